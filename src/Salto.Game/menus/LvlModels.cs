using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.menus;

/// <summary>
/// The stage carousel: a strip of level-button pages and a strip of small 3D stage models that glide together, one
/// page per stage and a tutorial page before the first. The page index is <see cref="activeStage"/>: −1 the tutorial,
/// 0 to 22 the stages.
/// </summary>
public class LvlModels : Component
{
    public static int lvlNum = 23;
    /// <summary>The page shown: −1 the tutorial page, else stage id − 1. The level world sets it when a level starts.</summary>
    public static int activeStage = -1;
    /// <summary>Layout for screens squarer than 16:9.</summary>
    public static bool onIpad;
    /// <summary>Set by the level result when a stage was opened; cleared when the carousel is prepared.</summary>
    public static bool justUnlockedNewStage;
    /// <summary>Stage names as analytics reports them, by stage id (0 the tutorial).</summary>
    public static readonly string[] stageNames =
    [
        "null", "gym", "mountain", "city", "funhouse", "factory", "ship", "island", "haunted", "ufo", "farm", "snow",
        "kitchen", "jungle", "class", "blockworld", "pool", "circus", "playground", "sciencelab", "disco", "themepark",
        "airport", "holiday special",
    ];

    /// <summary>World units between two stage models.</summary>
    public const float ModelSpacing = 1.85f;

    /// <summary>The strip of level-button pages.</summary>
    public RectTransform? buttons;
    /// <summary>The header whose first child holds the stage title.</summary>
    public Transform? text;
    public Transform? ContainerSelected;
    /// <summary>The strip of 3D stage models.</summary>
    public Transform? LevelModels;
    public DirectionCanvas? DirectionCanvas;
    public LvlBtnHandler? LvlBtnHandler;
    public LevelSelectCanvas? SelectCanvas;
    /// <summary>The camera that watches the models.</summary>
    public Camera? ScreenCamera;
    /// <summary>The sky behind each page's model, the tutorial page first; the camera's background eases toward it.</summary>
    public Color[] SkyColors = [];

    private float distance = 1000f;
    private Vector2 buttonsDestination;
    private Vector3 modelsDestination;
    private bool fromTut;
    private bool hasInitialized;

    internal static void ResetStatics()
    {
        lvlNum = 23;
        activeStage = -1;
        onIpad = false;
        justUnlockedNewStage = false;
    }

    public float Distance => distance;
    public Vector2 ButtonsDestination => buttonsDestination;
    public Vector3 ModelsDestination => modelsDestination;

    /// <summary>Moves the carousel to the page <see cref="activeStage"/> names, at once.</summary>
    public void OnStart()
    {
        results.SubLevel.attempt = 0;
        PlayerPrefs.SetInt("FinMod", -3);
        if (GameState.Instance.HasCompletedTutorial() && activeStage == -1)
        {
            fromTut = true;
            Invoke(TurnFromTutorial, 0.5f);
        }
        justUnlockedNewStage = false;
        LvlBtnHandler.activeStage = activeStage + 1;

        if (!hasInitialized)
        {
            hasInitialized = true;
            AdaptToScreen(Screen.width, Screen.height);
        }

        buttonsDestination = new Vector2(-distance * activeStage, 0);
        modelsDestination = new Vector3(-ModelSpacing * activeStage, 0, 0);
        if (buttons != null) buttons.anchoredPosition = buttonsDestination;
        if (LevelModels != null) LevelModels.localPosition = modelsDestination;

        if (activeStage == -1) SetArrow(DirectionCanvas?.Left, false);
        if (activeStage + 1 == lvlNum) SetArrow(DirectionCanvas?.Right, false);
    }

    private void AdaptToScreen(int width, int height)
    {
        if (text != null && text.childCount > 0) text.GetChild(0).localScale = new Vector3(0.9f);
        var r = 16f / 9f - (float)width / Math.Max(1, height);
        if (r > 0.1f)
        {
            onIpad = true;
            if (ScreenCamera != null) ScreenCamera.fieldOfView = 20f;
            if (ContainerSelected != null) ContainerSelected.localScale = new Vector3(0.8f);
            if (text != null && text.childCount > 0) text.GetChild(0).localScale = new Vector3(0.8f);
            MoveArrow(DirectionCanvas?.Right, 50f);
            MoveArrow(DirectionCanvas?.Left, -50f);
        }
        else if (r < -0.1f)
        {
            TitleMain.oniPhoneX = true;
        }
    }

    private static void MoveArrow(DirectionButtons? arrow, float dx)
    {
        if (arrow == null) return;
        arrow.InitialScale = new Vector3(0.5f, 0.5f, 0f);
        var rect = arrow.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition += new Vector2(dx, 0);
    }

    // Only this turn comes from the tutorial; later ones block the drag that made them, as usual.
    private void TurnFromTutorial()
    {
        GoRight();
        fromTut = false;
    }

    protected override void Update()
    {
        var f = Math.Clamp(10f * Time.deltaTime, 0f, 1f);
        if (buttons != null) buttons.anchoredPosition += (buttonsDestination - buttons.anchoredPosition) * f;
        if (LevelModels != null) LevelModels.localPosition += (modelsDestination - LevelModels.localPosition) * f;
        var page = activeStage + 1;
        if (ScreenCamera != null && page >= 0 && page < SkyColors.Length)
        {
            var from = ScreenCamera.backgroundColor;
            var to = SkyColors[page];
            var g = Math.Clamp(4f * Time.deltaTime, 0f, 1f);
            ScreenCamera.backgroundColor = new Color(from.r + (to.r - from.r) * g, from.g + (to.g - from.g) * g, from.b + (to.b - from.b) * g, 1f);
        }
    }

    public virtual void GoRight()
    {
        if (activeStage >= lvlNum - 1) return;
        if (!fromTut) LevelMain.canSwipe = false;
        buttonsDestination += new Vector2(-distance, 0);
        modelsDestination += new Vector3(-ModelSpacing, 0, 0);
        LvlBtnHandler?.ChangeStage(1);
        activeStage++;
        LogPage();
        if (activeStage + 1 == lvlNum) SetArrow(DirectionCanvas?.Right, false);
        if (activeStage >= 0) SetArrow(DirectionCanvas?.Left, true);
        Invoke(EnablePrompt, 0.2f);
    }

    public virtual void GoLeft()
    {
        if (activeStage < 0) return;
        LevelMain.canSwipe = false;
        buttonsDestination += new Vector2(distance, 0);
        modelsDestination += new Vector3(ModelSpacing, 0, 0);
        LvlBtnHandler?.ChangeStage(-1);
        activeStage--;
        LogPage();
        if (activeStage == -1) SetArrow(DirectionCanvas?.Left, false);
        if (activeStage + 1 < lvlNum) SetArrow(DirectionCanvas?.Right, true);
        Invoke(EnablePrompt, 0.2f);
    }

    private static void LogPage() =>
        Log.Info("[LvlModels] page " + (activeStage < 0 ? "tutorial" : "stage " + (activeStage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    private void EnablePrompt() => (SelectCanvas ?? LevelSelectCanvas.instance)?.EnablePrompt();

    private static void SetArrow(DirectionButtons? arrow, bool shown) => arrow?.gameObject.SetActiveOptimized(shown);
}
