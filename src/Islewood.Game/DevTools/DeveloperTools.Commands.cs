/*
 * Holds the actions behind the developer panel's command buttons. CommandMethods finds them by
 * reflection, so adding one needs no registration, but it must take no parameters, or it is left
 * out, and return void, or binding it to an Action fails.
 */
using Islewood.Engine.Diagnostics;
using Islewood.Game.Ads;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;

namespace Islewood.Game.DevTools;

// Each method named "Dev_…" becomes a button, in the order written here.
public sealed partial class DeveloperTools
{
    public const float FAST_TIME_SCALE = 15f;
    public const string DELETE_PREFERENCES_NOTICE = "Deleting every preference and quitting";

    public void Dev_Console() => logConsole?.Show();

    /// <summary>
    /// The reward callback is empty, so this code grants nothing for the video.
    /// </summary>
    public void Dev_Show_RV() => AdManager.ShowRV(RewardedAdType.TREASURE_CHEST, static () => { });

    public void Dev_Integration_Check() => AdNetworks.Current.ValidateIntegration();

    public void Dev_Adapters_Debug() => AdNetworks.Current.SetAdaptersDebug(true);

    public void Dev_Mediation_Test_Suite()
    {
        if (AdManager.Instance is { } ads)
        {
            ads.ShowTestSuite();
        }
        else
        {
            Log.Warning("No ad manager in this scene to open the test suite");
        }
    }

    public void Dev_Time_Scale()
    {
        var clock = World.Clock;
        // Switches between normal and fast: a scale within 0.01 of 1 becomes 15, and any other
        // value goes back to 1.
        clock.TimeScale = MathF.Abs(clock.TimeScale - 1f) <= 0.01f ? FAST_TIME_SCALE : 1f;
    }

    public void Dev_Delete_Preferences()
    {
        Log.Info(DELETE_PREFERENCES_NOTICE);
        GameStores.Preferences.DeleteAll();
        World.RequestQuit();
    }

    public void Dev_Next_Level() => GMgr.Instance?.LoadNextLevel();

    public void Dev_Delete_Saves() => GameStores.Preferences.DeleteAll();

    public void Dev_iOS_ATT() => Log.Info("Req idfa");

    public void Dev_Notifications()
    {
        Notifications.Instance?.RequestPermissions();
        Notifications.DEV_TEST();
    }
}
