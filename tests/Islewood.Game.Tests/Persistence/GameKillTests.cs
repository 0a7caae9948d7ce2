using System.Diagnostics;
using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Xunit.Abstractions;

namespace Islewood.Game.Tests.Persistence;

/// <summary>
/// A child process lets the bot play a save folder and is killed with SIGKILL at seeded moments: on a
/// factory's intake, while a worker is fed, on an offer's pad, while the boat sails, while an opened chest pours out its pieces. After every kill the
/// folder loads without a warning and holds at least what the child last reported written (a game second
/// before the kill at most): the level index, the sites built, each site's line paid unit by unit, the chests
/// dropped. Nothing is given twice: a counter never passes what was written plus what the run granted after,
/// a build the save already held never comes again, and a chest whose opening was written never opens again.
/// </summary>
public sealed class GameKillTests(ITestOutputHelper output)
{
    // A guard against a hung child, not a measurement.
    private static readonly TimeSpan hang = TimeSpan.FromSeconds(60);

    // Each chain plays one folder from a fresh save on its level index, killed again and again; they run side by side.
    // Steps into the moment, at most, before the kill: a sail lasts some seconds, a pad's step a few frames.
    private static readonly (string Moment, int Level, int Kills, int Seed, int Into)[] Chains =
    [
        ("delivery", 9, 14, 20261224, 30),

        // The ring fills in 90 steps; the kill may land up to a second after the reward.
        ("boost", 1, 10, 20261225, 150),

        // Workers tire from level index 3; on 4 they grow hungry soonest. A short chain: later islands need no feeding for long.
        ("worker", 4, 4, 20261226, 30),

        // Rich, so each run sails on after a short level: the sail is the moment, not the paying.
        ("sailing", 2, 8, 20261227, 200),
        ("chest", 1, 8, 20261228, 60),
    ];

    [Fact]
    public async Task KillsAtEveryMomentNeverLoseMoreThanTheLastSecondNorGiveTwice()
    {
        var chains = new List<Task<int>>();
        foreach (var (moment, level, kills, seed, into) in Chains)
        {
            chains.Add(Task.Run(() => KillChain(moment, level, kills, seed, into)));
        }

        int total = (await Task.WhenAll(chains)).Sum();
        output.WriteLine($"{total} kills");
        Assert.True(total >= 40, $"only {total} kills");
    }

