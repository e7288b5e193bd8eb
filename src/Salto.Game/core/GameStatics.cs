namespace Salto.Game.core;

/// <summary>The one place tests reset every class-wide value the game keeps between scenes.</summary>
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
        gameplay.PlayerBF.ResetStatics();
        gameplay.Score.ResetStatics();
        gameplay.CollisionCheck.ResetStatics();
        gameplay.ButtonJump.ResetStatics();
        gameplay.Stages.ResetStatics();
        results.Challenges.ResetStatics();
        GameController.ResetStatics();
        ExitApplication.ResetStatics();
        Main.ResetStatics();
        LevelUIManager.ResetStatics();
        tutorial.Tutorial.ResetStatics();
        tutorial.TutorialOld.ResetStatics();
        Salto.Engine.Core.Screen.Reset();
        TitleMain.ResetStatics();
        AFtitle.ResetStatics();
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
        InGamePanel.ResetStatics();
        LoadingSpinner.ResetStatics();
        customization.SkinController.ResetStatics();
        rewards.RVModalUtils.ResetStatics();
        rewards.RVModal.ResetStatics();
        scenes.AutoPlayer.ResetStatics();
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
