/*
 * Exercises the game pool and the menu pool in a bare world, using five small templates registered
 * by hand. The constructor fills the template folder first, because a pool takes its templates
 * from that folder when it is made. A test then makes its pool, spawns and despawns by template
 * name, and steps the world where time matters. The templates differ mainly in one pool setting,
 * so a test picks the one whose setting it checks. Singletons and the debug flag are static and
 * outlive a test, so they are reset around it.
 */
using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Rendering;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Tests.Services;

public sealed class PoolTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World world = new();
    private readonly PoolTemplateFolder folder = new("TestTemplates");

    public PoolTests()
    {
        Singletons.ForgetAll();
        // Piece leaves the copy count at its default, which the tests below rely on being 5.
        folder.Register("Piece", w => Build<CountingPoolable>(w, "Piece"));
        // With deactivation off, a despawned copy stays active in the game pool, so being inactive
        // can't be what marks it as free.
        folder.Register("Parked", w => Build<CountingPoolable>(w, "Parked", p => p.poolDeactivation = false));
        // Spark asks for two copies and carries its particle effect on a child object, so starting
        // and stopping it has to reach below the root.
        folder.Register("Spark", w =>
        {
            var go = Build<ParticlePoolable>(w, "Spark", p => p.poolCount = 2);
            go.AddComponent<AudioSource>().Clip = "Sounds/FX/spark";
            w.CreateObject("Sparks", go.Transform).AddComponent<ParticleEffect>().EmissionRate = 30f;
            return go;
        });
        folder.Register("Label", w => Build<GenericPoolable>(w, "Label", p => p.LifeTime = 1f));
        // A count of zero splits the two pools: the game pool leaves the template out and throws
        // on a spawn, while the menu pool keeps it with an empty list.
        folder.Register("Unused", w => Build<CountingPoolable>(w, "Unused", p => p.poolCount = 0));
    }

    public void Dispose()
    {
        Singletons.ForgetAll();
        DeveloperTools.DebugMode = false;
    }

    private sealed class CountingPoolable : PoolableObject
    {
        public int Spawned;
        public int Despawned;

        public override void OnSpawned() => Spawned++;

        public override void OnDespawned() => Despawned++;
    }

    /// <summary>
    /// The setup runs before the object is handed back, so the pool only sees finished settings.
    /// The "(built)" suffix differs from the template name, so the name check on a grown copy
    /// passes only if the pool renames what it built.
    /// </summary>
    private static GameObject Build<TPoolable>(World w, string name, Action<TPoolable>? setup = null)
        where TPoolable : PoolableObject, new()
    {
        var go = w.CreateObject(name + " (built)");
        var poolable = go.AddComponent<TPoolable>();
        setup?.Invoke(poolable);
        return go;
    }

    private GamePool MakeGamePool() => (GamePool)world.CreateObject("GamePool").AddComponent(new GamePool(folder));

    [Fact]
    public void ASixthSpawnGrowsByOneAndTheFirstCopyIsReusedOnceAllAreBack()
    {
        var pool = MakeGamePool();
        Assert.Equal(5, pool.CopiesOf("Piece").Count);

        var taken = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            taken.Add(pool.Spawn("Piece")!);
        }

        Assert.Equal(5, taken.Distinct().Count());
        Assert.Equal(5, pool.CopiesOf("Piece").Count);

        // All five copies are out, so this spawn has to build one: the count goes from 5 to 6.
        taken.Add(pool.Spawn("Piece")!);
        Assert.Equal(6, pool.CopiesOf("Piece").Count);
        Assert.True(taken[5].ActiveSelf);
        Assert.Equal("Piece", taken[5].Name);

        foreach (var go in taken)
        {
            pool.Despawn(go);
        }

        Assert.All(taken, go => Assert.False(go.ActiveSelf));
        // FindAnyCopy is evaluated before the spawn and must name the copy the spawn then hands
        // out. The next line shows that it still gives that first copy while it is in use.
        Assert.Same(pool.FindAnyCopy("Piece"), pool.Spawn("Piece"));
        Assert.Same(taken[0], pool.FindAnyCopy("Piece"));
    }

    [Fact]
    public void WithoutGrowthAFullTemplateSpawnsNothing()
    {
        var pool = MakeGamePool();
        pool.expandIfNeeded = false;
        Assert.NotNull(pool.Spawn("Spark"));
        Assert.NotNull(pool.Spawn("Spark"));
        // Both copies are out and growth is off, so the result is null, not an exception, and the
        // count stays at 2.
        Assert.Null(pool.Spawn("Spark"));
        Assert.Equal(2, pool.CopiesOf("Spark").Count);
    }

    [Fact]
    public void ACopyThatStaysActiveIsParkedFarAway()
    {
        var pool = MakeGamePool();
        var go = pool.Spawn("Parked", new Vector3(3, 0, 4), new Vector3(0, 90, 0))!;
        Assert.Equal(new Vector3(3, 0, 4), go.Transform.Position);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 3);

        pool.Despawn(go.Transform);

        Assert.True(go.ActiveInHierarchy);
        // The copy is still active, so it is moved far off instead, and IsFree has to go by the
        // pool's own record.
        Assert.Equal(new Vector3(10000, 10000, 0), go.Transform.Position);
        Assert.True(pool.IsFree(go));
        Assert.All(pool.CopiesOf("Parked"), c => Assert.True(c.gob.ActiveSelf));
    }

    [Fact]
    public void DespawningTwiceTakesTheCopyBackOnce()
    {
        var pool = MakeGamePool();
        var go = pool.Spawn("Piece")!;
        var piece = go.GetComponent<CountingPoolable>()!;
        int before = piece.Despawned; // putting the new copy away counted once already

        pool.Despawn(go);
        pool.Despawn(go);

        Assert.Equal(before + 1, piece.Despawned);
        Assert.Equal(1, piece.Spawned);
    }

    [Fact]
    public void APlacedSpawnSeesItsPlaceAndParent()
    {
        var pool = MakeGamePool();
        var parent = world.CreateObject("Stack");
        parent.Transform.Position = new Vector3(1, 2, 3);

        var go = pool.Spawn("Piece", new Vector3(5, 0, 0), Vector3.Zero, parent.Transform)!;

        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), go.Transform.Position);
        // The position given to a spawn is in world space, even with a parent: (5, 0, 0) less the
        // parent's (1, 2, 3) leaves (4, -2, -3) locally.
        Assert.Equal(new Vector3(4, -2, -3), go.Transform.LocalPosition);
    }

    [Fact]
    public void AParticleCopyPlaysAndReturnsAfterItsTwoSeconds()
    {
        var pool = MakeGamePool();
        world.Step(Dt);
        var spark = pool.Spawn("Spark")!;
        float spawnedAt = world.Clock.Time;
        Assert.Contains(world.Module<AudioModule>().Requests, r => r.Clip == "Sounds/FX/spark");
        var sparks = spark.GetComponentInChildren<ParticleEffect>()!;
        Assert.True(sparks.IsPlaying);

        float returnedAt = float.NaN;
        // The bound of 200 frames, about 3.3 seconds, ends the loop if the copy never comes back.
        // The time then stays NaN, which falls outside the range below and fails the test.
        for (int i = 0; i < 200 && float.IsNaN(returnedAt); i++)
        {
            world.Step(Dt);
            if (pool.IsFree(spark))
            {
                returnedAt = world.Clock.Time - spawnedAt;
            }
        }

        // A return is only noticed on a whole frame, so it may come up to one frame late; the
        // extra thousandth covers rounding in the summed time.
        Assert.InRange(returnedAt, 2f - 1e-3f, 2f + Dt + 1e-3f);
        Assert.False(spark.ActiveSelf);
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void AGenericCopyReturnsOnceItsLifetimeIsOver()
    {
        var pool = MakeGamePool();
        var label = pool.Spawn("Label")!;
        // 59 steps make about 0.983 seconds, just short of the one-second lifetime. Two more pass
        // it, the second being spare for rounding.
        for (int i = 0; i < 59; i++)
        {
            world.Step(Dt);
        }

        Assert.False(pool.IsFree(label));
        world.Step(Dt);
        world.Step(Dt);
        Assert.True(pool.IsFree(label));
    }

    [Fact]
    public void UnknownNamesAndForeignObjectsAreMissingKeys()
    {
        var pool = MakeGamePool();
        var spawn = Assert.Throws<KeyNotFoundException>(() => pool.Spawn("Nope"));
        Assert.Contains("\"Nope\"", spawn.Message, StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => pool.Spawn("Unused")); // no copies asked for: not in the game pool

        var stranger = world.CreateObject("Stranger");
        var despawn = Assert.Throws<KeyNotFoundException>(() => pool.Despawn(stranger));
        Assert.Contains("Stranger", despawn.Message, StringComparison.Ordinal);
        // A refused despawn must leave the foreign object as it was.
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(5, pool.CopiesOf("Piece").Count);
    }

    [Fact]
    public void TheMenuPoolRegistersEmptyTemplatesAndKeepsFreeCopiesUnderItself()
    {
        var pool = (MenuPool)world.CreateObject("MenuPool").AddComponent(new MenuPool(folder));
        Assert.Empty(pool.CopiesOf("Unused"));
        Assert.Null(pool.FindAnyCopy("Unused"));

        var parked = pool.Spawn("Parked")!;
        Assert.Null(parked.Transform.Parent);
        Assert.True(parked.ActiveSelf);

        pool.Despawn(parked);
        Assert.Same(pool.Transform, parked.Transform.Parent);
        Assert.False(parked.ActiveSelf); // the menu pool always deactivates

        // With no copies to start from, the first spawn grows the list from 0 to 1.
        var made = pool.Spawn("Unused")!;
        Assert.Single(pool.CopiesOf("Unused"));
        Assert.True(made.ActiveInHierarchy);
    }

    [Fact]
    public void DeveloperModeLogsHowManyTemplatesWereLoaded()
    {
        DeveloperTools.DebugMode = true;
        using var cap = Log.Capture();
        MakeGamePool();
        // The 5 counts templates, not copies, and includes Unused, which asks for none.
        Assert.Contains("Loaded TestTemplates: 5", cap.Messages);
    }

    [Fact]
    public void SpawningAndReturningWarmCopiesAllocatesNothing()
    {
        var pool = MakeGamePool();
        var taken = new GameObject[5];
        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++)
            {
                taken[i] = pool.Spawn("Piece", new Vector3(i, 0, 0), Vector3.Zero)!;
            }

            world.Step(Dt);
            foreach (var go in taken)
            {
                pool.Despawn(go);
            }
        }

        // One unmeasured cycle lets first-use allocations happen before the count is taken. The
        // array is made up front for the same reason, and the counter covers this thread only, so
        // tests running on others don't disturb it.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The constructor has already registered Piece, so the clash shows at registration, before any
    /// pool exists.
    /// </summary>
    [Fact]
    public void TwoTemplatesOfOneNameAreRefused() =>
        Assert.Throws<ArgumentException>(() => folder.Register("Piece", w => w.CreateObject()));
}
