using System.Diagnostics;

namespace Islewood.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests draw on: the session's own when one is set, otherwise a private
/// Xvfb started once for the test run. Without either, window tests are skipped and say why.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<(string? Display, string? Problem)> display = new(Start);
    private static Process? xvfb;

    /// <summary>The display name to hand to the game, or null when there is none.</summary>
    public static string? Display => display.Value.Display;

    /// <summary>Why there is no display, for skipped tests.</summary>
    public static string? Problem => display.Value.Problem;

    public static bool Has(string tool) => FindOnPath(tool) != null;

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool)))
            {
                return Path.Combine(dir, tool);
            }
        }

        return null;
    }

    private static (string?, string?) Start()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own))
        {
            return (own, null);
        }

        var path = FindOnPath("Xvfb");
        if (path == null)
        {
            return (null, "Xvfb is not installed and no DISPLAY is set, so the window cannot be opened (install the xvfb package)");
        }

        // -displayfd makes Xvfb pick a free display and print its number once it accepts clients.
        var psi = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        xvfb = Process.Start(psi)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line))
        {
            return (null, "Xvfb did not start");
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return (":" + line.Trim(), null);
    }

    private static void Stop()
    {
        try
        {
            if (xvfb is { HasExited: false })
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}

/// <summary>A test that needs a real window: skipped with the reason when no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false) => Skip = WindowSkip.Reason(needsXdotool);
}

/// <summary>A table of window tests, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsXdotool = false) => Skip = WindowSkip.Reason(needsXdotool);
}

internal static class WindowSkip
{
    /// <summary>Why a window test cannot run here, or null when it can.</summary>
    public static string? Reason(bool needsXdotool)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests drive an X display and run on Linux only";
        }

        if (VirtualDisplay.Problem is string problem)
        {
            return problem;
        }

        return needsXdotool && !VirtualDisplay.Has("xdotool") ? "xdotool is not installed, so no input can be injected (install the xdotool package)" : null;
    }
}
