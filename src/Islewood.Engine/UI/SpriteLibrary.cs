using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.UI;

/// <summary>How the host draws a sprite.</summary>
public enum SpriteForm
{
    /// <summary>The image's own rectangle, rounded by its roundness.</summary>
    Plain,

    /// <summary>A disc filling the image's shorter side.</summary>
    Circle,

    /// <summary>A disc with a hole of <see cref="SpriteArt.InnerRadius"/>.</summary>
    Ring,

    /// <summary>A small picture painted once from <see cref="SpriteArt.Strokes"/> and stretched to the image.</summary>
    Picture,
}

public enum StrokeKind
{
    Circle,
    Rectangle,
    Triangle,
    Line,
}

/// <summary>
/// One piece of a sprite picture in the picture's pixels (0, 0 at the top left), painted over the
/// pieces before it; a clear colour cuts a hole.
/// </summary>
public readonly record struct SpriteStroke(StrokeKind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, Color Color)
{
    public static SpriteStroke Circle(float x, float y, float radius, Color color) => new(StrokeKind.Circle, new(x, y), default, default, radius, color);

    public static SpriteStroke Rectangle(float x, float y, float width, float height, Color color) => new(StrokeKind.Rectangle, new(x, y), new(width, height), default, 0f, color);

    /// <summary>A filled triangle, its corners in any order.</summary>
    public static SpriteStroke Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => new(StrokeKind.Triangle, a, b, c, 0f, color);

    public static SpriteStroke Line(Vector2 from, Vector2 to, float width, Color color) => new(StrokeKind.Line, from, to, default, width, color);
}

/// <summary>What a sprite looks like: a shape the host draws crisply at any size, or a small picture.</summary>
public sealed class SpriteArt
{
    private readonly SpriteStroke[] strokes;

    private SpriteArt(SpriteForm form, float innerRadius, int size, SpriteStroke[] strokes)
    {
        Form = form;
        InnerRadius = innerRadius;
        Size = size;
        this.strokes = strokes;
    }

    public static SpriteArt Plain { get; } = new(SpriteForm.Plain, 0f, 0, []);

    public static SpriteArt Circle { get; } = new(SpriteForm.Circle, 0f, 0, []);

    public SpriteForm Form { get; }

    /// <summary>A ring's hole as a share of its outer radius.</summary>
    public float InnerRadius { get; }

    /// <summary>A picture's width and height in pixels.</summary>
    public int Size { get; }

    public IReadOnlyList<SpriteStroke> Strokes => strokes;

    public static SpriteArt Ring(float innerRadius) => new(SpriteForm.Ring, Math.Clamp(innerRadius, 0f, 1f), 0, []);

    /// <summary>A square picture, white and grey where a tint should colour it as it would a white sprite.</summary>
    public static SpriteArt Picture(int size, params SpriteStroke[] strokes) => new(SpriteForm.Picture, 0f, Math.Max(1, size), strokes);
}

/// <summary>
/// The sprites of a world by name: what a UI image's <see cref="Image.Sprite"/> may say. The game fills it
/// before its first scene; the host draws from it and treats a name it does not hold as plain.
/// </summary>
public sealed class SpriteLibrary : IWorldModule
{
    private readonly Dictionary<string, SpriteArt> sprites = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, SpriteArt> All => sprites;

    public void Attach(World world)
    {
    }

    public void Add(string name, SpriteArt art) => sprites[name] = art;

    /// <summary>The art of a sprite name; null for no name or one the library does not hold.</summary>
    public SpriteArt? Find(string? name) => name != null && sprites.TryGetValue(name, out var art) ? art : null;
}
