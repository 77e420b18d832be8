/*
 * Builds the shop panels in code and gives the HUD one object through which to open them. Build
 * makes an inactive "Shops" node, puts a ShopLinks on it, builds the panels beneath and activates
 * the node last. Each panel follows the same order: inactive panel, child widgets, the component
 * that runs it, its fields, then active, because that component's Awake and OnEnable read the
 * children and fields. Once awake, the panels find their own state through the engine's registry,
 * and their Start methods hide them until they are asked for.
 */
using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Store;

/// <summary>The shops as the top bar opens them (registered in the HUD's links while they live).</summary>
public sealed class ShopLinks : Component, IHudShops
{
    /// <summary>
    /// Null until Build sets it; the forwarding members below use ?. and so do nothing before then.
    /// </summary>
    public UIShopPanel? coinShop;
    public UIDiamondShop? gemShop;

    public SceneObject? CoinShopObject => coinShop?.gameObject;

    public void ShowCoinShop(bool isTrue) => coinShop?.ShowPanel(isTrue);

    public void ShowDiamondShop(bool isTrue) => gemShop?.ShowPanel(isTrue);

    /// <summary>
    /// The text goes to the line at the foot of the coin shop. Opening leaves it alone and closing
    /// puts the default note back, so a note may be set before or after the shop is shown.
    /// </summary>
    public void ShowNote(string note) => UIShopPanel.SetText(coinShop?.txtNote, note);

    // Shops set up by someone else first (a test's fakes) are kept.
    protected override void Awake() => HudLinks.Of(Engine).shops ??= this;

    protected override void OnDestroy()
    {
        var links = HudLinks.Of(Engine);
        // Awake keeps shops that were registered earlier, so the links may hold another object;
        // clearing them without this test would cut off shops that still live.
        if (links.shops == this)
        {
            links.shops = null;
        }
    }
}

/// <summary>
/// Builds the store's panels into the HUD's panel layer: the coin shop (six package cards of the
/// player's level), the gem shop (nine), the gem chest (machines only) and the purchase sheet of a
/// store that asks on its own sheet (drawn above everything). Every panel starts hidden.
/// </summary>
public static class StoreBuilder
{
    public static readonly Color SaleRed = Color.FromBytes(0xE5, 0x39, 0x35);
    public static readonly Color Faded = Color.FromBytes(0xC9, 0xB8, 0x9A);

    /// <summary>Builds the shops (and the gem chest when <paramref name="withGemChest"/>) and registers them with the HUD.</summary>
    public static ShopLinks Build(SceneObject panels, bool withGemChest)
    {
        var links = Node(panels, "Shops", Vector2.Zero, Transform.CanvasSize);
        // Inactive while it is filled, so that ShopLinks has both shops set before the node goes
        // live.
        links.SetActive(false);
        var shopLinks = links.AddComponent<ShopLinks>();
        shopLinks.coinShop = BuildCoinShop(links);
        shopLinks.gemShop = BuildGemShop(links);
        if (withGemChest)
        {
            // ShopLinks has no field for the chest; it is reached through UIDiamondPanel.instance,
            // which its Awake registers.
            BuildGemChest(links);
        }

        links.SetActive(true);
        return shopLinks;
    }

    private static UIShopPanel BuildCoinShop(SceneObject parent)
    {
        var panel = Panel(parent, "UIShopPanel", new Vector2(1120, 600), "Coin Shop", null);
        panel.SetActive(false);
        Picture(panel, "Decoration", StoreArt.ShopBanner, new Vector2(0, 228), new Vector2(520, 60)).raycastTarget = false;
        var cards = Node(panel, "Packages", new Vector2(0, -20), new Vector2(1040, 460));
        var positions = new List<Vector2>();
        for (int i = 0; i < 6; i++)
        {
            // Three columns at x -340, 0 and 340, the first row at y 105 and the second at -125;
            // index 4 gives (0, -125). UpdateCoinValue hands these out in order to the packages
            // the level shows, so the list must run left to right, top to bottom.
            positions.Add(new Vector2((i % 3 - 1) * 340, i < 3 ? 105 : -125));
        }

        // A card is made for every slot, though only six places exist, because the level decides
        // which are shown. Keep slot order: UIShopPanel.Awake numbers the cards as it finds them
        // and gives card n product 2n.
        for (int slot = 0; slot < CoinPackages.SlotCount; slot++)
        {
            Card(cards, slot, StoreArt.CoinPack(slot), new Vector2(320, 216), coins: true);
        }

        var shop = panel.AddComponent<UIShopPanel>();
        // Must be set before the panel goes active: OnEnable places the cards from this list, and
        // with an empty one they would stay stacked at the centre.
        shop.cardPositions = positions;
        Press(panel, "btnClose", HudArt.Close, new Vector2(538, 278), new Vector2(64, 64), shop.ClosePanel);
        shop.txtNote = Label(panel, "txtNote", UIShopPanel.DefaultNote, new Vector2(0, -268), new Vector2(900, 30), 20, Cream);

        // Shown until its first run, which hides it (so it wakes and registers now).
        panel.SetActive(true);
        return shop;
    }

