using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Dialogs;

/// <summary>The pause menu: three large buttons under the title, the keys that answer it below.</summary>
public static class PauseTemplate
{
    // Short enough to fit a 16:9 window whole at 1.5x the UI size.
    public static readonly Vector2 PANEL = new(780f, 660f);
    public static readonly Vector2 BUTTON = new(560f, 124f);

    public static GameObject Build(World world)
    {
        var root = DialogKit.Root(world, nameof(PauseDialog));
        var panel = DialogKit.Panel(world, root, PANEL, "PAUSED").Transform;
        PauseDialog dialog = null!;
        var resume = DialogKit.Button(world, panel, "RESUME", new Vector2(0f, 105f), BUTTON, DialogKit.Primary, () => dialog.ResumeClicked());
        DialogKit.Glow(world, resume, delay: 0.6f);
        DialogKit.Button(world, panel, "SETTINGS", new Vector2(0f, -35f), BUTTON, DialogKit.Secondary, () => dialog.SettingsClicked());
        DialogKit.Button(world, panel, "QUIT", new Vector2(0f, -175f), BUTTON, DialogKit.Danger, () => dialog.QuitClicked());
        DialogKit.Label(world, panel, "Esc resumes  \u2022  arrows and Enter choose", 30f, new Vector2(0f, -278f), new Vector2(PANEL.X - 60f, 60f), DialogKit.Quiet);
        root.GetComponent<Engine.UI.UIFocusScope>()!.FirstSelected = resume;
        dialog = new PauseDialog();
        root.AddComponent(dialog);
        return root;
    }
}
