using Islewood.Engine.Diagnostics;

namespace Islewood.Game.Platform.Ads;

/// <summary>
/// The thread a simulated SDK calls the game back on: posted calls run there one at a time, in posting
/// order, never on the caller's thread. <see cref="WaitUntilIdle"/> lets a test know every call has run.
/// </summary>
public sealed class CallbackThread : IDisposable
{
    private readonly Queue<Action> queue = new();
    private readonly Thread thread;
    private int pending;
    private bool disposed;

    public CallbackThread(string name)
    {
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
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

            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Exception("An ad network callback failed", e);
            }

            lock (queue)
            {
                pending = Math.Max(pending - 1, 0);
                Monitor.PulseAll(queue);
            }
        }
    }
}
