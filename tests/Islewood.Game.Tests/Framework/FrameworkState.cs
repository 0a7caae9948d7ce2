/*
 * Base class for tests that touch static framework state. The test runner builds a new instance
 * for each test and disposes it afterwards, so the constructor and Dispose both go through the
 * same Reset. Derived tests work in the instance's own World and advance it frame by frame.
 */
using Islewood.Engine.Core;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;

namespace Islewood.Game.Tests.Framework;

/// <summary>Puts the framework's process-wide state back to a fresh run before and after each test.</summary>
public abstract class FrameworkState : IDisposable
{
    protected const float FRAME = 1 / 60f;

    protected FrameworkState() => Reset();

    protected World World { get; } = new();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// An override has to call the base method, or its changes to static state leak into later
    /// tests.
    /// </summary>
    protected virtual void Dispose(bool disposing) => Reset();

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        // The condition is checked before each step, so one that already holds costs no frame.
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            World.Step(FRAME);
        }

        Assert.True(condition(), $"the condition did not hold within {maxFrames} frames");
    }

    private static void Reset()
    {
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        GameStores.UseMemory();
        ScreenInfo.Reset();
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
        PlatformUtils.Host = HostSystem.LINUX;
        TovrinConstants.Addresses = MakerAddresses.Default;
        DeveloperTools.DebugMode = false;
        DeveloperTools.DevMode = false;
    }
}
