using Islewood.Engine.Core;
using Islewood.Game.Content;
using Islewood.Game.Flow;
using Islewood.Game.Framework;

namespace Islewood.Game.Progression;

/// <summary>
/// One part of an island that opens as a whole: while closed, a darker tint lies over its ground and
/// walls keep the player out; opening lifts both and lets the navigation mesh take in the new ground.
/// </summary>
public sealed class LevelArea : Component
{
    /// <summary>The ground's look while open; the locked look draws the ground itself while closed.</summary>
    public GameObject? openGround;

    /// <summary>The darker tint over the closed ground.</summary>
    public GameObject? lockedBackground;

    /// <summary>The walls that keep the player out while the area is closed.</summary>
    public GameObject? blockers;

    /// <summary>Where this area's own things stand (trees, sites, factories); shown only once it is open.</summary>
    public GameObject? contents;

    /// <summary>
    /// Buildings standing over this area that live elsewhere in the island (their place in it numbers their
    /// saved records): shown, like the contents, only while the area is open.
    /// </summary>
    public readonly List<GameObject> standing = [];

    /// <summary>The rectangles of the area's ground.</summary>
    public GroundRect[] cells = [];

    public bool IsOpen { get; private set; } = true;

    /// <summary>Raised when the area opens in play or from a save, after the navigation mesh took it in.</summary>
    public readonly TovrinAction Opened = new();

    /// <summary>Whether the point lies over this area's ground.</summary>
    public bool Covers(float x, float z)
    {
        foreach (var cell in cells)
        {
            if (cell.Contains(x, z))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Opens or closes the area at once, without rebuilding navigation.</summary>
    public void SetOpen(bool open)
    {
        IsOpen = open;
        openGround?.SetActive(open);
        lockedBackground?.SetActive(!open);
        blockers?.SetActive(!open);
        contents?.SetActive(open);
        foreach (var building in standing)
        {
            building.SetActive(open);
        }
    }

    /// <summary>Opens the area for play: the tint and walls go and the navigation mesh is rebuilt.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        SetOpen(true);
        GMgr.Instance?.RebuildNavigationMesh();
        Opened.Invoke();
    }
}

/// <summary>Where the pieces that later parts of the game bring stand on an island, by role.</summary>
public sealed class LevelSpots
{
    /// <summary>Building sites in the order they are offered; the boat's site stands on the pier.</summary>
    public Transform[] buildingSites = [];

    public Transform? boatSite;

    public Transform[] factories = [];

    public Transform[] workers = [];

    /// <summary>Centres of the tree segments (first world) or stone areas (second world).</summary>
    public Transform[] resourceSegments = [];

    public Transform? startingPile;

    public Transform? mine;
}
