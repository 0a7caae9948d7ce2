using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;

namespace Islewood.Engine.Rendering;

/// <summary>
/// The eye the host draws the world from: its transform's position and +Z forward. The world is
/// left-handed: with +Y up and +Z forward, +X is to the right on screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 300f;

    /// <summary>The sky colour behind everything.</summary>
    public Color BackgroundColor { get; set; } = new(0.62f, 0.82f, 0.96f);

    protected internal override void OnEnable() => World.Module<CameraRig>().Register(this);

    protected internal override void OnDisable() => World.Module<CameraRig>().Unregister(this);

    /// <summary>Window-pixel position of a world point, or null when it lies behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, Vector2 screenSize) =>
        Projection.WorldToScreen(Transform.Position, Transform.Rotation, FieldOfView, world, screenSize, out _);
}

/// <summary>Perspective projection math shared by the camera, the UI's world canvases and the host.</summary>
public static class Projection
{
    /// <summary>
    /// Projects a world point into window pixels (origin top left, y down) for a camera at
    /// <paramref name="eye"/> looking along its rotated +Z. <paramref name="pixelsPerUnit"/> is how many
    /// pixels one world unit spans at the point's depth.
    /// </summary>
    public static Vector2? WorldToScreen(Vector3 eye, Quaternion rotation, float fovDegrees, Vector3 world, Vector2 screenSize, out float pixelsPerUnit)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        pixelsPerUnit = 0f;
        if (local.Z <= 1e-4f)
        {
            return null;
        }

        float focal = screenSize.Y * 0.5f / MathF.Tan(fovDegrees * MathUtil.DEG2RAD * 0.5f);
        pixelsPerUnit = focal / local.Z;

        // The engine's world is left-handed, as game engines usually are: the camera's +X is its right.
        float x = screenSize.X * 0.5f + local.X * pixelsPerUnit;
        float y = screenSize.Y * 0.5f - local.Y * pixelsPerUnit;
        return new Vector2(x, y);
    }
}
