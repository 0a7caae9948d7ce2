/*
 * Drops pieces onto a flat ground among trees and trigger pads, then measures the same frame over
 * three consecutive stretches as the pieces come to rest. Run builds the seeded scene and a local
 * StepFrame, which does the sphere queries and then one world step; Measure calls that delegate
 * and returns mean time, worst time and bytes per frame. The stretches share one world, so their
 * order and lengths decide what each shows.
 */
using System.Diagnostics;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;

namespace Islewood.Bench;

/// <summary>
/// Loose pieces settling on an island while the gameplay's sphere searches and trigger pads run:
/// time and managed bytes per frame, first while the pieces fall and roll, then once they sleep.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int Pieces = 2000;
    private const int Queries = 200;
    private const int Pads = 50;
    private const int Trees = 150;

    public string Name => "physics";

    public string Description => $"{Pieces} pieces settling, {Queries} sphere queries and {Pads} trigger pads per frame (--pickup-triggers: each piece also carries a trigger)";

    public void Run(string[] args)
    {
        bool pickupTriggers = args.Contains("--pickup-triggers");
        var world = new World(seed: 7);
        var rng = new Random(7);
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(70f, 1f, 70f);

        for (int i = 0; i < Trees; i++)
        {
            var tree = world.CreateObject("tree");
            // Trees are on layer 2 and pieces on layer 1, the two layers the sphere queries ask
            // for; changing either means changing the mask in StepFrame.
            tree.Layer = 2;
            tree.Transform.Position = RandomPoint(rng, 1.5f);
            var trunk = tree.AddComponent<CapsuleCollider>();
            trunk.Radius = 0.3f;
            trunk.Height = 3f;
        }

        var listener = new CountingListener();
        for (int i = 0; i < Pads; i++)
        {
            var pad = world.CreateObject("pad");
            pad.Transform.Position = RandomPoint(rng, 0.1f);
            var box = pad.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.5f, 0.4f, 2.5f);
            box.IsTrigger = true;
            // Each pad gets a listener of its own, so the callbacks run on all of them, but the
            // first is kept for the report.
            pad.AddComponent(i == 0 ? listener : new CountingListener());
        }

        var bodies = new Rigidbody[Pieces];
        for (int i = 0; i < Pieces; i++)
        {
            var piece = world.CreateObject("piece");
            piece.Layer = 1;
            piece.Transform.Position = RandomPoint(rng, 0.5f + (float)rng.NextDouble() * 3f);
            // Even pieces are boxes and odd ones spheres, 1000 of each, so both shapes settle in
            // the same run.
            if (i % 2 == 0)
            {
                piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.3f);
            }
            else
            {
                piece.AddComponent<SphereCollider>().Radius = 0.15f;
            }

            var body = piece.AddComponent<Rigidbody>();
            if (pickupTriggers)
            {
                // A child of the piece, so the trigger travels with it. The option adds one
                // collider per piece, 2000 in all.
                var pickup = world.CreateObject("pickup", piece.Transform).AddComponent<SphereCollider>();
                pickup.IsTrigger = true;
                pickup.Radius = 0.5f;
            }

            // A push of up to 2 sideways on each axis and 2 to 5 upwards, given before the first
            // step so the pieces start out moving.
            body.AddForce(new Vector3((float)rng.NextDouble() * 4f - 2f, 2f + (float)rng.NextDouble() * 3f, (float)rng.NextDouble() * 4f - 2f), ForceMode.Impulse);
            body.AddTorque(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.01f, ForceMode.Impulse);
            bodies[i] = body;
        }

        var centers = new Vector3[Queries];
        var radii = new float[Queries];
        for (int i = 0; i < Queries; i++)
        {
            // Centres and radii are drawn once, so the same 200 spheres are searched in each frame
            // and the frames differ by where the pieces lie.
            centers[i] = RandomPoint(rng, 0.5f);
            radii[i] = 1.5f + (float)rng.NextDouble() * 2f;
        }

        var buffer = new Collider[64];
        var physics = world.Physics;
        long hits = 0;
        void StepFrame()
        {
            for (int q = 0; q < Queries; q++)
            {
                // The queries share one buffer and overwrite each other's results; the returned
                // count is what is used.
                hits += physics.OverlapSphere(centers[q], radii[q], buffer, LayerMask.Of(1, 2));
            }

            world.Step(Frame);
        }

        // Warm up: the grid's buckets and the contact lists reach their working size.
        for (int i = 0; i < 30; i++)
        {
            StepFrame();
        }

        // The calls must stay in this order. After 30 warm-up frames they end at frames 300, 900
        // and 1500, the numbers written out in the printed labels, so a changed length needs a
        // changed label.
        var settling = Measure(StepFrame, 270, bodies, out int awakeAfterSettling);
        var steady = Measure(StepFrame, 600, bodies, out int awakeAtEnd);
        var still = Measure(StepFrame, 600, bodies, out _);

        Console.WriteLine($"colliders {physics.ColliderCount}, bodies {physics.BodyCount}, query hits per frame {hits / 900}, pad 0 trigger calls {listener.Calls}");
        Console.WriteLine($"settling (frames 30-300): {settling.MeanMs:F3} ms/frame mean, {settling.MaxMs:F3} ms max, {settling.BytesPerFrame:F1} B/frame; awake after: {awakeAfterSettling}");
        Console.WriteLine($"late     (frames 300-900): {steady.MeanMs:F3} ms/frame mean, {steady.MaxMs:F3} ms max, {steady.BytesPerFrame:F1} B/frame; awake after: {awakeAtEnd}");
        Console.WriteLine($"steady   (frames 900-1500): {still.MeanMs:F3} ms/frame mean, {still.MaxMs:F3} ms max, {still.BytesPerFrame:F1} B/frame");
    }

    /// <summary>
    /// Points lie within 30 m of the centre on both axes, while the ground reaches 35 m, which
    /// leaves a 5 m rim for pieces that roll.
    /// </summary>
    private static Vector3 RandomPoint(Random rng, float y) =>
        new((float)rng.NextDouble() * 60f - 30f, y, (float)rng.NextDouble() * 60f - 30f);

    private static (double MeanMs, double MaxMs, double BytesPerFrame) Measure(Action frame, int frames, Rigidbody[] bodies, out int awake)
    {
        double max = 0;
        var total = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            // The worst frame is timed on its own, since the mean from the total would hide a
            // single slow one.
            max = Math.Max(max, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        total.Stop();
        // Counted after the byte reading, because the query allocates and would otherwise be
        // charged to the frames.
        awake = bodies.Count(b => !b.IsSleeping);
        return (total.Elapsed.TotalMilliseconds / frames, max, (double)bytes / frames);
    }

    private sealed class CountingListener : Component, ITriggerListener
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Enter, stay and exit all add to one number, so it tells how many callbacks came, not how
        /// many pieces: one enter, three stays and an exit make 5.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Calls++;

        public void OnTriggerStay(Collider other) => Calls++;

        public void OnTriggerExit(Collider other) => Calls++;
    }
}
