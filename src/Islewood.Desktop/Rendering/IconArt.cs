/*
 * Paints small resource pictures in main memory with raylib's image functions. Draw matches a
 * sprite name to a painter, creates a transparent square and lets the painter fill it. Painters
 * receive the Image struct by value, yet their strokes reach the caller's picture because the copy
 * points at the same pixels. Later shapes cover earlier ones, so the order of calls within a
 * painter matters. The caller owns the returned image and has to unload it.
 */
using System.Numerics;
using Raylib_cs;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Pictures for the game's resource icons, drawn at start-up so none need shipping. They are white
/// with grey shading: the image's colour tints them, as a white sprite would be.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// The painters use literal coordinates on a 128 grid centred on 64, so changing this alone
    /// crops or pads the pictures instead of scaling them.
    /// </summary>
    private const int SIZE = 128;

    private static readonly Color Light = new(255, 255, 255, 255);
    private static readonly Color Shade = new(190, 190, 190, 255);
    private static readonly Color Dark = new(130, 130, 130, 255);

    /// <summary>The picture for a sprite name, or null when there is no drawing for it.</summary>
    public static Image? Draw(string sprite)
    {
        Action<Image>? paint = sprite switch
        {
            "icon_wood" => Wood,
            "icon_stone" => Stone,
            "icon_brick" => Brick,
            "icon_corn" => Corn,
            "icon_bread" => Bread,
            "icon_titanium" => Titanium,
            "icon_oil" => Oil,
            "icon_iridium" => Iridium,
            _ => null,
        };
        if (paint == null)
        {
            return null;
        }

        var image = Raylib.GenImageColor(SIZE, SIZE, new Color(0, 0, 0, 0));
        paint(image);
        return image;
    }

    private static void Wood(Image img)
    {
        // The bar covers y 42 to 85, matching the end circle's 64 ± 22. The rings at x 100 go from
        // largest to smallest, since each would hide a smaller one drawn before it.
        Raylib.ImageDrawRectangle(ref img, 14, 42, 86, 44, Shade);
        Raylib.ImageDrawCircle(ref img, 14, 64, 22, Shade);
        Raylib.ImageDrawRectangle(ref img, 14, 48, 80, 10, Light);
        Raylib.ImageDrawCircle(ref img, 100, 64, 24, Light);
        Raylib.ImageDrawCircle(ref img, 100, 64, 16, Shade);
        Raylib.ImageDrawCircle(ref img, 100, 64, 10, Light);
        Raylib.ImageDrawCircle(ref img, 100, 64, 4, Dark);
    }

    private static void Stone(Image img)
    {
        Raylib.ImageDrawCircle(ref img, 64, 72, 42, Dark);
        Raylib.ImageDrawCircle(ref img, 60, 66, 38, Shade);
        Raylib.ImageDrawCircle(ref img, 50, 56, 18, Light);
        // Transparent pixels replace what is there, cutting the circles flat from y 98. The dark
        // strip must follow: it spans y 94 to 99, and its last two rows would otherwise be erased.
        Raylib.ImageDrawRectangle(ref img, 22, 98, 84, 16, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref img, 24, 94, 80, 6, Dark);
    }

    private static void Brick(Image img)
    {
        Raylib.ImageDrawRectangle(ref img, 12, 34, 104, 60, Light);
        Raylib.ImageDrawRectangle(ref img, 12, 62, 104, 4, Dark);
        Raylib.ImageDrawRectangle(ref img, 62, 34, 4, 28, Dark);
        Raylib.ImageDrawRectangle(ref img, 36, 66, 4, 28, Dark);
        Raylib.ImageDrawRectangle(ref img, 88, 66, 4, 28, Dark);
        Raylib.ImageDrawRectangle(ref img, 12, 88, 104, 6, Shade);
    }

    private static void Corn(Image img)
    {
        Tri(img, new(64, 120), new(30, 64), new(50, 112), Shade);
        Tri(img, new(64, 120), new(78, 112), new(98, 64), Shade);
        for (int y = 24; y <= 96; y += 12)
        {
            // Rows 24, 36 and 96 are narrow, with kernels at x 56 and 68; rows 48 to 84 have
            // three, at 50, 62 and 74.
            int half = y < 40 || y > 84 ? 8 : 14;
            for (int x = 64 - half; x <= 64 + half; x += 12)
            {
                Raylib.ImageDrawCircle(ref img, x, y, 7, Light);
            }
        }
    }

    private static void Bread(Image img)
    {
        Raylib.ImageDrawCircle(ref img, 40, 70, 28, Light);
        Raylib.ImageDrawCircle(ref img, 88, 70, 28, Light);
        Raylib.ImageDrawRectangle(ref img, 40, 42, 48, 56, Light);
        Raylib.ImageDrawRectangle(ref img, 12, 84, 104, 14, Shade);
        for (int i = 0; i < 3; i++)
        {
            Raylib.ImageDrawLineEx(ref img, new Vector2(38 + i * 22, 72), new Vector2(52 + i * 22, 50), 5, Shade);
        }
    }

    private static void Titanium(Image img) => Gem(img, 6, 50f, 0f);

    private static void Iridium(Image img) => Gem(img, 4, 54f, 0f);

    /// <summary>A cut stone: an outer polygon with a lighter inner face.</summary>
    private static void Gem(Image img, int sides, float radius, float turn)
    {
        var c = new Vector2(64, 64);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + MathF.Tau * i / sides;
            float a1 = turn + MathF.Tau * (i + 1) / sides;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            // Shades alternate by index, so an even number of sides keeps neighbouring facets
            // different; an odd one would put two Shade facets together where the ring closes.
            Tri(img, c, p0, p1, i % 2 == 0 ? Shade : Dark);
            Tri(img, c, c + (p0 - c) * 0.55f, c + (p1 - c) * 0.55f, Light);
        }
    }

    private static void Oil(Image img)
    {
        Raylib.ImageDrawCircle(ref img, 64, 80, 32, Light);
        // The base corners, x 34 and 94 at y 68, lie almost on the circle's edge (half width about
        // 29.7 there), so the tip flows into the drop without a step.
        Tri(img, new(64, 12), new(34, 68), new(94, 68), Light);
        Raylib.ImageDrawCircle(ref img, 52, 84, 8, Shade);
    }

    /// <summary>A filled triangle whatever the order of its corners.</summary>
    private static void Tri(Image img, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The sign gives the winding, and swapping two corners flips it, so ImageDrawTriangle gets
        // a cross product of zero or more. The first corn leaf gives 272 - 784 = -512 and is
        // swapped; Gem's wedges are positive and pass unchanged.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.ImageDrawTriangle(ref img, a, b, c, color);
    }
}
