/*
 * Measures analytics cost on real files in a temporary folder named after the process id. Run
 * points the process-wide stores and journal at that folder, then calls MeasurePlaytime and
 * MeasureReports in turn. Both reach their targets through static state, so the swap has to come
 * before the first world step or report. The finally block puts the earlier preference store back
 * and deletes the folder.
 */
using System.Diagnostics;
using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.Storage;
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Bench;

/// <summary>
/// What the playtime tracker costs a frame on the file store (between reports and over whole 30 s cycles),
/// and what one metrics report costs the main thread when it goes to the jsonl journal.
/// </summary>
public sealed class AnalyticsBench : IBenchmark
{
    private const float FRAME = 1 / 60f;
    private const int CYCLE_FRAMES = 30 * 60;

    public string Name => "analytics";

    public string Description => "playtime tracker frames and metrics reports into analytics.jsonl [cycles=10]";

    public void Run(string[] args)
    {
        int cycles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var previous = GameStores.Preferences;
        string folder = Path.Combine(Path.GetTempPath(), "islewood-bench-analytics-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = new FilePreferenceStore(folder);
            GameStores.Preferences = store;
            using var journal = AnalyticsServices.UseSaveFolder(folder);
            MeasurePlaytime(cycles);
            MeasureReports(journal);
        }
        finally
        {
            // The store and journal are declared inside the try block, so they are disposed before
            // this block runs. Deleting the folder therefore comes after its files are closed, and
            // the static references are moved off the disposed objects first.
            AnalyticsServices.UseJournal(DiscardAnalyticsJournal.Instance);
            GameStores.Preferences = previous;
            Singletons.ForgetAll();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void MeasurePlaytime(int cycles)
    {
        Singletons.ForgetAll();
        var world = new World();
        world.CreateObject("PlaytimeMgr").AddComponent<PlaytimeMgr>();

        // Warm: two reports (the first frame, then 30 s later), the key cache, the store's entries.
        const int warm = CYCLE_FRAMES + 60;
        // This runs 1800 + 60 = 1860 frames, which takes the tracker a second past its second
        // report.
        for (int i = 0; i < warm; i++)
        {
            world.Step(FRAME);
        }

        // Frames that only count and save: the next report is due 60 frames after these.
        const int quiet = CYCLE_FRAMES - 120;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Frames 1860 to 3540 fall between the second report and the third, due near frame 3600,
        // so the bytes counted here contain no report.
        for (int i = 0; i < quiet; i++)
        {
            world.Step(FRAME);
        }

        long quietBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var clock = Stopwatch.StartNew();
        before = GC.GetAllocatedBytesForCurrentThread();
        // Whole cycles hold one report each wherever in the cycle they begin. Ten cycles are
        // 18,000 frames and ten reports.
        int frames = cycles * CYCLE_FRAMES;
        for (int i = 0; i < frames; i++)
        {
            world.Step(FRAME);
        }

        clock.Stop();
        long cycleBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"playtime tracker: {quiet} frames between reports allocate {quietBytes} bytes in all");
        Console.WriteLine($"playtime tracker: {frames} frames ({cycles} reports): {clock.Elapsed.TotalMicroseconds / frames:F2} µs/frame, {cycleBytes / (double)cycles:F0} bytes per 30 s cycle");
    }

    private static void MeasureReports(JsonlAnalyticsJournal journal)
    {
        const int reports = 2000;
        for (int i = 0; i < 100; i++)
        {
            TovrinMetrics.SendTutorialStep("cut_trees_1");
        }

        // The 100 warm-up reports are flushed first, so the later flush time belongs to the 2000
        // timed reports alone.
        journal.Flush();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < reports; i++)
        {
            TovrinMetrics.SendTutorialStep("cut_trees_1");
        }

        clock.Stop();
        var flush = Stopwatch.StartNew();
        journal.Flush();
        flush.Stop();
        Console.WriteLine($"metrics report into the journal: {clock.Elapsed.TotalMicroseconds / reports:F2} µs each on the calling thread; the writer caught up {flush.Elapsed.TotalMilliseconds:F1} ms later");
    }
}
