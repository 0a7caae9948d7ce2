using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Tests.Startup;

/// <summary>A fresh process for the start-up: memory stores and journal, the desktop profile, no singletons.</summary>
public abstract class StartupTest : IDisposable
{
    protected const float FRAME = 1 / 60f;

    protected static readonly Vector2 Screen = new(540, 960);

    protected StartupTest() => Reset();

    protected World World { get; } = new();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => Reset();

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Module<InputModule>().BeginFrame(Screen);
            World.Step(FRAME);
        }
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }

        Assert.True(condition(), $"the condition did not hold within {maxFrames} frames");
    }

    /// <summary>Presses and releases touch 0 at a window point over two frames.</summary>
    protected void Tap(Vector2 at)
    {
        var input = World.Module<InputModule>();
        input.BeginFrame(Screen);
        input.SetPointer(at, true);
        World.Step(FRAME);
        input.BeginFrame(Screen);
        input.SetPointer(at, false);
        World.Step(FRAME);
    }

    private static void Reset()
    {
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        GameStores.UseMemory();
        AnalyticsServices.UseMemory();
        AnalyticsState.Reset();
        ScreenInfo.Reset();
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
        PlatformUtils.Host = HostSystem.LINUX;
        TovrinConstants.Addresses = MakerAddresses.Default;
        DeveloperTools.DebugMode = false;
        LoadingProgress.Report(0f);
    }
}
