using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>
/// The gem shop: nine gem packages at the coin packages' prices, and <see cref="UseDiamond"/>, the
/// one way features spend gems (the gem chest, the lucky card): it opens this shop when the gems
/// are short.
/// </summary>
public sealed class UIDiamondShop : Component
{
    public Sprite? sprDiamond;
    public List<BuyScript> listBuyScript = new();

    public static UIDiamondShop? instance => Engine.Current?.Registry.Get<UIDiamondShop>();

    /// <summary>
    /// Spends <paramref name="count"/> gems: false (and the gem shop opened, when there is one) when the
    /// player has fewer; otherwise the gems are taken, with <paramref name="alongside"/>'s writes in
    /// the same store transaction (a prize decided by the spending), and true.
    /// </summary>
    public static bool UseDiamond(long count, Action? alongside = null)
    {
        var data = DataManager.Instance;
        if (data == null || data.Diamond < count)
        {
            instance?.ShowPanel(true);
            return false;
        }

        if (!data.Wallet.DebitGems(count, alongside))
        {
            instance?.ShowPanel(true);
            return false;
        }

        return true;
    }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        listBuyScript = gameObject.GetComponentsInChildren<BuyScript>(includeInactive: true).ToList();
        for (int slot = 0; slot < listBuyScript.Count && slot < CoinPackages.SlotCount; slot++)
        {
            listBuyScript[slot].Product = (ProductId)(2 * slot + 1);
        }
    }

    protected override void Start()
    {
        sprDiamond ??= Services.Resources.LoadSprite(HudArt.Gem);
        for (int slot = 0; slot < listBuyScript.Count && slot < CoinPackages.SlotCount; slot++)
        {
            var b = listBuyScript[slot];
            UIShopPanel.SetText(b.txtNewValue, GemPackages.listOriDiamonds[slot].ToStringN0());
            UIShopPanel.SetText(b.txtUsd, "$" + CoinPackages.Usds[slot].ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            UIShopPanel.SetText(b.txtMultiple, "");
        }

        transform.localPosition = System.Numerics.Vector3.Zero;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    /// <summary>The slot of a gem product; -1 (logged) for one no slot holds.</summary>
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

    public void ShowPanel(bool isTrue)
    {
        var mask = UITopController.instance?.UTMask;
        if (isTrue)
        {
            mask?.SetActive(true);
            gameObject.SetActive(true);
            HudAnim.ScaleShow(gameObject, true);
            HudAnim.DoPanelItemScale(gameObject, 0.3f, 0f, 0.1f);
            AudioManager.Instance?.PlayEffectFromRes(UIShopPanel.PanelStoreClip, false);
        }
        else if (gameObject.activeSelf)
        {
            mask?.SetActive(false);
            HudAnim.ScaleShow(gameObject, false);
            AudioManager.Instance?.PlayEffectFromRes(TipPanel.PaClip, false);
        }
    }

    public void ClosePanel() => ShowPanel(false);
}
