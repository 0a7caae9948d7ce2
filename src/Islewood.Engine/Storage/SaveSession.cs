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
    private int disposed;

    private SaveSession(string folder, SaveFolderLock folderLock, TextLogSink logFile, TextLogSink? standardError,
        FilePreferenceStore preferences, FileRecordStore records)
    {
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
    /// Claims <paramref name="folder"/> (creating it), starts the game log there and loads both stores.
    /// Bad save files are set aside with a warning in the log, never thrown.
    /// </summary>
    /// <param name="echoToStandardError">Also send warnings and errors to standard error.</param>
    /// <exception cref="SaveFolderInUseException">Another running game holds the folder; nothing was touched.</exception>
    /// <exception cref="IOException">The folder cannot be created or written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static SaveSession Open(string folder, bool echoToStandardError = true)
    {
        folder = Path.GetFullPath(folder);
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
            preferences = new FilePreferenceStore(folder);
            var records = new FileRecordStore(folder);
            return new SaveSession(folder, folderLock, logFile, standardError, preferences, records);
        }
        catch
        {
            preferences?.Dispose();
            RemoveSinks(logFile, standardError);
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>Writes both stores now and returns once they are on disk: for pause and other safe points.</summary>
    public void Flush()
    {
        Preferences.Save();
        Records.Flush();
    }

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
