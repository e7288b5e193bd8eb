using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.results;

/// <summary>
/// The result screen of a level run. Prepared at every level start (<see cref="OnStart"/>), fed once at the end of
/// the run (<see cref="Landed"/> for a single level, <see cref="CompletedStage"/> for a full stage): it decides which
/// challenges are met, commits medals, coins, the high score and the opened levels to the progression state in
/// that same call, raises the level events, and only then animates what is already stored.
/// Challenge index: 0 bronze, 1 silver, 2 gold, 3 to 5 the special goals (4 and 5 on a full stage only).
/// The judging, commit and unlocking are in SubLevel.Result.cs, the animation in SubLevel.Animation.cs.
/// </summary>
public partial class SubLevel : Component
{
    /// <summary>One challenge of the current level, made anew at every set-up.</summary>
    public sealed class Challenge
    {
        public bool completed;
        public bool previouslyCompleted;
        public int award;
        public Dot? dot;
        public RectTransform? coinAwardTrans;
        public Label? textMesh;
    }

    public static SubLevel? instance;

    /// <summary>Tries of the current level: +1 per restart, per failure and per unlock, 0 after every silver result.</summary>
    public static int attempt;

    /// <summary>Failed results in a row since the last result that met any challenge; the third opens the skip offer.</summary>
    public static int crashCount;

    /// <summary>A level run begins: (level, attempt, stage).</summary>
    public static event Action<int, int, int>? VAOnLevelStart;

    /// <summary>A challenge is met in this run: (level, attempt, score, stage, step name).</summary>
    public static event Action<int, int, int, int, string>? VAOnLevelStep;

    /// <summary>The silver goal is met: (level, attempt, score, stage).</summary>
    public static event Action<int, int, int, int>? VAOnLevelComplete;

    /// <summary>The silver goal is missed and the next level is not open: (level, attempt, score, stage).</summary>
    public static event Action<int, int, int, int>? VAOnLevelFail;

    /// <summary>A level or a hat was unlocked: (feature name, feature type).</summary>
    public static event Action<string, string>? VAOnFeatureUnlocked;

    public static readonly string[] StepNames = ["Bronze", "Silver", "Gold", "Platinum", "Pink", "Orange"];

    // ---- set by the screen's builder ----
    public Skipper? SkipperBtn;
    public Skipper? SkipStuff;
    public List<CoinRewardSetup> CoinRewards = [];
    public Canvas? canvas;
    public Label? _CoinText;
    public Button? _NextButton;
    public Button? _HomeButton;
    public Button? previousButton;
    public Button? skipButton;
    /// <summary>Replays the attempt just judged; shown on the result when it can be.</summary>
    public Button? replayButton;
    /// <summary>Doubles this result's coins for a video; shown when the result paid coins.</summary>
    public Button? doubleCoinsButton;
    /// <summary>The free prize: the wheel (the first time free, then for a video).</summary>
    public Button? freePrizeButton;
    /// <summary>Lays out the bar's shown buttons side by side, so a hidden one leaves no gap.</summary>
    public ButtonRow? buttonRow;
    public RectTransform? afterButtons;
    public DotGroup? dotGroup;
    public RectTransform? dotGroupDest;
    public Image? back;
    public Label? bestText;
    public Label? complimentText;
    public GameObject? FinalStageModel;
    public Label? flip;
    public Label? total;
    public Label? score;
    /// <summary>The button group shown on full stages (next stage) and on level 6 (to the full stage).</summary>
    public GameObject? fullStage;
    public Label? _CompleteSilverGoalText;
    public Score? _Score;
    /// <summary>The card behind the medals, fitted to the rows of the result (optional).</summary>
    public RectTransform? resultCard;
    /// <summary>The backing of the best score and the medal row while the jump runs; hidden for the result (optional).</summary>
    public GameObject? hudPanel;

    public const float fontDest = 36f;
    public const float textOffset = 35f;

    private static readonly int[] coinAwards = [5, 10, 15, 15, 15, 15];

    // ---- run state, reset at every set-up ----
    private Challenge[] _Challenges = [];
    private int challengeCount = 4;
    private int stage;
    private int activeLvl;
    private int bestScore;
    private bool _IsFullStage;
    private SubLevelData _SubLevelData = new();
    private Scores Scores = new();
    private int _CoinsAwarded;
    private bool _CompletedNewChallenge;
    private bool _MetAnyChallenge;
    private bool _DoubledCoins;
    private bool bestCompleted;
    private TotalAwarded? _TotalAwarded;
    private Modal? _Modal;
    private readonly List<Label> textMeshes = [];
    private int _NextCoinLabel;
    private Action? _FullStageClick;
    private Coroutine? _Pump;

