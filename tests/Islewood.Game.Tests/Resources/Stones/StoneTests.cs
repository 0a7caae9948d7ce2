/*
 * Covers stones from the yield tables through bursting to growing back, and how a segment decides
 * how many to set. Tables are checked on static methods; behaviour is checked in a game booted at
 * a saved level, by calling Damage directly on a stone. The golden extra stones are tested in a
 * bare world with a segment built by hand. Boot and OpenStones also serve the other stone tests:
 * Boot returns once the first stones are grown, and the caller disposes the game.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Storage;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Stones;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources.Stones;

/// <summary>Stones on the second island: hits, bursting, yields, growing back.</summary>
public sealed class StoneTests
{
    /// <summary>
    /// The level sets both the stone's level and its yield, so the two are passed together. At 17 a
    /// plain hit gives 10 and a golden one 20.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 4)]
    [InlineData(12, 4)]
    [InlineData(13, 6)]
    [InlineData(15, 6)]
    [InlineData(16, 8)]
    [InlineData(17, 10)]
    public void AHitYieldsByLevelAndDoubleWhenGolden(int levelTotal, int perHit)
    {
        int stoneLevel = GMgr.TreeLevelFor(levelTotal);
        Assert.Equal(perHit, Stone.YieldPerHit(levelTotal, stoneLevel, golden: false));
        Assert.Equal(2 * perHit, Stone.YieldPerHit(levelTotal, stoneLevel, golden: true));
    }

    /// <summary>
    /// The rows follow the level less four, held between 0 and 10: 8 gives 4, 14 gives 10, and 20
    /// still gives 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 4)]
    [InlineData(13, 9)]
    [InlineData(14, 10)]
    [InlineData(20, 10)]
    public void TheOrdinaryStonesGrowWithTheLevelUpToTen(int levelTotal, int stones) =>
        Assert.Equal(stones, StoneSegment.StoneCount(levelTotal));

    /// <summary>
    /// Totals are hits times yield: 5 × 2 = 10 on level 8, and 5 × 6 × 2 = 60 for gold on level 13.
    /// Pieces are counted, not their weights, which works because 12 a hit still fits in twelve
    /// pieces of one each.
    /// </summary>
    [Theory]
    [InlineData(8, false, 10)]
    [InlineData(13, true, 60)]
    public void FiveHitsShrinkAndBurstAStoneAndThrowItsYield(int levelTotal, bool golden, int total)
    {
        using var game = Boot(levelTotal);
        var stone = OpenStones(game)[0];
        stone.SetGolden(golden);
        // Kept in a local so that its occupancy can be read after the burst, whatever the stone
        // refers to by then.
        var waypoint = stone.Waypoint!;
        var before = LoosePieces(game, PickableType.STONE);

        // Stops one hit short of the burst. Each hit takes a tenth off the scale, down to 0.6
        // after four; the fifth goes straight to zero.
        for (int hit = 1; hit < Stone.MAX_HP; hit++)
        {
            stone.Damage(1);
            Assert.False(stone.IsDead);
            Assert.Equal(Stone.MAX_HP - hit, stone.HP);
            Assert.Equal(1f - 0.1f * hit, stone.scaleWrapper!.LocalScale.X, 3);
        }

        stone.Damage(1);
        Assert.True(stone.IsDead);
        Assert.Equal(0, stone.HP);
        Assert.Equal(Vector3.Zero, stone.scaleWrapper!.LocalScale);
        Assert.False(stone.playerAttackCollider!.Enabled);
        Assert.False(waypoint.IsOccupied);
        Assert.False(stone.shadow!.GameObject.ActiveInHierarchy);
        Assert.Equal(total, LoosePieces(game, PickableType.STONE) - before);

        // A hit that somehow still lands on the burst stone throws nothing more.
        stone.Damage(1);
        Assert.Equal(total, LoosePieces(game, PickableType.STONE) - before);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void ABurstStoneGrowsBackAfterItsPauseAndCanOnlyBeHitOnceGrown()
    {
        using var game = Boot(8);
        var stone = OpenStones(game)[0];
        var segment = stone.GameObject.Transform.Parent!.GameObject.GetComponent<StoneSegment>()!;
        // The place in the list matters because the segment staggers regrowth by it.
        int index = segment.stones.IndexOf(stone);
        for (int i = 0; i < Stone.MAX_HP; i++)
        {
            stone.Damage(1);
        }

        // The pause, its place in the list's stagger, and at most one check interval.
        float due = segment.RespawnInterval + TreeSegment.RESPAWN_STAGGER * index;
        // Looks just before the stone is due, then past the due time plus a full check interval,
        // since regrowth can only happen on a check.
        game.StepSeconds(due - 0.1f);
        Assert.True(stone.IsDead);
        game.StepSeconds(0.1f + TreeSegment.RESPAWN_CHECK_INTERVAL + 0.05f);
        Assert.False(stone.IsDead);
        Assert.Equal(Stone.MAX_HP, stone.HP);
        Assert.True(stone.Waypoint!.IsOccupied);
        Assert.Equal(stone.Waypoint.Transform.Position, stone.Transform.Position);
        Assert.True(stone.shadow!.GameObject.ActiveInHierarchy);
        // The stone is alive and holds its waypoint again, but cannot be struck until its pop-up
        // has finished.
        Assert.False(stone.playerAttackCollider!.Enabled);

        game.StepSeconds(Stone.POP_UP_TIME + 0.05f);
        Assert.True(stone.playerAttackCollider.Enabled);
        Assert.Equal(stone.defaultScale, stone.scaleWrapper!.LocalScale);
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void TheLandingOpensWithTheLevelsStonesEachShowingOneLookOnItsOwnWaypoint()
    {
        using var game = Boot(8);
        var stones = OpenStones(game);

        Assert.Equal(StoneSegment.StoneCount(8), stones.Count);
        // Distinct waypoints equal in number to the stones mean that no two share a place.
        Assert.Equal(stones.Count, stones.Select(s => s.Waypoint).Distinct().Count());
        Assert.All(stones, s =>
        {
            Assert.Single(s.models, m => m.ActiveSelf);
            Assert.Equal(0, s.Level);
            Assert.False(s.IsGolden);
            Assert.Equal(Islewood.Game.Framework.Layers.Stones, s.playerAttackCollider!.GameObject.Layer);
        });

        // The iridium field grows crystals, not stones.
        var segments = new List<StoneSegment>();
        // Inactive segments are included so that areas not yet open are checked too.
        game.World.FindObjectsOfType(segments, includeInactive: true);
        Assert.DoesNotContain(segments, s => s.GameObject.Name.StartsWith("Iridium", StringComparison.Ordinal));
        Assert.Equal(0, game.ErrorCount);
    }

    [Fact]
    public void BeforeTheStoneLevelsASegmentSetsOnlyTheGoldenExtraStonesAndTakesOneMoreOnTheReward()
    {
        // Fresh memory stores come first, so the values set next are the ones the segment reads
        // when it starts.
        GameStores.UseMemory();
        // At level 4 the ordinary count is 0, so the stones that appear come from the two extras
        // alone.
        Storage.LevelTotal.Value = 4;
        Storage.ExtraTrees.Value = 2;
        try
        {
            var world = new World(3);
            var segmentObject = world.CreateObject("Field");
            var points = new Transform[6];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = world.CreateObject("Waypoint", segmentObject.Transform).Transform;
                points[i].Position = new Vector3(2f * i, 0f, 0f);
            }

            var segment = StoneSegmentBuilder.Fit(segmentObject, points);
            // The segment sets its stones during this step; before it the list is not yet filled.
            world.Step(1f / 60f);
            Assert.Equal(2, segment.stones.Count);
            Assert.All(segment.stones, s => Assert.True(s.IsGolden));
            Assert.All(segment.stones, s => Assert.All(s.mrs, r => Assert.Equal(TreeMaterials.Golden(world), r.SharedMaterial)));

            // Raising the reward event by hand stands for earning it; the new stone goes to the
            // end of the list, and three of the six waypoints stay free.
            GMgr.OnExtraTreeAdded.Invoke();
            Assert.Equal(3, segment.stones.Count);
            Assert.Same(segment.stones[2], segment.lastAddedStone);
            Assert.True(segment.lastAddedStone!.IsGolden);
            Assert.True(segment.HasFreeSlot());
            world.DestroyAll();
        }
        finally
        {
            // The stores are static, so the levels written above would otherwise reach later
            // tests.
            GameStores.UseMemory();
        }
    }

    internal static GameHarness Boot(int levelTotal)
    {
        var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();

        // Let the first stones finish growing.
        game.StepSeconds(Stone.POP_UP_TIME + 0.1f);
        return game;
    }

    /// <summary>The stones of the areas open now, in their segments' order.</summary>
    internal static List<Stone> OpenStones(GameHarness game)
    {
        var segments = new List<StoneSegment>();
        game.World.FindObjectsOfType(segments);
        // Burst stones are left out, so the list shortens as stones are mined; hold on to a stone
        // itself, not to its index.
        return [.. segments.Where(s => s.GameObject.ActiveInHierarchy).SelectMany(s => s.stones).Where(s => !s.IsDead)];
    }

    /// <summary>
    /// Counts active pieces, whatever weight each one carries.
    /// </summary>
    private static int LoosePieces(GameHarness game, PickableType type)
    {
        var pieces = new List<Pickable>();
        game.World.FindObjectsOfType(pieces);
        return pieces.Count(p => p.GameObject.ActiveInHierarchy && p.Type == type);
    }
}
