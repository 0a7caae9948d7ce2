namespace Islewood.Engine.Physics;

/// <summary>The grid cells a collider's bounds cover, on the ground plane (x, z).</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long Count => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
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

    private readonly List<Collider>[] buckets = new List<Collider>[BucketCount];
    private readonly List<Collider> large = [];
    private int stamp;

    public SpatialGrid(float cellSize, int bucketCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(cellSize, 0f);
        CellSize = cellSize;
        for (int i = 0; i < buckets.Length; i++)
        {
            buckets[i] = new List<Collider>(bucketCapacity);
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
            large.Add(c);
            return;
        }

        for (int x = c.cells.MinX; x <= c.cells.MaxX; x++)
        {
            for (int z = c.cells.MinZ; z <= c.cells.MaxZ; z++)
            {
                buckets[Bucket(x, z)].Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (c.inLargeList)
        {
            large.Remove(c);
            return;
        }

        for (int x = c.cells.MinX; x <= c.cells.MaxX; x++)
        {
            for (int z = c.cells.MinZ; z <= c.cells.MaxZ; z++)
            {
                var list = buckets[Bucket(x, z)];
                int i = list.LastIndexOf(c);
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
            return;
        }

        Remove(c);
        Insert(c);
    }

    /// <summary>Adds each collider whose bounds meet <paramref name="bounds"/> once to <paramref name="results"/>.</summary>
    public void Query(in Aabb bounds, List<Collider> results)
    {
        int s = NextStamp();
        for (int i = 0; i < large.Count; i++)
        {
            Collect(large[i], bounds, s, results);
        }

        var range = RangeOf(bounds);
        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                var list = buckets[Bucket(x, z)];
                for (int i = 0; i < list.Count; i++)
                {
                    Collect(list[i], bounds, s, results);
                }
            }
        }
    }

    private static void Collect(Collider c, in Aabb bounds, int s, List<Collider> results)
    {
        if (c.queryStamp != s && c.Bounds.Overlaps(bounds))
        {
            c.queryStamp = s;
            results.Add(c);
        }
    }

    private int NextStamp()
    {
        stamp = stamp == int.MaxValue ? 1 : stamp + 1;
        return stamp;
    }

    private static int Bucket(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (BucketCount - 1));
}
