/*
 * Checks the lock that gives a data folder one holder at a time: a second try fails, release frees
 * it, a leftover file does not block it and a link in its place is refused. Each test has its own
 * temporary folder.
 */
using Salto.Engine.Storage;

namespace Salto.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_lock_is_held_once_and_free_again_when_released()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out var problem, out _))
        {
            Assert.True(first != null, problem);
            // A null result has more than one cause; the flag is true here because the lock is
            // held, and false for the refused link below.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out problem, out bool elsewhere));
            Assert.True(elsewhere, problem);
        }
        using var again = DataFolderLock.TryAcquire(_dir, out var later, out _);
        Assert.True(again != null, later);
    }

    [Fact]
    public void A_lock_file_left_by_a_killed_copy_does_not_block_and_a_link_in_its_place_is_refused()
    {
        File.WriteAllText(Path.Combine(_dir, DataFolderLock.FileName), "12345\n"); // what a killed copy leaves
        using (var taken = DataFolderLock.TryAcquire(_dir, out var problem, out _)) Assert.True(taken != null, problem);

        if (OperatingSystem.IsWindows()) return;
        File.Delete(Path.Combine(_dir, DataFolderLock.FileName));
        // The target does not exist, so opening through the link could create it; the last check
        // rules that out.
        File.CreateSymbolicLink(Path.Combine(_dir, DataFolderLock.FileName), Path.Combine(_dir, "elsewhere"));
        Assert.Null(DataFolderLock.TryAcquire(_dir, out var refused, out bool held));
        Assert.False(held);
        Assert.Contains("symbolic link", refused, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "elsewhere")));
    }
}
