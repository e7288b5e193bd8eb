using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Input;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.Hosting;

public class ScriptPlayerTests
{
    [Theory]
    [InlineData("0 jump", 1, "unknown command 'jump'")]
    [InlineData("# setup\n\n0.5 down\nsoon up", 4, "'soon' is not a time")]
    [InlineData("1 down\n2", 2, "needs a command")]
    [InlineData("1 pointer-down 10", 1, "takes 2 argument(s)")]
    [InlineData("1 pointer-down 10 ten", 1, "'ten' is not a coordinate")]
    [InlineData("1 pointer-move 10", 1, "takes 2 argument(s)")]
    [InlineData("0 up\n0 key Hyper", 2, "unknown key 'Hyper'")]
    [InlineData("-1 quit", 1, "not a time")]
    [InlineData("1 click", 1, "takes 1 argument(s)")]
    [InlineData("1 wait-for", 1, "needs what to wait for")]
    [InlineData("0 up\n1 wait-log [Title] ready 0s", 2, "the time-out 0s is not between")]
    public void A_bad_line_is_reported_with_its_number(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptPlayer.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains($"script line {line}:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Times_parse_the_same_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var c = ScriptPlayer.Parse("1.5 pointer-down 640.5 360 # centre\r\n");
            Assert.Equal(1.5, c[0].Time);
            Assert.Equal(new[] { "640.5", "360" }, c[0].Args);
            Assert.Equal(2, Assert.Throws<ScriptException>(() => ScriptPlayer.Parse("1 up\r\n2,5 up")).Line);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>A shown button named <paramref name="name"/> on a fresh canvas, counting its clicks.</summary>
    private static Func<int> Button(string name, bool active = true)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var obj = new GameObject(name, canvas.transform);
        obj.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 80);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        obj.SetActive(active);
        return () => clicks;
    }

    private static (HeadlessHost Host, ScriptPlayer Player) Play(string script)
    {
        var host = new HeadlessHost(new Runtime());
        var player = new ScriptPlayer(ScriptPlayer.Parse(script), host, new UiClicker());
        host.Loop.ReadingInput += player.Tick;
        return (host, player);
    }

    /// <summary>A line runs in the frame whose span holds its time: the frame that ends at it or just after it.</summary>
    private static void AssertRanInFrameOf(double time, HeadlessHost host) =>
        Assert.InRange(host.Runtime.Time.unscaledTime, time - 1e-9, time + host.FrameSeconds);

    [Fact]
    public void Down_and_up_hold_space_from_their_time_on()
    {
        var (host, _) = Play("0.1 down\n0.3 up");
        host.RunSeconds(0.05);
        Assert.False(host.Input.GetKey(Key.Space));
        host.RunUntil(() => host.Input.GetKeyDown(Key.Space), 20);
        AssertRanInFrameOf(0.1, host);
        host.RunSeconds(0.1);
        Assert.True(host.Input.GetKey(Key.Space));
        host.RunUntil(() => host.Input.GetKeyUp(Key.Space), 20);
        AssertRanInFrameOf(0.3, host);
    }

    [Fact]
    public void Pointer_points_are_scaled_from_the_reference_screen_and_a_key_is_a_tap()
    {
        var (host, _) = Play("0 pointer-down 640 360\n0 key esc\n0.05 pointer-up 1280 0");
        Screen.SetResolution(1920, 1080);
        try
        {
            host.Frame();
            Assert.True(host.Input.pointerDown);
            Assert.Equal(new Vector2(960, 540), host.Input.pointerPosition);
            Assert.True(host.Input.GetKeyDown(Key.Escape) && host.Input.GetKeyUp(Key.Escape));
            Assert.False(host.Input.GetKey(Key.Escape));
            host.Frame();
            Assert.False(host.Input.GetKeyDown(Key.Escape));
            host.RunUntil(() => host.Input.pointerUp, 10);
            Assert.Equal(new Vector2(1920, 0), host.Input.pointerPosition);
        }
        finally { Screen.Reset(); }
    }

    [Fact]
    public void A_pointer_move_drags_a_held_pointer_across_frames()
    {
        var (host, _) = Play("0 pointer-down 900 420\n0.1 pointer-move 700 420\n0.2 pointer-up 700 420");
        host.Frame();
        Assert.True(host.Input.pointerHeld);
        host.RunUntil(() => host.Input.pointerPosition.X < 800, 30);
        Assert.True(host.Input.pointerHeld);
        Assert.Equal(new Vector2(700, 420), host.Input.pointerPosition);
    }

