using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.Economy;
using Islewood.Game.Flow;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Ads;

/// <summary>
/// Rewarded videos: every boost asks through <see cref="ShowRV"/>, and is paid with a ticket when the player
/// holds one, for free on the desktop, or with a video whose reward runs on the first frame after the network
/// confirms it. Impression revenue is forwarded to the analytics services as it comes.
/// </summary>
public sealed partial class AdManager
{
    public const string NOT_LOADED_MESSAGE = "Ad is loading. Please try again";
    public const string NO_INTERNET_MESSAGE = "There is no internet connection!";

    public bool videoRewardStateChanged;
    public RewardedAdState rewardedAdState = RewardedAdState.NOT_LOADED;

    /// <summary>The placement of the video being shown.</summary>
    public RewardedAdType RewardedAdType;

    /// <summary>The reward of the video being shown; a new request replaces it.</summary>
    public Action? onRVComplete;

    /// <summary>Set when the network confirms a reward; the next frame runs <see cref="onRVComplete"/>.</summary>
    public bool RV_RewardReady { get; set; }

    /// <summary>
    /// Asks for the reward of <paramref name="type"/>: on the platform with the choice, a player holding tickets
    /// first picks a ticket or a video. <paramref name="onComplete"/> runs once the reward is earned, never when
    /// no video could be shown.
    /// </summary>
    public static void ShowRV(RewardedAdType type, Action onComplete, bool forceNoTicket = false, bool ignoreSplitDialog = false)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (TovrinAB.IsOptionalTickets_AB() && MoneyMgr.HasTickets && !ignoreSplitDialog && TicketOrAdPanel.Instance is { } panel)
        {
            panel.Show(option => ContinueShowRV(type, onComplete, forceNoTicket: option == TicketOrAdPanel.Option.AD));
            return;
        }

        ContinueShowRV(type, onComplete, forceNoTicket);
    }

    public bool IsRewardedVideoLoaded() => network.IsRewardedVideoAvailable();

    public static void SendMetrics_RV_Ad_Watched(string placement) => TovrinMetrics.SendRewardedAdWatched(placement);

    public static void SendMetrics_RV_For_Ticket(RewardedAdType type) => TovrinMetrics.SendRvForTicket(type);

    protected override void Update()
    {
        if (!RV_RewardReady)
        {
            return;
        }

        Log.Info("AdManager Update - RV Reward ready, invoking callback");
        RV_RewardReady = false;
        onRVComplete?.Invoke();
    }

    private static void ContinueShowRV(RewardedAdType type, Action onComplete, bool forceNoTicket)
    {
        if (!forceNoTicket && MoneyMgr.HasTickets)
        {
            MoneyMgr.Tickets -= 1;
            onComplete();
            SendMetrics_RV_For_Ticket(type);
            return;
        }

        if (PlatformUtils.isDesktopPlatform())
        {
            onComplete();
            return;
        }

        var manager = Instance;
        if (manager == null)
        {
            Log.Info("AdManager instance is null. The game wasn't launched from first scene");
            return;
        }

        manager.RewardedAdType = type;
        manager.onRVComplete = onComplete;
        if (!manager.IsRewardedVideoLoaded())
        {
            Log.Info("RV is not loaded.");
            ScreenTextAnimation.Animate(AppMgr.HasInternetConnection() ? NOT_LOADED_MESSAGE : NO_INTERNET_MESSAGE, 0.5f, 0.5f);
            return;
        }

        if (PlatformUtils.isApple())
        {
            MainThreadQueue.executeInUpdate(ReleaseHaptics);
        }

        manager.ShowRewardedVideo();
    }

    private bool ShowRewardedVideo()
    {
        if (!IsRewardedVideoLoaded())
        {
            Log.Info("ShowRewardedVideo - Video Not Loaded");
            return false;
        }

        Log.Info("ShowRewardedVideo - Success Show()");
        GMgr.Instance?.OnFullScreenAdShown();
        network.ShowRewardedVideo(RewardedAdType.ToString());
        return true;
    }

    // The callbacks' effects, on the main thread.
    internal void OnVideoRewarded()
    {
        RV_RewardReady = true;
        string placement = RewardedAdType.ToString();
        SendAdEvent(AdAction.RewardReceived, placement);
        SendMetrics_RV_Ad_Watched(placement);
    }

    internal void OnVideoShowFailed()
    {
        // No reward will come for this request.
        onRVComplete = null;
        SendAdEvent(AdAction.FailedShow, RewardedAdType.ToString());
    }

    internal void OnVideoClicked() => SendAdEvent(AdAction.Clicked, RewardedAdType.ToString());

    internal void OnVideoStarted()
    {
        rewardedAdState = RewardedAdState.NOT_LOADED;
        videoRewardStateChanged = true;
    }

    internal void OnAvailabilityChanged(bool available)
    {
        if (!available)
        {
            return;
        }

        rewardedAdState = RewardedAdState.LOADED;
        videoRewardStateChanged = true;
        SendAdEvent(AdAction.Loaded, "");
    }

    internal void ImpressionSuccessEvent(AdImpressionData? impression) => AdImpressionReport.Send(impression, network.MediationPlatform);
}
