using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Analytics;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Platform.Ads;

/// <summary>One rewarded video on screen: its placement, the seconds left before the reward, and whether it may be closed.</summary>
public sealed class SimulatedVideo(string placement, float seconds)
{
    public string Placement { get; } = placement;

    public float Duration { get; } = seconds;

    public float SecondsLeft { get; internal set; } = seconds;

    /// <summary>The reward has been earned; the close button is there.</summary>
    public bool CanClose { get; internal set; }
}

/// <summary>
/// A stand-in for an ad mediation SDK, entirely in the process: no socket, no download. A video is ready a
/// set number of real seconds after start-up and after each video (or never), a show can be made to fail,
/// and every callback arrives on the network's own thread, as a real SDK's do. The video itself is a
/// full-screen card (<see cref="SimulatedVideoCard"/>) with a countdown; the player closes it once the
/// reward is earned. Every call the game makes into it is written to the analytics journal as "ad_network".
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IDisposable
{
    public const string SDK_NAME = "islewoodads";
    public const string PLATFORM_NAME = "Islewood Ads";
    public const string AD_UNIT = "rewarded_video";
    public const string UNKNOWN_COUNTRY = "ZZ";
    public const int NO_FILL_CODE = 509;
    public const int SHOW_FAILED_CODE = 520;

    /// <summary>What one simulated impression earns, in USD.</summary>
    public const double IMPRESSION_REVENUE = 0.0125;

    private readonly CallbackThread callbacks;

    // Read on the callback thread: a network let go of calls nobody back, not even a callback already queued.
    private volatile bool disposed;
    private float loadSecondsLeft = -1f;
    private bool initialized;
    private bool available;
    private double lifetimeRevenue;
    private int impressions;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null)
    {
        Settings = settings ?? AdNetworkSettings.Default;
        callbacks = new CallbackThread("Ad network callbacks", Settings.CallbacksOnCaller);
    }

    public AdNetworkSettings Settings { get; }

    public string SdkName => SDK_NAME;

    public string MediationPlatform => PLATFORM_NAME;

    public IAdNetworkListener? Listener { get; set; }

    /// <summary>The video on screen, or null.</summary>
    public SimulatedVideo? CurrentVideo { get; private set; }

    /// <summary>The thread every callback runs on.</summary>
    public int CallbackThreadId => callbacks.ManagedThreadId;

    public bool IsInitialized => initialized;

    public bool AdaptersDebug { get; private set; }

    /// <summary>Blocks until every callback posted so far has run (tests); false if that took longer than the timeout.</summary>
    public bool WaitForCallbacks(TimeSpan? timeout = null) => callbacks.WaitUntilIdle(timeout ?? TimeSpan.FromSeconds(10));

    public void BindToScreen(World world) => SimulatedVideoCard.Ensure(world, this);

    public void SetMetaData(string key, string value) => Record("meta_data", new() { { "key", key }, { "value", value } });

    public void SetConsent(bool consent) => Record("consent", new() { { "consent", consent } });

    public void SetUserId(string userId) => Record("user_id", new() { { "id", userId } });

    public void Init(string appKey)
    {
        Record("init", new() { { "app_key", appKey } });
        if (initialized)
        {
            return;
        }

        initialized = true;
        StartLoading();
    }

    public void SetSegment(AdSegment segment)
    {
        var values = new AnalyticsParams { { "name", segment.Name } };
        foreach (var (key, value) in segment.CustomFields)
        {
            values.Add(key, value);
        }

        Record("segment", values);
        string name = segment.Name;
        Post(listener => listener.OnSegmentReceived(name));
    }

    public bool IsRewardedVideoAvailable() => available && CurrentVideo == null;

    public void ShowRewardedVideo(string placement)
    {
        Record("show", new() { { "placement", placement } });
        if (!IsRewardedVideoAvailable())
        {
            Post(static listener => listener.OnRewardedVideoAdShowFailed("No video is ready to show", NO_FILL_CODE));
            return;
        }

        SetAvailable(false);
        if (Settings.FailOnShow)
        {
            Post(static listener => listener.OnRewardedVideoAdShowFailed("The video could not be shown", SHOW_FAILED_CODE));
            StartLoading();
            return;
        }

        CurrentVideo = new SimulatedVideo(placement, Settings.VideoSeconds);
        var impression = NextImpression(placement);
        Post(static listener => listener.OnRewardedVideoAdOpened());
        Post(static listener => listener.OnRewardedVideoAdStarted());
        Post(listener => listener.OnImpressionSuccess(impression));
        if (Settings.VideoSeconds <= 0f)
        {
            FinishVideo();
        }
    }

    public void OnApplicationPause(bool paused) => Record("pause", new() { { "paused", paused } });

    public void LaunchTestSuite()
    {
        Record("test_suite", AnalyticsParams.Empty);
        Log.Info("The simulated ad network has no test suite; its settings come from --ads or " + AdNetworkSettings.ENVIRONMENT_VARIABLE);
    }

    public void ValidateIntegration()
    {
        Record("validate_integration", AnalyticsParams.Empty);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ad network integration: {(initialized ? "initialised" : "not initialised")}, rewarded video {(available ? "ready" : "not ready")}, loads in {Settings.LoadSeconds} s{(Settings.NeverLoad ? " (never loads)" : "")}, videos of {Settings.VideoSeconds} s{(Settings.FailOnShow ? ", fails on show" : "")}{(Settings.Offline ? ", offline" : "")}, {impressions} impressions"));
    }

    public void SetAdaptersDebug(bool enabled)
    {
        AdaptersDebug = enabled;
        Record("adapters_debug", new() { { "enabled", enabled } });
        Log.Info("Ad network adapter debug logging " + (enabled ? "on" : "off"));
    }

    /// <summary>Advances loading by a frame of real time; the screen calls it every frame.</summary>
    public void Tick(float realDelta)
    {
        var video = CurrentVideo;
        if (video is { CanClose: false })
        {
            video.SecondsLeft = MathF.Max(video.SecondsLeft - realDelta, 0f);
            if (video.SecondsLeft <= 0f)
            {
                FinishVideo();
            }
        }

        if (loadSecondsLeft < 0f)
        {
            return;
        }

        loadSecondsLeft -= realDelta;
        if (loadSecondsLeft <= 0f)
        {
            loadSecondsLeft = -1f;
            SetAvailable(true);
        }
    }

    /// <summary>The player closes the video; only once it has paid its reward.</summary>
    public bool CloseVideo()
    {
        if (CurrentVideo is not { CanClose: true })
        {
            return false;
        }

        CurrentVideo = null;
        Post(static listener => listener.OnRewardedVideoAdClosed());
        StartLoading();
        return true;
    }

    /// <summary>A click on the video: the advertiser's page would open.</summary>
    public void ClickVideo()
    {
        if (CurrentVideo is { } video)
        {
            string placement = video.Placement;
            Post(listener => listener.OnRewardedVideoAdClicked(placement));
        }
    }

    public void Dispose()
    {
        disposed = true;
        callbacks.Dispose();
    }

    private void FinishVideo()
    {
        var video = CurrentVideo!;
        video.SecondsLeft = 0f;
        video.CanClose = true;
        string placement = video.Placement;
        Post(listener => listener.OnRewardedVideoAdRewarded(placement));
        Post(static listener => listener.OnRewardedVideoAdEnded());
    }

    private void StartLoading()
    {
        if (Settings.NeverLoad || Settings.Offline)
        {
            return;
        }

        loadSecondsLeft = Settings.LoadSeconds;
        if (loadSecondsLeft <= 0f)
        {
            loadSecondsLeft = -1f;
            SetAvailable(true);
        }
    }

    private void SetAvailable(bool value)
    {
        if (available == value)
        {
            return;
        }

        available = value;
        Post(listener => listener.OnRewardedVideoAvailabilityChanged(value));
    }

    private AdImpressionData NextImpression(string placement)
    {
        impressions++;
        lifetimeRevenue += IMPRESSION_REVENUE;
        return new AdImpressionData
        {
            AdUnit = AD_UNIT,
            Country = UNKNOWN_COUNTRY,
            Placement = placement,
            AdNetwork = SDK_NAME,
            Revenue = IMPRESSION_REVENUE,
            LifetimeRevenue = lifetimeRevenue,
            Precision = "estimated",
            InstanceId = "sim-rv-1",
            InstanceName = "Simulated rewarded video",
            AuctionId = "sim-auction-" + impressions.ToString(CultureInfo.InvariantCulture),
        };
    }

    private void Post(Action<IAdNetworkListener> call)
    {
        var listener = Listener;
        if (listener != null)
        {
            callbacks.Post(() =>
            {
                if (!disposed)
                {
                    call(listener);
                }
            });
        }
    }

    private static void Record(string name, AnalyticsParams values) => AnalyticsServices.Journal.Append(AnalyticsService.AdNetwork, name, values);
}
