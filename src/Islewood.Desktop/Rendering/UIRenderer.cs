/*
 * Draws the UI by resolving the UITree for the screen size, then walking its nodes in order and
 * painting the images and labels among their components. Draw tracks the current clip rectangle
 * and opens or closes raylib's scissor as it changes from node to node. Labels pass through
 * RichText and TextLayout into buffers that the next label overwrites, so one label is parsed,
 * laid out and drawn before another starts. Drawing code announces its kind through Kind, which is
 * how DrawCalls is counted. Construction, drawing and disposal need raylib's window open.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Raylib_cs;
using EngineColor = Islewood.Engine.UI.Color;
using EngineImage = Islewood.Engine.UI.Image;
using Transform = Islewood.Engine.Core.Transform;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Draws the world's UI tree over the 3D view, in its order (world canvases far to near, then screen
/// canvases by sort order; parents before children), each object with its inherited scale, rotation,
/// alpha and mask; then the focus ring and the floating joystick. The tree laid out here is the one the
/// next frame's presses are tested against.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    public const string FONT_FILE = "DejaVuSans-Bold.ttf";
    // Large enough that 1440p at twice the UI size still draws glyphs down from the atlas, never up.
    private const int FONT_BASE_SIZE = 128;
    /// <summary>
    /// Segments raylib uses for a rounded corner, shared by rounded images and the focus ring.
    /// </summary>
    private const int ROUND_SEGMENTS = 10;

    private readonly Font font;
    /// <summary>
    /// Refilled by RichText.Parse for the label being drawn; kept as a field so that a label needs
    /// no new list.
    /// </summary>
    private readonly List<TextRun> runs = [];
    private readonly TextLayout layout;
    private readonly IconCache icons = new();
    /// <summary>
    /// Names already reported as missing, so a sprite drawn every frame does not fill the log.
    /// </summary>
    private readonly HashSet<string> unknownSprites = new(StringComparer.Ordinal);
    private SpriteLibrary sprites = new();
    /// <summary>
    /// Scratch for the segment being drawn. It grows in DrawSegment and does not shrink.
    /// </summary>
    private int[] codepoints = new int[256];
    /// <summary>
    /// Kind of the batch now open, or None when nothing is pending; see Kind.
    /// </summary>
    private DrawKind lastKind;

    public UIRenderer()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FONT_FILE);
        var codepoints = FontCodepoints();
        font = Raylib.LoadFontEx(path, FONT_BASE_SIZE, codepoints, codepoints.Length);
        // Mipmaps come before the filter: trilinear filtering blends between mip levels, and text
        // is mostly drawn far smaller than the atlas. The call takes the texture by reference
        // because it records the new mip count there.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // The layout measures with the same font that draws, so the widths it wraps and aligns by
        // match the glyphs on screen.
        layout = new TextLayout(Advance);
    }

    /// <summary>Printable Latin-1 and a few signs labels like (bullets, dashes, the multiplication sign).</summary>
    private static int[] FontCodepoints()
    {
        // Leaves out the control characters 127 to 159. That makes 95 + 96 + 10 = 201 glyphs in
        // the atlas; a character outside them is drawn with raylib's fallback glyph, so a new sign
        // in a label has to be added here.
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
        // Fetched anew for the world being drawn, because ArtOf looks names up through this field.
        sprites = world.Module<SpriteLibrary>();
        var tree = world.Module<UITree>();
        // Has to run before a node is read: bounds, clips, alpha and scale used below come from
        // the resolved tree.
        tree.Resolve(screen, forDrawing: true);
        bool clipping = false;
        ScreenRect clip = default;
        for (int i = 0; i < tree.Count; i++)
        {
            ref readonly var node = ref tree[i];
            // The scissor is touched just when the clip differs from the previous node's, so
            // neighbours under one mask share a batch.
            if (node.Clipped != clipping || (clipping && node.Clip != clip))
            {
                // Changing the scissor flushes raylib's batch. Going to None counts the open batch
                // and makes the next draw start a new one, even if it is of the same kind.
                Kind(DrawKind.None);
                if (clipping)
                {
                    Raylib.EndScissorMode();
                }

                clipping = node.Clipped;
                clip = node.Clip;
                if (clipping)
                {
                    Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }

            DrawNode(node);
        }

        // Closes the last mask, so that the focus ring and joysticks are not cut by it.
        if (clipping)
        {
            Raylib.EndScissorMode();
        }

        DrawFocus(world, tree);
        DrawJoysticks(world);
        // Kind counts a batch when it is left, so the one still open at the end is added here.
        if (lastKind != DrawKind.None)
        {
            DrawCalls++;
        }
    }

    private void DrawNode(in UINode node)
    {
        // Component order is paint order: a label listed after an image on the same object lies
        // over it.
        var components = node.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EngineImage image when image.Enabled:
                    DrawImage(image, node, ButtonTint(image));
                    break;
                case TextLabel label when label.Enabled:
                    DrawLabel(label, node);
                    break;
            }
        }
    }

    /// <summary>A button's image brightens under the pointer, darkens while pressed and greys out when disabled.</summary>
    private static EngineColor ButtonTint(EngineImage image)
    {
        IButtonVisual? button = null;
        var components = image.GameObject.Components;
        // Stops at the first component that shows a button state; later ones have no say.
        for (int i = 0; i < components.Count && button == null; i++)
        {
            button = components[i] as IButtonVisual;
        }

        if (button == null || button is UIButton { TintByState: false })
        {
            return EngineColor.White;
        }

        // Factors above 1 brighten; DrawImage caps the product at 1, so a channel that is already
        // full stays as it is. The disabled state also lowers alpha to 0.7.
        return button.State switch
        {
            ButtonState.Hover => new EngineColor(1.12f, 1.12f, 1.12f),
            ButtonState.Pressed => new EngineColor(0.82f, 0.82f, 0.82f),
            ButtonState.Disabled => new EngineColor(0.6f, 0.6f, 0.6f, 0.7f),
            _ => EngineColor.White,
        };
    }

    /// <summary>A rounded ring around the selectable the keyboard or gamepad acts on.</summary>
    private void DrawFocus(World world, UITree tree)
    {
        // Focus may be empty or still point at a component that has been destroyed; neither gets a
        // ring.
        if (world.Module<UIInput>().Focused is not Component focused || !focused.IsAlive)
        {
            return;
        }

        int index = tree.IndexOf(focused.GameObject);
        // A negative index means the focused object is not in the resolved tree, so there are no
        // bounds to ring.
        if (index < 0)
        {
            return;
        }

        var b = tree[index].Bounds;
        // Padding and line width follow the canvas scale but keep a minimum: scale 1 gives 6 and 4
        // pixels, scale 0.25 would give 1.5 and 1 and is raised to 3 and 2.
        float pad = MathF.Max(3f, 6f * tree[index].CanvasScale);
        Kind(DrawKind.Shape);
        var ring = new Rectangle(b.X - pad, b.Y - pad, b.Width + 2f * pad, b.Height + 2f * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.35f, ROUND_SEGMENTS, MathF.Max(2f, 4f * tree[index].CanvasScale), new Raylib_cs.Color(255, 236, 140, (int)(230 * tree[index].Alpha)));
    }

    private void DrawImage(EngineImage image, in UINode node, EngineColor tint)
    {
        var c = image.Color;
        var color = WorldRenderer.ToRaylib(new EngineColor(MathF.Min(1f, c.R * tint.R), MathF.Min(1f, c.G * tint.G), MathF.Min(1f, c.B * tint.B), c.A * tint.A * node.Alpha));
        var r = node.Bounds;
        // Tests the converted byte, so an alpha that rounds to 0 of 255 is skipped along with
        // empty rectangles.
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var art = ArtOf(image.Sprite);
        // The null-forgiving mark rests on SpriteArt.Plain not being a Picture, since a null name
        // gives Plain.
        var picture = art.Form == SpriteForm.Picture ? icons.Get(image.Sprite!, art) : (Texture2D?)null;
        // A circle or ring looks the same at any angle, so it stays on the upright path. An image
        // with a fill method stays there too, and its fill is cut along the screen's axes.
        if (node.Rotated && image.FillMethod == FillMethod.None && art.Form is not (SpriteForm.Circle or SpriteForm.Ring))
        {
            DrawRotated(node, picture, color);
            return;
        }

        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // The part of the picture to show, in texels. Linear fills cut it by the same share as the
        // rectangle, so the picture is uncovered rather than squashed.
        var source = picture is Texture2D t ? new Rectangle(0, 0, t.Width, t.Height) : default;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                rect.Width *= fill;
                source.Width *= fill;
                break;
            case FillMethod.Vertical:
                // Fills from the bottom up: at a height of 100 and a fill of 0.25 the top moves
                // down by 75 and 25 remain.
                rect.Y += rect.Height * (1f - fill);
                rect.Height *= fill;
                source.Y += source.Height * (1f - fill);
                source.Height *= fill;
                break;
            // Returns before the picture is drawn: a radial fill is painted in the plain colour,
            // shaped by the art's form.
            case FillMethod.Radial360:
                Kind(DrawKind.Shape);
                DrawRadial(art, r, fill, color);
                return;
        }

        // Checked again because a fill of 0 empties a rectangle that passed the first test.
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
        switch (art.Form)
        {
            case SpriteForm.Circle:
                // The shorter side is the diameter, so a 100 by 60 image gets a radius of 30 about
                // its centre.
                Raylib.DrawCircleV(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, color);
                break;
            case SpriteForm.Ring:
                float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                Raylib.DrawRing(r.Center, outer * art.InnerRadius, outer, 0f, 360f, 48, color);
                break;
            default:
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

    /// <summary>A sprite's art; a name the library does not hold is drawn plain, and said once in the log.</summary>
    private SpriteArt ArtOf(string? sprite)
    {
        if (sprite == null)
        {
            return SpriteArt.Plain;
        }

        if (sprites.Find(sprite) is SpriteArt art)
        {
            return art;
        }

        // Add returns true the first time a name is seen, so the message is logged once per name
        // for this renderer's lifetime.
        if (unknownSprites.Add(sprite))
        {
            Log.Info($"No sprite \"{sprite}\" in the sprite library; drawing it plain");
        }

        return SpriteArt.Plain;
    }

    /// <summary>A turned image: its picture or a plain rectangle about its centre (corners are not rounded when turned).</summary>
    private void DrawRotated(in UINode node, Texture2D? picture, Raylib_cs.Color color)
    {
        // raylib puts the origin passed below at the rectangle's X and Y and turns about it. With
        // half the size as origin, the centre is both the position and the pivot.
        var centre = node.ScreenPoint(node.Layout.Center);
        var size = node.ScreenSize;
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        if (picture is Texture2D texture)
        {
            Kind(DrawKind.Icon);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, size * 0.5f, node.Rotation, color);
            return;
        }

        Kind(DrawKind.Shape);
        Raylib.DrawRectanglePro(dest, size * 0.5f, node.Rotation, color);
    }

    /// <summary>A radial fill sweeps clockwise from the top; on a ring it stays a ring.</summary>
    private static void DrawRadial(SpriteArt art, ScreenRect r, float fill, Raylib_cs.Color color)
    {
        if (fill <= 0f)
        {
            return;
        }

        // raylib measures angles from the right, and with Y pointing down they grow clockwise, so
        // -90 is the top. A fill of 0.25 sweeps from -90 to 0, top to right.
        float start = -90f;
        float end = -90f + 360f * fill;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (art.Form == SpriteForm.Ring)
        {
            Raylib.DrawRing(r.Center, radius * art.InnerRadius, radius, start, end, 48, color);
            return;
        }

        if (art.Form == SpriteForm.Circle)
        {
            Raylib.DrawCircleSector(r.Center, radius, start, end, 48, color);
            return;
        }

        // The sector has to reach the corners, so its radius is half the diagonal (25 for 30 by
        // 40), and the scissor trims it to the rectangle.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawCircleSector(r.Center, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f, start, end, 48, color);
        Raylib.EndScissorMode();
    }

    private void DrawLabel(TextLabel label, in UINode node)
    {
        float alpha = node.Alpha;
        var main = label.Color with { A = label.Color.A * alpha };
        // 0.003 lies below one step of 255, so such a label would not be seen; it is skipped
        // before the cost of parsing and layout.
        if (main.A <= 0.003f || string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        Kind(DrawKind.Text);
        float scale = node.PixelScale;
        var size = node.ScreenSize;
        // Parse fills the runs that Build reads, and both index into label.Text, so the three must
        // stay together.
        RichText.Parse(label.Text, label.FontSize, runs);
        layout.Build(label.Text, runs, label.FontSize, scale, size.X, label.WordWrap);

        // Lines are placed in the label's own unturned frame, then turned with it about its centre.
        var centre = node.ScreenPoint(node.Layout.Center);
        var r = new ScreenRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        // Exactly 0 selects the upright path, both for pixel snapping here and in Glyphs.
        float turn = node.Rotated ? node.Rotation : 0f;
        // Centres the block of lines vertically; text taller than the label sticks out equally
        // above and below.
        float y = r.Y + (r.Height - layout.Height) * 0.5f;
        var color = WorldRenderer.ToRaylib(main);
        // The outline fades with the node's alpha but not with the alpha of the label's own
        // colour.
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
                // Height of this segment in pixels. A 20 pixel part in a 40 pixel line moves down
                // by (40 - 20) * 0.8 = 16.
                float px = seg.Size * scale;

                // Smaller parts sit on the line's baseline; unturned text snaps to whole pixels to stay sharp.
                var at = new Vector2(x, y + (line.Height - px) * 0.8f);
                if (turn == 0f)
                {
                    at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                }

                // main.A already holds the node's alpha, so a tinted run fades with the label and
                // with its parents.
                var tinted = seg.Tint is EngineColor tint ? WorldRenderer.ToRaylib(tint with { A = tint.A * main.A }) : color;
                DrawSegment(label.Text, seg, at, centre, turn, px, tinted, outline);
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
        // Falls back to the glyph's rectangle where the font gives no advance, as raylib does when
        // drawing. Divided by the base size, an advance of 64 at 128 gives 0.5, which the layout
        // multiplies by the pixel size.
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width) / font.BaseSize;
    }

    private void DrawSegment(string text, TextSegment seg, Vector2 at, Vector2 centre, float turn, float px, Raylib_cs.Color color, Raylib_cs.Color? outline)
    {
        if (codepoints.Length < seg.Length)
        {
            codepoints = new int[seg.Length * 2];
        }

        for (int i = 0; i < seg.Length; i++)
        {
            // One code point per char, in step with the layout, which measures char by char.
            codepoints[i] = text[seg.Start + i];
        }

        // raylib takes a raw pointer, so the array is pinned while the glyphs are drawn.
        fixed (int* cp = codepoints)
        {
            if (outline is Raylib_cs.Color oc)
            {
                // The outline is four copies shifted diagonally and drawn before the fill, so the
                // fill covers their middle. The shift is 6% of the text size, at least a pixel: 3
                // at 50 pixels.
                float o = MathF.Max(1f, px * 0.06f);
                Glyphs(cp, seg.Length, at + new Vector2(-o, -o), centre, turn, px, oc);
                Glyphs(cp, seg.Length, at + new Vector2(o, -o), centre, turn, px, oc);
                Glyphs(cp, seg.Length, at + new Vector2(-o, o), centre, turn, px, oc);
                Glyphs(cp, seg.Length, at + new Vector2(o, o), centre, turn, px, oc);
            }

            Glyphs(cp, seg.Length, at, centre, turn, px, color);
        }
    }

    /// <summary>Draws glyphs at a point of the unturned label; turned labels go through a pushed rotation about the centre.</summary>
    private void Glyphs(int* cp, int count, Vector2 at, Vector2 centre, float turn, float px, Raylib_cs.Color color)
    {
        if (turn == 0f)
        {
            Raylib.DrawTextCodepoints(font, cp, count, at, px, 0f, color);
            return;
        }

        // Moves the origin to the label's centre and turns there, which is why the text is then
        // placed at its offset from that centre. The pop restores the matrix for whatever is drawn
        // next.
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Rotatef(turn, 0f, 0f, 1f);
        Raylib.DrawTextCodepoints(font, cp, count, at - centre, px, 0f, color);
        Rlgl.PopMatrix();
    }

    private void DrawJoysticks(World world)
    {
        var joysticks = world.Module<UIInput>().Joysticks;
        for (int i = 0; i < joysticks.Count; i++)
        {
            var j = joysticks[i];
            if (!j.IsVisible)
            {
                continue;
            }

            Kind(DrawKind.Shape);
            // Sizes follow the stick's radius: at 100 pixels the rim runs from 92 to 100 and the
            // knob has a radius of 42.
            float r = j.RadiusPixels;
            Raylib.DrawCircleV(j.Center, r, new Raylib_cs.Color(255, 255, 255, 50));
            Raylib.DrawRing(j.Center, r * 0.92f, r, 0f, 360f, 48, new Raylib_cs.Color(255, 255, 255, 150));
            Raylib.DrawCircleV(j.Knob, r * 0.42f, new Raylib_cs.Color(255, 255, 255, 210));
        }
    }

    /// <summary>
    /// Call before drawing, with the kind about to be drawn. Shape, Shape, Text, Shape counts two
    /// on the way, at the changes, and Draw adds the third for the batch left open.
    /// </summary>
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
        // The icon textures and the font atlas live on the GPU, so release them while the window
        // is still open.
        icons.Dispose();
        Raylib.UnloadFont(font);
    }
}
