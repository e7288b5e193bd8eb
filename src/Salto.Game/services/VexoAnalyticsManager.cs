using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>Turns the game's events into calls of the maker's analytics kit. Until that kit exists, sends go to the game log.</summary>
public class VexoAnalyticsManager : Component
{
    /// <summary>Reports a user-interface interaction (fire and forget, no consent check).</summary>
    public static void SendUiInteraction(string uiAction, string uiName) =>
        Log.Info($"[VexoAnalyticsManager] UiInteraction {uiAction} {uiName}");
}
