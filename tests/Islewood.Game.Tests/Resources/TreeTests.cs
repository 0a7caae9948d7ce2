/*
 * Tests trees from planting through three hits to growing back, along with their yields, colours
 * and the tutorial's first step. Most behaviour tests call Plant, which makes a new ResourceWorld
 * at the wanted level, builds a segment over a row of waypoints and steps once so that it plants.
 * They then strike through TreeFracture.Damage and move time on with StepSeconds. Time matters
 * because regrowth needs the tree's pause to end, a pass of the segment to come round, and a free
 * waypoint.
 */
using System.Numerics;
using Islewood.Game.Analytics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources;

public sealed class TreeTests : IDisposable
{
    /// <summary>
    /// Plant replaces this world, so a test must take its objects from w after planting, not
    /// before.
    /// </summary>
    private ResourceWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The old world is disposed before the new one is made. Extra trees and the tree level are set
    /// before the segment is built and stepped, because planting depends on them.
    /// </summary>
    private TreeSegment Plant(int level, int waypoints, float respawnInterval = 3f, int extraTrees = 0)
    {
        w.Dispose();
        w = new ResourceWorld(level);
        Storage.ExtraTrees.Value = extraTrees;
        w.Manager.TreeLevel = GMgr.TreeLevelFor(level);
        // Waypoints stand 4 units apart in a row, so each position is different and a tree's place
        // can be told from it.
        var points = Enumerable.Range(0, waypoints).Select(i => new Vector3(4f * i, 0f, 10f)).ToArray();
        var segment = TreeSegmentBuilder.Build(w.World, w.World.CreateObject("Level").Transform, points, respawnInterval);
        w.Step();
        return segment;
    }

    /// <summary>
    /// A pool copy that is not ready is in use, so this is the number of wood pieces out in the
    /// world.
    /// </summary>
    private int LooseWood() => w.Pool.CopiesOf("PickableWood").Count(c => !c.ready);

    /// <summary>
    /// The count does not simply rise: it falls from 8 to 5 between levels 2 and 3 and again
    /// between 4 and 5, and levels 9 and 13 both give 29.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 8)]
    [InlineData(3, 5)]
    [InlineData(4, 8)]
    [InlineData(5, 5)]
    [InlineData(7, 11)]
    [InlineData(8, 26)]
    [InlineData(9, 29)]
    [InlineData(13, 29)]
    public void TheSegmentAsksForMoreTreesOnLaterLevels(int level, int trees) =>
        Assert.Equal(trees, TreeSegment.TreeCount(level, GMgr.TreeLevelFor(level)));

    /// <summary>
    /// The yield drops from 6 back to 2 at level 8, then grows by two a level from 10 on. Gold
    /// doubles whatever the level gives, so 18 becomes 36.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(7, 6)]
    [InlineData(8, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 8)]
    [InlineData(11, 10)]
    [InlineData(12, 12)]
    [InlineData(13, 14)]
    [InlineData(14, 16)]
    [InlineData(15, 18)]
    public void WoodPerHitFollowsTheLevelAndGoldDoublesIt(int level, int perHit)
    {
        int treeLevel = GMgr.TreeLevelFor(level);
        Assert.Equal(perHit, TreeFracture.YieldPerHit(level, treeLevel, golden: false));
        Assert.Equal(2 * perHit, TreeFracture.YieldPerHit(level, treeLevel, golden: true));
    }

    [Theory]
    [InlineData(0, 40, 2)]
    [InlineData(2, 40, 8)]
    [InlineData(2, 3, 3)]
    public void AtTheStartTheSegmentPlantsWhatTheLevelAsksAndTheWaypointsAllow(int level, int waypoints, int most)
    {
        var segment = Plant(level, waypoints);

        Assert.InRange(segment.trees.Count, 1, most);
        // The exact count is asked for only with plenty of waypoints: 40 is more than 10 × 2, but
        // not more than 10 × 8. The other rows accept any count from one tree up to the limit.
        if (waypoints > 10 * most)
        {
            Assert.Equal(most, segment.trees.Count);
        }

        // Occupied waypoints must equal trees, and the next line rules out two trees on one
        // waypoint.
        Assert.Equal(segment.trees.Count, segment.waypoints.Count(p => p.IsOccupied));
        Assert.Equal(segment.trees.Select(t => t.Waypoint).Distinct().Count(), segment.trees.Count);
        Assert.All(segment.trees, t => Assert.Equal(t.Waypoint!.Transform.Position, t.Transform.Position));
    }

