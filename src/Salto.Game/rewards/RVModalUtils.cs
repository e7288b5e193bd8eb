using Salto.Engine.Core;

namespace Salto.Game.rewards;

/// <summary>When the rewarded-video offer is shown. For now it only remembers that the next chance should show it.</summary>
public static class RVModalUtils
{
    public static bool modalRequested;

    /// <summary>
    /// Opens the offer between two levels when one is due; true when it did (the offer then resumes the move through
    /// <c>Main.BeginAfterModal</c>). No offer exists yet, so none opens.
    /// </summary>
    public static Func<bool> MaybeShowRVModal = () => false;

    /// <summary>Asks for the rewarded-video offer at the next opportunity.</summary>
    public static void RequestModalOnNextShow()
    {
        modalRequested = true;
        Log.Info("[RVModalUtils] offer requested for the next chance");
    }

    internal static void ResetStatics()
    {
        modalRequested = false;
        MaybeShowRVModal = () => false;
    }
}
