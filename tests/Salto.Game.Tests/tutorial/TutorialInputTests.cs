/*
 * Checks the jump area's two handlers, JumpButtonDown and JumpButtonUp, as a table from press,
 * canJump and jumpCounter to an effect and a new counter. The constructor builds a Tutorial, a
 * body and a few labels by hand without loading a scene, and ends once the tutorial accepts input.
 * Each row then overwrites the state it depends on, makes one call and checks the outcome at once,
 * with no frame run in between. Time.timeScale, Tutorial.trying and PlayerBF.canSwitch are static,
 * so they are set anew for each row.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Engine.UI;
using Salto.Game.gameplay;
using Salto.Game.tutorial;

namespace Salto.Game.Tests.tutorial;

/// <summary>Every row of the jump area's input table, on a bare tutorial driving a bare body.</summary>
[Collection("Statics")]
public sealed class TutorialInputTests : IDisposable
{
    private readonly GameTestFolder _folder = new();
    private readonly Tutorial _tutorial;
    private readonly PlayerBF _body;
    private readonly GameObject _jumpArea;

    public TutorialInputTests()
    {
        var spawner = new GameObject("Stages").AddComponent<Stages>();
        _body = new GameObject("Body").AddComponent<PlayerBF>();
        spawner.PlayerBF = _body;
        var holder = new GameObject("Main");
        // Held inactive while the component gets its labels and jump area and the level is stored,
        // so that the tutorial starts up with them in place; activation comes last.
        holder.SetActive(false);
        _tutorial = holder.AddComponent<Tutorial>();
        _tutorial.text = new GameObject("Prompt").AddComponent<Label>();
        _tutorial.continueText = new GameObject("ContinueText").AddComponent<Label>();
        _tutorial.back = new GameObject("Back").AddComponent<Image>();
        _jumpArea = new GameObject("JumpArea");
        _tutorial.jumpButton = _jumpArea;
        // A later level of a visit: no demonstration, the student is expected at once.
        PlayerPrefs.SetInt("TutorialStageLevel", 1);
        StateManager.HasTeachingShown = true;
        holder.SetActive(true);
        _folder.Host.Frame();
        // A precondition for the rows: the start-up has finished, so nothing of it is left to
        // change canJump after a row has set it.
        Assert.True(_tutorial.canJump);
    }

    public void Dispose() => _folder.Dispose();

    public enum Press { Down, Up }

    /// <summary>
    /// The kinds of outcome a row can expect; the switch in the test holds the assertions for each.
    /// </summary>
    public enum Effect { Nothing, StartRoutine, Tuck, Dismiss, WaitForTheRightMoment, Jump, Land, ContinueToHold }

    /// <summary>
    /// Columns: the press, canJump, the counter before, the effect, the counter after. Counters 0,
    /// 1 and 2 follow the jump, and a wrong press adds 100 as a mark which the opposite press takes
    /// off. So a release at 0 without canJump gives 100 and the next press returns it to 0, while a
    /// press at 1 gives 101 and the next release returns it to 1.
    /// </summary>
    public static TheoryData<Press, bool, int, Effect, int> Rows => new()
    {
        { Press.Down, true, 0, Effect.StartRoutine, 0 },
        { Press.Down, true, 1, Effect.Tuck, 2 },
        { Press.Down, false, 100, Effect.Dismiss, 0 },
        { Press.Down, false, 102, Effect.Dismiss, 2 },
        { Press.Down, false, 1, Effect.WaitForTheRightMoment, 101 },
        { Press.Up, true, 0, Effect.Jump, 1 },
        { Press.Up, true, 2, Effect.Land, 2 },
        { Press.Up, false, 0, Effect.ContinueToHold, 100 },
        { Press.Up, false, 2, Effect.ContinueToHold, 102 },
        { Press.Up, false, 101, Effect.Dismiss, 1 },
        // Combinations the table does not name do nothing.
        { Press.Down, false, 0, Effect.Nothing, 0 },
        { Press.Down, false, 2, Effect.Nothing, 2 },
        { Press.Down, false, 101, Effect.Nothing, 101 },
        { Press.Down, true, 2, Effect.Nothing, 2 },
        { Press.Up, true, 1, Effect.Nothing, 1 },
        { Press.Up, false, 1, Effect.Nothing, 1 },
        { Press.Up, false, 100, Effect.Nothing, 100 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_input_does_what_its_row_says(Press press, bool canJump, int counter, Effect effect, int counterAfter)
    {
        // Neither 0 (frozen) nor 1 (running), so a handler that freezes, one that resumes and one
        // that leaves the clock alone can be told apart.
        const float untouched = 0.5f;
        Time.timeScale = untouched;
        _tutorial.canJump = canJump;
        _tutorial.jumpCounter = counter;
        // Recognisable texts and a backdrop alpha of 0.4 show which of the three a handler cleared
        // and which it left.
        _tutorial.text!.text = "prompt";
        _tutorial.continueText!.text = "correction";
        _tutorial.back!.color = _tutorial.back.color.WithAlpha(0.4f);
        // Both flags start true because landing clears the first and take-off clears the second;
        // starting from false would prove nothing.
        Tutorial.trying = true;
        PlayerBF.canSwitch = true;

        if (press == Press.Down) _tutorial.JumpButtonDown();
        else _tutorial.JumpButtonUp();

        Assert.Equal(counterAfter, _tutorial.jumpCounter);
        switch (effect)
        {
            // Besides the counter, the clock, canJump, both texts, the body and canSwitch must all
            // be as they were set.
            case Effect.Nothing:
                Assert.Equal(untouched, Time.timeScale);
                Assert.Equal(canJump, _tutorial.canJump);
                Assert.Equal("prompt", _tutorial.text.text);
                Assert.Equal("correction", _tutorial.continueText.text);
                Assert.False(_body.squatting || _body.spinning);
                Assert.True(PlayerBF.canSwitch);
                break;
            case Effect.StartRoutine:
                // True straight after the call, so the routine's first step has to run inside the
                // handler and not on the next frame.
                Assert.True(_body.squatting, "the routine's first step squats");
                Assert.False(_tutorial.canJump);
                Assert.Equal("", _tutorial.text.text);
                break;
            case Effect.Tuck:
                Assert.Equal(1f, Time.timeScale);
                Assert.True(_body.spinning);
                // The tuck raises the spin speed to 500 and the landing row expects 5, so the two
                // presses cannot be confused.
                Assert.Equal(500f, _body.spinSpeed);
                Assert.False(_tutorial.canJump);
                Assert.Equal("", _tutorial.text.text);
                break;
            case Effect.Jump:
                Assert.Equal(1f, Time.timeScale);
                Assert.False(PlayerBF.canSwitch, "the take-off began");
                Assert.False(_tutorial.canJump);
                Assert.Equal("", _tutorial.text.text);
                break;
            case Effect.Land:
                Assert.Equal(1f, Time.timeScale);
                Assert.Equal(5f, _body.spinSpeed);
                Assert.False(_tutorial.canJump);
                // Landing is the end of the student's input for this jump: the area is switched
                // off as well as canJump.
                Assert.False(_jumpArea.activeSelf);
                Assert.False(Tutorial.trying);
                Assert.Equal("", _tutorial.text.text);
                break;
            case Effect.Dismiss:
                Assert.Equal(1f, Time.timeScale);
                Assert.Equal("", _tutorial.continueText.text);
                Assert.Equal(0f, _tutorial.back.color.a);
                break;
            // Both corrections freeze the game and differ only in their advice. The prompt
            // underneath must survive, since the jump goes on from it once the correction is
            // dismissed.
            case Effect.WaitForTheRightMoment or Effect.ContinueToHold:
                Assert.Equal(0f, Time.timeScale);
                Assert.Equal(effect == Effect.ContinueToHold ? "Label.Tutorial.ContinueToHold" : "Label.Tutorial.WaitForTheRightMoment", _tutorial.continueText.text);
                Assert.Equal(0.4f, _tutorial.back.color.a, 3);
                Assert.Equal("prompt", _tutorial.text.text);
                break;
        }
    }
}
