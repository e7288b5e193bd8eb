using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>Named analytics events. Until an analytics service is plugged in, each call writes its event to the game log.</summary>
public static class EventTrackingUtils
{
    /// <summary>Reports a stage completion.</summary>
    public static void TrackStage(string eventName)
    {
        Log.Info("[EventTrackingUtils] TrackStage " + eventName);
    }
}
