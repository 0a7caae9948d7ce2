/*
 * Launches the game and turns the outcomes it handles into exit codes. Main picks the bootstrap
 * and passes it with the console streams to Run, which works in a fixed order: arguments, help,
 * display check, save folder, then the headless or windowed host. OpenSaves signals failure by
 * leaving its out parameter null. The early returns all happen while no saves are open, so only
 * the final run has something to dispose.
 */
using Islewood.Desktop.Demo;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Storage;

namespace Islewood.Desktop;

public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_NO_DISPLAY = 1;
    public const int EXIT_BAD_ARGUMENTS = 2;
    public const int EXIT_SAVE_FOLDER_UNUSABLE = 3;
    public const int EXIT_LAST_SAVE_FAILED = 4;

    public static int Main(string[] args)
    {
        // ISLEWOOD_DEMO=1 opens the host's demo island instead of the game.
        IGameBootstrap game = Environment.GetEnvironmentVariable("ISLEWOOD_DEMO") == "1" ? new DemoIsland() : new GameBootstrap();
        return Run(args, game, Console.Out, Console.Error);
    }

    /// <summary>The whole launch: arguments, then a headless run or a window. Returns the exit code.</summary>
    public static int Run(string[] args, IGameBootstrap game, TextWriter output, TextWriter errors)
    {
        var options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            errors.WriteLine($"Islewood: {error}");
            errors.WriteLine();
            errors.Write(LaunchOptions.Usage);
            return EXIT_BAD_ARGUMENTS;
        }

        if (options.Help)
        {
            output.Write(LaunchOptions.Usage);
            return EXIT_OK;
        }

        // raylib aborts the process without a display, so look before touching it.
        if (!options.Headless && !HasDisplay())
        {
            errors.WriteLine("Islewood: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run it on a desktop, under Xvfb, or with --headless.");
            return EXIT_NO_DISPLAY;
        }

        // Headless runs open the saves too, although only DesktopHost receives them, so an
        // unusable folder stops either mode with code 3.
        int opened = OpenSaves(SaveFolder.Resolve(options.SaveDir), errors, out var saves);
        if (saves == null)
        {
            return opened;
        }

        int exit;
        using (saves)
        {
            exit = options.Headless
                ? HeadlessRunner.Run(options, game, output)
                : DesktopHost.Run(options, game, output, saves);
        }

        // Checked after the using block has disposed the saves, so LastSaveFailed and Folder must
        // stay readable after that. A nonzero code from the run wins over a failed save.
        if (exit == EXIT_OK && saves.LastSaveFailed)
        {
            errors.WriteLine($"Islewood: the last save could not be written to {saves.Folder}; the save files there are from before (see islewood.log).");
            return EXIT_LAST_SAVE_FAILED;
        }

        return exit;
    }

    /// <summary>Claims the save folder and loads it; <see cref="EXIT_OK"/> with the saves, or the exit code and the message on <paramref name="errors"/>.</summary>
    public static int OpenSaves(string folder, TextWriter errors, out GameSaves? saves)
    {
        // Assigned before the try because an out parameter needs a value even when Open throws.
        // Run tests this null, not the returned code.
        saves = null;
        try
        {
            saves = GameSaves.Open(folder);
            return EXIT_OK;
        }
        catch (SaveFolderInUseException e)
        {
            errors.WriteLine($"Islewood: {e.Message}");
        }
        catch (SaveFileUnusableException e)
        {
            errors.WriteLine($"Islewood: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Islewood: cannot use the save folder {folder}: {e.Message}");
        }

        return EXIT_SAVE_FOLDER_UNUSABLE;
    }

    /// <summary>
    /// Only Linux is tested; other systems pass. An empty variable counts as unset, so an empty
    /// DISPLAY still passes if WAYLAND_DISPLAY has a value.
    /// </summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
