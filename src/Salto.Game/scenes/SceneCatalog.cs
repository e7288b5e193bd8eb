using Salto.Engine.Core;

namespace Salto.Game.scenes;

/// <summary>The game's scenes by name and build index; what an editor's build list would hold.</summary>
public static class SceneCatalog
{
    public const string Title = "0-Title";
    public const string GamePlay = "1-GamePlay";
    public const string Tutorial = "2-Tutorial";
    public const string TutorialOld = "3-Tutorial-Old";

    public static void RegisterAll(Runtime runtime)
    {
        TitleSceneBuilder.Register(runtime);
        GamePlaySceneBuilder.Register(runtime);
        UiGalleryScene.Register(runtime);
        ResultPreviewScene.Register(runtime);
        UiWidgetGallery.Register(runtime);
        JumpArenaScene.Register(runtime);
        TutorialSceneBuilder.Register(runtime);
    }
}
