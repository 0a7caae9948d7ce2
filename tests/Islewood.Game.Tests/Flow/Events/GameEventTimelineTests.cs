/*
 * Checks when timeline events fire and whether they stay enabled, first through the skins button
 * and dot on the HUD, then through events added by the tests. Polled events run as the game is
 * stepped, while triggered ones run only when their action is invoked and enough playtime has
 * passed. Restart tests take the stores from the first game, dispose it and boot a second on the
 * same stores, to tell what lasts for one run from what is saved.
 */
using Islewood.Game.Analytics;
using Islewood.Game.Flow.Events;
using Islewood.Game.Framework;
using Islewood.Game.Tests.Harness;
using Islewood.Game.UI;

namespace Islewood.Game.Tests.Flow.Events;

/// <summary>The timeline: the skins button and dot it shows, and the rules of polled and triggered events.</summary>
public sealed class GameEventTimelineTests
{
    private static GameHarness Boot(int playtime, GameStoresSnapshot? stores = null)
    {
        // With stores given, the playtime argument is not used, because the snapshot already holds
        // the saved values; callers then pass 0.
        var game = stores == null
            ? new GameHarness(store =>
            {
                GameHarness.SavedAt(2)(store);
                store.SetInt("TotalPlaytime", playtime);
            })
            : new GameHarness(stores: stores);
        game.WaitForLevel();
        return game;
    }

    private static GameEventTimeline Timeline => GameEventTimeline.Instance!;

    [Fact]
    public void The_skins_button_shows_within_five_seconds_of_passing_three_minutes_once_a_run_and_again_next_run()
    {
        using var game = Boot(150);
        var hud = UIMgr.Instance!;
        Assert.False(hud.shopSkinButton!.ActiveSelf);

        // Counts from the cached playtime, since booting may have added to the 150 saved, and
        // stops one second short of the three minutes.
        game.StepSeconds(180f - PlaytimeMgr.TotalPlaytimeCached - 1f);
        Assert.False(hud.shopSkinButton.ActiveSelf);
        game.StepSeconds(1f + GameEventTimeline.SKINS_BUTTON_INTERVAL + 0.5f);
        Assert.True(hud.shopSkinButton.ActiveSelf);

        // Spent for this run: hidden again, it stays hidden.
        var buttonEvent = Timeline.FindEvent(GameEventTimeline.SKINS_BUTTON)!;
        Assert.False(buttonEvent.IsEnabledCache);
        hud.shopSkinButton.SetActive(false);
        game.StepSeconds(20f);
        Assert.False(hud.shopSkinButton.ActiveSelf);

        var stores = game.Stores;
        // Disposed before the next boot because Timeline and UIMgr are reached through a static
        // instance. The using disposes it again at the end, so Dispose must accept a second call.
        game.Dispose();
        using var next = Boot(0, stores);
        Assert.True(Timeline.FindEvent(GameEventTimeline.SKINS_BUTTON)!.IsEnabledCache);
        // Hidden by hand, so a visible button afterwards can only come from the event firing in
        // this run.
        UIMgr.Instance!.shopSkinButton!.SetActive(false);
        next.StepSeconds(GameEventTimeline.SKINS_BUTTON_INTERVAL + 0.5f);
        Assert.True(UIMgr.Instance.shopSkinButton.ActiveSelf);
    }

    [Fact]
    public void The_skins_dot_keeps_coming_back_until_the_dialog_is_opened_once_also_after_a_restart()
    {
        using var game = Boot(300);
        var hud = UIMgr.Instance!;
        game.StepSeconds(GameEventTimeline.SKINS_DOT_INTERVAL + 0.5f);
        Assert.True(hud.skinsDot!.ActiveSelf);
        hud.skinsDot.SetActive(false);
        game.StepSeconds(GameEventTimeline.SKINS_DOT_INTERVAL + 0.5f);
        Assert.True(hud.skinsDot.ActiveSelf);

        // Opening the dialog is what ends the dot for good; hiding it, as above, only lasts until
        // the next interval.
        hud.ShowSkinShopDialog();
        Assert.False(hud.skinsDot.ActiveSelf);
        game.StepSeconds(10f);
        Assert.False(hud.skinsDot.ActiveSelf);

        var stores = game.Stores;
        game.Dispose();
        using var next = Boot(0, stores);
        next.StepSeconds(10f);
        Assert.False(UIMgr.Instance!.skinsDot!.ActiveSelf);
        Assert.False(Timeline.FindEvent(GameEventTimeline.SKINS_DOT)!.IsEnabledCache);
    }

    [Fact]
    public void A_triggered_event_fires_at_the_first_trigger_after_its_delay_then_waits_its_interval_of_playtime()
    {
        using var game = Boot(100);
        var trigger = new TovrinAction();
        int fired = 0;
        // An interval of 60 and a first delay of 120, both in seconds of playtime. At about 100
        // the first trigger comes too early.
        var e = Timeline.AddEvent("test_triggered", GameEventType.CONTINOUS, 60f, 120f, () => fired++, [trigger]);
        Assert.True(e.IsActionsEvent());

        trigger.Invoke();
        Assert.Equal(0, fired);
        PlaytimeMgr.AddPlaytime(121f - PlaytimeMgr.TotalPlaytimeCached);
        trigger.Invoke();
        Assert.Equal(1, fired);
        // Fired at 121, it is next due at 181: the trigger at 180 does nothing and the one at 182
        // fires.
        Assert.Equal((int)PlaytimeMgr.TotalPlaytimeCached + 60, e.nextPlaytimeOnAction!.Value);

        PlaytimeMgr.AddPlaytime(59f);
        trigger.Invoke();
        Assert.Equal(1, fired);
        PlaytimeMgr.AddPlaytime(2f);
        trigger.Invoke();
        Assert.Equal(2, fired);

        // Never polled: stepping past any interval runs nothing.
        game.StepSeconds(70f);
        Assert.Equal(2, fired);
    }

    [Theory]
    [InlineData(GameEventType.CONTINOUS, 4, true)]
    [InlineData(GameEventType.SESSION_ONCE, 1, true)]
    [InlineData(GameEventType.PERMANENT_ONCE, 1, false)]
    public void A_polled_event_fires_each_interval_its_condition_holds_as_its_type_allows(GameEventType type, int expected, bool storedEnabled)
    {
        using var game = Boot(0);
        int fired = 0;
        bool holds = false;
        var e = Timeline.AddEvent("test_polled_" + type, type, 2f, () => fired++, () => holds);
        game.StepSeconds(5f);
        Assert.Equal(0, fired);

        holds = true;
        // Two-second polls fit four times into 8.5 seconds, so a continuous event fires four times
        // and both once-only types stop at one.
        game.StepSeconds(8.5f);
        Assert.Equal(expected, fired);
        // Only the permanent type turns its stored flag off; a session event has fired too, but
        // stays enabled for the next run.
        Assert.Equal(storedEnabled, e.IsEnabled.Value);
        Assert.Same(e, Timeline.FindEvent("test_polled_" + type));
        // Event names are matched with their case, so the upper-case prefix finds nothing.
        Assert.Null(Timeline.FindEvent("TEST_POLLED_" + type));
    }
}
