using Salto.Engine.Core;

namespace Salto.Game.results;

/// <summary>
/// The skip control of the result screen. The result screen starts it with every level and asks it for the skip
/// offer after the third failure in a row; the offer itself is filled in with level skipping.
/// </summary>
public class Skipper : Component
{
    /// <summary>The skip offer is wanted: set after repeated failures, cleared by any result that meets a challenge.</summary>
    public static bool prompting;

    /// <summary>How many times the skip offer was asked for since the game started.</summary>
    public static int offersShown;

    protected override bool WantsUpdate => false;

    public void OnStart() { }

    /// <summary>Opens the skip offer.</summary>
    public void ShowModal()
    {
        offersShown += 1;
        Log.Info("[Skipper] skip offer requested");
    }

    internal static void ResetStatics()
    {
        prompting = false;
        offersShown = 0;
    }
}
