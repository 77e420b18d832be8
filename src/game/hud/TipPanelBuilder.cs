/*
 * Creates the pop-up message panels in code and hands their objects, texts and buttons to one
 * TipPanel component, which shows, fills and animates them later. Build makes the root inactive,
 * adds the component, assigns its fields panel by panel and only then restores the root's active
 * state. Hiding the panels is left to TipPanel.Start, which reads those fields. Panels made with
 * Panel share objMask through ShowPanel and ClosePanel, while those made with Modal carry their
 * own backdrop and go through the piggy-bank and daily methods instead.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Hud;

/// <summary>Builds the scene's tip panels (<see cref="TipPanel"/>) under a parent; every panel starts hidden.</summary>
public static class TipPanelBuilder
{
    /// <summary>The sound of the piggy bank breaking open.</summary>
    public const string PiggyBreakClip = "Sound/Clip/bigWinBonusNew";

    public static TipPanel Build(SceneObject parent)
    {
        var root = Node(parent, "TipPanel", Vector2.Zero, Transform.CanvasSize);
        // The root stays off until the fields are assigned, because TipPanel.Start collects the
        // accents and hides the panels through them; a field still null at that point would be
        // skipped and its panel left showing.
        var wasActive = root.activeSelf;
        root.SetActive(false);
        var tips = root.AddComponent<TipPanel>();

        // Accent sparkles over the bar's corners and the middle.
        var accents = Node(root, "Accents", new Vector2(0, 200), new Vector2(40, 40));
        // This picture is accent 0 and also the parent of the others, since TipPanel lists it
        // first and then its descendants. Alpha 0 keeps it unseen until a flash fades it in.
        var accentParent = Picture(accents, "Accent0", HudArt.Sparkle, Vector2.Zero, new Vector2(60, 60));
        accentParent.raycastTarget = false;
        accentParent.alpha = 0f;
        // Offsets are from the accent parent, itself 200 above the middle: (-500, 90) lands at
        // (-500, 290) and (-320, -300) at (-320, -100). Their order here gives accent indexes 1 to
        // 4 for ShowAccess.
        foreach (var (x, y) in new[] { (-500f, 90f), (500f, 90f), (-320f, -300f), (320f, -300f) })
        {
            var sparkle = Picture(accentParent.gameObject, "Accent", HudArt.Star, new Vector2(x, y), new Vector2(48, 48));
            sparkle.raycastTarget = false;
            sparkle.alpha = 0f;
        }

        tips.accessParent = accentParent.transform;

        // The banner hangs from the top edge and slides down into view.
        var banner = Picture(root, "Banner", HudArt.TitleRibbon, Vector2.Zero, new Vector2(620, 100));
        // With anchor and pivot both at the top middle, anchored position (0, 0) hangs the banner
        // flush with the top edge, and the (0, 200) that TipPanel uses for hiding lifts its 100
        // units of height wholly out of view.
        banner.transform.Anchor = new Vector2(0.5f, 1f);
        banner.transform.Pivot = new Vector2(0.5f, 1f);
        tips.tipParentRect = banner.transform;
        tips.txtTip = Label(banner.gameObject, "txtTip", "", new Vector2(0, 6), new Vector2(560, 60), 28, Cream);

        // Must share its parent with the panels it guards: TipPanel moves it right under the
        // opened panel only when both have the same parent.
        tips.objMask = Mask(root, "objMask", 0.6f).gameObject;

        var tip = Panel(root, "tipPanel", new Vector2(600, 320), "Tip", null);
        Press(tip, "btnClose", HudArt.Close, new Vector2(278, 138), new Vector2(64, 64), () => tips.ClosePanel(tip));
        tips.txtNormalTip = Wrapped(tip, "txtNormalTip", tips.oriTip, new Vector2(0, 20), new Vector2(500, 140), 30);
        Press(tip, "btnOK", HudArt.ButtonGreen, new Vector2(0, -100), new Vector2(220, 76), () => tips.ClosePanel(tip), "OK");
        tips.tipPanel = tip;

        // Starting sizes only: ShowMiniTipPanelWithString widens panel and label to fit the words,
        // with 320 as the least width and the label 20 narrower.
        var mini = Picture(root, "miniTipPanel", HudArt.ValueBox, Vector2.Zero, new Vector2(320, 70));
        tips.txtMiniTip = Label(mini.gameObject, "txtMiniTip", tips.oriMiniTip, Vector2.Zero, new Vector2(300, 50), 24, Cream);
        tips.miniTipPanel = mini.gameObject;

        // The win panel's title sits on its ribbon and pops; the amount counts up under the coins.
        var win = Panel(root, "winPanel", new Vector2(640, 420), "", null);
        // The panel's own title goes, as txtWinTip takes its place and is scaled on its own when
        // the panel opens.
        SceneObject.Destroy(win.Find("Title"));
        tips.txtWinTip = Label(win, "txtWinTip", tips.oriWinTip, new Vector2(0, 210), new Vector2(420, 70), 44, Gold);
        tips.txtWinTip.outlineColor = DeepBrown;
        tips.txtWinTip.outlineWidth = 4;
        Picture(win, "Coin", HudArt.CoinPile, new Vector2(0, 60), new Vector2(160, 120));
        tips.txtWinCoins = Label(win, "txtWinCoins", "0", new Vector2(0, -40), new Vector2(520, 64), 56, Gold);
        // Kept in a field because TipPanel hides it on opening and pops it in once the amount has
        // finished counting. Pressing it only closes the panel; no coins are paid here.
        tips.btnWinCollect = Press(win, "btnWinCollect", HudArt.ButtonGreen, new Vector2(0, -140), new Vector2(250, 86), () => tips.ClosePanel(win), "Collect");
        tips.winPanel = win;

        var reward = Panel(root, "rewardPanel", new Vector2(560, 380), "Reward", null);
        tips.imgReward = Picture(reward, "imgReward", HudArt.CoinPile, new Vector2(0, 40), new Vector2(160, 120));
        // The sprite is swapped for each reward's picture, so it must fit this box without being
        // stretched.
        tips.imgReward.preserveAspect = true;
        tips.txtRewardTip = Label(reward, "txtRewardTip", tips.oriRewardTip, new Vector2(0, -56), new Vector2(440, 60), 46, Gold);
        Press(reward, "btnOK", HudArt.ButtonGreen, new Vector2(0, -140), new Vector2(220, 76), () => tips.ClosePanel(reward), "OK");
        tips.rewardPanel = reward;

        var fun = Panel(root, "funTipPanel", new Vector2(600, 340), "Please confirm", null);
        tips.txtFunTip = Wrapped(fun, "txtFunTip", "", new Vector2(0, 30), new Vector2(500, 140), 30);
        // Closes without running the pending action; only OK goes through OnBtnFunOK, which
        // invokes it.
        Press(fun, "btnCancel", HudArt.ButtonBlue, new Vector2(-130, -110), new Vector2(220, 76), () => tips.ClosePanel(fun), "Cancel");
        tips.btnFunOK = Press(fun, "btnFunOK", HudArt.ButtonGreen, new Vector2(130, -110), new Vector2(220, 76), tips.OnBtnFunOK, "OK");
        tips.funTipPanel = fun;

        var full = Modal(root, "objPiggyFullTipPanel", new Vector2(600, 360), "Piggy Bank Full", () => tips.ShowPiggyFullTipPanel(false), out var fullFrame);
        Picture(fullFrame, "Pig", HudArt.Piggy, new Vector2(-180, 10), new Vector2(150, 138));
        Wrapped(fullFrame, "Text", "Your piggy bank is full! Break it open to take its coins.", new Vector2(80, 20), new Vector2(340, 160), 26);
        Press(fullFrame, "btnOpen", HudArt.ButtonGreen, new Vector2(0, -120), new Vector2(250, 80), () =>
        {
            // The notice closes first, so that it does not stay up along with the piggy-bank
            // panel.
            tips.ShowPiggyFullTipPanel(false);
            CoinsProgressController.instance?.ShowPanel(true);
        }, "Open");
        tips.objPiggyFullTipPanel = full;

        tips.breakPiggyBank = root.Engine.Services.Resources.LoadClip(PiggyBreakClip);
        // Both the close action and Collect must call ShowPiggyRewardPanel(false): besides hiding
        // the panel it brings the music volume back, stops the breaking sound and shows the 3 s
        // notice built below.
        var emptied = Modal(root, "objPiggyRewardPanel", new Vector2(600, 400), "Piggy Bank Broken", () => tips.ShowPiggyRewardPanel(false), out var emptiedFrame);
        Picture(emptiedFrame, "Coins", HudArt.CoinPile, new Vector2(0, 60), new Vector2(180, 135));
        tips.txtPiggyReward = Label(emptiedFrame, "txtPiggyReward", "0", new Vector2(0, -46), new Vector2(480, 64), 52, Gold);
        Press(emptiedFrame, "btnCollect", HudArt.ButtonGreen, new Vector2(0, -140), new Vector2(250, 80), () => tips.ShowPiggyRewardPanel(false), "Collect");
        tips.objPiggyRewardPanel = emptied;

        var notice = Picture(root, "objPiggyPurchaseTip", HudArt.ValueBox, new Vector2(0, 220), new Vector2(440, 70));
        Label(notice.gameObject, "Text", "The coins are in your balance.", Vector2.Zero, new Vector2(420, 50), 24, Cream);
        tips.objPiggyPurchaseTip = notice.gameObject;

        var daily = Modal(root, "objDailyFreespinPanel", new Vector2(600, 360), "Daily Free Spins", () => tips.ShowDailyFreespinPanel(false), out var dailyFrame);
        Wrapped(dailyFrame, "Text", "Today's free spins are waiting for you!", new Vector2(0, 20), new Vector2(500, 120), 28);
        tips.btnDailyFreespin = Press(dailyFrame, "btnDailyFreespin", HudArt.ButtonGreen, new Vector2(0, -110), new Vector2(250, 80), () => tips.ShowDailyFreespinPanel(false), "Spin");
        tips.objDailyFreespinPanel = daily;

        // Declared ahead because the close action is passed to Panel before Panel has returned.
        // The lambda captures the variable, not its value, so a later press sees the panel
        // assigned below.
        SceneObject? sliderPanel = null;
        var slider = Panel(root, "objExitSliderTipPanel", new Vector2(520, 260), "Auto Spins", () => tips.ClosePanel(sliderPanel));
        sliderPanel = slider;
        tips.txtSliderRate = Label(slider, "txtSliderRate", "", new Vector2(0, 0), new Vector2(440, 60), 32, Cream);
        tips.objExitSliderTipPanel = slider;

        // Comes last, once the fields are filled; a root that was inactive before stays so.
        root.SetActive(wasActive);
        return tips;
    }

    private static Text Wrapped(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize)
    {
        var t = Label(parent, name, text, position, size, fontSize, Cream);
        t.wrapping = true;
        return t;
    }

    /// <summary>A panel with its own dark backdrop as first child (opened and closed with <see cref="HudAnim.ScaleShow"/>).</summary>
    private static SceneObject Modal(SceneObject parent, string name, Vector2 size, string title, Action onClose, out SceneObject frame)
    {
        // Callers show or hide the returned root, which covers the canvas, and put their content
        // in the frame. The backdrop is added before the frame so that it lies beneath it, and it
        // begins fully transparent.
        var root = Node(parent, name, Vector2.Zero, Transform.CanvasSize);
        Flat(root, "mask", new Color(0, 0, 0, 0), Vector2.Zero, new Vector2(1280, 960));
        frame = Panel(root, "Frame", size, title, onClose);
        return root;
    }
}
