using System.Runtime.InteropServices;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Storage;

/// <summary>
/// Everything one run keeps in its save folder, opened together: the folder lock, the game log
/// (<c>islewood.log</c>, plus warnings and errors on standard error), the preference store
/// (<c>prefs.json</c>) and the record store (<c>records.json</c>). Both stores write themselves within
/// about a second of a change; <see cref="Flush"/> writes them at once (on pause), <see cref="Dispose"/>
/// on quit. A process that ends without disposing still writes on its way out: on <c>Environment.Exit</c>,
/// and on a terminate, interrupt or hang-up signal both stores are flushed before the signal takes its
/// course (a host that handles the signal itself and quits in order loses nothing either). Only a kill
/// or a power cut can lose the last second, and never a whole save.
/// </summary>
/// <example>
/// <code>
/// using var save = SaveSession.Open(SaveFolder.Resolve(saveDirFromCommandLine));
/// GameStores.Preferences = save.Preferences;
/// GameStores.Records = save.Records;
/// // ... on pause: save.Flush(); on quit the using writes everything and releases the folder.
/// </code>
/// </example>
public sealed class SaveSession : IDisposable
{
    private readonly SaveFolderLock folderLock;
    private readonly TextLogSink logFile;
    private readonly TextLogSink? standardError;
    private readonly PosixSignalRegistration[] signals;
    private readonly SaveGroup group;
    private int disposed;

    private SaveSession(string folder, SaveFolderLock folderLock, TextLogSink logFile, TextLogSink? standardError,
        FilePreferenceStore preferences, FileRecordStore records, SaveGroup group)
    {
        this.group = group;
        Folder = folder;
        this.folderLock = folderLock;
        this.logFile = logFile;
        this.standardError = standardError;
        Preferences = preferences;
        Records = records;
        signals = [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Folder { get; }

    public FilePreferenceStore Preferences { get; }

    public FileRecordStore Records { get; }

    /// <summary>
    /// Claims <paramref name="folder"/> (creating it), starts the game log there and loads both stores,
    /// checking their values against <paramref name="rules"/>. Bad save files and values are set aside with a
    /// warning in the log, never thrown; after a recovery both stores are written at once.
    /// </summary>
    /// <param name="echoToStandardError">Also send warnings and errors to standard error.</param>
    /// <exception cref="SaveFolderInUseException">Another running game holds the folder; nothing was touched.</exception>
    /// <exception cref="SaveFileUnusableException">A save path holds a folder, a pipe or a file this user may not
    /// read and write; nothing in the folder was touched.</exception>
    /// <exception cref="IOException">The folder cannot be created or written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static SaveSession Open(string folder, bool echoToStandardError = true, SaveRules? rules = null) =>
        Open(folder, echoToStandardError, rules, SaveGroup.DefaultInterval);

    internal static SaveSession Open(string folder, bool echoToStandardError, SaveRules? rules, TimeSpan writeInterval)
    {
        folder = Path.GetFullPath(folder);
        if (File.Exists(folder))
        {
            throw new IOException($"{folder} is a file, not a folder");
        }

        // Checked before the lock file is made, so a refused start leaves the folder exactly as it was.
        new SaveFile(folder, FilePreferenceStore.FileName).CheckUsable();
        new SaveFile(folder, FileRecordStore.FileName).CheckUsable();
        var folderLock = SaveFolderLock.Acquire(folder);
        TextLogSink? logFile = null;
        TextLogSink? standardError = null;
        FilePreferenceStore? preferences = null;
        try
        {
            logFile = TextLogSink.OpenGameLog(folder);
            Log.AddSink(logFile);
            if (echoToStandardError)
            {
                standardError = TextLogSink.StandardError();
                Log.AddSink(standardError);
            }

            Log.Info($"Save folder {folder}");
            var group = new SaveGroup(writeInterval);
            preferences = new FilePreferenceStore(folder, writeInterval, rules, group);
            var records = new FileRecordStore(folder, writeInterval, rules, group);
            SavePair.Reconcile(preferences, records, group);
            return new SaveSession(folder, folderLock, logFile, standardError, preferences, records, group);
        }
        catch
        {
            preferences?.Dispose();
            RemoveSinks(logFile, standardError);
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>True when the last attempt to write the save files failed: what is on disk is from before.</summary>
    public bool LastSaveFailed => group.LastWriteFailed;

    /// <summary>Writes both stores now and returns once they are on disk: for pause and other safe points.</summary>
    public void Flush() => group.WriteNow();

    /// <summary>Writes both stores, closes the log and releases the folder.</summary>
    public void Dispose()
    {
        // Once only, though the quitting game and the process-exit event may both get here.
        if (Interlocked.Exchange(ref disposed, 1) == 1)
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var signal in signals)
        {
            signal.Dispose();
        }

        Preferences.Dispose();
        Records.Dispose();
        RemoveSinks(logFile, standardError);
        folderLock.Dispose();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    // Flush, not close: the host may cancel the signal and go on to quit in order.
    private void OnSignal(PosixSignalContext context)
    {
        Log.Info($"Signal {context.Signal}: writing the save files.");
        Flush();
    }

    private static void RemoveSinks(TextLogSink? logFile, TextLogSink? standardError)
    {
        foreach (var sink in (ReadOnlySpan<TextLogSink?>)[logFile, standardError])
        {
            if (sink is not null)
            {
                Log.RemoveSink(sink);
                sink.Dispose();
            }
        }
    }
}
