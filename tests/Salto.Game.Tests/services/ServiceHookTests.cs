/*
 * Checks the game's hooks to outside services: analytics, the ad kit, remote settings, the cloud
 * kit and the performance agent. Most results are read from log lines in the test's
 * GameTestFolder, where a missing line shows that nothing was sent. The hooks keep static state,
 * so a test sets consent, client or environment first, calls the hook, and then looks at the log
 * or a flag.
 */
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.Tests.services;

/// <summary>
/// Consent, cloud kit and agent client are static, so these tests must not run in parallel with
/// others that touch them; sharing a collection ensures that.
/// </summary>
[Collection("Statics")]
public sealed class ServiceHookTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The refused half comes first because log lines add up: once the allowed events are logged,
    /// the check for an empty list could no longer pass.
    /// </summary>
    [Fact]
    public void Named_events_are_sent_only_with_analytics_consent()
    {
        TitleMain.analyticsConsent = false;
        EventTrackingUtils.TrackEvent("day1_retained");
        EventTrackingUtils.TrackStage("Complete_Stage1_Gym");
        Assert.Empty(_folder.LinesStartingWith("[EventTrackingUtils]"));

        TitleMain.analyticsConsent = true;
        EventTrackingUtils.TrackEvent("day1_retained");
        EventTrackingUtils.TrackStage("Complete_Stage1_Gym");
        Assert.Equal(["[EventTrackingUtils] TrackEvent day1_retained", "[EventTrackingUtils] TrackStage Complete_Stage1_Gym"],
            _folder.LinesStartingWith("[EventTrackingUtils]"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Interface_interactions_are_sent_only_with_analytics_consent(bool consent)
    {
        TitleMain.analyticsConsent = consent;
        VexoAnalyticsManager.SendUiInteraction("Click", "PlayButton");
        Assert.Equal(consent ? ["[VexoAnalyticsManager] UiInteraction Click PlayButton"] : [], _folder.LinesStartingWith("[VexoAnalyticsManager]"));
    }

    [Fact]
    public void The_ad_kit_reports_itself_started_after_a_short_delay_and_starts_once()
    {
        // The second call must not start the kit again, which the single log line below confirms.
        VexoAdManager.Instance.Initialize();
        VexoAdManager.Instance.Initialize();
        Assert.False(VexoAdManager.IsSdkInitialized);
        // The start depends on the host's time, so the test runs frames just past the delay
        // instead of sleeping.
        _folder.Host.RunSeconds(VexoAdManager.LocalKitStartSeconds + 0.1);
        Assert.True(VexoAdManager.IsSdkInitialized);
        Assert.Single(_folder.LinesStartingWith("[VexoAdManager] Initializing ad manager..."));
        Assert.True(SocialAppEvents.IsInitialized);
    }

    [Fact]
    public void Remote_settings_answer_their_defaults_until_remote_values_arrive()
    {
        Assert.False(RemoteConfig.ChristmasEvent);
        Assert.True(RemoteConfig.ABTesting);
        Assert.Equal(RemoteConfig.GetLevelScoreJson, RemoteConfig.LevelScores("some_group"));
        Assert.True(RemoteConfig.Defaults.ContainsKey("some_group"));

        CloudApp.Initialize();
        RemoteConfig.SetRemoteValue(RemoteConfig.k_ChristmasEvent, true);
        // Text where a switch is expected is not taken, and ABTesting keeps its default of true.
        RemoteConfig.SetRemoteValue(RemoteConfig.k_ABTestingKey, "not a switch");
        Assert.True(RemoteConfig.ChristmasEvent);
        Assert.True(RemoteConfig.ABTesting);
    }

    /// <summary>
    /// Actions 1 and 2 wait for Initialize, while 3 is added afterwards and runs at once. A second
    /// Initialize that ran the queue again would give 1, 2, 1, 2, 3.
    /// </summary>
    [Fact]
    public void Actions_queued_before_the_cloud_kit_is_ready_run_in_order_once()
    {
        var ran = new List<int>();
        CloudApp.OnInitialized(() => ran.Add(1));
        CloudApp.OnInitialized(() => ran.Add(2));
        Assert.Empty(ran);
        CloudApp.Initialize();
        CloudApp.Initialize();
        CloudApp.OnInitialized(() => ran.Add(3));
        Assert.Equal([1, 2, 3], ran);
    }

    [Fact]
    public void The_shipped_settings_hold_no_agent_token_so_the_agent_stays_off()
    {
        var configured = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Salto.Engine.Storage.Resources.Find(BuildSettings.ResourcePath)!))!;
        Assert.Equal("", configured[PerformanceAgent.TokenSetting]!.GetValue<string>());
        var client = new PerformanceClient();
        // The client is put in place before Initialize, so its Started flag tells whether the
        // agent was started.
        PerformanceAgent.Client = client;
        PerformanceAgent.Initialize(BuildSettings.Get(PerformanceAgent.TokenSetting));
        Assert.False(client.Started);
        Assert.Contains(_folder.Lines, l => l.Contains("no agent token is configured", StringComparison.Ordinal));
    }

    [Fact]
    public void The_agent_token_comes_from_the_environment_and_never_reaches_the_log()
    {
        const string variable = "SALTO_PERFORMANCEAGENTTOKEN";
        // A made-up token of one repeated letter, easy to search for in the log.
        var token = new string('t', 47);
        var before = Environment.GetEnvironmentVariable(variable);
        Environment.SetEnvironmentVariable(variable, token);
        try
        {
            Assert.Equal(token, BuildSettings.Get(PerformanceAgent.TokenSetting));
            var client = new PerformanceClient();
            PerformanceAgent.Client = client;
            PerformanceAgent.Initialize(BuildSettings.Get(PerformanceAgent.TokenSetting));
            Assert.True(client.Started);
            Assert.DoesNotContain(_folder.Lines, l => l.Contains(token, StringComparison.Ordinal));
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when an assertion
            // fails. If it was not set before, the null removes it again.
            Environment.SetEnvironmentVariable(variable, before);
        }
    }
}
