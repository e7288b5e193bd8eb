/*
 * Drives the game from the title scene to play, by loading scenes, stepping frames and clicking
 * buttons by name. StartTitle loads scene 0 and steps one frame, and RunUntilPlayable then runs
 * until consent and the ad kit have let the play button appear. What play does next depends on the
 * FirstLoad preference and on whether the tutorial is completed, so tests set these before
 * starting the title. A second class starts the persistent objects without the title scene.
 */
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.scenes;
using Salto.Game.services;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class TitleStartUpTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public TitleStartUpTests()
    {
        // A fixed answer makes the outcome independent of the network of the machine that runs the
        // tests.
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose() => _folder.Dispose();

    private void StartTitle()
    {
        // The load only builds the scene; the frame after it gives the new objects their first
        // update before anything is asserted.
        _folder.Runtime.Scenes.LoadImmediately(0);
        _folder.Host.Frame();
    }

    private static bool Shown(string name) => UiAutomation.Find(name) != null;

    /// <summary>Runs until the play button is up; the seconds of game time that took.</summary>
    private double RunUntilPlayable()
    {
        // The time is measured from this call and not from the loading of the title, so a test
        // that has already run some seconds must add them itself.
        var start = _folder.Runtime.Time.time;
        Assert.True(_folder.Host.RunUntil(() => Shown("Button_Play"), 600));
        return _folder.Runtime.Time.time - start;
    }

    [Fact]
    public void The_play_button_comes_up_two_seconds_after_the_ad_kit_started_and_consent_is_settled()
    {
        StartTitle();
        Assert.True(Shown("Image_Loading"));
        Assert.False(Shown("Button_Play"));
        Assert.True(CloudApp.Initialized);
        Assert.True(GameState.Instance._initialized);

        var waited = RunUntilPlayable();
        // The wait is the kit's start time plus two seconds. The margins of 0.05 and 0.1 absorb
        // the frame already stepped by StartTitle and the frame length.
        Assert.InRange(waited, VexoAdManager.LocalKitStartSeconds + 2.0 - 0.05, VexoAdManager.LocalKitStartSeconds + 2.0 + 0.1);
        Assert.False(Shown("Image_Loading"));
        Assert.True(TitleMain.analyticsConsent && TitleMain.adConsent);
        Assert.Equal(1, PlayerPrefs.GetInt("GDPRDone"));
        Assert.NotEqual("", PlayerPrefs.GetString("LaunchDate"));
        // The first launch only records LaunchDate; no day event may be sent yet.
        Assert.Empty(_folder.LinesStartingWith("[EventTrackingUtils] TrackEvent day"));
    }

    [Fact]
    public void An_ad_kit_that_never_starts_is_noted_after_three_seconds_and_the_game_goes_on_without_it()
    {
        // A start time of 1000 seconds lies far beyond the give-up limit, so the kit counts as
        // never starting.
        VexoAdManager.LocalKitStartSeconds = 1000f;
        StartTitle();
        _folder.Host.RunSeconds(3.1);
        Assert.Single(_folder.LinesStartingWith("[VexoAdManager] initialization time-out reached; the ad kit has not"));
        Assert.False(Shown("Button_Play"));

        // RunUntilPlayable starts counting after the 3.1 seconds already run, so they are added
        // back before comparing with the give-up time plus two seconds.
        var waited = RunUntilPlayable() + 3.1;
        Assert.InRange(waited, AFtitle.AdKitGiveUpSeconds + 2.0 - 0.1, AFtitle.AdKitGiveUpSeconds + 2.0 + 0.2);
        Assert.Single(_folder.LinesStartingWith("[AFtitle] the ad kit did not start"));
        Assert.False(VexoAdManager.IsSdkInitialized);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_play_offers_the_character_choice_and_the_choice_leads_into_the_game(int character)
    {
        // The tutorial is marked completed so that the choice leads to GamePlay; otherwise play
        // would head for a tutorial scene. FirstLoad is left unset, which is what brings up the
        // character choice.
        GameState.Instance.EnsureInitialized();
        GameState.Instance.MarkTutorialCompleted();
        GameState.Instance.Syncronize();
        StartTitle();
        RunUntilPlayable();

        Assert.True(UiAutomation.Click("Button_Play"));
        Assert.Equal(1, PlayerPrefs.GetInt("FirstLoad"));
        Assert.True(Shown("SelectCharacter"));
        Assert.False(Shown("Button_Play"));
        Assert.Single(_folder.LinesStartingWith("[VexoAnalyticsManager] UiInteraction Click PlayButton"));
        // An extra frame shows that the click on play alone starts no scene change; the title
        // stays until a character is picked.
        _folder.Host.Frame();
        Assert.Equal(SceneNames.Title, SceneManager.ActiveSceneName);

        Assert.True(UiAutomation.Click(character == 0 ? "Button_Male" : "Button_Female"));
        // The scene change is not immediate after the click, so frames must pass before the new
        // scene and its controller are checked.
        _folder.Host.RunFrames(2);
        Assert.Equal(character, PlayerPrefs.GetInt("Character"));
        Assert.Equal(SceneNames.GamePlay, SceneManager.ActiveSceneName);
        Assert.NotNull(GameController.instance);
        Assert.Equal(GamePlayState.LevelSelection, GameController.instance!.CurrentGameplayState);
    }

    [Fact]
    public void A_later_play_goes_straight_on_and_the_persistent_objects_come_along()
    {
        // FirstLoad at 1 skips the character choice, and the completed tutorial skips the tutorial
        // scene, leaving a direct way into GamePlay.
        PlayerPrefs.SetInt("FirstLoad", 1);
        GameState.Instance.EnsureInitialized();
        GameState.Instance.MarkTutorialCompleted();
        GameState.Instance.AddCoins(40);
        GameState.Instance.Syncronize();
        StartTitle();
        RunUntilPlayable();
        // The references are taken before the scene change, so the later checks prove that the
        // same objects survived and were not rebuilt.
        var startup = AFtitle.Instance;
        var exit = ExitApplication.instance;

        Assert.True(UiAutomation.Click("Button_Play"));
        _folder.Host.RunFrames(2);
        Assert.Equal(SceneNames.GamePlay, SceneManager.ActiveSceneName);
        Assert.Same(startup, AFtitle.Instance);
        Assert.Same(exit, ExitApplication.instance);
        Assert.NotNull(GameSetting.instance);
        Assert.NotNull(StateManager.instance);
        Assert.Equal(23, LevelMilestones.Instance!.LevelScores.Count);
        Assert.Equal(40, GameController.coinAmount);
        Assert.Equal("40", UiAutomation.Find("LevelSelection_Coins_Text")!.GetComponent<Label>()!.text);

        // Play time must keep counting in the new scene; the 0.9 leaves room for frame rounding
        // within the one second run.
        var played = AFtitle.Instance!.playTime;
        _folder.Host.RunSeconds(1);
        Assert.True(AFtitle.Instance.playTime > played + 0.9f);
    }

    [Theory]
    [InlineData("", SceneNames.TutorialOld)]
    [InlineData("default", SceneNames.TutorialOld)]
    [InlineData("variant_b", SceneNames.Tutorial)]
    public void Until_the_tutorial_is_completed_play_leads_to_the_tutorial_scene_of_the_settings(string label, string scene)
    {
        // Empty builders are enough here, because only the name of the active scene is checked and
        // nothing inside it.
        _folder.Runtime.Scenes.Register(SceneNames.Tutorial, 2, () => { });
        _folder.Runtime.Scenes.Register(SceneNames.TutorialOld, 3, () => { });
        PlayerPrefs.SetInt("FirstLoad", 1);
        StartTitle();
        // The label is set after the title is built, since GameSetting.instance comes from that
        // scene, and before the click that reads it. A label other than empty or "default" selects
        // the newer scene.
        GameSetting.instance!.TutorialLabel = label;
        RunUntilPlayable();
        UiAutomation.Click("Button_Play");
        _folder.Host.Frame();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Without_the_tutorial_scene_the_first_play_still_reaches_the_game()
    {
        // A build whose scene list lacks the tutorial scenes.
        _folder.Relaunch();
        // The constructor registered the full scene list, so the relaunch has to come first; then
        // only title and gameplay are registered, and play must fall through to GamePlay with one
        // log line.
        TitleSceneBuilder.Register(_folder.Runtime);
        GamePlaySceneBuilder.Register(_folder.Runtime);
        PlayerPrefs.SetInt("FirstLoad", 1);
        StartTitle();
        RunUntilPlayable();
        UiAutomation.Click("Button_Play");
        _folder.Host.RunFrames(2);
        Assert.Equal(SceneNames.GamePlay, SceneManager.ActiveSceneName);
        Assert.Single(_folder.LinesStartingWith("[MainMenu] no tutorial scene"));
    }

    [Fact]
    public void On_the_title_the_back_key_offers_to_quit_and_keep_playing_closes_the_offer()
    {
        StartTitle();
        RunUntilPlayable();
        _folder.Host.Input.QueueKeyDown(Key.Escape);
        _folder.Host.Frame();
        Assert.True(Shown("ExitPopup"));
        Assert.True(UiAutomation.Click("Button_Resume"));
        Assert.False(Shown("ExitPopup"));

        // The key is still down from the first press, so it is released before the second press
        // can count as a new one.
        _folder.Host.Input.QueueKeyUp(Key.Escape);
        _folder.Host.Input.QueueKeyDown(Key.Escape);
        _folder.Host.RunFrames(2);
        Assert.True(UiAutomation.Click("Button_Quit"));
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void Opening_the_title_again_keeps_one_of_each_persistent_object_and_the_play_button_comes_up_at_once()
    {
        StartTitle();
        RunUntilPlayable();
        var startup = AFtitle.Instance;
        // Loading the title again builds its persistent objects a second time. The frame that
        // follows lets the duplicates go before the instances are counted.
        _folder.Runtime.Scenes.LoadImmediately(0);
        _folder.Host.Frame();
        Assert.Same(startup, AFtitle.Instance);
        Assert.Single(GameObject.FindObjectsOfType<AFtitle>());
        Assert.Single(GameObject.FindObjectsOfType<ExitApplication>());
        Assert.Single(GameObject.FindObjectsOfType<GameSetting>());
        // One frame is enough this time: the start-up has already finished, so the ad kit's wait
        // is not repeated.
        Assert.True(Shown("Button_Play"));
    }
}

/// <summary>
/// Covers a start in which no title scene drives the start-up: a small boot scene builds only the
/// persistent objects.
/// </summary>
[Collection("Statics")]
public sealed class StartWithoutTitleTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_persistent_objects_built_alone_survive_an_immediate_load_and_finish_starting_up()
    {
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
        _folder.Runtime.Scenes.Register("boot", 7, () => TitleSceneBuilder.BuildPersistentObjects());
        _folder.Runtime.Scenes.LoadImmediately("boot");
        // Gameplay is loaded before a single frame has run, so the objects must survive the change
        // and do their whole start-up in the second scene.
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.GamePlay);

        Assert.True(_folder.Host.RunUntil(() => AFtitle.StartUpFinished, 600));
        Assert.NotNull(GameController.instance);
        Assert.NotNull(ExitApplication.instance);
        Assert.Equal(23, LevelMilestones.Instance!.LevelScores.Count);
        Assert.True(TitleMain.analyticsConsent);
        Assert.True(GameState.Instance._initialized);
    }
}
