/*
 * Plans the cell route that NavigationWorld.CalculatePath later smooths into corners. Find has
 * Prepare size the arrays and begin a new stamp, then repeatedly pops the lowest-keyed cell from a
 * binary heap, closes it and pushes the neighbours it improves, until the goal is popped or the
 * heap runs dry. Parent links are then followed back from the end cell and reversed. Successive
 * searches share the arrays, heap and stamp, so an instance can run only one search at a time.
 */
using System.Numerics;

namespace Islewood.Engine.Navigation;

/// <summary>
/// A* over a surface's cells, eight ways without cutting corners. Its working arrays are kept and
/// grown to the largest surface, so planning allocates nothing once warm.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private float[] cost = [];
    private int[] parent = [];
    /// <summary>
    /// A cell's cost and parent count only while its openStamp equals the current stamp; anything
    /// else is left over from an earlier search.
    /// </summary>
    private int[] openStamp = [];
    private int[] closedStamp = [];
    private int[] heapCells = new int[256];
    private float[] heapKeys = new float[256];
    private int heapCount;
    private int stamp;

    /// <summary>
    /// Fills <paramref name="cells"/> with the cells from start to goal. When the goal is -1 or
    /// unreachable it stops at the reached cell nearest <paramref name="target"/>; returns whether the goal was reached.
    /// </summary>
    public bool Find(NavGrid grid, int start, int goal, Vector3 target, List<int> cells)
    {
        Prepare(grid.CellCount);
        // Target in cell units, less half a cell so that whole numbers fall on cell centres: with
        // origin 0 and cell size 0.5, X = 1.25 becomes 2.
        var goalXz = new Vector2((target.X - grid.Origin.X) / grid.CellSize - 0.5f, (target.Z - grid.Origin.Y) / grid.CellSize - 0.5f);
        int s = stamp;
        cost[start] = 0f;
        parent[start] = -1;
        openStamp[start] = s;
        heapCount = 0;
        Push(start, Heuristic(grid, start, goalXz));
        int nearest = start;
        float nearestH = float.PositiveInfinity;
        bool reached = false;

        while (heapCount > 0)
        {
            int cell = Pop();
            // An improved cell is pushed again rather than moved within the heap, so older entries
            // surface later and are dropped here.
            if (closedStamp[cell] == s)
            {
                continue;
            }

            closedStamp[cell] = s;
            float h = Heuristic(grid, cell, goalXz);
            // Strictly less, so among equally near cells the first one closed wins.
            if (h < nearestH)
            {
                nearestH = h;
                nearest = cell;
            }

            if (cell == goal)
            {
                reached = true;
                break;
            }

            int x = grid.CellX(cell), z = grid.CellZ(cell);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    // The range test must precede the index arithmetic, or a step off a row's end
                    // would land in the adjacent row.
                    if ((dx == 0 && dz == 0) || !grid.InRange(x + dx, z + dz))
                    {
                        continue;
                    }

                    int next = cell + dz * grid.Width + dx;
                    if (closedStamp[next] == s || !grid.CanStep(cell, next))
                    {
                        continue;
                    }

                    bool diagonal = dx != 0 && dz != 0;
                    // A diagonal needs both side steps open: (2,2) to (3,3) requires (3,2) and
                    // (2,3).
                    if (diagonal && (!grid.CanStep(cell, cell + dx) || !grid.CanStep(cell, cell + dz * grid.Width)))
                    {
                        continue;
                    }

                    float g = cost[cell] + (diagonal ? Diagonal : 1f);
                    if (openStamp[next] != s || g < cost[next])
                    {
                        openStamp[next] = s;
                        cost[next] = g;
                        parent[next] = cell;
                        Push(next, g + Heuristic(grid, next, goalXz));
                    }
                }
            }
        }

        cells.Clear();
        // The start's parent of -1 ends the walk, so the list holds at least the start.
        for (int c = reached ? goal : nearest; c != -1; c = parent[c])
        {
            cells.Add(c);
        }

        cells.Reverse();
        return reached;
    }

    /// <summary>
    /// Incrementing the stamp empties both sets without clearing them. It is at least 1 afterwards,
    /// so zeroed entries read as untouched.
    /// </summary>
    private void Prepare(int cellCount)
    {
        if (cost.Length < cellCount)
        {
            cost = new float[cellCount];
            parent = new int[cellCount];
            openStamp = new int[cellCount];
            closedStamp = new int[cellCount];
            stamp = 0;
        }

        if (stamp == int.MaxValue)
        {
            Array.Clear(openStamp);
            Array.Clear(closedStamp);
            stamp = 0;
        }

        stamp++;
    }

    /// <summary>Octile distance in cells: exact on an open grid, never more.</summary>
    private static float Heuristic(NavGrid grid, int cell, Vector2 goal)
    {
        float dx = MathF.Abs(grid.CellX(cell) - goal.X);
        float dz = MathF.Abs(grid.CellZ(cell) - goal.Y);
        return MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz);
    }

    /// <summary>
    /// Sifts up by shifting larger parents down, writing the new entry once.
    /// </summary>
    private void Push(int cell, float key)
    {
        if (heapCount == heapCells.Length)
        {
            Array.Resize(ref heapCells, heapCount * 2);
            Array.Resize(ref heapKeys, heapCount * 2);
        }

        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKeys[up] <= key)
            {
                break;
            }

            heapCells[i] = heapCells[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }

        heapCells[i] = cell;
        heapKeys[i] = key;
    }

    /// <summary>
    /// Requires a non-empty heap. The last entry refills the root and sinks past smaller children:
    /// keys 2, 5, 3, 9 become 3, 5, 9.
    /// </summary>
    private int Pop()
    {
        int top = heapCells[0];
        int lastCell = heapCells[--heapCount];
        float lastKey = heapKeys[heapCount];
        int i = 0;
        while (true)
        {
            int child = (i << 1) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child])
            {
                child++;
            }

            if (heapKeys[child] >= lastKey)
            {
                break;
            }

            heapCells[i] = heapCells[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }

        if (heapCount > 0)
        {
            heapCells[i] = lastCell;
            heapKeys[i] = lastKey;
        }

        return top;
    }
}
