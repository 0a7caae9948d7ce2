/*
 * Runs CheckRateUsFromTrigger against stored flags and a playtime threshold, then judges the
 * outcome by the captured log and the threshold left in Storage.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.Resources;

namespace Islewood.Game.Tests.Production;

public sealed class RateUsFromPadTests
{
    /// <summary>
    /// Only the third row is due: its threshold of -1 has passed, so it moves on to 899. The other
    /// rows keep theirs.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1, "Rate us already completed", -1)]
    [InlineData(false, true, -1, "Waiting for first rate us, skipping", -1)]
    [InlineData(false, false, -1, "Playtime Higher (Showing): ", 899)]
    [InlineData(false, false, 1_000_000_000, "Playtime not high enough: ", 1_000_000_000)]
    public void SteppingOffAPadAsksForTheRatingOnlyWhenItIsDue(bool completed, bool waitingForFirst, int nextAt, string said, int nextAfter)
    {
        using var w = new ResourceWorld();
        Storage.RateUsCompleted.Value = completed;
        Storage.WaitingForFirstRateUs.Value = waitingForFirst;
        Storage.NextPlaytimeRateUs.Value = nextAt;
        // Capture has to start before the call.
        using var log = Log.Capture();

        w.Manager.CheckRateUsFromTrigger();

        Assert.True(log.Contains("Checking rateus from trigger"));
        Assert.True(log.Contains(said), string.Join("\n", log.Messages));
        Assert.Equal(nextAfter, Storage.NextPlaytimeRateUs.Value);
    }
}
