using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Content;
using Islewood.Game.Content.Dialogs;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Bench;

/// <summary>
/// What the UI costs a frame: the main scene's overlays with the settings dialog open (about 150 UI objects),
/// laid out once a frame as the host does before drawing, while the pointer sweeps over the buttons,
/// presses and drags. Counts the frames that allocated (a click that changes a setting writes its new text).
/// </summary>
public sealed class UIBench : IBenchmark
{
    private const float FRAME = 1 / 60f;
    private static readonly Vector2 Screen = new(1920, 1080);

    public string Name => "ui";

    public string Description => "UI layout, pointer routing and focus with the settings dialog open [frames=36000]";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 36000;

        Singletons.ForgetAll();
        GameStores.UseMemory();
        var world = new World(seed: 3);
        world.CreateObject("Constants").AddComponent(new ScriptableReferences { _const = GameConstants.Build() });
        world.CreateObject(nameof(MainThreadQueue)).AddComponent<MainThreadQueue>();
        world.CreateObject(nameof(Controls)).AddComponent<Controls>();
        world.CreateObject(nameof(GameSettings)).AddComponent<GameSettings>();
        DialogTemplates.Clear();
        DialogContent.Register();
        OverlayBuilder.Build(world);
        var input = world.Module<InputModule>();
        var tree = world.Module<UITree>();
        DialogMgr.Show<SettingsDialog>();

        void Frame(int f)
        {
            // A slow sweep over the panel, pressed for half of every second.
            float t = f * FRAME;
            var at = new Vector2(960f + 500f * MathF.Sin(t * 0.7f), 540f + 350f * MathF.Sin(t * 1.3f));
            input.BeginFrame(Screen);
            input.SetPointer(at, f % 60 < 30);
            input.SetKey(Key.Down, f % 90 == 0);
            world.Update(FRAME);
            tree.Resolve(Screen, forDrawing: true);
            world.EndFrame();
        }

        for (int f = 0; f < 600; f++)
        {
            Frame(f);
        }

        int allocatingFrames = 0;
        long total = 0;
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(f);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            if (used > 0)
            {
                allocatingFrames++;
            }
        }

        clock.Stop();
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui with the settings open ({tree.Count} laid-out objects): {ms:0.000} ms per frame, {total / (double)frames:0.#} bytes per frame on average, {allocatingFrames} of {frames} frames allocated"));
    }
}
