/*
 * Holds the state of one tween or sequence and moves it through time. The engine calls Advance on
 * top-level bodies; it uses up the delay, runs Startup once to read the start values, then lets
 * Goto set the run position, write the value and fire callbacks. For a sequence, Goto splits the
 * move into passes, and MovePass drives the nested bodies through their own Goto, so a nested
 * tween has no clock of its own. Kill makes handles stale at once, but the body must stay intact
 * until the engine recycles it.
 */
using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.UI;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Engine.Tweens;

/// <summary>What a tween drives. Values travel as a <see cref="Vector4"/>; single axes use X.</summary>
internal enum TweenProperty : byte
{
    /// <summary>
    /// Drives no value: sequences and delayed calls keep this and have just their time and
    /// callbacks.
    /// </summary>
    None,
    Position,
    /// <summary>
    /// X, Y and Z must stay next to each other in this order, here and in the local position and
    /// scale groups: Write subtracts the X member to get the axis number, so PositionZ - PositionX
    /// gives 2.
    /// </summary>
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>
    /// The two rotation members interpolate as quaternions, the two Euler members below as plain
    /// angles.
    /// </summary>
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    /// <summary>
    /// Shakes use From as the rest value and ignore To.
    /// </summary>
    ShakePosition,
    ShakeRotation,
    ShakeScale,
    Alpha,
    FillAmount,
    ImageColor,
    TextColor,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    Volume,
    /// <summary>
    /// The custom members go through Getter and Setter, whose delegate types must match the member.
    /// </summary>
    CustomFloat,
    CustomVector2,
    CustomVector3,
    CustomColor,
}

/// <summary>A timed step of a sequence: a nested tween or a callback, starting at a sequence time.</summary>
internal readonly record struct SequenceEntry(double Start, TweenState? Tween, Action? Callback);

/// <summary>
/// The pooled body of a tween or a sequence. Handles point at it together with the version they saw;
/// the version moves on when it is killed, so a handle kept past that does nothing.
/// </summary>
internal sealed class TweenState
{
    /// <summary>
    /// Slack in seconds for rounding, so summed frame times that stop a hair short of the end still
    /// count as having reached it.
    /// </summary>
    private const double EPSILON = 1e-6;
    /// <summary>
    /// Limits the work when one step spans very many passes of a short sequence; see MoveSequence.
    /// </summary>
    private const int MAX_LOOPS_PER_STEP = 100;

    /// <summary>Room a pooled sequence has for its steps, so a sequence of a few moves and callbacks never grows its list in play.</summary>
    internal const int SEQUENCE_ENTRY_CAPACITY = 8;

    internal readonly TweenEngine Engine;
    internal readonly bool IsSequence;
    internal readonly List<SequenceEntry> Entries;

    /// <summary>
    /// Goes up by one in Kill and is deliberately absent from Reset. If it were set back, an old
    /// handle could match the body's next use.
    /// </summary>
    internal int Version;
    /// <summary>
    /// The sequence that owns this body, set when it joins. The engine's step passes over bodies
    /// with a parent, and outside control ignores them.
    /// </summary>
    internal TweenState? Parent;
    internal bool Killed;
    /// <summary>
    /// Set while the body lies in a pool, so that compaction does not recycle it twice. Rent clears
    /// it, not Reset.
    /// </summary>
    internal bool Pooled;
    internal bool Playing;
    /// <summary>
    /// Set by Startup and kept through Restart, so a restarted tween reuses the values it captured
    /// the first time.
    /// </summary>
    internal bool Started;
    internal bool Completed;
    internal bool AutoKill;
    internal bool RealTime;
    internal bool Relative;
    /// <summary>
    /// True once From and To are final. Startup then leaves them alone, which is how a handle's
    /// From() keeps its swapped values.
    /// </summary>
    internal bool ValuesSet;
    internal float Delay;
    internal double DelayElapsed;
    internal float Duration;
    internal int Loops;
    internal LoopType LoopType;
    /// <summary>
    /// Seconds run over all passes, without the delay. With Duration 2 and Loops 3 it goes from 0
    /// to 6.
    /// </summary>
    internal double Position;
    internal Ease Ease;
    /// <summary>
    /// Takes precedence over Ease when set.
    /// </summary>
    internal AnimationCurve? Curve;
    internal object? Target;
    internal GameObject? Link;
    internal Action? StartAction;
    internal Action? UpdateAction;
    internal Action? CompleteAction;
    internal Action? KillAction;

