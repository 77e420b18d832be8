using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Store;

namespace FableReels.Game.Hud;

/// <summary>Puts the top bar and the daily-bonus panel into the game's scenes.</summary>
public static class HudScenes
{
    /// <summary>The lobby builds this top bar in its slot, with the daily-bonus panel over its mask; the lobby's button opens the panel.</summary>
    public static void Install()
    {
        GameScenes.TopBarBuilder = slot =>
        {
            var bar = TopBarBuilder.Build(slot, TopBarKind.Lobby);
            DailyBonusPanelBuilder.Build(bar.PanelLayer!);
        };
        LobbyManager.OpenDailyBonus = () => UIDailyBonusPanel.instance?.ShowDailyBonusPanel(true);
    }
}
