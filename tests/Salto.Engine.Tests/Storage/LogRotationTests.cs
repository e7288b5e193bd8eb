/*
 * Fills the log past a small limit and checks that one current and one older file remain. The
 * limit is process-wide, so it is saved first and put back in Dispose.
 */
using Salto.Engine.Core;

namespace Salto.Engine.Tests.Storage;

[Collection("Statics")]
public sealed class LogRotationTests : IDisposable
{
    private readonly PrefsTestFolder _folder = new();
    private readonly long _savedLimit = Log.MaxFileBytes;

    public void Dispose()
    {
        Log.MaxFileBytes = _savedLimit;
        _folder.Dispose();
    }

    [Fact]
    public void The_log_moves_to_an_older_file_past_its_limit_and_keeps_only_that_one()
    {
        Log.MaxFileBytes = 4096;
        Log.Reopen();
        // Each line has at least 66 characters, over 26,000 bytes in all, so one move at 4096 is
        // not enough.
        for (int i = 0; i < 400; i++) Log.Info($"[LogRotationTests] line {i} " + new string('x', 40));
        Log.Reopen();

        var current = new FileInfo(Log.FilePath);
        var older = new FileInfo(Log.FilePath + ".1");
        Assert.True(older.Exists);
        Assert.True(current.Length <= 4096 + 200, $"salto.log is {current.Length} bytes");
        Assert.True(older.Length <= 4096 + 200, $"salto.log.1 is {older.Length} bytes");
        Assert.Contains("line 399", File.ReadAllText(current.FullName), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(_folder.Dir, "salto.log*").Length);
    }
}
