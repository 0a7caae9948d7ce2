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
        float now = Clock.Time;
        if (LevelLoading || level?.extraTreeTrigger == null || !GameRunning || now <= extraTree.NextCheck)
        {
            return;
        }

        // The forest is searched for room (random picks) only when nothing else stands in the way.
        int extraTrees = Storage.ExtraTrees.Value;
        bool opening = IsOpeningLevel(Storage.LevelTotal.Value);
        bool showing = level.extraTreeTrigger.ActiveSelf;
        bool room = extraTrees < MAX_EXTRA_TREES && !opening && !showing && HasFreeSegmentSlot(level);
        if (extraTree.ShouldOffer(now, GameRunning, extraTrees, MAX_EXTRA_TREES, opening, showing, room))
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
