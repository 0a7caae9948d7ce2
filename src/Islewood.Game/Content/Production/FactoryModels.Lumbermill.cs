/*
 * Assembles the lumbermill from primitive shapes: a cabin, an open shed in front of it and a saw
 * blade on a pivot. Unlike the kiln and the bakery it takes no factory and does not call
 * RunWhileProducing, so nothing here links the blade to production.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Production.Decorations;

namespace Islewood.Game.Content.Production;

public static partial class FactoryModels
{
    // A log cabin under a green roof with an open saw shed at its front; the blade always turns.
    private static FactoryModel BuildLumbermill(World world, Transform parent)
    {
        var m = new ModelBuilder(world, "Lumbermill Model", parent);
        var timber = FactoryMaterials.Timber;
        m.Part(PrimitiveShape.Box, FactoryMaterials.MillLog, new Vector3(0f, 0.85f, 0.5f), new Vector3(3.2f, 1.7f, 2.2f))
            .Part(PrimitiveShape.Box, FactoryMaterials.MillRoof, new Vector3(0f, 2.05f, 0f), new Vector3(3.5f, 0.16f, 1.7f), new Vector3(35f, 0f, 0f))
            .Part(PrimitiveShape.Box, FactoryMaterials.MillRoof, new Vector3(0f, 2.05f, 1f), new Vector3(3.5f, 0.16f, 1.7f), new Vector3(-35f, 0f, 0f))
            .Part(PrimitiveShape.Box, timber, new Vector3(0f, 0.7f, -0.62f), new Vector3(0.8f, 1.4f, 0.08f));
        for (int i = 0; i < 4; i++)
        {
            // Stacks log ends at heights 0.25, 0.65, 1.05 and 1.45, with x just outside the wall's
            // face at -1.6 so that they show.
            m.Part(PrimitiveShape.Cylinder, FactoryMaterials.MillLogDark, new Vector3(-1.62f, 0.25f + 0.4f * i, 0.5f), new Vector3(0.2f, 1.1f, 0.2f), new Vector3(90f, 0f, 0f));
        }

        // The saw shed: four posts, a flat roof and the bench with its log.
        for (int i = 0; i < 4; i++)
        {
            // Even indices take the left side and the first two the back row, giving (-1.4, -0.8),
            // (-0.2, -0.8), (-1.4, -1.9) and (-0.2, -1.9). Their middle, (-0.8, -1.35), is where
            // the roof, bench, log and blade are centred.
            float x = i % 2 == 0 ? -1.4f : -0.2f;
            float z = i < 2 ? -0.8f : -1.9f;
            m.Part(PrimitiveShape.Box, timber, new Vector3(x, 0.75f, z), new Vector3(0.14f, 1.5f, 0.14f));
        }

        m.Part(PrimitiveShape.Box, FactoryMaterials.MillRoof, new Vector3(-0.8f, 1.55f, -1.35f), new Vector3(1.6f, 0.1f, 1.4f))
            .Part(PrimitiveShape.Box, timber, new Vector3(-0.8f, 0.45f, -1.35f), new Vector3(1.2f, 0.12f, 0.6f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.MillLog, new Vector3(-0.8f, 0.65f, -1.35f), new Vector3(0.26f, 1.1f, 0.26f), new Vector3(0f, 0f, 90f));
        var (blade, spinner) = Pivot<PartSpinner>(world, m.Root.Transform, "Saw", new Vector3(-0.8f, 0.8f, -1.35f));
        spinner.DegreesPerSecond = new Vector3(360f, 0f, 0f);
        // Log and blade both have their axis along X, so the blade cuts across the log.
        blade.Part(PrimitiveShape.Cylinder, FactoryMaterials.Steel, Vector3.Zero, new Vector3(0.7f, 0.03f, 0.7f), new Vector3(0f, 0f, 90f));
        // The second point equals the saw's pivot; the size covers the cabin's width and depth
        // without the shed.
        return new FactoryModel(new Vector3(3.2f, 2.2f, 2.2f), new Vector3(-0.8f, 0.8f, -1.35f), new Vector3(1.2f, 0.6f, -1.6f));
    }
}
