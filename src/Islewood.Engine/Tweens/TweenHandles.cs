using Islewood.Engine.Animation;
using Islewood.Engine.Core;

namespace Islewood.Engine.Tweens;

/// <summary>What <see cref="Tween"/> and <see cref="Sequence"/> handles share, so settings chain on both.</summary>
public interface ITweenHandle
{
    /// <summary>The body while this handle is current; null once it was killed or reused.</summary>
    internal TweenState? Live { get; }
}

/// <summary>A handle to one running tween. A stale handle (the tween ended or was killed) does nothing.</summary>
public readonly record struct Tween : ITweenHandle
{
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    internal TweenState? Live => state != null && state.Version == version && !state.Killed ? state : null;

    TweenState? ITweenHandle.Live => Live;

    /// <summary>
    /// Plays from the given end value back to the current one: the tween reads the current value now
    /// and shows the given one at once. Call <c>SetRelative</c> before it for an offset from here.
    /// </summary>
    public Tween From()
    {
        var s = Live;
        if (s != null && !s.Started && !s.ValuesSet && s.Property is not (TweenProperty.None or TweenProperty.ShakePosition or TweenProperty.ShakeRotation or TweenProperty.ShakeScale))
        {
            s.CaptureValues(reversed: true);
            s.ApplyProgress(0f);
        }

        return this;
    }
}

/// <summary>
/// A handle to a timeline of tweens and callbacks. Set a tween up fully before adding it: its length is
/// taken when it joins. Nested tweens play as part of the sequence; endless loops inside one play once.
/// </summary>
public readonly record struct Sequence : ITweenHandle
{
    // The same stale-safe reference a tween handle keeps.
    private readonly Tween body;

    internal Sequence(TweenState state) => body = new Tween(state);

    private TweenState? Live => body.Live;

    TweenState? ITweenHandle.Live => Live;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append<T>(T tween)
        where T : struct, ITweenHandle => Add(tween.Live, static s => s.Duration);

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public Sequence Join<T>(T tween)
        where T : struct, ITweenHandle => Add(tween.Live, static s => s.LastInsertStart);

    /// <summary>Adds a tween that starts at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert<T>(float time, T tween)
        where T : struct, ITweenHandle
    {
        var s = Live;
        if (s != null)
        {
            AddAt(s, tween.Live, MathF.Max(0f, time));
        }

        return this;
    }

    /// <summary>Leaves a gap after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var s = Live;
        if (s != null)
        {
            s.Duration += MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs a callback once the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Live?.Duration ?? 0f, callback);

    /// <summary>Runs a callback when the sequence passes <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Live;
        if (s != null)
        {
            time = MathF.Max(0f, time);
            Insert(s, new SequenceEntry(time, null, callback));
            s.LastInsertStart = time;
            s.Duration = MathF.Max(s.Duration, time);
        }

        return this;
    }

    private Sequence Add(TweenState? child, Func<TweenState, double> at)
    {
        var s = Live;
        if (s != null)
        {
            AddAt(s, child, at(s));
        }

        return this;
    }

    private static void AddAt(TweenState sequence, TweenState? child, double at)
    {
        if (child == null)
        {
            throw new ArgumentException("A tween that has ended or was killed cannot join a sequence.", nameof(child));
        }

        if (child.Parent != null || child == sequence || child.Started)
        {
            throw new ArgumentException("A tween joins one sequence, before it has started.", nameof(child));
        }

        child.Parent = sequence;
        child.Playing = true;
        if (child.Loops < 0)
        {
            child.Loops = 1;
        }

        Insert(sequence, new SequenceEntry(at, child, null));
        sequence.LastInsertStart = at;
        sequence.Duration = (float)Math.Max(sequence.Duration, at + child.Span);
    }

    /// <summary>Keeps the steps in time order; steps at the same time keep the order they were added in.</summary>
    private static void Insert(TweenState sequence, SequenceEntry entry)
    {
        var entries = sequence.Entries;
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Start > entry.Start)
        {
            index--;
        }

        entries.Insert(index, entry);
    }
}

