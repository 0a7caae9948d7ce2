/*
 * Loads one world in three stages and measures it after each, so the difference between two
 * printed lines is the cost of the load just added. Run creates the components first, then starts
 * routines on some of them, then starts the tweens. Nothing is removed between stages, so their
 * order decides what each label means. Measure warms the world again at every stage before it
 * counts time and bytes.
 */
using System.Diagnostics;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Routines;
using Islewood.Engine.Tweens;

namespace Islewood.Bench;

/// <summary>
/// A busy frame: 10 000 components with an update, 1 000 running tweens (looping ones and short ones
/// replaced from the pool as they end) and 1 000 routines waiting on timers. Measured as the load is
/// added, so the cost of each part shows; a warm steady frame must allocate nothing.
/// </summary>
public sealed class FrameLoopBench : IBenchmark
{
    private const int COMPONENTS = 10_000;
    private const int TWEENS = 1_000;
    private const int SHORT_TWEENS = 100;
    private const int ROUTINES = 1_000;
    private const float FRAME = 1f / 60f;

    public string Name => "frameloop";

    public string Description => "frame time and bytes per frame: 10 000 updates, 1 000 tweens, 1 000 waiting routines [--frames N]";

    public void Run(string[] args)
    {
        int frames = 3000;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames")
            {
                frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var world = new World(seed: 1);
        world.Tweens.SetCapacity(TWEENS, 0);
        var objects = new List<Transform>(COMPONENTS);
        for (int i = 0; i < COMPONENTS; i++)
        {
            var go = world.CreateObject("Updater");
            go.AddComponent<Spinner>().Speed = 1f + i % 7;
            objects.Add(go.Transform);
        }

        Measure(world, frames, "10 000 updates");

        for (int i = 0; i < ROUTINES; i++)
        {
            // Waits range from 0.1 s to 0.55 s in ten steps, so the timers come due on different
            // frames instead of all at once.
            var holder = objects[i].GameObject.GetComponent<Spinner>()!;
            holder.StartRoutine(Ticks(holder, 0.1f + i % 10 * 0.05f));
        }

        Measure(world, frames, "+ 1 000 waiting routines");

        // The endless tweens take the first 900 objects and the short ones the last 100, so no
        // object gets both.
        for (int i = 0; i < TWEENS - SHORT_TWEENS; i++)
        {
            var t = objects[i];
            switch (i % 3)
            {
                case 0:
                    t.TweenLocalMoveY(1f, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    t.TweenScale(1.2f, 0.6f).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    t.TweenLocalRotate(new Vector3(0, 0, -360), 1f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
                    break;
            }
        }

        for (int i = 0; i < SHORT_TWEENS; i++)
        {
            var t = objects[COMPONENTS - 1 - i];
            // Declared before it is assigned so that the lambda can refer to itself.
            Action? again = null;
            // Each tween that ends starts the next one towards the other side, which keeps about
            // 100 short ones running. The same delegate is passed every time, so a restart needs
            // no new closure. Durations run from 0.3 s to 0.45 s to spread the endings.
            again = () => t.TweenLocalMoveX(t.LocalPosition.X > 0.5f ? 0f : 1f, 0.3f + i % 4 * 0.05f).OnComplete(again!);
            again();
        }

        Measure(world, frames, "+ 1 000 running tweens (full frame)");
    }

    private static void Measure(World world, int frames, string label)
    {
        // Warm up: the JIT settles and every pool and list reaches its steady size.
        for (int i = 0; i < 600; i++)
        {
            world.Step(FRAME);
        }

        // Clears the garbage of set-up and warm-up, so that it can't set off a collection during
        // the timed frames. The collection count is read afterwards because this call raises it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        long slowest = 0;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(FRAME);
            slowest = Math.Max(slowest, Stopwatch.GetTimestamp() - start);
        }

        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double msPerFrame = total.Elapsed.TotalMilliseconds / frames;
        // Stopwatch ticks depend on the machine: 50,000 ticks at 10 MHz are 5 ms.
        double slowestMs = slowest * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(
            $"{label,-38} {msPerFrame,8:F3} ms/frame (slowest {slowestMs:F3})  {(double)bytes / frames,8:F1} bytes/frame  gen0 GCs {GC.CollectionCount(0) - gcBefore}  over {frames} frames");
    }

    private static IEnumerator<Wait> Ticks(Spinner holder, float seconds)
    {
        // Never ends by itself, so the number of waiting routines stays the same through the later
        // stages.
        while (true)
        {
            yield return Wait.ForSeconds(seconds);
            holder.Ticks++;
        }
    }

    private sealed class Spinner : Component
    {
        public float Speed;
        public float Angle;
        public int Ticks;

        /// <summary>
        /// A small piece of real work for each update. The remainder keeps the angle below 360, so
        /// it doesn't lose precision over a long run.
        /// </summary>
        protected internal override void Update() => Angle = (Angle + Speed * Clock.DeltaTime) % 360f;
    }
}
