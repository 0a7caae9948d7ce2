using System.Globalization;

namespace Islewood.Engine.Storage;

/// <summary>Reads the small files of the save folder: regular files only, never a pipe that would wait forever, and never past a size.</summary>
public static class SmallFile
{
    /// <summary>The whole file; an <see cref="IOException"/> saying why when it is not a regular file or is larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = Open(path);
        if (!stream.CanSeek)
        {
            throw new IOException("not a regular file but a pipe or a device");
        }

        long length = stream.Length;
        if (length > maxBytes)
        {
            throw new IOException($"{length} bytes, more than the {Show(maxBytes)} a save file may have");
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Null when <paramref name="path"/> is a regular file or nothing; else what it is instead ("a folder", "a pipe or a device").</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = Open(path);
            return stream.CanSeek ? null : "a pipe or a device";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be opened is for the caller's own access check to report.
            return null;
        }
    }

    // Opening a pipe to read waits for a writer; opening it to read and write does not. A file we may
    // only read is read as such: pipes are not made read-only by accident.
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 1);
        }
        catch (UnauthorizedAccessException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        }
    }

    private static string Show(long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
        ? (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
