/*
 * Checks the geometry that PrimitiveMeshes builds, read as a plain triangle list in which every
 * three vertices form one face. The tests cover size, centring, winding, outward normals and
 * vertex counts.
 */
using System.Numerics;
using Islewood.Desktop.Rendering;
using Islewood.Engine.Rendering;

namespace Islewood.Desktop.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Each row gives the largest X and the largest Y; the lowest Y must mirror the latter. The
    /// capsule is 2 units tall and the plane has no height.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f)]
    [InlineData(PrimitiveShape.OpenBox, 0.5f, 0.5f)]
    public void EachShapeIsUnitSizedCentredAndFacesOutward(PrimitiveShape shape, float radius, float halfHeight)
    {
        var m = PrimitiveMeshes.Build(shape);
        Assert.True(m.VertexCount >= 6 && m.VertexCount % 3 == 0);
        float maxY = m.Positions.Max(p => p.Y);
        float maxX = m.Positions.Max(p => p.X);
        Assert.Equal(halfHeight, maxY, 3);
        Assert.Equal(-halfHeight, m.Positions.Min(p => p.Y), 3);
        Assert.Equal(radius, maxX, 3);

        for (int i = 0; i < m.VertexCount; i += 3)
        {
            var a = m.Positions[i];
            var b = m.Positions[i + 1];
            var c = m.Positions[i + 2];
            // The cross product follows the vertex order, so swapping two corners flips it. A
            // triangle with no area normalizes to NaN, which fails the comparison below as well.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(winding, m.Normals[i]) > 0.999f, $"triangle {i / 3} winds against its normal");

            // Every face looks away from the middle (a plane looks up).
            var centre = (a + b + c) / 3f;
            // A plane's centres lie at height 0, so a vector from the middle would be at right
            // angles to its normal and the dot product would be 0; straight up is used instead.
            // The cone is measured from a point 0.1 below the origin.
            var outward = shape == PrimitiveShape.Plane ? Vector3.UnitY : centre - (shape == PrimitiveShape.Cone ? new Vector3(0, -0.1f, 0) : Vector3.Zero);
            Assert.True(Vector3.Dot(m.Normals[i], outward) > 0f, $"triangle {i / 3} of {shape} faces inward");
        }
    }

    [Fact]
    public void AnOpenBoxIsTheBoxWithoutItsTopFace()
    {
        var box = PrimitiveMeshes.Build(PrimitiveShape.Box);
        var open = PrimitiveMeshes.Build(PrimitiveShape.OpenBox);
        Assert.Equal(box.VertexCount - 6, open.VertexCount);
        Assert.DoesNotContain(open.Normals, n => n.Y > 0.5f);
        // The index picks the normal belonging to each position, dropping the six vertices of the
        // top face. The remaining vertices must also come in the same order.
        Assert.Equal(box.Positions.Where((_, i) => box.Normals[i].Y < 0.5f), open.Positions);
    }

    [Fact]
    public void AGridPlaneHasTwoTrianglesPerCell() => Assert.Equal(8 * 8 * 6, PrimitiveMeshes.Plane(8).VertexCount);
}
