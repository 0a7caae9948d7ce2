using Islewood.Engine.Diagnostics;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Persistence;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>The attribution wrapper: install attribution, ad revenue, and the links the service resolves.</summary>
public sealed class TovrinAttribution : BehaviourSingleton<TovrinAttribution>
{
    // Lives for the process: a link may resolve after any scene change.
    private static readonly LinkHandler links = new();

    /// <summary>Tags the cohort (keeping a value already set), names the user, listens for links, and starts the service.</summary>
    public static void Initialize()
    {
        try
        {
            var service = AnalyticsServices.Attribution;
            service.SetGlobalProperty("abcohort", TovrinAB.CACHED_COHORT, overrideExisting: false);
            service.SetCustomUserId(Storage.UserId.Value);
            service.SetLinkHandler(links);
            if (PlatformUtils.isApple())
            {
                service.EnableSkAdNetwork();
            }

            service.Initialize();
        }
        catch (Exception e)
        {
            Log.Exception("Attribution could not be initialised", e);
        }
    }

    /// <summary>The impression's revenue as an ad-revenue record.</summary>
    public static void SendAdRevenue(AdImpressionData impression, string mediationPlatform)
    {
        try
        {
            AnalyticsServices.Attribution.TrackAdRevenue(new AdRevenueRecord(mediationPlatform, "USD", impression.Revenue ?? 0)
            {
                AdUnitId = impression.InstanceId,
                AdUnitName = impression.InstanceName,
                ImpressionId = impression.AuctionId,
                NetworkName = impression.AdNetwork,
                PlacementName = impression.Placement,
                AdType = impression.AdUnit,
            });
        }
        catch (Exception e)
        {
            Log.Exception("Attribution ad revenue failed", e);
        }
    }

    /// <summary>Logs the link and sends its passthrough to metrics under the service's name.</summary>
    public static void OnAttributionLinkResolved(AttributionLink link)
    {
        try
        {
            Log.Info("Attribution link received");
            Log.Info("Deeplink: " + link.DeepLink);
            Log.Info("Passthrough: " + link.Passthrough);
            Log.Info("IsDeferred: " + (link.IsDeferred ? "True" : "False"));
            string name = AnalyticsServices.Attribution.Name.ToLowerInvariant() + "_passthrough";
            TovrinMetrics.SendEvent(name, new() { { "passthrough", link.Passthrough } });
        }
        catch (Exception e)
        {
            Log.Exception("Attribution link could not be reported", e);
        }
    }

    private sealed class LinkHandler : IAttributionLinkHandler
    {
        void IAttributionLinkHandler.OnAttributionLinkResolved(AttributionLink link) => TovrinAttribution.OnAttributionLinkResolved(link);
    }
}
