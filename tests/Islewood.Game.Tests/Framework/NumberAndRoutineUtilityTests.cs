/*
 * Checks number formatting, linear mapping and two kinds of routine: counters that write to a
 * label and moves along a curve. Routines are started on a component and advance only when the
 * test steps the world, so the frame length and the number of steps decide how far each one gets.
 * The first part of a routine runs inside StartRoutine, before any step.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework.Utilities;

namespace Islewood.Game.Tests.Framework;

public sealed class NumberAndRoutineUtilityTests : FrameworkState
{
    /// <summary>
    /// Values below 10,000 are written in full, from there in thousands and from 10,000,000 in
    /// millions. The rest is cut off and not rounded: 99,999 gives 99K, and 1,234,567 gives 1,234K.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(9_999L, "9,999")]
    [InlineData(10_000L, "10K")]
    [InlineData(12_345L, "12K")]
    [InlineData(99_999L, "99K")]
    [InlineData(100_000L, "100K")]
    [InlineData(1_234_567L, "1,234K")]
    [InlineData(9_999_999L, "9,999K")]
    [InlineData(10_000_000L, "10M")]
    [InlineData(12_345_678L, "12M")]
    [InlineData(99_999_999L, "99M")]
    [InlineData(123_456_789L, "123M")]
    [InlineData(1_234_567_890L, "1,234M")]
    [InlineData(12_345_678_901L, "12,345M")]
    [InlineData(-5_000L, "-5,000")]
    public void The_short_number_format_shows_whole_thousands_and_millions(long value, string expected)
    {
        Assert.Equal(expected, TovrinMathUtils.FormatNumber(value));
        Assert.Equal(expected, value.ToKStringFormat());
        // The int overloads are compared only where the value fits; 12,345,678,901 is checked as a
        // long alone, since the cast would change it.
        if (value is >= int.MinValue and <= int.MaxValue)
        {
            Assert.Equal(expected, TovrinMathUtils.FormatNumber((int)value));
            Assert.Equal(expected, ((int)value).ToKStringFormat());
        }
    }

    /// <summary>
    /// The first row is 30 + (100 - 30) / 470 · 20 = 32.9787. In the third, 970 lies two input
    /// ranges above the minimum, so the result is 30 + 2 · 20 = 70, beyond the output range. The
    /// last row has a falling output range.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 500f, 30f, 50f, 32.978723f)]
    [InlineData(30f, 30f, 500f, 30f, 50f, 30f)]
    [InlineData(970f, 30f, 500f, 30f, 50f, 70f)]
    [InlineData(0.5f, 0f, 1f, 10f, 0f, 5f)]
    public void Map_is_linear_and_extrapolates(float x, float inMin, float inMax, float outMin, float outMax, float expected)
    {
        Assert.Equal(expected, TovrinMathUtils.Map(x, inMin, inMax, outMin, outMax), 4);
    }

    /// <summary>
    /// An empty component, needed only because a routine has to be started on one.
    /// </summary>
    private sealed class RoutineOwner : Component;

    private TextLabel NewLabel() => World.CreateObject("label").AddComponent<TextLabel>();

    /// <summary>
    /// Collects the label's text now and after each change while stepping. Repeats of the last text
    /// are skipped, so the result is the order of distinct writes, however many frames each one
    /// stayed.
    /// </summary>
    private List<string> DistinctTexts(TextLabel label, int frames, float dt)
    {
        var seen = new List<string> { label.Text };
        for (int i = 0; i < frames; i++)
        {
            World.Step(dt);
            if (label.Text != seen[^1])
            {
                seen.Add(label.Text);
            }
        }

        return seen;
    }

    [Fact]
    public void A_counter_from_0_to_3_over_half_a_second_writes_0_1_2_then_3()
    {
        var label = NewLabel();
        var routine = label.StartRoutine(TovrinMathUtils.MoneyCounter(0, 3, label, 0.5f, "$", " coins"));

        Assert.Equal("$0 coins", label.Text); // the first step runs at once
        // Sixty frames make about one second, twice the counter's duration, so it has surely
        // ended.
        var texts = DistinctTexts(label, 60, FRAME);

        Assert.Equal(["$0 coins", "$1 coins", "$2 coins", "$3 coins"], texts);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void The_delayed_counter_leaves_the_label_alone_until_the_delay_has_passed()
    {
        var label = NewLabel();
        label.Text = "before";
        label.StartRoutine(TovrinMathUtils.MoneyCounter(10_000, 20_000, label, 1f, 0.5f, "+"));

        // Twenty steps of 0.02 s make 0.4 s, still short of the 0.5 s delay.
        for (int i = 0; i < 20; i++)
        {
            World.Step(1 / 50f);
        }

        Assert.Equal("before", label.Text);
        var texts = DistinctTexts(label, 200, 1 / 50f);
        // Entry 0 is the untouched "before", so entry 1 is the counter's first write. The 200
        // further frames cover 4 s, enough for the rest of the delay and the one-second count.
        Assert.Equal("+10K", texts[1]);
        Assert.Equal("+20K", texts[^1]);
    }

    [Fact]
    public void A_curve_move_follows_the_bezier_path_and_ends_on_the_target()
    {
        var mover = World.CreateObject("mover");
        var target = new Vector3(4, 0, 0);
        var control = new Vector3(0, 4, 0);
        var routine = mover.AddComponent<RoutineOwner>().StartRoutine(
            CurveUtils.Curve(mover.Transform, control, target, 1f, AnimationCurve.Linear(0, 0, 1, 1), worldSpace: true));

        // Five steps of 0.1 s reach the middle of the move, where the path gives (0, 2, 0) from
        // the control point plus (1, 0, 0) from the target.
        for (int i = 0; i < 5; i++)
        {
            World.Step(0.1f);
        }

        // t = 0.5: 2·0.25·c + 0.25·target
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), mover.Transform.Position) < 1e-4f, mover.Transform.Position.ToString());

        // Six steps bring the total to 1.1 s, so float rounding in the summed time can't leave the
        // move just short of its end.
        for (int i = 0; i < 6; i++)
        {
            World.Step(0.1f);
        }

        // Compared exactly, unlike the midpoint: the move must finish on the target itself.
        Assert.Equal(target, mover.Transform.Position);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_curve_move_of_no_duration_lands_at_once_and_local_moves_stay_in_the_parent()
    {
        var parent = World.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var mover = World.CreateObject("mover", parent.Transform);
        var owner = mover.AddComponent<RoutineOwner>();

        var routine = owner.StartRoutine(CurveUtils.Curve(mover.Transform, Vector3.One, new Vector3(0, 2, 0), 0f, AnimationCurve.Linear(0, 0, 1, 1), worldSpace: false));

        // With a duration of 0 the routine ends within StartRoutine; no frame is stepped here.
        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector3(0, 2, 0), mover.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 2, 0), mover.Transform.Position);
    }
}
