using Islewood.Engine.Audio;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Ads;

/// <summary>
/// The game's one owner of the ad network: its set-up with consent and user id, the player's segment, and
/// what the game does while a full-screen video covers it (the game clock and the sound stop). The network
/// may call back from any thread; every effect of a callback reaches the game on the main thread.
/// </summary>
public sealed partial class AdManager : BehaviourSingleton<AdManager>
{
    public const string SEGMENT_NAME = "segment_all";
    public const string SEGMENT_CAMPAIGN_FIELD = "ua_campaign";

    private readonly RewardedVideoListener listener = new();
    private IAdNetwork network = null!;

    // The volume before the video, so a lowered one comes back as it was; the clock's speed is the pause's to keep.
    private float volumeBeforeAd = 1f;
    private bool fullScreenAdOpen;

    /// <summary>Set when a full-screen video opens; the game manager clears it once the game is back.</summary>
    public static bool AppCameBack_LeftGameForAd { get; set; }

    public string MediationAppKey { get; private set; } = "";

    public bool Initialized { get; private set; }

    /// <summary>The network this manager drives.</summary>
    public IAdNetwork Network => network;

    public static void UpdatePlayerSegment()
    {
        Log.Info("Updating player segment");
        var manager = Instance;
        if (manager == null)
        {
            return;
        }

        var fields = new Dictionary<string, string> { [SEGMENT_CAMPAIGN_FIELD] = Storage.UA_Campaign.Value };
        manager.network.SetSegment(new AdSegment(SEGMENT_NAME, fields));
    }

    /// <summary>The social service's advertiser-tracking flag of its ad network; only a real iOS device has one.</summary>
    public static void SetAdvertiserTrackingEnabled(bool value)
    {
        Log.Info("Setting the social SDK's advertiser tracking to " + (value ? "True" : "False"));
        SetAdvertiserTrackingOnDevice();
    }

    /// <summary>Sets up the network once per run: consent and tracking follow the player's tracking answer.</summary>
    public void Initialize()
    {
        if (Initialized)
        {
            Log.Info("AdManager already initialized [Skipping] (This is a normal behavior)");
            return;
        }

        Initialized = true;
        MediationAppKey = TovrinAdsConfig.PlatformKey();
        if (DeveloperTools.DebugMode)
        {
            network.SetMetaData("is_test_suite", "enable");
        }

        bool trackingAllowed = Storage.IDFA_Accepted.Value;
        SetAdvertiserTrackingEnabled(trackingAllowed);
        network.SetConsent(trackingAllowed);
        network.SetUserId(Storage.UserId.Value);
        RewardedVideoListener.adManager = this;
        network.Listener = listener;
        network.Init(MediationAppKey);
        Log.Info("Initializing AdManager");
        UpdatePlayerSegment();
    }

    public void ShowTestSuite() => network.LaunchTestSuite();

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        World.Scenes.DontDestroyOnLoad(GameObject);
        network = AdNetworks.Current;
        network.BindToScreen(World);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (fullScreenAdOpen)
        {
            World.Module<GamePause>().Release(PauseReason.FullScreenAd);
        }

        if (RewardedVideoListener.adManager == this)
        {
            RewardedVideoListener.adManager = null;
        }
    }

    protected override void OnApplicationPause(bool paused) => network.OnApplicationPause(paused);

    // The callbacks' effects, on the main thread.
    internal void OnVideoOpened()
    {
        AppCameBack_LeftGameForAd = true;
        if (!fullScreenAdOpen)
        {
            fullScreenAdOpen = true;
            volumeBeforeAd = World.Module<AudioModule>().ListenerVolume;
            World.Module<GamePause>().Hold(PauseReason.FullScreenAd);
        }

        World.Module<AudioModule>().ListenerVolume = 0f;
        Log.Info("RewardedVideo Shown event received");
        rewardedAdState = RewardedAdState.NOT_LOADED;
        videoRewardStateChanged = true;
        Log.Info("IngameAdType: " + RewardedAdType);
        SendAdEvent(AdAction.Show, RewardedAdType.ToString());
    }

    internal void OnVideoClosed()
    {
        if (fullScreenAdOpen)
        {
            fullScreenAdOpen = false;
            World.Module<GamePause>().Release(PauseReason.FullScreenAd);
            World.Module<AudioModule>().ListenerVolume = volumeBeforeAd;
        }

        GMgr.Instance?.OnFullScreenAdHidden();
        if (PlatformUtils.isApple())
        {
            ReinitializeHaptics();
        }
    }

    internal void SendAdEvent(AdAction action, string placement) =>
        TovrinProgressAnalytics.SendAdEvent(action, network.SdkName, placement);

    // The desktop's haptics stand-in holds no motor, so there is nothing to let go of beyond saying so.
    private static void ReleaseHaptics() => Log.Info("Releasing haptics (stopping)");

    private static void ReinitializeHaptics() => Log.Info("Reinitializing haptics");

    // An information line, not a warning: no build of this game runs on a real iOS device, so it would stand in every log.
    private static void SetAdvertiserTrackingOnDevice() => Log.Info("This method only works on real iOS device.");
}
