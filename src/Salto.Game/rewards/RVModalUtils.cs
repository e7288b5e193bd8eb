namespace Salto.Game.rewards;

/// <summary>Decides whether a rewarded-video offer comes between two levels. No offers exist yet, so none is opened.</summary>
public static class RVModalUtils
{
    /// <summary>True when an offer was opened; it then resumes the move through <c>Main.BeginAfterModal</c>.</summary>
    public static Func<bool> MaybeShowRVModal = () => false;

    internal static void ResetStatics() => MaybeShowRVModal = () => false;
}
