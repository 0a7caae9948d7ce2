using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Rendering;

/// <summary>
/// A camera placement the rig may choose: it sits at its follow target plus an offset (or at its own
/// transform without one) and looks at its look-at target (or along its own rotation without one).
/// Of all enabled virtual cameras the one with the highest priority is live; on a tie, the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int priority;

    public int Priority
    {
        get => priority;
        set
        {
            priority = value;

            // Set before the camera is attached, the rig learns of it when the camera is enabled.
            GameObject?.World.Module<CameraRig>().MarkDirty();
        }
    }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>World-space offset from the follow target to the camera.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 10f, -8f);

    /// <summary>World-space offset from the look-at target to the point looked at.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>World-space shift of both the eye and the point looked at: the view slides without turning.</summary>
    public Vector3 Pan { get; set; }

    /// <summary>Vertical field of view in degrees while this camera is live.</summary>
    public float FieldOfView { get; set; } = 50f;

    internal long EnableStamp { get; set; }

    /// <summary>Where this camera wants the eye to be this frame.</summary>
    public CameraPose ComputePose()
    {
        var position = (Follow != null ? Follow.Position + FollowOffset : Transform.Position) + Pan;
        Quaternion rotation;
        if (LookAt != null)
        {
            var dir = LookAt.Position + LookAtOffset + Pan - position;
            rotation = dir.LengthSquared() > 1e-10f ? MathUtil.LookRotation(dir, Vector3.UnitY) : Transform.Rotation;
        }
        else
        {
            rotation = Transform.Rotation;
        }

        return new CameraPose(position, rotation, FieldOfView);
    }

    protected internal override void OnEnable() => World.Module<CameraRig>().Register(this);

    protected internal override void OnDisable() => World.Module<CameraRig>().Unregister(this);
}

/// <summary>Where the eye is, where it looks, and how wide.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
