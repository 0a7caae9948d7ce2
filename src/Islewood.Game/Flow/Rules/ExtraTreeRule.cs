namespace Islewood.Game.Flow.Rules;

/// <summary>
/// When the extra-tree offer may show: 10 s after a level load at the earliest, then on every frame
/// (the check time becomes -1) until a grant moves it 35 s ahead; fewer than the most extra trees, not
/// on an opening level, not while it shows already, and only where a segment has room.
/// </summary>
public sealed class ExtraTreeRule
{
    public const float LEVEL_DELAY = 10f;
    public const float AFTER_GRANT = 35f;

    /// <summary>Game seconds of the next check; -1 checks every frame.</summary>
    public float NextCheck { get; set; }

    public void LevelStarted(float now) => NextCheck = now + LEVEL_DELAY;

    public void Granted(float now) => NextCheck = now + AFTER_GRANT;

    public bool ShouldOffer(float now, bool gameRunning, int extraTrees, int maxExtraTrees, bool openingLevel, bool showing, bool segmentHasRoom)
    {
        if (!gameRunning || now <= NextCheck)
        {
            return false;
        }

        NextCheck = -1f;
        return extraTrees < maxExtraTrees && !openingLevel && !showing && segmentHasRoom;
    }
}
