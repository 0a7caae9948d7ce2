/*
 * Runs the rewarded-video path inside a GameHarness: a test boots a platform profile with chosen
 * network settings, asks AdManager for an ad, steps frames, then checks the reward count, the
 * tickets and the analytics journal. Boot has to come first, since it fills the field that Game
 * and the other helpers read. Unless told otherwise, the simulated network answers on its own
 * thread and the answer takes effect only in a later Game.Step, so the tests pair WaitForCallbacks
 * with a step. Reward is the callback handed to ShowRV; WatchToTheEnd and Close see a video out.
 */
using Islewood.Engine.Audio;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Ads;
using Islewood.Game.DevTools;
using Islewood.Game.Economy;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI.Animations;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Tests.Ads;

/// <summary>A boost paid for: with a ticket, for free on the desktop, or with a video on the simulated network.</summary>
public sealed class RewardedAdTests : IDisposable
{
    /// <summary>
    /// Zero loading time makes a video available within the one second Boot allows, and two seconds
    /// of video fit the five-second limits used below. Tests that need other settings copy this
    /// with a "with" expression, so the shared value stays as it is.
    /// </summary>
    private static readonly AdNetworkSettings ReadyAtOnce = new() { LoadSeconds = 0f, VideoSeconds = 2f };

    /// <summary>
    /// Installed by a field initializer, so it is in place before any Boot and also catches what
    /// start-up sends, such as "init" and "segment".
    /// </summary>
    private readonly MemoryAnalyticsJournal journal = AnalyticsServices.UseMemory();
    private GameHarness? game;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero every time.
    /// </summary>
    private int rewards;

    /// <summary>
    /// Null until Boot has run; using it earlier ends in a NullReferenceException.
    /// </summary>
    private GameHarness Game => game!;

