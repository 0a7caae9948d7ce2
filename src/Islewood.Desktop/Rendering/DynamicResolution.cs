namespace Islewood.Desktop.Rendering;

/// <summary>
/// Follows the frame time with the 3D view's resolution: when half a second of frames runs slower than
/// the target, the view drops a step (down to <see cref="LOWEST"/>); after a steady spell it tries a step
/// up again, and a step up that proved too much makes the next try wait twice as long. The UI always
/// stays sharp; only the 3D view is drawn smaller and stretched.
/// </summary>
internal sealed class DynamicResolution(bool enabled, double targetFrameSeconds)
{
    public const float LOWEST = 0.5f;
    public const float STEP = 0.1f;

    /// <summary>Frames judged together: half a second at 60 frames a second.</summary>
    public const int WINDOW_FRAMES = 30;

    /// <summary>A window this much slower than the target counts as slow.</summary>
    public const double SLOW_FACTOR = 1.2;

    private const int FIRST_RAISE_AFTER = 4;
    private const int LONGEST_RAISE_AFTER = 64;

    private double sum;
    private int frames;
    private int steadyWindows;
    private int raiseAfter = FIRST_RAISE_AFTER;
    private bool justRaised;

    public bool Enabled { get; } = enabled;

    /// <summary>What the view's resolution is multiplied by now, <see cref="LOWEST"/> to 1.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>Takes one frame's time in seconds.</summary>
    public void Observe(double frameSeconds)
    {
        if (!Enabled || !(frameSeconds > 0d))
        {
            return;
        }

        // One stall (a window drag, a level build) must not weigh like many slow frames.
        sum += Math.Min(frameSeconds, 4d * targetFrameSeconds);
        if (++frames < WINDOW_FRAMES)
        {
            return;
        }

        bool slow = sum / frames > targetFrameSeconds * SLOW_FACTOR;
        sum = 0d;
        frames = 0;
        if (slow)
        {
            if (justRaised)
            {
                raiseAfter = Math.Min(raiseAfter * 2, LONGEST_RAISE_AFTER);
            }

            Factor = MathF.Max(LOWEST, Factor - STEP);
            steadyWindows = 0;
            justRaised = false;
            return;
        }

        justRaised = false;
        if (Factor < 1f && ++steadyWindows >= raiseAfter)
        {
            Factor = MathF.Min(1f, Factor + STEP);
            steadyWindows = 0;
            justRaised = true;
        }
    }
}
