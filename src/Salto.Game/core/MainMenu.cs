using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>The title menu: the play button, the first-run character choice, and the way on to the tutorial or the game.</summary>
public class MainMenu : Component
{
    public const string FirstLoadKey = "FirstLoad";

    public List<GameObject> SelectCharacter = new();
    public GameObject? Button_Play;
    public GameObject? Image_Loading;

    /// <summary>Dresses the title character after a choice (the character's skin controller, once there is one).</summary>
    public Action? UpdateSkin;

    protected override void Start() => Application.targetFrameRate = 60;

    public void PlayButton()
    {
        VexoAnalyticsManager.SendUiInteraction("Click", "PlayButton");
        Button_Play?.SetActive(false);
        Image_Loading?.SetActive(true);
        if (PlayerPrefs.GetInt(FirstLoadKey) != 0) SwitchScene();
        else ShowCharacterSelection();
    }

    public void ShowCharacterSelection()
    {
        PlayerPrefs.SetInt(FirstLoadKey, 1);
        foreach (var choice in SelectCharacter) choice?.SetActive(true);
    }

    public void SwitchCharacter(int index)
    {
        GameController.CurrentCharacter = index;
        UpdateSkin?.Invoke();
        SwitchScene();
    }

    public void SwitchScene()
    {
        if (CheckTutorial())
        {
            LoadGameplay();
            return;
        }
        var scene = StateManager.instance?.GetTutorialSceneName ?? SceneNames.Tutorial;
        if (!Runtime.Current.Scenes.Has(scene))
        {
            // A build without that tutorial still lets the player into the game.
            Log.Warning($"[MainMenu] no tutorial scene \"{scene}\"; going to the game");
            LoadGameplay();
            return;
        }
        SceneManager.LoadScene(scene);
    }

    public void LoadGameplay()
    {
        if (menus.DebugController.isDebug) menus.DebugController.Watch = System.Diagnostics.Stopwatch.StartNew();
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    public bool CheckTutorial() => GameState.Instance.HasCompletedTutorial();
}
