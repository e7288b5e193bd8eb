using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.scenes;

namespace Salto.Game.Tests.results;

/// <summary>
/// The level screen built as the game builds it, on a fresh data folder, with goals of 100 / 200 / 300 on every
/// level, and the level events recorded.
/// </summary>
internal sealed class ResultScreen : IDisposable
{
    public const int Bronze = 100, Silver = 200, Gold = 300;

    public GameTestFolder Folder { get; } = new();
    public SubLevel Sub { get; private set; } = null!;
    public List<string> Events { get; } = [];

    /// <param name="dpi">0 keeps the design canvas; a desktop's 96 makes the canvas 1.3 times larger.</param>
    public ResultScreen(int dpi = 0)
    {
        Screen.Set(1280, 720, dpi);
        GameController.coinAmount = 0;
        var data = new GameObject("LevelData");
        var milestones = data.AddComponent<LevelMilestones>();
        for (int stage = 1; stage <= 23; stage++)
        {
            var levels = new Levels { Name = "Stage " + stage };
            for (int level = 1; level <= 7; level++)
                levels.Scores.Add(new Scores { BronzeScore = Bronze, SilverScore = Silver, GoldScore = Gold });
            milestones.LevelScores.Add(levels);
        }
        // The goals' texts as the stage's world gives them (the level scene's worlds are not built here).
        SubLevel.LevelDataSource = StageLoader.LevelDataFromDocument;
        Sub = ResultScreenBuilder.Build();
        SubLevel.VAOnLevelStart += (l, a, s) => Events.Add($"start {s}-{l} a{a}");
        SubLevel.VAOnLevelStep += (l, a, sc, s, step) => Events.Add($"step {s}-{l} a{a} {sc} {step}");
        SubLevel.VAOnLevelComplete += (l, a, sc, s) => Events.Add($"complete {s}-{l} a{a} {sc}");
        SubLevel.VAOnLevelFail += (l, a, sc, s) => Events.Add($"fail {s}-{l} a{a} {sc}");
        SubLevel.VAOnFeatureUnlocked += (name, kind) => Events.Add($"unlocked {name} {kind}");
    }

    public static GameState State => GameState.Instance;

    /// <summary>Selects a level and shows the screen, as the level flow does at a level start.</summary>
    public SubLevel Start(int stage, int level)
    {
        LvlBtnHandler.activeStage = stage;
        LvlBtnHandler.activeLevel = level;
        Events.Clear();
        if (Sub.gameObject.activeSelf) Sub.OnStart();
        else Sub.gameObject.SetActive(true);
        return Sub;
    }

    /// <summary>A single level's jump ends with this score (a crash first spoils it).</summary>
    public void Land(float score, bool crashed = false)
    {
        PlayerBF.freeplay = crashed;
        Score.score = score;
        Sub.Landed();
    }

    /// <summary>Plays one whole single-level run: start, then the landing.</summary>
    public void Run(int stage, int level, float score, bool crashed = false)
    {
        Start(stage, level);
        Land(score, crashed);
    }

    public void RunFrames(int frames) => Folder.Host.RunFrames(frames);

    public void Dispose() => Folder.Dispose();
}
