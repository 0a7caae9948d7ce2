using Islewood.Engine.Core;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Stones;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// Makes a stone field of an island's segment site. The segment sets its stones itself when the level
/// starts, as many as the level asks for and the waypoints allow.
/// </summary>
public static class StoneSegmentBuilder
{
    /// <summary>The island's iridium field is a rock segment too, but crystals grow there, not stones.</summary>
    public const string IRIDIUM_SEGMENT_PREFIX = "Iridium";

    /// <summary>Fits a rock segment site with a stone field, or the iridium field's with its crystal nodes.</summary>
    public static void FitSite(ResourceSegmentSite site)
    {
        if (site.Segment.Name.StartsWith(IRIDIUM_SEGMENT_PREFIX, StringComparison.Ordinal))
        {
            IridiumFieldBuilder.FitSite(site);
        }
        else
        {
            Fit(site.Segment, site.Waypoints);
        }
    }

    /// <summary>Makes a stone field of an object already placed, its waypoints given as marker transforms.</summary>
    public static StoneSegment Fit(GameObject segmentObject, IReadOnlyList<Transform> waypoints, float respawnInterval = 3f)
    {
        ArgumentNullException.ThrowIfNull(segmentObject);
        ArgumentNullException.ThrowIfNull(waypoints);
        StoneTemplates.Register(segmentObject.World.Templates);
        var segment = segmentObject.AddComponent<StoneSegment>();
        segment.RespawnInterval = respawnInterval;
        segment.waypoints = [.. waypoints.Select(static w => w.GameObject.AddComponent<TreeWaypoint>())];

        return segment;
    }
}
