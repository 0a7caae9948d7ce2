/*
 * Exercises the character's attack cycle and the way it turns. Tests place trees and stones around
 * the player and either step the world, so that searches and animation start swings by themselves,
 * or call OnStartAttack, OnMidAttack and OnEndAttack directly to check one phase without animation
 * timing. Results are read from the animation events collected by EventLog, from LastTreeHits and
 * LastStoneHits, and from the targets themselves. One test builds a separate worker that isn't the
 * player and follows a navigation agent.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Player;
using Islewood.Game.Framework;
using Islewood.Game.Player;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Player;

public sealed class CharacterTests : PlayerTest
{
    private readonly List<string> events = [];

    public CharacterTests()
    {
        // The listener shares the events list and sits on the character's own object. The list
        // starts empty for each case because xunit builds a new instance.
        Character.GameObject.AddComponent(new EventLog(events));
    }

    [Theory]
    [InlineData(false, 0.15f)]
    [InlineData(true, 0.06f)]
    public void TreesAndStonesAreSearchedAtTheBoostedInterval(bool goldenAxe, float interval)
    {
        Game.GoldenAxeActive = goldenAxe;
        var searches = new List<float>();
        // A changed NextTreeSearch is the sign that a search ran in that frame, since each search
        // sets the next one's time.
        float last = Character.NextTreeSearch;
        for (int i = 0; i < 120; i++)
        {
            Step();
            if (Character.NextTreeSearch != last)
            {
                last = Character.NextTreeSearch;
                searches.Add(World.Clock.Time);
                // The next time counts from the current clock, not from the previous due time, so
                // lateness isn't made up for. Trees and stones share the same interval.
                Assert.Equal(World.Clock.Time + interval, Character.NextTreeSearch, 4);
                Assert.Equal(World.Clock.Time + interval, Character.NextStonesSearch, 4);
            }
        }

        // Each search comes in the first frame past the interval.
        for (int i = 1; i < searches.Count; i++)
        {
            // A search can only run on a frame, so the gap may exceed the interval by up to one
            // frame; the last term allows for float error.
            Assert.InRange(searches[i] - searches[i - 1], interval, interval + FRAME + 1e-4f);
        }

        // Guards against the loop above passing with few or no searches. At 0.06 and sixty frames
        // a second, 2 / (0.06 + 1/60) gives at least 26.
        Assert.True(searches.Count >= (int)(2f / (interval + FRAME)), $"{searches.Count} searches in 2 s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSwingSpeedGrowsWithTheWeaponLevelOnly(bool goldenAxe)
    {
        Game.WeaponLevelCached = 2;
        Game.GoldenAxeActive = goldenAxe;
        AddTree(new Vector3(1f, 0f, 0f));
        StepSeconds(0.2f);
        // Both rows expect the same 5.4 at weapon level 2: the golden axe shortens the search
        // interval but leaves the swing speed alone.
        Assert.Equal(5.4f, Character.animator!.GetFloat(Character.AttackSpeed), 4);
    }

    [Fact]
    public void ATreeInReachStartsSwingsThatRaiseStartImpactAndEndInOrder()
    {
        AddTree(new Vector3(0f, 0f, 1.2f));
        StepSeconds(1.5f);

        Assert.True(events.Count >= 6, $"only {events.Count} events");
        // Walks whole swings of three events. A swing still under way at the end is left out: with
        // 8 events the groups at 0 and 3 are checked and the last two are skipped.
        for (int i = 0; i + 2 < events.Count; i += 3)
        {
            Assert.Equal([Character.START_ATTACK_EVENT, Character.MID_ATTACK_EVENT, Character.END_ATTACK_EVENT], events.GetRange(i, 3));
        }

        Assert.Equal(1, Character.LastTreeHits);
    }

    /// <summary>
    /// The targets stand 5 units away, while the tests that expect hits place theirs within 1.4.
    /// </summary>
    [Fact]
    public void NothingInReachMeansNoSwing()
    {
        AddTree(new Vector3(0f, 0f, 5f));
        AddStone<Stone>(new Vector3(5f, 0f, 0f));
        StepSeconds(1f);
        Assert.Empty(events);
    }

    [Theory]
    [InlineData(12, 1, 10)]
    [InlineData(1, 4, 1)]
    [InlineData(3, 2, 3)]
    public void OneSwingHitsAtMostTenTreesEachOnce(int trees, int collidersPerTree, int hits)
    {
        for (int i = 0; i < trees; i++)
        {
            float a = i * MathF.Tau / trees;
            var tree = AddTree(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            // Starts at 1 because the tree from AddTree counts as the first collider; the branches
            // are its children on the same layer.
            for (int c = 1; c < collidersPerTree; c++)
            {
                var branch = World.CreateObject("Branch", tree.Transform);
                branch.Layer = Layers.Trees;
                branch.Transform.LocalPosition = new Vector3(0f, c * 0.3f, 0f);
                branch.AddComponent<SphereCollider>().Radius = 0.3f;
            }
        }

        Step();
        // Calls the impact directly, so the count is that of a single swing.
        Character.OnMidAttack();
        Assert.Equal(hits, Character.LastTreeHits);
    }

    [Fact]
    public void RealTreesInReachEachTakeOneHitPerSwingAndThrowTheirWood()
    {
        AddPiecePool();
        var trees = new List<Tree>();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var tree = TreeTemplates.Instantiate(World, 0, null);
            tree.Transform.Position = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.4f;
            trees.Add(tree);
        }

        Step();
        Character.OnMidAttack();
        // A tree's fracture index goes up by one with each hit, so ten at 1 and two at 0 mean that
        // no tree was hit twice.
        Assert.Equal(10, trees.Count(t => t.treeFracture!.Index == 1));
        Assert.Equal(2, trees.Count(t => t.treeFracture!.Index == 0));

        // Two more swings fell the ten; a fourth finds only the two left standing.
        Character.OnMidAttack();
        Character.OnMidAttack();
        Step();
        Assert.Equal(10, trees.Count(t => t.IsDead));
        // Felled trees no longer take up places in the limit of ten, so the two that were passed
        // over are reached now.
        Character.OnMidAttack();
        Assert.Equal(2, Character.LastTreeHits);
        Assert.All(trees.Where(t => !t.IsDead), t => Assert.Equal(1, t.treeFracture!.Index));
    }

    [Fact]
    public void OneSwingHitsEveryStoneInReachUpToTwenty()
    {
        var stones = new List<CountingStone>();
        for (int i = 0; i < 25; i++)
        {
            float a = i * MathF.Tau / 25f;
            stones.Add(AddStone<CountingStone>(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a))));
        }

        Step();
        Character.OnMidAttack();
        Assert.Equal(20, Character.LastStoneHits);
        Assert.Equal(20, stones.Sum(s => s.Hits));
        // A sum of 20 with no stone above 1 means twenty different stones were hit once each, for
        // a damage of 1.
        Assert.All(stones, s => Assert.InRange(s.Hits, 0, 1));
    }

    [Fact]
    public void WithTheGameStoppedTheImpactHitsNothing()
    {
        var stone = AddStone<CountingStone>(new Vector3(1f, 0f, 0f));
        AddTree(new Vector3(-1f, 0f, 0f));
        // Runs a frame while the game is still going, so that the zeros below come from the
        // stopped game.
        Step();
        Game.GameRunning = false;
        Character.OnMidAttack();
        Assert.Equal(0, stone.Hits);
        Assert.Equal(0, Character.LastTreeHits);
    }

    [Fact]
    public void TheSwingShowsTheTrailAndAnAttackFiredDuringItIsDropped()
    {
        var trail = WeaponMgr.Instance!.currentTrail!;
        Assert.False(trail.GameObject.ActiveSelf);
        Character.OnStartAttack();
        Assert.True(trail.GameObject.ActiveSelf);

        // Stands for an attack requested in mid-swing. OnEndAttack must clear the trigger, or the
        // request could start another swing after this one.
        Character.animator!.SetTrigger(Character.Attack);
        Character.OnEndAttack();
        Assert.False(trail.GameObject.ActiveSelf);
        Assert.False(Character.animator.IsTriggerSet(Character.Attack));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDiamondAxeStaysInHandAndTheGoldenAxeOnlyGlows(bool goldenAxe)
    {
        // Switched on first in both rows, so the false row checks that a playing glow stops and
        // not merely that it never began.
        Player.SetGoldenAxe(true);
        Player.SetGoldenAxe(goldenAxe);
        Assert.Equal(goldenAxe, Character.goldenAxePS!.IsPlaying);
        Assert.True(Character.weaponsWrapperDiamondAxe!.ActiveSelf);
        Assert.False(Character.weaponsWrapperNormal!.ActiveSelf);
        Assert.False(Character.weaponsWrapperGoldenAxe!.ActiveSelf);
    }

    [Fact]
    public void WithoutThePlayerTheBodyTurnsTowardsWhereItsAgentTakesIt()
    {
        var go = World.CreateObject("Worker");
        var animator = go.AddComponent<Animator>();
        animator.Controller = PlayerAnimations.Create();
        var agent = go.AddComponent<NavAgent>();
        // The agent doesn't write the position, so the test moves the body itself: 60 frames of
        // 0.05 make 3 units along +X.
        agent.UpdatePosition = false;
        var worker = go.AddComponent<Character>();
        worker.IsPlayer = false;
        worker.animator = animator;
        worker.agent = agent;
        Step();

        for (int i = 0; i < 60; i++)
        {
            go.Transform.Position += new Vector3(0.05f, 0f, 0f);
            Step();
        }

        Assert.True(go.Transform.Forward.X > 0.99f, $"facing {go.Transform.Forward}");
        Assert.True(animator.GetBool(Character.IsIdle));

        // A disabled agent leaves the body as it is.
        agent.Enabled = false;
        // The same distance along +Z; a body that still turned would lose its +X facing.
        for (int i = 0; i < 60; i++)
        {
            go.Transform.Position += new Vector3(0f, 0f, 0.05f);
            Step();
        }

        Assert.True(go.Transform.Forward.X > 0.99f, $"facing {go.Transform.Forward}");
    }

    /// <summary>
    /// Lets a test place either a plain Stone or a CountingStone with the same layer and collider.
    /// </summary>
    private T AddStone<T>(Vector3 at)
        where T : Stone, new()
    {
        var go = World.CreateObject("Stone");
        go.Layer = Layers.Stones;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        return go.AddComponent<T>();
    }

    private sealed class CountingStone : Stone
    {
        public int Hits { get; private set; }

        /// <summary>
        /// Doesn't call the base method, so a hit is only counted and the stone stays in place for
        /// the later checks.
        /// </summary>
        public override void Damage(int damage) => Hits += damage;
    }

    private sealed class EventLog(List<string> names) : Islewood.Engine.Core.Component, IAnimationEventListener
    {
        public void OnAnimationEvent(string name) => names.Add(name);
    }
}
