using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Islewood.Desktop.Tests.Window;

/// <summary>The real game started as its own process, with its output collected line by line.</summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly List<string> stateLines = [];
    private readonly SemaphoreSlim stateArrived = new(0);

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (stdout)
            {
                return stdout.ToString();
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (stderr)
            {
                return stderr.ToString();
            }
        }
    }

    /// <summary>Starts the game; <paramref name="display"/> null removes every display variable.</summary>
    public static GameProcess Start(string? display, params string[] args) => Start(display, demo: false, args);

    /// <summary>Starts the host's demo island instead of the game.</summary>
    public static GameProcess StartDemo(string? display, params string[] args) => Start(display, demo: true, args);

    private static GameProcess Start(string? display, bool demo, string[] args)
    {
        string dir = AppContext.BaseDirectory;
        string apphost = Path.Combine(dir, "Islewood");
        ProcessStartInfo psi;
        if (File.Exists(apphost))
        {
            psi = new ProcessStartInfo(apphost);
        }
        else
        {
            psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            psi.ArgumentList.Add(Path.Combine(dir, "Islewood.dll"));
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = dir;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("ISLEWOOD_DEMO");
        if (demo)
        {
            psi.Environment["ISLEWOOD_DEMO"] = "1";
        }

        if (display == null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {Limit.TotalSeconds} s\n{Errors}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits until the game has printed its first state line: the window is up and frames run.</summary>
    public void WaitForFirstState()
    {
        if (!stateArrived.Wait(Limit))
        {
            throw new TimeoutException($"no STATE line from the game\n{Errors}");
        }
    }

    /// <summary>State lines printed so far.</summary>
    public int StateCount
    {
        get
        {
            lock (stateLines)
            {
                return stateLines.Count;
            }
        }
    }

    /// <summary>Waits for a state line printed after the first <paramref name="count"/> and returns its player position.</summary>
    public Vector3 PlayerPositionAfter(int count)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (StateCount <= count)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !stateArrived.Wait(left))
            {
                throw new TimeoutException($"no STATE line after the first {count}\n{Errors}");
            }
        }

        return LastPlayerPosition();
    }

    /// <summary>Waits for a state line printed after the first <paramref name="count"/> and returns its game time.</summary>
    public float GameTimeAfter(int count)
    {
        PlayerPositionAfter(count);
        string line;
        lock (stateLines)
        {
            line = stateLines[^1];
        }

        int at = line.IndexOf(" time=", StringComparison.Ordinal) + " time=".Length;
        int end = line.IndexOf(' ', at);
        return float.Parse(line[at..end], CultureInfo.InvariantCulture);
    }

    /// <summary>The player position of the last state line printed so far.</summary>
    public Vector3 LastPlayerPosition()
    {
        string line;
        lock (stateLines)
        {
            Assert.NotEmpty(stateLines);
            line = stateLines[^1];
        }

        return ParsePlayer(line);
    }

    /// <summary>Whether the last state line printed so far names a player (the main scene is up).</summary>
    public bool HasPlayer()
    {
        lock (stateLines)
        {
            return stateLines.Count > 0 && !stateLines[^1].Contains("player=none", StringComparison.Ordinal);
        }
    }

    public static Vector3 ParsePlayer(string stateLine)
    {
        int at = stateLine.IndexOf("player=", StringComparison.Ordinal);
        Assert.True(at >= 0, $"no player in \"{stateLine}\"");
        var parts = stateLine[(at + 7)..].Split(' ')[0].Split(',');
        return new Vector3(
            float.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture),
            float.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private void OnLine(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (stdout)
        {
            stdout.AppendLine(line);
        }

        if (line.StartsWith("STATE ", StringComparison.Ordinal))
        {
            lock (stateLines)
            {
                stateLines.Add(line);
            }

            stateArrived.Release();
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
        stateArrived.Dispose();
    }
}