    internal TweenProperty Property;
    internal Vector4 From;
    /// <summary>
    /// Holds the end value as the caller gave it until CaptureValues makes it absolute and, for the
    /// two rotation properties, turns it from Euler angles into a quaternion.
    /// </summary>
    internal Vector4 To;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector3 ShakeStrength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    internal ulong Seed;

    /// <summary>
    /// Start time of the step added last, which Join reuses for the next one.
    /// </summary>
    internal double LastInsertStart;
    /// <summary>
    /// Makes the next MovePass include callbacks that lie exactly at its starting time; otherwise a
    /// callback at 0 would be missed, since a forward move leaves its starting time out.
    /// </summary>
    private bool atStart;

    internal TweenState(TweenEngine engine, bool isSequence)
    {
        Engine = engine;
        IsSequence = isSequence;
        Entries = isSequence ? new(SEQUENCE_ENTRY_CAPACITY) : [];
        // Must come last: Reset uses Engine, IsSequence and Entries.
        Reset();
    }

    /// <summary>Length of one pass plus the delay, as a sequence sees a nested tween.</summary>
    internal double Span => Delay + (double)Duration * Math.Max(1, Loops);

    /// <summary>
    /// Infinity for endless loops means no finite position ever counts as the end.
    /// </summary>
    private double FullDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>
    /// Runs when a body is built, rented and recycled. A new field needs a line here, or its value
    /// leaks into the next tween that uses the body. Clearing the references also keeps pooled
    /// bodies from holding on to targets and callbacks.
    /// </summary>
    internal void Reset()
    {
        Parent = null;
        Killed = false;
        Playing = true;
        Started = false;
        Completed = false;
        AutoKill = true;
        RealTime = false;
        Relative = false;
        ValuesSet = false;
        Delay = 0f;
        DelayElapsed = 0;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Position = 0;
        // Rent resets again, so a pooled tween gets the default ease in force when it is rented.
        Ease = IsSequence ? Ease.Linear : Engine.DefaultEase;
        Curve = null;
        Target = null;
        Link = null;
        StartAction = null;
        UpdateAction = null;
        CompleteAction = null;
        KillAction = null;
        Property = TweenProperty.None;
        From = default;
        To = default;
        Getter = null;
        Setter = null;
        ShakeStrength = default;
        Vibrato = 0;
        Randomness = 0f;
        FadeOut = false;
        Seed = 0;
        LastInsertStart = 0;
        atStart = false;
        Entries.Clear();
    }

    /// <summary>One frame of a top-level tween: the delay first, then the run.</summary>
    internal void Advance(float dt)
    {
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay)
            {
                return;
            }

