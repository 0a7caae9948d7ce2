namespace Islewood.Game.Flow.Rules;

/// <summary>What the chest check decided this frame.</summary>
public enum ChestDecision
{
    None,

    /// <summary>The player stands on a pad: try again in <see cref="ChestRule.PAD_RETRY"/> s.</summary>
    Postponed,

    Spawn,
}

/// <summary>
/// When a treasure chest appears in the default cohort: at most one per level load, 70 s after the load
/// at the earliest (100 s after the game starts), never on an opening level, and never under a player
/// standing on a pad, which only postpones it.
/// </summary>
public sealed class ChestRule
{
    public const float FIRST_DELAY = 100f;
    public const float LEVEL_DELAY = 70f;
    public const float PAD_RETRY = 10f;

    /// <summary>Playtime between two chests in the chest-and-axe cohort.</summary>
    public const int CHEST_AXE_PLAYTIME = 240;

    public const float CHEST_AXE_CHECK_INTERVAL = 3f;

    public float NextSpawn { get; set; }

    /// <summary>Whether the camera first shows where chest number <paramref name="spawnIndex"/> lands: the very first in the default cohort; the first two and every fifth in the chest-and-axe cohort.</summary>
    public static bool ShouldPresent(int spawnIndex, bool chestAxe) =>
        chestAxe ? spawnIndex < 2 || spawnIndex % 5 == 0 : spawnIndex == 0;

    public bool SpawnedThisLevel { get; set; }

    public void GameStarted(float now)
    {
        NextSpawn = now + FIRST_DELAY;
        SpawnedThisLevel = false;
    }

    public void LevelStarted(float now)
    {
        NextSpawn = now + LEVEL_DELAY;
        SpawnedThisLevel = false;
    }

    public ChestDecision Decide(float now, bool gameRunning, bool playerOnPad, bool openingLevel)
    {
        if (SpawnedThisLevel || !gameRunning || now <= NextSpawn)
        {
            return ChestDecision.None;
        }

        if (playerOnPad)
        {
            NextSpawn = now + PAD_RETRY;
            return ChestDecision.Postponed;
        }

        if (openingLevel)
        {
            return ChestDecision.None;
        }

        SpawnedThisLevel = true;
        return ChestDecision.Spawn;
    }
}
