/*
 * Steps a world full of animators that share one controller and reports time, bytes and events per
 * frame. Run builds the idle and swing states, gives each object an Animator and a Counter, and
 * drives them all through the local Frame function. The first 300 frames are a warm-up, after
 * which the static event count is reset and the measured frames begin.
 */
using System.Diagnostics;
using System.Globalization;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;

namespace Islewood.Bench;

/// <summary>
/// What a crowd of animators costs a frame: workers swinging on a trigger, with start, impact and end
/// events, and walkers on a looping state with footstep events, all with their own speeds.
/// </summary>
public sealed class AnimatorBench : IBenchmark
{
    private const float FRAME = 1 / 60f;

    public string Name => "animators";

    public string Description => "frame cost and allocations of many animators with events [count=1000 frames=3000]";

    public void Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;

        var controller = new AnimatorController().AddTrigger("Attack").AddFloat("AttackSpeed", 1f);
        var idle = controller.AddState("Idle", 1f, loop: true).WithEvent(0.25f, "Step").WithEvent(0.75f, "Step");
        var swing = controller.AddState("Swing", 0.6f).WithSpeed(1f, "AttackSpeed")
            .WithEvent(0f, "SwingStart").WithEvent(0.45f, "Impact").WithEvent(1f, "SwingEnd");
        controller.AddTransition(idle, swing).When("Attack");
        controller.AddTransition(swing, idle).AtExitTime(1f).Blend(0.1f);

        var world = new World(seed: 1);
        var animators = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            var go = world.CreateObject("Worker");
            animators[i] = go.AddComponent<Animator>();
            animators[i].Controller = controller;
            // Speeds run from 0.8 to 1.2 in five steps, so the swings drift apart instead of all
            // raising their events on the same frame.
            animators[i].SetFloat("AttackSpeed", 0.8f + (i % 5) * 0.1f);
            go.AddComponent<Counter>();
        }

        // The trigger name is hashed once here, so the frame loop passes an integer rather than a
        // string.
        int attack = Animator.StringToHash("Attack");
        void Frame(int f)
        {
            // A few workers start a swing each frame.
            for (int i = f % 7; i < count; i += 7)
            {
                animators[i].SetTrigger(attack);
            }

            world.Step(FRAME);
        }

        for (int f = 0; f < 300; f++)
        {
            Frame(f);
        }

        // Warm-up events are dropped here, because the total is later divided by the measured
        // frames only.
        Counter.Events = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Frame(f);
        }

        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} animators: {ms:0.000} ms per frame, {bytes / (double)frames:0.#} bytes allocated per frame, {Counter.Events / (double)frames:0} events per frame"));
    }

    private sealed class Counter : Component, IAnimationEventListener
    {
        /// <summary>
        /// One total shared by all the listeners, which is why it is static and has to be reset
        /// before a measurement.
        /// </summary>
        public static long Events;

        public void OnAnimationEvent(string name) => Events++;
    }
}
