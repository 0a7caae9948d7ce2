/*
 * Sets up the static game stores and time source that persistence tests share, and puts them back
 * after each test.
 */
using Islewood.Engine.Storage;
using Islewood.Game.Persistence;
using Microsoft.Extensions.Time.Testing;

namespace Islewood.Game.Tests.Persistence;

/// <summary>A fresh memory store and a hand-moved clock two hours east of Greenwich.</summary>
public abstract class PersistenceTest : IDisposable
{
    /// <summary>
    /// A fixed offset without daylight saving keeps local times independent of the machine: 09:30
    /// UTC reads as 11:30.
    /// </summary>
    protected static readonly TimeZoneInfo Zone =
        TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    protected PersistenceTest()
    {
        GameStores.UseMemory();
        Time = new FakeTimeProvider(new DateTimeOffset(2026, 6, 10, 9, 30, 0, TimeSpan.Zero));
        Time.SetLocalTimeZone(Zone);
        TimeManager.TimeSource = Time;
    }

    protected FakeTimeProvider Time { get; }

    protected static IPreferenceStore Store => GameStores.Preferences;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        // The time source is static and outlives the test, so the system clock must return for
        // later ones.
        TimeManager.TimeSource = TimeProvider.System;
        GameStores.UseMemory();
    }
}
