using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>
/// Named analytics events for the ad kit's tracker, the cloud analytics and the attribution kit. Each passes the one
/// consent gate of <see cref="Analytics"/>: without analytics consent nothing is logged, recorded or sent.
/// </summary>
public static class EventTrackingUtils
{
    /// <summary>Sends a bare event name to the ad kit's event tracker.</summary>
    public static void TrackEvent(string eventName)
    {
        if (!Analytics.Consent) return;
        Log.Info("[EventTrackingUtils] TrackEvent " + eventName);
        Analytics.Send("AdTracker", eventName, EventPriorityLevel.Normal);
    }

    /// <summary>Sends a social app event (purchases, wardrobe choices) under the same consent gate.</summary>
    public static void TrackAppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!Analytics.Consent) return;
        SocialAppEvents.LogAppEvent(eventName, parameters);
    }

    /// <summary>Reports a stage completion to the cloud analytics.</summary>
    public static void TrackStage(string eventName)
    {
        if (!Analytics.Consent) return;
        Log.Info("[EventTrackingUtils] TrackStage " + eventName);
        Analytics.Send("CloudAnalytics", eventName, EventPriorityLevel.Normal);
    }

    /// <summary>Reports the revenue of a shown ad to the attribution kit.</summary>
    public static void TrackRevenueEvent(AdDescription ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (!Analytics.Consent) return;
        Log.Info($"[EventTrackingUtils] TrackRevenueEvent {ad.NetworkName} {ad.Revenue}");
        Analytics.Send("Attribution", "ad_revenue", EventPriorityLevel.Normal,
            Analytics.P("source", AdDescription.MediationSource), Analytics.P("revenue", ad.Revenue), Analytics.P("currency", "USD"),
            Analytics.P("network", ad.NetworkName), Analytics.P("unit", ad.AdUnitIdentifier), Analytics.P("placement", ad.Placement));
    }
}

/// <summary>What the ad kit says about a shown ad.</summary>
public sealed record AdDescription(string NetworkName, string AdUnitIdentifier, string Placement, double Revenue)
{
    /// <summary>The attribution kit's name for the ad-mediation kit.</summary>
    public const string MediationSource = "mediation";
}
