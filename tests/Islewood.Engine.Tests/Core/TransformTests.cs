/*
 * Checks that transforms turn local values into world values and back, through parent changes,
 * Euler angles, aiming and the height test. Results are compared by distance or angle where
 * rotation brings in rounding. The height test is different: it compares answers exactly, against
 * random chains of moved, turned and scaled parents, and depends on the order in which values are
 * read.
 */
using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_parents_and_follow_parent_changes()
    {
        var world = new World();
        var parent = world.CreateObject("p").Transform;
        var child = world.CreateObject("c", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z toward +X; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        // Only the parent moves here. The child's offset of (2, 0, 0) stays, so a world position
        // kept from the read above would fail.
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);

        // Setting a world position runs the chain backwards: the offset from the parent is (0, 0,
        // 4), undoing the yaw gives (-4, 0, 0), and halving for the scale gives (-2, 0, 0).
        child.Position = new Vector3(0, 5, 4);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_unless_asked_not_to()
    {
        var world = new World();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        var c = world.CreateObject("c").Transform;
        a.Position = new Vector3(1, 2, 3);
        b.Position = new Vector3(-5, 0, 0);
        c.Position = new Vector3(4, 4, 4);

        c.SetParent(a);
        Near(new Vector3(4, 4, 4), c.Position);
        // Under a, c kept its world place and so has the local position (3, 2, 1). Keeping that
        // local value under b gives (-5, 0, 0) + (3, 2, 1) = (-2, 2, 1).
        c.SetParent(b, worldPositionStays: false);
        Near(new Vector3(-2, 2, 1), c.Position);
        // c is already a child of b, so this would close a loop. The lookup after it shows that
        // the refused call left the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(c));
        Assert.Same(c, b.Find("c"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 120f, 200f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // The rotations are compared, not the angles, because different triples can describe one
        // rotation: 350 degrees and -10 are the same turn.
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var world = new World();
        var t = world.CreateObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -9));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    /// <summary>The height test may skip the child's own matrix, never change its answer: asked first, it must agree with the height read after.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_height_test_answers_as_the_world_height_does_through_turned_scaled_parents(int seed)
    {
        var world = new World();
        var random = new Random(seed);
        var root = world.CreateObject("root").Transform;
        var parent = world.CreateObject("parent", root).Transform;
        var child = world.CreateObject("child", parent).Transform;
        // Maps a draw from 0 to 1 onto -range to range, so 0.75 with a range of 10 gives 5. The
        // fixed seeds make a failing round repeatable.
        float Any(float range) => (float)((random.NextDouble() * 2) - 1) * range;
        for (int i = 0; i < 300; i++)
        {
            root.LocalPosition = new Vector3(Any(50f), Any(50f), Any(50f));
            parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(Any(3f), Any(3f), Any(3f));
            // The added 0.2 keeps each scale factor positive and away from zero, between 0.2 and
            // 3.2.
            parent.LocalScale = new Vector3(0.2f + Math.Abs(Any(3f)), 0.2f + Math.Abs(Any(3f)), 0.2f + Math.Abs(Any(3f)));
            child.LocalPosition = new Vector3(Any(10f), Any(10f), Any(10f));

            // Heights far off, near the parent, right at the child's own height and just over it.
            float height = (i % 4) switch
            {
                0 => Any(200f),
                1 => parent.Position.Y + Any(2f),
                2 => ExactHeight(child),
                _ => ExactHeight(child) + 0.01f,
            };
            // This must come before child.Position is read, since that read would bring the child
            // up to date and hide a wrong shortcut. When the height is exactly the child's own,
            // the strict comparison expects false.
            bool below = child.IsBelow(height);
            Assert.Equal(child.Position.Y < height, below);
        }
    }

    // A twin worked out the full way, so reading it leaves the child itself stale.
    private static float ExactHeight(Transform t)
    {
        // Sharing the parent and local position is enough to share the height, as a transform's
        // own rotation and scale do not move its origin.
        var twin = t.GameObject.World.CreateObject("twin", t.Parent).Transform;
        twin.LocalPosition = t.LocalPosition;
        float y = twin.Position.Y;
        // Removed at once, so the twins do not pile up under the parent over the rounds.
        t.GameObject.World.DestroyNow(twin.GameObject);
        return y;
    }
}
