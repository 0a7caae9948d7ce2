/*
 * Runs the whole game without a window, steering it with a simulated finger, and reports what was
 * logged and what the frames cost. Run reads the options and makes the scratch folder. Soak opens
 * the stores, seeds a save if a level was asked for, boots the game and plays it frame by frame.
 * In each frame Finger gives the pointer, the input module takes it, and the world steps.
 * Singletons, data assets and stores are process-wide, so Soak clears them before the boot and
 * again after printing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.Storage;
using Islewood.Engine.UI;
using Islewood.Game;
using Islewood.Game.DevTools;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Services.Audio;

namespace Islewood.Bench;

/// <summary>
/// The real game booted headless on a fresh save, its joystick swept round the first island for ten
/// minutes of game time on file-backed stores in a temporary folder: errors and warnings logged, frame time, and bytes allocated per frame once warm.
/// </summary>
public sealed class GameSoakBench : IBenchmark
{
    private const float FRAME = 1f / 60f;
    private static readonly Vector2 Screen = new(1280f, 720f);

    public string Name => "game-soak";

    public string Description => "the real game, joystick sweeping the first island for 10 min of game time: errors, frame time, bytes per warm frame [--minutes M] [--warm S] [--dev: developer panel, console and commands shown] [--level N: a save playing level N]";

    public void Run(string[] args)
    {
        float minutes = 10f;
        float warmSeconds = 60f;
        bool developer = false;
        int level = 0;
        // The guards accept a value option only when something follows it. Without a value it
        // matches no case and is skipped, as an unknown option is.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Length:
                    minutes = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warm" when i + 1 < args.Length:
                    warmSeconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--dev":
                    developer = true;
                    break;
                case "--level" when i + 1 < args.Length:
                    level = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
            }
        }

        // The file-backed stores the game runs on, in a folder of its own, so their costs are the ones measured.
        using var folder = new ScratchFolder("islewood-soak");
        // Soak closes its stores when it returns, before the scratch folder is disposed.
        Soak(minutes, warmSeconds, folder.Path, developer, level);
    }

    private static void Soak(float minutes, float warmSeconds, string folder, bool developer, int startLevel)
    {
        // Leftovers of an earlier bench in the same process would otherwise be found by this boot.
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        using var preferences = new FilePreferenceStore(folder);
        using var records = new FileRecordStore(folder);
        GameStores.Preferences = preferences;
        GameStores.Records = records;

        // A save playing a later level: its offers (golden axes, extra trees, the boat fill) come into play.
        if (startLevel > 0)
        {
            // Written before the boot, so the game reads these values as it starts. With level 0
            // nothing is written and the save stays fresh.
            preferences.SetInt("level_total", startLevel);
            preferences.SetInt("FirstSaveClean", 0);
            preferences.SetInt("V2_Save", 0);
        }

        // Capturing starts before the world is built, so errors and warnings from the boot are
        // counted too.
        using var log = Log.Capture();
        var world = new World(seed: 1);

        // The effect clips a host makes known, so the sound requests of the run find theirs.
        var audio = world.Module<AudioModule>();
        foreach (var fx in Enum.GetValues<FxType>())
        {
            audio.RegisterClip(AudioManager.FX_FOLDER + fx, 0.3f);
        }

        GameBoot.Build(world, new GameBootOptions { StartInMainScene = true, Unattended = true, DevMode = developer });
        if (developer)
        {
            // What a tester has open: the commands with the playtime ticking and the console following the log.
            DeveloperTools.DebugMode = true;
            var tools = DeveloperPanelBuilder.Build(world);
            tools.ToggleButtonsWrapper();
            tools.Dev_Console();
        }

        var input = world.Module<InputModule>();

        int frames = (int)(minutes * 60f / FRAME);
        // Capped at the length of the run, which keeps the array size below from going negative.
        // Ten minutes are about 36,000 frames, and a 60 s warm-up leaves about 32,400 to measure.
        // A warm-up longer than the run leaves none, which the later divisions allow for.
        int warmFrames = Math.Min(frames, (int)(warmSeconds / FRAME));
        var pointer = (Vector2?)null;
        long allocatedWarm = 0;
        int allocatingFrames = 0;
        long largestFrame = 0;
        var frameTimes = new double[frames - warmFrames];
        var clock = new Stopwatch();
        // Read once after the boot as the spawn point. Without a character the distances are taken
        // from the origin.
        var start = PlayerController.Instance?.character?.Transform.Position ?? Vector3.Zero;
        float farthest = 0f;

        for (int frame = 0; frame < frames; frame++)
        {
            float seconds = frame * FRAME;
            pointer = Finger(seconds, pointer);
            // Taken after the finger is worked out and before the input is set, so only the game's
            // own work falls between the two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            // The input frame is opened and given its pointer before the step, so the game sees
            // this frame's finger and not the last one's. A lifted finger is passed as a centre
            // position that isn't pressed.
            input.BeginFrame(Screen);
            input.SetPointer(pointer ?? Screen * 0.5f, pointer != null);
            world.Step(FRAME);
            audio.ClearRequests();
            clock.Stop();
            if (frame >= warmFrames)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocatedWarm += bytes;
                if (bytes > 0)
                {
                    allocatingFrames++;
                    largestFrame = Math.Max(largestFrame, bytes);
                }

                frameTimes[frame - warmFrames] = clock.Elapsed.TotalMilliseconds;
            }

            // Looked up again every frame, since the character may be missing at times. Such
            // frames leave the farthest distance as it was.
            var body = PlayerController.Instance?.character?.Transform.Position;
            if (body is Vector3 p)
            {
                farthest = MathF.Max(farthest, Vector3.Distance(p, start));
            }
        }

        // The percentiles and the maximum, read from the last element, need ascending order. From
        // here on an index no longer tells which frame a time came from.
        Array.Sort(frameTimes);
        int measured = frameTimes.Length;
        double mean = 0;
        foreach (var t in frameTimes)
        {
            mean += t;
        }

        // The divisor is at least 1, so a run with no measured frames prints 0 rather than NaN.
        mean /= Math.Max(1, measured);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game-soak: {minutes:F1} min of game time ({frames} frames), level {GMgr.Instance?.CurrentLevelNumber}, running={GMgr.Instance?.GameRunning}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  errors={log.Count(LogLevel.Error)} warnings={log.Count(LogLevel.Warning)} farthest from spawn={farthest:F1} m"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  warm frames={measured}: mean {mean:F3} ms, median {Percentile(frameTimes, 0.5):F3} ms, p99 {Percentile(frameTimes, 0.99):F3} ms, max {(measured > 0 ? frameTimes[^1] : 0):F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated once warm: {allocatedWarm} bytes, {(double)allocatedWarm / Math.Max(1, measured):F2} bytes/frame, in {allocatingFrames} frames (largest {largestFrame} bytes)"));
        foreach (var (level, message) in log.Lines)
        {
            if (level != LogLevel.Info)
            {
                Console.WriteLine("  " + level + ": " + message);
            }
        }

        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        // The static references are moved to memory stores before the file stores are disposed at
        // the end of this method.
        GameStores.UseMemory();
    }

    // A finger held at the screen's centre and dragged round the compass, a new heading every 2.5 s, lifted every seventh leg.
    private static Vector2? Finger(float seconds, Vector2? previous)
    {
        int leg = (int)(seconds / 2.5f);
        // Legs count from 0, so the seventh is leg 6, from 15 s to 17.5 s. Null stands for a
        // lifted finger.
        if (leg % 7 == 6)
        {
            return null;
        }

        var centre = Screen * 0.5f;
        // The first frame of a touch lands on the centre, which gives the drag a starting point.
        // The frame after it jumps to the leg's heading.
        if (previous == null)
        {
            return centre;
        }

        // A turn of 2.4 radians, about 137 degrees, sends each leg well away from the last. Every
        // third leg reaches 55 pixels, the others 110. Leg 0 points to (640, 305) and leg 1 to
        // about (714, 441).
        float angle = leg * 2.4f;
        float reach = (leg % 3 == 0 ? 0.5f : 1f) * 110f;
        return centre + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * reach;
    }

    /// <summary>
    /// Expects ascending input and takes the nearest lower index without interpolating: 0.99 of
    /// 32,400 values reads index 32,076. The cap keeps p = 1 inside the array, and an empty array
    /// gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
