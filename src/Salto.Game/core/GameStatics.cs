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
        TitleMain.ResetStatics();
        AFtitle.ResetStatics();
        ExitApplication.ResetStatics();
        GameController.ResetStatics();
        menus.LvlModels.ResetStatics();
        services.CloudApp.ResetStatics();
        services.PerformanceAgent.ResetStatics();
        services.VexoAdManager.ResetStatics();
        services.RemoteConfig.ResetStatics();
        services.SocialAppEvents.ResetStatics();
        services.Connectivity.ResetStatics();
        services.BuildSettings.ResetStatics();
        Salto.Engine.Core.Application.Reset();
        menus.MenuStatics.ResetAll();
        gameplay.PlayerBF.ResetStatics();
        gameplay.Score.ResetStatics();
        gameplay.CollisionCheck.ResetStatics();
        gameplay.ButtonJump.ResetStatics();
        gameplay.Stages.ResetStatics();
        Main.ResetStatics();
        LevelUIManager.ResetStatics();
        tutorial.Tutorial.ResetStatics();
        tutorial.TutorialOld.ResetStatics();
        results.SubLevel.ResetStatics();
        results.Skipper.ResetStatics();
        rewards.RVModalUtils.ResetStatics();
    }
}
