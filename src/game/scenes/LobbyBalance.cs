/*
 * Fills the strip's texts from DataManager once at start, then keeps them current through its
 * coin, gem and level events until the component is destroyed. Text fields left null are skipped.
 */
using FableReels.Game.Anim;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Scenes;

/// <summary>The lobby's balance strip: coins, gems and level as the player data has them, the coins counting up when they change.</summary>
public sealed class LobbyBalance : Component
{
    public Text? txtCoins;
    public Text? txtGems;
    public Text? txtLevel;
    public Transform? coinBox;

    protected override void Start()
    {
        // Without player data nothing is subscribed, and the texts keep what the builder gave
        // them.
        if (DataManager.Instance is not { } data)
        {
            return;
        }

        Show(data);
        if (AnimTool.instance is { } anim && coinBox != null)
        {
            anim.CoinBox = coinBox;
        }

        // The handlers are held in locals so that the very same delegates can be removed on
        // destruction. AnimTool is looked up at each change; without it the new amount is written
        // at once.
        VoidDelegate<long> coins = v =>
        {
            if (txtCoins != null && AnimTool.instance is { } a)
            {
                a.ChangeValue(txtCoins, v, 20);
            }
            else if (txtCoins != null)
            {
                txtCoins.text = v.ToStringN0();
            }
        };
        VoidDelegate<long> gems = v =>
        {
            if (txtGems != null)
            {
                txtGems.text = v.ToStringN0();
            }
        };
        // A level-up rewrites all three texts, so the coins jump to their total here instead of
        // counting up.
        VoidDelegate level = () => Show(data);
        data.Dele_UpdateTotalCoins += coins;
        data.Dele_UpdateDiamond += gems;
        data.Dele_PlayerLevelUp += level;
        OnDestroyed(() =>
        {
            data.Dele_UpdateTotalCoins -= coins;
            data.Dele_UpdateDiamond -= gems;
            data.Dele_PlayerLevelUp -= level;
        });
    }

    private void Show(DataManager data)
    {
        if (txtCoins != null)
        {
            txtCoins.text = data.TotalCoins.ToStringN0();
        }

        if (txtGems != null)
        {
            txtGems.text = data.Diamond.ToStringN0();
        }

        if (txtLevel != null)
        {
            txtLevel.text = data.PlayerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
