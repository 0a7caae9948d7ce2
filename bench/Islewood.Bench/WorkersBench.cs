using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Player;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Corn;

namespace Islewood.Bench;

/// <summary>
/// The real game on level index 3 with every site but the boat built: the mill's three workers chop,
/// tire and are fed (the player stands among them with corn, the bakery's pile feeds them too), the
/// tractor drives through the corn field, which is picked and grows back. A hand empties the mill's
/// pile and keeps the bakery's intake full, as a player would. Time and bytes per warm frame. The warm-up
/// runs past the level's one treasure chest and the carts' first rounds, and the window ends before the
/// skins button's first show; frames that write a log line (the analytics report every 30 s) are counted
/// apart from the steady ones, since their text is new.
/// </summary>
public sealed class WorkersBench : IBenchmark
{
    private const float STEP = 1f / 60f;
    private const int LEVEL = 3;

    // Level index 3: the four gates, then the kiln's, the bakery's and the mill's sites (the boat's, 7, is not built).
    private static readonly int[] BuiltSites = [3, 4, 5, 6, 8, 9, 10];

    public string Name => "workers";

    public string Description => "level index 3 with the mill's workers, their feeders, the corn field and the tractor all busy: time and bytes per frame [--seconds S] [--warm S] [--verbose: each allocating frame]";

    public void Run(string[] args)
    {
        float seconds = BenchOptions.Float(args, "--seconds", 100f);
        float warm = BenchOptions.Float(args, "--warm", 90f);
        using var folder = new ScratchFolder("islewood-workers");
        IslandSaves.Write(folder.Path, new IslandSaves.Island(LEVEL, 0) { BuiltKeys = BuiltSites, Corn = 100 });
        Measure(folder.Path, seconds, warm, BenchOptions.Flag(args, "--verbose"));
    }

    private static void Measure(string folder, float seconds, float warm, bool verbose)
    {
        using var game = new BenchGame(folder);
        var world = game.World;
        var audio = game.Audio;
        var log = game.Log;
        for (int i = 0; i < (int)(5f / STEP); i++)
        {
            world.Step(STEP);
            audio.ClearRequests();
        }

        var island = new Island(world);
        for (int i = 0; i < (int)(warm / STEP); i++)
        {
            island.Step(audio);
        }

        var counts = island.Counts();
        int frames = (int)(seconds / STEP);
        var times = new double[frames];
        var watch = new Stopwatch();
        int allocating = 0;
        int logging = 0;
        long loggedBytes = 0;
        int loggedAllocating = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            int lines = log.LineCount;
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            island.Step(audio);
            times[i] = watch.Elapsed.TotalMilliseconds;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            bool logged = log.LineCount != lines;
            if (logged)
            {
                logging++;
                loggedBytes += frameBytes;
            }

            if (frameBytes > 0)
            {
                allocating++;
                loggedAllocating += logged ? 1 : 0;
                if (verbose)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {frameBytes} bytes at {world.Clock.Time:F2} s{(logged ? ", logging " + log.Lines[^1].Message : "")}"));
                }
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var after = island.Counts();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"workers, level index {LEVEL}: {frames} frames, mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"workers: {allocated / (double)frames:F1} bytes allocated per frame ({allocated} in all, {allocating} frames allocating)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"workers: steady frames (nothing logged): {(allocated - loggedBytes) / (double)(frames - logging):F1} bytes per frame, {allocating - loggedAllocating} of {frames - logging} allocating; {logging} frames logged a line, {loggedBytes} bytes in all"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"workers: {after.Wood - counts.Wood} wood chopped, {after.Drained - counts.Drained} energy drained by hand, {after.CornEaten - counts.CornEaten} corn eaten from the player's hands, {after.Picked - counts.Picked} plants picked, errors {log.Count(LogLevel.Error)}"));
    }

    /// <summary>The measured island and the hand that keeps its chains busy.</summary>
    private sealed class Island
    {
        private readonly World world;
        private readonly LumbermanFactory mill;
        private readonly Factory bakery;
        private readonly Cornfield field;
        private float nextHand;
        private int wood;
        private int drained;
        private int cornEaten;
        private int lastCorn = 100;
        private int picked;
        private int lastPicked;

        public Island(World world)
        {
            this.world = world;
            mill = world.FindObjectOfType<LumbermanFactory>() ?? throw new InvalidOperationException("The level has no mill.");
            bakery = Array.Find(world.FindObjectsOfType<Factory>().ToArray(), f => f.Name == "Bakery") ?? throw new InvalidOperationException("The level has no bakery.");
            field = world.FindObjectOfType<Cornfield>() ?? throw new InvalidOperationException("The level has no corn field.");
            var player = PlayerController.Instance ?? throw new InvalidOperationException("The game built no player.");
            player.controller!.Enabled = false;
            player.character!.Transform.Position = mill.workers[1].Transform.Position + new Vector3(0f, 0f, -1.5f);
            player.controller.Enabled = true;
        }

        public (int Wood, int Drained, int CornEaten, int Picked) Counts() => (wood, drained, cornEaten, picked + field.PickedUpAmount);

        public void Step(AudioModule audio)
        {
            world.Step(STEP);
            audio.ClearRequests();
            if (field.PickedUpAmount < lastPicked)
            {
                picked += lastPicked;
            }

            lastPicked = field.PickedUpAmount;
            if (world.Clock.Time < nextHand)
            {
                return;
            }

            // Twice a second: the workers tire faster than a chop a beat, the pile is emptied, the ovens stocked, corn in hand.
            nextHand = world.Clock.Time + 0.5f;
            foreach (var worker in mill.workers)
            {
                if (worker.EnergyShare > 0.5f)
                {
                    drained += 20;
                    worker.AddEnergy(-20);
                }
            }

            var pieces = mill.Pickup(mill.PileCount(), isPlayer: true);
            for (int i = 0; i < pieces.Count; i++)
            {
                wood += pieces[i].Weight;
                pieces[i].DespawnImmediately();
            }

            if (bakery.GetDeliveryCapacity() > 0)
            {
                bakery.Deliver(bakery.GetDeliveryCapacity());
            }

            var ledger = ResourceMgr.Instance;
            if (ledger != null)
            {
                cornEaten += Math.Max(lastCorn - ledger.GetResourceCount(PickableType.CORN), 0);
                ledger.SetResource(PickableType.CORN, 100);
                lastCorn = 100;
            }
        }
    }
}
