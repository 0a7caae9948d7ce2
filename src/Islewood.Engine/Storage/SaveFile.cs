using System.Globalization;
using System.Text.Json;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// One JSON save file in the save folder, next to its backup <c>NAME.bak</c>. Writes go to
/// <c>NAME.tmp</c>, are flushed to disk and replace the file with one rename, so at every moment
/// either the old or the new content is in place. A file that cannot be read is moved aside as
/// <c>NAME.corrupt-&lt;UTC time&gt;</c> and the backup is tried instead; a file that loaded with damaged
/// entries is copied aside the same way and never becomes the backup, so the backup always holds the
/// last good generation.
/// </summary>
public sealed class SaveFile
{
    /// <summary>Save files larger than this are damaged, not read: the game's own stay far below it.</summary>
    public const long MAX_BYTES = 8 * 1024 * 1024;

    // Comments and trailing commas are what a hand edit most often adds; neither changes a value.
    private static readonly JsonDocumentOptions tolerant = new()
    {
        MaxDepth = 64,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private bool keepBackup;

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

    /// <summary>The generation of the file that was loaded; 0 for none or a file without one.</summary>
    public long LoadedGeneration { get; private set; }

    /// <summary>True when the load fell back to the backup or repaired entries: the store should be written again soon.</summary>
    public bool Recovered { get; private set; }

    /// <summary>
    /// Throws <see cref="SaveFileUnusableException"/> when the file, its backup or its temporary file is
    /// something other than a regular file, or a file this process may not read and write. Touches nothing.
    /// </summary>
    public void CheckUsable()
    {
        CheckUsable(FilePath);
        CheckUsable(BackupPath);
        CheckUsable(TempPath);
    }

    /// <summary>
    /// Hands the root of the file (or of its backup), and the backup's root when both parse, to
    /// <paramref name="read"/>, which returns true when it had to repair entries. When neither file can be
    /// read, <paramref name="reset"/> clears what a failed read left behind and the store starts empty.
    /// <paramref name="read"/> throws <see cref="InvalidDataException"/> for a file of the wrong shape.
    /// </summary>
    public void Load(Func<JsonElement, JsonElement?, bool> read, Action reset)
    {
        DeleteLeftoverTemp();
        using var backup = TryParse(BackupPath, out var backupReason);
        if (File.Exists(FilePath))
        {
            using var main = TryParse(FilePath, out var reason);
            if (main != null && TryRead(main, backup, read, reset, out reason, out bool repaired))
            {
                if (repaired)
                {
                    // Keep the damaged file for the player to look at, and the backup as the last good copy.
                    keepBackup = true;
                    Recovered = true;
                    Log.Warning($"Save file {Name} had damaged entries; {CopyAside(FilePath)}, {Name}.bak is kept as the last good copy.");
                }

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

        Recovered = true;
        if (!File.Exists(BackupPath))
        {
            Log.Warning($"Save file {Name} has no backup; starting empty.");
            return;
        }

        if (backup != null && TryRead(backup, null, read, reset, out backupReason, out _))
        {
            Log.Warning($"Save file {Name} was loaded from its backup {Name}.bak.");
            return;
        }

        Log.Warning($"Backup {Name}.bak could not be read either ({backupReason}); {SetAside(BackupPath)}; starting empty.");
    }

    /// <summary>
    /// Loads the backup instead of the file when the backup is of <paramref name="generation"/>; the file
    /// is then overwritten by the next write and the backup kept.
    /// </summary>
    public bool LoadBackup(long generation, Func<JsonElement, JsonElement?, bool> read, Action reset)
    {
        using var backup = TryParse(BackupPath, out _);
        if (backup == null || ReadGeneration(backup.RootElement) != generation)
        {
            return false;
        }

        reset();
        if (!TryRead(backup, null, read, reset, out _, out _))
        {
            // Written by us, so never expected; the file as it was is better than nothing.
            Load(read, reset);
            return false;
        }

        keepBackup = true;
        Recovered = true;
        return true;
    }

    /// <summary>
    /// Replaces the file with <paramref name="content"/>; the file it replaces becomes the backup, unless
    /// it loaded damaged. On failure the temporary file is removed and the file on disk stays as it was.
    /// </summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            if (keepBackup || !File.Exists(FilePath))
            {
                File.Move(TempPath, FilePath, overwrite: true);
                keepBackup = false;
                return;
            }

            try
            {
                // On Unix the backup is a hard link to the old file, so the file name never goes missing.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            catch (FileNotFoundException)
            {
                // Deleted behind our back: a plain move.
                File.Move(TempPath, FilePath, overwrite: true);
            }
        }
        catch
        {
            DeleteLeftoverTemp();
            throw;
        }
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

    /// <summary>A value as a reader of a warning would name it: numbers and texts as written, shortened.</summary>
    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "the number " + Shorten(value.GetRawText()),
        JsonValueKind.String => "the text " + Shorten(value.GetRawText()),
        _ => Describe(value.ValueKind),
    };

    /// <summary>The generation a save file's root carries, or 0.</summary>
    internal static long ReadGeneration(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(GENERATION, out var g)
        && g.ValueKind == JsonValueKind.Number && g.TryGetInt64(out long n) && n >= 0 ? n : 0;

    /// <summary>The root key of the generation number in both stores' files.</summary>
    internal const string GENERATION = "generation";

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");

    private bool TryRead(JsonDocument document, JsonDocument? backup, Func<JsonElement, JsonElement?, bool> read, Action reset,
        out string reason, out bool repaired)
    {
        try
        {
            repaired = read(document.RootElement, backup?.RootElement);
            LoadedGeneration = ReadGeneration(document.RootElement);
            reason = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            reset();
            reason = e.Message;
            repaired = false;
            return false;
        }
    }

    private static JsonDocument? TryParse(string path, out string reason)
    {
        reason = "";
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            return JsonDocument.Parse(AsUtf8(SmallFile.ReadAll(path, MAX_BYTES)), tolerant);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        return null;
    }

    // Editors mark UTF-8 with a byte order mark, and some save UTF-16 when asked for "Unicode".
    private static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8))
        {
            return bytes.AsMemory(3);
        }

        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2));
        }

        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2));
        }

        return bytes;
    }

    private static void CheckUsable(string path)
    {
        if (SmallFile.NotARegularFile(path) is string what)
        {
            throw new SaveFileUnusableException(path, what == "a folder" ? "is a folder, not a file" : $"is {what}, not a regular file");
        }

        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            // Opening for both reading and writing changes nothing.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 1);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveFileUnusableException(path, "may not be read and written by this user", e);
        }
        catch (IOException e) when (e is not FileNotFoundException)
        {
            throw new SaveFileUnusableException(path, "cannot be opened (" + e.Message + ")", e);
        }
    }

    private void DeleteLeftoverTemp()
    {
        try
        {
            if (File.Exists(TempPath))
            {
                File.Delete(TempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is only clutter; the next write replaces it.
        }
    }

    private static string Stamped(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    private static string SetAside(string path)
    {
        var target = Stamped(path);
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

    private static string CopyAside(string path)
    {
        var target = Stamped(path);
        try
        {
            File.Copy(path, target);
            return "a copy is kept as " + Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "no copy could be kept (" + e.Message + ")";
        }
    }
}
