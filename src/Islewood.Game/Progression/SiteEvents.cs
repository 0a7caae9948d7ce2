using Islewood.Game.Framework;

namespace Islewood.Game.Progression;

/// <summary>An event about one building site.</summary>
public sealed class TovrinAction_Site : TovrinValueAction<Unlockable>;

/// <summary>
/// What happens to building sites, for whoever reacts to it (reports, the notification prompt, the
/// tutorial, sound and haptics) instead of the site calling them. In order on the last payment:
/// <see cref="Unlocked"/> (unless the site waits for a manual unlock), <see cref="Paid"/>, the site's
/// own <see cref="Unlockable.OnResourcesCompletedEvent"/>, then <see cref="Completed"/>.
/// </summary>
public static class SiteEvents
{
    /// <summary>A site paid by the player is built (not one the lab builds, not one restored as built).</summary>
    public static readonly TovrinAction_Site Unlocked = new();

    /// <summary>A site's last line is paid, before what it opens is opened.</summary>
    public static readonly TovrinAction_Site Paid = new();

    /// <summary>A site's last line is paid and what it opens is open.</summary>
    public static readonly TovrinAction_Site Completed = new();

    // Static, so they outlive a world: a new world starts with nobody listening.
    static SiteEvents() => Singletons.TrackEvents(Unlocked, Paid, Completed);
}
