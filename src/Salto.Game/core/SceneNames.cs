namespace Salto.Game.core;

/// <summary>The game's scenes by name, as an editor's build list would hold them (build indexes 0 to 3).</summary>
public static class SceneNames
{
    public const string Title = "0-Title";
    public const string GamePlay = "1-GamePlay";
    public const string Tutorial = "2-Tutorial";
    public const string TutorialOld = "3-Tutorial-Old";
}
