using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Islewood.Engine.Diagnostics;
using Raylib_cs;

namespace Islewood.Desktop.Hosting;

/// <summary>
/// Sends what the native libraries say into the game log instead of straight to the terminal:
/// raylib's trace lines at warning level and above, and the complaints of the Linux sound
/// library, which otherwise prints a screenful when a machine has no sound card.
/// </summary>
internal static unsafe class NativeLog
{
    private static bool installed;
    private static int quietDepth;

    public static void Install()
    {
        if (installed)
        {
            return;
        }

        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        InstallSoundLibraryHandler();
    }

    /// <summary>
    /// While the returned scope is open, native warnings are kept as detail lines in the log file:
    /// the caller reports the outcome itself in one line.
    /// </summary>
    public static QuietScope Quiet()
    {
        quietDepth++;
        return new QuietScope();
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => quietDepth--;
    }

    internal static LogLevel LevelFor(int raylibLevel, bool quiet)
    {
        var level = raylibLevel >= (int)TraceLogLevel.Error ? LogLevel.Error
            : raylibLevel >= (int)TraceLogLevel.Warning ? LogLevel.Warning
            : LogLevel.Info;
        return quiet ? LogLevel.Info : level;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Log.Write(LevelFor(level, quietDepth > 0), "raylib: " + message.TrimEnd());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A line we cannot format is not worth stopping the native caller for.
        }
    }

    // snd_lib_error_set_handler takes a printf-style handler; the fixed arguments arrive as usual
    // on the Linux calling conventions, and the format is logged unexpanded.
    private static void InstallSoundLibraryHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
            set(&OnSoundLibraryError);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSoundLibraryError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            var where = function != null ? new string(function) : "?";
            var what = format != null ? new string(format) : "";
            Log.Info("sound device: " + where + ": " + what.TrimEnd());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Never let a log line fail inside the sound library.
        }
    }
}
