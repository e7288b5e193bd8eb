/*
 * Plays the game twice as a child process over one data folder, each time steered by a timed
 * script of clicks, and then judges what it left behind. The first run refuses both consents and
 * finishes a level; the second finds that refusal in the same prefs.json, turns both to yes in the
 * settings and opens another level. Evidence comes from the console output, from prefs.json and
 * events.jsonl, and from a local collector that counts exports. The runs must stay in this order,
 * because the second depends on what the first stored.
 */
using System.Text.Json;

namespace Salto.Game.Tests.window;

/// <summary>
/// A first start played in the window: the consent question comes before anything else; a refusal records and
/// exports nothing for a whole level; the choice is kept, changed in Settings → Privacy, and then the level's events
/// are recorded and exported.
/// </summary>
public sealed class ConsentWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-consent-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Parses one JSON object per line. A log that was never created counts as empty, which is what
    /// a refusal should leave. Clone detaches the element from its document, so it can be kept in
    /// the list.
    /// </summary>
    private static List<JsonElement> EventLog(string dataDir)
    {
        var path = Path.Combine(dataDir, "events.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];
    }

    private static (int Done, int Ads, int Analytics, string State) Prefs(string dataDir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        // A missing key reads as 0, so 0 alone cannot tell a refusal from a question never
        // answered; GDPRDone being 1 settles that.
        int Get(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        return (Get("GDPRDone"), Get("Ads"), Get("Analytics"), prefs.RootElement.GetProperty("texts").GetProperty("com.kelvarion.game.state").GetString()!);
    }

    [SkippableFact]
    public void A_first_start_asks_first_a_refusal_records_nothing_and_a_later_yes_in_the_settings_records_the_level()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        using var collector = new TestCollector();
        // Points the game's exports at the local collector, so its post count shows whether
        // anything was sent.
        var env = new Dictionary<string, string?> { ["SALTO_ANALYTICSENDPOINT"] = collector.Address };
        var jump = gameplay.InputTimingTests.LevelOneJump(down => down ? "down" : "up");
        var shot = Path.Combine(_dir, "consent.png");

        var refuse = Path.Combine(_dir, "refuse.script");
        File.WriteAllText(refuse, $"""
            0 wait-for ConsentManageButton 30s
            0.3 screenshot {shot}
            0.5 click ConsentManageButton
            0.7 click ConsentNextButton
            0.9 click ConsentAdsToggle
            1.0 click ConsentAnalyticsToggle
            1.2 click ConsentAcceptButton
            1.4 click ConsentUnderstandButton
            1.6 wait-for Button_Menu 60s
            {jump}7 wait-log [AutoPlayer] stage 1 level 1 ended 60s
            7.5 quit

            """);
        var first = SaltoProcess.Run(_dir, display.Display, env, dataDirOption: true, StoredConsent.NotAsked, "--level", "1", "1", "--script", refuse);
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.True(File.Exists(shot));
        var asked = first.Output.IndexOf("[Privacy] asking for consent", StringComparison.Ordinal);
        var opened = first.Output.IndexOf("[AutoPlayer] opening stage 1 level 1", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line. Without the first check, a question never asked
        // (-1) would pass as earlier than the opening; if the opening is missing, asked < -1
        // fails.
        Assert.True(asked >= 0 && asked < opened, first.Output);
        var stored = Prefs(first.DataDir);
        Assert.Equal((1, 0, 0), (stored.Done, stored.Ads, stored.Analytics));
        // A stored score proves the level was played to its end, so the empty event log below is
        // not just the result of a level that never ran.
        Assert.Contains("high:1:1=", stored.State, StringComparison.Ordinal);
        Assert.Empty(EventLog(first.DataDir));
        Assert.Equal(0, collector.Posts);

        // The next start keeps the refusal without asking; the settings' privacy entry changes it to yes.
        var change = Path.Combine(_dir, "change.script");
        File.WriteAllText(change, """
            0 wait-for Button_Menu 60s
            0.2 click Button_Menu
            0.6 click settingsButton
            0.9 click Privacy
            1.1 click ConsentAdsToggle
            1.2 click ConsentAnalyticsToggle
            1.4 click ConsentAcceptButton
            1.6 click settingsBackButton
            1.9 click LevelButton_S1_L2
            2.1 click playButton
            2.3 wait-for Button_Menu 30s
            3 quit

            """);
        // NotAsked is passed again, yet the prefs.json from the first run is already in the folder
        // and is kept, so the stored refusal is what this start reads.
        var second = SaltoProcess.Run(_dir, display.Display, env, dataDirOption: true, StoredConsent.NotAsked, "--level", "1", "1", "--script", change);
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.DoesNotContain("[Privacy] asking for consent", second.Output, StringComparison.Ordinal);
        stored = Prefs(second.DataDir);
        Assert.Equal((1, 1, 1), (stored.Done, stored.Ads, stored.Analytics));

        var log = EventLog(second.DataDir);
        // Takes the latest start, which must be level 2, the one opened after the change to yes.
        var start = log.Last(e => e.GetProperty("name").GetString() == "LevelStart").GetProperty("params");
        Assert.Equal(2, start.GetProperty("level").GetInt32());
        Assert.Equal("Stage 1", start.GetProperty("level_collection1").GetString());
        // The script quits while level 2 is still open, so the log closes with the abandoned level
        // and then the end of the game.
        Assert.Equal(["LevelAbandoned", "GameEnded"], log.TakeLast(2).Select(e => e.GetProperty("name").GetString()));
        Assert.True(collector.WaitForPosts(1, TimeSpan.FromSeconds(5)), "nothing was exported after consent");
        Assert.True(collector.Received("LevelStart"));
    }
}
