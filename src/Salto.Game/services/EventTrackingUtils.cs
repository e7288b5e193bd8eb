using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.services;

/// <summary>
/// Named analytics events. Each send does nothing without analytics consent. Until the analytics kits are plugged
/// in, each send writes its event to the game log.
/// </summary>
public static class EventTrackingUtils
{
    /// <summary>Sends a bare event name to the ad kit's event tracker.</summary>
    public static void TrackEvent(string eventName)
    {
        if (!TitleMain.analyticsConsent) return;
        Log.Info("[EventTrackingUtils] TrackEvent " + eventName);
    }

    /// <summary>Sends a social app event (purchases, wardrobe choices) under the same consent gate.</summary>
    public static void TrackAppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!TitleMain.analyticsConsent) return;
        SocialAppEvents.LogAppEvent(eventName, parameters);
    }

    /// <summary>Reports a stage completion to the cloud analytics.</summary>
    public static void TrackStage(string eventName)
    {
        if (!TitleMain.analyticsConsent) return;
        Log.Info("[EventTrackingUtils] TrackStage " + eventName);
    }
}
