/*
 * Saves two generations of preferences, damages or replaces files on disk, relaunches the store
 * and checks which values come back. The values that differ between the saves are computed from
 * the generation number, so a mix of the two shows up as a mismatch. Damage turns a named case
 * into bytes, and the theory compares the outcome with the generation listed beside that name. The
 * other tests cover a missing checksum, damage to both files, random byte changes, and links or
 * special files where a plain file belongs.
 */
using System.Diagnostics;
using System.Text;
using Salto.Engine.Storage;

namespace Salto.Engine.Tests.Storage;

/// <summary>
/// A save of generation 2 with the backup of generation 1 beside it, then one damage to prefs.json per row: the
/// next start must come up with one of the two generations whole, never with less.
/// </summary>
[Collection("Statics")]
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no row sees the files or log
    /// lines of another through this field.
    /// </summary>
    private readonly PrefsTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The lines both generations share. Each save appends one of its own: high:1:2=99 for
    /// generation 1 and high:1:3=99 for generation 2.
    /// </summary>
    private const string Progress = "high:1:1=350\ngold:1:1=1\nspecial:1:2=1\n";

    /// <summary>Two saves: prefs.json holds generation 2, prefs.json.bak generation 1.</summary>
    private void SaveTwoGenerations()
    {
        // The order matters: the second save pushes the first file into the backup. Generation 2
        // then holds 200 coins and a PlayTime of 20, the backup 100 and 10.
        for (int gen = 1; gen <= 2; gen++)
        {
            PlayerPrefs.SetInt("gen", gen);
            PlayerPrefs.SetInt("com.kelvarion.coin.added", 100 * gen);
            PlayerPrefs.SetFloat("PlayTime", 10f * gen);
            PlayerPrefs.SetString("com.kelvarion.game.state", Progress + $"high:1:{gen + 1}=99\n");
            PlayerPrefs.SetString("language", "中文");
            Assert.True(PlayerPrefs.Save());
        }
    }

    private static string Replace(string text, string from, string to)
    {
        // A replacement that finds nothing would hand back an undamaged save and the row would
        // test nothing, so the text must be there first.
        Assert.Contains(from, text);
        return text.Replace(from, to, StringComparison.Ordinal);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Each damage turns the bytes of a good prefs.json into damaged ones; the expected generation follows.</summary>
    public static TheoryData<string, int> Damages() => new()
    {
        { "invalid UTF-8 inside a text", 1 },
        { "a lone surrogate escape inside a text", 1 },
        { "an empty object", 1 },
        { "a renamed member", 1 },
        { "a damaged key name", 1 },
        { "a changed value", 1 },
        { "a damaged progress line", 1 },
        { "a damaged checksum", 1 },
        { "cut short", 1 },
        { "empty", 1 },
        { "only NUL bytes", 1 },
        { "a JSON array", 1 },
        { "larger than the cap", 1 },
        { "a byte-order mark before it", 2 },
        { "no checksum (an older build)", 2 },
        { "indented differently", 2 },
    };

    /// <summary>
    /// Works on a copy or builds new bytes, so the caller's array stays as it was. The labels must
    /// match those in Damages letter for letter. Rows expecting 1 must be refused in favour of the
    /// backup; rows expecting 2 change only the form of the document and must still be accepted.
    /// </summary>
    private static byte[] Damage(string damage, byte[] good)
    {
        var text = Encoding.UTF8.GetString(good);
        switch (damage)
        {
            case "invalid UTF-8 inside a text":
            {
                var bytes = (byte[])good.Clone();
                int at = text.IndexOf("中文", StringComparison.Ordinal);
                // IndexOf counts characters but the array holds bytes, so the prefix is measured
                // in UTF-8 to find the offset. 0xFF occurs nowhere in valid UTF-8, so this one
                // byte is enough to spoil the text.
                bytes[Encoding.UTF8.GetByteCount(text[..at])] = 0xFF;
                return bytes;
            }
            // The escape is well-formed JSON syntax, but a high surrogate with no low one after it
            // does not make a valid text.
            case "a lone surrogate escape inside a text": return Utf8(Replace(text, "中文", "\\ud800"));
            case "an empty object": return Utf8("{}");
            case "a renamed member": return Utf8(Replace(text, "\"texts\"", "\"textz\""));
            case "a damaged key name": return Utf8(Replace(text, "\"gen\"", "\"gem\""));
            // The document still parses and 7 is a proper int, so only the checksum gives the
            // change away.
            case "a changed value": return Utf8(Replace(text, "\"gen\": 2", "\"gen\": 7"));
            case "a damaged progress line": return Utf8(Replace(text, "gold:1:1=1", "gold:1:1=0"));
            // Puts one extra digit at the front of the sum. The values are untouched, yet the
            // document must be refused, since nothing vouches for them any more.
            case "a damaged checksum": return Utf8(Replace(text, "\"checksum\": \"sha256:", "\"checksum\": \"sha256:0"));
            case "cut short": return good[..(good.Length / 2)];
            case "empty": return [];
            case "only NUL bytes": return new byte[64];
            case "a JSON array": return Utf8("[1,2,3]");
            // The pad alone has as many characters as the cap has bytes, so the whole is over it
            // while remaining well-formed JSON.
            case "larger than the cap": return Utf8(Replace(text, "\"texts\": {", "\"texts\": {\"pad\": \"" + new string('x', SafeFile.MaxDocumentBytes) + "\","));
            case "a byte-order mark before it": return [0xEF, 0xBB, 0xBF, .. good];
            case "no checksum (an older build)":
            {
                // Relies on the written layout: checksum as the last member, two spaces of
                // indentation and a plain line feed. The cut starts at the comma before it, and
                // the closing brace is then put back.
                int at = text.LastIndexOf(",\n  \"checksum\"", StringComparison.Ordinal);
                Assert.True(at > 0, text);
                return Utf8(text[..at] + "\n}");
            }
            // Only the layout changes: line breaks inside the values are written as escapes, so no
            // raw one is lost from them. The row expects generation 2, which means the checksum
            // must not depend on white space.
            case "indented differently": return Utf8(text.Replace("\n", "", StringComparison.Ordinal).Replace("  ", "", StringComparison.Ordinal));
        }
        // Reached when a label in Damages has no case here, so a misspelt row fails instead of
        // passing undamaged.
        throw new ArgumentException(damage);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_comes_back_as_one_whole_generation(string damage, int expected)
    {
        SaveTwoGenerations();
        // Kept so that the file set aside can be compared with it byte for byte.
        var damaged = Damage(damage, File.ReadAllBytes(_folder.PrefsPath));
        File.WriteAllBytes(_folder.PrefsPath, damaged);

        _folder.Relaunch();

        Assert.Equal(expected, PlayerPrefs.GetInt("gen"));
        Assert.Equal(100 * expected, PlayerPrefs.GetInt("com.kelvarion.coin.added"));
        Assert.Equal(10f * expected, PlayerPrefs.GetFloat("PlayTime"));
        Assert.Equal(Progress + $"high:1:{expected + 1}=99\n", PlayerPrefs.GetString("com.kelvarion.game.state"));
        Assert.Equal("中文", PlayerPrefs.GetString("language"));
        if (expected == 1)
        {
            // The damaged file is kept aside for a look, and the restored values become the live file again.
            var aside = Assert.Single(_folder.BrokenFiles);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            PlayerPrefs.Flush();
            _folder.Relaunch();
            Assert.Equal(1, PlayerPrefs.GetInt("gen"));
        }
        else Assert.Empty(_folder.BrokenFiles);
    }

    [Fact]
    public void A_document_without_a_checksum_is_accepted_with_a_log_line()
    {
        // There is no backup here, so the 4 can come only from this document.
        File.WriteAllText(_folder.PrefsPath, """{"ints":{"gen":4},"floats":{},"texts":{}}""");
        _folder.Relaunch();
        Assert.Equal(4, PlayerPrefs.GetInt("gen"));
        Assert.Contains(_folder.Lines, l => l.StartsWith("[PlayerPrefs] prefs.json has no checksum", StringComparison.Ordinal));
        // The next write seals it.
        PlayerPrefs.SetInt("gen", 5);
        PlayerPrefs.Save();
        Assert.Contains("\"checksum\": \"sha256:", File.ReadAllText(_folder.PrefsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void When_both_files_are_damaged_the_values_that_still_read_are_kept()
    {
        SaveTwoGenerations();
        // The sum is left as it was, so the file parses but no longer matches it. Reading 3
        // afterwards proves the values came from this file, as neither save ever held a 3.
        File.WriteAllText(_folder.PrefsPath, Replace(File.ReadAllText(_folder.PrefsPath), "\"gen\": 2", "\"gen\": 3"));
        // Too short to parse, so the backup has nothing to offer.
        File.WriteAllText(_folder.BackupPath, "{");

        _folder.Relaunch();

        Assert.Equal(3, PlayerPrefs.GetInt("gen"));
        Assert.Equal(200, PlayerPrefs.GetInt("com.kelvarion.coin.added"));
        Assert.Equal(2, _folder.BrokenFiles.Length);
        Assert.Contains(_folder.Lines, l => l.Contains("is intact; keeping the values of prefs.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// The search that found the fault: random one-byte changes of a save with a good backup beside it. Every start
    /// must give back one of the two generations whole.
    /// </summary>
    [Fact]
    public void No_one_byte_change_loses_progress()
    {
        SaveTwoGenerations();
        var good = File.ReadAllBytes(_folder.PrefsPath);
        var backup = File.ReadAllBytes(_folder.BackupPath);
        // The fixed seed makes a failing round repeatable.
        var random = new Random(80);
        for (int round = 0; round < 120; round++)
        {
            var bytes = (byte[])good.Clone();
            int at = random.Next(bytes.Length);
            // The mask runs from 1 to 255 and is never 0, so the byte really changes: '2' (0x32)
            // with mask 1 becomes '3' (0x33).
            bytes[at] = (byte)(bytes[at] ^ (1 + random.Next(255)));
            // A relaunch can set files aside and restore others, so each round clears the old
            // leftovers and writes both files afresh.
            foreach (var broken in _folder.BrokenFiles) File.Delete(broken);
            File.WriteAllBytes(_folder.PrefsPath, bytes);
            File.WriteAllBytes(_folder.BackupPath, backup);

            _folder.Relaunch();

            int gen = PlayerPrefs.GetInt("gen");
            var where = $"round {round}: byte {at} of {Encoding.UTF8.GetString(good)}";
            // Generation 2 is also right when the byte did no harm, such as a space turned into a
            // tab. A lost key would read as 0 and fail here.
            Assert.True(gen is 1 or 2, where);
            Assert.Equal(100 * gen, PlayerPrefs.GetInt("com.kelvarion.coin.added"));
            Assert.Equal(Progress + $"high:1:{gen + 1}=99\n", PlayerPrefs.GetString("com.kelvarion.game.state"));
            Assert.Equal("中文", PlayerPrefs.GetString("language"));
        }
    }

    public static TheoryData<string> SpecialFiles() => new() { "a link to another file", "a link to /dev/zero", "a FIFO", "a folder" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_save_that_is_not_a_plain_file_is_refused_and_never_written_through(string kind)
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there, and there are no FIFOs
        SaveTwoGenerations();
        var victim = Path.Combine(_folder.Dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The path must be free before a link, FIFO or folder can be made there.
        File.Delete(_folder.PrefsPath);
        switch (kind)
        {
            case "a link to another file": File.CreateSymbolicLink(_folder.PrefsPath, victim); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(_folder.PrefsPath, "/dev/zero"); break;
            case "a FIFO": Run("mkfifo", _folder.PrefsPath); break;
            case "a folder": Directory.CreateDirectory(_folder.PrefsPath); break;
        }

        // Reading /dev/zero never reaches an end, and opening a FIFO for reading can block while
        // nobody writes to it. The limit turns such a start into a failure, provided it returns at
        // all.
        var watch = Stopwatch.StartNew();
        _folder.Relaunch();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"the start took {watch.Elapsed}");

        Assert.Equal(1, PlayerPrefs.GetInt("gen"));
        Assert.Contains(_folder.Lines, l => l.StartsWith("[PlayerPrefs] not reading ", StringComparison.Ordinal));
        // Saving must put a plain file in the place of whatever stands there. The victim's text
        // shows whether the write went through the link instead.
        PlayerPrefs.SetInt("gen", 3);
        Assert.True(PlayerPrefs.Save());
        _folder.Relaunch();
        Assert.Equal(3, PlayerPrefs.GetInt("gen"));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(_folder.PrefsPath));
    }

    [Fact]
    public void A_link_planted_as_the_temporary_or_backup_file_is_replaced_not_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        SaveTwoGenerations();
        var victim = Path.Combine(_folder.Dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(_folder.PrefsPath + ".tmp", victim);
        // With the old backup gone, the regular file found at the end must have been made by this
        // save, despite the link waiting at its temporary name.
        File.Delete(_folder.BackupPath);
        File.CreateSymbolicLink(_folder.BackupPath + ".tmp", victim);

        PlayerPrefs.SetInt("gen", 3);
        Assert.True(PlayerPrefs.Save());

        Assert.Equal("keep me", File.ReadAllText(victim));
        _folder.Relaunch();
        Assert.Equal(3, PlayerPrefs.GetInt("gen"));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(_folder.BackupPath));
    }

    private static void Run(string tool, string arg)
    {
        // The path is passed as one argument with no shell between, so spaces in it do no harm.
        // The exit code can be read only after the wait.
        using var p = Process.Start(new ProcessStartInfo(tool, [arg]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
