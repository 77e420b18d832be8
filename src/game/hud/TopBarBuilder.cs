using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Player;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Hud;

/// <summary>Where a top bar is used: the lobby's bar has the lobby menu and no way back; a machine's has the machine menu and the lobby button.</summary>
public enum TopBarKind
{
    Lobby,
    Machine,
}

/// <summary>
/// Builds the top bar with its panels, in drawing order: the bar, the modal mask, the menu, the
/// piggy bank, the video offer, then a layer for panels the scene adds (the lobby's daily bonus)
/// and the tip panels. Coin showers fly in the toolkit's layer above every scene.
/// </summary>
public static class TopBarBuilder
{
    /// <summary>The tips of the experience bar and the treasure-map counter when tapped.</summary>
    public const string ExperienceTip = "Experience: a full bar is the next level";
    public const string MapTip = "Map pieces: 10 open the treasure boxes";

    /// <summary>The HUD root's child that panels of the scene go under (above the mask, below the tips).</summary>
    public const string PanelLayerName = "Panels";

    public const float BarY = 312f;

    /// <summary>
    /// Builds the top bar and its panels and returns the bar. The bar goes into <paramref name="barSlot"/>
    /// when given (the lobby's place for it), else to the top of a new "HUD" root; the mask and the
    /// panels always go to the "HUD" root, which draws above the rest of the scene.
    /// </summary>
    public static UITopController Build(SceneObject? barSlot, TopBarKind kind)
    {
        var root = Node(null, "HUD", Vector2.Zero, Transform.CanvasSize);
        root.SetActive(false);
        AddRewardPictures(root);
        var barObject = barSlot != null
            ? Node(barSlot, "TopBar", Vector2.Zero, new Vector2(1280, 96))
            : Node(root, "TopBar", new Vector2(0, BarY), new Vector2(1280, 96));
        barObject.SetActive(false);
        Picture(barObject, "Back", HudArt.TopBar, Vector2.Zero, new Vector2(1280, 96));

        var mask = Mask(root, "UTMask", 0.55f);
        mask.gameObject.AddComponent<Button>().transition = Transition.None;
        var menuLayer = Node(root, "Menus", Vector2.Zero, Transform.CanvasSize);
        var panels = Node(root, PanelLayerName, Vector2.Zero, Transform.CanvasSize);
        Store.StoreBuilder.Build(panels, withGemChest: kind != TopBarKind.Lobby);
        var playerLayer = Node(root, "PlayerPanels", Vector2.Zero, Transform.CanvasSize);
        var player = playerLayer.AddComponent<PlayerPanels>();
        player.Build(playerLayer);
        player.InMachine = kind == TopBarKind.Machine;
        TipPanelBuilder.Build(root);
        Store.PurchaseSheetBuilder.Build(root);

        var piggy = BuildPiggyPanel(menuLayer);
        var bar = barObject.AddComponent<UITopController>();
        bar.UTMask = mask.gameObject;
        bar.PiggyUI = piggy.gameObject;
        bar.PanelLayer = panels;
        mask.gameObject.GetComponent<Button>()!.onClick.AddListener(bar.OnMaskPressed);
        mask.gameObject.SetActive(false);
        FillBar(bar, barObject, kind);

        var menu = BuildMenu(menuLayer, bar, kind);
        if (kind == TopBarKind.Lobby)
        {
            bar.LobbyUI = menu;
        }
        else
        {
            bar.GameUI = menu;
        }

        bar.ADMask = BuildVideoOffer(menuLayer, bar);
        player.BackToLobby = bar.ReturnLobby;
        barObject.SetActive(true);
        root.SetActive(true);
        return bar;
    }

    // The scene's reward pictures, for the rewards the tip panels show.
    private static void AddRewardPictures(SceneObject root)
    {
        var resources = root.Engine.Services.Resources;
        var rewards = root.AddComponent<RewardManager>();
        rewards.sprNone = resources.LoadSprite(HudArt.Star);
        rewards.sprCoin = resources.LoadSprite(HudArt.CoinPile);
        rewards.sprExtraBet = resources.LoadSprite(HudArt.Coin);
        rewards.sprExtraEye = resources.LoadSprite(HudArt.Gem);
    }

