using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Lobby;

/// <summary>A win the last run decided but did not pay is paid at start-up, and the lobby says so, once.</summary>
public sealed class StartupCreditTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fr-startup-credit-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(nameof(MissionLevel.New4HexbreaTheSnowQueen), "Your win of 1,250 coins on The Snow Queen from last time has been added to your balance.")]
    [InlineData("", "Your win of 1,250 coins from last time has been added to your balance.")]
    public void The_lobby_names_the_amount_and_the_machine_of_a_win_paid_at_start_up(string scene, string told)
    {
        Directory.CreateDirectory(folder);
        using (var before = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder }))
        {
            // The last run decided a win of 1250 and was closed before paying it; the gift was taken long ago.
            before.Store.SetString(PendingWin.PendingKey, "1250");
            before.Store.SetString(PendingWin.PendingSceneKey, scene);
            before.Store.SetInt(LobbyManager.FirstCoinKey, 1);
        }

        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder, Setup = GameScenes.Setup, Start = new StartOptions { SkipAdHold = true } });
        host.RunUntil(nameof(MissionLevel.LobbyScene), 2);
        host.Advance(1.0);
        var tips = TipPanel.instance!;
        Assert.True(tips.tipPanel!.activeSelf);
        Assert.Equal(told, tips.txtNormalTip!.text);
        Assert.Equal(1000 + 1250, DataManager.Instance!.TotalCoins);

        // Told once: the next lobby visit shows no tip.
        host.Tap("HUD/TipPanel/tipPanel/btnOK");
        host.Advance(0.5);
        host.VisitMachine(MissionLevel.New4HexbreaTheSnowQueen);
        Assert.False(tips.tipPanel.activeSelf);
    }
}