            // Carries the time beyond the delay into the run. With Delay 0.5, 0.45 elapsed and a
            // frame of 0.1, the tween starts 0.05 seconds in.
            dt = (float)(DelayElapsed - Delay);
        }
        else if (dt <= 0f && Started)
        {
            // With time standing still a started tween does nothing, not even OnUpdate. One that
            // has not started goes on, so it shows its start value even in a frame of zero length.
            return;
        }

        if (!Started)
        {
            Startup();
            if (Killed)
            {
                // OnStart may have killed it; moving on would still write to the target.
                return;
            }
        }

        Goto(Position + dt, fire: true);
        FinishIfCompleted();
    }

    /// <summary>Jumps to the end, running every callback on the way. Endless loops have no end.</summary>
    internal void Complete()
    {
        if (Killed || Loops < 0)
        {
            return;
        }

        // Counts the delay as served, so the jump leaves none of it behind.
        DelayElapsed = Delay;
        if (!Started)
        {
            Startup();
            if (Killed)
            {
                return;
            }
        }

        Goto(FullDuration, fire: true);
        FinishIfCompleted();
    }

    internal void Restart()
    {
        if (Killed)
        {
            return;
        }

        if (Started)
        {
            // Puts the start value back on the target without callbacks. Before the start there is
            // nothing to undo.
            Goto(0, fire: false);
        }

        DelayElapsed = 0;
        // Has to follow Goto, because a tween of zero length counts as done even at position 0.
        Completed = false;
        Playing = true;
    }

    /// <summary>Marks it dead (handles go stale at once); the engine returns it to the pool later.</summary>
    internal void Kill(bool fire)
    {
        // A second kill must not raise the version again or repeat OnKill.
        if (Killed)
        {
            return;
        }

        Killed = true;
        Playing = false;
        // Raised before OnKill runs, so the callback already sees its own handle as stale.
        Version++;
        for (int i = 0; i < Entries.Count; i++)
        {
            // Nested bodies die with their sequence, and their OnKill callbacks do not run.
            Entries[i].Tween?.Kill(fire: false);
        }

        if (fire)
        {
            Invoke(KillAction);
        }
    }

    /// <summary>Reads the start values now; <paramref name="reversed"/> plays from the given value to the current one.</summary>
    internal void CaptureValues(bool reversed)
    {
        // This may run just once per use: a second pass would add a relative offset twice or read
        // the quaternion in To as Euler angles.
        ValuesSet = true;
        switch (Property)
        {
            case TweenProperty.None:
                return;
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation:
            {
                var t = (Transform)Target!;
                var current = Property == TweenProperty.Rotation ? t.Rotation : t.LocalRotation;
                var endEuler = new Vector3(To.X, To.Y, To.Z);
                if (Relative)
                {
                    // A relative turn adds angles: at (0, 90, 0), an offset of (0, 45, 0) ends at
                    // (0, 135, 0).
                    endEuler += MathUtil.ToEulerDegrees(current);
                }

                From = AsVector(current);
                To = AsVector(MathUtil.FromEulerDegrees(endEuler));
                break;
            }

            case TweenProperty.ShakePosition:
            case TweenProperty.ShakeRotation:
            case TweenProperty.ShakeScale:
                From = Read();
                // Returns before the swap, as a shake has no end value to swap with.
                return;
            default:
                From = Read();
                if (Relative)
                {
                    // From 3 with a relative 2 gives an end value of 5.
                    To += From;
                }

                break;
        }

        // Comes after the relative step: a current 3 with a relative 2 then plays from 5 back to
        // 3.
        if (reversed)
        {
            (From, To) = (To, From);
        }
    }

    /// <summary>Applies the value at a time fraction of one pass (already eased).</summary>
    internal void ApplyProgress(float k)
    {
        // The engine checks the link of top-level bodies only. This covers a nested tween whose
        // object is gone while its sequence plays on.
        if (Link != null && !Link.IsAlive)
        {
            return;
        }

        switch (Property)
        {
            case TweenProperty.None:
                return;
            case TweenProperty.Rotation:
            case TweenProperty.LocalRotation:
                // Slerp takes the shorter way round, so this path cannot make a full turn; the
                // Euler properties can.
                Write(AsVector(Quaternion.Slerp(AsQuaternion(From), AsQuaternion(To), k)));
                return;
            case TweenProperty.ShakePosition:
            case TweenProperty.ShakeRotation:
            case TweenProperty.ShakeScale:
                ApplyShake(k);
                return;
            default:
                // Progress is not clamped, so an ease may overshoot: from 0 to 10, a k of 1.1
                // writes 11.
                Write(From + (To - From) * k);
                return;
        }
    }

    /// <summary>
    /// Runs once per use. The values are read before OnStart, so a callback that moves the target
    /// does not shift the start.
    /// </summary>
    private void Startup()
    {
        Started = true;
        atStart = true;
        if (!ValuesSet)
        {
            CaptureValues(reversed: false);
        }

        Invoke(StartAction);
    }

    /// <summary>
    /// Called for top-level bodies only. A finished nested tween stays alive, because its sequence
    /// may rewind it for another pass.
    /// </summary>
    private void FinishIfCompleted()
    {
        // Completed is checked again because OnComplete may have restarted the tween, which clears
        // it and lets it play on.
        if (!Completed || Killed)
        {
            return;
        }

        if (AutoKill)
        {
            Kill(fire: true);
        }
        else
        {
            Playing = false;
        }
    }

    /// <summary>Moves to a run position (0 to loops × duration), applying values and callbacks on the way.</summary>
    private void Goto(double target, bool fire)
    {
        double full = FullDuration;
        bool done = target >= full - EPSILON;
        if (done)
        {
            // Snaps to the exact end, so the last value written carries no rounding left over from
            // the frame times.
            target = full;
        }
        else if (target < 0)
        {
            target = 0;
        }

        double previous = Position;
        // Stored before any callback runs, so a callback that restarts or completes the tween
        // works from the new position.
        Position = target;
        if (IsSequence)
        {
            MoveSequence(previous, target, fire);
            if (!fire && target == 0)
            {
                // A rewind: timed steps at 0 run again on the next pass.
                atStart = true;
            }
        }
        else
        {
            ApplyProgress(EasedFraction(target));
        }

        if (Killed)
        {
            return;
        }

        if (fire)
        {
            Invoke(UpdateAction);
        }

        // OnComplete fires on arrival, not again while the position stays at the end. With fire
        // off the arrival is still recorded.
        if (done && !Completed)
        {
            Completed = true;
            if (fire)
            {
                Invoke(CompleteAction);
            }
        }
        else if (!done)
        {
            // Moving back from the end makes OnComplete ready again, which a nested tween needs on
            // each new pass.
            Completed = false;
        }
    }

    private int LoopIndex(double position)
    {
        if (Duration <= 0f)
        {
            // A zero-length body has a single pass at index 0; dividing by its duration would give
            // no usable number.
            return 0;
        }

        if (Loops > 0 && position >= FullDuration - EPSILON)
        {
            // The exact end belongs to the last pass. With Duration 1 and Loops 2, position 2
            // would otherwise round down to pass 2, which does not exist.
            return Loops - 1;
        }

        // Capped one below the largest int, so that adding 1 to the index cannot overflow.
        return (int)Math.Min(Math.Floor(position / Duration), int.MaxValue - 1);
    }

    /// <summary>Where in one pass a run position falls, mirrored on the way back of a yoyo.</summary>
    private double PassTime(double position, int loop)
    {
        // The clamp absorbs rounding at the pass borders. With Duration 2, position 2.5 lies 0.5
        // into pass 1, and a yoyo mirrors it to 1.5.
        double local = Math.Clamp(position - (double)loop * Duration, 0, Duration);
        return IsBackwards(loop) ? Duration - local : local;
    }

    /// <summary>
    /// Passes count from 0, so the odd ones are the way back.
    /// </summary>
    private bool IsBackwards(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private float EasedFraction(double position)
    {
        if (Duration <= 0f)
        {
            // Zero length goes straight to the end value.
            return Ease01(1f);
        }

        int loop = LoopIndex(position);
        // A yoyo's time is mirrored before the ease, so the way back retraces the way out.
        return Ease01((float)(PassTime(position, loop) / Duration));
    }

    private float Ease01(float t) => Curve != null ? Easing.Evaluate(Curve, t) : Easing.Evaluate(Ease, t);

    /// <summary>Sequence time after its own ease (sequences are linear unless told otherwise).</summary>
    private double EasedPassTime(double passTime)
    {
        if (Duration <= 0f || (Curve == null && Ease == Ease.Linear))
        {
            return passTime;
        }

        // Clamped because an overshooting ease would otherwise push the time outside the pass,
        // where no steps lie.
        return Math.Clamp(Ease01((float)(passTime / Duration)), 0f, 1f) * Duration;
    }

    private void MoveSequence(double from, double to, bool fire)
    {
        int fromLoop = LoopIndex(from);
        int toLoop = LoopIndex(to);
        if (toLoop == fromLoop || to < from)
        {
            // A move back goes straight between the two pass times, even across several passes;
            // those between are not replayed.
            MovePass(EasedPassTime(PassTime(from, fromLoop)), EasedPassTime(PassTime(to, toLoop)), fire);
            return;
        }

        // Finishes the current pass first, so its remaining steps and callbacks are not lost. With
        // Duration 2, a restarting loop moving from 1.5 to 4.5 plays 1.5 to 2, then 0 to 2, then 0
        // to 0.5.
        MovePass(EasedPassTime(PassTime(from, fromLoop)), IsBackwards(fromLoop) ? 0 : Duration, fire);
        // Skips passes in a huge step: from pass 0 to pass 500 it resumes at 400, and callbacks of
        // passes 1 to 399 do not run.
        int first = Math.Max(fromLoop + 1, toLoop - MAX_LOOPS_PER_STEP);
        for (int loop = first; loop <= toLoop && !Killed; loop++)
        {
            double passStart = IsBackwards(loop) ? Duration : 0;
            if (LoopType == LoopType.Restart)
            {
                // Rewinds the nested tweens silently, so a restarting loop does not run its
                // callbacks backward.
                MovePass(Duration, 0, fire: false);
                // Set after the rewind because MovePass clears it; it lets a callback at time 0
                // run on this pass too.
                atStart = true;
            }

            double passEnd = loop == toLoop ? EasedPassTime(PassTime(to, toLoop)) : IsBackwards(loop) ? 0 : Duration;
            MovePass(passStart, passEnd, fire);
        }
    }

    /// <summary>
    /// Moves the sequence time within one pass. Forward, the steps run in time order and a callback runs when
    /// its time is passed; backward (a yoyo's way back, a rewind) in reverse order, so earlier steps win.
    /// </summary>
    private void MovePass(double a, double b, bool fire)
    {
        bool inclusive = atStart;
        // Used up by one move; left set, it would run a callback on a step border twice.
        atStart = false;
        if (b >= a)
        {
            // Killed is tested before each step, since any callback may kill the sequence.
            for (int i = 0; i < Entries.Count && !Killed; i++)
            {
                var e = Entries[i];
                if (e.Callback != null)
                {
                    // Covers times after a up to and including b: a step from 0.9 to 1 runs a
                    // callback at 1, and the next step from 1 does not repeat it.
                    if (fire && e.Start <= b && (e.Start > a || (inclusive && e.Start >= a)))
                    {
                        Invoke(e.Callback);
                    }
                }
                else if (e.Start <= b && e.Start + e.Tween!.Span >= a)
                {
                    // A nested tween that ended inside this step is still moved, so a long frame
                    // cannot leave it short of its end value.
                    MoveChild(e.Tween, b - e.Start, fire);
                }
            }

            return;
        }

        for (int i = Entries.Count - 1; i >= 0 && !Killed; i--)
        {
            var e = Entries[i];
            if (e.Callback != null)
            {
                // Mirrors the forward rule, from b up to but not including a. A callback at the
                // turning point of a yoyo, already run on the way out, is not run again at once.
                if (fire && e.Start >= b && e.Start < a)
                {
                    Invoke(e.Callback);
                }
            }
            else if (e.Start <= a && e.Start + e.Tween!.Span >= b)
            {
                MoveChild(e.Tween, b - e.Start, fire);
            }
        }
    }

    private static void MoveChild(TweenState child, double local, bool fire)
    {
        // The nested delay is taken off here, and DelayElapsed plays no part. A tween added at 1
        // with a delay of 0.5 is 0.25 in when the sequence reaches 1.75.
        double t = local - child.Delay;
        if (t < 0)
        {
            if (child.Started)
            {
                // Moving back before its start leaves the target at the start value. A tween not
                // yet started has touched nothing, so it is skipped.
                child.Goto(0, fire);
            }

            return;
        }

        if (!child.Started)
        {
            // Start values are read when the sequence first reaches the tween, so an appended move
            // begins where the previous one left the target.
            child.Startup();
        }

        child.Goto(t, fire);
    }

    /// <summary>
    /// A failing callback is logged and the tween carries on. Exceptions from a getter or setter
    /// are not caught here and reach the caller.
    /// </summary>
    private void Invoke(Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception($"Tween callback on {Target?.ToString() ?? "no target"} failed", e);
        }
    }

    private void ApplyShake(float k)
    {
        var offset = ShakeOffset(k);
        var t = (Transform)Target!;
        switch (Property)
        {
            case TweenProperty.ShakePosition:
                t.LocalPosition = new Vector3(From.X, From.Y, From.Z) + offset;
                break;
            case TweenProperty.ShakeRotation:
                // Rotations combine by multiplication, and the offset on the right turns about the
                // object's own axes.
                t.LocalRotation = AsQuaternion(From) * MathUtil.FromEulerDegrees(offset);
                break;
            default:
                t.LocalScale = new Vector3(From.X, From.Y, From.Z) + offset;
                break;
        }
    }

    /// <summary>
    /// The shake travels straight between points that swing to alternate sides (vibrato points per
    /// second), each turned off the main axis by up to the randomness; it starts and ends at rest.
    /// The points come from the tween's seed, so nothing is stored and a seed replays a shake.
    /// </summary>
    private Vector3 ShakeOffset(float k)
    {
        // With Vibrato 10 and Duration 0.5 there are 5 stretches. At least 2 are needed, as the
        // first and last points are at rest and one between them must swing.
        int points = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        float x = Math.Clamp(k, 0f, 1f) * points;
        // Keeps the last stretch valid at k = 1, where i becomes points - 1 and f becomes 1. With
        // 5 stretches, k = 0.5 lies halfway between points 2 and 3.
        int i = Math.Min((int)x, points - 1);
        float f = x - i;
        return Vector3.Lerp(ShakePoint(i, points), ShakePoint(i + 1, points), f);
    }

    private Vector3 ShakePoint(int i, int points)
    {
        if (i <= 0 || i >= points)
        {
            return Vector3.Zero;
        }

        var main = HashVector(Seed, 0);
        // Normalizing a vector of zero length would give NaN, so a fixed axis stands in.
        main = main.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(main);
        var dir = (i & 1) == 1 ? main : -main;
        // Randomness 0 keeps the swing on the main axis, 90 adds the random vector at full size
        // and 180 at double.
        dir += HashVector(Seed, i) * (Randomness / 90f);
        if (dir.LengthSquared() > 1e-6f)
        {
            dir = Vector3.Normalize(dir);
        }

        // Fades in equal steps: with 5 stretches, point 1 has 0.8 of the strength and point 4 has
        // 0.2.
        float fade = FadeOut ? (points - i) / (float)points : 1f;
        // Multiplied per axis, so a strength of 0 on an axis keeps it still.
        return dir * ShakeStrength * fade;
    }

    /// <summary>
    /// The same seed and index give the same vector, so points can be worked out again each frame
    /// instead of being stored.
    /// </summary>
    private static Vector3 HashVector(ulong seed, int i)
    {
        ulong z = seed + (ulong)(i + 1) * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        // Scales 21 bits per axis to the range from -1 up to just below 1: 0 gives -1, and the
        // largest value falls just short of 1.
        const float scale = 2f / (1 << 21);
        return new Vector3(
            (z & 0x1FFFFF) * scale - 1f,
            ((z >> 21) & 0x1FFFFF) * scale - 1f,
            ((z >> 42) & 0x1FFFFF) * scale - 1f);
    }

    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Position:
            case TweenProperty.PositionX:
            case TweenProperty.PositionY:
            case TweenProperty.PositionZ:
                return Pick(((Transform)Target!).Position);
            case TweenProperty.LocalPosition:
            case TweenProperty.LocalPositionX:
            case TweenProperty.LocalPositionY:
            case TweenProperty.LocalPositionZ:
            case TweenProperty.ShakePosition:
                return Pick(((Transform)Target!).LocalPosition);
            case TweenProperty.LocalScale:
            case TweenProperty.LocalScaleX:
            case TweenProperty.LocalScaleY:
            case TweenProperty.LocalScaleZ:
            case TweenProperty.ShakeScale:
                return Pick(((Transform)Target!).LocalScale);
            case TweenProperty.ShakeRotation:
                // Kept as a quaternion, since ApplyShake multiplies onto it.
                return AsVector(((Transform)Target!).LocalRotation);
            case TweenProperty.EulerAngles:
                return new Vector4(((Transform)Target!).EulerAngles, 0f);
            case TweenProperty.LocalEulerAngles:
                return new Vector4(((Transform)Target!).LocalEulerAngles, 0f);
            case TweenProperty.Alpha:
                return new Vector4(((IFadeable)Target!).Alpha, 0f, 0f, 0f);
            case TweenProperty.FillAmount:
                return new Vector4(((Image)Target!).FillAmount, 0f, 0f, 0f);
            case TweenProperty.ImageColor:
                return AsVector(((Image)Target!).Color);
            case TweenProperty.TextColor:
                return AsVector(((TextLabel)Target!).Color);
            case TweenProperty.AnchoredPosition:
                return new Vector4(((UIRect)Target!).AnchoredPosition, 0f, 0f);
            case TweenProperty.AnchoredPositionX:
                return new Vector4(((UIRect)Target!).AnchoredPosition.X, 0f, 0f, 0f);
            case TweenProperty.AnchoredPositionY:
                return new Vector4(((UIRect)Target!).AnchoredPosition.Y, 0f, 0f, 0f);
            case TweenProperty.Volume:
                return new Vector4(((AudioSource)Target!).Volume, 0f, 0f, 0f);
            case TweenProperty.CustomFloat:
                return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenProperty.CustomVector2:
                return new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
            case TweenProperty.CustomVector3:
                return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenProperty.CustomColor:
                return AsVector(((Func<Color>)Getter!)());
            default:
                // The two rotation properties do not come here; CaptureValues reads them itself.
                return default;
        }
    }

    private void Write(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.Position:
                ((Transform)Target!).Position = Xyz(v);
                break;
            case TweenProperty.PositionX:
            case TweenProperty.PositionY:
            case TweenProperty.PositionZ:
            {
                var t = (Transform)Target!;
                // Takes the other two axes from the target now, not from the start, so other code
                // may drive them meanwhile.
                t.Position = WithAxis(t.Position, Property - TweenProperty.PositionX, v.X);
                break;
            }

            case TweenProperty.LocalPosition:
                ((Transform)Target!).LocalPosition = Xyz(v);
                break;
            case TweenProperty.LocalPositionX:
            case TweenProperty.LocalPositionY:
            case TweenProperty.LocalPositionZ:
            {
                var t = (Transform)Target!;
                t.LocalPosition = WithAxis(t.LocalPosition, Property - TweenProperty.LocalPositionX, v.X);
                break;
            }

            case TweenProperty.LocalScale:
                ((Transform)Target!).LocalScale = Xyz(v);
                break;
            case TweenProperty.LocalScaleX:
            case TweenProperty.LocalScaleY:
            case TweenProperty.LocalScaleZ:
            {
                var t = (Transform)Target!;
                t.LocalScale = WithAxis(t.LocalScale, Property - TweenProperty.LocalScaleX, v.X);
                break;
            }

            case TweenProperty.Rotation:
                ((Transform)Target!).Rotation = AsQuaternion(v);
                break;
            case TweenProperty.LocalRotation:
                ((Transform)Target!).LocalRotation = AsQuaternion(v);
                break;
            case TweenProperty.EulerAngles:
                ((Transform)Target!).EulerAngles = Xyz(v);
                // Angles are written as interpolated, so going from 0 to 360 passes through the
                // whole turn.
                break;
            case TweenProperty.LocalEulerAngles:
                ((Transform)Target!).LocalEulerAngles = Xyz(v);
                break;
            case TweenProperty.Alpha:
                ((IFadeable)Target!).Alpha = v.X;
                break;
            case TweenProperty.FillAmount:
                ((Image)Target!).FillAmount = v.X;
                break;
            case TweenProperty.ImageColor:
                ((Image)Target!).Color = AsColor(v);
                break;
            case TweenProperty.TextColor:
                ((TextLabel)Target!).Color = AsColor(v);
                break;
            case TweenProperty.AnchoredPosition:
                ((UIRect)Target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.AnchoredPositionX:
            {
                var r = (UIRect)Target!;
                r.AnchoredPosition = r.AnchoredPosition with { X = v.X };
                break;
            }

            case TweenProperty.AnchoredPositionY:
            {
                var r = (UIRect)Target!;
                r.AnchoredPosition = r.AnchoredPosition with { Y = v.X };
                break;
            }

            case TweenProperty.Volume:
                ((AudioSource)Target!).Volume = v.X;
                break;
            case TweenProperty.CustomFloat:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenProperty.CustomVector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenProperty.CustomVector3:
                ((Action<Vector3>)Setter!)(Xyz(v));
                break;
            case TweenProperty.CustomColor:
                ((Action<Color>)Setter!)(AsColor(v));
                break;
        }
    }

    /// <summary>The whole vector for full tweens, or the driven axis in X for single-axis ones.</summary>
    private Vector4 Pick(Vector3 v)
    {
        int axis = Property switch
        {
            TweenProperty.PositionX or TweenProperty.LocalPositionX or TweenProperty.LocalScaleX => 0,
            TweenProperty.PositionY or TweenProperty.LocalPositionY or TweenProperty.LocalScaleY => 1,
            TweenProperty.PositionZ or TweenProperty.LocalPositionZ or TweenProperty.LocalScaleZ => 2,
            _ => -1,
        };
        // Must agree with Write, which takes the value of a single-axis tween from X.
        return axis < 0 ? new Vector4(v, 0f) : new Vector4(axis == 0 ? v.X : axis == 1 ? v.Y : v.Z, 0f, 0f, 0f);
    }

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    internal static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static Vector4 AsVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color AsColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
