using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.scenes;

/// <summary>
/// Fills the main scene's gameplay root with a level: one world per stage, the spawner with the two athlete
/// templates, the level flow's hub, and the level interface (score, result component, in-level panel, spinner and
/// the final-stage dialog). The gameplay camera follows the athlete.
/// </summary>
public static class LevelSceneBuilder
{
    public const int StageCount = 23;

    public sealed record Level(Main Main, Stages Stages, LevelUIManager UI, InGamePanel Panel, Score Score, List<World> Worlds);

    public static Level Build(GamePlaySceneBuilder.MainScene scene)
    {
        var gameplay = scene.Gameplay;
        var camera = scene.GamePlayCamera.gameObject;

        var cam = camera.GetComponent<Camera>() ?? camera.AddComponent<Camera>();
        camera.tag = "MainCamera";
        cam.fieldOfView = 55f;
        if (camera.GetComponent<CameraFollow>() == null) camera.AddComponent<CameraFollow>();
        camera.transform.position = new Vector3(8, 3, 0);

        var worldsRoot = new GameObject("Worlds", gameplay.transform);
        var worlds = new List<World>();
        for (int stage = 1; stage <= StageCount; stage++)
        {
            var obj = new GameObject("World" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture), worldsRoot.transform);
            obj.SetActive(false);
            var world = obj.AddComponent<World>();
            world.Stage = stage;
            worlds.Add(world);
        }
        // Beside the level's half of the scene, not in it: it builds while level selection shows too.
        new GameObject("WorldPrebuild", gameplay.transform.parent).AddComponent<WorldPrebuild>().Worlds = worlds;

        var spawnerObj = new GameObject("Stages", gameplay.transform);
        var stages = spawnerObj.AddComponent<Stages>();
        var templates = new GameObject("AthleteTemplates", spawnerObj.transform);
        templates.SetActive(false);
        var data = AthleteData.Load();
        var bodies = AthleteBuilder.BuildTemplates(templates.transform, data);
        stages.player = [bodies[0], bodies[1]];
        AthleteBuilder.ApplyWorld(data);
        CustomizationBuilder.EnsureSkinController();

        // The hub sits after the worlds and before the interface: its level start picks the world the result reads.
        var mainObj = new GameObject("Main", gameplay.transform);
        var main = mainObj.AddComponent<Main>();
        main.Stages = stages;
        main.Worlds = worlds;
        // Level selection asks too, while the level's half of the scene (and so the hub's start-up) is not active.
        SubLevel.LevelDataSource = (stage, level) => LevelDataOfWorld(main, stage, level);

