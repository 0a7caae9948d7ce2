/*
 * Checks when routines resume, stop and fail, and what they cost while waiting. Each test builds
 * its own world and one host component with Make, starts an iterator of waits on that host, then
 * drives frames with a fixed step so that time is the test's to decide. StartRoutine runs the
 * iterator at once up to its first yield, and several assertions count on that. Progress is read
 * from a log list or a counter that the iterator writes to between its yields.
 */
using Islewood.Engine.Core;
using Islewood.Engine.Routines;

namespace Islewood.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (World World, Host Host) Make()
    {
        var world = new World();
        return (world, world.CreateObject("host").AddComponent<Host>());
    }

    /// <summary>
    /// The first entry is written inside StartRoutine and the label only on resuming, so a log
    /// count of 1 means "still waiting" and 2 means "resumed".
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, Wait wait, string label)
    {
        log.Add("before");
        yield return wait;
        log.Add(label);
    }

    /// <summary>
    /// A step of 0.1 adds 0.1 × scale to game time, so one game second takes 1 / 0.1 = 10 frames at
    /// full speed and 1 / 0.05 = 20 at half.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 20)]
    public void Game_second_waits_follow_the_time_scale(float timeScale, int framesToResume)
    {
        var (world, host) = Make();
        world.Clock.TimeScale = timeScale;
        var log = new List<string>();
        host.StartRoutine(Steps(log, Wait.ForSeconds(1f), "after"));
        Assert.Equal(["before"], log);

        int frames = 0;
        // The cap of 100 turns a routine that never resumes into a failed range check instead of
        // an endless loop.
        while (log.Count < 2 && frames < 100)
        {
            world.Step(0.1f);
            frames++;
        }

        // Float sums of 0.1 may land a hair under 1.0; allow the next frame.
        Assert.InRange(frames, framesToResume, framesToResume + 1);
    }

    [Fact]
    public void Time_scale_zero_stops_game_waits_but_not_real_ones()
    {
        var (world, host) = Make();
        world.Clock.TimeScale = 0f;
        var game = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(game, Wait.ForSeconds(0.5f), "game"));
        host.StartRoutine(Steps(real, Wait.ForRealSeconds(0.5f), "real"));

        // Twenty steps make 2 real seconds, four times the real wait, while the game clock must
        // not move at all.
        for (int i = 0; i < 20; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal(["before"], game);
        Assert.Equal(["before", "real"], real);
        Assert.Equal(0f, world.Clock.Time);
        Assert.Equal(2f, world.Clock.RealTime, 3);
    }

    [Fact]
    public void Frame_end_of_frame_condition_and_nested_waits()
    {
        var (world, host) = Make();
        var log = new List<string>();
        bool flag = false;

        IEnumerator<Wait> Child()
        {
            yield return Wait.NextFrame;
            log.Add("child done");
        }

        IEnumerator<Wait> Parent()
        {
            yield return Wait.NextFrame;
            log.Add("frame " + world.Clock.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("end of frame " + world.Clock.FrameCount);
            yield return Wait.Until(() => flag);
            log.Add("flag");
            yield return Wait.For(host.StartRoutine(Child()));
            log.Add("parent done");
        }

        host.StartRoutine(Parent());
        // Update and EndFrame are called apart here so the log can be read between them: a
        // next-frame wait resumes in the first, an end-of-frame wait only in the second.
        world.Update(0.1f);
        Assert.Equal(["frame 1"], log);
        world.EndFrame();
        Assert.Equal(["frame 1", "end of frame 1"], log);
        world.Step(0.1f);
        Assert.Equal(2, log.Count);
        flag = true;
        world.Step(0.1f);
        Assert.Equal("flag", log[^1]);
        // The child starts in the step that sees the flag and needs one more frame. Reading the
        // log after two steps leaves open whether the parent resumes in the child's last frame or
        // the one after.
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(["frame 1", "end of frame 1", "flag", "child done", "parent done"], log);
    }

    [Fact]
    public void Routines_stop_when_stopped_deactivated_or_destroyed()
    {
        var (world, host) = Make();
        int ticks = 0;

        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                // Counting before the yield makes StartRoutine itself worth one tick: start and
                // one step give 2, and the second start gives 3 with no step needed.
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        var r = host.StartRoutine(Forever());
        world.Step(0.1f);
        host.StopRoutine(r);
        Assert.False(r.IsRunning);
        world.Step(0.1f);
        Assert.Equal(2, ticks);

        host.StartRoutine(Forever());
        host.GameObject.SetActive(false);
        world.Step(0.1f);
        Assert.Equal(3, ticks);

        host.GameObject.SetActive(true);
        var again = host.StartRoutine(Forever());
        world.Destroy(host.GameObject);
        world.Step(0.1f);
        Assert.False(again.IsRunning);
        // The count is taken after the step that follows Destroy, so only ticks in later frames
        // would fail the test.
        int after = ticks;
        world.Step(0.1f);
        Assert.Equal(after, ticks);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        var (world, host) = Make();

        IEnumerator<Wait> Bad()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine broke");
        }

        using var capture = Diagnostics.Log.Capture();
        var r = host.StartRoutine(Bad());
        // The exception must be caught within the step; if it escaped, the test would end here
        // before reaching its assertions.
        world.Step(0.1f);
        Assert.False(r.IsRunning);
        Assert.True(capture.Contains("routine broke"));
    }

    [Fact]
    public void Waiting_allocates_nothing_per_frame()
    {
        var (world, host) = Make();
        Func<bool> never = () => false;

        IEnumerator<Wait> Waiter(int i)
        {
            while (true)
            {
                yield return (i % 3) switch
                {
                    0 => Wait.ForSeconds(1000f),
                    1 => Wait.NextFrame,
                    _ => Wait.Until(never),
                };
            }
        }

        // The remainder by 3 gives 100 routines of each kind of wait. The 1000 second wait cannot
        // run out in the 110 frames stepped here, so it is pending throughout.
        for (int i = 0; i < 300; i++)
        {
            host.StartRoutine(Waiter(i));
        }

        // These unmeasured frames let one-time costs, such as first calls and growing lists, fall
        // before the count starts.
        for (int i = 0; i < 10; i++)
        {
            world.Step(1 / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            world.Step(1 / 60f);
        }

        // The difference is worked out before Assert.Equal is entered, so the assertion's own
        // allocations are not counted. The counter covers this thread alone.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
