/*
 * Runs the built-in player, and in some tests scripted key presses and clicks, through real levels
 * and checks the stored progress, the failure counters and the panels around a jump. LevelRun
 * opens a level directly or starts at the title, after which the host advances frame by frame
 * until a condition holds or a frame limit is reached. JumpOverride forces a bad landing where a
 * failure is wanted, and QuitAfterResult is turned off where the run has to go on past the first
 * result. Outcomes are read from the stored state text, the log lines and statics such as SubLevel
 * and Stages.
 */
using Salto.Engine.Core;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.stages;

namespace Salto.Game.Tests.flow;

/// <summary>The built-in player through whole levels, from the title's start-up to the stored result.</summary>
[Collection("Statics")]
public sealed class AutoplayRunTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The third value is the entry that the finished level must open: normally the next level of
    /// the same stage, but after level 7 the first level of the next stage, so 1:7 opens 2:1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "special:1:2=1")]
    [InlineData(2, 1, "special:2:2=1")]
    [InlineData(1, 7, "special:2:1=1")]
    public void A_played_level_stores_its_high_score_bronze_and_silver_and_opens_the_next_level(int stage, int level, string opened)
    {
        _run.Open(stage, level, autoplay: true);
        int lastSpawn = 0;
        Assert.True(_run.Folder.Host.RunUntil(() =>
        {
            // Sampled in each check of the condition and kept as a maximum, so the highest spawn
            // reached is still known if the index has changed by the time the player quits.
            lastSpawn = Math.Max(lastSpawn, Stages.activeSpawn);
            return _run.Folder.Host.QuitRequested;
        }, 12_000), "the built-in player never quit");

        var state = LevelRun.StoredState();
        var at = $"{stage}:{level}";
        Assert.Contains($"bronze:{at}=1", state);
        Assert.Contains($"silver:{at}=1", state);
        Assert.Contains(opened, state);
        // The equals sign in the prefix keeps one level's entry from matching another whose number
        // merely begins the same, and Single also fails if the score is stored twice.
        var high = state.Split('\n').Single(l => l.StartsWith($"high:{at}=", StringComparison.Ordinal));
        var goals = LevelMilestones.Instance!.GetScores(stage, level)!;
        // Takes the digits after the equals sign; the score must be at least the silver goal,
        // since silver is expected above.
        Assert.InRange(int.Parse(high[(high.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture), goals.SilverScore, int.MaxValue);
        if (level == 7)
        {
            // Spawns count from 0, so 5 means the player went on through to the sixth.
            Assert.Equal(5, lastSpawn);
            // The full stage opened with the dialog naming the stage it unlocks; the player read it and went on.
            Assert.False(GameObject.FindObjectOfType<FinalStageModal>(includeInactive: true)!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void On_level_sixs_result_the_full_stage_button_opens_the_full_stage_with_its_opening_dialog()
    {
        _run.Open(1, 6, autoplay: true);
        // Otherwise the player would end the run at the result, before the button could be
        // clicked.
        _run.Player!.QuitAfterResult = false;
        var host = _run.Folder.Host;
        Assert.True(host.RunUntil(() => GameController.instance!.IsPlaying == false, 3000), "the jump never reached the result");
        Assert.True(host.RunUntil(() => Salto.Engine.UI.UiAutomation.Find("FullStageButton") != null, 300));
        // The player stops acting here: the click is the person's.
        _run.Player.Jump = false;

        Assert.True(Salto.Engine.UI.UiAutomation.Click("FullStageButton"));
        // Both conditions are needed: the level number alone could change before play has begun.
        Assert.True(host.RunUntil(() => LvlBtnHandler.activeLevel == 7 && GameController.instance!.IsPlaying, 300), "the button did not go on");
        host.RunFrames(5);
        Assert.Equal((1, 7), (LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel));
        // The full stage has to start at its first spawn, with the opening dialog in front of it.
        Assert.Equal(0, Stages.activeSpawn);
        Assert.True(SubLevel.instance!.FinalStageModel!.activeInHierarchy, "the full stage's opening dialog did not show");
    }

    [Fact]
    public void After_the_last_level_of_the_last_stage_the_built_in_player_stops_instead_of_replaying_it()
    {
        // Stage 23 level 7 is the end of the last stage, so no next level exists.
        _run.Open(23, 7, autoplay: true);
        // From here on it plays as from the title: level after level, for as long as there is one.
        _run.Player!.Stage = 0;
        Assert.True(_run.PlayToTheEnd(20_000), "the built-in player never stopped");

        Assert.Single(_run.Folder.LinesStartingWith("[AutoPlayer] stage 23 level 7 was the last level; nothing is left to play, quitting"));
        // Main's own last-stage line must be missing: the player ends the run itself instead of
        // asking Main to go on.
        Assert.Empty(_run.Folder.LinesStartingWith("[Main] stage 23 is the last stage"));
        Assert.Equal((23, 7), (LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel));
    }

    [Fact]
    public void The_mountains_first_level_has_its_target_across_the_other_axis()
    {
        _run.Open(2, 1, autoplay: false);
        var line0 = GameObject.Find("Line0")!.transform.position;
        var line5 = GameObject.Find("Line5")!.transform.position;
        // Line0 and Line5 lie more than 2.5 apart along X and practically level in Z, so the
        // athlete has to travel along X here.
        Assert.True(MathF.Abs(line0.X - line5.X) > 2.5f && MathF.Abs(line0.Z - line5.Z) < 0.01f);
        Assert.True(_run.PlayToTheEndAfterJumping());
        Assert.Contains("silver:2:1=1", LevelRun.StoredState());
    }

    [Fact]
    public void Three_crashes_in_a_row_count_the_failures_raise_the_skip_prompt_and_count_the_attempts()
    {
        var fails = new List<(int Level, int Attempt, int Stage)>();
        _run.Open(1, 1, autoplay: true);
        _run.Player!.QuitAfterResult = false;
        // Tucked late and never opened: the athlete comes down on its back.
        _run.Player.JumpOverride = new AutoplayJump { stance = 0, squat = 0.5f, tuckAt = 0.7f, openAt = -1f };
        // The handler keeps level, attempt and stage from each failure in order; the third
        // argument is not needed.
        SubLevel.VAOnLevelFail += (level, attempt, _, stage) => fails.Add((level, attempt, stage));
        var host = _run.Folder.Host;

        for (int crash = 1; crash <= 3; crash++)
        {
            Assert.True(host.RunUntil(() => GameController.instance!.IsPlaying == false, 2000), $"crash {crash} never reached the result");
            Assert.Equal(crash, fails.Count);
            if (crash < 3)
            {
                // The count rises to 1 and 2 without an offer. The third failure raises the offer
                // and sets the count back to 0, as checked after the loop.
                Assert.Equal(crash, SubLevel.crashCount);
                Assert.Equal(0, Skipper.offersShown);
                InGamePanel.instance!.Restart();
                host.Frame();
            }
        }

        // The attempt number goes up once for a failure and once for a restart: the failures are
        // reported at 0, 2 and 4, and the last one leaves it at 5.
        Assert.Equal([(1, 0, 1), (1, 2, 1), (1, 4, 1)], fails);
        // The third failure raised the prompt and opened the skip offer with it.
        Assert.Equal(1, Skipper.offersShown);
        Assert.True(Skipper.lastOfferPrompted);
        Assert.Equal(0, SubLevel.crashCount);
        Assert.Equal(5, SubLevel.attempt);
        Assert.Equal(3, _run.Folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Level Failed").Count);
        // A crashed level gives no bronze and must not open the next one, even though the skip
        // offer was shown.
        Assert.DoesNotContain("bronze:1:1", LevelRun.StoredState());
        Assert.DoesNotContain("special:1:2=1", LevelRun.StoredState());
    }

    [Fact]
    public void From_the_title_the_built_in_player_presses_play_picks_a_character_and_plays_the_first_levels()
    {
        // A player who has done the tutorial, at the first start of this installation's title.
        Salto.Engine.Storage.PlayerPrefs.SetString(GameState.KeyGameState, "tutorial=1\n");
        _run.StartAtTheTitle();
        // A high score for 1:2 can only be there once the player has passed the title, finished
        // the first level and gone on to the second by itself.
        Assert.True(_run.Folder.Host.RunUntil(() => LevelRun.StoredState().Contains("high:1:2=", StringComparison.Ordinal), 12_000));

        Assert.Single(_run.Folder.LinesStartingWith("[VexoAnalyticsManager] UiInteraction Click PlayButton"));
        // With tutorial=1 stored beforehand, the menu goes straight to the levels and never looks
        // for a tutorial.
        Assert.Empty(_run.Folder.LinesStartingWith("[MainMenu] no tutorial scene"));
        Assert.Equal(1, Salto.Engine.Storage.PlayerPrefs.GetInt(MainMenu.FirstLoadKey));
        Assert.Equal(0, GameController.CurrentCharacter);
        Assert.Contains("silver:1:1=1", LevelRun.StoredState());
    }

    [Fact]
    public void A_missed_silver_is_tried_again_a_few_times_before_the_player_moves_on()
    {
        Salto.Engine.Storage.PlayerPrefs.SetString(GameState.KeyGameState, "tutorial=1\n");
        _run.StartAtTheTitle();
        // Set for the whole run, so the retries fail in the same way as the first try and silver
        // stays out of reach.
        _run.Player!.JumpOverride = new AutoplayJump { stance = 0, squat = 0.5f, tuckAt = 0.7f, openAt = -1f };
        var host = _run.Folder.Host;
        Assert.True(host.RunUntil(() => LevelRun.InLevel && Salto.Game.menus.LvlBtnHandler.activeLevel == 2, 20_000),
            "the player never moved on from the first level");

        Assert.Equal(AutoPlayer.MaxRetries, _run.Folder.LinesStartingWith("[AutoPlayer] silver missed; trying stage 1 level 1 again").Count);
        // One failure for the first try plus one for each retry, which is why this count is one
        // above the number of retry lines.
        Assert.Equal(AutoPlayer.MaxRetries + 1, _run.Folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Level Failed").Count);
    }

    [Fact]
    public void The_first_levels_how_to_line_shows_until_the_athlete_takes_off()
    {
        _run.Open(1, 1, autoplay: false);
        var hint = InGamePanel.instance!.hint!;
        // The hint must stay for as long as the athlete stands, so half a minute of waiting is not
        // needed, just enough frames to see that it does not vanish by itself.
        _run.Folder.Host.RunFrames(30);
        Assert.True(hint.activeSelf);
        // On a soft plate, as it stands over the bright mats of the first stages.
        Assert.InRange(hint.GetComponent<Salto.Engine.UI.Label>()!.backingColor.a, 0.3f, 0.8f);

        // The level was opened without autoplay, so the athlete stood still until now; this lets
        // the player jump.
        _run.Player!.Jump = true;
        var host = _run.Folder.Host;
        Assert.True(host.RunUntil(() => Stages.Singleton!.PlayerBF is { jumping: true }, 600));
        // The hint reacts to the take-off in an update of its own, so one more frame runs before
        // it is checked.
        host.Frame();
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void On_the_result_the_levels_restart_button_gives_way_to_the_results_retry_which_restarts_the_level()
    {
        _run.Open(1, 1, autoplay: true);
        _run.Player!.QuitAfterResult = false;
        _run.Player.JumpOverride = new AutoplayJump { stance = 0, squat = 0.5f, tuckAt = 0.7f, openAt = -1f };
        var host = _run.Folder.Host;
        // Looked up while the button is active and kept, so that it can still be examined once the
        // result has hidden it.
        var restart = GameObject.Find("Button_Restart")!;
        Assert.True(restart.activeInHierarchy);
        Assert.True(host.RunUntil(() => GameController.instance!.IsPlaying == false, 2000));
        host.RunFrames(60);
        Assert.False(restart.activeInHierarchy);

        int attempt = SubLevel.attempt;
        Salto.Engine.UI.UiAutomation.Click("retryButton");
        Assert.True(host.RunUntil(() => GameController.instance!.IsPlaying && LevelRun.InLevel, 300));
        // Retry counts as one new attempt, just as a restart from within the level does.
        Assert.Equal(attempt + 1, SubLevel.attempt);
        host.Frame();
        Assert.True(GameObject.Find("Button_Restart")!.activeInHierarchy);
    }

    [Fact]
    public void The_back_key_in_a_level_asks_before_leaving_and_again_closes_the_question()
    {
        _run.Open(1, 2, autoplay: false);
        var host = _run.Folder.Host;
        var controller = GameController.instance!;
        var exit = ExitApplication.instance!;
        var modal = controller.HomeModal!;

        // The key toggles the question: the first press opens it, the second closes it and must
        // leave the gameplay callback as the sole back action, so that a third press asks again.
        exit.OnBackKey();
        Assert.True(modal.activeInHierarchy);
        exit.OnBackKey();
        Assert.False(modal.activeInHierarchy);
        Assert.Equal([controller.GamePlayCallBack!], exit.GameInstancesActions);

        exit.OnBackKey();
        Salto.Engine.UI.UiAutomation.Click("HomeModal_Menu");
        Assert.True(host.RunUntil(() => controller.CurrentGameplayState == GamePlayState.LevelSelection, 300));
        Assert.False(modal.activeInHierarchy);
        // Leaving the level has to take its callback off the list, or the back key in the level
        // selection would still ask about the level.
        Assert.DoesNotContain(controller.GamePlayCallBack!, exit.GameInstancesActions);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("HomeModal_KeepPlaying")]
    public void While_the_back_keys_question_is_shown_the_jump_holds_still_and_goes_on_from_there_afterwards(string resume)
    {
        // Stage 1 level 4 runs a countdown from the take-off: the jump, the timer and the score all stop.
        _run.Open(1, 4, autoplay: true);
        _run.Player!.QuitAfterResult = false;
        var host = _run.Folder.Host;
        var body = Stages.Singleton!.PlayerBF!;
        // Waits until the athlete is in the air and scoring, so position, score and countdown are
        // all moving when the question stops them.
        Assert.True(host.RunUntil(() => body.jumping && Score.score > 20, 600), "the athlete never took off");
        var timer = GameObject.Find("Timer")!.GetComponent<Salto.Engine.UI.Label>()!;
        // A scale other than 1 shows that closing the question brings back the earlier speed and
        // does not simply set it to normal.
        Salto.Engine.Core.Time.timeScale = 0.5f;
        var exit = ExitApplication.instance!;
        var modal = GameController.instance!.HomeModal!;

        exit.OnBackKey();
        Assert.True(modal.activeInHierarchy);
        var hips = body.hips_rb!.position;
        var score = Score.score;
        var countdown = timer.text;
        var time = Salto.Engine.Core.Time.time;
        // The player presses the jump control while the question is shown: it is not taken.
        int presses = 0;
        ButtonJump.OnPointerDown += () => presses++;
        host.Input.QueueKeyDown(Salto.Engine.Input.Key.Space);
        host.RunFrames(1);
        host.Input.QueueKeyUp(Salto.Engine.Input.Key.Space);
        host.RunFrames(120);
        // Compared exactly, without a tolerance: not one physics step may have run in the 121
        // frames since the question appeared.
        Assert.Equal(hips, body.hips_rb.position);
        Assert.Equal(score, Score.score);
        Assert.Equal(countdown, timer.text);
        Assert.Equal(time, Salto.Engine.Core.Time.time);
        // The space key was pressed and released in that time, and the jump control must not have
        // reported it.
        Assert.Equal(0, presses);

        if (resume == "Escape") exit.OnBackKey();
        else Assert.True(Salto.Engine.UI.UiAutomation.Click(resume));
        Assert.False(modal.activeInHierarchy);
        Assert.Equal(0.5f, Salto.Engine.Core.Time.timeScale);
        host.RunFrames(20);
        // The values have to change again from where they stopped, which rules out a game that
        // stays frozen after the question has closed.
        Assert.NotEqual(hips, body.hips_rb.position);
        Assert.True(Score.score > score);
        Assert.Equal(GamePlayState.GamePlay, GameController.instance.CurrentGameplayState);
    }

    [Fact]
    public void The_press_that_dismisses_the_goals_card_does_not_also_squat()
    {
        _run.Open(1, 2, autoplay: false);
        var host = _run.Folder.Host;
        host.RunFrames(70);
        var card = SubLevel.instance!.dotGroup!.Modal!;
        Salto.Engine.UI.UiAutomation.Click("ChallengesButton");
        host.RunFrames(30);
        var centre = new System.Numerics.Vector2(Salto.Engine.Core.Screen.width / 2f, Salto.Engine.Core.Screen.height * 0.6f);
        host.Input.QueuePointerDown(centre);
        host.Frame();
        host.Input.QueuePointerUp(centre);
        host.RunFrames(60);
        // When the card's destination equals its start, it has been sent back to where it waits
        // off duty: the press was used for dismissing it.
        Assert.Equal(card.start, card.dest);
        var body = Stages.Singleton!.PlayerBF!;
        Assert.False(body.squatting || body.jumping, "the dismissing press squatted the athlete");

        // Once the card is back, a press plays again.
        host.Input.QueuePointerDown(centre);
        // The pointer is kept down here, because the athlete squats while it is held and would
        // jump on release.
        host.RunFrames(5);
        Assert.True(body.squatting);
    }
}
