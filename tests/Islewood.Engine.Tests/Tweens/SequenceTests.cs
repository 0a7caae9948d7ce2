/*
 * Checks how sequences place steps and callbacks on a timeline and how they loop, complete,
 * restart and nest. A test builds its sequence from the tweens of one transform, then moves a
 * private TweenTestWorld forward with Run and compares positions, scales and callback counts at
 * chosen times. Most steps use linear easing so that the expected values can be worked out by
 * hand. Tweens go into a sequence before they have started; the last test shows that later ones
 * are refused.
 */
using System.Numerics;
using Islewood.Engine.Tweens;
using static Islewood.Engine.Tests.Tweens.TweenTestWorld;

namespace Islewood.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Appended_joined_and_inserted_steps_run_at_their_times()
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        var log = new List<(string What, float At)>();
        void Mark(string what) => log.Add((what, w.World.Clock.Time));

        // The X move and the joined scale cover 0 to 1 s, and the inserted Y move 0.5 to 1 s. The
        // interval is added after the longest of these and ends at 1.5 s.
        var seq = w.Tweens.Sequence()
            .InsertCallback(0, () => Mark("begin"))
            .Append(t.TweenMoveX(2, 1).SetEase(Ease.Linear))
            .Join(t.TweenScale(2, 1).SetEase(Ease.Linear))
            .Insert(0.5f, t.TweenMoveY(3, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => Mark("half"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("end"))
            .OnComplete(() => Mark("complete"));

        Assert.Equal(1.5f, seq.Duration);
        w.Run(0.5f);
        Near(new Vector3(1, 0, 0), t.Position);
        Near(new Vector3(1.5f, 1.5f, 1.5f), t.LocalScale);
        w.Run(0.25f);
        // At 0.75 s X is three quarters of the way to 2, while Y is halfway through its own half
        // second, 1.5 of 3.
        Near(new Vector3(1.5f, 1.5f, 0), t.Position);
        w.Run(0.75f);
        Near(new Vector3(2, 3, 0), t.Position);

        Assert.Equal(["begin", "half", "end", "complete"], log.Select(l => l.What));
        // A callback at time 0 runs in the first step, when the clock already reads DT.
        Near(DT, log[0].At);
        Near(0.5f, log[1].At);
        Near(1.5f, log[2].At);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_later_step_on_the_same_target_wins_and_each_starts_where_the_last_left_off()
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        w.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(4, 1).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(0, 1).SetEase(Ease.Linear))
            .Insert(0.5f, t.TweenLocalMoveY(1, 1).SetEase(Ease.Linear));

        // At 1.5 s the second X step is halfway from 4 back to 0, so X is 2, and the Y step from
        // 0.5 to 1.5 s has just ended. The second X step must start from 4, where the first left
        // it.
        w.Run(1.5f);
        Near(new Vector3(2, 1, 0), t.LocalPosition);
        w.Run(0.5f);
        Near(new Vector3(0, 1, 0), t.LocalPosition);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_steps_and_runs_its_callbacks_every_pass()
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        int atStart = 0;
        int atMiddle = 0;
        var seq = w.Tweens.Sequence()
            .InsertCallback(0, () => atStart++)
            .Append(t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => atMiddle++)
            .Append(t.TweenLocalMoveX(3, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);

        // One pass lasts 1 s. At 1.25 s the start callback has run at 0 and 1 s and the middle one
        // at 0.5 s; X is halfway through its first step again.
        w.Run(1.25f);
        Near(0.5f, t.LocalPosition.X);
        Assert.Equal((2, 1), (atStart, atMiddle));
        // At 3.25 s there have been starts at 0, 1, 2 and 3 s and middles at 0.5, 1.5 and 2.5 s.
        w.Run(2f);
        Near(0.5f, t.LocalPosition.X);
        Assert.Equal((4, 3), (atStart, atMiddle));
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_steps_backwards_on_the_way_back()
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        w.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // The second pass runs the 1 s timeline in reverse: 1.25 s shows the state of 0.75 s, and
        // 1.75 s that of 0.25 s, when the Y step has not begun.
        w.Run(1.25f);
        Near(new Vector3(1, 0.5f, 0), t.LocalPosition);
        w.Run(0.5f);
        Near(new Vector3(0.5f, 0, 0), t.LocalPosition);
        w.Run(0.25f);
        Near(Vector3.Zero, t.LocalPosition);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_runs_its_remaining_callbacks_and_leaves_every_step_at_its_end()
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        var calls = new List<string>();
        var seq = w.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 1))
            .InsertCallback(0.5f, () => calls.Add("half"))
            .Append(t.TweenScale(0, 1))
            .AppendCallback(() => calls.Add("end"))
            .OnComplete(() => calls.Add("complete"));

        w.Run(0.1f);
        // Works at once, without another step. The scale step has not started yet at 0.1 s, but it
        // must still end at 0.
        seq.Complete();

        Assert.Equal(["half", "end", "complete"], calls);
        Near(new Vector3(1, 0, 0), t.LocalPosition);
        Near(Vector3.Zero, t.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_kept_sequence_built_paused_plays_again_from_its_start_on_restart()
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        int shown = 0;
        var seq = w.Tweens.Sequence()
            .Append(t.TweenScale(2, 0.5f))
            .AppendCallback(() => shown++)
            .SetAutoKill(false)
            .Pause();

        // Time passes while the sequence is paused, so neither the scale nor the counter may
        // change.
        w.Run(1f);
        Near(Vector3.One, t.LocalScale);
        Assert.Equal(0, shown);

        seq.Restart();
        w.Run(0.5f);
        Assert.Equal(1, shown);
        // With auto-kill off, a finished sequence stays active but no longer plays, which is what
        // lets it restart.
        Assert.True(seq.IsActive);
        Assert.False(seq.IsPlaying);

        t.LocalScale = Vector3.One;
        seq.Restart();
        w.Run(0.25f);
        // Strictly between start and end, which shows that the second run animates again instead
        // of jumping to 2.
        Assert.True(t.LocalScale.X is > 1f and < 2f);
        w.Run(0.25f);
        Assert.Equal(2, shown);
        Near(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var w = new TweenTestWorld();
        var t = w.Transform;
        int inner = 0;
        var child = w.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => inner++);
        // A parent pass is 0.5 s of waiting plus the 0.5 s child.
        w.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(child)
            .SetLoops(2);

        w.Run(0.75f);
        Near(0.5f, t.LocalPosition.X);
        // At 1.25 s the second pass is still in its interval, so X must have been rewound to 0.
        w.Run(0.5f);
        Near(0f, t.LocalPosition.X);
        w.Run(0.75f);
        Near(1f, t.LocalPosition.X);
        Assert.Equal(2, inner);
    }

    [Fact]
    public void A_started_or_dead_tween_cannot_join_a_sequence()
    {
        var w = new TweenTestWorld();
        var running = w.Transform.TweenMoveX(1, 1);
        w.Run(0.1f);
        // Lasts 0.05 s, so the next Run finishes it and the handle is dead, while the first tween
        // is still under way.
        var dead = w.Transform.TweenMoveY(1, 0.05f);
        w.Run(0.1f);
        var seq = w.Tweens.Sequence();

        Assert.Throws<ArgumentException>(() => seq.Append(running));
        Assert.Throws<ArgumentException>(() => seq.Append(dead));
    }
}
