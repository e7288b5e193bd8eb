/*
 * Checks the play-time milestones, the retention events and the consent flags handled by AFtitle.
 * Tests set TitleMain's consent and the PlayerPrefs values, call one AFtitle step with chosen
 * times, and then look at the tracked event lines in the log and at what was stored. Time is
 * passed in as an argument nearly everywhere, so no test has to wait.
 */
using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class PlayTimeAndRetentionTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Filters the log again on each use, so it covers all events since the test began and not just
    /// those since the last check.
    /// </summary>
    private List<string> Tracked => _folder.LinesStartingWith("[EventTrackingUtils] TrackEvent ");

    /// <summary>
    /// The holder is never activated, so the component does not wake and the two times keep the
    /// values given here.
    /// </summary>
    private static AFtitle Title(float target, float played)
    {
        var holder = new GameObject("AFtitle");
        holder.SetActive(false);
        var title = holder.AddComponent<AFtitle>();
        title.targetPlayTime = target;
        title.playTime = played;
        return title;
    }

    /// <summary>
    /// A target matches its milestone with some slack above it: 309.9 still belongs to five
    /// minutes, while 310 falls to the next. From 10810 on there is no event and the target is
    /// returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(300f, "5_minutes_played", 1800f)]
    [InlineData(309.9f, "5_minutes_played", 1800f)]
    [InlineData(310f, "30_minutes_played", 3600f)]
    [InlineData(1800f, "30_minutes_played", 3600f)]
    [InlineData(3600f, "60_minutes_played", 10800f)]
    [InlineData(10800f, "180_minutes_played", 20000f)]
    [InlineData(10810f, null, 10810f)]
    [InlineData(20000f, null, 20000f)]
    public void Each_passed_target_has_its_event_and_next_target(float target, string? eventName, float next)
    {
        Assert.Equal((eventName, next), AFtitle.PlayTimeMilestone(target));
    }

    [Fact]
    public void A_milestone_is_passed_only_once_the_play_time_is_strictly_beyond_it()
    {
        TitleMain.analyticsConsent = true;
        var title = Title(300f, 299f);
        // 299 + 1 equals the target and is not beyond it, so nothing is sent, though this first
        // addition already reaches the store. The later half second makes 300.5 and passes it.
        title.AddPlayTime(1f);
        Assert.Empty(Tracked);
        Assert.Equal(300f, PlayerPrefs.GetFloat("PlayTime"));

        title.AddPlayTime(0.5f);
        Assert.Equal(["[EventTrackingUtils] TrackEvent 5_minutes_played"], Tracked);
        Assert.Equal(1800f, title.targetPlayTime);
        Assert.Equal(1800f, PlayerPrefs.GetFloat("TargetTime"));
    }

    [Fact]
    public void Play_time_is_handed_to_the_store_every_thirty_seconds_not_every_frame()
    {
        // The distant target keeps milestones from writing to the store. Storing and saving first
        // gives a clean starting point at 100 seconds.
        var title = Title(100000f, 100f);
        title.StorePlayTime();
        Assert.True(PlayerPrefs.Save());
        for (int frame = 0; frame < 1450; frame++) title.AddPlayTime(0.02f); // 29 s of frames
        Assert.False(PlayerPrefs.IsDirty);
        Assert.Equal(100f, PlayerPrefs.GetFloat("PlayTime"));

        // Adds 1.2 s to the earlier 29 s, crossing the thirty-second mark once; the stored value
        // is from that moment, just above 130.
        for (int frame = 0; frame < 60; frame++) title.AddPlayTime(0.02f);
        Assert.True(PlayerPrefs.IsDirty);
        Assert.InRange(PlayerPrefs.GetFloat("PlayTime"), 130f, 130.1f);
    }

    [Fact]
    public void Without_consent_the_target_still_moves_on_so_that_milestone_is_never_reported()
    {
        TitleMain.analyticsConsent = false;
        var title = Title(300f, 300f);
        // 301 passes the target without an event. At 302, with consent given, the target is
        // already 1800, so the five-minute event is lost; adding 1500 gives 1802 and the next
        // event.
        title.AddPlayTime(1f);
        Assert.Empty(Tracked);
        Assert.Equal(1800f, PlayerPrefs.GetFloat("TargetTime"));

        TitleMain.analyticsConsent = true;
        title.AddPlayTime(1f);
        Assert.Empty(Tracked);
        title.AddPlayTime(1500f);
        Assert.Equal(["[EventTrackingUtils] TrackEvent 30_minutes_played"], Tracked);
    }

    [Fact]
    public void Past_the_last_milestone_nothing_more_is_ever_sent()
    {
        TitleMain.analyticsConsent = true;
        var title = Title(10800f, 10800f);
        title.AddPlayTime(1f);
        Assert.Equal(20000f, title.targetPlayTime);
        // Play time climbs far past 20000, but that target has no event and returns itself, so
        // each further pass stays silent.
        for (int i = 0; i < 5; i++) title.AddPlayTime(10000f);
        Assert.Equal(["[EventTrackingUtils] TrackEvent 180_minutes_played"], Tracked);
        Assert.Equal(20000f, PlayerPrefs.GetFloat("TargetTime"));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "day1_retained")]
    [InlineData(2, null)]
    [InlineData(3, "day3_retained")]
    [InlineData(4, null)]
    [InlineData(5, null)]
    [InlineData(6, null)]
    [InlineData(7, "day7_retained")]
    [InlineData(8, null)]
    [InlineData(-1, null)]
    public void Only_days_one_three_and_seven_are_reported(int days, string? eventName)
    {
        Assert.Equal(eventName, AFtitle.RetentionEvent(days));
    }

    [Fact]
    public void The_first_start_stores_its_date_and_reports_nothing()
    {
        TitleMain.analyticsConsent = true;
        var now = new DateTime(2026, 3, 14, 9, 26, 53);
        AFtitle.CheckRetention(now);
        var stored = PlayerPrefs.GetString("LaunchDate");
        Assert.Equal(now, DateTime.Parse(stored, CultureInfo.InvariantCulture));
        Assert.Empty(Tracked);
    }

    /// <summary>
    /// Counts full 24-hour spans, not calendar dates: 6.99 days after 20:00 on 1 March is already
    /// the evening of 8 March, yet counts as 6. 7.99 is cut to 7, and 8.0 is a day too late.
    /// </summary>
    [Theory]
    [InlineData(7.0, true)]
    [InlineData(7.99, true)]
    [InlineData(6.99, false)]
    [InlineData(8.0, false)]
    public void Whole_days_are_counted_truncated_and_every_start_that_day_reports_again(double daysLater, bool reported)
    {
        TitleMain.analyticsConsent = true;
        var first = new DateTime(2026, 3, 1, 20, 0, 0);
        AFtitle.CheckRetention(first);
        AFtitle.CheckRetention(first.AddDays(daysLater));
        // The repeated call plays a second start on the same day, which is why two events are
        // expected.
        AFtitle.CheckRetention(first.AddDays(daysLater));
        Assert.Equal(reported ? 2 : 0, Tracked.Count(l => l.EndsWith("day7_retained", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("31/31/2026 25:00:00")]
    public void An_unreadable_launch_date_reports_nothing_and_is_logged(string stored)
    {
        TitleMain.analyticsConsent = true;
        PlayerPrefs.SetString("LaunchDate", stored);
        AFtitle.CheckRetention(DateTime.Now);
        Assert.Empty(Tracked);
        Assert.Single(_folder.LinesStartingWith("[AFtitle] the stored launch date"));
        // The unreadable text is left as it was and not replaced by the current date.
        Assert.Equal(stored, PlayerPrefs.GetString("LaunchDate"));
    }

    [Fact]
    public void A_date_stored_in_the_devices_own_form_is_still_read()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // In this culture the day comes first, so the text means 1 March. Taking the month
            // first would give 3 January and no day-three event; 3.5 days are cut to 3.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            TitleMain.analyticsConsent = true;
            var first = new DateTime(2026, 3, 1, 12, 0, 0);
            PlayerPrefs.SetString("LaunchDate", first.ToString(CultureInfo.CurrentCulture));
            AFtitle.CheckRetention(first.AddDays(3.5));
            Assert.Equal(["[EventTrackingUtils] TrackEvent day3_retained"], Tracked);
        }
        finally
        {
            // Put back even when an assertion fails, so that later code on this thread does not
            // format in German.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The first row has both consents stored but no decision, so they are ignored. The last row
    /// shows that only 1 counts as consent, not any value other than zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, false, false, false)]
    [InlineData(1, 0, 0, false, false, true)]
    [InlineData(1, 1, 0, true, false, true)]
    [InlineData(1, 0, 1, false, true, true)]
    [InlineData(1, 2, 2, false, false, true)]
    public void Consent_comes_from_the_stored_decision_and_without_one_is_off_and_nothing_is_stored(int done, int ads, int analytics, bool adConsent, bool analyticsConsent, bool decided)
    {
        PlayerPrefs.DeleteAll();
        // For 0 the key is left out altogether, which is the state before any decision was made.
        if (done != 0) PlayerPrefs.SetInt("GDPRDone", done);
        PlayerPrefs.SetInt("Ads", ads);
        PlayerPrefs.SetInt("Analytics", analytics);
        Assert.Equal(decided, AFtitle.SettleConsent());
        Assert.Equal((adConsent, analyticsConsent), (TitleMain.adConsent, TitleMain.analyticsConsent));
        // Reads the three values back to show that settling consent did not write a decision of
        // its own.
        Assert.Equal((done, ads, analytics), (PlayerPrefs.GetInt("GDPRDone"), PlayerPrefs.GetInt("Ads"), PlayerPrefs.GetInt("Analytics")));
    }
}
