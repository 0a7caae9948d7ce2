/*
 * Assembles the bakery from primitive shapes, adds a spinning set of sails and chimney smoke, and
 * ties both to the factory through RunWhileProducing. Static parts hang on the model's root, while
 * the sails hang on their own pivot so that they can turn apart from the house. The front faces
 * negative Z.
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
    // A cream cottage under a golden roof, a round oven at its front and windmill sails on the gable.
    private static FactoryModel BuildBakery(World world, Transform parent, Factory factory)
    {
        var m = new ModelBuilder(world, "Bakery Model", parent);
        // The two roof slabs mirror each other about z = 0.2, the centre of the walls: -0.35 and
        // 0.75 both lie 0.55 away, with opposite tilts. Move them as a pair.
        m.Part(PrimitiveShape.Box, FactoryMaterials.BakeryWall, new Vector3(0f, 0.9f, 0.2f), new Vector3(3.2f, 1.8f, 2.6f))
            .Part(PrimitiveShape.Box, FactoryMaterials.BakeryRoof, new Vector3(0f, 2.2f, -0.35f), new Vector3(3.5f, 0.16f, 1.7f), new Vector3(35f, 0f, 0f))
            .Part(PrimitiveShape.Box, FactoryMaterials.BakeryRoof, new Vector3(0f, 2.2f, 0.75f), new Vector3(3.5f, 0.16f, 1.7f), new Vector3(-35f, 0f, 0f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Timber, new Vector3(0f, 0.7f, -1.12f), new Vector3(0.8f, 1.4f, 0.08f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Timber, new Vector3(0f, 1.85f, 0.2f), new Vector3(3.25f, 0.14f, 2.65f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.KilnBrick, new Vector3(-0.9f, 2.7f, 0.6f), new Vector3(0.45f, 1.1f, 0.45f))

            // The oven's round mouth beside the door, where the corn goes in.
            .Part(PrimitiveShape.Sphere, FactoryMaterials.KilnBrick, new Vector3(-1.2f, 0.6f, -1.1f), new Vector3(1.1f, 1.1f, 0.9f))
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.Fire, new Vector3(-1.2f, 0.6f, -1.52f), new Vector3(0.5f, 0.06f, 0.5f), new Vector3(90f, 0f, 0f));

        var (sails, spinner) = Pivot<PartSpinner>(world, m.Root.Transform, "Sails", new Vector3(0.9f, 2.4f, -1.35f));
        spinner.DegreesPerSecond = new Vector3(0f, 0f, 70f);
        sails.Part(PrimitiveShape.Cylinder, FactoryMaterials.Timber, Vector3.Zero, new Vector3(0.22f, 0.2f, 0.22f), new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f;
            // Turns the upward offset about Z to find the blade's centre: at 0 degrees it is (0,
            // 0.62, 0), at 90 degrees (-0.62, 0, 0). The part is then given the same angle, so its
            // long side points outwards from the hub.
            var along = Vector3.Transform(new Vector3(0f, 0.62f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f));
            sails.Part(PrimitiveShape.Box, FactoryMaterials.BakeryWall, along + new Vector3(0f, 0f, -0.05f), new Vector3(0.32f, 1.05f, 0.04f), new Vector3(0f, 0f, a));
        }

        var smoke = Smoke(world, m.Root.Transform, new Vector3(-0.9f, 3.3f, 0.6f), new Color(0.85f, 0.84f, 0.82f, 0.7f), 5f);
        RunWhileProducing(m.Root, factory, [spinner], [smoke]);
        // The second point lies at the oven's mouth, so move it along with the oven.
        return new FactoryModel(new Vector3(3.2f, 2.4f, 2.8f), new Vector3(-1.2f, 0.7f, -1.4f), new Vector3(1.1f, 0.5f, -1.5f));
    }
}
