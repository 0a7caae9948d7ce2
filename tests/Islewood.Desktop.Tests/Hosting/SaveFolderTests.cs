/*
 * Starts the game as a separate process and judges it by its exit code, its error output and the
 * files it leaves. xUnit creates a new instance for each test, so each gets its own temporary
 * folder, which Dispose deletes afterwards. One test holds the folder through a SaveSession in the
 * test process while the game tries to use it.
 */
using Islewood.Desktop.Tests.Window;
using Islewood.Engine.Storage;

namespace Islewood.Desktop.Tests.Hosting;

/// <summary>The game process and its save folder: what it writes there, and what it does with a folder it cannot use.</summary>
public sealed class SaveFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-saves-").FullName;

    [Fact]
    public void A_headless_run_leaves_its_save_log_and_analytics_in_the_folder()
    {
        // The block ends the first process before its files are checked and before the second run
        // needs the same folder, since a folder still held is refused.
        using (var game = GameProcess.Start(null, "--headless", "--seconds", "8", "--seed", "2", "--save-dir", folder))
        {
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        foreach (var file in new[] { "prefs.json", "records.json", "islewood.log", "analytics.jsonl" })
        {
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing");
        }

        using var second = GameProcess.Start(null, "--headless", "--frames", "10", "--save-dir", folder);
        Assert.True(second.WaitForExit() == 0, second.Errors);
        // Only the second start produces this file, by keeping the earlier run's log under another
        // name.
        Assert.True(File.Exists(Path.Combine(folder, "islewood.prev.log")));
    }

    [Fact]
    public void A_fresh_headless_run_reports_start_up_then_the_first_level_then_session_data_every_30_seconds()
    {
        using (var game = GameProcess.Start(null, "--headless", "--seconds", "65", "--seed", "4", "--save-dir", folder))
        {
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .ToList();
        // Gives the position of the first matching line, or -1. The filter runs last, so it only
        // reads parameters from events of the right service and name, which have the fields it
        // asks for.
        int IndexOf(string service, string name, Func<System.Text.Json.JsonElement, bool>? where = null) =>
            lines.FindIndex(l => l.GetProperty("service").GetString() == service && l.GetProperty("name").GetString() == name
                && (where == null || where(l.GetProperty("params"))));

        int[] initialisations = [IndexOf("attribution", "initialize"), IndexOf("social", "init"), IndexOf("game_analytics", "initialize")];
        // Checked before the order, because a missing event would sort first: [-1, 4, 9] is
        // already ascending and would pass the next assertion.
        Assert.DoesNotContain(-1, initialisations);
        Assert.Equal(initialisations.Order(), initialisations);

        int build = IndexOf("game_analytics", "build", p => p.GetProperty("build").GetString()!.EndsWith("_norm", StringComparison.Ordinal));
        int progression = IndexOf("game_analytics", "progression", p =>
            p.GetProperty("status").GetString() == "start" && p.GetProperty("p1").GetString() == "world1"
            && p.GetProperty("p2").GetString() == "stage1" && p.GetProperty("p3").GetString() == "0");
        int levelStart = IndexOf("metrics", "level_start", p => p.GetProperty("level").GetInt32() == 0);
        int tutorial = IndexOf("metrics", "tutorial", p => p.GetProperty("step_name").GetString() == "cut_trees_1");
        // The build event only has to follow the second initialisation, while progression must
        // follow the third. A missing event is -1 and falls below either range.
        Assert.InRange(build, initialisations[1] + 1, int.MaxValue);
        Assert.InRange(progression, initialisations[^1] + 1, int.MaxValue);
        Assert.True(levelStart > progression && tutorial > progression, "the level reports follow the progression start");

        var sessions = lines.Where(l => l.GetProperty("name").GetString() == "session_data").ToList();
        // A 65-second run has room for reports at 0, 30 and 60 seconds; the next would be due at
        // 90. The total starts from 0 because the folder is new.
        Assert.Equal(3, sessions.Count);
        Assert.Equal([0, 30, 60], sessions.Select(s => s.GetProperty("params").GetProperty("total_pt").GetInt32()));
    }

    [Fact]
    public void A_folder_held_by_another_run_is_refused_with_a_message_and_left_alone()
    {
        // Stays open until the test ends, so the folder is held during the whole life of the game
        // process. Locals are disposed in reverse order: the game goes first, then the holder.
        using var holder = SaveSession.Open(folder, echoToStandardError: false);
        holder.Preferences.SetInt("level_total", 5);
        holder.Flush();

        using var game = GameProcess.Start(null, "--headless", "--frames", "10", "--save-dir", folder);
        Assert.Equal(3, game.WaitForExit());
        Assert.Contains(folder, game.Errors, StringComparison.Ordinal);

        Assert.Equal(5, holder.Preferences.GetInt("level_total"));
    }

    [Fact]
    public void A_corrupt_save_is_set_aside_with_a_warning_and_the_game_still_runs()
    {
        // The JSON breaks off before its closing braces, as a half-written file would.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{ \"ints\": { \"level_total\": 3 ");

        using var game = GameProcess.Start(null, "--headless", "--frames", "30", "--save-dir", folder);
        Assert.True(game.WaitForExit() == 0, game.Errors);
        Assert.Contains("prefs.json", game.Errors, StringComparison.Ordinal);
        // Exactly one copy is expected, so the damaged file is kept rather than deleted, and set
        // aside just once.
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Runs after the test method has disposed its processes and session, so nothing started there
    /// still holds files in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
