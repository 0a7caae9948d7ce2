/*
 * Checks a daily allowance that is used up, saved under its name, refilled on a new day and shown
 * with a countdown to the end of the day. Two clocks matter: the device clock, moved with
 * Time.Advance, decides which day it is, while the seconds passed to Tick drive the countdown and
 * the moment a running item notices the new day.
 */
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Persistence;

public sealed class DailyItemTests : PersistenceTest
{
    // The test clock reads 11:30 local on the 10th.
    [Fact]
    public void AFreshItemIsFullAndCountsDownToTheEndOfTheDay()
    {
        var item = new DailyItemProperty("Spin", 3);

        Assert.Equal(3, item.RemainingCount());
        Assert.True(item.HasRemainingItems());
        Assert.Equal(10, Store.GetInt("DailyItemProperty_PreviousDay_Spin"));
        Assert.Equal(3, Store.GetInt("DailyItemProperty_RemainingItemsSpin"));
        // The day ends at 23:59:59, so from 11:30:00 there are 12:29:59 left.
        Assert.Equal(new TimeSpan(12, 29, 59), item.VisualTimer);

        var shown = new List<string>();
        item.OnVisualTimeChange.ManualSubscribe(shown.Add);
        item.Tick(0f);
        // Half a second after the last counted tick is too soon, so this call publishes nothing
        // and only two texts arrive.
        item.Tick(0.5f);
        item.Tick(1f);
        Assert.Equal(["12h 29m 58s", "12h 29m 57s"], shown);
    }

    [Fact]
    public void ConsumingNeverGoesBelowZero()
    {
        var item = new DailyItemProperty("Spin", 3);
        var changes = 0;
        item.OnStateChanged.ManualSubscribe(() => changes++);

        item.Consume(2);
        Assert.Equal(1, item.RemainingCount());
        // Only one is left, so asking for five stops at zero and still raises the second change.
        item.Consume(5);
        Assert.Equal(0, item.RemainingCount());
        Assert.False(item.HasRemainingItems());
        // The fallback of -1 tells a stored zero from a missing entry.
        Assert.Equal(0, Store.GetInt("DailyItemProperty_RemainingItemsSpin", -1));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void TheSameDayKeepsWhatWasUsedAndANewDayRefills()
    {
        new DailyItemProperty("Spin", 3).Consume(3);

        Time.Advance(TimeSpan.FromHours(12)); // 23:30, still the 10th
        Assert.Equal(0, new DailyItemProperty("Spin", 3).RemainingCount());

        Time.Advance(TimeSpan.FromHours(1)); // 00:30 on the 11th
        var item = new DailyItemProperty("Spin", 3);
        Assert.Equal(3, item.RemainingCount());
        Assert.Equal(11, item.PreviousDay.Value);
    }

    [Fact]
    public void ARunningItemRefillsAtItsFirstTickOfTheNewDay()
    {
        var item = new DailyItemProperty("Spin", 2);
        item.Consume(2);
        item.Tick(0f);

        Time.Advance(TimeSpan.FromHours(13));
        // It is 00:30 on the 11th, but the refill waits for a tick a whole second after the one at
        // 0.
        item.Tick(0.5f);
        Assert.Equal(0, item.RemainingCount());

        item.Tick(1f);
        Assert.Equal(2, item.RemainingCount());
    }

    [Fact]
    public void APastEndOfDayShowsZeroes()
    {
        var item = new DailyItemProperty("Spin", 1);
        Time.Advance(TimeSpan.FromHours(12.5)); // the countdown runs on the game clock, not the device clock
        // The countdown starts at 44,999 seconds and gets 45,000 ticks, one more than it needs to
        // run out.
        for (var second = 0; second < 12 * 3600 + 30 * 60; second++)
        {
            item.Tick(second);
        }

        Assert.Equal(TimeManager.ZEROES_TEXT, item.TimerString);
    }
}
