using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Store;
using FableReels.Platform.Core;

namespace FableReels.Game.Hud;

/// <summary>The top bar and the daily-bonus panel as the game's scenes take them (<see cref="GameScenes.GameHooks"/>).</summary>
public static class HudScenes
{
    /// <summary>The lobby's top bar in its slot, with the daily-bonus panel over its mask.</summary>
    public static void BuildLobbyTopBar(SceneObject slot)
    {
        var bar = TopBarBuilder.Build(slot, TopBarKind.Lobby);
        DailyBonusPanelBuilder.Build(bar.PanelLayer!);
        BigBonusFormBuilder.Build(bar.PanelLayer!);
    }

    /// <summary>The lobby's daily-bonus button: opens the panel of the scene.</summary>
    public static void OpenDailyBonus() => UIDailyBonusPanel.instance?.ShowDailyBonusPanel(true);
}
