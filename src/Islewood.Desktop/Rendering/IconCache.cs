using Islewood.Engine.Diagnostics;
using Raylib_cs;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Icon pictures by sprite name, loaded on first use from "Assets/Icons/NAME.png" beside the game, else
/// drawn by <see cref="IconArt"/>. A name with neither is remembered as missing (and logged once), so the
/// UI draws its shape instead.
/// </summary>
internal sealed class IconCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> icons = new(StringComparer.Ordinal);
    private readonly string folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Icons");

    public Texture2D? Get(string sprite)
    {
        if (icons.TryGetValue(sprite, out var known))
        {
            return known;
        }

        Texture2D? loaded = null;
        string? path = PathOf(sprite);
        if (path != null && File.Exists(path))
        {
            var texture = Raylib.LoadTexture(path);
            if (texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                loaded = texture;
            }
        }

        if (loaded == null && IconArt.Draw(sprite) is Image art)
        {
            var texture = Raylib.LoadTextureFromImage(art);
            Raylib.UnloadImage(art);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            loaded = texture;
        }

        if (loaded == null)
        {
            Log.Info($"No icon picture for sprite \"{sprite}\"; drawing its shape");
        }

        icons[sprite] = loaded;
        return loaded;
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
            if (t is Texture2D texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        icons.Clear();
    }
}
