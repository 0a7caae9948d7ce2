using System.Diagnostics;

namespace Islewood.Engine.Core;

/// <summary>
/// Runs the world for a host at a multiple of real time, one drawn frame at a time. Faster than real
/// time the world moves in whole steps of <see cref="FIXED_STEP"/>, as many per drawn frame as the
/// speed asks (at most <see cref="MAX_STEPS_PER_FRAME"/>, the rest owed to the next frames), so a fast
/// run plays the same game as one at real time, only sooner. At real time or slower each drawn frame
/// is one step of the real delta times the speed, which keeps motion smooth on any refresh rate.
/// </summary>
public sealed class FramePacer
{
    public const float FIXED_STEP = 1f / 60f;

    /// <summary>Enough for 100× at 30 drawn frames a second; more would make a slow window unresponsive.</summary>
    public const int MAX_STEPS_PER_FRAME = 200;

    // Float rounding must not turn ten owed steps into nine and a carry.
    private const double WHOLE_STEP_SLACK = 1e-4;

    private double owedSeconds;

    public FramePacer(float speed)
    {
        if (!(speed >= 0f) || float.IsInfinity(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "The speed must be a finite number, 0 or more.");
        }

        Speed = speed;
    }

    /// <summary>Game speed against real time: 0 stands still, 1 is real time, 10 is ten times as fast.</summary>
    public float Speed { get; }

    /// <summary>Whether the world moves in fixed steps (faster than real time).</summary>
    public bool Fixed => Speed > 1f;

    /// <summary>World steps owed to the coming frames.</summary>
    public int OwedSteps => (int)(owedSeconds / FIXED_STEP + WHOLE_STEP_SLACK);

    /// <summary>
    /// Moves the world on by one drawn frame's worth of <paramref name="realDelta"/>, up to drawing: every
    /// step but the last is a whole frame, the last is left for the host to draw and end. Returns the steps
    /// taken; at 0 the world did not move and the host draws without ending a frame.
    /// <paramref name="feedInput"/> runs before each step (the host's input of this drawn frame, reported
    /// again so nothing is pressed twice); stepping stops early once <paramref name="shouldStop"/> holds or
    /// the wall clock passes <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp), and what is
    /// left is owed.
    /// </summary>
    public int Update(World world, float realDelta, Action<World>? feedInput = null, Func<bool>? shouldStop = null, long deadline = long.MaxValue)
    {
        if (!Fixed)
        {
            feedInput?.Invoke(world);
            world.Update(realDelta > 0f ? realDelta * Speed : 0f);
            return 1;
        }

        // A stall counts as the clock's longest frame, as it would at real time.
        float frame = realDelta > 0f ? MathF.Min(realDelta, world.Clock.MaxDeltaTime) : 0f;
        owedSeconds += (double)frame * Speed;
        int steps = Math.Min(OwedSteps, MAX_STEPS_PER_FRAME);
        int taken = 0;
        while (taken < steps)
        {
            if (taken > 0)
            {
                world.EndFrame();
            }

            feedInput?.Invoke(world);
            world.Update(FIXED_STEP);
            taken++;
            if ((shouldStop != null && shouldStop()) || (deadline != long.MaxValue && Stopwatch.GetTimestamp() > deadline))
            {
                break;
            }
        }

        // What a slow machine cannot catch up on within a frame is dropped, so the debt never snowballs.
        owedSeconds = Math.Min(owedSeconds - taken * (double)FIXED_STEP, MAX_STEPS_PER_FRAME * (double)FIXED_STEP);
        owedSeconds = Math.Max(owedSeconds, 0d);
        return taken;
    }
}
