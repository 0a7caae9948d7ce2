using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Storage;
using Islewood.Game;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;

namespace Islewood.Bench;

/// <summary>
/// The real game booted unattended over a save folder, for the benches that play it: both stores opened
/// on the folder, the log captured, a world seeded 1. Disposing destroys the world and puts the game's
/// singletons, data and stores back as a fresh process has them.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private readonly FilePreferenceStore preferences;
    private readonly FileRecordStore records;

    public BenchGame(string folder)
    {
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        preferences = new FilePreferenceStore(folder);
        records = new FileRecordStore(folder);
        GameStores.Preferences = preferences;
        GameStores.Records = records;
        Log = Engine.Diagnostics.Log.Capture();
        World = new World(seed: 1);
        Audio = World.Module<AudioModule>();
        GameBoot.Build(World, new GameBootOptions { Unattended = true });
    }

    public World World { get; }

    public AudioModule Audio { get; }

    /// <summary>Every line logged since the game was opened.</summary>
    public LogCapture Log { get; }

    public void Dispose()
    {
        World.DestroyAll();
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        GameStores.UseMemory();
        Log.Dispose();
        records.Dispose();
        preferences.Dispose();
    }
}
