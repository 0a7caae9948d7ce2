/*
 * Checks how a character controller falls, walks, slides and is stopped by colliders. Each test
 * builds a world with some ground, places a character by its feet, and then either alternates a
 * world step with SimpleMove, which takes a velocity, or makes one Move, which takes a distance.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Character(World world, Vector3 feet)
    {
        var go = world.CreateObject("player");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        // The centre is half the height, so the capsule's bottom sits at the object's position and
        // Position.Y reads as the height of the feet.
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    [Theory]
    [InlineData("ground slab", false)]
    [InlineData("terrain function", true)]
    public void Simple_move_falls_to_the_ground_and_walks_on_it(string label, bool terrain)
    {
        var world = new World();
        if (terrain)
        {
            world.Physics.GroundHeight = static (x, z) => 0.1f * x;
        }
        else
        {
            GroundSlab(world);
        }

        var cc = Character(world, new Vector3(0, 2f, 0));
        for (int i = 0; i < 120; i++)
        {
            world.Step(Frame);
            // The upward 5 must have no effect: the character still has to fall the 2 m and end up
            // grounded.
            cc.SimpleMove(new Vector3(0, 5f, 0));
        }

        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 1);

        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame);
            cc.SimpleMove(new Vector3(3f, 0, 0));
        }

        var p = cc.Transform.Position;
        Assert.Equal(3f, p.X, 1);
        // Walking 3 m up a slope of 0.1 raises the feet by 0.3; on the slab they stay at 0.
        Assert.Equal(terrain ? 0.3f : 0f, p.Y, 1);
        Assert.True(cc.IsGrounded);
        Assert.Equal(3f, cc.Velocity.X, 0);
    }

    [Fact]
    public void Simple_move_slides_along_a_wall_it_walks_into()
    {
        var world = new World();
        GroundSlab(world);
        Box(world, new Vector3(2f, 1f, 0), new Vector3(1f, 2f, 20f));
        var cc = Character(world, new Vector3(0, 0, 0));
        world.Step(Frame);

        // Diagonally into the wall: x is stopped, z keeps going.
        for (int i = 0; i < 120; i++)
        {
            world.Step(Frame);
            cc.SimpleMove(new Vector3(3f, 0, 3f));
        }

        var p = cc.Transform.Position;
        // The wall's face is at 2 - 0.5 = 1.5, and the radius of 0.4 keeps the centre at 1.1 or
        // just short of it.
        Assert.InRange(p.X, 1.1f - 0.05f, 1.1f);
        Assert.Equal(6f, p.Z, 0);
        Assert.Equal(0f, p.Y, 1);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_fast_move_does_not_tunnel_through_a_thin_post()
    {
        var world = new World();
        GroundSlab(world);
        var post = world.CreateObject("post");
        post.Transform.Position = new Vector3(2f, 1f, 0);
        var capsule = post.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        var cc = Character(world, Vector3.Zero);
        world.Step(Frame);

        // One call covers 4 m and would end well past the post at 2 m, so checking for overlap at
        // the end point alone would miss it. The centre has to stop near 2 - 0.1 - 0.4 = 1.5.
        cc.Move(new Vector3(4f, 0, 0));

        Assert.True(cc.Transform.Position.X < 2f - 0.1f - 0.4f + 0.02f);
    }

    [Fact]
    public void A_character_stands_on_pads_and_triggers_hear_it()
    {
        var world = new World();
        GroundSlab(world);
        var pad = Box(world, new Vector3(3f, 0.05f, 0), new Vector3(2f, 0.1f, 2f), trigger: true);
        var log = pad.GameObject.AddComponent<TriggerLog>();
        var cc = Character(world, Vector3.Zero);
        for (int i = 0; i < 90; i++)
        {
            world.Step(Frame);
            cc.SimpleMove(new Vector3(2f, 0, 0));
        }

        // The walk covers 3 m and ends over the middle of the pad, which spans x = 2 to 4. Many
        // frames are spent inside it, yet the entry is reported once.
        Assert.Equal(1, log.Count("Enter:player"));
        // A trigger does not hold the character up, so the feet stay at 0 and not at the pad's top
        // of 0.1.
        Assert.Equal(0f, cc.Transform.Position.Y, 1);
    }
}
