using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Production;
using Islewood.Game.Production.Decorations;

namespace Islewood.Game.Content.Production;

/// <summary>Where a built model takes pieces in and lets them out, and the box it stands in.</summary>
public readonly record struct FactoryModel(Vector3 Footprint, Vector3 IntakePoint, Vector3 SpawnPoint);

/// <summary>
/// The factories' low-poly buildings, one per kind, with their moving parts wired to the factory:
/// each reads by its silhouette alone (a domed kiln, a cottage with sails, a furnace tower with its
/// smith, a pumpjack with its tank, a yellow truck with a cutting drum, a log mill with its saw).
/// </summary>
public static partial class FactoryModels
{
    public static FactoryModel Build(World world, Transform parent, FactoryKind kind, Factory factory) => kind switch
    {
        FactoryKind.Kiln => BuildKiln(world, parent, factory),
        FactoryKind.Bakery => BuildBakery(world, parent, factory),
        FactoryKind.Smelter => BuildSmelter(world, parent, factory),
        FactoryKind.Refinery => BuildRefinery(world, parent, (Factory_Oil)factory),
        FactoryKind.MinerTruck => BuildMinerTruck(world, parent, (Factory_Miner)factory),
        FactoryKind.Lumbermill => BuildLumbermill(world, parent),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such factory"),
    };

    /// <summary>Smoke rising from a chimney top while the factory runs.</summary>
    private static ParticleEffect Smoke(World world, Transform parent, Vector3 at, Color color, float rate = 7f)
    {
        var go = world.CreateObject("Smoke", parent);
        go.Transform.LocalPosition = at;
        var smoke = go.AddComponent<ParticleEffect>();
        smoke.EmissionRate = rate;
        smoke.Lifetime = 1.8f;
        smoke.MinSpeed = 0.6f;
        smoke.MaxSpeed = 1.1f;
        smoke.Spread = 18f;
        smoke.Gravity = -0.3f;
        smoke.StartSize = 0.28f;
        smoke.EndSize = 0.75f;
        smoke.StartColor = color;
        smoke.EndColor = color.WithAlpha(0f);
        smoke.MaxParticles = 32;
        return smoke;
    }

    /// <summary>A pivot to spin: the parts added to its builder turn with it.</summary>
    private static (ModelBuilder Parts, T Spinner) Pivot<T>(World world, Transform parent, string name, Vector3 at)
        where T : Component, new()
    {
        var parts = new ModelBuilder(world, name, parent);
        parts.Root.Transform.LocalPosition = at;
        return (parts, parts.Root.AddComponent<T>());
    }

    private static void RunWhileProducing(GameObject model, Factory factory, PartSpinner[] spinners, ParticleEffect[] effects)
    {
        var parts = model.AddComponent<FactoryRunningParts>();
        parts.factory = factory;
        parts.spinners = spinners;
        parts.effects = effects;
    }
}
