using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.UI;

/// <summary>A rectangle in window pixels: origin top left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>Where a canvas lies on screen: its rectangle in window pixels and the pixels per UI unit.</summary>
public readonly record struct CanvasFrame(ScreenRect Rect, float Scale);

/// <summary>Turns the UI model's anchored rectangles into window pixels.</summary>
public static class UILayout
{
    /// <summary>
    /// The frame of a canvas: a screen canvas covers the window; a world canvas is centred on the screen
    /// point of its transform, sized by its own rectangle (or its reference size) and scaled with distance,
    /// so it reads as a billboard facing the camera. Null for a world canvas behind the camera.
    /// </summary>
    public static CanvasFrame? FrameOf(Canvas canvas, Vector2 screenSize, Camera? camera)
    {
        if (canvas.Mode == CanvasMode.Screen)
        {
            float scale = canvas.ScaleFactor(screenSize);
            return new CanvasFrame(new ScreenRect(0f, 0f, screenSize.X, screenSize.Y), scale);
        }

        if (camera == null)
        {
            return null;
        }

        var at = Projection.WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, canvas.Transform.Position, screenSize, out float pixelsPerUnit);
        if (at == null)
        {
            return null;
        }

        float s = pixelsPerUnit * canvas.WorldScale * canvas.Transform.LossyScale.X;
        var own = canvas.GetComponent<UIRect>();
        var size = (own?.SizeDelta ?? canvas.ReferenceSize) * s;
        var centre = at.Value;
        return new CanvasFrame(new ScreenRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), s);
    }

    /// <summary>
    /// The window-pixel bounds of <paramref name="rect"/> inside its parents, up to the canvas frame, with
    /// every scale and rotation on the way applied, as the UI tree lays it out.
    /// </summary>
    public static ScreenRect Resolve(UIRect rect, in CanvasFrame frame)
    {
        var layout = Layout(rect, frame, out var toScreen);
        return UITree.BoundsOf(layout, toScreen);
    }

    /// <summary>Places a rectangle inside a parent rectangle (both in window pixels), scaled about its pivot by its own scale.</summary>
    public static ScreenRect Place(UIRect rect, ScreenRect parent, float scale)
    {
        var layout = PlaceUnscaled(rect, parent, scale);
        return UITree.BoundsOf(layout, OwnTransform(rect, layout));
    }

    /// <summary>Places a rectangle inside a parent rectangle with the given pixels per UI unit, before its own scale and rotation.</summary>
    public static ScreenRect PlaceUnscaled(UIRect rect, ScreenRect parent, float scale)
    {
        // Anchors run bottom to top like the UI units; window pixels run top to bottom.
        float minX = parent.X + parent.Width * rect.AnchorMin.X;
        float maxX = parent.X + parent.Width * rect.AnchorMax.X;
        float minY = parent.Y + parent.Height * (1f - rect.AnchorMax.Y);
        float maxY = parent.Y + parent.Height * (1f - rect.AnchorMin.Y);
        float w = maxX - minX + rect.SizeDelta.X * scale;
        float h = maxY - minY + rect.SizeDelta.Y * scale;

        // The pivot sits at the anchor point (the anchors' own pivot-weighted point) plus the offset.
        float anchorX = minX + (maxX - minX) * rect.Pivot.X;
        float anchorY = maxY - (maxY - minY) * rect.Pivot.Y;
        float pivotX = anchorX + rect.AnchoredPosition.X * scale;
        float pivotY = anchorY - rect.AnchoredPosition.Y * scale;
        return new ScreenRect(pivotX - w * rect.Pivot.X, pivotY - h * (1f - rect.Pivot.Y), w, h);
    }

    /// <summary>The rect's own scale and rotation about its pivot, in the layout space of <paramref name="layout"/>.</summary>
    public static Matrix3x2 OwnTransform(UIRect rect, ScreenRect layout)
    {
        var t = rect.Transform;
        var scale = t.LocalScale;
        var q = t.LocalRotation;

        // UI rotations turn counter-clockwise about z with y up; window pixels have y down.
        // Unturned about z the angle is a signed zero; no need for the arc tangent.
        float angle = q.Z == 0f && q.W > 0f ? -2f * q.Z : -2f * MathF.Atan2(q.Z, q.W);
        if (scale.X == 1f && scale.Y == 1f && MathF.Abs(angle) < 1e-5f)
        {
            return Matrix3x2.Identity;
        }

        var pivot = new Vector2(layout.X + layout.Width * rect.Pivot.X, layout.Y + layout.Height * (1f - rect.Pivot.Y));
        return Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivot);
    }

    /// <summary>The rect's layout rectangle and the transform carrying it to the window, through every parent rect.</summary>
    private static ScreenRect Layout(UIRect rect, in CanvasFrame frame, out Matrix3x2 toScreen)
    {
        var parent = ParentRect(rect.Transform);
        ScreenRect parentLayout;
        Matrix3x2 parentToScreen;
        if (parent == null || parent.GetComponent<Canvas>() != null)
        {
            parentLayout = frame.Rect;
            parentToScreen = Matrix3x2.Identity;
        }
        else
        {
            parentLayout = Layout(parent, frame, out parentToScreen);
        }

        var layout = PlaceUnscaled(rect, parentLayout, frame.Scale);
        toScreen = OwnTransform(rect, layout) * parentToScreen;
        return layout;
    }

    /// <summary>The alpha of every fade group above and on this object, multiplied.</summary>
    public static float GroupAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g != null)
            {
                a *= g.Alpha;
            }

            if (p.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return a;
    }

    /// <summary>Whether presses may reach this object: no fade group above it turned interaction off.</summary>
    public static bool IsInteractable(Transform t) => !AnyGroup(t, static g => !g.Interactable);

    /// <summary>
    /// Whether images here catch presses: no fade group above turned raycasts off or faded out completely
    /// (a group faded to nothing is treated as gone, so a forgotten hidden panel cannot freeze the controls).
    /// </summary>
    public static bool BlocksRaycasts(Transform t) => !AnyGroup(t, static g => !g.BlocksRaycasts);

    /// <summary>Whether a fade group on or above <paramref name="t"/> is faded out or matches <paramref name="test"/>.</summary>
    private static bool AnyGroup(Transform t, Func<CanvasGroup, bool> test)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g != null && (g.Alpha <= 0f || test(g)))
            {
                return true;
            }
        }

        return false;
    }

    private static UIRect? ParentRect(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var r = p.GameObject.GetComponent<UIRect>();
            if (r != null)
            {
                return r;
            }

            if (p.GameObject.GetComponent<Canvas>() != null)
            {
                return null;
            }
        }

        return null;
    }
}
