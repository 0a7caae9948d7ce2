/*
 * Builds the icon pictures from strokes painted in order, later ones over earlier ones, with y
 * growing downwards. Fixed icons are made once, when the class is initialised, and GameSprites.All
 * files them under their names; Cursor builds a new picture on each call. Color.Clear erases what
 * is already painted, so in the padlock the shackle's hole must be cut before the body is drawn.
 * Corn and the gems compute their strokes in helpers, which read the shared greys.
 */
using System.Numerics;
using Islewood.Engine.UI;
using static Islewood.Engine.UI.SpriteStroke;

namespace Islewood.Game.Content.Catalogue;

/// <summary>
/// The pictures of the game's icons on a 128-pixel grid. They are white with grey shading: the image's
/// colour tints them, as it would a white sprite.
/// </summary>
internal static class SpritePictures
{
    private const int SIZE = 128;

    /// <summary>
    /// Static initialisers run in textual order, so these three greys must stay above the pictures
    /// that read them; placed below, they would still hold the default colour when the strokes are
    /// built.
    /// </summary>
    private static readonly Color Light = Color.FromBytes(255, 255, 255);
    private static readonly Color Shade = Color.FromBytes(190, 190, 190);
    private static readonly Color Dark = Color.FromBytes(130, 130, 130);

    /// <summary>
    /// The left circle's radius of 22 is half the trunk's height of 44, which rounds that end
    /// flush; the shrinking circles at x 100 alternate tones to form growth rings.
    /// </summary>
    public static SpriteArt Wood { get; } = SpriteArt.Picture(
        SIZE,
        Rectangle(14, 42, 86, 44, Shade),
        Circle(14, 64, 22, Shade),
        Rectangle(14, 48, 80, 10, Light),
        Circle(100, 64, 24, Light),
        Circle(100, 64, 16, Shade),
        Circle(100, 64, 10, Light),
        Circle(100, 64, 4, Dark));

    /// <summary>
    /// The clear rectangle flattens the underside at y 98, and the dark strip from 94 to 100 then
    /// covers the cut edge.
    /// </summary>
    public static SpriteArt Stone { get; } = SpriteArt.Picture(
        SIZE,
        Circle(64, 72, 42, Dark),
        Circle(60, 66, 38, Shade),
        Circle(50, 56, 18, Light),
        Rectangle(22, 98, 84, 16, Color.Clear),
        Rectangle(24, 94, 80, 6, Dark));

    /// <summary>
    /// The joint of the upper course sits at x 62 and those of the lower at 36 and 88, so the
    /// courses are staggered.
    /// </summary>
    public static SpriteArt Brick { get; } = SpriteArt.Picture(
        SIZE,
        Rectangle(12, 34, 104, 60, Light),
        Rectangle(12, 62, 104, 4, Dark),
        Rectangle(62, 34, 4, 28, Dark),
        Rectangle(36, 66, 4, 28, Dark),
        Rectangle(88, 66, 4, 28, Dark),
        Rectangle(12, 88, 104, 6, Shade));

    // A padlock: the shackle is a ring over the body, the keyhole cut dark.
    public static SpriteArt Lock { get; } = SpriteArt.Picture(
        SIZE,
        Circle(64, 50, 32, Shade),
        Circle(64, 50, 20, Color.Clear),
        Rectangle(24, 52, 80, 62, Light),
        Rectangle(24, 102, 80, 12, Shade),
        Circle(64, 74, 10, Dark),
        Rectangle(60, 78, 8, 18, Dark));

    public static SpriteArt Corn { get; } = SpriteArt.Picture(SIZE, CornStrokes());

    /// <summary>
    /// Circles of radius 28 round off a block 56 high; the three cuts share one slope and stand 22
    /// pixels apart.
    /// </summary>
    public static SpriteArt Bread { get; } = SpriteArt.Picture(
        SIZE,
        Circle(40, 70, 28, Light),
        Circle(88, 70, 28, Light),
        Rectangle(40, 42, 48, 56, Light),
        Rectangle(12, 84, 104, 14, Shade),
        Line(new(38, 72), new(52, 50), 5, Shade),
        Line(new(60, 72), new(74, 50), 5, Shade),
        Line(new(82, 72), new(96, 50), 5, Shade));

    // A hand pointing up with its index finger, the cuff shaded.
    public static SpriteArt Hand { get; } = SpriteArt.Picture(
        SIZE,
        Rectangle(52, 14, 24, 56, Light),
        Circle(64, 16, 12, Light),
        Rectangle(32, 58, 64, 46, Light),
        Circle(42, 60, 11, Light),
        Circle(86, 62, 11, Light),
        Line(new Vector2(38, 84), new Vector2(16, 60), 18, Light),
        Circle(16, 60, 9, Light),
        Rectangle(38, 102, 52, 20, Shade));

    /// <summary>
    /// The head's base at y 66 overlaps the shaft, which starts at 58, so the two join without a
    /// seam.
    /// </summary>
    public static SpriteArt ArrowUp { get; } = SpriteArt.Picture(
        SIZE,
        Rectangle(44, 58, 40, 62, Light),
        Triangle(new(64, 6), new(12, 66), new(116, 66), Light));

    // A handle on the slant with a broad blade at its top.
    public static SpriteArt Axe { get; } = SpriteArt.Picture(
        SIZE,
        Line(new Vector2(34, 112), new Vector2(84, 22), 12, Dark),
        Triangle(new Vector2(70, 20), new Vector2(116, 38), new Vector2(92, 72), Light),
        Triangle(new Vector2(70, 20), new Vector2(92, 72), new Vector2(62, 50), Shade));

