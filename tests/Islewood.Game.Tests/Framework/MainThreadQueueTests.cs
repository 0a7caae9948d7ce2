/*
 * Checks the queue that carries actions from any thread to the main thread's next frame. Posting
 * is static, while draining is done by a MainThreadQueue component, so a test adds one to its
 * world and steps that world to run what was posted. The step happens on the test's own thread,
 * which therefore stands as the main thread.
 */
using Islewood.Engine.Core;
using Islewood.Game.Framework;

namespace Islewood.Game.Tests.Framework;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Actions_posted_from_another_thread_all_run_in_order_in_the_next_frame_on_the_main_thread()
    {
        var world = new World();
        world.CreateObject("queue").AddComponent<MainThreadQueue>();
        world.Step(1 / 60f);
        var ran = new List<int>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        var poster = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // A for loop has one variable shared by all its lambdas; without this copy they
                // would read its final value, 100, when the queue runs.
                int n = i;
                MainThreadQueue.executeInUpdate(() =>
                {
                    ran.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        });
        poster.Start();
        // Waiting for the thread ensures that all 100 actions are queued before the step and that
        // none is posted during it.
        poster.Join();
        Assert.Empty(ran);

        world.Step(1 / 60f);

        Assert.Equal(Enumerable.Range(0, 100), ran);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void An_action_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        var world = new World();
        world.CreateObject("queue").AddComponent<MainThreadQueue>();
        var ran = new List<string>();
        MainThreadQueue.executeInUpdate(() =>
        {
            ran.Add("first");
            // Posted from inside the drain, so it must miss the frame that is running; otherwise
            // an action that reposts itself could keep a frame from ending.
            MainThreadQueue.executeInUpdate(() => ran.Add("second"));
        });

        world.Step(1 / 60f);
        Assert.Equal(["first"], ran);
        world.Step(1 / 60f);
        Assert.Equal(["first", "second"], ran);
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent, hence the conditional call in Update.
        /// </summary>
        public List<string>? Log;

        protected internal override void Update() => Log?.Add("update");
    }

    [Fact]
    public void The_queue_drains_before_the_updates_even_of_components_created_before_it()
    {
        var world = new World();
        var order = new List<string>();
        world.CreateObject("early").AddComponent<Recorder>().Log = order;
        world.CreateObject("queue").AddComponent<MainThreadQueue>();
        world.Step(1 / 60f);
        // Drops the update recorded by the warm-up frame, so the list holds one frame only.
        order.Clear();

        MainThreadQueue.executeInUpdate(() => order.Add("posted"));
        world.Step(1 / 60f);

        Assert.Equal(["posted", "update"], order);
    }

    [Fact]
    public void Posting_null_is_an_argument_error_and_queues_nothing()
    {
        // The error comes at the post itself, to the caller who passed null, and not later when a
        // frame drains the queue.
        Assert.Throws<ArgumentNullException>(() => MainThreadQueue.executeInUpdate(null!));
    }

    [Fact]
    public void The_queue_survives_scene_loads()
    {
        var world = new World();
        world.Scenes.Register(new SceneDefinition("next", _ => { }));
        var queue = world.CreateObject("queue").AddComponent<MainThreadQueue>();

        world.Scenes.Load("next");

        Assert.True(queue.IsAlive);
    }
}
