/*
 * Checks the journal that writes analytics calls to disk as one JSON object per line: the format,
 * the change to a new file when the current one is full, appending across runs, and quiet
 * behaviour when the file cannot be written or the journal is already disposed. Writing may lag
 * behind Append, so each test flushes or disposes the journal before it looks at the files. Every
 * test works in its own temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Tests.Analytics;

public sealed class JsonlJournalTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time with 250 milliseconds, so the expected "12:00:01.250Z" shows that fractions
    /// are kept.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 1, 250, DateTimeKind.Utc);

    // Generous: a loaded machine must not cut a test's flush short.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("islewood-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_call_is_one_valid_line_with_time_service_name_and_typed_params()
    {
        using (var journal = JsonlAnalyticsJournal.InFolder(folder, () => Noon, Patience))
        {
            AnalyticsServices.UseJournal(journal);
            // The values are chosen to be awkward. The quotes and the line break have to be
            // escaped, or one record would spread over two lines; NaN has no JSON number and must
            // become null, as the missing integer does.
            AnalyticsServices.Metrics.ReportEvent("session_data", new()
            {
                { "ptd0", 12 },
                { "ua_campaign", "spring \"roas\"\n" },
                { "revenue", 0.25 },
                { "conversion_value", (int?)null },
                { "ratio", float.NaN },
                { "ok", true },
            });
            AnalyticsServices.GameAnalytics.AddProgressionEvent(ProgressionStatus.Start, "world1", "stage1", "0");
            AnalyticsServices.Social.ActivateApp();
            journal.Flush();
        }

        // The services are static and still point to the disposed journal, so they go back to
        // memory before the asserts can fail.
        AnalyticsServices.UseMemory();
        string[] lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2026-03-14T12:00:01.250Z", root.GetProperty("time").GetString());
        Assert.Equal("metrics", root.GetProperty("service").GetString());
        Assert.Equal("session_data", root.GetProperty("name").GetString());
        var p = root.GetProperty("params");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("ptd0").ValueKind);
        Assert.Equal(12, p.GetProperty("ptd0").GetInt32());
        Assert.Equal("spring \"roas\"\n", p.GetProperty("ua_campaign").GetString());
        Assert.Equal(0.25, p.GetProperty("revenue").GetDouble());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("conversion_value").ValueKind);
        Assert.Equal(JsonValueKind.Null, p.GetProperty("ratio").ValueKind);
        Assert.True(p.GetProperty("ok").GetBoolean());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_analytics", second.RootElement.GetProperty("service").GetString());
        Assert.Equal("progression", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(
            """{"status":"start","p1":"world1","p2":"stage1","p3":"0"}""",
            second.RootElement.GetProperty("params").GetRawText());

        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("social", third.RootElement.GetProperty("service").GetString());
        // A call without parameters still writes an object, so a reader need not handle a missing
        // or null "params".
        Assert.Equal(JsonValueKind.Object, third.RootElement.GetProperty("params").ValueKind);
    }

    [Fact]
    public void A_full_journal_becomes_the_previous_one_and_a_new_file_starts()
    {
        // A line here takes a little under 90 bytes, so about eleven fit into 1000 and 40 records
        // fill the file more than once. That matters, because the previous file must then be
        // replaced as well.
        const int RECORDS = 40;
        const long MAX = 1000;
        using (var journal = new JsonlAnalyticsJournal(Path.Combine(folder, "analytics.jsonl"), () => Noon, Patience, maxBytes: MAX))
        {
            for (int i = 0; i < RECORDS; i++)
            {
                journal.Append(AnalyticsService.Metrics, "tick", new AnalyticsParams { { "i", i } });
            }
        }

        string[] current = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
        string[] previous = File.ReadAllLines(Path.Combine(folder, "analytics.prev.jsonl"));
        Assert.InRange(new FileInfo(Path.Combine(folder, "analytics.jsonl")).Length, 1, MAX);
        // A line is shorter than 100 bytes, so a file that is changed only when the next line
        // would not fit ends less than 100 bytes below the limit.
        Assert.InRange(new FileInfo(Path.Combine(folder, "analytics.prev.jsonl")).Length, MAX - 100, MAX);

        // One previous file is kept: the newest records, in order, the oldest given up.
        int[] kept = [.. previous.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("i").GetInt32())];
        // The kept numbers must be the last ones without a gap: if 18 records remain, they run
        // from 22 to 39.
        Assert.Equal(Enumerable.Range(RECORDS - kept.Length, kept.Length), kept);
        Assert.True(kept.Length < RECORDS, "the journal never started a new file");
        // The pattern matches the current file too; the predicate makes sure that exactly one
        // previous file is left.
        Assert.Single(Directory.GetFiles(folder, "analytics*.jsonl"), f => f.EndsWith(".prev.jsonl", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_run_appends_to_the_same_file()
    {
        // Each pass disposes its journal at the end, so the second one opens a file that already
        // has a line and must add to it.
        for (int run = 0; run < 2; run++)
        {
            using var journal = JsonlAnalyticsJournal.InFolder(folder, () => Noon, Patience);
            journal.Append(AnalyticsService.Attribution, "initialize", AnalyticsParams.Empty);
        }

        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")).Length);
    }

    [Fact]
    public void An_unwritable_file_warns_once_and_the_game_carries_on()
    {
        // A folder where the file should be: no user, root included, can write it as a file.
        string path = Path.Combine(folder, "analytics.jsonl");
        Directory.CreateDirectory(path);
        using var cap = Log.Capture();
        using (var journal = new JsonlAnalyticsJournal(path, flushTimeout: Patience))
        {
            // Each flush makes the journal face the unusable path again; five rounds must neither
            // throw nor bring a second warning.
            for (int i = 0; i < 5; i++)
            {
                journal.Append(AnalyticsService.Metrics, "level_start", new() { { "level", i } });
                journal.Flush();
            }
        }

        Assert.Equal(1, cap.Count(LogLevel.Warning));
        Assert.True(cap.Contains("analytics.jsonl"));
    }

    [Fact]
    public void Appending_after_disposal_is_ignored()
    {
        // Disposed before anything was appended. The missing file at the end shows that neither
        // opening, closing nor the late append creates one.
        var journal = JsonlAnalyticsJournal.InFolder(folder);
        journal.Dispose();
        journal.Append(AnalyticsService.Metrics, "level_start", AnalyticsParams.Empty);
        journal.Flush();
        Assert.False(File.Exists(Path.Combine(folder, "analytics.jsonl")));
    }
}
