/*
 * Shows sale popups over the game and keeps the coin amounts that purchases of the paid offers
 * grant. ShowSalePopups builds the layer on first use, raises the shared mask, opens one popup and
 * fills in its terms. The buy button passes a product identifier to the purchase manager, which
 * later reads the amount back through OfferCoins, so the coin fields must outlive the closing of
 * the popup. Holiday popups have no amount and lead to the coin shop. Awake and Start register
 * this component and link it to the manager; OnDestroy undoes both and removes the layer.
 */
using FableReels.Game.Anim;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Store;

/// <summary>
/// The sale popups, on the persistent popup layer: the four paid offers with their countdown,
/// coin amount and regular price (the amount shown is the amount bought), the hot-weekend offer
/// (wired, never opened by the calendar) and the seven holiday popups that open the shop. Closing an
/// offer without buying reschedules it through the calendar. Offer terms: <see cref="SaleOffers"/>.
/// </summary>
public sealed class PopupsControl : Component, IOfferCoins
{
    private const string Tag = "PopupsControl -> ";

    private static readonly Color Faint = new(1f, 0.96f, 0.86f, 0.75f);

    /// <summary>
    /// The popups and their texts are null until Build has run.
    /// </summary>
    public SceneObject? Limited, HotWeekend, HappyHour, DealOfTheMonth, Welcome;
    public Text? LimitedEndTime, HotWeekendEndTime, HappyHourEndTime, DealOfTheMonthEndTime, WelcomeEndTime;
    public Text? txtLimitedCoins, txtHotWeekendCoins, txtHappyHourCoins, txtDealOfTheMonthCoins, txtWelcomeCoins;
    public Text? txtLimitedOriPrice, txtHotWeekendOriPrice, txtHappyHourOriPrice, txtDealOfTheMonthOriPrice, txtWelcomeOriPrice;
    /// <summary>
    /// Each amount is 0 until its offer is filled in. OfferCoins(ProductId) turns 0 into null, so a
    /// purchase delivered before its popup was shown in this run waits instead of granting nothing.
    /// Reopening an offer overwrites its amount.
    /// </summary>
    public long LimitedCoins, HotWeekendCoins, HappyHourCoins, DealOfTheMonthCoins, WelcomeCoins;
    public SceneObject? Christmas, EasterDay, NewYear, Halloween, StPatricksDay, ValentinesDay, ThanksgivingDay;

    /// <summary>Dark full-screen mask behind an open popup.</summary>
    public SceneObject? Mask;

    /// <summary>
    /// Empty until Build fills it, so look up a popup only after Build. The hot-weekend popup has
    /// no entry and cannot be opened through ShowSalePopups.
    /// </summary>
    public Dictionary<SaleTime, SceneObject> SalePopups { get; } = [];

    /// <summary>
    /// The parent of the mask and all popups. When it is null or destroyed, Build makes the whole
    /// set anew.
    /// </summary>
    private SceneObject? layer;

    public static PopupsControl? instance => Engine.Current?.Registry.Get<PopupsControl>();

    public static PopupsControl? Instance() => instance;

    protected override void Awake()
    {
        Engine.Registry.Set(this);

        // The shop sells at the sale-day rate while today has a sale (unless a developer option set it already).
        if (Engine.Registry.Get<ShopSaleRate>() == null)
        {
            UIShopPanel.UseSaleRate(Engine, GetShopExtraRate);
        }
    }

    protected override void Start()
    {
        // The purchase manager grants an offer exactly the coins its popup showed.
        if (IAPManager.Instance() is { } iap)
        {
            iap.offers = this;
        }
    }

    protected override void OnDestroy()
    {
        // The link is dropped only while it still points here, so the link of another holder is
        // left alone.
        if (IAPManager.Instance() is { } iap && iap.offers == this)
        {
            iap.offers = null;
        }

        Engine.Registry.Clear(this);
        // The layer hangs under the UI layer, so it is removed explicitly. It may already be gone
        // if the UI was torn down first.
        if (layer is { IsDestroyed: false })
        {
            SceneObject.Destroy(layer);
        }
    }