    private async Task<int> KillChain(string moment, int startLevel, int kills, int seed, int into)
    {
        string folder = Directory.CreateTempSubdirectory("islewood-kill-" + moment + "-").FullName;
        try
        {
            var random = new Random(seed);
            var durableBuilds = new HashSet<string>(StringComparer.Ordinal);
            var durableChests = new HashSet<int>();
            var saved = Written.None;
            for (int kill = 0; kill < kills; kill++)
            {
                string round = $"{moment} kill {kill}";
                int after = random.Next(0, into);
                var run = await RunAndKill(folder, startLevel, moment, after, round, saved);
                Assert.True(run.Ready >= saved.Level, $"{round}: the game started on level {run.Ready}, after {saved.Level} was written");
                foreach (var build in run.Builds)
                {
                    Assert.False(durableBuilds.Contains(build.Key), $"{round}: {build.Key} was built again, though the save held it built");
                }

                foreach (var chest in run.Chests)
                {
                    Assert.False(durableChests.Contains(chest.Key), $"{round}: chest {chest.Key} opened again, though the save held it paid out");
                }

                // What was written before the run's last report is durable; what came after may be lost with the kill.
                durableBuilds.UnionWith(run.Builds.Where(b => b.BeforeLastSave).Select(b => b.Key));
                durableChests.UnionWith(run.Chests.Where(c => c.BeforeLastSave).Select(c => c.Key));
                var reported = run.LastSaved ?? saved;
                var loaded = Load(folder, round, reported.Paid.Keys);
                output.WriteLine($"{round}: level index {run.Ready} at the start, {reported.Level} written last");
                Check(round, loaded, reported, "the last write");
                Assert.True(loaded.Built <= reported.Built + run.After.Builds, $"{round}: the save counts {loaded.Built} sites built; {reported.Built} were written and {run.After.Builds} built after");
                if (loaded.Level == reported.Level)
                {
                    Assert.True(loaded.Trees <= reported.Trees + run.After.Trees, $"{round}: {loaded.Trees} extra trees saved; {reported.Trees} were written and {run.After.Trees} given after");
                    Assert.True(loaded.Workers <= reported.Workers + run.After.Workers, $"{round}: {loaded.Workers} extra workers saved; {reported.Workers} were written and {run.After.Workers} given after");
                }

                saved = loaded;
            }

            Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
            output.WriteLine($"{moment}: {kills} kills, level index {saved.Level}, {saved.Built} sites built");
            return kills;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Nothing of an earlier state is missing from a later one, and on the same island each site's lines. (The boosts'
    // counters start again at some boats, so only their upper bound is checked.)
    private static void Check(string round, Written now, Written before, string what)
    {
        Assert.True(now.Level >= before.Level, $"{round}: level index went back to {now.Level} from {before.Level} ({what})");
        Assert.True(now.Built >= before.Built, $"{round}: the built-sites counter went back to {now.Built} from {before.Built} ({what})");
        Assert.True(now.Chests >= before.Chests, $"{round}: the chest counter went back to {now.Chests} from {before.Chests} ({what})");
        if (now.Level != before.Level)
        {
            return;
        }

        foreach (var (key, lines) in before.Paid)
        {
            Assert.True(now.Paid.TryGetValue(key, out var paid), $"{round}: {key}'s record is gone ({what})");
            for (int i = 0; i < lines.Length; i++)
            {
                Assert.True(i < paid.Length && paid[i] >= lines[i], $"{round}: {key} line {i} went back to {(i < paid.Length ? paid[i] : 0)} paid from {lines[i]} ({what})");
            }
        }
    }

    // The folder as the game opens it: no warning, and what it holds of the reported sites.
    private static Written Load(string folder, string round, IEnumerable<string> sites)
    {
        using var log = Log.Capture();
        Written loaded;
        using (var save = SaveSession.Open(folder, echoToStandardError: false, rules: SavedValueRules.All))
        {
            var paid = new Dictionary<string, int[]>(StringComparer.Ordinal);
            foreach (var key in sites)
            {
                if (save.Records.Load(key, UnlockableSaveJson.Default.SaveData) is { } record)
                {
                    paid[key] = Array.ConvertAll(record.requiredResources, line => line.collectedAmount);
                }
            }

            var prefs = save.Preferences;
            loaded = new Written(
                prefs.GetInt(Storage.LevelTotal.PropertyName, -1), prefs.GetInt(Storage.UnlockablesUnlockedTotal.PropertyName, 0),
                prefs.GetInt(Storage.ExtraTrees.PropertyName, 0), prefs.GetInt(Storage.ExtraLumbermans.PropertyName, 0),
                prefs.GetInt(Storage.ChestSpawnIndex.PropertyName, 0), paid);
        }

        Assert.True(log.Count(LogLevel.Warning) + log.Count(LogLevel.Error) == 0, $"{round}: {string.Join("; ", log.Messages)}");
        return loaded;
    }

    /// <summary>What a save holds: level index, sites built, extra trees and workers, chests dropped, and each site's paid lines.</summary>
    private sealed record Written(int Level, int Built, int Trees, int Workers, int Chests, Dictionary<string, int[]> Paid)
    {
        public static readonly Written None = new(0, 0, 0, 0, 0, []);
    }

    private sealed record Given<T>(T Key, bool BeforeLastSave);

    /// <summary>What a run built, gave and opened after its last report.</summary>
    private readonly record struct Since(int Builds, int Trees, int Workers);

    private sealed record Run(int Ready, Written? LastSaved, List<Given<string>> Builds, List<Given<int>> Chests, Since After);

    /// <summary>
    /// Plays the folder until the child says it is in the moment, then kills it; what it reported before. Each
    /// write holds what the one before held (the load before the run, for the first), and any more is what the
    /// run reported building or giving in between.
    /// </summary>
    private static async Task<Run> RunAndKill(string folder, int startLevel, string moment, int after, string round, Written before)
    {
        using var child = StartChild(folder, startLevel.ToString(CultureInfo.InvariantCulture), moment, after.ToString(CultureInfo.InvariantCulture));
        var errors = child.StandardError.ReadToEndAsync();
        int ready = -1;
        Written? lastSaved = null;
        var paid = new Dictionary<string, int[]>(StringComparer.Ordinal);
        var builds = new List<(string Key, int SavesBefore)>();
        var chests = new List<(int Key, int SavesBefore)>();
        var since = default(Since);
        int saves = 0;
        try
        {
            while (true)
            {
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(hang);
                if (line == null || line.StartsWith("none", StringComparison.Ordinal) || line == "done")
                {
                    child.Kill();
                    await child.WaitForExitAsync().WaitAsync(hang);
                    Assert.Fail($"{round}: the child ended ({line ?? "no output"}) before its moment: {await errors}");
                }

                string[] parts = line.Split(' ');
                switch (parts[0])
                {
                    case "ready":
                        ready = Number(parts[1]);
                        break;
                    case "paid":
                        paid[parts[1]] = Array.ConvertAll(parts[2].Split(',', StringSplitOptions.RemoveEmptyEntries), Number);
                        break;
                    case "saved":
                        var previous = lastSaved ?? before;

                        // While a level loads the sites are not told: on the same island they hold what they held.
                        var sites = parts[6] == "sites" ? paid : Number(parts[1]) == previous.Level ? previous.Paid : [];
                        var written = new Written(Number(parts[1]), Number(parts[2]), Number(parts[3]), Number(parts[4]), Number(parts[5]), sites);
                        Check(round, written, previous, "the write before");
                        Assert.True(written.Built <= previous.Built + since.Builds, $"{round}: {written.Built} sites built written, {previous.Built} before and {since.Builds} built since");
                        if (written.Level == previous.Level)
                        {
                            Assert.True(written.Trees <= previous.Trees + since.Trees && written.Workers <= previous.Workers + since.Workers,
                                $"{round}: {written.Trees} extra trees and {written.Workers} workers written, {previous.Trees} and {previous.Workers} before, {since.Trees} and {since.Workers} given since");
                        }

                        lastSaved = written;
                        paid = new Dictionary<string, int[]>(StringComparer.Ordinal);
                        since = default;
                        saves++;
                        break;
                    case "built":
                        builds.Add((parts[1] + " " + parts[2], saves));
                        since = since with { Builds = since.Builds + 1 };
                        break;
                    case "reward":
                        since = parts[1] == "tree" ? since with { Trees = since.Trees + 1 } : since with { Workers = since.Workers + 1 };
                        break;
                    case "chest":
                        chests.Add((Number(parts[1]), saves));
                        break;
                    case "now":
                        child.Kill();
                        await child.WaitForExitAsync().WaitAsync(hang);
                        return new Run(ready, lastSaved, builds.ConvertAll(b => new Given<string>(b.Key, b.SavesBefore < saves)),
                            chests.ConvertAll(c => new Given<int>(c.Key, c.SavesBefore < saves)), since);
                }
            }
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
                await child.WaitForExitAsync().WaitAsync(hang);
            }
        }
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static Process StartChild(string folder, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Islewood.GameStress.dll"));
        start.ArgumentList.Add(folder);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }
}
