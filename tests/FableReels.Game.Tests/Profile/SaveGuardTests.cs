using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Hosting;
using FableReels.Platform.Storage;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Profile;

/// <summary>
/// A full disk: the store keeps its last good state, and the game must not play on showing a balance
/// it cannot save. The store here is the real SQLite one, its writes failing as SQLite fails on a
/// full disk.
/// </summary>
public sealed class SaveGuardTests
{
    private const string Scene = "Old18200B7PeaPrincess";
    private const string SpinButton = "Canvas/BottomLayer/BottomBar/SpinButton";

    [Fact]
    public void A_full_disk_stops_bets_shows_why_and_the_saved_balance_and_play_resumes_once_a_write_lands()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Sqlite, Seed = 7 });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(Scene);
        host.Frames(3);
        var machine = MachineController.curMachine!;
        var store = (SqliteKeyValueStore)host.Store;
        var data = DataManager.Instance!;

        Spin(host, machine);
        long saved = data.TotalCoins;
        Assert.Equal(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(DataManager.TotalCoinsKey));

        // The disk fills up just before a spin: none of the spin's writes land.
        store.DiskFull = true;
        Spin(host, machine);
        host.Frames(2);
        Assert.Equal(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(DataManager.TotalCoinsKey));
        Assert.Equal(saved, data.TotalCoins);
        var notice = host.Find("PersistentUI/" + SaveGuard.NoticeName);
        Assert.True(notice.activeInHierarchy);
        Assert.Equal("Your progress cannot be saved: the disk is full", host.Find("PersistentUI/" + SaveGuard.NoticeName + "/Text").GetComponent<Text>()!.text);

        // A press of spin takes no bet while the disk is full, and retries keep failing.
        host.Tap(SpinButton);
        host.Advance(5);
        Assert.Equal(SpinStates.Idle, machine.StateOfSpin);
        Assert.Equal(saved, data.TotalCoins);
        Assert.Contains(host.Log.Errors, e => e.Contains("spin refused: Your progress cannot be saved: the disk is full", StringComparison.Ordinal));
        Assert.True(notice.activeInHierarchy);

        // Room again: the next retry lands, the notice goes and the next spin takes its bet.
        store.DiskFull = false;
        host.Advance(SaveGuard.RetrySeconds + 0.1);
        Assert.False(notice.activeInHierarchy);
        Assert.Null(SaveGuard.Instance!.Problem);
        long bet = machine.BetCoinsNow;
        Spin(host, machine);
        Assert.Equal(saved - bet + machine.WinCoinsNow, data.TotalCoins);
        Assert.Equal(data.TotalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(DataManager.TotalCoinsKey));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    private static void Spin(HeadlessHost host, MachineController machine)
    {
        host.Tap(SpinButton);
        for (int i = 0; i < 10 && machine.StateOfSpin == SpinStates.Idle; i++)
        {
            host.Frames(1);
        }

        Assert.NotEqual(SpinStates.Idle, machine.StateOfSpin);
        for (int i = 0; i < 60 * 40 && (machine.StateOfSpin != SpinStates.Idle || machine.SpinRunning); i++)
        {
            host.Frames(1);
        }

        Assert.Equal(SpinStates.Idle, machine.StateOfSpin);
    }
}
