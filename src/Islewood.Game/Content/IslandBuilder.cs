using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Sites;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Progression;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Content;

/// <summary>
/// Turns an <see cref="IslandPlan"/> into a level object: water, shore and ground with colliders, the
/// areas with their locked tint and walls, the pier and boat, the marker points the other parts of the
/// game fill, the title signs, and scenery. The root is built inactive and woken once complete, so the
/// level numbers its objects with every reference in place.
/// </summary>
public sealed class IslandBuilder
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

    private Material Look(MaterialRef reference) => materials.Get(reference);

    private void BuildAll()
    {
        BuildWater();
        var bounds = IslandBounds();
        BuildShore(bounds);
        var areas = new LevelArea[plan.Areas.Length];
        for (int i = 0; i < areas.Length; i++)
        {
            areas[i] = BuildArea(plan.Areas[i], i);
        }

        BuildOuterWalls(bounds);
        BuildPier();
        BuildSpots();
        if (plan.Sites != null)
        {
            SiteBuilder.Build(world, level, root.Transform, level.spots.buildingSites, level.spots.boatSite!, plan.Sites);
        }

        BuildSigns();
        BuildProps();
        BuildCartLoops();

        level.areas = areas;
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

    private GroundRect IslandBounds()
    {
        var bounds = plan.Areas[0].Cells[0];
        foreach (var area in plan.Areas)
        {
            foreach (var cell in area.Cells)
            {
                bounds = bounds.Union(cell);
            }
        }

        return bounds;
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

    private void Solid(string name, int layer, Vector3 center, Vector3 size, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private void BuildWater()
    {
        var water = Shape("Water", PrimitiveShape.Plane, Const.Materials.water!, new Vector3(0f, plan.BaseHeight - plan.WaterDrop, 0f), new Vector3(WATER_SIZE, 1f, WATER_SIZE), root.Transform);
        water.GameObject.Layer = Layers.Default;
    }

    private void BuildShore(GroundRect bounds)
    {
        var shore = Group("Shore");
        var sand = bounds.Grow(SHORE_WIDTH);
        float top = plan.BaseHeight - 0.35f;
        Shape("Beach", PrimitiveShape.Box, Palette.Sand, new Vector3(sand.Center.X, top - 0.5f, sand.Center.Y), new Vector3(sand.Width, 1f, sand.Depth), shore.Transform);
        var wet = sand.Grow(1.2f);
        Shape("Shallows", PrimitiveShape.Box, Palette.WetSand, new Vector3(wet.Center.X, top - 0.75f, wet.Center.Y), new Vector3(wet.Width, 1f, wet.Depth), shore.Transform);

        // Soft round bays along the sides so the shore does not read as a box.
        var random = new Random(plan.TemplateName.Length * 7919);
        for (float x = sand.MinX + 3f; x < sand.MaxX - 2f; x += 5.5f)
        {
            Bay(shore.Transform, new Vector3(x, top - 0.5f, sand.MinZ), random);
            if (x < plan.Pier.MinX - 3f || x > plan.Pier.MaxX + 3f)
            {
                Bay(shore.Transform, new Vector3(x, top - 0.5f, sand.MaxZ), random);
            }
        }

        for (float z = sand.MinZ + 3f; z < sand.MaxZ - 2f; z += 5.5f)
        {
            Bay(shore.Transform, new Vector3(sand.MinX, top - 0.5f, z), random);
            Bay(shore.Transform, new Vector3(sand.MaxX, top - 0.5f, z), random);
        }
    }

    private void Bay(Transform parent, Vector3 at, Random random)
    {
        float d = 3.5f + (float)random.NextDouble() * 2.5f;
        Shape("Bay", PrimitiveShape.Cylinder, Palette.Sand, at, new Vector3(d, 1f, d), parent);
    }

    private LevelArea BuildArea(AreaPlan plan, int index)
    {
        var areaObject = Group("Area " + index + " " + plan.Name);
        var area = areaObject.AddComponent<LevelArea>();
        var ground = Group("Ground", areaObject.Transform);
        var locked = Group("Locked", areaObject.Transform);
        var blockers = Group("Blockers", areaObject.Transform);
        var contents = Group("Contents", areaObject.Transform);
        float top = this.plan.BaseHeight + plan.Rise;

        foreach (var cell in plan.Cells)
        {
            var center = new Vector3(cell.Center.X, top - GROUND_THICKNESS * 0.5f, cell.Center.Y);
            var size = new Vector3(cell.Width, GROUND_THICKNESS, cell.Depth);
            var look = plan.Style == GroundStyle.Grass ? Const.Materials.ground! : Palette.MineFloor;
            Shape("Ground", PrimitiveShape.Box, look, center, size, ground.Transform).GameObject.Layer = Layers.Ground;
            Solid("Ground Collider", Layers.Ground, center, size, ground.Transform);
            if (plan.Style == GroundStyle.Rock)
            {
                // A darker skirt under the terrace edge.
                Shape("Terrace", PrimitiveShape.Box, Palette.RockDark, center - new Vector3(0f, 0.35f, 0f), size + new Vector3(0.3f, 0f, 0.3f), ground.Transform);
            }

            var cover = LockedCover(cell, plan.Cells);
            Shape("Locked Ground", PrimitiveShape.Box, Const.Materials.lockedBG!, new Vector3(cover.Center.X, top + 0.02f, cover.Center.Y), new Vector3(cover.Width, 0.06f, cover.Depth), locked.Transform);
            Solid("Wall", Layers.Blockers, new Vector3(cell.Center.X, top + WALL_HEIGHT * 0.5f, cell.Center.Y), new Vector3(cell.Width, WALL_HEIGHT, cell.Depth), blockers.Transform);
        }

        foreach (var segment in plan.Segments)
        {
            BuildSegment(segment, area, contents.Transform, plan.Style);
        }

        area.lockedBackground = locked;
        area.blockers = blockers;
        area.contents = contents;
        return area;
    }

    private void BuildSegment(ResourceSegmentPlan segment, LevelArea area, Transform parent, GroundStyle style)
    {
        var segmentObject = Group(segment.Name, parent);
        segmentObject.Transform.Position = segment.Center;
        var waypoints = new Transform[segment.Waypoints.Length];
        for (int i = 0; i < waypoints.Length; i++)
        {
            var point = Group("Waypoint " + i, segmentObject.Transform);
            point.Transform.Position = segment.Waypoints[i];
            point.Transform.LocalEulerAngles = new Vector3(0f, i * 137.5f % 360f, 0f);
            waypoints[i] = point.Transform;
        }

        var pieces = world.Module<IslandPieces>();
        var fit = style == GroundStyle.Grass ? pieces.FitTreeSegment : pieces.FitStoneSegment;
        fit?.Invoke(new ResourceSegmentSite(segmentObject, waypoints, area));
        if (style == GroundStyle.Grass)
        {
            level.treeSegment ??= segmentObject;
        }
        else
        {
            level.stoneSegment ??= segmentObject;
        }
    }

    private void BuildCartLoops()
    {
        var fit = world.Module<IslandPieces>().FitCartLoop;
        foreach (var loop in plan.CartLoops)
        {
            fit?.Invoke(root.Transform, loop);
        }
    }

    private void BuildOuterWalls(GroundRect bounds)
    {
        var walls = Group("Shore Walls");
        float y = plan.BaseHeight + WALL_HEIGHT * 0.5f;
        float t = WALL_THICKNESS;
        var pier = plan.Pier;

        Solid("South", Layers.Blockers, new Vector3(bounds.Center.X, y, bounds.MinZ - t * 0.5f), new Vector3(bounds.Width + 2f * t, WALL_HEIGHT, t), walls.Transform);
        Solid("West", Layers.Blockers, new Vector3(bounds.MinX - t * 0.5f, y, bounds.Center.Y), new Vector3(t, WALL_HEIGHT, bounds.Depth + 2f * t), walls.Transform);
        Solid("East", Layers.Blockers, new Vector3(bounds.MaxX + t * 0.5f, y, bounds.Center.Y), new Vector3(t, WALL_HEIGHT, bounds.Depth + 2f * t), walls.Transform);

        // The north shore opens onto the pier.
        float westWidth = pier.MinX - bounds.MinX + t;
        float eastWidth = bounds.MaxX - pier.MaxX + t;
        Solid("North West", Layers.Blockers, new Vector3(bounds.MinX - t + westWidth * 0.5f, y, bounds.MaxZ + t * 0.5f), new Vector3(westWidth, WALL_HEIGHT, t), walls.Transform);
        Solid("North East", Layers.Blockers, new Vector3(bounds.MaxX + t - eastWidth * 0.5f, y, bounds.MaxZ + t * 0.5f), new Vector3(eastWidth, WALL_HEIGHT, t), walls.Transform);
        Solid("Pier West", Layers.Blockers, new Vector3(pier.MinX - t * 0.5f, y, pier.Center.Y), new Vector3(t, WALL_HEIGHT, pier.Depth), walls.Transform);
        Solid("Pier East", Layers.Blockers, new Vector3(pier.MaxX + t * 0.5f, y, pier.Center.Y), new Vector3(t, WALL_HEIGHT, pier.Depth), walls.Transform);
        Solid("Pier End", Layers.Blockers, new Vector3(pier.Center.X, y, pier.MaxZ + t * 0.5f), new Vector3(pier.Width + 2f * t, WALL_HEIGHT, t), walls.Transform);
    }

    private void BuildPier()
    {
        var pierObject = Group("Pier");
        var pier = plan.Pier;
        float top = plan.BaseHeight;
        var deck = new Vector3(pier.Center.X, top - 0.1f, pier.Center.Y);
        Solid("Deck Collider", Layers.Ground, deck, new Vector3(pier.Width, 0.2f, pier.Depth), pierObject.Transform);
        for (float z = pier.MinZ + 0.45f; z < pier.MaxZ; z += 0.9f)
        {
            Shape("Plank", PrimitiveShape.Box, Palette.Plank, new Vector3(pier.Center.X, top - 0.08f, z), new Vector3(pier.Width, 0.16f, 0.8f), pierObject.Transform);
        }

        for (float z = pier.MinZ + 1.5f; z < pier.MaxZ; z += 3f)
        {
            Shape("Post", PrimitiveShape.Cylinder, Palette.PlankDark, new Vector3(pier.MinX - 0.1f, top - 0.4f, z), new Vector3(0.3f, 1.4f, 0.3f), pierObject.Transform);
            Shape("Post", PrimitiveShape.Cylinder, Palette.PlankDark, new Vector3(pier.MaxX + 0.1f, top - 0.4f, z), new Vector3(0.3f, 1.4f, 0.3f), pierObject.Transform);
        }

        level.boat = BuildBoat();
    }

    private GameObject BuildBoat()
    {
        var boat = new ModelBuilder(world, "Boat", root.Transform);
        boat.Root.Transform.Position = plan.BoatPosition;
        boat.Root.Transform.LocalEulerAngles = new Vector3(0f, plan.BoatYaw, 0f);
        boat.Part(PrimitiveShape.Box, Look(Palette.Hull), new Vector3(0f, 0.35f, 0f), new Vector3(3.2f, 1.1f, 6.2f))
            .Part(PrimitiveShape.Box, Look(Palette.Hull), new Vector3(0f, 0.35f, 3.6f), new Vector3(2.26f, 1.1f, 2.26f), new Vector3(0f, 45f, 0f))
            .Part(PrimitiveShape.Box, Look(Palette.HullTrim), new Vector3(0f, 0.95f, 0.4f), new Vector3(3.3f, 0.16f, 7.4f))
            .Part(PrimitiveShape.Box, Look(Palette.Plank), new Vector3(0f, 0.92f, 0f), new Vector3(2.9f, 0.1f, 5.8f))
            .Part(PrimitiveShape.Box, Look(Palette.Wall), new Vector3(0f, 1.6f, -1.6f), new Vector3(1.9f, 1.2f, 1.8f))
            .Part(PrimitiveShape.Box, Look(Palette.Roof), new Vector3(0f, 2.3f, -1.6f), new Vector3(2.2f, 0.2f, 2.1f))
            .Part(PrimitiveShape.Cylinder, Look(Palette.PlankDark), new Vector3(0f, 3.2f, 1.2f), new Vector3(0.18f, 4.6f, 0.18f))
            .Part(PrimitiveShape.Box, Look(Palette.Sail), new Vector3(0f, 3.5f, 1.6f), new Vector3(0.06f, 3f, 1.9f), new Vector3(0f, 0f, 0f));
        var trails = new TrailRenderer[2];
        for (int i = 0; i < trails.Length; i++)
        {
            var wake = world.CreateObject("Wake " + i, boat.Root.Transform);
            wake.Transform.LocalPosition = new Vector3(i == 0 ? -1.2f : 1.2f, 0.05f, -3.1f);
            var trail = wake.AddComponent<TrailRenderer>();
            trail.Emitting = false;
            trail.Duration = 1.6f;
            trail.StartWidth = 0.6f;
            trail.StartColor = new Color(1f, 1f, 1f, 0.7f);
            trails[i] = trail;
        }

        level.boatTRs = trails;
        return boat.Root;
    }

    private Transform Spot(string name, Vector3 position, Transform parent, float yaw = 0f)
    {
        var go = Group(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go.Transform;
    }

    private Transform[] Spots(string name, Vector3[] positions, Transform parent)
    {
        var spots = new Transform[positions.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = Spot(name + " " + i, positions[i], parent);
        }

        return spots;
    }

    private GameObject[] SpotObjects(string name, Vector3[] positions, Transform parent)
    {
        var spots = Spots(name, positions, parent);
        var objects = new GameObject[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            objects[i] = spots[i].GameObject;
        }

        return objects;
    }

    private void BuildSpots()
    {
        var spots = Group("Spots").Transform;
        level.playerSpawnTransform = Spot("Player Spawn", plan.PlayerSpawn, spots, plan.PlayerSpawnYaw);
        level.newWeaponSpawnTransform = Spot("New Weapon Spawn", plan.NewWeaponSpawn, spots);
        level.chestSpawnPoints = SpotObjects("Chest Spawn", plan.ChestSpawns, spots);
        level.goldenAxeSpawnPoints = SpotObjects("Golden Axe Spawn", plan.GoldenAxeSpawns, spots);
        level.extraTreeTrigger = Spot("Extra Tree Offer", plan.ExtraTreeTrigger, spots).GameObject;
        level.extraFillBoatTrigger = Spot("Extra Boat Fill Offer", plan.ExtraFillBoatTrigger, spots).GameObject;
        level.extraLumbermansMgr = Spot("Extra Lumbermen", plan.ExtraLumbermen, spots).GameObject;
        level.spots = new LevelSpots
        {
            buildingSites = Spots("Building Site", plan.BuildingSites, spots),
            boatSite = Spot("Boat Site", plan.BoatSite, spots),
            factories = Spots("Factory", plan.Factories, spots),
            workers = Spots("Worker", plan.Workers, spots),
            startingPile = Spot("Starting Pile", plan.StartingPile, spots),
            mine = plan.Mine is Vector3 mine ? Spot("Mine", mine, spots) : null,
        };

        level.lab = BuildLab();
        if (plan.Mine is Vector3 mouth)
        {
            BuildMine(mouth);
        }
    }

    private GameObject BuildLab()
    {
        var lab = new ModelBuilder(world, "Lab", root.Transform);
        lab.Root.Transform.Position = plan.Lab;
        lab.Part(PrimitiveShape.Box, Look(Palette.Wall), new Vector3(0f, 1.1f, 0f), new Vector3(3.4f, 2.2f, 2.8f))
            .Part(PrimitiveShape.Box, Look(Palette.RoofRed), new Vector3(0f, 2.45f, 0f), new Vector3(3.8f, 0.5f, 3.2f))
            .Part(PrimitiveShape.Cylinder, Look(Palette.Metal), new Vector3(1.1f, 3.1f, 0.6f), new Vector3(0.45f, 1.1f, 0.45f))
            .Part(PrimitiveShape.Box, Look(Palette.Glass), new Vector3(0f, 1.2f, -1.42f), new Vector3(1.6f, 0.9f, 0.06f))
            .Part(PrimitiveShape.Sphere, Look(Palette.Potion), new Vector3(-1.0f, 3.0f, -0.6f), new Vector3(0.7f, 0.7f, 0.7f))
            .Part(PrimitiveShape.Cylinder, Look(Palette.Glass), new Vector3(-1.0f, 3.45f, -0.6f), new Vector3(0.22f, 0.4f, 0.22f));
        Solid("Lab Collider", Layers.Blockers, plan.Lab + new Vector3(0f, 1.1f, 0f), new Vector3(3.4f, 2.2f, 2.8f), lab.Root.Transform);
        var shadow = lab.Root.AddComponent<BlobShadow>();
        shadow.Radius = 2.4f;
        shadow.GroundHeight = plan.Lab.Y;
        return lab.Root;
    }

    private void BuildMine(Vector3 mouth)
    {
        var mine = new ModelBuilder(world, "Mine", root.Transform);
        mine.Root.Transform.Position = mouth;
        mine.Part(PrimitiveShape.Box, Look(Palette.RockDark), new Vector3(0f, 2f, 1.6f), new Vector3(7f, 4f, 2.6f))
            .Part(PrimitiveShape.Sphere, Look(Palette.Rock), new Vector3(-2.6f, 3.6f, 1.4f), new Vector3(3.4f, 2.6f, 3f))
            .Part(PrimitiveShape.Sphere, Look(Palette.RockOchre), new Vector3(2.5f, 3.3f, 1.5f), new Vector3(3.2f, 2.4f, 3f))
            .Part(PrimitiveShape.Box, Look(Palette.Cave), new Vector3(0f, 1.2f, 0.28f), new Vector3(2.4f, 2.4f, 0.1f))
            .Part(PrimitiveShape.Box, Look(Palette.PlankDark), new Vector3(-1.3f, 1.3f, 0.2f), new Vector3(0.3f, 2.6f, 0.3f))
            .Part(PrimitiveShape.Box, Look(Palette.PlankDark), new Vector3(1.3f, 1.3f, 0.2f), new Vector3(0.3f, 2.6f, 0.3f))
            .Part(PrimitiveShape.Box, Look(Palette.PlankDark), new Vector3(0f, 2.65f, 0.2f), new Vector3(3f, 0.3f, 0.35f));
        for (int i = 0; i < 4; i++)
        {
            mine.Part(PrimitiveShape.Box, Look(Palette.Rail), new Vector3(0f, 0.05f, -0.6f - i * 1.1f), new Vector3(1.6f, 0.08f, 0.22f));
        }

        Solid("Mine Collider", Layers.Blockers, mouth + new Vector3(0f, 2f, 1.6f), new Vector3(7f, 4f, 2.6f), mine.Root.Transform);
    }

    // The titles are measured in metres (the world sign) and in tenths of the window's height (the overlay),
    // so the title's own "<size=0.5>" reads as half a line.
    // The cover keeps a thin margin on the area's outline, where the open ground beside it shows as an
    // edge, but runs flush over a seam with another cell of the same area, which would read as a crack.
    private static GroundRect LockedCover(GroundRect cell, IReadOnlyList<GroundRect> cells)
    {
        const float MARGIN = 0.04f;
        bool west = false, east = false, south = false, north = false;
        foreach (var other in cells)
        {
            bool alongZ = other.MinZ < cell.MaxZ && other.MaxZ > cell.MinZ;
            bool alongX = other.MinX < cell.MaxX && other.MaxX > cell.MinX;
            west |= alongZ && MathF.Abs(other.MaxX - cell.MinX) < 1e-3f;
            east |= alongZ && MathF.Abs(other.MinX - cell.MaxX) < 1e-3f;
            south |= alongX && MathF.Abs(other.MaxZ - cell.MinZ) < 1e-3f;
            north |= alongX && MathF.Abs(other.MinZ - cell.MaxZ) < 1e-3f;
        }

        return new GroundRect(
            cell.MinX + (west ? 0f : MARGIN),
            cell.MinZ + (south ? 0f : MARGIN),
            cell.MaxX - (east ? 0f : MARGIN),
            cell.MaxZ - (north ? 0f : MARGIN));
    }

    private void BuildSigns()
    {
        var signs = Group("Signs");

        var titleCanvas = Group("Title Sign", signs.Transform);
        titleCanvas.Transform.Position = plan.TitleSign;
        var canvas = titleCanvas.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldScale = 1f;
        canvas.ReferenceSize = new Vector2(9f, 3.2f);
        level.levelText = Label(titleCanvas.Transform, "Level Text", 1.3f, new Vector2(9f, 3.2f));
        var signFade = titleCanvas.AddComponent<TopOfViewFade>();

        var screen = Group("Level Title Overlay", signs.Transform);
        var overlayCanvas = screen.AddComponent<Canvas>();
        overlayCanvas.SortOrder = 5;
        overlayCanvas.ReferenceSize = new Vector2(19.2f, 10.8f);
        var overlay = Label(screen.Transform, "Level Text 2", 0.75f, new Vector2(12f, 2f));
        overlay.Anchor(new Vector2(0.5f, 1f));
        overlay.Pivot = new Vector2(0.5f, 1f);
        overlay.AnchoredPosition = new Vector2(0f, -0.5f);
        level.levelText2 = overlay;
        signFade.HiddenWhile = overlay.GameObject;

        var more = Group("More Levels Sign", signs.Transform);
        more.Transform.Position = plan.MoreLevelsSign;
        var moreCanvas = more.AddComponent<Canvas>();
        moreCanvas.Mode = CanvasMode.World;
        moreCanvas.WorldScale = 1f;
        moreCanvas.ReferenceSize = new Vector2(5.2f, 1.9f);
        var board = Group("Board", more.Transform).AddComponent<Image>();
        board.Stretch();
        board.Color = new Color(0.18f, 0.32f, 0.45f, 0.85f);
        board.Roundness = 0.4f;
        var moreText = Label(more.Transform, "Text", 0.7f, new Vector2(5.2f, 1.9f));
        moreText.Text = "<size=0.45>MORE ISLANDS</size>\nCOMING SOON";
        level.moreLevelsCanvas = more;
    }

    private TextLabel Label(Transform parent, string name, float size, Vector2 box)
    {
        var label = world.CreateObject(name, parent).AddComponent<TextLabel>();
        label.SizeDelta = box;
        label.FontSize = size;
        label.Color = Color.White;
        label.Outline = new Color(0.10f, 0.22f, 0.30f, 0.85f);
        return label;
    }

    private void BuildProps()
    {
        var props = Group("Scenery");
        foreach (var prop in plan.Props)
        {
            BuildProp(prop, props.Transform);
        }
    }

    private void BuildProp(PropPlan prop, Transform parent)
    {
        var model = new ModelBuilder(world, prop.Kind.ToString(), parent);
        model.Root.Transform.Position = prop.Position;
        model.Root.Transform.LocalScale = new Vector3(prop.Size);
        model.Root.Transform.LocalEulerAngles = new Vector3(0f, prop.Yaw, 0f);
        switch (prop.Kind)
        {
            case PropKind.Bush:
                model.Part(PrimitiveShape.Sphere, Look(Palette.Bush), new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.8f, 1f))
                    .Part(PrimitiveShape.Sphere, Look(Palette.BushLight), new Vector3(0.4f, 0.45f, 0.2f), new Vector3(0.7f, 0.6f, 0.7f));
                break;
            case PropKind.Rock:
                model.Part(PrimitiveShape.Sphere, Look(Palette.Stone), new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.5f, 0.7f))
                    .Part(PrimitiveShape.Sphere, Look(Palette.StoneLight), new Vector3(0.35f, 0.15f, 0.2f), new Vector3(0.45f, 0.35f, 0.4f));
                break;
            case PropKind.Flowers:
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 72f * MathF.PI / 180f;
                    var look = i % 3 == 0 ? Palette.FlowerRed : i % 3 == 1 ? Palette.FlowerYellow : Palette.FlowerWhite;
                    model.Part(PrimitiveShape.Sphere, Look(look), new Vector3(MathF.Cos(a) * 0.4f, 0.12f, MathF.Sin(a) * 0.4f), new Vector3(0.2f, 0.16f, 0.2f));
                }

                break;
            case PropKind.Fence:
                for (int i = 0; i < 4; i++)
                {
                    model.Part(PrimitiveShape.Box, Look(Palette.PlankDark), new Vector3(i * 1.2f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.16f));
                }

                model.Part(PrimitiveShape.Box, Look(Palette.Plank), new Vector3(1.8f, 0.65f, 0f), new Vector3(3.8f, 0.12f, 0.08f))
                    .Part(PrimitiveShape.Box, Look(Palette.Plank), new Vector3(1.8f, 0.35f, 0f), new Vector3(3.8f, 0.12f, 0.08f));
                break;
            case PropKind.Crates:
                model.Part(PrimitiveShape.Box, Look(Palette.Crate), new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f))
                    .Part(PrimitiveShape.Box, Look(Palette.CrateDark), new Vector3(0.85f, 0.3f, 0.1f), new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0f, 20f, 0f))
                    .Part(PrimitiveShape.Box, Look(Palette.Crate), new Vector3(0.2f, 1.05f, 0.05f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 35f, 0f));
                break;
            case PropKind.Boulder:
                model.Part(PrimitiveShape.Sphere, Look(Palette.Rock), new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.7f, 2f))
                    .Part(PrimitiveShape.Sphere, Look(Palette.RockOchre), new Vector3(0.9f, 0.4f, 0.5f), new Vector3(1.3f, 1f, 1.2f));
                break;
            case PropKind.Crystal:
                model.Part(PrimitiveShape.Cone, Look(Palette.Crystal), new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f))
                    .Part(PrimitiveShape.Cone, Look(Palette.Crystal), new Vector3(0.3f, 0.35f, 0.1f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(0f, 0f, -20f));
                break;
            case PropKind.Rails:
                for (int i = 0; i < 5; i++)
                {
                    model.Part(PrimitiveShape.Box, Look(Palette.PlankDark), new Vector3(0f, 0.04f, i * 0.9f), new Vector3(1.6f, 0.08f, 0.24f));
                }

                model.Part(PrimitiveShape.Box, Look(Palette.Metal), new Vector3(-0.55f, 0.12f, 1.8f), new Vector3(0.08f, 0.08f, 4.4f))
                    .Part(PrimitiveShape.Box, Look(Palette.Metal), new Vector3(0.55f, 0.12f, 1.8f), new Vector3(0.08f, 0.08f, 4.4f));
                break;
        }
    }
}
