/*
 * Assembles the scene objects of the lucky card gamble and hands them to one UILuckyCardPanel,
 * which holds the behaviour. Build makes three separate pieces: the opening button on the HUD, the
 * card panel, and the second-chance offer beside that panel. It fills the component's fields and
 * binds the presses to its handlers; the component's Start later hides all three until play calls
 * for them.
 */
using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Platform.Core;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Features.LuckyCard;

/// <summary>Builds the lucky card's button on the machine's HUD and its panel among the top bar's panels.</summary>
public static class LuckyCardBuilder
{
    public static UILuckyCardPanel Build(SceneObject hud, SceneObject panels)
    {
        var panel = Panel(panels, "UILuckyCardPanel", new Vector2(1040, 600), "LUCKY CARD", null);
        var lucky = panel.AddComponent<UILuckyCardPanel>();
        // Sits on the HUD, not in the panel, because the panel's object is inactive while closed
        // and this button has to open it.
        lucky.BtnLuckyCard = Press(hud, "BtnLuckyCard", HudArt.ButtonOrange, new Vector2(440, -196), new Vector2(200, 72), () => lucky.ShowPanel(true), "LUCKY x2", 26).gameObject;

        Label(panel, "Caption", "Stake", new Vector2(0, 218), new Vector2(300, 34), 26, Cream);
        lucky.TxtCurWin = Label(panel, "TxtCurWin", "0", new Vector2(0, 178), new Vector2(500, 54), 46, Gold);
        var row = Node(panel, "Cards", new Vector2(0, 40), new Vector2(960, 200));
        // The count must match the panel's own five cards, and the order of adding makes i the
        // card's index there. With the default offset of 187, SlotX gives -374, -187, 0, 187 and
        // 374.
        for (int i = 0; i < 5; i++)
        {
            // The holder slides and scales; the picture on it turns.
            var holder = Node(row, "Card" + i, new Vector2(lucky.SlotX(i), 0), new Vector2(130, 180));
            // Must stay a direct child of the holder: the panel finds the holder as the picture's
            // parent.
            var card = Picture(holder, "Face", UILuckyCardPanel.CardFolder + "Back", Vector2.Zero, new Vector2(130, 180));
            card.raycastTarget = false;
            lucky.luckyCards.Add(card);
        }

        // Colours pay x2, suits x4.
        Press(panel, "BtnRed", HudArt.ButtonOrange, new Vector2(-380, -110), new Vector2(190, 70), lucky.OnBtnRed, "RED x2", 26);
        Press(panel, "BtnBlack", HudArt.ButtonBlue, new Vector2(380, -110), new Vector2(190, 70), lucky.OnBtnBlack, "BLACK x2", 26);
        (string Name, string Face, Action Press)[] suits =
        [
            ("BtnHei", "Black", lucky.OnBtnHei),
            ("BtnHong", "Red", lucky.OnBtnHong),
            ("BtnYing", "Club", lucky.OnBtnYing),
            ("BtnFang", "Diamond", lucky.OnBtnFang),
        ];
        for (int i = 0; i < suits.Length; i++)
        {
            // Centres fall at x = -195, -65, 65 and 195, between the two colour buttons.
            var button = Press(panel, suits[i].Name, UILuckyCardPanel.CardFolder + suits[i].Face, new Vector2(-195 + i * 130, -132), new Vector2(72, 100), suits[i].Press);
            Label(button.gameObject, "Pays", "x4", new Vector2(0, -62), new Vector2(80, 28), 22, Gold);
        }

        Press(panel, "BtnCollect", HudArt.ButtonGreen, new Vector2(0, -250), new Vector2(230, 70), lucky.OnBtnCollect, "COLLECT", 28);

        // The second chance: the lost stake back, for gems or from the store.
        var offer = Panel(panels, "extraLuckyPanel", new Vector2(620, 400), "SECOND CHANCE", null);
        Label(offer, "Caption", "Win back your stake of", new Vector2(0, 90), new Vector2(560, 36), 26, Cream);
        lucky.txtCurLuckyCoin = Label(offer, "txtCurLuckyCoin", "0", new Vector2(0, 40), new Vector2(500, 56), 44, Gold);
        var gems = Press(offer, "BtnExtraLucky", HudArt.ButtonGreen, new Vector2(-140, -60), new Vector2(230, 76), lucky.OnBtnExtraLucky);
        Picture(gems.gameObject, "Gem", HudArt.Gem, new Vector2(-60, 2), new Vector2(44, 44)).raycastTarget = false;
        // The figure is overwritten in the panel's Start with LuckyCardGamble.ExtraNeedDiamond.
        lucky.txtNeedDiamond = Label(gems.gameObject, "txtNeedDiamond", "10", new Vector2(20, 4), new Vector2(100, 44), 32, Cream);
        Press(offer, "BtnBuyExtraLucky", HudArt.ButtonBlue, new Vector2(140, -60), new Vector2(230, 76), lucky.OnBtnBuyExtraLucky, "$1.99", 30);
        Press(offer, "BtnCancel", HudArt.ButtonOrange, new Vector2(0, -150), new Vector2(200, 64), lucky.OnBtnCancel, "No, thanks", 24);
        // The panel hides and shows the offer only through this field; left null, those calls do
        // nothing and the offer would stay on screen.
        lucky.extraLuckyPanel = offer;
        return lucky;
    }
}
