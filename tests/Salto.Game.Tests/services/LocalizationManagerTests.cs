/*
 * Checks how a LocalizationManager parses its three-column document, answers key look-ups, picks a
 * language table and logs failures. Most tests get their manager from MakeManager, which calls
 * Load directly so that no start-up pass is needed; the tests about titles and real files call
 * Runtime.CommitStarts and let Start do the loading. The device language delegate, the Instance,
 * the change event and the stored "language" preference are shared static state, which is why the
 * class belongs to the "Statics" collection and does not run in parallel with that collection's
 * other classes.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.services;

[Collection("Statics")]
public sealed class LocalizationManagerTests : GameFixture
{
    /// <summary>
    /// Nine rows are usable: six under "Labels" and three under "More". "Short" has two cells,
    /// "Long" has four and "not a row" is no array, so they are dropped; "Ignored" and "Count" are
    /// not arrays, so "Hidden" never becomes a key. The backslash-n in "Multi" is a JSON escape
    /// that the parser turns into a line break, while the slash-n in "Braces" is plain text that
    /// the manager must convert itself.
    /// </summary>
    internal const string Document = """
        {
          "Labels": [
            ["Hello", "Hello", "你好"],
            ["Play", "Play", "开始"],
            ["Braces", "{Well} done/nagain", "{干得}好/n再来"],
            ["Multi", "first\nsecond", "第一\n第二"],
            [" Spaced ", "spaced", "带空格"],
            ["Short", "only two"],
            ["Long", "a", "b", "c"],
            "not a row",
            ["Number", 42, true]
          ],
          "Ignored": { "Hidden": ["x", "y", "z"] },
          "Count": 3,
          "More": [
            ["case", "lower", "小写"],
            ["Case", "Upper", "大写"],
            ["OnlyEnglish", "english", ""]
          ]
        }
        """;

    /// <summary>
    /// The device name is replaced before the component exists, because loading consults it when no
    /// language is stored. A null document stands for a file that was not found.
    /// </summary>
    internal static LocalizationManager MakeManager(string? document, string device = "en-US")
    {
        LocalizationManager.DeviceLanguageName = () => device;
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        manager.Load(document);
        return manager;
    }

    /// <summary>
    /// Before anything is loaded the table is empty, not null, so look-ups still answer. A joined
    /// key puts a space after each part, found or not: two empty parts give two spaces.
    /// </summary>
    [Fact]
    public void Instance_is_set_when_the_manager_is_created()
    {
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        Assert.Same(manager, LocalizationManager.Instance);
        Assert.Empty(manager.CurrentLanguage);
        Assert.Equal("", manager.GetText("Hello"));
        Assert.Equal("  ", manager.GetText("Hello+Play"));
    }

    /// <summary>
    /// A key without a plus is matched exactly, including case and outer spaces, so " Hello "
    /// misses while " Spaced " hits. A key with a plus is split, each part is trimmed and looked
    /// up, and a space follows each result. Trimming means a joined key cannot reach " Spaced ":
    /// "Spaced+Hello" gives an empty text and a space, then "Hello" and a space. A lone plus is two
    /// empty parts, hence two spaces.
    /// </summary>
    [Theory]
    [InlineData("Hello", "Hello")]
    [InlineData("Braces", "Well done\nagain")]
    [InlineData("Multi", "first\nsecond")]
    [InlineData("Number", "42")]
    [InlineData("case", "lower")]
    [InlineData("Case", "Upper")]
    [InlineData("CASE", "")]
    [InlineData("Missing", "")]
    [InlineData("Spaced", "")]
    [InlineData(" Spaced ", "spaced")]
    [InlineData("Short", "")]
    [InlineData("Long", "")]
    [InlineData("Hidden", "")]
    [InlineData("Hello+Play", "Hello Play ")]
    [InlineData("Hello + Play", "Hello Play ")]
    [InlineData(" Hello ", "")]
    [InlineData(" Hello +Play", "Hello Play ")]
    [InlineData("Spaced+Hello", " Hello ")]
    [InlineData("Hello+Missing", "Hello  ")]
    [InlineData("Braces+Multi", "Well done\nagain first\nsecond ")]
    [InlineData("+", "  ")]
    public void English_look_ups(string key, string expected)
    {
        var manager = MakeManager(Document);
        Assert.Equal(expected, manager.GetText(key));
        Assert.Equal(expected, manager.ResolveKey(key));
    }

    [Fact]
    public void Chinese_look_ups_use_the_third_column()
    {
        var manager = MakeManager(Document);
        manager.CurrentLanguageIndex = 2;
        Assert.Equal("你好", manager.GetText("Hello"));
        Assert.Equal("干得好\n再来", manager.GetText("Braces"));
        Assert.Equal("你好 开始 ", manager.GetText("Hello+Play"));
        // A cell that is not a string keeps its JSON spelling, so this is "true" and not the
        // "True" that .NET would print.
        Assert.Equal("true", manager.GetText("Number"));
        // An empty Chinese cell stays empty here; the manager does not borrow the English text.
        Assert.Equal("", manager.GetText("OnlyEnglish"));
    }

    /// <summary>
    /// GetValue skips both the clean-up of braces and slash-n and the splitting at plus signs, so
    /// "Hello+Play" is searched as one key and is missing.
    /// </summary>
    [Fact]
    public void Get_value_gives_the_raw_text()
    {
        var manager = MakeManager(Document);
        Assert.Equal("{Well} done/nagain", manager.GetValue("Braces"));
        Assert.Equal("", manager.GetValue("Hello+Play"));
    }

    /// <summary>
    /// The order of the two steps matters. With "/{n}" the braces go first, which leaves "/n", and
    /// that then becomes a line break; breaking lines first would leave a visible "/n". The match
    /// is case-sensitive, so "/N" survives.
    /// </summary>
    [Theory]
    [InlineData("{a}{b}", "ab")]
    [InlineData("line/nline", "line\nline")]
    [InlineData("/{n}", "\n")]
    [InlineData("no change", "no change")]
    [InlineData("a/n/n", "a\n\n")]
    [InlineData("/N", "/N")]
    public void Remove_curly_brackets_then_breaks_lines(string text, string expected)
    {
        var manager = MakeManager(Document);
        Assert.Equal(expected, manager.RemoveCurlyBrackets(text));
    }

    [Fact]
    public void Loading_skips_bad_rows_and_writes_its_log_lines()
    {
        var manager = MakeManager(Document);
        Assert.Equal(9, manager.English.Count);
        // Both tables hold the same keys, even for "OnlyEnglish", whose Chinese cell is empty.
        Assert.Equal(manager.English.Keys.Order(StringComparer.Ordinal), manager.Chinese.Keys.Order(StringComparer.Ordinal));
        var lines = Logged.Select(l => l.Text).ToList();
        Assert.True(lines.IndexOf("Parse JSON - Start") < lines.IndexOf("Parse End - Start"));
        // Malformed rows are dropped without a warning, unlike repeated keys.
        Assert.DoesNotContain(Logged, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The repeat sits in a different array, so keys are unique across the whole document and not
    /// just within one list. Only the repeated row is lost: "Last", which follows it in the same
    /// array, still loads.
    /// </summary>
    [Fact]
    public void A_repeated_key_keeps_its_first_row_and_is_reported()
    {
        var manager = MakeManager("""
            { "a": [["Key", "first", "第一"], ["Other", "other", "其他"]],
              "b": [["Key", "second", "第二"], ["Last", "last", "最后"]] }
            """);
        Assert.Equal("first", manager.GetText("Key"));
        Assert.Equal("last", manager.GetText("Last"));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[LocalizationManager]", StringComparison.Ordinal) && l.Text.Contains("\"Key\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases separate four failures: no document at all, JSON that is cut off before its
    /// closing brackets, valid JSON whose root is an array, and an empty string, which counts as
    /// invalid JSON and not as a missing file.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ \"a\": [[\"Hello\", \"Hello\", \"你好\"]", "not valid JSON")]
    [InlineData("[[\"Hello\", \"Hello\", \"你好\"]]", "not a JSON object")]
    [InlineData("", "not valid JSON")]
    public void A_broken_or_missing_document_is_logged_with_its_path_and_texts_stay_empty(string? document, string reason)
    {
        var manager = MakeManager(document);
        var error = Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.StartsWith("[LocalizationManager]", error.Text, StringComparison.Ordinal);
        Assert.Contains(reason, error.Text, StringComparison.Ordinal);
        Assert.Contains("Language_Data", error.Text, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(Resources.AssetsDirectory!, "Language_Data"), error.Text, StringComparison.Ordinal);
        // The closing log line is written on the failure path too.
        Assert.Contains(Logged, l => l.Text == "Parse End - Start");

        Assert.Equal("", manager.GetText("Hello"));
        manager.CurrentLanguageIndex = 2;
        Assert.Equal("", manager.GetText("Hello"));
    }

    /// <summary>
    /// A stored 0 means that the device decides: Traditional Chinese gives 2 and everything else
    /// gives 1, including "zh-CN" and plain "zh". A stored value other than 0 wins over the device
    /// and is reported unchanged, so -1 on a "zh-TW" device stays -1.
    /// </summary>
    [Theory]
    // stored, device, effective index, table in use
    [InlineData(0, "en-US", 1, "Hello")]
    [InlineData(0, "zh-TW", 2, "你好")]
    [InlineData(0, "zh-CN", 1, "Hello")]
    [InlineData(0, "zh", 1, "Hello")]
    [InlineData(1, "zh-TW", 1, "Hello")]
    [InlineData(2, "en-US", 2, "你好")]
    [InlineData(7, "en-US", 7, "")]
    [InlineData(-1, "zh-TW", -1, "")]
    public void TheStoredIndexOrTheDeviceSelectsTheTable(int stored, string device, int effective, string hello)
    {
        // For 0 the preference is left unwritten, so those rows also cover a first start with no
        // choice stored.
        if (stored != 0) PlayerPrefs.SetInt("language", stored);
        var manager = MakeManager(Document, device);
        Assert.Equal(effective, manager.UserLanguageIndex);
        Assert.Equal(effective, manager.CurrentLanguageIndex);
        // An index outside 1 and 2 keeps the table in use, which before any choice is the empty one.
        Assert.Equal(hello, manager.GetText("Hello"));
    }

    [Fact]
    public void An_unknown_index_keeps_the_table_in_use()
    {
        var manager = MakeManager(Document);
        manager.CurrentLanguageIndex = 2;
        manager.CurrentLanguageIndex = 5;
        // The index is stored although no table belongs to it; only the selection is left alone.
        Assert.Equal(5, PlayerPrefs.GetInt("language", 0));
        Assert.Equal("你好", manager.GetText("Hello"));
    }

    /// <summary>
    /// The setter does three things in one call: it stores the index, selects the table and raises
    /// the event.
    /// </summary>
    [Fact]
    public void Writing_current_language_index_stores_selects_and_raises()
    {
        var manager = MakeManager(Document, "zh-HK");
        var raised = 0;
        LocalizationManager.OnLanguageChanged += () => raised++;

        manager.CurrentLanguageIndex = 1;
        // The default of -9 tells a stored value from a missing one, which matters below where 0
        // itself is expected.
        Assert.Equal((1, 1, "Hello"), (PlayerPrefs.GetInt("language", -9), raised, manager.GetText("Hello")));

        // Option 0 returns to the device language.
        manager.CurrentLanguageIndex = 0;
        Assert.Equal((0, 2, 2, "你好"), (PlayerPrefs.GetInt("language", -9), raised, manager.UserLanguageIndex, manager.GetText("Hello")));
    }

    /// <summary>
    /// This setter changes the preference alone. The table in use follows only when
    /// SetCurrentLanguageData is called, and no listener is told.
    /// </summary>
    [Fact]
    public void Writing_user_language_index_only_stores()
    {
        var manager = MakeManager(Document);
        var raised = 0;
        LocalizationManager.OnLanguageChanged += () => raised++;
        manager.UserLanguageIndex = 2;
        Assert.Equal(2, PlayerPrefs.GetInt("language", 0));
        Assert.Equal("Hello", manager.GetText("Hello"));
        Assert.Equal(0, raised);
        manager.SetCurrentLanguageData();
        Assert.Equal("你好", manager.GetText("Hello"));
    }

    /// <summary>
    /// Texts that were enabled before loading therefore get no signal from Load itself.
    /// </summary>
    [Fact]
    public void Loading_raises_no_language_change()
    {
        var raised = 0;
        LocalizationManager.OnLanguageChanged += () => raised++;
        MakeManager(Document);
        Assert.Equal(0, raised);
    }

    [Theory]
    [InlineData("zh-TW", true)]
    [InlineData("zh-HK", true)]
    [InlineData("zh-MO", true)]
    [InlineData("zh-Hant", true)]
    [InlineData("zh-Hant-CN", true)]
    [InlineData("zh_TW.UTF-8", true)]
    [InlineData("zh_HK.Big5@stroke", true)]
    [InlineData("zh-CHT", true)]
    [InlineData("zh-CN", false)]
    [InlineData("zh-Hans", false)]
    [InlineData("zh-Hans-HK", false)]
    [InlineData("zh-SG", false)]
    [InlineData("zh", false)]
    [InlineData("zh_CN.UTF-8", false)]
    [InlineData("en-TW", false)]
    [InlineData("ja-JP", false)]
    [InlineData("C", false)]
    [InlineData("", false)]
    public void Traditional_Chinese_is_recognised_from_the_system_language_name(string name, bool traditional)
    {
        Assert.Equal(traditional, LocalizationManager.IsTraditionalChinese(name));
        LocalizationManager.DeviceLanguageName = () => name;
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        Assert.Equal(traditional ? 2 : 1, manager.DeviceLanguage);
    }

    [Fact]
    public void Start_shows_the_title_of_the_effective_language()
    {
        PlayerPrefs.SetInt("language", 2);
        LocalizationManager.DeviceLanguageName = () => "en-US";
        var english = new GameObject("TitleEnglish");
        var chinese = new GameObject("TitleChinese");
        // Both titles start hidden, so the active one can only have been shown by Start.
        english.SetActive(false);
        chinese.SetActive(false);
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        // The list follows the language order, English first, and has to be filled before the
        // starts are committed because Start reads it.
        manager.Titles = [english, chinese];
        Runtime.CommitStarts();

        Assert.False(english.activeSelf);
        Assert.True(chinese.activeSelf);
    }

    [Fact]
    public void Start_loads_the_document_from_the_games_resources()
    {
        LocalizationManager.DeviceLanguageName = () => "zh-TW";
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        Runtime.CommitStarts();
        // The traditional spelling differs from the simplified one in Document, which shows that
        // the text came from the game's own resource.
        Assert.Equal("開始", manager.GetText("Button.Play"));
        Assert.DoesNotContain(Logged, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("{ \"Labels\": [[\"Button.Play\", \"Play\", \"开始\"], ", true)]
    [InlineData(null, false)]
    public void A_broken_or_missing_file_is_named_in_the_log_and_labels_keep_their_own_text(string? content, bool fileExists)
    {
        var assets = Path.Combine(AppPaths.DataDir, "assets");
        Directory.CreateDirectory(assets);
        var file = Path.Combine(assets, "Language_Data.json");
        // The null case leaves the file absent, while the other case writes JSON that is cut off.
        if (content != null) File.WriteAllText(file, content);
        Resources.UseAssetsDirectory(assets);
        try
        {
            LocalizationManager.DeviceLanguageName = () => "en-US";
            var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
            var obj = new GameObject("PlayText");
            // The object stays inactive until label text and key are both set, so the component is
            // enabled with "Play" already there to keep as its default.
            obj.SetActive(false);
            obj.AddComponent<Engine.UI.Label>().text = "Play";
            obj.AddComponent<LocalizedText>().TextKey = "Button.Play";
            obj.SetActive(true);
            Runtime.CommitStarts();

            var error = Assert.Single(Logged, l => l.Level == LogLevel.Error);
            Assert.Contains(file, error.Text, StringComparison.Ordinal);
            // Loading leaves the disk as it was: a missing file is not created and a broken one is
            // not deleted.
            Assert.Equal(fileExists, File.Exists(file));
            manager.CurrentLanguageIndex = 2;
            Assert.Equal("Play", obj.GetComponent<Engine.UI.Label>()!.text);
        }
        finally
        {
            // The assets directory is static, so the override must be dropped even when an
            // assertion fails, or later tests would read from this folder.
            Resources.UseAssetsDirectory(null);
        }
    }
}
