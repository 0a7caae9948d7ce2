using System.Numerics;
using Islewood.Engine.Physics;

namespace Islewood.Engine.Navigation;

/// <summary>The cells of a surface: ground height and whether an agent may stand there.</summary>
internal sealed class NavGrid
{
    private readonly List<Collider> candidates = [];
    private float[] heights = [];
    private bool[] walkable = [];
    private int[] region = [];
    private int[] frontier = [];

    public bool IsBuilt { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int CellCount => Width * Depth;

    public int WalkableCount { get; private set; }

    public float CellSize { get; private set; }

    public float MaxStep { get; private set; }

    /// <summary>The corner of cell (0, 0) with the least x and z.</summary>
    public Vector2 Origin { get; private set; }

    public void Build(NavSurface surface, PhysicsWorld physics, List<NavBlocker> blockers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(surface.CellSize, 0f);
        var center = surface.Transform.Position + surface.Center;
        var size = Vector3.Abs(surface.Size);
        CellSize = surface.CellSize;
        MaxStep = surface.MaxStepHeight;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Z / CellSize));
        Origin = new Vector2(center.X - Width * CellSize * 0.5f, center.Z - Depth * CellSize * 0.5f);
        if (heights.Length != CellCount)
        {
            heights = new float[CellCount];
            walkable = new bool[CellCount];
            region = new int[CellCount];
            frontier = new int[CellCount];
        }

        float minY = center.Y - size.Y * 0.5f;
        float maxY = center.Y + size.Y * 0.5f;
        physics.SyncTransforms();
        candidates.Clear();
        physics.QueryBounds(new Aabb(
            new Vector3(Origin.X - surface.AgentRadius, minY, Origin.Y - surface.AgentRadius),
            new Vector3(Origin.X + Width * CellSize + surface.AgentRadius, maxY + surface.AgentHeight, Origin.Y + Depth * CellSize + surface.AgentRadius)),
            candidates);

