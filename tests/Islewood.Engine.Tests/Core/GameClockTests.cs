/*
 * Checks the world's clock: how a step's delta becomes real and game time, and which settings it
 * refuses. Real time takes the delta after it is limited to the range from zero to the longest
 * frame, and game time takes that result times the time scale. A bad time scale is logged and
 * ignored, while a bad longest frame throws.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Tests.Core;

public class GameClockTests
{
    [Theory]
    [InlineData("an ordinary frame", 0.02f, 0.02f)]
    [InlineData("a stall, capped", 3f, 0.1f)]
    [InlineData("an endless delta, capped", float.PositiveInfinity, 0.1f)]
    [InlineData("not a number", float.NaN, 0f)]
    [InlineData("a clock that ran backwards", -0.5f, 0f)]
    [InlineData("the most negative delta", float.NegativeInfinity, 0f)]
    public void A_frame_advances_by_its_delta_capped_at_a_tenth_and_never_backwards(string label, float delta, float expected)
    {
        var world = new World();
        world.Clock.TimeScale = 2f;
        // An ordinary first frame gives both times a nonzero start, 0.05 real and 0.1 game, so a
        // later step that ran backwards would show in the totals.
        world.Step(0.05f);

        world.Step(delta);

        var clock = world.Clock;
        Assert.True(expected == clock.RealDeltaTime, $"{label}: real delta {clock.RealDeltaTime}");
        // The cap comes before the scale: a 3 s stall at scale 2 gives 0.1 real and 0.2 game, so
        // one frame's game delta may exceed the cap.
        Assert.Equal(expected * 2f, clock.DeltaTime, 5);
        Assert.Equal(0.05f + expected, clock.RealTime, 5);
        Assert.Equal(0.1f + expected * 2f, clock.Time, 5);
        // A delta that counts as zero still makes a frame.
        Assert.Equal(2, clock.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1000f)]
    public void A_time_scale_out_of_range_is_refused_with_a_warning_and_the_game_runs_on(float scale)
    {
        using var log = Log.Capture();
        var world = new World();
        // A valid value other than 1 is set first, so the test can tell keeping the old scale from
        // falling back to a default.
        world.Clock.TimeScale = 3f;

        world.Clock.TimeScale = scale;
        world.Step(0.1f);

        Assert.Equal(3f, world.Clock.TimeScale);
        Assert.Equal(0.3f, world.Clock.DeltaTime, 5);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Contains("Time scale", log.Lines[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_real_time()
    {
        var world = new World();
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 0.1 stay within the cap, so real time adds up to 1 s.
            world.Step(0.1f);
        }

        Assert.Equal(0f, world.Clock.Time);
        Assert.Equal(0f, world.Clock.DeltaTime);
        Assert.Equal(1f, world.Clock.RealTime, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void The_longest_frame_must_be_a_positive_number(float cap)
    {
        var clock = new World().Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.MaxDeltaTime = cap);
        // The setter throws before it stores anything, so the default is still in force.
        Assert.Equal(GameClock.DEFAULT_MAX_DELTA, clock.MaxDeltaTime);
    }
}
