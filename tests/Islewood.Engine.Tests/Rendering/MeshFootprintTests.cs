using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.Tests.Rendering;

public sealed class MeshFootprintTests
{
    // A square of half-side 1 reaches 4/pi on average over the directions round it, however it is turned.
    private const float SQUARE = 4f / MathF.PI;

    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 2f, 1f, 0f, SQUARE)]
    [InlineData(PrimitiveShape.Box, 0.5f, 2f, 1f, 45f, SQUARE)]
    [InlineData(PrimitiveShape.Box, 0f, 2f, 2f, 30f, SQUARE)] // half under the ground: its cut at the ground counts
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f, 1f, 0f, 0.25f)]
    [InlineData(PrimitiveShape.Cone, 1f, 2f, 2f, 0f, 1f)] // the wide base on the ground, the narrow top cut off
    [InlineData(PrimitiveShape.Sphere, 1.5f, 2f, 2f, 0f, 0.85f)] // lifted: only its lower cap lies in the band
    [InlineData(PrimitiveShape.Sphere, 3f, 2f, 2f, 0f, 0f)] // a crown overhead does not count
    public void The_footprint_is_the_outline_inside_the_band_averaged_round_the_axis(PrimitiveShape shape, float y, float width, float height, float yaw, float expected)
    {
        var world = new World(1);
        var root = world.CreateObject("Root");
        root.Transform.Position = new Vector3(4f, 2f, -3f);
        var part = world.CreateObject("Part", root.Transform).AddComponent<MeshRenderer>();
        part.Shape = shape;
        part.Transform.LocalPosition = new Vector3(0f, y, 0f);
        part.Transform.LocalScale = new Vector3(width, height, width);
        part.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        Assert.Equal(expected, MeshFootprint.Radius(root, 1f), 0.02f);
    }

    [Fact]
    public void Hidden_parts_count_and_the_widest_part_decides_each_direction()
    {
        var world = new World(1);
        var root = world.CreateObject("Root");
        var trunk = world.CreateObject("Trunk", root.Transform).AddComponent<MeshRenderer>();
        trunk.Shape = PrimitiveShape.Cylinder;
        trunk.Transform.LocalScale = new Vector3(0.4f, 2f, 0.4f);
        var skirt = world.CreateObject("Skirt", root.Transform).AddComponent<MeshRenderer>();
        skirt.Shape = PrimitiveShape.Cylinder;
        skirt.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        skirt.Transform.LocalScale = new Vector3(1.6f, 0.4f, 1.6f);
        skirt.GameObject.SetActive(false);

        Assert.Equal(0.8f, MeshFootprint.Radius(root, 1f), 0.02f);
    }
}
