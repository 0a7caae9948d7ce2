/*
 * Measures the frame cost of a busy island, either by stepping a bare World or by running the same
 * island in a DesktopHost window. Run reads the options and picks RunHeadless or RunDrawn; both
 * have ChopIsland.Build set the scene, run WARM_FRAMES unmeasured frames and hand a frame delegate
 * to Report. ChopIsland exposes the ledger, the tree segment and the Walker, whose counters Report
 * compares before and after. Walker supplies the load: it crosses the meadow in lanes, and chops
 * unless told not to. Fixed seeds make the layout repeatable.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Services.Pools;

namespace Islewood.Bench;

/// <summary>
/// A forest of 200 trees and 3 000 loose pieces while a player walks through, chops and collects:
/// frame time and bytes allocated per warm frame. With --draw the same island runs in the window
/// host (under the session's display), adding drawn frame time and draw calls; --screenshot FILE
/// saves one frame of it.
/// </summary>
public sealed class ResourcesBench : IBenchmark
{
    /// <summary>
    /// 900 frames of a sixtieth of a second are 15 simulated seconds, about one crossing of the
    /// meadow by the walker.
    /// </summary>
    private const int WARM_FRAMES = 900;
    private const float FRAME = 1f / 60f;

    public string Name => "resources";

    public string Description => "200 trees, 3 000 loose pieces, a player chopping and collecting: frame time and bytes per frame [--frames N] [--no-chop] [--draw] [--screenshot FILE]";

    public void Run(string[] args)
    {
        int frames = 1800;
        bool draw = false;
        bool chop = true;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard lets the option match only when a value follows, and ++i then steps
                // over that value. An option without its value, or an unknown one, matches no case
                // and is passed over.
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--no-chop":
                    chop = false;
                    break;
                case "--draw":
                    draw = true;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    // A picture needs the window host, so this option turns drawing on by itself.
                    draw = true;
                    break;
            }
        }

        if (draw)
        {
            RunDrawn(frames, screenshot, chop);
        }
        else
        {
            RunHeadless(frames, chop);
        }
    }

    private static void RunHeadless(int frames, bool chop)
    {
        var world = new World(seed: 1);
        var island = new ChopIsland { Chops = chop };
        island.Build(world);
        for (int i = 0; i < WARM_FRAMES; i++)
        {
            world.Step(FRAME);
        }

        Report("headless", island, frames, () => world.Step(FRAME));
    }

    private static void RunDrawn(int frames, string? screenshot, bool chop)
    {
        // On Linux a window needs a display. Without one the run prints a notice and returns
        // normally, so running all benchmarks carries on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY (run it under xvfb-run)");
            return;
        }

        var island = new ChopIsland { Chops = chop };
        // The seed is the same as in the headless run, so both start their world's random numbers
        // alike. The window size is fixed to keep drawn figures comparable between machines.
        var options = LaunchOptions.Parse(["--seed", "1", "--window", "1280x720", "--fixed-resolution", "--save-dir", Path.Combine(Path.GetTempPath(), "islewood-resources-bench")], out _)!;
        // With the frame limit off, the times show the work of a frame and not the wait for the
        // next one.
        using var host = new DesktopHost(options, island, TextWriter.Null, limitFrameRate: false);
        for (int i = 0; i < WARM_FRAMES; i++)
        {
            host.Frame();
        }

        // The picture is taken after the warm-up and before Report, so saving it does not enter
        // the measured frames.
        if (screenshot != null)
        {
            host.Frame(Path.GetFullPath(screenshot));
        }

        Report("drawn", island, frames, () => host.Frame());
        Console.WriteLine($"draw calls per frame: {host.DrawCalls}, renderers drawn: {host.DrawnRenderers}");
    }

    /// <summary>
    /// Times each frame on its own to get a spread as well as a mean. The island must be built
    /// already, since Ledger, Walker and Segment are null until then, and frames must be at least
    /// 1, because the mean of an empty array throws.
    /// </summary>
    private static void Report(string label, ChopIsland island, int frames, Action frame)
    {
        var times = new double[frames];
        int woodBefore = island.Ledger!.GetResourceCount(PickableType.WOOD);
        int hitsBefore = island.Walker!.Hits;
        var watch = new Stopwatch();
        // Read after the times array and the stopwatch exist, so neither counts as allocation of
        // the frames. Like the counter itself, the figure covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting turns positions into percentiles and loses the frame order. With 1800 frames the
        // median is entry 900 and p99 is entry 1782, which leaves 17 slower frames above it.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"{label}: {frames} frames, mean {mean:F3} ms, median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"{label}: {allocated / (double)frames:F1} bytes allocated per frame ({allocated} in all)");
        Console.WriteLine($"{label}: {island.Walker.Hits - hitsBefore} hits, {island.Ledger.GetResourceCount(PickableType.WOOD) - woodBefore} wood collected, {island.LoosePieces()} pieces on the ground, {island.Segment!.trees.Count} trees");
    }

    /// <summary>The measured island: a flat meadow, the forest, the loose pieces, the walker, the HUD.</summary>
    private sealed class ChopIsland : IGameBootstrap
    {
        public const int TREES = 200;
        public const int LOOSE = 3000;
        public const float SIZE = 80f;

        // Three times this level plus the tree level's share asks for exactly 200 trees.
        private const int LEVEL = 70;

        public ResourceMgr? Ledger { get; private set; }

        public TreeSegment? Segment { get; private set; }

        public Walker? Walker { get; private set; }

        /// <summary>Whether the walker swings at trees or only collects.</summary>
        public bool Chops { get; init; } = true;

        private GamePool? pool;

        /// <summary>
        /// Counts the wood copies that are out of the pool; a copy that is ready is waiting to be
        /// spawned. The pool is set by Build, so this cannot be called earlier.
        /// </summary>
        public int LoosePieces()
        {
            int n = 0;
            foreach (var copy in pool!.CopiesOf("PickableWood"))
            {
                n += copy.ready ? 0 : 1;
            }

            return n;
        }

        /// <summary>
        /// The form the window host needs; the launch options have no influence on the scene.
        /// </summary>
        public void Build(World world, LaunchOptions options) => Build(world);

        public void Build(World world)
        {
            Singletons.ForgetAll();
            // The memory stores go in before the level is written, so the bench's level lands
            // there and not in a player's saved data.
            GameStores.UseMemory();
            Storage.LevelTotal.Value = LEVEL;
            world.Tweens.SetCapacity(2000, 200);
            // Up to a hundred pieces heap in one cell where the walker drops and gathers them.
            world.Physics.CellCapacity = 128;
            world.Physics.GroundHeight = static (_, _) => 0f;

            var ground = ModelBuilder.Primitive(world, "Meadow", PrimitiveShape.Plane, new Material("Meadow", new Color(0.45f, 0.7f, 0.32f)));
            ground.Transform.LocalScale = new Vector3(SIZE + 20f, 1f, SIZE + 20f);

            var folder = new PoolTemplateFolder("BenchGamePool");
            PieceTemplates.Register(folder);
            pool = (GamePool)world.CreateObject("GamePool").AddComponent(new GamePool(folder));
            var game = world.CreateObject("GMgr").AddComponent<GMgr>();
            game.TreeLevel = GMgr.TreeLevelFor(LEVEL);
            game.GameRunning = true;
            Ledger = world.CreateObject("ResourceMgr").AddComponent<ResourceMgr>();

            var canvasObject = world.CreateObject("HUD");
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.ReferenceSize = new Vector2(1920, 1080);
            ResourceHudBuilder.Build(world, canvasObject.Transform, Ledger);
            Ledger.ShowEntriesFor(3);

            var level = world.CreateObject("Level");
            var waypoints = TreeSegmentBuilder.Grid(Vector3.Zero, new Vector2(SIZE, SIZE), 3.6f, 0.8f, seed: 3);
            Segment = TreeSegmentBuilder.Build(world, level.Transform, waypoints);

            // A level played for a while: every tree has fallen and grown once.
            world.Step(FRAME);
            foreach (var tree in Segment.trees)
            {
                for (int hit = 0; hit < TreeFracture.HITS; hit++)
                {
                    tree.treeFracture!.Damage();
                }
            }

            // 300 steps are 5 simulated seconds, time for the falls to play out before the trees
            // that are still dead are respawned.
            for (int i = 0; i < 300; i++)
            {
                world.Step(FRAME);
            }

            foreach (var tree in Segment.trees)
            {
                if (tree.IsDead)
                {
                    // A tree goes to a random free waypoint, or back to its own when none is free.
                    tree.Respawn(Segment.GetRandomFreeWaypoint() ?? tree.Waypoint!);
                }
            }

            // Clears away the wood left by the felling, so that the loose pieces on the ground are
            // the LOOSE ones placed below.
            foreach (var copy in pool.CopiesOf("PickableWood"))
            {
                if (!copy.ready)
                {
                    pool.Despawn(copy.gob);
                }
            }

            // Grow the pool once, so the measured frames reuse copies.
            var spare = new List<GameObject>();
            // All 3600 copies are held at once before any goes back. Despawning each straight
            // after its spawn would let the pool hand out the same copy again and stay small. The
            // 600 beyond LOOSE leave room for wood chopped during the run.
            for (int i = 0; i < LOOSE + 600; i++)
            {
                spare.Add(pool.Spawn("PickableWood")!);
            }

            foreach (var go in spare)
            {
                pool.Despawn(go);
            }

            var random = world.Random;
            for (int i = 0; i < LOOSE; i++)
            {
                // Spreads the pieces evenly over the whole square, from -40 to 40 on both axes,
                // just above the ground at height 0.
                var at = new Vector3(random.Range(-SIZE / 2, SIZE / 2), 0.15f, random.Range(-SIZE / 2, SIZE / 2));
                var piece = game.SpawnPickable(PickableType.WOOD, at, animate: false);
                piece.Transform.LocalEulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
            }

            // The player is added only after the forest has been aged, so the steps above neither
            // move the walker nor let it collect anything.
            var player = new ModelBuilder(world, "Player");
            player.Root.Tag = GameSession.PLAYER_TAG;
            player.Part(PrimitiveShape.Capsule, new Material("Shirt", new Color(0.2f, 0.45f, 0.8f)), new Vector3(0f, 0.75f, 0f), new Vector3(0.6f, 0.38f, 0.5f))
                .Part(PrimitiveShape.Sphere, new Material("Skin", new Color(0.96f, 0.78f, 0.62f)), new Vector3(0f, 1.35f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            player.Root.AddComponent<BlobShadow>().Radius = 0.45f;
            var back = world.CreateObject("Bagpack", player.Root.Transform);
            back.Transform.LocalPosition = new Vector3(0f, 1.1f, -0.35f);
            var bag = back.AddComponent<PickableStack>();
            bag.SphericalMoveAnimation = true;
            // The bag is set up for the same level as the forest, so the two stay matched if LEVEL
            // changes.
            PickableStackModifier.Apply(bag, LEVEL);
            var pickup = player.Root.AddComponent<ResourcePickup>();
            pickup.stack = bag;
            pickup.pickupRadius = 2.2f;
            pickup.pickupCheckInterval = 0.1f;
            pickup.IsPlayer = true;
            pickup.playSound = true;
            Walker = player.Root.AddComponent<Walker>();
            // 80 / 2 - 2 gives 38, which keeps the walker 2 units inside the edge. Start places
            // the walker by this value, so it is set before the world steps again.
            Walker.HalfSize = SIZE / 2 - 2f;
            Walker.Chops = Chops;

            var eye = world.CreateObject("Main Camera");
            eye.AddComponent<Camera>();
            var follow = world.CreateObject("Player Camera").AddComponent<VirtualCamera>();
            follow.Follow = player.Root.Transform;
            follow.LookAt = player.Root.Transform;
            follow.FollowOffset = new Vector3(0f, 9f, -10f);
            follow.LookAtOffset = new Vector3(0f, 1f, 1.5f);
        }
    }

    /// <summary>Walks a serpentine over the meadow and swings at the nearest standing tree every 0.4 s, as the character does.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// At 5 units a second a crossing from -38 to 38 takes 15.2 s, or about 912 frames.
        /// </summary>
        private const float SPEED = 5f;
        private const float SWING_INTERVAL = 0.4f;
        private const float REACH = 2.6f;
        private const float LANE = 6f;

        /// <summary>
        /// Reused by each swing, so the query for trees needs no new array in a measured frame. Its
        /// length caps the colliders one swing can look at.
        /// </summary>
        private readonly Collider[] found = new Collider[16];
        private float nextSwing;
        private float lane;
        private int direction = 1;

        public float HalfSize = 30f;

        public bool Chops = true;

        public int Hits { get; private set; }

        /// <summary>
        /// Starts in the corner with the lowest X and Z, on the first lane and heading towards
        /// positive X.
        /// </summary>
        protected internal override void Start()
        {
            lane = -HalfSize;
            Transform.Position = new Vector3(-HalfSize, 0f, lane);
        }

        protected internal override void Update()
        {
            var p = Transform.Position;
            p.X += direction * SPEED * Clock.DeltaTime;
            if (MathF.Abs(p.X) > HalfSize)
            {
                // The overshoot is clamped off before the turn; otherwise the next frame could
                // still find the walker outside and turn it round again.
                p.X = Math.Clamp(p.X, -HalfSize, HalfSize);
                direction = -direction;
                // Moves one lane over at each end. With HalfSize 38 the lanes run -38, -32 and so
                // on up to 34; the next would be 40, past the edge, so the walk begins again at
                // -38. That makes 13 lanes.
                lane = lane + LANE > HalfSize ? -HalfSize : lane + LANE;
                p.Z = lane;
            }

            Transform.Position = p;
            Transform.LocalEulerAngles = new Vector3(0f, direction > 0 ? 90f : -90f, 0f);
            if (!Chops || Clock.Time < nextSwing)
            {
                return;
            }

            // The wait starts over even when the swing finds no tree, so the physics query runs at
            // most once per interval and not in each frame.
            nextSwing = Clock.Time + SWING_INTERVAL;
            int n = World.Physics.OverlapSphere(p, REACH, found, LayerMask.Of(Layers.Trees));
            for (int i = 0; i < n; i++)
            {
                var tree = found[i].GetComponentInParent<Tree>();
                // Clears the slot so that the reused array does not hold on to this collider until
                // a later swing overwrites it.
                found[i] = null!;
                // Dead trees and trees without a fracture are passed over. The first other tree,
                // in the order the query returned them, takes the damage, and the break keeps it
                // to one hit per swing.
                if (tree is { IsDead: false, treeFracture: { } fracture })
                {
                    fracture.Damage();
                    Hits++;
                    break;
                }
            }
        }
    }
}
