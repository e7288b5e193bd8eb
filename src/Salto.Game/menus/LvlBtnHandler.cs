namespace Salto.Game.menus;

/// <summary>The current selection. Filled in by level selection, which owns the buttons.</summary>
public static class LvlBtnHandler
{
    /// <summary>Stage 1 to 23; 0 is the tutorial stage (and nothing selected).</summary>
    public static int activeStage;
    /// <summary>Level 1 to 7 (7 is the full stage); 0 while nothing is selected.</summary>
    public static int activeLevel;

    internal static void ResetStatics()
    {
        activeStage = 0;
        activeLevel = 0;
    }
}
