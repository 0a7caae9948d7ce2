using System.Numerics;
using Islewood.Game.Analytics;
using Islewood.Game.Economy.Boosts;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Stones;

namespace Islewood.Game.Flow;

public partial class GMgr
{
    /// <summary>The first level of each world: no chest, golden axe or extra tree shows there.</summary>
    public static bool IsOpeningLevel(int levelTotal) => levelTotal == 0 || levelTotal == LEVELS_PER_WORLD;

    partial void RunPeriodicChecks()
    {
        // The offers' clocks are set once the new level has started; until then they still read the old level's.
        if (LevelLoading)
        {
            return;
        }

        CheckBoatFillOffer();
        CheckExtraTreeOffer();
    }

    // Once, 30 s after the load of any level but the first.
    private void CheckBoatFillOffer()
    {
        if (Clock.Time > extraBoatFillCheckTime)
        {
            extraBoatFillCheckTime = float.MaxValue;
            currentLevel?.extraFillBoatTrigger?.SetActive(true);
        }
    }

    // From 10 s after a load (35 s after a grant) the offer is tested every frame until it can show.
    private void CheckExtraTreeOffer()
    {
        if (!(Clock.Time > nextExtraTreeCheckSpawn) || !GameRunning)
        {
            return;
        }

        nextExtraTreeCheckSpawn = -1f;
        var level = currentLevel;
        if (level?.extraTreeTrigger == null || level.extraTreeTrigger.ActiveSelf
            || Storage.ExtraTrees.Value >= MAX_EXTRA_TREES || IsOpeningLevel(Storage.LevelTotal.Value))
        {
            return;
        }

        if (HasFreeSegmentSlot(level))
        {
            level.ToggleExtraTreeTrigger(true);
        }
    }

    private static bool HasFreeSegmentSlot(Level level)
    {
        if (level.treeSegment?.GetComponent<TreeSegment>() is { } trees)
        {
            return trees.HasFreeSlot();
        }

        return level.stoneSegment?.GetComponent<StoneSegment>() is { } stones && stones.HasFreeSlot();
    }

    partial void CheckGoldenAxeSpawnAt(Vector3 fromPos)
    {
        if (!GameRunning || IsGoldenAxeSpawned || GoldenAxeActive)
        {
            return;
        }

        float now = Clock.Time;
        float interval = TovrinAB.IsChestAxe() ? GOLDEN_AXE_SPAWN_AB_CHESTAXE : GOLDEN_AXE_SPAWN_INTERVAL;
        var level = currentLevel;
        if (!(now > previousGoldenAxeSpawn + interval) || IsOpeningLevel(Storage.LevelTotal.Value) || level == null || level.goldenAxeSpawnPoints.Length == 0)
        {
            return;
        }

        previousGoldenAxeSpawn = now;
        IsGoldenAxeSpawned = true;
        int index = Storage.GoldenAxeSpawnIndex.Value;
        var point = level.goldenAxeSpawnPoints[(int)((uint)index % (uint)level.goldenAxeSpawnPoints.Length)];
        Storage.GoldenAxeSpawnIndex.Increase(1);

        var pickup = World.Templates.Instantiate(Const.Templates.goldenAxeTrigger, level.Transform);
        pickup.Transform.Position = fromPos;
        pickup.GetComponent<GoldenAxeTrigger>()?.Initialize(fromPos, point.Transform.Position);
    }
}
