/*
 * Checks what a sphere overlap query writes into the caller's buffer and the count it returns. The
 * tests build a fresh world, place colliders at known distances, and compare the count with one
 * worked out by hand; only the first count entries of the buffer belong to the result. Most
 * queries run straight after the colliders are created, with no step in between, while the tests
 * that turn or move a collider step the world first.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

public class OverlapSphereTests
{
    [Theory]
    [InlineData("everything", LayerMask.Everything, 3)]
    [InlineData("layer 3 only", 1 << 3, 1)]
    [InlineData("layers 0 and 5", (1 << 0) | (1 << 5), 2)]
    [InlineData("nothing", LayerMask.Nothing, 0)]
    public void Only_colliders_on_masked_layers_are_returned(string label, int mask, int expected)
    {
        var world = new World();
        // The three spheres all reach the query's center, so the mask alone decides which of them
        // are returned.
        Sphere(world, new Vector3(0.5f, 0, 0), layer: 0);
        Sphere(world, new Vector3(-0.5f, 0, 0), layer: 3);
        Sphere(world, new Vector3(0, 0, 0.5f), layer: 5);
        var buffer = new Collider[8];

        int count = world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, mask);

        Assert.Equal(expected, count);
        Assert.All(buffer.Take(count), c => Assert.True(LayerMask.Contains(mask, c.Layer)));
    }

    [Fact]
    public void Count_never_exceeds_the_buffer_and_the_rest_is_untouched()
    {
        var world = new World();
        for (int i = 0; i < 10; i++)
        {
            // The centers run from x = 0 to 0.9, so all ten lie inside the 2 m query and only the
            // buffer's length can limit the count.
            Sphere(world, new Vector3(i * 0.1f, 0, 0));
        }

        var buffer = new Collider[4];
        Assert.Equal(4, world.Physics.OverlapSphere(Vector3.Zero, 2f, buffer));
        // Distinct catches one collider being written into two slots, which the count alone would
        // not show.
        Assert.Equal(4, buffer.Distinct().Count());
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, 2f, []));

        var roomy = new Collider[16];
        Assert.Equal(10, world.Physics.OverlapSphere(Vector3.Zero, 2f, roomy));
        // Ten hits fill slots 0 to 9, so slot 10 must still hold the null it started with.
        Assert.Null(roomy[10]);
    }

    [Theory]
    [InlineData("sphere touching", "sphere", 1.4f, true)]
    [InlineData("sphere apart", "sphere", 1.6f, false)]
    [InlineData("box face touching", "box", 1.4f, true)]
    [InlineData("box apart", "box", 1.6f, false)]
    [InlineData("capsule side touching", "capsule", 1.4f, true)]
    [InlineData("capsule apart", "capsule", 1.6f, false)]
    public void Shapes_are_tested_exactly_not_by_their_bounds(string label, string kind, float distance, bool hit)
    {
        // Each shape reaches 0.5 m from its center along x; the query sphere has radius 1.
        var world = new World();
        var go = world.CreateObject(kind);
        // At 1.4 the near side is 0.9 from the origin, inside the query's radius of 1; at 1.6 it
        // is 1.1 away and must be missed.
        go.Transform.Position = new Vector3(distance, 0, 0);
        switch (kind)
        {
            case "sphere":
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "box":
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 4f);
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 4f;
                break;
        }

        Assert.Equal(hit ? 1 : 0, world.Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[2]));
    }

    [Fact]
    public void A_rotated_box_is_missed_by_its_empty_bounds_corner()
    {
        var world = new World();
        var box = Box(world, Vector3.Zero, new Vector3(2f, 2f, 2f));
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        world.Step(Frame);

        // (1.2, 0, 1.2) lies inside the rotated box's bounds but outside the box itself.
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(1.2f, 0, 1.2f), 0.1f, new Collider[2]));
        // The 45 degree turn brings a corner to x = 1.41, so this point is inside the turned box.
        // Unturned, the box would end at x = 1 and be missed.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1.3f, 0, 0), 0.1f, new Collider[2]));
    }

    [Fact]
    public void Triggers_disabled_and_moved_colliders_are_handled()
    {
        var world = new World();
        var trigger = Sphere(world, Vector3.Zero, trigger: true);
        var solid = Sphere(world, new Vector3(0.2f, 0, 0));
        var buffer = new Collider[4];

        Assert.Equal(2, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, includeTriggers: false));
        Assert.Same(solid, buffer[0]);

        // Disabling the collider and deactivating its object must both take effect in the very
        // next query, without a step.
        trigger.Enabled = false;
        solid.GameObject.SetActive(false);
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));

        solid.GameObject.SetActive(true);
        solid.Transform.Position = new Vector3(50f, 0, 50f);
        world.Step(Frame);
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(50f, 0, 50f), 1f, buffer));
    }

    [Fact]
    public void Many_colliders_across_cells_are_each_found_once()
    {
        var world = new World();
        // Boxes 1.5 m wide on 1 m cells each cover several cells, so a query meets the same box
        // more than once and must still report it once.
        world.Physics.CellSize = 1f;
        var big = Box(world, new Vector3(0, -30f, 0), new Vector3(30f, 1f, 30f));
        for (int x = -10; x <= 10; x++)
        {
            for (int z = -10; z <= 10; z++)
            {
                Box(world, new Vector3(x, 5f, z), new Vector3(1.5f, 1f, 1.5f));
            }
        }

        var buffer = new Collider[600];
        // The farthest box center is about 14.1 m away, so the whole 21 by 21 grid is hit, while
        // the big slab lies over 34 m below.
        Assert.Equal(21 * 21, world.Physics.OverlapSphere(new Vector3(0, 5f, 0), 20f, buffer));
        Assert.DoesNotContain(big, buffer);
        // Boxes reach 0.75 m from their centers, so (0.5, 0.5) is covered by those at 0 and 1 on
        // both axes: 2 * 2 = 4.
        Assert.Equal(4, world.Physics.OverlapSphere(new Vector3(0.5f, 5f, 0.5f), 0.1f, buffer));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0, -30f, 0), 1f, buffer));
        Assert.Same(big, buffer[0]);
    }
}
