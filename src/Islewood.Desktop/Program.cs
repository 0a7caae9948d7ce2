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

        string folder = SaveFolder.Resolve(options.SaveDir);
        GameSaves saves;
        try
        {
            saves = GameSaves.Open(folder);
        }
        catch (SaveFolderInUseException e)
        {
            errors.WriteLine($"Islewood: {e.Message}");
            return EXIT_SAVE_FOLDER_UNUSABLE;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Islewood: cannot use the save folder {folder}: {e.Message}");
            return EXIT_SAVE_FOLDER_UNUSABLE;
        }

        using (saves)
        {
            return options.Headless
                ? HeadlessRunner.Run(options, game, output)
                : DesktopHost.Run(options, game, output, saves);
        }
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
