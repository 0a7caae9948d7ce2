/*
 * Compares three widths that must agree for trees and stones: the drawn mesh at the ground, the
 * synced collider, and the distance at which the player's swing marks a target. The first test
 * places one piece on the PlayerTest stage, may damage it to change its shape, then moves it
 * across the edge of the reach and watches WorkTargetRing. The second test boots a real island and
 * measures the standing trees and stones there. Place hides the differences between the two kinds,
 * so the first test treats them alike.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Player;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Resources.Stones;

namespace Islewood.Game.Tests.Player;

/// <summary>The swing reaches what the player sees: colliders as wide as the drawn trunk or rock, the reach counted from its edge.</summary>
public sealed class ReachTests : PlayerTest
{
    /// <summary>
    /// Largest accepted difference between drawn and collider radius, in world units. The margins
    /// of 0.1 and 0.15 around the reach are wider, so an accepted mismatch cannot flip those
    /// checks.
    /// </summary>
    private const float TOLERANCE = 0.05f;

    /// <summary>
    /// Far enough from the player that no swing interferes while the piece is hit and measured.
    /// </summary>
    private static readonly Vector3 Aside = new(20f, 0f, 0f);

    private WorkTargetRing Marker => World.FindObjectOfType<WorkTargetRing>()!;

    [Theory]
    [InlineData("pine", 0)]
    [InlineData("pine", 2)]
    [InlineData("broadleaf", 0)]
    [InlineData("blocky", 1)]
    [InlineData("boulder", 0)]
    [InlineData("boulder", 4)]
    [InlineData("cluster", 0)]
    [InlineData("cluster", 2)]
    [InlineData("slab", 0)]
    [InlineData("slab", 4)]
    public void The_collider_is_as_wide_as_the_drawn_mesh_and_the_swing_reaches_from_its_edge(string kind, int hits)
    {
        // Must exist before the hits, because real trees throw wood pieces taken from the pool.
        AddPiecePool();
        var (target, drawn, collider, reach) = Place(kind);
        for (int i = 0; i < hits; i++)
        {
            Hit(target);
        }

        // Lets frames pass so that the collider's synced shape catches up with the position and
        // the damage.
        StepSeconds(0.1f);
        float footprint = MeshFootprint.Radius(drawn, TreeTemplates.FOOTPRINT_HEIGHT);
        // Without this guard, a piece that draws nothing could match an equally empty collider.
        Assert.True(footprint > 0.2f, $"the {kind} draws nothing at the ground");
        Assert.Equal(footprint, collider.SyncedShape.Radius, TOLERANCE);

        // Just inside the reach from the drawn edge it is marked for the swing; a step beyond, not.
        target.Transform.Position = new Vector3(footprint + reach - 0.1f, 0f, 0f);
        Step(2);
        Assert.Same(target.Transform, Marker.Target);
        target.Transform.Position = new Vector3(footprint + reach + 0.15f, 0f, 0f);
        Step(2);
        Assert.Null(Marker.Target);
    }

    // Both worlds build their forests and stone fields from the same shapes; on a real island every one stands where it is drawn.
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void On_an_island_every_standing_tree_and_stone_is_as_wide_as_it_is_drawn(int level)
    {
        using var game = StoneTests.Boot(level);
        var all = new List<Tree>();
        game.World.FindObjectsOfType(all);
        // Felled, hidden and still growing trees are left out, as they do not stand at their full
        // drawn size.
        var trees = all.Where(t => !t.IsDead && t.GameObject.ActiveInHierarchy && !t.IsScalingUp).ToList();
        var stones = StoneTests.OpenStones(game);
        // The loops below pass on empty lists, so the kind that the level is about must be
        // present: trees at level 3, stones at level 8.
        Assert.NotEmpty(level >= 8 ? stones : trees);
        foreach (var tree in trees)
        {
            Assert.Equal(MeshFootprint.Radius(tree.GameObject, TreeTemplates.FOOTPRINT_HEIGHT), tree.playerAttackCollider!.SyncedShape.Radius, TOLERANCE);
        }

        foreach (var stone in stones)
        {
            Assert.Equal(MeshFootprint.Radius(stone.model!, TreeTemplates.FOOTPRINT_HEIGHT), stone.playerAttackCollider!.SyncedShape.Radius, TOLERANCE);
        }
    }

    private (Component Target, GameObject Drawn, Collider Collider, float Reach) Place(string kind)
    {
        // Three names select a tree template by index, with blocky as the fallback 2; other names
        // are looked up among the stone's models, ignoring case.
        if (kind is "pine" or "broadleaf" or "blocky")
        {
            var tree = TreeTemplates.Instantiate(World, kind switch { "pine" => 0, "broadleaf" => 1, _ => 2 }, null);
            tree.Transform.Position = Aside;
            return (tree, tree.GameObject, tree.playerAttackCollider!, Character.CalculateTreeAttackRadius());
        }

        var stone = StoneTemplates.Instantiate(World, null);
        // The model has to be chosen before stone.model is read for the result.
        stone.ShowModel(Array.FindIndex(stone.models, m => m.Name.Equals(kind, StringComparison.OrdinalIgnoreCase)));
        stone.Transform.Position = Aside;
        return (stone, stone.model!, stone.playerAttackCollider!, Character.CalculateStoneAttackRadius());
    }

    /// <summary>
    /// A stone takes damage directly, a tree through its fracture; any other component would fail
    /// the cast.
    /// </summary>
    private static void Hit(Component target)
    {
        if (target is Stone stone)
        {
            stone.Damage(1);
        }
        else
        {
            ((Tree)target).treeFracture!.Damage();
        }
    }
}
