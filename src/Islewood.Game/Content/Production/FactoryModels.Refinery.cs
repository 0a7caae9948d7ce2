/*
 * Assembles the oil pump: a fixed base, frame and tank, a beam on its own root that can rock, and
 * bubbles above the tank. The beam's rotator and the particle effect are stored on the
 * Factory_Oil, so the factory must exist before its model is built. Once those fields are set,
 * OilButtonBuilder adds its part for the same factory.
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
    // A red pumpjack rocking on its A-frame beside a white tank that bubbles while it pumps.
    private static FactoryModel BuildRefinery(World world, Transform parent, Factory_Oil factory)
    {
        var m = new ModelBuilder(world, "Refinery Model", parent);
        var red = FactoryMaterials.RefineryRed;
        var steel = FactoryMaterials.SteelDark;
        // The two left legs stand 0.35 to either side of z = 0.2 and lean 14 degrees against the
        // single right leg. The beam's pivot shares that z, so shift frame and beam together.
        m.Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, new Vector3(0f, 0.1f, 0.2f), new Vector3(3.6f, 0.2f, 2.8f))
            .Part(PrimitiveShape.Box, red, new Vector3(-0.6f, 1.1f, 0.55f), new Vector3(0.16f, 2f, 0.16f), new Vector3(0f, 0f, 14f))
            .Part(PrimitiveShape.Box, red, new Vector3(-0.6f, 1.1f, -0.15f), new Vector3(0.16f, 2f, 0.16f), new Vector3(0f, 0f, 14f))
            .Part(PrimitiveShape.Box, red, new Vector3(-0.1f, 1.1f, 0.2f), new Vector3(0.16f, 2f, 0.16f), new Vector3(0f, 0f, -14f))
            .Part(PrimitiveShape.Box, steel, new Vector3(0.7f, 0.45f, 0.2f), new Vector3(0.7f, 0.7f, 0.7f))
            .Part(PrimitiveShape.Cylinder, steel, new Vector3(-1.55f, 0.5f, 0.2f), new Vector3(0.22f, 0.8f, 0.22f))

            // The tank, banded in red, with its pipe over to the pile.
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.RefineryTank, new Vector3(1.1f, 1.1f, 0.9f), new Vector3(1.4f, 1.8f, 1.4f))
            .Part(PrimitiveShape.Cylinder, red, new Vector3(1.1f, 1.5f, 0.9f), new Vector3(1.45f, 0.2f, 1.45f))
            .Part(PrimitiveShape.Sphere, FactoryMaterials.RefineryTank, new Vector3(1.1f, 2f, 0.9f), new Vector3(1.4f, 0.5f, 1.4f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Steel, new Vector3(1.2f, 0.35f, -0.6f), new Vector3(0.2f, 0.2f, 1.4f));

        // The walking beam pivots on the frame's top and nods towards the well head.
        var arm = new ModelBuilder(world, "Beam", m.Root.Transform);
        // Places the pivot, not the beam's middle: the parts below are relative to this point and
        // swing around it. Moving the parts instead would change how far the head travels.
        arm.Root.Transform.LocalPosition = new Vector3(-0.35f, 2.1f, 0.2f);
        // Sets the tilt the beam has when the model is built, before any rocking.
        arm.Root.Transform.LocalEulerAngles = new Vector3(0f, 0f, -10f);
        arm.Part(PrimitiveShape.Box, red, new Vector3(0f, 0.1f, 0f), new Vector3(2.8f, 0.22f, 0.24f))
            .Part(PrimitiveShape.Box, red, new Vector3(-1.35f, -0.1f, 0f), new Vector3(0.3f, 0.7f, 0.36f))
            .Part(PrimitiveShape.Box, steel, new Vector3(1.2f, 0.05f, 0f), new Vector3(0.5f, 0.5f, 0.5f))
            .Part(PrimitiveShape.Cylinder, steel, new Vector3(-1.35f, -0.85f, 0f), new Vector3(0.06f, 1f, 0.06f));
        factory.rotator = arm.Root.AddComponent<OliRafineryRotator>();

        var bubbles = world.CreateObject("Bubbles", m.Root.Transform);
        // Exactly the top of the tank's dome, whose centre is at 2 with a height of 0.5, so the
        // bubbles leave from its surface. Move it if the tank is resized.
        bubbles.Transform.LocalPosition = new Vector3(1.1f, 2.25f, 0.9f);
        var ps = bubbles.AddComponent<ParticleEffect>();
        ps.EmissionRate = 6f;
        ps.Lifetime = 1.1f;
        ps.MinSpeed = 0.4f;
        ps.MaxSpeed = 0.9f;
        ps.Spread = 25f;
        ps.Gravity = -0.2f;
        ps.StartSize = 0.12f;
        ps.EndSize = 0.3f;
        ps.StartColor = new Color(0.12f, 0.12f, 0.14f, 0.9f);
        ps.EndColor = new Color(0.2f, 0.2f, 0.22f, 0f);
        // 6 a second living 1.1 s keeps about 7 bubbles alive, so the cap of 24 leaves room.
        ps.MaxParticles = 24;
        factory.bubblePS = ps;
        // Runs after rotator and bubblePS are assigned, so both are already on the factory it
        // receives.
        OilButtonBuilder.Build(world, factory);
        // The size follows the base slab's 3.6 by 2.8. The second point sits just above the well
        // head, and the third at the front end of the pipe, where z is -0.6 - 0.7 = -1.3, so these
        // follow the parts if they move.
        return new FactoryModel(new Vector3(3.6f, 2.4f, 2.8f), new Vector3(-1.55f, 1f, 0.2f), new Vector3(1.2f, 0.45f, -1.3f));
    }
}
