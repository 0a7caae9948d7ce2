using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Raylib_cs;
using EngineColor = Islewood.Engine.UI.Color;
using EngineImage = Islewood.Engine.UI.Image;
using Transform = Islewood.Engine.Core.Transform;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Draws the UI model over the 3D view: world canvases first (far to near, as billboards), then the
/// screen canvases by sort order, then the floating joystick. Within a canvas, parents draw before
/// children and siblings in order; fade groups multiply the alpha of everything under them.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    public const string FONT_FILE = "DejaVuSans-Bold.ttf";
    private const int FONT_BASE_SIZE = 64;
    private const int ROUND_SEGMENTS = 10;

    private readonly Font font;
    private readonly List<Canvas> canvases = [];
    private readonly List<(Canvas Canvas, float Depth)> ordered = [];
    private readonly List<TextRun> runs = [];
    private readonly TextLayout layout;
    private readonly IconCache icons = new();
    private readonly List<FloatingJoystick> joysticks = [];
    private int[] codepoints = new int[256];
    private DrawKind lastKind;

    public UIRenderer()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FONT_FILE);
        var codepoints = FontCodepoints();
        font = Raylib.LoadFontEx(path, FONT_BASE_SIZE, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        layout = new TextLayout(Advance);
    }

    /// <summary>Printable Latin-1 and a few signs labels like (bullets, dashes, the multiplication sign).</summary>
    private static int[] FontCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }

    private enum DrawKind
    {
        None,
        Shape,
        Text,
        Icon,
    }

    /// <summary>Draw calls the UI cost in the last frame (each switch between shapes and text flushes a batch).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(World world, Vector2 screen)
    {
        DrawCalls = 0;
        lastKind = DrawKind.None;
        var camera = world.Module<CameraRig>().MainCamera;
        canvases.Clear();
        world.FindObjectsOfType(canvases);
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() != null)
            {
                continue;
            }

            // World canvases sort far to near and before every screen canvas.
            float depth = c.Mode == CanvasMode.World && camera != null
                ? -Vector3.Distance(camera.Transform.Position, c.Transform.Position) - 1e6f
                : c.SortOrder;
            ordered.Add((c, depth));
        }

        ordered.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i].Canvas;
            var frame = UILayout.FrameOf(canvas, screen, camera);
            if (frame != null)
            {
                DrawTree(canvas.Transform, frame.Value, frame.Value.Rect, 1f);
            }
        }

        DrawJoysticks(world);
        if (lastKind != DrawKind.None)
        {
            DrawCalls++;
        }
    }

    private void DrawTree(Transform t, in CanvasFrame frame, ScreenRect parent, float alpha)
    {
        var go = t.GameObject;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            alpha *= group.Alpha;
        }

        if (alpha <= 0.003f)
        {
            return;
        }

        var rect = parent;
        var ui = go.GetComponent<UIRect>();
        if (ui != null && go.GetComponent<Canvas>() == null)
        {
            rect = UILayout.Place(ui, parent, frame.Scale);
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EngineImage image when image.Enabled:
                    DrawImage(image, rect, alpha);
                    break;
                case TextLabel label when label.Enabled:
                    DrawLabel(label, rect, frame.Scale, alpha);
                    break;
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                DrawTree(children[i], frame, rect, alpha);
            }
        }
    }

    private void DrawImage(EngineImage image, ScreenRect r, float alpha)
    {
        var color = WorldRenderer.ToRaylib(image.Color with { A = image.Color.A * alpha });
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var picture = image.Sprite is string sprite && sprite is not ("circle" or "ring") ? icons.Get(sprite) : null;
        var source = picture is Texture2D t ? new Rectangle(0, 0, t.Width, t.Height) : default;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                rect.Width *= fill;
                source.Width *= fill;
                break;
            case FillMethod.Vertical:
                rect.Y += rect.Height * (1f - fill);
                rect.Height *= fill;
                source.Y += source.Height * (1f - fill);
                source.Height *= fill;
                break;
            case FillMethod.Radial360:
                Kind(DrawKind.Shape);
                DrawRadial(image, r, fill, color);
                return;
        }

        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (picture is Texture2D texture)
        {
            Kind(DrawKind.Icon);
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
            return;
        }

        Kind(DrawKind.Shape);
        switch (image.Sprite)
        {
            case "circle":
                Raylib.DrawCircleV(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, color);
                break;
            case "ring":
                float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                Raylib.DrawRing(r.Center, outer * 0.72f, outer, 0f, 360f, 48, color);
                break;
            default:
                // Icons the host has no picture for are drawn as their shape.
                if (image.Roundness > 0f)
                {
                    Raylib.DrawRectangleRounded(rect, Math.Clamp(image.Roundness, 0f, 1f), ROUND_SEGMENTS, color);
                }
                else
                {
                    Raylib.DrawRectangleRec(rect, color);
                }

                break;
        }
    }

    /// <summary>A radial fill sweeps clockwise from the top; on a ring it stays a ring.</summary>
    private static void DrawRadial(EngineImage image, ScreenRect r, float fill, Raylib_cs.Color color)
    {
        if (fill <= 0f)
        {
            return;
        }

        float start = -90f;
        float end = -90f + 360f * fill;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (image.Sprite == "ring")
        {
            Raylib.DrawRing(r.Center, radius * 0.72f, radius, start, end, 48, color);
            return;
        }

        if (image.Sprite == "circle")
        {
            Raylib.DrawCircleSector(r.Center, radius, start, end, 48, color);
            return;
        }

        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawCircleSector(r.Center, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f, start, end, 48, color);
        Raylib.EndScissorMode();
    }

    private void DrawLabel(TextLabel label, ScreenRect r, float scale, float alpha)
    {
        var main = label.Color with { A = label.Color.A * alpha };
        if (main.A <= 0.003f || string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        Kind(DrawKind.Text);
        RichText.Parse(label.Text, label.FontSize, runs);
        layout.Build(label.Text, runs, label.FontSize, scale, r.Width, label.WordWrap);

        float y = r.Y + (r.Height - layout.Height) * 0.5f;
        var color = WorldRenderer.ToRaylib(main);
        Raylib_cs.Color? outline = label.Outline is EngineColor o ? WorldRenderer.ToRaylib(o with { A = o.A * alpha }) : null;
        var lines = layout.Lines;
        var segments = layout.Segments;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - line.Width,
                _ => r.X + (r.Width - line.Width) * 0.5f,
            };
            for (int k = line.First; k < line.First + line.Count; k++)
            {
                var seg = segments[k];
                float px = seg.Size * scale;

                // Smaller parts sit on the line's baseline.
                DrawSegment(label.Text, seg, new Vector2(x, y + (line.Height - px) * 0.8f), px, color, outline);
                x += seg.Width;
            }

            y += line.Height;
        }
    }

    /// <summary>Advance of a character at size 1, as raylib spaces glyphs.</summary>
    private float Advance(char c)
    {
        int g = Raylib.GetGlyphIndex(font, c);
        var glyph = font.Glyphs[g];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width) / font.BaseSize;
    }

    private void DrawSegment(string text, TextSegment seg, Vector2 at, float px, Raylib_cs.Color color, Raylib_cs.Color? outline)
    {
        if (codepoints.Length < seg.Length)
        {
            codepoints = new int[seg.Length * 2];
        }

        for (int i = 0; i < seg.Length; i++)
        {
            codepoints[i] = text[seg.Start + i];
        }

        fixed (int* cp = codepoints)
        {
            if (outline is Raylib_cs.Color oc)
            {
                float o = MathF.Max(1f, px * 0.06f);
                Raylib.DrawTextCodepoints(font, cp, seg.Length, at + new Vector2(-o, -o), px, 0f, oc);
                Raylib.DrawTextCodepoints(font, cp, seg.Length, at + new Vector2(o, -o), px, 0f, oc);
                Raylib.DrawTextCodepoints(font, cp, seg.Length, at + new Vector2(-o, o), px, 0f, oc);
                Raylib.DrawTextCodepoints(font, cp, seg.Length, at + new Vector2(o, o), px, 0f, oc);
            }

            Raylib.DrawTextCodepoints(font, cp, seg.Length, at, px, 0f, color);
        }
    }

    private void DrawJoysticks(World world)
    {
        joysticks.Clear();
        world.FindObjectsOfType(joysticks);
        for (int i = 0; i < joysticks.Count; i++)
        {
            var j = joysticks[i];
            if (!j.IsVisible)
            {
                continue;
            }

            Kind(DrawKind.Shape);
            float r = j.RadiusPixels;
            Raylib.DrawCircleV(j.Center, r, new Raylib_cs.Color(255, 255, 255, 50));
            Raylib.DrawRing(j.Center, r * 0.92f, r, 0f, 360f, 48, new Raylib_cs.Color(255, 255, 255, 150));
            Raylib.DrawCircleV(j.Knob, r * 0.42f, new Raylib_cs.Color(255, 255, 255, 210));
        }
    }

    private void Kind(DrawKind kind)
    {
        if (kind != lastKind)
        {
            if (lastKind != DrawKind.None)
            {
                DrawCalls++;
            }

            lastKind = kind;
        }
    }

    public void Dispose()
    {
        icons.Dispose();
        Raylib.UnloadFont(font);
    }
}
