using Islewood.Game.Framework;

namespace Islewood.Game.Resources;

/// <summary>A place in a forest where a tree (or a stone) may stand.</summary>
public sealed class TreeWaypoint : TovrinBehaviour
{
    public bool IsOccupied { get; set; }
}
