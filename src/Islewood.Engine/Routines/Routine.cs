/*
 * Runs step sequences, written as iterators that yield Wait values, over many frames. Start lists
 * a routine and steps it at once; each Resume pass asks IsOver about the wait stored in Current
 * and has Advance step the routines that are due. Advance then stores the new wait and, for timed
 * ones, its deadline. Ending a routine only clears IsRunning; the list shrinks after a pass, so
 * steps may start or stop routines while the list is being walked.
 */
using Islewood.Engine.Core;

namespace Islewood.Engine.Routines;

/// <summary>A running sequence of steps; the handle a component keeps to stop it.</summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component? Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait Current;

    /// <summary>
    /// Reading of the game or real clock, depending on the kind of wait, at which a timed wait
    /// ends; 0 for other kinds.
    /// </summary>
    internal double ResumeAt;

    /// <summary>
    /// Frame of the latest step, which keeps an ordinary pass from stepping the routine twice in
    /// one frame.
    /// </summary>
    internal long StepFrame;

    /// <summary>True until the routine has run its last step or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs every routine of a world; each frame it resumes the routines whose wait is over.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = [];
    private bool needsCompaction;

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    /// <summary>Starts a routine: its first step runs at once, up to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var r = new Routine(owner, steps);
        // Listed before its first step, so a StopAll called inside that step finds it too.
        running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        // Cleared before disposing, so a finally block in the steps that stops this routine again
        // returns at the check above.
        routine.IsRunning = false;
        needsCompaction = true;
        (routine.Steps as IDisposable)?.Dispose();
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                Stop(running[i]);
            }
        }
    }

    /// <summary>Stops the routines of every component on this object.</summary>
    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
        {
            // Routines without an owner belong to no object and are left running.
            var owner = running[i].Owner;
            if (owner != null && ReferenceEquals(owner.GameObject, go))
            {
                Stop(running[i]);
            }
        }
    }

    /// <summary>Resumes routines whose wait ended; end-of-frame waits only when <paramref name="endOfFrame"/>.</summary>
    internal void Resume(bool endOfFrame)
    {
        // Fixed up front: routines started during this pass land behind this count, and Start has
        // already stepped them.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            // The frame test applies to the ordinary pass only. A routine that yields EndOfFrame
            // in frame 10 can therefore still resume at the end of frame 10.
            if (!r.IsRunning || r.StepFrame == world.Clock.FrameCount && !endOfFrame)
            {
                continue;
            }

            if (IsOver(r, endOfFrame))
            {
                Advance(r);
            }
        }

        if (needsCompaction)
        {
            running.RemoveAll(static r => !r.IsRunning);
            needsCompaction = false;
        }
    }

    private bool IsOver(Routine r, bool endOfFrame)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.EndOfFrame:
                return endOfFrame;
            case WaitKind.NextFrame:
                return !endOfFrame;
            case WaitKind.GameSeconds:
                return !endOfFrame && world.Clock.Time >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return !endOfFrame && world.Clock.RealTime >= r.ResumeAt;
            case WaitKind.Until:
                return !endOfFrame && w.Condition!();
            case WaitKind.While:
                return !endOfFrame && !w.Condition!();
            case WaitKind.Routine:
                // If the awaited routine sits earlier in the list and ends in this pass, the
                // waiter resumes in the same pass; otherwise it resumes in a later one.
                return !endOfFrame && !w.Routine!.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        r.StepFrame = world.Clock.FrameCount;
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            // A step that throws ends its own routine only; the pass goes on with the others.
            Diagnostics.Log.Exception($"Routine of {r.Owner?.ToString() ?? "the world"} failed", e);
            more = false;
        }

        if (!more)
        {
            r.IsRunning = false;
            needsCompaction = true;
            return;
        }

        if (!r.IsRunning)
        {
            // Stopped from inside its own step.
            return;
        }

        r.Current = r.Steps.Current;
        // Counted from the clock at this step, not from the previous deadline: a 0.5 second wait
        // yielded at 10.02 ends at 10.52.
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.GameSeconds => world.Clock.Time + r.Current.Seconds,
            WaitKind.RealSeconds => world.Clock.RealTime + r.Current.Seconds,
            _ => 0,
        };
    }
}
