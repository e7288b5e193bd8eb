/*
 * Checks the language popup: what its drop-down shows on opening, what a choice stores and
 * announces, and that hiding it ends its listening. MakePopup returns an inactive popup, and a
 * test activates it to trigger the opening logic after creating a manager with a given device
 * language. Assigning dropDown.value plays the part of the user's pick and takes effect at once.
 * The choice is kept in PlayerPrefs under "language", where 0 means following the device, 1
 * English and 2 Chinese.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.services;

[Collection("Statics")]
public sealed class LanguageSupportPopupTests : GameFixture
{
    private static (LanguageSupportPopup Popup, Dropdown DropDown) MakePopup()
    {
        var obj = new GameObject("LanguageSupportPopup");
        // Kept inactive while it is put together, so that the opening logic first runs when a test
        // activates it, with DropDown already assigned.
        obj.SetActive(false);
        var dropDown = obj.AddComponent<Dropdown>();
        // Positions match the stored language numbers, so reordering these options would change
        // what a pick means.
        dropDown.options = ["Device language", "English", "中文"];
        var popup = obj.AddComponent<LanguageSupportPopup>();
        popup.DropDown = dropDown;
        return (popup, dropDown);
    }

    /// <summary>
    /// Each row gives the device language, the stored choice and the option shown. With nothing
    /// stored, zh-TW shows Chinese but zh-CN shows English; a stored choice wins over the device.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", 0, 2)]
    [InlineData("zh-CN", 0, 1)]
    [InlineData("en-US", 0, 1)]
    [InlineData("zh-TW", 1, 1)]
    [InlineData("en-US", 2, 2)]
    public void Opening_shows_the_effective_language_without_choosing_it(string device, int stored, int shown)
    {
        // A stored value of 0 leaves the key out altogether, so the last check can tell whether
        // opening wrote it.
        if (stored != 0) PlayerPrefs.SetInt("language", stored);
        LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document, device);
        var raised = 0;
        LocalizationManager.OnLanguageChanged += () => raised++;
        var (popup, dropDown) = MakePopup();

        popup.gameObject.SetActive(true);
        Assert.Equal(shown, dropDown.value);
        // Opening sets the drop-down to match the language, and that must not count as a choice.
        Assert.Equal(0, raised);
        Assert.Equal(stored != 0, PlayerPrefs.HasKey("language"));
    }

    [Fact]
    public void Choosing_a_language_updates_shown_texts_and_logs_the_option()
    {
        LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var label = new GameObject("Hello");
        // Inactive until its key is set, so the text component has its TextKey when it is enabled.
        label.SetActive(false);
        var display = label.AddComponent<Label>();
        label.AddComponent<LocalizedText>().TextKey = "Hello";
        label.SetActive(true);
        var (popup, dropDown) = MakePopup();
        popup.gameObject.SetActive(true);

        dropDown.value = 2;
        Assert.Equal("你好", display.text);
        Assert.Equal(2, PlayerPrefs.GetInt("language", 0));
        Assert.Contains(Logged, l => l.Text == "Selected2");
    }

    [Fact]
    public void Option_zero_stores_zero_and_the_next_opening_shows_the_device_language()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document, "zh-HK");
        // English is chosen first, so that going back to the zh-HK device language visibly changes
        // the text.
        manager.CurrentLanguageIndex = 1;
        var (popup, dropDown) = MakePopup();
        popup.gameObject.SetActive(true);

        dropDown.value = 0;
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("language", -1));
        Assert.Equal("你好", manager.GetText("Hello"));

        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        // The pick left the drop-down at 0; reopening replaces that with the language in effect,
        // here 2.
        Assert.Equal(2, dropDown.value);
    }

    [Fact]
    public void Reopening_the_popup_does_not_apply_a_choice_twice()
    {
        LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var raised = 0;
        LocalizationManager.OnLanguageChanged += () => raised++;
        var (popup, dropDown) = MakePopup();
        // Three open and close rounds, then a fourth opening. A listener added each time and never
        // removed would raise the change four times instead of once.
        for (int i = 0; i < 3; i++)
        {
            popup.gameObject.SetActive(true);
            popup.gameObject.SetActive(false);
        }
        popup.gameObject.SetActive(true);

        dropDown.value = 2;
        Assert.Equal(1, raised);
        Assert.Single(Logged, l => l.Text == "Selected2");

        // A hidden popup no longer listens.
        popup.gameObject.SetActive(false);
        dropDown.value = 1;
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Editor_bound_controls_switch_and_select()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (popup, dropDown) = MakePopup();
        popup.gameObject.SetActive(true);

        // Goes through the drop-down, so its value moves and the pick is logged as if the user had
        // made it.
        popup.SetDropIndex(2);
        Assert.Equal(2, dropDown.value);
        Assert.Equal("你好", manager.GetText("Hello"));
        Assert.Contains(Logged, l => l.Text == "Selected2");

        // Takes a language number directly, and the choice is applied and stored just the same.
        popup.SwitchLanguage(1);
        Assert.Equal("Hello", manager.GetText("Hello"));
        Assert.Equal(1, PlayerPrefs.GetInt("language", 0));
    }

    [Fact]
    public void Without_a_manager_or_a_drop_down_nothing_breaks()
    {
        // No manager is created in this test, so both the opening and the pick run without one.
        var (popup, dropDown) = MakePopup();
        popup.gameObject.SetActive(true);
        dropDown.value = 2;
        popup.SwitchLanguage(1);
        // From here the popup also lacks its drop-down, and closing, reopening and selecting must
        // still neither throw nor log an error.
        popup.DropDown = null;
        popup.gameObject.SetActive(false);
        popup.gameObject.SetActive(true);
        popup.SetDropIndex(1);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_built_popup_starts_hidden_and_its_heading_follows_the_choice()
    {
        var manager = LocalizationManagerTests.MakeManager(System.IO.File.ReadAllText(RepoPaths.Asset("Language_Data.json")));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var popup = Game.scenes.LanguagePopupBuilder.Build(canvas.transform);
        Assert.False(popup.gameObject.activeSelf);

        popup.gameObject.SetActive(true);
        // The test runs no frames, so pending starts are carried out by hand before the texts are
        // read.
        Runtime.CommitStarts();
        var dropDown = popup.DropDown!;
        Assert.Equal(1, dropDown.value);
        Assert.Equal(3, dropDown.options.Count);
        // Single also fails if the popup has no label called Title, or more than one.
        var heading = popup.gameObject.GetComponentsInChildren<Label>().Single(l => l.gameObject.name == "Title");
        Assert.Equal("Choose your language", heading.text);

        dropDown.value = 2;
        // The heading is a localized text itself, so it must follow the pick while the popup stays
        // open.
        Assert.Equal("選擇語言", heading.text);
        Assert.Equal(2, manager.CurrentLanguageIndex);
    }
}
