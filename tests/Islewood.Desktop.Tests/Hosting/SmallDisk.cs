using System.Diagnostics;

namespace Islewood.Desktop.Tests.Hosting;

/// <summary>A tiny temporary filesystem mounted for one test, so a disk can really run full.</summary>
internal sealed class SmallDisk : IDisposable
{
    public const int KILOBYTES = 256;

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why no small disk can be had on this machine, or null when it can.</summary>
    public static string? Problem { get; } = Probe();

    public static SmallDisk Mount()
    {
        var path = Directory.CreateTempSubdirectory("islewood-small-disk-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={KILOBYTES}k", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException("mount failed: " + output);
        }

        return new SmallDisk(path);
    }

    /// <summary>Fills what is left of the disk with one file.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            for (int i = 0; i < KILOBYTES; i++)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full: what this was for.
        }
    }

    /// <summary>Makes room again.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a small disk is a tmpfs mount, which needs Linux";
        }

        try
        {
            using var disk = Mount();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return "cannot mount a small temporary filesystem here (it needs the right to mount, as root has): " + e.Message.Trim();
        }
    }

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        string output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}

/// <summary>A test that needs a disk that really runs full: skipped with the reason when none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Problem is string problem)
        {
            Skip = problem;
        }
    }
}