    private static UIDiamondShop BuildGemShop(SceneObject parent)
    {
        var panel = Panel(parent, "UIDiamondShop", new Vector2(1120, 600), "Gem Shop", null);
        panel.SetActive(false);
        var cards = Node(panel, "Packages", new Vector2(0, -20), new Vector2(1040, 480));
        for (int slot = 0; slot < CoinPackages.SlotCount; slot++)
        {
            var card = Card(cards, slot, StoreArt.GemPack(slot), new Vector2(320, 148), coins: false);
            // Gem cards have fixed places, as none is hidden by level. The integer division picks
            // the row before it is multiplied: slot 5 gives x (2 - 1) * 340 = 340 and y 160 - 1 *
            // 160 = 0.
            card.transform.localPosition = new Vector3((slot % 3 - 1) * 340, 160 - slot / 3 * 160, 0);
        }

        var shop = panel.AddComponent<UIDiamondShop>();
        Press(panel, "btnClose", HudArt.Close, new Vector2(538, 278), new Vector2(64, 64), shop.ClosePanel);
        panel.SetActive(true);
        return shop;
    }

    // One package card: its picture, the value (old value and bonus on a sale day) and the price button.
    private static SceneObject Card(SceneObject parent, int slot, string picture, Vector2 size, bool coins)
    {
        var back = Picture(parent, "Package" + slot, StoreArt.Card, Vector2.Zero, size);
        // Sliced with a 30-unit border, so the corners keep their shape at both card heights, 216
        // for coins and 148 for gems.
        back.type = ImageType.Sliced;
        back.sliceBorder = new Vector4(30, 30, 30, 30);
        var card = back.gameObject;
        var buy = card.AddComponent<BuyScript>();
        float h = size.Y;
        float w = size.X;
        Picture(card, "Picture", picture, new Vector2(-w / 2 + 72, coins ? 10 : 0), new Vector2(coins ? 116 : 100, coins ? 116 : 100)).raycastTarget = false;
        float valueY = coins ? 22 : 26;
        var icon = Picture(card, "Icon", coins ? HudArt.Coin : HudArt.Gem, new Vector2(8, valueY), new Vector2(32, 32));
        icon.raycastTarget = false;
        // Left-aligned in a box from x 25 to 165, just right of the icon's edge at 24, so longer
        // numbers grow away from the icon.
        buy.txtNewValue = Label(card, "txtNewValue", "0", new Vector2(95, valueY), new Vector2(140, 44), 29, Gold, TextAnchor.MiddleLeft);
        buy.txtNewValue.outlineColor = DeepBrown;
        buy.txtNewValue.outlineWidth = 2;
        // Gem cards leave these fields null; SetText and ShowMultiple accept that and do nothing.
        if (coins)
        {
            buy.txtOldValue = Label(card, "txtOldValue", "", new Vector2(95, 60), new Vector2(140, 28), 22, Faded, TextAnchor.MiddleLeft);
            var badge = Picture(card, "Badge", StoreArt.SaleBadge, new Vector2(w / 2 - 38, h / 2 - 8), new Vector2(104, 52));
            badge.raycastTarget = false;
            buy.txtMultiple = Label(badge.gameObject, "txtMultiple", "", new Vector2(0, 2), new Vector2(96, 40), 21, Cream);
            // With the badge set here, ShowMultiple switches picture and text together; otherwise
            // it would switch the text alone.
            buy.objMultiple = badge.gameObject;
            badge.gameObject.SetActive(false);
        }

        // No handler is passed because BuyScript.Start adds the one that buys the card's Product.
        var price = Press(card, "btnBuy", HudArt.ButtonGreen, new Vector2(w / 2 - 100, -h / 2 + 38), new Vector2(170, 60), null);
        // Without this, BuyScript would look for a Button on the card itself, while the button
        // sits on a child.
        buy.btnBuy = price;
        buy.txtUsd = Label(price.gameObject, "txtUsd", "$0", new Vector2(0, 3), new Vector2(170, 50), 28, Cream);
        return card;
    }

