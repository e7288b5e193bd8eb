using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.scenes;
using Salto.Game.services;

namespace Salto.Game.Tests.flow;

/// <summary>
/// The whole game in a headless runtime, started as `--level STAGE LEVEL` starts it: the title's start-up runs, then
/// the main scene opens in that level. With autoplay the built-in player jumps; without it the level waits.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public GameTestFolder Folder { get; }
    public AutoPlayer? Player { get; private set; }

    public LevelRun(StoredConsent consent = StoredConsent.Agreed)
    {
        Folder = new GameTestFolder(consent);
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(Folder.Runtime);
        Application.QuitRequested += Folder.Host.Quit;
    }

    /// <summary>Called when the main scene has been built, before its level starts (to swap a stage's environment).</summary>
    public Action? OnMainSceneBuilt { get; set; }

    public void Open(int stage, int level, bool autoplay)
    {
        Player = AutoPlayer.Install(stage, level, autoplay);
        Folder.Runtime.Scenes.Loaded += name =>
        {
            if (name == SceneNames.GamePlay) OnMainSceneBuilt?.Invoke();
        };
        Folder.Runtime.Scenes.LoadImmediately(0);
        Assert.True(Folder.Host.RunUntil(() => InLevel, 1200), "the level did not start");
    }

    /// <summary>Starts at the title with the built-in player, as `--autoplay` alone does.</summary>
    public void StartAtTheTitle()
    {
        Player = AutoPlayer.Install(0, 0, jump: true);
        Folder.Runtime.Scenes.LoadImmediately(0);
    }

    public static bool InLevel =>
        GameController.instance is { CurrentGameplayState: GamePlayState.GamePlay } && Stages.Singleton?.PlayerBF != null;

    /// <summary>Runs until the built-in player has quit after the result; false if it never did.</summary>
    public bool PlayToTheEnd(int maxFrames = 12_000) => Folder.Host.RunUntil(() => Folder.Host.QuitRequested, maxFrames);

    /// <summary>Lets the built-in player jump the level it was only asked to open, then runs to its end.</summary>
    public bool PlayToTheEndAfterJumping()
    {
        Player!.Jump = true;
        return PlayToTheEnd();
    }

    public static World WorldOf(int stage) =>
        GameObject.FindObjectsOfType<World>(includeInactive: true).Single(w => w.Stage == stage);

    public static string StoredState() => PlayerPrefs.GetString(GameState.KeyGameState);

    public void Dispose()
    {
        Application.QuitRequested -= Folder.Host.Quit;
        Folder.Dispose();
        LvlBtnHandler.ResetStatics();
    }
}
