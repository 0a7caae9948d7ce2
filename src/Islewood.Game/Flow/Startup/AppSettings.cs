using Islewood.Engine.Core;

namespace Islewood.Game.Flow.Startup;

/// <summary>How long the screen stays lit without input.</summary>
public enum ScreenSleep
{
    /// <summary>The operating system decides when the screen dims.</summary>
    SystemSetting,

    NeverSleep,
}

/// <summary>
/// The app-wide settings the start-up chooses and the host applies to its window, input and log output.
/// The defaults are what a host does before the start-up has run.
/// </summary>
public sealed class AppSettings : IWorldModule
{
    public ScreenSleep SleepTimeout { get; set; } = ScreenSleep.NeverSleep;

    /// <summary>Frames per second to aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int QualityLevel { get; set; } = -1;

    /// <summary>Vertical blanks per frame: 0 off, 1 every one.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Whether more than one touch at a time reaches the game.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the host shows the engine's log output (its console); the game's own log file is kept regardless.</summary>
    public bool EngineLogEnabled { get; set; } = true;

    public void Attach(World world)
    {
    }
}
