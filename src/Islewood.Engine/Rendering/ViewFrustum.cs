using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Rendering;

/// <summary>
/// What a perspective camera can see, for skipping objects wholly outside it before they cost any drawing.
/// The test is conservative: a sphere that might touch the view counts as inside.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Quaternion toCamera;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float near;
    private readonly float far;

    public ViewFrustum(Vector3 eye, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        this.eye = eye;
        toCamera = Quaternion.Inverse(rotation);
        tanY = MathF.Tan(fovDegrees * MathUtil.DEG2RAD * 0.5f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        this.near = near;
        this.far = far;
    }

    public static ViewFrustum Of(Camera camera, float aspect) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    /// <summary>Whether a sphere may be seen, in part or whole.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center - eye, toCamera);
        if (p.Z < near - radius || p.Z > far + radius)
        {
            return false;
        }

        // Distance to each side plane, measured along its normal: |x| - z·tan over sec.
        return MathF.Abs(p.X) - p.Z * tanX <= radius * secX
            && MathF.Abs(p.Y) - p.Z * tanY <= radius * secY;
    }
}
