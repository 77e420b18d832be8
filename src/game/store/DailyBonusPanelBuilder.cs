/*
 * Lays out the daily-bonus panel from plain widgets and returns the UIDailyBonusPanel component
 * that is given references to them. Cards, amounts and check marks go under three parent nodes of
 * equal place and size, so one x per day lines up all three. The amounts are made as "0" or empty
 * and the collect button without an action; the component receives both to work on.
 */
using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Store;

/// <summary>
/// Builds the daily-bonus panel: seven day cards in a row, an amount on each and a check mark over
/// each collected day, the glow behind today's card, today's amount and the collect button. Put it
/// above the top bar's modal mask (the HUD's "Panels" layer).
/// </summary>
public static class DailyBonusPanelBuilder
{
    public const float CardSpacing = 132f;

    public static UIDailyBonusPanel Build(SceneObject parent)
    {
        var panel = Panel(parent, "UIDailyBonusPanel", new Vector2(1060, 520), "Daily Bonus", null);
        // The panel is off while children and component are added, and its earlier state returns
        // only once every reference is set.
        var wasActive = panel.activeSelf;
        panel.SetActive(false);

        var glow = Picture(panel, "animDailyBonus", HudArt.DailyToday, new Vector2(0, 40), new Vector2(150, 186));
        glow.raycastTarget = false;
        glow.transform.DOScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var cards = Node(panel, "Cards", new Vector2(0, 40), new Vector2(7 * CardSpacing, 170));
        var labels = Node(panel, "txtParent", new Vector2(0, 40), new Vector2(7 * CardSpacing, 170));
        var hooks = Node(panel, "hookParent", new Vector2(0, 40), new Vector2(7 * CardSpacing, 170));
        for (int i = 0; i < DailyBonusLadder.Steps; i++)
        {
            // Index 3 is the middle of seven: day 1 lies at -396, day 4 at 0, day 7 at 396.
            // Another step count would need a new middle and width.
            float x = (i - 3) * CardSpacing;
            Picture(cards, "Day" + (i + 1), HudArt.DailyDay(i), new Vector2(x, 0), new Vector2(120, 152));
            // Amounts and check marks are numbered from 0, the cards from 1.
            Label(labels, "txtBonus" + i, "0", new Vector2(x, -58), new Vector2(120, 34), 24, Gold);
            var check = Picture(hooks, "imgHook" + i, HudArt.DailyCheck, new Vector2(x, -20), new Vector2(76, 76));
            check.raycastTarget = false;
        }

        Label(panel, "Hint", "Come back every day: the bonus climbs for seven days in a row.", new Vector2(0, -96), new Vector2(940, 34), 22, Cream);
        var caption = Label(panel, "TodayCaption", UIDailyBonusPanel.TodayCaption, new Vector2(-250, -170), new Vector2(160, 40), 26, Cream);
        var today = Label(panel, "txtDailyBonus", "", new Vector2(-80, -170), new Vector2(220, 56), 40, Gold);
        var collect = Press(panel, "btnCollect", HudArt.ButtonGreen, new Vector2(200, -170), new Vector2(250, 86), null, "Collect");

        var bonus = panel.AddComponent<UIDailyBonusPanel>();
        bonus.txtParent = labels;
        bonus.hookParent = hooks;
        bonus.animDailyBonus = glow.gameObject;
        bonus.txtDailyBonus = today;
        bonus.txtCaption = caption;
        bonus.btnCollect = collect;
        // Made after the component, because the button calls its ClosePanel.
        Press(panel, "btnClose", HudArt.Close, new Vector2(508, 238), new Vector2(64, 64), bonus.ClosePanel);
        panel.SetActive(wasActive);
        return bonus;
    }
}
