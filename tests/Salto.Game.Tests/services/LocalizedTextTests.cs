using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.services;
using Salto.Game.Tests.Support;

namespace Salto.Game.Tests.services;

[Collection("Statics")]
public sealed class LocalizedTextTests : GameFixture
{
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
    public void ShowsTheTextOfItsKeyAndFollowsEveryLanguageChange()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (text, label) = MakeText("Braces", "placeholder");
        Assert.Equal("Well done\nagain", label.text);
        Assert.Equal("placeholder", text.DefaultText);

        manager.CurrentLanguageIndex = 2;
        Assert.Equal("干得好\n再来", label.text);
    }

    [Fact]
    public void AKeyGivenToATextAlreadyShownIsResolvedAtOnce()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        manager.CurrentLanguageIndex = 2;
        // As the screen builders add texts to a shown object: enabled first, the key given after.
        var obj = new GameObject("Shown");
        var label = obj.AddComponent<Label>();
        label.text = "placeholder";
        obj.AddComponent<LocalizedText>().TextKey = "Braces";
        Assert.Equal("干得好\n再来", label.text);
    }

    [Fact]
    public void ATextBuiltWithItsScenesManagerShowsTheStoredLanguageFromTheFirstFrame()
    {
        Salto.Engine.Storage.PlayerPrefs.SetInt("language", 2);
        var host = new Salto.Engine.Hosting.HeadlessHost(Runtime);
        // As a scene builder does: the manager first (it reads its document in Start), then a shown screen.
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        var obj = new GameObject("Home");
        var label = obj.AddComponent<Label>();
        label.text = "Home";
        obj.AddComponent<LocalizedText>().TextKey = "Button.Home";
        host.Frame();
        Assert.Equal("主頁", label.text);
    }

    [Fact]
    public void AKeyThatYieldsNothingShowsTheDefaultText()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (_, missing) = MakeText("Missing", "Fallback");
        var (_, englishOnly) = MakeText("OnlyEnglish", "Default");
        Assert.Equal("Fallback", missing.text);
        Assert.Equal("english", englishOnly.text);

        manager.CurrentLanguageIndex = 2;
        Assert.Equal("Default", englishOnly.text);
    }

    [Fact]
    public void AJoinedKeyNeverFallsBack()
    {
        LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (_, label) = MakeText("Missing+Missing", "Fallback");
        Assert.Equal("  ", label.text);
    }

    [Fact]
    public void AHiddenTextCatchesUpWhenItIsShownAgain()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (text, label) = MakeText("Hello", "");
        text.gameObject.SetActive(false);

        manager.CurrentLanguageIndex = 2;
        Assert.Equal("Hello", label.text);

        text.gameObject.SetActive(true);
        Assert.Equal("你好", label.text);
    }

    [Fact]
    public void DisablingTheComponentStopsItsUpdates()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var (text, label) = MakeText("Hello", "");
        text.enabled = false;
        manager.CurrentLanguageIndex = 2;
        Assert.Equal("Hello", label.text);
    }

    [Fact]
    public void ATextEnabledBeforeLoadingKeepsTheDisplaysTextUntilTheLanguageChanges()
    {
        LocalizationManager.DeviceLanguageName = () => "en-US";
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        var (_, label) = MakeText("Hello", "Design text");
        Assert.Equal("Design text", label.text);

        manager.Load(LocalizationManagerTests.Document);
        Assert.Equal("Design text", label.text);

        manager.CurrentLanguageIndex = 2;
        Assert.Equal("你好", label.text);
    }

    [Fact]
    public void ATextEnabledBeforeTheManagerExistsFindsItLater()
    {
        var (_, label) = MakeText("Hello", "Design text");
        Assert.Equal("Design text", label.text);
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        manager.CurrentLanguageIndex = 2;
        Assert.Equal("你好", label.text);
    }

    [Fact]
    public void WithoutALabelNothingBreaks()
    {
        var manager = LocalizationManagerTests.MakeManager(LocalizationManagerTests.Document);
        var text = new GameObject("Bare").AddComponent<LocalizedText>();
        text.TextKey = "Hello";
        text.ResolveKey();
        manager.CurrentLanguageIndex = 2;
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }
}
