/*
 * Covers local reminders from the game's pause to the desktop notification and back to the report
 * sent when one is clicked. ReminderTests runs the real DesktopNotificationScheduler against a
 * private session bus, while ReminderRuleTests checks document rules, labels, escaping and timer
 * arguments with schedulers that need no bus. Scheduling follows a test clock, so tests jump days
 * ahead and then run one host frame to let due reminders out; bus traffic takes real time and is
 * waited for. NotificationSchedulers.Current is set before a NotificationHandler is created, and
 * being static it ties both classes to the "Statics" collection.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.services;

/// <summary>
/// Reminders through a private session bus and a fake notifications service: what going to the background schedules,
/// what comes through to the desktop when it is due, and what opening the game from one reports.
/// </summary>
[Collection("Statics")]
public sealed class ReminderTests : IDisposable
{
    /// <summary>
    /// The limit for waiting on real bus traffic; a wait ends as soon as its condition holds, so
    /// only a failing test takes this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly GameTestFolder _folder = new();
    private readonly PrivateSessionBus _bus;
    private readonly RecordingTimer _timer = new();
    /// <summary>
    /// The scheduler's idea of the present. It moves only when a test adds to it.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private DesktopNotificationScheduler? _scheduler;

    public ReminderTests() => _bus = PrivateSessionBus.Start(withService: true);

    public void Dispose()
    {
        _folder.Dispose();
        _bus.Dispose();
    }

    private string StorePath => ReminderStore.PathIn(_folder.Dir);

    /// <summary>
    /// The bus check comes first, so a machine that cannot run a private bus skips the test instead
    /// of failing it. The clock is a closure over _now, so later jumps reach a scheduler that
    /// already exists. The single frame lets the handler start before the test sends any pause.
    /// </summary>
    private NotificationHandler StartGame(string? openedWith = null, string? busAddress = null)
    {
        _bus.SkipUnlessRunning();
        _scheduler = new DesktopNotificationScheduler(busAddress ?? _bus.Address, _timer, StorePath, openedWith) { Clock = () => _now };
        NotificationSchedulers.Current = _scheduler;
        var handler = new GameObject("NotificationHandler").AddComponent<NotificationHandler>();
        _folder.Host.Frame();
        return handler;
    }

    /// <summary>
    /// Fixing the language keeps the machine's own locale from choosing which reminder document is
    /// used.
    /// </summary>
    private static void English() => PlayerPrefs.SetInt("language", 1);

    [SkippableFact]
    public void With_the_switch_off_going_to_the_background_and_quitting_send_nothing()
    {
        English();
        // The switch is stored inverted: 1 means off.
        SwitchNotification.Status = 1;
        StartGame();
        _folder.Runtime.BroadcastPause(true);
        Assert.Empty(_scheduler!.Pending);
        // Forty days lie well past the longest built-in entry of seven days, so anything scheduled
        // would be due by now.
        _now += TimeSpan.FromDays(40);
        _folder.Host.Frame();
        _folder.Runtime.BroadcastQuit();

        // Notifications arrive asynchronously, so an unwanted one needs a moment to show up before
        // its absence means anything.
        Thread.Sleep(200);
        Assert.Empty(_bus.Notifications!.Notified);
        Assert.Empty(_timer.Started);
        Assert.False(File.Exists(StorePath));
    }

    [SkippableFact]
    public void Going_to_the_background_schedules_each_entry_inside_its_window_and_shows_it_when_due()
    {
        English();
        StartGame();
        _folder.Runtime.BroadcastPause(true);

        // The built-in English document: one, three and seven days, each within the 12 hours before.
        var pending = _scheduler!.Pending;
        Assert.Equal(3, pending.Count);
        var windows = new[] { (1440, "Day_1"), (4320, "Day_3"), (10080, "Day_7") };
        for (int i = 0; i < 3; i++)
        {
            var minutes = (pending[i].DueUtc - _now).TotalMinutes;
            // The real delay is the nominal one less 1 to 720 minutes. For the one-day entry that
            // gives 720 to 1439 minutes, for three days 3600 to 4319.
            Assert.InRange(minutes, windows[i].Item1 - 720, windows[i].Item1 - 1);
            // The callback data is the message id, a slash and the day label. The id depends on
            // which message was picked, so only the end is fixed.
            Assert.EndsWith("/" + windows[i].Item2, pending[i].Request.CallbackData, StringComparison.Ordinal);
        }

        // Eight days pass even the seven-day entry, so one frame finds all three due together.
        _now += TimeSpan.FromDays(8);
        _folder.Host.Frame();
        Assert.True(_bus.Notifications!.WaitForNotified(3, Patience));
        var shown = _bus.Notifications.Notified.ToArray();
        Assert.All(shown, s => Assert.Equal("Salto", s.App));
        // By the notification convention, the "default" action is the one invoked when the
        // notification itself is clicked.
        Assert.All(shown, s => Assert.Contains("default", s.Actions));
        // Each entry shows one of its own texts (the bus may deliver them in any order).
        Assert.True(NotificationDocument.TryParse(Resources.LoadText("Notification")!, out var english, out _));
        // A match with exactly one shown title per entry proves that one message was picked from
        // each and that no entry was shown twice.
        foreach (var entry in english.Notifications)
            Assert.Single(shown, s => entry.Messages.Any(m => m.Title == s.Summary));
    }

    [SkippableFact]
    public void Returning_cancels_and_a_second_pause_leaves_only_its_own_set()
    {
        English();
        StartGame();
        _folder.Runtime.BroadcastPause(true);
        _folder.Runtime.BroadcastPause(true);
        // Three and not six: each pause replaces the earlier set, even without a return to the
        // game in between.
        Assert.Equal(3, _scheduler!.Pending.Count);
        _folder.Runtime.BroadcastPause(false);
        Assert.Empty(_scheduler.Pending);
        _now += TimeSpan.FromDays(8);
        _folder.Host.Frame();
        Thread.Sleep(200);
        Assert.Empty(_bus.Notifications!.Notified);
    }

    [SkippableFact]
    public void Opening_the_game_from_a_shown_reminder_reports_its_id_and_day_a_second_later()
    {
        English();
        // The report goes out as an analytics event, so consent is set before the game starts.
        TitleMain.analyticsConsent = true;
        StartGame();
        _folder.Runtime.BroadcastPause(true);
        _now += TimeSpan.FromDays(8);
        _folder.Host.Frame();
        Assert.True(_bus.Notifications!.WaitForNotified(3, Patience));
        // The service records a notification before its reply has reached the scheduler. Waiting
        // for the scheduler's side to finish makes sure it knows the id before that id is clicked.
        Assert.True(_scheduler!.LastShown.Wait(Patience));
        // The seven-day entry has two possible messages, which is also why the id below may end in
        // a or b.
        var seventh = _bus.Notifications.Notified.Single(s => s.Summary is "A week off the board" or "Still got it?");
        _bus.Notifications.Click(seventh.Id);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The click crosses the bus in real time and the report then waits about a second of game
        // time, so frames are run until the line appears or Patience runs out.
        while (_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Local Notification").Count == 0 && watch.Elapsed < Patience)
        {
            _folder.Host.Frame();
            Thread.Sleep(5);
        }
        var sent = Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Local Notification"));
        Assert.Matches(@"ID=day7_[ab], Day=Day_7$", sent);
    }

    /// <summary>
    /// The English document uses lower-case property names and the Chinese one capitalised names,
    /// so the parser must accept both spellings.
    /// </summary>
    [SkippableFact]
    public void A_remote_document_is_used_for_its_language_and_its_markup_reaches_the_desktop_as_text()
    {
        CloudApp.Initialize();
        RemoteConfig.SetRemoteValue(RemoteConfig.k_NotificationContent,
            """{"notifications":[{"timeInMinutes":60,"messages":[{"id":"en","title":"Tom & Jerry","content":"<b>Flip</b> & stick it > all"}]}]}""");
        RemoteConfig.SetRemoteValue(RemoteConfig.k_NotificationContentChinese,
            """{"Notifications":[{"TimeInMinutes":60,"Messages":[{"ID":"zh","Title":"中文","Content":"跳"}]}]}""");
        PlayerPrefs.SetInt("language", 2);
        StartGame();
        _folder.Runtime.BroadcastPause(true);
        var only = Assert.Single(_scheduler!.Pending);
        Assert.Equal("zh/none", only.Request.CallbackData);
        // A 60-minute entry keeps its exact delay, because the 12-hour window would reach back
        // before the present. It also matches no day, hence "none" in the callback data.
        Assert.Equal(60, (only.DueUtc - _now).TotalMinutes, 3);

        PlayerPrefs.SetInt("language", 1);
        // The language is read again at each pause, so the new set comes from the English document
        // and replaces the Chinese one.
        _folder.Runtime.BroadcastPause(true);
        Assert.Equal("en/none", Assert.Single(_scheduler.Pending).Request.CallbackData);
        _now += TimeSpan.FromHours(2);
        _folder.Host.Frame();
        Assert.True(_bus.Notifications!.WaitForNotified(1, Patience));
        var shown = _bus.Notifications.Notified.Single();
        // The title is sent as written because a summary is plain text; only the body may carry
        // markup, so only the body is escaped.
        Assert.Equal("Tom & Jerry", shown.Summary);
        Assert.Equal("&lt;b&gt;Flip&lt;/b&gt; &amp; stick it &gt; all", shown.Body);
    }

    [SkippableFact]
    public void A_bus_without_the_service_says_so_once_and_the_game_goes_on()
    {
        using var bare = PrivateSessionBus.Start(withService: false);
        bare.SkipUnlessRunning();
        English();
        StartGame(busAddress: bare.Address);
        _folder.Runtime.BroadcastPause(true);
        _now += TimeSpan.FromDays(8);
        _folder.Host.Frame();
        // The task also completes when showing failed, so this does not hang on a bus without the
        // service.
        Assert.True(_scheduler!.LastShown.Wait(Patience));
        _folder.Host.Frame();
        // The bus's replies log from the thread pool: look at a copy.
        List<(LogLevel Level, string Text)> logged;
        lock (_folder.Lines) logged = [.. _folder.Logged];
        // Three reminders were due and another frame has run, yet the missing service is mentioned
        // once only.
        Assert.Single(logged, e => e.Text.Contains("the session bus has no notifications service", StringComparison.Ordinal));
        Assert.Contains(logged, e => e.Text.StartsWith("[LocalNotification] reminder 3 due:", StringComparison.Ordinal));
        Assert.DoesNotContain(logged, e => e.Level == LogLevel.Error);
    }

    [SkippableFact]
    public void Quitting_hands_the_rest_to_the_user_timer_and_the_next_start_stops_it()
    {
        English();
        StartGame();
        _folder.Runtime.BroadcastPause(true);
        // The pause and the quit are half an hour apart, so the delays handed to the timer must be
        // what is left and not the delays first planned.
        _now += TimeSpan.FromMinutes(30);
        _folder.Runtime.BroadcastQuit();

        Assert.Equal(3, _timer.Started.Count);
        var stored = ReminderStore.Read(StorePath);
        // The stored list names the same units in the same order, which is how the next start
        // knows what to stop.
        Assert.Equal(_timer.Started.Select(s => s.Unit), stored.Select(s => s.Unit));
        foreach (var (unit, delay, command) in _timer.Started)
        {
            // The earliest possible case is the one-day entry: 1440 less the 720-minute window
            // less the 30 minutes already gone, so 690.
            Assert.InRange(delay.TotalMinutes, 1440 - 720 - 30, 10080);
            int at = command.ToList().IndexOf("--notify");
            // The index must be above zero because the program to start comes before its
            // arguments.
            Assert.True(at > 0, string.Join(" ", command));
            Assert.Equal(stored.Single(s => s.Unit == unit).Id.ToString(System.Globalization.CultureInfo.InvariantCulture), command[at + 1]);
            // Only the id passes through the timer's command line; the texts stay in the data folder.
            Assert.DoesNotContain(command, a => stored.Any(s => a.Contains(s.Title, StringComparison.Ordinal)));
        }

        // Relaunch stands for a new process on the same data folder. The new scheduler has nothing
        // in memory and can learn of the running units only from the store.
        _folder.Relaunch();
        NotificationSchedulers.Current = new DesktopNotificationScheduler(_bus.Address, _timer, StorePath) { Clock = () => _now };
        new GameObject("NotificationHandler").AddComponent<NotificationHandler>();
        _folder.Host.Frame();
        // The units are stopped so that no old reminder appears while the game is open, and the
        // store is removed with them.
        Assert.Equal(_timer.Started.Select(s => s.Unit), _timer.Stopped);
        Assert.False(File.Exists(StorePath));
    }

    [SkippableFact]
    public void The_notify_entry_shows_the_stored_reminder_and_a_click_starts_the_game_with_its_data()
    {
        _bus.SkipUnlessRunning();
        ReminderStore.Write(StorePath, [new StoredReminder(7, "salto-reminder-1-7", "Come back", "A & B", "day3_b/Day_3")]);
        IReadOnlyList<string>? started = null;
        // Run blocks until the notification is clicked or the time is up, so it needs its own task
        // while the test plays the user.
        var run = Task.Run(() => ReminderCommand.Run(7, _folder.Dir, _bus.Address, Patience, c => started = c));
        Assert.True(_bus.Notifications!.WaitForNotified(1, Patience));
        var shown = _bus.Notifications.Notified.Single();
        Assert.Equal(("Come back", "A &amp; B"), (shown.Summary, shown.Body));
        // Gives the command time to receive the id of its notification before the click that names
        // it.
        Thread.Sleep(100);
        _bus.Notifications.Click(shown.Id);
        Assert.True(run.Wait(Patience));
        Assert.Equal(0, run.Result);
        Assert.NotNull(started);
        // Only the last four words are compared, because the front of the command depends on how
        // the test process itself was started.
        Assert.Equal(["--data-dir", _folder.Dir, "--from-notification", "day3_b/Day_3"], started!.Skip(started.Count - 4));
        // Once dealt with, the reminder leaves the store; the second run below relies on that.
        Assert.Empty(ReminderStore.Read(StorePath));
        // A reminder that is no longer stored (cancelled meanwhile) shows nothing.
        Assert.Equal(0, ReminderCommand.Run(7, _folder.Dir, _bus.Address, Patience));
        Assert.Single(_bus.Notifications.Notified);
    }

    /// <summary>
    /// Takes the place of the user timer and keeps the units in call order, so a test can compare
    /// what was started with what was stopped.
    /// </summary>
    private sealed class RecordingTimer : IUserTimer
    {
        public List<(string Unit, TimeSpan Delay, IReadOnlyList<string> Command)> Started { get; } = [];
        public List<string> Stopped { get; } = [];

        /// <summary>
        /// Always accepts, so the tests cover hand-overs that succeed.
        /// </summary>
        public bool Start(string unit, TimeSpan delay, IReadOnlyList<string> command)
        {
            Started.Add((unit, delay, command));
            return true;
        }

        public void Stop(string unit) => Stopped.Add(unit);
    }
}

/// <summary>The document's rules, the switch and the timer's command line, with plain values.</summary>
[Collection("Statics")]
public sealed class ReminderRuleTests : IDisposable
{
    private readonly GameTestFolder _folder = new();
    private readonly LoggingScheduler _scheduler = new();

    public ReminderRuleTests() => NotificationSchedulers.Current = _scheduler;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Feeds the document in as the remote English content and returns the scheduler's live list.
    /// Whatever the handler sent while starting is cleared first, so the result holds only what the
    /// explicit SetNotifications call produced.
    /// </summary>
    private List<NotificationRequest> Schedule(string document)
    {
        CloudApp.Initialize();
        RemoteConfig.SetRemoteValue(RemoteConfig.k_NotificationContent, document);
        PlayerPrefs.SetInt("language", 1);
        var handler = new GameObject("NotificationHandler").AddComponent<NotificationHandler>();
        _folder.Host.Frame();
        _scheduler.Sent.Clear();
        handler.SetNotifications();
        return _scheduler.Sent;
    }

    [Fact]
    public void An_entry_without_messages_is_skipped_and_the_others_are_still_scheduled()
    {
        var sent = Schedule("""
            {"Notifications":[
              {"TimeInMinutes":60,"Messages":[]},
              {"TimeInMinutes":120},
              {"TimeInMinutes":4320,"Messages":[{"ID":"a","Title":"T","Content":"C"}]}]}
            """);
        var only = Assert.Single(sent);
        Assert.Equal("a/Day_3", only.CallbackData);
        Assert.InRange(only.Delay.TotalMinutes, 4320 - 720, 4319);
        // An empty message list and a missing one are treated alike, and each is logged.
        Assert.Equal(2, _folder.Lines.Count(l => l.Contains("has no messages; skipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Remote_delays_and_the_number_of_entries_are_kept_within_bounds()
    {
        var entries = new List<string>
        {
            """{"TimeInMinutes":60,"Messages":[{"ID":"hour"}]}""",
            """{"TimeInMinutes":-5,"Messages":[{"ID":"past"}]}""",
            """{"TimeInMinutes":0,"Messages":[{"ID":"now"}]}""",
            """{"TimeInMinutes":2000000000,"Messages":[{"ID":"far"}]}""",
        };
        for (int i = 0; i < 20; i++) entries.Add("""{"TimeInMinutes":1440,"Messages":[{"ID":"many"}]}""");
        var sent = Schedule("{\"Notifications\":[" + string.Join(",", entries) + "]}");

        // The entries with -5 and 0 minutes are dropped but still use up places within the limit,
        // hence two fewer than MaxEntries.
        Assert.Equal(NotificationDocument.MaxEntries - 2, sent.Count);
        Assert.Equal(TimeSpan.FromMinutes(60), sent[0].Delay);
        Assert.Equal("hour/none", sent[0].CallbackData);
        Assert.DoesNotContain(sent, s => s.CallbackData.StartsWith("past", StringComparison.Ordinal) || s.CallbackData.StartsWith("now", StringComparison.Ordinal));
        var far = sent.Single(s => s.CallbackData == "far/none");
        // The huge delay is cut to MaxMinutes first and then gets the usual 12-hour window before
        // it.
        Assert.InRange(far.Delay.TotalMinutes, NotificationDocument.MaxMinutes - 720, NotificationDocument.MaxMinutes - 1);
        Assert.All(sent.Where(s => s.CallbackData == "many/Day_1"), s => Assert.InRange(s.Delay.TotalMinutes, 720, 1439));
    }

    /// <summary>
    /// An empty remote value switches reminders off and does not fall back to the built-in
    /// document. Broken JSON and a root that is an array also schedule nothing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void An_empty_or_unreadable_document_schedules_nothing(string document)
    {
        var sent = Schedule(document);
        Assert.Empty(sent);
        // An empty document is not required to log an error; the two unreadable ones are.
        if (document.Length > 0) Assert.Contains(_folder.Logged, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Splitting at the last slash lets an id contain slashes of its own. Without any slash the
    /// whole text is the id and the day is empty.
    /// </summary>
    [Theory]
    [InlineData("day7_a/Day_7", "day7_a", "Day_7")]
    [InlineData("promo/2026/spring/Day_3", "promo/2026/spring", "Day_3")] // an id with "/" in it comes back whole
    [InlineData("plain", "plain", "")]
    public void A_start_from_a_reminder_reports_the_data_split_at_its_last_slash(string data, string id, string day)
    {
        Assert.Equal((id, day), NotificationDocument.SplitCallbackData(data));
        TitleMain.analyticsConsent = true;
        NotificationSchedulers.Current = new InertNotificationScheduler(data);
        new GameObject("NotificationHandler").AddComponent<NotificationHandler>();
        // Nothing may be reported after 0.9 seconds; the next 0.3 bring the total to 1.2, just
        // past the one-second delay.
        _folder.Host.RunSeconds(0.9);
        Assert.Empty(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Local Notification"));
        _folder.Host.RunSeconds(0.3);
        Assert.Equal($"[SocialAppEvents] LogAppEvent Local Notification ID={id}, Day={day}",
            Assert.Single(_folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Local Notification")));
    }

    [Fact]
    public void Without_a_session_bus_the_scheduler_says_so_once_and_does_nothing_else()
    {
        // With neither a bus nor a timer, the pauses and the quit below must all pass quietly
        // after a single log line.
        NotificationSchedulers.Current = NotificationSchedulers.Create(bus: null, timer: null);
        PlayerPrefs.SetInt("language", 1);
        new GameObject("NotificationHandler").AddComponent<NotificationHandler>();
        _folder.Host.Frame();
        _folder.Runtime.BroadcastPause(true);
        _folder.Runtime.BroadcastPause(false);
        _folder.Runtime.BroadcastPause(true);
        _folder.Runtime.BroadcastQuit();
        Assert.Equal(["[LocalNotification] no session bus and no per-user timer here; reminders are off"],
            _folder.Lines.Where(l => l.StartsWith("[LocalNotification]", StringComparison.Ordinal)));
        Assert.Empty(NotificationSchedulers.Current.Pending);
        Assert.False(File.Exists(ReminderStore.PathIn(_folder.Dir)));
    }

    /// <summary>
    /// The label needs an exact match, so 1441 minutes gives none. It has to be taken from the
    /// nominal delay, because the delay actually scheduled is moved earlier and would hardly ever
    /// match.
    /// </summary>
    [Theory]
    [InlineData(1440, Days.Day_1)]
    [InlineData(4320, Days.Day_3)]
    [InlineData(10080, Days.Day_7)]
    [InlineData(20160, Days.Day_14)]
    [InlineData(40320, Days.Day_28)]
    [InlineData(60, Days.none)]
    [InlineData(1441, Days.none)]
    public void Day_labels_follow_the_nominal_delay(int minutes, Days day) => Assert.Equal(day, NotificationDocument.DayOf(minutes));

    /// <summary>
    /// The input is plain text, so an ampersand is escaped even where it looks like the start of an
    /// entity. It must be replaced before the angle brackets, or the ampersands of their new
    /// entities would be escaped a second time.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<b>bold</b>", "&lt;b&gt;bold&lt;/b&gt;")]
    [InlineData("Tom & Jerry", "Tom &amp; Jerry")]
    [InlineData("&amp;", "&amp;amp;")]
    public void Body_markup_is_escaped(string text, string escaped) => Assert.Equal(escaped, NotificationDocument.EscapeBody(text));

    [Fact]
    public void The_switch_stores_1_when_turned_off_and_its_label_follows_the_language()
    {
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        var holder = new GameObject("NotifyButton");
        var label = new GameObject("NotifyButton_Text", holder.transform).AddComponent<Engine.UI.Label>();
        var toggle = holder.AddComponent<SwitchNotification>();
        toggle.Status_Text = label;
        // The language is set before the frame, so the label's first text does not depend on the
        // machine's locale.
        LocalizationManager.Instance!.CurrentLanguageIndex = 1;
        _folder.Host.Frame();
        Assert.Equal("Notifications : On", label.text);

        toggle.Switch_Notification();
        // Off is stored as 1 and on as 0, so a player who has never touched the switch has
        // reminders on.
        Assert.Equal(1, PlayerPrefs.GetInt("Notify"));
        Assert.False(SwitchNotification.IsOn);
        Assert.Equal("Notifications : Off", label.text);
        LocalizationManager.Instance.CurrentLanguageIndex = 2;
        // The label changes with the language alone, without another press of the switch.
        Assert.Equal("通知 : 關", label.text);

        toggle.Switch_Notification();
        Assert.Equal(0, PlayerPrefs.GetInt("Notify"));
        Assert.Equal("通知 : 開", label.text);
    }

    /// <summary>
    /// Each word is passed as its own argument, so paths with spaces need no quoting, and one hour
    /// is given as 3600 seconds.
    /// </summary>
    [Fact]
    public void The_timer_gets_the_command_word_by_word_and_refuses_what_systemd_would_rewrite()
    {
        var command = new[] { "/opt/Salto Game/Salto", "--notify", "3", "--data-dir", "/home/a b/.local/share/salto" };
        Assert.Equal(
            ["--user", "--quiet", "--collect", "--unit=salto-reminder-9-3", "--on-active=3600s", "--timer-property=AccuracySec=1min", .. command],
            SystemdUserTimer.StartArguments("salto-reminder-9-3", TimeSpan.FromHours(1), command));
        // A null result means refusal. systemd would expand the dollar sign as a variable and the
        // percent sign as a specifier, so the command would not arrive as written; a line break is
        // refused as well.
        Assert.Null(SystemdUserTimer.StartArguments("u", TimeSpan.FromHours(1), ["/opt/$HOME/Salto", "--notify", "3"]));
        Assert.Null(SystemdUserTimer.StartArguments("u", TimeSpan.FromHours(1), ["/opt/100%/Salto", "--notify", "3"]));
        Assert.Null(SystemdUserTimer.StartArguments("u", TimeSpan.FromHours(1), ["/opt/Salto", "--data-dir", "/tmp/a\nb"]));
    }

    /// <summary>
    /// Keeps requests in memory and never makes one due, so the rules can be tested without a clock
    /// or a bus.
    /// </summary>
    private sealed class LoggingScheduler : INotificationScheduler
    {
        private int _next;
        public List<NotificationRequest> Sent { get; } = [];
        public string? LaunchCallbackData => null;
        public IReadOnlyList<(NotificationRequest Request, DateTime DueUtc)> Pending => [];
        /// <summary>
        /// The counter is raised before it is returned, so the first id is 1.
        /// </summary>
        public int NextId() => ++_next;
        public void Send(NotificationRequest request) => Sent.Add(request);
        public void Cancel(int id) { }
        /// <summary>
        /// Emptying the list mirrors a real cancel: after a new scheduling round only that round's
        /// requests remain.
        /// </summary>
        public void CancelAll() => Sent.Clear();
        /// <summary>
        /// Never reports an opened reminder, so no launch report mixes with the scheduling tests.
        /// </summary>
        public bool TryTakeOpened(out string callbackData)
        {
            callbackData = "";
            return false;
        }
        public void Tick() { }
        public void HandOver() { }
        public void Dispose() { }
    }
}
