namespace Islewood.Game.Flow.Rules;

/// <summary>
/// When the rating prompt may show. The first comes from a level load after a completed level, above
/// the second level; each later one once the total playtime passes the stored next time, which then
/// moves <see cref="SUBSEQUENT_INTERVAL"/> s on.
/// </summary>
public static class RateUsRule
{
    public const int SUBSEQUENT_INTERVAL = 900;

    public static bool FirstIsDue(bool levelRecentlyCompleted, int levelTotal, bool rateUsCompleted, bool waitingForFirst) =>
        levelRecentlyCompleted && levelTotal > 1 && !rateUsCompleted && waitingForFirst;

    /// <summary>The stored next time once the first prompt has been shown.</summary>
    public static int NextAfterFirst(float totalPlaytime) => SUBSEQUENT_INTERVAL + (int)totalPlaytime;

    /// <summary>Whether a later prompt is due at this playtime, and the next time to store when it is.</summary>
    public static bool LaterIsDue(float totalPlaytime, int nextAt, out int newNextAt)
    {
        newNextAt = nextAt + SUBSEQUENT_INTERVAL;
        return totalPlaytime > nextAt;
    }
}
