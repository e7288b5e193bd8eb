/*
 * Plays the whole tutorial scene headless: the teacher's demonstration, the prompted jump, early
 * presses and their advice, success, crash and leaving by the back key. Most tests open a level,
 * press and release the ButtonJump found in the scene, and wait with FrozenOn for the prompt that
 * stops the clock before the next press. The tutorial reloads its own scene to change level, so a
 * test that must notice this keeps the first Tutorial in a local and compares it with the current
 * one. Static state such as the preferences, the time scale and the stance carries the situation
 * from one load to the next.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.services;
using Salto.Game.tutorial;

namespace Salto.Game.Tests.tutorial;

/// <summary>The tutorial scene played headless through its jump area, as a player's presses would go.</summary>
[Collection("Statics")]
public sealed class TutorialSceneTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public TutorialSceneTests()
    {
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose() => _folder.Dispose();

    private static Tutorial T => Main.Singleton!.GetComponent<Tutorial>()!;
    private static PlayerBF Body => Main.Singleton!.Stages!.PlayerBF!;
    /// <summary>
    /// The button is looked up again for each press, so the helpers keep working after the scene
    /// has been reloaded.
    /// </summary>
    private static void Down() => GameObject.FindObjectOfType<ButtonJump>()!.PointerDown();
    private static void Up() => GameObject.FindObjectOfType<ButtonJump>()!.PointerUp();

    /// <summary>
    /// The arguments are stored before the load because the starting tutorial reads them. With
    /// teachingShown false the teacher demonstrates first; with true the student is expected
    /// straight away. The one frame afterwards lets the scene start.
    /// </summary>
    private void Open(int level, bool teachingShown)
    {
        PlayerPrefs.SetInt("TutorialStageLevel", level);
        StateManager.HasTeachingShown = teachingShown;
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.Tutorial);
        _folder.Host.Frame();
    }

    /// <summary>
    /// Runs until the game stands still on the given prompt and a press would be accepted.
    /// Requiring canJump leaves out the freezes for an early press, which keep it false. The result
    /// is false when the frames run out, so callers must assert it.
    /// </summary>
    private bool FrozenOn(string key, int frames = 600) =>
        _folder.Host.RunUntil(() => Time.timeScale == 0f && T.canJump && T.Key == key, frames);

    [Fact]
    public void The_teacher_shows_the_jump_on_the_screen_of_the_teacher_view_then_the_view_slides_back()
    {
        Open(0, teachingShown: false);
        var tutorial = T;
        // Open set the flag to false, so finding it true shows that the first frame has already
        // marked the demonstration as shown.
        Assert.True(StateManager.HasTeachingShown);
        Assert.True(GameState.Instance.HasCompletedTutorial(), "the tutorial counts as completed once it starts");
        Assert.False(tutorial.jumpButton!.activeSelf);

        _folder.Host.RunSeconds(1.2);
        var gameCam = tutorial.gameCam!;
        // During the demonstration the game camera draws into a texture, and the teacher view's
        // material shows that same texture; hence the check for the same object.
        Assert.NotNull(gameCam.targetTexture);
        Assert.Same(gameCam.targetTexture, tutorial.camMat!.mainTexture);
        Assert.True(tutorial.teacherCam!.gameObject.activeInHierarchy);
        Assert.False(tutorial.homeUIButton!.activeSelf);
        Assert.True(tutorial.hand!.activeInHierarchy);

        // Each pose lasts only part of the jump, so the flags are latched with |= over all frames.
        // The body is read anew on each frame and may be null.
        bool squatted = false, jumped = false, tucked = false;
        Assert.True(_folder.Host.RunUntil(() =>
        {
            var body = Main.Singleton!.Stages!.PlayerBF;
            squatted |= body?.squatting ?? false;
            jumped |= body?.jumping ?? false;
            tucked |= body?.tucked ?? false;
            return !tutorial.teacherCam.gameObject.activeSelf;
        }, 900));
        Assert.True(squatted && jumped && tucked, "the body squats, jumps and tucks by itself");
        // With the teacher view gone the game camera has to draw to the display again, so its
        // target texture must be cleared.
        Assert.Null(gameCam.targetTexture);
        Assert.True(tutorial.homeUIButton.activeSelf);
        // The slide must have brought the camera back to its starting x, give or take 0.05, before
        // it was switched off.
        Assert.True(tutorial.teacherCam.transform.position.X <= tutorial.teacherStartX + 0.05f);

        Assert.True(_folder.Host.RunUntil(() => tutorial.canJump, 300));
        Assert.True(tutorial.jumpButton.activeSelf);
        Assert.True(Tutorial.trying);
        Assert.Equal("Label.Tutorial.TouchAndHold", tutorial.Key);
        Assert.True(tutorial.shand!.activeSelf);
    }

    [Fact]
    public void While_the_game_is_frozen_the_student_hand_keeps_turning_and_nothing_else_moves()
    {
        Open(1, teachingShown: true);
        Assert.Equal("Label.Tutorial.TouchAndHoldLongerToJumpFurther", T.Key);
        _folder.Host.RunSeconds(1.0);
        Down();
        Assert.True(FrozenOn("Label.Tutorial.ReleaseToJump"));

        // Taken while the game is frozen. The clock and the hips are compared exactly afterwards,
        // since a time scale of 0 must not let even a small step through.
        var clock = _folder.Runtime.Time.time;
        var hips = Body.hips_rb!.position;
        var hand = Salto.Engine.UI.RectTransform.Of(T.shand!);
        var turnBefore = hand.zRotation;
        Assert.True(T.rotating);
        _folder.Host.RunFrames(30);

        Assert.Equal(clock, _folder.Runtime.Time.time);
        Assert.Equal(hips, Body.hips_rb!.position);
        Assert.False(T.rotating, "the turn ran on the unscaled clock");
        // The hand turns towards 30 degrees, so its distance from 30 has to shrink whichever side
        // it started on.
        Assert.True(Math.Abs(hand.zRotation - 30f) < Math.Abs(turnBefore - 30f));
        Assert.False(T.spress!.activeSelf);

        Up();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, T.jumpCounter);
        _folder.Host.RunFrames(5);
        Assert.True(_folder.Runtime.Time.time > clock);
    }

    /// <summary>The jump the prompts lead through from the first release on: release, hold to tuck, let go to land.</summary>
    private void PromptedJumpFromTheRelease()
    {
        // Expects the button to be held already. Each freeze has to be awaited before the next
        // action, because acting sooner counts as a mistake and adds 100 to the counter. In order,
        // the counter goes 0 to 1 on the release, 1 to 2 on the tuck, and stays 2 on the landing.
        Assert.True(FrozenOn("Label.Tutorial.ReleaseToJump"));
        Up();
        Assert.True(FrozenOn("Label.Tutorial.TouchAndHoldToTuck"));
        Down();
        Assert.True(FrozenOn("Label.Tutorial.PrepareForLanding"));
        Up();
    }

    // An early action freezes the game with its advice (the counter's mark: 100 for a release before the squat was
    // long enough, 101 for a press in the air before the tuck may start) until the opposite action resolves it.
    [Theory]
    [InlineData("an early release", 0, TutorialBase.CorrectiveShown, "Label.Tutorial.ContinueToHold", 0)]
    [InlineData("an early press in the air", 2, TutorialBase.PressedBeforeTheTuck, "Label.Tutorial.WaitForTheRightMoment", 1)]
    public void An_early_action_freezes_with_its_advice_until_the_opposite_action_lets_the_jump_go_on(
        string action, int level, int mark, string advice, int counterAfter)
    {
        Open(level, teachingShown: true);
        var first = T;
        // The mark tells the two cases apart: 101 needs a jump in progress first, 100 only needs a
        // hold that is too short.
        bool inTheAir = mark == TutorialBase.PressedBeforeTheTuck;
        if (inTheAir)
        {
            _folder.Host.RunSeconds(0.5);
            Down();
            Assert.True(FrozenOn("Label.Tutorial.ReleaseToJump"));
            Up();
            // Long enough to have left the prompt for the release, too short to reach the one for
            // the tuck, so this press takes the counter from 1 to 101.
            _folder.Host.RunSeconds(0.3);
            Down();
        }
        else
        {
            Down();
            // A hold of 0.2 s ends before the squat is long enough, so the release takes the
            // counter from 0 to 100.
            _folder.Host.RunSeconds(0.2);
            Up();
        }
        Assert.True(mark == first.jumpCounter, $"{action}: counter {first.jumpCounter}");
        Assert.Equal(advice, first.Key);
        Assert.Equal(LocalizationManager.Instance!.GetText(advice), first.continueText!.text);
        Assert.Equal(0.4f, first.back!.color.a, 3);
        Assert.Equal(0f, Time.timeScale);
        // Sixty more frames show that the freeze does not run out by itself.
        _folder.Host.RunFrames(60);
        Assert.Equal(0f, Time.timeScale);
        // Exactly one of the two must hold: after an early release the body stays in its squat,
        // after a press in the air it is not squatting.
        Assert.True(inTheAir != Body.squatting, $"{action}: squatting {Body.squatting} while frozen");

        // Resolving takes the 100 off again, so 101 becomes 1 and 100 becomes 0, and the jump goes
        // on from where it was.
        if (inTheAir) Up();
        else Down();
        Assert.True(counterAfter == first.jumpCounter, $"{action}: counter {first.jumpCounter} once resolved");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("", first.continueText.text);

        if (inTheAir)
        {
            Assert.False(Body.spinning, "the early press did not tuck");
            Assert.True(FrozenOn("Label.Tutorial.TouchAndHoldToTuck"));
            return;
        }
        // The squat held on: the rest of the jump is prompted as usual and the level goes on.
        PromptedJumpFromTheRelease();
        Assert.False(Tutorial.trying);
        Assert.False(first.jumpButton!.activeSelf);
        // The level changes by reloading the scene, so a Tutorial other than the first is the sign
        // that it happened. Null is tolerated because there may be no Main between the scenes.
        Assert.True(_folder.Host.RunUntil(() => Main.Singleton?.GetComponent<Tutorial>() is { } t && t != first, 400));
        Assert.Equal(1, StateManager.instance!.TutorialStageLevel);
        Assert.Equal(SceneNames.Tutorial, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_last_level_shows_the_completion_and_tracks_it_once()
    {
        // Level 2 is the last one, so success must show the completion in this same Tutorial and
        // not load another level.
        Open(2, teachingShown: true);
        _folder.Host.RunSeconds(0.5);
        Down();
        PromptedJumpFromTheRelease();
        var tutorial = T;
        Assert.True(_folder.Host.RunUntil(() => tutorial.complimentrans!.activeSelf, 300));
        Assert.True(tutorial.completed);
        Assert.Same(tutorial, T);
        // The stored level goes back to 0 after the last one, so the next visit begins at the
        // start.
        Assert.Equal(0, StateManager.instance!.TutorialStageLevel);
        Assert.Equal(1, PlayerPrefs.GetInt("TutorialTracked"));
        Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent CompletedTutorial"));
        Assert.Equal(LocalizationManager.Instance!.GetText("Label.Tutorial.Completed"), tutorial.texts[7]!.text);
        Assert.Equal(60f, tutorial.texts[0]!.fontSize);
        Assert.False(tutorial.shand!.activeSelf);
    }

    [Fact]
    public void The_tutorial_always_uses_the_first_stance()
    {
        // Set to the second stance before the load, so that 0 afterwards proves the tutorial
        // changed it.
        Stages.stance = 1;
        Open(1, teachingShown: true);
        _folder.Host.Frame();
        Assert.Equal(0, Stages.stance);
        Assert.True(Body.flipScript!.backflip);
        // One tagged body means that no athlete from another stance was left standing beside the
        // right one.
        Assert.Single(GameObject.FindGameObjectsWithTag(Stages.BodyTag));
    }

    [Fact]
    public void The_back_key_asks_before_it_leaves_the_tutorial_and_no_stale_action_stays_behind()
    {
        Open(1, teachingShown: true);
        // One registered action per visit. The second load must still leave one, so the first
        // tutorial's action has to go when its scene does; otherwise the back key would run an
        // action of a dead scene.
        Assert.Single(ExitApplication.instance!.GameInstancesActions);
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.Tutorial);
        _folder.Host.Frame();
        Assert.Single(ExitApplication.instance.GameInstancesActions);
        // The lookup includes inactive objects because the question is hidden until the back key
        // asks it.
        var question = GameObject.FindIncludingInactive("HomeModal")!;

        // The release is queued as well, so that the next call counts as a fresh press and not as
        // a key still held.
        void Escape()
        {
            _folder.Host.Input.QueueKeyDown(Salto.Engine.Input.Key.Escape);
            _folder.Host.Frame();
            _folder.Host.Input.QueueKeyUp(Salto.Engine.Input.Key.Escape);
            _folder.Host.RunFrames(2);
        }

        // Asked, the tutorial holds still; asked again, it goes on where it was, frozen prompt and all.
        Time.timeScale = 0.25f;
        Escape();
        Assert.Equal(SceneNames.Tutorial, SceneManager.ActiveSceneName);
        Assert.True(question.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Escape();
        Assert.False(question.activeInHierarchy);
        // 0.25 is neither frozen nor normal speed, so getting it back shows that the earlier scale
        // was remembered and not just reset to 1.
        Assert.Equal(0.25f, Time.timeScale);
        Assert.Single(ExitApplication.instance.GameInstancesActions);

        Escape();
        Assert.True(Salto.Engine.UI.UiAutomation.Click("HomeModal_Menu"));
        _folder.Host.RunFrames(3);
        Assert.Equal(SceneNames.GamePlay, SceneManager.ActiveSceneName);
        // The question had stopped the clock; leaving must start it again, or the next scene would
        // begin frozen.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_jump_that_lands_while_trying_and_is_then_released_moves_on_by_one_level()
    {
        Open(0, teachingShown: true);
        var first = T;
        first.Success(); // the landing judgement, on a clean landing while the student is trying
        first.Success(); // the final release of the same jump
        Assert.True(_folder.Host.RunUntil(() => Main.Singleton?.GetComponent<Tutorial>() is { } t && t != first, 300));
        // Time for a second move to happen if both successes had counted; the level would then be
        // 2 instead of 1.
        _folder.Host.RunSeconds(2);
        Assert.Equal(1, StateManager.instance!.TutorialStageLevel);
    }

    [Fact]
    public void A_crash_shows_almost_try_again_then_the_texts_slide_away_but_the_teachers_own_jump_shows_none()
    {
        Open(1, teachingShown: true);
        var tutorial = T;
        tutorial.Failed();
        _folder.Host.RunSeconds(1.0);
        var loc = LocalizationManager.Instance!;
        Assert.Equal(loc.GetText("Label.Tutorial.Almost!"), tutorial.texts[2]!.text);
        Assert.Equal(loc.GetText("Label.Tutorial.Try"), tutorial.texts[5]!.text);
        Assert.Equal(loc.GetText("Label.Tutorial.again"), tutorial.texts[6]!.text);
        // The narrow ranges around 196 and 230 are where these labels rest in view; after three
        // more seconds all labels must be beyond 590, out of sight.
        Assert.InRange(tutorial.textTrans[2]!.anchoredPosition.X, 190f, 202f);
        Assert.InRange(tutorial.textTrans[6]!.anchoredPosition.X, 224f, 236f);
        _folder.Host.RunSeconds(3.0);
        Assert.All(tutorial.textTrans, r => Assert.True(r!.anchoredPosition.X > 590f));

        Open(0, teachingShown: false);
        var teacher = T;
        _folder.Host.RunSeconds(1.0);
        // One second in, the teacher is still demonstrating, so a failure now is not the student's
        // and must leave the label empty.
        teacher.Failed();
        _folder.Host.RunSeconds(1.0);
        Assert.Equal("", teacher.texts[2]!.text);
    }
}
