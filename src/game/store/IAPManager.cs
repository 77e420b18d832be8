using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>The coins an offer's popup showed for its product; the sale popups hold them.</summary>
public interface IOfferCoins
{
    /// <summary>The coins the offer grants, or null when the offer's amount is not known (nothing is granted yet).</summary>
    long? OfferCoins(ProductId id);
}

/// <summary>
/// The purchase manager: registers the 25 products with the store service, starts purchases and
/// grants what was bought. A purchase is granted once and never lost:
/// <list type="number">
/// <item>the store delivers a paid transaction with its signed receipt; a receipt whose signature
/// does not check against the store's key grants nothing and is logged;</item>
/// <item>a transaction id already granted (its record "IapGranted.{id}" is in the player's store) is
/// consumed without a second grant;</item>
/// <item>otherwise the grant (through the <see cref="Wallet"/>) and the record of its id land in one
/// transaction of the player's store, and only then is the store told to consume it.</item>
/// </list>
/// A run that dies before the grant has its transaction delivered again at the next start; one that
/// dies after the grant and before the consume has it delivered again and consumed without a grant.
/// After every grant <see cref="Dele_OnPurchaseComplete"/> is raised (the sale calendar, the piggy
/// bank and the lucky card listen). The lucky card's second chance is written inside the grant's
/// transaction like every other product; the card panel only shows it on the event.
/// </summary>
public sealed class IAPManager : Component
{
    /// <summary>The prefix of a granted transaction's record in the player's store.</summary>
    public const string GrantedKeyPrefix = "IapGranted.";

    private const string Tag = "IAPManager -> ";

    private IPurchaseService? store;

    /// <summary>Raised with the product after every granted purchase.</summary>
    public event VoidDelegate<ProductId>? Dele_OnPurchaseComplete;

    /// <summary>The manager on the root object "GameManager" (added when missing); null without that object.</summary>
    public static IAPManager? Instance() => GameRoot.Resolve<IAPManager>();

    /// <summary>Products registered with the store, in registration order.</summary>
    public IReadOnlyList<ProductId> ProductsIDs => Products.ProductsIDs;

    /// <summary>The offers' amounts (set by the sale popups while they exist).</summary>
    public IOfferCoins? offers;

    /// <summary>A seam for the kill test: runs after a grant has landed and before the consume.</summary>
    internal Action<PurchaseReceipt>? afterGrant;

    /// <summary>A seam for the kill test: runs when a receipt arrives, before anything is granted.</summary>
    internal Action<PurchaseReceipt>? beforeGrant;

    /// <summary>The record key of a granted transaction.</summary>
    public static string GrantedKey(string transactionId) => GrantedKeyPrefix + transactionId;

    public bool IsInitialized() => store?.IsInitialized ?? false;

    public bool IsGoogleIAP() => store?.TargetStore == "google";

    public bool IsAmzIAP() => store?.TargetStore == "amazon";

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        store = Services.Purchases;
        if (store == null)
        {
            Log.Info(Tag + "no store service: purchases are off for this run");
            return;
        }

