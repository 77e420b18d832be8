using System.Numerics;
using FableReels.Game.Reels;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Hud;

/// <summary>The pictures of the bottom bar, the spin button, the slider and the level-up displays.</summary>
public static class BottomArt
{
    public const string Bar = "Sprites/UI/Hud/BottomBar";
    public const string SpinNormal = "Sprites/UI/Hud/SpinNormal";
    public const string SpinDown = "Sprites/UI/Hud/SpinDown";
    public const string SpinHold = "Sprites/UI/Hud/SpinHold";
    public const string SpinAuto = "Sprites/UI/Hud/SpinAuto";
    public const string BetPlus = "Sprites/UI/Hud/BetPlus";
    public const string BetMinus = "Sprites/UI/Hud/BetMinus";
    public const string LinePlus = "Sprites/UI/Hud/LinePlus";
    public const string LineMinus = "Sprites/UI/Hud/LineMinus";
    public const string MaxBet = "Sprites/UI/Hud/MaxBet";
    public const string SliderBack = "Sprites/UI/Hud/SliderBack";
    public const string SliderFill = "Sprites/UI/Hud/SliderFill";
    public const string BoxClosed = "Sprites/UI/Map/BoxClosed";
    public const string BoxOpen = "Sprites/UI/Map/BoxOpen";
    public const string LevelSmall = "Sprites/UI/LevelUp/Small";
    public const string LevelLarge = "Sprites/UI/LevelUp/Large";
}

/// <summary>
/// Builds a machine's bottom bar under a HUD object: the bar with its bet, line, max-bet and win
/// fields, the spin button, the spin-count slider above its left end, and the two level-up displays
/// with the dimming backdrop of the large one.
/// </summary>
public static class UIBottomBuilder
{
    public const float BarY = -295f;

    /// <summary>The win field's caption: its height, its place over the field, and its place beside the free-spin badge.</summary>
    public const float CaptionY = 40f, WinCaptionX = 250f, WinCaptionAsideX = 165f;

    /// <summary>Resting height of the normal level-up display.</summary>
    public const float LevelRestY = -80f;

    /// <summary>
    /// Builds the bar under <paramref name="parent"/>. <paramref name="withSlider"/> false leaves the
    /// spin-count slider out, for a scene whose machine makes its own copy of the shared slider.
    /// </summary>
    public static UIBottomController Build(SceneObject parent, bool withSlider = true)
    {
        var layer = Node(parent, "BottomLayer", Vector2.Zero, Transform.CanvasSize);
        layer.SetActive(false);
        var barObject = Node(layer, "BottomBar", new Vector2(0, BarY), new Vector2(1280, 130));
        Picture(barObject, "Back", BottomArt.Bar, Vector2.Zero, new Vector2(1280, 130));
        var bar = barObject.AddComponent<UIBottomController>();

        // Lines: minus, the count, plus.
        Caption(barObject, "LinesCaption", "LINES", new Vector2(-500, 40));
        bar.SubRewardLine = Press(barObject, "SubRewardLine", BottomArt.LineMinus, new Vector2(-590, -8), new Vector2(58, 58), null);
        var lineBox = Picture(barObject, "ChangeRewardLine", HudArt.ValueBox, new Vector2(-500, -8), new Vector2(110, 56)).gameObject;
        Label(lineBox, "txtLines", "20", new Vector2(0, 2), new Vector2(100, 50), 30);
        bar.ChangeRewardLine = lineBox;
        bar.AddRewardLine = Press(barObject, "AddRewardLine", BottomArt.LinePlus, new Vector2(-410, -8), new Vector2(58, 58), null);

        // Bet: minus, the total bet with its tip and max highlight, plus.
        var tip = Picture(barObject, "objBetTip", HudArt.Glow, new Vector2(-210, -8), new Vector2(260, 110));
        tip.color = Gold.WithAlpha(0.8f);
        tip.raycastTarget = false;
        bar.objBetTip = tip.gameObject;
        bar.txtBetTip = Caption(barObject, "txtBetTip", UIBottomController.TotalBetTip, new Vector2(-210, 40));
        bar.ReduceBet = Press(barObject, "ReduceBet", BottomArt.BetMinus, new Vector2(-330, -8), new Vector2(58, 58), null);
        var betBox = Picture(barObject, "BetBox", HudArt.ValueBox, new Vector2(-210, -8), new Vector2(170, 56)).gameObject;
        bar.BetCoinsText = Label(betBox, "BetCoinsText", "0", new Vector2(0, 2), new Vector2(160, 50), 30, Gold);
        bar.AddBet = Press(barObject, "AddBet", BottomArt.BetPlus, new Vector2(-90, -8), new Vector2(58, 58), null);

        // The max-bet button: the top bet step and every line.
        bar.MaxRewardLine = Press(barObject, "MaxRewardLine", BottomArt.MaxBet, new Vector2(40, -8), new Vector2(160, 72), null);

        // Win.
        bar.txtWinCaption = Caption(barObject, "WinCaption", "WIN", new Vector2(WinCaptionX, CaptionY));
        var winBox = Picture(barObject, "WinBox", HudArt.ValueBox, new Vector2(250, -8), new Vector2(230, 56)).gameObject;
        bar.WinCoinsText = Label(winBox, "WinCoinsText", "$0", new Vector2(0, 2), new Vector2(220, 50), 32, Gold);

        // Free spins left, beside the win field's caption (which steps left while they show): inside the
        // bar, clear of the reels and the spin button.
        var freeBack = Picture(barObject, "ImagE", HudArt.ButtonOrange, new Vector2(305, 42), new Vector2(180, 42));
        bar.ImagE = freeBack.gameObject;
        Label(freeBack.gameObject, "FreeCaption", "FREE SPINS", new Vector2(-24, 2), new Vector2(120, 34), 20);
        bar.FreeSpinView = Label(barObject, "FreeSpinView", "", new Vector2(366, 44), new Vector2(48, 38), 28, Gold);

        BuildSpinButton(barObject);
        if (withSlider)
        {
            BuildSlider(layer);
        }

        BuildLevelDisplays(layer, bar);
        layer.SetActive(true);
        return bar;
    }

