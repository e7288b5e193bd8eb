/*
 * Assembles the objects a GameController switches between, together with an ExitApplication,
 * without loading a scene. Field initializers create the roots, cameras and result canvas; the
 * constructor then sets the connectivity answer and starting visibility, and wakes the two
 * components once their references are filled. Callers drive Controller or Exit and compare Shown
 * with the expected combination.
 */
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.Tests.core;

/// <summary>A main scene's controller with every root it switches, and the back-key dispatcher, built as a scene would.</summary>
internal sealed class MainSceneFixture
{
    public readonly GameObject Gameplay = new("Gameplay");
    public readonly GameObject LevelSelection = new("LevelSelection");
    public readonly GameObject DebugPanel = new("DebugPanel");
    public readonly GameObject HomeModal = new("HomeModal");
    public readonly GameObject Customization = new("Customization");
    public readonly Camera GamePlayCamera = new GameObject("GamePlayCamera").AddComponent<Camera>();
    public readonly Camera LevelSelectionCamera = new GameObject("LevelSelectionCamera").AddComponent<Camera>();
    public readonly Canvas ResultScreen = new GameObject("GameplayCanvas").AddComponent<Canvas>();
    public readonly List<Label> CoinLabels = [];
    public readonly ExitApplication Exit;
    public readonly GameController Controller;

    public MainSceneFixture(bool internet = true, int coinLabels = 2)
    {
        // The probe is class-wide, so it is set for each fixture, and before any component wakes
        // that might ask it.
        Connectivity.Probe = () => internet;
        HomeModal.SetActive(false);
        Customization.SetActive(false);
        for (int i = 0; i < coinLabels; i++) CoinLabels.Add(new GameObject("Coins" + i).AddComponent<Label>());

        var exitHolder = new GameObject("ExitApplication");
        // Kept inactive until ExitPopup is assigned, so the component does not wake without its
        // popup.
        exitHolder.SetActive(false);
        Exit = exitHolder.AddComponent<ExitApplication>();
        Exit.ExitPopup = new GameObject("ExitPopup", exitHolder.transform);
        exitHolder.SetActive(true);

        var holder = new GameObject("GameController");
        // The same order as above: all references go in first, because activating the holder wakes
        // the controller.
        holder.SetActive(false);
        Controller = holder.AddComponent<GameController>();
        Controller.Gameplay = Gameplay;
        Controller.LevelSelection = LevelSelection;
        Controller.DebugPanel = DebugPanel;
        Controller.HomeModal = HomeModal;
        Controller.CustomizationPrefab = Customization;
        Controller.GamePlayCamera = GamePlayCamera;
        Controller.LevelSelectionCamera = LevelSelectionCamera;
        Controller.GameplayCanvas = ResultScreen;
        Controller.CoinsTextUI.AddRange(CoinLabels);
        holder.SetActive(true);
    }

    /// <summary>
    /// The constructor always assigns the popup, so it is not null here.
    /// </summary>
    public GameObject ExitPopup => Exit.ExitPopup!;

    /// <summary>Which of the switched things are on, in the order the switcher sets them.</summary>
    public (bool GamePlayCamera, bool LevelSelectionCamera, bool LevelSelection, bool Gameplay, bool ResultScreen, bool DebugPanel) Shown =>
        (GamePlayCamera.enabled, LevelSelectionCamera.enabled, LevelSelection.activeSelf, Gameplay.activeSelf, ResultScreen.enabled, DebugPanel.activeSelf);
}
