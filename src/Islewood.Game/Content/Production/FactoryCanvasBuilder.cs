/*
 * Builds the small world-space UI panels of the factories: the pad counters, the miner's energy
 * bar, its hunger sign and plain text boards. The public methods start from WorldCanvas, which
 * makes the root object with its canvas, readability component and size, and then hang images and
 * labels under it through Child. The builders set up looks and wiring and fill in no live values;
 * counts and energy are left to the FactoryCanvas and EnergyCanvas components, which are handed
 * the label or image they need. Nothing is cached, so calling a builder twice gives two separate
 * panels.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Production;
using Islewood.Game.Resources;
using Islewood.Game.UI.Readability;

namespace Islewood.Game.Content.Production;

/// <summary>The counters floating over a factory's pads, and the miner's energy bar.</summary>
public static class FactoryCanvasBuilder
{
    /// <summary>
    /// In canvas units, not world units: at WORLD_SCALE a counter is 280 × 0.011 = 3.08 wide and 96
    /// × 0.011 = 1.056 high. The icon and label offsets in Build are worked out for this size, so
    /// change them together.
    /// </summary>
    public static readonly Vector2 SIZE = new(280f, 96f);

    /// <summary>Large enough that "12/40" reads at a glance from the follow camera.</summary>
    public const float WORLD_SCALE = 0.011f;

    private static readonly Color PANEL = new(1f, 1f, 1f, 0.92f);
    private static readonly Color PILE_PANEL = new(0.86f, 0.97f, 0.84f, 0.94f);
    private static readonly Color TEXT = new(0.22f, 0.24f, 0.28f);
    private static readonly Color BAR_BACK = new(0.15f, 0.15f, 0.18f, 0.75f);
    private static readonly Color BAR_FILL = new(0.98f, 0.74f, 0.16f);

    /// <summary>A counter of <paramref name="type"/> at <paramref name="localPosition"/>; its icon is the kind it counts.</summary>
    public static FactoryCanvas Build(World world, Transform parent, Factory factory, FactoryCanvasType type, PickableType kind, Vector3 localPosition)
    {
        // DELIVERY gets the intake name and the white panel; any other type falls through to the
        // pile's name and green panel.
        var go = WorldCanvas(world, parent, type == FactoryCanvasType.DELIVERY ? "Intake Counter" : "Pile Counter", localPosition, SIZE);
        // The back is created before the icon and the text that lie over it; keep that order, as
        // nothing else here sets their depth.
        var back = Child<Image>(world, go, "Back");
        back.Stretch();
        back.Color = type == FactoryCanvasType.DELIVERY ? PANEL : PILE_PANEL;
        back.Roundness = 0.5f;
        back.RaycastTarget = false;

        var icon = Child<Image>(world, go, "Icon");
        icon.SizeDelta = new Vector2(68f, 68f);
        // Centred at -88 and 68 wide, the icon spans -122 to -54, which leaves 18 units to the
        // panel's left edge at -140.
        icon.AnchoredPosition = new Vector2(-88f, 0f);
        icon.Roundness = 0.4f;
        icon.Color = PieceMaterials.ColorOf(kind);
        icon.RaycastTarget = false;

        var amount = Child<TextLabel>(world, go, "Amount");
        amount.SizeDelta = new Vector2(180f, 80f);
        // Centred at 36 and 180 wide, the label spans -54 to 126, so it starts exactly where the
        // icon ends. Widening either one makes them overlap.
        amount.AnchoredPosition = new Vector2(36f, 0f);
        amount.FontSize = 54f;
        amount.Color = TEXT;

        // The component is added before its fields are set, so it cannot count on factory, icon or
        // amountText while it is being added.
        var canvas = go.AddComponent<FactoryCanvas>();
        canvas.type = type;
        canvas.factory = factory;
        canvas.icon = icon;
        canvas.amountText = amount;
        return canvas;
    }

    /// <summary>A thin bar that empties as the energy goes.</summary>
    public static EnergyCanvas BuildEnergyBar(World world, Transform parent, Vector3 localPosition)
    {
        var go = WorldCanvas(world, parent, "Energy Bar", localPosition, new Vector2(220f, 30f));
        var back = Child<Image>(world, go, "Back");
        back.Stretch();
        back.Color = BAR_BACK;
        back.Roundness = 0.5f;
        back.RaycastTarget = false;
        var fill = Child<Image>(world, go, "Fill");
        // The fill covers the same area as the back, so the dark back shows through wherever the
        // horizontal fill is cut short.
        fill.Stretch();
        fill.Color = BAR_FILL;
        fill.Roundness = 0.5f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var bar = go.AddComponent<EnergyCanvas>();
        bar.fillImage = fill;
        return bar;
    }

    /// <summary>The hunger sign: a round badge with the food it asks for.</summary>
    public static GameObject BuildHungerSign(World world, Transform parent, Vector3 localPosition, PickableType food = PickableType.OIL)
    {
        // The root is returned rather than a component, so the caller can show or hide the whole
        // sign with SetActive, as the miner truck does.
        var go = WorldCanvas(world, parent, "Hungry Sign", localPosition, new Vector2(110f, 110f));
        var back = Child<Image>(world, go, "Back");
        back.Stretch();
        back.Color = new Color(0.92f, 0.3f, 0.26f, 0.95f);
        back.Roundness = 1f;
        back.RaycastTarget = false;
        var drop = Child<Image>(world, go, "Food");
        drop.SizeDelta = new Vector2(56f, 56f);
        drop.Color = PieceMaterials.ColorOf(food);
        drop.Roundness = 0.8f;
        drop.RaycastTarget = false;
        return go;
    }

    /// <summary>A board floating in the world with one line of white text on it.</summary>
    public static TextLabel Sign(World world, Transform parent, string name, Vector3 localPosition, Vector2 size, Color board, float fontSize)
    {
        var sign = WorldCanvas(world, parent, name, localPosition, size);
        // The lookup relies on WorldCanvas having added this component; without it the line would
        // throw. The counters, the bar and the hunger sign keep the component's default.
        sign.GetComponent<ReadableInSmallWindows>()!.overlaysGiveWay = false;
        var back = Child<Image>(world, sign, "Back");
        back.Stretch();
        back.Color = board;
        back.Roundness = 0.45f;
        back.RaycastTarget = false;
        var text = Child<TextLabel>(world, sign, "Text");
        text.Stretch();
        text.FontSize = fontSize;
        text.Color = Color.White;
        return text;
    }

    private static GameObject WorldCanvas(World world, Transform parent, string name, Vector3 localPosition, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldScale = WORLD_SCALE;
        go.AddComponent<ReadableInSmallWindows>();
        go.AddComponent<UIRect>().SizeDelta = size;
        return go;
    }

    private static T Child<T>(World world, GameObject parent, string name)
        where T : Component, new() => world.CreateObject(name, parent.Transform).AddComponent<T>();
}