    /// <summary>The shop's sale-day bonus rate: 2 while today has a sale, else 0.</summary>
    public static float GetShopExtraRate() => SaleOffers.ShopExtraRate(Time_Manager.Instance?.NowSaleType ?? SaleTime.Null);

    /// <summary>A popup is open.</summary>
    public bool IsOpen => Mask is { IsDestroyed: false, activeSelf: true };

    /// <summary>Opens the popup of a sale (<see cref="SaleTime.Null"/>: today's), with its coins and regular price from the shop.</summary>
    public void ShowSalePopups(SaleTime st)
    {
        // Must come first: it fills SalePopups and sets the mask and layer used below.
        Build();
        if (st == SaleTime.Null)
        {
            // With no calendar or no sale today the value stays Null, which has no popup: the
            // error is logged and the mask stays as it was.
            st = Time_Manager.Instance?.NowSaleType ?? SaleTime.Null;
        }

        if (!SalePopups.TryGetValue(st, out var popup))
        {
            Log.Error(Tag + "cur saletime " + st);
        }
        else
        {
            Mask!.SetActive(true);
            // Two moves set the drawing order: the layer goes above its siblings, then the popup
            // above the mask and the other popups inside the layer.
            layer!.transform.SetAsLastSibling();
            popup.transform.SetAsLastSibling();
            HudAnim.ScaleOpen(popup, 0f, true);
            FillOffer(st);
            // Comes last because the countdown is written only when the mask is up and the popup
            // is active.
            RefreshCountdown(Time_Manager.Instance?.Calendar);
        }

        // A holiday also dresses the shop (the paid offers leave its decoration as it is).
        if (ShopSaleDecor.Sprite(st) != null && HudLinks.Of(Engine).shops?.CoinShopObject is { IsDestroyed: false } shop)
        {
            ShopSaleDecor.ShowSaleTimeObj(shop, st);
        }
    }

    /// <summary>
    /// The coins the last opened popup of an offer showed; null for a product that is no offer or
    /// whose popup has shown no amount in this run (the purchase then waits for one, ungranted).
    /// </summary>
    public long? OfferCoins(ProductId id) => OfferCoins(id.ToString()) is long coins and > 0 ? coins : null;

    /// <summary>The coins the open or last opened offer of a product grants; null for a product that is no offer.</summary>
    public long? OfferCoins(string productId) => productId switch
    {
        SaleCalendar.LimitedProduct => LimitedCoins,
        SaleCalendar.HappyHourProduct => HappyHourCoins,
        SaleCalendar.DealOfTheMonthProduct => DealOfTheMonthCoins,
        SaleCalendar.WelcomeProduct => WelcomeCoins,
        "vyn_hotweekend_9p9" => HotWeekendCoins,
        _ => null,
    };

    /// <summary>
    /// Works out the terms for the player's level (1 without player data) and puts the same coins
    /// into the field and on the popup, so the amount granted is the amount shown. Without terms
    /// the old amount and texts stay. Holidays match no case and so change nothing.
    /// </summary>
    private void FillOffer(SaleTime st)
    {
        int level = DataManager.Instance?.PlayerLevel ?? 1;
        if (SaleOffers.Terms(st, level) is not { } terms)
        {
            return;
        }

        switch (st)
        {
            case SaleTime.HappyHour:
                HappyHourCoins = terms.Coins;
                Write(txtHappyHourCoins, txtHappyHourOriPrice, terms);
                break;
            case SaleTime.LimitedTimeOffer:
                LimitedCoins = terms.Coins;
                Write(txtLimitedCoins, txtLimitedOriPrice, terms);
                break;
            case SaleTime.WelcomeOffer:
                WelcomeCoins = terms.Coins;
                Write(txtWelcomeCoins, txtWelcomeOriPrice, terms);
                break;
            case SaleTime.DealOfTheMonth:
                DealOfTheMonthCoins = terms.Coins;
                Write(txtDealOfTheMonthCoins, txtDealOfTheMonthOriPrice, terms);
                break;
        }
    }

