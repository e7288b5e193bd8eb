using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.rewards;

/// <summary>
/// The spin wheel: seven segments, each worth the coins in <see cref="amounts"/>. A spin starts at 9 to 12 degrees a
/// frame and slows in three phases until it stops; the segment under the pointer is paid once, the wheel gives way to
/// the prize and the collect button. The motion is reckoned in frames of a 60 Hz display and scaled by the frame
/// time, so the wheel turns the same at any frame rate.
/// </summary>
public class Spinwheel : Component
{
    public const int Segments = 7;
    /// <summary>Frames per second the figures of the motion are given for.</summary>
    public const float ReferenceRate = 60f;

    public GameObject? star;
    public RectTransform? wholeThing;
    public RectTransform? spinner;
    public GameObject? button;
    public GameObject? awesome;
    /// <summary>The segment labels, in segment order.</summary>
    public Label[] texts = [];
    /// <summary>The coins of each segment, in segment order; the labels show them.</summary>
    public int[] amounts = [10, 50, 20, 100, 15, 30, 25];
    /// <summary>Hidden when the prize is collected (the control that offered the wheel).</summary>
    public GameObject? FreePrize;
    /// <summary>Shows the coins won, over the pointer.</summary>
    public Label? prizeLabel;

    private float speed = -1f;
    private float firstStop;
    private float secondStop;
    private int num = -1;
    private Action? _onBack;

    /// <summary>The segment won, −1 before the stop (tests).</summary>
    public int Won => num;
    public int Prize => num >= 0 && num < amounts.Length ? amounts[num] : 0;
    public bool Spinning => speed >= 0;
    public bool Stopped => num >= 0;

    protected override void OnEnable()
    {
        EventTrackingUtils.TrackEvent("spinwheel");
        for (int i = 0; i < texts.Length && i < amounts.Length; i++)
            if (texts[i] != null) texts[i].text = amounts[i].ToString(CultureInfo.InvariantCulture);
        _onBack ??= OnBack;
        ExitApplication.instance?.AddCallBack(_onBack);
    }

    protected override void OnDestroy() => ExitApplication.instance?.RemoveCallBack(_onBack);

    // The back key collects once the prize is shown; before that the wheel stays (and keeps the key).
    private void OnBack()
    {
        if (awesome != null && awesome.activeSelf) Awesome();
        else ExitApplication.instance?.AddCallBack(_onBack);
    }

    /// <summary>The spin button.</summary>
    public void ClickToSpin()
    {
        if (speed >= 0 || num >= 0) return;
        button?.SetActive(false);
        speed = Uniform(9f, 12f);
        firstStop = Uniform(3f, 5f);
        secondStop = Uniform(0.5f, 1.5f);
    }

    /// <summary>Starts a spin with given figures (tests).</summary>
    public void Spin(float startSpeed, float first, float second)
    {
        button?.SetActive(false);
        speed = startSpeed;
        firstStop = first;
        secondStop = second;
    }

    private static float Uniform(float min, float max) => min + (float)GameRandom.NextDouble() * (max - min);

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        dt = Math.Clamp(dt, 0f, 0.1f);
        float frames = dt * ReferenceRate;
        if (speed >= 0)
        {
            if (spinner != null) spinner.zRotation += speed * frames;
            speed -= (speed >= firstStop ? 0.06f : 0.03f) * frames;
            if (speed < secondStop) speed += 0.022f * frames;
            return;
        }
        if (firstStop == 0) return;
        if (num < 0) Win(SegmentAt(spinner?.zRotation ?? 0f));
        Celebrate(dt);
    }

    /// <summary>The segment under the pointer for a disc turned <paramref name="degrees"/>; a boundary belongs to the lower segment.</summary>
    public static int SegmentAt(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        return a > 308.6f ? 0 : a > 257.1f ? 1 : a > 205.7f ? 2 : a > 154.3f ? 3 : a > 102.9f ? 4 : a > 51.4f ? 5 : 6;
    }

    private void Win(int segment)
    {
        num = segment;
        int prize = Prize;
        if (prizeLabel != null)
        {
            prizeLabel.text = "+" + prize.ToString(CultureInfo.InvariantCulture);
            prizeLabel.gameObject.SetActive(true);
        }
        GameController.SetCoinAmount(GameState.Instance.AddCoins(prize));
        GameState.Instance.Syncronize();
        Log.Info("[Spinwheel] segment " + segment.ToString(CultureInfo.InvariantCulture) + " won " + prize.ToString(CultureInfo.InvariantCulture) + " coins");
    }

    private void Celebrate(float dt)
    {
        float k = Math.Clamp(4f * dt, 0f, 1f);
        if (prizeLabel != null)
        {
            var rt = prizeLabel.rectTransform;
            rt.anchoredPosition += (new Vector2(0, 20) - rt.anchoredPosition) * k;
            float s = (MathF.Sin(12f * Time.unscaledTime + 5f) + 2f) / 3f + 1.2f;
            prizeLabel.transform.localScale = new Vector3(s, s, 1f);
        }
        float shrink = Math.Clamp(6f * dt, 0f, 1f);
        if (wholeThing == null) return;
        var scale = wholeThing.transform.localScale;
        var next = scale + (Vector3.Zero - scale) * shrink;
        wholeThing.transform.localScale = next;
        if (next.X > 0.3f) return;
        if (star != null)
        {
            star.SetActive(true);
            var st = star.transform.localScale;
            star.transform.localScale = st + (Vector3.One - st) * shrink;
        }
        awesome?.SetActive(true);
    }

    /// <summary>The collect button: between levels the level flow goes on; then the wheel goes.</summary>
    public void Awesome()
    {
        if (GameController.instance is { CurrentGameplayState: GamePlayState.GamePlay }) RewardManager.ResumeLevelFlow();
        FreePrize?.SetActive(false);
        Destroy(gameObject);
    }
}
