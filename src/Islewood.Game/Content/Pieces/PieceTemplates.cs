using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Resources;
using Islewood.Game.Services.Pools;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// The resource piece templates of the game pool, one per kind, each a small low-poly shape of its
/// own: a log, a brick, a cob, a stone, a loaf, a bar, a barrel, a crystal. Register them once into
/// the game pool's folder before the pool is created.
/// </summary>
public static class PieceTemplates
{
    /// <summary>Copies made in advance; wood is thrown by the dozen on every hit.</summary>
    public const int WOOD_PRELOAD = 120;
    public const int PIECE_PRELOAD = 30;

    /// <summary>Radius of the trigger a pick-up finds.</summary>
    public const float PICKUP_TRIGGER_RADIUS = 0.45f;

    /// <summary>Adds the eight piece templates and the plus-amount label; templates already there are left alone.</summary>
    public static void Register(PoolTemplateFolder folder)
    {
        Add(folder, PickableType.WOOD, BuildWood);
        Add(folder, PickableType.BRICK, BuildBrick);
        Add(folder, PickableType.CORN, BuildCorn);
        Add(folder, PickableType.STONE, BuildStone);
        Add(folder, PickableType.BREAD, BuildBread);
        Add(folder, PickableType.TITANIUM, BuildTitanium);
        Add(folder, PickableType.OIL, BuildOil);
        Add(folder, PickableType.IRIDIUM, BuildIridium);
        if (!folder.Contains(PickupAnimation.TEMPLATE))
        {
            folder.Register(PickupAnimation.TEMPLATE, PickupAnimation.Build);
        }
    }

    private static void Add(PoolTemplateFolder folder, PickableType type, Func<World, GameObject> build)
    {
        string name = Pickable.TemplateName(type);
        if (!folder.Contains(name))
        {
            folder.Register(name, build);
        }
    }

