using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

using Islewood.Game.Resources.Exchange;

namespace Islewood.Game.Content.Production;

/// <summary>
/// Builds a factory of a kind: its low-poly building with the parts that move while it runs, a solid
/// footprint, the intake pad (for factories that take something) on the front left and the pile pad
/// on the front right, each with its counter. The factory faces local -z. It is returned inactive, its
/// template values set, so the level or the site that opens it wakes it.
/// </summary>
public static class FactoryAssembler
{
    public const float PAD_SIZE = 2.2f;
    public const float PAD_HEIGHT = 2f;

    public static readonly Vector3 INTAKE_PAD = new(-2.3f, 0f, -2.6f);
    public static readonly Vector3 PILE_PAD = new(2.3f, 0f, -2.6f);
    public const float COUNTER_HEIGHT = 2.4f;

    /// <summary>Pieces per layer on a pile: four by four, built up in layers.</summary>
    public const int PILE_COLUMNS = 4;

    public static readonly Vector3 PILE_SPACING = new(0.42f, 0.24f, 0.42f);

    /// <summary>Builds the factory; <paramref name="behindSite"/> makes a site's factory of the kinds that have no component of their own.</summary>
    public static Factory Build(World world, Transform parent, FactoryKind kind, Vector3 position, float yaw = 0f, bool behindSite = false)
    {
        var template = FactoryTemplate.For(kind);
        var go = world.CreateObject(kind.ToString(), parent);
        go.SetActive(false);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        var factory = AddFactory(go, kind, behindSite);
        ApplyTemplate(factory, template);
        var model = FactoryModels.Build(world, go.Transform, kind, factory);
        Solid(world, go.Transform, model.Footprint);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = MathF.Max(model.Footprint.X, model.Footprint.Z) * 0.7f;
        shadow.GroundHeight = position.Y;

        factory.ProductionSpawnTransform = Marker(world, go.Transform, "Spawn", model.SpawnPoint);
        BuildPileWithPad(world, factory, template.Output);
        if (template.Intake is PickableType intake)
        {
            factory.DeliveryTargetTransform = Marker(world, go.Transform, "Intake", model.IntakePoint);
            factory.factoryCanvas = FactoryCanvasBuilder.Build(world, go.Transform, factory, FactoryCanvasType.DELIVERY, intake, INTAKE_PAD + new Vector3(0f, COUNTER_HEIGHT, 0f));
            PanelOverPad.Attach(factory.factoryCanvas.GameObject, BuildPad(world, factory, "Intake Pad", INTAKE_PAD, FactoryMaterials.PadIntake, ExchangeType.DELIVER));
        }

        return factory;
    }

    /// <summary>
    /// A pile with its pad and counter and no building: filled only by whoever drops pieces onto it
    /// (bonus workers), its room set by them. Returned inactive; the pile sits at <paramref name="position"/>.
    /// </summary>
    public static Factory BuildBarePile(World world, Transform parent, PickableType output, Vector3 position)
    {
        var go = world.CreateObject("Pile of " + output, parent);
        go.SetActive(false);
        go.Transform.Position = position - PILE_PAD;
        var factory = go.AddComponent<Factory>();
        factory.AutomaticProduction = false;
        factory.ProductionType = output;
        factory.ProductionSpawnTransform = Marker(world, go.Transform, "Spawn", PILE_PAD + new Vector3(0f, 1f, 0f));
        BuildPileWithPad(world, factory, output);
        return factory;
    }

    private static void BuildPileWithPad(World world, Factory factory, PickableType output)
    {
        var t = factory.Transform;
        factory.productionStack = BuildPile(world, t);
        factory.factoryCanvas2 = FactoryCanvasBuilder.Build(world, t, factory, FactoryCanvasType.PRODUCTION, output, PILE_PAD + new Vector3(0f, COUNTER_HEIGHT, 0f));
        PanelOverPad.Attach(factory.factoryCanvas2.GameObject, BuildPad(world, factory, "Pile Pad", PILE_PAD, FactoryMaterials.PadPile, ExchangeType.PICKUP));
    }

