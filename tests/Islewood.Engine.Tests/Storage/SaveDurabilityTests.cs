using System.Diagnostics;
using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.SaveStress;
using Stress = Islewood.SaveStress.Program;

namespace Islewood.Engine.Tests.Storage;

/// <summary>
/// A child process writes both stores in a tight loop and is killed with SIGKILL at seeded moments.
/// After every kill both files load without a warning and hold one whole snapshot: the child sets
/// its keys in a fixed order, so a snapshot taken mid-round reads n for a prefix and n - 1 after it.
/// Nothing a flush reported as done is ever lost, and no counter goes back.
/// </summary>
public class SaveDurabilityTests
{
    private const int KILLS = 24;

    // A guard against a hung child, not a measurement.
    private static readonly TimeSpan hang = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task KilledWritersAlwaysLeaveLoadableCompleteSaves()
    {
        using var folder = new TempFolder();
        var random = new Random(20261223);
        int lastPrefs = 0;
        int lastRecords = 0;
        for (int round = 0; round < KILLS; round++)
        {
            // Some kills land while the child is still starting or loading.
            int savesToWait = round % 6 == 5 ? 0 : random.Next(1, 10);
            int spins = random.Next(0, 400_000);
            int confirmed = await RunAndKill(folder.Path, savesToWait, spins);

            // Loaded as the game loads them: a kill between the two renames rolls the newer file back to its pair.
            using var log = Log.Capture();
            int prefsCounter;
            int recordsCounter;
            using (var save = SaveSession.Open(folder.Path, echoToStandardError: false))
            {
                prefsCounter = CheckPreferences(save.Preferences, round);
                recordsCounter = CheckRecords(save.Records, round);
            }

            Assert.True(log.Count(LogLevel.Warning) == 0, $"round {round}: {string.Join("; ", log.Messages)}");

            Assert.True(prefsCounter >= Math.Max(confirmed, lastPrefs), $"round {round}: prefs went back to {prefsCounter} (saved {confirmed}, before {lastPrefs})");
            Assert.True(recordsCounter >= Math.Max(confirmed, lastRecords), $"round {round}: records went back to {recordsCounter} (saved {confirmed}, before {lastRecords})");
            lastPrefs = prefsCounter;
            lastRecords = recordsCounter;
        }

        Assert.Empty(folder.Names("*.corrupt-*"));
        Assert.True(lastPrefs > Stress.FLUSH_EVERY, "the child never got going");
    }

    [UnixFact]
    public async Task AGameToldToTerminateWritesWhatIsPending()
    {
        using var folder = new TempFolder();
        using var child = StartChild(folder.Path, "--set-and-wait", "77");
        var errors = child.StandardError.ReadToEndAsync();
        var line = await child.StandardOutput.ReadLineAsync().WaitAsync(hang);
        Assert.True(line == "set 77", $"child said {line}");

        using (var kill = Process.Start("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync().WaitAsync(hang);
        }

        await child.WaitForExitAsync().WaitAsync(hang);
        using var prefs = new FilePreferenceStore(folder.Path, Timeout.InfiniteTimeSpan);
        using var records = new FileRecordStore(folder.Path, Timeout.InfiniteTimeSpan);
        Assert.Equal(77, prefs.GetInt("counter"));
        Assert.Equal(77, records.Load(Stress.RecordKey(0), StressJson.Default.StressRecord)?.Count);
        Assert.Contains("Signal SIGTERM: writing the save files.", File.ReadAllText(folder.File("islewood.log")), StringComparison.Ordinal);
        Assert.Equal("", await errors);
    }

    private static Process StartChild(string folder, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Islewood.SaveStress.dll"));
        start.ArgumentList.Add(folder);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    /// <summary>Runs the child until it confirmed <paramref name="savesToWait"/> flushes, spins, kills it; returns the last confirmed round.</summary>
    private static async Task<int> RunAndKill(string folder, int savesToWait, int spins)
    {
        using var child = StartChild(folder);
        var errors = child.StandardError.ReadToEndAsync();
        int confirmed = 0;
        try
        {
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(hang);
            if (line is null || !line.StartsWith("ready ", StringComparison.Ordinal))
            {
                Assert.Fail($"child did not start: {line} {await Finished(child, errors)}");
            }

            for (int saves = 0; saves < savesToWait; saves++)
            {
                line = await child.StandardOutput.ReadLineAsync().WaitAsync(hang);
                if (line is null)
                {
                    Assert.Fail($"child ended after {saves} saves: {await Finished(child, errors)}");
                }

                confirmed = int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
            }

            Thread.SpinWait(spins);
        }
        finally
        {
            child.Kill();
            await child.WaitForExitAsync().WaitAsync(hang);
        }

        return confirmed;
    }

    private static async Task<string> Finished(Process child, Task<string> errors)
    {
        child.Kill();
        await child.WaitForExitAsync();
        return $"exit code {child.ExitCode}, {await errors}";
    }

    private static int CheckPreferences(FilePreferenceStore prefs, int round)
    {
        int counter = prefs.GetInt("counter");
        if (counter == 0)
        {
            Assert.False(prefs.HasKey(Stress.IntKey(0)), $"round {round}: keys without a counter");
            return 0;
        }

        var inOrder = new List<int>();
        for (int i = 0; i < Stress.INT_KEYS; i++)
        {
            inOrder.Add(prefs.GetInt(Stress.IntKey(i), -1));
        }

        inOrder.Add((int)prefs.GetFloat("float", -1f));
        var text = prefs.GetString("text");
        inOrder.Add(text.StartsWith("value ", StringComparison.Ordinal) ? int.Parse(text["value ".Length..], CultureInfo.InvariantCulture) : -1);
        AssertOneSnapshot(counter, inOrder, $"round {round} prefs");
        return counter;
    }

    private static int CheckRecords(FileRecordStore records, int round)
    {
        var first = records.Load(Stress.RecordKey(0), StressJson.Default.StressRecord);
        if (first is null)
        {
            return 0;
        }

        var inOrder = new List<int>();
        for (int i = 1; i < Stress.RECORD_KEYS; i++)
        {
            var record = records.Load(Stress.RecordKey(i), StressJson.Default.StressRecord);
            Assert.True(record is not null, $"round {round}: record {i} missing");
            Assert.All(record.Values, v => Assert.Equal(record.Count, v));
            inOrder.Add(record.Count);
        }

        AssertOneSnapshot(first.Count, inOrder, $"round {round} records");
        return first.Count;
    }

    /// <summary>Values set after the first key in one round: n up to some point, n - 1 (the round before) after it.</summary>
    private static void AssertOneSnapshot(int first, List<int> inOrder, string what)
    {
        int previous = first;
        foreach (int value in inOrder)
        {
            Assert.True(value == previous || (value == first - 1 && previous == first), $"{what}: {first} then {string.Join(",", inOrder)}");
            previous = value;
        }
    }
}
