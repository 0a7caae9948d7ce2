using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Elements;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Production;
using Islewood.Game.Progression;
using Islewood.Game.Resources.Exchange;
using Islewood.Game.UI.Readability;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// Puts an island's building sites and its boat's site on the island's spots and wires what each
/// finished site opens. Call it while the island's root is still inactive, after its spots, areas and
/// boat exist: the sites then wake with the level.
/// </summary>
public sealed class SiteBuilder
{
    public const float PAD_SIZE = 2.6f;
    public const float PAD_HEIGHT = 2f;
    public const int DASHES_PER_SIDE = 5;
    public const float PANEL_HEIGHT = 2.9f;

    /// <summary>How far ahead of the pad the way into the next area (and the site's wall) lies.</summary>
    public const float PASSAGE_AHEAD = 1.5f;

    public static readonly Vector3 WALL_SIZE = new(4.2f, 3f, 0.4f);

    private readonly World world;
    private readonly MaterialLibrary materials;

    private SiteBuilder(World world)
    {
        this.world = world;
        materials = world.Module<MaterialLibrary>();
    }

    /// <summary>Builds every site of the island's plan under <paramref name="parent"/>, the boat's site last.</summary>
    public static Unlockable[] Build(World world, Level level, Transform parent, Transform[] spots, Transform boatSpot, IslandPlan island)
    {
        var plan = island.Sites ?? throw new InvalidOperationException($"The island \"{island.TemplateName}\" has no sites to build.");
        var problems = SiteTargets.Problems(island);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException($"The sites of \"{island.TemplateName}\" do not fit the island: " + string.Join("; ", problems));
        }

        var builder = new SiteBuilder(world);
        var group = world.CreateObject("Building Sites", parent);
        var sites = new Unlockable?[plan.Sites.Length];
        for (int i = 0; i < sites.Length; i++)
        {
            var site = plan.Sites[i];
            if (site.Builds == null && site.FromLevel == 0)
            {
                sites[i] = builder.BuildSite(site, SpotOf(site, spots), group.Transform);
            }
        }

        var boat = BoatSiteBuilder.Build(world, level, group.Transform, boatSpot, plan, builder);

        // After the boat, so the sites of the older islands keep their saved records' keys.
        for (int i = 0; i < sites.Length; i++)
        {
            if (plan.Sites[i].Builds is string name && FactorySiteBuilder.FactoryNamed(parent, name) is { } factory)
            {
                sites[i] = FactorySiteBuilder.Build(builder, plan.Sites[i], factory, group.Transform);
            }
        }

        var labSite = LabSiteBuilder.Build(builder, island, level, group.Transform, parent);

        // Sites of the later levels come last of all, so every older site keeps its saved record's key.
        int levelTotal = Persistence.Storage.LevelTotal.Value;
        for (int i = 0; i < sites.Length; i++)
        {
            var site = plan.Sites[i];
            if (site.Builds == null && site.FromLevel > 0 && levelTotal >= site.FromLevel)
            {
                sites[i] = builder.BuildSite(site, SpotOf(site, spots), group.Transform);
            }
        }

        var built = new List<Unlockable>();
        for (int i = 0; i < sites.Length; i++)
        {
            if (sites[i] is { } site)
            {
                Wire(level, island, plan.Sites[i], site, sites, boat);
                built.Add(site);
            }
        }

        if (labSite != null)
        {
            built.Add(labSite);
        }

