/*
 * Pairs a material name with a colour for each piece of scenery, and holds nothing but these
 * pairs. MaterialLibrary.Get turns an entry into a Material on first use and files it under the
 * entry's name, so builders that ask for the same entry draw with one shared material. The name is
 * therefore the identity: if two entries had the same one, both would get the colour of whichever
 * was asked for first. A colour changed here reaches a world only when its library first makes
 * that material.
 */
using Islewood.Engine.UI;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content;

/// <summary>The fixed colours of the islands' scenery: flat, warm, easy to tell apart.</summary>
public static class Palette
{
    /// <summary>
    /// Sand and WetSand stay close on purpose of hue: the wet one is 0.06 to 0.07 lower in each
    /// channel.
    /// </summary>
    public static readonly MaterialRef Sand = new("Sand", new Color(0.88f, 0.79f, 0.56f));
    public static readonly MaterialRef WetSand = new("WetSand", new Color(0.82f, 0.72f, 0.50f));
    public static readonly MaterialRef Dirt = new("Dirt", new Color(0.55f, 0.40f, 0.26f));
    public static readonly MaterialRef Path = new("Path", new Color(0.80f, 0.68f, 0.46f));
    /// <summary>
    /// The dark partners of Plank and Crate keep roughly 0.7 of each channel, for example 0.66 to
    /// 0.48 in red, so the hue holds while the shade drops.
    /// </summary>
    public static readonly MaterialRef Plank = new("Plank", new Color(0.66f, 0.46f, 0.28f));
    public static readonly MaterialRef PlankDark = new("PlankDark", new Color(0.48f, 0.32f, 0.20f));
    public static readonly MaterialRef Log = new("Log", new Color(0.56f, 0.36f, 0.20f));
    public static readonly MaterialRef Crate = new("Crate", new Color(0.78f, 0.58f, 0.34f));
    public static readonly MaterialRef CrateDark = new("CrateDark", new Color(0.58f, 0.40f, 0.22f));
    /// <summary>
    /// The three stones lean to blue, with blue their highest channel; Rock below leans to red,
    /// which keeps the two families apart.
    /// </summary>
    public static readonly MaterialRef Stone = new("Stone", new Color(0.62f, 0.63f, 0.66f));
    public static readonly MaterialRef StoneLight = new("StoneLight", new Color(0.76f, 0.77f, 0.78f));
    public static readonly MaterialRef StoneDark = new("StoneDark", new Color(0.44f, 0.45f, 0.49f));
    public static readonly MaterialRef Rock = new("Rock", new Color(0.58f, 0.55f, 0.52f));
    public static readonly MaterialRef RockOchre = new("RockOchre", new Color(0.70f, 0.56f, 0.40f));

    // Warm dust under the mine's terraces, so the cool grey stones stand out on it.
    public static readonly MaterialRef MineFloor = new("MineFloor", new Color(0.66f, 0.57f, 0.46f));
    /// <summary>
    /// SideRocks in HarvesterRentalBuilder draws its boulders from this entry and Rock, so a change
    /// to either shows on the iridium field's walls too.
    /// </summary>
    public static readonly MaterialRef RockDark = new("RockDark", new Color(0.38f, 0.36f, 0.36f));
    public static readonly MaterialRef Cave = new("Cave", new Color(0.10f, 0.09f, 0.10f));
    public static readonly MaterialRef Bush = new("Bush", new Color(0.28f, 0.58f, 0.28f));
    public static readonly MaterialRef BushLight = new("BushLight", new Color(0.44f, 0.70f, 0.32f));
    public static readonly MaterialRef PineDark = new("PineDark", new Color(0.15f, 0.42f, 0.27f));
    public static readonly MaterialRef PineLight = new("PineLight", new Color(0.22f, 0.52f, 0.30f));
    public static readonly MaterialRef FlowerRed = new("FlowerRed", new Color(0.92f, 0.32f, 0.32f));
    public static readonly MaterialRef FlowerYellow = new("FlowerYellow", new Color(0.98f, 0.86f, 0.30f));
    public static readonly MaterialRef FlowerWhite = new("FlowerWhite", new Color(0.97f, 0.96f, 0.92f));
    public static readonly MaterialRef Hull = new("Hull", new Color(0.80f, 0.30f, 0.24f));
    public static readonly MaterialRef HullTrim = new("HullTrim", new Color(0.97f, 0.95f, 0.90f));
    public static readonly MaterialRef Sail = new("Sail", new Color(0.98f, 0.97f, 0.93f));
    public static readonly MaterialRef Roof = new("Roof", new Color(0.30f, 0.50f, 0.78f));
    /// <summary>
    /// Nearly the same red as Hull, but a separate name and so a separate material: tinting one
    /// leaves the other alone.
    /// </summary>
    public static readonly MaterialRef RoofRed = new("RoofRed", new Color(0.80f, 0.34f, 0.26f));
    public static readonly MaterialRef Wall = new("Wall", new Color(0.95f, 0.91f, 0.82f));
    public static readonly MaterialRef Glass = new("Glass", new Color(0.55f, 0.85f, 0.95f));
    public static readonly MaterialRef Potion = new("Potion", new Color(0.55f, 0.35f, 0.90f));
    public static readonly MaterialRef Metal = new("Metal", new Color(0.70f, 0.72f, 0.76f));
    public static readonly MaterialRef Gold = new("Gold", new Color(1.00f, 0.80f, 0.25f));
    public static readonly MaterialRef Diamond = new("Diamond", new Color(0.45f, 0.90f, 0.98f));
    public static readonly MaterialRef Rail = new("Rail", new Color(0.40f, 0.36f, 0.34f));
    public static readonly MaterialRef Crystal = new("Crystal", new Color(0.66f, 0.40f, 0.95f));
}
