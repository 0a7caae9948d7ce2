using System.Globalization;
using System.Text.Json;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// One JSON save file in the save folder, next to its backup <c>NAME.bak</c>. Writes go to
/// <c>NAME.tmp</c>, are flushed to disk and replace the file with one rename, so at every moment
/// either the old or the new content is in place. A file that cannot be read is moved aside as
/// <c>NAME.corrupt-&lt;UTC time&gt;</c> and the backup is tried instead.
/// </summary>
public sealed class SaveFile
{
    private static readonly JsonDocumentOptions strict = new() { MaxDepth = 64 };

    public SaveFile(string folder, string name)
    {
        Name = name;
        FilePath = Path.Combine(folder, name);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
    }

    public string Name { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    /// <summary>
    /// Hands the root of the file (or of its backup) to <paramref name="read"/>. When neither can be
    /// read, <paramref name="reset"/> clears what a failed read left behind and the store starts empty.
    /// <paramref name="read"/> throws <see cref="InvalidDataException"/> for a file of the wrong shape.
    /// </summary>
    public void Load(Action<JsonElement> read, Action reset)
    {
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, read, reset, out var reason))
            {
                return;
            }

            Log.Warning($"Save file {Name} could not be read ({reason}); {SetAside(FilePath)}.");
        }
        else if (File.Exists(BackupPath))
        {
            Log.Warning($"Save file {Name} is missing; loading its backup {Name}.bak.");
        }
        else
        {
            return;
        }

        if (!File.Exists(BackupPath))
        {
            Log.Warning($"Save file {Name} has no backup; starting empty.");
            return;
        }

        if (TryRead(BackupPath, read, reset, out var backupReason))
        {
            Log.Warning($"Save file {Name} was loaded from its backup {Name}.bak.");
            return;
        }

        Log.Warning($"Backup {Name}.bak could not be read either ({backupReason}); {SetAside(BackupPath)}; starting empty.");
    }

    /// <summary>Replaces the file with <paramref name="content"/>; the file it replaces becomes the backup.</summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(FilePath))
        {
            try
            {
                // On Unix the backup is a hard link to the old file, so the file name never goes missing.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
                return;
            }
            catch (FileNotFoundException)
            {
                // Deleted behind our back: fall through to a plain move.
            }
        }

        File.Move(TempPath, FilePath, overwrite: true);
    }

    /// <summary>A JSON kind as a reader of a warning would name it.</summary>
    internal static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    private static bool TryRead(string path, Action<JsonElement> read, Action reset, out string reason)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), strict);
            read(document.RootElement);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            reset();
            reason = e is JsonException ? "not valid JSON: " + e.Message : e.Message;
            return false;
        }
    }

    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
            return "moved aside as " + Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not be moved aside (" + e.Message + ")";
        }
    }
}