        store.InitializeFailed += OnInitializeFailed;
        store.PurchaseDelivered += OnPurchaseDelivered;
        store.PurchaseFailed += OnPurchaseFailed;
        Dele_OnPurchaseComplete += OnPurchaseComplete;
        HudLinks.Of(Engine).purchase = BuyProducts;
        if (!store.IsInitialized)
        {
            store.Initialize(ProductsIDs.Select(p => p.Identifier()).ToArray());
        }
    }

    protected override void OnDestroy()
    {
        if (store != null)
        {
            store.InitializeFailed -= OnInitializeFailed;
            store.PurchaseDelivered -= OnPurchaseDelivered;
            store.PurchaseFailed -= OnPurchaseFailed;
        }

        var links = HudLinks.Of(Engine);
        if (links.purchase == BuyProducts)
        {
            links.purchase = null;
        }

        Engine.Registry.Clear(this);
    }

    /// <summary>Starts the purchase of a product.</summary>
    public void BuyProducts(ProductId id)
    {
        if (store == null || !store.IsInitialized)
        {
            Log.Info(Tag + "Purchase is fail, no initialize.");
            return;
        }

        store.Purchase(id.Identifier());
    }

    /// <summary>Starts the purchase of a product by its store identifier (the HUD's link).</summary>
    public void BuyProducts(string identifier)
    {
        if (Products.Parse(identifier) is { } id)
        {
            BuyProducts(id);
        }
        else
        {
            Log.Info(Tag + "Purchase is fail: Id is wrong");
        }
    }

    /// <summary>Every product is consumable; the store delivers what it has not seen consumed at every start.</summary>
    public void ReSotre() => store?.Restore();

    private void OnInitializeFailed(string reason) => Log.Info(Tag + "Initializ failed: " + reason);

    private void OnPurchaseFailed(string product, string reason) => Log.Info($"{Tag}'{product}' Purchase is fail: {reason}");

    // The manager's own listener of the completed event: nothing to do.
    private void OnPurchaseComplete(ProductId id)
    {
    }

    private void OnPurchaseDelivered(PurchaseReceipt receipt)
    {
        if (store == null)
        {
            return;
        }

        if (!receipt.IsSignedBy(store.ReceiptKey))
        {
            Log.Error($"{Tag}receipt of transaction {receipt.TransactionId} ({receipt.ProductId}) refused: its signature does not check");
            return;
        }

        if (Products.Parse(receipt.ProductId) is not { } product)
        {
            Log.Error($"{Tag}transaction {receipt.TransactionId} is for \"{receipt.ProductId}\", which the game does not sell; kept");
            return;
        }

        var playerStore = Services.Store;
        string key = GrantedKey(receipt.TransactionId);
        if (playerStore.HasKey(key))
        {
            Log.Info($"{Tag}transaction {receipt.TransactionId} was granted before; consumed without a second grant");
            store.Consume(receipt.TransactionId);
            return;
        }

        beforeGrant?.Invoke(receipt);
        if (!Rewards(product, receipt.TransactionId, out long amount))
        {
            return;
        }

        afterGrant?.Invoke(receipt);
        Present(product, amount);
        Dele_OnPurchaseComplete?.Invoke(product);
        store.Consume(receipt.TransactionId);
    }

    /// <summary>
    /// Grants a product and records its transaction id in one transaction of the player's store.
    /// False (nothing granted, nothing recorded, the transaction stays with the store) when there is
    /// no player data, an offer's amount is unknown or the wallet refuses the credit.
    /// </summary>
    internal bool Rewards(ProductId id, string transactionId, out long amount)
    {
        amount = 0;
        var data = DataManager.Instance;
        if (data == null)
        {
            Log.Error($"{Tag}no player data; transaction {transactionId} waits for the next start");
            return false;
        }

        var wallet = data.Wallet;
        var playerStore = Services.Store;
        bool granted = false;
        long paid = 0;
        var gamble = Features.LuckyCard.UILuckyCardPanel.instance?.Gamble;
        var chance = default(Features.LuckyCard.SecondChanceGrant);
        wallet.Transaction(() =>
        {
            switch (Products.KindOf(id))
            {
                case GrantKind.Coins:
                    paid = ShopSale.PackageCoins(id, data.PlayerLevel, UIShopPanel.extraRate);
                    Logger(id.Identifier() + " get " + UIShopPanel.GetNewCoinValue(id));
                    granted = wallet.Credit(paid);
                    break;
                case GrantKind.Gems:
                    paid = ShopSale.PackageGems(id);
                    granted = wallet.CreditGems(paid);
                    break;
                case GrantKind.OfferCoins:
                    if (offers?.OfferCoins(id) is { } coins)
                    {
                        paid = coins;
                        granted = wallet.Credit(paid);
                    }
                    else
                    {
                        Log.Error($"{Tag}the amount of offer {id} is not known; transaction {transactionId} waits");
                    }

                    break;
                case GrantKind.PiggyBank:
                    paid = data.PiggyBankCoins;
                    granted = wallet.Credit(paid);
                    if (granted)
                    {
                        data.PiggyBankCoins = 0;
                    }

                    break;
                case GrantKind.LuckyCard:
                    // The restored stake's owed record lands with the granted record below.
                    chance = Features.LuckyCard.LuckyCardGamble.WritePurchasedChance(playerStore, Log, wallet, gamble);
                    paid = chance.Coins;
                    granted = true;
                    break;
                default:
                    granted = true;
                    break;
            }

            if (granted)
            {
                playerStore.SetString(GrantedKey(transactionId), id.Identifier() + " " + paid.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Slot.Machine.PendingWin.RecordApart(Engine, Slot.Machine.HistoryKind.Purchase, paid,
                    id.Identifier() + (Products.KindOf(id) == GrantKind.Gems ? " (gems)" : ""));
            }
        });

        // A write that failed rolled the whole grant back: nothing is consumed, so the store delivers
        // it again, and the balances shown go back to what is saved.
        if (granted && !playerStore.HasKey(GrantedKey(transactionId)))
        {
            Log.Error($"{Tag}the grant of transaction {transactionId} ({id}) was not saved; it waits for the next delivery");
            wallet.ReloadSaved();
            return false;
        }

        amount = paid;
        if (granted && chance.ToGamble)
        {
            gamble?.ApplyPurchasedChance();
        }

        return granted;
    }

    // What the player sees of a grant: the pieces fly to the top bar and the shop closes.
    private void Present(ProductId id, long amount)
    {
        var bar = UITopController.instance;
        var target = System.Numerics.Vector3.Zero;
        switch (Products.KindOf(id))
        {
            case GrantKind.Gems:
                if (bar != null)
                {
                    HudAnim.CoinCollect(gameObject, bar.transform.position, bar.txtDiamond?.transform.position ?? target, 10, null, 1f, UIDiamondShop.instance?.sprDiamond);
                }

                UIDiamondShop.instance?.ShowPanel(false);
                break;
            case GrantKind.Coins:
                if (bar != null)
                {
                    HudAnim.CoinCollect(gameObject, bar.transform.position, target, 10);
                }

                UIShopPanel.instance?.ShowPanel(false);
                break;
            case GrantKind.OfferCoins:
                if (bar != null)
                {
                    HudAnim.CoinCollect(gameObject, bar.transform.position, target, 10);
                }

                break;
            case GrantKind.PiggyBank:
                CoinsProgressController.instance?.OnPurchaseSuccess(amount);
                break;
        }
    }

    private void Logger(string text) => Log.Info(Tag + text);
}
