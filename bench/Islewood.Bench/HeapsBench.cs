/*
 * Plays a saved island headless, throws wood onto it on a fixed schedule and reports the cost and
 * what became of the wood. Run writes the save and passes its folder to Measure, which steps the
 * world through one local Frame function, first for an untimed warm-up and then for the counted
 * frames. Frame asks TrySpot for a landing place before it spawns a burst. The world clock, the
 * seeded random numbers and the thrown counter carry over from the warm-up, so the closing totals
 * cover both stretches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Gathering;

namespace Islewood.Bench;

/// <summary>
/// The real game on an island with nobody collecting: every two seconds a hit's burst of pieces lands at
/// a seeded spot of the open ground, away from the player, and the pieces left lying gather into heaps.
/// Time and bytes per warm frame while heaps form and fill, what lies loose at the end, and whether the
/// pieces on the ground are still worth all that was thrown.
/// </summary>
public sealed class HeapsBench : IBenchmark
{
    private const float STEP = 1f / 60f;
    private const float BURST_EVERY = 2f;

    public string Name => "heaps";

    public string Description => "pieces nobody collects gathering into heaps: time and bytes per warm frame, bodies and worth [--level L] [--seconds S] [--warm S] [--burst N] [--verbose: each allocating frame]";

    public void Run(string[] args)
    {
        int level = BenchOptions.Int(args, "--level", 0);
        float seconds = BenchOptions.Float(args, "--seconds", 120f);
        float warm = BenchOptions.Float(args, "--warm", 60f);
        int burst = BenchOptions.Int(args, "--burst", 12);
        using var folder = new ScratchFolder("islewood-heaps");
        // The save must be on disk before Measure opens the game on this folder. Measure disposes
        // the game as it returns, ahead of the folder, which goes at the end of Run.
        IslandSaves.Write(folder.Path, new IslandSaves.Island(level, 0));
        Measure(folder.Path, seconds, warm, burst, BenchOptions.Flag(args, "--verbose"));
    }

    private static void Measure(string folder, float seconds, float warm, int burst, bool verbose)
    {
        using var game = new BenchGame(folder);
        var world = game.World;
        var audio = game.Audio;
        var log = game.Log;
        HeadlessRunner.LeaveOutPictureOnlyWork(world);
        var random = new Random(7);
        int thrown = 0;
        float nextBurst = 0f;
        void Frame()
        {
            // Nothing is thrown until the game runs and has a level; nextBurst starts at 0, so the
            // first burst lands on the first frame that meets both. Inside this block game is the
            // GMgr instance, not the BenchGame outside.
            if (world.Clock.Time >= nextBurst && GMgr.Instance is { GameRunning: true, currentLevel: { } island } game)
            {
                // Moved on before the search, so a search that finds no spot skips this burst and
                // the next try comes 2 s later, not on the next frame.
                nextBurst = world.Clock.Time + BURST_EVERY;
                if (TrySpot(world, island, random, out var at))
                {
                    for (int k = 0; k < burst; k++)
                    {
                        game.SpawnPickable(PickableType.WOOD, at, animate: true);
                        thrown++;
                    }
                }
            }

            world.Step(STEP);
            audio.ClearRequests();
        }

        for (int i = 0; i < (int)(warm / STEP); i++)
        {
            Frame();
        }

        int steps = (int)(seconds / STEP);
        int allocating = 0;
        long bytes = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            // Taken before the verbose line is written, so that line's strings are not charged to
            // the frame; the time spent writing it does run on the clock.
            long took = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += took;
            allocating += took > 0 ? 1 : 0;
            if (verbose && took > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {i}: {took} bytes, {log.Count(LogLevel.Info)} lines logged so far, pool objects {world.Objects.Count}"));
            }
        }

        double ms = clock.Elapsed.TotalMilliseconds;
        var heaps = LooseHeaps.Instance;
        int lying = 0;
        int worth = 0;
        foreach (var piece in world.FindObjectsOfType<Pickable>())
        {
            // Loose wood has no owner and its pickup trigger on. Weight is summed beside the count
            // because one piece can stand for several logs: 60 thrown may lie as 20 pieces worth
            // 60.
            if (piece.Type == PickableType.WOOD && piece.Owner == null && piece.pickupTrigger is { Enabled: true })
            {
                lying++;
                worth += piece.Weight;
            }
        }

        int carried = ResourceMgr.Instance?.GetResourceCount(PickableType.WOOD) ?? 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heaps, level index {Storage.LevelTotal.Value}: {steps} frames after {warm:F0} s warm, {ms / steps:F3} ms per frame, {(double)bytes / steps:F1} bytes per frame ({allocating} frames allocating)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  thrown {thrown} logs; on the ground {lying} pieces worth {worth}, carried {carried}; {heaps?.HeapCount ?? 0} heaps, {heaps?.GlideCount ?? 0} gliding"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  colliders {world.Module<PhysicsWorld>().ColliderCount}, errors {log.Count(LogLevel.Error)}"));
    }

    // A spot of open ground at least a few metres from the player, so he does not collect the burst.
    private static bool TrySpot(World world, Islewood.Game.Progression.Level island, Random random, out Vector3 at)
    {
        var player = Islewood.Game.Player.PlayerController.Instance?.character?.Transform.Position ?? Vector3.Zero;
        for (int tries = 0; tries < 20; tries++)
        {
            at = new Vector3(((float)random.NextDouble() * 14f) - 7f, 1f, ((float)random.NextDouble() * 14f) - 7f);
            // The distance is taken in three dimensions and the spot is 1 m up, so with the player
            // at height 0 the flat distance must exceed about 4.9 m, the root of 25 - 1.
            if (Vector3.Distance(at, player) > 5f && !island.IsLockedGround(at.X, at.Z)
                && world.Navigation.SamplePosition(at with { Y = 0f }, 0.5f, out _))
            {
                return true;
            }
        }

        at = default;
        return false;
    }
}
