using Islewood.Engine.Diagnostics;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.DevTools;

public sealed partial class DeveloperTools
{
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
