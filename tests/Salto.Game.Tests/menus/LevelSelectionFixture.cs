/*
 * Builds the main scene over a chosen stored progress and gives tests short ways to reach its
 * parts and act on it. The constructor writes the progress, creates the exit and settings objects,
 * runs the caller's optional step, builds the scene and lets three frames pass. Later calls such
 * as Click, Drag and Settle advance the frames of the same host, so the order in which a test
 * makes them matters. The GameTestFolder is passed in and stays the caller's to dispose.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.scenes;

namespace Salto.Game.Tests.menus;

/// <summary>
/// The main scene with its level-selection screen, built as the game builds it, over a stored progress given as
/// game-state lines ("silver:2:7=1"). The tutorial counts as completed unless the lines say otherwise.
/// </summary>
internal sealed class LevelSelectionFixture
{
    public readonly GameTestFolder Folder;
    public readonly GamePlaySceneBuilder.MainScene Scene;
    public readonly LevelSelectionBuilder.Screen Screen;
    public readonly ExitApplication Exit;

    public LevelSelectionFixture(GameTestFolder folder, string state = "", bool tutorialDone = true, Action? beforeBuild = null)
    {
        Folder = folder;
        // Progress is stored one record per line, and the spaces in the argument become line
        // breaks: "special:1:2=1 silver:1:1=1" turns into two records after the tutorial one.
        var lines = (tutorialDone ? "tutorial=1\n" : "") + state.Replace(' ', '\n');
        PlayerPrefs.SetString(GameState.KeyGameState, lines);

        var exitHolder = new GameObject("ExitApplication");
        // Kept inactive until the popup is assigned, so the component is never enabled without it.
        exitHolder.SetActive(false);
        Exit = exitHolder.AddComponent<ExitApplication>();
        Exit.ExitPopup = new GameObject("ExitPopup", exitHolder.transform);
        exitHolder.SetActive(true);
        var settings = new GameObject("Settings");
        settings.AddComponent<StateManager>();
        var milestones = settings.AddComponent<LevelMilestones>();
        for (int s = 1; s <= 23; s++)
        {
            var levels = new Levels();
            // Scores follow a formula that tests can work out: stage 1, level 2 has 102, 202 and
            // 302 for bronze, silver and gold.
            for (int l = 1; l <= 7; l++) levels.Scores.Add(new Scores { BronzeScore = 100 * s + l, SilverScore = 200 * s + l, GoldScore = 300 * s + l });
            milestones.LevelScores.Add(levels);
        }
        // Runs after the state manager exists but before the scene does, which is the moment to
        // set remote values or add dialogs that the screen needs from the start.
        beforeBuild?.Invoke();

        Scene = GamePlaySceneBuilder.Build();
        Screen = Find();
        Folder.Host.RunFrames(3);
    }

    private static LevelSelectionBuilder.Screen Find()
    {
        // Inactive objects are searched as well, since the selection screen need not be visible
        // when it is looked up.
        var main = GameObject.FindObjectOfType<LevelMain>(includeInactive: true) ?? throw new InvalidOperationException("no level selection built");
        return new LevelSelectionBuilder.Screen
        {
            Main = main, Models = main.lvlModels!, Handler = main.lvlBtnhandler!, Canvas = main.SelectionCanvas!,
            ModelsRoot = main.ModelsRoot!, Camera = main.lvlModels!.ScreenCamera!,
        };
    }

    public LvlBtnHandler Handler => Screen.Handler;
    public LvlModels Models => Screen.Models;
    public LevelMain Main => Screen.Main;

    /// <summary>
    /// Buttons lie in one list, seven to a stage, while stages and levels count from 1: stage 2,
    /// level 4 is entry 1 * 7 + 3 = 10.
    /// </summary>
    public LvlButtons Button(int stage, int level) => Handler.Levels[(stage - 1) * 7 + level - 1];

    public LevelDisplay Look(int stage, int level) => Button(stage, level).GetComponent<LevelDisplay>()!;

    public Vector2 PromptPosition => RectTransform.Of(Screen.Canvas.PromptImage!).anchoredPosition;

    /// <summary>Runs long enough for page turns, glides and delayed prompts to finish.</summary>
    public void Settle(int frames = 120) => Folder.Host.RunFrames(frames);

    public void Click(string name)
    {
        // A button that cannot be clicked fails the test with the reason given, so a later check
        // is not blamed for it.
        Assert.True(UiAutomation.TryClick(name, out var reason), reason);
        Folder.Host.Frame();
    }

    /// <summary>A drag of the primary pointer from one point to another over a few frames, released at the end.</summary>
    public void Drag(float fromX, float toX, int steps = 4, bool release = true)
    {
        var input = Folder.Host.Input;
        input.QueuePointerDown(new Vector2(fromX, 360));
        Folder.Host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            // Moves are evenly spaced, with a frame after each so that it is seen as separate
            // movement: 800 to 600 in four steps passes 750, 700 and 650. With release set to
            // false the pointer stays down, and the caller has to end the touch.
            input.QueuePointerMove(new Vector2(fromX + (toX - fromX) * i / steps, 360));
            Folder.Host.Frame();
        }
        if (!release) return;
        input.QueuePointerUp(new Vector2(toX, 360));
        Folder.Host.Frame();
    }
}
