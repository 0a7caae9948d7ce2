using System.Diagnostics;
using System.Globalization;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game;
using Islewood.Game.DevTools;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Bench;

/// <summary>
/// The bot plays a fresh save headless, over the real save folder as the desktop opens it, until it
/// reaches a target level (the first endless one by default) or a level runs out of time. One table row a
/// level: game seconds, wall time, bytes allocated per frame, the managed heap after the level and the
/// process's peak, and the warnings and errors logged while it was played.
/// </summary>
public sealed class WholeGameBench : IBenchmark
{
    private const float STEP = 1f / 60f;

    /// <summary>The first endless level: the last island of the second world is index 15.</summary>
    public const int FIRST_ENDLESS_LEVEL = 16;

    public string Name => "whole-game";

    public string Description => "the bot from a fresh save to the first endless level: a table of game s, wall s, bytes/frame, memory and log lines per level [--from L] [--to L] [--level-limit S] [--seed N] [--log] [--detail]";

    public void Run(string[] args)
    {
        var course = new Course(
            BenchOptions.Int(args, "--from", 0), BenchOptions.Int(args, "--to", FIRST_ENDLESS_LEVEL + 1),
            BenchOptions.Float(args, "--level-limit", 1800f), BenchOptions.Int(args, "--seed", 1));
        using var folder = new ScratchFolder("islewood-whole-game");
        Play(folder.Path, course, BenchOptions.Flag(args, "--log"), BenchOptions.Flag(args, "--detail"));
    }

    private sealed record LevelRow(int Level, double GameSeconds, double WallSeconds, double BytesPerFrame, long HeapBytes, long PeakBytes, int Warnings, int Errors, string Outcome);

    /// <summary>Where the run starts and ends, how long a level may take, and the world's seed.</summary>
    private readonly record struct Course(int From, int Target, float LevelLimit, int Seed);

    private static void Play(string folder, Course course, bool printLog, bool detail)
    {
        var details = new List<string>();
        var activitySeconds = new Dictionary<string, float>();
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        var rows = new List<LevelRow>();
        var problems = new List<string>();
        var total = Stopwatch.StartNew();
        var log = new ProblemLines();
        Log.AddSink(log);
        using (var save = SaveSession.Open(folder, echoToStandardError: false, rules: SavedValueRules.All))
        {
            GameStores.Preferences = save.Preferences;
            GameStores.Records = save.Records;
            if (course.From > 0)
            {
                DeveloperTools.StartSaveAtLevel(course.From);
            }

            var world = new World(course.Seed);
            var audio = world.Module<AudioModule>();
            GameBoot.Build(world, new GameBootOptions { Unattended = true });
            // Played as a headless run plays it, so the wall column is the headless speed.
            HeadlessRunner.LeaveOutPictureOnlyWork(world);
            var bot = AutoplayBot.Start(world);

            while (Storage.LevelTotal.Value < course.Target)
            {
                int level = Storage.LevelTotal.Value;
                double gameStart = world.Clock.Time;
                var wall = Stopwatch.StartNew();
                long allocated = 0;
                long frames = 0;
                string outcome = "sailed";
                string? sailing = null;
                bool wasRunning = false;
                while (Storage.LevelTotal.Value == level)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    world.Step(STEP);
                    audio.ClearRequests();
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    frames++;
                    if (detail)
                    {
                        activitySeconds[bot.Activity] = activitySeconds.GetValueOrDefault(bot.Activity) + STEP;
                        bool running = GMgr.Instance?.GameRunning == true;
                        if (wasRunning && !running && sailing == null)
                        {
                            // The boat just completed: the level's sites and the carried counts are still those of this island.
                            sailing = LevelDetail(world, level);
                        }

                        wasRunning = running;
                    }

                    if (world.Clock.Time - gameStart >= course.LevelLimit)
                    {
                        outcome = "stuck: " + bot.Activity;
                        Console.WriteLine("  stuck on level " + level + ": " + Shortfall(world));
                        break;
                    }
                }

                var (warnings, errors) = log.Take(level, problems);
                if (detail)
                {
                    details.Add((sailing ?? LevelDetail(world, level)) + TimeShares(activitySeconds));
                    activitySeconds.Clear();
                }

                rows.Add(new LevelRow(level, world.Clock.Time - gameStart, wall.Elapsed.TotalSeconds,
                    (double)allocated / Math.Max(1, frames), SettledHeap(), Process.GetCurrentProcess().PeakWorkingSet64,
                    warnings, errors, outcome));
                Console.Error.WriteLine(Row(rows[^1]));
                if (outcome != "sailed")
                {
                    break;
                }
            }

            if (printLog || rows.Count > 0 && rows[^1].Outcome != "sailed")
            {
                // What the bot said last tells why it got nowhere.
                foreach (var line in log.LastInfo)
                {
                    Console.WriteLine("  Info: " + line);
                }
            }

            world.DestroyAll();
        }

