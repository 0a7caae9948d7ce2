/*
 * Builds a small world with a player, the two managers and seeded trees, then drives it with
 * scripted key presses. The local Frame function turns a frame number into input and steps the
 * world once; it runs 600 times untimed and then for the measured frames. Around each measured
 * frame the thread's allocation counter is read, which gives both the total bytes and the number
 * of frames that allocated.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Physics;
using Islewood.Game.Content.Player;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Bench;

/// <summary>
/// What the player costs a frame: the character walks circles among trees with the keys held, searching
/// and swinging all the while, and saves its record every 3 s. Counts the frames that allocated.
/// </summary>
public sealed class PlayerBench : IBenchmark
{
    private const float FRAME = 1 / 60f;

    public string Name => "player";

    public string Description => "frame cost and allocations of the player walking and swinging among trees [trees=60 frames=36000]";

    public void Run(string[] args)
    {
        // Both arguments go by position, trees first, so the frame count cannot be given without
        // the tree count.
        int treeCount = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 36000;

        // Old singletons are dropped and the stores switched to memory before the managers and the
        // player are built, so this has to stay ahead of them.
        Singletons.ForgetAll();
        GameStores.UseMemory();
        var world = new World(seed: 3);
        world.Physics.GroundHeight = static (_, _) => 0f;
        var input = world.Module<InputModule>();
        var game = world.CreateObject("GMgr").AddComponent<GMgr>();
        world.CreateObject("Resources").AddComponent<ResourceMgr>();
        var player = PlayerBuilder.Build(world);
        game.GameRunning = true;
        for (int i = 0; i < treeCount; i++)
        {
            var go = world.CreateObject("Tree");
            go.Layer = Layers.Trees;
            go.Transform.Position = new Vector3(world.Random.Range(-12f, 12f), 0f, world.Random.Range(-12f, 12f));
            go.AddComponent<SphereCollider>().Radius = 0.4f;
            go.AddComponent<Tree>().treeFracture = go.AddComponent<TreeFracture>();
        }

        Key[] keys = [Key.W, Key.D, Key.S, Key.A];
        void Frame(int f)
        {
            // A new key every second: the character walks a square, then stops for a moment.
            int phase = f / 60 % 5;
            input.BeginFrame(new Vector2(1280, 720));
            for (int k = 0; k < keys.Length; k++)
            {
                // All four keys are set in each frame, which releases the last one as the next
                // goes down. Frame 130 gives phase 2 and holds S; frame 250 gives phase 4, which
                // matches no key, so the player stands.
                input.SetKey(keys[k], k == phase);
            }

            input.SetPointer(new Vector2(640, 360), false);
            world.Step(FRAME);
        }

        // Ten seconds, or two full rounds of the 300-frame key pattern, so the measured loop can
        // start again from frame 0 without a break in it.
        for (int f = 0; f < 600; f++)
        {
            Frame(f);
        }

        int allocatingFrames = 0;
        long total = 0;
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(f);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            if (used > 0)
            {
                allocatingFrames++;
            }
        }

        clock.Stop();
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        // The number of saves is worked out, not counted: 3 s is 180 frames, so 36000 frames give
        // 200.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"player among {treeCount} trees: {ms:0.000} ms per frame, {total / (double)frames:0.#} bytes per frame on average, {allocatingFrames} of {frames} frames allocated (saves every 3 s: {frames / 180}), swings hit {player.character!.LastTreeHits} trees last"));
    }
}
