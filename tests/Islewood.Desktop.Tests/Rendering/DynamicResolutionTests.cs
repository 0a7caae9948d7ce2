/*
 * Feeds DynamicResolution made-up frame times and checks the resolution factor it settles on, with
 * no window or real clock involved. Run delivers frames in whole windows of WINDOW_FRAMES, so each
 * assertion falls on a window boundary, where a step may just have been taken. The state carries
 * over between calls to Run, so their order within a test matters.
 */
using Islewood.Desktop.Rendering;

namespace Islewood.Desktop.Tests.Rendering;

public sealed class DynamicResolutionTests
{
    private const double Target = 1.0 / 60.0;

    private static void Run(DynamicResolution d, double frameSeconds, int windows)
    {
        for (int i = 0; i < windows * DynamicResolution.WINDOW_FRAMES; i++)
        {
            d.Observe(frameSeconds);
        }
    }

    [Fact]
    public void Slow_frames_lower_the_view_a_step_each_half_second_down_to_half()
    {
        var d = new DynamicResolution(enabled: true, Target);
        Run(d, Target * 2, 1);
        Assert.Equal(0.9f, d.Factor, 4);
        // Twenty more windows are far more than the steps left at 0.1 each, so this also proves
        // that the factor stops at LOWEST.
        Run(d, Target * 2, 20);
        Assert.Equal(DynamicResolution.LOWEST, d.Factor);
    }

    [Fact]
    public void On_time_frames_raise_it_again_and_a_raise_that_proved_too_much_waits_twice_as_long_next()
    {
        var d = new DynamicResolution(enabled: true, Target);
        Run(d, Target * 2, 2);
        Assert.Equal(0.8f, d.Factor, 4);

        // Three steady windows change nothing and the fourth raises the factor, which pins the
        // first wait at exactly four.
        Run(d, Target, 3);
        Assert.Equal(0.8f, d.Factor, 4);
        Run(d, Target, 1);
        Assert.Equal(0.9f, d.Factor, 4);

        // Too slow right after the raise: down again, and the next raise takes 8 steady windows, not 4.
        Run(d, Target * 2, 1);
        Assert.Equal(0.8f, d.Factor, 4);
        Run(d, Target, 7);
        Assert.Equal(0.8f, d.Factor, 4);
        Run(d, Target, 1);
        Assert.Equal(0.9f, d.Factor, 4);
    }

    [Fact]
    public void One_stall_among_on_time_frames_does_not_count_as_a_slow_half_second()
    {
        var d = new DynamicResolution(enabled: true, Target);
        // A two-second frame would dominate a plain average of the window, yet the factor must
        // stay at 1.
        d.Observe(2.0);
        Run(d, Target, 1);
        Assert.Equal(1f, d.Factor);
    }

    [Fact]
    public void Turned_off_it_keeps_full_resolution_however_slow()
    {
        var d = new DynamicResolution(enabled: false, Target);
        Run(d, 1.0, 10);
        Assert.Equal(1f, d.Factor);
    }
}
