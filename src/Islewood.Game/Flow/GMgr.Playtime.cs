using Islewood.Game.Analytics;

namespace Islewood.Game.Flow;

/// <summary>Playtime as the game manager answers it: the playtime tracker owns the stored total, these forward to it.</summary>
public partial class GMgr
{
    /// <summary>Seconds played over all runs, as the playtime tracker counts them.</summary>
    public float TotalPlaytimeCached => PlaytimeMgr.TotalPlaytimeCached;

    /// <summary>Seconds played in this run, as the playtime tracker counts them.</summary>
    public float ThisSessionPlaytimeCached => PlaytimeMgr.ThisSessionPlaytimeCached;

    /// <summary>Stores the tracker's live total; the player's save calls it first.</summary>
    public void SaveTotalPlaytime() => PlaytimeMgr.SaveTotalPlaytime();

    /// <summary>Time a full-screen video played with the game clock stopped, added to the stored total.</summary>
    public void AddPlaytime(float seconds) => PlaytimeMgr.AddPlaytime(seconds);
}
