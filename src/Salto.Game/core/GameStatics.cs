namespace Salto.Game.core;

/// <summary>Puts every static of the game back to its start-of-process value; test fixtures call it.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        gameplay.PlayerBF.ResetStatics();
        gameplay.Score.ResetStatics();
        gameplay.CollisionCheck.ResetStatics();
        gameplay.ButtonJump.ResetStatics();
        gameplay.Squish.ResetStatics();
        gameplay.SceneryRotations.ResetStatics();
        gameplay.Stages.ResetStatics();
        results.Challenges.ResetStatics();
        menus.LvlBtnHandler.ResetStatics();
        StateManager.ResetStatics();
        GameController.ResetStatics();
        ExitApplication.ResetStatics();
        Main.ResetStatics();
        LevelUIManager.ResetStatics();
        tutorial.Tutorial.ResetStatics();
        tutorial.TutorialOld.ResetStatics();
    }
}
