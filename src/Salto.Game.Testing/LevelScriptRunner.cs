using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.services;

namespace Salto.Game.Testing;

/// <summary>What one jump of a scripted level run did; times are script seconds.</summary>
public sealed record ScriptedJump(double SpawnAt, int Stance, int Flips, int Tucks, bool Clean, int Zone, bool OnObject, bool Crashed);

/// <summary>What a scripted level run left behind.</summary>
public sealed record LevelScriptResult(
    bool Ended, string? Failure, IReadOnlyList<string> Goals, IReadOnlyList<ScriptedJump> Jumps, int Score, double EndedAt)
{
    public bool Earned(string goal) => Goals.Contains(goal);
}

/// <summary>
/// Plays a level as <c>--level STAGE LEVEL --script FILE</c> plays it headless: the title's start-up, the main scene
/// opened in that level, the script's lines through the game's own script player. It stops once the level's result
/// is committed (or the script failed, or the most seconds given passed) and reads the goals the
/// stored progression holds for the level: "bronze", "silver", "gold", "special0" to "special2". The caller gives a
/// fresh data folder with the engine's and the game's statics reset (a test's folder fixture, or the level checker's
/// scratch folder). It also notes every jump of the run: when its body appeared (script time), its flips, tucks,
/// landing and whether it touched the level's marked object.
/// </summary>
public static class LevelScriptRunner
{
    /// <summary>The goal names of a level, in challenge order; a full stage has all six, a single level four.</summary>
    public static readonly string[] GoalNames = ["bronze", "silver", "gold", "special0", "special1", "special2"];

    public static IEnumerable<string> GoalsOf(int level) => GoalNames.Take(level == 7 ? 6 : 4);

    /// <summary>The stored key of a goal: bronze:S:L, silver:S:L, gold:S:L or special:S:L:k.</summary>
    public static string StoredKey(string goal, int stage, int level) => goal.StartsWith("special", StringComparison.Ordinal)
        ? GameState.CreateKey(GameState.KeySpecial, stage, level, goal[^1] - '0')
        : GameState.CreateKey(goal, stage, level);

    /// <summary>The script line the level runs wait on first: the in-level buttons are shown.</summary>
    public const string AnchorLine = "0 wait-for Button_Menu 60s";

    /// <summary>
    /// Plays the level with the script from the current (fresh) statics.
    /// With <c>stopAtBody</c> N the run stops as soon as the N-th body of the run has appeared (its spawn time is the
    /// last jump's <see cref="ScriptedJump.SpawnAt"/>): how a tool learns when to time the next jump's presses.
    /// </summary>
    public static LevelScriptResult Play(Runtime runtime, HeadlessHost host, int stage, int level, string scriptText, double maxSeconds = 120,
        int stopAtBody = 0)
    {
        var script = ScriptPlayer.Parse(scriptText);
        // A tester who agreed to the privacy question: a folder with no choice stored would ask it first.
        if (PlayerPrefs.GetInt("GDPRDone") == 0)
        {
            PlayerPrefs.SetInt("GDPRDone", 1);
            PlayerPrefs.SetInt("Ads", 1);
            PlayerPrefs.SetInt("Analytics", 1);
        }
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(runtime);
        JumpArenaScene.Register(runtime);
        var jumps = new List<ScriptedJump>();
        double delay = 0;
        void OnLog(LogLevel _, string line)
        {
            // "[ScriptPlayer] line N: wait-for NAME done at T s": the lines after it run T - (its time) later.
            const string marker = " done at ";
            if (!line.Contains("[ScriptPlayer] line ", StringComparison.Ordinal)) return;
            int at = line.LastIndexOf(marker, StringComparison.Ordinal);
            if (at < 0) return;
            var tail = line[(at + marker.Length)..].TrimEnd(' ', 's');
            if (double.TryParse(tail, NumberStyles.Float, CultureInfo.InvariantCulture, out var t)) delay = Math.Max(delay, t);
        }
        Log.Written += OnLog;
        var player = new ScriptPlayer(script, host, new UiClicker());
        host.Loop.ReadingInput += player.Tick;
        void Quit() => host.Quit();
        Application.QuitRequested += Quit;
        try
        {
            AutoPlayer.Install(stage, level, jump: false);
            runtime.Scenes.LoadImmediately(0);
            PlayerBF? body = null;
            ScriptedJump? last = null;
            double bodyAt = 0;
            int bodyStance = 0;
            double endedAt = -1;
            int bodies = 0;
            int frames = (int)Math.Ceiling(maxSeconds / host.FrameSeconds);
            for (int f = 0; f < frames && !host.QuitRequested && player.Failure == null; f++)
            {
                host.Frame();
                var controller = GameController.instance;
                if (controller == null || controller.CurrentGameplayState != GamePlayState.GamePlay) continue;
                var current = Stages.Singleton?.PlayerBF;
                if (current != null && current != body)
                {
                    if (last != null) jumps.Add(last);
                    body = current;
                    bodyAt = runtime.Time.unscaledTime - delay;
                    bodyStance = Stages.stance;
                    last = Note(body, bodyAt, bodyStance);
                    bodies++;
                    if (stopAtBody > 0 && bodies >= stopAtBody) break;
                }
                // The body's facts as they last stood: what the jump ended with once its body is replaced.
                if (body != null && body.gameObject != null) last = Note(body, bodyAt, bodyStance);
                if (!controller.IsPlaying)
                {
                    if (endedAt < 0) endedAt = runtime.Time.unscaledTime - delay;
                    else break;
                }
            }
            if (last != null) jumps.Add(last);
            var stored = PlayerPrefs.GetString(GameState.KeyGameState);
            var have = GameState.PropsStringToDict(stored);
            var goals = GoalsOf(level).Where(g => have.TryGetValue(StoredKey(g, stage, level), out var v) && v == 1).ToList();
            return new LevelScriptResult(endedAt >= 0, player.Failure, goals, jumps, (int)Score.score, endedAt);
        }
        finally
        {
            Log.Written -= OnLog;
            Application.QuitRequested -= Quit;
            host.Loop.ReadingInput -= player.Tick;
            player.Dispose();
        }
    }

    private static ScriptedJump Note(PlayerBF body, double at, int stance) =>
        new(at, stance, body.flips, body.tuckCount, body.nailedIt, body.nailedIt ? body.landedZone : -1, PlayerBF.landedOnObs, PlayerBF.fallen);
}
