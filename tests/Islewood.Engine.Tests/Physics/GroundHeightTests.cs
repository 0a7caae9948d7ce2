/*
 * Checks that the ground query returns the highest surface not above the starting height, taken
 * from a terrain function and boxes without a body, and reports failure when there is none.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

public class GroundHeightTests
{
    [Theory]
    [InlineData("terrain only", 8f, 0f, 10f, true, 0.8f)]
    [InlineData("on the crate", 0f, 0f, 10f, true, 1f)]
    [InlineData("under the crate's top", 0f, 0f, 0.9f, true, 0f)]
    [InlineData("below everything", 8f, 0f, 0.5f, false, 0f)]
    public void The_highest_ground_not_above_the_start_is_found(string label, float x, float z, float fromY, bool found, float expected)
    {
        var world = new World();
        world.Physics.GroundHeight = static (x, z) => 0.1f * x;
        Box(world, new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f));
        Box(world, new Vector3(0, 0.5f, 3f), new Vector3(1f, 1f, 1f), trigger: true);
        var bodyBox = Box(world, new Vector3(8f, 5f, 0), new Vector3(1f, 1f, 1f));
        // This box tops out at 5.5, so it would beat the terrain's 0.8 at x = 8 if boxes with a
        // body counted as ground.
        bodyBox.GameObject.AddComponent<Rigidbody>().IsKinematic = true;

        Assert.Equal(found, world.Physics.TryGetGroundHeight(x, z, fromY, out float height));
        if (found)
        {
            Assert.Equal(expected, height, 3);
        }
    }
}
