/*
 * Builds the cost panel's row in code and registers it as a world template. Register stores the
 * build method under CANVAS_ENTRY, and BuildCanvasEntry then makes a root rectangle, hangs the
 * images and the label on it through Child, and gives the parts that change to an
 * UnlockableCanvasEntry. Register has to run on a world before rows are requested from it by that
 * key.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Progression;

namespace Islewood.Game.Content.Sites;

/// <summary>The templates building sites instantiate at run time: the cost panel's row.</summary>
public static class SiteTemplates
{
    /// <summary>
    /// Both the key in the world's template registry and the name of the row object.
    /// </summary>
    public const string CANVAS_ENTRY = "UnlockableCanvasEntry";

    public static readonly Vector2 ENTRY_SIZE = new(300f, 96f);

    private static readonly Color PANEL = new(1f, 1f, 1f, 0.92f);
    private static readonly Color FILL = new(0.45f, 0.82f, 0.40f, 0.85f);
    private static readonly Color TEXT = new(0.22f, 0.24f, 0.28f);

    /// <summary>Icon tints by kind value, so a row reads at a glance without its picture.</summary>
    public static readonly Color[] ICON_COLORS =
    [
        new(0.6f, 0.6f, 0.6f),
        new(0.60f, 0.40f, 0.22f),
        new(0.80f, 0.30f, 0.24f),
        new(0.98f, 0.84f, 0.28f),
        new(0.58f, 0.60f, 0.64f),
        new(0.92f, 0.70f, 0.32f),
        new(0.80f, 0.82f, 0.86f),
        new(0.16f, 0.16f, 0.18f),
        new(0.62f, 0.38f, 0.92f),
    ];

    /// <summary>
    /// May be called again on the same world: the lookup skips a key that is already there, so the
    /// first registration stands.
    /// </summary>
    public static void Register(World world)
    {
        if (!world.Templates.Contains(CANVAS_ENTRY))
        {
            // The method itself is passed, not a finished row, so registering creates no object.
            world.Templates.Register(CANVAS_ENTRY, BuildCanvasEntry);
        }
    }

    /// <summary>One row: the kind's icon, "paid/required", a bar filling behind them and the pointer below.</summary>
    public static GameObject BuildCanvasEntry(World world)
    {
        var go = world.CreateObject(CANVAS_ENTRY);
        var rect = go.AddComponent<UIRect>();
        rect.SizeDelta = ENTRY_SIZE;

        // Children are made from back to front: panel, bar, then icon and text, so the bar lies
        // behind what must stay readable.
        var back = Child<Image>(world, go, "Back");
        back.Stretch();
        back.Color = PANEL;
        back.Roundness = 0.5f;
        back.RaycastTarget = false;

        var fill = Child<Image>(world, go, "Fill");
        fill.Stretch();
        fill.Color = FILL;
        fill.Roundness = 0.5f;
        fill.FillMethod = FillMethod.Horizontal;
        // The bar starts empty; the entry component holds a reference to it for showing progress.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var icon = Child<Image>(world, go, "Icon");
        icon.SizeDelta = new Vector2(68f, 68f);
        // Measured from the row's centre, the icon spans x -132 to -64 and the amount below -57 to
        // 133, a gap of 7 inside the row's half width of 150.
        icon.AnchoredPosition = new Vector2(-98f, 0f);
        icon.Roundness = 0.4f;
        icon.RaycastTarget = false;

        var amount = Child<TextLabel>(world, go, "Amount");
        amount.SizeDelta = new Vector2(190f, 80f);
        amount.AnchoredPosition = new Vector2(38f, 0f);
        amount.FontSize = 54f;
        amount.Color = TEXT;

        var arrow = Child<Image>(world, go, "Arrow");
        arrow.SizeDelta = new Vector2(34f, 26f);
        // The row's lower edge is at -48 and the arrow's top at -62 + 13 = -49, so it hangs just
        // beneath.
        arrow.AnchoredPosition = new Vector2(0f, -62f);
        arrow.Color = PANEL;
        arrow.Roundness = 0.3f;
        arrow.RaycastTarget = false;

        var entry = go.AddComponent<UnlockableCanvasEntry>();
        entry.amountText = amount;
        entry.icon = icon;
        entry.arrow = arrow;
        entry.fill = fill;
        // The rows share this one array, so changing an element recolours the source for them all.
        // Its nine entries cover kind values 0 to 8; a higher kind needs another colour.
        entry.iconColors = ICON_COLORS;
        return go;
    }

    internal static T Child<T>(World world, GameObject parent, string name)
        where T : Component, new() => world.CreateObject(name, parent.Transform).AddComponent<T>();
}
