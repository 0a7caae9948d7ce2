/*
 * Assembles the kiln from primitive shapes, with a turning bellows wheel and chimney smoke that
 * are handed to RunWhileProducing together with the factory. Fixed parts sit on the model's root
 * and the wheel on a pivot of its own. The returned FactoryModel carries positions matched by hand
 * to the parts, so reshaping the kiln means checking them too.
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
    // A brick dome on a plinth, a glowing mouth, a tall chimney and a bellows wheel on its side.
    private static FactoryModel BuildKiln(World world, Transform parent, Factory factory)
    {
        var m = new ModelBuilder(world, "Kiln Model", parent);
        var brick = FactoryMaterials.KilnBrick;
        var dark = FactoryMaterials.KilnBrickDark;
        // Small overlaps keep surfaces from hiding each other: the fire's front face at z = -1.37
        // stands 0.02 ahead of its dark frame at -1.35, and the soot on the hopper ends at y =
        // 1.58, just above the rim at 1.55, so that it reads as an opening.
        m.Part(PrimitiveShape.Box, dark, new Vector3(0f, 0.2f, 0f), new Vector3(3.4f, 0.4f, 3f))
            .Part(PrimitiveShape.Cylinder, brick, new Vector3(0f, 0.8f, 0.1f), new Vector3(2.8f, 0.9f, 2.6f))
            .Part(PrimitiveShape.Sphere, brick, new Vector3(0f, 1.25f, 0.1f), new Vector3(2.8f, 2.1f, 2.6f))
            .Part(PrimitiveShape.Cylinder, dark, new Vector3(0f, 0.9f, 0.1f), new Vector3(2.9f, 0.14f, 2.7f))
            .Part(PrimitiveShape.Box, dark, new Vector3(0f, 0.85f, -1.2f), new Vector3(1.1f, 1.1f, 0.3f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Fire, new Vector3(0f, 0.8f, -1.33f), new Vector3(0.7f, 0.65f, 0.08f))
            .Part(PrimitiveShape.Cylinder, dark, new Vector3(0.7f, 2.6f, 0.7f), new Vector3(0.55f, 1.8f, 0.55f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.Soot, new Vector3(0.7f, 3.55f, 0.7f), new Vector3(0.68f, 0.14f, 0.68f))

            // The hopper the logs go into, on the intake's side.
            .Part(PrimitiveShape.Box, FactoryMaterials.Timber, new Vector3(-1.35f, 1.0f, -1.1f), new Vector3(0.9f, 0.12f, 0.9f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Timber, new Vector3(-1.35f, 1.3f, -1.1f), new Vector3(1f, 0.5f, 1f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Soot, new Vector3(-1.35f, 1.56f, -1.1f), new Vector3(0.78f, 0.04f, 0.78f))
            .Part(PrimitiveShape.Box, dark, new Vector3(-1.35f, 0.5f, -1.1f), new Vector3(0.18f, 1f, 0.18f));

        var (wheel, spinner) = Pivot<PartSpinner>(world, m.Root.Transform, "Bellows Wheel", new Vector3(1.55f, 0.95f, -0.3f));
        spinner.DegreesPerSecond = new Vector3(220f, 0f, 0f);
        // Turned 90 degrees about Z, the disc has its axle along X, the axis the spinner turns on.
        // The crossed bars are 0.16 thick against the disc's 0.12, so they stand out on both sides
        // and make the turning visible.
        wheel.Part(PrimitiveShape.Cylinder, FactoryMaterials.Timber, Vector3.Zero, new Vector3(1f, 0.12f, 1f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, Vector3.Zero, new Vector3(0.16f, 0.9f, 0.12f))
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, Vector3.Zero, new Vector3(0.16f, 0.12f, 0.9f));

        var smoke = Smoke(world, m.Root.Transform, new Vector3(0.7f, 3.7f, 0.7f), new Color(0.55f, 0.53f, 0.52f, 0.7f));
        RunWhileProducing(m.Root, factory, [spinner], [smoke]);
        // The size takes its width and depth from the plinth, 3.4 by 3, and the second point lies
        // at the hopper's top.
        return new FactoryModel(new Vector3(3.4f, 2.4f, 3f), new Vector3(-1.35f, 1.5f, -1.1f), new Vector3(1.1f, 0.5f, -1.6f));
    }
}
