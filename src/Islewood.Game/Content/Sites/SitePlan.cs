using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.Content.Sites;

/// <summary>What a finished building site looks like.</summary>
public enum SiteLook
{
    /// <summary>A timber arch over the way into the next area.</summary>
    Gate,

    /// <summary>A stone ramp with cairns, for the terraces of the second world.</summary>
    Ramp,

    /// <summary>The pad alone, no wall and nothing built: a rental paid again and again.</summary>
    Pad,
}

/// <summary>One cost line as authored: the kind and the amount.</summary>
public readonly record struct Cost(PickableType Type, int Amount)
{
    public Unlockable.Resource ToResource() => new(Type, Amount);
}

/// <summary>
/// One building site of an island: which building-site spot of the island it stands on, what it
/// asks for, and what its completion opens: an area, further sites, the boat.
/// </summary>
public sealed record SitePlan(string Name, int Spot, SiteLook Look, Cost[] Costs)
{
    /// <summary>Degrees about y: the way from the pad towards what the site opens.</summary>
    public float Yaw { get; init; }

    /// <summary>Hidden until a site before it opens it.</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// What the finished site opens, by name, in this order: an area of the island (opened), another
    /// site or the boat's site, <see cref="BoatSiteBuilder.NAME"/> (revealed). A content test checks every name.
    /// </summary>
    public string[] Opens { get; init; } = [];

    /// <summary>Kept hidden on the opening level under the new onboarding.</summary>
    public bool DontInitializeNewOnboarding { get; init; }

    /// <summary>
    /// The factory (an element's name) this site builds: the site stands where the factory will, on the
    /// levels the factory stands on, and paying it wakes the factory. Such a site ignores <see cref="Spot"/>
    /// and <see cref="Look"/>.
    /// </summary>
    public string? Builds { get; init; }

    /// <summary>
    /// The first level index the site stands on; such a site is built after the boat's and the
    /// factories' sites, so the older islands keep their saved records' keys.
    /// </summary>
    public int FromLevel { get; init; }
}

/// <summary>The building sites of one island and its boat's eight cost lists: the island's tuning table for them.</summary>
public sealed record SitesPlan(SitePlan[] Sites, Cost[][] BoatLists)
{
    /// <summary>The boat's pad is hidden until a site reveals it.</summary>
    public bool BoatHidden { get; init; } = true;

    /// <summary>Whether a site of the table builds the named factory.</summary>
    public bool BuildsSiteFor(string factory) => Array.Exists(Sites, s => s.Builds == factory);

    public LevelResourceList BoatTable()
    {
        var table = new LevelResourceList();
        foreach (var list in BoatLists)
        {
            var entry = new LevelResource();
            foreach (var cost in list)
            {
                entry.resourceList.Add(cost.ToResource());
            }

            table.levelResources.Add(entry);
        }

        return table;
    }
}
