using Islewood.Engine.Diagnostics;

namespace Islewood.Game.Platform.Ads;

/// <summary>
/// The thread a simulated SDK calls the game back on: posted calls run there one at a time, in posting
/// order, never on the caller's thread. <see cref="WaitUntilIdle"/> lets a test know every call has run.
/// Made <c>onCaller</c>, it has no thread: each call runs as it is posted, on the poster's thread, so a
/// fixed-step run hears the network at the same step whatever the machine's load.
/// </summary>
public sealed class CallbackThread : IDisposable
{
    private readonly Queue<Action> queue = new();
    private readonly Thread? thread;
    private readonly int callerThreadId;
    private int pending;
    private bool disposed;
    private bool runningOnCaller;

    public CallbackThread(string name, bool onCaller = false)
    {
        callerThreadId = Environment.CurrentManagedThreadId;
        if (!onCaller)
        {
            thread = new Thread(Run) { IsBackground = true, Name = name };
            thread.Start();
        }
    }

    public int ManagedThreadId => thread?.ManagedThreadId ?? callerThreadId;

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (thread == null)
        {
            RunOnCaller(callback);
            return;
        }

        lock (queue)
        {
            if (disposed)
            {
                return;
            }

            queue.Enqueue(callback);
            pending++;
            Monitor.PulseAll(queue);
        }
    }

    /// <summary>Blocks until every posted call has run; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (queue)
        {
            while (pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(queue, left))
                {
                    return pending == 0;
                }
            }

            return true;
        }
    }

    public void Dispose()
    {
        lock (queue)
        {
            disposed = true;
            queue.Clear();
            pending = 0;
            Monitor.PulseAll(queue);
        }
    }

    // A call posted by a call runs after it, as on the thread.
    private void RunOnCaller(Action callback)
    {
        if (disposed)
        {
            return;
        }

        queue.Enqueue(callback);
        if (runningOnCaller)
        {
            return;
        }

        runningOnCaller = true;
        try
        {
            while (queue.Count > 0 && !disposed)
            {
                Invoke(queue.Dequeue());
            }
        }
        finally
        {
            runningOnCaller = false;
        }
    }

    private static void Invoke(Action next)
    {
        try
        {
            next();
        }
        catch (Exception e)
        {
            Log.Exception("An ad network callback failed", e);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (queue)
            {
                while (queue.Count == 0 && !disposed)
                {
                    Monitor.Wait(queue);
                }

                if (disposed)
                {
                    return;
                }

                next = queue.Dequeue();
            }

            Invoke(next);
            lock (queue)
            {
                pending = Math.Max(pending - 1, 0);
                Monitor.PulseAll(queue);
            }
        }
    }
}
