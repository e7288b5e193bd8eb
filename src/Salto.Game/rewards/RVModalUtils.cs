using Salto.Engine.Core;

namespace Salto.Game.rewards;

/// <summary>When the rewarded-video offer is shown. For now it only remembers that the next chance should show it.</summary>
public static class RVModalUtils
{
    public static bool modalRequested;

    /// <summary>Asks for the rewarded-video offer at the next opportunity.</summary>
    public static void RequestModalOnNextShow()
    {
        modalRequested = true;
        Log.Info("[RVModalUtils] offer requested for the next chance");
    }

    internal static void ResetStatics() => modalRequested = false;
}
