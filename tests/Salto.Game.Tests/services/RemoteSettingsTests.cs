/*
 * Drives the static RemoteConfig against a LocalSettingsServer and checks which value is in force
 * after fetching, caching, overriding, failing and retrying. Most fetch tests set the server's
 * document, call StartFetching and poll with WaitFor, since values arrive from a background loop
 * at no fixed moment. The last two tests run a whole level instead and follow level data from the
 * settings into LevelMilestones and a resource file. GameTestFolder or LevelRun comes first in
 * each test, because cache, override and log lines are read from its folder.
 */
using System.Text.Json.Nodes;
using Salto.Game.core;
using Salto.Game.services;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.services;

/// <summary>Remote settings fetched from a local settings server: activation, cache, override, errors and retries.</summary>
[Collection("Statics")]
public sealed class RemoteSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so request counts, mode and
    /// document start afresh with this server.
    /// </summary>
    private readonly LocalSettingsServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Shortens the static timings so that several fetches and retries fit into a test. The 600 ms
    /// timeout also decides what counts as slow: an answer held for 3 s fails, one held for 300 ms
    /// would pass.
    /// </summary>
    private static void FastLoop()
    {
        RemoteConfig.FetchInterval = TimeSpan.FromMilliseconds(150);
        RemoteConfig.RetryFirstPause = TimeSpan.FromMilliseconds(50);
        RemoteConfig.RequestTimeout = TimeSpan.FromMilliseconds(600);
    }

    /// <summary>
    /// Polls every 10 ms until the condition holds or the time is up. The condition is evaluated
    /// once more for the result, so a change during the last sleep still counts, but a condition
    /// that is true only briefly can be missed.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(10);
        return condition();
    }

    /// <summary>
    /// The address and the short timings are set before Initialize, so the first fetch already runs
    /// with them.
    /// </summary>
    private void StartFetching()
    {
        BuildSettings.Set(RemoteConfig.UrlSetting, _server.Address);
        FastLoop();
        CloudApp.Initialize();
        RemoteConfig.Initialize();
    }

    [Fact]
    public void A_fetched_document_is_activated_cached_and_in_force_at_the_next_start_before_any_fetch()
    {
        using var folder = new GameTestFolder();
        _server.Document = """{"ChristmasEvent": true, "AB_Testing": false, "local_notification": "Come back!"}""";
        Assert.False(RemoteConfig.ChristmasEvent);
        StartFetching();
        Assert.True(WaitFor(() => RemoteConfig.ChristmasEvent), "the fetched value never came into force");
        Assert.False(RemoteConfig.ABTesting);
        Assert.Equal("Come back!", RemoteConfig.NotificationContent);
        // The same document again: the server is asked with its ETag and answers "not modified".
        Assert.True(WaitFor(() => _server.NotModified >= 1), "the ETag was not sent");
        // The cache file has to exist before the relaunch, as the second half of the test reads
        // its values from there.
        Assert.True(File.Exists(Path.Combine(folder.Dir, RemoteConfig.CacheFileName)));

        folder.Relaunch();
        // No address this time: nothing is fetched, the cache is read at once.
        RemoteConfig.Initialize();
        Assert.True(RemoteConfig.ChristmasEvent);
        // Three is the number of members in the served document.
        Assert.Single(folder.LinesStartingWith("[RemoteConfig] 3 cached remote values in force"));
    }

    [Theory]
    [InlineData(LocalSettingsServer.Answer.Error, "the server answered 503")]
    [InlineData(LocalSettingsServer.Answer.Slow, "no answer within")]
    [InlineData(LocalSettingsServer.Answer.Corrupt, "not valid JSON")]
    public void An_error_a_slow_server_or_a_corrupt_body_leaves_the_values_in_use_and_the_fetch_is_tried_again(LocalSettingsServer.Answer answer, string logged)
    {
        using var folder = new GameTestFolder();
        _server.Document = """{"ChristmasEvent": true}""";
        StartFetching();
        Assert.True(WaitFor(() => RemoteConfig.ChristmasEvent));

        // Set before the mode changes, so the first slow answer already lasts 3 s, well past the
        // 600 ms timeout.
        _server.SlowFor = TimeSpan.FromSeconds(3);
        _server.Mode = answer;
        // Counted from here, two more errors are needed: one would show the failure, the second
        // shows that the loop went on after it.
        var errors = RemoteConfig.FetchErrors;
        Assert.True(WaitFor(() => RemoteConfig.FetchErrors >= errors + 2, 15), "the fetch was not tried again after an error");
        Assert.True(RemoteConfig.ChristmasEvent);
        Assert.Contains(folder.LinesStartingWith("[RemoteConfig] fetch failed"), l => l.Contains(logged, StringComparison.Ordinal));
        Assert.NotEmpty(folder.LinesStartingWith("[RemoteConfig] next try in"));

        // Once the server is well again the next fetch is taken.
        _server.Mode = LocalSettingsServer.Answer.Document;
        // False differs from the value held through the errors, so the wait below can end only
        // when a new document is taken.
        _server.Document = """{"ChristmasEvent": false}""";
        Assert.True(WaitFor(() => !RemoteConfig.ChristmasEvent, 15), "the server's recovery was not noticed");
    }

    /// <summary>
    /// The pause is 5 s doubled for each failure after the first: 7 failures give 5 × 64 = 320 s,
    /// while 8 would give 640 s and are held at 600 s. The case of 40 shows that a long outage
    /// stays at that ceiling. FastLoop is not called, as it would change both numbers.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(3, 20)]
    [InlineData(7, 320)]
    [InlineData(8, 600)]
    [InlineData(40, 600)]
    public void The_pause_after_errors_doubles_up_to_the_fetch_interval(int failures, double seconds)
    {
        using var folder = new GameTestFolder();
        Assert.Equal(TimeSpan.FromSeconds(seconds), RemoteConfig.RetryPause(failures));
    }

    [Fact]
    public void The_testers_override_file_wins_over_fetched_and_cached_values()
    {
        using var folder = new GameTestFolder();
        File.WriteAllText(Path.Combine(folder.Dir, RemoteConfig.OverrideFileName), """{"ChristmasEvent": true}""");
        _server.Document = """{"ChristmasEvent": false, "AB_Testing": false}""";
        StartFetching();
        // Waits on the fetch count, because ChristmasEvent is already true from the override file
        // and would not show that a fetch took place. ABTesting turning false then proves the
        // document was taken, and that the override replaces single keys, not the whole set.
        Assert.True(WaitFor(() => RemoteConfig.Fetches >= 1));
        Assert.True(RemoteConfig.ChristmasEvent);
        Assert.False(RemoteConfig.ABTesting);
    }

    /// <summary>
    /// The cases are JSON cut off midway, valid JSON that is not an object, and an object without
    /// the "values" member.
    /// </summary>
    [Theory]
    [InlineData("""{"values": {"ChristmasEvent": tr""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"no values": 1}""")]
    public void A_damaged_cache_is_noted_and_the_defaults_are_used(string cache)
    {
        using var folder = new GameTestFolder();
        File.WriteAllText(Path.Combine(folder.Dir, RemoteConfig.CacheFileName), cache);
        RemoteConfig.Initialize();
        Assert.False(RemoteConfig.ChristmasEvent);
        Assert.True(RemoteConfig.ABTesting);
        Assert.Single(folder.LinesStartingWith("[RemoteConfig] the cached settings in"));
    }

    /// <summary>
    /// Reads settings on one thread while another keeps changing them; an exception on either side
    /// fails the test.
    /// </summary>
    [Fact]
    public async Task The_game_thread_reads_whole_snapshots_while_fetches_are_activated()
    {
        using var folder = new GameTestFolder();
        RemoteConfig.Initialize();
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            // The keys wrap at 500, so the writer first adds entries and then overwrites them
            // while the reads go on.
            for (int i = 0; !stop.IsCancellationRequested; i++)
                RemoteConfig.SetRemoteValue("key" + (i % 500), i % 2 == 0);
        });
        var until = DateTime.UtcNow.AddMilliseconds(300);
        int reads = 0;
        while (DateTime.UtcNow < until)
        {
            _ = RemoteConfig.ChristmasEvent;
            _ = RemoteConfig.GetValue("key7");
            reads++;
        }
        stop.Cancel();
        // Awaiting rethrows anything the writer threw; without the cancel above it would never
        // finish.
        await writer;
        Assert.True(reads > 0);
        Assert.True(RemoteConfig.Version > 1);
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched()
    {
        using var folder = new GameTestFolder();
        _server.Document = """{"ChristmasEvent": true}""";
        CloudApp.Initialize();
        RemoteConfig.Initialize();
        Thread.Sleep(200);
        Assert.Equal(0, _server.Requests);
        Assert.False(RemoteConfig.ChristmasEvent);
    }

    /// <summary>
    /// Takes the built-in level data and replaces the third entry of the first row in the first
    /// member that holds rows, leaving the rest alone. The number is written as a string, so 4242
    /// becomes "4242".
    /// </summary>
    private static string LevelDataWithBronze(int bronze)
    {
        var node = JsonNode.Parse(RemoteConfig.GetLevelScoreJson)!.AsObject();
        foreach (var member in node)
            if (member.Value is JsonArray rows && rows.Count > 0 && rows[0] is JsonArray row)
            {
                row[2] = bronze.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            }
        return node.ToJsonString();
    }

    [Fact]
    public void Level_data_served_with_other_goals_is_used_at_the_next_level_start()
    {
        using var run = new LevelRun();
        _server.Document = new JsonObject { [GameSetting.BaselineRemoteKey] = LevelDataWithBronze(4242) }.ToJsonString();
        BuildSettings.Set(RemoteConfig.UrlSetting, _server.Address);
        FastLoop();
        // The answer is delayed by 300 ms so that the level opens on built-in data first. The
        // timeout is raised after FastLoop, which would otherwise set it back to 600 ms.
        _server.Mode = LocalSettingsServer.Answer.Slow;
        _server.SlowFor = TimeSpan.FromMilliseconds(300);
        RemoteConfig.RequestTimeout = TimeSpan.FromSeconds(5);
        run.Open(1, 1, autoplay: false);
        var builtIn = LevelMilestones.Instance!.LevelScores[0].Scores[0].BronzeScore;
        Assert.NotEqual(4242, builtIn);

        Assert.True(WaitFor(() => RemoteConfig.Fetches >= 1), "nothing was fetched");
        var controller = GameController.instance!;
        // Switching play off and on starts the level again, which is when the fetched data is
        // taken up.
        controller.SwitchGamePlay(false);
        controller.SwitchGamePlay(true);
        Assert.Equal(4242, LevelMilestones.Instance!.LevelScores[0].Scores[0].BronzeScore);
        Assert.Contains("4242", File.ReadAllText(GameSetting.instance!.ResourceFilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_remote_document_the_cached_level_data_is_not_rewritten_at_start()
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: false);
        var path = GameSetting.instance!.ResourceFilePath;
        var written = File.GetLastWriteTimeUtc(path);
        // Leaves a gap, so that a rewrite would show as a later write time.
        Thread.Sleep(50);
        var controller = GameController.instance!;
        controller.LoadLevelDataFromRemoteConfig();
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        Assert.Empty(run.Folder.LinesStartingWith("[GameController] LoadLevelDataFromRemoteConfig level_data_version_baseline End:"));
    }
}
