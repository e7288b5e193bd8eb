/*
 * Exercises the preference store through its calls and through the JSON it leaves on disk. The
 * usual path is to set values, write them with Save, Flush or Tick, and relaunch, so that what is
 * read next comes from the files and not from memory. Recovery tests spoil or delete prefs.json
 * before the relaunch and look at the backup, the files set aside and the log lines. The last test
 * runs a component in a headless host to see when a save made during an update reaches the disk.
 */
using System.Globalization;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;

namespace Salto.Engine.Tests.Storage;

[Collection("Statics")]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly PrefsTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_relaunch_and_keep_their_kinds()
    {
        PlayerPrefs.SetInt("Coins", 250);
        PlayerPrefs.SetFloat("Multiplier1", 1.2f);
        PlayerPrefs.SetFloat("Whole", 2f);
        PlayerPrefs.SetString("language", "中文");
        PlayerPrefs.Save();
        _folder.Relaunch();

        Assert.Equal(250, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(1.2f, PlayerPrefs.GetFloat("Multiplier1"));
        Assert.Equal(2f, PlayerPrefs.GetFloat("Whole"));
        Assert.Equal(7, PlayerPrefs.GetInt("Whole", 7)); // a float stays a float even when it is whole
        Assert.Equal("中文", PlayerPrefs.GetString("language"));

        // The file has one object per kind, so the section tells a whole float from an int,
        // however its number is written.
        using var doc = JsonDocument.Parse(File.ReadAllText(_folder.PrefsPath));
        Assert.Equal(250, doc.RootElement.GetProperty("ints").GetProperty("Coins").GetInt32());
        Assert.Equal(2f, doc.RootElement.GetProperty("floats").GetProperty("Whole").GetSingle());
        Assert.Equal("中文", doc.RootElement.GetProperty("texts").GetProperty("language").GetString());
    }

    [Fact]
    public void A_key_holds_one_kind_at_a_time()
    {
        PlayerPrefs.SetInt("k", 3);
        PlayerPrefs.SetString("k", "three");
        // Setting the text took the key away from the ints, so GetInt falls back to its default of
        // 0.
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
        Assert.Equal("three", PlayerPrefs.GetString("k"));
        Assert.True(PlayerPrefs.HasKey("k"));

        PlayerPrefs.DeleteKey("k");
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.Equal("dflt", PlayerPrefs.GetString("k", "dflt"));

        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetFloat("b", 1);
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        _folder.Relaunch();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void Tick_writes_pending_changes_within_the_delay_and_flush_writes_at_quit()
    {
        PlayerPrefs.SetInt("x", 1);
        // The first tick after a change starts the delay and writes nothing. The second comes
        // exactly SaveDelaySeconds later, so the limit itself must already count as due. Time is
        // passed in, so the test need not wait.
        PlayerPrefs.Tick(10.0);
        Assert.False(File.Exists(_folder.PrefsPath));
        PlayerPrefs.Tick(10.0 + PlayerPrefs.SaveDelaySeconds);
        Assert.True(File.Exists(_folder.PrefsPath));
        Assert.False(PlayerPrefs.IsDirty);

        PlayerPrefs.SetInt("x", 2);
        // No tick comes after this change, so only Flush can have written the 2.
        PlayerPrefs.Flush();
        _folder.Relaunch();
        Assert.Equal(2, PlayerPrefs.GetInt("x"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup()
    {
        PlayerPrefs.SetInt("gen", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("gen", 2);
        PlayerPrefs.Save();

        using var backup = JsonDocument.Parse(File.ReadAllText(_folder.BackupPath));
        Assert.Equal(1, backup.RootElement.GetProperty("ints").GetProperty("gen").GetInt32());
        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(_folder.PrefsPath + ".tmp"));
    }

    /// <summary>
    /// The rows are an empty file, an object cut short, valid JSON whose root is an array, and NUL
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"gen\":2")]
    [InlineData("[1,2,3]")]
    [InlineData("\0\0\0\0")]
    public void An_unreadable_file_falls_back_to_the_backup_and_is_kept_aside(string broken)
    {
        PlayerPrefs.SetInt("gen", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("gen", 2);
        PlayerPrefs.Save();
        // Only the live file is spoiled; the backup still holds generation 1 from before the
        // second save.
        File.WriteAllText(_folder.PrefsPath, broken);

        _folder.Relaunch();

        Assert.Equal(1, PlayerPrefs.GetInt("gen"));
        Assert.Contains(_folder.Lines, l => l.StartsWith("[PlayerPrefs] prefs.json is unreadable (", StringComparison.Ordinal));
        var aside = Assert.Single(_folder.BrokenFiles);
        Assert.Equal(broken, File.ReadAllText(aside));

        // The next write must not turn the broken file into the backup.
        PlayerPrefs.Flush();
        using var backup = JsonDocument.Parse(File.ReadAllText(_folder.BackupPath));
        Assert.Equal(1, backup.RootElement.GetProperty("ints").GetProperty("gen").GetInt32());
    }

    [Fact]
    public void When_neither_file_reads_the_store_starts_empty_and_keeps_both()
    {
        // Nothing was saved before, so there are no good values to find anywhere. The store must
        // still start, and the save further down shows that it can be used and written afterwards.
        File.WriteAllText(_folder.PrefsPath, "not json");
        File.WriteAllText(_folder.BackupPath, "{also not");

        _folder.Relaunch();

        Assert.False(PlayerPrefs.HasKey("gen"));
        Assert.Equal(2, _folder.BrokenFiles.Length);
        Assert.Contains(_folder.Lines, l => l.StartsWith("[PlayerPrefs] neither prefs.json", StringComparison.Ordinal));
        PlayerPrefs.SetInt("gen", 5);
        Assert.True(PlayerPrefs.Save());
        _folder.Relaunch();
        Assert.Equal(5, PlayerPrefs.GetInt("gen"));
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_backup()
    {
        PlayerPrefs.SetInt("gen", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("gen", 2);
        PlayerPrefs.Save();
        // Leaves the backup with generation 1 as the only copy.
        File.Delete(_folder.PrefsPath);

        _folder.Relaunch();

        Assert.Equal(1, PlayerPrefs.GetInt("gen"));
        // No value was set since the relaunch, so the restore itself must have left something to
        // write for prefs.json to exist again.
        PlayerPrefs.Flush();
        Assert.True(File.Exists(_folder.PrefsPath));
    }

    [Fact]
    public void Entries_of_the_wrong_kind_are_skipped_and_the_rest_is_read()
    {
        // Each bad entry is dropped alone: 2.5 is no whole number, 9999999999 is above the int
        // limit of 2147483647, true is no float and 5 is no text. The text "NaN" is accepted among
        // the floats, because JSON has no number for it.
        File.WriteAllText(_folder.PrefsPath, """
            {"ints":{"ok":3,"fraction":2.5,"text":"4","huge":9999999999},
             "floats":{"f":0.25,"bad":true,"nan":"NaN"},
             "texts":{"t":"hi","num":5},
             "unknown":[1]}
            """);

        _folder.Relaunch();

        Assert.Equal(3, PlayerPrefs.GetInt("ok"));
        Assert.False(PlayerPrefs.HasKey("fraction"));
        Assert.False(PlayerPrefs.HasKey("huge"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("f"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.False(PlayerPrefs.HasKey("bad"));
        Assert.Equal("hi", PlayerPrefs.GetString("t"));
        Assert.False(PlayerPrefs.HasKey("num"));
        // The log names a skipped entry by its section and key.
        Assert.Contains(_folder.Lines, l => l.Contains("ints.fraction", StringComparison.Ordinal));
    }

    [Fact]
    public void Floats_are_written_the_same_whatever_the_system_language()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 with a comma, so a write that followed the culture would give 1,5
            // and fail the check below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            PlayerPrefs.SetFloat("m", 1.5f);
            // JSON has no number for infinity either, so this value tests that its written form
            // reads back.
            PlayerPrefs.SetFloat("inf", float.PositiveInfinity);
            PlayerPrefs.Save();
            Assert.Contains("1.5", File.ReadAllText(_folder.PrefsPath), StringComparison.Ordinal);
            _folder.Relaunch();
            Assert.Equal(1.5f, PlayerPrefs.GetFloat("m"));
            Assert.Equal(float.PositiveInfinity, PlayerPrefs.GetFloat("inf"));
        }
        finally
        {
            // Put back even when an assertion fails, so that later code on this thread does not
            // run with German formats.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_failed_write_is_reported_and_retried_later()
    {
        PlayerPrefs.SetInt("x", 1);
        Directory.CreateDirectory(_folder.PrefsPath + ".tmp"); // the temporary file cannot be created
        Assert.False(PlayerPrefs.Save());
        // The change stays pending after the failure; without that, the ticks below would have
        // nothing to retry.
        Assert.True(PlayerPrefs.IsDirty);
        Assert.Contains(_folder.Lines, l => l.StartsWith("[PlayerPrefs] cannot write", StringComparison.Ordinal));

        Directory.Delete(_folder.PrefsPath + ".tmp");
        // These two ticks span one full delay, and the second one writes now that the path is
        // free.
        PlayerPrefs.Tick(0);
        PlayerPrefs.Tick(PlayerPrefs.SaveDelaySeconds);
        Assert.False(PlayerPrefs.IsDirty);
        _folder.Relaunch();
        Assert.Equal(1, PlayerPrefs.GetInt("x"));
    }

    [Fact]
    public void The_saves_of_one_frame_are_one_write_before_it_is_drawn_and_an_unchanged_store_is_not_written_again()
    {
        // This save happens outside a frame, so coins=10 is on disk at once and becomes the backup
        // when the frame writes.
        PlayerPrefs.SetInt("coins", 10);
        Assert.True(PlayerPrefs.Save());
        var runtime = new Runtime();
        Runtime.Current = runtime;
        var host = new HeadlessHost(runtime);
        var result = new GameObject("Result").AddComponent<SavesTwice>();
        result.prefsPath = _folder.PrefsPath;
        host.Frame(); // starts the component
        host.Frame();

        // Both saves asked for in the update: not yet written when asked, written once when the update ended.
        Assert.Equal([false, false], result.storedWhenAsked);
        Assert.Equal(1, Stored(_folder.PrefsPath, "medal"));
        Assert.Equal(20, Stored(_folder.PrefsPath, "coins"));
        // One write: the backup is the file from before the frame, not one from between the two saves.
        Assert.Equal(10, Stored(_folder.BackupPath, "coins"));

        // Nothing changed: nothing is written, however often the game asks.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // With a stamp far in the past, any write shows as a newer time, even one made within the
        // same clock step.
        File.SetLastWriteTimeUtc(_folder.PrefsPath, old);
        Assert.True(PlayerPrefs.Save());
        host.Frame();
        Assert.Equal(old, File.GetLastWriteTimeUtc(_folder.PrefsPath));
        // Outside a frame a save is written when it returns.
        PlayerPrefs.SetInt("coins", 30);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(30, Stored(_folder.PrefsPath, "coins"));
    }

    /// <summary>
    /// Reads the file and not the store, so a value still waiting to be written does not show. A
    /// missing key gives -1, which differs from the values the test stores; a missing file throws.
    /// </summary>
    private static int Stored(string path, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : -1;
    }

    /// <summary>A result that stores two things in one frame, each with its own save, as the result screen does.</summary>
    private sealed class SavesTwice : Component
    {
        /// <summary>
        /// Must be set before the first frame, because Update reads the file at this path.
        /// </summary>
        public string prefsPath = "";
        public readonly List<bool> storedWhenAsked = [];
        private bool _done;

        protected internal override void Update()
        {
            // Waits until the component has started, then acts in one frame only. Without _done
            // the later frame, which must write nothing, would add two more entries and store the
            // values again.
            if (_done || !started) return;
            _done = true;
            PlayerPrefs.SetInt("coins", 20);
            PlayerPrefs.Save();
            // Asked straight after Save: the file still says 10, so this adds false. The medal
            // below is not in the file yet, reads as -1 and adds false too.
            storedWhenAsked.Add(Stored(prefsPath, "coins") == 20);
            PlayerPrefs.SetInt("medal", 1);
            PlayerPrefs.Save();
            storedWhenAsked.Add(Stored(prefsPath, "medal") == 1);
        }
    }
}
