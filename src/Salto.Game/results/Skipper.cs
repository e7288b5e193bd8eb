using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.results;

/// <summary>
/// The skip control of the result screen. The result screen starts it with every level and opens its offer after
/// the third failure in a row. For now the offer is only recorded: the dialogs come with level skipping.
/// </summary>
public class Skipper : Component
{
    public const string FreeSkipKey = "FreeSkip";

    /// <summary>Three failures in a row: the control blinks and the next offer may be the free skip.</summary>
    public static bool prompting;

    /// <summary>Offers opened since the game started, and whether the last one came from the failures in a row.</summary>
    public static int offersShown;
    public static bool lastOfferPrompted;

    protected override bool WantsUpdate => false;

    public void OnStart() { }

    /// <summary>Opens the skip offer; the first one a player gets from failing is the free skip.</summary>
    public void ShowModal()
    {
        lastOfferPrompted = prompting;
        prompting = false;
        offersShown += 1;
        if (lastOfferPrompted && PlayerPrefs.GetInt(FreeSkipKey) == 0)
        {
            PlayerPrefs.SetInt(FreeSkipKey, 1);
            Log.Info("[Skipper] free skip offered");
            return;
        }
        Log.Info("[Skipper] skip offer opened");
    }

    internal static void ResetStatics()
    {
        prompting = false;
        offersShown = 0;
        lastOfferPrompted = false;
    }
}
