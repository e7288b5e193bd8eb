namespace Salto.Game.rewards;

/// <summary>Decides whether a rewarded-video offer comes between two levels. No offers exist yet, so none is opened.</summary>
public static class RVModalUtils
{
    /// <summary>True when an offer was opened; it then resumes the move through <c>Main.BeginAfterModal</c>.</summary>
    public static Func<bool> MaybeShowRVModal = () => false;

    /// <summary>A result asked for the offer at the next chance (a newly won silver medal).</summary>
    public static bool modalRequested;

    public static void RequestModalOnNextShow() => modalRequested = true;

    internal static void ResetStatics()
    {
        MaybeShowRVModal = () => false;
        modalRequested = false;
    }
}