    /// <summary>
    /// The three buttons get no handler here: UIDiamondPanel.Awake attaches them from its fields,
    /// so every field must be set before the panel goes active.
    /// </summary>
    private static void BuildGemChest(SceneObject parent)
    {
        var panel = Panel(parent, "UIDiamondPanel", new Vector2(760, 520), "Gem Chest", null);
        panel.SetActive(false);
        Picture(panel, "Chest", HudArt.DiamondBox, new Vector2(0, 60), new Vector2(300, 270)).raycastTarget = false;
        Label(panel, "Caption", "Open the chest for up to", new Vector2(0, -100), new Vector2(600, 34), 26, Cream);
        var max = Label(panel, "txtMaxReward", "", new Vector2(0, -140), new Vector2(600, 44), 36, Gold);
        max.outlineColor = DeepBrown;
        var open = Press(panel, "btnOpenBox", HudArt.ButtonGreen, new Vector2(-150, -210), new Vector2(250, 80), null);
        Picture(open.gameObject, "Gem", HudArt.Gem, new Vector2(-70, 3), new Vector2(40, 40)).raycastTarget = false;
        // Start overwrites this figure with the panel's cost field; change the price there, not
        // here.
        var cost = Label(open.gameObject, "txtCost", "2", new Vector2(-30, 3), new Vector2(40, 44), 30, Cream);
        Label(open.gameObject, "Caption", "Open", new Vector2(40, 3), new Vector2(120, 44), 30, Cream);
        var goOn = Press(panel, "btnGoOn", HudArt.ButtonBlue, new Vector2(150, -210), new Vector2(250, 80), null, "Go on");

        // Holds the whole prize view under one node, which Start hides and ShowRewardPanel
        // switches as a unit.
        var prize = Node(panel, "objRewardPanel", Vector2.Zero, new Vector2(760, 520));
        Flat(prize, "Dim", new Color(0, 0, 0, 0.75f), Vector2.Zero, new Vector2(720, 480));
        Picture(prize, "Glow", HudArt.Glow, new Vector2(0, 60), new Vector2(360, 360)).raycastTarget = false;
        Picture(prize, "Coins", HudArt.CoinPile, new Vector2(0, 70), new Vector2(200, 160)).raycastTarget = false;
        Label(prize, "Caption", "You won", new Vector2(0, -50), new Vector2(400, 40), 30, Cream);
        var reward = Label(prize, "txtReward", "0", new Vector2(0, -100), new Vector2(600, 60), 48, Gold);
        reward.outlineColor = DeepBrown;
        var collect = Press(prize, "btnCollect", HudArt.ButtonGreen, new Vector2(0, -190), new Vector2(260, 84), null, "Collect");

        var chest = panel.AddComponent<UIDiamondPanel>();
        chest.txtMaxReward = max;
        chest.txtCost = cost;
        chest.objRewardPanel = prize;
        chest.txtReward = reward;
        chest.btnCollect = collect;
        chest.btnOpenBox = open;
        chest.btnGoOn = goOn;
        panel.SetActive(true);
    }
}

/// <summary>The store's pictures by resource path (made by our art generator).</summary>
public static class StoreArt
{
    public const string Card = "Sprites/UI/Store/Card";
    public const string SaleBadge = "Sprites/UI/Store/SaleBadge";
    public const string ShopBanner = "Sprites/UI/Store/Banner";
    public const string Sheet = "Sprites/UI/Store/Sheet";
    public const string Wheel20 = "Sprites/UI/Store/Wheel20";
    public const string CollectButton = "Sprites/UI/Store/Collect";

    /// <summary>
    /// One heap serves three slots: slot 7 gives 7 / 3 = 2, the third picture. The clamp keeps
    /// slots outside 0 to 8 on the first or last heap.
    /// </summary>
    private static readonly string[] CoinHeaps = ["Sprites/UI/Store/Coins1", "Sprites/UI/Store/Coins2", "Sprites/UI/Store/Coins3"];
    private static readonly string[] GemHeaps = ["Sprites/UI/Store/Gems1", "Sprites/UI/Store/Gems2", "Sprites/UI/Store/Gems3"];

    /// <summary>The coin heap of package slot 0 to 8 (bigger for dearer packages).</summary>
    public static string CoinPack(int slot) => CoinHeaps[Math.Clamp(slot / 3, 0, 2)];

    /// <summary>The gem heap of gem slot 0 to 8.</summary>
    public static string GemPack(int slot) => GemHeaps[Math.Clamp(slot / 3, 0, 2)];
}
