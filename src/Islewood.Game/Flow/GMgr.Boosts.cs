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

    // The offers' clocks are set once the new level has started; until then they still read the old level's.
    partial void CheckBoatFill()
    {
        if (!LevelLoading && boatFill.Due(Clock.Time))
        {
            currentLevel?.extraFillBoatTrigger?.SetActive(true);
        }
    }

    partial void CheckExtraTree()
    {
        var level = currentLevel;
        if (LevelLoading || level?.extraTreeTrigger == null)
        {
            return;
        }

        bool offer = extraTree.ShouldOffer(
            Clock.Time,
            GameRunning,
            Storage.ExtraTrees.Value,
            MAX_EXTRA_TREES,
            IsOpeningLevel(Storage.LevelTotal.Value),
            level.extraTreeTrigger.ActiveSelf,
            HasFreeSegmentSlot(level));
        if (offer)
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
        var level = currentLevel;
        if (level == null || level.goldenAxeSpawnPoints.Length == 0
            || !goldenAxe.ShouldSpawn(Clock.Time, GameRunning, GoldenAxeActive, TovrinAB.IsChestAxe(), IsOpeningLevel(Storage.LevelTotal.Value)))
        {
            return;
        }

        int index = Storage.GoldenAxeSpawnIndex.Value;
        var point = level.goldenAxeSpawnPoints[(int)((uint)index % (uint)level.goldenAxeSpawnPoints.Length)];
        Storage.GoldenAxeSpawnIndex.Increase(1);

        var pickup = World.Templates.Instantiate(Const.Templates.goldenAxeTrigger, level.Transform);
        pickup.Transform.Position = fromPos;
        pickup.GetComponent<GoldenAxeTrigger>()?.Initialize(fromPos, point.Transform.Position);
    }
}
