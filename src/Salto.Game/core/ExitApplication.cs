using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.UI;

namespace Salto.Game.core;

/// <summary>
/// The back-key dispatcher: screens and dialogs register the action that closes them, and the back key runs and
/// removes the newest. With nothing registered it offers to quit on the title and on level selection. Lives for the
/// whole run, with the exit dialog and the canvas that holds it.
/// </summary>
public class ExitApplication : Component
{
    public static ExitApplication? instance;

    public GameObject? ExitPopup;

    /// <summary>The scaler of the canvas that holds the dispatcher; its reference resolution grows with the device size once, at creation.</summary>
    public CanvasScaler? Scaler;

    public readonly List<Action> GameInstancesActions = new();

    public Action? ModalCallBack;
    public Action? GDRPCallBack;
    public Action? SkipModalCallBack;
    public Action? TutorialCallBack;
    public Action? TutorialCallBackOld;
    public Action? LanguageSupportCallBack;
    public Action? SkinToneCallBack;

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref instance)) return;
        ExitPopup?.SetActive(false);
        ScaleCanvasToDevice();
    }

    protected override void OnDestroy() => PersistentSingleton.Release(this, ref instance);

    protected override void Update()
    {
        if (Input.BackKeyDown) OnBackKey();
    }

    /// <summary>Appends the action unless an equal one (same handler on the same object) is registered.</summary>
    public void AddCallBack(Action? action)
    {
        if (action == null || GameInstancesActions.Contains(action)) return;
        GameInstancesActions.Add(action);
    }

    public void RemoveCallBack(Action? action)
    {
        if (action != null) GameInstancesActions.Remove(action);
    }

    public void QuitGame() => Application.Quit();

    public void ResumeGame() => ExitPopup?.SetActive(false);

    /// <summary>What one press of the back key does.</summary>
    public void OnBackKey()
    {
        Log.Info("BackButton");
        if (GameInstancesActions.Count == 0)
        {
            if (SceneManager.ActiveSceneIndex == 0) ExitPopup?.SetActive(true);
            var controller = GameController.instance;
            if (controller != null && controller.gameObject != null && controller.CurrentGameplayState == GamePlayState.LevelSelection)
                ExitPopup?.SetActive(true);
            return;
        }
        var newest = GameInstancesActions[^1];
        try
        {
            newest();
        }
        finally
        {
            // Removed even when the handler fails, so one broken dialog cannot swallow every later press.
            GameInstancesActions.Remove(newest);
        }
    }

    /// <summary>
    /// 1 + 0.3 × t, t = (inches − 4) / 4 clamped to [0, 1]: a larger device lays the canvas out for a larger reference,
    /// so its controls do not grow as large as the screen. Without a density
    /// the width is guessed from the shape: 8 inches for a tablet-like screen (width/height ≤ 1.45), else 4.
    /// </summary>
    public static float CanvasScaleFactor(int pixelWidth, int pixelHeight, float dpi, out float inches)
    {
        if (dpi > 0) inches = pixelWidth / dpi;
        else inches = pixelHeight > 0 && (float)pixelWidth / pixelHeight <= 1.45f ? 8f : 4f;
        var t = Math.Clamp((inches - 4f) / 4f, 0f, 1f);
        return 1f + 0.3f * t;
    }

    private void ScaleCanvasToDevice()
    {
        var factor = CanvasScaleFactor(Screen.width, Screen.height, Screen.dpi, out var inches);
        if (Scaler != null) Scaler.referenceResolution *= factor;
        var c = CultureInfo.InvariantCulture;
        Log.Info("Screen :: PixelWidth = " + Screen.width.ToString(c) + " :: DPI = " + Screen.dpi.ToString(c)
            + " :: Width (inches) = " + inches.ToString(c));
    }
}
