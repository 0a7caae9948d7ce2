using System.Diagnostics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;

namespace Islewood.Desktop.Hosting;

/// <summary>Runs the game without a window: a fixed 1/60 s per frame, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public const float FIXED_DELTA = FramePacer.FIXED_STEP;

    public static int Run(LaunchOptions options, IGameBootstrap game, TextWriter output)
    {
        var world = GameSession.CreateWorld(options);
        var audio = world.Module<AudioModule>();
        using var engineLog = EngineLogEcho.Start(world);
        game.Build(world, options);
        LeaveOutPictureOnlyWork(world);
        var state = new DevStateLine(options.Dev, output);
        while (!GameSession.ShouldStop(world, options))
        {
            long started = Stopwatch.GetTimestamp();
            world.Step(FIXED_DELTA);
            // Nothing plays without a window; drop the frame's sounds so they do not pile up.
            audio.ClearRequests();
            state.FrameMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            state.MaybeWrite(world);
        }

        state.Write(world);
        world.Quit();
        return 0;
    }

    /// <summary>Turns off the work that only changes what a window would show; the game plays the same.</summary>
    public static void LeaveOutPictureOnlyWork(World world)
    {
        world.Module<OcclusionFade>().Enabled = false;
        world.Drawables.SimulatesParticles = false;
    }
}
