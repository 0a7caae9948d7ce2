using System.Numerics;
using Islewood.Engine.Rendering;

namespace Islewood.Desktop.Rendering;

/// <summary>Flat-shaded triangle lists of the primitive shapes: every triangle carries its own face normal.</summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> TexCoords { get; } = [];

    public int VertexCount => Positions.Count;
}

/// <summary>
/// Builds the low-poly primitives the renderer draws, each one unit across and centred on its origin,
/// with few enough faces that the facets show. Triangles face outward.
/// </summary>
internal static class PrimitiveMeshes
{
    public const int ROUND_SEGMENTS = 12;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(withTop: true),
        PrimitiveShape.Sphere => Lathe(Arc(-0.5f, 0.5f, 0f, 6), ROUND_SEGMENTS, Vector3.Zero),
        PrimitiveShape.Cylinder => Lathe([new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f)], ROUND_SEGMENTS, Vector3.Zero),
        PrimitiveShape.Cone => Lathe([new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)], ROUND_SEGMENTS - 2, new Vector3(0f, -0.1f, 0f)),
        PrimitiveShape.Capsule => Lathe([.. Arc(-1f, -0.5f, -0.5f, 3), .. Arc(0.5f, 1f, 0.5f, 3)], ROUND_SEGMENTS - 2, Vector3.Zero),
        PrimitiveShape.Plane => Plane(1),
        PrimitiveShape.OpenBox => Box(withTop: false),
        _ => Box(withTop: true),
    };

    /// <summary>A flat square grid facing up, <paramref name="cells"/> cells a side, for surfaces that move (water).</summary>
    public static MeshData Plane(int cells)
    {
        var m = new MeshData();
        float step = 1f / cells;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                var a = new Vector3(-0.5f + x * step, 0f, -0.5f + z * step);
                var b = a + new Vector3(step, 0f, 0f);
                var c = a + new Vector3(step, 0f, step);
                var d = a + new Vector3(0f, 0f, step);
                Triangle(m, a, b, c, Vector3.UnitY);
                Triangle(m, a, c, d, Vector3.UnitY);
            }
        }

        return m;
    }

    private static MeshData Box(bool withTop)
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            if (!withTop && n.Y > 0.5f)
            {
                continue;
            }

            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var p0 = c - u * 0.5f - v * 0.5f;
            var p1 = c + u * 0.5f - v * 0.5f;
            var p2 = c + u * 0.5f + v * 0.5f;
            var p3 = c - u * 0.5f + v * 0.5f;
            Triangle(m, p0, p1, p2, n);
            Triangle(m, p0, p2, p3, n);
        }

        return m;
    }

    /// <summary>Points of a half circle of radius 0.5 from height <paramref name="from"/> to <paramref name="to"/> around <paramref name="centerY"/>.</summary>
    private static Vector2[] Arc(float from, float to, float centerY, int steps)
    {
        var points = new Vector2[steps + 1];
        float a0 = MathF.Asin(Math.Clamp((from - centerY) / 0.5f, -1f, 1f));
        float a1 = MathF.Asin(Math.Clamp((to - centerY) / 0.5f, -1f, 1f));
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            points[i] = new Vector2(MathF.Abs(MathF.Cos(a)) * 0.5f, centerY + MathF.Sin(a) * 0.5f);
        }

        return points;
    }

    /// <summary>Spins a profile of (radius, height) points, bottom to top, around the Y axis.</summary>
    private static MeshData Lathe(Vector2[] profile, int segments, Vector3 inside)
    {
        var m = new MeshData();
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            for (int i = 0; i + 1 < profile.Length; i++)
            {
                var p = profile[i];
                var q = profile[i + 1];
                var p0 = At(p, a0);
                var p1 = At(p, a1);
                var q0 = At(q, a0);
                var q1 = At(q, a1);
                if (p.X > 1e-5f)
                {
                    TriangleAround(m, p0, p1, q1, inside);
                }

                if (q.X > 1e-5f)
                {
                    TriangleAround(m, p0, q1, q0, inside);
                }
            }
        }

        return m;

        static Vector3 At(Vector2 rh, float angle) => new(MathF.Cos(angle) * rh.X, rh.Y, MathF.Sin(angle) * rh.X);
    }

    /// <summary>Adds a triangle of a solid, turned to face away from a point inside it.</summary>
    private static void TriangleAround(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 inside) =>
        Triangle(m, a, b, c, (a + b + c) / 3f - inside);

    /// <summary>Adds a triangle turned to face along <paramref name="outward"/>.</summary>
    private static void Triangle(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        m.Positions.Add(a);
        m.Positions.Add(b);
        m.Positions.Add(c);
        m.Normals.Add(n);
        m.Normals.Add(n);
        m.Normals.Add(n);
        m.TexCoords.Add(new Vector2(a.X + 0.5f, a.Z + 0.5f));
        m.TexCoords.Add(new Vector2(b.X + 0.5f, b.Z + 0.5f));
        m.TexCoords.Add(new Vector2(c.X + 0.5f, c.Z + 0.5f));
    }
}