    // ---- the screen's places, kept by its layout ----
    private ResultScreenLayout? _Layout;
    internal ResultScreenLayout Layout => _Layout ??= GetComponent<ResultScreenLayout>() ?? gameObject.AddComponent<ResultScreenLayout>();
    private ResultAnimation? _Animation;
    private ResultAnimation Animation
    {
        get
        {
            if (_Animation != null) return _Animation;
            _Animation = GetComponent<ResultAnimation>() ?? gameObject.AddComponent<ResultAnimation>();
            _Animation.Attach(this);
            return _Animation;
        }
    }
    internal TotalAwarded? TotalAwardedPanel => _TotalAwarded;

    /// <summary>The challenges of the current run (read by tests and the double-coins reward).</summary>
    public IReadOnlyList<Challenge> CurrentChallenges => _Challenges;
    public int CoinsAwarded => _CoinsAwarded;
    public bool IsFullStage => _IsFullStage;

    protected override void Awake()
    {
        instance = this;
        Layout.ScaleCanvasForScreen();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        if (canvas != null) canvas.enabled = true;
        Layout.Record(this);
        OnStart();
    }

    protected override void OnDisable()
    {
        if (canvas != null && canvas.gameObject != gameObject) canvas.enabled = false;
        Layout.Restore(this);
        Animation.Stop();
    }

    /// <summary>Prepares the screen for the current level.</summary>
    public void OnStart()
    {
        // 1. run state
        Layout.RestoreCoinText(this);
        ResetRunState();
        // 2.
        SetPlaying(true);
        // 3. the screen's pieces back where they start
        Layout.RestoreRowDestination(this);
        Show(_CompleteSilverGoalText, true);
        Show(_NextButton, true);
        Show(previousButton, true);
        Show(back, false);
        Show(hudPanel, true);
        Tweening.Kill(ResultCardTween);
        if (resultCard != null) resultCard.transform.localScale = Vector3.One;
        Layout.Restore(this);
        if (afterButtons != null) afterButtons.anchoredPosition = new Vector2(0, -200);
        // 4.
        foreach (var coin in CoinRewards) Show(coin, false);
        _Score?.OnStart();
        Animation.ClearTilted();
        // 5. the selection
        if (LvlBtnHandler.activeLevel == 0) LvlBtnHandler.activeLevel = 1;
        stage = LvlBtnHandler.activeStage;
        activeLvl = LvlBtnHandler.activeLevel;
        _IsFullStage = StageModel.IsLastLevel();
        // 6.
        _SubLevelData = LevelDataFor(stage, activeLvl);
        PlayerBF.landedOnObs = false;
        // 7. to 9. the challenges, their dots and labels
        SetUpChallenges();
        // 10.
        SetText(flip, "");
        SetText(score, "");
        SetText(total, "0");
        SetText(_CoinText, GameController.coinAmount.ToString(CultureInfo.InvariantCulture));
        // 11.
        Show(complimentText, false);
        _Modal = dotGroup?.Modal ?? dotGroup?.GetComponentInChildren<Modal>(includeInactive: true);
        _TotalAwarded = GetComponentInChildren<TotalAwarded>(includeInactive: true);
        Show(_TotalAwarded, false);
        Show(skipButton, false);
        Show(replayButton, false);
        Show(doubleCoinsButton, false);
        Show(freePrizeButton, false);
        Show(fullStage, _IsFullStage);
        var fullStageButton = FullStageButton();
        if (fullStageButton != null && _FullStageClick != null) fullStageButton.onClick.RemoveListener(_FullStageClick);
        _FullStageClick = null;
        // 12.
        if (_IsFullStage) SetUpFullStageButtons(fullStageButton);
        else SetUpSingleLevelButtons();
        // 13.
        bestScore = GameState.Instance.GetHighScore(stage, activeLvl);
        SetText(bestText, BestLine());
        // 14. to 16.
        InitChallenges();
        if (_Modal != null)
        {
            _Modal.OnStart();
            _Modal.gameObject.SetActive(true);
        }
        if (SkipperBtn != null) SkipperBtn.coinTextRest = Layout.CoinTextRest;
        SkipperBtn?.OnStart();
        buttonRow?.Arrange();
        // 17.
        if (GameController.HasRetryLog)
        {
            GameController.HasRetryLog = false;
            return;
        }
        SocialAppEvents.LogAppEvent("Level Start", LevelParameters());
        Raise(VAOnLevelStart, h => h(LvlBtnHandler.activeLevel, attempt, LvlBtnHandler.activeStage));
    }