    [Fact]
    public void Click_presses_the_named_object_and_a_missing_one_fails_the_run_with_its_line()
    {
        var (host, player) = Play("0 click Button_Play\n0.1 click _NextButton\n0.2 quit");
        var clicks = Button("Button_Play");
        host.RunSeconds(1);
        Assert.Equal(1, clicks());
        Assert.Equal("script line 2: no active element named '_NextButton'", player.Failure);
        Assert.True(host.QuitRequested);
        AssertRanInFrameOf(0.1, host);
    }

    [Fact]
    public void An_inactive_element_cannot_be_clicked()
    {
        var (host, player) = Play("0 click Hidden");
        var clicks = Button("Hidden", active: false);
        host.Frame();
        Assert.Equal(0, clicks());
        Assert.Contains("line 1", player.Failure);
    }

    [Fact]
    public void Quit_ends_the_run_and_commands_at_equal_times_keep_file_order()
    {
        var (host, player) = Play("0.2 quit\n0.1 down\n0.1 up");
        host.RunFrames(100);
        Assert.True(host.QuitRequested);
        Assert.Null(player.Failure);
        Assert.True(player.Finished);
        AssertRanInFrameOf(0.2, host);
        Assert.False(host.Input.GetKey(Key.Space));
    }

    // Frame length, from when the time scale changes (unscaled seconds, at a frame's start) and to what, the line's
    // time, and the game time its press must carry: the line's own time through the scale's history, never the frame's.
    [Theory]
    [InlineData(1.0 / 30, -1.0, 1f, 0.51, 0.51)]
    [InlineData(1.0 / 144, -1.0, 1f, 0.51, 0.51)]
    [InlineData(1.0 / 30, 0.2, 0.5f, 0.51, 0.2 + 0.31 * 0.5)]
    [InlineData(0.05, 0.2, 2f, 0.51, 0.2 + 0.31 * 2)]
    [InlineData(1.0 / 30, 0.2, 0f, 0.51, 0.2)] // paused: the script's time goes on, the game's stands
    public void A_scripted_press_is_stamped_with_the_game_time_of_its_own_time(double frame, double scaleAt, float scale, double at, double stamp)
    {
        var (host, _) = Play($"{at.ToString(CultureInfo.InvariantCulture)} down\n{(at + 0.2).ToString(CultureInfo.InvariantCulture)} up");
        host.FrameSeconds = frame;
        host.BeforeFrame += unscaled => { if (scaleAt >= 0 && unscaled >= scaleAt - 1e-9) Time.timeScale = scale; };
        Assert.True(host.RunUntil(() => host.Input.GetKeyDown(Key.Space), 200));
        Assert.Equal(stamp, host.Input.KeyDownTime(Key.Space), 9);
        // The frame the line fell in ends at or after it: its press is not the frame's time.
        Assert.True(host.Runtime.Time.unscaledTime >= at - 1e-9);
        Assert.True(host.RunUntil(() => host.Input.GetKeyUp(Key.Space), 200));
        Assert.Equal(stamp + 0.2 * scale, host.Input.KeyUpTime(Key.Space), 9);
    }

    [Fact]
    public void A_key_line_taps_the_key_and_a_pointer_line_carries_its_time_too()
    {
        var (host, _) = Play("0.11 key Space\n0.13 pointer-down 10 10\n0.15 pointer-up 10 10");
        host.FrameSeconds = 0.1;
        host.Frame();
        host.Frame();
        Assert.True(host.Input.GetKeyDown(Key.Space) && host.Input.GetKeyUp(Key.Space));
        Assert.Equal(0.11, host.Input.KeyDownTime(Key.Space), 9);
        Assert.Equal(0.11, host.Input.KeyUpTime(Key.Space), 9);
        Assert.Equal(0.13, host.Input.pointerDownTime, 9);
        Assert.Equal(0.15, host.Input.pointerUpTime, 9);
        Assert.Equal(new[] { InputEventKind.KeyDown, InputEventKind.KeyUp, InputEventKind.PointerDown, InputEventKind.PointerUp },
            host.Input.events.Select(e => e.Kind));
    }

    /// <summary>
    /// The lines after a wait run as much later as the wait took, from the next physics step after it ended: so their
    /// presses keep their spacing and fall the same number of steps after the frame that showed the element, whether
    /// that frame ended on a step (1/50 s frames), between steps, or after a long frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.02)]
    [InlineData(1.0 / 23)]
    [InlineData(0.09)]
    public void A_wait_for_holds_the_lines_after_it_until_the_element_shows_and_keeps_their_spacing_on_the_step_grid(double frame)
    {
        var (host, player) = Play("0.1 wait-for Button_Late\n0.6 down\n0.8 up");
        host.FrameSeconds = frame;
        host.RunSeconds(1.5);
        Assert.False(host.Input.GetKey(Key.Space));
        Assert.False(player.Finished);

        Button("Button_Late");
        long stepsWhenShown = host.Runtime.Time.fixedStepCount;
        host.Frame();
        // Seen at the start of the frame after it appeared; the lines run half a second and 0.7 s after the step that
        // comes next.
        double next = (stepsWhenShown + 1) * TimeState.FixedStepSeconds;
        Assert.True(host.RunUntil(() => host.Input.GetKeyDown(Key.Space), 200));
        Assert.Equal(next + 0.5, host.Input.KeyDownTime(Key.Space), 6);
        Assert.Equal(stepsWhenShown + 26, TimeState.StepAt(host.Input.KeyDownTime(Key.Space)));
        Assert.True(host.RunUntil(() => host.Input.GetKeyUp(Key.Space), 200));
        Assert.Equal(next + 0.7, host.Input.KeyUpTime(Key.Space), 6);
        Assert.True(player.Finished);
        Assert.Null(player.Failure);
    }

