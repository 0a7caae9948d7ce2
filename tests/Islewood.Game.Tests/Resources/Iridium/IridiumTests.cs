/*
 * Checks iridium nodes first alone and then in a running game. The first test hits a hand-built
 * node in a bare world, where time is never stepped, and follows its hit counter across a death
 * and a respawn. The second lets a harvester do the hitting and compares the pieces it throws with
 * that same counter. The third boots saved games and inspects the fields the level itself builds.
 * SetHealth and AddNode give the first two tests nodes of known health, since a node picks its own
 * random health when it is added.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Framework;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Iridium;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Resources.Iridium;

/// <summary>Iridium nodes and the harvester that breaks them.</summary>
public sealed class IridiumTests
{
    [Fact]
    public void ANodeGivesAPieceEverySixthHitItEverTookAndShrinksToThirtyPercent()
    {
        var world = new World(5);
        var node = AddNode(world, Vector3.Zero);
        Assert.InRange(node.MaxHealth, IridiumNode.MIN_HEALTH, IridiumNode.MAX_HEALTH);
        Assert.InRange(node.defaultScale.X, IridiumNode.MIN_SIZE, IridiumNode.MAX_SIZE);

        // Nine hits: one piece, at the sixth.
        SetHealth(node, 9);
        // Hit returns true when a piece is due, and that depends on the running HpIndex rather
        // than on the health left.
        var due = new List<bool>();
        for (int i = 0; i < 9; i++)
        {
            due.Add(node.Hit());
        }

        Assert.Equal([false, false, false, false, false, true, false, false, false], due);
        Assert.True(node.IsDead);
        Assert.False(node.col!.Enabled);
        Assert.False(node.scaleWrapper!.ActiveSelf);
        // Nine hits each take a ninth of the shrink share off the default scale, which leaves 0.3
        // of it in the end.
        Assert.Equal(node.defaultScale.X * 0.3f, node.scaleWrapper.Transform.LocalScale.X, 3);
        // A hit on a dead node gives nothing and is not counted, so the index stays at 9 and the
        // next life starts from there.
        Assert.False(node.Hit());
        Assert.Equal(9, node.HpIndex);

        // The next life counts on from nine: its third hit is due.
        node.Respawn();
        Assert.True(node.col.Enabled);
        Assert.True(node.scaleWrapper.ActiveSelf);
        // These hits bring the index to 10, 11 and 12, and 12 is the next multiple of six.
        Assert.Equal([false, false, true], [node.Hit(), node.Hit(), node.Hit()]);
        world.DestroyAll();
    }

    [Fact]
    public void TheHarvesterBreaksTheNodesAroundItAndThrowsTheirIridium()
    {
        using var game = new GameHarness(GameHarness.SavedAt(14));
        game.WaitForLevel();
        var at = game.PlayerPosition + new Vector3(0f, 0f, 30f);
        var near = AddNode(game.World, at + new Vector3(0.3f, 0f, 0f));
        var far = AddNode(game.World, at + new Vector3(5f, 0f, 0f));
        // A health of 17 outlasts the 9 to 11 hits expected below, so the node cannot die and cut
        // the count short.
        SetHealth(near, 17);
        var harvester = game.World.CreateObject("Harvester").AddComponent<IridiumHarvester>();
        harvester.Transform.Position = at;

        game.StepSeconds(1.05f);
        Assert.InRange(near.HpIndex, 9, 11);
        Assert.Equal(0, far.HpIndex);
        var pieces = new List<Pickable>();
        game.World.FindObjectsOfType(pieces);
        // Integer division: 9, 10 or 11 hits over six give one piece. Inactive pieces are left out
        // of the count.
        Assert.Equal(near.HpIndex / IridiumNode.HITS_PER_PIECE, pieces.Count(p => p.GameObject.ActiveInHierarchy && p.Type == PickableType.IRIDIUM));
        Assert.Equal(0, game.ErrorCount);
    }

    [Theory]
    [InlineData(8, 0, 0)]
    [InlineData(14, 16, 10)]
    public void TheMinesFieldGrowsACrystalOnEveryWaypointFromTheHarvestersLevelOutOfTheSwingsReach(int levelTotal, int nodes, int middle)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        var fields = game.World.FindObjectsOfType<IridiumField>(includeInactive: true);
        Assert.Equal(nodes, fields.Sum(f => f.midNodes.Length + f.leftNodes.Length + f.rightNodes.Length));

        // The field's area opens: its nodes come to life.
        foreach (var field in fields)
        {
            // Climbs from the field towards the root, switching on one object after another. It
            // ends at the root at the latest, because with all ancestors active the field is
            // active too, so Parent is not read past the root.
            for (var t = field.Transform; !field.GameObject.ActiveInHierarchy; t = t.Parent!)
            {
                t.GameObject.SetActive(true);
            }
        }

        // Until a side's site is paid only the middle grows back.
        Assert.Equal(middle, fields.Sum(f => f.CurrentNodes.Count));
        Assert.All(fields.SelectMany(f => f.CurrentNodes), n =>
        {
            Assert.False(n.IsDead);
            Assert.Single(n.models, m => m.ActiveSelf);
            // The node's collider must stay out of the layers a swing can hit and inside those the
            // harvester searches. The harvester made here only supplies its default mask.
            Assert.False(Engine.Physics.LayerMask.Contains(Layers.AttackableMask, n.col!.GameObject.Layer));
            Assert.True(Engine.Physics.LayerMask.Contains(new IridiumHarvester().mask, n.col.GameObject.Layer));
        });
        Assert.Equal(0, game.ErrorCount);
    }

    /// <summary>
    /// Call it after AddNode, because it reads defaultScale. The shrink step is worked out again
    /// with the health, so that this many hits still take off the whole shrink share.
    /// </summary>
    private static void SetHealth(IridiumNode node, int health)
    {
        node.Health = node.MaxHealth = health;
        node.scaleDecreaseAmount = node.defaultScale * IridiumNode.SHRINK_SHARE / health;
    }

    private static IridiumNode AddNode(World world, Vector3 at)
    {
        var go = world.CreateObject("Node");
        go.Transform.Position = at;
        var wrapper = world.CreateObject("Wrapper", go.Transform);
        var hit = world.CreateObject("Hit", go.Transform);
        hit.Layer = Layers.Triggers;
        var col = hit.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = 0.4f;
        // The wrapper, collider and model are set before AddComponent, so they are in place for
        // whatever the node does on being added.
        var node = new IridiumNode { scaleWrapper = wrapper, col = col, models = [world.CreateObject("Look", wrapper.Transform)] };
        go.AddComponent(node);
        return node;
    }
}
