/*
 * Measures what the file-backed stores cost a frame and the disk, in three parts run one after
 * another in one temporary folder. The first times reads and writes of all keys per frame, the
 * second times single writes while another thread keeps saving, and the third times whole-file
 * writes of preferences and records. Each part opens its own stores and disposes them before the
 * next part opens the same files. Report turns the collected microseconds into median, p99 and
 * maximum.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Serialization;
using Islewood.Engine.Storage;

namespace Islewood.Bench;

/// <summary>
/// The stores' cost to a frame and to the disk: 1 000 property-like reads and writes per frame with the
/// background writer running, the longest a single store call waits while writes go on beside it, and
/// the full write (serialise, flush to disk, rename) of stores of 1 000 keys.
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int KEYS = 1000;

    public string Name => "stores";

    public string Description => "preference reads/writes per frame; writing stores of 1 000 keys";

    public void Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "islewood-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var keys = new string[KEYS];
            for (int i = 0; i < KEYS; i++)
            {
                keys[i] = "Property_" + i.ToString(CultureInfo.InvariantCulture);
            }

            FramesOfPropertyAccess(folder, keys);
            StallsBesideWrites(folder, keys);
            WritesOfAThousandKeys(folder, keys);
        }
        finally
        {
            // By now each part has disposed its stores, also when one of them threw, so none is
            // still using the folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void FramesOfPropertyAccess(string folder, string[] keys)
    {
        using var prefs = new FilePreferenceStore(folder);
        Fill(prefs, keys);
        const int frames = 3000;
        var times = new double[frames];
        long sum = 0;
        long allocatedBefore = 0;
        // The 500 frames below zero are the warm-up: they do the same work but are not recorded,
        // and frame 0 is the first to land in times.
        for (int frame = -500; frame < frames; frame++)
        {
            if (frame == 0)
            {
                // Taken at frame 0, so what the warm-up allocated is left out.
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < keys.Length; i++)
            {
                int value = prefs.GetInt(keys[i]);
                // Fill leaves about two thirds of the keys holding floats or texts. The first
                // warm-up frame sets each of them to an int, so the measured frames work on ints
                // alone.
                prefs.SetInt(keys[i], value + 1);
                sum += value;
            }

            if (frame >= 0)
            {
                times[frame] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:F1} bytes ({allocated} over {frames} frames)");
        Report("1 000 GetInt + 1 000 SetInt per frame, background writer on", times);
        // Gives the sum a use, so the reads that feed it cannot be dropped as dead code.
        GC.KeepAlive(sum);
    }

    private static void StallsBesideWrites(string folder, string[] keys)
    {
        // The infinite time span leaves the writing to explicit Save calls, here those of the
        // thread below.
        using var prefs = new FilePreferenceStore(folder, Timeout.InfiniteTimeSpan);
        Fill(prefs, keys);
        using var stop = new ManualResetEventSlim();
        // Only the writer thread changes this. The main thread reads it after Join, which
        // guarantees that it sees the final count.
        int writes = 0;
        var writer = new Thread(() =>
        {
            while (!stop.IsSet)
            {
                // A changed value before each Save gives the store something new to write. This
                // thread keeps to key 0 and the frames below start at key 1, so the two never set
                // the same key.
                prefs.SetInt(keys[0], writes);
                prefs.Save();
                writes++;
            }
        });
        // Both baselines are read before the writer starts, so the collections it causes are
        // included in the totals.
        var pausesBefore = GC.GetTotalPauseDuration();
        int collectionsBefore = GC.CollectionCount(0);
        writer.Start();

        const int frames = 3000;
        var frameTimes = new double[frames];
        double longestCall = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            for (int i = 1; i < keys.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                prefs.SetInt(keys[i], frame);
                // Keeps the worst call of the whole run, which a frame's total would hide. The two
                // clock reads around each call are part of the frame times.
                longestCall = Math.Max(longestCall, Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }

            frameTimes[frame] = Stopwatch.GetElapsedTime(frameStart).TotalMicroseconds;
        }

        stop.Set();
        // Waits for a Save in progress to end, so the store is not disposed while the writer is
        // still using it.
        writer.Join();
        Report($"1 000 SetInt per frame while {writes} writes ran beside them", frameTimes);
        Console.WriteLine($"  longest single SetInt (waiting for a snapshot): {longestCall:F1} us");
        Console.WriteLine($"  meanwhile {GC.CollectionCount(0) - collectionsBefore} collections paused every thread for {(GC.GetTotalPauseDuration() - pausesBefore).TotalMicroseconds:F0} us in all");
    }

    private static void WritesOfAThousandKeys(string folder, string[] keys)
    {
        using var prefs = new FilePreferenceStore(folder, Timeout.InfiniteTimeSpan);
        Fill(prefs, keys);
        using var records = new FileRecordStore(folder, Timeout.InfiniteTimeSpan);
        for (int i = 0; i < keys.Length; i++)
        {
            records.Save(keys[i], new BenchRecord(i, i % 2 == 0, [i, i, i]), BenchJson.Default.BenchRecord);
        }

        const int rounds = 200;
        var prefsTimes = new double[rounds];
        var recordTimes = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            // One changed key is enough to make the store write its whole file again. The change
            // is made before the clock starts, so only the write is timed.
            prefs.SetInt(keys[0], round);
            long start = Stopwatch.GetTimestamp();
            prefs.Save();
            prefsTimes[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;

            records.Save(keys[0], new BenchRecord(round, true, []), BenchJson.Default.BenchRecord);
            start = Stopwatch.GetTimestamp();
            // The record was handed over by Save above; Flush is the step that is timed as the
            // write to disk.
            records.Flush();
            recordTimes[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Report($"full write of prefs.json, 1 000 keys ({new FileInfo(Path.Combine(folder, FilePreferenceStore.FileName)).Length} bytes)", prefsTimes);
        Report($"full write of records.json, 1 000 records ({new FileInfo(Path.Combine(folder, FileRecordStore.FileName)).Length} bytes)", recordTimes);
    }

    /// <summary>
    /// Mixes the three value types by i % 3, so a file holds ints, floats and texts. Key 3 gets the
    /// int 3, key 4 the float 1.48 and key 5 a text; 1000 keys give 334 ints and 333 of each other
    /// type.
    /// </summary>
    private static void Fill(FilePreferenceStore prefs, string[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            switch (i % 3)
            {
                case 0:
                    prefs.SetInt(keys[i], i);
                    break;
                case 1:
                    prefs.SetFloat(keys[i], i * 0.37f);
                    break;
                default:
                    prefs.SetString(keys[i], "text of key " + i.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    private static void Report(string what, double[] microseconds)
    {
        // Sorts a copy, so the caller's array keeps its frame order. The p99 index is integer
        // arithmetic: 3000 values give entry 2970 and 200 values give entry 198, with just one
        // slower above it. An empty array would fail here.
        var sorted = (double[])microseconds.Clone();
        Array.Sort(sorted);
        Console.WriteLine($"  {what}: median {sorted[sorted.Length / 2]:F1} us, p99 {sorted[sorted.Length * 99 / 100]:F1} us, max {sorted[^1]:F1} us");
    }
}

/// <summary>
/// A small sample record with a number, a flag and a list. BenchJson below supplies its generated
/// type information, which the record store is given with each Save.
/// </summary>
internal sealed record BenchRecord(int Amount, bool Flag, int[] Slots);

[JsonSerializable(typeof(BenchRecord))]
internal sealed partial class BenchJson : JsonSerializerContext;
