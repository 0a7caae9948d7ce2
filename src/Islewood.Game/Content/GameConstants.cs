using Islewood.Engine.Animation;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Content.Economy;
using Islewood.Game.Content.Player;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content;

/// <summary>The values of the constants asset: the game's palette, shared materials, curves, icons and template names.</summary>
public static class GameConstants
{
    public const string LEVEL1_TEMPLATE = "level1";
    public const string LEVEL2_TEMPLATE = "level2";
    public const string NEW_WEAPON_PICKUP_TEMPLATE = "NewWeaponPickup";
    public const string CORNFIELD_FILL_TEMPLATE = "CornfieldFill";

    // One look per tree level: spring, late summer, deep pine.
    private static readonly Color[] GROUND_LOOKS =
    [
        new(0.42f, 0.68f, 0.31f),
        new(0.58f, 0.66f, 0.29f),
        new(0.33f, 0.57f, 0.34f),
    ];

    // Ground not open yet: darker and greyer than the grass, so it reads as closed at a glance.
    private static readonly Color[] LOCKED_LOOKS =
    [
        new(0.29f, 0.33f, 0.30f),
        new(0.34f, 0.35f, 0.30f),
        new(0.25f, 0.30f, 0.29f),
    ];

    // Halfway between the grass and the closed ground: the soft band along a closed area's border.
    private static readonly Color[] LOCKED_EDGE_LOOKS =
    [
        new(0.355f, 0.505f, 0.305f),
        new(0.46f, 0.505f, 0.295f),
        new(0.29f, 0.435f, 0.315f),
    ];

    private static readonly Color[] WATER_LOOKS =
    [
        new(0.24f, 0.64f, 0.87f),
        new(0.21f, 0.58f, 0.82f),
        new(0.17f, 0.52f, 0.78f),
    ];

    /// <summary>A fresh constants asset; each world loads its own.</summary>
    public static Const Build() => new()
    {
        materials = BuildMaterials(),
        fixedValues = BuildFixedValues(),
        colors = BuildColors(),
        templates = new Templates
        {
            level1 = LEVEL1_TEMPLATE,
            level2 = LEVEL2_TEMPLATE,
            treeTemplate = "Tree",
            stoneTemplate = "Stone",
            unlockableCanvasEntryTemplate = "UnlockableCanvasEntry",
            cornfieldFill = CORNFIELD_FILL_TEMPLATE,
            newWeaponPickup = NEW_WEAPON_PICKUP_TEMPLATE,
            treasureChestCanvasEntry = "TreasureChestCanvasEntry",
            treasureChest = BoostPadBuilder.TREASURE_CHEST_TEMPLATE,
            goldenAxeTrigger = "GoldenAxeTrigger",
        },
        sprites = new Sprites
        {
            skinsHead = SkinLooks.HELMET_SPRITES,
            skinsBodyColor = SkinLooks.BODY_SPRITES,

            pickableIcons = [.. GameSprites.ResourceIcons],
            axes = GameSprites.Axes,
            picks = GameSprites.Picks,
        },
        curves = BuildCurves(),
    };

    private static Materials BuildMaterials() => new()
    {
        cube = [Palette.Crate, Palette.CrateDark],
        treeLogMaterial = Palette.Log,
        stones = [Palette.Stone, Palette.StoneLight, Palette.StoneDark],
        trees = [new("TreeSpring", new Color(0.24f, 0.58f, 0.30f)), new("TreeSummer", new Color(0.55f, 0.62f, 0.22f)), new("TreePine", new Color(0.16f, 0.45f, 0.30f))],
        workerTrees = [new("WorkerTreeSpring", new Color(0.30f, 0.62f, 0.34f)), new("WorkerTreeSummer", new Color(0.60f, 0.66f, 0.26f)), new("WorkerTreePine", new Color(0.20f, 0.50f, 0.33f))],
        ground = new MaterialRef("Ground", GROUND_LOOKS[0]),
        lockedBG = new MaterialRef("LockedBG", LOCKED_LOOKS[0]),
        lockedEdge = new MaterialRef("LockedEdge", LOCKED_EDGE_LOOKS[0]),
        water = new MaterialRef("Water", WATER_LOOKS[0]),
        oilButtonOff = new MaterialRef("OilButtonOff", new Color(0.45f, 0.12f, 0.10f)),
        oilButtonOn = new MaterialRef("OilButtonOn", new Color(0.30f, 0.85f, 0.35f)),
        treeGolden = new MaterialRef("TreeGolden", new Color(1.00f, 0.80f, 0.22f)),
        bodyMaterials = SkinLooks.BODY_MATERIALS,
    };

