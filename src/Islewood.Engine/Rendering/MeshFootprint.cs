using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Rendering;

/// <summary>
/// How far the drawn meshes under an object reach out from its vertical axis, counting only what lies
/// between its ground and a height: the outline someone standing beside it sees and bumps into. Used to
/// size a collider from the model it stands for, so the two cannot drift apart.
/// </summary>
public static class MeshFootprint
{
    /// <summary>Directions round the axis the outline's reach is averaged over.</summary>
    public const int DIRECTIONS = 32;

    private const int ROUND_SIDES = 24;
    private const int SPHERE_RINGS = 8;

    private static readonly Shape box = Box();
    private static readonly Shape cylinder = Round(cone: false);
    private static readonly Shape cone = Round(cone: true);
    private static readonly Shape sphere = Sphere();
    private static readonly Shape plane = Plane();

    /// <summary>
    /// The outline's mean reach from the axis of <paramref name="root"/> (its half-width averaged over every
    /// direction round it), for the parts of every renderer under it, hidden ones too, from the root's height
    /// up to <paramref name="height"/> above it. 0 when nothing lies in that band.
    /// </summary>
    public static float Radius(GameObject root, float height)
    {
        ArgumentNullException.ThrowIfNull(root);
        var support = new float[DIRECTIONS];
        bool any = false;
        var origin = root.Transform.Position;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            any |= Reach(ShapeOf(renderer.Shape), renderer.Transform.LocalToWorld, origin, height, support);
        }

        return any ? support.Average() : 0f;
    }

    // Widens each direction's reach by the corners of the shape clipped to the band: the shapes are convex, so
    // their extremes lie at a corner inside the band or where an edge crosses its floor or ceiling.
    private static bool Reach(Shape shape, in Matrix4x4 toWorld, Vector3 origin, float height, float[] support)
    {
        float floor = origin.Y, ceiling = origin.Y + height;
        var corners = new Vector3[shape.Corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = Vector3.Transform(shape.Corners[i], toWorld);
        }

        bool any = false;
        foreach (var corner in corners)
        {
            if (corner.Y >= floor && corner.Y <= ceiling)
            {
                Widen(corner - origin, support);
                any = true;
            }
        }

        for (int e = 0; e < shape.Edges.Length; e += 2)
        {
            var a = corners[shape.Edges[e]];
            var b = corners[shape.Edges[e + 1]];
            any |= Crossing(a, b, floor, origin, support) | Crossing(a, b, ceiling, origin, support);
        }

        return any;
    }

    private static bool Crossing(Vector3 a, Vector3 b, float y, Vector3 origin, float[] support)
    {
        if ((a.Y - y) * (b.Y - y) > 0f || a.Y == b.Y)
        {
            return false;
        }

        Widen(Vector3.Lerp(a, b, (y - a.Y) / (b.Y - a.Y)) - origin, support);
        return true;
    }

    private static void Widen(Vector3 offset, float[] support)
    {
        for (int d = 0; d < DIRECTIONS; d++)
        {
            float angle = MathF.Tau * d / DIRECTIONS;
            support[d] = MathF.Max(support[d], (offset.X * MathF.Cos(angle)) + (offset.Z * MathF.Sin(angle)));
        }
    }

    private static Shape ShapeOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => sphere,
        PrimitiveShape.Cylinder => cylinder,
        PrimitiveShape.Cone => cone,
        PrimitiveShape.Plane => plane,
        PrimitiveShape.Capsule => cylinder.Stretched(2f),
        _ => box,
    };

    private static Shape Box()
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        }

        var edges = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    edges.Add(i);
                    edges.Add(i | bit);
                }
            }
        }

        return new Shape(corners, [.. edges]);
    }

    private static Shape Plane() => new(
        [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)],
        [0, 1, 1, 2, 2, 3, 3, 0]);

    // A prism (or a pyramid) over a many-sided ring, standing for the round cylinder (or cone).
    private static Shape Round(bool cone)
    {
        var corners = new List<Vector3>();
        var edges = new List<int>();
        for (int i = 0; i < ROUND_SIDES; i++)
        {
            float a = MathF.Tau * i / ROUND_SIDES;
            corners.Add(new Vector3(0.5f * MathF.Cos(a), -0.5f, 0.5f * MathF.Sin(a)));
            edges.AddRange([i, (i + 1) % ROUND_SIDES]);
        }

        if (cone)
        {
            corners.Add(new Vector3(0f, 0.5f, 0f));
            for (int i = 0; i < ROUND_SIDES; i++)
            {
                edges.AddRange([i, ROUND_SIDES]);
            }
        }
        else
        {
            for (int i = 0; i < ROUND_SIDES; i++)
            {
                corners.Add(corners[i] + Vector3.UnitY);
                edges.AddRange([ROUND_SIDES + i, ROUND_SIDES + ((i + 1) % ROUND_SIDES), i, ROUND_SIDES + i]);
            }
        }

        return new Shape([.. corners], [.. edges]);
    }

    // Rings of latitude joined by meridians; the poles are left out, they never reach out farthest.
    private static Shape Sphere()
    {
        var corners = new List<Vector3>();
        var edges = new List<int>();
        for (int ring = 1; ring < SPHERE_RINGS; ring++)
        {
            float latitude = (MathF.PI * ring / SPHERE_RINGS) - (MathF.PI / 2f);
            for (int i = 0; i < ROUND_SIDES; i++)
            {
                float a = MathF.Tau * i / ROUND_SIDES;
                int index = corners.Count;
                corners.Add(0.5f * new Vector3(MathF.Cos(latitude) * MathF.Cos(a), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(a)));
                edges.AddRange([index, index - i + ((i + 1) % ROUND_SIDES)]);
                if (ring > 1)
                {
                    edges.AddRange([index, index - ROUND_SIDES]);
                }
            }
        }

        return new Shape([.. corners], [.. edges]);
    }

    /// <summary>A unit primitive as corners and the pairs of corners its edges join.</summary>
    private sealed record Shape(Vector3[] Corners, int[] Edges)
    {
        public Shape Stretched(float height) => new([.. Corners.Select(c => new Vector3(c.X, c.Y * height, c.Z))], Edges);
    }
}
