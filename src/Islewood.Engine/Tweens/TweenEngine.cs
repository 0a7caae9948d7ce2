using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Engine.Tweens;

/// <summary>
/// The world's tweens. Naming: every helper that starts a tween is called <c>Tween…</c> after what it
/// drives (<c>transform.TweenMove</c>, <c>TweenLocalMoveY</c>, <c>TweenScale</c>, <c>TweenRotate</c>,
/// <c>TweenShakePosition</c>, <c>image.TweenFade</c>, <c>image.TweenFill</c>...); the engine itself makes
/// sequences, delayed calls and getter/setter tweens (<c>world.Tweens.Sequence()</c>, <c>DelayedCall</c>,
/// <c>To</c>); settings chain as <c>Set…</c> and callbacks as <c>On…</c> on the returned handle.
/// <para>
/// Tweens advance after the routines of each frame, on game time or, with <c>SetUpdate(true)</c>, on
/// real time. A new tween reads its start value when it starts (after its delay) and first moves in
/// the frame it was made in. A finished tween is killed and its body goes back to the pool, so steady
/// running allocates nothing; a handle kept past that is stale and does nothing. A tween whose target
/// object was destroyed is dropped without callbacks. Kill by target reaches top-level tweens only;
/// tweens inside a sequence belong to it.
/// </para>
/// </summary>
public sealed class TweenEngine : IWorldModule, IFrameSystem
{
    public const int DEFAULT_TWEEN_CAPACITY = 200;
    public const int DEFAULT_SEQUENCE_CAPACITY = 50;

    private readonly List<TweenState> running = [];
    private readonly Stack<TweenState> tweenPool = new();
    private readonly Stack<TweenState> sequencePool = new();
    private World? world;
    private int liveTweens;
    private int liveSequences;
    private bool tweenCapacityLogged;
    private bool sequenceCapacityLogged;
    private bool needsCompaction;

    /// <summary>How many tweens the pool holds before it has to grow.</summary>
    public int TweenCapacity { get; private set; } = DEFAULT_TWEEN_CAPACITY;

    /// <summary>How many sequences the pool holds before it has to grow.</summary>
    public int SequenceCapacity { get; private set; } = DEFAULT_SEQUENCE_CAPACITY;

    /// <summary>The ease of new tweens that are not given one (sequences stay linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens and sequences, playing or paused.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
            {
                if (!running[i].Killed && running[i].Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    FramePhase IFrameSystem.Phase => FramePhase.Animate;

    private World World => world ?? throw new InvalidOperationException("The tween engine is not attached to a world.");

    public void Attach(World world)
    {
        this.world = world;
        world.AddSystem(this);
        SetCapacity(TweenCapacity, SequenceCapacity);
    }

    /// <summary>Sets the pool sizes and fills the pools up to them, so the game's tweens never allocate.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
        while (tweenPool.Count + liveTweens < tweens)
        {
            tweenPool.Push(new TweenState(this, isSequence: false));
        }

        while (sequencePool.Count + liveSequences < sequences)
        {
            sequencePool.Push(new TweenState(this, isSequence: true));
        }

        running.EnsureCapacity(tweens + sequences);
    }

    /// <summary>An empty sequence; fill it with Append, Join, Insert and the callbacks.</summary>
    public Sequence Sequence() => new(Rent(sequence: true));

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="seconds"/> of game or real time.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Rent(sequence: false);
        s.Duration = MathF.Max(0f, seconds);
        s.Ease = Ease.Linear;
        s.RealTime = realTime;
        s.CompleteAction = callback;
        return new Tween(s);
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Custom(TweenProperty.CustomFloat, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Custom(TweenProperty.CustomVector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Custom(TweenProperty.CustomVector3, getter, setter, new Vector4(end, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Custom(TweenProperty.CustomColor, getter, setter, TweenState.AsVector(end), duration);

    /// <summary>Fades anything with an opacity; UI components also have <c>TweenFade</c>.</summary>
    public Tween Fade(IFadeable target, float alpha, float duration) =>
        Create(TweenProperty.Alpha, target, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>Kills the top-level tweens of a target; with <paramref name="complete"/> they first jump to their end. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Killed && s.Parent == null && ReferenceEquals(s.Target, target))
            {
                Stop(s, complete);
                count++;
            }
        }

        return count;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Killed && s.Parent == null)
            {
                Stop(s, complete);
            }
        }
    }

    /// <summary>True while a live top-level tween drives the target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Killed && s.Parent == null && ReferenceEquals(s.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    void IFrameSystem.Step(World w)
    {
        float dt = w.Clock.DeltaTime;
        float realDt = w.Clock.RealDeltaTime;

        // Tweens made by callbacks during this step first move in the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.Killed || s.Parent != null)
            {
                needsCompaction = true;
                continue;
            }

            if (s.Link != null && !s.Link.IsAlive)
            {
                s.Kill(fire: false);
                needsCompaction = true;
                continue;
            }

            if (!s.Playing)
            {
                continue;
            }

            try
            {
                s.Advance(s.RealTime ? realDt : dt);
            }
            catch (Exception e)
            {
                // A broken getter or setter would fail every frame: drop that tween, keep the others going.
                Log.Exception($"Tween on {s.Target?.ToString() ?? "no target"} failed and was killed", e);
                s.Kill(fire: false);
                needsCompaction = true;
            }
        }

        if (needsCompaction)
        {
            Compact();
        }
    }

