/*
 * Tests how GameController moves between level selection, gameplay and customization, and what it
 * does when the main scene starts: coins, remote switches, consent and level data. Building a
 * MainSceneFixture runs that start, so whatever the start reads must be set up before it. The
 * first class covers screens and start-up; the second adds the settings objects and follows a
 * remote score document into the goals and the cache file. Both change static state and therefore
 * share the Statics collection and a GameTestFolder per test.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class GameControllerTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Enabling_the_controller_shows_level_selection()
    {
        var scene = new MainSceneFixture();
        Assert.Equal(GamePlayState.LevelSelection, scene.Controller.CurrentGameplayState);
        // Shown gathers the scene's visibility flags into one tuple, so a wrongly shown or hidden
        // object fails the comparison. The gameplay test expects the exact opposite of every flag.
        Assert.Equal((false, true, true, false, false, true), scene.Shown);
        Assert.Same(scene.Controller, GameController.instance);
    }

    [Fact]
    public void Gameplay_shows_its_root_camera_and_result_screen_and_leaving_resets_the_crash_count()
    {
        var scene = new MainSceneFixture();
        scene.Controller.SwitchGamePlay(true);
        Assert.Equal(GamePlayState.GamePlay, scene.Controller.CurrentGameplayState);
        Assert.Equal((true, false, false, true, true, false), scene.Shown);

        // A non-zero count is planted so that the zero checked below can only come from leaving
        // gameplay.
        StateManager.CrashCount = 3;
        scene.Controller.SwitchGamePlay(false);
        Assert.Equal(GamePlayState.LevelSelection, scene.Controller.CurrentGameplayState);
        Assert.Equal((false, true, true, false, false, true), scene.Shown);
        Assert.Equal(0, StateManager.CrashCount);
    }

    [Fact]
    public void Entering_gameplay_twice_registers_the_home_modal_once_and_leaving_keeps_it()
    {
        var scene = new MainSceneFixture();
        scene.Controller.SwitchGamePlay(true);
        scene.Controller.SwitchGamePlay(true);
        // The second switch finds the action already registered, so one back press is enough to
        // use it up.
        Assert.Single(scene.Exit.GameInstancesActions);

        // Leaving does not unregister the home modal, so the back key on level selection opens
        // that modal rather than the exit dialog.
        scene.Controller.SwitchGamePlay(false);
        scene.Exit.OnBackKey();
        Assert.True(scene.HomeModal.activeSelf);
        Assert.False(scene.ExitPopup.activeSelf);
        Assert.Empty(scene.Exit.GameInstancesActions);
    }

    [Fact]
    public void Customization_is_made_once_shown_with_its_back_key_and_left_for_level_selection()
    {
        var scene = new MainSceneFixture();
        var controller = scene.Controller;
        controller.SwitchCustomizationScene(true);
        var screen = controller.CustomizationScene;
        Assert.NotNull(screen);
        Assert.True(screen!.activeSelf);
        Assert.Equal(GamePlayState.Customization, controller.CurrentGameplayState);
        Assert.True(scene.DebugPanel.activeSelf);
        Assert.False(scene.LevelSelectionCamera.gameObject.activeSelf);
        // The registered action is the controller's own CustomizationCallBack, which is what lets
        // leaving the screen remove it again.
        Assert.Equal([controller.CustomizationCallBack!], scene.Exit.GameInstancesActions);

        controller.SwitchCustomizationScene(false);
        // The screen is hidden, not destroyed, and the same object stays in CustomizationScene.
        Assert.Same(screen, controller.CustomizationScene);
        Assert.False(screen.activeSelf);
        Assert.Equal(GamePlayState.LevelSelection, controller.CurrentGameplayState);
        Assert.True(scene.LevelSelectionCamera.gameObject.activeSelf);
        Assert.Equal((false, true, true, false, false, true), scene.Shown);
        Assert.Empty(scene.Exit.GameInstancesActions);
    }

    [Fact]
    public void The_back_key_on_customization_returns_to_level_selection()
    {
        var scene = new MainSceneFixture();
        scene.Controller.SwitchCustomizationScene(true);
        // The delegate is kept to show that a second visit reuses it. A new one on each visit
        // would not match an entry registered earlier.
        var shared = scene.Controller.CustomizationCallBack;
        scene.Exit.OnBackKey();
        Assert.Equal(GamePlayState.LevelSelection, scene.Controller.CurrentGameplayState);
        Assert.False(scene.Controller.CustomizationScene!.activeSelf);
        Assert.Empty(scene.Exit.GameInstancesActions);

        scene.Controller.SwitchCustomizationScene(true);
        Assert.Same(shared, scene.Controller.CustomizationCallBack);
    }

    [Fact]
    public void The_counter_starts_at_the_stored_balance_and_every_label_follows_it()
    {
        // The state must be loaded and credited before the scene is built, because the controller
        // takes its starting balance from it.
        GameState.Instance.EnsureInitialized();
        GameState.Instance.AddCoins(125);
        var scene = new MainSceneFixture(coinLabels: 3);
        _folder.Host.Frame();
        Assert.Equal(125, GameController.coinAmount);
        Assert.All(scene.CoinLabels, l => Assert.Equal("125", l.text));

        // RemoveCoins returns the new balance, 125 - 25 = 100, and SetCoinAmount passes it on to
        // the static amount and the labels.
        GameController.SetCoinAmount(GameState.Instance.RemoveCoins(25));
        Assert.Equal(100, GameController.coinAmount);
        Assert.All(scene.CoinLabels, l => Assert.Equal("100", l.text));

        // One label of the three is destroyed; the update must skip it and still reach the other
        // two.
        GameObject.Destroy(scene.CoinLabels[1].gameObject);
        _folder.Host.Frame();
        scene.Controller.UpdateCoinText("7");
        Assert.Equal(["7", "7"], new[] { scene.CoinLabels[0].text, scene.CoinLabels[2].text });
    }

    [Fact]
    public void The_character_choice_is_stored_under_character()
    {
        Assert.Equal(0, GameController.CurrentCharacter);
        GameController.CurrentCharacter = 1;
        // Reading the preference directly checks the storage key, which has to stay the same for
        // saved choices to be found.
        Assert.Equal(1, PlayerPrefs.GetInt("Character"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Starting_the_main_scene_takes_the_remote_switches_and_switches_analytics_collection_as_consent_says(bool consent)
    {
        TitleMain.analyticsConsent = consent;
        // Set to the opposite of the remote value, so the False below proves that the start
        // overwrote it.
        StateManager.ChristmasEvent = true;
        _ = new MainSceneFixture();
        Assert.False(StateManager.ChristmasEvent);
        Assert.Equal(["Christmas Event ? False"], _folder.LinesStartingWith("Christmas Event ? "));
        Assert.Single(_folder.LinesStartingWith("[GameController] AB Testing ? True"));
        Assert.Equal(consent, CloudApp.AnalyticsCollectionEnabled);
    }

    [Fact]
    public void A_start_without_internet_is_reported_at_the_next_start_with_it()
    {
        // The offline flag lives on this StateManager, which outlasts the three scene starts and
        // carries the flag from one to the next.
        var state = new GameObject("StateManager").AddComponent<StateManager>();
        _ = new MainSceneFixture(internet: false);
        Assert.True(state.HasInternetNotConnected);
        // Nothing is reported while offline; the flag only marks that a report is due.
        Assert.Empty(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent No Internet"));

        _ = new MainSceneFixture(internet: true);
        Assert.False(state.HasInternetNotConnected);
        // A further online start must not report again, so the log still holds a single line.
        _ = new MainSceneFixture(internet: true);
        Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent No Internet"));
    }

    [Fact]
    public void The_carousel_is_rewound_once_for_each_stage_after_a_moment()
    {
        var scene = new MainSceneFixture();
        var models = new GameObject("LevelModels").AddComponent<CountingModels>();
        scene.Controller.LevelModels = models;
        // Stage 4 calls for four steps left. None has happened after 0.1 s and all four have by
        // 0.3 s in total, so the rewind is delayed but not spread out for long.
        LvlBtnHandler.activeStage = 4;
        scene.Controller.MoveToLevelSelection();
        _folder.Host.RunSeconds(0.1);
        Assert.Equal(0, models.Lefts);
        _folder.Host.RunSeconds(0.2);
        Assert.Equal(4, models.Lefts);
    }

    /// <summary>
    /// Counts the steps and leaves out the base class's own movement, so no real carousel is
    /// needed.
    /// </summary>
    private sealed class CountingModels : LvlModels
    {
        public int Lefts;
        public override void GoLeft() => Lefts++;
    }
}

/// <summary>
/// Each test sets its remote values first, then initializes CloudApp and RemoteConfig, and only
/// then builds the scene, whose start picks a document and applies it.
/// </summary>
[Collection("Statics")]
public sealed class RemoteLevelDataTests : IDisposable
{
    private readonly GameTestFolder _folder = new();
    private readonly GameSetting _setting;

    public RemoteLevelDataTests()
    {
        var root = new GameObject("Settings");
        root.AddComponent<LevelMilestones>();
        root.AddComponent<StateManager>();
        var holder = new GameObject("GameSetting", root.transform);
        // GameSetting is added while its holder is inactive, so its activation comes only after
        // the other settings components exist.
        holder.SetActive(false);
        _setting = holder.AddComponent<GameSetting>();
        holder.SetActive(true);
        _folder.Host.Frame();
        // A fixed clock makes the date in the experiment label predictable.
        AFtitle.Now = () => new DateTime(2026, 7, 4, 10, 0, 0);
    }

    public void Dispose() => _folder.Dispose();

    private string CachePath => Path.Combine(_folder.Dir, "Level_Scores.json");

    /// <summary>The built-in document with its first bronze goal changed, so a replacement is visible.</summary>
    private static string ChangedDocument()
    {
        var text = RemoteConfig.GetLevelScoreJson;
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        // Finds the first member that is a non-empty array of arrays and changes the third column
        // of its first row. The tests read that cell back as the first stage's first BronzeScore,
        // and the break leaves the other tables as they were.
        foreach (var member in node)
            if (member.Value is System.Text.Json.Nodes.JsonArray rows && rows.Count > 0 && rows[0] is System.Text.Json.Nodes.JsonArray row)
            {
                row[2] = "4242";
                break;
            }
        return node.ToJsonString();
    }

    [Fact]
    public void Without_a_group_the_baseline_document_replaces_the_cache()
    {
        RemoteConfig.SetRemoteValue("level_data_version_baseline", ChangedDocument());
        CloudApp.Initialize();
        RemoteConfig.Initialize();
        _ = new MainSceneFixture();
        Assert.Equal(4242, LevelMilestones.Instance!.LevelScores[0].Scores[0].BronzeScore);
        // The goals in memory and the cache file are checked separately, since the document has to
        // reach both.
        Assert.Contains("4242", File.ReadAllText(CachePath), StringComparison.Ordinal);
        Assert.Single(_folder.LinesStartingWith("[GameController] LoadLevelDataFromRemoteConfig level_data_version_baseline End:"));
        Assert.Equal("none", StateManager.ExperimentVar);
    }

    /// <summary>
    /// The cases are an object without usable score tables, JSON whose root is an array, and text
    /// that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"m1":"abc","rows":[]}""")]
    [InlineData("""[1,2,3]""")]
    [InlineData("not json")]
    public void A_rejected_remote_document_leaves_the_cache_and_the_goals_alone(string remote)
    {
        // File and goal are both noted before the start, so the test shows they are unchanged
        // without knowing their values.
        var before = File.ReadAllText(CachePath);
        var bronze = LevelMilestones.Instance!.LevelScores[0].Scores[0].BronzeScore;
        RemoteConfig.SetRemoteValue("level_data_version_baseline", remote);
        CloudApp.Initialize();
        RemoteConfig.Initialize();
        _ = new MainSceneFixture();
        Assert.Equal(before, File.ReadAllText(CachePath));
        Assert.Equal(bronze, LevelMilestones.Instance!.LevelScores[0].Scores[0].BronzeScore);
        // The End line belongs to a completed load, so a rejected document must not produce it.
        Assert.Empty(_folder.LinesStartingWith("[GameController] LoadLevelDataFromRemoteConfig level_data_version_baseline End:"));
    }

    [Fact]
    public void An_experiment_groups_document_labels_the_experiment_with_todays_date()
    {
        _setting.group_names = "groupB";
        RemoteConfig.SetRemoteValue("groupB", ChangedDocument());
        CloudApp.Initialize();
        RemoteConfig.Initialize();
        _ = new MainSceneFixture();
        Assert.Equal(4242, LevelMilestones.Instance!.LevelScores[0].Scores[0].BronzeScore);
        // The label is the group name, an underscore, then month, day and two-digit year from the
        // fixed clock.
        Assert.Equal("groupB_070426", StateManager.ExperimentVar);
        Assert.Equal(["[SocialAppEvents] LogAppEvent Experiment Group experiment_group=groupB_070426"],
            _folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Experiment"));
    }

    [Fact]
    public void With_the_remote_experiment_switch_off_a_groups_document_is_not_fetched()
    {
        _setting.group_names = "groupB";
        RemoteConfig.SetRemoteValue("groupB", ChangedDocument());
        // The group and its document are both present, so only this switch can keep the changed
        // goal out and the label at none.
        RemoteConfig.SetRemoteValue("AB_Testing", false);
        CloudApp.Initialize();
        RemoteConfig.Initialize();
        _ = new MainSceneFixture();
        Assert.NotEqual(4242, LevelMilestones.Instance!.LevelScores[0].Scores[0].BronzeScore);
        Assert.Equal("none", StateManager.ExperimentVar);
    }
}