    [Fact]
    public void ThreeHitsBreakThreePhasesThrowWoodAndFellTheTree()
    {
        var segment = Plant(0, 20);
        var tree = segment.trees[0];
        var fracture = tree.treeFracture!;
        w.StepSeconds(1.5f);

        fracture.Damage();
        Assert.Equal(2, LooseWood());
        // A broken chunk is handed to physics and moved from the shaking part up to the tree
        // itself, while chunks of later phases stay on the shaking part.
        Assert.All(fracture.FirstPhaseLeaves, c => Assert.False(c.rb!.IsKinematic));
        Assert.All(fracture.FirstPhaseLeaves, c => Assert.Same(tree.Transform, c.Transform.Parent));
        Assert.All(fracture.ThirdPhaseLeaves, c => Assert.Same(tree.shakeTransform, c.Transform.Parent));

        // A broken chunk is seen falling, then goes.
        w.StepSeconds(0.5f);
        Assert.All(fracture.FirstPhaseLeaves, c => Assert.True(c.GameObject.ActiveSelf));
        w.StepSeconds(1f);
        Assert.All(fracture.FirstPhaseLeaves, c => Assert.False(c.GameObject.ActiveSelf));

        fracture.Damage();
        Assert.False(tree.IsDead);
        fracture.Damage();
        Assert.True(tree.IsDead);
        // Three hits at level 0 give 2 pieces each. The extra hit below must leave the total at 6.
        Assert.Equal(6, LooseWood());
        Assert.False(tree.playerAttackCollider!.Enabled);
        Assert.False(tree.Waypoint!.IsOccupied);
        Assert.True(tree.stump!.ActiveSelf);

        fracture.Damage();
        Assert.Equal(6, LooseWood());
    }

    [Fact]
    public void BothOptionalGroupsBreakOnTheirDrawnHit()
    {
        var segment = Plant(0, 20);
        var fracture = segment.trees[0].treeFracture!;
        // Fixes both draws, so the test does not depend on chance. The index counts hits from
        // zero: at 1 the groups hold through the first hit and break on the second.
        fracture.OptionalIndex = 1;
        fracture.OptionalIndex2 = 1;

        fracture.Damage();
        Assert.All(fracture.OptionalLeaves.Concat(fracture.OptionalLeaves2), c => Assert.True(c.rb!.IsKinematic));
        fracture.Damage();
        Assert.All(fracture.OptionalLeaves.Concat(fracture.OptionalLeaves2), c => Assert.False(c.rb!.IsKinematic));
    }

