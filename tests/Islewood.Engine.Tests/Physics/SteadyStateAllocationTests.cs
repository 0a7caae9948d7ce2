/*
 * Checks that a busy scene allocates no managed memory on the stepping thread once it has warmed
 * up. Forty bodies, six trigger pads, a character and a path-following agent share one world, and
 * a local Frame function queries, moves and steps them. It runs 600 times unmeasured, then 300
 * times between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Navigation;
using Islewood.Engine.Physics;
using static Islewood.Engine.Tests.Physics.PhysicsFixture;

namespace Islewood.Engine.Tests.Physics;

public class SteadyStateAllocationTests
{
    [Fact]
    public void Warm_frames_of_queries_triggers_bodies_characters_and_agents_allocate_nothing()
    {
        // Fixed seeds here and for the piece positions keep the scene the same from run to run.
        var world = new World(seed: 1);
        GroundSlab(world);
        var rng = new Random(1);
        for (int i = 0; i < 40; i++)
        {
            var piece = Box(world, new Vector3(rng.Next(-8, 8), 1f + i * 0.1f, rng.Next(-8, 8)), new Vector3(0.4f, 0.2f, 0.3f), layer: 1);
            piece.GameObject.AddComponent<Rigidbody>().AddForce(new Vector3(1f, 2f, 0.5f), ForceMode.Impulse);
        }

        for (int i = 0; i < 6; i++)
        {
            var pad = Box(world, new Vector3(i * 3f - 8f, 0.1f, 0), new Vector3(2f, 0.2f, 2f), trigger: true);
            pad.GameObject.AddComponent<TriggerCounter>();
        }

        var player = world.CreateObject("player").AddComponent<CharacterController>();
        player.Center = new Vector3(0, 1f, 0);
        var surface = world.CreateObject("nav").AddComponent<NavSurface>();
        surface.Size = new Vector3(40f, 10f, 40f);
        surface.Rebuild();
        var agent = world.CreateObject("worker").AddComponent<NavAgent>();
        var buffer = new Collider[16];
        int frame = 0;
        void Frame()
        {
            world.Physics.OverlapSphere(new Vector3(frame % 10, 0, 0), 2f, buffer, LayerMask.Of(1));
            player.SimpleMove(new Vector3(MathF.Sin(frame * 0.05f) * 3f, 0, MathF.Cos(frame * 0.05f) * 3f));
            if (!agent.HasPath)
            {
                // The remainders keep both coordinates between -15 and 14, inside the 40 m
                // surface, and a new goal is set only once the agent has no path.
                agent.SetDestination(new Vector3((frame * 7 % 30) - 15f, 0, (frame * 11 % 30) - 15f));
            }

            world.Step(PhysicsFixture.Frame);
            frame++;
        }

        // Warming up lets first-use costs, such as growing lists and compiling methods, fall
        // outside the measured frames.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the pads really were raising callbacks. It comes after the counter is read,
        // so what this search allocates is not measured.
        Assert.True(world.FindObjectsOfType<TriggerCounter>().Sum(c => c.Calls) > 0, "the pads saw something");
    }

    /// <summary>
    /// Counts callbacks instead of writing text, because building a string for each one would
    /// itself allocate.
    /// </summary>
    private sealed class TriggerCounter : Component, ITriggerListener
    {
        public int Calls { get; private set; }

        public void OnTriggerEnter(Collider other) => Calls++;

        public void OnTriggerStay(Collider other) => Calls++;

        public void OnTriggerExit(Collider other) => Calls++;
    }
}
