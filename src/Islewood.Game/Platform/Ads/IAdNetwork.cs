using Islewood.Engine.Core;
using Islewood.Game.Analytics;

namespace Islewood.Game.Platform.Ads;

/// <summary>A player segment as the ad network takes it: a name and custom fields.</summary>
public sealed record AdSegment(string Name, IReadOnlyDictionary<string, string> CustomFields);

/// <summary>
/// What the ad network tells the game. Like a real mediation SDK, it may call from any thread: an
/// implementation only records the news and hands the work to the main thread.
/// </summary>
public interface IAdNetworkListener
{
    void OnRewardedVideoAdOpened();

    void OnRewardedVideoAdStarted();

    void OnRewardedVideoAdClicked(string placement);

    void OnRewardedVideoAdRewarded(string placement);

    void OnRewardedVideoAdShowFailed(string description, int code);

    void OnRewardedVideoAdEnded();

    void OnRewardedVideoAdClosed();

    void OnRewardedVideoAvailabilityChanged(bool available);

    void OnImpressionSuccess(AdImpressionData? impression);

    void OnSegmentReceived(string segment);
}

/// <summary>The ad mediation network as the game drives it: set-up, the player's segment and rewarded videos.</summary>
public interface IAdNetwork
{
    /// <summary>The network's own short name, lower case, as the game-analytics ad events name their SDK.</summary>
    string SdkName { get; }

    /// <summary>The mediation platform's name as the revenue records carry it.</summary>
    string MediationPlatform { get; }

    IAdNetworkListener? Listener { get; set; }

    /// <summary>Gives the network the screen its full-screen videos are drawn on.</summary>
    void BindToScreen(World world);

    void SetMetaData(string key, string value);

    void SetConsent(bool consent);

    void SetUserId(string userId);

    void Init(string appKey);

    void SetSegment(AdSegment segment);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placement);

    void OnApplicationPause(bool paused);

    /// <summary>The network's integration test screen.</summary>
    void LaunchTestSuite();

    /// <summary>The network checks its own set-up and writes what it finds to the log.</summary>
    void ValidateIntegration();

    /// <summary>Turns the mediation adapters' debug logging on or off.</summary>
    void SetAdaptersDebug(bool enabled);
}
