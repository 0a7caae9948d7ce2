using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.Platform.Links;
using Islewood.Game.UI.Modals;
using Microsoft.Extensions.Time.Testing;

namespace Islewood.Game.Tests.Startup;

/// <summary>A fresh process for the start-up: memory stores and journal, the desktop profile, no singletons.</summary>
public abstract class StartupTest : IDisposable
{
    protected const float FRAME = 1 / 60f;

    protected static readonly Vector2 Screen = new(540, 960);

    protected StartupTest()
    {
        Reset();
        Journal = AnalyticsServices.UseMemory();
        TimeManager.TimeSource = Time;
        LinkOpener.Launcher = Launcher;
        Track(World);
    }

    /// <summary>The UTC clock of the run: an afternoon, so a lost hour would show.</summary>
    protected FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 6, 10, 15, 4, 5, TimeSpan.Zero));

    protected MemoryAnalyticsJournal Journal { get; }

    protected RecordingLauncher Launcher { get; } = new();

    /// <summary>The open alert, or null.</summary>
    protected NativeAlert? OpenAlert()
    {
        var alerts = World.FindObjectsOfType<NativeAlert>();
        return alerts.Find(a => !a.IsClosed);
    }

    /// <summary>Taps the alert's button with this label where it is drawn.</summary>
    protected void TapButton(NativeAlert alert, string label)
    {
        var button = alert.Buttons.Single(b => b.GetComponentInChildren<TextLabel>()!.Text == label);
        var canvas = button.GetComponentInParent<Canvas>()!;
        var frame = UILayout.FrameOf(canvas, Screen, null)!.Value;
        Tap(UILayout.Resolve(button.GetComponent<UIRect>()!, frame).Center);
    }

    private readonly List<TovrinEventAnalytics> eventAnalytics = [];

    protected World World { get; } = new();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        SettleDependencyChecks();
        Reset();
    }

    /// <summary>Remembers the event-analytics components the scenes of <paramref name="world"/> make, so their checks settle before the next test.</summary>
    protected void Track(World world) => world.Scenes.SceneLoaded += _ => world.FindObjectsOfType(eventAnalytics, includeInactive: true);

    // The check finishes on a background task and posts to the process-wide queue: run what it posted here, not in the next test.
    private void SettleDependencyChecks()
    {
        foreach (var component in eventAnalytics)
        {
            Assert.True(component.CheckPosted.Wait(TimeSpan.FromSeconds(30)), "the dependency check never completed");
        }

        var drain = new World();
        drain.CreateObject("queue").AddComponent<MainThreadQueue>();
        drain.Step(FRAME);
    }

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
        DeveloperTools.DevMode = false;
        LoadingProgress.Report(0f);
        TimeManager.TimeSource = TimeProvider.System;
        InitialScript.AdManager = new LoggingAdManagerStartup();
        LinkOpener.Launcher = new RecordingLauncher();
    }

    protected sealed class RecordingLauncher : IProcessLauncher
    {
        public List<LaunchCommand> Started { get; } = [];

        public void Start(LaunchCommand command) => Started.Add(command);
    }
}