        Log.RemoveSink(log);

        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        GameStores.UseMemory();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole-game: reached level index {(rows.Count == 0 ? 0 : rows[^1].Level + (rows[^1].Outcome == "sailed" ? 1 : 0))} in {total.Elapsed.TotalSeconds:F0} s wall"));
        Console.WriteLine("| Level | Game s | Wall s | Bytes/frame | Heap after (MB) | Peak working set (MB) | Warnings | Errors | Outcome |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            Console.WriteLine(Row(row));
        }

        foreach (var line in problems)
        {
            Console.WriteLine("  " + line);
        }

        foreach (var line in details)
        {
            Console.WriteLine(line);
        }
    }

    // What a level cost, what was left over and where the bot's time went: the figures to tune by.
    private static string LevelDetail(World world, int level)
    {
        var text = new System.Text.StringBuilder();
        text.Append("level ").Append(level).Append(":\n  sites:");
        foreach (var site in world.FindObjectsOfType<Unlockable>())
        {
            text.Append(' ').Append(site.GameObject.Name).Append(site.Unlocked ? "" : " (open)").Append(" =");
            foreach (var line in site.requiredResources)
            {
                text.Append(' ').Append(line.collectedAmount).Append('/').Append(line.requiredAmount).Append(' ').Append(line.type);
            }

            text.Append(';');
        }

        return text.Append("\n  ").Append(Carried()).ToString();
    }

    private static string TimeShares(Dictionary<string, float> activitySeconds)
    {
        var text = new System.Text.StringBuilder("\n  time:");
        foreach (var (activity, seconds) in activitySeconds.OrderByDescending(pair => pair.Value).Take(10))
        {
            text.Append(string.Create(CultureInfo.InvariantCulture, $" {activity} {seconds:F0};"));
        }

        return text.ToString();
    }

    /// <summary>Keeps the warnings and errors, and only the bot's last few lines, so the soak's own bookkeeping stays flat.</summary>
    private sealed class ProblemLines : ILogSink
    {
        private const int KEPT_INFO = 40;
        private readonly Queue<string> info = new();
        private readonly List<(LogLevel Level, string Message)> pending = [];

        public string[] LastInfo
        {
            get
            {
                lock (pending)
                {
                    return [.. info];
                }
            }
        }

        public void Write(LogLevel level, string message)
        {
            // The stores' writes may log from their own thread.
            lock (pending)
            {
                Add(level, message);
            }
        }

        private void Add(LogLevel level, string message)
        {
            if (level == LogLevel.Info)
            {
                if (!message.StartsWith("Autoplay", StringComparison.Ordinal))
                {
                    return;
                }

                if (info.Count == KEPT_INFO)
                {
                    info.Dequeue();
                }

                info.Enqueue(message);
                return;
            }

            pending.Add((level, message));
        }

        /// <summary>The warnings and errors since the last call, counted and added to <paramref name="into"/>.</summary>
        public (int Warnings, int Errors) Take(int level, List<string> into)
        {
            int warnings = 0;
            int errors = 0;
            lock (pending)
            {
                foreach (var (lineLevel, message) in pending)
                {
                    if (lineLevel == LogLevel.Error)
                    {
                        errors++;
                    }
                    else
                    {
                        warnings++;
                    }

                    into.Add($"level {level}: {lineLevel}: {message}");
                }

                pending.Clear();
            }

            return (warnings, errors);
        }
    }

    private static string Row(LevelRow r) => string.Create(CultureInfo.InvariantCulture,
        $"| {r.Level} | {r.GameSeconds:F0} | {r.WallSeconds:F1} | {r.BytesPerFrame:F1} | {r.HeapBytes / 1048576.0:F1} | {r.PeakBytes / 1048576.0:F0} | {r.Warnings} | {r.Errors} | {r.Outcome} |");

    // The sites still open and what each still asks, beside what the player carries.
    private static string Shortfall(World world)
    {
        var text = new System.Text.StringBuilder();
        foreach (var site in world.FindObjectsOfType<Unlockable>())
        {
            if (site.Unlocked || site.IsPaidInFull)
            {
                continue;
            }

            text.Append(site.GameObject.Name).Append(" asks");
            foreach (var line in site.requiredResources)
            {
                text.Append(' ').Append(line.requiredAmount - line.collectedAmount).Append(' ').Append(line.type);
            }

            text.Append("; ");
        }

        return text.Append(Carried()).ToString();
    }

    private static string Carried()
    {
        var text = new System.Text.StringBuilder("carried:");
        if (ResourceMgr.Instance is { } carried)
        {
            foreach (var kind in Enum.GetValues<PickableType>())
            {
                int count = carried.GetResourceCount(kind);
                if (count > 0)
                {
                    text.Append(' ').Append(count).Append(' ').Append(kind);
                }
            }
        }

        return text.ToString();
    }

    // The live heap once garbage is gone, so a level's leftovers show and its churn does not.
    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
