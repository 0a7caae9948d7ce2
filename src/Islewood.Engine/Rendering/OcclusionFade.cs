using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Rendering;

/// <summary>
/// Keeps one object in sight: every mesh that lies between the main camera and <see cref="Target"/>
/// fades to <see cref="FadedOpacity"/>, and back once it no longer stands in the way. It runs after the
/// cameras, so the frame drawn next already sees through what covers the target.
/// </summary>
public sealed class OcclusionFade : IWorldModule, IFrameSystem
{
    private World world = null!;
    private CameraRig rig = null!;

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    /// <summary>The object to keep in sight; null lets everything come back.</summary>
    public Transform? Target { get; set; }

    /// <summary>How far above the target's origin the line of sight ends (a character's chest).</summary>
    public float AimHeight { get; set; } = 1f;

    /// <summary>How thick the line of sight is: a mesh this close to it counts as in the way.</summary>
    public float Radius { get; set; } = 0.35f;

    public float FadedOpacity { get; set; } = 0.3f;

    /// <summary>Off where nothing is drawn (headless runs): the fade only changes the picture, and it looks at every mesh each frame.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Opacity gained or lost per second of real time.</summary>
    public float FadeSpeed { get; set; } = 4f;

    public void Attach(World world)
    {
        this.world = world;

        // The rig first, so the camera has moved for this frame when the line of sight is drawn.
        rig = world.Module<CameraRig>();
        world.AddSystem(this);
    }

    public void Step(World world)
    {
        if (!Enabled)
        {
            return;
        }

        var camera = rig.MainCamera;
        var target = Target;
        bool active = camera != null && target != null && target.GameObject.ActiveInHierarchy;
        var eye = active ? camera!.Transform.Position : default;
        var aim = active ? target!.Position + new Vector3(0f, AimHeight, 0f) : default;
        float change = FadeSpeed * world.Clock.RealDeltaTime;
        var renderers = world.Drawables.Meshes.Items;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            bool inTheWay = active && Blocks(r.Transform.LocalToWorld, r.Shape, eye, aim, Radius) && !r.Transform.IsChildOf(target!);
            float goal = inTheWay ? FadedOpacity : 1f;
            if (r.Opacity != goal)
            {
                r.Opacity = r.Opacity < goal ? MathF.Min(goal, r.Opacity + change) : MathF.Max(goal, r.Opacity - change);
            }
        }
    }

    /// <summary>
    /// Whether a unit primitive placed by <paramref name="localToWorld"/> comes within
    /// <paramref name="radius"/> of the segment from <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    public static bool Blocks(in Matrix4x4 localToWorld, PrimitiveShape shape, Vector3 from, Vector3 to, float radius)
    {
        // Cheap first: the shape's bounding sphere against the segment.
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        float halfHeight = shape == PrimitiveShape.Capsule ? 1f : 0.5f;
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        float bound = MathF.Sqrt((0.25f * sx * sx) + (halfHeight * halfHeight * sy * sy) + (0.25f * sz * sz)) + radius;
        var center = localToWorld.Translation;
        if (DistanceSquaredToSegment(center, from, to) > bound * bound)
        {
            return false;
        }

        // Then the segment in the shape's own space against its box, grown by the radius on each axis.
        if (!Matrix4x4.Invert(localToWorld, out var toLocal) || sx < 1e-6f || sy < 1e-6f || sz < 1e-6f)
        {
            return false;
        }

        var a = Vector3.Transform(from, toLocal);
        var b = Vector3.Transform(to, toLocal);
        var half = new Vector3(0.5f + (radius / sx), halfHeight + (radius / sy), 0.5f + (radius / sz));
        return SegmentHitsBox(a, b, half);
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + (ab * t));
    }

    // Slabs: the part of the segment inside each pair of faces, narrowed axis by axis.
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        return Slab(a.X, d.X, half.X, ref enter, ref leave)
            && Slab(a.Y, d.Y, half.Y, ref enter, ref leave)
            && Slab(a.Z, d.Z, half.Z, ref enter, ref leave);
    }

    private static bool Slab(float start, float delta, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-8f)
        {
            return start >= -half && start <= half;
        }

        float t0 = (-half - start) / delta;
        float t1 = (half - start) / delta;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }
}
