using System.Diagnostics;
using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game.Persistence;
using Xunit.Abstractions;

namespace Islewood.Game.Tests.Persistence;

/// <summary>
/// A child process lets the bot play a save folder and is killed with SIGKILL at seeded moments: on a
/// factory's intake, while a worker is fed, on an offer's pad, while the boat sails, while an opened chest pours out its pieces. After every kill the
/// folder loads without a warning, holds at least what the child last reported written (a game second
/// before the kill at most), and the next run of the same folder goes on from there. No site is built twice:
/// a build the save already held never comes again, and the built-sites counter never passes the builds seen.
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
        ("boost", 1, 10, 20261225, 60),

        // A short chain: from the seventh island on the bot plays through islands it need not feed anyone on.
        ("worker", 3, 4, 20261226, 30),
        ("sailing", 2, 8, 20261227, 200),
        ("chest", 1, 8, 20261228, 60),
    ];

    [Fact]
    public async Task KillsAtEveryMomentNeverLoseMoreThanTheLastSecondNorBuildTwice()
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
            var everBuilt = new HashSet<string>(StringComparer.Ordinal);
            var saved = (Level: 0, Built: 0);
            for (int kill = 0; kill < kills; kill++)
            {
                string round = $"{moment} kill {kill}";
                int after = random.Next(0, into);
                var run = await RunAndKill(folder, startLevel, moment, after, round);
                Assert.True(run.Ready >= saved.Level, $"{round}: the game started on level {run.Ready}, after {saved.Level} was written");
                foreach (var build in run.Builds)
                {
                    Assert.False(durableBuilds.Contains(build.Key), $"{round}: {build.Key} was built again, though the save held it built");
                    everBuilt.Add(build.Key);
                }

                // What was written before the run's last report is durable; what came after may be lost with the kill.
                foreach (var build in run.Builds)
                {
                    if (build.BeforeLastSave)
                    {
                        durableBuilds.Add(build.Key);
                    }
                }

                saved = run.LastSaved ?? saved;
                output.WriteLine($"{round}: level index {run.Ready} at the start, {saved.Level} written last");
                using var log = Log.Capture();
                using (var save = SaveSession.Open(folder, echoToStandardError: false, rules: SavedValueRules.All))
                {
                    int level = save.Preferences.GetInt(Storage.LevelTotal.PropertyName, -1);
                    int built = save.Preferences.GetInt(Storage.UnlockablesUnlockedTotal.PropertyName, 0);
                    Assert.True(level >= saved.Level, $"{round}: level index went back to {level} from {saved.Level}");
                    Assert.True(built >= saved.Built, $"{round}: the built-sites counter went back to {built} from {saved.Built}");
                    Assert.True(built <= everBuilt.Count, $"{round}: the save counts {built} sites built, the runs built {everBuilt.Count}");
                    saved = (level, built);
                }

                Assert.True(log.Count(LogLevel.Warning) + log.Count(LogLevel.Error) == 0, $"{round}: {string.Join("; ", log.Messages)}");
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

    private sealed record Build(string Key, bool BeforeLastSave);

    private sealed record Run(int Ready, (int Level, int Built)? LastSaved, List<Build> Builds);

    /// <summary>Plays the folder until the child says it is in the moment, then kills it; what it reported before.</summary>
    private static async Task<Run> RunAndKill(string folder, int startLevel, string moment, int after, string round)
    {
        using var child = StartChild(folder, startLevel.ToString(CultureInfo.InvariantCulture), moment, after.ToString(CultureInfo.InvariantCulture));
        var errors = child.StandardError.ReadToEndAsync();
        int ready = -1;
        (int, int)? lastSaved = null;
        var builds = new List<(string Key, int SavesBefore)>();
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
                        ready = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        break;
                    case "saved":
                        lastSaved = (int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
                        saves++;
                        break;
                    case "built":
                        builds.Add((parts[1] + " " + parts[2], saves));
                        break;
                    case "now":
                        child.Kill();
                        await child.WaitForExitAsync().WaitAsync(hang);
                        var list = builds.ConvertAll(b => new Build(b.Key, b.SavesBefore < saves));
                        return new Run(ready, lastSaved, list);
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
