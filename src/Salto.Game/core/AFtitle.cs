using System.Collections;
using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>
/// The start-up driver of the title scene: starts the services, loads the progression state, waits for the ad kit,
/// settles consent and shows the play button. It then lives for the whole run, counting play time and reporting
/// play-time milestones.
/// </summary>
public class AFtitle : Component
{
    public const string TargetTimeKey = "TargetTime";
    public const string PlayTimeKey = "PlayTime";
    public const string LaunchDateKey = "LaunchDate";
    public const string GDPRDoneKey = "GDPRDone";
    public const string AdsKey = "Ads";
    public const string AnalyticsKey = "Analytics";

    public const float DefaultTargetPlayTime = 300f;
    /// <summary>Seconds after which start-up notes that the ad kit is late.</summary>
    public const float AdKitTimeoutSeconds = 3f;
    /// <summary>Seconds start-up waits for the ad kit at most; the game is playable without ads.</summary>
    public const float AdKitGiveUpSeconds = 10f;
    public const float PlayButtonDelaySeconds = 2f;

    public static AFtitle? Instance;

    /// <summary>The local clock, replaced by tests.</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    public GameObject? playButton;
    public GameObject? loadingWheel;
    public float targetPlayTime;
    public float playTime;

    /// <summary>True once the play button was shown.</summary>
    public bool SetUpFinished { get; private set; }

    /// <summary>True once start-up has run to the point where the player may start (consent answered).</summary>
    public static bool StartUpFinished => Instance != null && Instance.gameObject != null && Instance.SetUpFinished;

