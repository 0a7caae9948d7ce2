using Islewood.Engine.Core;
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;
using Microsoft.Extensions.Time.Testing;

namespace Islewood.Game.Tests.Analytics;

/// <summary>
/// A fresh run for the analytics layer: memory stores, stand-ins on a memory journal, a hand-moved UTC clock,
/// the desktop profile, and a world with the main-thread queue.
/// </summary>
public abstract class AnalyticsTest : IDisposable
{
    protected const float FRAME = 1 / 64f;

    protected static readonly DateTimeOffset Installed = new(2026, 6, 10, 9, 30, 0, TimeSpan.Zero);

    protected AnalyticsTest()
    {
        Reset();
        Time = new FakeTimeProvider(Installed);
        Time.SetLocalTimeZone(TimeZoneInfo.Utc);
        TimeManager.TimeSource = Time;
        Journal = AnalyticsServices.UseMemory();
        World.CreateObject("MainThreadQueue").AddComponent<MainThreadQueue>();
    }

    protected World World { get; } = new();

    protected FakeTimeProvider Time { get; }

    protected MemoryAnalyticsJournal Journal { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        Reset();
        TimeManager.TimeSource = TimeProvider.System;
    }

    /// <summary>The metrics events of one name, in order.</summary>
    protected List<AnalyticsRecord> Metrics(string name) => Journal.Of(AnalyticsService.Metrics, name);

    protected void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FRAME);
        }
    }

    private static void Reset()
    {
        Singletons.ForgetAll();
        GameStores.UseMemory();
        AnalyticsServices.UseMemory();
        AnalyticsState.Reset();
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
    }
}
