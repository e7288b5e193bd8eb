/*
 * Checks how a LocalizedText fills the Label beside it: when it resolves its key, when it falls
 * back to the label's own text, and when it reacts to a language change. The tests borrow
 * MakeManager and Document from LocalizationManagerTests, build a text with MakeText or by hand,
 * then switch CurrentLanguageIndex and read the label. The order of creating the manager, loading
 * it, enabling the text and giving it a key is the point of several tests, so moving those lines
 * changes what is tested.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.services;

[Collection("Statics")]
public sealed class LocalizedTextTests : GameFixture
{
    /// <summary>
    /// The object is inactive while it is built, so the component is first enabled with both the
    /// label text and the key in place. The text passed as shown then becomes DefaultText.
    /// </summary>
    private static (LocalizedText Text, Label Label) MakeText(string key, string shown, bool active = true)
    {
        var obj = new GameObject("Text " + key);
        obj.SetActive(false);
        var label = obj.AddComponent<Label>();
        label.text = shown;
        var text = obj.AddComponent<LocalizedText>();
        text.TextKey = key;
        if (active) obj.SetActive(true);
        return (text, label);
    }

    [Fact]
    public void Shows_the_text_of_its_key_and_follows_every_language_change()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (text, label) = MakeText("Braces", "placeholder");
        Assert.Equal("Well done\nagain", label.text);
        // The default was captured before the label was overwritten, so it can still be restored
        // later.
        Assert.Equal("placeholder", text.DefaultText);

        manager.CurrentLanguageIndex = 2;
        Assert.Equal("干得好\n再来", label.text);
    }

    [Fact]
    public void A_key_given_to_a_text_already_shown_is_resolved_at_once()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        manager.CurrentLanguageIndex = 2;
        // As the screen builders add texts to a shown object: enabled first, the key given after.
        var obj = new GameObject("Shown");
        var label = obj.AddComponent<Label>();
        label.text = "placeholder";
        // On an active object the component is enabled inside AddComponent, before it has a key,
        // so assigning TextKey must itself trigger the look-up.
        obj.AddComponent<LocalizedText>().TextKey = "Braces";
        Assert.Equal("干得好\n再来", label.text);
    }

    [Fact]
    public void A_text_built_with_its_scenes_manager_shows_the_stored_language_from_the_first_frame()
    {
        Salto.Engine.Storage.PlayerPrefs.SetInt("language", 2);
        var host = new Salto.Engine.Hosting.HeadlessHost(Runtime);
        // As a scene builder does: the manager first (it reads its document in Start), then a shown screen.
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        var obj = new GameObject("Home");
        var label = obj.AddComponent<Label>();
        label.text = "Home";
        obj.AddComponent<LocalizedText>().TextKey = "Button.Home";
        // When the key was assigned the manager had no document yet. This one frame runs the
        // pending Start calls and has to be enough for the label to show the loaded text.
        host.Frame();
        Assert.Equal("主頁", label.text);
    }

    [Fact]
    public void A_key_that_yields_nothing_shows_the_default_text()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (_, missing) = MakeText("Missing", "Fallback");
        var (_, englishOnly) = MakeText("OnlyEnglish", "Default");
        Assert.Equal("Fallback", missing.text);
        Assert.Equal("english", englishOnly.text);

        manager.CurrentLanguageIndex = 2;
        // The Chinese cell is empty, so the label returns to its own "Default" and not to the
        // English text it showed a moment ago.
        Assert.Equal("Default", englishOnly.text);
    }

    /// <summary>
    /// The fallback applies to an empty result only. Two missing parts still give two spaces, which
    /// is not empty, so "Fallback" is replaced.
    /// </summary>
    [Fact]
    public void A_joined_key_never_falls_back()
    {
        LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (_, label) = MakeText("Missing+Missing", "Fallback");
        Assert.Equal("  ", label.text);
    }

    [Fact]
    public void A_hidden_text_catches_up_when_it_is_shown_again()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (text, label) = MakeText("Hello", "");
        text.gameObject.SetActive(false);

        manager.CurrentLanguageIndex = 2;
        // A language change does not reach a hidden text; the look-up is made again when the
        // object is activated.
        Assert.Equal("Hello", label.text);

        text.gameObject.SetActive(true);
        Assert.Equal("你好", label.text);
    }

    /// <summary>
    /// Here the object stays active and only the component is off, which is enough to cut it off
    /// from language changes.
    /// </summary>
    [Fact]
    public void Disabling_the_component_stops_its_updates()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (text, label) = MakeText("Hello", "");
        text.enabled = false;
        manager.CurrentLanguageIndex = 2;
        Assert.Equal("Hello", label.text);
    }

    [Fact]
    public void A_text_enabled_before_loading_keeps_the_displays_text_until_the_language_changes()
    {
        LocalizationManager.DeviceLanguageName = () => "en-US";
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        var (_, label) = MakeText("Hello", "Design text");
        Assert.Equal("Design text", label.text);

        manager.Load(LocalizationManagerTests.Document);
        // The first look-up met an empty table and fell back. Load raises no change event, so the
        // label stays as it is until an index is written.
        Assert.Equal("Design text", label.text);

        manager.CurrentLanguageIndex = 2;
        Assert.Equal("你好", label.text);
    }

    /// <summary>
    /// The change event is static, so a text can hear from a manager that was created after it.
    /// </summary>
    [Fact]
    public void A_text_enabled_before_the_manager_exists_finds_it_later()
    {
        var (_, label) = MakeText("Hello", "Design text");
        Assert.Equal("Design text", label.text);
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        manager.CurrentLanguageIndex = 2;
        Assert.Equal("你好", label.text);
    }

    /// <summary>
    /// The key setter, a direct ResolveKey and a language change each have to cope with an object
    /// that has no Label.
    /// </summary>
    [Fact]
    public void Without_a_label_nothing_breaks()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var text = new GameObject("Bare").AddComponent<LocalizedText>();
        text.TextKey = "Hello";
        text.ResolveKey();
        manager.CurrentLanguageIndex = 2;
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }
}