        return [.. built];
    }

    private static Transform SpotOf(SitePlan site, Transform[] spots) => site.Spot >= 0 && site.Spot < spots.Length
        ? spots[site.Spot]
        : throw new InvalidOperationException($"The site \"{site.Name}\" stands on spot {site.Spot}; the island has {spots.Length}.");

    // Targets not standing on this level (a factory's site before its level) are left out.
    private static void Wire(Level level, IslandPlan island, SitePlan plan, Unlockable site, Unlockable?[] sites, UnlockableBoat boat)
    {
        var areas = new List<int>();
        var reveals = new List<Unlockable>();
        Lab? lab = null;
        foreach (string target in plan.Opens)
        {
            int area = SiteTargets.AreaIndex(island, target);
            if (area >= 0)
            {
                areas.Add(area);
                // A gate on show has its own price panel; one not offered yet says its price on the fence.
                if (plan.Hidden && level.Area(area)?.lockedBackground is { } locked)
                {
                    LockBadgeBuilder.Build(site.World, locked.Transform, plan, site.Transform.Position);
                }
            }
            else if (target == LabPlan.NAME)
            {
                lab = level.lab?.GetComponent<Lab>();
            }
            else if ((target == BoatSiteBuilder.NAME ? boat : sites[SiteTargets.SiteIndex(island, target)]) is { } shown)
            {
                reveals.Add(shown);
            }
        }

        var opened = areas.ToArray();
        var revealed = reveals.ToArray();
        site.OnResourcesCompletedEvent.ManualSubscribe(() =>
        {
            for (int i = 0; i < opened.Length; i++)
            {
                level.Area(opened[i])?.Open();
            }

            for (int i = 0; i < revealed.Length; i++)
            {
                if (!revealed[i].Unlocked)
                {
                    revealed[i].ActivateAndInitialize();
                }
            }

            lab?.Open();
        });
    }

    /// <summary>A site with the locked look, its wall, its pad and its panel, its cost lines from the plan; hidden if the plan says so.</summary>
    internal Unlockable BuildSite(SitePlan plan, Transform spot, Transform parent)
    {
        var site = BuildUnlockable(plan, spot.Position, plan.Yaw, parent);
        var root = site.Transform;
        if (plan.Look == SiteLook.Pad)
        {
            site.lockedWrapper?.SetActive(false);
            site.lockedWrapper = null;
            site.unlockedWrapper = world.CreateObject("Paid", root);
        }
        else
        {
            var wall = BuildWall(root);
            site.unlockedWrapper = plan.Look == SiteLook.Gate ? BuildGate(root) : BuildRamp(root);
            site.unlockedWrapper.AddComponent<UnlockableWallListener>().wall = wall;
        }

        site.unlockedWrapper.SetActive(false);
        site.GameObject.SetActive(!plan.Hidden);
        return site;
    }

    /// <summary>
    /// The parts every site has: cost lines, the pad with its panel at the root, the locked look and the
    /// delivery point <paramref name="lookAhead"/> from it. Built inactive.
    /// </summary>
    internal Unlockable BuildUnlockable(SitePlan plan, Vector3 position, float yaw, Transform parent, Vector3 lookAhead = default, bool withMaterialsPile = true)
    {
        var root = world.CreateObject(plan.Name, parent);
        root.SetActive(false);
        root.Transform.Position = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        var site = root.AddComponent<Unlockable>();
        site.requiredResources = new Unlockable.Resource[plan.Costs.Length];
        for (int i = 0; i < plan.Costs.Length; i++)
        {
            site.requiredResources[i] = plan.Costs[i].ToResource();
        }

        site.DontInitialize_AB_NewOnboarding = plan.DontInitializeNewOnboarding;
        if (withMaterialsPile)
        {
            site.lockedWrapper = BuildMaterialsPile(root.Transform);
            site.lockedWrapper.Transform.LocalPosition = lookAhead;
        }

        site.exchangeTrigger = BuildPad(root.Transform);

        // The panel belongs to the pad: it goes with it once the site is built.
        site.canvas = BuildPanel(site.exchangeTrigger.Transform, PANEL_HEIGHT);
        PanelOverPad.Attach(site.canvas.GameObject, site.exchangeTrigger);
        site.deliveryTransform = Marker("Delivery", root.Transform, lookAhead + new Vector3(0f, 0.7f, 0.4f));
        return site;
    }

    internal Material Look(MaterialRef reference) => materials.Get(reference);

    internal static Transform Marker(string name, Transform parent, Vector3 localPosition)
    {
        var t = parent.GameObject.World.CreateObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }

    /// <summary>The pad: a dashed outline on the ground and the trigger the player stands in.</summary>
    internal UnlockableExchangeTrigger BuildPad(Transform parent)
    {
        var pad = world.CreateObject("Exchange Pad", parent);
        pad.Layer = Layers.Triggers;
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(PAD_SIZE, PAD_HEIGHT, PAD_SIZE);
        trigger.Center = new Vector3(0f, PAD_HEIGHT * 0.5f, 0f);

        var model = new ModelBuilder(world, "Outline", pad.Transform);
        var dash = Look(Palette.HullTrim);
        float half = PAD_SIZE * 0.5f;
        float step = PAD_SIZE / DASHES_PER_SIDE;
        float length = step * 0.55f;
        for (int i = 0; i < DASHES_PER_SIDE; i++)
        {
            float along = -half + step * (i + 0.5f);
            model.Part(PrimitiveShape.Box, dash, new Vector3(along, 0.03f, half), new Vector3(length, 0.04f, 0.12f))
                .Part(PrimitiveShape.Box, dash, new Vector3(along, 0.03f, -half), new Vector3(length, 0.04f, 0.12f))
                .Part(PrimitiveShape.Box, dash, new Vector3(half, 0.03f, along), new Vector3(0.12f, 0.04f, length))
                .Part(PrimitiveShape.Box, dash, new Vector3(-half, 0.03f, along), new Vector3(0.12f, 0.04f, length));
        }

        model.Part(PrimitiveShape.Box, Look(Palette.Path), new Vector3(0f, 0.015f, 0f), new Vector3(PAD_SIZE - 0.2f, 0.02f, PAD_SIZE - 0.2f));
        return pad.AddComponent<UnlockableExchangeTrigger>();
    }

    /// <summary>The floating cost panel; its rows are made when the site initialises.</summary>
    internal UnlockableCanvas BuildPanel(Transform parent, float height)
    {
        var go = world.CreateObject("Cost Panel", parent);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        // Large enough that "0/20" reads at a glance from the follow camera.
        canvas.WorldScale = 0.011f;
        go.AddComponent<ReadableInSmallWindows>();
        go.AddComponent<UIRect>().SizeDelta = SiteTemplates.ENTRY_SIZE;
        var entries = world.CreateObject("Entries", go.Transform);
        entries.AddComponent<UIRect>().Stretch();
        var panel = go.AddComponent<UnlockableCanvas>();
        panel.entriesParent = entries.Transform;
        return panel;
    }

    // Planks and a post with a blank board: something waits to be built here.
    private GameObject BuildMaterialsPile(Transform parent)
    {
        var model = new ModelBuilder(world, "Locked", parent);
        var plank = Look(Palette.Plank);
        var dark = Look(Palette.PlankDark);
        model.Part(PrimitiveShape.Box, plank, new Vector3(-0.9f, 0.1f, 0.9f), new Vector3(1.1f, 0.12f, 0.26f), new Vector3(0f, 12f, 0f))
            .Part(PrimitiveShape.Box, plank, new Vector3(-0.85f, 0.22f, 0.95f), new Vector3(1.1f, 0.12f, 0.26f), new Vector3(0f, -8f, 0f))
            .Part(PrimitiveShape.Cylinder, dark, new Vector3(1.05f, 0.6f, 1.05f), new Vector3(0.12f, 1.2f, 0.12f))
            .Part(PrimitiveShape.Box, plank, new Vector3(1.05f, 1.15f, 1.05f), new Vector3(0.7f, 0.4f, 0.06f));
        return model.Root;
    }

    // Invisible: it stands in the way into the next area until the site is built.
    private ColliderWall BuildWall(Transform parent)
    {
        var go = world.CreateObject("Wall", parent);
        go.Layer = Layers.Blockers;
        go.Transform.LocalPosition = new Vector3(0f, WALL_SIZE.Y * 0.5f, PASSAGE_AHEAD);
        go.AddComponent<BoxCollider>().Size = WALL_SIZE;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.SharedMaterial = Look(Palette.Stone);
        var wall = go.AddComponent<ColliderWall>();
        wall.mr = renderer;
        return wall;
    }

    private GameObject BuildGate(Transform parent)
    {
        var model = new ModelBuilder(world, "Built", parent);
        var post = Look(Palette.PlankDark);
        var beam = Look(Palette.Log);
        float z = PASSAGE_AHEAD;
        model.Part(PrimitiveShape.Cylinder, post, new Vector3(-1.7f, 1.3f, z), new Vector3(0.32f, 2.6f, 0.32f))
            .Part(PrimitiveShape.Cylinder, post, new Vector3(1.7f, 1.3f, z), new Vector3(0.32f, 2.6f, 0.32f))
            .Part(PrimitiveShape.Box, beam, new Vector3(0f, 2.7f, z), new Vector3(4.1f, 0.34f, 0.4f))
            .Part(PrimitiveShape.Box, beam, new Vector3(0f, 2.25f, z), new Vector3(3.4f, 0.18f, 0.24f))
            .Part(PrimitiveShape.Box, Look(Palette.Plank), new Vector3(0f, 3.15f, z), new Vector3(1.3f, 0.5f, 0.08f))
            .Part(PrimitiveShape.Cone, Look(Palette.Bush), new Vector3(-1.7f, 2.95f, z), new Vector3(0.5f, 0.5f, 0.5f))
            .Part(PrimitiveShape.Cone, Look(Palette.Bush), new Vector3(1.7f, 2.95f, z), new Vector3(0.5f, 0.5f, 0.5f));
        return model.Root;
    }

    private GameObject BuildRamp(Transform parent)
    {
        var model = new ModelBuilder(world, "Built", parent);
        var stone = Look(Palette.StoneLight);
        var dark = Look(Palette.StoneDark);
        float z = PASSAGE_AHEAD;
        model.Part(PrimitiveShape.Box, stone, new Vector3(0f, 0.05f, z), new Vector3(3f, 0.1f, 1.6f))
            .Part(PrimitiveShape.Box, dark, new Vector3(0f, 0.15f, z + 0.3f), new Vector3(3f, 0.1f, 0.8f))
            .Part(PrimitiveShape.Sphere, dark, new Vector3(-1.8f, 0.35f, z), new Vector3(0.7f, 0.7f, 0.7f))
            .Part(PrimitiveShape.Sphere, stone, new Vector3(-1.8f, 0.85f, z), new Vector3(0.5f, 0.45f, 0.5f))
            .Part(PrimitiveShape.Sphere, dark, new Vector3(1.8f, 0.35f, z), new Vector3(0.7f, 0.7f, 0.7f))
            .Part(PrimitiveShape.Sphere, stone, new Vector3(1.8f, 0.85f, z), new Vector3(0.5f, 0.45f, 0.5f))
            .Part(PrimitiveShape.Cylinder, Look(Palette.Gold), new Vector3(1.8f, 1.25f, z), new Vector3(0.12f, 0.4f, 0.12f));
        return model.Root;
    }
}
