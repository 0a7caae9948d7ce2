using System.Numerics;
using Islewood.Game.Analytics;
using Islewood.Game.Flow.Rules;

namespace Islewood.Game.Flow;

/// <summary>
/// The per-frame checks, one step each in this order, and the state of their rules (plain classes in
/// <c>Flow/Rules/</c> a test drives with a manual clock). Playtime is counted by the playtime tracker,
/// which owns the stored total; boat fill, chest and extra tree are each filled by the part that brings
/// the offer or the chest, and so is the golden axe a landing hit may drop.
/// </summary>
public partial class GMgr
{
    public const int MAX_EXTRA_TREES = 3;
    public const float GOLDEN_AXE_SPAWN_INTERVAL = GoldenAxeRule.INTERVAL;
    public const float GOLDEN_AXE_SPAWN_AB_CHESTAXE = GoldenAxeRule.INTERVAL_CHEST_AXE;
    public const int RATE_US_SUBSEQUENT_INTERVAL = RateUsRule.SUBSEQUENT_INTERVAL;

    private readonly BoatFillRule boatFill = new();
    private readonly ChestRule chest = new();
    private readonly GoldenAxeRule goldenAxe = new();
    private readonly ExtraTreeRule extraTree = new();

    /// <summary>Next chest check in the chest-and-axe cohort.</summary>
    public float nextChestCheckAB;

    public bool ChestAlreadySpawnedOnThisLevel
    {
        get => chest.SpawnedThisLevel;
        set => chest.SpawnedThisLevel = value;
    }

    public float nextChestSpawn
    {
        get => chest.NextSpawn;
        set => chest.NextSpawn = value;
    }

    public float nextExtraTreeCheckSpawn
    {
        get => extraTree.NextCheck;
        set => extraTree.NextCheck = value;
    }

    public bool IsGoldenAxeSpawned
    {
        get => goldenAxe.Spawned;
        set => goldenAxe.Spawned = value;
    }

    public float previousGoldenAxeSpawn
    {
        get => goldenAxe.PreviousSpawn;
        set => goldenAxe.PreviousSpawn = value;
    }

    public float extraBoatFillCheckTime
    {
        get => boatFill.CheckTime;
        set => boatFill.CheckTime = value;
    }

    /// <summary>The rules the checks ask; the parts that fill the checks use them.</summary>
    public BoatFillRule BoatFill => boatFill;

    public ChestRule Chest => chest;

    public GoldenAxeRule GoldenAxe => goldenAxe;

    public ExtraTreeRule ExtraTree => extraTree;

    protected override void Update()
    {
        CheckBoatFill();
        CheckChest();
        CheckExtraTree();
    }

    /// <summary>Called where a hit lands: a chance for a golden axe to appear there.</summary>
    public void CheckGoldenAxeSpawn(Vector3 fromPos) => CheckGoldenAxeSpawnAt(fromPos);

    private void OnGoldenAxeStateChanged(bool active)
    {
        if (TovrinAB.IsChestAxe())
        {
            goldenAxe.PreviousSpawn = Clock.Time;
        }

        playerController?.SetGoldenAxe(active);
        GoldenAxeActive = active;
    }

    partial void CheckBoatFill();

    partial void CheckChest();

    partial void CheckExtraTree();

    partial void CheckGoldenAxeSpawnAt(Vector3 fromPos);
}
