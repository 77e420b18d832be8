using System.Diagnostics;
using System.Reflection;
using FableReels.Game.Features.LuckyCard;
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Hosting;
using FableReels.Platform.Services.LocalStore;

namespace FableReels.Game.Tests.Store;

/// <summary>
/// A child process buys a coin package on the local test store and is killed with SIGKILL at one of
/// the two bad moments: after the store has written the paid transaction and before the grant, or
/// after the grant and before the consume. The next start on the same data folder must end with the
/// package granted exactly once and the transaction consumed.
/// </summary>
public sealed class PurchaseKillTests : IDisposable
{
    // The $2.99 package below level 10, on the 1,000 starting coins.
    private const long StartCoins = 1_000;
    private const long Package = 10_000;

    // The stake a lost gamble left on offer.
    private const long LostStake = 20_000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "fable-reels-kill", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("before-grant", StartCoins)]
    [InlineData("after-grant", StartCoins + Package)]
    public void A_purchase_killed_mid_way_is_granted_once_at_the_next_start(string point, long coinsAtKill)
    {
        string transaction = RunAndKill(point);

        // What the killed run left: the transaction paid and not consumed; the coins granted or not.
        using (var store = Restart(out var data, deliver: false))
        {
            Assert.Equal(coinsAtKill, data.TotalCoins);
        }

        using (var host = Restart(out var data, deliver: true))
        {
            Assert.Equal(StartCoins + Package, data.TotalCoins);
            var ledger = ((LocalTestStore)host.Services.Purchases).Ledger();
            Assert.Equal([(transaction, "consumed")], ledger.Select(r => (r.Receipt.TransactionId, r.State)));
            Assert.True(host.Store.HasKey(IAPManager.GrantedKey(transaction)));
        }

        // A third start has nothing more to give.
        using (var host = Restart(out var data, deliver: true))
        {
            Assert.Equal(StartCoins + Package, data.TotalCoins);
        }
    }

    [Theory]
    [InlineData("before-grant", StartCoins)]
    [InlineData("after-grant", StartCoins + LostStake)]
    public void A_second_chance_bought_after_its_gamble_ended_and_killed_mid_way_pays_the_lost_stake_once(string point, long coinsAtKill)
    {
        // A gamble lost a stake of 20000 with the second chance on offer, and its run ended while the
        // purchase was on its way: the offer's record is all that is left of it.
        Directory.CreateDirectory(folder);
        var log = new FableReels.Platform.Services.MemoryLog();
        using (var prepared = FableReels.Platform.Storage.SqliteKeyValueStore.Open(folder, log, new FableReels.Platform.Services.SystemLocalClock()))
        {
            StoredAmounts.Write(prepared, LuckyCardGamble.SecondChanceKey, LostStake);
        }

        string transaction = RunAndKill(point, "vyn_luckycard_1p9");

        using (var store = Restart(out var data, deliver: false))
        {
            Assert.Equal(coinsAtKill, data.TotalCoins);
            Assert.Equal(point == "before-grant", store.Store.HasKey(LuckyCardGamble.SecondChanceKey));
        }

        for (int start = 0; start < 2; start++)
        {
            using var host = Restart(out var data, deliver: true);
            Assert.Equal(StartCoins + LostStake, data.TotalCoins);
            var ledger = ((LocalTestStore)host.Services.Purchases).Ledger();
            Assert.Equal([(transaction, "consumed")], ledger.Select(r => (r.Receipt.TransactionId, r.State)));
            Assert.False(host.Store.HasKey(LuckyCardGamble.SecondChanceKey));
        }
    }

    private HeadlessHost Restart(out DataManager data, bool deliver)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = folder,
            Store = HeadlessStore.Sqlite,
            Setup = new GameSetup
            {
                StartScene = "Empty",
                RegisterScenes = (engine, _) => engine.SceneManager.Register("Empty", 0, _ => GameRoot.Create()),
            },
            PurchaseStore = deliver
                ? (dir, log) => LocalTestStore.Open(dir, HeadlessHost.FindResources(), log, () => new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc))
                : (_, _) => new FableReels.Platform.Services.FakePurchaseService(),
        });
        host.Engine.MakeCurrent();
        UIShopPanel.UseSaleRate(host.Engine, () => 0f); // a day without a sale (a new player's first days are sale days)
        data = DataManager.Instance!;
        return host;
    }

    private string RunAndKill(string point, string product = "vyn_coin2_2p9")
    {
        var start = ProbeProcess.Start("PurchaseProbe", input: false, folder, point, product);

        using var process = Process.Start(start)!;
        using var watchdog = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.Equal("ready", process.StandardOutput.ReadLine());
        string? held = process.StandardOutput.ReadLine();
        Kill(process);
        process.WaitForExit();
        Assert.True(held != null && held.StartsWith("held ", StringComparison.Ordinal), $"the probe was not held: {held} {stderr.Result}");
        Assert.True(process.ExitCode != 0, "the probe exited by itself");
        return held["held ".Length..];
    }

    // Process.Kill sends SIGKILL on Unix.
    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