    /// <summary>
    /// Frames longer than the game clock takes whole hold the script as long as the game dropped: a line runs in the
    /// frame whose game time holds its own, so a click and the presses around it reach the game in their order.
    /// </summary>
    [Theory]
    [InlineData(0.25)]
    [InlineData(0.13)]
    public void Over_long_frames_a_line_runs_when_the_game_reaches_its_time(double frame)
    {
        var (host, player) = Play("0.5 down\n0.9 up");
        host.FrameSeconds = frame;
        Assert.True(host.RunUntil(() => host.Input.GetKeyDown(Key.Space), 200));
        var t = host.Runtime.Time;
        Assert.Equal(0.5, host.Input.KeyDownTime(Key.Space), 9);
        Assert.InRange(host.Input.KeyDownTime(Key.Space), t.time - t.deltaTime, t.time + 1e-9);
        Assert.True(host.RunUntil(() => host.Input.GetKeyUp(Key.Space), 200));
        Assert.Equal(0.9, host.Input.KeyUpTime(Key.Space), 9);
        Assert.InRange(host.Input.KeyUpTime(Key.Space), t.time - t.deltaTime, t.time + 1e-9);
        Assert.Null(player.Failure);
    }

    /// <summary>Frames longer than the game clock takes whole before a wait do not push the lines after it later.</summary>
    [Fact]
    public void Time_the_game_dropped_before_a_wait_does_not_delay_the_lines_after_it()
    {
        var (host, player) = Play("0 wait-for Button_Late\n0.5 down");
        host.FrameSeconds = 0.25;
        host.RunFrames(8);
        Assert.True(host.Runtime.Time.time < host.Runtime.Time.unscaledTime - 1, "the game clock should have dropped time");
        Button("Button_Late");
        long stepsWhenShown = host.Runtime.Time.fixedStepCount;
        host.FrameSeconds = 1.0 / 60;
        host.Frame();
        Assert.True(host.RunUntil(() => host.Input.GetKeyDown(Key.Space), 200));
        Assert.Equal(stepsWhenShown + 26, TimeState.StepAt(host.Input.KeyDownTime(Key.Space)));
        Assert.Null(player.Failure);
    }

    [Fact]
    public void A_wait_that_times_out_fails_the_run_with_its_line_and_an_element_already_shown_does_not_wait()
    {
        var (host, player) = Play("0 wait-for Button_There\n0 wait-for Nothing 0.5s\n1 quit");
        Button("Button_There");
        Assert.Equal(1.5, ScriptPlayer.LatestEnd(ScriptPlayer.Parse("0 wait-for Nothing 0.5s\n1 quit")), 9);
        host.RunSeconds(2);
        Assert.Equal("script line 2: no element named 'Nothing' was shown within 0.5 s", player.Failure);
        Assert.True(host.QuitRequested);
        Assert.InRange(host.Runtime.Time.unscaledTime, 0.5, 0.5 + 2 * host.FrameSeconds);
    }
}

/// <summary>wait-log listens to the process-wide log: one at a time, in a folder of its own.</summary>
[Collection("Statics")]
public sealed class ScriptWaitLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-script-").FullName;

    public ScriptWaitLogTests() => EngineStatics.Reset(_dir);

    public void Dispose()
    {
        Log.Reopen();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_wait_log_holds_the_script_until_a_line_holds_its_text_even_one_ending_in_a_number()
    {
        var host = new HeadlessHost(new Runtime());
        using var player = new ScriptPlayer(ScriptPlayer.Parse("0 wait-log [Probe] opening stage 1 level 2 5s\n0 quit"), host, new UiClicker());
        host.Loop.ReadingInput += player.Tick;
        host.RunSeconds(1);
        Log.Info("[Probe] opening stage 1 level 1");
        host.RunSeconds(1);
        Assert.False(host.QuitRequested);
        Log.Info("[Probe] opening stage 1 level 2, from the command line");
        host.RunFrames(2);
        Assert.True(host.QuitRequested);
        Assert.Null(player.Failure);
    }
}
