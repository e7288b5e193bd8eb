namespace Salto.Game.core;

/// <summary>Puts every static of the game back to its start-of-process value; test fixtures call it.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        services.LocalizationManager.ResetStatics();
        menus.LvlBtnHandler.ResetSelection();
        GameState.ResetStatics();
        StateManager.ResetStatics();
        GameSetting.ResetStatics();
        LevelMilestones.ResetStatics();
        results.Challenges.ResetStatics();
        Salto.Engine.Core.Screen.Reset();
        results.SubLevel.ResetStatics();
        results.Skipper.ResetStatics();
        rewards.RVModalUtils.ResetStatics();
    }
}