    internal static void ResetStatics()
    {
        Instance = null;
        Now = () => DateTime.Now;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.gameObject != null)
        {
            // The title scene was opened again: start-up already ran, so this copy only frees its play button.
            if (Instance.SetUpFinished) ShowPlayButton();
            Destroy(gameObject);
            return;
        }
        // Kept from the start, so a scene loaded before the first frame (a start straight into a level) keeps it too.
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (gameObject.isDestroying) return;
        CloudApp.Initialize();
        PerformanceAgent.Initialize(BuildSettings.Get(PerformanceAgent.TokenSetting));
        Instance = this;
        DontDestroyOnLoad(gameObject);
        GameState.Instance.EnsureInitialized();
        PlayOptions.ApplyJumpKey();
        targetPlayTime = PlayerPrefs.GetFloat(TargetTimeKey, DefaultTargetPlayTime);
        playTime = PlayerPrefs.GetFloat(PlayTimeKey, 0f);
        _storedPlayTime = playTime;
        // Asked before anything else happens, so nothing is recorded or sent before the player has chosen.
        _askingConsent = !SettleConsent() && AskConsent();
        StartCoroutine(SetUp());
    }

    private bool _askingConsent;

    /// <summary>Shows the consent question; false (and nothing recorded this run) when the run has no dialog.</summary>
    private static bool AskConsent()
    {
        var dialog = Privacy.Instance;
        if (dialog == null)
        {
            Log.Warning("[AFtitle] no consent dialog; nothing is recorded in this run");
            return false;
        }
        dialog.AskFirstTime();
        return true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update() => AddPlayTime(Time.deltaTime);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StorePlayTime();
    }

    protected override void OnApplicationQuit() => StorePlayTime();

    /// <summary>
    /// Play time is stored on a slow cadence: every frame would rewrite the save twice a second for a number that
    /// only feeds the play-time milestones. At most this much play goes uncounted when the game is killed.
    /// </summary>
    public const float PlayTimeSaveSeconds = 30f;

    private float _storedPlayTime;

    /// <summary>Hands the counted play time to the preference store (written soon after, or at quit).</summary>
    public void StorePlayTime()
    {
        PlayerPrefs.SetFloat(PlayTimeKey, playTime);
        _storedPlayTime = playTime;
    }

    private IEnumerator SetUp()
    {
        var ads = VexoAdManager.Instance;
        ads.Initialize();
        Invoke(ads.MarkInitializedAfterTimeout, AdKitTimeoutSeconds);
        var giveUpAt = Time.timeAsDouble + AdKitGiveUpSeconds;
        yield return new WaitUntil(() => VexoAdManager.IsSdkInitialized || Time.timeAsDouble >= giveUpAt);
        if (!VexoAdManager.IsSdkInitialized) Log.Warning("[AFtitle] the ad kit did not start; going on without it");
        yield return new WaitForSeconds(PlayButtonDelaySeconds);
        if (_askingConsent)
        {
            yield return new WaitUntil(() => TitleMain.gdprFinished || Privacy.Singleton == null);
            _askingConsent = false;
        }
        VexoAnalyticsManager.StartKits();
        ShowPlayButton();
        SetUpFinished = true;
        if (TitleMain.analyticsConsent) CheckRetention(Now());
    }

    private void ShowPlayButton()
    {
        playButton?.SetActive(true);
        loadingWheel?.SetActive(false);
    }

    /// <summary>
    /// Applies the stored decision and returns true; without one both flags stay off, nothing is stored, and the
    /// player is to be asked (false).
    /// </summary>
    public static bool SettleConsent()
    {
        if (PlayerPrefs.GetInt(GDPRDoneKey) != 0)
        {
            TitleMain.adConsent = PlayerPrefs.GetInt(AdsKey) == 1;
            TitleMain.analyticsConsent = PlayerPrefs.GetInt(AnalyticsKey) == 1;
            CloudApp.SetAnalyticsCollectionEnabled(TitleMain.analyticsConsent);
            return true;
        }
        TitleMain.adConsent = false;
        TitleMain.analyticsConsent = false;
        return false;
    }

    /// <summary>Stores the first start's date and reports a start 1, 3 or 7 whole days after it.</summary>
    public static void CheckRetention(DateTime now)
    {
        var text = PlayerPrefs.GetString(LaunchDateKey);
        if (string.IsNullOrEmpty(text))
        {
            text = now.ToString("G", CultureInfo.InvariantCulture);
            PlayerPrefs.SetString(LaunchDateKey, text);
        }
        var days = (int)(now - ParseLaunchDate(text)).TotalDays;
        var eventName = RetentionEvent(days);
        if (eventName != null) EventTrackingUtils.TrackEvent(eventName);
    }

    public static string? RetentionEvent(int days) => days switch
    {
        1 => "day1_retained",
        3 => "day3_retained",
        7 => "day7_retained",
        _ => null,
    };

    /// <summary>
    /// Written in the invariant form so a change of the device's language cannot misread it; a text in the device's
    /// own form (older saves) is read too. Anything else counts as the earliest date, so it reports nothing.
    /// </summary>
    public static DateTime ParseLaunchDate(string text)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (DateTime.TryParseExact(text, "G", invariant, DateTimeStyles.None, out var date)) return date;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date)) return date;
        if (DateTime.TryParse(text, invariant, DateTimeStyles.None, out date)) return date;
        Log.Warning($"[AFtitle] the stored launch date \"{text}\" is not a date");
        return DateTime.MinValue;
    }

    /// <summary>Counts play time, stores it, and passes the next milestone once play time is beyond it.</summary>
    public void AddPlayTime(float seconds)
    {
        playTime += seconds;
        if (!(playTime - _storedPlayTime < PlayTimeSaveSeconds)) StorePlayTime();
        if (!(targetPlayTime < playTime)) return;
        var (eventName, next) = PlayTimeMilestone(targetPlayTime);
        if (eventName == null) return;
        if (TitleMain.analyticsConsent) EventTrackingUtils.TrackEvent(eventName);
        // Taken even without consent, so a milestone passed then is never reported later.
        targetPlayTime = next;
        PlayerPrefs.SetFloat(TargetTimeKey, next);
        StorePlayTime();
    }

    /// <summary>The milestone event and the next target for a passed target; null and the same target past the last.</summary>
    public static (string? EventName, float NextTarget) PlayTimeMilestone(float target)
    {
        if (target < 310f) return ("5_minutes_played", 1800f);
        if (target < 1810f) return ("30_minutes_played", 3600f);
        if (target < 3610f) return ("60_minutes_played", 10800f);
        if (target < 10810f) return ("180_minutes_played", 20000f);
        return (null, target);
    }
}
