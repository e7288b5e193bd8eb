using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// The main scene "1-GamePlay": the screen switcher with its three screens. Each root has a method of its own, so the
/// level flow, level selection and customization add their parts where they belong.
/// </summary>
public static class GamePlaySceneBuilder
{
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);

    /// <summary>What the main scene holds, for tests and for the builders that add to it.</summary>
    public sealed class MainScene
    {
        public required GameController Controller { get; init; }
        public required GameObject Gameplay { get; init; }
        public required GameObject LevelSelection { get; init; }
        public required Camera GamePlayCamera { get; init; }
        public required Camera LevelSelectionCamera { get; init; }
        public required Canvas GameplayCanvas { get; init; }
    }

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.GamePlay, 1, () => Build());

    public static MainScene Build()
    {
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        RewardDialogsBuilder.Register();

        // Inactive while it is filled in, so the controller wakes with every field set, as an editor would have it.
        var holder = new GameObject("GameController");
        holder.SetActive(false);
        var controller = holder.AddComponent<GameController>();

        var scene = new MainScene
        {
            Controller = controller,
            Gameplay = BuildGameplay(),
            LevelSelection = BuildLevelSelection(controller),
            GamePlayCamera = BuildGamePlayCamera(),
            LevelSelectionCamera = BuildLevelSelectionCamera(),
            GameplayCanvas = BuildGameplayCanvas(controller),
        };
        controller.Gameplay = scene.Gameplay;
        controller.LevelSelection = scene.LevelSelection;
        controller.GameplayCanvas = scene.GameplayCanvas;
        controller.GamePlayCamera = scene.GamePlayCamera;
        controller.LevelSelectionCamera = scene.LevelSelectionCamera;
        controller.HomeModal = BuildHomeModal();
        controller.TutorialPopup = BuildTutorialPopup();
        controller.DebugPanel = BuildDebugPanel();
        controller.CustomizationPrefab = CustomizationBuilder.Build();
        LevelSelectionBuilder.Build(scene);
        CustomizationBuilder.BuildAnnouncements(scene.LevelSelection.transform);

        LevelSceneBuilder.Build(scene);
        new GameObject("MainScreenReveal").AddComponent<ShowAfterTexts>().Screen = holder;
        return scene;
    }

    /// <summary>The root of the gameplay world; the level flow puts the stage, the athlete and the in-level panel here.</summary>
    private static GameObject BuildGameplay()
    {
        var root = new GameObject("Gameplay");
        root.SetActive(false);
        return root;
    }

    /// <summary>The level-selection screen with the coin counter; <see cref="LevelSelectionBuilder"/> adds the rest.</summary>
    private static GameObject BuildLevelSelection(GameController controller)
    {
        var root = UiParts.Canvas("LevelSelection", sortingOrder: 0);
        controller.CoinsTextUI.Add(CoinCounter(root.transform, "LevelSelection_Coins"));
        return root;
    }

    /// <summary>The canvas of the level result; the result screen builds on it and the switcher shows it only in gameplay.</summary>
    private static Canvas BuildGameplayCanvas(GameController controller)
    {
        var root = UiParts.Canvas("GameplayCanvas", sortingOrder: 10);
        controller.CoinsTextUI.Add(CoinCounter(root.transform, "GameplayCanvas_Coins"));
        return root.GetComponent<Canvas>()!;
    }

    /// <summary>The camera of the gameplay world; the camera follow moves it with the athlete.</summary>
    private static Camera BuildGamePlayCamera()
    {
        var camera = new GameObject("GamePlayCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 3, -8);
        return camera;
    }

    /// <summary>The camera of the level-selection screen's stage models.</summary>
    private static Camera BuildLevelSelectionCamera()
    {
        var camera = new GameObject("LevelSelectionCamera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.3f, 0.66f, 1f);
        camera.transform.position = new Vector3(0, 2, -10);
        return camera;
    }

    /// <summary>Shown by the back key during gameplay and the tutorial: leave the level for the menu, or keep playing.</summary>
    internal static GameObject BuildHomeModal()
    {
        var canvas = UiParts.Canvas("HomeModal", sortingOrder: 35);
        canvas.SetActive(false);
        var modal = canvas.AddComponent<rewards.HomeModal>();
        var popup = new GameObject("FinalModalPopup", canvas.transform);
        RectTransform.Of(popup).Stretch();
        modal.FinalModalPopup = popup;
        UiParts.Backdrop("HomeModal_Dim", popup.transform, new Color(0.03f, 0.06f, 0.16f, 0.6f), blocksPointer: true);
        var card = UiParts.TitledCard("HomeModal", popup.transform, new Vector2(620, 340), TitleSceneBuilder.Sky, "Label.Home.Title", "Leave this level?", 46);
        UiParts.Text("HomeModal_Body", card.transform, "Exit.Body", "Your progress is saved.", new Vector2(0, 5), new Vector2(560, 70), 32, TitleSceneBuilder.Ink);
        UiParts.Button("HomeModal_Menu", card.transform, "Button.Menu", "Menu", new Vector2(-140, -95), new Vector2(240, 86), TitleSceneBuilder.Red, modal.Confirm, 36);
        UiParts.Button("HomeModal_KeepPlaying", card.transform, "Exit.Resume", "Keep playing", new Vector2(140, -95), new Vector2(240, 86), TitleSceneBuilder.Green, modal.Cancel, 32);
        return canvas;
    }

    /// <summary>Shown after repeated crashes; the landing judgement fills it in.</summary>
    private static GameObject BuildTutorialPopup() => TutorialPopupBuilder.Build();

    private static GameObject BuildDebugPanel() => DebugPanelBuilder.Build();

    /// <summary>A coin pill in the top-right corner; its label is one of the counter's labels.</summary>
    public static Label CoinCounter(Transform parent, string name)
    {
        var corner = new Vector2(1, 1);
        var pill = UiParts.Panel(name, parent, new Vector2(-150, -56), new Vector2(230, 70), new Color(0.08f, 0.15f, 0.35f, 0.55f), 35, anchor: corner);
        UiParts.Panel(name + "_Icon", pill.transform, new Vector2(-80, 0), new Vector2(52, 52), Gold, 26);
        UiParts.Panel(name + "_IconInner", pill.transform, new Vector2(-80, 0), new Vector2(30, 30), new Color(1f, 0.65f, 0.05f), 15);
        var label = UiParts.Text(name + "_Text", pill.transform, "", "0", new Vector2(36, 0), new Vector2(140, 60), 40, Color.white);
        label.alignment = TextAlignment.Left;
        return label;
    }
}
