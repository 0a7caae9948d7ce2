/*
 * Holds one shared Material per named surface, created once when the class is first used, from
 * which the model builders pick while they assemble their parts. Because the instances are shared,
 * changing one at run time recolours all the parts that use it, across buildings. Several cross
 * from one building to another: KilnBrick also makes the bakery's chimney and oven, and Timber
 * appears in the kiln, the bakery and the lumbermill.
 */
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;

namespace Islewood.Game.Content.Production;

/// <summary>The factories' own colours: each building reads by its shape and its main colour.</summary>
public static class FactoryMaterials
{
    public static readonly Material KilnBrick = new("KilnBrick", new Color(0.74f, 0.33f, 0.24f));
    public static readonly Material KilnBrickDark = new("KilnBrickDark", new Color(0.55f, 0.24f, 0.19f));
    /// <summary>
    /// The one material here with Emission, which makes the kiln's mouth and the bakery's oven
    /// glow.
    /// </summary>
    public static readonly Material Fire = new("FactoryFire", new Color(1f, 0.62f, 0.2f)) { Emission = 0.8f };
    public static readonly Material Soot = new("FactorySoot", new Color(0.22f, 0.2f, 0.2f));
    public static readonly Material BakeryWall = new("BakeryWall", new Color(0.98f, 0.9f, 0.72f));
    public static readonly Material BakeryRoof = new("BakeryRoof", new Color(0.86f, 0.6f, 0.24f));
    public static readonly Material Timber = new("FactoryTimber", new Color(0.5f, 0.33f, 0.2f));
    public static readonly Material SmelterStone = new("SmelterStone", new Color(0.46f, 0.48f, 0.54f));
    public static readonly Material SmelterTrim = new("SmelterTrim", new Color(0.32f, 0.52f, 0.74f));
    public static readonly Material Steel = new("FactorySteel", new Color(0.72f, 0.75f, 0.8f));
    public static readonly Material SteelDark = new("FactorySteelDark", new Color(0.36f, 0.38f, 0.42f));
    public static readonly Material RefineryRed = new("RefineryRed", new Color(0.82f, 0.26f, 0.22f));
    public static readonly Material RefineryTank = new("RefineryTank", new Color(0.9f, 0.88f, 0.84f));
    /// <summary>
    /// The same values as BAR_FILL in FactoryCanvasBuilder, so the energy bar matches the truck's
    /// body; the two are separate constants and must be edited together to stay alike.
    /// </summary>
    public static readonly Material TruckYellow = new("TruckYellow", new Color(0.98f, 0.74f, 0.16f));
    public static readonly Material Tyre = new("FactoryTyre", new Color(0.14f, 0.14f, 0.16f));
    public static readonly Material Cloth = new("SmithCloth", new Color(0.3f, 0.42f, 0.66f));
    public static readonly Material Skin = new("SmithSkin", new Color(0.96f, 0.76f, 0.6f));
    public static readonly Material MillLog = new("MillLog", new Color(0.62f, 0.42f, 0.24f));
    public static readonly Material MillLogDark = new("MillLogDark", new Color(0.46f, 0.3f, 0.17f));
    public static readonly Material MillRoof = new("MillRoof", new Color(0.36f, 0.58f, 0.3f));
    public static readonly Material PadGround = new("FactoryPadGround", new Color(0.8f, 0.7f, 0.5f));
    public static readonly Material PadIntake = new("FactoryPadIntake", new Color(0.98f, 0.96f, 0.9f));
    public static readonly Material PadPile = new("FactoryPadPile", new Color(0.45f, 0.8f, 0.42f));
}
