using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// Builds the HUD's resource column: one entry per carried kind (wood, brick, corn, then stone,
/// titanium, oil, iridium) in the top-left corner, and hands the entries to the ledger.
/// </summary>
public static class ResourceHudBuilder
{
    /// <summary>The HUD order: the first three belong to the first world, the rest to the second.</summary>
    public static readonly PickableType[] ENTRY_ORDER =
    [
        PickableType.WOOD, PickableType.BRICK, PickableType.CORN,
        PickableType.STONE, PickableType.TITANIUM, PickableType.OIL, PickableType.IRIDIUM,
    ];

    public static readonly Vector2 ENTRY_SIZE = new(230f, 80f);
    public static readonly Vector2 CORNER = new(40f, -150f);

    /// <summary>The HUD's own screen canvas holding the column, for a scene without one.</summary>
    public static ResourcePanelEntry[] BuildCanvas(World world, ResourceMgr ledger)
    {
        var canvasObject = world.CreateObject("ResourceHud");
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        return Build(world, canvasObject.Transform, ledger);
    }

    /// <summary>Makes the entries under <paramref name="canvasParent"/> (a screen canvas) and gives them to <paramref name="ledger"/>.</summary>
    public static ResourcePanelEntry[] Build(World world, Transform canvasParent, ResourceMgr ledger)
    {
        var column = world.CreateObject("ResourcePanel", canvasParent);
        var columnRect = column.AddComponent<UIRect>();
        columnRect.Anchor(new Vector2(0f, 1f));
        columnRect.AnchoredPosition = CORNER;
        columnRect.SizeDelta = ENTRY_SIZE;

        var entries = new ResourcePanelEntry[ENTRY_ORDER.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i] = BuildEntry(world, column.Transform, ENTRY_ORDER[i]);
            entries[i].PlaceAt(i);
        }

        ledger.entries = entries;
        ledger.RefreshHud();
        return entries;
    }

    private static ResourcePanelEntry BuildEntry(World world, Transform parent, PickableType type)
    {
        var go = world.CreateObject("ResourcePanelEntry_" + type, parent);
        var back = go.AddComponent<Image>();
        back.Anchor(new Vector2(0f, 1f));
        back.SizeDelta = ENTRY_SIZE;
        back.Color = new Color(0f, 0f, 0f, 0.35f);
        back.Roundness = 1f;
        back.RaycastTarget = false;

        var iconObject = world.CreateObject("Icon", go.Transform);
        var icon = iconObject.AddComponent<Image>();
        icon.Anchor(new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(8f, 0f);
        icon.SizeDelta = new Vector2(64f, 64f);
        icon.Color = PieceMaterials.ColorOf(type);
        icon.Roundness = 0.5f;
        icon.RaycastTarget = false;
        var sprites = Const.Instance?.sprites;
        if (sprites != null && (int)type < sprites.pickableIcons.Length)
        {
            icon.Sprite = sprites.GetPickableSprite(type);
        }

        var label = CountLabel(world, go.Transform);

        var entry = go.AddComponent<ResourcePanelEntry>();
        entry.type = type;
        entry.icon = icon;
        entry.countText = label;
        entry.rect = back;
        return entry;
    }

    /// <summary>The count of a HUD counter: right-aligned at the entry's right end, outlined, starting at "0".</summary>
    public static TextLabel CountLabel(World world, Transform entry)
    {
        var label = world.CreateObject("Count", entry).AddComponent<TextLabel>();
        label.Anchor(new Vector2(1f, 0.5f));
        label.AnchoredPosition = new Vector2(-18f, 0f);
        label.SizeDelta = new Vector2(140f, 70f);
        label.FontSize = 52f;
        label.Align = TextAlign.Right;
        label.Outline = new Color(0f, 0f, 0f, 0.6f);
        label.Text = "0";
        return label;
    }
}
