using System.Collections;
using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.gameplay;

/// <summary>
/// Points of the current jump: 100 a second in the air, a growing bonus per flip with a swinging label, and on
/// a zone hit the multiplier badge and a count-up, after which the game goes on. A full stage sums its jumps.
/// </summary>
public class Score : Component
{
    public static Score? Instance;

    public static bool scoringPoints;
    public static float score;
    public static int finalScore;
    public static bool failedAllInARow;

    public Label? scoreText;
    public Label? totalText;
    public Label? mplierText;
    public Label? flipEx;

    public int total;
    public string FlipText = "Flip";
    public float qz = 370f;
    public Vector3 mDestination;
    public Vector3 mScale;


    private Coroutine? _multiply;

    private static bool TutorialStage => LvlBtnHandler.activeStage == 0;

    protected override void Awake()
    {
        Instance = this;
        _nullifyFlip = NullifyFlip;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnStart()
    {
        if (_drain != null) StopCoroutine(_drain);
        _drain = null;
        if (TutorialStage)
        {
            SetText(scoreText, "");
            SetText(totalText, "");
            SetText(flipEx, "");
            return;
        }
        scoringPoints = false;
        failedAllInARow = false;
        score = 0;
        total = 0;
        SetText(scoreText, "");
        SetText(mplierText, "");
        SetText(flipEx, "");
        SetText(totalText, "0");
        var word = LocalizationManager.Instance?.GetText("Gameplay.Flip");
        FlipText = string.IsNullOrEmpty(word) ? "Flip" : word;
        MakeFirstTexts();
        for (int flip = 1; flip <= 10; flip++) FlipBonusText(flip * 100);
    }

    public const float PointsPerSecond = 100f;

    /// <summary>
    /// Athletes that add the air time themselves (<see cref="AccrueStep"/>), at the end of their step. While one
    /// does, the step's points do not hang on whether the score's step ran before or after the athlete's.
    /// </summary>
    public static int drivers;

    /// <summary>The air time of one physics step, added by the athlete after it has judged the step.</summary>
    public static void AccrueStep()
    {
        if (!scoringPoints || TutorialStage) return;
        score += PointsPerSecond * Time.fixedDeltaTime;
        Instance?.ShowScore();
    }

    protected override void FixedUpdate()
    {
        if (TutorialStage) return;
        var dt = Time.deltaTime;
        if (scoringPoints)
        {
            if (drivers == 0)
            {
                score += PointsPerSecond * dt;
                ShowScore();
            }
        }
        if (flipEx != null && flipEx.text.Length > 0)
        {
            var f = Math.Clamp(dt * 10f, 0f, 1f);
            qz += (10f - qz) * f;
            var t = flipEx.transform;
            t.localRotation = MathUtil.FromEuler(new Vector3(0, 0, qz));
            t.localScale += (Vector3.One - t.localScale) * f;
        }
        if (mplierText != null && mplierText.text.Length > 0)
        {
            var f = Math.Clamp(dt * 8f, 0f, 1f);
            var t = mplierText.transform;
            t.localScale += (mScale - t.localScale) * f;
            t.localPosition += (mDestination - t.localPosition) * f;
            t.localRotation = MathUtil.FromEuler(new Vector3(0, 0, 8f * MathF.Sin(15f * Time.time)));
            var reference = PlayerBF.subLevel ? totalText : scoreText;
            if (reference != null && t.position.Y >= reference.transform.position.Y) t.localScale = Vector3.Zero;
        }
    }

    // What ShowScore last wrote: the label's text is made again only when the whole points change (or it was overwritten).
    private int _shownScore = -1;
    private string? _shownText;

    private void ShowScore()
    {
        int points = (int)score;
        var label = PlayerBF.subLevel ? totalText : scoreText;
        if (label == null) return;
        if (points == _shownScore && ReferenceEquals(label.text, _shownText)) return;
        label.text = _shownText = PointsText(points, plus: !PlayerBF.subLevel);
        _shownScore = points;
    }

    // The count-up's texts, made once per number and kept (they never change): a jump counts through the same few
    // hundred numbers every time, and the first of them are made when a level starts, so a jump in the air makes no text.
    private const int KeptTexts = 10_000, MadeAtStart = 1_500;
    private static readonly string?[] PlainTexts = new string?[KeptTexts], PlusTexts = new string?[KeptTexts];

    /// <summary>The points as the count-up shows them ("640", or "+640" for a single jump), one kept string per number.</summary>
    public static string PointsText(int points, bool plus)
    {
        var cache = plus ? PlusTexts : PlainTexts;
        if ((uint)points < KeptTexts && cache[points] is { } kept) return kept;
        var text = plus ? string.Create(CultureInfo.InvariantCulture, $"+{points}") : points.ToString(CultureInfo.InvariantCulture);
        if ((uint)points < KeptTexts) cache[points] = text;
        return text;
    }

    /// <summary>Makes the count-up's first texts, once; a level's start does if nothing did before.</summary>
    public static void MakeFirstTexts()
    {
        if (PlusTexts[MadeAtStart - 1] != null) return;
        for (int i = 0; i < MadeAtStart; i++)
        {
            PointsText(i, plus: true);
            PointsText(i, plus: false);
        }
    }

    // The flip bonus texts of this language ("Flip +300"), kept per points; each display its own, not the template's.
    [NonSerialized] private readonly Dictionary<int, string> _flipTexts = new();
    [NonSerialized] private string? _flipTextsWord;
    [NonSerialized] private Action? _nullifyFlip;

    private string FlipBonusText(int pts)
    {
        if (!ReferenceEquals(_flipTextsWord, FlipText)) { _flipTexts.Clear(); _flipTextsWord = FlipText; }
        if (!_flipTexts.TryGetValue(pts, out var text))
            _flipTexts[pts] = text = FlipText + " +" + pts.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    public void Flipped(int pts)
    {
        if (TutorialStage) return;
        score += pts;
        if (flipEx == null) return;
        flipEx.text = FlipBonusText(pts);
        flipEx.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 180, 300));
        flipEx.transform.localScale = Vector3.Zero;
        qz = 370f;
        CancelInvoke();
        Invoke(_nullifyFlip ??= NullifyFlip, 2f);
    }