    private static Text Caption(SceneObject parent, string name, string text, Vector2 position)
    {
        var t = Label(parent, name, text, position, new Vector2(200, 30), 20, Cream);
        return t;
    }

    public static SpinButtonScript BuildSpinButton(SceneObject barObject)
    {
        var resources = barObject.Engine.Services.Resources;
        var image = Picture(barObject, "SpinButton", BottomArt.SpinNormal, new Vector2(530, 14), new Vector2(170, 170));
        var button = image.gameObject.AddComponent<SpinButtonScript>();
        button.ThisImage = image;
        button.OnButtonNomal = image.sprite;
        button.OnButtonDown = resources.LoadSprite(BottomArt.SpinDown);
        button.OnButtonHold = resources.LoadSprite(BottomArt.SpinHold);
        button.OnButtonAuto = resources.LoadSprite(BottomArt.SpinAuto);
        var label = Label(image.gameObject, "txtSpin", SpinButtonScript.SpinLabel, new Vector2(0, 2), new Vector2(150, 60), 40, Cream);
        label.raycastTarget = false;
        button.txtSpin = label;
        return button;
    }

    /// <summary>
    /// Where the spin-count slider stands: just above the bar's left end, in the corner left of the
    /// cabinet's left light, so it never covers the reels, their frame or the lights of any machine.
    /// </summary>
    public static readonly Vector2 SliderPosition = new(-547, -209);

    /// <summary>The slider's outline: the box overlaps the bar's left end.</summary>
    public static readonly Vector2 SliderSize = new(176, 46);

    public static SpinSlider BuildSlider(SceneObject layer)
    {
        var resources = layer.Engine.Services.Resources;
        var node = Node(layer, "SpinSlider", SliderPosition, SliderSize);
        var barPlace = new Vector2(14, 0);
        var barSize = new Vector2(138, 30);
        Picture(node, "Back", BottomArt.SliderBack, barPlace, barSize);
        var fill = Picture(node, "imgFill", BottomArt.SliderFill, barPlace, barSize);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)OriginHorizontal.Left;
        var slider = node.AddComponent<SpinSlider>();
        slider.imgFill = fill;
        slider.txtRate = Label(node, "txtRate", "0/30", barPlace + new Vector2(8, 1), new Vector2(110, 28), 21, Cream);

        var sparkle = Node(node, "psSliderFill", barPlace, barSize).AddComponent<ParticleEmitter>();
        sparkle.sprite = resources.LoadSprite(HudArt.Sparkle);
        sparkle.rateOverTime = 12;
        sparkle.emitRadius = 60;
        sparkle.lifetimeMin = 0.5f;
        sparkle.lifetimeMax = 0.9f;
        sparkle.speedMin = 10;
        sparkle.speedMax = 40;
        sparkle.startSize = 20;
        sparkle.endSize = 4;
        sparkle.raycastTarget = false;
        slider.psSliderFill = sparkle;