    // A log lies along x, the direction the back's grid steps in.
    public static GameObject BuildWood(World world)
    {
        var (go, model) = Piece<PickableWood>(world, PickableType.WOOD, new Vector3(0.7f, 0.28f, 0.28f), WOOD_PRELOAD);
        model.Part(PrimitiveShape.Cylinder, PieceMaterials.Log, Vector3.Zero, new Vector3(0.28f, 0.7f, 0.28f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Cylinder, PieceMaterials.LogEnd, new Vector3(0.355f, 0f, 0f), new Vector3(0.22f, 0.02f, 0.22f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Cylinder, PieceMaterials.LogEnd, new Vector3(-0.355f, 0f, 0f), new Vector3(0.22f, 0.02f, 0.22f), new Vector3(0f, 0f, 90f))
            .Part(PrimitiveShape.Box, PieceMaterials.Log, new Vector3(0.08f, 0.15f, 0f), new Vector3(0.12f, 0.08f, 0.06f), new Vector3(0f, 0f, 30f));
        return go;
    }

    public static GameObject BuildBrick(World world)
    {
        var (go, model) = Piece<PickableBrick>(world, PickableType.BRICK, new Vector3(0.5f, 0.22f, 0.26f), PIECE_PRELOAD);
        model.Part(PrimitiveShape.Box, PieceMaterials.Brick, Vector3.Zero, new Vector3(0.5f, 0.22f, 0.26f))
            .Part(PrimitiveShape.Box, PieceMaterials.LogEnd, new Vector3(0f, 0.112f, 0f), new Vector3(0.44f, 0.01f, 0.03f));
        return go;
    }

    public static GameObject BuildCorn(World world)
    {
        var (go, model) = Piece<PickableCorn>(world, PickableType.CORN, new Vector3(0.55f, 0.24f, 0.24f), PIECE_PRELOAD);
        model.Part(PrimitiveShape.Sphere, PieceMaterials.Corn, new Vector3(0.04f, 0f, 0f), new Vector3(0.5f, 0.22f, 0.22f))
            .Part(PrimitiveShape.Cone, PieceMaterials.CornLeaf, new Vector3(-0.2f, 0.04f, 0f), new Vector3(0.1f, 0.3f, 0.16f), new Vector3(0f, 0f, 70f))
            .Part(PrimitiveShape.Cone, PieceMaterials.CornLeaf, new Vector3(-0.2f, -0.04f, 0f), new Vector3(0.1f, 0.3f, 0.16f), new Vector3(0f, 0f, 110f));
        return go;
    }

    public static GameObject BuildStone(World world)
    {
        var (go, model) = Piece<PickableStone>(world, PickableType.STONE, new Vector3(0.42f, 0.3f, 0.38f), PIECE_PRELOAD);
        model.Part(PrimitiveShape.Sphere, PieceMaterials.Stone, Vector3.Zero, new Vector3(0.42f, 0.28f, 0.36f), new Vector3(10f, 25f, 0f))
            .Part(PrimitiveShape.Box, PieceMaterials.Stone, new Vector3(0.08f, 0.07f, 0.03f), new Vector3(0.2f, 0.16f, 0.2f), new Vector3(20f, 40f, 15f));
        return go;
    }

    // Bread is made and eaten on the island; its template carries the base class.
    public static GameObject BuildBread(World world)
    {
        var (go, model) = Piece<Pickable>(world, PickableType.BREAD, new Vector3(0.5f, 0.26f, 0.3f), PIECE_PRELOAD);
        model.Part(PrimitiveShape.Sphere, PieceMaterials.Bread, Vector3.Zero, new Vector3(0.5f, 0.26f, 0.3f));
        for (int i = -1; i <= 1; i++)
        {
            model.Part(PrimitiveShape.Box, PieceMaterials.BreadCrust, new Vector3(0.12f * i, 0.12f, 0f), new Vector3(0.03f, 0.03f, 0.2f), new Vector3(0f, 25f, 0f));
        }

        return go;
    }

    // A bar: a wide base and a narrower top, the shape of a cast ingot.
    public static GameObject BuildTitanium(World world)
    {
        var (go, model) = Piece<PickableTitanium>(world, PickableType.TITANIUM, new Vector3(0.5f, 0.16f, 0.24f), PIECE_PRELOAD);
        model.Part(PrimitiveShape.Box, PieceMaterials.Titanium, new Vector3(0f, -0.03f, 0f), new Vector3(0.5f, 0.1f, 0.24f))
            .Part(PrimitiveShape.Box, PieceMaterials.Titanium, new Vector3(0f, 0.05f, 0f), new Vector3(0.4f, 0.07f, 0.16f));
        return go;
    }

    public static GameObject BuildOil(World world)
    {
        var (go, model) = Piece<PickableOil>(world, PickableType.OIL, new Vector3(0.32f, 0.44f, 0.32f), PIECE_PRELOAD);
        model.Part(PrimitiveShape.Cylinder, PieceMaterials.Oil, Vector3.Zero, new Vector3(0.32f, 0.44f, 0.32f))
            .Part(PrimitiveShape.Cylinder, PieceMaterials.OilBand, new Vector3(0f, 0.1f, 0f), new Vector3(0.335f, 0.03f, 0.335f))
            .Part(PrimitiveShape.Cylinder, PieceMaterials.OilBand, new Vector3(0f, -0.1f, 0f), new Vector3(0.335f, 0.03f, 0.335f));
        return go;
    }

    // A crystal: two cones base to base, a second smaller one leaning off it.
    public static GameObject BuildIridium(World world)
    {
        var (go, model) = Piece<PickableIridium>(world, PickableType.IRIDIUM, new Vector3(0.3f, 0.46f, 0.3f), PIECE_PRELOAD);
        model.Part(PrimitiveShape.Cone, PieceMaterials.Iridium, new Vector3(0f, 0.1f, 0f), new Vector3(0.26f, 0.26f, 0.26f))
            .Part(PrimitiveShape.Cone, PieceMaterials.Iridium, new Vector3(0f, -0.1f, 0f), new Vector3(0.26f, 0.2f, 0.26f), new Vector3(180f, 0f, 0f))
            .Part(PrimitiveShape.Cone, PieceMaterials.Iridium, new Vector3(0.1f, 0.02f, 0.04f), new Vector3(0.12f, 0.22f, 0.12f), new Vector3(0f, 0f, -35f));
        return go;
    }

    /// <summary>The shared frame of every piece: a loose body with a solid box and a pick-up trigger on its own layer.</summary>
    private static (GameObject Root, ModelBuilder Model) Piece<T>(World world, PickableType type, Vector3 size, int preload)
        where T : Pickable, new()
    {
        var model = new ModelBuilder(world, Pickable.TemplateName(type));
        var go = model.Root;
        var rb = go.AddComponent<Rigidbody>();
        rb.Drag = 0.4f;
        rb.AngularDrag = 1.5f;
        rb.Bounciness = 0.25f;
        rb.IsKinematic = true;
        var solid = go.AddComponent<BoxCollider>();
        solid.Size = size;

        var triggerObject = world.CreateObject("PickupTrigger", go.Transform);
        triggerObject.Layer = Layers.Pickables;
        var trigger = triggerObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PICKUP_TRIGGER_RADIUS;

        var pickable = go.AddComponent<T>();
        pickable.Type = type;
        pickable.poolCount = preload;
        pickable.collisionCollider = solid;
        pickable.pickupTrigger = trigger;
        pickable.rb = rb;
        return (go, model);
    }
}
