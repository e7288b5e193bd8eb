using System.Collections;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.services;

namespace Salto.Game.rewards;

/// <summary>
/// Turns a request for a reward (double coins, the wheel, 25 coins) into a rewarded video: plays it when one is
/// loaded, otherwise shows the "not available" dialog, which waits for a video (at most
/// <see cref="WaitSeconds"/>) when the device is online and says there is none when it is not. Pays the reward when
/// the video reports that it was watched to its end. One per game, kept across scene loads.
/// </summary>
public class RewardManager : Component
{
    public const string FirstSpinKey = "FirstSpin";
    /// <summary>Real seconds the dialog waits for a video to load.</summary>
    public const float WaitSeconds = 30f;
    /// <summary>Seconds between a late-loaded video and its start, so the dialog is seen to close.</summary>
    public const float PlayDelaySeconds = 0.25f;

    public static RewardManager? Instance;

    private NextRewardType _nextReward;
    private GameObject? _pendingRewardModel;
    private bool _waitingForReward;
    private Coroutine? _timeOut;

    /// <summary>The reward the next completed video pays (tests).</summary>
    public NextRewardType NextReward => _nextReward;
    public bool WaitingForReward => _waitingForReward;
    /// <summary>The "not available" dialog, while it shows.</summary>
    public GameObject? PendingDialog => _pendingRewardModel != null && !_pendingRewardModel.isDestroying ? _pendingRewardModel : null;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics() => Instance = null;