    [Fact]
    public void AFelledTreeGrowsBackWholeOnAFreeWaypointOfItsSegment()
    {
        var segment = Plant(0, 8, respawnInterval: 3f);
        var tree = segment.trees[0];
        var fellAt = tree.Waypoint;
        Assert.NotNull(tree.shadow);
        // Taken while the tree stands, to compare with the stump's shadow now and the regrown
        // tree's later.
        float standingShadow = tree.shadow.Radius;
        for (int i = 0; i < 3; i++)
        {
            tree.treeFracture!.Damage();
        }

        Assert.True(tree.shadow.Radius < standingShadow * 0.5f, "the stump keeps the whole tree's shadow");

        // One place left free, away from where it fell.
        var free = segment.waypoints.First(p => !p.IsOccupied && p != fellAt);
        // The place where it fell is marked taken as well, leaving the segment a single choice.
        foreach (var p in segment.waypoints)
        {
            p.IsOccupied = p != free;
        }

        // 2.5 s is short of the 3 s pause. The next 2 s bring the total to 4.5 s, past the pause
        // and the pass that follows it.
        w.StepSeconds(2.5f);
        Assert.True(tree.IsDead);

        w.StepSeconds(2f);
        Assert.False(tree.IsDead);
        Assert.Equal(standingShadow, tree.shadow.Radius);
        Assert.Same(free, tree.Waypoint);
        Assert.True(free.IsOccupied);
        Assert.Equal(free.Transform.Position, tree.Transform.Position);
        Assert.Equal(0, tree.treeFracture!.Index);
        Assert.True(tree.playerAttackCollider!.Enabled);
        // Every chunk that was broken off must be visible, out of physics and back under the
        // shaking part, or the next felling would start from a damaged tree.
        Assert.All(tree.woods, c => Assert.True(c.GameObject.ActiveSelf && c.rb!.IsKinematic && c.Transform.Parent == tree.shakeTransform));

        // The tree counts as alive as soon as regrowth starts; its full scale comes only after
        // this wait.
        w.StepSeconds(1.5f);
        Assert.Equal(tree.defaultScale, tree.Transform.LocalScale);
        Assert.All(tree.woods, c => Assert.Equal(c.rbDefaultLocalScale, c.Transform.LocalScale));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGoldenAxeGrowsFelledTreesBackWithinTwoPasses(bool goldenAxe)
    {
        // Level 7 asks for 11 trees, enough to fell five and leave others standing.
        var segment = Plant(7, 40);
        w.Manager.GoldenAxeActive = goldenAxe;
        var felled = segment.trees.Take(5).ToList();
        foreach (var tree in felled)
        {
            for (int i = 0; i < 3; i++)
            {
                tree.treeFracture!.Damage();
            }
        }

        // The fifth in the list waits 0.4 + 4 × 0.1 s with the axe; passes come once a second.
        w.StepSeconds(0.75f);
        Assert.True(felled[4].IsDead);
        // At 2.15 s two passes have come, so with the axe all five are back. Without it the 3 s
        // pause has not yet run out.
        w.StepSeconds(1.4f);
        Assert.All(felled, t => Assert.Equal(!goldenAxe, t.IsDead));
    }

    [Fact]
    public void WithNoFreeWaypointAFelledTreeWaits()
    {
        var segment = Plant(0, 4);
        var tree = segment.trees[0];
        for (int i = 0; i < 3; i++)
        {
            tree.treeFracture!.Damage();
        }

        // Every place is taken meanwhile.
        foreach (var p in segment.waypoints)
        {
            p.IsOccupied = true;
        }

        // Twice the 3 s pause, so only the lack of a place can be holding the tree back.
        w.StepSeconds(6f);
        Assert.True(tree.IsDead);

        foreach (var p in segment.waypoints)
        {
            p.IsOccupied = false;
        }

        // One pass is enough once places are free: the pause has already run out and does not
        // start again.
        w.StepSeconds(1.1f);
        Assert.False(tree.IsDead);
        Assert.True(tree.Waypoint!.IsOccupied);
    }

    [Fact]
    public void AGoldenTreeOnLevelFourThrowsEightAHitAndWearsGold()
    {
        var segment = Plant(4, 40, extraTrees: 1);
        // The extra tree is the last in the list, which is why the trees before it must all be
        // plain.
        var golden = segment.trees[^1];

        Assert.True(golden.IsGolden);
        Assert.All(golden.greenWoods, c => Assert.Equal(TreeMaterials.Golden(w.World), c.meshRenderer!.SharedMaterial));
        Assert.All(segment.trees.Take(segment.trees.Count - 1), t => Assert.False(t.IsGolden));

        // Level 4 gives 4 wood a hit, and gold doubles it.
        golden.treeFracture!.Damage();
        Assert.Equal(8, LooseWood());
    }

    [Fact]
    public void EachTreeLevelHasItsShapeAndCrownAndWorkersTreesTheirOwnColours()
    {
        var names = new HashSet<string>();
        var crowns = new HashSet<Islewood.Engine.Rendering.Material>();
        for (int level = 0; level < 3; level++)
        {
            var tree = TreeTemplates.Instantiate(w.World, level, null);
            tree.SetLevel(level);
            names.Add(tree.Name);
            crowns.Add(tree.greenWoods[0].meshRenderer!.SharedMaterial);
            Assert.All(tree.greenWoods, c => Assert.Same(TreeMaterials.Crown(w.World, level), c.meshRenderer!.SharedMaterial));

            // With a lumberman set, the same SetLevel call picks the worker's crown, so it has to
            // be called again after the change.
            tree.lumberman = tree;
            tree.SetLevel(level);
            Assert.Same(TreeMaterials.WorkerCrown(w.World, level), tree.greenWoods[0].meshRenderer!.SharedMaterial);
        }

        Assert.Equal(3, names.Count);
        Assert.Equal(3, crowns.Count);
    }

    [Fact]
    public void TheFirstDropMovesTheTutorialOn()
    {
        var segment = Plant(0, 20);
        var first = w.World.CreateObject("Tutorial1");
        var second = w.World.CreateObject("Tutorial2");
        second.SetActive(false);
        w.Manager.tutorialCanvas1 = first;
        w.Manager.tutorialCanvas2 = second;

        // The report target is static, so it is put back in the finally block even when a hit
        // throws.
        var previous = GameReports.Current;
        var reports = new RecordedReports();
        GameReports.Current = reports;
        try
        {
            segment.trees[0].treeFracture!.Damage();
            // The second hit drops wood as well, but must not report the step again: the list
            // below holds one entry.
            segment.trees[0].treeFracture!.Damage();
        }
        finally
        {
            GameReports.Current = previous;
        }

        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal(["TutorialStep drop_wood_1"], reports.Sent);
    }
}