    private void ResetRunState()
    {
        challengeCount = 4;
        _Challenges = [];
        _CoinsAwarded = 0;
        _CompletedNewChallenge = false;
        _MetAnyChallenge = false;
        _DoubledCoins = false;
        bestCompleted = false;
        Animation.Reset();
        _NextCoinLabel = 0;
        if (_Pump != null) StopCoroutine(_Pump);
        _Pump = null;
        if (_NextButton != null) _NextButton.transform.localScale = Vector3.One;
        if (_HomeButton != null) _HomeButton.transform.localScale = Vector3.One;
    }

    private void SetUpChallenges()
    {
        textMeshes.Clear();
        var texts = GetComponentInChildren<ChallengeTexts>(includeInactive: true);
        if (texts != null)
        {
            foreach (Transform child in texts.transform.children)
                if (child.gameObject.GetComponent<Label>() is { } label) textMeshes.Add(label);
        }
        challengeCount = 3 + _SubLevelData.challengeTexts.Length;
        _Challenges = new Challenge[challengeCount];
        foreach (var label in textMeshes) Show(label, false);
        var dots = dotGroup?.Dots ?? [];
        foreach (var dot in dots)
        {
            Show(dot, false);
            if (dot?.Check != null) dot.Check.SetActive(false);
        }

        Scores = GoalsFor(stage, activeLvl);
        for (int i = 0; i < challengeCount; i++)
        {
            var c = new Challenge
            {
                dot = i < dots.Count ? dots[i] : null,
                award = i < coinAwards.Length ? coinAwards[i] : 0,
                textMesh = i < textMeshes.Count ? textMeshes[i] : null,
            };
            if (i == 3 && !_IsFullStage) c.award = 10;
            _Challenges[i] = c;
            // Parked out of the way and see-through until the result fades it in: on a squarer screen the parking
            // place alone is inside the picture.
            if (c.textMesh != null)
            {
                c.textMesh.rectTransform.anchoredPosition = new Vector2(-500, 500);
                c.textMesh.color = c.textMesh.color.WithAlpha(0f);
            }
            if (GameState.Instance.HasChallengeByIndex(i, stage, activeLvl)) SetupCheck(i);
            Show(c.dot, true);
            Show(c.textMesh, true);
            SetText(c.textMesh, i switch
            {
                0 => Scores.BronzeScore.ToString(CultureInfo.InvariantCulture),
                1 => Scores.SilverScore.ToString(CultureInfo.InvariantCulture),
                2 => Scores.GoldScore.ToString(CultureInfo.InvariantCulture),
                _ => Resolve(_SubLevelData.challengeTexts[i - 3]),
            });
        }
    }

    private void SetUpFullStageButtons(Button? fullStageButton)
    {
        var gs = GameState.Instance;
        if (gs.HasLevelAccess(StageModel.NextStageId(), StageModel.FirstLevelIdOfNextStage()) || StageModel.IsLastStage())
            Show(_CompleteSilverGoalText, false);
        if (StageModel.IsLastStage(LvlBtnHandler.activeStage))
        {
            Show(_NextButton, false);
        }
        else
        {
            SetText(FullStageLabel(), Resolve("GDPR.Next"));
            if (fullStageButton != null)
            {
                _FullStageClick = () => Main.Singleton?.NextStage();
                fullStageButton.onClick.AddListener(_FullStageClick);
            }
        }
        FinalStageModalCheck();
    }

    private void SetUpSingleLevelButtons()
    {
        if (GameState.Instance.HasLevelAccess(LvlBtnHandler.activeStage, StageModel.NextLevelId()))
            Show(_CompleteSilverGoalText, false);
        if (activeLvl == 6)
        {
            Show(fullStage, true);
            SetText(FullStageLabel(), Resolve("Gameplay.Label.Full"));
        }
        if (activeLvl == 1) Show(previousButton, false);
    }

    /// <summary>Shows the final-stage dialog once per stage between two visits of level selection.</summary>
    private void FinalStageModalCheck()
    {
        if (GameState.Instance.HasLevelAccess(StageModel.NextStageId(), StageModel.FirstLevelIdOfNextStage())) return;
        var current = LvlBtnHandler.activeStage;
        if (Engine.Storage.PlayerPrefs.GetInt(FinModKey) == current) return;
        Engine.Storage.PlayerPrefs.SetInt(FinModKey, current);
        FinalStageModel?.SetActive(true);
    }

