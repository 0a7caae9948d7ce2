/*
 * Turns a SpriteArt into a raylib image by painting its strokes in list order onto a transparent
 * square, so a later stroke lands over an earlier one. The caller owns the returned image and has
 * to unload it.
 */
using Islewood.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Islewood.Desktop.Rendering;

/// <summary>Paints a sprite picture's strokes into an image, once, at start of use.</summary>
internal static class SpritePainter
{
    public static Image Paint(SpriteArt picture)
    {
        var image = Raylib.GenImageColor(picture.Size, picture.Size, new Raylib_cs.Color(0, 0, 0, 0));
        var strokes = picture.Strokes;
        for (int i = 0; i < strokes.Count; i++)
        {
            Paint(ref image, strokes[i]);
        }

        return image;
    }

    private static void Paint(ref Image image, in SpriteStroke s)
    {
        var color = WorldRenderer.ToRaylib(s.Color);
        switch (s.Kind)
        {
            case StrokeKind.Circle:
                Raylib.ImageDrawCircle(ref image, (int)s.A.X, (int)s.A.Y, (int)s.Size, color);
                break;
            case StrokeKind.Rectangle:
                Raylib.ImageDrawRectangle(ref image, (int)s.A.X, (int)s.A.Y, (int)s.B.X, (int)s.B.Y, color);
                break;
            case StrokeKind.Line:
                Raylib.ImageDrawLineEx(ref image, s.A, s.B, (int)s.Size, color);
                break;
            case StrokeKind.Triangle:
                // raylib fills only one winding.
                var (b, c) = (s.B, s.C);
                // Twice the triangle's signed area, whose sign tells the winding. With A (0, 0), B
                // (0, 10) and C (10, 0) it is 0 * 0 - 10 * 10 = -100, so B and C swap places.
                float cross = (b.X - s.A.X) * (c.Y - s.A.Y) - (b.Y - s.A.Y) * (c.X - s.A.X);
                if (cross < 0f)
                {
                    (b, c) = (c, b);
                }

                Raylib.ImageDrawTriangle(ref image, s.A, b, c, color);
                break;
        }
    }
}
