/*
 * Checks that closed ground stays empty and that IsLockedGround draws its border in the right
 * place. One test looks at the scenery standing after a load, one throws pieces outwards from the
 * first clearing and watches them frame by frame, and one probes single points before and after an
 * area opens. They share the level's own answer about a point, so the last test also underpins the
 * other two.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Content;
using Islewood.Game.Resources;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Progression;

public sealed class LockedGroundTests
{
    private static readonly string[] PropNames = Enum.GetNames<PropKind>();

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Nothing_of_the_scenery_stands_on_ground_that_is_not_open(int level)
    {
        using var game = new GameHarness(GameHarness.SavedAt(level));
        game.WaitForLevel();

        var shown = new List<string>();
        foreach (var renderer in game.World.FindObjectsOfType<MeshRenderer>())
        {
            // The renderer sits on a child of the prop, so the parent's name is what can match a
            // PropKind; objects without a parent are passed over.
            var model = renderer.Transform.Parent?.GameObject;
            if (model != null && PropNames.Contains(model.Name) && game.Level.IsLockedGround(model.Transform.Position.X, model.Transform.Position.Z))
            {
                shown.Add(model.Name + " at " + model.Transform.Position);
            }
        }

        // A prop with several renderers would be listed once for each, and Distinct folds them
        // into one line of the failure message.
        Assert.Empty(shown.Distinct());
    }

    [Fact]
    public void Pieces_burst_at_the_edge_of_the_open_ground_never_come_to_lie_on_closed_ground()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var level = game.Level;

        // Just inside every side of the first clearing, each side bordering ground that is still closed.
        Vector3[] edges = [new(7.6f, 1f, 0f), new(-7.6f, 1f, 0f), new(0f, 1f, 7.6f), new(0f, 1f, -7.6f), new(7.6f, 1f, 7.6f), new(-7.6f, 1f, -7.6f)];
        foreach (var edge in edges)
        {
            // Each start is proved to be a border case first: 7.6 is open, while 1.2 times as far,
            // about 9.1, is closed.
            Assert.False(level.IsLockedGround(edge.X, edge.Z));
            Assert.True(level.IsLockedGround(edge.X * 1.2f, edge.Z * 1.2f), $"beyond {edge} should be closed ground");
        }

        var pieces = new List<Pickable>();
        for (int i = 0; i < 20; i++)
        {
            foreach (var edge in edges)
            {
                // Thrown hard outwards and up, as a burst from a tree at the edge can send one over the closed area's wall.
                var piece = game.Manager.SpawnPickable(PickableType.WOOD, edge, animate: true);
                var outward = Vector3.Normalize(new Vector3(edge.X, 0f, edge.Z));
                // Outward speed climbs from 3 to 8.7 over the twenty rounds, so both weak and
                // strong throws are tried with the same lift of 12.
                piece.rb!.Velocity = (outward * (3f + (i * 0.3f))) + new Vector3(0f, 12f, 0f);
                pieces.Add(piece);
            }
        }

        var strayed = new HashSet<Pickable>();
        for (int frame = 0; frame < 240; frame++)
        {
            game.Step();
            foreach (var piece in pieces)
            {
                var at = piece.Transform.Position;
                // The check runs in each frame, so a piece that crosses closed ground and returns
                // still counts as strayed; inactive pieces are ignored.
                if (piece.GameObject.ActiveInHierarchy && level.IsLockedGround(at.X, at.Z))
                {
                    strayed.Add(piece);
                }
            }
        }

        Assert.Empty(strayed);
    }

    [Fact]
    public void Ground_between_an_open_and_a_closed_area_counts_as_open_and_opening_an_area_frees_its_ground()
    {
        using var game = new GameHarness();
        game.WaitForLevel();
        var level = game.Level;
        var shore = level.areas[1];
        var inside = shore.cells[0].Center;

        // The near edge of the closed cell is shared with open ground and counts as open.
        Assert.False(level.IsLockedGround(0f, shore.cells[0].MinZ));
        // The cell's centre is a flat point, so its Y stands for z in the world.
        Assert.True(level.IsLockedGround(inside.X, inside.Y));
        // A point that belongs to no area is not locked, so far off ground gives false.
        Assert.False(level.IsLockedGround(500f, 500f));

        shore.Open();
        Assert.False(level.IsLockedGround(inside.X, inside.Y));
    }
}
