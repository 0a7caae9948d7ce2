using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;
using Raylib_cs;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Textures of picture sprites by name, made on first use: "Assets/Icons/NAME.png" beside the game when
/// there is one, else the picture painted from its strokes.
/// </summary>
internal sealed class IconCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> icons = new(StringComparer.Ordinal);
    private readonly string folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Icons");

    public Texture2D Get(string sprite, SpriteArt picture)
    {
        if (icons.TryGetValue(sprite, out var known))
        {
            return known;
        }

        Texture2D? loaded = null;
        string? path = PathOf(sprite);
        if (path != null && File.Exists(path))
        {
            var file = Raylib.LoadTexture(path);
            if (file.Id != 0)
            {
                loaded = file;
            }
            else
            {
                Log.Warning($"The icon file of sprite \"{sprite}\" could not be read; painting its picture");
            }
        }

        var texture = loaded ?? Painted(picture);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        icons[sprite] = texture;
        return texture;
    }

    private static Texture2D Painted(SpriteArt picture)
    {
        var image = SpritePainter.Paint(picture);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>The file of a sprite name; null for names that would reach outside the icon folder.</summary>
    private string? PathOf(string sprite)
    {
        if (sprite.Length == 0 || sprite.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(sprite))
        {
            return null;
        }

        foreach (char c in sprite)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or '/' or ' '))
            {
                return null;
            }
        }

        return Path.Combine(folder, sprite + ".png");
    }

    public void Dispose()
    {
        foreach (var t in icons.Values)
        {
            Raylib.UnloadTexture(t);
        }

        icons.Clear();
    }
}
