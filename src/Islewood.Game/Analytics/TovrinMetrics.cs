using Islewood.Engine.Diagnostics;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.Resources;

namespace Islewood.Game.Analytics;

/// <summary>
/// The metrics wrapper: the game's main event stream, and the builders of the events the other parts raise.
/// Every report is flushed at once and never throws.
/// </summary>
public sealed class TovrinMetrics : TovrinBehaviour
{
    public static void SendEvent(string name, AnalyticsParams values)
    {
        try
        {
            Log.Info("Metrics event: " + name);
            var metrics = AnalyticsServices.Metrics;
            metrics.ReportEvent(name, values);
            metrics.SendEventsBuffer();
        }
        catch (Exception e)
        {
            Log.Exception("Metrics event " + name + " failed", e);
        }
    }

    public static void SendLevelStart() => SendEvent("level_start", new() { { "level", Storage.LevelTotal.Value } });

    /// <summary>The level just finished and its whole seconds since the game manager started it.</summary>
    public static void SendLevelFinish()
    {
        var manager = GMgr.Instance;
        float seconds = manager != null ? manager.Clock.Time - manager.LevelStartTime : 0f;
        SendEvent("level_finish", new() { { "level", Storage.LevelTotal.Value }, { "time", (int)seconds } });
    }

    public static void SendTutorialStep(string stepName) =>
        SendEvent("tutorial", new() { { "step_name", stepName }, { "level", Storage.LevelTotal.Value } });

    /// <summary>"unlock_time": the common set and the unlockable's object name + "_" + the level number.</summary>
    public static void SendUnlockTime(string unlockableLog)
    {
        var values = InventorySet();
        values.Add("unlockable_unlocked", unlockableLog);
        SendEvent("unlock_time", values);
    }

    /// <summary>"chest_opened": the common set, the level, and what the chest pours out.</summary>
    public static void SendChestOpened(PickableType resource, int amount)
    {
        var values = InventorySet();
        values.Add("level", Storage.LevelTotal.Value);
        values.Add("resource", AnalyticsValue.OfEnum(resource));
        values.Add("amount", amount);
        SendEvent("chest_opened", values);
    }

    /// <summary>"weapon_unlocked": the common set, the level, "axe" or "pick", and the weapon level reached.</summary>
    public static void SendWeaponUnlocked(string weapon, int weaponLevel)
    {
        var values = InventorySet();
        values.Add("level", Storage.LevelTotal.Value);
        values.Add("weapon", weapon);
        values.Add("weapon_level", weaponLevel);
        SendEvent("weapon_unlocked", values);
    }

    /// <summary>A rewarded video paid out; the placement is the rewarded type's name.</summary>
    public static void SendRewardedAdWatched(string placement) =>
        SendEvent("rewarded_ad_watched", new() { { "user_id", Storage.UserId.Value }, { "rewarded_ad_type", placement } });

    /// <summary>A ticket was spent instead of a video.</summary>
    public static void SendRvForTicket<TPlacement>(TPlacement placement)
        where TPlacement : struct, Enum =>
        SendEvent("rv_for_ticket", new() { { "user_id", Storage.UserId.Value }, { "rewarded_ad_type", AnalyticsValue.OfEnum(placement) } });

    /// <summary>The rating prompt was answered; every rating goes out as <paramref name="rateResult"/>.</summary>
    public static void SendRateUs(int rateResult) =>
        SendEvent("rate_us", new() { { "show_reason", "after_tutorial" }, { "rate_result", rateResult } });

    /// <summary>The common parameters of impression, unlock-time and session events, as a fresh set to add to.</summary>
    public static AnalyticsParams InventorySet()
    {
        var values = new AnalyticsParams();
        values.AddRange(Storage.GetImpressionInventoryMetrics());
        return values;
    }
}
