using System.Diagnostics;
using System.Globalization;

namespace Islewood.Bench;

/// <summary>
/// Start-up of the game as a player starts it, each figure the median of several runs: a headless run of one
/// frame to its exit, and in a window (the session's display or an Xvfb of its own) the first drawn frame and
/// the first frame the player can walk, as the game reports them under --dev; beside the floor, a .NET program
/// that does nothing (this bench's own "hello").
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int TIMEOUT_MS = 60_000;

    public string Name => "startup";

    public string Description => "start-up to the first drawn and the first playable frame, beside a hello-world floor [--runs N] [--exe PATH]";

    public void Run(string[] args)
    {
        int runs = 5;
        string exe = Path.Combine(AppContext.BaseDirectory, "Islewood");
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--exe":
                    exe = Path.GetFullPath(args[++i]);
                    break;
            }
        }

        string hello = Path.Combine(AppContext.BaseDirectory, "Islewood.Bench");
        var floor = Median(runs, () => WallMs(hello, ["hello"]));
        var headless = Median(runs, () =>
        {
            using var folder = new ScratchFolder("islewood-startup");
            return WallMs(exe, ["--headless", "--frames", "1", "--save-dir", folder.Path]);
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hello-world floor: {floor:F0} ms to exit (median of {runs})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless, one frame: {headless:F0} ms to exit, {headless / floor:F2}x the floor"));

        using var xvfb = DrawBench.EnsureDisplay();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: skipped, no DISPLAY and no Xvfb to start");
            return;
        }

        var first = new List<double>();
        var playable = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            using var folder = new ScratchFolder("islewood-startup");
            IslandSaves.Write(folder.Path, IslandSaves.First);
            var (f, p) = WindowRun(exe, folder.Path);
            first.Add(f);
            playable.Add(p);
        }

        double firstMs = Median(first);
        double playableMs = Median(playable);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window: first drawn frame {firstMs:F0} ms ({firstMs / floor:F2}x the floor), first playable frame {playableMs:F0} ms ({playableMs / floor:F2}x)"));
    }

    private static double WallMs(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(psi)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit(TIMEOUT_MS);
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The game's own STARTUP lines of one windowed run, read as they come; the run ends once playable.</summary>
    private static (double First, double Playable) WindowRun(string exe, string folder)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--dev", "--seconds", "30", "--window", "1200x675", "--save-dir", folder })
        {
            psi.ArgumentList.Add(a);
        }

        using var process = Process.Start(psi)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        double first = double.NaN;
        double playable = double.NaN;
        while (process.StandardOutput.ReadLine() is string line && double.IsNaN(playable))
        {
            first = double.IsNaN(first) ? Figure(line, "STARTUP first_frame_ms=") : first;
            playable = Figure(line, "STARTUP playable_ms=");
        }

        process.Kill();
        process.WaitForExit(TIMEOUT_MS);
        return (first, playable);
    }

    private static double Figure(string line, string prefix) =>
        line.StartsWith(prefix, StringComparison.Ordinal) ? double.Parse(line[prefix.Length..], CultureInfo.InvariantCulture) : double.NaN;

    private static double Median(int runs, Func<double> measure)
    {
        var values = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            values.Add(measure());
        }

        return Median(values);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

/// <summary>Does nothing: the floor any .NET program pays to start and exit.</summary>
public sealed class HelloBench : IBenchmark
{
    public string Name => "hello";

    public string Description => "a program that does nothing, the start-up floor the startup bench compares with";

    public void Run(string[] args)
    {
    }
}
