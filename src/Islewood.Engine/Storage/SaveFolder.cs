namespace Islewood.Engine.Storage;

/// <summary>Where the game keeps its saves, its log and its lock file.</summary>
public static class SaveFolder
{
    public const string AppName = "Islewood";

    /// <summary>
    /// The save folder: <paramref name="overrideFolder"/> when given (the host's <c>--save-dir</c>),
    /// else <c>$XDG_DATA_HOME/Islewood</c> or <c>~/.local/share/Islewood</c> on Linux, else the
    /// platform's application-data folder. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideFolder = null) =>
        Resolve(overrideFolder, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Resolve(string? overrideFolder, bool linux, Func<string, string?> environment, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            return Path.GetFullPath(overrideFolder);
        }

        if (!linux)
        {
            return Path.Combine(appData, AppName);
        }

        // An XDG path that is not absolute is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, AppName)
            : Path.Combine(home, ".local", "share", AppName);
    }
}
