/*
 * Checks how the one instance of a type is chosen and given up, for components living in a world
 * and for loaded data assets. The component tests create objects and then step the world, because
 * a destroyed object goes only when the frame ends; the asset test loads and unloads directly and
 * needs no frame. The chosen instances are static state that outlives a test, so it is cleared
 * before and after each one.
 */
using Islewood.Engine.Core;
using Islewood.Game.Framework;

namespace Islewood.Game.Tests.Framework;

public sealed class SingletonTests : IDisposable
{
    private readonly World world = new();

    public SingletonTests() => Singletons.ForgetAll();

    public void Dispose()
    {
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
    }

    private sealed class Manager : BehaviourSingleton<Manager>
    {
        /// <summary>
        /// Counts the runs of the code after base.Awake(), which shows that a duplicate's hook is
        /// not cut short when the base class rejects it.
        /// </summary>
        public int AwakeTail;

        protected override void Awake()
        {
            base.Awake();
            AwakeTail++;
        }
    }

    private sealed class Tuning : SingletonAsset<Tuning>
    {
        public int Value { get; init; }
    }

    [Fact]
    public void A_second_instance_is_removed_at_the_end_of_the_frame_while_the_first_stays()
    {
        var first = world.CreateObject("first").AddComponent<Manager>();
        var second = world.CreateObject("second").AddComponent<Manager>();

        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, second.AwakeTail); // the rest of its creation hook still ran
        Assert.True(second.GameObject.IsAlive);

        world.Step(1 / 60f);

        Assert.False(second.GameObject.IsAlive);
        Assert.True(first.GameObject.IsAlive);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void Once_the_instance_is_destroyed_it_reads_as_absent_and_the_next_one_takes_its_place()
    {
        var first = world.CreateObject("first").AddComponent<Manager>();
        world.Destroy(first.GameObject);
        // Destruction is only queued here, so the instance must still be readable until the step
        // below ends the frame.
        Assert.Same(first, Manager.Instance);

        world.Step(1 / 60f);
        Assert.Null(Manager.Instance);

        var next = world.CreateObject("next").AddComponent<Manager>();
        // A full frame passes so that a wrongly rejected newcomer would already be gone when the
        // asserts run.
        world.Step(1 / 60f);
        Assert.Same(next, Manager.Instance);
        Assert.True(next.GameObject.IsAlive);
    }

    [Fact]
    public void Singletons_do_not_survive_scene_loads_unless_they_carry_DDOL()
    {
        world.Scenes.Register(new SceneDefinition("a", _ => { }));
        var plain = world.CreateObject("plain").AddComponent<Manager>();
        var kept = world.CreateObject("kept");
        kept.AddComponent<DDOL>();

        world.Scenes.Load("a");

        // No step is needed here: the load itself has removed the plain object by the time it
        // returns.
        Assert.False(plain.IsAlive);
        Assert.Null(Manager.Instance);
        Assert.True(kept.IsAlive);
    }

    [Fact]
    public void An_asset_instance_is_the_first_loaded_one_and_is_found_again_after_unloading()
    {
        Assert.Null(SingletonAsset<Tuning>.Instance);
        var a = new Tuning { Value = 1 };
        var b = new Tuning { Value = 2 };
        DataAssets.Load(a);
        DataAssets.Load(b);
        Assert.Same(a, SingletonAsset<Tuning>.Instance);

        DataAssets.Unload(a);
        // The second asset was loaded while the first held the place, so unloading the first must
        // make the lookup find it.
        Assert.Same(b, SingletonAsset<Tuning>.Instance);

        DataAssets.Unload(b);
        Assert.Null(SingletonAsset<Tuning>.Instance);
    }
}
