using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// Store files written together: when any of them changed, every one is written, each stamped with the
/// same new generation number, so the files on disk (and their backups) always form pairs from one
/// moment of play. A background thread looks for changes a few times a second; <see cref="WriteNow"/>
/// writes at once. A failed write is logged once until a write succeeds again, and retried.
/// </summary>
internal sealed class SaveGroup
{
    /// <summary>How often the background thread looks for changes: well inside a second.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(400);

    private readonly Lock gate = new();
    private readonly List<StoreWriter> members = [];
    private readonly ManualResetEventSlim stopping = new();
    private readonly TimeSpan interval;
    private Thread? thread;
    private long generation;
    private string? failingFile;

    /// <param name="interval">Background write period; <see cref="Timeout.InfiniteTimeSpan"/> writes only on demand.</param>
    public SaveGroup(TimeSpan interval) => this.interval = interval;

    /// <summary>The generation of the last files written or loaded.</summary>
    public long Generation
    {
        get
        {
            lock (gate)
            {
                return generation;
            }
        }
    }

    /// <summary>True when the last attempt to write failed (a full disk, a folder gone read-only).</summary>
    public bool LastWriteFailed
    {
        get
        {
            lock (gate)
            {
                return failingFile != null;
            }
        }
    }

    internal void Join(StoreWriter member, long loadedGeneration)
    {
        lock (gate)
        {
            members.Add(member);
            generation = Math.Max(generation, loadedGeneration);
            if (thread == null && interval != Timeout.InfiniteTimeSpan)
            {
                thread = new Thread(RunBackground) { IsBackground = true, Name = "save writer" };
                thread.Start();
            }
        }
    }

    /// <summary>Writes pending changes and takes <paramref name="member"/> out of the group; the last one out stops the thread.</summary>
    internal void Leave(StoreWriter member)
    {
        WriteNow();
        Thread? stopped = null;
        lock (gate)
        {
            members.Remove(member);
            if (members.Count == 0)
            {
                stopped = thread;
                thread = null;
                stopping.Set();
            }
        }

        stopped?.Join();
    }

    /// <summary>Marks every member changed, so the next write rewrites them all (after a recovery).</summary>
    internal void MarkAllChanged()
    {
        lock (gate)
        {
            foreach (var member in members)
            {
                member.MarkChangedLocked();
            }
        }
    }

    /// <summary>Writes every member now if any changed; returns once all are on disk, false when a write failed.</summary>
    public bool WriteNow()
    {
        lock (gate)
        {
            bool changed = false;
            foreach (var member in members)
            {
                changed |= !member.IsClean;
            }

            if (!changed)
            {
                return failingFile == null;
            }

            long next = generation + 1;
            foreach (var member in members)
            {
                if (!member.Write(next, out var problem))
                {
                    ReportFailure(member.FileName, problem!);
                    return false;
                }
            }

            generation = next;
            if (failingFile != null)
            {
                Log.Info($"Save file {failingFile} is written again.");
                failingFile = null;
            }

            return true;
        }
    }

    private void RunBackground()
    {
        while (!stopping.Wait(interval))
        {
            WriteNow();
        }
    }

    private void ReportFailure(string name, Exception problem)
    {
        if (failingFile == null)
        {
            failingFile = name;
            Log.Error($"Save file {name} could not be written ({problem.Message}); the files on disk are kept as they were, will retry.");
        }
    }
}
