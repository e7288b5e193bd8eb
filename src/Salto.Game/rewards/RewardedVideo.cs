using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.rewards;

/// <summary>
/// The rewarded video of the desktop build, on top of everything: the game's house clip with a countdown; when it
/// runs out a close control appears, and closing then pays the reward. Game time stands still while it shows. The back
/// key (Escape) closes it at any time: before the end, without a reward, as a skipped video.
/// </summary>
public class RewardedVideo : Component
{
    public Label? countdownLabel;
    public GameObject? countdown;
    public GameObject? closeButton;

    private float _remaining;
    private int _shownSeconds = -1;
    private bool _ended;
    private bool _closed;
    private float? _heldTimeScale;
    private Action? _onBack;

    public static RewardedVideo? Current { get; private set; }
    public bool Ended => _ended;
    public float Remaining => _remaining;

    internal static void ResetStatics() => Current = null;

    protected override void OnEnable()
    {
        Current = this;
        _remaining = LocalAdKit.VideoSeconds;
        _ended = false;
        _closed = false;
        closeButton?.SetActive(false);
        countdown?.SetActive(true);
        if (_heldTimeScale == null)
        {
            _heldTimeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
        _onBack ??= Close;
        ExitApplication.instance?.AddCallBack(_onBack);
        ShowCountdown();
    }

    protected override void OnDestroy()
    {
        GiveTimeBack();
        ExitApplication.instance?.RemoveCallBack(_onBack);
        if (Current == this) Current = null;
        // Taken away by anything but its own close (a scene change): the kit hears it closed, unrewarded.
        if (!_closed)
        {
            _closed = true;
            LocalAdKit.VideoClosed(false);
        }
    }

    protected override void Update()
    {
        if (_ended) return;
        _remaining -= Math.Min(Time.unscaledDeltaTime, 0.25f);
        if (_remaining <= 0)
        {
            _remaining = 0;
            _ended = true;
            countdown?.SetActive(false);
            closeButton?.SetActive(true);
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds || countdownLabel == null) return;
        _shownSeconds = seconds;
        var loc = LocalizationManager.Instance;
        countdownLabel.text = (loc?.ResolveKey("Reward.Video.Countdown") ?? "Your reward arrives in") + " "
            + seconds.ToString(CultureInfo.InvariantCulture) + (loc?.ResolveKey("Reward.Video.Seconds") ?? "s");
    }

    /// <summary>Closes the video: with its reward once it has run to the end.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        GiveTimeBack();
        ExitApplication.instance?.RemoveCallBack(_onBack);
        bool rewarded = _ended;
        Log.Info("[RewardedVideo] closed " + (rewarded ? "at the end" : "before the end, without a reward"));
        Destroy(gameObject);
        LocalAdKit.VideoClosed(rewarded);
    }

    private void GiveTimeBack()
    {
        if (_heldTimeScale is not { } scale) return;
        _heldTimeScale = null;
        Time.timeScale = scale;
    }
}
