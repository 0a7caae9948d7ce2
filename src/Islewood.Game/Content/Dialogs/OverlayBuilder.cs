/*
 * Creates the main scene's overlay objects in code: a focus-pause object, then separate canvases
 * for dialogs, screen text and HUD. Stacking comes from the sort orders, not from the order of
 * creation. Managers get their references in an object initialiser before AddComponent, so they
 * are complete when attached. HUD buttons call back into the UIMgr through a variable that is
 * filled after the buttons are made.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.UI;
using Islewood.Game.UI.Animations;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Dialogs;

/// <summary>
/// The main scene's screen overlays: the HUD of the <see cref="UIMgr"/> (skins button and dot, pause
/// button), the dialog canvas with its dimming, and the screen-text notice above both.
/// </summary>
public static class OverlayBuilder
{
    /// <summary>
    /// Keep these three ascending: dialogs at 50 must cover the HUD at 12, and the notice at 70
    /// must stay readable over an open dialog.
    /// </summary>
    public const int HUD_SORT_ORDER = 12;
    public const int DIALOG_SORT_ORDER = 50;
    public const int SCREEN_TEXT_SORT_ORDER = 70;

    public static void Build(World world)
    {
        world.CreateObject(nameof(WindowFocusPause)).AddComponent<WindowFocusPause>();
        BuildDialogs(world);
        BuildScreenText(world);
        BuildHud(world);
    }

    private static void BuildDialogs(World world)
    {
        var go = world.CreateObject("Dialogs");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = DIALOG_SORT_ORDER;
        var dim = world.CreateObject(nameof(DialogBackground), go.Transform);
        // The image is stretched over the canvas so that the dimming covers the whole screen.
        dim.AddComponent<Image>().Stretch();
        var background = dim.AddComponent<DialogBackground>();
        go.AddComponent(new DialogMgr { currentCanvas = canvas, dialogBackground = background });
    }

    private static void BuildScreenText(World world)
    {
        var go = world.CreateObject("Screen Text");
        go.AddComponent<Canvas>().SortOrder = SCREEN_TEXT_SORT_ORDER;
        var holder = world.CreateObject(nameof(ScreenTextAnimation), go.Transform);
        var label = holder.AddComponent<TextLabel>();
        label.SizeDelta = new Vector2(1400f, 120f);
        label.FontSize = 58f;
        label.Color = Color.White;
        label.Outline = new Color(0.10f, 0.22f, 0.30f, 0.9f);
        holder.AddComponent(new ScreenTextAnimation { messageText = label });
    }

    private static void BuildHud(World world)
    {
        var go = world.CreateObject("HUD");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = HUD_SORT_ORDER;
        // Both button lambdas capture this variable and read it only when clicked, so it may stay
        // null until the manager is created below, which in turn needs the buttons.
        UIMgr manager = null!;

        var pause = DialogKit.Button(world, go.Transform, "II", Vector2.Zero, new Vector2(110f, 110f), new Color(0.17f, 0.31f, 0.37f, 0.75f), () => manager.OpenPauseMenu());
        var pauseRect = pause.GetComponent<UIRect>()!;
        // Anchors the button to the bottom right corner; the offset then moves it 40 left and 40
        // up.
        pauseRect.Anchor(new Vector2(1f, 0f));
        pauseRect.AnchoredPosition = new Vector2(-40f, 40f);

        var skins = DialogKit.Button(world, go.Transform, "SKINS", Vector2.Zero, new Vector2(220f, 110f), DialogKit.Secondary, () => manager.ShowSkinShopDialog());
        var skinsRect = skins.GetComponent<UIRect>()!;
        skinsRect.Anchor(new Vector2(1f, 0f));
        // This shares the pause button's corner and sits 140 further left, clear of that button's
        // width of 110; widening the pause button means moving this one too.
        skinsRect.AnchoredPosition = new Vector2(-180f, 40f);
        // As a child of the skins button, the dot moves and hides with it, and its anchor (1, 1)
        // is the button's top right corner.
        var dot = world.CreateObject("Dot", skins.Transform).AddComponent<Image>();
        dot.Sprite = "circle";
        dot.Color = new Color(0.92f, 0.25f, 0.22f);
        dot.Anchor(new Vector2(1f, 1f));
        dot.SizeDelta = new Vector2(38f, 38f);
        // Lets a click on the dot reach the button beneath it.
        dot.RaycastTarget = false;
        dot.GameObject.AddComponent<DotScaleAnimation>();

        manager = new UIMgr { mainCanvas = canvas, skinsDot = dot.GameObject, shopSkinButton = skins.GameObject };

        go.AddComponent(manager);
    }
}
