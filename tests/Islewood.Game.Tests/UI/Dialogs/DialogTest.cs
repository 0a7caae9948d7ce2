using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Content;
using Islewood.Game.Content.Dialogs;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.Platform.Links;
using Islewood.Game.Player;
using Islewood.Game.Tests.Framework;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.UI.Dialogs;

/// <summary>
/// The main scene's overlays (dialogs, dimming, HUD, notices) on their own in a 1920 x 1080 window, where
/// the dialog canvas draws one UI unit per pixel, with the controls, the constants, the main-thread queue,
/// a memory journal and a recording link opener. Steps feed the window's pointer and keys.
/// </summary>
public abstract class DialogTest : FrameworkState
{
    public static readonly Vector2 Screen = new(1920, 1080);

    private readonly HashSet<Key> held = [];
    private readonly IProcessLauncher previousLauncher = LinkOpener.Launcher;
    private Vector2? pointer;

    protected DialogTest()
    {
        Journal = AnalyticsServices.UseMemory();
        LinkOpener.Launcher = Launcher;
        World.CreateObject("Constants").AddComponent(new ScriptableReferences { _const = GameConstants.Build() });
        World.CreateObject(nameof(MainThreadQueue)).AddComponent<MainThreadQueue>();
        World.CreateObject(nameof(Controls)).AddComponent<Controls>();
        World.CreateObject(nameof(GameSettings)).AddComponent<GameSettings>();
        RegisterDialogs();
        OverlayBuilder.Build(World);
        Manager = DialogMgr.Instance!;
        Step();
    }

    protected DialogMgr Manager { get; }

    protected MemoryAnalyticsJournal Journal { get; }

    protected RecordingLauncher Launcher { get; } = new();

    protected DialogBackground Background => Manager.dialogBackground!;

    /// <summary>The game's dialogs; a test adds its own before the manager loads the folder.</summary>
    protected virtual void RegisterDialogs()
    {
        DialogTemplates.Clear();
        DialogContent.Register();
    }

    protected void Step(int frames = 1)
    {
        var input = World.Module<InputModule>();
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame(Screen);
            input.SetPointer(pointer ?? Screen * 0.5f, pointer != null);
            foreach (var key in Enum.GetValues<Key>())
            {
                input.SetKey(key, held.Contains(key));
            }

            World.Step(FRAME);
        }
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME));

    /// <summary>A key pressed for one frame and released in the next.</summary>
    protected void Press(Key key)
    {
        held.Add(key);
        Step();
        held.Remove(key);
        Step();
    }

    protected void PointerDown(Vector2 at)
    {
        pointer = at;
        Step();
    }

    protected void PointerMove(Vector2 at)
    {
        pointer = at;
        Step();
    }

    protected void PointerUp()
    {
        var at = pointer;
        pointer = null;
        var input = World.Module<InputModule>();
        input.BeginFrame(Screen);
        input.SetPointer(at ?? Screen * 0.5f, false);
        World.Step(FRAME);
    }

    protected void Tap(Vector2 at)
    {
        PointerDown(at);
        PointerUp();
        Step();
    }

    /// <summary>Where a UI rect is drawn now, in window pixels.</summary>
    protected Vector2 CentreOf(Component c)
    {
        var tree = World.Module<UITree>();
        tree.Resolve(Screen, forDrawing: false);
        int index = tree.IndexOf(c.GetComponent<UIRect>()!);
        Assert.True(index >= 0, c.Name + " is not on screen");
        return tree[index].Bounds.Center;
    }

    protected override void Dispose(bool disposing)
    {
        LinkOpener.Launcher = previousLauncher;
        DialogTemplates.Clear();
        DialogContent.Register();
        base.Dispose(disposing);
    }

    protected sealed class RecordingLauncher : IProcessLauncher
    {
        public List<LaunchCommand> Started { get; } = [];

        public void Start(LaunchCommand command) => Started.Add(command);
    }
}
