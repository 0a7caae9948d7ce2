using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Core;

/// <summary>
/// Game time (scaled, stops at time scale 0) and real time, advanced once per frame by the world.
/// The delta is capped so that a stall (a window drag, a breakpoint) does not teleport the game; a
/// delta that is not a number or runs backwards counts as no time at all.
/// </summary>
public sealed class GameClock
{
    public const float DEFAULT_MAX_DELTA = 0.1f;

    /// <summary>The fastest the game may run itself (a developer's fast-forward).</summary>
    public const float MAX_TIME_SCALE = 100f;

    private float timeScale = 1f;
    private float maxDeltaTime = DEFAULT_MAX_DELTA;

    /// <summary>Seconds of game time since start; stops while the time scale is 0.</summary>
    public float Time { get; private set; }

    /// <summary>Game seconds of the current frame (real delta × time scale, capped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since start, untouched by the time scale.</summary>
    public float RealTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The longest real delta one frame takes; more than a tenth of a second or so lets the game jump.</summary>
    public float MaxDeltaTime
    {
        get => maxDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame must be a positive number of seconds.");
            }

            maxDeltaTime = value;
        }
    }

    /// <summary>
    /// How fast game time runs against real time, 0 (stopped) to <see cref="MAX_TIME_SCALE"/>. A value
    /// outside that (negative, not a number, endless) is refused with a warning and the scale stays as it was.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value >= 0f && value <= MAX_TIME_SCALE)
            {
                timeScale = value;
                return;
            }

            Log.Warning($"Time scale {value} refused: it must be between 0 and {MAX_TIME_SCALE}; it stays {timeScale}.");
        }
    }

    internal void Advance(float realDelta)
    {
        // NaN fails both comparisons and counts as no time, like a clock that ran backwards.
        RealDeltaTime = realDelta > 0f ? MathF.Min(realDelta, maxDeltaTime) : 0f;
        DeltaTime = RealDeltaTime * timeScale;
        RealTime += RealDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
