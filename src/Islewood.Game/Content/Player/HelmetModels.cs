/*
 * Holds the shared helmet materials and assembles six helmets from simple primitives as children
 * of one slot. Build creates them one after another, and that order is the skin order; MainColors
 * lists a colour for each in the same order, so a new or moved skin must change both. Build sets
 * no visibility, so picking the one that is worn is left to its caller. Forward is +Z, and the
 * offsets are small because the slot's origin lies close to the top of the head.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Game.Content.Player;

/// <summary>
/// The helmet skins, in skin order, each a low-poly model of its own: the hard hat, a cap, a viking
/// helmet, a miner's helmet with its lamp, a crown and a pirate's hat. Positions are from the helmet
/// slot, which sits just under the top of the head.
/// </summary>
internal static class HelmetModels
{
    /// <summary>
    /// One instance per colour, shared by all helmets built from this class; changing a material at
    /// run time therefore recolours each model that uses it, not just one player's.
    /// </summary>
    public static readonly Material HardHat = new("Helmet HardHat", Color.FromBytes(252, 200, 56));
    public static readonly Material HardHatBand = new("Helmet HardHat Band", Color.FromBytes(236, 170, 40));
    public static readonly Material Cap = new("Helmet Cap", Color.FromBytes(214, 58, 58));
    public static readonly Material CapVisor = new("Helmet Cap Visor", Color.FromBytes(40, 70, 150));
    public static readonly Material Steel = new("Helmet Steel", Color.FromBytes(176, 184, 196));
    public static readonly Material Leather = new("Helmet Leather", Color.FromBytes(130, 86, 50));
    public static readonly Material Horn = new("Helmet Horn", Color.FromBytes(246, 236, 206));
    public static readonly Material Miner = new("Helmet Miner", Color.FromBytes(66, 130, 84));
    /// <summary>
    /// Emission lets the lamp look lit whatever light falls on it; gold and ruby use a weaker 0.2
    /// for a slight gleam.
    /// </summary>
    public static readonly Material Lamp = new("Helmet Lamp", Color.FromBytes(255, 244, 170)) { Emission = 0.8f };
    public static readonly Material Dark = new("Helmet Dark", Color.FromBytes(46, 48, 56));
    public static readonly Material Gold = new("Helmet Gold", Color.FromBytes(250, 204, 64)) { Emission = 0.2f };
    public static readonly Material Ruby = new("Helmet Ruby", Color.FromBytes(210, 40, 80)) { Emission = 0.2f };
    public static readonly Material Pirate = new("Helmet Pirate", Color.FromBytes(34, 34, 40));
    public static readonly Material Bone = new("Helmet Bone", Color.FromBytes(250, 250, 246));

    /// <summary>Each helmet's main colour, for its icon.</summary>
    public static Color[] MainColors => [HardHat.Color, Cap.Color, Steel.Color, Miner.Color, Gold.Color, Pirate.Color];

    /// <summary>Builds every helmet under <paramref name="slot"/>, one child each in skin order.</summary>
    public static void Build(World world, Transform slot)
    {
        // Created first, so it is the slot's first child and skin 0. Moving these blocks around
        // would change which skin number shows which helmet.
        var hardHat = new ModelBuilder(world, "HardHat", slot);
        // The brim is centred at z 0.04 and slightly longer than wide, so it juts out more over
        // the face than at the back. The band is a thin box running front to back over the shell.
        hardHat.Part(PrimitiveShape.Sphere, HardHat, new Vector3(0f, 0.04f, 0f), new Vector3(0.54f, 0.34f, 0.54f))
            .Part(PrimitiveShape.Cylinder, HardHat, new Vector3(0f, -0.02f, 0.04f), new Vector3(0.62f, 0.05f, 0.64f))
            .Part(PrimitiveShape.Box, HardHatBand, new Vector3(0f, 0.1f, 0f), new Vector3(0.08f, 0.1f, 0.56f));

        var cap = new ModelBuilder(world, "Cap", slot);
        // The visor sits at z 0.3, beyond the shell's radius of about 0.27, and is tilted 8
        // degrees about X. The small sphere is the button on top.
        cap.Part(PrimitiveShape.Sphere, Cap, new Vector3(0f, 0.01f, 0f), new Vector3(0.53f, 0.3f, 0.53f))
            .Part(PrimitiveShape.Box, CapVisor, new Vector3(0f, -0.05f, 0.3f), new Vector3(0.42f, 0.04f, 0.26f), new Vector3(-8f, 0f, 0f))
            .Part(PrimitiveShape.Sphere, CapVisor, new Vector3(0f, 0.16f, 0f), new Vector3(0.07f, 0.05f, 0.07f));

        var viking = new ModelBuilder(world, "Viking", slot);
        // The leather band is a little wider than the shell (0.58 against 0.56) so it shows all
        // round. The horns mirror each other: x changes sign and so does the roll, 40 and -40
        // degrees; change them as a pair.
        viking.Part(PrimitiveShape.Sphere, Steel, new Vector3(0f, 0.03f, 0f), new Vector3(0.56f, 0.42f, 0.56f))
            .Part(PrimitiveShape.Cylinder, Leather, new Vector3(0f, -0.05f, 0f), new Vector3(0.58f, 0.07f, 0.58f))
            .Part(PrimitiveShape.Box, Leather, new Vector3(0f, 0.05f, 0.25f), new Vector3(0.06f, 0.22f, 0.06f))
            .Part(PrimitiveShape.Cone, Horn, new Vector3(-0.32f, 0.12f, 0f), new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, 0f, 40f))
            .Part(PrimitiveShape.Cone, Horn, new Vector3(0.32f, 0.12f, 0f), new Vector3(0.12f, 0.32f, 0.12f), new Vector3(0f, 0f, -40f));

        var miner = new ModelBuilder(world, "Miner", slot);
        // The lamp's housing is a cylinder turned 90 degrees about X, so its flat end faces
        // forward. The glowing lens is a flattened sphere at z 0.3, just at the housing's front
        // face (0.26 + 0.04).
        miner.Part(PrimitiveShape.Sphere, Miner, new Vector3(0f, 0.04f, 0f), new Vector3(0.56f, 0.36f, 0.56f))
            .Part(PrimitiveShape.Cylinder, Miner, new Vector3(0f, -0.03f, 0f), new Vector3(0.64f, 0.05f, 0.64f))
            .Part(PrimitiveShape.Cylinder, Dark, new Vector3(0f, 0.07f, 0.26f), new Vector3(0.16f, 0.08f, 0.16f), new Vector3(90f, 0f, 0f))
            .Part(PrimitiveShape.Sphere, Lamp, new Vector3(0f, 0.07f, 0.3f), new Vector3(0.12f, 0.12f, 0.05f));

        var crown = new ModelBuilder(world, "Crown", slot);
        // The band has a radius of 0.23, and the ruby is centred at that same z, so half of it
        // stands out of the front.
        crown.Part(PrimitiveShape.Cylinder, Gold, new Vector3(0f, 0.03f, 0f), new Vector3(0.46f, 0.16f, 0.46f))
            .Part(PrimitiveShape.Sphere, Ruby, new Vector3(0f, 0.03f, 0.23f), new Vector3(0.08f, 0.08f, 0.04f));
        // Five points, 72 degrees apart. Angle 0 gives sin 0 and cos 1, so the first stands at z
        // 0.19, straight above the ruby; the next is near x 0.18, z 0.06. A radius of 0.19 keeps
        // them within the band's 0.23.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            crown.Part(PrimitiveShape.Cone, Gold, new Vector3(MathF.Sin(a) * 0.19f, 0.17f, MathF.Cos(a) * 0.19f), new Vector3(0.1f, 0.14f, 0.1f));
        }

        var pirate = new ModelBuilder(world, "Pirate", slot);
        // The gold disc shares the brim's centre but is 0.02 wider and half as thick, so just a
        // thin gold edge shows around it. The upright front flap is at z 0.22, and the pale emblem
        // sits slightly ahead of it at 0.25.
        pirate.Part(PrimitiveShape.Cylinder, Pirate, new Vector3(0f, -0.01f, 0f), new Vector3(0.74f, 0.04f, 0.6f))
            .Part(PrimitiveShape.Cylinder, Gold, new Vector3(0f, -0.01f, 0f), new Vector3(0.76f, 0.02f, 0.62f))
            .Part(PrimitiveShape.Sphere, Pirate, new Vector3(0f, 0.07f, 0f), new Vector3(0.48f, 0.32f, 0.46f))
            .Part(PrimitiveShape.Box, Pirate, new Vector3(0f, 0.09f, 0.22f), new Vector3(0.5f, 0.16f, 0.04f), new Vector3(-12f, 0f, 0f))
            .Part(PrimitiveShape.Sphere, Bone, new Vector3(0f, 0.1f, 0.25f), new Vector3(0.1f, 0.1f, 0.04f));
    }
}
