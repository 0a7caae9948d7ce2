using System.Numerics;
using Islewood.Game.Content.Elements;
using Islewood.Game.Content.Sites;
using Islewood.Game.Resources;

namespace Islewood.Game.Content;

/// <summary>A rectangle of ground on the water plane, in world metres.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public GroundRect Grow(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    public GroundRect Union(GroundRect o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinZ, o.MinZ), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxZ, o.MaxZ));
}

/// <summary>How an area's ground looks.</summary>
public enum GroundStyle
{
    /// <summary>Grass in the level's tinted ground colour.</summary>
    Grass,

    /// <summary>Grey and ochre stone terraces.</summary>
    Rock,
}

/// <summary>One area of an island: the rectangles of its ground, how it looks, and what grows on it.</summary>
public sealed record AreaPlan(string Name, GroundRect[] Cells, GroundStyle Style)
{
    /// <summary>Height of the ground's top above the island's base height (terraces).</summary>
    public float Rise { get; init; }

    /// <summary>Tree rows or stone fields of this area: each a centre and the waypoints pieces grow on.</summary>
    public ResourceSegmentPlan[] Segments { get; init; } = [];
}

/// <summary>A group of trees (or stones) and the points they stand on, in world metres.</summary>
public sealed record ResourceSegmentPlan(string Name, Vector3 Center, Vector3[] Waypoints);

/// <summary>A cart's endless loop: its stops in driving order (world metres) and the seconds it stands before each.</summary>
public sealed record CartLoopPlan(string Name, Vector3[] Stops, float[] StopTimes)
{
    /// <summary>The first level index the cart drives on.</summary>
    public int FromLevel { get; init; }

    /// <summary>The factory (an element's name) whose pile the cart loads at, if any.</summary>
    public string? LoadsAt { get; init; }

    /// <summary>The factory whose intake the cart unloads into, if any.</summary>
    public string? UnloadsAt { get; init; }

    /// <summary>A kind of loose piece the cart gathers on its way, if any.</summary>
    public PickableType? Collects { get; init; }
}

/// <summary>A piece of scenery that is only for looks.</summary>
public enum PropKind
{
    Bush,
    Rock,
    Flowers,
    Fence,
    Crates,
    Boulder,
    Crystal,
    Rails,

    /// <summary>A tall pine for looks only, as in the shore forest.</summary>
    Pine,
}

public readonly record struct PropPlan(PropKind Kind, Vector3 Position, float Size = 1f, float Yaw = 0f);

/// <summary>
/// Everything a level template is made of. Each island's content file holds one of these as its
/// tuning table; the builder turns it into objects.
/// </summary>
public sealed record IslandPlan
{
    public required string TemplateName { get; init; }

    /// <summary>Height of the ground's top.</summary>
    public float BaseHeight { get; init; }

    /// <summary>Depth of the water's surface below the ground.</summary>
    public float WaterDrop { get; init; } = 0.7f;

    /// <summary>The areas in the order they open; the first is open from the start.</summary>
    public required AreaPlan[] Areas { get; init; }

    /// <summary>The pier reaching out from the shore, and where the boat lies at its end.</summary>
    public required GroundRect Pier { get; init; }

    public required Vector3 BoatPosition { get; init; }

    public float BoatYaw { get; init; }

    public required Vector3 PlayerSpawn { get; init; }

    public float PlayerSpawnYaw { get; init; }

    /// <summary>Building sites in the order they are offered; the boat's own site is at the pier's end.</summary>
    public Vector3[] BuildingSites { get; init; } = [];

    public required Vector3 BoatSite { get; init; }

    /// <summary>What stands on the island (lab, factories, worker groups, fields, the mine), each built by its kind's builder in this order.</summary>
    public IslandElementPlan[] Elements { get; init; } = [];

    /// <summary>The island's lab, if it has one.</summary>
    public LabPlan? Lab => Array.Find(Elements, static e => e is LabPlan) as LabPlan;

    /// <summary>Whether a building site or the lab builds the named factory, so that it waits hidden until then.</summary>
    public bool BuildsLater(string factory) => Sites?.BuildsSiteFor(factory) == true || Lab?.Offers(factory) == true;

    public required Vector3 StartingPile { get; init; }

    public Vector3[] ChestSpawns { get; init; } = [];

    public Vector3[] GoldenAxeSpawns { get; init; } = [];

    public required Vector3 NewWeaponSpawn { get; init; }

    public required Vector3 ExtraTreeTrigger { get; init; }

    public required Vector3 ExtraFillBoatTrigger { get; init; }

    /// <summary>A spot kept for the bonus workers where no row of <see cref="Elements"/> builds them.</summary>
    public Vector3? ExtraLumbermen { get; init; }

    /// <summary>Where the sign announcing more levels stands.</summary>
    public required Vector3 MoreLevelsSign { get; init; }

    public PropPlan[] Props { get; init; } = [];

    /// <summary>Metres between the pines along the beach beside and behind the island; 0 for a bare shore.</summary>
    public float ShoreForestSpacing { get; init; }

    /// <summary>The building sites and the boat's cost lists.</summary>
    public SitesPlan? Sites { get; init; }

    public CartLoopPlan[] CartLoops { get; init; } = [];
}