    private static void Write(Text? coins, Text? price, OfferTerms terms)
    {
        if (coins != null)
        {
            coins.text = terms.Coins.ToStringN0();
        }

        if (price != null)
        {
            price.text = "Regular price " + terms.RegularPrice;
        }
    }

    /// <summary>The countdown of the first visible offer popup (happy hour, limited, deal, welcome).</summary>
    internal void RefreshCountdown(SaleCalendar? calendar)
    {
        // Without an open popup there is no text to write, so the call does nothing.
        if (calendar == null || layer == null || !IsOpen)
        {
            return;
        }

        foreach (var (popup, text, sale) in new[]
        {
            (HappyHour, HappyHourEndTime, SaleTime.HappyHour),
            (Limited, LimitedEndTime, SaleTime.LimitedTimeOffer),
            (DealOfTheMonth, DealOfTheMonthEndTime, SaleTime.DealOfTheMonth),
            (Welcome, WelcomeEndTime, SaleTime.WelcomeOffer),
        })
        {
            // Only the first match is written. If happy hour and the limited offer were both
            // active, only the happy hour clock would move.
            if (popup is { activeSelf: true } && text != null)
            {
                // A sale without a countdown clears the text, so no old time stays on show.
                text.text = calendar.CountdownText(sale) ?? "";
                return;
            }
        }
    }

    // ----- buttons -----

    private void Buy(SceneObject popup, string product)
    {
        // Uses Close and not CloseOffer, so the calendar is not told that the offer was closed
        // without buying. The coin field keeps its amount for the grant, which comes later.
        Close(popup);
        if (IAPManager.Instance() is { } iap)
        {
            iap.BuyProducts(product);
        }
        else if (HudLinks.Of(Engine).purchase is { } purchase)
        {
            // The HUD link is the second choice, used only when no manager is found.
            purchase(product);
        }
        else
        {
            Log.Info(Tag + "no purchase manager: " + product + " is not bought");
        }
    }

    /// <summary>
    /// The mask is shared, so closing one popup lowers it for all; the code counts on one open
    /// popup at a time. IsOpen turns false at once, which also stops the countdown.
    /// </summary>
    private void Close(SceneObject popup)
    {
        HudAnim.ScaleClose(popup, 0f);
        Mask?.SetActive(false);
    }

    private void CloseOffer(SceneObject popup, SaleTime offer)
    {
        Close(popup);
        // The time manager is asked for its state again only when the calendar answers true.
        if (Time_Manager.Instance is { } calendar && calendar.Calendar.ClosedWithoutBuying(offer))
        {
            calendar.GetTimeState();
        }
    }

    /// <summary>
    /// This and the next two methods are the close buttons' actions. They need popups made by
    /// Build, since the fields are null before.
    /// </summary>
    public void SetWelcomeData() => CloseOffer(Welcome!, SaleTime.WelcomeOffer);

    public void SetLimitData() => CloseOffer(Limited!, SaleTime.LimitedTimeOffer);

    public void SetDealOfTheMonthData() => CloseOffer(DealOfTheMonth!, SaleTime.DealOfTheMonth);

    private void OpenShop(SceneObject popup)
    {
        Close(popup);
        // Without a shop link the popup just closes.
        HudLinks.Of(Engine).shops?.ShowCoinShop(true);
    }

    // ----- the popups, made the first time one is asked for -----

