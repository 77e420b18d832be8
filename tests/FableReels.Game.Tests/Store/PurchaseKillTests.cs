using System.Diagnostics;
using System.Reflection;
using FableReels.Game.Profile;
using FableReels.Game.Store;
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

    private string RunAndKill(string point)
    {
        string probe = typeof(PurchaseKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PurchaseProbe").Value!;
        Assert.True(File.Exists(probe), $"the probe was not built: {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(point);
        start.ArgumentList.Add("vyn_coin2_2p9");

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
