using FableReels.Game.Features;
using FableReels.Game.Hud;
using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;

namespace FableReels.Game.Profile;

public sealed partial class GameManager
{
    /// <summary>
    /// Key C: every open panel out of the way, so a developer can play on. Where a panel has a
    /// button that ends it, that button is pressed (a prize on screen is then paid as the player's own
    /// press pays it); the rest are hidden. In order: the large level-up display, the rate prompt, the
    /// sale popups, the tip panel, the gem chest (go on), the bonus win display (OK), the spin-count
    /// reward (collected, auto-spin on), the treasure map's first tip (start collecting), the bonus
    /// containers (hidden, the features go on; auto-spin on after the first), the lobby's gift panel.
    /// The treasure map keeps its spin-start step: taking it away would leave the map dead for the
    /// rest of the visit.
    /// </summary>
    public void SkipPanels()
    {
        if (UIBottomController.instance is { ExtraLVUPPlane.activeSelf: true } bottom)
        {
            bottom.CloseExtraLevelPlay();
        }

        if (RateApp.instance is { } rate)
        {
            rate.CloseGooglePlayRateForm();
            rate.CloseLocalRateForm();
        }

        if (PopupsControl.instance is { IsOpen: true } popups)
        {
            foreach (var popup in popups.SalePopups.Values)
            {
                popup.SetActive(false);
            }

            popups.Mask?.SetActive(false);
        }

        if (TipPanel.instance is { tipPanel.activeSelf: true } tips)
        {
            tips.ClosePanel(tips.tipPanel);
        }

        if (UIDiamondPanel.instance is { IsOffered: true } chest)
        {
            chest.OnBtnGoOn();
        }

        BonusGameWinNum.instance?.CloseBonusGameWinNum();
        if (SpinSlider.instance is { IsRewardPanelOpen: true } slider)
        {
            slider.OnBtnCollect();
            AutoSpinOn();
        }

        if (ExtraBonus.instance is { firstMapTipPanel.activeSelf: true } map)
        {
            map.OnBtnStartCollectMap();
        }

        if (SpecialRewardController.instance is { } features)
        {
            if (features.BonusFather is { activeSelf: true } first)
            {
                first.SetActive(false);
                features.StartSpecailState();
                AutoSpinOn();
            }

            if (features.BonusBFather is { activeSelf: true } second)
            {
                second.SetActive(false);
                features.StartSpecailState();
            }
        }

        if (LobbyManager.instance is { objFirstCoinPanel.activeSelf: true } lobby)
        {
            lobby.ShowFirstCoinPanel(false);
        }
    }

    private static void AutoSpinOn()
    {
        if (MachineController.curMachine is { IsAutoSpin: false })
        {
            SpinButtonScript.instance?.SetAutoSpin(true);
        }
    }
}
