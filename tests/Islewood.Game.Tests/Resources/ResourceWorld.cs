/*
 * Sets up the least a resource test needs: in-memory storage, a world, the piece pool, a running
 * game manager and the ledger. Tests spawn pieces through it and move time on by hand in frames of
 * a sixtieth of a second. Singletons are shared by the whole process, so they are cleared both on
 * construction and on disposal.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Tests.Resources;

/// <summary>A small world with the game pool of pieces, a game manager and the ledger, stepped by hand.</summary>
public sealed class ResourceWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// The order matters: old singletons go first, memory storage is chosen before the level is
    /// written, and the templates are registered before the pool is made from their folder.
    /// </summary>
    public ResourceWorld(int levelTotal = 0, int seed = 7)
    {
        Singletons.ForgetAll();
        GameStores.UseMemory();
        Storage.LevelTotal.Value = levelTotal;
        World = new World(seed);
        var folder = new PoolTemplateFolder("TestGamePool");
        PieceTemplates.Register(folder);
        Pool = (GamePool)World.CreateObject("GamePool").AddComponent(new GamePool(folder));
        Manager = World.CreateObject("GMgr").AddComponent<GMgr>();
        Manager.GameRunning = true;
        Ledger = World.CreateObject("ResourceMgr").AddComponent<ResourceMgr>();
        Step();
    }

    public World World { get; }

    public GamePool Pool { get; }

    public GMgr Manager { get; }

    public ResourceMgr Ledger { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Dt);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 0.31 seconds is 18.6
    /// frames and runs 19.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    public Pickable Spawn(PickableType type, Vector3 position, bool animate = false) =>
        Manager.SpawnPickable(type, position, animate);

    public void Dispose()
    {
        Singletons.ForgetAll();
    }
}
