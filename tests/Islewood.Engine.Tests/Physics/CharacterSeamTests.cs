using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

public class CharacterSeamTests
{
    // Standing still over the joint of two touching ground boxes, at a tenth of a second a frame: the
    // box edge it leans on must not keep the box it stands on from being seen.
    [Theory]
    [InlineData(8.047f)]
    [InlineData(8.098f)]
    [InlineData(8.2f)]
    [InlineData(8.29f)]
    public void A_character_on_the_seam_of_two_ground_boxes_stays_on_them(float z)
    {
        var world = new World();
        Box(world, new Vector3(16f, -0.6f, 0f), new Vector3(16f, 1.2f, 16f));
        Box(world, new Vector3(16f, -0.6f, 16f), new Vector3(16f, 1.2f, 16f));
        var go = world.CreateObject("player");
        go.Transform.Position = new Vector3(20.745173f, 0f, z);
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.35f;
        cc.Height = 1.6f;
        cc.Center = new Vector3(0f, 0.8f, 0f);

        world.Step(0.1f);
        for (int i = 0; i < 30; i++)
        {
            cc.SimpleMove(Vector3.Zero);
            world.Step(0.1f);
        }

        Assert.True(go.Transform.Position.Y > -0.01f, $"sank to {go.Transform.Position}");
        Assert.True(cc.IsGrounded);
    }
}
