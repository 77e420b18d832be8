using FableReels.Game.Audio;
using FableReels.Game.Features;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Store;

/// <summary>
/// The gem chest, offered by the feature dispatcher when a feature starts: 2 gems open it for a
/// weighted coin prize (<see cref="GemChest"/>), "Go on" declines. The gems are taken and the prize
/// is written as owed in one store transaction; Collect pays it and clears the record in another, so
/// a game closed with the prize on screen pays it at the next start. Both buttons end by handing the
/// spin back to the dispatcher.
/// </summary>
public sealed class UIDiamondPanel : Component, IDiamondPanel
{
    public const string CollectClip = "Sound/Clip/btnCollect";

    public long maxReward = GemChest.MaxReward;
    public long cost = GemChest.Cost;
    public Text? txtMaxReward;
    public Text? txtCost;
    public SceneObject? objRewardPanel;
    public long reward;
    public Text? txtReward;
    public Button? btnCollect;
    public Button? btnOpenBox;
    public Button? btnGoOn;

    public static UIDiamondPanel? instance => Engine.Current?.Registry.Get<UIDiamondPanel>();

    /// <summary>True from the dispatcher's offer until the player has collected or declined (the spin waits meanwhile).</summary>
    public bool IsOffered { get; private set; }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        btnOpenBox?.onClick.AddListener(OnBtnOpenBox);
        btnCollect?.onClick.AddListener(OnBtnCollect);
        btnGoOn?.onClick.AddListener(OnBtnGoOn);
    }

    protected override void Start()
    {
        UIShopPanel.SetText(txtMaxReward, maxReward.ToStringN0());
        UIShopPanel.SetText(txtCost, cost.ToStringN0());
        transform.localPosition = System.Numerics.Vector3.Zero;
        objRewardPanel?.SetActive(false);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    public void ShowPanel(bool isTrue)
    {
        var mask = UITopController.instance?.UTMask;
        IsOffered = isTrue;
        if (isTrue)
        {
            mask?.SetActive(true);
            objRewardPanel?.SetActive(false);
            gameObject.SetActive(true);
            HudAnim.ScaleShow(gameObject, true);
        }
        else
        {
            mask?.SetActive(false);
            HudAnim.ScaleShow(gameObject, false);
        }
    }

    /// <summary>Spends the gems and draws the prize (one transaction), or opens the gem shop when the gems are short.</summary>
    public void OnBtnOpenBox()
    {
        if (!IsOffered || reward > 0 && OwedPrize.GemChest.IsOwed(Services.Store))
        {
            return;
        }

        var store = Services.Store;
        long prize = 0;
        bool paid = UIDiamondShop.UseDiamond(cost, () =>
        {
            prize = GemChest.Table[GemChest.Draw(Services.Random)].Coins;
            OwedPrize.GemChest.Record(store, prize);
        });
        if (!paid)
        {
            return;
        }

        reward = prize;
        UIShopPanel.SetText(txtReward, reward.ToStringN0());
        ShowRewardPanel(true);
    }

    public void ShowRewardPanel(bool isTrue)
    {
        if (objRewardPanel == null)
        {
            return;
        }

        if (isTrue)
        {
            objRewardPanel.SetActive(true);
            HudAnim.ScaleShow(objRewardPanel, true);
            if (btnCollect != null)
            {
                btnCollect.interactable = true;
            }
        }
        else
        {
            objRewardPanel.SetActive(false);
        }
    }

    /// <summary>Pays the prize (credit and cleared record together), flies the coins and goes on with the spin.</summary>
    public void OnBtnCollect()
    {
        if (!IsOffered)
        {
            return;
        }

        reward = 0;
        if (btnCollect != null)
        {
            btnCollect.interactable = false;
        }

        if (DataManager.Instance is { } data)
        {
            OwedPrize.GemChest.Pay(data.Wallet, Services.Store);
        }

        HudAnim.CoinCollect(gameObject, transform.position, System.Numerics.Vector3.Zero, 8);
        AudioManager.Instance?.PlayEffectFromRes(CollectClip, false);
        ShowRewardPanel(false);
        ShowPanel(false);
        SpecialRewardController.instance?.StartSpecailState();
    }

    /// <summary>Declines the chest and goes on with the spin.</summary>
    public void OnBtnGoOn()
    {
        if (!IsOffered)
        {
            return;
        }

        // A prize drawn and on screen is paid, not lost, when the player goes on without collecting.
        if (DataManager.Instance is { } data)
        {
            OwedPrize.GemChest.Pay(data.Wallet, Services.Store);
        }

        reward = 0;
        ShowPanel(false);
        SpecialRewardController.instance?.StartSpecailState();
    }
}
