using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>The game-analytics wrapper: build and user tagging, progression and ad events.</summary>
public sealed class TovrinProgressAnalytics : Component
{
    /// <summary>The longest build text the game-analytics service keeps.</summary>
    public const int MAX_BUILD_LENGTH = 32;

    public static bool Initialized { get; private set; }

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

    /// <summary>Stores the build as the running platform's; a platform the settings do not list gets nothing.</summary>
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
}