    private static FixedValues BuildFixedValues() => new()
    {
        skinCosts_Head = Costs(),
        skinCosts_BodyColor = Costs(),
        uiParticlesAdditive = "UIParticlesAdditive",
    };

    // The first of each slot is owned from the start; the rest take more videos the further down the list.
    private static SkinCost[] Costs() =>
    [
        new(SkinCostType.INCLUDED, 0),
        new(SkinCostType.ADS, 1),
        new(SkinCostType.ADS, 2),
        new(SkinCostType.ADS, 3),
        new(SkinCostType.ADS, 4),
        new(SkinCostType.ADS, 5),
    ];

    private static Colors BuildColors() => new()
    {
        white = Color.White,
        black = Color.Black,
        settings_icon_active = new Color(0.30f, 0.80f, 0.40f),
        settings_icon_inactive = new Color(0.62f, 0.62f, 0.66f),
        energyLow = new Color(0.92f, 0.30f, 0.24f),
        energyMedium = new Color(0.98f, 0.74f, 0.20f),
        energyMax = new Color(0.36f, 0.82f, 0.36f),
        ground = GROUND_LOOKS,
        lockedBG = LOCKED_LOOKS,
        lockedEdge = LOCKED_EDGE_LOOKS,
        water = WATER_LOOKS,

        // A tile's rim, face and the disc behind its picture: sky blue for helmets, warm sand for colours.
        skinUIColors_HeadNormal = [new(0.36f, 0.58f, 0.80f), new(0.62f, 0.80f, 0.95f), new(0.86f, 0.94f, 1.00f)],
        skinUIColors_BodyColor = [new(0.80f, 0.60f, 0.36f), new(0.97f, 0.86f, 0.66f), new(1.00f, 0.96f, 0.88f)],
    };

    private static Curves BuildCurves() => new()
    {
        linear = AnimationCurve.Linear(0f, 0f, 1f, 1f),

        // A press squashes wide and low, then springs back past rest.
        buttonXEaseLight = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.08f), new Keyframe(0.7f, 0.97f), new Keyframe(1f, 1f)),
        buttonYEaseLight = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.35f, 0.92f), new Keyframe(0.7f, 1.03f), new Keyframe(1f, 1f)),

        // Floating texts: a sideways drift and a rise that slows at the top.
        warpX = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.6f), new Keyframe(0.5f, 0.6f), new Keyframe(1f, 1f, 0.4f, 0f)),
        warpY = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0.2f, 0f)),

        // Pieces leave slowly and snap into the backpack.
        woodFlyToBackpack = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0.2f), new Keyframe(0.6f, 0.35f, 1.2f, 1.2f), new Keyframe(1f, 1f, 2.6f, 0f)),

        // Height arcs over a jump's length: up and down again.
        playerJumpBoatY = Arc(1f),
        unlockableJumpY = Arc(1f),
        treasureChestSpawnY = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.45f, 1f), new Keyframe(0.8f, 0f, -3f, 1.5f), new Keyframe(0.9f, 0.15f), new Keyframe(1f, 0f, -1.5f, 0f)),
    };

    private static AnimationCurve Arc(float height) =>
        new(new Keyframe(0f, 0f, 0f, 4f * height), new Keyframe(0.5f, height), new Keyframe(1f, 0f, -4f * height, 0f));
}