    private static void FillBar(UITopController bar, SceneObject barObject, TopBarKind kind)
    {
        if (kind == TopBarKind.Machine)
        {
            Press(barObject, "btnLobby", HudArt.Back, new Vector2(-596, 0), new Vector2(68, 68), bar.ReturnLobby);
        }

        // Coins: the box the coin showers fly to, with the shop's plus.
        var coinBox = Picture(barObject, "CoinBox", HudArt.ValueBox, new Vector2(-392, 0), new Vector2(232, 60)).gameObject;
        bar.CoinBox = coinBox;
        Picture(coinBox, "Coin", HudArt.Coin, new Vector2(-100, 0), new Vector2(56, 56));
        bar.TotalCoinsView = Label(coinBox, "TotalCoinsView", "0", new Vector2(4, 2), new Vector2(160, 50), 30, Gold);
        bar.TotalCoinsView.gameObject.AddComponent<FitToWidth>();
        bar.objBtnShop = PlusButton(coinBox, "btnShop", new Vector2(100, 0), bar.OpenShop);

        // Gems, with the gem shop's plus.
        var gemBox = Picture(barObject, "GemBox", HudArt.ValueBox, new Vector2(-160, 0), new Vector2(196, 60)).gameObject;
        Picture(gemBox, "Gem", HudArt.Gem, new Vector2(-82, 0), new Vector2(52, 52));
        bar.txtDiamond = Label(gemBox, "txtDiamond", "0", new Vector2(4, 2), new Vector2(120, 50), 30, Color.FromBytes(0x9F, 0xF4, 0xFF));
        bar.txtDiamond.gameObject.AddComponent<FitToWidth>();
        bar.btnDiamond = PlusButton(gemBox, "btnDiamond", new Vector2(82, 0), null).GetComponent<Button>();

        // Level: the bar (its fill first, its marker second) and the star with the level number.
        var levelBarBack = Picture(barObject, "LevelBar", HudArt.LevelBarBack, new Vector2(130, -2), new Vector2(260, 30));
        var levelBar = levelBarBack.gameObject;
        // A tap on the bar or the map counter says what it is.
        Scenes.Ui.Clickable(levelBarBack, () => TipPanel.instance?.ShowMiniTipPanelWithString(ExperienceTip, levelBar.transform));
        var fill = Picture(levelBar, "LevelProgress", HudArt.LevelBarFill, Vector2.Zero, new Vector2(260, 30));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)OriginHorizontal.Left;
        fill.fillAmount = 0f;
        var marker = Picture(levelBar, "Pointer", HudArt.Glow, Vector2.Zero, new Vector2(40, 40));
        marker.color = Color.FromBytes(0xFF, 0xF4, 0xC0, 0xD0);
        marker.raycastTarget = false;
        bar.LevelProgress = fill;
        var star = Picture(barObject, "LevelStar", HudArt.LevelStar, new Vector2(-14, 0), new Vector2(76, 76)).gameObject;
        bar.LevelView = Label(star, "LevelView", "1", new Vector2(0, -2), new Vector2(60, 40), 26, Cream);
        bar.LevelView.outlineColor = DeepBrown;
        bar.LevelView.gameObject.AddComponent<FitToWidth>();

        // Treasure maps.
        var mapIcon = Picture(barObject, "MapIcon", HudArt.Map, new Vector2(310, 0), new Vector2(52, 52));
        bar.txtMapTip = Label(barObject, "txtMapTip", "0/10", new Vector2(368, 2), new Vector2(80, 44), 26, Cream);
        Scenes.Ui.Clickable(mapIcon, () => TipPanel.instance?.ShowMiniTipPanelWithString(MapTip, mapIcon.transform));

        // Piggy bank, with the badge that says it is full.
        var piggyButton = Press(barObject, "btnPiggy", HudArt.Piggy, new Vector2(452, 0), new Vector2(84, 78), () => CoinsProgressController.instance?.ShowPanel(true));
        var full = Press(piggyButton.gameObject, "objBtnPiggyFull", HudArt.ButtonOrange, new Vector2(0, -30), new Vector2(72, 26), null, "FULL", 18);
        full.gameObject.SetActive(false);
        bar.objBtnPiggyFull = full.gameObject;

