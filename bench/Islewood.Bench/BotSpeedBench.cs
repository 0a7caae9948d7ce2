/*
 * Plays a prepared save with the autoplay bot as fast as the machine allows and prints speed and
 * world size. Run writes the save into a scratch folder, and Measure boots the game on it, warms
 * it up, times the steps and then counts what the world holds. The save has to exist before the
 * game opens its stores. Measure closes the game on return, so the scratch folder is removed only
 * after the stores have let go of it.
 */
using System.Diagnostics;
using System.Globalization;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Physics;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Bench;

/// <summary>
/// How many times faster than real time the bot plays headless, by fixed 1/60 s steps, from a save at
/// a given level that carries a given amount of stone: the speed once warm, the step's cost and what
/// the world holds (objects, colliders, awake bodies) at the end.
/// </summary>
public sealed class BotSpeedBench : IBenchmark
{
    private const float STEP = 1f / 60f;

    public string Name => "bot-speed";

    public string Description => "headless bot from a save: x real time once warm, ms per step, objects and bodies [--level L] [--stone N] [--seconds S] [--warm S]";

    public void Run(string[] args)
    {
        int level = BenchOptions.Int(args, "--level", 0);
        int stone = BenchOptions.Int(args, "--stone", 0);
        float seconds = BenchOptions.Float(args, "--seconds", 300f);
        float warm = BenchOptions.Float(args, "--warm", 20f);
        using var folder = new ScratchFolder("islewood-botspeed");
        IslandSaves.Write(folder.Path, new IslandSaves.Island(level, 0, stone));
        Measure(folder.Path, level, stone, seconds, warm);
    }

    private static void Measure(string folder, int level, int stone, float seconds, float warm)
    {
        // Started before the boot, so the warm-up time printed later includes loading the game as
        // well as the warm steps.
        var startup = Stopwatch.StartNew();
        using var game = new BenchGame(folder);
        var world = game.World;
        var audio = game.Audio;
        var log = game.Log;
        HeadlessRunner.LeaveOutPictureOnlyWork(world);
        AutoplayBot.Start(world);
        // The cast drops any fraction of a step, so 20 s comes to about 1200 steps.
        int warmSteps = (int)(warm / STEP);
        for (int i = 0; i < warmSteps; i++)
        {
            world.Step(STEP);
            // Sound requests are cleared after every step in both loops, so the timed steps do the
            // same work as the warm ones.
            audio.ClearRequests();
        }

        double warmMs = startup.Elapsed.TotalMilliseconds;
        int steps = (int)(seconds / STEP);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            world.Step(STEP);
            audio.ClearRequests();
        }

        // Read before the searches and counts below, so they add nothing to the measured time.
        double ms = clock.Elapsed.TotalMilliseconds;
        var physics = world.Module<PhysicsWorld>();
        int awake = 0;
        var bodies = world.FindObjectsOfType<Rigidbody>();
        foreach (var b in bodies)
        {
            // Kinematic bodies are left out even when awake, so the figure covers only bodies that
            // the simulation itself moves.
            if (!b.IsSleeping && !b.IsKinematic)
            {
                awake++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level index {level}, {stone} stone carried: {seconds:F0} game s after {warm:F0} s warm ({warmMs / 1000:F1} s real incl. start-up)"));
        // Game milliseconds over real ones: 300 game seconds played in 6000 ms print as 50x. The
        // level is read again here because the bot may have moved on from the one it was given.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {seconds * 1000 / ms:F0}x real time, {ms / steps:F3} ms per step; level index now {Storage.LevelTotal.Value}, {PaidSites(world)} sites of this island paid"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  objects {world.Objects.Count}, colliders {physics.ColliderCount}, bodies {bodies.Count} ({awake} awake), errors {log.Count(LogLevel.Error)}"));
        // What the world is made of: the most common object names, so growth per unit shows.
        var census = new Dictionary<string, int>();
        foreach (var o in world.Objects)
        {
            census[o.Name] = census.GetValueOrDefault(o.Name) + 1;
        }

        Console.WriteLine("  most objects: " + string.Join(", ", census.OrderByDescending(c => c.Value).Take(8).Select(c => $"{c.Key} {c.Value}")));
    }

    private static int PaidSites(World world)
    {
        int paid = 0;
        // Inactive objects are searched too, so a paid site still counts if its object has been
        // switched off.
        foreach (var site in world.FindObjectsOfType<Unlockable>(includeInactive: true))
        {
            if (site.Unlocked)
            {
                paid++;
            }
        }

        return paid;
    }
}
