/*
 * Plays the first start inside the test process, with the autoplayer doing the player's part, and
 * checks the scenes visited, the stored preferences and the logged lines. The constructor
 * registers the scenes and records each one loaded; PlayFirstStart then runs from scene 0 until
 * the game waits at level selection. The recorded scenes and the log of the test folder are what
 * the assertions read afterwards, so each test needs its own folder.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.scenes;
using Salto.Game.services;
using Salto.Game.tutorial;

namespace Salto.Game.Tests.tutorial;

/// <summary>A first start played by the autoplayer from an empty data folder, through either tutorial into the game.</summary>
[Collection("Statics")]
public sealed class FirstStartTests : IDisposable
{
    private readonly GameTestFolder _folder = new();
    private readonly List<string> _scenes = [];

    public FirstStartTests()
    {
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
        // Subscribed before any scene is loaded, so the title scene is the first entry in the
        // list.
        _folder.Runtime.Scenes.Loaded += _scenes.Add;
    }

    public void Dispose() => _folder.Dispose();

    private void PlayFirstStart()
    {
        _folder.Runtime.Scenes.LoadImmediately(0);
        new GameObject("TutorialAutoplay").AddComponent<TutorialAutoplay>();
        // Both conditions must hold: the game scene has been loaded and its controller has reached
        // level selection. The last argument bounds the wait, so a stuck tutorial fails here
        // instead of hanging.
        Assert.True(_folder.Host.RunUntil(() =>
            GameController.instance is { CurrentGameplayState: GamePlayState.LevelSelection } && _scenes.Contains(SceneNames.GamePlay), 20_000));
    }

    /// <summary>Every jump of the visit, the teacher's and the student's as the prompts lead it, landed on its feet at an angle the game calls clean.</summary>
    private void AssertEveryJumpLandedClean(int jumps)
    {
        var ends = _folder.LinesStartingWith("[TutorialAutoplay] the jump ended");
        // The count is checked first, because the loop below would pass on an empty list.
        Assert.Equal(jumps, ends.Count);
        foreach (var line in ends)
        {
            Assert.StartsWith("[TutorialAutoplay] the jump ended cleanly", line, StringComparison.Ordinal);
            // The angle is whatever follows the last "angle " to the end of the line; the 6 skips
            // that word and its space. The invariant culture keeps a decimal point readable on any
            // machine.
            var angle = float.Parse(line[(line.LastIndexOf("angle ", StringComparison.Ordinal) + 6)..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(angle < Salto.Game.gameplay.LandingGeometry.CleanLimit, line);
        }
    }

    private string StoredPrefs() => File.ReadAllText(Path.Combine(_folder.Dir, "prefs.json"));

    [Fact]
    public void The_shipped_settings_lead_a_new_player_through_the_three_level_tutorial_into_the_game()
    {
        PlayFirstStart();

        // The three-level tutorial loads its scene once per level, hence the three equal entries
        // in a row.
        Assert.Equal([SceneNames.Title, SceneNames.Tutorial, SceneNames.Tutorial, SceneNames.Tutorial, SceneNames.GamePlay], _scenes);
        Assert.True(PlayerPrefs.HasKey("Character"), "a character was chosen");
        Assert.Equal(1, PlayerPrefs.GetInt("FirstLoad"));
        Assert.True(GameState.Instance.HasCompletedTutorial());
        Assert.Equal(1, PlayerPrefs.GetInt("TutorialTracked"));
        Assert.Equal(1, PlayerPrefs.GetInt("StartTutorial-2"));
        Assert.Equal(0, PlayerPrefs.GetInt("TutorialStageLevel"));
        Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent StartTutorial"));
        Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent CompletedTutorial"));
        Assert.Single(_folder.LinesStartingWith("[TutorialAutoplay] release (early"));
        AssertEveryJumpLandedClean(4);
        Assert.Equal(1f, Time.timeScale);

        // What the data folder holds, as a later start reads it (the tutorial saved it; nothing else is flushed).
        Assert.Contains("TutorialTracked", StoredPrefs(), StringComparison.Ordinal);
        // From here on the values must come from what was stored, not from what the first run left
        // in memory.
        _folder.Relaunch();
        GameState.Instance.EnsureInitialized();
        Assert.True(GameState.Instance.HasCompletedTutorial());
        Assert.Equal(1, PlayerPrefs.GetInt("TutorialTracked"));
    }

    [Fact]
    public void With_the_default_label_the_old_tutorial_runs_instead()
    {
        // The override has to be in place before PlayFirstStart, since the label decides which
        // tutorial scene is loaded.
        Assert.True(GameSettingOverrides.TryAdd("TutorialLabel=default", out _));
        PlayFirstStart();

        Assert.Equal([SceneNames.Title, SceneNames.TutorialOld, SceneNames.GamePlay], _scenes);
        Assert.True(GameState.Instance.HasCompletedTutorial());
        Assert.Equal(1, PlayerPrefs.GetInt("TutorialTracked"));
        Assert.Equal(0, PlayerPrefs.GetInt("StartTutorial-2"));
        Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent StartTutorial"));
        Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent CompletedTutorial"));
        // The old tutorial has a single scene and two jumps, against four in the three-level one.
        AssertEveryJumpLandedClean(2);
    }

    [Theory]
    [InlineData(SceneNames.Tutorial)]
    [InlineData(SceneNames.TutorialOld)]
    public void A_repeated_tutorial_sends_neither_event_and_still_demonstrates(string scene)
    {
        // Marks the tutorial as already tracked before the scene loads, which is what makes this
        // visit a repeat.
        PlayerPrefs.SetInt("TutorialTracked", 1);
        _folder.Runtime.Scenes.LoadImmediately(scene);
        new GameObject("TutorialAutoplay").AddComponent<TutorialAutoplay>();
        var tutorial = Main.Singleton!.GetComponent<TutorialBase>()!;
        bool demonstrated = false;
        Assert.True(_folder.Host.RunUntil(() =>
        {
            // The teacher's camera is active for only part of the visit, so one sighting in any
            // check is remembered.
            demonstrated |= tutorial.teacherCam!.gameObject.activeSelf;
            // The old tutorial is judged by the instance taken at the start. The new one is looked
            // up afresh through Main at each check, because its scene can be loaded again with
            // another instance.
            return tutorial.gameObject != null && tutorial.completed && tutorial is TutorialOld
                || scene == SceneNames.Tutorial && Main.Singleton?.GetComponent<Tutorial>() is { completed: true };
        }, 20_000));
        Assert.True(demonstrated);
        // The prefix names no event, so any app event logged during the visit fails the test.
        Assert.Empty(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent"));
    }
}
