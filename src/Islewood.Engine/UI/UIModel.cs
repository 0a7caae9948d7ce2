using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.UI;

/// <summary>An RGBA colour with components 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From 0-255 components, as colours are usually written down.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}

/// <summary>The player's UI size: every screen canvas that follows it is scaled by <see cref="Scale"/>.</summary>
public sealed class UISettings : IWorldModule
{
    public const float MIN_SCALE = 0.75f;
    public const float MAX_SCALE = 2f;

    private float scale = 1f;

    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, MIN_SCALE, MAX_SCALE) : 1f;
    }

    public void Attach(World world)
    {
    }
}

/// <summary>Something whose opacity a fade can drive.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

public enum CanvasMode
{
    /// <summary>Drawn over the 3D view in window pixels of a reference resolution.</summary>
    Screen,

    /// <summary>Placed in the world and drawn facing the camera; it only shows: the pointer and the keys go to screen canvases.</summary>
    World,
}

/// <summary>The root of a UI tree: everything under it with a <see cref="UIRect"/> is drawn by the host.</summary>
public sealed class Canvas : Component
{
    // The window fit of the last ScaleFactor: the logarithms and the power cost more than the layout of a button.
    private static readonly Vector2 NoWindow = new(-1f, -1f);
    private Vector2 fitScreen = NoWindow;
    private float fit;
    private Vector2 referenceSize = new(1080, 1920);
    private float matchWidthOrHeight = 0.5f;
    private UISettings? settings;

    public CanvasMode Mode { get; set; } = CanvasMode.Screen;

    /// <summary>Higher orders draw on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The layout size in UI units the screen canvas is designed for; it scales to the window.</summary>
    public Vector2 ReferenceSize
    {
        get => referenceSize;
        set
        {
            referenceSize = value;
            fitScreen = NoWindow;
        }
    }

    /// <summary>World units per UI unit for world-space canvases.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>How a screen canvas scales: 0 follows the window's width, 1 its height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = value;
            fitScreen = NoWindow;
        }
    }

    /// <summary>Whether the player's UI scale enlarges this screen canvas (on by default).</summary>
    public bool FollowsUIScale { get; set; } = true;

    /// <summary>Window pixels per UI unit of a screen canvas in a window of the given size, the player's UI scale included.</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        if (ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        if (screenSize != fitScreen)
        {
            float w = MathF.Log2(screenSize.X / ReferenceSize.X);
            float h = MathF.Log2(screenSize.Y / ReferenceSize.Y);
            fit = MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
            fitScreen = screenSize;
        }

        return Mode == CanvasMode.Screen && FollowsUIScale ? fit * (settings ??= World.Module<UISettings>()).Scale : fit;
    }

    protected internal override void OnEnable()
    {
        World.Drawables.Canvases.Add(this);

        // A shown canvas needs the router that takes presses to its buttons.
        World.Module<UIInput>();
    }

    protected internal override void OnDisable() => World.Drawables.Canvases.Remove(this);
}

/// <summary>
/// A rectangle placed inside its parent rectangle: anchors (0..1 of the parent) and a pivot, an offset
/// of the pivot from the anchor point, and a size in UI units. Scale and rotation come from the transform.
/// </summary>
public class UIRect : Component
{
    // Where the last layout put this rect (see UITree.IndexOf).
    internal int treeIndex;
    internal int treeVersion = -1;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in UI units; y grows upward.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size in UI units, added to the anchored span when the anchors differ.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets anchors and pivot together, the way most pieces are placed.</summary>
    public void Anchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>A fade for a whole subtree: its alpha multiplies everything under it.</summary>
public sealed class CanvasGroup : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether presses reach the buttons under it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the images under it catch presses (so they do not reach the joystick).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A solid, rounded or icon image; the fill amount cuts it horizontally, vertically or radially.</summary>
public sealed class Image : UIRect, IFadeable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A sprite name the host knows (an icon), or null for a solid shape.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner roundness 0 (square) to 1 (pill).</summary>
    public float Roundness { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount { get; set; } = 1f;

    /// <summary>Whether a press that starts on the image belongs to the UI rather than to the joystick.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label. The text may carry &lt;size=N&gt;…&lt;/size&gt; markup for parts in another size.</summary>
public sealed class TextLabel : UIRect, IFadeable
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>An outline helps text read over the busy 3D view.</summary>
    public Color? Outline { get; set; }

    /// <summary>Whether lines too wide for the rectangle break before the word that crosses it.</summary>
    public bool WordWrap { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
