/*
 * Checks which bounding spheres a camera's view volume keeps, first with a fixed view along +Z,
 * then with a turned one.
 */
using System.Numerics;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // Looking down +Z from the origin, 90 degrees high and wide, seeing from 1 to 100.
    private static readonly ViewFrustum View = new(Vector3.Zero, Quaternion.Identity, 90f, 1f, 1f, 100f);

    /// <summary>
    /// At z = 10 the view reaches 10 to each side. A centre at x = 12 is 2 outside, but only 2 / √2
    /// = 1.41 from the slanted side plane, so radius 0.5 misses and radius 2 touches.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 150f, 0.5f, false)]
    [InlineData(0f, 0f, 100.4f, 0.5f, true)]
    [InlineData(12f, 0f, 10f, 0.5f, false)]
    [InlineData(12f, 0f, 10f, 2f, true)]
    [InlineData(0f, -9.9f, 10f, 0.1f, true)]
    [InlineData(0f, 10.5f, 10f, 0.4f, true)]
    [InlineData(0f, 11f, 10f, 0.3f, false)]
    public void SpheresOutsideTheViewAreSkippedAndTouchingOnesKept(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void TheViewTurnsWithTheCamera()
    {
        // Half a turn about Y makes the camera look along -Z, which swaps what is seen and what is
        // hidden.
        var turned = new ViewFrustum(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 60f, 1.5f, 0.1f, 50f);
        Assert.True(turned.Intersects(new Vector3(0, 0, -10), 0.5f));
        Assert.False(turned.Intersects(new Vector3(0, 0, 10), 0.5f));
    }
}
