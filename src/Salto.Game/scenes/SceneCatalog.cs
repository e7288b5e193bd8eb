using Salto.Engine.Core;

namespace Salto.Game.scenes;

/// <summary>Registers the game's scenes (named in <see cref="core.SceneNames"/>) and its preview scenes.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime)
    {
        RewardDialogsBuilder.Register();
        TitleSceneBuilder.Register(runtime);
        GamePlaySceneBuilder.Register(runtime);
        UiGalleryScene.Register(runtime);
        ResultPreviewScene.Register(runtime);
        UiWidgetGallery.Register(runtime);
        TutorialSceneBuilder.Register(runtime);
    }
}
