using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>The colours of the resource pieces: each kind reads by its colour alone, icon or not.</summary>
public static class PieceMaterials
{
    public static readonly Material Log = new("PieceLog", new Color(0.55f, 0.34f, 0.17f));
    public static readonly Material LogEnd = new("PieceLogEnd", new Color(0.85f, 0.68f, 0.45f));
    public static readonly Material Brick = new("PieceBrick", new Color(0.78f, 0.24f, 0.16f));
    public static readonly Material Corn = new("PieceCorn", new Color(0.98f, 0.82f, 0.2f));
    public static readonly Material CornLeaf = new("PieceCornLeaf", new Color(0.42f, 0.68f, 0.25f));
    public static readonly Material Stone = new("PieceStone", new Color(0.56f, 0.57f, 0.6f));
    public static readonly Material Bread = new("PieceBread", new Color(0.86f, 0.6f, 0.24f));
    public static readonly Material BreadCrust = new("PieceBreadCrust", new Color(0.98f, 0.82f, 0.5f));
    public static readonly Material Titanium = new("PieceTitanium", new Color(0.8f, 0.83f, 0.88f));
    public static readonly Material Oil = new("PieceOil", new Color(0.1f, 0.1f, 0.12f));
    public static readonly Material OilBand = new("PieceOilBand", new Color(0.45f, 0.47f, 0.5f));
    public static readonly Material Iridium = new("PieceIridium", new Color(0.58f, 0.3f, 0.9f)) { Emission = 0.35f };

    /// <summary>The main material of a kind, for pieces that stand in for it (the stack on the player's back).</summary>
    public static Material MainOf(PickableType type) => type switch
    {
        PickableType.BRICK => Brick,
        PickableType.CORN => Corn,
        PickableType.STONE => Stone,
        PickableType.BREAD => Bread,
        PickableType.TITANIUM => Titanium,
        PickableType.OIL => Oil,
        PickableType.IRIDIUM => Iridium,
        _ => Log,
    };

    /// <summary>The main colour of a kind, for its HUD icon and labels.</summary>
    public static Color ColorOf(PickableType type) => MainOf(type).Color;
}
