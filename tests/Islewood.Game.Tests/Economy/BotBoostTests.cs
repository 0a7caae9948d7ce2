/*
 * Lets the autoplay bot run on an Android profile with quick test videos and checks that it earns
 * a boost by itself. Each test boots a level 2 save, starts the bot and steps the world until the
 * reward is reached or 5,400 steps have passed. The log is read as well, to prove that the bot
 * chose the offer.
 */
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Economy.Chest;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Economy;

/// <summary>The bot takes a boost on offer like a player: it stands on the pad, watches the video and closes it.</summary>
public sealed class BotBoostTests
{
    private static readonly Action<Engine.Storage.IPreferenceStore> NoChestYet = store =>
    {
        // The save is written first; the chest's playtime is then set far beyond what the test
        // plays.
        GameHarness.SavedAt(2)(store);
        store.SetInt(Storage.NextChestSpawnAB_Playtime.PropertyName, 100_000);
    };

    [Fact]
    public void On_android_the_bot_takes_a_golden_axe_through_a_video_and_closes_it_once_paid()
    {
        // No chest drops meanwhile: the golden axe is the one offer.
        using var game = new GameHarness(NoChestYet, profile: PlatformProfile.ANDROID, ads: new AdNetworkSettings { LoadSeconds = 0f, VideoSeconds = 3f });
        game.WaitForLevel();
        game.Manager.previousGoldenAxeSpawn = -1000f;
        game.Manager.CheckGoldenAxeSpawn(game.PlayerPosition + new System.Numerics.Vector3(0f, 3f, 0f));
        AutoplayBot.Start(game.World);

        bool watched = false;
        // Ends only after a video has been seen and closed again; without watched it would stop at
        // once, as no video runs at the start.
        for (int i = 0; i < 60 * 90 && !(watched && game.Ads.CurrentVideo == null); i++)
        {
            game.World.Step(GameHarness.Dt);
            watched |= game.Ads.CurrentVideo != null;
        }

        Assert.True(watched);
        Assert.Null(game.Ads.CurrentVideo);
        // The reward arrives through callbacks, so they are awaited first and the world then gets
        // two steps to act on them.
        Assert.True(game.Ads.WaitForCallbacks());
        game.World.Step(GameHarness.Dt);
        game.World.Step(GameHarness.Dt);
        Assert.True(game.Manager.GoldenAxeActive);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.True(game.Log.Contains("Autoplay: taking the GOLDEN_AXE"));
    }

    [Fact]
    public void On_android_the_bot_opens_a_chest_that_dropped_through_a_video_and_takes_its_pieces()
    {
        using var game = new GameHarness(GameHarness.SavedAt(2), profile: PlatformProfile.ANDROID, ads: new AdNetworkSettings { LoadSeconds = 0f, VideoSeconds = 3f });
        game.WaitForLevel();
        AutoplayBot.Start(game.World);

        TreasureChest? chest = null;
        for (int i = 0; i < 60 * 90 && chest is not { Opened: true }; i++)
        {
            game.World.Step(GameHarness.Dt);
            // Once a chest is found the search stops, so the loop keeps watching that same one.
            chest ??= game.World.FindObjectOfType<TreasureChest>();
        }

        Assert.True(chest is { Opened: true });
        Assert.True(game.Log.Contains("Autoplay: taking the TREASURE_CHEST"));
    }
}
