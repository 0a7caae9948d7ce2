using Islewood.Engine.UI;

namespace Islewood.Engine.Rendering;

/// <summary>
/// The look of a mesh: a main colour and any other named colours. "_BaseColor" and "_Color" both name
/// the main colour, so game code written against either tints the same thing. Renderers that share one
/// material draw in one batch; tinting a single object goes through <see cref="MeshRenderer.Material"/>,
/// which gives that renderer its own copy.
/// </summary>
public sealed class Material
{
    public const string BASE_COLOR = "_BaseColor";
    public const string COLOR = "_Color";
    public const string EMISSION_COLOR = "_EmissionColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>0 for the flat lit look; 1 lights the surface fully by its own colour.</summary>
    public float Emission { get; set; }

    /// <summary>Whether the colour is mixed with what lies behind by its alpha.</summary>
    public bool Transparent => Color.A < 0.999f;

    public bool HasProperty(string name) => IsMainColor(name) || colors.ContainsKey(name);

    public Color GetColor(string name) =>
        IsMainColor(name) ? Color : colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetColor(string name, Color color)
    {
        if (IsMainColor(name))
        {
            Color = color;
        }
        else
        {
            colors[name] = color;
        }
    }

    /// <summary>A copy with the same colours, for a renderer that needs its own tint.</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)", Color) { Emission = Emission };
        foreach (var (key, value) in colors)
        {
            copy.colors[key] = value;
        }

        return copy;
    }

    public override string ToString() => Name;

    private static bool IsMainColor(string name) => name is BASE_COLOR or COLOR;
}