        bar.objBtnAD = Press(barObject, "btnAD", "Sprites/UI/Lobby/WatchVideo", new Vector2(530, 0), new Vector2(66, 66), bar.ADdakai).gameObject;
        Press(barObject, "btnMenu", HudArt.Menu, new Vector2(600, 0), new Vector2(68, 68), bar.ShowMenu);
    }

    private static SceneObject PlusButton(SceneObject parent, string name, Vector2 position, Action? onClick)
    {
        var plus = Press(parent, name, HudArt.ButtonGreen, position, new Vector2(40, 40), onClick, "+", 34);
        return plus.gameObject;
    }

    private static SceneObject BuildMenu(SceneObject layer, UITopController bar, TopBarKind kind)
    {
        // Two columns: the two switches, the way back from a machine, its pay table and quit where the
        // host can on the left; the player's own panels on the right.
        int left = 2 + (kind == TopBarKind.Machine ? 2 : 0) + (HudLinks.Of(layer.Engine).quit != null ? 1 : 0);
        string[] own = kind == TopBarKind.Machine
            ? [PlayerPanels.Settings, PlayerPanels.Autoplay, PlayerPanels.History, PlayerPanels.Statistics, PlayerPanels.Help]
            : [PlayerPanels.Settings, PlayerPanels.History, PlayerPanels.Statistics, PlayerPanels.Help];
        int rows = Math.Max(left, own.Length);
        const float RowHeight = 92f;
        const float LeftX = -150f, RightX = 150f;
        var menu = Panel(layer, kind == TopBarKind.Lobby ? "LobbyUI" : "GameUI", new Vector2(680, 150 + rows * RowHeight), "Menu", bar.CloseMenu);
        float top = (rows - 1) * RowHeight / 2 - 24;
        float y = top;
        AudioSwitch(menu, "btnMusic", "Music", ButtonType.Music, new Vector2(LeftX, y));
        y -= RowHeight;
        AudioSwitch(menu, "btnSound", "Sound", ButtonType.Sound, new Vector2(LeftX, y));
        y -= RowHeight;
        if (kind == TopBarKind.Machine)
        {
            Press(menu, "btnMenuLobby", HudArt.ButtonBlue, new Vector2(LeftX, y), new Vector2(260, 80), () =>
            {
                bar.CloseMenu();
                bar.ReturnLobby();
            }, "Lobby");
            y -= RowHeight;
            PayTable.PayTableBuilder.MenuEntry(menu, bar, new Vector2(LeftX, y));
            y -= RowHeight;
        }

        if (HudLinks.Of(layer.Engine).quit != null)
        {
            bar.objBtnQuit = Press(menu, "btnQuit", HudArt.ButtonOrange, new Vector2(LeftX, y), new Vector2(260, 80), bar.OnExit, "Quit").gameObject;
        }

        y = top;
        foreach (string panel in own)
        {
            string name = panel;
            string caption = panel.Replace("Panel", "", StringComparison.Ordinal);
            Press(menu, "btn" + caption, HudArt.ButtonOrange, new Vector2(RightX, y), new Vector2(260, 80), () =>
            {
                bar.CloseMenu();
                PlayerPanels.instance?.Open(name);
            }, caption);
            y -= RowHeight;
        }

        menu.SetActive(false);
        return menu;
    }

    // A switch of the menu: green while on, blue while off, and its caption says which.
    private static void AudioSwitch(SceneObject menu, string name, string caption, ButtonType type, Vector2 position)
    {
        var button = Press(menu, name, HudArt.ButtonGreen, position, new Vector2(260, 80), null, caption);
        var audio = button.gameObject.AddComponent<AudioButtonScript>();
        audio.Button = type;
        audio.ButtonOn = menu.Engine.Services.Resources.LoadSprite(HudArt.ButtonGreen);
        audio.ButtonOff = menu.Engine.Services.Resources.LoadSprite(HudArt.ButtonBlue);
        var shown = button.gameObject.AddComponent<SwitchCaption>();
        shown.caption = caption;
        shown.text = button.gameObject.Find("Caption")?.GetComponent<Text>();
        shown.button = audio;
    }

    private static CoinsProgressController BuildPiggyPanel(SceneObject layer)
    {
        // Left shown: the panel's enable steps run at scene start, then it hides itself.
        var panel = Panel(layer, "PiggyUI", new Vector2(640, 440), "Piggy Bank", null);
        var piggy = panel.AddComponent<CoinsProgressController>();
        Press(panel, "btnClose", HudArt.Close, new Vector2(298, 198), new Vector2(64, 64), () => piggy.ShowPanel(false));
        Picture(panel, "Pig", HudArt.Piggy, new Vector2(-170, 30), new Vector2(200, 184));
        Label(panel, "Hint", "Every bet drops coins in the piggy bank.", new Vector2(0, -96), new Vector2(560, 36), 22, Cream);
        Label(panel, "SavedCaption", "Saved", new Vector2(100, 100), new Vector2(240, 36), 24, Cream);
        piggy.SaveCoinsNow = Label(panel, "SaveCoinsNow", "0", new Vector2(100, 56), new Vector2(280, 56), 44, Gold);
        Label(panel, "MaxCaption", "Holds up to", new Vector2(100, 4), new Vector2(240, 32), 22, Cream);
        piggy.txtMaxCoins = Label(panel, "txtMaxCoins", "0", new Vector2(100, -30), new Vector2(240, 40), 30, Cream);
        piggy.btnBreak = Press(panel, "btnBreak", HudArt.ButtonGreen, new Vector2(0, -160), new Vector2(250, 86), null, "Break it!");
        piggy.trans_Coins = Picture(panel, "trans_Coins", HudArt.CoinPile, new Vector2(-170, -40), new Vector2(120, 90)).gameObject;
        return piggy;
    }

    private static SceneObject BuildVideoOffer(SceneObject layer, UITopController bar)
    {
        var offer = Panel(layer, "ADMask", new Vector2(560, 380), "Free Coins", bar.ADguanbi);
        Label(offer, "Hint", "Watch a short video for", new Vector2(0, 60), new Vector2(480, 40), 26, Cream);
        Picture(offer, "Coin", HudArt.Coin, new Vector2(-120, 0), new Vector2(56, 56));
        bar.txtADReward = Label(offer, "txtADReward", "0", new Vector2(30, 0), new Vector2(240, 56), 40, Gold);
        Press(offer, "btnWatch", HudArt.ButtonGreen, new Vector2(0, -110), new Vector2(250, 86), bar.Showrende, "Watch");
        offer.SetActive(false);
        return offer;
    }
}