    internal Tween Create(TweenProperty property, object target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Rent(sequence: false);
        s.Property = property;
        s.Target = target;
        s.Link = target switch
        {
            Component c => c.GameObject,
            Transform t => t.GameObject,
            GameObject go => go,
            _ => null,
        };
        s.To = to;
        s.Duration = MathF.Max(0f, duration);
        return new Tween(s);
    }

    internal Tween CreateShake(TweenProperty property, Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var tween = Create(property, target, default, duration);
        var s = tween.Live!;
        s.Ease = Ease.Linear;
        s.ShakeStrength = strength;
        s.Vibrato = Math.Max(1, vibrato);
        s.Randomness = Math.Clamp(randomness, 0f, 180f);
        s.FadeOut = fadeOut;
        s.Seed = World.Random.NextULong();
        return tween;
    }

    private Tween Custom(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = Rent(sequence: false);
        s.Property = property;
        s.Getter = getter;
        s.Setter = setter;
        s.To = end;
        s.Duration = MathF.Max(0f, duration);
        return new Tween(s);
    }

    private static void Stop(TweenState s, bool complete)
    {
        if (complete)
        {
            s.Complete();
        }

        s.Kill(fire: true);
    }

    private TweenState Rent(bool sequence)
    {
        var pool = sequence ? sequencePool : tweenPool;
        if (sequence)
        {
            liveSequences++;
            if (liveSequences > SequenceCapacity && !sequenceCapacityLogged)
            {
                sequenceCapacityLogged = true;
                Log.Warning($"More than {SequenceCapacity} tween sequences at once; the pool grows.");
            }
        }
        else
        {
            liveTweens++;
            if (liveTweens > TweenCapacity && !tweenCapacityLogged)
            {
                tweenCapacityLogged = true;
                Log.Warning($"More than {TweenCapacity} tweens at once; the pool grows.");
            }
        }

        var s = pool.Count > 0 ? pool.Pop() : new TweenState(this, sequence);
        s.Reset();
        s.Pooled = false;
        running.Add(s);
        return s;
    }

    /// <summary>Returns a dead body and the tweens nested in it to their pools.</summary>
    private void Recycle(TweenState s)
    {
        for (int i = 0; i < s.Entries.Count; i++)
        {
            var child = s.Entries[i].Tween;
            if (child != null)
            {
                Recycle(child);
            }
        }

        s.Reset();
        s.Killed = true;
        s.Pooled = true;
        if (s.IsSequence)
        {
            liveSequences--;
            sequencePool.Push(s);
        }
        else
        {
            liveTweens--;
            tweenPool.Push(s);
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var s = running[read];
            if (s.Parent != null || s.Pooled)
            {
                // Nested tweens live in their sequence; a recycled sequence already pooled them.
                continue;
            }

            if (s.Killed)
            {
                Recycle(s);
                continue;
            }

            running[write++] = s;
        }

        running.RemoveRange(write, running.Count - write);
        needsCompaction = false;
    }
}
