/*
 * Checks that FileLock.TryAcquire gives null while the lock is held, and succeeds again once the
 * holder is disposed or its process is killed. Each test works on a lock file in its own temporary
 * directory, which Dispose deletes.
 */
using System.Diagnostics;

namespace Engine.Tests.Platform;

public sealed class FileLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-lock-").FullName;

    private string LockPath => Path.Combine(_dir, "folder.lock");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_held_lock_refuses_a_second_holder_until_it_is_released()
    {
        using (var first = FileLock.TryAcquire(LockPath))
        {
            Assert.NotNull(first);
            Assert.Null(FileLock.TryAcquire(LockPath));
        }

        using var again = FileLock.TryAcquire(LockPath);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_killed_holder_leaves_no_stuck_lock()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // another process takes the same kind of lock, then dies without letting go
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--no-fork", LockPath, "sleep", "60"]) { UseShellExecute = false })!;
        var refused = false;
        // The child needs time to start and lock, so this polls, up to 500 waits of 10 ms. A probe
        // that gets the lock drops it at the end of its pass, which lets the waiting child in.
        for (var i = 0; i < 500 && !refused; i++)
        {
            using var probe = FileLock.TryAcquire(LockPath);
            refused = probe is null;
            if (!refused)
            {
                holder.WaitForExit(10);
            }
        }

        Assert.True(refused, "the other process holds the lock");
        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        using var after = FileLock.TryAcquire(LockPath);
        Assert.NotNull(after);
    }
}
