/*
 * Follows events from the game's tracking calls to their sinks: the JSON-lines log, the export to
 * a collector, or a recording sink that keeps them in memory. Some tests play or quit a real level
 * and read the log file back; others call the trackers directly and inspect what arrives. Consent,
 * endpoint, sink factory and country are static settings, so they are put in place before the
 * events they should affect. Tests that read files or count exports first shut down or wait, since
 * exporting happens off the main thread.
 */
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.services;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.services;

/// <summary>What the game's events become: records in the event log and exports to a collector, only with consent.</summary>
[Collection("Statics")]
public sealed class AnalyticsTests
{
    /// <summary>
    /// Keeps events in arrival order. OnWrite runs after the event is stored, which lets a test
    /// make the sink log from inside a write.
    /// </summary>
    private sealed class RecordingSink : IEventSink
    {
        public readonly List<AnalyticsEvent> Events = [];
        public Action? OnWrite;
        public void Write(AnalyticsEvent e)
        {
            Events.Add(e);
            OnWrite?.Invoke();
        }
        public void Dispose() { }
    }

    /// <summary>
    /// A missing file reads as an empty log, so a test that needs the file to be absent must check
    /// that separately. Clone detaches each element from its parsed document.
    /// </summary>
    private static List<JsonElement> EventLog()
    {
        var path = Path.Combine(AppPaths.StateDir, Analytics.EventLogFileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Throws when no such event exists, which fails the test; with duplicates the first one is
    /// returned.
    /// </summary>
    private static JsonElement Named(List<JsonElement> log, string name) => log.First(e => e.GetProperty("name").GetString() == name);

    [Fact]
    public void A_level_played_with_consent_is_recorded_with_its_parameters()
    {
        using var run = new LevelRun(StoredConsent.Agreed);
        run.Open(1, 1, autoplay: true);
        Assert.True(run.PlayToTheEnd(), "the built-in player did not finish the level");
        // Shutting down first gets the closing GameEnded event into the log before it is read.
        run.Folder.Host.Shutdown();

        var log = EventLog();
        foreach (var e in log)
        {
            // The sequence comparison fixes the order of the four properties as well as their
            // names.
            Assert.Equal(["time", "kit", "name", "params"], e.EnumerateObject().Select(p => p.Name));
            Assert.EndsWith("Z", e.GetProperty("time").GetString());
        }
        var start = Named(log, "LevelStart");
        Assert.Equal("VexoAnalytics", start.GetProperty("kit").GetString());
        var p = start.GetProperty("params");
        Assert.Equal(1, p.GetProperty("level").GetInt32());
        Assert.Equal("Stage 1", p.GetProperty("level_collection1").GetString());
        Assert.Equal("Level", p.GetProperty("mission_type").GetString());
        // At the start there is no score yet, and the parameter must be left out, not written as
        // null.
        Assert.False(p.TryGetProperty("score", out _));
        var complete = Named(log, "LevelComplete").GetProperty("params");
        Assert.True(complete.GetProperty("score").GetInt32() > 0);
        Assert.Contains(log, e => e.GetProperty("name").GetString() == "LevelStep"
            && e.GetProperty("params").GetProperty("mission_name").GetString() == "Bronze");
        Assert.Contains(log, e => e.GetProperty("name").GetString() == "GameStart");
        // Quitting after the result (not in play) ends the game without abandoning a level.
        Assert.Equal("GameEnded", log[^1].GetProperty("name").GetString());
        Assert.DoesNotContain(log, e => e.GetProperty("name").GetString() == "LevelAbandoned");
    }

    [Fact]
    public void A_level_played_after_refusing_records_nothing_and_exports_nothing()
    {
        using var collector = new TestCollector();
        using var run = new LevelRun(StoredConsent.Refused);
        // A working collector and a short batch delay are set up, so only the refusal can explain
        // the absence of posts.
        BuildSettings.Set(Analytics.EndpointSetting, collector.Address);
        OtlpEventSink.BatchDelayMilliseconds = 50;
        run.Open(1, 1, autoplay: true);
        Assert.True(run.PlayToTheEnd(), "the built-in player did not finish the level");
        // These calls go straight to two other trackers, so the refusal is tested beyond the
        // events of level play.
        EventTrackingUtils.TrackEvent("day1_retained");
        SocialAppEvents.LogAppEvent("Level Start", new Dictionary<string, object> { ["fb_level"] = 1 });
        Analytics.Shutdown();

        Assert.Empty(EventLog());
        // EventLog is also empty for a file without lines; this shows that none was created.
        Assert.False(File.Exists(Path.Combine(AppPaths.StateDir, Analytics.EventLogFileName)));
        // Four times the batch delay, to let a late post arrive before the count is taken.
        Thread.Sleep(200);
        Assert.Equal(0, collector.Posts);
        Assert.Empty(run.Folder.LinesStartingWith("[SocialAppEvents] LogAppEvent"));
    }

    [Fact]
    public void With_consent_and_a_collector_the_events_are_exported_in_batches_off_the_main_thread()
    {
        // Declared before the folder and so disposed after it: the collector outlives the game
        // side that posts to it.
        using var collector = new TestCollector();
        using var folder = new GameTestFolder(StoredConsent.Agreed);
        BuildSettings.Set(Analytics.EndpointSetting, collector.Address);
        OtlpEventSink.BatchDelayMilliseconds = 50;
        for (int i = 0; i < 20; i++) VexoAnalytics.LevelStart(i, 1, null, "Stage 1", null, "Level", "Level", null);
        // How the 20 events split into batches depends on timing, so only one post is awaited; the
        // full count is checked in the local log.
        Assert.True(collector.WaitForPosts(1, TimeSpan.FromSeconds(10)), "nothing reached the collector");
        Analytics.Shutdown();
        Assert.True(collector.Received("LevelStart"));
        Assert.True(collector.Received("Stage 1"));
        Assert.Equal(20, EventLog().Count);
    }

    [Fact]
    public async Task A_collector_that_is_down_costs_the_game_nothing_and_its_events_are_dropped()
    {
        using var folder = new GameTestFolder(StoredConsent.Agreed);
        BuildSettings.Set(Analytics.EndpointSetting, $"http://127.0.0.1:{LocalSettingsServer.FreePort()}/v1/logs");
        // Replaces the sinks with the exporter alone, so that what is measured is its queue and
        // nothing is written to the log file.
        Analytics.SinkFactory = () => OtlpEventSink.TryCreate(BuildSettings.Get(Analytics.EndpointSetting), out var sink, out _) ? [sink!] : [];
        // Far more than the queue holds: the surplus is dropped, not waited for.
        for (int i = 0; i < OtlpEventSink.QueueLimit * 3; i++) VexoAnalytics.UiInteraction("Click", "PlayButton");
        // Sent counts the events accepted from the game, including those the full queue drops.
        Assert.Equal(OtlpEventSink.QueueLimit * 3, Analytics.Sent);
        // Shutdown races a ten-second delay, so one that hangs on the dead address fails the
        // assertion instead of blocking the test run.
        var closing = Task.Run(Analytics.Shutdown);
        Assert.Same(closing, await Task.WhenAny(closing, Task.Delay(TimeSpan.FromSeconds(10))));
    }

    [Fact]
    public void The_event_log_moves_aside_once_it_is_full_and_keeps_one_older_file()
    {
        using var folder = new GameTestFolder();
        var path = Path.Combine(folder.Dir, "rotating.jsonl");
        var sink = new JsonLinesEventSink(path, maxBytes: 2000);
        // Each record takes over 70 bytes, so 100 of them come to more than 7,000. That overflows
        // the 2,000-byte limit several times, and the single older file has to be replaced on the
        // way.
        for (int i = 0; i < 100; i++) sink.Write(new AnalyticsEvent(DateTime.UtcNow, "VexoAnalytics", "LevelStart", [Analytics.P("level", i)]));
        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        Assert.False(File.Exists(path + ".2"));
        // The newest record must be in the current file, not in the one moved aside.
        Assert.Contains("\"level\":99", File.ReadAllText(path));
    }

    [Fact]
    public void A_sink_that_logs_an_exception_does_not_feed_its_own_log_lines_back_as_events()
    {
        using var folder = new GameTestFolder(StoredConsent.Agreed);
        var sink = new RecordingSink();
        // Logged exceptions become ErrorEvent records. Without a guard, this write would log, the
        // log line would become an event, and that event would be written again without end.
        sink.OnWrite = () => Log.Exception(new InvalidOperationException("disk full"), "[RecordingSink] write failed");
        Analytics.SinkFactory = () => [sink];
        new GameObject("VexoAnalyticsManager").AddComponent<VexoAnalyticsManager>();
        // Gives the new component a frame to start before the first event is sent.
        folder.Host.Frame();

        VexoAnalytics.GameStart();
        Assert.Equal(["GameStart"], sink.Events.Select(e => e.Name));

        // The same exception outside a sink is an error event.
        sink.OnWrite = null;
        Log.Exception(new InvalidOperationException("disk full"), "[Test]");
        // The list is not cleared in between, so GameStart is still its first entry and only one
        // ErrorEvent has been added.
        Assert.Equal(["GameStart", "ErrorEvent"], sink.Events.Select(e => e.Name));
    }

    /// <summary>
    /// The rows cover a short text left alone, 300 characters cut to 255, and a path in each slash
    /// style reduced to its file name, with the text and line number around it kept.
    /// </summary>
    public static TheoryData<string, string> ErrorTexts() => new()
    {
        { new string('x', 40), new string('x', 40) },
        { new string('y', 300), new string('y', 255) },
        { "Boom at Salto.Game.X() in /home/" + Environment.UserName + "/src/salto/Main.cs:line 4", "Boom at Salto.Game.X() in Main.cs:line 4" },
        { @"cannot open C:\Users\ann\AppData\Local\Salto\prefs.json", "cannot open prefs.json" },
    };

    [Theory]
    [MemberData(nameof(ErrorTexts))]
    public void Error_texts_leave_without_local_folders_or_the_user_name_and_at_most_255_characters(string text, string sent)
    {
        Assert.Equal(sent, VexoAnalyticsManager.CleanError(text));
    }

    [Fact]
    public void Quitting_during_play_abandons_the_level_without_a_stage_then_ends_the_game()
    {
        using var run = new LevelRun(StoredConsent.Agreed);
        run.Open(1, 2, autoplay: false);
        // With autoplay off nobody has jumped, so the quit arrives while the level is still in
        // play.
        run.Folder.Runtime.BroadcastQuit();
        var log = EventLog();
        // Only the last two records matter, and their order does: the level is abandoned before
        // the game ends.
        Assert.Equal(["LevelAbandoned", "GameEnded"], log.TakeLast(2).Select(e => e.GetProperty("name").GetString()));
        var abandoned = log[^2].GetProperty("params");
        Assert.Equal(2, abandoned.GetProperty("level").GetInt32());
        Assert.False(abandoned.TryGetProperty("level_collection1", out _));
    }

    [Fact]
    public void Events_stop_in_the_same_run_once_analytics_is_switched_off()
    {
        using var folder = new GameTestFolder(StoredConsent.Agreed);
        var sink = new RecordingSink();
        Analytics.SinkFactory = () => [sink];
        EventTrackingUtils.TrackEvent("5_minutes_played");
        EventTrackingUtils.TrackStage("Complete_Stage1_Gym");
        EventTrackingUtils.TrackRevenueEvent(new AdDescription("local", "unit", "rewarded", 0.01));
        SocialAppEvents.LogAppEvent("Level Start", new Dictionary<string, object> { ["fb_level"] = 1 });
        VexoAnalytics.GameStart();
        // The same calls are repeated with the same sink in place, so consent has to be checked
        // for each event and not only at startup.
        TitleMain.analyticsConsent = false;
        EventTrackingUtils.TrackEvent("5_minutes_played");
        EventTrackingUtils.TrackStage("Complete_Stage1_Gym");
        EventTrackingUtils.TrackRevenueEvent(new AdDescription("local", "unit", "rewarded", 0.01));
        SocialAppEvents.LogAppEvent("Level Start");
        VexoAnalytics.GameStart();
        // Each of the five trackers appears once, in the order of the first round; a second entry
        // would come from after the switch.
        Assert.Equal([("AdTracker", "5_minutes_played"), ("CloudAnalytics", "Complete_Stage1_Gym"), ("Attribution", "ad_revenue"),
            ("SocialAppEvents", "Level Start"), ("VexoAnalytics", "GameStart")], sink.Events.Select(e => (e.Kit, e.Name)));
        Assert.Equal(1, sink.Events[3].Params.Single(p => p.Key == "fb_level").Value);
    }

    [Fact]
    public void The_filter_flags_hold_back_events_below_the_priority_level_except_from_whitelisted_countries()
    {
        using var folder = new GameTestFolder(StoredConsent.Agreed);
        var sink = new RecordingSink();
        Analytics.SinkFactory = () => [sink];
        // The cached flags are strings that themselves hold JSON, hence the escaped quotes: the
        // outer document is parsed first, then each value. They must be stored before StartKits,
        // which loads them.
        PlayerPrefs.SetString(SatoriController.CacheKey,
            """{"white_list_priority_level":"\"High\"","white_list_countries":"[\"NZ\"]"}""");
        VexoAnalyticsManager.StartKits();
        // The kits start asynchronously; sending earlier could use the filter level from before
        // the flags were applied.
        Assert.True(VexoCore.WaitForModules(TimeSpan.FromSeconds(5)));
        Assert.Equal(EventPriorityLevel.High, Analytics.WhitelistPriorityLevel);

        // DE is not on the list, so LevelStart is held back while ErrorEvent meets the High level
        // and passes. For NZ the same LevelStart goes through, as the country is asked for again.
        Analytics.Country = () => "DE";
        VexoAnalytics.LevelStart(1, 1, null, "Stage 1", null, "Level", "Level", null);
        VexoAnalytics.ErrorEvent("boom");
        Analytics.Country = () => "NZ";
        VexoAnalytics.LevelStart(2, 1, null, "Stage 1", null, "Level", "Level", null);
        // Other event names are left out of the comparison, so events sent by the starting kits
        // cannot disturb it.
        Assert.Equal(["ErrorEvent", "LevelStart"], sink.Events.Where(e => e.Name is "LevelStart" or "ErrorEvent").Select(e => e.Name));
    }
}
