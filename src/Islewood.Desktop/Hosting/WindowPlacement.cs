using System.Text.Json;
using System.Text.Json.Serialization;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;

namespace Islewood.Desktop.Hosting;

/// <summary>The window's last size and position, kept in "window.json" in the save folder.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FILE_NAME = "window.json";

    /// <summary>A placement is a few dozen bytes; anything much larger is not one.</summary>
    public const int MAX_BYTES = 4096;

    /// <summary>The remembered placement, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string folder)
    {
        string path = Path.Combine(folder, FILE_NAME);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var p = JsonSerializer.Deserialize(SmallFile.ReadAll(path, MAX_BYTES), WindowPlacementJson.Default.WindowPlacement);
            return p is { Width: >= 160, Height: >= 160 } ? p : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement in {FILE_NAME} could not be read, using the default: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes through a temporary file and a rename, so a kill never leaves half a file.</summary>
    public void Save(string folder)
    {
        string path = Path.Combine(folder, FILE_NAME);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement could not be saved: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Clutter at worst; the next save replaces it.
            }
        }
    }
}

[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
