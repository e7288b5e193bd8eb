namespace Salto.Game.core;

/// <summary>The main scene's current screen.</summary>
public enum GamePlayState
{
    LevelSelection = 0,
    GamePlay = 1,
    Customization = 2,
}
