/*
 * Starts the analytics kits against a local settings server and checks which experiment flags,
 * cohorts and identity the game ends up with. A test prepares the cache in PlayerPrefs, the
 * server's document or its failure mode, then calls StartExperiments, which waits for the modules,
 * and reads results through SatoriController and VexoAnalytics. Everything prepared must be in
 * place before that call, since the start is what reads it. Server answers, cached flags and
 * defaults given by the caller are the three sources a flag can come from, and the tests set them
 * to different values to tell them apart.
 */
using Salto.Engine.Storage;
using Salto.Game.services;

namespace Salto.Game.Tests.services;

/// <summary>Experiment flags and cohorts: the identity, the service on a local server, the cache and bad flags.</summary>
[Collection("Statics")]
public sealed class ExperimentTests : IDisposable
{
    private readonly LocalSettingsServer _server = new("/experiments");

    public void Dispose() => _server.Dispose();

    private sealed class RecordingSink : IEventSink
    {
        public readonly List<AnalyticsEvent> Events = [];
        public void Write(AnalyticsEvent e) => Events.Add(e);
        public void Dispose() { }
        /// <summary>
        /// Evaluated lazily over Events. First and the cast throw if an event of that name has no
        /// text under "message", so a malformed report fails the test.
        /// </summary>
        public IEnumerable<string> Messages(string name) =>
            Events.Where(e => e.Name == name).Select(e => (string)e.Params.First(p => p.Key == "message").Value!);
    }

    /// <summary>
    /// Call this before StartExperiments, so that the recording sink is the one in place when the
    /// kits start.
    /// </summary>
    private static RecordingSink Sink()
    {
        var sink = new RecordingSink();
        Analytics.SinkFactory = () => [sink];
        return sink;
    }