        var ui = BuildInterface(gameplay.transform, out var panel, out var score);
        ReplayOverlayBuilder.Build(gameplay.transform);
        AssistGuideBuilder.Build(gameplay.transform);
        new GameObject("GhostPlayer", gameplay.transform).AddComponent<GhostPlayer>();
        // The result screen has its own coin counter, which the coins fly into; the gameplay canvas's would sit on it.
        var sub = ui.GetComponent<SubLevel>();
        if (sub?._CoinText != null) scene.Controller.CoinsTextUI.Add(sub._CoinText);
        scene.GameplayCanvas.transform.Find("GameplayCanvas_Coins")?.gameObject.SetActive(false);
        return new Level(main, stages, ui, panel, score, worlds);
    }

    private static LevelUIManager BuildInterface(Transform parent, out InGamePanel panel, out Score score)
    {
        var sub = ResultScreenBuilder.Build(parent);
        var root = sub.gameObject;
        score = sub._Score!;

        // The panel lies under the result screen, so the result's dimmer covers it.
        panel = BuildPanel(root.transform);
        panel.transform.SetAsFirstSibling();

        var spinner = UiParts.Panel("LoadingSpinner", root.transform, Vector2.Zero, new Vector2(90, 90), new Color(1, 1, 1, 0.85f), 20);
        spinner.gameObject.AddComponent<LoadingSpinner>();
        spinner.gameObject.SetActive(false);

        sub.FinalStageModel = BuildFinalStageModal(root.transform);

        var p = panel;
        if (sub._NextButton != null) sub._NextButton.onClick.AddListener(sub._NextButton.gameObject.AddComponent<ButtonNextLevel>().Click);
        // The full-stage button covers the next button and goes on as it does: from level 6 into the full stage. On a
        // full stage the result adds its move to the next stage beside this (the level flow's next level stops there).
        if (sub.fullStage?.GetComponentInChildren<Button>(includeInactive: true) is { } fullStage)
            fullStage.onClick.AddListener(fullStage.gameObject.AddComponent<ButtonNextLevel>().Click);
        if (sub.previousButton != null) sub.previousButton.onClick.AddListener(sub.previousButton.gameObject.AddComponent<ButtonPreviousLevel>().Click);
        sub._HomeButton?.onClick.AddListener(p.Menu);

        var manager = root.AddComponent<LevelUIManager>();
        manager.InGamePanel = panel;
        manager.GeneralCanvas = root.transform;
        root.SetActive(true);
        return manager;
    }

    /// <summary>The level's data as its stage's world holds it (<c>Main.Worlds[stage − 1]</c>): its special goals' keys.</summary>
    private static SubLevelData? LevelDataOfWorld(Main main, int stage, int level)
    {
        var worlds = main.Worlds;
        var world = stage >= 1 && stage <= worlds.Count ? worlds[stage - 1] : null;
        return world?.LevelData(level);
    }

    private static InGamePanel BuildPanel(Transform canvas)
    {
        var obj = new GameObject("InGamePanel", canvas);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<InGamePanel>();
        // The jump area covers the screen under the panel's buttons, which take their own presses.
        var area = UiParts.Backdrop("JumpArea", obj.transform, new Color(0, 0, 0, 0), blocksPointer: true);
        area.gameObject.AddComponent<ButtonJump>();

        var bottomLeft = UiParts.Empty("InGamePanel_BottomLeft", obj.transform, new Vector2(180, 70), new Vector2(320, 100), new Vector2(0, 0));
        var menu = UiParts.Button("Button_Menu", bottomLeft.transform, "Button.Menu", "Menu", new Vector2(-75, 0), new Vector2(130, 76), new Color(0.2f, 0.5f, 0.95f), panel.Menu, 30);
        var restart = UiParts.Button("Button_Restart", bottomLeft.transform, "Button.Restart", "Restart", new Vector2(75, 0), new Vector2(150, 76), new Color(1f, 0.52f, 0.1f), panel.Restart, 30);

        panel.playOnly.Add(menu.gameObject);
        // The result screen has its own retry button where this one would sit under its menu button.
        panel.playOnly.Add(restart.gameObject);
        var title = UiParts.Empty("InGamePanel_Title", obj.transform, new Vector2(0, 40), new Vector2(300, 56), new Vector2(0.5f, 0));
        UiParts.Panel("InGamePanel_TitlePill", title.transform, Vector2.Zero, new Vector2(300, 60), new Color(0.05f, 0.1f, 0.3f, 0.45f), 30);
        panel.levelLabel = UiParts.Text("InGamePanel_Level", title.transform, "", "", Vector2.Zero, new Vector2(290, 56), 30, Color.white);

        var bottomRight = UiParts.Empty("InGamePanel_BottomRight", obj.transform, new Vector2(-130, 70), new Vector2(220, 100), new Vector2(1, 0));
        var stance = new GameObject("StanceSwitch", bottomRight.transform).AddComponent<ButtonSwitchStance>();
        panel.playOnly.Add(title);
        panel.playOnly.Add(bottomRight);
        UiParts.Button("Button_SwitchStance", bottomRight.transform, "Button.SwitchStance", "Switch", Vector2.Zero, new Vector2(180, 76), new Color(0.55f, 0.35f, 0.9f), stance.OnClick, 30);

        var hint = UiParts.Text("InGamePanel_Hint", obj.transform, "Gameplay.Label.Hold", "Hold to squat, release to jump", new Vector2(0, 105), new Vector2(900, 56), 32, Color.white, new Vector2(0.5f, 0));
        hint.backingColor = HintPlate;
        panel.hint = hint.gameObject;
        panel.playOnly.Add(hint.gameObject);
        JumpFeedbackBuilder.Build(obj.transform);
        return panel;
    }

    /// <summary>The soft plate behind in-level hints, so they read over bright mats, snow and water.</summary>
    public static readonly Color HintPlate = new(0.04f, 0.07f, 0.18f, 0.55f);

    private static GameObject BuildFinalStageModal(Transform canvas)
    {
        var obj = new GameObject("FinalStageModal", canvas);
        RectTransform.Of(obj).Stretch();
        var modal = obj.AddComponent<FinalStageModal>();
        UiParts.Backdrop("FinalStageModal_Dim", obj.transform, new Color(0.03f, 0.06f, 0.16f, 0.6f), blocksPointer: true);
        var card = UiParts.Panel("FinalStageModal_Card", obj.transform, Vector2.Zero, new Vector2(700, 340), Color.white, 44, blocksPointer: true);
        UiParts.Text("FinalStageModal_Text", card.transform, "", "", new Vector2(0, 50), new Vector2(640, 180), 40, TitleSceneBuilder.Ink);
        UiParts.Button("Button_GotIt", card.transform, "Button.Continue", "Continue", new Vector2(0, -110), new Vector2(260, 86), TitleSceneBuilder.Green, modal.GotIt, 36);
        obj.SetActive(false);
        return obj;
    }
}
