namespace Islewood.Game.Flow.Rules;

/// <summary>
/// When a hit may drop a golden-axe pickup: while the game runs, none is lying about and the boost is
/// not running, once the interval since the last one has passed (80 s in the chest-and-axe cohort,
/// 100 s otherwise), never on an opening level.
/// </summary>
public sealed class GoldenAxeRule
{
    public const float INTERVAL = 100f;
    public const float INTERVAL_CHEST_AXE = 80f;

    public float PreviousSpawn { get; set; }

    public bool Spawned { get; set; }

    /// <summary>True when a pickup should appear now; it then counts as spawned.</summary>
    public bool ShouldSpawn(float now, bool gameRunning, bool boostActive, bool chestAxeCohort, bool openingLevel)
    {
        if (!gameRunning || Spawned || boostActive || openingLevel)
        {
            return false;
        }

        if (now <= PreviousSpawn + (chestAxeCohort ? INTERVAL_CHEST_AXE : INTERVAL))
        {
            return false;
        }

        PreviousSpawn = now;
        Spawned = true;
        return true;
    }
}
