using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;
using Salto.Engine.UI;
using Salto.Game.services;

namespace Salto.Game.gameplay;

/// <summary>
/// The word a landing earns, popped up over the middle of the screen for a moment: "Crashed!" with the reason
/// (opened too early or too late, or never tucked) under it, or a perfect landing in the centre zone.
/// </summary>
public class JumpFeedback : Component
{
    public static JumpFeedback? Instance;

    public const string CrashKey = "Gameplay.Crash";
    public const string TooEarlyKey = "Gameplay.Crash.TooEarly";
    public const string TooLateKey = "Gameplay.Crash.TooLate";
    public const string NoTuckKey = "Gameplay.Crash.NoTuck";
    public const string PerfectKey = "Gameplay.Landing.Perfect";
    /// <summary>How long a word stays, in game seconds; gone before the result or the next jump comes in.</summary>
    public const float ShowFor = 1.6f;
    public const string PopTween = "#JumpFeedback";

    /// <summary>Each text has a dark copy under it (optional); the pair pops together as the children of one holder.</summary>
    public Label? word;
    public Label? wordShadow;
    public Label? reason;
    public Label? reasonShadow;
    public Color crashColor = new(1f, 0.32f, 0.28f);
    public Color perfectColor = new(1f, 0.82f, 0.2f);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowCrash(LandingGeometry.Rotation rotation)
    {
        var why = rotation switch
        {
            LandingGeometry.Rotation.OpenedTooEarly => Text(TooEarlyKey, "Opened too early"),
            LandingGeometry.Rotation.OpenedTooLate => Text(TooLateKey, "Opened too late"),
            LandingGeometry.Rotation.NeverTucked => Text(NoTuckKey, "Hold again in the air to tuck"),
            _ => "",
        };
        Show(Text(CrashKey, "Crashed!"), crashColor, why);
    }

    public void ShowPerfect() => Show(Text(PerfectKey, "Perfect landing!"), perfectColor, "");

    public void Clear()
    {
        CancelInvoke();
        Tweening.Kill(PopTween);
        SetText(word, wordShadow, "");
        SetText(reason, reasonShadow, "");
    }

    public string shownWord => word?.text ?? "";
    public string shownReason => reason?.text ?? "";

    private static void SetText(Label? front, Label? shadow, string text)
    {
        if (front != null) front.text = text;
        if (shadow != null) shadow.text = text;
    }

    private void Show(string text, Color color, string why)
    {
        Clear();
        SetText(word, wordShadow, text);
        if (word != null)
        {
            word.color = color;
            Pop(word.transform.parent ?? word.transform, 0f);
        }
        SetText(reason, reasonShadow, why);
        if (reason != null && why.Length > 0) Pop(reason.transform.parent ?? reason.transform, 0.12f);
        Invoke(Clear, ShowFor);
    }

    private static void Pop(Transform t, float delay)
    {
        t.localScale = Vector3.Zero;
        t.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(delay).SetId(PopTween).SetTarget(t.gameObject);
    }

    private static string Text(string key, string fallback)
    {
        var text = LocalizationManager.Instance?.GetText(key);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    internal static void ResetStatics() => Instance = null;
}
