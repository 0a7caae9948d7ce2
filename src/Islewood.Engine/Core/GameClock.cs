namespace Islewood.Engine.Core;

/// <summary>
/// Game time (scaled, stops at time scale 0) and real time, advanced once per frame by the world.
/// The delta is capped so that a stall (a window drag, a breakpoint) does not teleport the game.
/// </summary>
public sealed class GameClock
{
    public const float DEFAULT_MAX_DELTA = 0.1f;

    private float timeScale = 1f;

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

    public float MaxDeltaTime { get; set; } = DEFAULT_MAX_DELTA;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        RealDeltaTime = MathF.Min(realDelta, MaxDeltaTime);
        DeltaTime = RealDeltaTime * timeScale;
        RealTime += RealDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