    public const string FinModKey = "FinMod";
    public const string CurrentLevelKey = "CurrentLevel";

    private Button? FullStageButton() => fullStage?.GetComponentInChildren<Button>(includeInactive: true);

    private Label? FullStageLabel() => fullStage?.GetComponentInChildren<Label>(includeInactive: true);

    private string BestLine() => Resolve("Gameplay.Best") + ": " + bestScore.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs the special goals' set-up for this level.</summary>
    public void InitChallenges() => Challenges.InitChallenges(_IsFullStage);

    /// <summary>
    /// The level's special-goal keys, as the stage's world holds them in its spawn points' level data (the level flow
    /// sets <see cref="LevelDataSource"/>). A level without them there has no special-goal text: it is logged, and
    /// no key is made up for it (a made-up key can name another goal than the one the level's rule checks).
    /// </summary>
    public static Func<int, int, SubLevelData?>? LevelDataSource;

    internal static SubLevelData LevelDataFor(int stageId, int level)
    {
        var data = LevelDataSource?.Invoke(stageId, level);
        if (data is { challengeTexts.Length: > 0 }) return data;
        if (_missingLevelData.Add((stageId, level)))
            Log.Warning($"[SubLevel] stage {stageId} level {level} has no special-goal texts in its world's level data");
        return new SubLevelData();
    }

    private static readonly HashSet<(int, int)> _missingLevelData = [];

    /// <summary>
    /// The level's score goals. A level the level data lacks gets goals no score reaches, so a broken document
    /// cannot hand out medals and coins; it is logged.
    /// </summary>
    internal static Scores GoalsFor(int stageId, int level)
    {
        var goals = LevelMilestones.Instance?.GetScores(stageId, level);
        if (goals != null) return goals;
        Log.Warning($"[SubLevel] no score goals for stage {stageId} level {level}; the score goals cannot be met");
        return new Scores { BronzeScore = int.MaxValue, SilverScore = int.MaxValue, GoldScore = int.MaxValue };
    }

    /// <summary>
    /// Screens wider than 4 inches get a larger reference resolution (up to 1.3 times from 8 inches), so the
    /// screen does not look oversized on a tablet.
    /// </summary>
    public static float CanvasScaleFor(int pixelWidth, int pixelHeight, float dpi, out float inches)
    {
        if (dpi > 0) inches = pixelWidth / dpi;
        else inches = pixelHeight > 0 && (float)pixelWidth / pixelHeight <= 1.45f ? 8f : 4f;
        return 1f + 0.3f * Math.Clamp((inches - 4f) / 4f, 0f, 1f);
    }

    private Dictionary<string, object> LevelParameters() => new()
    {
        ["fb_level"] = GlobalLevel(LvlBtnHandler.activeLevel, LvlBtnHandler.activeStage).ToString(CultureInfo.InvariantCulture),
        ["experiment_group"] = StateManager.ExperimentVar,
    };

    /// <summary>Stage 1 level 1 is 1; stage 2 level 3 is 10.</summary>
    public static int GlobalLevel(int level, int stageId) => level + 7 * stageId - 7;

    private static void SetPlaying(bool playing)
    {
        if (GameController.instance != null) GameController.instance.IsPlaying = playing;
    }

    private static string Resolve(string key) => LocalizationManager.Instance?.ResolveKey(key) ?? key;

    internal static void SetText(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    internal static void Show(Component? component, bool visible) => component?.gameObject?.SetActive(visible);

    private static void Show(GameObject? obj, bool visible) => obj?.SetActive(visible);

    /// <summary>
    /// Level events go to analytics listeners; one that throws is logged and must not keep the others from hearing
    /// it, nor stop the result from being stored, since the events are raised before and during the commit.
    /// </summary>
    private static void Raise<T>(T? handlers, Action<T> call) where T : Delegate =>
        Listeners.RaiseEach(handlers, call, "[SubLevel] a level event listener failed");

    internal static void ResetStatics()
    {
        instance = null;
        attempt = 0;
        crashCount = 0;
        VAOnLevelStart = null;
        VAOnLevelStep = null;
        VAOnLevelComplete = null;
        VAOnLevelFail = null;
        VAOnFeatureUnlocked = null;
        LevelDataSource = null;
        _missingLevelData.Clear();
    }
}
