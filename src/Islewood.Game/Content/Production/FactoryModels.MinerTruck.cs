/*
 * Assembles the mining truck and fills the moving and visual fields of its Factory_Miner: the
 * shaker, the blade rotator, the stone particles, the energy bar and the hunger sign. The builder
 * sets only their starting state and leaves running them to the holder of those references. What
 * hangs on the body shakes with it; tyres, drum, particles and canvases hang on the model's root
 * and stay steady.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Production;
using Islewood.Game.Production.Decorations;

namespace Islewood.Game.Content.Production;

public static partial class FactoryModels
{
    // A yellow mining truck: cab, bed, fat tyres and a spinning cutting drum on its nose; the body rattles while it digs.
    private static FactoryModel BuildMinerTruck(World world, Transform parent, Factory_Miner factory)
    {
        var m = new ModelBuilder(world, "Miner Truck Model", parent);
        var yellow = FactoryMaterials.TruckYellow;
        foreach (var (x, z) in new[] { (-1.05f, 0.9f), (1.05f, 0.9f), (-1.05f, -0.7f), (1.05f, -0.7f) })
        {
            // Laid on its side, a tyre 0.9 across with its centre at 0.45 just touches the ground
            // at y = 0.
            m.Part(PrimitiveShape.Cylinder, FactoryMaterials.Tyre, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.4f, 0.9f), new Vector3(0f, 0f, 90f));
        }

        // A separate builder gives the body its own root, so the shaker added to it below moves
        // the cab and bed but not the wheels.
        var body = new ModelBuilder(world, "Body", m.Root.Transform);
        body.Part(PrimitiveShape.Box, yellow, new Vector3(0f, 0.95f, 0.1f), new Vector3(2f, 0.6f, 3f))
            .Part(PrimitiveShape.Box, yellow, new Vector3(0f, 1.65f, -0.65f), new Vector3(1.6f, 0.9f, 1.1f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Steel, new Vector3(0f, 1.75f, -1.21f), new Vector3(1.3f, 0.5f, 0.04f))
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, new Vector3(0f, 1.45f, 0.95f), new Vector3(1.9f, 0.4f, 1.2f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.SteelDark, new Vector3(0.6f, 2.3f, -0.3f), new Vector3(0.16f, 0.5f, 0.16f))
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, new Vector3(0f, 0.8f, -1.75f), new Vector3(0.3f, 0.3f, 0.6f));
        factory.truckShaker = body.Root.AddComponent<MinerTruckShaker>();

        var (drum, blade) = Pivot<TruckBladeRotator>(world, m.Root.Transform, "Cutting Drum", new Vector3(0f, 0.55f, -2.1f));
        drum.Part(PrimitiveShape.Cylinder, FactoryMaterials.Steel, Vector3.Zero, new Vector3(0.8f, 2f, 0.8f), new Vector3(0f, 0f, 90f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            // Places the teeth 60 degrees apart around X: at 60 degrees the offset is about (0,
            // 0.21, 0.36). At 0.42 from the axle they stick out of the drum, whose radius is 0.4.
            var tooth = Vector3.Transform(new Vector3(0f, 0.42f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * MathF.PI / 180f));
            drum.Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, tooth, new Vector3(1.9f, 0.14f, 0.14f), new Vector3(a, 0f, 0f));
        }

        // The drum starts at rest; the factory gets the reference on the next line and can enable
        // it.
        blade.Enabled = false;
        factory.truckBladeRotator = blade;

        var dust = world.CreateObject("Stones", m.Root.Transform);
        dust.Transform.LocalPosition = new Vector3(0f, 0.4f, -2.3f);
        var ps = dust.AddComponent<ParticleEffect>();
        // 12 a second living 0.6 s makes about 7 stones at once, well below MaxParticles. Raise
        // the cap as well if rate times lifetime nears 32.
        ps.EmissionRate = 12f;
        ps.Lifetime = 0.6f;
        ps.MinSpeed = 1.5f;
        ps.MaxSpeed = 2.8f;
        ps.Spread = 50f;
        ps.StartSize = 0.16f;
        ps.EndSize = 0.06f;
        ps.StartColor = new Color(0.58f, 0.58f, 0.6f);
        ps.EndColor = new Color(0.7f, 0.62f, 0.5f, 0f);
        ps.MaxParticles = 32;
        factory.stonesPS = ps;

        factory.energyCanvas = FactoryCanvasBuilder.BuildEnergyBar(world, m.Root.Transform, new Vector3(0f, 3f, 0f));
        factory.hungryCanvas = FactoryCanvasBuilder.BuildHungerSign(world, m.Root.Transform, new Vector3(0f, 3.6f, 0f));
        // The sign starts hidden, while the energy bar is left active.
        factory.hungryCanvas.SetActive(false);
        return new FactoryModel(new Vector3(2.4f, 2.2f, 4f), new Vector3(0f, 1.5f, 0.9f), new Vector3(1.3f, 1.2f, 0.9f));
    }
}
