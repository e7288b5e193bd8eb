namespace Salto.Game.core;

/// <summary>Puts every static of the game back to its launch value. Test fixtures call it before each test that touches statics.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        menus.LvlBtnHandler.ResetSelection();
        GameState.ResetStatics();
        StateManager.ResetStatics();
        GameSetting.ResetStatics();
        LevelMilestones.ResetStatics();
    }
}