    private void StartExperiments(bool withService = true)
    {
        if (withService) BuildSettings.Set("ExperimentsUrl", _server.Address);
        VexoAnalyticsManager.StartKits();
        // Modules may finish after StartKits returns. A timeout fails here instead of surfacing
        // later as a puzzling wrong flag.
        Assert.True(VexoCore.WaitForModules(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void The_identity_is_a_random_guid_made_once_with_consent_and_sent_to_the_service()
    {
        using var folder = new GameTestFolder();
        // Flag values are texts that hold JSON themselves: the outer document yields the text
        // ["US"], which GetValue then reads as a list.
        _server.Document = """{"flags": {"white_list_countries": "[\"US\"]"}, "experiments": {"level_data": "B"}}""";
        StartExperiments();
        var identity = PlayerPrefs.GetString(SatoriController.SATORI_USER_GUID);
        Assert.True(Guid.TryParse(identity, out _));
        Assert.Contains("?identity=" + identity, _server.Queries);
        Assert.Equal(["US"], SatoriController.GetValue<List<string>>("white_list_countries", []));
        Assert.Equal("B", VexoAnalytics.AbCohorts["level_data"]);
        Assert.Contains("white_list_countries", PlayerPrefs.GetString(SatoriController.CacheKey));

        // The stored identity has to survive a relaunch; a GUID made anew at each start would
        // differ here.
        folder.Relaunch();
        StartExperiments();
        Assert.Equal(identity, PlayerPrefs.GetString(SatoriController.SATORI_USER_GUID));
    }

    [Fact]
    public void Without_consent_no_identity_is_made_or_sent_and_the_cached_flags_are_used()
    {
        using var folder = new GameTestFolder(StoredConsent.Refused);
        // The cache is a flat map from flag name to text, without the "flags" wrapper that the
        // service's answer has.
        PlayerPrefs.SetString(SatoriController.CacheKey, """{"white_list_countries":"[\"US\"]"}""");
        StartExperiments();
        // StartExperiments has set the service address, so it is the missing consent that keeps
        // the request count at zero.
        Assert.Equal(0, _server.Requests);
        Assert.False(PlayerPrefs.HasKey(SatoriController.SATORI_USER_GUID));
        Assert.Equal(["US"], SatoriController.GetValue<List<string>>("white_list_countries", []));
    }

    [Fact]
    public void A_service_that_is_down_leaves_the_cached_flags_in_force_and_is_reported_once()
    {
        using var folder = new GameTestFolder();
        var sink = Sink();
        PlayerPrefs.SetString(SatoriController.CacheKey, """{"white_list_countries":"[\"US\"]"}""");
        _server.Mode = LocalSettingsServer.Answer.Error;
        StartExperiments();
        Assert.Equal(["US"], SatoriController.GetValue<List<string>>("white_list_countries", []));
        // Only the start of the message is compared, because the identity that follows it is
        // random.
        Assert.Single(sink.Messages("ErrorEvent"), m => m.StartsWith("Satori connection failed. Using cached values for identity: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text does not parse at all; the other two are valid JSON but not the object a
    /// cache must be.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"a text\"")]
    public void A_damaged_flag_cache_counts_as_empty_and_later_starts_go_on(string cache)
    {
        using var folder = new GameTestFolder();
        PlayerPrefs.SetString(SatoriController.CacheKey, cache);
        _server.Document = """{"flags": {"white_list_priority_level": "2"}}""";
        StartExperiments();
        Assert.Single(folder.LinesStartingWith("[SatoriController] the cached flags are damaged"));
        // The default passed in is Debug, so getting Normal shows that the served "2" was read and
        // not the fallback.
        Assert.Equal(EventPriorityLevel.Normal, SatoriController.GetValue("white_list_priority_level", EventPriorityLevel.Debug));
        Assert.Equal("""{"white_list_priority_level":"2"}""", PlayerPrefs.GetString(SatoriController.CacheKey));
    }

    /// <summary>
    /// The first row is broken JSON for both flags; the second parses, but holds an unknown level
    /// name and a number where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("{nope", "[not a list")]
    [InlineData("\"Loudest\"", "42")]
    public void A_flag_that_does_not_read_as_its_type_gives_the_default_and_the_filter_set_up_goes_on(string level, string countries)
    {
        using var folder = new GameTestFolder();
        // Built as JsonObject so that quotes and braces inside the flag texts are escaped and the
        // outer document stays valid.
        _server.Document = new System.Text.Json.Nodes.JsonObject
        {
            ["flags"] = new System.Text.Json.Nodes.JsonObject { ["white_list_priority_level"] = level, ["white_list_countries"] = countries },
        }.ToJsonString();
        StartExperiments();
        // The fallback belongs to the caller: Low is handed in and comes back, while the filter
        // set-up below ends on Debug.
        Assert.Equal(EventPriorityLevel.Low, SatoriController.GetValue("white_list_priority_level", EventPriorityLevel.Low));
        Assert.False(SatoriController.TryGetValue<List<string>>("white_list_countries", out _));
        Assert.Single(folder.LinesStartingWith("[VAFilterSatoriSetup] SetupFilter"));
        Assert.Equal(EventPriorityLevel.Debug, Analytics.WhitelistPriorityLevel);
    }

    [Fact]
    public void A_changed_flag_is_reported_once_with_both_values_and_a_new_one_not_at_all()
    {
        using var folder = new GameTestFolder();
        var sink = Sink();
        PlayerPrefs.SetString(SatoriController.CacheKey, """{"white_list_priority_level":"1"}""");
        _server.Document = """{"flags": {"white_list_priority_level": "3", "white_list_countries": "[]"}}""";
        StartExperiments();
        // The level goes from a cached 1 to a served 3 and is reported. The countries flag has no
        // cached value to compare with, so it must not appear.
        Assert.Equal(["Satori config change detected. Key: white_list_priority_level Old value: 1 New value: 3"],
            sink.Messages("DebugEvent").Where(m => m.StartsWith("Satori config", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_an_experiments_service_the_cohort_comes_from_a_stable_hash_of_the_identity()
    {
        using var folder = new GameTestFolder();
        StartExperiments(withService: false);
        var identity = PlayerPrefs.GetString(SatoriController.SATORI_USER_GUID);
        var cohort = VexoAnalytics.AbCohorts[SatoriController.LocalExperiment];
        // Recomputing the cohort from the stored identity gives the same answer, so it depends on
        // the inputs alone.
        Assert.Equal(SatoriController.LocalCohort(identity, SatoriController.LocalExperiment, SatoriController.LocalCohorts), cohort);
        Assert.Equal(0, _server.Requests);
        var spread = Enumerable.Range(0, 200).Select(_ => SatoriController.LocalCohort(Guid.NewGuid().ToString(), "default", ["A", "B"])).ToList();
        // An even split of 200 gives about 100 with a standard deviation near 7, so limits 40 away
        // from that practically never fail by chance.
        Assert.InRange(spread.Count(c => c == "A"), 60, 140);
    }
}
