using Islewood.Engine.Diagnostics;

namespace Islewood.Game.DevTools;

/// <summary>Two log levels for the game's own code: debug lines only in developer mode, info lines always.</summary>
public static class Logs
{
    /// <summary>Whether <see cref="D"/> writes; developer mode sets it.</summary>
    public static bool DEBUG { get; set; }

    public static void D(string message)
    {
        if (DEBUG)
        {
            Log.Info(message);
        }
    }

    public static void I(string message) => Log.Info(message);
}
