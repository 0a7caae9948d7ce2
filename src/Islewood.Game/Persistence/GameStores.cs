using Islewood.Engine.Storage;

namespace Islewood.Game.Persistence;

/// <summary>
/// The two stores the running game reads and writes. The host installs the file-backed stores of the
/// save folder at start-up; until then (and in tests) they are in memory.
/// </summary>
public static class GameStores
{
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    public static IRecordStore Records { get; set; } = new MemoryRecordStore();

    /// <summary>Fresh in-memory stores: a test's clean slate.</summary>
    public static void UseMemory()
    {
        Preferences = new MemoryPreferenceStore();
        Records = new MemoryRecordStore();
    }
}
