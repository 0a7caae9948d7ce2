namespace Islewood.Game.Content;

/// <summary>
/// The part of a rectangle of ground that shows: what lies under other ground is left out, so a frame
/// does not shade a sheet of sand the grass hides. The rest comes back as a few rectangles, row by row.
/// </summary>
public static class GroundCover
{
    /// <summary>
    /// <paramref name="outer"/> without <paramref name="hidden"/>: the rectangles' edges cut it into a grid,
    /// the cells no hidden rectangle holds are kept, and neighbours along a row are joined.
    /// </summary>
    public static List<GroundRect> Uncovered(GroundRect outer, IReadOnlyList<GroundRect> hidden)
    {
        var xs = Edges(outer.MinX, outer.MaxX, hidden, static r => (r.MinX, r.MaxX));
        var zs = Edges(outer.MinZ, outer.MaxZ, hidden, static r => (r.MinZ, r.MaxZ));
        var shown = new List<GroundRect>();
        for (int z = 0; z + 1 < zs.Count; z++)
        {
            int runStart = -1;
            for (int x = 0; x <= xs.Count - 1; x++)
            {
                bool open = x + 1 < xs.Count && !IsHidden((xs[x] + xs[x + 1]) * 0.5f, (zs[z] + zs[z + 1]) * 0.5f, hidden);
                if (open && runStart < 0)
                {
                    runStart = x;
                }
                else if (!open && runStart >= 0)
                {
                    shown.Add(new GroundRect(xs[runStart], zs[z], xs[x], zs[z + 1]));
                    runStart = -1;
                }
            }
        }

        return shown;
    }

    private static List<float> Edges(float min, float max, IReadOnlyList<GroundRect> hidden, Func<GroundRect, (float Low, float High)> span)
    {
        var edges = new SortedSet<float> { min, max };
        foreach (var r in hidden)
        {
            var (low, high) = span(r);
            if (low > min && low < max)
            {
                edges.Add(low);
            }

            if (high > min && high < max)
            {
                edges.Add(high);
            }
        }

        return [.. edges];
    }

    private static bool IsHidden(float x, float z, IReadOnlyList<GroundRect> hidden)
    {
        foreach (var r in hidden)
        {
            if (r.Contains(x, z))
            {
                return true;
            }
        }

        return false;
    }
}
