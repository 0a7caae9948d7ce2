namespace Islewood.Game.Flow.Rules;

/// <summary>When the boat-fill offer shows: once, 30 s after each load of a level above the first.</summary>
public sealed class BoatFillRule
{
    public const float DELAY = 30f;

    /// <summary>Game seconds at which the offer shows; never while it is the largest float.</summary>
    public float CheckTime { get; set; } = float.MaxValue;

    public void LevelStarted(float now, int levelTotal)
    {
        if (levelTotal > 0)
        {
            CheckTime = now + DELAY;
        }
    }

    /// <summary>True once, on the first check past the time.</summary>
    public bool Due(float now)
    {
        if (now <= CheckTime)
        {
            return false;
        }

        CheckTime = float.MaxValue;
        return true;
    }
}
