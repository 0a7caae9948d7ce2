using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// Places a forest: a <see cref="TreeSegment"/> under <c>parent</c> with one waypoint per given position
/// (world space). The segment plants its trees itself when the level starts, as many as the level asks
/// for and the waypoints allow.
/// </summary>
public static class TreeSegmentBuilder
{
    public static TreeSegment Build(World world, Transform parent, IReadOnlyList<Vector3> waypoints, float respawnInterval = 3f, string name = "TreeSegment")
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var go = world.CreateObject(name, parent);
        var markers = new Transform[waypoints.Count];
        for (int i = 0; i < markers.Length; i++)
        {
            markers[i] = world.CreateObject("TreeWaypoint", go.Transform).Transform;
            markers[i].Position = waypoints[i];
        }

        return Fit(go, markers, respawnInterval);
    }

    /// <summary>Makes a forest of an object already placed, its waypoints given as marker transforms.</summary>
    public static TreeSegment Fit(GameObject segmentObject, IReadOnlyList<Transform> waypoints, float respawnInterval = 3f)
    {
        ArgumentNullException.ThrowIfNull(segmentObject);
        ArgumentNullException.ThrowIfNull(waypoints);
        TreeTemplates.Register(segmentObject.World.Templates);
        var segment = segmentObject.AddComponent<TreeSegment>();
        segment.RespawnInterval = respawnInterval;
        segment.waypoints = new TreeWaypoint[waypoints.Count];
        for (int i = 0; i < waypoints.Count; i++)
        {
            segment.waypoints[i] = waypoints[i].GameObject.AddComponent<TreeWaypoint>();
        }

        return segment;
    }

    /// <summary>Waypoints on a jittered grid filling a rectangle, handy for a forest's tuning table.</summary>
    public static Vector3[] Grid(Vector3 center, Vector2 size, float spacing, float jitter, int seed)
    {
        var random = new Engine.Randomness.GameRandom(seed);
        int nx = Math.Max(1, (int)(size.X / spacing));
        int nz = Math.Max(1, (int)(size.Y / spacing));
        var points = new Vector3[nx * nz];
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float px = center.X - size.X * 0.5f + spacing * (x + 0.5f) + random.Range(-jitter, jitter);
                float pz = center.Z - size.Y * 0.5f + spacing * (z + 0.5f) + random.Range(-jitter, jitter);
                points[z * nx + x] = new Vector3(px, center.Y, pz);
            }
        }

        return points;
    }
}
