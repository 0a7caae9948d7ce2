/*
 * Checks that overlap, ground-height and trigger lookups answer from a collider's present pose,
 * body state and layer, with nothing left over from before the change. The tests build a small
 * scene in the world held in a field, change it, then query again, for moves at both the new and
 * the old place. xUnit makes a new instance of the class for each case, so the world and the
 * result buffer carry nothing over.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

/// <summary>Lookups keep up with a collider that moves a little, gains or loses a body, or changes layer.</summary>
public class ColliderLookupTests
{
    private readonly World world = new();
    private readonly Collider[] found = new Collider[4];

    [Theory]
    [InlineData("within its grid cell", 1.6f)]
    [InlineData("into the next cells", 2.6f)]
    public void A_moved_collider_is_found_where_it_is_now_and_not_where_it_was(string label, float to)
    {
        var box = Box(world, new Vector3(0.2f, 0f, 0.2f), new Vector3(0.2f, 0.2f, 0.2f));
        world.Step(Frame);

        box.Transform.Position = new Vector3(to, 0f, to);
        // No step runs between the move and the queries; SyncTransforms alone has to bring the
        // lookup up to date.
        world.Physics.SyncTransforms();

        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(to, 0f, to), 0.05f, found));
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(0.2f, 0f, 0.2f), 0.05f, found));
    }

    public static TheoryData<string, Action<Transform>> ParentMoves => new()
    {
        { "moved once", p => p.Position = new Vector3(3f, 0f, 0f) },
        { "moved, read, then moved again", p =>
            {
                p.Position = new Vector3(1f, 0f, 0f);
                // The read between the moves matters: a matrix remembered from the first one would
                // leave the child at x = 4.
                _ = p.LocalToWorld;
                p.Position = new Vector3(3f, 0f, 0f);
            }
        },
        { "moved and turned a quarter", p =>
            {
                p.Position = new Vector3(6f, 0f, 3f);
                // A quarter turn about Y takes the child's offset (3, 0, 0) to (0, 0, -3); adding
                // (6, 0, 3) gives (6, 0, 0).
                p.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            }
        },
        { "scaled", p => p.LocalScale = new Vector3(2f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ParentMoves))]
    public void A_collider_on_a_child_is_found_where_its_parent_took_it(string label, Action<Transform> move)
    {
        // The child sits 3 m along x from its parent; each move takes it to x = 6.
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.2f;
        world.Step(Frame);
        // Reading the child's matrix before the move lets a stale cached value show up in the
        // queries below.
        _ = child.Transform.LocalToWorld;

        move(parent.Transform);
        world.Step(Frame);

        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 0.1f, found));
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f, found));
    }

    [Fact]
    public void A_box_is_ground_only_while_it_has_no_body()
    {
        var go = world.CreateObject("crate");
        go.Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>();
        world.Step(Frame);
        Assert.False(world.Physics.TryGetGroundHeight(0.5f, 0.5f, 5f, out _));

        // The body is switched without a step, so the ground query must notice by itself. The top
        // is 0.5 because the default box is 1 m high and centred on y = 0.
        body.Enabled = false;
        Assert.True(world.Physics.TryGetGroundHeight(0.5f, 0.5f, 5f, out float top));
        Assert.Equal(0.5f, top, 4);

        body.Enabled = true;
        Assert.False(world.Physics.TryGetGroundHeight(0.5f, 0.5f, 5f, out _));
    }

    [Fact]
    public void A_solid_that_changes_layer_is_seen_on_its_new_layer_by_a_trigger_moving_the_same_frame()
    {
        var pad = Box(world, Vector3.Zero, new Vector3(2f, 0.2f, 2f), trigger: true);
        var log = pad.GameObject.AddComponent<TriggerLog>();
        var stone = Sphere(world, new Vector3(0.5f, 0f, 0f), layer: 9);
        stone.GameObject.Name = "stone";
        world.Physics.IgnoreLayerCollision(0, 9);
        Run(world, 2);
        Assert.Empty(log.Lines);

        // Both changes fall before the same step, which must raise Enter and the first Stay; the
        // second frame adds the other Stay.
        stone.GameObject.Layer = 0;
        pad.Transform.Position = new Vector3(0.1f, 0f, 0f);
        Run(world, 2);

        Assert.Equal(["Enter:stone", "Stay:stone", "Stay:stone"], log.Lines);
    }
}
