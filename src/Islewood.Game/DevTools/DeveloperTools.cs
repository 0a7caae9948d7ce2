using Islewood.Engine.Diagnostics;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.DevTools;

/// <summary>Developer mode: decided once by the first scene, it lasts for the run.</summary>
public static class DeveloperTools
{
    public static bool DebugMode { get; set; }

    /// <summary>
    /// Before the game starts: the save plays level index <paramref name="levelTotal"/> from a clean island. The
    /// old save's migration is marked done (it would cap the level), and the first-start cleaning is left to run
    /// once, so the records of the island the save was on do not carry over to this one's objects.
    /// </summary>
    public static void StartSaveAtLevel(int levelTotal)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelTotal);
        Storage.LevelTotal.Value = levelTotal;
        Storage.V2_CleanSave.Value = false;
        Storage.FirstSaveClean.Value = true;
        Level.StartingPileSpawnedOnThisLevel.Value = false;
        Log.Info($"Developer start on level index {levelTotal}");
    }
}

/// <summary>The developer panel of the first scene; it lays its buttons out before the game goes on.</summary>
public interface IDeveloperPanel
{
    void ArrangeButtons();
}