    private static Factory AddFactory(GameObject go, FactoryKind kind, bool behindSite) => kind switch
    {
        FactoryKind.Refinery => go.AddComponent<Factory_Oil>(),
        FactoryKind.MinerTruck => go.AddComponent<Factory_Miner>(),
        FactoryKind.Lumbermill => go.AddComponent<LumbermanFactory>(),
        _ when behindSite => go.AddComponent<UnlockableFactory>(),
        _ => go.AddComponent<Factory>(),
    };

    private static void ApplyTemplate(Factory factory, FactoryTemplate template)
    {
        factory.DeliveryEnabled = template.Intake != null;
        factory.DeliveryType = template.Intake ?? PickableType.NONE;
        factory.DeliveryCap = template.DeliveryCap;
        factory.DeliveryConsumeAmountOnProduction = template.ConsumePerTick;
        factory.ProductionType = template.Output;
        factory.ProductionAmountPerTick = template.PerTick;
        factory.ProductionInterval = template.Interval;
        factory.ProductionCap = template.ProductionCap;
        factory.WeightedProductionEnabled = template.Weighted;
        factory.WeightedProductionRequiredProductionCap = template.WeightedFromCap;
    }

    private static PickableStack BuildPile(World world, Transform parent)
    {
        var go = world.CreateObject("Pile", parent);
        go.Transform.LocalPosition = PILE_PAD + new Vector3(0f, 0.12f, 0f);
        var stack = go.AddComponent<PickableStack>();
        float half = (PILE_COLUMNS - 1) * 0.5f;
        stack.SetGrid(PILE_SPACING, new Vector3(-half * PILE_SPACING.X, 0f, -half * PILE_SPACING.Z), PILE_COLUMNS, PILE_COLUMNS);
        return stack;
    }

    // A flat slab with a raised rim: white where things go in, green where they come out.
    private static FactoryExchangeTrigger BuildPad(World world, Factory factory, string name, Vector3 at, Material rim, ExchangeType type)
    {
        var pad = world.CreateObject(name, factory.Transform);
        pad.Layer = Layers.Triggers;
        pad.Transform.LocalPosition = at;
        var volume = pad.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(PAD_SIZE, PAD_HEIGHT, PAD_SIZE);
        volume.Center = new Vector3(0f, PAD_HEIGHT * 0.5f, 0f);

        var model = new ModelBuilder(world, "Outline", pad.Transform);
        float half = PAD_SIZE * 0.5f;
        model.Part(PrimitiveShape.Box, FactoryMaterials.PadGround, new Vector3(0f, 0.02f, 0f), new Vector3(PAD_SIZE - 0.2f, 0.03f, PAD_SIZE - 0.2f))
            .Part(PrimitiveShape.Box, rim, new Vector3(0f, 0.04f, half), new Vector3(PAD_SIZE, 0.06f, 0.14f))
            .Part(PrimitiveShape.Box, rim, new Vector3(0f, 0.04f, -half), new Vector3(PAD_SIZE, 0.06f, 0.14f))
            .Part(PrimitiveShape.Box, rim, new Vector3(half, 0.04f, 0f), new Vector3(0.14f, 0.06f, PAD_SIZE))
            .Part(PrimitiveShape.Box, rim, new Vector3(-half, 0.04f, 0f), new Vector3(0.14f, 0.06f, PAD_SIZE));
        var trigger = pad.AddComponent<FactoryExchangeTrigger>();
        trigger.type = type;
        trigger.factory = factory;
        return trigger;
    }

    private static void Solid(World world, Transform parent, Vector3 footprint)
    {
        var go = world.CreateObject("Collider", parent);
        go.Layer = Layers.Blockers;
        go.Transform.LocalPosition = new Vector3(0f, footprint.Y * 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = footprint;
    }

    private static Transform Marker(World world, Transform parent, string name, Vector3 localPosition)
    {
        var t = world.CreateObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }
}
