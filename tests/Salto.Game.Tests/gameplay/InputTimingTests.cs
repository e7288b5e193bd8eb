using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.gameplay;
using Salto.Game.stages;
using Salto.Game.Tests.flow;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.gameplay;

/// <summary>
/// A press reaches the physics at the step its time gives: the same step whatever the frames were like, through the
/// Space key or the pointer, before or after a change of the time scale.
/// </summary>
[Collection("Statics")]
public class InputTimingTests
{
    /// <summary>Notes the step in which the athlete squatted, took off, tucked and opened, and where its hips were at one step.</summary>
    private sealed class StepJournal : Component
    {
        public PlayerBF? Body;
        public long Squat = -1, TakeOff = -1, Tuck = -1, Open = -1;
        public const long PictureStep = 170;
        public Vector3 HipsAtPicture;

        protected override bool WantsUpdate => false;

        protected override void FixedUpdate()
        {
            var b = Body!;
            long n = Runtime.Current.Time.fixedStepCount;
            if (Squat < 0 && b.squatting) Squat = n;
            if (TakeOff < 0 && !PlayerBF.canSwitch) TakeOff = n;
            if (Tuck < 0 && b.spinning) Tuck = n;
            if (Tuck >= 0 && Open < 0 && !b.spinning) Open = n;
            if (n == PictureStep) HipsAtPicture = b.hips_rb!.position;
        }

        public long[] Steps => [Squat, TakeOff, Tuck, Open];
    }

    /// <summary>Frame lengths: steady rates, one on the step grid, and an uneven one (seeded) like a busy window's.</summary>
    private static Func<double> Pacing(string name)
    {
        var random = new Random(7);
        return name switch
        {
            "30" => () => 1.0 / 30,
            "60" => () => 1.0 / 60,
            "144" => () => 1.0 / 144,
            "50" => () => 0.02,
            "uneven" => () => 1.0 / 240 + random.NextDouble() * (1.0 / 20 - 1.0 / 240),
            _ => throw new ArgumentException(name),
        };
    }

    private const double ScaleChangeAt = 1.0;
    private const float SlowScale = 0.5f;

    // Down, up (take-off), down (tuck), up (open), in script seconds; at half speed the gaps double to stay a real jump.
    private static readonly double[] AtFullSpeed = [1.213, 1.717, 2.011, 2.577];
    private static readonly double[] AtHalfSpeed = [1.213, 2.2, 2.9, 4.1];

    private static (long[] Steps, Vector3 Hips, long[] Expected) Fly(string pacing, bool slowed, bool pointer)
    {
        var a = new Arena();
        var journal = new GameObject("Journal").AddComponent<StepJournal>();
        journal.Body = a.Player;
        var times = slowed ? AtHalfSpeed : AtFullSpeed;
        string Line(int i) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{times[i]} {(pointer ? (i % 2 == 0 ? "pointer-down 640 360" : "pointer-up 640 360") : (i % 2 == 0 ? "down" : "up"))}");
        var script = ScriptPlayer.Parse(string.Join('\n', Enumerable.Range(0, 4).Select(Line)));
        var player = new ScriptPlayer(script, a.Host, new UiClicker());
        a.Host.Loop.ReadingInput += player.Tick;
        // The scale changes at a frame's start, as a game's code changing it in a frame would take effect.
        double changedAt = -1;
        a.Host.BeforeFrame += unscaled =>
        {
            if (!slowed || changedAt >= 0 || unscaled < ScaleChangeAt - 1e-9) return;
            Time.timeScale = SlowScale;
            changedAt = unscaled;
        };
        var next = Pacing(pacing);
        while (a.Runtime.Time.fixedStepCount < StepJournal.PictureStep + 1)
        {
            double frame = next();
            // The uneven pacing still has a frame start at the change, so every pacing shares the scale's history.
            double u = a.Runtime.Time.unscaledTime;
            if (slowed && u < ScaleChangeAt && u + frame > ScaleChangeAt) frame = ScaleChangeAt - u;
            a.Host.FrameSeconds = frame;
            a.Host.Frame();
        }
        Time.timeScale = 1f;
        double GameTimeOf(double t) => slowed && t > changedAt ? changedAt + (t - changedAt) * SlowScale : t;
        var expected = times.Select(t => TimeState.StepAt(GameTimeOf(t))).ToArray();
        return (journal.Steps, journal.HipsAtPicture, expected);
    }

    [Theory]
    [InlineData("30", false, false)]
    [InlineData("60", false, true)]
    [InlineData("144", false, false)]
    [InlineData("uneven", false, true)]
    [InlineData("30", true, true)]
    [InlineData("144", true, false)]
    [InlineData("uneven", true, false)]
    public void A_press_lands_on_the_step_of_its_time_whatever_the_frames_and_Space_and_pointer_alike(string pacing, bool slowed, bool pointer)
    {
        var reference = Fly("50", slowed, pointer: false);
        var run = Fly(pacing, slowed, pointer);
        Assert.Equal(reference.Expected, reference.Steps);
        Assert.Equal(run.Expected, run.Steps);
        Assert.Equal(reference.Steps, run.Steps);
        // Not just the four steps: the whole jump is the same, to the last bit.
        Assert.Equal(reference.Hips, run.Hips);
    }

    /// <summary>
    /// A full jump on level 1-1 with the timings its spawn keeps for the built-in player (a landing jump whatever the
    /// athlete's tuning): squat at 5 s, release, tuck, open. The same lines the window test plays.
    /// </summary>
    public static string LevelOneJump(Func<bool, string> press)
    {
        var doc = StageDocument.Parse(File.ReadAllText(RepoPaths.Asset("stages/stage01.json")), out var error)
            ?? throw new InvalidOperationException(error);
        var jump = doc.spawns[0].autoplay!;
        double down = 5.0, up = down + jump.squat;
        string At(double t) => Math.Round(t, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{At(down)} {press(true)}\n{At(up)} {press(false)}\n{At(up + jump.tuckAt)} {press(true)}\n{At(up + jump.openAt)} {press(false)}\n";
    }

    [Fact]
    public void The_same_script_on_level_1_1_scores_the_same_at_any_frame_rate_through_Space_or_the_pointer()
    {
        var scores = new List<string>();
        foreach (var (pacing, pointer) in new[] { ("60", false), ("30", true), ("144", false), ("uneven", true) })
        {
            using var run = new LevelRun();
            var next = Pacing(pacing);
            var host = run.Folder.Host;
            string Press(bool down) => pointer ? (down ? "pointer-down 640 360" : "pointer-up 640 360") : (down ? "down" : "up");
            var script = ScriptPlayer.Parse(LevelOneJump(Press));
            var player = new ScriptPlayer(script, host, new UiClicker());
            host.Loop.ReadingInput += player.Tick;
            host.BeforeFrame += _ => host.FrameSeconds = next();
            run.Open(1, 1, autoplay: false);
            Assert.True(run.Folder.Runtime.Time.unscaledTime < 4.5, "the level opened too late for the script");
            Assert.True(host.RunUntil(() => LevelRun.StoredState().Contains("high:1:1=", StringComparison.Ordinal), 60 * 144),
                $"no result stored at {pacing} fps");
            var high = LevelRun.StoredState().Split('\n').Single(l => l.StartsWith("high:1:1=", StringComparison.Ordinal));
            scores.Add(high);
        }
        Assert.True(scores.Distinct().Count() == 1, string.Join(", ", scores));
        Assert.NotEqual("high:1:1=0", scores[0]);
    }
}
