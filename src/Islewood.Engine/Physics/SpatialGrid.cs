using System.Runtime.InteropServices;

namespace Islewood.Engine.Physics;

/// <summary>The grid cells a collider's bounds cover, on the ground plane (x, z).</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long Count => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
}

/// <summary>
/// A collider as a grid cell holds it: its bounds, role and layer kept beside it, so a query reads
/// one run of memory and touches only the colliders it keeps.
/// </summary>
internal struct GridEntry(Collider collider)
{
    public readonly Collider Collider = collider;
    public Aabb Bounds = collider.Bounds;
    public ColliderRoles Roles = collider.Roles;
    public int LayerBit = 1 << collider.syncedLayer;
}

/// <summary>
/// A uniform grid over the ground plane, hashed into a fixed set of buckets so the world needs no
/// bounds. Hash clashes only add candidates; callers filter by bounds and shape. Colliders that span
/// many cells (ground slabs, big triggers) sit in one list that every query reads.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Room each bucket starts with; <see cref="Reserve"/> raises it.</summary>
    public const int DefaultBucketCapacity = 8;

    private const int BucketCount = 4096;
    private const int LargeCellCount = 256;

    private readonly List<GridEntry>[] buckets = new List<GridEntry>[BucketCount];
    private readonly List<GridEntry> large = [];
    private int stamp;

    public SpatialGrid(float cellSize, int bucketCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(cellSize, 0f);
        CellSize = cellSize;
        for (int i = 0; i < buckets.Length; i++)
        {
            buckets[i] = new List<GridEntry>(bucketCapacity);
        }
    }

    /// <summary>Gives every bucket room for <paramref name="capacity"/> colliders, so filling a cell that far never allocates. Room is never given back.</summary>
    public void Reserve(int capacity)
    {
        foreach (var bucket in buckets)
        {
            bucket.EnsureCapacity(capacity);
        }
    }

    public float CellSize { get; }

    public CellRange RangeOf(in Aabb bounds)
    {
        float inv = 1f / CellSize;
        return new CellRange(
            (int)MathF.Floor(bounds.Min.X * inv),
            (int)MathF.Floor(bounds.Min.Z * inv),
            (int)MathF.Floor(bounds.Max.X * inv),
            (int)MathF.Floor(bounds.Max.Z * inv));
    }

    public void Insert(Collider c)
    {
        c.cells = RangeOf(c.Bounds);
        c.inLargeList = c.cells.Count > LargeCellCount;
        if (c.inLargeList)
        {
            large.Add(new GridEntry(c));
            return;
        }

        for (int x = c.cells.MinX; x <= c.cells.MaxX; x++)
        {
            for (int z = c.cells.MinZ; z <= c.cells.MaxZ; z++)
            {
                buckets[Bucket(x, z)].Add(new GridEntry(c));
            }
        }
    }

    public void Remove(Collider c)
    {
        if (c.inLargeList)
        {
            int at = LastIndexOf(large, c);
            if (at >= 0)
            {
                large.RemoveAt(at);
            }

            return;
        }

        for (int x = c.cells.MinX; x <= c.cells.MaxX; x++)
        {
            for (int z = c.cells.MinZ; z <= c.cells.MaxZ; z++)
            {
                var list = buckets[Bucket(x, z)];
                int i = LastIndexOf(list, c);
                if (i >= 0)
                {
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                }
            }
        }
    }

    /// <summary>Moves a collider whose bounds changed; cheap when it stayed in its cells.</summary>
    public void Update(Collider c)
    {
        var range = RangeOf(c.Bounds);
        if (range == c.cells && !c.inLargeList)
        {
            Rewrite(c, boundsOnly: true);
            return;
        }

        Remove(c);
        Insert(c);
    }

    /// <summary>Copies the collider's bounds, and unless told otherwise its role and layer, into the entries of its cells.</summary>
    public void Rewrite(Collider c, bool boundsOnly = false)
    {
        if (c.inLargeList)
        {
            Rewrite(large, c, boundsOnly);
            return;
        }

        for (int x = c.cells.MinX; x <= c.cells.MaxX; x++)
        {
            for (int z = c.cells.MinZ; z <= c.cells.MaxZ; z++)
            {
                Rewrite(buckets[Bucket(x, z)], c, boundsOnly);
            }
        }
    }

    /// <summary>
    /// Adds each collider of one of the <paramref name="roles"/> whose bounds meet
    /// <paramref name="bounds"/> once to <paramref name="results"/>. The layers are those of the last
    /// sync, so only the step, which syncs every collider first, narrows them.
    /// </summary>
    public void Query(in Aabb bounds, List<Collider> results, ColliderRoles roles = ColliderRoles.All, int syncedLayers = LayerMask.Everything)
    {
        int s = NextStamp();
        Collect(large, bounds, roles, syncedLayers, s, results);
        var range = RangeOf(bounds);
        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                Collect(buckets[Bucket(x, z)], bounds, roles, syncedLayers, s, results);
            }
        }
    }

    private static void Collect(List<GridEntry> list, in Aabb bounds, ColliderRoles roles, int layers, int s, List<Collider> results)
    {
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(list))
        {
            if ((e.Roles & roles) != 0 && (e.LayerBit & layers) != 0 && e.Bounds.Overlaps(bounds) && e.Collider.queryStamp != s)
            {
                e.Collider.queryStamp = s;
                results.Add(e.Collider);
            }
        }
    }

    private static void Rewrite(List<GridEntry> list, Collider c, bool boundsOnly)
    {
        foreach (ref var e in CollectionsMarshal.AsSpan(list))
        {
            if (e.Collider != c)
            {
                continue;
            }

            if (boundsOnly)
            {
                e.Bounds = c.Bounds;
            }
            else
            {
                e = new GridEntry(c);
            }
        }
    }

    private static int LastIndexOf(List<GridEntry> list, Collider c)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Collider == c)
            {
                return i;
            }
        }

        return -1;
    }

    private int NextStamp()
    {
        stamp = stamp == int.MaxValue ? 1 : stamp + 1;
        return stamp;
    }

    private static int Bucket(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (BucketCount - 1));
}
