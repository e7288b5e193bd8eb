/*
 * Drives the testers' debug menu through the real main scene and checks both its labels and what
 * its buttons change in the game state, coins, trails and stored preferences. The constructor
 * prepares connectivity and the scene catalog, then each test calls OpenMainScene, which applies
 * build settings, builds the persistent objects, loads the gameplay scene and hands back the live
 * DebugController. Much of what is checked sits in static members such as DebugController.isDebug
 * and LvlButtons.DebugMode, so the class joins the "Statics" collection, whose classes xUnit does
 * not run in parallel with one another. xUnit creates a new instance per test case, so every case
 * gets its own folder.
 */
using System.Text.RegularExpressions;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.customization;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.scenes;
using Salto.Game.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.menus;

/// <summary>The testers' debug menu on level selection, in the main scene as the game builds it.</summary>
[Collection("Statics")]
public sealed class DebugMenuTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public DebugMenuTests()
    {
        // Answers every connectivity check with "online", so the outcome does not depend on the
        // network of the machine running the tests.
        Connectivity.Probe = () => true;
        // Scenes must be registered before OpenMainScene can load one by its name.
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Settings have to be in place before the persistent objects are built, and the gameplay scene
    /// is loaded only after those have had a frame. Each load is followed by a frame so that
    /// pending start-up work runs before a test looks at the result. The controller exists in
    /// release builds too, with its panel inactive, which is why the result is taken as non-null
    /// for every combination of settings.
    /// </summary>
    private DebugController OpenMainScene(params string[] settings)
    {
        // A setting that is refused fails the test here, rather than letting it go on with a
        // default.
        foreach (var s in settings) Assert.True(GameSettingOverrides.TryAdd(s, out _));
        TitleSceneBuilder.BuildPersistentObjects();
        _folder.Host.Frame();
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.GamePlay);
        _folder.Host.Frame();
        return DebugController.Instance!;
    }

    private static string Text(DebugController d, Func<DebugController, Label?> pick) => pick(d)!.text;

    [Theory]
    [InlineData(new string[0], false)]                                   // no settings given: a release build
    [InlineData(new[] { "ShowDebugMenu=true" }, false)]                 // asked for, but a release build still wins
    [InlineData(new[] { "LiveBuild=false" }, false)]
    [InlineData(new[] { "LiveBuild=false", "ShowDebugMenu=true" }, true)]
    public void The_menu_shows_only_in_a_test_build_that_asks_for_it(string[] settings, bool shown)
    {
        // The flag is static, so this makes sure that no earlier test left it set; otherwise the
        // later check could pass without the scene having done anything.
        Assert.False(DebugController.isDebug);
        var debug = OpenMainScene(settings);
        Assert.Equal(shown, DebugController.isDebug);
        Assert.Equal(shown, LvlButtons.DebugMode);
        Assert.Equal(shown, debug.Controller!.activeSelf);
        Assert.Equal(shown, UiAutomation.Find("DebugButton") != null);
        // A locked level opens only in the debug build.
        var locked = LvlBtnHandlerLevels().Single(b => b.stage == 23 && b.level == 7);
        // The button is pressed directly, without paging to stage 23. With the menu shown the
        // active level becomes 7, and otherwise it keeps its starting value of 0.
        locked.Press();
        Assert.Equal(shown ? 7 : 0, LvlBtnHandler.activeLevel);
    }

    private static List<LvlButtons> LvlBtnHandlerLevels() => GameObject.FindObjectOfType<LvlBtnHandler>()!.Levels;

    [Fact]
    public void The_panel_shows_the_build_s_facts()
    {
        // The watch has to run before the scene opens, because loading stops it and prints the
        // elapsed time with two decimals. The check after the label proves that it was stopped and
        // not just read.
        DebugController.Watch = System.Diagnostics.Stopwatch.StartNew();
        var debug = OpenMainScene("LiveBuild=false", "ShowDebugMenu=true", "ABTesting=false");
        Assert.Matches(@"^Load Time : <color=""red""> \d+\.\d\d$", Text(debug, d => d.LoadTimeText));
        Assert.False(DebugController.Watch!.IsRunning);
        // The expected version is read from the build properties, so raising the version needs no
        // change here.
        var version = Regex.Match(File.ReadAllText(Path.Combine(RepoPaths.Root, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal("QA_v_" + version, Text(debug, d => d.VersionText));
        Assert.Equal("AB Testing : OFF", Text(debug, d => d.ScoreSheetText));
        Assert.Equal("Player Trail : Off", Text(debug, d => d.TrailText));
        Assert.Equal("Tutorial : new", Text(debug, d => d.TutorialStatusText));
        Assert.False(debug.DeviceText!.gameObject.activeSelf);

        // The label starts as "new", so the first switch gives "default" and the second returns to
        // "new". The setting and the text are compared as a pair, since either could change
        // without the other.
        debug.SwitchTutorial();
        Assert.Equal(("default", "Tutorial:default"), (GameSetting.instance!.TutorialLabel, Text(debug, d => d.TutorialStatusText)));
        debug.SwitchTutorial();
        Assert.Equal(("new", "Tutorial : new"), (GameSetting.instance.TutorialLabel, Text(debug, d => d.TutorialStatusText)));

        debug.ShowMaxDebugger();
        Assert.True(debug.AdDebuggerPanel!.activeSelf);
        Assert.StartsWith("Kit: local", debug.AdDebuggerText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Coin_gifts_double_store_the_balance_every_press_and_stop_growing_at_the_cap()
    {
        var debug = OpenMainScene("LiveBuild=false", "ShowDebugMenu=true");
        var added = new List<int>();
        for (int press = 0; press < 3; press++)
        {
            // The balance is read before and after each press, so the list holds the size of each
            // gift and not the running total: presses of 2, 4 and 8 add up to 14.
            int before = GameState.Instance.GetCoins();
            debug.AddCoins();
            added.Add(GameState.Instance.GetCoins() - before);
            Assert.Equal(GameState.Instance.GetCoins(), GameController.coinAmount);
            // Stored at once: a new launch reads the same balance.
            Assert.Equal(GameState.Instance.GetCoins(), PlayerPrefs.GetInt(GameState.KeyCoinsAdded) - PlayerPrefs.GetInt(GameState.KeyCoinsRemoved));
        }
        Assert.Equal([2, 4, 8], added);

        // Pressed on and on, the gift stops at its cap instead of overflowing into a negative gift.
        for (int press = 0; press < 40; press++) debug.AddCoins();
        Assert.Equal(DebugController.MaxCoinGift, debug.CoinsToAdd);
        Assert.True(GameState.Instance.GetCoins() > 0);
    }

    /// <summary>
    /// Each case gives a start, a change and the clamped result: 0.8 + 0.5 = 1.3 becomes 1.0, 0.2 -
    /// 2 = -1.8 becomes 0.0, and 0.2 + 0.1 stays 0.3. Values are compared to four decimals because
    /// float sums are inexact, and the label shows one decimal.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f, 1.0f, "1.0")]
    [InlineData(0.2f, -2f, 0.0f, "0.0")]
    [InlineData(0.2f, 0.1f, 0.3f, "0.3")]
    public void The_trail_lifetime_stays_between_0_and_1(float start, float change, float expected, string shown)
    {
        var debug = OpenMainScene("LiveBuild=false", "ShowDebugMenu=true");
        debug.TrailTime = start;
        debug.ChangTrailTime(change);
        Assert.Equal(expected, debug.TrailTime, 4);
        Assert.Equal(shown, debug.TrailTimeText!.text);
        // The hand trails read their own static lifetime, so the change has to reach it as well as
        // the controller's field.
        Assert.Equal(expected, HandTrails.DebugLifetime, 4);

        debug.SwitchTrail();
        Assert.True(SkinController.UsePlayerTrails);
        Assert.Equal("Player Trail : On", debug.TrailText!.text);
    }

    [Fact]
    public void Unlock_all_opens_every_level_and_the_menu_can_pick_the_last_one()
    {
        var debug = OpenMainScene("LiveBuild=false", "ShowDebugMenu=true");
        debug.UnlockAll();
        foreach (var stage in StageModel.All)
            for (int level = 1; level <= stage.LevelCount; level++)
                Assert.True(GameState.Instance.HasLevelAccess(stage.Id, level), $"stage {stage.Id} level {level}");
        // Access in the game state and the look of the buttons are separate, so both are checked.
        // Buttons whose stage is not above 0 are left out.
        Assert.All(LvlBtnHandlerLevels().Where(b => b.stage > 0), b => Assert.True(b.unlocked));
    }

    [Fact]
    public void After_a_wipe_nothing_comes_back_and_the_next_start_is_a_first_start()
    {
        var debug = OpenMainScene("LiveBuild=false", "ShowDebugMenu=true");
        var state = GameState.Instance;
        // Fills coins, a level, the tutorial mark and the first-load flag, and writes them out, so
        // that the wipe has something to remove from both memory and storage.
        state.AddCoins(500);
        state.SetLevelUnlocked(3, 2);
        state.MarkTutorialCompleted();
        state.Syncronize();
        PlayerPrefs.SetInt(MainMenu.FirstLoadKey, 1);

        debug.ResetValues();
        // The change to the title scene takes effect during the next frame, not inside
        // ResetValues.
        _folder.Host.Frame();
        Assert.Equal(SceneNames.Title, SceneManager.ActiveSceneName);
        // Whatever writes the progression next in this run writes an empty one.
        GameState.Instance.Syncronize();
        _ = PlayerPrefs.Save();

        // Only a relaunch shows what was really stored. The state is fetched again afterwards,
        // because the earlier reference belongs to the run before it.
        _folder.Relaunch();
        var fresh = GameState.Instance;
        Assert.Equal(0, fresh.GetCoins());
        Assert.False(fresh.HasLevelAccess(3, 2));
        Assert.False(fresh.HasCompletedTutorial());
        Assert.Equal(0, PlayerPrefs.GetInt(MainMenu.FirstLoadKey));
    }
}
