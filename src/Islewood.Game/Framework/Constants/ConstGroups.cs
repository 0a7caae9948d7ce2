using Islewood.Engine.Animation;
using Islewood.Engine.UI;
using Islewood.Game.Resources;

namespace Islewood.Game.Framework.Constants;

// The groups of the constants asset. Templates, sprites and dialogs are referred to by name; the values
// come with the level content.

/// <summary>A material as the constants refer to it: a name the renderer knows and its base colour.</summary>
public sealed record MaterialRef(string Name, Color Color);

public sealed class Materials
{
    public MaterialRef[] cube { get; init; } = [];
    public MaterialRef? treeLogMaterial { get; init; }
    public MaterialRef[] stones { get; init; } = [];
    public MaterialRef[] trees { get; init; } = [];
    public MaterialRef[] workerTrees { get; init; } = [];
    public MaterialRef? ground { get; init; }
    public MaterialRef? lockedBG { get; init; }
    public MaterialRef? lockedEdge { get; init; }
    public MaterialRef? water { get; init; }
    public MaterialRef? oilButtonOff { get; init; }
    public MaterialRef? oilButtonOn { get; init; }
    public MaterialRef? treeGolden { get; init; }
    public MaterialRef[] bodyMaterials { get; init; } = [];
}

public enum SkinCostType
{
    /// <summary>Paid by accumulating rewarded videos.</summary>
    ADS = 0,

    /// <summary>Owned from the start.</summary>
    INCLUDED = 1,
}

/// <summary>What a skin costs: for <see cref="SkinCostType.ADS"/>, the number of videos.</summary>
public sealed record SkinCost(SkinCostType costType, int cost);

public sealed class FixedValues
{
    /// <summary>Indexed by skin index.</summary>
    public SkinCost[] skinCosts_Head { get; init; } = [];

    /// <summary>Indexed by skin index.</summary>
    public SkinCost[] skinCosts_BodyColor { get; init; } = [];

    /// <summary>The shader of additive UI particles, by name.</summary>
    public string uiParticlesAdditive { get; init; } = "";
}

public sealed class Colors
{
    public Color white { get; init; } = Color.White;
    public Color black { get; init; } = Color.Black;
    public Color settings_icon_active { get; init; } = Color.White;
    public Color settings_icon_inactive { get; init; } = Color.White;
    public Color energyLow { get; init; } = Color.White;
    public Color energyMedium { get; init; } = Color.White;
    public Color energyMax { get; init; } = Color.White;

    /// <summary>Three entries each, indexed by the level's tree level.</summary>
    public Color[] ground { get; init; } = [];
    public Color[] lockedBG { get; init; } = [];
    public Color[] lockedEdge { get; init; } = [];
    public Color[] water { get; init; } = [];

    public Color[] skinUIColors_HeadNormal { get; init; } = [];
    public Color[] skinUIColors_BodyColor { get; init; } = [];
}

/// <summary>Template names registered with the world's template registry.</summary>
public sealed class Templates
{
    public string level1 { get; init; } = "";
    public string level2 { get; init; } = "";
    public string treeTemplate { get; init; } = "";
    public string stoneTemplate { get; init; } = "";
    public string unlockableCanvasEntryTemplate { get; init; } = "";
    public string cornfieldFill { get; init; } = "";
    public string newWeaponPickup { get; init; } = "";
    public string treasureChestCanvasEntry { get; init; } = "";
    public string treasureChest { get; init; } = "";
    public string goldenAxeTrigger { get; init; } = "";
}

public sealed class Meshes;

public sealed class Fonts;

/// <summary>Sprite names the host knows.</summary>
public sealed class Sprites
{
    public string[] skinsHead { get; init; } = [];
    public string[] skinsBodyColor { get; init; } = [];

    /// <summary>One entry per <see cref="PickableType"/>, indexed by its value.</summary>
    public string[] pickableIcons { get; init; } = [];

    /// <summary>Weapon icons by level.</summary>
    public string[] axes { get; init; } = [];
    public string[] picks { get; init; } = [];

    public string GetPickableSprite(PickableType type) => pickableIcons[(int)type];
}

public sealed class Curves
{
    private static readonly AnimationCurve straight = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimationCurve linear { get; init; } = straight;
    public AnimationCurve buttonXEaseLight { get; init; } = straight;
    public AnimationCurve buttonYEaseLight { get; init; } = straight;
    public AnimationCurve warpX { get; init; } = straight;
    public AnimationCurve warpY { get; init; } = straight;
    public AnimationCurve woodFlyToBackpack { get; init; } = straight;
    public AnimationCurve playerJumpBoatY { get; init; } = straight;
    public AnimationCurve unlockableJumpY { get; init; } = straight;
    public AnimationCurve treasureChestSpawnY { get; init; } = straight;
}

public sealed class Dialogs
{
    /// <summary>The dialog templates by name.</summary>
    public string[] dialogs { get; init; } = [];
}
