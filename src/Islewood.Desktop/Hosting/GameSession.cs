using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Flow;
using Islewood.Game.Services.Haptics;

namespace Islewood.Desktop.Hosting;

/// <summary>What the windowed and headless runs share: the world's set-up and when a run is over.</summary>
public static class GameSession
{
    public const string PLAYER_TAG = "Player";

    public static World CreateWorld(LaunchOptions options)
    {
        // The time scale paces the host (see FramePacer); the game's own clock scale stays the game's.
        var world = new World(options.Seed ?? Environment.TickCount);

        // No vibration motor here: haptics shake the camera instead.
        VibrationMgr.Attach(world);
        return world;
    }

    public static bool ShouldStop(World world, LaunchOptions options) =>
        world.QuitRequested
        || (options.Frames is int frames && world.Clock.FrameCount >= frames)
        || (options.Seconds is float seconds && world.Clock.Time >= seconds);

    /// <summary>Whether the player can walk now: the game runs, no level is loading and no cover takes the presses.</summary>
    public static bool Playable =>
        GMgr.Instance is { GameRunning: true, LevelLoading: false } manager && manager.loading?.cover is not { BlocksInput: true };

    /// <summary>The player's position: the first active object tagged "Player".</summary>
    public static Vector3? PlayerPosition(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Tag == PLAYER_TAG && objects[i].ActiveInHierarchy)
            {
                return objects[i].Transform.Position;
            }
        }

        return null;
    }
}

/// <summary>
/// The developer state line, every 30 frames and at the end: "STATE frame=N time=T paused=0|1 player=x,y,z
/// frame_ms=F gc=G presenting=0|1", with "draws=N" (the last frame's draw calls) before the player when a window draws.
/// frame_ms is the last frame's time (headless: the step's own work), gc the garbage collections so far,
/// presenting 1 while a camera presentation runs (the player waits meanwhile).
/// </summary>
public sealed class DevStateLine(bool enabled, TextWriter output)
{
    private const int EVERY_FRAMES = 30;

    private long lastWritten;
    private bool firstFrameNoted;
    private bool playableNoted;

    /// <summary>The last frame's time in milliseconds, as the host measured it.</summary>
    public double FrameMilliseconds { get; set; }

    /// <summary>Writes when a multiple of 30 frames was passed since the last call (a fast-forwarded drawn frame steps many).</summary>
    public void MaybeWrite(World world, int? drawCalls = null)
    {
        NoteStartUp();
        long frame = world.Clock.FrameCount;
        if (enabled && frame / EVERY_FRAMES > lastWritten / EVERY_FRAMES)
        {
            Write(world, drawCalls);
        }

        lastWritten = frame;
    }

    /// <summary>
    /// Once each: "STARTUP first_frame_ms=N" after the first frame and "STARTUP playable_ms=N" on the first
    /// frame the player can walk, both counted from the start of the process.
    /// </summary>
    private void NoteStartUp()
    {
        if (!enabled || (firstFrameNoted && playableNoted))
        {
            return;
        }

        if (!firstFrameNoted)
        {
            firstFrameNoted = true;
            WriteStartUp("first_frame_ms");
        }

        if (!playableNoted && GameSession.Playable)
        {
            playableNoted = true;
            WriteStartUp("playable_ms");
        }
    }

    private void WriteStartUp(string what)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"STARTUP {what}={ms:F0}"));
        output.Flush();
    }

    public void Write(World world, int? drawCalls = null)
    {
        if (!enabled)
        {
            return;
        }

        var p = GameSession.PlayerPosition(world);
        string player = p is Vector3 v
            ? string.Create(CultureInfo.InvariantCulture, $"{v.X:F3},{v.Y:F3},{v.Z:F3}")
            : "none";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"STATE frame={world.Clock.FrameCount} time={world.Clock.Time:F3} paused={(world.IsPaused ? 1 : 0)}{(drawCalls is int n ? $" draws={n}" : "")} player={player} frame_ms={FrameMilliseconds:F2} gc={GC.CollectionCount(0)} presenting={(GMgr.Instance is { CameraMoving: true } ? 1 : 0)}"));
        output.Flush();
    }
}
