using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>Analytics sends, as far as the athlete makes them. Filled in by the analytics service; logs for now.</summary>
public static class VexoAnalyticsManager
{
    public static void SendUiInteraction(string action, string name) =>
        Log.Info($"[VexoAnalyticsManager] ui interaction {action} {name}");
}
