using Islewood.Game.Resources;

namespace Islewood.Game.Analytics;

/// <summary>
/// What the game's flow reports as the player progresses. The running game reports to the analytics services;
/// a test may install its own listener.
/// </summary>
public interface IGameReports
{
    /// <summary>A level finished building: progression start of the stored level.</summary>
    void LevelLoaded();

    /// <summary>The level clock started: "level_start".</summary>
    void LevelStarted();

    /// <summary>The boat is complete: "level_finish" with the seconds since the level clock started.</summary>
    void LevelFinished();

    /// <summary>The boat sailed, before the next level loads: progression complete of the stored level.</summary>
    void LevelCompleted();

    /// <summary>A building site unlocked; <paramref name="byLab"/> unlocks send no progression.</summary>
    void UnlockableUnlocked(int unlockablesUnlockedTotal, bool byLab);

    /// <summary>"unlock_time" with the unlockable's object name + "_" + the level number.</summary>
    void UnlockTime(string unlockableLog);

    /// <summary>A tutorial step ("cut_trees_1", "drop_wood_2", …).</summary>
    void TutorialStep(string stepName);

    /// <summary>"chest_opened": a treasure chest was paid for and pours out <paramref name="amount"/> of <paramref name="resource"/>.</summary>
    void ChestOpened(PickableType resource, int amount);

    /// <summary>"weapon_unlocked": the new axe (or pick, on the second world) was picked up, raising the weapon level to <paramref name="weaponLevel"/>.</summary>
    void WeaponUnlocked(string weapon, int weaponLevel);
}

/// <summary>The running game's reports.</summary>
public static class GameReports
{
    public static IGameReports Current { get; set; } = new AnalyticsGameReports();
}

/// <summary>The reports as the analytics wrappers send them.</summary>
public sealed class AnalyticsGameReports : IGameReports
{
    public void LevelLoaded() => TovrinProgressAnalytics.SendLevelStarted();

    public void LevelStarted() => TovrinMetrics.SendLevelStart();

    public void LevelFinished() => TovrinMetrics.SendLevelFinish();

    public void LevelCompleted() => TovrinProgressAnalytics.SendLevelCompleted();

    public void UnlockableUnlocked(int unlockablesUnlockedTotal, bool byLab)
    {
        if (!byLab)
        {
            TovrinProgressAnalytics.SendUnlockableCompleted(unlockablesUnlockedTotal);
        }
    }

    public void UnlockTime(string unlockableLog) => TovrinMetrics.SendUnlockTime(unlockableLog);

    public void TutorialStep(string stepName) => TovrinMetrics.SendTutorialStep(stepName);

    public void ChestOpened(PickableType resource, int amount) => TovrinMetrics.SendChestOpened(resource, amount);

    public void WeaponUnlocked(string weapon, int weaponLevel) => TovrinMetrics.SendWeaponUnlocked(weapon, weaponLevel);
}