    [Fact]
    public void On_android_a_player_with_three_tickets_pays_the_golden_axe_with_one_and_sees_no_video()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce);
        MoneyMgr.Tickets = 3;

        // No step follows the call, so the asserts also show that a ticket pays inside ShowRV
        // itself: 3 tickets become 2 and the reward has already run.
        AdManager.ShowRV(RewardedAdType.GOLDEN_AXE, Reward);

        Assert.Equal(1, rewards);
        Assert.Equal(2, MoneyMgr.Tickets);
        Assert.Null(Game.Ads.CurrentVideo);
        var sent = Assert.Single(journal.Of(AnalyticsService.Metrics, "rv_for_ticket"));
        Assert.Equal("GOLDEN_AXE", sent.Params["rewarded_ad_type"].Text);
    }

    [Fact]
    public void On_ios_with_tickets_the_choice_is_offered_and_choosing_the_video_keeps_the_tickets()
    {
        Boot(PlatformProfile.IOS, ReadyAtOnce);
        MoneyMgr.Tickets = 2;
        var panel = TicketOrAdPanel.Instance!;

        AdManager.ShowRV(RewardedAdType.EXTRA_TREE, Reward);
        Assert.True(panel.IsPanelShowing());
        Assert.Equal("You have <color=#FFD3FF>2</color> tickets", panel.titleText!.Text);
        // Opening the panel must cost and grant nothing; only an answer does.
        Assert.Equal(0, rewards);

        panel.AdClicked();
        Assert.False(panel.IsPanelShowing());
        Assert.Equal("EXTRA_TREE", Game.Ads.CurrentVideo?.Placement);
        Assert.Equal(2, MoneyMgr.Tickets);

        WatchToTheEnd();
        Assert.Equal(1, rewards);
        Assert.Equal(2, MoneyMgr.Tickets);

        // The other answer pays at once.
        AdManager.ShowRV(RewardedAdType.EXTRA_TREE, Reward);
        // The video has already paid once, so the ticket brings the rewards from 1 to 2 and the
        // tickets from 2 to 1, with no step in between.
        panel.TicketClicked();
        Assert.Equal((2, 1), (rewards, MoneyMgr.Tickets));
    }

    [Theory]
    [InlineData(true, AdManager.NOT_LOADED_MESSAGE)]
    [InlineData(false, AdManager.NO_INTERNET_MESSAGE)]
    public void With_no_video_ready_the_player_is_told_why_and_gets_nothing(bool connected, string message)
    {
        // NetworkAvailable is static and outlives this test, so the old delegate is kept here and
        // put back in the finally block, even when an assert fails.
        var previous = AppMgr.NetworkAvailable;
        AppMgr.NetworkAvailable = () => connected;
        try
        {
            // NeverLoad also lets Boot go on without a video, which it would otherwise wait for
            // and fail. Offline follows the same flag as the delegate, so the game and the network
            // agree about the connection.
            Boot(PlatformProfile.ANDROID, new AdNetworkSettings { Offline = !connected, NeverLoad = true });
            var text = ScreenText();

            AdManager.ShowRV(RewardedAdType.GOLDEN_AXE, Reward);
            // A full second of frames leaves room for a late reward or video to show up before the
            // asserts rule them out.
            Game.StepSeconds(1f);

            Assert.Equal(0, rewards);
            Assert.Equal(message, text.Text);
            Assert.True(Game.Log.Contains("RV is not loaded."));
            Assert.Null(Game.Ads.CurrentVideo);
        }
        finally
        {
            AppMgr.NetworkAvailable = previous;
        }
    }

    [Fact]
    public void The_reward_runs_once_on_the_frame_after_the_network_confirms_it_with_the_video_still_open()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce);
        AdManager.ShowRV(RewardedAdType.EXTRA_FILL_BOAT, Reward);
        var video = Game.Ads.CurrentVideo!;
        // The network reports the opened video from its own thread. Waiting makes sure the report
        // has been handed over, and the step after it applies it, which stops the clock.
        Assert.True(Game.Ads.WaitForCallbacks());
        Game.Step();
        Assert.Equal(0f, Game.World.Clock.TimeScale);

        // The card covers the island; its close button waits for the reward.
        var card = Game.World.FindObjectOfType<SimulatedVideoCard>()!;
        Assert.True(card.screen!.ActiveSelf);
        Assert.Equal("placement EXTRA_FILL_BOAT", card.rewardText!.Text);
        Assert.False(card.closeButton!.GameObject.ActiveSelf);
        // A refused close returns false and leaves the video open, so a player cannot close it
        // before the reward is confirmed.
        Assert.False(Game.Ads.CloseVideo());

        Assert.True(Game.StepUntil(() => video.CanClose, 5f));
        Assert.True(Game.Ads.WaitForCallbacks());
        // The network has confirmed by now, but the confirmation is still waiting for the main
        // thread, so nothing is paid until the next step.
        Assert.Equal(0, rewards);

        Game.Step();
        Assert.Equal(1, rewards);
        Assert.True(card.closeButton.GameObject.ActiveSelf);
        // One more second of frames with the video still open would expose a reward that is paid
        // again on each frame.
        Game.StepSeconds(1f);
        Assert.Equal(1, rewards);
        Assert.Same(video, Game.Ads.CurrentVideo);

        Close();
        Assert.Equal(1, rewards);
        var events = journal.Of(AnalyticsService.GameAnalytics, "ad_event").Select(r => r.Params["action"].Text).ToList();
        // The first "loaded" comes from Boot and the last from the next video, which is fetched
        // once this one is over.
        Assert.Equal(["loaded", "show", "reward_received", "loaded"], events);
        Assert.Single(journal.Of(AnalyticsService.Metrics, "rewarded_ad_watched"));
    }

    [Fact]
    public void A_callback_from_a_worker_thread_acts_only_on_the_main_thread_even_with_the_clock_stopped()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce);
        var manager = AdManager.Instance!;
        // With the time scale at zero, a hand-over that waited for game time would never run; the
        // step below must deliver the reward all the same.
        Game.World.Clock.TimeScale = 0f;
        int mainThread = Environment.CurrentManagedThreadId;
        int rewardThread = -1;
        // Set directly instead of through ShowRV, so no video is involved and the reward can only
        // come from the listener call below.
        manager.onRVComplete = () =>
        {
            rewardThread = Environment.CurrentManagedThreadId;
            Reward();
        };

        // As an SDK would: its own thread, straight into the listener.
        var sdk = new Thread(() => new RewardedVideoListener().OnRewardedVideoAdRewarded("GOLDEN_AXE"));
        sdk.Start();
        // Joining proves the listener has returned before the asserts, so a reward count of 0
        // means the work was deferred, not that the thread was slow.
        Assert.True(sdk.Join(TimeSpan.FromSeconds(10)));
        Assert.False(manager.RV_RewardReady);
        Assert.Equal(0, rewards);

        Game.Step();
        Assert.Equal(1, rewards);
        Assert.Equal(mainThread, rewardThread);
        Assert.NotEqual(mainThread, Game.Ads.CallbackThreadId);
    }

    // Runs nobody watches: the network answers on the poster's thread, so the reward lands on the same step every run.
    [Fact]
    public void With_callbacks_on_the_caller_the_reward_lands_on_the_step_after_the_video_without_waiting()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce with { CallbacksOnCaller = true });
        int mainThread = Environment.CurrentManagedThreadId;
        AdManager.ShowRV(RewardedAdType.EXTRA_TREE, Reward);
        var video = Game.Ads.CurrentVideo!;
        Assert.True(Game.StepUntil(() => video.CanClose, 5f));
        // The confirmation came during the step that made the video closable, yet the reward still
        // waits for the next one: answering on the caller's thread does not skip the queue.
        Assert.Equal(0, rewards);

        Game.Step();
        Assert.Equal(1, rewards);
        Assert.Equal(mainThread, Game.Ads.CallbackThreadId);
        Close();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_video_that_fails_to_show_pays_nothing_and_leaves_the_game_running()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce with { FailOnShow = true });
        AdManager.ShowRV(RewardedAdType.EXTRA_TREE, Reward);
        // The failure arrives as a callback too, so it has to be waited for and stepped through
        // before its effects can be checked.
        Assert.True(Game.Ads.WaitForCallbacks());
        Game.StepSeconds(1f);

        Assert.Equal(0, rewards);
        Assert.Equal(1f, Game.World.Clock.TimeScale);
        Assert.True(Game.Log.Contains("[AdManager] RV AdShowFailed: The video could not be shown Code: 520"));
        Assert.Contains(journal.Of(AnalyticsService.GameAnalytics, "ad_event"), r => r.Params["action"].Text == "failed_show");
    }

    [Fact]
    public void The_desktop_grants_every_request_at_once_without_a_video()
    {
        Boot(PlatformProfile.DESKTOP, ReadyAtOnce);
        AdManager.ShowRV(RewardedAdType.SKIN_HAT, Reward);
        AdManager.ShowRV(RewardedAdType.GOLDEN_AXE, Reward);
        // Both requests have paid before any frame is stepped, one reward for each call.
        Assert.Equal(2, rewards);
        Assert.Null(Game.Ads.CurrentVideo);
        Assert.Empty(journal.Of(AnalyticsService.AdNetwork, "show"));
    }

    [Fact]
    public void While_a_video_plays_the_game_clock_and_the_sound_stop_and_both_come_back_after_it()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce);
        var audio = Game.World.Module<AudioModule>();
        // Deliberately not 1, so the last asserts can tell restoring the earlier speed from merely
        // resetting to normal.
        Game.World.Clock.TimeScale = 2f;
        AdManager.ShowRV(RewardedAdType.GOLDEN_AXE, Reward);
        Assert.True(Game.Ads.WaitForCallbacks());

        // The callback has run on the network's thread, but only the main thread applies it.
        Assert.Equal(2f, Game.World.Clock.TimeScale);
        Game.Step();
        Assert.Equal((0f, 0f), (Game.World.Clock.TimeScale, audio.ListenerVolume));
        // Taken after the step that stopped the clock; the exact comparison below holds only if
        // not one later frame adds game time.
        float stopped = Game.World.Clock.Time;

        // Esc is the video's: it opens no pause menu behind the card.
        Game.PressKey(Key.Escape);
        Game.Step();
        Assert.False(DialogMgr.Instance is { AreThereActiveDialogs: true });
        // The pattern is false when there is no video, so this also fails if the Escape key closed
        // it.
        Assert.True(Game.StepUntil(() => Game.Ads.CurrentVideo is { CanClose: true }, 5f));
        Assert.Equal(stopped, Game.World.Clock.Time);
        Close();
        Assert.Equal((2f, 1f), (Game.World.Clock.TimeScale, audio.ListenerVolume));
        Assert.True(AdManager.AppCameBack_LeftGameForAd);
    }

    [Fact]
    public void A_thirty_second_video_adds_thirty_seconds_to_the_stored_playtime()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce with { VideoSeconds = 30f });
        // The harness may have counted some playtime during Boot, so only the difference from here
        // on is checked.
        int before = Storage.TotalPlaytime.Value;
        AdManager.ShowRV(RewardedAdType.GOLDEN_AXE, Reward);

        // The network says "shown" from its own thread: until that has reached the game, its clock still
        // runs, and a busy machine would count those frames as play.
        Assert.True(Game.Ads.WaitForCallbacks());
        Game.Step();
        // The limit of 2400 frames keeps a stuck video from hanging the test: the loop ends, and
        // Close then fails because the video refuses to close.
        for (int i = 0; i < 60 * 40 && Game.Ads.CurrentVideo is { CanClose: false }; i++)
        {
            // Time away is measured on the harness's time source, not on the stopped game clock,
            // so it is moved by one frame's length along with each step.
            Game.Time.Advance(TimeSpan.FromSeconds(GameHarness.Dt));
            Game.Step();
        }

        Close();
        // The game clock stood still; only the video's wall-clock length counts.
        Assert.InRange(Storage.TotalPlaytime.Value - before, 30, 31);
    }

    [Fact]
    public void Every_impression_is_forwarded_to_metrics_and_attribution_with_its_revenue()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce);
        AdManager.ShowRV(RewardedAdType.TREASURE_CHEST, Reward);
        WatchToTheEnd();

        // Assert.Single also guards against forwarding the same impression twice, which would
        // double the reported revenue.
        var impression = Assert.Single(journal.Of(AnalyticsService.Metrics, "ad_impression")).Params;
        Assert.Equal(SimulatedAdNetwork.IMPRESSION_REVENUE, impression["revenue"].Double);
        Assert.Equal("TREASURE_CHEST", impression["placement"].Text);
        Assert.Equal(Storage.UserId.Value, impression["backend_user_id"].Text);
        var revenue = Assert.Single(journal.Of(AnalyticsService.Attribution, "ad_revenue")).Params;
        Assert.Equal(SimulatedAdNetwork.PLATFORM_NAME, revenue["mediation_platform"].Text);
        Assert.Equal("USD", revenue["currency"].Text);
    }

    [Fact]
    public void The_network_is_set_up_once_with_the_player_and_the_campaign_segment()
    {
        Storage.UA_Campaign.Value = "spring_sale";
        // The segment is sent while Boot runs, so the campaign has to be in the harness's
        // preference store before the game starts; setting it afterwards would be too late.
        Boot(PlatformProfile.ANDROID, ReadyAtOnce, store => store.SetString("UA_Campaign", "spring_sale"));
        var manager = AdManager.Instance!;
        // Boot has already initialized the manager. This second call must only log that it skips,
        // leaving a single "init" in the journal.
        manager.Initialize();

        Assert.True(Game.Log.Contains("AdManager already initialized [Skipping] (This is a normal behavior)"));
        Assert.Single(journal.Of(AnalyticsService.AdNetwork, "init"));
        var segment = Assert.Single(journal.Of(AnalyticsService.AdNetwork, "segment")).Params;
        Assert.Equal((AdManager.SEGMENT_NAME, "spring_sale"), (segment["name"].Text, segment["ua_campaign"].Text));
        Assert.Equal(TovrinAdsConfig.MEDIATION_ANDROID_KEY, manager.MediationAppKey);
    }

    [Fact]
    public void The_network_hears_when_the_app_goes_to_the_background_and_comes_back()
    {
        Boot(PlatformProfile.ANDROID, ReadyAtOnce);
        Game.World.SetPaused(true);
        Game.World.SetPaused(false);
        // Both directions are compared in order, so a missing resume or a swapped flag fails.
        var pauses = journal.Of(AnalyticsService.AdNetwork, "pause").Select(r => r.Params["paused"].Bool).ToList();
        Assert.Equal([true, false], pauses);
    }

    [Fact]
    public void In_debug_mode_the_network_hears_of_its_test_suite_before_it_starts()
    {
        // Set before Boot because the network is started there. The flag is static, so the finally
        // block clears it for the tests that follow, even if Boot fails.
        DeveloperTools.DebugMode = true;
        try
        {
            Boot(PlatformProfile.ANDROID, ReadyAtOnce);
        }
        finally
        {
            DeveloperTools.DebugMode = false;
        }

        var calls = journal.Of(AnalyticsService.AdNetwork).Select(r => r.Name).ToList();
        var meta = Assert.Single(journal.Of(AnalyticsService.AdNetwork, "meta_data")).Params;
        Assert.Equal(("is_test_suite", "enable"), (meta["key"].Text, meta["value"].Text));
        // IndexOf gives -1 for a missing name, so a journal without "init" fails here too instead
        // of passing by accident.
        Assert.True(calls.IndexOf("meta_data") < calls.IndexOf("init"));
    }

    public void Dispose()
    {
        // The game is still null when a test fails before the harness is built. A new memory
        // journal then replaces this test's one, so later calls are not recorded in it.
        game?.Dispose();
        AnalyticsServices.UseMemory();
    }

    /// <summary>
    /// Brings the game to the point where an ad can be asked for. It waits for the level, then up
    /// to a second for a video unless the settings rule one out. The final wait and step let the
    /// main thread apply the network's first reports; without them a test could ask before
    /// AdManager has heard of the video.
    /// </summary>
    private void Boot(PlatformProfile profile, AdNetworkSettings ads, Action<Islewood.Engine.Storage.IPreferenceStore>? prepare = null)
    {
        game = new GameHarness(prepare, profile: profile, ads: ads);
        Game.WaitForLevel();
        Assert.True(Game.StepUntil(() => Game.Ads.IsRewardedVideoAvailable() || Game.Ads.Settings.NeverLoad || Game.Ads.Settings.Offline, 1f));
        Assert.True(Game.Ads.WaitForCallbacks());
        Game.Step();
    }

    private void Reward() => rewards++;

    /// <summary>
    /// The condition also holds when no video is open, so a video that vanished ends the wait at
    /// once instead of using up the 60 seconds.
    /// </summary>
    private void WatchToTheEnd()
    {
        Assert.True(Game.StepUntil(() => Game.Ads.CurrentVideo is not { CanClose: false }, 60f));
        Close();
    }

    /// <summary>
    /// Needs a video that may already be closed; a refusal fails the test. The close is reported by
    /// callback, so it is waited for, and two steps follow so that a reaction put off by one frame
    /// has also happened before the caller's asserts.
    /// </summary>
    private void Close()
    {
        Assert.True(Game.Ads.CloseVideo());
        Assert.True(Game.Ads.WaitForCallbacks());
        Game.Step();
        Game.Step();
    }

    /// <summary>The main scene's screen notice.</summary>
    private static TextLabel ScreenText() => ScreenTextAnimation.Instance!.messageText!;
}
