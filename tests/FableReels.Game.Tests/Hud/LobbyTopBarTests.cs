/*
 * Starts the game from its own scene setup at the lobby and follows one daily bonus from button to
 * payout, then checks that the bar's menu is the lobby's. Taps go through object paths, while
 * state is read from the static instances those objects set.
 */
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Store;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Hud;

/// <summary>The lobby as the game builds it: this top bar in its place, the daily bonus behind the lobby's button.</summary>
public class LobbyTopBarTests
{
    [Fact]
    public void The_lobbys_daily_bonus_button_opens_the_panel_and_collecting_switches_it_back_to_idle()
    {
        // The flag is static, so a value left by an earlier test in the same process would
        // otherwise carry over into this game.
        CoinsProgressController.isFullTip = false;
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = GameScenes.Setup,
            Store = HeadlessStore.Memory,
            Start = new StartOptions { SceneName = nameof(MissionLevel.LobbyScene) },
        });
        // Stored before the frames below run, so the lobby finds the key already set when they do.
        host.Store.SetInt(LobbyManager.FirstCoinKey, 1);
        host.Frames(40);
        Assert.Same(UITopController.instance, host.Find("Lobby/LobbyUI/TopBar/TopBar").GetComponent<UITopController>());
        Assert.NotNull(UITopController.instance!.LobbyUI);
        Assert.Null(UITopController.instance.GameUI);

        host.Tap("Lobby/LobbyUI/btnDailyBonus/Ready");
        host.Advance(2.0);
        var panel = UIDailyBonusPanel.instance!;
        Assert.True(panel.gameObject.activeSelf);
        var before = DataManager.Instance!.TotalCoins;

        // The 80 coins are credited by the tap itself: no time passes before the balance is read.
        host.Tap("HUD/Panels/UIDailyBonusPanel/btnCollect");
        Assert.Equal(before + 80, DataManager.Instance.TotalCoins);
        Assert.True(host.Find("Lobby/LobbyUI/btnDailyBonus/Idle").activeSelf);
        Assert.Null(host.Engine.SceneManager.FindObject("Lobby/LobbyUI/btnDailyBonus/Ready"));

        // The lobby menu, not a machine's.
        host.Advance(2.5);
        panel.ClosePanel();
        host.Advance(0.5);
        host.Tap("Lobby/LobbyUI/TopBar/TopBar/btnMenu");
        Assert.True(UITopController.instance.LobbyUI!.activeSelf);
        Assert.Null(host.Engine.SceneManager.FindObject("Lobby/LobbyUI/TopBar/TopBar/btnLobby"));
    }
}
