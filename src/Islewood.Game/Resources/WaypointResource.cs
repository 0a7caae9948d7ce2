using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources;

/// <summary>
/// A source of resources that stands on one waypoint of its segment at a time: used up, it frees its
/// waypoint and can no longer be hit; grown again, it takes a free waypoint and stands on its ground.
/// </summary>
public abstract class WaypointResource : TovrinBehaviour
{
    /// <summary>What the character's swing finds; off while the source is used up.</summary>
    public Collider? playerAttackCollider;

    /// <summary>The soft shadow under the source, kept on the ground of its waypoint.</summary>
    public BlobShadow? shadow;

    public bool IsDead { get; private set; }

    public float DeathTime { get; private set; }

    public TreeWaypoint? Waypoint { get; private set; }

    /// <summary>Used up now: the swing no longer finds it and its waypoint is free for another.</summary>
    protected void LeaveWaypoint()
    {
        DeathTime = Clock.Time;
        IsDead = true;
        if (playerAttackCollider != null)
        {
            playerAttackCollider.Enabled = false;
        }

        if (Waypoint != null)
        {
            Waypoint.IsOccupied = false;
        }
    }

    /// <summary>Stands whole again on the waypoint, which it holds from now on.</summary>
    protected void TakeWaypoint(TreeWaypoint waypoint)
    {
        ArgumentNullException.ThrowIfNull(waypoint);
        Waypoint = waypoint;
        waypoint.IsOccupied = true;
        Transform.Position = waypoint.Transform.Position;
        IsDead = false;
        if (shadow != null)
        {
            shadow.GroundHeight = waypoint.Transform.Position.Y;
        }
    }
}
