using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.customization;
using Salto.Game.gameplay;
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

    public static Level Build(GameObject gameplay, GameObject camera)
    {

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

        var spawnerObj = new GameObject("Stages", gameplay.transform);
        var stages = spawnerObj.AddComponent<Stages>();
        var templates = new GameObject("AthleteTemplates", spawnerObj.transform);
        templates.SetActive(false);
        var data = AthleteData.Load();
        var bodies = AthleteBuilder.BuildTemplates(templates.transform, data);
        stages.player = [bodies[0], bodies[1]];
        AthleteBuilder.ApplyWorld(data);
        new GameObject("SkinController", spawnerObj.transform).AddComponent<SkinController>();

        // The hub sits after the worlds and before the interface: its level start picks the world the result reads.
        var mainObj = new GameObject("Main", gameplay.transform);
        var main = mainObj.AddComponent<Main>();
        main.Stages = stages;
        main.Worlds = worlds;

        var ui = BuildInterface(gameplay.transform, out var panel, out var score);
        return new Level(main, stages, ui, panel, score, worlds);
    }

    private static LevelUIManager BuildInterface(Transform parent, out InGamePanel panel, out Score score)
    {
        var canvas = UiParts.Canvas("LevelUI", sortingOrder: 5, parent);
        canvas.SetActive(false);

        var scoreObj = UiParts.Empty("score", canvas.transform, new Vector2(0, -95), new Vector2(400, 120), new Vector2(0.5f, 1f));
        score = scoreObj.AddComponent<Score>();
        var shadow = new Color(0.05f, 0.1f, 0.3f, 0.45f);
        UiParts.Panel("score_Pill", scoreObj.transform, new Vector2(0, 0), new Vector2(260, 96), shadow, 48);
        score.totalText = UiParts.Text("TotalText", scoreObj.transform, "", "0", new Vector2(0, 0), new Vector2(380, 100), 72, Color.white);
        score.scoreText = UiParts.Text("ScoreText", scoreObj.transform, "", "", new Vector2(0, -90), new Vector2(380, 70), 48, new Color(1f, 0.92f, 0.3f));
        score.mplierText = UiParts.Text("Multiplier", scoreObj.transform, "", "", new Vector2(100, -100), new Vector2(220, 110), 88, new Color(1f, 0.55f, 0.1f));
        score.flipEx = UiParts.Text("FlipEx", scoreObj.transform, "", "", new Vector2(0, -200), new Vector2(420, 90), 60, new Color(0.35f, 1f, 0.6f));
        UiParts.Text("Timer", scoreObj.transform, "", "", new Vector2(0, -280), new Vector2(300, 70), 52, Color.white);

        var subLevel = canvas.AddComponent<SubLevel>();
        subLevel.score = scoreObj;

        panel = BuildPanel(canvas.transform);

        var spinner = UiParts.Panel("LoadingSpinner", canvas.transform, Vector2.Zero, new Vector2(90, 90), new Color(1, 1, 1, 0.85f), 20);
        spinner.gameObject.AddComponent<LoadingSpinner>();
        spinner.gameObject.SetActive(false);

        BuildFinalStageModal(canvas.transform);

        var manager = canvas.AddComponent<LevelUIManager>();
        manager.InGamePanel = panel;
        manager.GeneralCanvas = canvas.transform;
        canvas.SetActive(true);
        return manager;
    }

    private static InGamePanel BuildPanel(Transform canvas)
    {
        var obj = new GameObject("InGamePanel", canvas);
        RectTransform.Of(obj).Stretch();
        var panel = obj.AddComponent<InGamePanel>();
        obj.AddComponent<ButtonJump>();

        var topLeft = UiParts.Empty("InGamePanel_TopLeft", obj.transform, new Vector2(160, -70), new Vector2(300, 100), new Vector2(0, 1));
        UiParts.Button("Button_Menu", topLeft.transform, "Button.Menu", "Menu", new Vector2(-70, 0), new Vector2(120, 76), new Color(0.2f, 0.5f, 0.95f), panel.Menu, 30);
        UiParts.Button("Button_Restart", topLeft.transform, "Button.Restart", "Restart", new Vector2(70, 0), new Vector2(140, 76), new Color(1f, 0.52f, 0.1f), panel.Restart, 30);

        var title = UiParts.Empty("InGamePanel_Title", obj.transform, new Vector2(-180, -70), new Vector2(330, 76), new Vector2(1, 1));
        UiParts.Panel("InGamePanel_TitlePill", title.transform, Vector2.Zero, new Vector2(330, 76), new Color(0.05f, 0.1f, 0.3f, 0.45f), 38);
        panel.levelLabel = UiParts.Text("InGamePanel_Level", title.transform, "", "", Vector2.Zero, new Vector2(320, 70), 32, Color.white);

        var bottomRight = UiParts.Empty("InGamePanel_BottomRight", obj.transform, new Vector2(-130, 80), new Vector2(220, 100), new Vector2(1, 0));
        var stance = new GameObject("StanceSwitch", bottomRight.transform).AddComponent<ButtonSwitchStance>();
        UiParts.Button("Button_SwitchStance", bottomRight.transform, "", "Switch", Vector2.Zero, new Vector2(180, 76), new Color(0.55f, 0.35f, 0.9f), stance.OnClick, 30);

        var hint = UiParts.Text("InGamePanel_Hint", obj.transform, "Gameplay.Label.Hold", "Hold to squat, release to jump", new Vector2(0, 60), new Vector2(900, 60), 34, Color.white, new Vector2(0.5f, 0));
        panel.hint = hint.gameObject;
        return panel;
    }

    private static void BuildFinalStageModal(Transform canvas)
    {
        var obj = new GameObject("FinalStageModal", canvas);
        RectTransform.Of(obj).Stretch();
        var modal = obj.AddComponent<FinalStageModal>();
        UiParts.Backdrop("FinalStageModal_Dim", obj.transform, new Color(0.03f, 0.06f, 0.16f, 0.6f), blocksPointer: true);
        var card = UiParts.Panel("FinalStageModal_Card", obj.transform, Vector2.Zero, new Vector2(700, 340), Color.white, 44, blocksPointer: true);
        UiParts.Text("FinalStageModal_Text", card.transform, "", "", new Vector2(0, 50), new Vector2(640, 180), 40, TitleSceneBuilder.Ink);
        UiParts.Button("Button_GotIt", card.transform, "Button.Continue", "Continue", new Vector2(0, -110), new Vector2(260, 86), TitleSceneBuilder.Green, modal.GotIt, 36);
        obj.SetActive(false);
    }
}
