/*
 * Times saved properties under a frame-like load and prints microseconds per frame, nanoseconds
 * per access and bytes allocated. Run swaps the global GameStores.Preferences, first for a memory
 * store and then for a file store, and Measure builds new properties while that store is in place.
 * Each kind supplies a delegate that reads and writes COUNT values, which Report warms up and then
 * times. A saved timer is stepped through a world last, with the file store still set. The earlier
 * store is put back even when a measurement throws.
 */
using System.Diagnostics;
using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.Storage;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Bench;

/// <summary>
/// What a frame pays for 1 000 saved-property reads and 1 000 writes, per property kind, on the
/// in-memory store and on the file-backed store (whose background writer runs meanwhile).
/// </summary>
public sealed class PropertyBench : IBenchmark
{
    private const int COUNT = 1000;
    private const int WARM_FRAMES = 50;

    public string Name => "properties";

    public string Description => "1 000 saved-property reads and writes in a frame, per kind and store [frames=400]";

    public void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 400;
        var previous = GameStores.Preferences;
        // The process id keeps two bench runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "islewood-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            GameStores.Preferences = new MemoryPreferenceStore();
            Measure("memory", frames);

            // Its scope is the try block, so the store is disposed before the finally block
            // deletes the folder its file lives in.
            using var file = new FilePreferenceStore(folder);
            GameStores.Preferences = file;
            Measure("file", frames);
            MeasureTimerFrames();
        }
        finally
        {
            GameStores.Preferences = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string store, int frames)
    {
        Console.WriteLine($"store: {store} ({COUNT} reads + {COUNT} writes per frame, {frames} warm frames)");
        Console.WriteLine($"  {"kind",-10} {"µs/frame",10} {"ns/access",10} {"bytes/frame",12}");
        // The key prefix differs per kind, so no kind reads values that another kind stored.
        Report("int", frames, IntFrame(Make(i => new IntProperty("bench_int_" + i, 0))));
        Report("bool", frames, BoolFrame(Make(i => new BoolProperty("bench_bool_" + i, false))));
        Report("keyed int", frames, KeyedFrame(new DynamicIntProperty<int>("bench_keyed_", 0)));
        Report("float", frames, FloatFrame(Make(i => new FloatProperty("bench_float_" + i, 0f))));
        Report("string", frames, StringFrame(Make(i => new StringProperty("bench_string_" + i, ""))));
        Report("long", frames, LongFrame(Make(i => new LongProperty("bench_long_" + i, 0))));
        Report("date-time", frames, DateTimeFrame(Make(i => new DateTimeProperty("bench_date_" + i, default))));
    }

    // The saved timer's frame work: a check each frame, a text and an event once a second.
    private static void MeasureTimerFrames()
    {
        // One step is a sixtieth of a second, so the 60 * 60 steps of a pass cover 60 simulated
        // seconds.
        const float FRAME = 1 / 60f;
        Singletons.ForgetAll();
        var world = new World();
        var manager = world.CreateObject("TimeManager").AddComponent<TimeManager>();
        var texts = 0;
        manager.Timed_Prop_GoldenAxe.OnVisualTimeChange.ManualSubscribe(_ => texts++);

        // A first pass fills the text cache; the measured pass shows the steady state.
        for (var pass = 0; pass < 2; pass++)
        {
            manager.Timed_Prop_GoldenAxe.Start(new TimeData(0, 0, 59));
            var clock = new Stopwatch();
            var steps = 0;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            for (; steps < 60 * 60; steps++)
            {
                world.Step(FRAME);
            }

            clock.Stop();
            if (pass == 1)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                Console.WriteLine($"golden-axe timer: {steps} frames, {texts} texts, {clock.Elapsed.TotalMicroseconds / steps:F2} µs/frame, {bytes} bytes in all");
            }
        }

        Singletons.ForgetAll();
    }

    private static T[] Make<T>(Func<int, T> create)
    {
        var all = new T[COUNT];
        for (var i = 0; i < COUNT; i++)
        {
            all[i] = create(i);
        }

        return all;
    }

    /// <summary>
    /// Runs the frame WARM_FRAMES times unmeasured, then reads clock and allocation counter around
    /// the whole loop, so timing adds no cost inside it. The counter covers this thread alone: what
    /// a store's background thread allocates is not in the figure.
    /// </summary>
    private static void Report(string kind, int frames, Action frame)
    {
        for (var i = 0; i < WARM_FRAMES; i++)
        {
            frame();
        }

        var clock = new Stopwatch();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var microsPerFrame = clock.Elapsed.TotalMicroseconds / frames;
        // A frame makes COUNT reads and COUNT writes, hence 2 * COUNT: 50 µs per frame is 50 000
        // ns over 2 000 accesses, or 25 ns each.
        var nanosPerAccess = microsPerFrame * 1000 / (2 * COUNT);
        Console.WriteLine($"  {kind,-10} {microsPerFrame,10:F1} {nanosPerAccess,10:F1} {bytes / (double)frames,12:F0}");
    }

    /// <summary>
    /// Each write differs from the value just read, so no access is a repeat of what is already
    /// stored. The other kinds keep to the same rule.
    /// </summary>
    private static Action IntFrame(IntProperty[] all) => () =>
    {
        foreach (var p in all)
        {
            p.Value = p.Value + 1;
        }
    };

    private static Action BoolFrame(BoolProperty[] all) => () =>
    {
        foreach (var p in all)
        {
            p.Value = !p.Value;
        }
    };

    /// <summary>
    /// One family object serves all COUNT keys here, so the cost of going through its indexer by
    /// key is part of the figure.
    /// </summary>
    private static Action KeyedFrame(DynamicIntProperty<int> family) => () =>
    {
        for (var key = 0; key < COUNT; key++)
        {
            family[key] = family[key] + 1;
        }
    };

    private static Action FloatFrame(FloatProperty[] all) => () =>
    {
        foreach (var p in all)
        {
            // Steps of 0.5 stay exact in a float at this size: 450 frames from 0 reach 225.
            p.Value = p.Value + 0.5f;
        }
    };

    private static Action StringFrame(StringProperty[] all)
    {
        // Both texts are made once, outside the delegate, so the frame allocates no strings of its
        // own. The reference check alternates them as long as a read returns the same instance
        // that was written.
        string[] texts = ["oak", "pine"];
        return () =>
        {
            foreach (var p in all)
            {
                p.Value = ReferenceEquals(p.Value, texts[0]) ? texts[1] : texts[0];
            }
        };
    }

    private static Action LongFrame(LongProperty[] all) => () =>
    {
        foreach (var p in all)
        {
            p.Value = p.Value + 1;
        }
    };

    private static Action DateTimeFrame(DateTimeProperty[] all)
    {
        // The time is read once, so the clock's cost stays out of the frame; the values then
        // switch between this moment and one second later.
        var now = TimeManager.TimeNow();
        return () =>
        {
            foreach (var p in all)
            {
                p.Value = p.Value == now ? now.AddSeconds(1) : now;
            }
        };
    }
}
