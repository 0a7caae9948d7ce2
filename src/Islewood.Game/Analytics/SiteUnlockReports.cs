using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Analytics;

/// <summary>
/// Counts and reports every building site the player builds ("unlock_time", the unlock report), and
/// every <see cref="NOTIFICATION_PERMISSION_EVERY"/> unlocks from the sixth on asks for notification permission.
/// </summary>
public sealed class SiteUnlockReports : TovrinBehaviour
{
    /// <summary>Every this many unlocks (from the sixth on) the game asks for notification permission.</summary>
    public const int NOTIFICATION_PERMISSION_EVERY = 6;

    protected override void Awake() => Subscribe(SiteEvents.Unlocked, OnSiteUnlocked);

    /// <summary>"unlock_time" with the inventory set; a failure is logged and ignored.</summary>
    public static void LogUnlockTimeAnalytics(string log)
    {
        try
        {
            GameReports.Current.UnlockTime(log);
        }
        catch (Exception e)
        {
            Log.Exception("Unlock time report failed", e);
        }
    }

    private void OnSiteUnlocked(Unlockable site)
    {
        Storage.UnlockablesUnlockedTotal.Increase(1);
        int total = Storage.UnlockablesUnlockedTotal.Value;
        LogUnlockTimeAnalytics(site.Name + "_" + (GMgr.Instance?.CurrentLevelNumber ?? 0).ToString(CultureInfo.InvariantCulture));
        if (total > NOTIFICATION_PERMISSION_EVERY - 1 && total % NOTIFICATION_PERMISSION_EVERY == 0)
        {
            try
            {
                Unlockable.RequestNotificationPermissions?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("Notification permission request failed: " + e.Message);
            }
        }

        GameReports.Current.UnlockableUnlocked(total, byLab: false);
    }
}
