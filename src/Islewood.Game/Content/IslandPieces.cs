using Islewood.Engine.Core;
using Islewood.Game.Content.Elements;
using Islewood.Game.Progression;

namespace Islewood.Game.Content;

/// <summary>A place on an island where a group of trees or stones grows: the segment's object and its waypoints.</summary>
public readonly record struct ResourceSegmentSite(GameObject Segment, Transform[] Waypoints, LevelArea Area);

/// <summary>
/// How the pieces other parts of the game own are fitted into a freshly built island. Their content
/// registration sets these per world; without one, the site stays an empty marker.
/// </summary>
public sealed class IslandPieces : IWorldModule
{
    /// <summary>Turns a site into a tree segment (first world).</summary>
    public Action<ResourceSegmentSite>? FitTreeSegment { get; set; }

    /// <summary>Turns a site into a stone area (second world).</summary>
    public Action<ResourceSegmentSite>? FitStoneSegment { get; set; }

    /// <summary>Fills a field's spot with what grows there.</summary>
    public Action<Transform, FieldPlan>? FitField { get; set; }

    /// <summary>Wires what the island's building sites drive once they stand (the harvester rental).</summary>
    public Action<Transform, Progression.Unlockable[]>? FitSites { get; set; }

    /// <summary>Puts a cart on its loop under the island's root.</summary>
    public Action<Transform, CartLoopPlan>? FitCartLoop { get; set; }

    public void Attach(World world)
    {
    }
}
