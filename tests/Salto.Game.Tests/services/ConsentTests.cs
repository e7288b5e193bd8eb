/*
 * Drives the start-up consent question through the title scene and checks what each answer leaves
 * in PlayerPrefs, the TitleMain flags and the ad kit. The constructor fakes a working connection
 * and registers the scenes on a fresh folder where nothing was asked; a test then loads the title,
 * lets four seconds pass and presses controls by name through UiAutomation. Stored() folds the
 * outcome into one triple, read both before and after an answer. Preferences, flags and hooks are
 * static, so the class runs in the Statics collection and disposes its folder after each test.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.scenes;
using Salto.Game.services;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.services;

/// <summary>The consent question at a first start, its screens and what each answer stores.</summary>
[Collection("Statics")]
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder and its runtime exist by
    /// the time the scenes are registered on them.
    /// </summary>
    private readonly GameTestFolder _folder = new(StoredConsent.NotAsked);

    public ConsentTests()
    {
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose() => _folder.Dispose();

    private static bool Shown(string name) => UiAutomation.Find(name) != null;

    /// <summary>
    /// GDPRDone separates silence from refusal: (0, 0, 0) is an unanswered question, (1, 0, 0) a
    /// refusal of both.
    /// </summary>
    private (int Done, int Ads, int Analytics) Stored() =>
        (PlayerPrefs.GetInt("GDPRDone"), PlayerPrefs.GetInt("Ads"), PlayerPrefs.GetInt("Analytics"));

    private string EventLog => Path.Combine(AppPaths.StateDir, Analytics.EventLogFileName);

    /// <summary>The title started on a fresh folder, run until start-up would have shown Play.</summary>
    private void StartTitleAndWait()
    {
        _folder.Runtime.Scenes.LoadImmediately(0);
        _folder.Host.Frame();
        _folder.Host.RunSeconds(4);
    }

    [Fact]
    public void A_first_start_asks_before_play_and_records_nothing_until_the_answer()
    {
        StartTitleAndWait();
        Assert.True(Shown("ConsentAcceptButton"));
        Assert.True(Shown("ConsentPolicyLink"));
        Assert.False(Shown("Button_Play"));
        // Start-up itself must still be held open, not merely have its Play button hidden.
        Assert.False(AFtitle.StartUpFinished);
        Assert.Equal((0, 0, 0), Stored());
        Assert.False(TitleMain.analyticsConsent || TitleMain.adConsent);
        Assert.Equal(false, VexoAdManager.KitHasConsent);
        Assert.False(File.Exists(EventLog));

        // No frame runs between this click and the checks below, so the answer has to be stored
        // and passed to the ad kit within the click.
        Assert.True(UiAutomation.Click("ConsentAcceptButton"));
        Assert.Equal((1, 1, 1), Stored());
        Assert.True(TitleMain.analyticsConsent && TitleMain.adConsent && TitleMain.gdprFinished);
        Assert.Equal(true, VexoAdManager.KitHasConsent);
        // Play appears only as frames go by, so the host runs until it shows, up to a limit of 60.
        Assert.True(_folder.Host.RunUntil(() => Shown("Button_Play"), 60));
        Assert.False(Shown("ConsentAcceptButton"));

        // The answer is on disk at once and is not asked again at the next start.
        _folder.Relaunch();
        SceneCatalog.RegisterAll(_folder.Runtime);
        // Read before the title is loaded again, so the triple can come only from storage and not
        // from the second start.
        Assert.Equal((1, 1, 1), Stored());
        StartTitleAndWait();
        Assert.True(Shown("Button_Play"));
        Assert.False(Shown("ConsentAcceptButton"));
    }

    [Fact]
    public void Switching_analytics_off_shows_the_warning_and_understand_keeps_that_choice()
    {
        StartTitleAndWait();
        Assert.True(UiAutomation.Click("ConsentManageButton"));
        Assert.True(Shown("ConsentNextButton"));
        Assert.True(UiAutomation.Click("ConsentBackButton"));
        Assert.True(Shown("ConsentManageButton"));
        UiAutomation.Click("ConsentManageButton");
        Assert.True(UiAutomation.Click("ConsentNextButton"));
        var privacy = Privacy.Singleton!;
        Assert.True(privacy.adsOn && privacy.analyticsOn);

        Assert.True(UiAutomation.Click("ConsentAnalyticsToggle"));
        Assert.False(privacy.analyticsOn);
        Assert.True(Shown("ConsentAnalyticsToggle_Off"));
        Assert.All(privacy.ayCs, m => Assert.Equal(privacy.red, m.color));
        Assert.All(privacy.adCs, m => Assert.Equal(privacy.green, m.color));

        // With one choice off, accepting leads to the warning and stores nothing yet; only the
        // understand button settles it.
        Assert.True(UiAutomation.Click("ConsentAcceptButton"));
        Assert.True(Shown("ConsentUnderstandButton"));
        Assert.Equal((0, 0, 0), Stored());
        Assert.True(UiAutomation.Click("ConsentFixButton"));
        Assert.True(Shown("ConsentAnalyticsToggle"));
        // Going back must have kept analytics off. With ads now off too the result is (1, 0, 0);
        // had the fix button restored analytics it would be (1, 0, 1).
        UiAutomation.Click("ConsentAdsToggle");
        UiAutomation.Click("ConsentAcceptButton");
        Assert.True(UiAutomation.Click("ConsentUnderstandButton"));

        Assert.Equal((1, 0, 0), Stored());
        Assert.False(TitleMain.analyticsConsent || TitleMain.adConsent);
        Assert.True(TitleMain.gdprFinished);
        Assert.Equal(false, VexoAdManager.KitHasConsent);
        Assert.True(_folder.Host.RunUntil(() => Shown("Button_Play"), 60));
        // Both ways of recording an event are tried after the refusal, and neither may even create
        // the log file.
        EventTrackingUtils.TrackEvent("day1_retained");
        VexoAnalytics.GameStart();
        Assert.False(File.Exists(EventLog));
    }

    [Fact]
    public void Consent_granted_switches_both_choices_back_on_before_it_stores_and_revoking_stores_refusal()
    {
        StartTitleAndWait();
        var privacy = Privacy.Singleton!;
        // Both choices are turned off first, so a grant that stored them as they stood would give
        // (1, 0, 0) instead of (1, 1, 1).
        privacy.SwitchAds();
        privacy.SwitchAnalytics();
        privacy.ConsentGranted();
        Assert.True(privacy.adsOn && privacy.analyticsOn);
        Assert.Equal((1, 1, 1), Stored());
        Assert.False(privacy.IsShown);

        // Revoking leaves GDPRDone at 1: it counts as an answer, not as a return to the unasked
        // state.
        privacy.RevokeConsent();
        Assert.Equal((1, 0, 0), Stored());
        Assert.False(TitleMain.analyticsConsent || TitleMain.adConsent);
    }

    [Fact]
    public void The_ad_kit_starting_never_overwrites_the_stored_choice()
    {
        // The two choices differ on purpose, so a kit that wrote one value over both would show up
        // in the triple.
        PlayerPrefs.SetInt("GDPRDone", 1);
        PlayerPrefs.SetInt("Ads", 0);
        PlayerPrefs.SetInt("Analytics", 1);
        StartTitleAndWait();
        Assert.True(VexoAdManager.IsSdkInitialized);
        Assert.Equal((1, 0, 1), Stored());
        Assert.Equal((false, true), (TitleMain.adConsent, TitleMain.analyticsConsent));
        Assert.Equal(false, VexoAdManager.KitHasConsent);
    }

    [Fact]
    public void The_back_key_steps_back_through_the_question_and_never_dismisses_it_unanswered()
    {
        StartTitleAndWait();
        UiAutomation.Click("ConsentManageButton");
        UiAutomation.Click("ConsentNextButton");
        var exit = ExitApplication.instance!;
        // The test is two screens deep. The first two presses go back one screen each, and the
        // third finds no earlier screen and must leave the question standing.
        exit.OnBackKey();
        Assert.True(Shown("ConsentNextButton"));
        exit.OnBackKey();
        Assert.True(Shown("ConsentManageButton"));
        exit.OnBackKey();
        Assert.True(Shown("ConsentAcceptButton"));
        Assert.Equal((0, 0, 0), Stored());
    }

    [Theory]
    [InlineData("https://www.example.org/privacy", true)]
    [InlineData("http://www.example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("privacy.html; rm -rf ~", false)]
    public void The_policy_link_opens_only_an_absolute_https_address(string address, bool opens)
    {
        var opened = new List<Uri>();
        // Replacing the opener records the addresses and keeps a real browser from starting.
        SystemBrowser.Opener = opened.Add;
        var link = new GameObject("ConsentPolicyLink").AddComponent<PrivacyLink>();
        link.Address = address;
        link.Open();
        // The Uri is built only for rows that should open; the last row is no absolute address,
        // and constructing a Uri from it would throw.
        Assert.Equal(opens ? [new Uri(address)] : [], opened);
    }

    [Fact]
    public void The_built_in_player_accepts_the_question_and_a_level_asked_for_starts_when_it_closes()
    {
        // LevelRun brings its own folder, so this one is closed first. xUnit disposes the test
        // class again afterwards, which means disposing the folder twice has to work.
        _folder.Dispose();
        using var run = new LevelRun(StoredConsent.NotAsked);
        run.Open(1, 1, autoplay: true);
        Assert.Equal((1, 1, 1), Stored());
        Assert.Single(run.Folder.LinesStartingWith("[AutoPlayer] accepting the consent question"));
    }
}
