/*
 * Checks what happens to tweens after they are created: looping, completing, killing, pausing,
 * restarting, time scale, pooled reuse, destroyed targets and failing callbacks. A test starts
 * tweens in its own TweenTestWorld, steps time with Run, and reads both the target and the handle
 * state. Handles can outlive their tween, and bodies are pooled, so several tests look at IsActive
 * and ActiveCount as well as at values. Two tests capture the log, since there the outcome is a
 * message, not an exception.
 */
using System.Numerics;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Tweens;
using static Islewood.Engine.Tests.Tweens.TweenTestWorld;

namespace Islewood.Engine.Tests.Tweens;

public class TweenControlTests
{
    /// <summary>
    /// The reading is taken 0.25 s into the second pass: a restart is at 0.25 again, while a yoyo
    /// is on its way back from 1, at 0.75. After two passes the yoyo is therefore at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    public void Loops_restart_or_come_back_and_end_after_the_last_pass(LoopType type, float inSecondPass, float atEnd)
    {
        var w = new TweenTestWorld();
        int completed = 0;
        w.Transform.TweenMoveX(1, 1).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed++);

        w.Run(1.25f);
        Near(inSecondPass, w.Transform.Position.X);
        Assert.Equal(0, completed);
        w.Run(0.75f);
        Near(atEnd, w.Transform.Position.X);
        Assert.Equal(1, completed);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Endless_loops_never_complete_and_complete_leaves_them_alone()
    {
        var w = new TweenTestWorld();
        int completed = 0;
        var loop = w.Transform.TweenLocalMoveY(0.5f, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);

        // Ten passes are over, and the eleventh goes upwards again: a quarter of 0.5 is 0.125.
        w.Run(10.25f);
        Near(0.125f, w.Transform.LocalPosition.Y);
        // An endless loop has no end to jump to, so this changes nothing and the next quarter
        // second continues to 0.25.
        loop.Complete();
        w.Run(0.25f);

        Assert.True(loop.IsPlaying);
        Assert.Equal(0, completed);
        Near(0.25f, w.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kill_by_target_stops_its_tweens_and_completing_jumps_to_the_end_first(bool complete)
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        // A second target with a tween of its own shows that Kill goes by target and not by kind.
        var other = w.World.CreateObject().Transform;
        var calls = new List<string>();
        t.TweenScale(0, 1).SetEase(Ease.Linear).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        t.TweenMoveX(5, 1).SetEase(Ease.Linear);
        other.TweenMoveX(5, 1).SetEase(Ease.Linear);
        w.Run(0.5f);

        // The result is the number of tweens stopped: the scale and the move on this target.
        Assert.Equal(2, w.Tweens.Kill(t, complete));
        w.Run(0.5f);

        // Completing runs OnComplete before OnKill; a plain kill skips OnComplete and leaves
        // values at half time, 0.5 and 2.5.
        Assert.Equal(complete ? ["complete", "kill"] : ["kill"], calls);
        Near(complete ? Vector3.Zero : new Vector3(0.5f), t.LocalScale);
        Near(complete ? 5f : 2.5f, t.Position.X);
        Near(5f, other.Position.X);
        Assert.False(w.Tweens.IsTweening(t));
    }

    [Fact]
    public void Kill_all_stops_everything()
    {
        var w = new TweenTestWorld();
        w.Transform.TweenMoveX(5, 1);
        w.Tweens.Sequence().Append(w.Transform.TweenScale(2, 1));
        w.Tweens.DelayedCall(1, () => Assert.Fail("killed call ran"));

        w.Tweens.KillAll();
        // Runs past the 1 s end of the killed tweens, so a survivor would have had time to move
        // its target.
        w.Run(1.5f);

        Assert.Equal(0, w.Tweens.ActiveCount);
        Near(0f, w.Transform.Position.X);
    }

    [Fact]
    public void Real_time_tweens_and_calls_go_on_at_time_scale_0_while_game_time_ones_wait()
    {
        var w = new TweenTestWorld();
        var scaled = w.World.CreateObject().Transform;
        bool realCalled = false;
        bool scaledCalled = false;
        w.Transform.TweenMoveX(1, 1).SetEase(Ease.Linear).SetUpdate(realTime: true);
        scaled.TweenMoveX(1, 1).SetEase(Ease.Linear);
        w.Tweens.DelayedCall(0.5f, () => realCalled = true, realTime: true);
        w.Tweens.DelayedCall(0.5f, () => scaledCalled = true);
        // Set after the tweens exist, so they must follow the clock's current scale.
        w.World.Clock.TimeScale = 0;

        w.Run(0.6f);
        Near(0.6f, w.Transform.Position.X);
        Assert.True(realCalled);
        Near(0f, scaled.Position.X);
        Assert.False(scaledCalled);

        // At double speed 0.25 s of real time is 0.5 s of game time, which moves the waiting tween
        // halfway and makes its call due.
        w.World.Clock.TimeScale = 2;
        w.Run(0.25f);
        Near(0.5f, scaled.Position.X);
        Assert.True(scaledCalled);
    }

    [Fact]
    public void Pause_play_and_restart()
    {
        var w = new TweenTestWorld();
        var tween = w.Transform.TweenMoveX(1, 1).SetEase(Ease.Linear);
        w.Run(0.5f);
        tween.Pause();
        w.Run(0.5f);
        Near(0.5f, w.Transform.Position.X);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        w.Run(0.25f);
        Near(0.75f, w.Transform.Position.X);

        tween.Restart();
        // Checked before the next Run: Restart itself puts the start value back.
        Near(0f, w.Transform.Position.X);
        w.Run(0.25f);
        Near(0.25f, w.Transform.Position.X);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_body()
    {
        var w = new TweenTestWorld();
        // With room for one tween, the second must take the body that the finished first one gave
        // back.
        w.Tweens.SetCapacity(1, 0);
        var old = w.Transform.TweenMoveX(1, 0.1f).OnComplete(() => { });
        w.Run(0.2f);
        Assert.False(old.IsActive);

        var fresh = w.Transform.TweenMoveX(3, 1).SetEase(Ease.Linear);
        // Calls on a dead handle are ignored and still return a handle, so the chain goes on. Had
        // SetLoops reached the new tween, it would still be active after its 1 s.
        old.Pause().SetLoops(5).OnComplete(() => Assert.Fail("stale handle reached the new tween"));
        old.Kill(complete: true);
        Assert.NotEqual(old, fresh);
        w.Run(0.5f);

        Assert.True(fresh.IsPlaying);
        w.Run(0.5f);
        Near(3f, w.Transform.Position.X);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_tween_whose_object_was_destroyed_is_dropped_without_callbacks()
    {
        var w = new TweenTestWorld();
        bool called = false;
        w.Transform.TweenMoveX(1, 1).OnComplete(() => called = true).OnKill(() => called = true);
        // The scaled transform belongs to another object that stays alive; only SetLink ties this
        // sequence to the destroyed one.
        w.Tweens.Sequence().Append(w.World.CreateObject().Transform.TweenScale(0, 1)).SetLink(w.Object).OnKill(() => called = true);
        w.Run(0.1f);

        w.World.Destroy(w.Object);
        w.Run(2f);

        // Destruction runs neither OnComplete nor OnKill, since callbacks could touch an object
        // that is gone.
        Assert.False(called);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Going_past_the_capacity_grows_the_pool_and_says_so_once()
    {
        using var cap = Log.Capture();
        var w = new TweenTestWorld();
        w.Tweens.SetCapacity(2, 1);
        // Both pools go past their capacity, by two tweens and three sequences, yet two warnings
        // are expected: one for each pool.
        for (int i = 0; i < 4; i++)
        {
            w.Transform.TweenMoveX(i, 1);
            w.Tweens.Sequence();
        }

        Assert.Equal(2, cap.Count(LogLevel.Warning));
        Assert.True(cap.Contains("More than 2 tweens at once"));
        Assert.True(cap.Contains("More than 1 tween sequences at once"));
    }

    [Fact]
    public void Failing_callbacks_and_setters_are_logged_and_the_other_tweens_go_on()
    {
        using var cap = Log.Capture();
        var w = new TweenTestWorld();
        w.Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("callback boom"));
        var broken = w.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter boom"), 1f, 1f);
        w.Transform.TweenMoveX(1, 0.2f);

        w.Run(0.2f);

        Assert.True(cap.Contains("callback boom"));
        Assert.True(cap.Contains("setter boom"));
        // A throwing setter ends its own tween, while the move beside it still arrives at 1.
        Assert.False(broken.IsActive);
        Near(1f, w.Transform.Position.X);
    }

    [Fact]
    public void Steady_running_and_pooled_restarts_allocate_nothing()
    {
        var w = new TweenTestWorld();
        // Large enough for the 20 loops, the sequence with its steps and the short calls, so that
        // no pool has to grow while measuring.
        w.Tweens.SetCapacity(64, 8);
        // One delegate is made up front and reused by all frames.
        Action noop = () => { };
        for (int i = 0; i < 20; i++)
        {
            w.World.CreateObject().Transform.TweenLocalMoveY(1, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }

        w.Tweens.Sequence()
            .Append(w.Transform.TweenScale(2, 0.3f))
            .AppendCallback(noop)
            .Append(w.Transform.TweenShakeRotation(0.3f, new Vector3(10)))
            .SetLoops(-1);

        void Frame()
        {
            // A short tween made and finished over and over reuses pooled bodies.
            w.Tweens.DelayedCall(0.01f, noop);
            w.World.Step(DT);
        }

        // Warm-up: first-time costs, such as filling pools and growing lists, fall here and not in
        // the measured part.
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }

        // Counts this thread only, so tests running on other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
