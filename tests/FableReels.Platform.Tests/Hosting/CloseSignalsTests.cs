using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Platform.Tests.Hosting;

/// <summary>
/// A child process writes to its store until a stop signal arrives, the way the game's frame loop
/// runs until its window closes: on SIGTERM, SIGINT or SIGHUP it must close the store cleanly (no
/// journal files left behind, every printed write kept) and exit 0.
/// </summary>
public sealed class CloseSignalsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
    public async Task A_stop_signal_closes_the_store_cleanly_and_exits_0(string signal, string logged)
    {
        string probe = typeof(CloseSignalsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbe").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add("--until-signal");
        start.ArgumentList.Add(folder.Path);

        using var process = Process.Start(start)!;
        using var watchdog = new Timer(_ => process.Kill(), null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan);
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.Equal("ready", process.StandardOutput.ReadLine());
        var lastWritten = -1;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("closed", StringComparison.Ordinal))
            {
                Assert.Equal("closed on " + logged, line);
                break;
            }

            lastWritten = int.Parse(line, CultureInfo.InvariantCulture);
            if (lastWritten == 20)
            {
                using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)]);
                kill.WaitForExit();
            }
        }

        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await stderr}");
        Assert.True(lastWritten >= 20);
        // The journal (store.db-wal) and its index (store.db-shm) are gone: the store was closed, not cut off.
        Assert.Equal(["store.db"], Directory.GetFiles(folder.Path).Select(f => Path.GetFileName(f)).Where(f => f.StartsWith("store", StringComparison.Ordinal)).ToArray());

        using var store = SqliteKeyValueStore.Open(folder.Path, new MemoryLog(), new ManualLocalClock());
        Assert.Equal(lastWritten, store.GetInt("n", -1));
    }
}
