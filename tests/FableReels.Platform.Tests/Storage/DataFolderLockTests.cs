using System.Diagnostics;
using System.Reflection;
using FableReels.Platform.Storage;

namespace FableReels.Platform.Tests.Storage;

/// <summary>
/// Two games on one data folder overwrote each other's balance. A child process takes the folder's
/// lock; this process must then be refused, and must get the lock once the child is killed with
/// SIGKILL (the system lets go of a dead process's lock, so a crash leaves nothing stale).
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_process_is_refused_until_the_holder_dies()
    {
        using var child = StartHolder(folder.Path);
        Assert.Equal("locked", child.StandardOutput.ReadLine());

        Assert.Null(DataFolderLock.TryAcquire(folder.Path));

        child.Kill();
        child.WaitForExit();
        using var mine = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(mine);
    }

    [Fact]
    public void A_held_lock_refuses_another_process_and_is_free_again_after_dispose()
    {
        using (var mine = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(mine);
            using var child = StartHolder(folder.Path);
            Assert.Equal("busy", child.StandardOutput.ReadLine());
            child.WaitForExit();
            Assert.Equal(3, child.ExitCode);
        }

        using var again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_does_not_exist_is_an_error_not_a_held_lock()
    {
        string missing = Path.Combine(folder.Path, "no", "such");
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(missing));
    }

    private static Process StartHolder(string path)
    {
        string probe = typeof(DataFolderLockTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbe").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add("lock");
        start.ArgumentList.Add(path);
        return Process.Start(start)!;
    }
}
