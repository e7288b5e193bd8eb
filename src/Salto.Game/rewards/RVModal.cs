using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.rewards;

/// <summary>
/// The offer between two levels: double the coins or spin the wheel for a video, for about three seconds while its
/// bar runs out; then (or on its close control, or the back key) the level flow goes on, unless a reward was chosen,
/// which goes on by itself (the doubled coins through the result, the wheel through its collect button).
/// </summary>
public class RVModal : Component
{
    /// <summary>The countdown bar runs.</summary>
    public static bool time;

    public RectTransform? bar;
    public GameObject? dbl;
    public GameObject? frz;
    public Button? doubleButton;
    public Button? spinButton;
    public Button? closeButton;

    private bool spinned;
    private bool _NextCalled;
    private Action? _onBack;

    /// <summary>The modal that shows, if any.</summary>
    public static RVModal? Current { get; private set; }

    internal static void ResetStatics()
    {
        time = false;
        Current = null;
    }

    // At once when the modal is made, so its buttons work from its first frame.
    protected override void Awake()
    {
        Current = this;
        time = true;
        bar ??= transform.FindDeep("LoadingBar") is { } found ? RectTransform.Of(found.gameObject) : null;
        var buttons = GetComponentsInChildren<Button>(includeInactive: true);
        doubleButton ??= buttons.Length > 0 ? buttons[0] : null;
        spinButton ??= buttons.Length > 1 ? buttons[1] : null;
        doubleButton?.onClick.AddListener(DoubleCoins);
        spinButton?.onClick.AddListener(FreePrize);
        closeButton?.onClick.AddListener(Next);
        dbl?.SetActive(false);
        _onBack = Next;
        ExitApplication.instance?.AddCallBack(_onBack);
    }

    protected override void OnDestroy()
    {
        ExitApplication.instance?.RemoveCallBack(_onBack);
        if (Current == this) Current = null;
    }

    protected override void Update()
    {
        if (!time || bar == null) return;
        float dt = Math.Min(Time.unscaledDeltaTime, 0.1f);
        var scale = bar.transform.localScale;
        float x = scale.X - 0.333f * dt;
        bar.anchoredPosition -= new Vector2(60f * dt, 0);
        if (x <= 0)
        {
            bar.transform.localScale = new Vector3(0, 1, 0);
            Next();
            return;
        }
        bar.transform.localScale = new Vector3(x, scale.Y, scale.Z);
    }

    public void DoubleCoins()
    {
        time = false;
        spinned = true;
        RewardManager.RewardForDoubleCoins(transform);
    }

    public void FreePrize()
    {
        time = false;
        spinned = true;
        RewardManager.RewardForWheelSpin(transform);
    }

    /// <summary>A chosen reward came to nothing (the dialog closed): the countdown runs again and ends the offer.</summary>
    internal void RewardDropped()
    {
        spinned = false;
        time = true;
    }

    /// <summary>The offer ends: the level flow goes on unless a reward was chosen, and the modal goes.</summary>
    public void Next()
    {
        time = false;
        if (!spinned && !_NextCalled)
        {
            _NextCalled = true;
            Main.Singleton?.BeginAfterModal();
        }
        if (RVModalUtils.ActiveRVModal == gameObject) RVModalUtils.ActiveRVModal = null;
        Destroy(gameObject);
    }
}
