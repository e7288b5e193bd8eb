using System.Collections;
using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>
/// Reminders to come back: each time the game goes to the background it schedules one reminder per entry of the
/// reminder document (texts drawn at random), and it cancels them all when the game returns and at every start.
/// Opening the game from a reminder reports which one. Nothing is scheduled while the settings' switch is off.
/// </summary>
public sealed class NotificationHandler : Component
{
    public static NotificationHandler? Instance;

    public int minutesInDay = 1440;
    /// <summary>The reminders of the last scheduling.</summary>
    public LocalNotification? AndroidNotification;

    private INotificationScheduler? _scheduler;

    internal static void ResetStatics() => Instance = null;

    private INotificationScheduler Scheduler => _scheduler ??= NotificationSchedulers.Current;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.gameObject != null)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        CancelAllNotificaionAndroid();
    }

    // The report waits a second in a routine, which runs once the component is enabled.
    protected override void Start()
    {
        var opened = Scheduler.LaunchCallbackData;
        if (opened != null) StartCoroutine(ReportOpened(opened));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var scheduler = Scheduler;
        scheduler.Tick();
        while (scheduler.TryTakeOpened(out var data)) StartCoroutine(ReportOpened(data));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!SwitchNotification.IsOn) return;
        if (paused) OnScheduleAndroid();
        else CancelAllNotificaionAndroid();
    }

    /// <summary>Closing the game is going to the background for good: what is still to come goes to the system's timer.</summary>
    protected override void OnApplicationQuit()
    {
        if (!SwitchNotification.IsOn) return;
        if (Scheduler.Pending.Count == 0) OnScheduleAndroid();
        Scheduler.HandOver();
    }

    public void ScheduleNotificationsNow() => SetNotifications();

    public void OnScheduleAndroid()
    {
        CancelAllNotificaionAndroid();
        SetNotifications();
    }

    public void CancelAllNotificaionAndroid() => LocalNotification.Load().CancelAll();

    /// <summary>Schedules one reminder per entry of the document of the current language.</summary>
    public void SetNotifications()
    {
        var text = LanguageIndex() == 1 ? RemoteConfig.NotificationContent : RemoteConfig.NotificationContentChinese;
        if (string.IsNullOrEmpty(text)) return;
        if (!NotificationDocument.TryParse(text, out var document, out var problem))
        {
            Log.Error(problem);
            return;
        }
        var entries = document.Notifications;
        if (entries.Count > NotificationDocument.MaxEntries)
            Log.Warning($"[NotificationHandler] the reminder document has {entries.Count} entries; only the first {NotificationDocument.MaxEntries} are scheduled");
        for (int i = 0; i < entries.Count && i < NotificationDocument.MaxEntries; i++)
        {
            var entry = entries[i];
            // An entry without texts has nothing to show; the others are scheduled all the same.
            if (entry?.Messages == null || entry.Messages.Count == 0)
            {
                Log.Warning($"[NotificationHandler] reminder entry {i + 1} has no messages; skipped");
                continue;
            }
            int minutes = entry.TimeInMinutes;
            if (minutes < 1)
            {
                Log.Warning($"[NotificationHandler] reminder entry {i + 1} is due after {minutes} minutes; skipped");
                continue;
            }
            var day = NotificationDocument.DayOf(minutes);
            var message = entry.Messages[GameRandom.Next(0, entry.Messages.Count)];
            if (message == null)
            {
                Log.Warning($"[NotificationHandler] reminder entry {i + 1} has an empty message; skipped");
                continue;
            }
            if (minutes > NotificationDocument.MaxMinutes)
            {
                Log.Warning($"[NotificationHandler] reminder entry {i + 1} is due after {minutes} minutes; brought to {NotificationDocument.MaxMinutes}");
                minutes = NotificationDocument.MaxMinutes;
            }
            if (minutes >= minutesInDay) minutes = GameRandom.Next(minutes - 720, minutes);
            RegisterNotification(message.Title ?? "", message.Content ?? "", minutes, "none", day, message.ID ?? "");
        }
    }

    /// <summary>A new scheduling sends one reminder after <paramref name="minutes"/> (the sound name is not used).</summary>
    public void RegisterNotification(string title, string message, int minutes, string soundName, Days day, string id)
    {
        _ = soundName;
        AndroidNotification = LocalNotification.Load();
        AndroidNotification.SendNotification(TimeSpan.FromMinutes(minutes), title, message, day, id);
    }

    private static int LanguageIndex() =>
        LocalizationManager.Instance?.CurrentLanguageIndex ?? Engine.Storage.PlayerPrefs.GetInt("language", 0);

    /// <summary>A second after the game was opened from a reminder, reports which one.</summary>
    private static IEnumerator ReportOpened(string callbackData)
    {
        yield return new WaitForSecondsRealtime(1f);
        var (id, day) = NotificationDocument.SplitCallbackData(callbackData);
        if (!core.TitleMain.analyticsConsent)
        {
            Log.Info("[NotificationHandler] opened from a reminder; not reported without analytics consent");
            yield break;
        }
        SocialAppEvents.LogAppEvent("Local Notification", new Dictionary<string, object> { ["ID"] = id, ["Day"] = day });
    }
}
