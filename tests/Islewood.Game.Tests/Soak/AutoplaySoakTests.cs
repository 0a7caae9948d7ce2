using Islewood.Engine.Storage;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;
using Islewood.Game.Tests.Harness;
using Xunit.Abstractions;

namespace Islewood.Game.Tests.Soak;

/// <summary>The bot plays a fresh save from the first island on, as a person would, over the real save files.</summary>
[Trait("Category", "Soak")]
public sealed class AutoplaySoakTests(ITestOutputHelper output) : IDisposable
{
    public const int LEVELS = 4;

    /// <summary>Game seconds one level may take before the bot counts as stuck on it.</summary>
    public const float LEVEL_LIMIT_SECONDS = 900f;

    /// <summary>Game seconds from paying the boat to the next island running: the sail and the load take a few.</summary>
    public const float NEXT_LEVEL_LIMIT_SECONDS = 120f;

    /// <summary>Memory may grow this much from the second level to the last; the first warms pools and caches.</summary>
    public const long MEMORY_SLACK_BYTES = 2L * 1024 * 1024;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "islewood-soak-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_bot_plays_a_fresh_save_through_four_levels_cleanly_with_loadable_saves_and_steady_memory()
    {
        Directory.CreateDirectory(folder);
        using var preferences = new FilePreferenceStore(folder);
        using var records = new FileRecordStore(folder);
        using var game = new GameHarness(stores: new GameStoresSnapshot(preferences, records));
        game.WaitForLevel();
        AutoplayBot.Start(game.World);

        var memory = new long[LEVELS];
        for (int level = 0; level < LEVELS; level++)
        {
            float started = game.World.Clock.Time;
            while (Storage.LevelTotal.Value == level)
            {
                game.World.Step(GameHarness.Dt);
                if (game.World.Clock.Time - started >= LEVEL_LIMIT_SECONDS)
                {
                    // What the bot said it was doing tells why it got nowhere.
                    foreach (var line in game.Log.Lines.TakeLast(40))
                    {
                        output.WriteLine(line.Level + " " + line.Message);
                    }

                    Assert.Fail($"level {level} took over {LEVEL_LIMIT_SECONDS} s; the bot was {game.World.Module<AutoplayBot>().Activity}");
                }
            }

            float took = game.World.Clock.Time - started;
            float sailed = game.World.Clock.Time;
            while (GameRunningAgain(game) == false)
            {
                game.World.Step(GameHarness.Dt);
                Assert.True(game.World.Clock.Time - sailed < NEXT_LEVEL_LIMIT_SECONDS, $"level {level + 1} did not start within {NEXT_LEVEL_LIMIT_SECONDS} s of the sail");
            }

            output.WriteLine($"level {level}: {took:F0} s of game time");
            Assert.Equal(0, game.ErrorCount);

            preferences.Save();
            records.Flush();
            AssertSavesLoad();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            memory[level] = GC.GetTotalMemory(forceFullCollection: true);
            output.WriteLine($"  memory {memory[level] / 1024} KiB");
        }

        Assert.True(memory[LEVELS - 1] <= memory[1] + MEMORY_SLACK_BYTES, $"memory grew from {memory[1] / 1024} KiB to {memory[LEVELS - 1] / 1024} KiB");

        // The offers on the way are taken as a player takes them.
        var boosts = game.Log.Lines.Where(l => l.Message.StartsWith("Autoplay: taking the ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        output.WriteLine($"boosts taken: {boosts.Count} ({string.Join(", ", boosts.Distinct())})");
        Assert.NotEmpty(boosts);

        // The chest of the third island and the new axe of the fourth are reported, and the skins were tried.
        Assert.Contains(game.Reports.Sent, static r => r.StartsWith("ChestOpened ", StringComparison.Ordinal));
        Assert.Contains("WeaponUnlocked axe 1", game.Reports.Sent);
        Assert.True(game.Log.Contains("Autoplay: trying helmet 1"));

        // The lab built the kiln, the mill and the bakery, one a level (a chest or a new weapon met on the way
        // may break off a payment, which then starts again), and the tutorial ran its steps in order.
        Assert.InRange(game.Log.Lines.Count(l => l.Message == "Autoplay: paying Lab Site"), 3, 6);
        Assert.Equal(
            ["Lab: presenting the Kiln", "Lab: presenting the Mill", "Lab: presenting the Bakery"],
            game.Log.Messages.Where(m => m.StartsWith("Lab: presenting ", StringComparison.Ordinal)));
        string[] steps = [.. game.Reports.Sent.Where(r => r.StartsWith("TutorialStep ", StringComparison.Ordinal)).Select(r => r["TutorialStep ".Length..])];
        Assert.Equal(
            ["cut_trees_1", "drop_wood_1", "build_more_workers_1", "build_boat_1", "cut_trees_2", "drop_wood_2", "build_more_workers_2", "drop_wood_lab", "drop_wood_coal_factory", "build_boat_2"],
            steps);
    }

    [Fact]
    public void The_bot_mines_the_second_island_and_sails_on()
    {
        using var game = new GameHarness(prepare: static prefs =>
        {
            Storage.LevelTotal.Value = 8;
            Storage.FirstSaveClean.Value = false;
            Storage.V2_CleanSave.Value = false;
        });
        game.WaitForLevel();
        AutoplayBot.Start(game.World);

        float started = game.World.Clock.Time;
        while (Storage.LevelTotal.Value == 8)
        {
            game.World.Step(GameHarness.Dt);
            Assert.True(game.World.Clock.Time - started < LEVEL_LIMIT_SECONDS, $"level 8 took over {LEVEL_LIMIT_SECONDS} s; the bot was {game.World.Module<AutoplayBot>().Activity}");
        }

        output.WriteLine($"level 8: {game.World.Clock.Time - started:F0} s of game time");
        Assert.Equal(0, game.ErrorCount);
    }

    private static bool GameRunningAgain(GameHarness game) => game.Manager is { GameRunning: true, LevelLoading: false };

    // A second reader over the same folder sees every record whole.
    private void AssertSavesLoad()
    {
        using var prefs = new FilePreferenceStore(folder);
        using var saved = new FileRecordStore(folder);
        Assert.Equal(Storage.LevelTotal.Value, prefs.GetInt("level_total", -1));
        for (int i = 0; i < 8; i++)
        {
            string key = Level.UnlockableKey(i);
            if (saved.Exists(key))
            {
                Assert.NotNull(saved.Load(key, UnlockableSaveJson.Default.SaveData));
            }
        }

        Assert.True(saved.Exists("player_data"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