        SampleGround(physics.GroundHeight, minY, maxY, surface.LayerMask);
        KeepOffLedges();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (Counts(candidates[i], surface.LayerMask))
            {
                CarveCollider(candidates[i], surface);
            }
        }

        candidates.Clear();
        CarveBlockers(blockers, surface.AgentRadius, surface.AgentHeight);
        WalkableCount = DropSmallRegions((int)MathF.Ceiling(surface.MinRegionArea / (CellSize * CellSize)));
        IsBuilt = true;
    }

    public bool Walkable(int cell) => walkable[cell];

    public float Height(int cell) => heights[cell];

    public int CellX(int cell) => cell % Width;

    public int CellZ(int cell) => cell / Width;

    public Vector2 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);

    public Vector3 CellPoint(int cell)
    {
        var c = CellCenter(CellX(cell), CellZ(cell));
        return new Vector3(c.X, heights[cell], c.Y);
    }

    public bool TryCell(Vector3 point, out int cell)
    {
        int x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        bool inside = IsBuilt && x >= 0 && z >= 0 && x < Width && z < Depth;
        cell = inside ? z * Width + x : -1;
        return inside;
    }

    /// <summary>Whether an agent can walk from one cell into its neighbour.</summary>
    public bool CanStep(int from, int to) => walkable[to] && MathF.Abs(heights[to] - heights[from]) <= MaxStep;

    /// <summary>
    /// Whether the straight line from a to b (over the ground) crosses only cells an agent can walk
    /// through, cell by cell as the line enters them.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (!TryCell(a, out int cell) || !TryCell(b, out _) || !walkable[cell])
        {
            return false;
        }

        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Y) / CellSize;
        float dx = (b.X - Origin.X) / CellSize - ax, dz = (b.Z - Origin.Y) / CellSize - az;
        int x = CellX(cell), z = CellZ(cell);
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;

        // Walk the cells the line enters until the segment ends (t = 1).
        while (MathF.Min(tMaxX, tMaxZ) <= 1f)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open too.
                if (!InRange(x + stepX, z) || !InRange(x, z + stepZ) ||
                    !CanStep(cell, z * Width + x + stepX) || !CanStep(cell, (z + stepZ) * Width + x))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!InRange(x, z))
            {
                return false;
            }

            int next = z * Width + x;
            if (!CanStep(cell, next))
            {
                return false;
            }

            cell = next;
        }

        return true;
    }

    /// <summary>The walkable cell nearest to the point within <paramref name="maxDistance"/>, or -1.</summary>
    public int Nearest(Vector3 point, float maxDistance, out Vector3 position, out float distance)
    {
        position = default;
        distance = float.PositiveInfinity;
        int best = -1;
        if (!IsBuilt)
        {
            return best;
        }

        // Rings of cells around the grid cell nearest the point (clamped, for points off the grid).
        int cx = (int)Math.Clamp(MathF.Floor((point.X - Origin.X) / CellSize), 0f, Width - 1);
        int cz = (int)Math.Clamp(MathF.Floor((point.Z - Origin.Y) / CellSize), 0f, Depth - 1);
        int lastRing = Math.Min(
            (int)MathF.Ceiling(maxDistance / CellSize) + 1,
            Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz)));
        for (int ring = 0; ring <= lastRing; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away; stop once that beats the best.
            if ((ring - 1) * CellSize > distance)
            {
                break;
            }

            if (ring == 0)
            {
                Consider(cx, cz, point, ref best, ref distance, ref position);
                continue;
            }

            for (int x = cx - ring; x <= cx + ring; x++)
            {
                Consider(x, cz - ring, point, ref best, ref distance, ref position);
                Consider(x, cz + ring, point, ref best, ref distance, ref position);
            }

            for (int z = cz - ring + 1; z <= cz + ring - 1; z++)
            {
                Consider(cx - ring, z, point, ref best, ref distance, ref position);
                Consider(cx + ring, z, point, ref best, ref distance, ref position);
            }
        }

        return distance <= maxDistance ? best : -1;
    }

    /// <summary>Keeps cell (x, z) if its square comes nearer the point than the best so far.</summary>
    private void Consider(int x, int z, Vector3 point, ref int best, ref float distance, ref Vector3 position)
    {
        if (!InRange(x, z) || !walkable[z * Width + x])
        {
            return;
        }

        // The point of the cell square closest to the sample, at the cell's height, kept a hair
        // inside so that the point maps back to this cell.
        int cell = z * Width + x;
        float inset = CellSize * 1e-3f;
        var min = new Vector2(Origin.X + x * CellSize + inset, Origin.Y + z * CellSize + inset);
        float side = CellSize - 2f * inset;
        var closest = new Vector3(
            Math.Clamp(point.X, min.X, min.X + side),
            heights[cell],
            Math.Clamp(point.Z, min.Y, min.Y + side));
        float d = Vector3.Distance(point, closest);
        if (d < distance)
        {
            distance = d;
            position = closest;
            best = cell;
        }
    }

    public bool InRange(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    private static bool Counts(Collider c, int mask) => c.IsStaticObstacle && !c.IsDestroying && LayerMask.Contains(mask, c.Layer);

    /// <summary>Heights: the terrain, raised to the top of any ground collider under the cell's center.</summary>
    private void SampleGround(Func<float, float, float>? terrain, float minY, float maxY, int mask)
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                float h = float.NegativeInfinity;
                if (terrain != null)
                {
                    var p = CellCenter(x, z);
                    float t = terrain(p.X, p.Y);
                    h = t >= minY && t <= maxY ? t : h;
                }

                heights[z * Width + x] = h;
            }
        }

        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Counts(c, mask) || c.Bounds.Min.Y > maxY)
            {
                continue;
            }

            GetRange(c.Bounds, 0f, out int x0, out int z0, out int x1, out int z1);
            var shape = c.syncedShape;
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = CellCenter(x, z);
                    int cell = z * Width + x;
                    if (shape.TopAt(p.X, p.Y, out float top) && top <= maxY && top > heights[cell])
                    {
                        heights[cell] = top;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Closes connected patches smaller than <paramref name="minCells"/>: gaps between close obstacles
    /// that an agent could be placed in but never leave. Returns the walkable cells left.
    /// </summary>
    private int DropSmallRegions(int minCells)
    {
        Array.Fill(region, 0);
        int left = 0;
        int label = 0;
        for (int seed = 0; seed < walkable.Length; seed++)
        {
            if (!walkable[seed] || region[seed] != 0)
            {
                continue;
            }

            // Flood the patch; frontier holds its cells in visiting order.
            label++;
            int head = 0, tail = 0;
            frontier[tail++] = seed;
            region[seed] = label;
            while (head < tail)
            {
                int cell = frontier[head++];
                int x = CellX(cell), z = CellZ(cell);
                Visit(cell, x + 1, z, label, ref tail);
                Visit(cell, x - 1, z, label, ref tail);
                Visit(cell, x, z + 1, label, ref tail);
                Visit(cell, x, z - 1, label, ref tail);
            }

            if (tail < minCells)
            {
                for (int i = 0; i < tail; i++)
                {
                    walkable[frontier[i]] = false;
                }
            }
            else
            {
                left += tail;
            }
        }

        return left;
    }

    private void Visit(int from, int x, int z, int label, ref int tail)
    {
        if (!InRange(x, z))
        {
            return;
        }

        int cell = z * Width + x;
        if (region[cell] == 0 && CanStep(from, cell))
        {
            region[cell] = label;
            frontier[tail++] = cell;
        }
    }

    /// <summary>
    /// Opens the cells with ground whose neighbours all have ground within a step: an agent keeps off
    /// the island's edge and off the tops of things too small to stand on (posts, tree trunks).
    /// </summary>
    private void KeepOffLedges()
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int cell = z * Width + x;
                float h = heights[cell];
                bool open = !float.IsNegativeInfinity(h);
                for (int dz = -1; dz <= 1 && open; dz++)
                {
                    for (int dx = -1; dx <= 1 && open; dx++)
                    {
                        // The surface's own border is not a ledge.
                        if (InRange(x + dx, z + dz))
                        {
                            open = MathF.Abs(heights[cell + dz * Width + dx] - h) <= MaxStep;
                        }
                    }
                }

                walkable[cell] = open;
            }
        }
    }

    /// <summary>Closes the cells where the collider comes within the agent's radius of an agent standing there.</summary>
    private void CarveCollider(Collider c, NavSurface surface)
    {
        var bounds = c.Bounds;
        var shape = c.syncedShape;
        float radius = surface.AgentRadius;
        GetRange(bounds, radius, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * Width + x;
                float bottom = heights[cell] + surface.MaxStepHeight;
                float top = heights[cell] + surface.AgentHeight;
                if (!walkable[cell] || bounds.Max.Y <= bottom || bounds.Min.Y >= top)
                {
                    continue;
                }

                var p = CellCenter(x, z);
                if (shape.VerticalSegmentDistance(p.X, p.Y, bottom, top) < radius)
                {
                    walkable[cell] = false;
                }
            }
        }
    }

    private void GetRange(in Aabb bounds, float margin, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((bounds.Min.X - margin - Origin.X) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - margin - Origin.Y) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((bounds.Max.X + margin - Origin.X) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((bounds.Max.Z + margin - Origin.Y) / CellSize));
    }

    /// <summary>Closes the cells under each blocker, grown by the agent radius.</summary>
    private void CarveBlockers(List<NavBlocker> blockers, float radius, float agentHeight)
    {
        for (int i = 0; i < blockers.Count; i++)
        {
            var solid = blockers[i].Bounds;
            var box = solid.Inflated(radius);
            GetRange(box, 0f, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * Width + x;
                    var c = CellCenter(x, z);
                    if (c.X > box.Min.X && c.X < box.Max.X && c.Y > box.Min.Z && c.Y < box.Max.Z &&
                        heights[cell] < solid.Max.Y && heights[cell] + agentHeight > solid.Min.Y)
                    {
                        walkable[cell] = false;
                    }
                }
            }
        }
    }
}
