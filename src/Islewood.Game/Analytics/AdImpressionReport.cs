using Islewood.Engine.Diagnostics;
using Islewood.Game.Platform.Analytics;

namespace Islewood.Game.Analytics;

/// <summary>One ad impression as the mediation network reports it.</summary>
public sealed record AdImpressionData
{
    public string AdUnit { get; init; } = "";

    public string Country { get; init; } = "";

    public string Placement { get; init; } = "";

    public string AdNetwork { get; init; } = "";

    /// <summary>USD, when the network knows it.</summary>
    public double? Revenue { get; init; }

    public double? LifetimeRevenue { get; init; }

    public string Precision { get; init; } = "";

    public string InstanceId { get; init; } = "";

    public string InstanceName { get; init; } = "";

    public int? ConversionValue { get; init; }

    public string AuctionId { get; init; } = "";

    public override string ToString() =>
        $"ad unit {AdUnit}, network {AdNetwork}, placement {Placement}, revenue {Revenue}, country {Country}, instance {InstanceName} ({InstanceId}), auction {AuctionId}";
}

/// <summary>
/// Forwards each impression's revenue as it comes: to metrics, to attribution, and to event analytics once
/// that service is ready. Nothing is summed up by the game.
/// </summary>
public static class AdImpressionReport
{
    public static void Send(AdImpressionData? impression, string mediationPlatform)
    {
        Log.Info("Recording ad impression");
        if (impression == null)
        {
            Log.Error("Missing impression data");
            return;
        }

        Log.Info("Impression: " + impression);

        var values = TovrinMetrics.InventorySet();
        values.Add("revenue", impression.Revenue);
        values.Add("lifetime_revenue", impression.LifetimeRevenue);
        values.Add("ad_network", impression.AdNetwork);
        values.Add("ad_unit", impression.AdUnit);
        values.Add("placement", impression.Placement);
        values.Add("precision", impression.Precision);
        values.Add("instance_id", impression.InstanceId);
        values.Add("instance_name", impression.InstanceName);
        values.Add("conversion_value", impression.ConversionValue);
        values.Add("country", impression.Country);
        TovrinMetrics.SendEvent("ad_impression", values);

        TovrinAttribution.SendAdRevenue(impression, mediationPlatform);
        TovrinEventAnalytics.SendMediationImpression(impression, mediationPlatform);
    }
}