    // A handle on the slant under a curved head pointed at both ends.
    public static SpriteArt Pick { get; } = SpriteArt.Picture(
        SIZE,
        Line(new Vector2(36, 112), new Vector2(80, 30), 12, Dark),
        Triangle(new Vector2(18, 46), new Vector2(80, 18), new Vector2(78, 38), Light),
        Triangle(new Vector2(78, 18), new Vector2(118, 62), new Vector2(80, 38), Shade));

    /// <summary>
    /// Six sides give a hexagon.
    /// </summary>
    public static SpriteArt Titanium { get; } = Gem(6, 50f);

    /// <summary>
    /// Four sides give a diamond standing on a point, because the first corner lies at angle zero,
    /// on the right.
    /// </summary>
    public static SpriteArt Iridium { get; } = Gem(4, 54f);

    /// <summary>
    /// At y 68 the circle is about 60 wide, the same as the triangle's base, so the two blend into
    /// one drop.
    /// </summary>
    public static SpriteArt Oil { get; } = SpriteArt.Picture(
        SIZE,
        Circle(64, 80, 32, Light),
        Triangle(new(64, 12), new(34, 68), new(94, 68), Light),
        Circle(52, 84, 8, Shade));

    /// <summary>
    /// The mast is drawn after the sails and fills the six pixels between them, down to the hull's
    /// top at y 84.
    /// </summary>
    public static SpriteArt Boat { get; } = SpriteArt.Picture(
        SIZE,
        Triangle(new(66, 14), new(66, 76), new(110, 76), Light),
        Triangle(new(60, 28), new(60, 76), new(26, 76), Shade),
        Rectangle(60, 12, 6, 72, Dark),
        Rectangle(22, 84, 88, 14, Light),
        Triangle(new(10, 84), new(22, 84), new(22, 98), Light),
        Triangle(new(110, 84), new(120, 84), new(110, 98), Light),
        Rectangle(28, 98, 76, 10, Shade));

    /// <summary>The edge pointer's arrowhead, pointing up; the pointer turns it towards its goal.</summary>
    public static SpriteArt PointerArrow { get; } = SpriteArt.Picture(
        SIZE,
        Triangle(new(64, 8), new(12, 96), new(116, 96), Light),
        Triangle(new(64, 40), new(36, 88), new(92, 88), Shade));

    /// <summary>An arrow pointer; pressed, it is a little smaller with a shaded face.</summary>
    public static SpriteArt Cursor(bool pressed)
    {
        // Scaling works from the grid's corner at (0, 0), so the pressed tip also moves, from (20,
        // 8) to (18, 7.2).
        float s = pressed ? 0.9f : 1f;
        var tip = new Vector2(20, 8) * s;
        var heel = new Vector2(20, 104) * s;
        var wing = new Vector2(92, 76) * s;
        var centre = (tip + heel + wing) / 3f;
        var arrow = new List<SpriteStroke>
        {
            Triangle(tip, heel, wing, Light),
            Line(new Vector2(48, 80) * s, new Vector2(70, 122) * s, 16, Light),
        };
        if (pressed)
        {
            // Pulling each corner to 60% of its distance from the centroid gives a smaller
            // triangle of the same shape, which leaves a light border around the shaded face.
            arrow.Add(Triangle(centre + (tip - centre) * 0.6f, centre + (heel - centre) * 0.6f, centre + (wing - centre) * 0.6f, Shade));
        }

        return SpriteArt.Picture(SIZE, [.. arrow]);
    }

    private static SpriteStroke[] CornStrokes()
    {
        // The husk leaves go in first so that the kernels lie over them.
        var strokes = new List<SpriteStroke>
        {
            Triangle(new(64, 120), new(30, 64), new(50, 112), Shade),
            Triangle(new(64, 120), new(78, 112), new(98, 64), Shade),
        };
        // Seven rows, y 24 to 96; a spacing of 12 with radius 7 makes neighbouring kernels overlap
        // slightly.
        for (int y = 24; y <= 96; y += 12)
        {
            // Rows 24, 36 and 96 are narrow and the other four wide, which tapers the cob. A
            // half-width of 8 gives x 56 and 68; 14 gives 50, 62 and 74, so there are 18 kernels
            // in all.
            int half = y < 40 || y > 84 ? 8 : 14;
            for (int x = 64 - half; x <= 64 + half; x += 12)
            {
                strokes.Add(Circle(x, y, 7, Light));
            }
        }

        return [.. strokes];
    }

    /// <summary>A cut stone: an outer polygon with a lighter inner face.</summary>
    private static SpriteArt Gem(int sides, float radius)
    {
        var c = new Vector2(64, 64);
        // Each side takes two slots, the outer wedge at an even index and its inner face right
        // after it, so the face is painted on top.
        var strokes = new SpriteStroke[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides;
            // For the last side this angle is a full turn, which closes the polygon on its first
            // corner.
            float a1 = MathF.Tau * (i + 1) / sides;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            // The tones alternate by index, so an even number of sides is needed for the first and
            // last wedges to differ.
            strokes[i * 2] = Triangle(c, p0, p1, i % 2 == 0 ? Shade : Dark);
            strokes[i * 2 + 1] = Triangle(c, c + (p0 - c) * 0.55f, c + (p1 - c) * 0.55f, Light);
        }

        return SpriteArt.Picture(SIZE, strokes);
    }
}
