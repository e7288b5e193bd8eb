using System.Numerics;
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>
/// The home screen, which is also level selection: prepares the carousel and its panel, turns horizontal swipes into
/// page turns, toggles the sound, and opens settings, customization and the consent dialog.
/// </summary>
public class LevelMain : Component
{
    public const string SoundKey = "Sound";
    /// <summary>How far, as a share of the screen width, a drag must go to turn a page.</summary>
    public const float SwipeThreshold = 0.04f;

    public static LevelMain? Singleton;
    public static LevelMain? instance;
    /// <summary>A swipe may still move the carousel; a page turn clears it until the pointer is released.</summary>
    public static bool canSwipe = true;

    public GameObject? settingsMenu;
    public Action? SettingBackCallBack;
    public Engine.UI.Label? soundText;
    public LvlModels? lvlModels;
    public LvlBtnHandler? lvlBtnhandler;
    public LevelSelectCanvas? SelectionCanvas;
    /// <summary>The 3D model strip, shown with this screen.</summary>
    public GameObject? ModelsRoot;

    public Vector3 start;
    public Vector3 current;

    public static bool Active => Singleton != null && Singleton.gameObject != null && !Singleton.gameObject.isDestroying;

    internal static void ResetStatics()
    {
        Singleton = null;
        instance = null;
        canSwipe = true;
    }

    protected override void Awake()
    {
        Singleton = this;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChanged += UpdateSoundText;
        ModelsRoot.SetActiveOptimized(true);
        start = Vector3.Zero;
        OnStart();
    }

    protected override void OnDisable()
    {
        LocalizationManager.OnLanguageChanged -= UpdateSoundText;
        ModelsRoot.SetActiveOptimized(false);
    }

    public void OnStart()
    {
        lvlModels?.OnStart();
        lvlBtnhandler?.OnStart();
        SelectionCanvas?.OnStart();
        AudioListener.volume = PlayerPrefs.GetInt(SoundKey, (int)AudioListener.volume);
        UpdateSoundText();
        canSwipe = true;
    }

    public void UpdateSoundText()
    {
        if (soundText == null) return;
        var loc = LocalizationManager.Instance;
        string Resolve(string key, string fallback) => loc?.ResolveKey(key) ?? fallback;
        // Exactly 1: a volume stored by another build as a fraction still reads as off, as it always has.
        soundText.text = Resolve("Button.Sound", "Sound") + " : " + (AudioListener.volume == 1f ? Resolve("Label.On", "On") : Resolve("Label.Off", "Off"));
    }

    public void Sound()
    {
        AudioListener.volume = AudioListener.volume == 0f ? 1f : 0f;
        UpdateSoundText();
        PlayerPrefs.SetInt(SoundKey, (int)AudioListener.volume);
    }

    public void Settings()
    {
        settingsMenu.SetActiveOptimized(true);
        SettingBackCallBack ??= Back;
        ExitApplication.instance?.AddCallBack(SettingBackCallBack);
    }

    public void Back()
    {
        ExitApplication.instance?.RemoveCallBack(SettingBackCallBack);
        settingsMenu.SetActiveOptimized(false);
    }

    public void CharacterCustomization() => GameController.instance?.SwitchCustomizationScene(true);

    public void GDPR() => Privacy.ShowGDPR();

    protected override void Update()
    {
        var input = Input.Current;
        if (!SwipesAllowed()) return;
        if (input.pointerDown) start = ToViewport(input.pointerPosition);
        if (input.pointerUp)
        {
            // A flick whose last move arrives with the release still counts: judge it before the swipe ends.
            CheckSwipe(input.pointerPosition);
            start = Vector3.Zero;
            canSwipe = true;
            return;
        }
        CheckSwipe(input.pointerPosition);
    }

    private void CheckSwipe(Vector2 pointer)
    {
        if (start.LengthSquared() < 1e-10f || !canSwipe) return;
        current = ToViewport(pointer);
        var dx = current.X - start.X;
        if (dx > SwipeThreshold) lvlModels?.GoLeft();
        else if (dx < -SwipeThreshold)
        {
            start = Vector3.Zero;
            lvlModels?.GoRight();
        }
    }

    private bool SwipesAllowed()
    {
        if (settingsMenu != null && settingsMenu.activeInHierarchy) return false;
        var controller = GameController.instance;
        if (controller == null || controller.CurrentGameplayState != GamePlayState.LevelSelection) return false;
        var exit = ExitApplication.instance?.ExitPopup;
        return exit == null || !exit.activeInHierarchy;
    }

    /// <summary>The pointer in viewport coordinates: 0 to 1 across the screen, 0 at the bottom.</summary>
    public static Vector3 ToViewport(Vector2 screenPixels) =>
        new(screenPixels.X / Math.Max(1, Screen.width), 1f - screenPixels.Y / Math.Max(1, Screen.height), 0f);
}