/// <summary>Settings, callbacks and control shared by tweens and sequences; all do nothing on a stale handle.</summary>
public static class TweenHandleExtensions
{
    extension<T>(T handle)
        where T : struct, ITweenHandle
    {
        /// <summary>True until the tween was killed or finished (and was not kept with <c>SetAutoKill(false)</c>).</summary>
        public bool IsActive => handle.Live != null;

        /// <summary>True while it is active, not paused and not at its end.</summary>
        public bool IsPlaying => handle.Live is { Playing: true, Completed: false };

        /// <summary>Seconds of one pass (for a sequence, its whole timeline).</summary>
        public float Duration => handle.Live?.Duration ?? 0f;

        public T SetEase(Ease ease) => handle.Apply(ease, static (s, e) =>
        {
            s.Ease = e;
            s.Curve = null;
        });

        /// <summary>Eases along an authored curve; its keyframe span is stretched over the duration.</summary>
        public T SetEase(AnimationCurve curve)
        {
            ArgumentNullException.ThrowIfNull(curve);
            return handle.Apply(curve, static (s, c) => s.Curve = c);
        }

        /// <summary>Plays <paramref name="loops"/> passes in all; -1 loops forever.</summary>
        public T SetLoops(int loops, LoopType type = LoopType.Restart) => handle.Apply((loops, type), static (s, l) =>
        {
            s.Loops = l.loops < 0 ? -1 : Math.Max(1, l.loops);
            s.LoopType = l.type;
        });

        public T SetDelay(float seconds) => handle.Apply(seconds, static (s, d) => s.Delay = MathF.Max(0f, d));

        /// <summary>True runs it on real time, so it keeps moving while the time scale is 0.</summary>
        public T SetUpdate(bool realTime) => handle.Apply(realTime, static (s, r) => s.RealTime = r);

        /// <summary>The end value is an offset from the start value.</summary>
        public T SetRelative(bool relative = true) => handle.Apply(relative, static (s, r) => s.Relative = r);

        /// <summary>The object <c>Kill(target)</c> finds it by.</summary>
        public T SetTarget(object target) => handle.Apply(target, static (s, t) => s.Target = t);

        /// <summary>Ties it to an object's lifetime: when the object is destroyed, it is killed without callbacks.</summary>
        public T SetLink(GameObject gameObject) => handle.Apply(gameObject, static (s, g) => s.Link = g);

        /// <summary>False keeps it after it finished, so it can be restarted (a dialog's built-once animation).</summary>
        public T SetAutoKill(bool autoKill) => handle.Apply(autoKill, static (s, k) => s.AutoKill = k);

        public T OnStart(Action callback) => handle.Apply(callback, static (s, c) => s.StartAction = c);

        public T OnUpdate(Action callback) => handle.Apply(callback, static (s, c) => s.UpdateAction = c);

        public T OnComplete(Action callback) => handle.Apply(callback, static (s, c) => s.CompleteAction = c);

        public T OnKill(Action callback) => handle.Apply(callback, static (s, c) => s.KillAction = c);

        public T Pause() => handle.Control(static s => s.Playing = false);

        public T Play() => handle.Control(static s => s.Playing = !s.Completed);

        /// <summary>Back to the start (its delay included) and playing; callbacks passed earlier run again.</summary>
        public T Restart() => handle.Control(static s => s.Restart());

        /// <summary>Jumps to the end, running the callbacks on the way; endless loops have no end and are left alone.</summary>
        public T Complete() => handle.Control(static s => s.Complete());

        /// <summary>Stops it for good; with <paramref name="complete"/> it jumps to its end first.</summary>
        public void Kill(bool complete = false)
        {
            var s = handle.Live;
            if (s == null || s.Parent != null)
            {
                return;
            }

            if (complete)
            {
                s.Complete();
            }

            s.Kill(fire: true);
        }

        private T Apply<TValue>(TValue value, Action<TweenState, TValue> set)
        {
            var s = handle.Live;
            if (s != null)
            {
                set(s, value);
            }

            return handle;
        }

        /// <summary>Nested tweens are driven by their sequence and ignore outside control.</summary>
        private T Control(Action<TweenState> act)
        {
            var s = handle.Live;
            if (s != null && s.Parent == null)
            {
                act(s);
            }

            return handle;
        }
    }
}
