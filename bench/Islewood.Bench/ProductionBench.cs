using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.Storage;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Content.Pieces;
using Islewood.Game.Content.Production;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Production;
using Islewood.Game.Resources;
using Islewood.Game.Services.Pools;

namespace Islewood.Bench;

/// <summary>
/// Four factories at their fastest (level index 7, every interval at its 0.3 s floor, intakes kept full) and
/// two carts: one carries the miner truck's stone into the smelter, the other the refinery's barrels into
/// the kiln's intake (the flow is measured, not the recipe); a hand takes what piles up, as a player
/// would. Against the same level with the carts driving empty and no factories: frame time and bytes
/// per warm frame, on file-backed stores so the factories' saves are counted.
/// </summary>
public sealed class ProductionBench : IBenchmark
{
    private const float FRAME = 1f / 60f;
    private const int WARM_FRAMES = 1800;
    private const int LEVEL = 7;

    public string Name => "production";

    public string Description => "four factories at their fastest and two carts, against the same level without factories: frame time and bytes per frame [--frames N]";

    public void Run(string[] args)
    {
        int frames = 3600;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length)
            {
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
        }

        Measure("without factories", frames, withFactories: false);
        Measure("with factories", frames, withFactories: true);
    }

    private static void Measure(string label, int frames, bool withFactories)
    {
        using var folder = new ScratchFolder("islewood-production");
        using var records = new FileRecordStore(folder.Path);
        var world = new World(seed: 1);
        var yard = new Yard(world, records, withFactories);
        for (int i = 0; i < WARM_FRAMES; i++)
        {
            yard.Step();
        }

        int made = yard.Made();
        var times = new double[frames];
        var watch = new Stopwatch();
        int allocating = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            yard.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
            allocating += GC.GetAllocatedBytesForCurrentThread() > frameStart ? 1 : 0;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{label}: {frames} frames, mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"{label}: {allocated / (double)frames:F1} bytes allocated per frame ({allocated} in all, {allocating} frames allocating)");
        Console.WriteLine($"{label}: {yard.Made() - made} pieces made, {yard.Carried()} pieces on the carts");
        Singletons.ForgetAll();
    }

    /// <summary>The measured level: a flat yard, the factories in a row facing south, the carts' loops in front.</summary>
    private sealed class Yard
    {
        private readonly World world;
        private readonly List<Factory> factories = [];
        private readonly List<ResourceMover> carts = [];
        private float nextHand;

        public Yard(World world, IRecordStore records, bool withFactories)
        {
            this.world = world;
            Singletons.ForgetAll();
            GameStores.UseMemory();
            GameStores.Records = records;
            Storage.LevelTotal.Value = LEVEL;
            world.Tweens.SetCapacity(2000, 200);
            world.Physics.CellCapacity = 128;
            world.Physics.GroundHeight = static (_, _) => 0f;
            var ground = ModelBuilder.Primitive(world, "Yard", PrimitiveShape.Plane, new Material("Yard", new Color(0.6f, 0.56f, 0.5f)));
            ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);

            var folder = new PoolTemplateFolder("BenchGamePool");
            PieceTemplates.Register(folder);
            world.CreateObject("GamePool").AddComponent(new GamePool(folder));
            world.CreateObject("GMgr").AddComponent<GMgr>().GameRunning = true;
            world.CreateObject("ResourceMgr").AddComponent<ResourceMgr>();
            var level = world.CreateObject("Level").Transform;

            // Miner feeds the smelter; the refinery feeds the kiln.
            var kiln = Place(level, FactoryKind.Kiln, -12f, withFactories);
            var refinery = Place(level, FactoryKind.Refinery, -4f, withFactories);
            var smelter = Place(level, FactoryKind.Smelter, 4f, withFactories);
            var miner = Place(level, FactoryKind.MinerTruck, 12f, withFactories);
            Cart(level, refinery, kiln, -4f, -12f);
            Cart(level, miner, smelter, 12f, 4f);
        }

        public void Step()
        {
            world.Step(FRAME);
            HandTakesWhatPilesUp();
        }

        public int Made()
        {
            int n = 0;
            foreach (var factory in factories)
            {
                n += factory.PileCount();
            }

            return n + taken;
        }

        public int Carried()
        {
            int n = 0;
            foreach (var cart in carts)
            {
                n += cart.stack!.PickableCount();
            }

            return n;
        }

        private int taken;

        // A player's share of the work: intakes kept full, and what the carts leave on a pile goes into the counts.
        private void HandTakesWhatPilesUp()
        {
            if (world.Clock.Time < nextHand)
            {
                return;
            }

            nextHand = world.Clock.Time + 0.5f;
            foreach (var factory in factories)
            {
                if (factory.DeliveryEnabled && factory.GetDeliveryCapacity() > 0)
                {
                    factory.Deliver(factory.GetDeliveryCapacity());
                }

                int extra = factory.PileCount() - 10;
                if (extra <= 0)
                {
                    continue;
                }

                var pieces = factory.Pickup(extra, isPlayer: true);
                taken += pieces.Count;
                for (int i = 0; i < pieces.Count; i++)
                {
                    pieces[i].DespawnImmediately();
                }
            }
        }

        private Factory? Place(Transform level, FactoryKind kind, float x, bool build)
        {
            if (!build)
            {
                return null;
            }

            var factory = FactoryAssembler.Build(world, level, kind, new Vector3(x, 0f, 0f));
            factory.GameObject.SetActive(true);
            factory.FactoryIndex = factories.Count;
            factories.Add(factory);
            return factory;
        }

        // Loads at the pile pad of the first factory, drives round in front, unloads at the intake pad of the second.
        private void Cart(Transform level, Factory? from, Factory? to, float fromX, float toX)
        {
            var load = new Vector3(fromX + FactoryAssembler.PILE_PAD.X, 0f, FactoryAssembler.PILE_PAD.Z);
            var unload = new Vector3(toX + FactoryAssembler.INTAKE_PAD.X, 0f, FactoryAssembler.INTAKE_PAD.Z);
            var cart = ResourceMoverBuilder.Build(world, level,
            [
                new CartStop(load, 1.5f), new CartStop(load + new Vector3(0f, 0f, -4f)), new CartStop(unload + new Vector3(0f, 0f, -4f)),
                new CartStop(unload, 1.5f), new CartStop(unload + new Vector3(0f, 0f, -5f)), new CartStop(load + new Vector3(0f, 0f, -5f)),
            ]);
            cart.pickupTargetTrigger = from != null ? from.PadOf(ExchangeType.PICKUP) : null;
            cart.deliveryTargetTrigger = to != null ? to.PadOf(ExchangeType.DELIVER) : null;
            carts.Add(cart);
        }
    }
}
