using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// The piggy-bank panel: the savings against the capacity, one warning when the bank is full, and
/// the break button that buys the piggy-bank product, whose coins empty the bank into the balance.
/// </summary>
public sealed partial class CoinsProgressController : Component, IPiggyBankPanel
{
    /// <summary>The store identifier of the piggy-bank product.</summary>
    public const string PiggyProduct = "vyn_piggybank_2p9";

    /// <summary>The piggy bank's capacity at the player's level (level 1 without player data).</summary>
    public static long maxCoins => UIShopPanel.GetMaxPiggyBankCoins();

    /// <summary>The full-bank tip has been shown in the running game since the bank was last emptied.</summary>
    public static bool isFullTip
    {
        get => Engine.Current?.Registry.Get<FullTip>()?.Shown ?? false;
        set => Engine.Current?.Registry.Set(value ? FullTip.Yes : FullTip.No);
    }

    public Text? SaveCoinsNow;
    public SceneObject? trans_Coins;
    public SceneObject? MoveCoin;
    public Vector2 oriVec = new(300, 0);
    public int _coinsNum;
    public Button? btnBreak;
    public Text? txtMaxCoins;
    public SceneObject? objBtnFull;

    /// <summary>The product the break button buys.</summary>
    public string breakProduct = "";

    /// <summary>The scene's piggy panel, or null.</summary>
    public static CoinsProgressController? instance => Engine.Current?.Registry.Get<CoinsProgressController>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        breakProduct = PiggyProduct;
        btnBreak?.onClick.AddListener(OnBtnBreak);
    }

    protected override void OnEnable() => UpdateCoins();

    protected override void Start()
    {
        transform.localPosition = Vector3.Zero;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    /// <summary>Shows the capacity and the savings; a full bank shows the bar's full button and, once, the full tip.</summary>
    public void UpdateCoins()
    {
        var capacity = maxCoins;
        if (txtMaxCoins != null)
        {
            txtMaxCoins.text = capacity.ToStringN0();
        }

        var player = DataManager.Instance;
        if (player == null)
        {
            return;
        }

        if (capacity > 0 && player.PiggyBankCoins >= capacity)
        {
            player.PiggyBankCoins = capacity;
            var tips = TipPanel.instance;
            if (!isFullTip && tips != null)
            {
                tips.ShowPiggyFullTipPanel(true);
                isFullTip = true;
            }

            objBtnFull?.SetActive(true);
        }
        else
        {
            objBtnFull?.SetActive(false);
        }

        if (SaveCoinsNow != null)
        {
            SaveCoinsNow.text = player.PiggyBankCoins.ToStringN0();
        }
    }

    /// <summary>After every purchase: the savings may have gone.</summary>
    public void OnPurchaseComplete(string productId) => UpdateCoins();

    /// <summary>After every spin (the machine's idle event): the savings have grown.</summary>
    public void OnIdle() => UpdateCoins();

    /// <summary>
    /// After the purchase manager credited the piggy product (the savings are already in the
    /// balance): the emptied-bank panel shows what was paid, the bank starts again at 0, the panel
    /// closes and the screen shakes.
    /// </summary>
    public void OnPurchaseSuccess() => OnPurchaseSuccess(DataManager.Instance?.PiggyBankCoins ?? 0);

    /// <summary>As <see cref="OnPurchaseSuccess()"/>, showing <paramref name="saved"/> coins paid (the purchase manager has emptied the bank already).</summary>
    public void OnPurchaseSuccess(long saved)
    {
        var player = DataManager.Instance;
        var tips = TipPanel.instance;
        tips?.UpdatePiggyReward(saved);
        if (player != null)
        {
            player.PiggyBankCoins = 0;
        }

        if (SaveCoinsNow != null)
        {
            SaveCoinsNow.text = "0";
        }

        isFullTip = false;
        objBtnFull?.SetActive(false);
        tips?.ShowPiggyRewardPanel(true);
        var bar = UITopController.instance;
        bar?.ShutDownPiggy();
        bar?.ShakeScreen();
    }

    public void ShowPanel(bool isTrue)
    {
        var bar = UITopController.instance;
        if (bar == null)
        {
            return;
        }

        if (isTrue)
        {
            // The "bank is full" tip points at this panel: opening it answers the tip (no tip left under it).
            TipPanel.instance?.ShowPiggyFullTipPanel(false);
            bar.ShowPiggy();
        }
        else
        {
            bar.ClosePiggy();
        }
    }

    /// <summary>The break button: buys the piggy-bank product, or says purchases are not open yet.</summary>
    public void OnBtnBreak()
    {
        var buy = HudLinks.Of(Engine).purchase;
        if (buy != null)
        {
            buy(breakProduct);
            return;
        }

        TipPanel.instance?.ShowTipPanelWithString(HudLinks.PurchaseComingSoon);
    }

    // The registry's slot for the full-bank tip of the running game.
    private sealed record FullTip(bool Shown)
    {
        public static readonly FullTip Yes = new(true), No = new(false);
    }
}
