using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using FableReels.Game.Features.LuckyCard;
using FableReels.Game.Profile;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Features.LuckyCard;

/// <summary>
/// A gamble in a child process (the store probe's "lucky" mode) is killed with SIGKILL while its
/// stake is in play; the next start pays the stake once. The child started with 1000 coins and staked
/// 1, so the balance after the start-up credit is 999 plus the stake: the last one it printed, or the
/// doubled one it was writing when it died.
/// </summary>
public sealed class LuckyCardKillTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fable-reels-lucky-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(30)]
    public void A_stake_in_play_at_SIGKILL_is_paid_once_at_the_next_start(int killAfter)
    {
        long printed = RunAndKill(killAfter);

        var log = new MemoryLog();
        using (var store = SqliteKeyValueStore.Open(folder, log, new SystemLocalClock()))
        {
            long paid = LuckyCardGamble.CreditOnStart(store, log, wallet: null);
            Assert.True(paid == printed || paid == printed * 2, $"paid {paid}, last printed stake {printed}");
            Assert.Equal(999 + paid, StoredAmounts.Read(store, log, "test", Wallet.CoinsKey, -1));
            Assert.Equal(0, LuckyCardGamble.CreditOnStart(store, log, wallet: null));
        }

        // And once more after a restart: nothing is left owed.
        using (var store = SqliteKeyValueStore.Open(folder, log, new SystemLocalClock()))
        {
            Assert.Equal(0, LuckyCardGamble.CreditOnStart(store, log, wallet: null));
            Assert.False(store.HasKey(LuckyCardGamble.OwedKey));
        }
    }

    // Runs the child until it has printed killAfter stakes, kills it, and answers the last stake it printed.
    private long RunAndKill(int killAfter)
    {
        var start = ProbeProcess.Start("StoreProbe", input: false, "lucky", folder);

        using var process = Process.Start(start)!;
        using var watchdog = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan);
        var stderr = process.StandardError.ReadToEndAsync();
        long last = -1;
        int lines = 0;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            // Every stake printed, up to the kill and after it (the child ran on meanwhile), was written.
            last = long.Parse(line["stake ".Length..], CultureInfo.InvariantCulture);

            if (++lines == killAfter)
            {
                // Process.Kill sends SIGKILL on Unix.
                Kill(process);
            }
        }

        process.WaitForExit();
        Assert.True(process.ExitCode != 0, $"the probe exited by itself: {stderr.Result}");
        Assert.True(last > 0, "the probe printed no stake");
        return last;
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
