/*
 * Checks how level goals and score multipliers travel from a JSON document into LevelMilestones
 * and StateManager, whether the document is the cache file, the built-in resource or a remote
 * text. The constructor wires a GameSetting to both inside a test folder. Tests then either write
 * the cache and call ReadDataFromJson directly, or run one Host.Frame so that GameSetting chooses
 * its source as it does at start. Outcomes are read back as one flattened string from Describe, as
 * the cache's text, and as log lines the folder collects.
 */
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.Tests.core;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// share class-wide state such as StateManager.ChristmasEvent.
/// </summary>
[Collection("Statics")]
public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the folder is in place before the
    /// first GameObject is made.
    /// </summary>
    private readonly GameTestFolder _folder = new();
    private readonly LevelMilestones _milestones;
    private readonly StateManager _state;
    /// <summary>
    /// Not read-only, because the test of non-release builds swaps in a setting that was woken with
    /// other flags.
    /// </summary>
    private GameSetting _setting;

    public LevelDataTests()
    {
        var root = new GameObject("Settings");
        _milestones = root.AddComponent<LevelMilestones>();
        _state = root.AddComponent<StateManager>();
        _setting = AddSetting(root, s => s.LevelMilestones = _milestones);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Must name the same file as GameSetting.ResourceFilePath, or the tests would prepare a cache
    /// that is not the one being read.
    /// </summary>
    private string CachePath => Path.Combine(_folder.Dir, "Level_Scores.json");

    /// <summary>Adds a GameSetting with its editor fields set before it wakes, as a scene would.</summary>
    private static GameSetting AddSetting(GameObject parent, Action<GameSetting> configure)
    {
        var holder = new GameObject("GameSetting", parent.transform);
        // The holder is inactive while the component is added, so waking waits until configure has
        // run; otherwise the setting would wake without its flags and milestones.
        holder.SetActive(false);
        var setting = holder.AddComponent<GameSetting>();
        configure(setting);
        // Waking settles the flags but does not read level data yet; that happens in the first
        // frame, which leaves tests time to prepare the cache file.
        holder.SetActive(true);
        return setting;
    }

    /// <summary>
    /// Skips the start-up choice of source and insists on success, so it suits only documents the
    /// reader accepts; tests of unreadable input call ReadDataFromJson themselves.
    /// </summary>
    private void Read(string json)
    {
        File.WriteAllText(CachePath, json);
        Assert.True(_setting.ReadDataFromJson());
    }

    /// <summary>
    /// Gives stages in list order as name:level/bronze/silver/gold, with levels split by commas,
    /// for example "Gym:1/100/200/300,2/150/250/350".
    /// </summary>
    private string Describe() => string.Join(" | ", _milestones.LevelScores.Select(l =>
        l.Name + ":" + string.Join(",", l.Scores.Select(s => $"{s.Stage}/{s.BronzeScore}/{s.SilverScore}/{s.GoldScore}"))));

    [Fact]
    public void Rows_with_a_group_name_start_a_stage_and_every_row_adds_a_level()
    {
        // The first multiplier is text and the others are numbers, and both forms must be read.
        // The second row has an empty name, so its level joins Gym: three rows become two stages.
        Read("""
            {"m1":"1.3","m2":1.6,"m3":2.5,"sheet":[
              ["Gym","1","100","200","300"], ["","2","150","250","350"], ["Mountain","1","120","220","320"]]}
            """);
        Assert.Equal("Gym:1/100/200/300,2/150/250/350 | Mountain:1/120/220/320", Describe());
        Assert.Equal((1.3f, 1.6f, 2.5f), (_state.Multiplier1, _state.Multiplier2, _state.Multiplier3));
        Assert.Equal(3, _setting.RawDatas.Count);
        Assert.Equal(["Parse JSON - Start", "Parse End - Start"], _folder.LinesStartingWith("Parse "));
    }

    [Fact]
    public void Short_rows_and_number_cells()
    {
        // A row with a name alone opens Solo without adding a level, and the next row supplies its
        // level 2. Missing score cells count as 0, the text under "b" is passed over, and rows
        // under "a" and "c" form one list. Cells after the fifth do not touch the scores but stay
        // in the raw row, where null becomes empty text.
        Read("""
            {"m1":1.2,"a":[["Gym","1"],["Solo"],["","2",150,250,"350",null,"extra"]],"b":"not rows","c":[["Pool","1",5,6,7]]}
            """);
        Assert.Equal("Gym:1/0/0/0 | Solo:2/150/250/350 | Pool:1/5/6/7", Describe());
        Assert.Equal(["", "2", "150", "250", "350", "", "extra"], _setting.RawDatas[2]._RawData);
    }

    [Fact]
    public void Nested_rows_come_before_the_row_that_holds_them()
    {
        // The inner array ends first, so it takes index 0. The outer row still keeps its own cells
        // from both sides of it, "1" and "2", together.
        Read("""{"m1":1,"x":[["Outer","1",["Inner","1","9"],"2"]]}""");
        Assert.Equal(["Inner", "1", "9"], _setting.RawDatas[0]._RawData);
        Assert.Equal(["Outer", "1", "2"], _setting.RawDatas[1]._RawData);
    }

    [Fact]
    public void Re_reading_replaces_everything()
    {
        Read("""{"m1":1.2,"r":[["Gym","1","1","2","3"],["Mountain","1","4","5","6"]]}""");
        // If the lists were not emptied before reading, City would be appended behind Gym and
        // Mountain.
        Read("""{"m1":1.2,"r":[["City","1","7","8","9"]]}""");
        Assert.Equal("City:1/7/8/9", Describe());
    }

    [Fact]
    public void Bad_cells_and_multipliers_read_as_far_as_they_can()
    {
        // Set to a value other than the usual 1.5, so that a kept multiplier can be told from one
        // put back to its default.
        _state.Multiplier2 = 1.7f;
        // The first row has no stage to join and is dropped, which gives the count of 1 in the
        // log. In the Gym row "12.5" and "x" are not whole numbers, so they become 0 and are the 2
        // counted cells, while "300" is still read.
        Read("""{"m1":"1,5","m2":"abc","r":[["","1","5","5","5"],["Gym","1","12.5","x","300"]]}""");
        Assert.Equal("Gym:1/0/0/300", Describe());
        Assert.Equal(15f, _state.Multiplier1); // any number style: the comma groups thousands
        Assert.Equal(1.7f, _state.Multiplier2); // unparsable: kept
        Assert.Equal(2.0f, _state.Multiplier3); // absent: kept
        Assert.NotEmpty(_folder.LinesStartingWith("[GameSetting] 1 level row(s) before the first group name"));
        Assert.NotEmpty(_folder.LinesStartingWith("[GameSetting] 2 score cell(s)"));
    }

    /// <summary>
    /// Null means the file is deleted; the others are plain text, JSON with an array at the top,
    /// and an object cut off in the middle of a row. The last one shows that a partly read document
    /// must not replace anything.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"m1\":1.2,\"r\":[[\"Gym\"")]
    public void A_missing_or_unreadable_cache_keeps_the_previous_data(string? cache)
    {
        Read("""{"m1":1.2,"r":[["Gym","1","1","2","3"]]}""");
        if (cache == null) File.Delete(CachePath);
        else File.WriteAllText(CachePath, cache);

        Assert.False(_setting.ReadDataFromJson());
        Assert.Equal("Gym:1/1/2/3", Describe());
        if (cache == null) Assert.Contains("File Not Found", _folder.Lines);
        else Assert.NotEmpty(_folder.LinesStartingWith("[GameSetting] Level_Scores.json is not level data"));
    }

    [Fact]
    public void A_first_release_launch_caches_the_built_in_document_and_reads_it()
    {
        // Proves that building the setting wrote nothing, so the file found after the frame comes
        // from the start-up step.
        Assert.False(File.Exists(CachePath));
        _folder.Host.Frame();

        Assert.Equal(Resources.LoadText("Level_Scores"), File.ReadAllText(CachePath));
        Assert.Equal(23, _milestones.LevelScores.Count);
        Assert.All(_milestones.LevelScores, l => Assert.Equal(7, l.Scores.Count));
        Assert.Equal((1.2f, 1.5f, 2.0f), (_state.Multiplier1, _state.Multiplier2, _state.Multiplier3));
        // GetScores counts stages and levels from 1 while the lists count from 0, so (5, 7) is
        // LevelScores[4].Scores[6]. Stage 24 lies past the 23 stages and yields null.
        Assert.Same(_milestones.LevelScores[4].Scores[6], _milestones.GetScores(5, 7));
        Assert.Null(_milestones.GetScores(24, 1));
    }

    [Fact]
    public void The_built_in_document_has_rising_goals_for_every_level_of_the_catalogue()
    {
        _folder.Host.Frame();
        Assert.True(GameSetting.IsValidLevelData(Resources.LoadText("Level_Scores"), out var problem), problem);
        for (int s = 0; s < 23; s++)
        {
            var stage = _milestones.LevelScores[s];
            // The loop counts from 0 but GetStageName from 1, hence s + 1; list order must match
            // the catalogue's order.
            Assert.Equal(StageModel.GetStageName(s + 1), stage.Name);
            for (int l = 0; l < 7; l++)
            {
                var g = stage.Scores[l];
                Assert.Equal((l + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Stage);
                Assert.True(0 < g.BronzeScore && g.BronzeScore < g.SilverScore && g.SilverScore < g.GoldScore, $"stage {s + 1} level {l + 1}");
                // Besides rising within a level, goals must rise from one stage to the next at the
                // same level number; the first stage has nothing before it to compare with.
                if (s > 0) Assert.True(g.BronzeScore > _milestones.LevelScores[s - 1].Scores[l].BronzeScore);
            }
            // The full stage is the six jumps in a row.
            int sixGolds = stage.Scores.Take(6).Sum(g => g.GoldScore);
            // Allows ten percent either way: if the six golds add up to 3000, the seventh may lie
            // between 2700 and 3300.
            Assert.InRange(stage.Scores[6].GoldScore, sixGolds * 0.9, sixGolds * 1.1);
        }
    }

    [Fact]
    public void A_later_release_launch_reads_the_cache_again()
    {
        // One row is enough for a cache to be kept, although TryReplaceLevelData turns down a
        // remote document that is this incomplete.
        File.WriteAllText(CachePath, """{"m1":1.1,"r":[["Gym","1","7","8","9"]]}""");
        _folder.Host.Frame();
        Assert.Equal("Gym:1/7/8/9", Describe());
        Assert.Equal(1.1f, _state.Multiplier1);
    }

    [Fact]
    public void An_unreadable_cache_at_start_is_replaced_by_the_built_in_document()
    {
        File.WriteAllText(CachePath, "{ torn");
        _folder.Host.Frame();
        Assert.Equal(23, _milestones.LevelScores.Count);
        Assert.Equal(Resources.LoadText("Level_Scores"), File.ReadAllText(CachePath));
    }

    /// <summary>Ways the cache file cannot be written or read at start; each still gives every level its goals.</summary>
    [Theory]
    [InlineData("a folder of that name")]
    [InlineData("a link to a device")]
    [InlineData("a link to another file")]
    [InlineData("a FIFO")]
    [InlineData("a read-only data folder")]
    [InlineData("a byte-order mark")]
    public void When_the_cache_cannot_be_had_the_levels_take_their_goals_from_the_built_in_document(string how)
    {
        // The cases rely on mkfifo, /dev/zero and Unix file modes, so on Windows the test returns
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        // Target for the link case, made before the switch because the read-only case forbids new
        // files. Its text is compared at the end to show that nothing was written through the
        // link.
        var victim = Path.Combine(_folder.Dir, "victim.json");
        File.WriteAllText(victim, "keep me");
        switch (how)
        {
            case "a folder of that name": Directory.CreateDirectory(CachePath); break;
            // This device never reaches an end, so reading it as a whole file would not finish.
            case "a link to a device": File.CreateSymbolicLink(CachePath, "/dev/zero"); break;
            case "a link to another file": File.CreateSymbolicLink(CachePath, victim); break;
            // Opening a FIFO for reading normally blocks until a writer appears, so a careless
            // read would hang the launch instead of failing.
            case "a FIFO": System.Diagnostics.Process.Start("mkfifo", CachePath)!.WaitForExit(); break;
            case "a read-only data folder": File.SetUnixFileMode(_folder.Dir, UnixFileMode.UserRead | UnixFileMode.UserExecute); break;
            case "a byte-order mark": File.WriteAllBytes(CachePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Resources.LoadText("Level_Scores")!)]); break;
        }
        try
        {
            _folder.Host.Frame();
        }
        finally
        {
            // Runs for each case, even when the frame throws, so that a folder made read-only can
            // be changed and removed again.
            File.SetUnixFileMode(_folder.Dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal(23, _milestones.LevelScores.Count);
        Assert.All(_milestones.LevelScores, l => Assert.Equal(7, l.Scores.Count));
        Assert.True(_milestones.GetScores(23, 7)!.GoldScore > 0);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void A_remote_document_that_cannot_be_cached_is_still_used_for_this_run()
    {
        _folder.Host.Frame();
        File.Delete(CachePath);
        Directory.CreateDirectory(CachePath);
        // Puts a new "m1" of 3.5 in front and renames the old key to "m1_old". The document stays
        // complete, and the multiplier alone shows whether it was used.
        var remote = Resources.LoadText("Level_Scores")!.Replace("\"m1\"", "\"m1\": 3.5, \"m1_old\"", StringComparison.Ordinal);

        Assert.True(_setting.TryReplaceLevelData(remote));
        Assert.Equal(3.5f, _state.Multiplier1);
        Assert.Equal(23, _milestones.LevelScores.Count);
    }

    /// <summary>
    /// The last column tells whether "Gym" from the built-in document or "Cached" from the file is
    /// expected first; it has no effect in the first row, where the test ends early.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)] // desktop test build: nothing is read
    [InlineData(false, true, false, true)] // asked to read; without A/B testing the cache gives way to the built-in data
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, false)] // release builds keep the cache
    public void Non_release_builds_read_level_data_only_when_asked(bool live, bool readInEditor, bool abTesting, bool builtIn)
    {
        _folder.Relaunch();
        var root = new GameObject("Settings");
        var milestones = root.AddComponent<LevelMilestones>();
        root.AddComponent<StateManager>();
        _setting = AddSetting(root, s =>
        {
            s.LevelMilestones = milestones;
            s.LiveBuild = live;
            s.ReadResourceDataInEditor = readInEditor;
            s.ABTesting = abTesting;
        });
        // Written after the setting woke but before the frame, which is when the file is read.
        File.WriteAllText(CachePath, """{"m1":1.2,"r":[["Cached","1","1","2","3"]]}""");
        _folder.Host.Frame();

        if (!live && !readInEditor)
        {
            Assert.Empty(milestones.LevelScores);
            return;
        }
        Assert.Equal(builtIn ? "Gym" : "Cached", milestones.LevelScores[0].Name);
        // A live build clears the flag on waking, while other builds leave it as it was set.
        Assert.Equal(!live && readInEditor, _setting.ReadResourceDataInEditor);
    }

    [Fact]
    public void A_release_build_switches_the_debug_flags_off_and_copies_its_flags()
    {
        // No frame is run, so the checks below cover what waking alone does. LiveBuild is left at
        // its default, which acts as a release build.
        _folder.Relaunch();
        var setting = AddSetting(new GameObject("Settings"), s =>
        {
            s.ShowDebugMenu = true;
            s.ReadResourceDataInEditor = true;
            s.ChristmasEvent = true;
        });
        Assert.False(setting.ShowDebugMenu);
        Assert.False(setting.ReadResourceDataInEditor);
        Assert.True(StateManager.ChristmasEvent);
        Assert.True(StateManager.ColorTone);
        Assert.Equal(Path.Combine(AppPaths.DataDir, "Level_Scores.json"), setting.ResourceFilePath);
    }

    /// <summary>
    /// Builds seven rows for each catalogue stage, with the name only in the first. m1 goes in as
    /// raw JSON, so callers can pass null or quoted text. Bronze is firstBronze + level, so 40
    /// gives 41 for level 1, and it must stay below the fixed silver of 500.
    /// </summary>
    private static string FullDocument(string m1, int firstBronze)
    {
        var rows = new List<string[]>();
        foreach (var stage in StageModel.All)
            for (int l = 1; l <= 7; l++)
                rows.Add([l == 1 ? stage.Name : "", l.ToString(System.Globalization.CultureInfo.InvariantCulture), (firstBronze + l).ToString(System.Globalization.CultureInfo.InvariantCulture), "500", "900"]);
        return "{\"m1\":" + m1 + ",\"m2\":1.5,\"m3\":2.0,\"rows\":" + JsonSerializer.Serialize(rows) + "}";
    }

    [Fact]
    public void A_valid_remote_document_replaces_the_cache_and_is_read()
    {
        Read("""{"m1":1.2,"r":[["Gym","1","1","2","3"]]}""");
        var remote = FullDocument("1.25", 40);
        Assert.True(_setting.TryReplaceLevelData(remote));
        Assert.Equal(remote, File.ReadAllText(CachePath));
        Assert.Equal(41, _milestones.LevelScores[0].Scores[0].BronzeScore);
        Assert.Equal(1.25f, _state.Multiplier1);
    }

    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("null")]
    [InlineData(null)]
    public void A_remote_document_without_a_numeric_M1_is_rejected(string? m1)
    {
        Read("""{"m1":1.2,"r":[["Gym","1","1","2","3"]]}""");
        var before = File.ReadAllText(CachePath);
        // Leaving the key out is done by cutting its exact text from a document built with m1 = 1.
        var remote = m1 == null ? FullDocument("1", 1).Replace("\"m1\":1,", "", StringComparison.Ordinal) : FullDocument(m1, 40);

        // Rejection has to come before the cache or the milestones are touched, so both are
        // compared with their earlier content.
        Assert.False(_setting.TryReplaceLevelData(remote));
        Assert.Equal(before, File.ReadAllText(CachePath));
        Assert.Equal("Gym:1/1/2/3", Describe());
        Assert.NotEmpty(_folder.LinesStartingWith("[GameSetting] level data rejected: \"m1\""));
    }

    /// <summary>
    /// The last case is well formed and would be accepted from the cache, but it is refused as a
    /// remote document because it covers one level instead of the whole catalogue.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>503</html>")]
    [InlineData("[{\"m1\":1}]")]
    [InlineData("{\"m1\":1.2}")]
    [InlineData("{\"m1\":1.2,\"r\":[[\"Gym\",\"1\",\"1\",\"2\",\"3\"]]}")]
    public void A_remote_document_that_is_not_complete_level_data_leaves_the_cache_alone(string remote)
    {
        Read("""{"m1":1.2,"r":[["Gym","1","1","2","3"],["Mountain","1","4","5","6"]]}""");
        var before = File.ReadAllText(CachePath);
        Assert.False(_setting.TryReplaceLevelData(remote));
        Assert.Equal(before, File.ReadAllText(CachePath));
        Assert.Equal(2, _milestones.LevelScores.Count);
        Assert.NotEmpty(_folder.LinesStartingWith("[GameSetting] level data rejected: "));
    }
}
