using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Store;

/// <summary>One package button of a shop, bound to its store product.</summary>
public sealed class BuyScript : Component
{
    public ProductId Product;
    public Button? btnBuy;
    public Text? txtOldValue;
    public Text? txtMultiple;
    public Text? txtNewValue;
    public Text? txtUsd;

    /// <summary>What shows the sale bonus (its badge); the bonus text itself when not set.</summary>
    public SceneObject? objMultiple;

    /// <summary>Shows or hides the sale bonus.</summary>
    public void ShowMultiple(bool isTrue) => (objMultiple ?? txtMultiple?.gameObject)?.SetActive(isTrue);

    protected override void Start()
    {
        btnBuy ??= GetComponent<Button>();
        btnBuy?.onClick.AddListener(() => IAPManager.Instance()?.BuyProducts(Product));
    }
}

/// <summary>Today's sale bonus rate of the coin packages, as the sale calendar answers it.</summary>
public sealed record ShopSaleRate(Func<float> Rate);

/// <summary>
/// The coin shop: nine packages whose values follow the player's level (<see cref="CoinPackages"/>)
/// and on a sale day show the old value, "+200%" and three times it. Opened from the top bar's shop
/// button and from a short balance in a machine; a package button buys its product through the
/// purchase manager. The rules are in <see cref="CoinPackages"/> and <see cref="ShopSale"/>.
/// </summary>
public sealed partial class UIShopPanel
{
    public const string PanelStoreClip = "Sound/Clip/panelStore";
    public const string DefaultNote = "More coins for every level you reach. Sale days give +200%!";

    /// <summary>The line at the foot of the shop (the default note, or why the shop opened).</summary>
    public Text? txtNote;

    public List<BuyScript> listBuyScript = new();
    public List<long> listNewValues = new();
    public List<float> listUsds = CoinPackages.Usds.ToList();
    public List<long> listOriDiamonds = GemPackages.listOriDiamonds.ToList();
    public List<float> listDiamondsRate = Enumerable.Repeat(0f, CoinPackages.SlotCount).ToList();

    /// <summary>Where the shown packages stand, in slot order (the level shows six of the nine); none keeps them in place.</summary>
    public List<System.Numerics.Vector2> cardPositions = new();

    public static UIShopPanel? instance => Engine.Current?.Registry.Get<UIShopPanel>();

    /// <summary>
    /// The sale bonus rate of today (2 on a sale day, else 0), from the sale calendar when it is
    /// running (<see cref="UseSaleRate"/>); 0 without one.
    /// </summary>
    public static float extraRate => Engine.Current?.Registry.Get<ShopSaleRate>()?.Rate() ?? 0f;

    /// <summary>Sets where the running game's shop reads today's sale bonus rate (the sale calendar).</summary>
    public static void UseSaleRate(Engine engine, Func<float> rate) => engine.Registry.Set(new ShopSaleRate(rate));

    /// <summary>The base coin value of a coin product's slot at the player's level; slot 0's for any other product.</summary>
    public static long GetNewCoinValue(ProductId id)
    {
        int slot = Products.KindOf(id) == GrantKind.Coins ? Products.SlotOf(id) : 0;
        return CoinPackages.NewValues(PlayerLevel)[slot];
    }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        listBuyScript = gameObject.GetComponentsInChildren<BuyScript>(includeInactive: true).ToList();
        for (int slot = 0; slot < listBuyScript.Count && slot < CoinPackages.SlotCount; slot++)
        {
            listBuyScript[slot].Product = (ProductId)(2 * slot);
        }
    }

    protected override void Start()
    {
        transform.localPosition = System.Numerics.Vector3.Zero;
        for (int slot = 0; slot < listBuyScript.Count && slot < listUsds.Count; slot++)
        {
            var b = listBuyScript[slot];
            SetText(b.txtOldValue, "");
            b.ShowMultiple(false);
            SetText(b.txtUsd, "$" + listUsds[slot].ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        }

        gameObject.SetActive(false);
    }

    protected override void OnEnable() => UpdateCoinValue(PlayerLevel);

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    /// <summary>The slot of a coin product; -1 (logged) for one no slot holds.</summary>
    public int GetGoodsIndex(ProductId id)
    {
        for (int i = 0; i < listBuyScript.Count; i++)
        {
            if (listBuyScript[i].Product == id)
            {
                return i;
            }
        }

        Log.Error("GetGoodsIndex no " + id.Identifier());
        return -1;
    }

    /// <summary>Writes every package's value for the level, with the sale day's old value and bonus, and shows the level's six packages.</summary>
    public void UpdateCoinValue(int level)
    {
        listNewValues = UpdateNewValues(level);
        float rate = extraRate;
        int shown = 0;
        for (int slot = 0; slot < listBuyScript.Count && slot < listNewValues.Count; slot++)
        {
            var b = listBuyScript[slot];
            long value = listNewValues[slot];
            bool isShown = CoinPackages.IsShown(level, slot);
            b.gameObject.SetActive(isShown);
            if (isShown && shown < cardPositions.Count)
            {
                b.transform.localPosition = new System.Numerics.Vector3(cardPositions[shown].X, cardPositions[shown].Y, 0);
                shown++;
            }

            if (rate > 0)
            {
                SetText(b.txtOldValue, value.ToStringN0());
                SetText(b.txtMultiple, ShopSale.MultipleText(rate));
                b.ShowMultiple(true);
                SetText(b.txtNewValue, ShopSale.WithRate(value, rate).ToStringN0());
            }
            else
            {
                SetText(b.txtOldValue, "");
                SetText(b.txtMultiple, "");
                b.ShowMultiple(false);
                SetText(b.txtNewValue, value.ToStringN0());
            }
        }
    }

    /// <summary>Opens (with its sound and the packages popping in) or closes the shop.</summary>
    public void ShowPanel(bool isTrue)
    {
        var mask = UITopController.instance?.UTMask;
        if (isTrue)
        {
            mask?.SetActive(true);
            gameObject.SetActive(true);
            UpdateCoinValue(PlayerLevel);
            HudAnim.ScaleShow(gameObject, true);
            HudAnim.DoPanelItemScale(gameObject, 0.3f, 0f, 0.1f);
            AudioManager.Instance?.PlayEffectFromRes(PanelStoreClip, false);
        }
        else if (gameObject.activeSelf)
        {
            mask?.SetActive(false);
            HudAnim.ScaleShow(gameObject, false);
            AudioManager.Instance?.PlayEffectFromRes(TipPanel.PaClip, false);
            SetText(txtNote, DefaultNote);
        }
    }

    public void ClosePanel() => ShowPanel(false);

    internal static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
