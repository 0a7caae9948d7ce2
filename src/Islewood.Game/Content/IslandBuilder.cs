using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Content.Elements;
using Islewood.Game.Content.Sites;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Progression;

namespace Islewood.Game.Content;

/// <summary>
/// Turns an <see cref="IslandPlan"/> into a level object: water, shore and ground with colliders, the
/// areas with their locked tint and walls, the pier and boat, the marker points the other parts of the
/// game fill, the island's elements (each built by its own builder, see <see cref="IslandElements"/>),
/// the building sites, the title signs, and scenery. Each concern is a partial file of its own. The root
/// is built inactive and woken once complete, so the level numbers its objects with every reference in place.
/// </summary>
public sealed partial class IslandBuilder
{
    public const float GROUND_THICKNESS = 1.2f;
    public const float WALL_HEIGHT = 4f;
    public const float WALL_THICKNESS = 1f;
    public const float SHORE_WIDTH = 2.2f;
    public const float WATER_SIZE = 420f;

    /// <summary>Height range the navigation searches for ground around the island's base: below the walls' tops.</summary>
    public const float NAVIGATION_HEIGHT = 3f;

    private readonly World world;
    private readonly IslandPlan plan;
    private readonly MaterialLibrary materials;
    private readonly GameObject root;
    private readonly Level level;

    private IslandBuilder(World world, IslandPlan plan)
    {
        this.world = world;
        this.plan = plan;
        materials = world.Module<MaterialLibrary>();
        root = world.CreateObject(plan.TemplateName);
        root.SetActive(false);
        level = new Level();
    }

    /// <summary>Builds one copy of the island; this is the level template's builder.</summary>
    public static GameObject Build(World world, IslandPlan plan)
    {
        var builder = new IslandBuilder(world, plan);
        builder.BuildAll();
        return builder.root;
    }

    public World World => world;

    /// <summary>The table the island is built from.</summary>
    public IslandPlan Plan => plan;

    /// <summary>The level component the island's root gets once built; builders fill its references.</summary>
    public Level Level => level;

    /// <summary>The island's root, inactive while it is being built.</summary>
    public Transform Root => root.Transform;

    /// <summary>The group of marker points.</summary>
    public Transform Spots { get; private set; } = null!;

    public Material Look(MaterialRef reference) => materials.Get(reference);

    private void BuildAll()
    {
        BuildWater();
        var bounds = IslandBounds();
        BuildShore(bounds);
        BuildShoreForest(bounds);
        var areas = new LevelArea[plan.Areas.Length];
        for (int i = 0; i < areas.Length; i++)
        {
            areas[i] = BuildArea(plan.Areas[i], i);
        }

        level.areas = areas;

        BuildOuterWalls(bounds);
        BuildPier();
        BuildSpots();
        BuildElements();
        if (plan.Sites != null)
        {
            var sites = SiteBuilder.Build(world, level, root.Transform, level.spots.buildingSites, level.spots.boatSite!, plan);
            world.Module<IslandPieces>().FitSites?.Invoke(root.Transform, sites);
        }

        BuildSigns();
        BuildProps(areas);
        BuildCartLoops();

        var walkable = bounds.Union(plan.Pier).Grow(2f);
        level.navigationCenter = new Vector3(walkable.Center.X, plan.BaseHeight, walkable.Center.Y);
        level.navigationSize = new Vector3(walkable.Width, NAVIGATION_HEIGHT, walkable.Depth);
        root.AddComponent(level);
        for (int i = 0; i < areas.Length; i++)
        {
            areas[i].SetOpen(i == 0);
        }

        root.SetActive(true);
    }

    private GameObject Group(string name, Transform? parent = null) => world.CreateObject(name, parent ?? root.Transform);

    private MeshRenderer Shape(string name, PrimitiveShape shape, MaterialRef look, Vector3 position, Vector3 scale, Transform parent, float yaw = 0f)
    {
        var renderer = ModelBuilder.Primitive(world, name, shape, Look(look), parent);
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        renderer.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return renderer;
    }

    /// <summary>An invisible box collider on a layer: ground to stand on, or a wall.</summary>
    public void Solid(string name, int layer, Vector3 center, Vector3 size, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
