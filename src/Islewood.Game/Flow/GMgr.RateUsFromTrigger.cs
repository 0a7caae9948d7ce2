using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Flow.Rules;
using Islewood.Game.Persistence;

namespace Islewood.Game.Flow;

/// <summary>The rating prompt asked for when the player steps off a factory pad.</summary>
public partial class GMgr
{
    /// <summary>Shows the rating prompt once enough playtime has passed since the last one.</summary>
    public void CheckRateUsFromTrigger()
    {
        Log.Info("Checking rateus from trigger");
        if (Storage.RateUsCompleted.Value)
        {
            Log.Info("Rate us already completed");
            return;
        }

        if (Storage.WaitingForFirstRateUs.Value)
        {
            Log.Info("Waiting for first rate us, skipping");
            return;
        }

        int played = (int)TotalPlaytimeCached;
        int next = Storage.NextPlaytimeRateUs.Value;
        if (RateUsRule.LaterIsDue(TotalPlaytimeCached, next, out int newNext))
        {
            Log.Info("Playtime Higher (Showing): " + played.ToString(CultureInfo.InvariantCulture) + "/" + next.ToString(CultureInfo.InvariantCulture));
            Storage.NextPlaytimeRateUs.Value = newNext;
            ShowRateUsWithDelay();
        }
        else
        {
            Log.Info("Playtime not high enough: " + played.ToString(CultureInfo.InvariantCulture) + "/" + next.ToString(CultureInfo.InvariantCulture));
        }
    }
}
