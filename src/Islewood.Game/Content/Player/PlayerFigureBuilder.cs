/*
 * Assembles the character from primitive shapes and hands its joints to a PlayerModel, which later
 * poses them each frame. Build hangs legs, torso, arms and head from one pose root, fills the
 * model's fields as it goes, and finishes with the two components that apply the worn helmet and
 * body colour. Axe is a separate call that needs a hand transform, so it comes after Build has
 * stored the arms in the model. PlayerPalette supplies the materials, and Build also uses its
 * shirt material to recognise the parts a body skin recolours.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Persistence;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Game.Content.Player;

/// <summary>
/// The character's figure, shared by the player in the world and the skins dialog's preview: legs, torso,
/// arms and head, the helmet slot with every helmet skin in it and the shirt that takes the body colour,
/// both following the worn skins.
/// </summary>
internal static class PlayerFigureBuilder
{
    /// <summary>Builds the figure under <paramref name="body"/> into <paramref name="model"/>; returns the pose root.</summary>
    public static Transform Build(World world, Transform body, PlayerPalette p, PlayerModel model)
    {
        // PlayerModel overwrites this object's local position and rotation while it animates, so a
        // lasting offset belongs on the body above it, not here.
        var pose = world.CreateObject("Pose", body).Transform;
        model.pose = pose;

        // The joint sits at 0.52 and the leg is 0.5 long, which puts the boot's centre 0.02 above
        // the pose root. Left is negative x.
        model.leftLeg = Limb(world, "LeftLeg", pose, new Vector3(-0.13f, 0.52f, 0f), p.Trousers, new Vector3(0.2f, 0.5f, 0.24f), p.Boots);
        model.rightLeg = Limb(world, "RightLeg", pose, new Vector3(0.13f, 0.52f, 0f), p.Trousers, new Vector3(0.2f, 0.5f, 0.24f), p.Boots);

        var torso = new ModelBuilder(world, "Torso", pose);
        // AddPart hands back the renderer, which the model keeps, whereas Part hands back the
        // builder for chaining.
        model.bodyColor = torso.AddPart("BodyColor", PrimitiveShape.Capsule, p.Shirt, new Vector3(0f, 0.82f, 0f), new Vector3(0.58f, 0.3f, 0.42f));
        torso.Part(PrimitiveShape.Box, p.Trousers, new Vector3(0f, 0.56f, 0f), new Vector3(0.46f, 0.14f, 0.32f))
            .Part(PrimitiveShape.Box, p.Strap, new Vector3(0f, 0.86f, 0.2f), new Vector3(0.1f, 0.42f, 0.04f), new Vector3(0f, 0f, 30f))
            .Part(PrimitiveShape.Box, p.Bag, PlayerTuning.PickupPoint + new Vector3(0f, -0.2f, 0.1f), new Vector3(0.42f, 0.38f, 0.16f));

        // The sleeves use the shirt material on purpose: the scan at the end finds them by it. The
        // hands take the skin material and keep their colour.
        model.leftArm = Limb(world, "LeftArm", pose, new Vector3(-0.37f, 1.08f, 0f), p.Shirt, new Vector3(0.15f, 0.46f, 0.15f), p.Skin);
        model.rightArm = Limb(world, "RightArm", pose, new Vector3(0.37f, 1.08f, 0f), p.Shirt, new Vector3(0.15f, 0.46f, 0.15f), p.Skin);

        var head = new ModelBuilder(world, "Head", pose);
        // Face parts are placed relative to this centre, and the head nods about it. The eyes at
        // positive z make that the figure's front.
        head.Root.Transform.LocalPosition = new Vector3(0f, 1.38f, 0f);
        head.Part(PrimitiveShape.Sphere, p.Skin, Vector3.Zero, new Vector3(0.5f, 0.48f, 0.48f))
            .Part(PrimitiveShape.Sphere, p.Eye, new Vector3(-0.1f, 0.04f, 0.22f), new Vector3(0.07f, 0.09f, 0.05f))
            .Part(PrimitiveShape.Sphere, p.Eye, new Vector3(0.1f, 0.04f, 0.22f), new Vector3(0.07f, 0.09f, 0.05f))
            .Part(PrimitiveShape.Sphere, p.Cheek, new Vector3(-0.16f, -0.06f, 0.19f), new Vector3(0.08f, 0.05f, 0.04f))
            .Part(PrimitiveShape.Sphere, p.Cheek, new Vector3(0.16f, -0.06f, 0.19f), new Vector3(0.08f, 0.05f, 0.04f))
            .Part(PrimitiveShape.Box, p.Beard, new Vector3(0f, -0.16f, 0.16f), new Vector3(0.3f, 0.12f, 0.14f));
        model.head = head.Root.Transform;

        // Being a child of the head, the slot carries the helmet along with every nod.
        var slot = world.CreateObject("HelmetSlot", head.Root.Transform);
        slot.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        HelmetModels.Build(world, slot.Transform);
        model.helmetSlot = slot.Transform;
        slot.AddComponent(new SkinPreview_ActiveInactive { skinType = SkinType.PLAYER_HELMET, objectsParent = slot.Transform });

        // The shirt is the torso and both sleeves: whatever was built in its material.
        var shirt = new List<MeshRenderer>();
        // Runs after torso and arms exist, or their parts would be missed. Three renderers match:
        // the torso capsule and the two sleeve boxes.
        foreach (var renderer in pose.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial == p.Shirt)
            {
                shirt.Add(renderer);
            }
        }

        // The list is copied into an array here, so a shirt part added to the figure later would
        // not follow the body skin.
        pose.GameObject.AddComponent(new SkinPreview_MaterialChange { skinType = SkinType.PLAYER_BODY_COLOR, meshRenderers = [.. shirt] });
        return pose;
    }

    /// <summary>An axe in the right hand: the handle points forward from the fist, the blade at its end.</summary>
    public static GameObject Axe(World world, string name, Transform hand, Material handle, Material blade)
    {
        // The hand passed in is the arm's joint, with its origin at the shoulder. The handle
        // therefore drops by 0.46, the arm's length, to meet the fist, and the axe swings with the
        // arm.
        var axe = new ModelBuilder(world, name, hand);
        axe.Part(PrimitiveShape.Box, handle, new Vector3(0f, -0.46f, 0.3f), new Vector3(0.06f, 0.06f, 0.78f))
            .Part(PrimitiveShape.Box, blade, new Vector3(0f, -0.36f, 0.62f), new Vector3(0.05f, 0.3f, 0.2f))
            .Part(PrimitiveShape.Box, blade, new Vector3(0f, -0.2f, 0.62f), new Vector3(0.04f, 0.06f, 0.26f));
        return axe.Root;
    }

    /// <summary>A limb hanging from its joint: the upper part, then the hand or the boot at its end.</summary>
    private static Transform Limb(World world, string name, Transform pose, Vector3 joint, Material material, Vector3 size, Material end)
    {
        var limb = new ModelBuilder(world, name, pose);
        limb.Root.Transform.LocalPosition = joint;
        // Lowering the box by half its length puts its top at the joint, so rotating the root
        // swings the limb from there: an arm of 0.46 has its centre at -0.23 and its hand at
        // -0.46. The end's height comes from the limb's width, so a leg's boot measures 0.23 by
        // 0.2 by 0.312.
        limb.Part(PrimitiveShape.Box, material, new Vector3(0f, -size.Y * 0.5f, 0f), size)
            .Part(PrimitiveShape.Sphere, end, new Vector3(0f, -size.Y, 0.03f), new Vector3(size.X * 1.15f, size.X, size.Z * 1.3f));
        return limb.Root.Transform;
    }
}

/// <summary>The figure's colours, one material each.</summary>
internal sealed class PlayerPalette
{
    /// <summary>
    /// Same red as the first entry of SkinLooks.BODY_MATERIALS; change both together to keep the
    /// default look consistent.
    /// </summary>
    public Material Shirt { get; } = new("Player Shirt", Color.FromBytes(226, 84, 70));
    public Material Trousers { get; } = new("Player Trousers", Color.FromBytes(58, 86, 148));
    public Material Boots { get; } = new("Player Boots", Color.FromBytes(92, 62, 44));
    public Material Skin { get; } = new("Player Skin", Color.FromBytes(250, 204, 166));
    public Material Cheek { get; } = new("Player Cheek", Color.FromBytes(244, 160, 140));
    public Material Eye { get; } = new("Player Eye", Color.FromBytes(40, 40, 52));
    public Material Beard { get; } = new("Player Beard", Color.FromBytes(150, 92, 52));
    public Material Strap { get; } = new("Player Strap", Color.FromBytes(110, 74, 46));
    public Material Bag { get; } = new("Player Bag", Color.FromBytes(150, 104, 62));
    public Material Handle { get; } = new("Axe Handle", Color.FromBytes(140, 92, 54));
    public Material Diamond { get; } = new("Diamond", Color.FromBytes(110, 230, 250)) { Emission = 0.35f };
    public Material Iron { get; } = new("Iron", Color.FromBytes(150, 156, 166));
    public Material Steel { get; } = new("Steel", Color.FromBytes(196, 204, 214));
    public Material Gold { get; } = new("Gold", Color.FromBytes(250, 200, 60)) { Emission = 0.25f };
    public Material Tractor { get; } = new("Tractor", Color.FromBytes(80, 170, 80));
    public Material Tyre { get; } = new("Tyre", Color.FromBytes(50, 50, 56));
    public Material Hay { get; } = new("Hay", Color.FromBytes(236, 206, 110));
}
