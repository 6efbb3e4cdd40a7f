using Sproutvale.Platform.Services;

namespace Sproutvale.Services.Ads;

/// <summary>Turns each paid advert impression of the mediation SDK into one revenue event of the analytics service.</summary>
public static class AnalyticsRevenueAds
{
    /// <summary>
    /// Sends the revenue event (its name and the platform name are settings) with its eight parameters, to the
    /// analytics service only. An impression without a revenue figure is logged and not sent: a zero would be
    /// counted as a real, unpaid impression.
    /// </summary>
    public static void SendEventRealtime(ImpressionData impression)
    {
        if (impression.revenue is not { } revenue)
        {
            Log.Error("Ad revenue: impression of " + impression.adNetwork + " without a revenue figure; no event sent");
            return;
        }

        AnalyticsManager.LogEventAnalytics(GameSettings.AdsRevenueEvent.Value,
            "ad_platform", GameSettings.AdsPlatform.Value,
            "ad_source", impression.adNetwork ?? string.Empty,
            "ad_unit_name", impression.adUnit,
            "currency", "USD",
            "value", revenue,
            "placement", impression.placement,
            "country_code", impression.country,
            "ad_format", impression.instanceName);
    }
}
