/*
 * Checks how FramePacer turns the real time of a drawn frame into world steps. Above real time it
 * runs fixed steps and carries what is left as owed steps; at real time or slower it runs one step
 * of the scaled delta. Update ends each world frame except the last, which the caller must end
 * with EndFrame, as DrawnFrame does. StepLog is a world system in the end-of-frame phase, so it
 * counts only frames that were really ended.
 */
using Islewood.Engine.Core;

namespace Islewood.Engine.Tests.Core;

public class FramePacerTests
{
    private const float Drawn = 1f / 60f;

    /// <summary>Counts the world's frames that ended and the deltas they stepped.</summary>
    private sealed class StepLog : IFrameSystem
    {
        public List<float> Deltas { get; } = [];

        public int Ended { get; private set; }

        public FramePhase Phase => FramePhase.EndOfFrame;

        public void Step(World world)
        {
            // Read at the end of the frame, when the clock still holds the delta that this frame
            // stepped by.
            Deltas.Add(world.Clock.DeltaTime);
            Ended++;
        }
    }

    private static (World World, StepLog Log) Make()
    {
        var world = new World();
        var log = new StepLog();
        world.AddSystem(log);
        return (world, log);
    }

    /// <summary>One drawn frame as the host runs it: paced steps, then the last one ended after drawing.</summary>
    private static int DrawnFrame(World world, FramePacer pacer, float realDelta, Func<bool>? stop = null)
    {
        int steps = pacer.Update(world, realDelta, shouldStop: stop);
        // With no step run there is no open frame, so ending one would count a frame that never
        // happened.
        if (steps > 0)
        {
            world.EndFrame();
        }

        return steps;
    }

    [Theory]
    [InlineData(2f, 2)]
    [InlineData(10f, 10)]
    [InlineData(100f, 100)]
    public void Faster_than_real_time_every_drawn_frame_runs_whole_sixtieths(float speed, int perFrame)
    {
        var (world, log) = Make();
        var pacer = new FramePacer(speed);
        for (int frame = 0; frame < 30; frame++)
        {
            Assert.Equal(perFrame, DrawnFrame(world, pacer, Drawn));
        }

        // DrawnFrame ends just one world frame per drawn frame, so reaching this total proves that
        // Update ended the others.
        Assert.Equal(30 * perFrame, log.Ended);
        Assert.All(log.Deltas, d => Assert.Equal(FramePacer.FIXED_STEP, d));
        Assert.Equal(30 * perFrame, world.Clock.FrameCount);
        // At 2x, 60 steps of a sixtieth make 1 s. Two decimals leave room for the rounding that
        // adds up over as many as 3000 steps.
        Assert.Equal(30 * perFrame * FramePacer.FIXED_STEP, world.Clock.Time, 2);
    }

    [Fact]
    public void Uneven_drawn_frames_carry_the_part_step_over_and_keep_the_pace()
    {
        var (world, log) = Make();
        var pacer = new FramePacer(3f);

        // A 144 Hz display at 3x: 1.25 steps a frame, some frames one, some two.
        var counts = new List<int>();
        for (int frame = 0; frame < 144; frame++)
        {
            counts.Add(DrawnFrame(world, pacer, 1f / 144f));
        }

        // The 144 frames make one real second, so 3 s of game time. Dropping the quarter step left
        // over from each frame would give 144 steps, 2.4 s.
        Assert.Equal(3f, world.Clock.Time, 1);
        Assert.Contains(1, counts);
        Assert.Contains(2, counts);
        Assert.All(log.Deltas, d => Assert.Equal(FramePacer.FIXED_STEP, d));
    }

    [Fact]
    public void A_stall_is_capped_like_the_clock_and_a_frame_never_runs_more_than_the_cap()
    {
        var (world, _) = Make();
        var pacer = new FramePacer(100f);

        // 5 s of stall counts as the clock's 0.1 s: 600 steps owed at 100x, 200 run now, the rest later.
        Assert.Equal(FramePacer.MAX_STEPS_PER_FRAME, DrawnFrame(world, pacer, 5f));
        // The debt is bounded too: of the 600 steps 200 run now and at most 200 stay owed, which
        // the next frame works off with no new time. The third frame finds nothing left.
        Assert.True(pacer.OwedSteps <= FramePacer.MAX_STEPS_PER_FRAME, $"owes {pacer.OwedSteps}");
        Assert.Equal(FramePacer.MAX_STEPS_PER_FRAME, DrawnFrame(world, pacer, 0f));
        Assert.Equal(0, DrawnFrame(world, pacer, 0f));
        Assert.Equal(0, pacer.OwedSteps);
    }

    [Fact]
    public void Stepping_stops_as_soon_as_the_run_is_over_and_the_rest_is_owed()
    {
        var (world, _) = Make();
        var pacer = new FramePacer(50f);
        // A sixtieth at 50x owes 50 steps. The condition is looked at between steps, so it stops
        // the loop after the seventh and leaves 43.
        Assert.Equal(7, DrawnFrame(world, pacer, Drawn, () => world.Clock.FrameCount >= 7));
        Assert.Equal(43, pacer.OwedSteps);
    }

    [Fact]
    public void A_passed_deadline_still_lets_one_step_run()
    {
        var (world, _) = Make();
        var pacer = new FramePacer(10f);
        // A deadline of 0 has already passed, yet one of the ten steps runs, so a slow machine
        // still moves forward.
        Assert.Equal(1, pacer.Update(world, Drawn, deadline: 0));
        world.EndFrame();
        Assert.Equal(9, pacer.OwedSteps);
    }

    /// <summary>
    /// The delta of 0.03 is not a sixtieth, which tells a scaled step from a fixed one. Speed 0
    /// still runs and ends a frame, with a delta of zero.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void At_real_time_or_slower_each_drawn_frame_is_one_step_of_the_scaled_delta(float speed)
    {
        var (world, log) = Make();
        var pacer = new FramePacer(speed);
        for (int frame = 0; frame < 10; frame++)
        {
            Assert.Equal(1, DrawnFrame(world, pacer, 0.03f));
        }

        Assert.Equal(10, log.Ended);
        Assert.All(log.Deltas, d => Assert.Equal(0.03f * speed, d, 6));
    }

    [Fact]
    public void Input_is_fed_before_every_step()
    {
        var world = new World();
        var pacer = new FramePacer(4f);
        int fed = 0;
        // The callback runs once per step, not once per drawn frame: a sixtieth at 4x gives four.
        int steps = pacer.Update(world, Drawn, _ => fed++);
        Assert.Equal(4, steps);
        Assert.Equal(4, fed);
    }

    /// <summary>
    /// NaN is a case of its own because it fails every ordering comparison, so a plain test for
    /// below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_that_is_not_a_finite_number_of_zero_or_more_is_refused(float speed) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(speed));
}