    private void NullifyFlip() => SetText(flipEx, "");

    public void ShowMultiplier(float multiplier)
    {
        if (mplierText != null)
        {
            mplierText.text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
            mplierText.transform.localScale = Vector3.Zero;
            mplierText.transform.localPosition = new Vector3(100, -100, 0);
        }
        mDestination = new Vector3(200, 0, 0);
        // The badge pops: it overshoots to this size, then settles to its own.
        mScale = new Vector3(PopScale, PopScale, PopScale);
        if (_multiply != null) StopCoroutine(_multiply);
        _multiply = StartCoroutine(Multiply(multiplier));
    }

    private IEnumerator Multiply(float m)
    {
        if (TutorialStage) yield break;
        yield return new WaitForSeconds(PopTime);
        mScale = Vector3.One;
        yield return new WaitForSeconds(1f - PopTime);
        var anchor = PlayerBF.subLevel ? totalText?.transform.localPosition ?? Vector3.Zero : transform.localPosition;
        mDestination = 2f * anchor;
        mScale = new Vector3(0.2f, 0.2f, 0.2f);
        yield return new WaitForSeconds(0.2f);
        float target = m * (int)score;
        while (true)
        {
            score += 11f;
            ShowScore();
            if (score >= (int)target - 12)
            {
                score = target;
                ShowScore();
                yield return new WaitForSeconds(0.5f);
                break;
            }
            yield return new WaitForSeconds(0.02f);
        }
        _multiply = null;
        Stages.Singleton?.PlayerBF?.NextStage();
    }

    public const float PopScale = 1.6f;
    public const float PopTime = 0.15f;
    /// <summary>How long the counter takes to run down to nothing after a crash.</summary>
    public const float DrainTime = 0.7f;

    /// <summary>
    /// A crash earns the jump nothing: the counter runs down from what it showed to 0 where the player sees it, so
    /// what is left on it is what the level result then stores. Only the shown number moves; the level result and
    /// the full stage's total drop the crashed points themselves.
    /// </summary>
    public void Crashed()
    {
        if (TutorialStage) return;
        if (_drain != null) StopCoroutine(_drain);
        _drain = StartCoroutine(Drain((int)score));
    }

    private Coroutine? _drain;

    private IEnumerator Drain(int from)
    {
        float t = 0;
        while (t < DrainTime)
        {
            yield return null;
            t += Time.deltaTime;
            ShowNumber((int)MathF.Ceiling(from * MathF.Max(0f, 1f - t / DrainTime)));
        }
        ShowNumber(0);
        _drain = null;
    }

    private void ShowNumber(int n)
    {
        var s = n.ToString(CultureInfo.InvariantCulture);
        if (PlayerBF.subLevel) SetText(totalText, s);
        else SetText(scoreText, "+" + s);
    }

    public void ResetScore()
    {
        scoringPoints = false;
        SetText(scoreText, "");
        SetText(mplierText, "");
    }

    public void SetTotalScore()
    {
        if (TutorialStage) return;
        scoringPoints = false;
        if (PlayerBF.subLevel)
        {
            total = 0;
            score = 0;
            SetText(scoreText, "");
            SetText(totalText, "0");
        }
        else if (PlayerBF.freeplay)
        {
            score = 0;
            SetText(scoreText, "");
            finalScore = total;
        }
        else
        {
            total = Math.Max(0, total + (int)score);
            score = 0;
            SetText(scoreText, "");
            SetText(totalText, total.ToString(CultureInfo.InvariantCulture));
            finalScore = total;
        }
    }

    public void LandedOutside()
    {
        score = 0;
        SetText(scoreText, "");
        failedAllInARow = true;
    }

    public void NullifyText() { }

    public void FinishedLevel()
    {
        if (TutorialStage) return;
        finalScore = total;
        if (failedAllInARow) return;
        GameObject.Find("LevelCompleted")?.GetComponent<core.LevelCompleted>()?.SetScore();
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        drivers = 0;
        scoringPoints = false;
        score = 0;
        finalScore = 0;
        failedAllInARow = false;
    }
}