    private void Build()
    {
        if (layer is { IsDestroyed: false })
        {
            return;
        }

        var ui = UILayer.Ensure(Engine).gameObject;
        // If the UI has no "PopupLayer" node, the popups go straight under the UI layer.
        layer = Ui.Node(ui.Find("PopupLayer") ?? ui, "SalePopups", 0, 0, 1280, 720);
        // Made before the popups so that it lies beneath them. It takes the pointer, so presses do
        // not reach the screen behind.
        Mask = Ui.Flat(layer, "Mask", new Color(0, 0, 0, 0.75f), 0, 0, 1280, 960, raycast: true).gameObject;

        // The price is caption text only. What is bought depends on the product given to Wire
        // below, so change the two together.
        Limited = Offer("Limited", "Limited Time Offer", "$1.99", "Only today!", out LimitedEndTime, out txtLimitedCoins, out txtLimitedOriPrice);
        HotWeekend = Offer("HotWeekend", "Hot Weekend", "$9.99", "All weekend long", out HotWeekendEndTime, out txtHotWeekendCoins, out txtHotWeekendOriPrice);
        HappyHour = Offer("HappyHour", "Happy Hour", "$2.99", "Tonight only", out HappyHourEndTime, out txtHappyHourCoins, out txtHappyHourOriPrice);
        DealOfTheMonth = Offer("DealOfTheMonth", "Deal of the Month", "$9.99", "First of the month", out DealOfTheMonthEndTime, out txtDealOfTheMonthCoins, out txtDealOfTheMonthOriPrice);
        Welcome = Offer("Welcome", "Welcome Offer", "$4.99", "For new players", out WelcomeEndTime, out txtWelcomeCoins, out txtWelcomeOriPrice);
        Christmas = Holiday("Christmas", "Merry Christmas!");
        EasterDay = Holiday("EasterDay", "Happy Easter!");
        NewYear = Holiday("NewYear", "Happy New Year!");
        Halloween = Holiday("Halloween", "Happy Halloween!");
        StPatricksDay = Holiday("StPatricksDay", "St. Patrick's Day!");
        ValentinesDay = Holiday("ValentinesDay", "Happy Valentine's!");
        ThanksgivingDay = Holiday("ThanksgivingDay", "Happy Thanksgiving!");

        // Happy hour closes without a word to the calendar, while the limited, welcome and monthly
        // offers go through CloseOffer.
        Wire(HappyHour, () => Buy(HappyHour, SaleCalendar.HappyHourProduct), () => Close(HappyHour));
        Wire(Limited, () => Buy(Limited, SaleCalendar.LimitedProduct), SetLimitData);
        Wire(HotWeekend, () => Buy(HotWeekend, "vyn_hotweekend_9p9"), null);
        Wire(Welcome, () => Buy(Welcome, SaleCalendar.WelcomeProduct), SetWelcomeData);
        Wire(DealOfTheMonth, () => Buy(DealOfTheMonth, SaleCalendar.DealOfTheMonthProduct), SetDealOfTheMonthData);
        foreach (var h in new[] { Christmas, EasterDay, NewYear, Halloween, StPatricksDay, ValentinesDay, ThanksgivingDay })
        {
            // Each pass has its own variable, so every button acts on its own holiday and not on
            // the last one.
            var popup = h;
            Wire(popup, () => OpenShop(popup), () => Close(popup));
        }

        // Assigned by key and not with Add, so a rebuild after the layer was destroyed replaces
        // the old entries instead of throwing on duplicates.
        SalePopups[SaleTime.LimitedTimeOffer] = Limited;
        SalePopups[SaleTime.HappyHour] = HappyHour;
        SalePopups[SaleTime.DealOfTheMonth] = DealOfTheMonth;
        SalePopups[SaleTime.WelcomeOffer] = Welcome;
        SalePopups[SaleTime.MerryChristmas] = Christmas;
        SalePopups[SaleTime.EasterDay] = EasterDay;
        SalePopups[SaleTime.NewYear] = NewYear;
        SalePopups[SaleTime.Halloween] = Halloween;
        SalePopups[SaleTime.StPatricksDay] = StPatricksDay;
        SalePopups[SaleTime.ValentinesDay] = ValentinesDay;
        SalePopups[SaleTime.ThanksgivingDay] = ThanksgivingDay;
        // All twelve popups, hot weekend included, are centred and hidden here; one left out would
        // stay visible from the first build.
        foreach (var p in new[] { Limited, HotWeekend, HappyHour, DealOfTheMonth, Welcome, Christmas, EasterDay, NewYear, Halloween, StPatricksDay, ValentinesDay, ThanksgivingDay })
        {
            p.transform.localPosition = System.Numerics.Vector3.Zero;
            p.SetActive(false);
        }

        Mask.SetActive(false);
    }

