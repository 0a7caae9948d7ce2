/*
 * Calls the rule objects directly, with times passed in as plain numbers, so no game is booted and
 * no clock is stepped. Rules that time from a level load are first given LevelStarted, and the
 * later calls in a test depend on what the earlier ones left in the rule.
 */
using Islewood.Game.Flow.Rules;

namespace Islewood.Game.Tests.Flow;

/// <summary>The per-frame decision rules, driven by a plain game time.</summary>
public sealed class DecisionRuleTests
{
    [Fact]
    public void The_boat_fill_offer_shows_once_thirty_seconds_after_a_load_above_the_first_level()
    {
        var rule = new BoatFillRule();
        // Level total 0 is never due. The second load starts the wait again: 5 + 30 = 35 is not
        // yet due, 35.1 is, and that one answer uses up the offer.
        rule.LevelStarted(5f, levelTotal: 0);
        Assert.False(rule.Due(1000f));

        rule.LevelStarted(5f, levelTotal: 2);
        Assert.False(rule.Due(35f));
        Assert.True(rule.Due(35.1f));
        Assert.False(rule.Due(100f));
    }

    /// <summary>
    /// Each of the first four rows differs from the last, which spawns, in one condition only.
    /// </summary>
    [Theory]
    [InlineData(69f, true, false, false, ChestDecision.None)]
    [InlineData(71f, false, false, false, ChestDecision.None)]
    [InlineData(71f, true, true, false, ChestDecision.Postponed)]
    [InlineData(71f, true, false, true, ChestDecision.None)]
    [InlineData(71f, true, false, false, ChestDecision.Spawn)]
    public void A_chest_comes_seventy_seconds_after_a_load_once_and_waits_for_the_player_to_leave_a_pad(float now, bool running, bool onPad, bool opening, ChestDecision expected)
    {
        var rule = new ChestRule();
        rule.LevelStarted(0f);
        Assert.Equal(expected, rule.Decide(now, running, onPad, opening));
        if (expected == ChestDecision.Postponed)
        {
            Assert.Equal(now + ChestRule.PAD_RETRY, rule.NextSpawn);
        }

        // One chest per level load.
        if (expected == ChestDecision.Spawn)
        {
            Assert.Equal(ChestDecision.None, rule.Decide(now + 100f, running, playerOnPad: false, opening));
        }
    }

    [Theory]
    [InlineData(false, 100.5f, false)]
    [InlineData(false, 101f, true)]
    [InlineData(true, 81f, true)]
    public void A_golden_axe_needs_its_interval_since_the_last(bool chestAxe, float now, bool spawns)
    {
        // Starting from 0.5, a wait of exactly 100 seconds is refused and 100.5 is enough; with
        // chestAxe set, 80.5 already is.
        var rule = new GoldenAxeRule { PreviousSpawn = 0.5f };
        Assert.Equal(spawns, rule.ShouldSpawn(now, gameRunning: true, boostActive: false, chestAxe, openingLevel: false));
        Assert.False(rule.ShouldSpawn(now + 500f, gameRunning: true, boostActive: false, chestAxe, openingLevel: false) && spawns);
    }

    [Fact]
    public void The_extra_tree_check_runs_every_frame_after_its_time_until_a_grant_moves_it_on()
    {
        var rule = new ExtraTreeRule();
        rule.LevelStarted(0f);
        Assert.False(rule.ShouldOffer(9f, true, 0, 3, false, false, true));
        Assert.False(rule.ShouldOffer(11f, true, 3, 3, false, false, true));
        // The refusal at 11 leaves the check open, so the offer can come on the very next call.
        // Only Granted sets a new wait: refused 30 seconds later, allowed after 35.1.
        Assert.Equal(-1f, rule.NextCheck);
        Assert.True(rule.ShouldOffer(11.1f, true, 0, 3, false, false, true));
        rule.Granted(20f);
        Assert.False(rule.ShouldOffer(50f, true, 0, 3, false, false, true));
        Assert.True(rule.ShouldOffer(55.1f, true, 0, 3, false, false, true));
    }

    [Fact]
    public void The_rating_prompt_comes_first_after_a_completed_level_then_every_fifteen_minutes_of_play()
    {
        Assert.True(RateUsRule.FirstIsDue(levelRecentlyCompleted: true, levelTotal: 2, rateUsCompleted: false, waitingForFirst: true));
        Assert.False(RateUsRule.FirstIsDue(true, 1, false, true));
        // The playtime is cut to whole seconds before the 900 are added, which gives 2134.
        Assert.Equal(900 + 1234, RateUsRule.NextAfterFirst(1234.9f));

        // Exactly 2134 is not yet due. Once due, the next time counts from the old mark, 2134 +
        // 900 = 3034, and not from the current playtime.
        Assert.False(RateUsRule.LaterIsDue(2134f, 2134, out _));
        Assert.True(RateUsRule.LaterIsDue(2134.5f, 2134, out int next));
        Assert.Equal(3034, next);
    }
}