        var box = Picture(node, "imgBox", BottomArt.BoxClosed, new Vector2(-64, 2), new Vector2(52, 46));
        slider.imgBox = box;
        slider.sprBoxOff = box.sprite;
        slider.sprBoxOn = resources.LoadSprite(BottomArt.BoxOpen);
        var badge = Picture(node, "objReward", HudArt.ButtonOrange, new Vector2(0, 46), new Vector2(120, 40)).gameObject;
        slider.objReward = badge;
        slider.txtReward = Label(badge, "txtReward", "0", new Vector2(0, 2), new Vector2(110, 34), 22, Gold);

        // The collect panel, in the middle of the screen above the reels.
        var panel = Panel(layer, "objRewardPanel", new Vector2(560, 360), "SPIN REWARD", null);
        slider.objRewardPanel = panel;
        Picture(panel, "Pile", HudArt.CoinPile, new Vector2(0, 40), new Vector2(180, 135));
        slider.txtReward2 = Label(panel, "txtReward2", "0", new Vector2(0, -60), new Vector2(400, 60), 46, Gold);
        slider.btnCollect = Press(panel, "btnCollect", HudArt.ButtonGreen, new Vector2(0, -135), new Vector2(230, 80), null, "COLLECT", 32);
        panel.SetActive(false);
        return slider;
    }

    private static void BuildLevelDisplays(SceneObject layer, UIBottomController bar)
    {
        // The normal display: a glow, the ribbon, the level star, then the reward.
        var plane = Node(layer, "LVUPPlane", new Vector2(0, LevelRestY), new Vector2(600, 260));
        var glow = Picture(plane, "Glow", HudArt.Glow, Vector2.Zero, new Vector2(760, 320));
        glow.color = Gold.WithAlpha(0.6f);
        glow.raycastTarget = false;
        bar.LVUPPlane = plane;
        bar.LevelPlane = Picture(plane, "LevelPlane", BottomArt.LevelSmall, new Vector2(30, 50), new Vector2(440, 130)).transform;
        var star = Picture(plane, "LevelImage", HudArt.LevelStar, new Vector2(-230, 50), new Vector2(110, 110));
        bar.LevelImage = star.transform;
        bar.NowLV = Label(star.gameObject, "NowLV", "1", new Vector2(0, -2), new Vector2(90, 50), 34, Cream);
        bar.NowLV.outlineColor = DeepBrown;
        bar.FreeCreditsImage = Picture(plane, "FreeCreditsImage", HudArt.CoinPile, new Vector2(-130, -60), new Vector2(120, 90)).transform;
        var money = Picture(plane, "RewardMoneyPlane", HudArt.ValueBox, new Vector2(60, -60), new Vector2(230, 60));
        bar.RewardMoneyPlane = money.transform;
        bar.RewardMoney = Label(money.gameObject, "RewardMoney", "0", new Vector2(0, 2), new Vector2(220, 50), 32, Gold);

        // The large display of every fifth level, over a dimming backdrop.
        // The backdrop belongs to the large display and goes with it; it is big enough to cover the
        // screen while the display pops open from a smaller scale.
        var extra = Node(layer, "ExtraLVUPPlane", Vector2.Zero, new Vector2(760, 440));
        bar.ExtraLVUPPlane = extra;
        var dim = Flat(extra, "imgBlackBg", new Color(0, 0, 0, 1), Vector2.Zero, new Vector2(2400, 1600));
        bar.imgBlackBg = dim;
        Picture(extra, "Back", BottomArt.LevelLarge, Vector2.Zero, new Vector2(760, 440));
        bar.txtLevel = Label(extra, "txtLevel", "5", new Vector2(0, 108), new Vector2(100, 50), 40, DeepBrown);
        bar.txtLevel.outlineColor = Cream;
        var rewardBox = Picture(extra, "RewardBox", HudArt.ValueBox, new Vector2(0, -180), new Vector2(300, 64));
        bar.txtRewardMoney = Label(rewardBox.gameObject, "txtRewardMoney", "0", new Vector2(0, 2), new Vector2(290, 54), 36, Gold);
        Press(extra, "btnClose", HudArt.Close, new Vector2(330, 170), new Vector2(64, 64), bar.CloseExtraLevelPlay);
        extra.SetActive(false);
    }
}
