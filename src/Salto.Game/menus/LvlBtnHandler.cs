namespace Salto.Game.menus;

/// <summary>The current selection: the stage and level the player is on (0 while none is chosen).</summary>
public partial class LvlBtnHandler
{
    /// <summary>Current stage id, 1 to 23; 0 for none (the tutorial runs with 0).</summary>
    public static int activeStage;

    /// <summary>Current level id within <see cref="activeStage"/>, 1 to 7; 0 for none.</summary>
    public static int activeLevel;

    internal static void ResetStatics()
    {
        activeStage = 0;
        activeLevel = 0;
    }
}