    /// <summary>
    /// Finds the buttons by the names that Offer, Holiday and Panel give them. A renamed or missing
    /// button fails here with a null reference, while the popups are being built.
    /// </summary>
    private static void Wire(SceneObject popup, Action buy, Action? close)
    {
        popup.FindDeep("btnCommonBuy")!.GetComponent<Button>()!.onClick.AddListener(buy);
        if (close != null)
        {
            popup.FindDeep("btnCommonClose")!.GetComponent<Button>()!.onClick.AddListener(close);
        }
    }

    /// <summary>
    /// Makes a paid offer's popup and hands back the three texts that change. The coins read "0"
    /// and the other two are empty until FillOffer and RefreshCountdown write them.
    /// </summary>
    private SceneObject Offer(string name, string title, string price, string line, out Text? endTime, out Text? coins, out Text? oriPrice)
    {
        var popup = Panel(name, title);
        Ui.Label(popup, "Line", line, 0, 150, 640, 44, 28, Ui.Cream);
        Ui.Picture(popup, "CoinPile", "Sprites/UI/Items/CoinPile", -200, 40, 220, 165);
        coins = Ui.Label(popup, "txtCoins", "0", 110, 70, 420, 80, 64, Ui.Gold);
        oriPrice = Ui.Label(popup, "txtOriPrice", "", 110, 10, 420, 40, 26, Faint);
        var clock = Ui.Label(popup, "EndsIn", "Ends in", -120, -62, 200, 44, 26, Ui.Cream);
        // The two labels meet near the middle: "Ends in" is right-aligned up to x = -120 + 100 =
        // -20, and the time starts at 110 - 120 = -10, leaving a gap of 10.
        clock.alignment = TextAnchor.MiddleRight;
        endTime = Ui.Label(popup, "EndTime", "", 110, -62, 240, 44, 30, Ui.Gold);
        endTime.alignment = TextAnchor.MiddleLeft;
        Button(popup, "btnCommonBuy", "Sprites/UI/Panels/ButtonGreen", "BUY " + price, 0, -160, 300);
        return popup;
    }

    private SceneObject Holiday(string name, string title)
    {
        var popup = Panel(name, title);
        Ui.Picture(popup, "CoinPile", "Sprites/UI/Items/CoinPile", 0, 75, 240, 180);
        Ui.Label(popup, "Line", "Every coin package is worth", 0, -30, 640, 44, 30, Ui.Cream);
        // Fixed text that does not read GetShopExtraRate; a change of the sale-day rate must be
        // made here too.
        Ui.Label(popup, "Line2", "three times as much today!", 0, -72, 640, 44, 30, Ui.Gold);
        Button(popup, "btnCommonBuy", "Sprites/UI/Panels/ButtonGreen", "TO THE SHOP", 0, -160, 300);
        return popup;
    }

    /// <summary>
    /// The frame shared by offers and holidays. It needs the layer, so Build must create that
    /// first.
    /// </summary>
    private SceneObject Panel(string name, string title)
    {
        var popup = Ui.Panel(layer!, name, title, 760, 500);
        popup.Find("mask")?.SetActive(false); // the shared mask lies behind every popup
        // The panel reaches 380 to the side and 250 up, so the centre of the cross lies 30 inside
        // both edges of the corner.
        var close = Ui.Picture(popup, "btnCommonClose", "Sprites/UI/Panels/Close", 350, 220, 76, 76);
        Ui.Clickable(close, () => { });
        return popup;
    }

    private static void Button(SceneObject parent, string name, string sprite, string caption, float x, float y, float w)
    {
        var img = Ui.Picture(parent, name, sprite, x, y, w, 86);
        Ui.Label(img.gameObject, "Caption", caption, 0, 2, w - 20, 70, 30, Ui.Cream);
        // The empty action only makes the picture pressable; Wire adds what a press does.
        Ui.Clickable(img, () => { });
    }
}
