/*
 * Measures three navigation costs in turn on one seeded world: rebuilding the surface, planning
 * paths across it and stepping agents that walk on it. The order matters, since the plans and the
 * agents use the surface that the last rebuild left. Each measurement follows untimed runs of the
 * same work, and reads a stopwatch and the current thread's allocation counter around its loop.
 * One random generator places the obstacles, path ends and workers, so an extra draw anywhere
 * shifts everything placed after it.
 */
using System.Diagnostics;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;

namespace Islewood.Bench;

/// <summary>
/// A whole island's walkable surface rebuilt at run time (60 x 60 m at 0.5 m cells, trees and
/// buildings on it), path planning across it, and workers walking: time and bytes per frame.
/// </summary>
public sealed class NavigationBench : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Trees = 200;
    private const int Buildings = 12;
    private const int Workers = 30;

    public string Name => "navigation";

    public string Description => "60 x 60 m surface rebuild at 0.5 m cells, path planning, 30 walking agents per frame";

    public void Run(string[] args)
    {
        var world = new World(seed: 3);
        var rng = new Random(3);
        var ground = world.CreateObject("ground");
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0, where the
        // paths and workers start.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < Trees; i++)
        {
            var tree = world.CreateObject("tree");
            tree.Transform.Position = RandomPoint(rng, 1.5f);
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.Radius = 0.3f;
            trunk.Height = 3f;
        }

        for (int i = 0; i < Buildings; i++)
        {
            var building = world.CreateObject("building");
            building.Transform.Position = RandomPoint(rng, 1.5f);
            // A turn of up to 90 degrees sets the walls askew to the cell grid, so footprints cut
            // across cells.
            building.Transform.EulerAngles = new Vector3(0, (float)rng.NextDouble() * 90f, 0);
            building.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 3f);
        }

        var surface = world.CreateObject("nav").AddComponent<NavSurface>();
        // Matches the ground box; 60 m at 0.5 m cells makes 120 cells a side.
        surface.Size = new Vector3(60f, 10f, 60f);
        surface.CellSize = 0.5f;

        // The first rebuild pays for the JIT and the cell arrays; the rest show the steady cost.
        var first = Stopwatch.StartNew();
        surface.Rebuild();
        first.Stop();
        for (int i = 0; i < 40; i++)
        {
            surface.Rebuild();
        }

        const int rebuilds = 50;
        var rebuild = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rebuilds; i++)
        {
            surface.Rebuild();
        }

        long rebuildBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        rebuild.Stop();
        Console.WriteLine($"surface {surface.Width} x {surface.Depth} cells, {surface.WalkableCellCount} walkable");
        // The byte figure is a whole-number division: 49 bytes over the 50 rebuilds would print as
        // 0.
        Console.WriteLine($"rebuild: first {first.Elapsed.TotalMilliseconds:F2} ms, warm {rebuild.Elapsed.TotalMilliseconds / rebuilds:F2} ms each, {rebuildBytes / rebuilds} B each");

        // The same path object is passed to all the plans, so the loops do not create a new one
        // per plan.
        var path = new NavPath();
        var nav = world.Navigation;
        for (int i = 0; i < 20; i++)
        {
            nav.CalculatePath(RandomPoint(rng, 0f), RandomPoint(rng, 0f), path);
        }

        const int plans = 500;
        // A warm-up with the very inputs of the timed call below, which then overwrites its
        // result.
        float length = PlanAcross(nav, path, plans);
        var planning = Stopwatch.StartNew();
        before = GC.GetAllocatedBytesForCurrentThread();
        length = PlanAcross(nav, path, plans);
        long planBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        planning.Stop();
        Console.WriteLine($"corner-to-corner plans: {planning.Elapsed.TotalMilliseconds * 1000 / plans:F0} us each, mean length {length:F1} m, {planBytes / plans} B each");

        var agents = new NavAgent[Workers];
        for (int i = 0; i < Workers; i++)
        {
            var worker = world.CreateObject("worker");
            worker.Transform.Position = RandomPoint(rng, 0f);
            agents[i] = worker.AddComponent<NavAgent>();
        }

        int arrivals = 0;
        void StepFrame()
        {
            for (int i = 0; i < agents.Length; i++)
            {
                // Having no path counts as an arrival whatever the cause, so a worker without its
                // first destination adds one too. The counter also runs through the 6000 warm-up
                // frames, not just the 1200 timed ones.
                if (!agents[i].HasPath)
                {
                    arrivals++;
                    agents[i].SetDestination(RandomPoint(rng, 0f));
                }
            }

            world.Step(Frame);
        }

        for (int i = 0; i < 6000; i++)
        {
            StepFrame();
        }

        const int frames = 1200;
        var walking = Stopwatch.StartNew();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            StepFrame();
        }

        long walkBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        walking.Stop();
        // The squared speed is compared, so 0.01 means faster than 0.1 m/s. This runs after the
        // byte counter is read, which keeps the query's own allocations out of the result.
        int moving = agents.Count(a => a.HasPath && a.Velocity.LengthSquared() > 0.01f);
        Console.WriteLine($"{Workers} agents walking and replanning on arrival ({moving} moving at the end, {arrivals} arrivals): {walking.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {(double)walkBytes / frames:F1} B/frame");
    }

    /// <summary>Plans from one corner of the island to the other; returns the mean length.</summary>
    private static float PlanAcross(NavigationWorld nav, NavPath path, int plans)
    {
        float length = 0f;
        for (int i = 0; i < plans; i++)
        {
            // Start and goal slide in opposite directions along facing edges, giving 56 different
            // pairs. At i = 0 the line runs corner to corner, about 79 m; at i = 28 both ends have
            // z = 0 and it is 56 m.
            nav.CalculatePath(new Vector3(-28f, 0, -28f + i % 56), new Vector3(28f, 0, 28f - i % 56), path);
            length += path.Length;
        }

        return length / plans;
    }

    /// <summary>
    /// Keeps x and z within 28 m of the centre, 2 m inside the edge of the ground.
    /// </summary>
    private static Vector3 RandomPoint(Random rng, float y) =>
        new((float)rng.NextDouble() * 56f - 28f, y, (float)rng.NextDouble() * 56f - 28f);
}
