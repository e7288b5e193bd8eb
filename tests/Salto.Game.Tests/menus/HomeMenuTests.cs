/*
 * Exercises the home side of level selection: sound, settings, language, privacy, customization,
 * the back key and swipes, plus small helpers for activation, aspect ratio and web links. Screen
 * tests build a LevelSelectionFixture, act through named buttons, key events or drags, and then
 * read labels, panels and PlayerPrefs. The helper tests use bare game objects or replace the
 * static browser opener. Preferences that the screen reads while starting must be stored before
 * the fixture is created.
 */
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.scenes;
using Salto.Game.services;

namespace Salto.Game.Tests.menus;

[Collection("Statics")]
public sealed class HomeMenuTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    /// <summary>
    /// The volume is static and outlives a test, so it is set to full before each one and again on
    /// disposal; a muting test would otherwise leave the next one silent.
    /// </summary>
    public HomeMenuTests() => AudioListener.volume = 1f;

    public void Dispose()
    {
        AudioListener.volume = 1f;
        _folder.Dispose();
    }

    private string SoundLabel(LevelSelectionFixture screen) => screen.Main.soundText!.text;

    [Fact]
    public void The_sound_toggle_mutes_and_restores_and_stores_the_volume()
    {
        var screen = new LevelSelectionFixture(_folder);
        Assert.Equal("Sound : On", SoundLabel(screen));
        screen.Click("settingsButton");
        screen.Click("SoundBtn");
        // The default of -1 tells a stored 0 apart from a value that was never written. Volume,
        // label and preference are compared together, since the toggle must change all three.
        Assert.Equal((0f, "Sound : Off", 0), (AudioListener.volume, SoundLabel(screen), PlayerPrefs.GetInt("Sound", -1)));
        screen.Click("SoundBtn");
        Assert.Equal((1f, "Sound : On", 1), (AudioListener.volume, SoundLabel(screen), PlayerPrefs.GetInt("Sound", -1)));
    }

    [Fact]
    public void The_link_buttons_show_drawn_marks_instead_of_letters_and_the_language_box_has_an_arrow()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Click("settingsButton");
        foreach (var name in new[] { "FacebookButton", "InstagramButton", "TwitterButton", "YoutubeButton", "WebsiteButton" })
        {
            var button = GameObject.Find(name)!;
            // Every label under the button must be empty, so that no letter shows behind or beside
            // the drawn icon.
            Assert.All(button.GetComponentsInChildren<Salto.Engine.UI.Label>(), l => Assert.Equal("", l.text));
            var icon = button.GetComponentInChildren<Salto.Engine.UI.VectorIcon>();
            Assert.True(icon != null && icon.gameObject.activeInHierarchy, name + " has no mark");
            // A single shape would be no more than a background, so at least two are asked for.
            Assert.True(icon.shapes.Count >= 2, name + "'s mark is empty");
        }
        screen.Click("LanguageButton");
        var arrow = GameObject.Find("DropDown_Arrow");
        Assert.True(arrow?.GetComponent<Salto.Engine.UI.VectorIcon>() is { shapes.Count: > 0 }, "the language box shows no drop-down arrow");
    }

    [Fact]
    public void A_stored_zero_starts_muted()
    {
        // Stored before the fixture exists, because the volume and the label are set from it as
        // the screen starts.
        PlayerPrefs.SetInt("Sound", 0);
        var screen = new LevelSelectionFixture(_folder);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal("Sound : Off", SoundLabel(screen));
    }

    [Fact]
    public void The_sound_label_follows_the_language()
    {
        var screen = new LevelSelectionFixture(_folder);
        LocalizationManager.Instance!.CurrentLanguageIndex = 2;
        // No frame runs between the change of language and this check, so the label has to be
        // updated by the change itself.
        Assert.Equal("音效 : 開", SoundLabel(screen));
    }

    [Fact]
    public void The_back_key_closes_the_settings_panel_before_anything_else()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Click("settingsButton");
        Assert.True(screen.Main.settingsMenu!.activeSelf);
        // A queued key is handled in the next frame, so this goes through the input system rather
        // than calling the handler.
        _folder.Host.Input.QueueKeyDown(Key.Escape);
        _folder.Host.Frame();
        Assert.False(screen.Main.settingsMenu.activeSelf);
        // One key press may do one thing only: after closing the panel it must neither queue an
        // exit action nor open the exit popup.
        Assert.Empty(screen.Exit.GameInstancesActions);
        Assert.False(screen.Exit.ExitPopup!.activeSelf);
    }

    [Fact]
    public void Customize_opens_its_card_and_its_back_button_returns_to_level_selection()
    {
        var screen = new LevelSelectionFixture(_folder);
        var controller = screen.Scene.Controller;
        screen.Click("customizeButton");
        Assert.Equal(GamePlayState.Customization, controller.CurrentGameplayState);
        Assert.True(controller.CustomizationScene!.activeInHierarchy);

        screen.Click("CustomizationBackButton");
        Assert.Equal(GamePlayState.LevelSelection, controller.CurrentGameplayState);
        Assert.False(controller.CustomizationScene.activeInHierarchy);
        // Leaving by the card's own button must also clear what the back key would have had to
        // undo, or a later back press would act on a closed card.
        Assert.Empty(screen.Exit.GameInstancesActions);
    }

    [Fact]
    public void The_back_key_closes_the_language_popup_first_then_the_settings()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Click("settingsButton");
        screen.Click("LanguageButton");
        var popup = SettingsMenu.Instance!.LanguageSupportPopup!.gameObject;
        Assert.True(popup.activeSelf);
        // Each call closes just the topmost layer: the popup goes first with the settings still
        // open, and the second call closes the settings.
        screen.Exit.OnBackKey();
        Assert.False(popup.activeSelf);
        Assert.True(screen.Main.settingsMenu!.activeSelf);
        screen.Exit.OnBackKey();
        Assert.False(screen.Main.settingsMenu.activeSelf);
    }

    [Fact]
    public void The_privacy_entry_shows_at_all_times_and_reopens_the_consent_choices_with_the_stored_ones()
    {
        // Only the ads choice is stored. The dialog must therefore show ads off, as stored, and
        // analytics on, which is the default for a missing value.
        PlayerPrefs.SetInt("Ads", 0);
        // The dialog has to exist before the main scene is built, so it is passed in as the step
        // that runs ahead of it.
        var screen = new LevelSelectionFixture(_folder, beforeBuild: () => PrivacyDialogBuilder.Build());
        Assert.False(VexoAdManager.GDPRApplies);
        screen.Click("settingsButton");
        Assert.True(SettingsMenu.Instance!.Privacy!.activeSelf);
        screen.Click("Privacy");
        Assert.True(Privacy.Singleton!.IsShown);
        Assert.NotNull(UiAutomation.Find("ConsentAnalyticsToggle"));
        Assert.Equal((false, true), (Privacy.Singleton.adsOn, Privacy.Singleton.analyticsOn));
        screen.Exit.OnBackKey();
        Assert.False(Privacy.Singleton.IsShown);
        // Leaving by the back key stores the choices as they stand: consent done, ads still 0, and
        // analytics now written as 1.
        Assert.Equal((1, 0, 1), (PlayerPrefs.GetInt("GDPRDone"), PlayerPrefs.GetInt("Ads"), PlayerPrefs.GetInt("Analytics")));
    }

    /// <summary>
    /// The same leftward drag is tried in four situations. The last one, with nothing open and
    /// level selection active, does turn the page from 0 to 1, which proves that the first three
    /// were ignored and not merely too short.
    /// </summary>
    [Fact]
    public void Swipes_are_ignored_while_the_settings_or_the_exit_dialog_is_open_and_outside_level_selection()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        screen.Main.Settings();
        screen.Drag(800, 600);
        Assert.Equal(0, LvlModels.activeStage);
        screen.Main.Back();
        screen.Exit.ExitPopup!.SetActive(true);
        screen.Drag(800, 600);
        Assert.Equal(0, LvlModels.activeStage);
        screen.Exit.ExitPopup.SetActive(false);
        screen.Scene.Controller.CurrentGameplayState = Salto.Game.core.GamePlayState.Customization;
        screen.Drag(800, 600);
        Assert.Equal(0, LvlModels.activeStage);
        screen.Scene.Controller.CurrentGameplayState = Salto.Game.core.GamePlayState.LevelSelection;
        screen.Drag(800, 600);
        Assert.Equal(1, LvlModels.activeStage);
    }

    [Fact]
    public void Set_active_optimized_changes_only_objects_in_the_other_state()
    {
        var shown = new GameObject("Shown");
        // Adding the component to an active object already calls OnEnable once, so a count still
        // at 1 after the call means that the object was left alone.
        var probe = shown.AddComponent<EnableCounter>();
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        // The null entry checks that gaps in the array are skipped.
        new[] { shown, hidden, null }.SetActiveOptimized(true);
        Assert.Equal(1, probe.Enables);
        Assert.True(hidden.activeSelf);
        shown.SetActiveOptimized(false);
        // The second call finds the object already inactive and must not raise another OnDisable.
        shown.SetActiveOptimized(false);
        Assert.Equal(1, probe.Disables);
    }

    private sealed class EnableCounter : Component
    {
        public int Enables;
        public int Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    /// <summary>
    /// The shift grows with the ratio beyond 16:9. For 2340 by 1080 that is 2.1667 - 1.7778 =
    /// 0.3889, and a twelfth of it is 0.0324; at 1920 by 1080 nothing is left over.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 0.0324)]
    [InlineData(1920, 1080, 0.0)]
    public void The_aspect_fixer_shifts_by_a_twelfth_of_the_extra_width(int width, int height, double expected) =>
        Assert.Equal(expected, AspectFixer.Shift(width, height), 3);

    [Fact]
    public void An_element_right_of_centre_moves_the_other_way()
    {
        var anchor = new GameObject("StancePos");
        anchor.transform.position = new System.Numerics.Vector3(1, 0, 0);
        var left = new GameObject("Left").AddComponent<AspectFixer>();
        left.transform.localPosition = new System.Numerics.Vector3(-2, 0, 0);
        left.posFixer = anchor.transform;
        // The anchor at x = 1 gives the base, and the sign of the element's local x gives the
        // direction: -2 leads to 1 + 0.5 = 1.5, and 2 leads to 1 - 0.5 = 0.5.
        left.Place(0.5f);
        var right = new GameObject("Right").AddComponent<AspectFixer>();
        right.transform.localPosition = new System.Numerics.Vector3(2, 0, 0);
        right.posFixer = anchor.transform;
        right.Place(0.5f);
        Assert.Equal((1.5f, 0.5f), (left.transform.position.X, right.transform.position.X));
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string address, bool opened)
    {
        var seen = new List<Uri>();
        // Replacing the opener collects addresses in a list, so no browser starts during the test.
        SystemBrowser.Opener = seen.Add;
        Assert.Equal(opened, SystemBrowser.TryOpen(address));
        // The return value alone could be wrong, so the number of addresses that reached the
        // opener is checked too.
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    [Fact]
    public void The_social_links_come_from_the_build_settings()
    {
        var seen = new List<Uri>();
        SystemBrowser.Opener = seen.Add;
        new GameObject("Links").AddComponent<SocialLinks>().OpenWebsite();
        // A Uri adds a slash after a bare host, so it is trimmed before comparing with the
        // setting, which must itself be written without one.
        Assert.Equal(BuildSettings.Get("Website"), seen.Single().AbsoluteUri.TrimEnd('/'));
    }
}
