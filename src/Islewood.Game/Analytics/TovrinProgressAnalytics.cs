using System.Globalization;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>The game-analytics wrapper: build and user tagging, progression and ad events.</summary>
public sealed class TovrinProgressAnalytics : BehaviourSingleton<TovrinProgressAnalytics>
{
    /// <summary>The longest build text the game-analytics service keeps.</summary>
    public const int MAX_BUILD_LENGTH = 32;

    public const string WORLD = "world1";
    public const string STAGE = "stage1";

    public static bool Initialized { get; private set; }

    /// <summary>Tags the build with version, cohort and campaign kind, names the user, and starts the service.</summary>
    public static void Initialize()
    {
        try
        {
            var service = AnalyticsServices.GameAnalytics;
            string version = Storage.AppVersion;
            service.UseVersionAsBuild(version);
            service.SubscribeMediationImpressions();
            Log.Info("Ustawiam build: " + version + " " + TovrinAB.CohortOrDefault());
            SetBuildVersion(service, RunningPlatform(), BuildText(version, TovrinAB.CACHED_COHORT, () => Storage.UA_Campaign.Value));
            service.SetCustomId(Storage.UserId.Value);
            service.Initialize();
            Initialized = true;
        }
        catch (Exception e)
        {
            Log.Exception("Game analytics could not be initialised", e);
        }
    }

    /// <summary>"_roas" for players bought by a return-on-ad-spend campaign, else "_norm".</summary>
    public static string CampaignSuffix(string campaign) =>
        campaign.ToLowerInvariant().Contains("roas", StringComparison.Ordinal) ? "_roas" : "_norm";

    /// <summary>Version, cohort (or "Default") and campaign suffix; without the suffix when the campaign cannot be read.</summary>
    public static string BuildText(string version, string cohort, Func<string> readCampaign)
    {
        ArgumentNullException.ThrowIfNull(readCampaign);
        string build = version + " " + (string.IsNullOrEmpty(cohort) ? TovrinAB.NO_COHORT : cohort);
        try
        {
            return build + CampaignSuffix(readCampaign());
        }
        catch (Exception e)
        {
            Log.Exception("Could not tag the build with the campaign", e);
            return build;
        }
    }

    /// <summary>Progression start of the current level: "world1", "stage1", the level number.</summary>
    public static void SendLevelStarted() => SendProgression(ProgressionStatus.Start, LevelText());

    /// <summary>Progression complete of the level whose boat just sailed.</summary>
    public static void SendLevelCompleted() => SendProgression(ProgressionStatus.Complete, LevelText());

    /// <summary>Progression complete of an unlock: "unlockable_" + the new count of unlocks.</summary>
    public static void SendUnlockableCompleted(int unlockablesUnlockedTotal) =>
        SendProgression(ProgressionStatus.Complete, "unlockable_" + unlockablesUnlockedTotal.ToString(CultureInfo.InvariantCulture));

    public static void SendProgression(ProgressionStatus status, string progression3) =>
        Guard("progression", () => AnalyticsServices.GameAnalytics.AddProgressionEvent(status, WORLD, STAGE, progression3));

    /// <summary>A rewarded-video ad event; <paramref name="sdkName"/> is the mediation network's short name in lower case.</summary>
    public static void SendAdEvent(AdAction action, string sdkName, string placement) =>
        Guard("ad event", () => AnalyticsServices.GameAnalytics.AddAdEvent(action, AdType.RewardedVideo, sdkName, placement));

    /// <summary>Stores the build as the platform's; a platform the settings do not list gets nothing.</summary>
    internal static void SetBuildVersion(IGameAnalyticsService service, AnalyticsPlatform platform, string build)
    {
        if (!service.HasPlatform(platform))
        {
            return;
        }

        if (build.Length > MAX_BUILD_LENGTH)
        {
            build = build[..MAX_BUILD_LENGTH];
            Log.Info("Build version shortened to " + MAX_BUILD_LENGTH + " characters: " + build);
        }

        service.SetBuild(platform, build);
    }

    internal static void ResetStatics() => Initialized = false;

    private static string LevelText() => Storage.LevelTotal.Value.ToString(CultureInfo.InvariantCulture);

    private static AnalyticsPlatform RunningPlatform() =>
        PlatformUtils.isAndroid() ? AnalyticsPlatform.Android
        : PlatformUtils.isApple() ? AnalyticsPlatform.IPhone
        : AnalyticsPlatform.Desktop;

    private static void Guard(string what, Action report)
    {
        try
        {
            report();
        }
        catch (Exception e)
        {
            Log.Exception("Game analytics " + what + " failed", e);
        }
    }
}
