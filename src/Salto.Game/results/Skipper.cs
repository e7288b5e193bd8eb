using Salto.Engine.Core;

namespace Salto.Game.results;

/// <summary>
/// The skip control of the result screen. The result screen starts it with every level and opens its offer after
/// the third failure in a row. For now the offer is only recorded and logged: the dialogs come with level skipping,
/// which also decides when the prompt is used up.
/// </summary>
public class Skipper : Component
{
    /// <summary>Three failures in a row: the control blinks and the next offer may be the free skip.</summary>
    public static bool prompting;

    /// <summary>Offers opened since the game started, and whether the last one came from the failures in a row.</summary>
    public static int offersShown;
    public static bool lastOfferPrompted;

    protected override bool WantsUpdate => false;

    public void OnStart() { }

    /// <summary>Opens the skip offer.</summary>
    public void ShowModal()
    {
        lastOfferPrompted = prompting;
        offersShown += 1;
        Log.Info("[Skipper] skip offer opened" + (prompting ? " after three failures in a row" : ""));
    }

    internal static void ResetStatics()
    {
        prompting = false;
        offersShown = 0;
        lastOfferPrompted = false;
    }
}
