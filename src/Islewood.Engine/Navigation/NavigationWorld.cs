using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Engine.Navigation;

/// <summary>
/// The world's navigation: its surfaces and blockers, path planning, point sampling, and the step
/// that walks every enabled agent along its path, just before the components' updates.
/// </summary>
public sealed class NavigationWorld : IWorldModule
{
    /// <summary>How far from a surface an agent or a path's start may be and still be placed on it.</summary>
    public const float PlacementDistance = 2f;

    /// <summary>How far a destination off the walkable cells is moved onto them before planning.</summary>
    public const float DestinationSnapDistance = 5f;

    private readonly List<NavSurface> surfaces = [];
    private readonly List<NavAgent> agents = [];
    private readonly List<int> cells = [];
    private readonly NavPathfinder pathfinder = new();

    public World World { get; private set; } = null!;

    internal List<NavBlocker> Blockers { get; } = [];

    public IReadOnlyList<NavSurface> Surfaces => surfaces;

    public void Attach(World world)
    {
        World = world;
        world.AddSystem(new AgentSystem(this));
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> on any built surface, within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        bool found = false;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var surface = surfaces[i];
            if (surface.grid.Nearest(point, maxDistance, out var position, out float distance) >= 0 && (!found || distance < hit.Distance))
            {
                hit = new NavHit(position, distance, surface);
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>. An
    /// unreachable destination gives a partial path to the nearest reachable point; returns false only
    /// when the start is off every surface.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!SamplePosition(from, PlacementDistance, out var start))
        {
            return false;
        }

        var grid = start.Surface.grid;
        grid.TryCell(start.Position, out int startCell);
        int goalCell = grid.Nearest(to, DestinationSnapDistance, out var goalPoint, out _);
        bool complete = pathfinder.Find(grid, startCell, goalCell, goalCell >= 0 ? goalPoint : to, cells);
        var end = complete ? goalPoint : grid.CellPoint(cells[^1]);
        if (cells.Count == 1 && !complete)
        {
            end = start.Position;
        }

        Smooth(grid, start.Position, end, path.corners);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    internal void AddSurface(NavSurface surface) => surfaces.Add(surface);

    internal void RemoveSurface(NavSurface surface)
    {
        surfaces.Remove(surface);
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].OnSurfaceRemoved(surface);
        }
    }

    internal void AddBlocker(NavBlocker blocker) => Blockers.Add(blocker);

    internal void RemoveBlocker(NavBlocker blocker) => Blockers.Remove(blocker);

    internal void AddAgent(NavAgent agent) => agents.Add(agent);

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    internal void OnRebuilt(NavSurface surface)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].OnSurfaceRebuilt(surface);
        }
    }

    /// <summary>Keeps a corner only where the straight line to the next cell is blocked.</summary>
    private void Smooth(NavGrid grid, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        var anchor = start;
        for (int k = 1; k < cells.Count; k++)
        {
            var next = k == cells.Count - 1 ? end : grid.CellPoint(cells[k]);
            if (!grid.LineOfSight(anchor, next))
            {
                anchor = grid.CellPoint(cells[k - 1]);
                corners.Add(anchor);
            }
        }

        if (Vector3.DistanceSquared(corners[^1], end) > 1e-8f)
        {
            corners.Add(end);
        }

        // Corners placed at the first blocked sight line are often not needed once the next is known.
        for (int i = corners.Count - 2; i >= 1; i--)
        {
            if (grid.LineOfSight(corners[i - 1], corners[i + 1]))
            {
                corners.RemoveAt(i);
            }
        }
    }

    private sealed class AgentSystem(NavigationWorld navigation) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.BeforeUpdate;

        public void Step(World world)
        {
            float dt = world.Clock.DeltaTime;
            var list = navigation.agents;
            for (int i = 0; i < list.Count; i++)
            {
                list[i].Step(dt);
            }
        }
    }
}
