/*
 * Builds colliders, each on a new object in the given world, steps that world at a fixed sixtieth
 * of a second, and records trigger callbacks as text. Sphere and Box both go through Place and
 * then set their own size, while TriggerLog is added by the tests to whichever object should
 * listen.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;

namespace Islewood.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static SphereCollider Sphere(World world, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var c = Place<SphereCollider>(world, "sphere", position, layer, trigger);
        c.Radius = radius;
        return c;
    }

    public static BoxCollider Box(World world, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var c = Place<BoxCollider>(world, "box", position, layer, trigger);
        c.Size = size;
        return c;
    }

    private static T Place<T>(World world, string name, Vector3 position, int layer, bool trigger)
        where T : Collider, new()
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        // Layer and position are set before the collider is added, but the trigger flag and the
        // size only afterwards, so the collider must take up later changes to them.
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A 40 m square slab whose top is at y = 0.</summary>
    public static BoxCollider GroundSlab(World world) => Box(world, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}

/// <summary>Writes every trigger callback it hears as "Enter:name" and so on.</summary>
internal sealed class TriggerLog : Component, ITriggerListener
{
    /// <summary>
    /// Lines pile up in callback order until a test clears them, so exact comparisons cover the
    /// whole history since then.
    /// </summary>
    public List<string> Lines { get; } = [];

    public void OnTriggerEnter(Collider other) => Lines.Add("Enter:" + other.Name);

    public void OnTriggerStay(Collider other) => Lines.Add("Stay:" + other.Name);

    public void OnTriggerExit(Collider other) => Lines.Add("Exit:" + other.Name);

    public int Count(string line) => Lines.Count(l => l == line);
}
