using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Content.Production;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Progression;
using Islewood.Game.Resources.Iridium;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// The iridium field's rental: the parked harvester by the rental site's pad, the field's bounds that
/// end a drive, the refill gauge, and the two sides of the field behind rocks until their sites are paid.
/// </summary>
public static class HarvesterRentalBuilder
{
    public const string RENTAL_SITE = "Harvester Rental";
    public const string WEST_SITE = "West Field Site";
    public const string EAST_SITE = "East Field Site";

    /// <summary>Nodes further than this from the field's middle line grow on its sides.</summary>
    public const float SIDE_FROM = 8f;

    /// <summary>The field's bounds begin this far into it from the rental pad, so paying stands outside them.</summary>
    public const float BOUNDS_INSET = 1.2f;

    /// <summary>Where the harvester waits, from the rental pad into the field.</summary>
    public const float PARKED_AHEAD = 2.6f;

    public const float REFILL_SECONDS = 10f;

    public static readonly Vector3 FIELD_MIN = new(-24f, 0f, -24f);

    public static readonly Material Body = new("HarvesterBody", new Color(0.42f, 0.34f, 0.72f));
    public static readonly Material Blade = new("HarvesterBlade", new Color(0.78f, 0.8f, 0.86f));

    public static void Fit(Transform islandRoot, Unlockable[] sites)
    {
        var field = islandRoot.GameObject.GetComponentInChildren<IridiumField>(includeInactive: true);
        var rental = Named(sites, RENTAL_SITE);
        if (field == null || rental == null)
        {
            return;
        }

        var world = islandRoot.GameObject.World;
        var pad = rental.Transform.Position;
        SplitSides(field, pad.X);
        field.leftUnlockable = Named(sites, WEST_SITE);
        field.rightUnlockable = Named(sites, EAST_SITE);
        field.leftSideStones = [SideRocks(world, field.Transform, pad.X - SIDE_FROM, pad.Z - BOUNDS_INSET)];
        field.rightSideStones = [SideRocks(world, field.Transform, pad.X + SIDE_FROM, pad.Z - BOUNDS_INSET)];
        OpenWhenPaid(field, field.leftUnlockable);
        OpenWhenPaid(field, field.rightUnlockable);

        var go = world.CreateObject("Harvester Rental", field.Transform);
        go.Transform.Position = pad;
        var parked = BuildHarvester(world, go.Transform, "Parked Harvester");
        parked.Transform.Position = pad + new Vector3(0f, 0f, -PARKED_AHEAD);
        parked.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var (gauge, fill) = FieldGauge.Build(world, parked.Transform, new Vector3(0f, 2.6f, 0f), Body.Color);
        var activator = go.AddComponent<IridiumFieldActivator>();
        activator.iridiumField = field;
        activator.unlockable = rental;
        activator.placeholderVehicle = parked;
        activator.targetPlayerJumpPosition = parked.Transform;
        activator.refillImageWrapper = gauge;
        activator.refillImage = fill;
        activator.RefillTime = REFILL_SECONDS;

        // The field's bounds: south of the rental pad, across the whole field.
        var bounds = world.CreateObject("Field Bounds", field.Transform);
        bounds.Layer = Layers.Triggers;
        float north = pad.Z - BOUNDS_INSET;
        bounds.Transform.Position = new Vector3(0f, pad.Y, (north + FIELD_MIN.Z) * 0.5f);
        var box = bounds.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(-2f * FIELD_MIN.X, 3f, north - FIELD_MIN.Z);
        box.Center = new Vector3(0f, 1.5f, 0f);
        bounds.AddComponent<IridiumFieldEntryTrigger>().fieldActivator = activator;
    }

    /// <summary>The harvester's body: a violet cab on tracks with a turning cutter in front.</summary>
    public static GameObject BuildHarvester(World world, Transform parent, string name)
    {
        var m = new ModelBuilder(world, name, parent);
        m.Part(PrimitiveShape.Box, FactoryMaterials.Tyre, new Vector3(-0.55f, 0.22f, 0f), new Vector3(0.3f, 0.44f, 1.7f))
            .Part(PrimitiveShape.Box, FactoryMaterials.Tyre, new Vector3(0.55f, 0.22f, 0f), new Vector3(0.3f, 0.44f, 1.7f))
            .Part(PrimitiveShape.Box, Body, new Vector3(0f, 0.65f, 0.1f), new Vector3(1.2f, 0.5f, 1.5f))
            .Part(PrimitiveShape.Box, FactoryMaterials.SteelDark, new Vector3(0f, 1.15f, 0.35f), new Vector3(0.9f, 0.55f, 0.8f))
            .Part(PrimitiveShape.Cylinder, Blade, new Vector3(0f, 0.4f, -1.05f), new Vector3(0.6f, 1.4f, 0.6f), new Vector3(0f, 0f, 90f));
        return m.Root;
    }

    private static Unlockable? Named(Unlockable[] sites, string name) => Array.Find(sites, s => s.Name == name);

    private static void SplitSides(IridiumField field, float middle)
    {
        var mid = new List<IridiumNode>();
        var left = new List<IridiumNode>();
        var right = new List<IridiumNode>();
        foreach (var node in field.midNodes)
        {
            float x = node.Transform.Position.X - middle;
            (x < -SIDE_FROM ? left : x > SIDE_FROM ? right : mid).Add(node);
        }

        field.midNodes = [.. mid];
        field.leftNodes = [.. left];
        field.rightNodes = [.. right];
    }

    // A row of rocks along a side's edge, a wall the harvester cannot pass until the side is paid.
    private static GameObject SideRocks(World world, Transform parent, float x, float north)
    {
        var rocks = new ModelBuilder(world, "Side Rocks", parent);
        var library = world.Module<MaterialLibrary>();
        float length = north - FIELD_MIN.Z;
        rocks.Root.Transform.Position = new Vector3(x, 0f, (north + FIELD_MIN.Z) * 0.5f);
        for (float z = -length * 0.5f + 0.8f; z < length * 0.5f; z += 1.6f)
        {
            rocks.Part(PrimitiveShape.Sphere, library.Get(z % 3.2f < 1.6f ? Palette.RockDark : Palette.Rock), new Vector3(0f, 0.45f, z), new Vector3(1.4f, 1f, 1.3f));
        }

        var wall = world.CreateObject("Collider", rocks.Root.Transform);
        wall.Layer = Layers.Blockers;
        wall.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 2f, length);
        return rocks.Root;
    }

    private static void OpenWhenPaid(IridiumField field, Unlockable? side)
    {
        side?.OnResourcesCompletedEvent.ManualSubscribe(() =>
        {
            field.Initialize();
            GMgr.Instance?.RebuildNavigationMesh();
        });
    }
}
