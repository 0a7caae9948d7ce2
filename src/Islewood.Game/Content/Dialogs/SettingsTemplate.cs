/*
 * Lays out the settings panel from top to bottom and wires it to a SettingsDialog. A running `y`
 * is passed by reference through the row helpers, which place a row and then move it down, so the
 * order of the calls is the order on screen. Click handlers capture `dialog` before it is
 * assigned; the dialog is created at the end with the value labels and icons the helpers returned,
 * then attached to the root.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Dialogs;

/// <summary>
/// The settings: a row per setting (its name on the left, a switch or a minus-value-plus stepper on the
/// right), the maker's pages in a row of small buttons, and Done. A transparent patch in the panel's top
/// right corner is the hidden developer switch.
/// </summary>
public static class SettingsTemplate
{
    public static readonly Vector2 PANEL = new(1500f, 1180f);
    /// <summary>
    /// The eight rows run from 340 down to 340 - 7 * 96 = -332. The link buttons reach up to -376
    /// and the last row's controls down to -372, so a ninth row at -428 would land on the links.
    /// </summary>
    public const float FIRST_ROW = 340f;
    public const float ROW_STEP = 96f;
    public const float CONTROL_X = 430f;

    public static GameObject Build(World world)
    {
        var root = DialogKit.Root(world, nameof(SettingsDialog));
        var panel = DialogKit.Panel(world, root, PANEL, "SETTINGS").Transform;
        SettingsDialog dialog = null!;
        float y = FIRST_ROW;

        // The icon has to come before its switch: Icon reads `y` as it stands, while Switch lowers
        // it to the next row.
        var soundIcon = Icon(world, panel, y);
        var sound = Switch(world, panel, "Sound", ref y, () => dialog.ToggleSound());
        var vibrationIcon = Icon(world, panel, y);
        var vibration = Switch(world, panel, "Vibration", ref y, () => dialog.ToggleVibration());
        var master = Stepper(world, panel, "Master volume", ref y, s => dialog.MasterVolumeStep(s));
        var music = Stepper(world, panel, "Music volume", ref y, s => dialog.MusicVolumeStep(s));
        var effects = Stepper(world, panel, "Effects volume", ref y, s => dialog.EffectsVolumeStep(s));
        var fullscreen = Switch(world, panel, "Fullscreen", ref y, () => dialog.ToggleFullscreen());
        var uiScale = Stepper(world, panel, "UI size", ref y, s => dialog.UIScaleStep(s));
        var antiAliasing = Switch(world, panel, "Anti-aliasing", ref y, () => dialog.ToggleAntiAliasing());

        (string Text, Action Click)[] links =
        [
            ("Privacy", () => dialog.Settings_PrivacyPolicyClicked()),
            ("Like us", () => dialog.LikeUsClicked()),
            ("Photos", () => dialog.LikeUsInstagramClicked()),
            ("Website", () => dialog.OpenTovrinsWebsite()),
            ("Support", () => dialog.SendEmail()),
        ];
        for (int i = 0; i < links.Length; i++)
        {
            // Centred for five links: x runs from -540 to 540 in steps of 270, which leaves 20
            // between buttons 250 wide.
            var link = DialogKit.Button(world, panel, links[i].Text, new Vector2((i - 2) * 270f, -418f), new Vector2(250f, 84f), DialogKit.Secondary, links[i].Click);
            // The link buttons are smaller than the others, so their text size is set separately
            // after the kit has built the label.
            link.GetComponentInChildren<TextLabel>()!.FontSize = 38f;
        }

        var done = DialogKit.Button(world, panel, "DONE", new Vector2(0f, -522f), new Vector2(440f, 116f), DialogKit.Primary, () => dialog.DoneClicked());
        DialogKit.Glow(world, done, delay: 1f);

        var secret = world.CreateObject("Developer Area", panel).AddComponent<Image>();
        secret.Anchor(new Vector2(1f, 1f));
        secret.SizeDelta = new Vector2(220f, 150f);
        // Clear colour leaves nothing to see, yet the image keeps its default raycast setting,
        // unlike the icons, so it can take the press.
        secret.Color = Color.Clear;
        // Reacts to the press going down, not to a completed click.
        secret.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerDown, _ => dialog.ToggleDeveloperModeSetByUser_Touchdown());

        root.GetComponent<UIFocusScope>()!.FirstSelected = done;
        dialog = new SettingsDialog
        {
            soundIcon = soundIcon,
            vibrationIcon = vibrationIcon,
            soundValue = sound,
            vibrationValue = vibration,
            masterValue = master,
            musicValue = music,
            effectsValue = effects,
            fullscreenValue = fullscreen,
            uiScaleValue = uiScale,
            antiAliasingValue = antiAliasing,
        };
        root.AddComponent(dialog);
        return root;
    }

    private static void Name(World world, Transform panel, string text, float y) =>
        DialogKit.Label(world, panel, text, DialogKit.TEXT_SIZE, new Vector2(-330f, y), new Vector2(700f, 80f), DialogKit.TextColor, TextAlign.Left);

    /// <summary>A setting that is on or off: its button shows the state.</summary>
    private static TextLabel Switch(World world, Transform panel, string name, ref float y, Action toggle)
    {
        // The name is left-aligned in a box from x = -680 to 20, clear of the icon at 225 and the
        // controls beyond it.
        Name(world, panel, name, y);
        var button = DialogKit.Button(world, panel, "", new Vector2(CONTROL_X, y), new Vector2(300f, 80f), DialogKit.Secondary, toggle);
        y -= ROW_STEP;
        // The button is made with empty text, and its label is returned so that the dialog can
        // write the state into it.
        return button.GetComponentInChildren<TextLabel>()!;
    }

    /// <summary>A value stepped down and up: minus, the value, plus.</summary>
    private static TextLabel Stepper(World world, Transform panel, string name, ref float y, Action<int> step)
    {
        Name(world, panel, name, y);
        // Minus and plus share one callback and differ in the sign they pass. Centred on 430, the
        // buttons span 192 to 288 and 572 to 668, and the value's box fits between them from 300
        // to 560.
        DialogKit.Button(world, panel, "\u2013", new Vector2(CONTROL_X - 190f, y), new Vector2(96f, 80f), DialogKit.Secondary, () => step(-1));
        DialogKit.Button(world, panel, "+", new Vector2(CONTROL_X + 190f, y), new Vector2(96f, 80f), DialogKit.Secondary, () => step(1));
        var value = DialogKit.Label(world, panel, "", DialogKit.TEXT_SIZE, new Vector2(CONTROL_X, y), new Vector2(260f, 80f), DialogKit.TitleColor);
        y -= ROW_STEP;
        return value;
    }

    /// <summary>The coloured dot beside a switch: green when on, grey when off.</summary>
    private static Image Icon(World world, Transform panel, float y)
    {
        var icon = world.CreateObject("Icon", panel).AddComponent<Image>();
        icon.Sprite = "circle";
        icon.SizeDelta = new Vector2(44f, 44f);
        // Puts the dot's centre at x = 225, so it ends at 247, short of the switch button's left
        // edge at 280.
        icon.AnchoredPosition = new Vector2(CONTROL_X - 205f, y);
        // Decoration: presses go past it.
        icon.RaycastTarget = false;
        return icon;
    }
}