    /// <summary>The instance, made on first use.</summary>
    public static RewardManager Ensure()
    {
        if (Instance != null && Instance.gameObject != null) return Instance;
        var obj = new GameObject("RewardManager");
        DontDestroyOnLoad(obj);
        return Instance = obj.AddComponent<RewardManager>();
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.gameObject != null)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        LocalAdKit.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        LocalAdKit.OnRewardedAdLoadedEvent += OnRewardedAdLoaded;
        LocalAdKit.OnRewardedAdLoadFailedEvent += OnRewardedAdLoadFailed;
    }

    protected override void OnDisable()
    {
        LocalAdKit.OnRewardedAdReceivedRewardEvent -= OnRewardedAdReceivedReward;
        LocalAdKit.OnRewardedAdLoadedEvent -= OnRewardedAdLoaded;
        LocalAdKit.OnRewardedAdLoadFailedEvent -= OnRewardedAdLoadFailed;
    }

    // ---- requests ----

    public static void RewardForDoubleCoins(Transform? target)
    {
        EventTrackingUtils.TrackEvent("doublecoins_click");
        Ensure().ShowReward(NextRewardType.DoubleCoins, target);
    }

    /// <summary>The free prize: the player's very first spin needs no video.</summary>
    public static void RewardForWheelSpin(Transform? target)
    {
        EventTrackingUtils.TrackEvent("spinner_click");
        var manager = Ensure();
        if (PlayerPrefs.GetInt(FirstSpinKey) != 0)
        {
            manager.ShowReward(NextRewardType.WheelSpin, target);
            return;
        }
        PlayerPrefs.SetInt(FirstSpinKey, 1);
        OpenWheel();
    }

    public static void RewardFor25Coins(Transform? target)
    {
        EventTrackingUtils.TrackEvent("award_25coins_click");
        Ensure().ShowReward(NextRewardType.Award25Coins, target);
    }

    public static void CancelNextReward()
    {
        if (Instance != null) Instance._nextReward = NextRewardType.None;
    }

    /// <summary>Plays a video for <paramref name="type"/>, or shows the dialog that waits for one.</summary>
    public void ShowReward(NextRewardType type, Transform? target)
    {
        if (target == null || target.parent == null)
        {
            Log.Warning("No target transform specified");
            return;
        }
        _nextReward = type;
        if (VexoAdManager.IsRewardedAdReady)
        {
            Play();
            return;
        }
        DestroyDialog();
        _pendingRewardModel = Prefabs.Instantiate(RewardPrefabs.AdNotAvailable);
        var dialog = _pendingRewardModel?.GetComponent<AdNotAvailable>();
        if (Connectivity.IsInternetReachable)
        {
            _waitingForReward = true;
            dialog?.ShowLoading();
            CancelTimeOut();
            _timeOut = StartCoroutine(TimeOutAfter(WaitSeconds));
        }
        else
        {
            dialog?.ShowNotAvailable();
            _nextReward = NextRewardType.None;
        }
    }

    private void Play()
    {
        // A video that starts is no longer waited for: the time-out must not drop the reward it will pay.
        CancelTimeOut();
        _waitingForReward = false;
        RVModalUtils.ClearActiveModal();
        VexoAdManager.MaybeShowRewarded();
    }

    // ---- the kit's notifications ----

    private void OnRewardedAdLoaded(string unit)
    {
        if (_nextReward != NextRewardType.None && _waitingForReward)
        {
            CancelTimeOut();
            DestroyDialog();
            StartCoroutine(PlaySoon());
        }
        _waitingForReward = false;
    }

    private IEnumerator PlaySoon()
    {
        yield return new WaitForSecondsRealtime(PlayDelaySeconds);
        if (_nextReward != NextRewardType.None && VexoAdManager.IsRewardedAdReady) Play();
    }

    private void OnRewardedAdLoadFailed(string unit, string error)
    {
        if (_nextReward == NextRewardType.None) return;
        GiveUpWaiting();
    }

    private IEnumerator TimeOutAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _timeOut = null;
        GiveUpWaiting();
    }

    private void GiveUpWaiting()
    {
        CancelTimeOut();
        _nextReward = NextRewardType.None;
        _waitingForReward = false;
        PendingDialog?.GetComponent<AdNotAvailable>()?.ShowNotAvailable();
    }

    private void CancelTimeOut()
    {
        if (_timeOut != null) StopCoroutine(_timeOut);
        _timeOut = null;
    }

    private void OnRewardedAdReceivedReward(string unit, string label, int amount)
    {
        DestroyDialog();
        var reward = _nextReward;
        Log.Info("Rewarded completed for reward of: " + reward);
        switch (reward)
        {
            case NextRewardType.DoubleCoins:
                PayDoubleCoins();
                break;
            case NextRewardType.WheelSpin:
                OpenWheel();
                break;
            case NextRewardType.Award25Coins:
                GameController.SetCoinAmount(GameState.Instance.AddCoins(25));
                GameState.Instance.Syncronize();
                break;
            default:
                _nextReward = NextRewardType.None;
                Log.Info("Unknown next reward: " + NextRewardType.None);
                return;
        }
        _nextReward = NextRewardType.None;
        EventTrackingUtils.TrackEvent("request_rewarded");
        EventTrackingUtils.TrackEvent("watched_rewarded_video");
    }

    private static void PayDoubleCoins()
    {
        var result = LevelUIManager.subLevel ?? SubLevel.instance;
        result?.CompletedDoubleCoinsVideo();
        GameObject.Find(RewardPrefabs.DoubleCoinsName)?.SetActive(false);
        ResumeLevelFlow();
    }

    /// <summary>
    /// Goes on to the next level after a reward that was chosen between levels, when that level is open: a result
    /// that did not open it stays on screen (moving on would start a level the player has not reached).
    /// </summary>
    internal static void ResumeLevelFlow()
    {
        if (GameController.instance is not { CurrentGameplayState: GamePlayState.GamePlay }) return;
        var main = Main.Singleton;
        if (main == null || !SubLevel.HasNextLevelAccess()) return;
        if (StageModel.IsLastLevel() && StageModel.IsLastStage(LvlBtnHandler.activeStage)) return;
        main.BeginAfterModal();
    }

    /// <summary>Shows the wheel over whatever is on screen (an offer modal gives way to it).</summary>
    public static Spinwheel? OpenWheel()
    {
        var template = LevelUIManager.Singleton?.Spinwheel ?? Prefabs.Load(RewardPrefabs.Spinwheel);
        if (template == null) return null;
        var wheel = GameObject.Instantiate(template);
        wheel.name = "Spinwheel";
        if (GameController.instance is not { CurrentGameplayState: GamePlayState.LevelSelection })
            RVModalUtils.DestroyModalObject();
        wheel.SetActive(true);
        return wheel.GetComponent<Spinwheel>();
    }

    private void DestroyDialog()
    {
        var dialog = PendingDialog;
        _pendingRewardModel = null;
        if (dialog != null) Destroy(dialog);
    }

    /// <summary>The dialog's close control: the request is dropped.</summary>
    internal void DialogClosed(GameObject dialog)
    {
        if (dialog == PendingDialog) _pendingRewardModel = null;
        CancelTimeOut();
        _waitingForReward = false;
        _nextReward = NextRewardType.None;
    }
}
