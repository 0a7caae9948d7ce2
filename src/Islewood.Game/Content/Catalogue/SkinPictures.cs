/*
 * Paints helmet and shirt tiles as lists of strokes, a later stroke covering an earlier one, with
 * y growing downwards. Colours come from HelmetModels and SkinLooks, so a tile follows a change of
 * model colour. Both arrays are filled once, when the class is initialised, and
 * GameSprites.WithSkins then pairs them by index with the sprite names in SkinLooks, so their
 * order and length must match those names. Several helmets start as a full circle whose lower half
 * is erased with Color.Clear; whatever shows below that cut has to be drawn after it.
 */
using System.Numerics;
using Islewood.Engine.UI;
using Islewood.Game.Content.Player;
using static Islewood.Engine.UI.SpriteStroke;

namespace Islewood.Game.Content.Catalogue;

/// <summary>
/// The skins' tile pictures on a 128-pixel grid, drawn in their own colours with white shine (the tile shows
/// them untinted): each helmet from the front, and a shirt with a white collar in each body colour.
/// </summary>
internal static class SkinPictures
{
    private const int SIZE = 128;

    /// <summary>The helmets, in skin order.</summary>
    public static SpriteArt[] Helmets { get; } =
    [
        HardHat(),
        Cap(),
        Viking(),
        Miner(),
        Crown(),
        Pirate(),
    ];

    /// <summary>The shirts, in body-colour order.</summary>
    public static SpriteArt[] Shirts { get; } = [.. SkinLooks.BODY_MATERIALS.Select(static m => Shirt(m.Color))];

    /// <summary>
    /// The amount is the share of the way to white: 0.5 lifts a channel of 0.6 to 0.8.
    /// </summary>
    private static Color Lit(Color c, float amount) => Color.Lerp(c, Color.White, amount);

    /// <summary>
    /// Blending towards black scales the channels down, so 0.2 keeps 80% of their value.
    /// </summary>
    private static Color Shaded(Color c, float amount) => Color.Lerp(c, Color.Black, amount);

    /// <summary>
    /// The dome spans y 32 to 120 and is erased from 76 down; the brim starts at 74, overlapping
    /// the cut by two pixels so that no gap shows.
    /// </summary>
    private static SpriteArt HardHat()
    {
        var c = HelmetModels.HardHat.Color;
        return SpriteArt.Picture(
            SIZE,
            Circle(64, 76, 44, c),
            Rectangle(12, 76, 104, 52, Color.Clear),
            Rectangle(10, 74, 108, 14, Shaded(c, 0.15f)),
            Rectangle(58, 32, 12, 44, HelmetModels.HardHatBand.Color),
            Circle(48, 56, 8, Lit(c, 0.5f)));
    }

    /// <summary>
    /// The visor reaches y 88, below the cut at 78, so drawing it before the clear rectangle would
    /// slice it.
    /// </summary>
    private static SpriteArt Cap()
    {
        var c = HelmetModels.Cap.Color;
        var visor = HelmetModels.CapVisor.Color;
        return SpriteArt.Picture(
            SIZE,
            Circle(60, 78, 40, c),
            Rectangle(16, 78, 90, 50, Color.Clear),
            Triangle(new Vector2(70, 70), new Vector2(122, 84), new Vector2(70, 88), visor),
            Rectangle(20, 74, 56, 12, Shaded(c, 0.2f)),
            Circle(60, 38, 6, visor),
            Circle(46, 58, 7, Color.White));
    }

    /// <summary>
    /// The horns come first so that the dome covers their roots; their lowest points, at y 76, stay
    /// above the cut at 80.
    /// </summary>
    private static SpriteArt Viking()
    {
        var c = HelmetModels.Steel.Color;
        var horn = HelmetModels.Horn.Color;
        return SpriteArt.Picture(
            SIZE,
            Triangle(new Vector2(34, 70), new Vector2(8, 24), new Vector2(22, 76), horn),
            Triangle(new Vector2(94, 70), new Vector2(120, 24), new Vector2(106, 76), horn),
            Circle(64, 80, 40, c),
            Rectangle(20, 80, 88, 48, Color.Clear),
            Rectangle(22, 78, 84, 14, HelmetModels.Leather.Color),
            Rectangle(58, 42, 12, 36, HelmetModels.Leather.Color),
            Circle(48, 62, 7, Color.White));
    }

    /// <summary>
    /// The lamp's circles share a centre, so radius 16 under radius 11 leaves a dark rim of five
    /// pixels.
    /// </summary>
    private static SpriteArt Miner()
    {
        var c = HelmetModels.Miner.Color;
        return SpriteArt.Picture(
            SIZE,
            Circle(64, 78, 44, c),
            Rectangle(12, 78, 104, 50, Color.Clear),
            Rectangle(10, 76, 108, 12, Shaded(c, 0.2f)),
            Circle(64, 58, 16, HelmetModels.Dark.Color),
            Circle(64, 58, 11, HelmetModels.Lamp.Color),
            Circle(60, 54, 4, Color.White));
    }

    private static SpriteArt Crown()
    {
        var c = HelmetModels.Gold.Color;
        return SpriteArt.Picture(
            SIZE,
            Triangle(new Vector2(18, 90), new Vector2(22, 34), new Vector2(46, 72), c),
            Triangle(new Vector2(42, 72), new Vector2(64, 24), new Vector2(86, 72), c),
            Triangle(new Vector2(82, 72), new Vector2(106, 34), new Vector2(110, 90), c),
            Rectangle(18, 70, 92, 30, c),
            Rectangle(18, 92, 92, 8, Shaded(c, 0.2f)),
            Circle(64, 82, 8, HelmetModels.Ruby.Color),
            Circle(36, 84, 5, Lit(HelmetModels.Ruby.Color, 0.2f)),
            Circle(92, 84, 5, Lit(HelmetModels.Ruby.Color, 0.2f)));
    }

    /// <summary>
    /// The eyes reuse the hat's colour, so they look like holes in the skull.
    /// </summary>
    private static SpriteArt Pirate()
    {
        var c = HelmetModels.Pirate.Color;
        var bone = HelmetModels.Bone.Color;
        return SpriteArt.Picture(
            SIZE,
            Triangle(new Vector2(6, 86), new Vector2(64, 28), new Vector2(122, 86), c),
            Rectangle(6, 84, 116, 10, HelmetModels.Gold.Color),
            Circle(64, 62, 10, bone),
            Line(new Vector2(50, 76), new Vector2(78, 86), 4, bone),
            Line(new Vector2(78, 76), new Vector2(50, 86), 4, bone),
            Circle(60, 60, 2.5f, c),
            Circle(68, 60, 2.5f, c));
    }

    /// <summary>
    /// The collar is a white circle with a smaller, higher one erased from it: they meet at y 14
    /// and leave four pixels at the bottom, 34 to 38. Erasing after the body also opens the neck.
    /// </summary>
    private static SpriteArt Shirt(Color c) => SpriteArt.Picture(
        SIZE,
        Triangle(new Vector2(40, 26), new Vector2(8, 52), new Vector2(26, 72), c),
        Triangle(new Vector2(88, 26), new Vector2(120, 52), new Vector2(102, 72), c),
        Rectangle(32, 26, 64, 90, c),
        Rectangle(32, 104, 64, 12, Shaded(c, 0.18f)),
        Circle(64, 26, 12, Color.White),
        Circle(64, 24, 10, Color.Clear),
        Rectangle(62, 40, 4, 60, Shaded(c, 0.12f)),
        Circle(50, 48, 6, Lit(c, 0.35f)));
}
