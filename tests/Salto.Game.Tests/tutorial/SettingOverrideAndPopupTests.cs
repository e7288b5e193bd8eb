/*
 * Checks how NAME=VALUE overrides reach the game's settings, and how the tutorial popup shares the
 * back key with the rest of the game. Overrides are registered first and StartSettings then builds
 * the persistent objects that take them up, so an override must be added before that call. The
 * popup test goes on from the same objects into the game scene.
 */
using Salto.Engine.Input;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.scenes;
using Salto.Game.services;

namespace Salto.Game.Tests.tutorial;

[Collection("Statics")]
public sealed class SettingOverrideAndPopupTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public SettingOverrideAndPopupTests()
    {
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds the persistent objects and runs one frame before handing out the settings instance.
    /// Callers that only need StateManager or ExitApplication ignore the result.
    /// </summary>
    private GameSetting StartSettings()
    {
        TitleSceneBuilder.BuildPersistentObjects();
        _folder.Host.Frame();
        return GameSetting.instance!;
    }

    /// <summary>
    /// The empty row adds no override and shows the shipped choice. An empty label picks the old
    /// tutorial just as "default" does, while an unknown one such as variant_b gets the new.
    /// </summary>
    [Theory]
    [InlineData("", StateManager.TutorialSceneNew)]
    [InlineData("TutorialLabel=default", StateManager.TutorialSceneOld)]
    [InlineData("TutorialLabel=", StateManager.TutorialSceneOld)]
    [InlineData("TutorialLabel=variant_b", StateManager.TutorialSceneNew)]
    public void The_shipped_label_picks_the_new_tutorial_and_an_override_can_pick_the_old(string assignment, string scene)
    {
        if (assignment.Length > 0) Assert.True(GameSettingOverrides.TryAdd(assignment, out _));
        StartSettings();
        Assert.Equal(scene, StateManager.instance!.GetTutorialSceneName);
    }

    [Fact]
    public void Overrides_set_fields_of_every_plain_kind_and_refuse_what_does_not_fit()
    {
        // Booleans are given as words in either case or as a digit: "0" must end up as false in
        // ColorTone. The comma in group_names belongs to the text and must not split it.
        foreach (var a in new[] { "ABTesting=false", "ColorTone=0", "ChristmasEvent=True", "group_names=a,b" })
            Assert.True(GameSettingOverrides.TryAdd(a, out _));
        // Refused where they are given, so the command line can fail the run instead of playing on without them.
        foreach (var (bad, reason) in new[]
        {
            ("TutorialLabel", "NAME=VALUE"),
            ("NoSuchSetting=1", "no setting called 'NoSuchSetting'"),
            ("LiveBuild=maybe", "'maybe' is not a value for LiveBuild (true or false)"),
            ("LevelMilestones=x", "no setting called 'LevelMilestones'"),
        })
        {
            Assert.False(GameSettingOverrides.TryAdd(bad, out var problem));
            Assert.Contains(reason, problem, StringComparison.Ordinal);
        }

        // Read only after the refused attempts, so the values also show that those left nothing
        // behind: LiveBuild is still true after "maybe".
        var setting = StartSettings();
        Assert.False(setting.ABTesting);
        Assert.False(setting.ColorTone);
        Assert.True(setting.ChristmasEvent && StateManager.ChristmasEvent);
        Assert.Equal("a,b", setting.group_names);
        Assert.True(setting.LiveBuild);
    }

    [Fact]
    public void The_popup_takes_the_back_key_while_shown_and_closing_it_clears_the_crash_count()
    {
        StartSettings();
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.GamePlay);
        _folder.Host.Frame();
        var popup = GameController.instance!.TutorialPopup!;
        Assert.False(popup.activeSelf);
        Assert.Empty(ExitApplication.instance!.GameInstancesActions);

        // Any non-zero count will do; it makes the zero checked after closing a real change.
        StateManager.CrashCount = 5;
        popup.SetActive(true);
        _folder.Host.Frame();
        Assert.Single(ExitApplication.instance.GameInstancesActions);
        Assert.NotNull(UiAutomation.Find("Button_TutorialPopupPlay"));

        // The key is only queued here; the next frame delivers it to the popup.
        _folder.Host.Input.QueueKeyDown(Key.Escape);
        _folder.Host.Frame();
        Assert.False(popup.activeSelf);
        Assert.Equal(0, StateManager.CrashCount);
        Assert.Empty(ExitApplication.instance.GameInstancesActions);

        StateManager.CrashCount = 7;
        popup.SetActive(true);
        _folder.Host.Frame();
        // The button closes the popup within the click itself, so no frame is run before the
        // checks.
        Assert.True(UiAutomation.Click("Button_TutorialPopupClose"));
        Assert.False(popup.activeSelf);
        Assert.Equal(0, StateManager.CrashCount);
        Assert.Empty(ExitApplication.instance.GameInstancesActions);
        // The exit question never opened: the Escape press went to the tutorial popup alone.
        Assert.False(ExitApplication.instance.ExitPopup!.activeSelf);
    }
}
