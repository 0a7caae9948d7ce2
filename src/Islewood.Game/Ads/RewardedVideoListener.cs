using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.Framework;
using Islewood.Game.Platform.Ads;

namespace Islewood.Game.Ads;

/// <summary>
/// Hears the ad network, on whatever thread it calls from. A callback only logs and posts its effect to
/// the main-thread queue, which runs even while the game clock is stopped: the time scale, the sound, the
/// reward flag and the reports are never touched while a frame may be reading them.
/// </summary>
public sealed class RewardedVideoListener : IAdNetworkListener
{
    /// <summary>The manager the callbacks act on, set when it initialises.</summary>
    public static AdManager? adManager;

    private static readonly Action opened = static () => adManager?.OnVideoOpened();
    private static readonly Action started = static () => adManager?.OnVideoStarted();
    private static readonly Action rewarded = static () => adManager?.OnVideoRewarded();
    private static readonly Action showFailed = static () => adManager?.OnVideoShowFailed();
    private static readonly Action clicked = static () => adManager?.OnVideoClicked();
    private static readonly Action closed = static () => adManager?.OnVideoClosed();
    private static readonly Action becameAvailable = static () => adManager?.OnAvailabilityChanged(true);
    private static readonly Action becameUnavailable = static () => adManager?.OnAvailabilityChanged(false);

    public void OnRewardedVideoAdOpened()
    {
        Log.Info("[AdManager] RV AdOpened");
        MainThreadQueue.executeInUpdate(opened);
    }

    public void OnRewardedVideoAdStarted()
    {
        Log.Info("[AdManager] RV AdStarted");
        MainThreadQueue.executeInUpdate(started);
    }

    public void OnRewardedVideoAdClicked(string placement)
    {
        Log.Info("[AdManager] RV AdClicked");
        MainThreadQueue.executeInUpdate(clicked);
    }

    public void OnRewardedVideoAdRewarded(string placement)
    {
        Log.Info("[AdManager] RV AdRewarded");
        MainThreadQueue.executeInUpdate(rewarded);
    }

    public void OnRewardedVideoAdShowFailed(string description, int code)
    {
        Log.Info("[AdManager] RV AdShowFailed: " + description + " Code: " + code.ToString(CultureInfo.InvariantCulture));
        MainThreadQueue.executeInUpdate(showFailed);
    }

    public void OnRewardedVideoAdEnded() => Log.Info("[AdManager] RV AdEnded");

    public void OnRewardedVideoAdClosed()
    {
        Log.Info("[AdManager] RV AdClosed");
        MainThreadQueue.executeInUpdate(closed);
    }

    public void OnRewardedVideoAvailabilityChanged(bool available)
    {
        Log.Info("[AdManager] RV Availablity Changed: " + (available ? "True" : "False"));
        MainThreadQueue.executeInUpdate(available ? becameAvailable : becameUnavailable);
    }

    public void OnImpressionSuccess(AdImpressionData? impression) =>
        MainThreadQueue.executeInUpdate(() => adManager?.ImpressionSuccessEvent(impression));

    public void OnSegmentReceived(string segment) => Log.Info("Segment received: " + segment);
}
