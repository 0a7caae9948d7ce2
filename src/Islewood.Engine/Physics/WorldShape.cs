/*
 * Holds an immutable sphere, capsule or box in world space and answers distance, overlap, bounds
 * and height queries about it. A sphere or capsule is a point or segment with a radius, so its
 * distance is the one to the nearest core point minus that radius; a box is measured in its own
 * axes. Overlaps reduces pairs with a sphere or capsule to those distances and leaves two boxes to
 * a separating-axis test. TopAt marches downward by the signed distance, while upright boxes take
 * a footprint shortcut there and in VerticalSegmentDistance.
 */
using System.Numerics;

namespace Islewood.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world. Every test goes through the shape's signed distance,
/// which is convex for all three kinds, so "closest point on a segment" is a one-dimensional search.
/// </summary>
public readonly struct WorldShape
{
    /// <summary>
    /// Each step keeps about 0.618 of the interval, so 24 steps narrow it to roughly 1/100000 of
    /// the segment.
    /// </summary>
    private const int SegmentSearchSteps = 24;

    /// <summary>
    /// Private so that shapes are built by the factories, which zero the values their kind does not
    /// use.
    /// </summary>
    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, Vector3 axisHalf)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        AxisHalf = axisHalf;
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    /// <summary>Orientation of a box.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Half size of a box along its own axes.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Radius of a sphere or a capsule.</summary>
    public float Radius { get; }

    /// <summary>From a capsule's center to the center of one of its end spheres.</summary>
    public Vector3 AxisHalf { get; }

    public Vector3 SegmentA => Center - AxisHalf;

    public Vector3 SegmentB => Center + AxisHalf;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, default, radius, default);

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, halfExtents, 0f, default);

    /// <summary>
    /// Takes the centers of the two end spheres, not the tips: a = (0,0,0) and b = (0,2,0) give
    /// Center (0,1,0) and AxisHalf (0,1,0). Equal ends leave a zero axis, which measures like a
    /// sphere.
    /// </summary>
    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, default, radius, (b - a) * 0.5f);

    public Aabb Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return Aabb.FromCenter(Center, new Vector3(Radius));
                case ShapeKind.Capsule:
                    return Aabb.FromCenter(Center, Vector3.Abs(AxisHalf) + new Vector3(Radius));
                default:
                    // The matrix rows are the box's axes in world space, so each world extent adds
                    // up what the three half axes contribute to it. Half extents (1,1,1) turned 45
                    // degrees about Y give about (1.414, 1, 1.414).
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var h = HalfExtents;
                    var extent = new Vector3(
                        MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                        MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                        MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                    return Aabb.FromCenter(Center, extent);
            }
        }
    }

    /// <summary>Distance from a point to the surface, negative inside; normal points out of the shape.</summary>
    public float SignedDistance(Vector3 point, out Vector3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return RoundDistance(point - Center, Radius, out normal);
            case ShapeKind.Capsule:
                return RoundDistance(point - ClosestOnSegment(SegmentA, SegmentB, point), Radius, out normal);
            default:
                return BoxDistance(point, out normal);
        }
    }

    /// <summary>The same distance without the normal, for the searches that only compare distances.</summary>
    public float SignedDistance(Vector3 point)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return (point - Center).Length() - Radius;
            case ShapeKind.Capsule:
                return (point - ClosestOnSegment(SegmentA, SegmentB, point)).Length() - Radius;
            default:
                return BoxDistance(point);
        }
    }

    /// <summary>The point of segment a-b nearest to this shape and its signed distance there.</summary>
    public float SegmentDistance(Vector3 a, Vector3 b, out Vector3 closest, out Vector3 normal)
    {
        if (Kind != ShapeKind.Box)
        {
            // Sphere and capsule reduce to segment-to-segment.
            var otherA = Kind == ShapeKind.Sphere ? Center : SegmentA;
            var otherB = Kind == ShapeKind.Sphere ? Center : SegmentB;
            // A sphere passes its center as both ends, which the zero-length branches handle. Only
            // this shape's radius is subtracted below; a caller whose segment is itself a capsule
            // axis compares the result with its own radius.
            ClosestBetweenSegments(a, b, otherA, otherB, out closest, out var onOther);
            return RoundDistance(closest - onOther, Radius, out normal);
        }

        // Golden-section search on the convex distance along the segment.
        const float invPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        // The probes start at 0.382 and 0.618. This ratio lets one probe be reused after each cut,
        // so a step costs a single new distance.
        float t1 = hi - (hi - lo) * invPhi, t2 = lo + (hi - lo) * invPhi;
        var d = b - a;
        float f1 = SignedDistance(a + d * t1), f2 = SignedDistance(a + d * t2);
        for (int i = 0; i < SegmentSearchSteps; i++)
        {
            // Because the distance is convex, f1 <= f2 means a minimum lies in [lo, t2], so the
            // part beyond t2 can go. The old t1 then sits exactly where the new t2 belongs.
            if (f1 <= f2)
            {
                hi = t2;
                t2 = t1;
                f2 = f1;
                t1 = hi - (hi - lo) * invPhi;
                f1 = SignedDistance(a + d * t1);
            }
            else
            {
                lo = t1;
                t1 = t2;
                f1 = f2;
                t2 = lo + (hi - lo) * invPhi;
                f2 = SignedDistance(a + d * t2);
            }
        }

        // The search can stop short of an end when the distance is flat there.
        float best = (lo + hi) * 0.5f;
        float bestDistance = SignedDistance(a + d * best);
        float atA = SignedDistance(a);
        float atB = SignedDistance(b);
        if (atA < bestDistance)
        {
            best = 0f;
            bestDistance = atA;
        }

        if (atB < bestDistance)
        {
            best = 1f;
        }

        closest = a + d * best;
        // Measured again because the search used the overload without a normal; both must agree on
        // the distance.
        return SignedDistance(closest, out normal);
    }

    /// <summary>
    /// Distance from the vertical segment at (x, z) between two heights to the shape: an exact
    /// footprint test for boxes that stand upright, the general search otherwise.
    /// </summary>
    public float VerticalSegmentDistance(float x, float z, float bottom, float top)
    {
        // Passes boxes tilted by less than about 0.8 degrees, and upside-down ones too, since the
        // check takes the absolute value. Such a slight tilt is ignored in the heights.
        if (IsUprightBox)
        {
            float d = FootprintDistance(x, z);
            // The vertical gap is 0 when the height ranges meet. A footprint distance of 3 and a
            // gap of 4 give 5. This branch returns 0 for a segment inside the box, whereas the
            // general search goes negative.
            float dy = MathF.Max(MathF.Max(Center.Y - HalfExtents.Y - top, bottom - (Center.Y + HalfExtents.Y)), 0f);
            return MathF.Sqrt(d * d + dy * dy);
        }

        return SegmentDistance(new Vector3(x, bottom, z), new Vector3(x, top, z), out _, out _);
    }

    /// <summary>
    /// Touching counts as overlap. The order of the cases matters: each one removes a kind, so the
    /// last line is reached only by two boxes.
    /// </summary>
    public bool Overlaps(in WorldShape other)
    {
        if (Kind == ShapeKind.Sphere)
        {
            return other.SignedDistance(Center) <= Radius;
        }

        if (other.Kind == ShapeKind.Sphere)
        {
            return SignedDistance(other.Center) <= other.Radius;
        }

        if (Kind == ShapeKind.Capsule)
        {
            // The other shape is a capsule or a box here; its distance to this axis already
            // accounts for its own size, leaving this radius to compare.
            return other.SegmentDistance(SegmentA, SegmentB, out _, out _) <= Radius;
        }

        if (other.Kind == ShapeKind.Capsule)
        {
            return SegmentDistance(other.SegmentA, other.SegmentB, out _, out _) <= other.Radius;
        }

        return BoxesOverlap(this, other);
    }

    /// <summary>Where a ray going down from above <paramref name="x"/>, <paramref name="z"/> first meets the shape.</summary>
    public bool TopAt(float x, float z, out float height)
    {
        if (IsUprightBox)
        {
            // A point exactly on the footprint's edge counts as inside.
            bool inside = FootprintDistance(x, z) <= 0f;
            height = inside ? Center.Y + HalfExtents.Y : float.NaN;
            return inside;
        }

        var bounds = Bounds;
        // Starts just above the bounds and drops by the signed distance, which cannot jump past
        // the surface because nothing is nearer than that. For a unit sphere at the origin and x =
        // 0.5, z = 0, y goes from 1.01 to about 0.88 and on toward 0.866.
        var p = new Vector3(x, bounds.Max.Y + 0.01f, z);
        for (int i = 0; i < 48 && p.Y >= bounds.Min.Y - 0.01f; i++)
        {
            float d = SignedDistance(p);
            if (d < 1e-3f)
            {
                // One more step lands exactly on flat tops.
                height = p.Y - d;
                return true;
            }

            p.Y -= d;
        }

        // Reached when the ray passes below the bounds or uses up its 48 steps, as one grazing a
        // steep side can. The height is NaN, so callers must check the result first.
        height = float.NaN;
        return false;
    }

    /// <summary>A box turned only about the vertical axis: its footprint is a rectangle and its top is flat.</summary>
    private bool IsUprightBox => Kind == ShapeKind.Box && MathF.Abs(Vector3.Transform(Vector3.UnitY, Rotation).Y) > 0.9999f;

    /// <summary>How far (x, z) lies outside an upright box's footprint; 0 inside.</summary>
    private float FootprintDistance(float x, float z)
    {
        // The height offset is left out, so only the turn about the vertical axis matters. The
        // conjugate undoes the rotation, assuming a unit quaternion.
        var local = Vector3.Transform(new Vector3(x - Center.X, 0f, z - Center.Z), Quaternion.Conjugate(Rotation));
        float dx = MathF.Max(MathF.Abs(local.X) - HalfExtents.X, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - HalfExtents.Z, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by its squared length could
        // give NaN.
        if (len2 < 1e-12f)
        {
            return a;
        }

        // Clamping keeps the point between the ends: from (0,0,0) to (4,0,0) with p = (6,1,0), t
        // is 1.5, becomes 1 and yields (4,0,0).
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Finds s along p1-q1 and t along p2-q2 that minimize the distance between the two points.
    /// Segments of near-zero length are split off first, since their squared lengths a and e are
    /// divisors later.
    /// </summary>
    private static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Solves for the infinite lines, then clamps to the first segment. A denominator
                // near zero means parallel segments, where s = 0 serves as a starting point and t
                // follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // If t falls outside the second segment, it is pinned to that end and s is solved
                // again for it; keeping the old s could miss the closest pair.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static float RoundDistance(Vector3 offset, float radius, out Vector3 normal)
    {
        float len = offset.Length();
        // With the point on the center or axis no direction stands out, so up is used instead of
        // dividing by zero.
        normal = len > 1e-6f ? offset / len : Vector3.UnitY;
        return len - radius;
    }

    private float BoxDistance(Vector3 point)
    {
        // Each component is the signed distance to the nearer face on that axis. With half extents
        // of 1, local (2, 0.5, 0) gives (1, -0.5, -1), so the distance is 1; local (0.5, 0, 0)
        // gives (-0.5, -1, -1), so it is -0.5.
        var q = Vector3.Abs(ToBoxLocal(point)) - HalfExtents;
        float outsideLen = Vector3.Max(q, Vector3.Zero).Length();
        if (outsideLen > 0f)
        {
            return outsideLen;
        }

        return q.X >= q.Y && q.X >= q.Z ? q.X : q.Y >= q.Z ? q.Y : q.Z;
    }

    private Vector3 ToBoxLocal(Vector3 point) => Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation));

    /// <summary>
    /// Must return the same distance as the overload without a normal, because SegmentDistance
    /// searches with that one and reports this one.
    /// </summary>
    private float BoxDistance(Vector3 point, out Vector3 normal)
    {
        var local = ToBoxLocal(point);
        var q = Vector3.Abs(local) - HalfExtents;
        var outside = Vector3.Max(q, Vector3.Zero);
        float outsideLen = outside.Length();
        Vector3 localNormal;
        float distance;
        if (outsideLen > 0f)
        {
            distance = outsideLen;
            // The absolute value dropped the side the point is on, so the signs come from local.
            // Near an edge or corner several components remain and the normal is diagonal.
            localNormal = new Vector3(
                MathF.CopySign(outside.X, local.X),
                MathF.CopySign(outside.Y, local.Y),
                MathF.CopySign(outside.Z, local.Z)) / outsideLen;
        }
        else
        {
            // Inside: leave through the nearest face.
            if (q.X >= q.Y && q.X >= q.Z)
            {
                distance = q.X;
                localNormal = new Vector3(MathF.CopySign(1f, local.X), 0f, 0f);
            }
            else if (q.Y >= q.Z)
            {
                distance = q.Y;
                localNormal = new Vector3(0f, MathF.CopySign(1f, local.Y), 0f);
            }
            else
            {
                distance = q.Z;
                localNormal = new Vector3(0f, 0f, MathF.CopySign(1f, local.Z));
            }
        }

        normal = Vector3.Transform(localNormal, Rotation);
        return distance;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> axesA = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> axesB = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        // Tries up to 15 axes, three face directions per box and nine edge cross products. One
        // axis with a gap proves the boxes apart, so the cheaper face axes go first.
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, a, axesA, b, axesB) || Separated(axesB[i], t, a, axesA, b, axesB))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Parallel edges give a cross product near zero, where rounding could pass for a
                // gap; the face axes cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, t, a, axesA, b, axesB))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Compares the projected center distance with the sum of the projected half sizes. The axis
    /// need not be unit length, as both sides scale alike. Boxes of half size 1 set 2.5 apart along
    /// X are separated (2.5 &gt; 2); at exactly 2 they touch and are not.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape a, Span<Vector3> axesA, in WorldShape b, Span<Vector3> axesB)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) +
                   a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) +
                   a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) +
                   b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) +
                   b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
