namespace FableReels.Game.Slot.Machine;

// Plug-in points. A component on the machine object that implements one of these takes over that
// step; the machine looks for it each time the step comes up, so one can be added or removed while
// the machine runs.

/// <summary>Builds the active paylines itself (after the machine has cleared them).</summary>
public interface ISetRewardLine
{
    void SetRewardLine(int line);
}

/// <summary>
/// Replaces the reel start and the timed stop. The implementation must call the machine's
/// <see cref="MachineController.NextState"/> twice once its cells have landed (to stop, then to pay).
/// </summary>
public interface ISetSpinStartAnim
{
    void SetSpinStartAnim();
}

/// <summary>Replaces the timed stop that starts one second after the reels.</summary>
public interface IStopAnima
{
    void StopAnima();
}

/// <summary>Replaces what happens once every cell has landed.</summary>
public interface IAllCardStop
{
    void AllCardStop();
}

// The machine's partners in its scene. Each is found when the machine is set up (or at the moment
// of use); a scene without one simply goes without that part of the show, and the spin cycle
// carries on as if the partner had finished at once.

/// <summary>
/// The feature dispatcher: it plays the spin's features one after another and finally calls the
/// machine's <see cref="MachineController.NextState"/> (its <c>EndSpecailState</c>).
/// </summary>
public interface ISpecialRewardController
{
    void StartSpecailState();
}

/// <summary>
/// The win celebration: started right after the win was paid; it raises the machine's
/// <see cref="MachineController.Dele_OnSpinWinAnim"/>, counts <see cref="MachineController.totalWinCount"/>
/// and hands over to the feature dispatcher when it is done.
/// </summary>
public interface IWinAnimController
{
    void StartWinAnim();
}

/// <summary>The payline display.</summary>
public interface ILinesController
{
    /// <summary>Shows every active payline briefly (after the line count changed).</summary>
    void ShowAllLines();
}

/// <summary>The bottom bar: bet and line buttons and their texts.</summary>
public interface IMachineBottomBar
{
    /// <summary>Locks (false) or unlocks (true) the bet and line buttons.</summary>
    void SetButtonActive(bool act);

    void ShowBetValue(long bet);

    /// <summary>Bet up / bet down usable.</summary>
    void SetButtonMaxMin(bool AddButton, bool SubButton);

    /// <summary>Line up / line down usable.</summary>
    void SetLineButtonMaxMin(bool AddButton, bool SubButton);

    /// <summary>The text of the line-count control (<c>ChangeRewardLine</c>).</summary>
    void SetRewardLineText(string text);
}

/// <summary>The top bar.</summary>
public interface IMachineTopBar
{
    /// <summary>Opens the coin shop (the balance does not cover even the lowest bet).</summary>
    void ShowShop();
}

/// <summary>The interstitial advertisement of the ad manager, under its own cooldown.</summary>
public interface IInterstitialAds
{
    void PlayShowInterstitial();

    /// <summary>An advert covers the game: spins wait.</summary>
    bool IsShowing => false;
}

/// <summary>Used while the game has no ad manager: it never shows an advertisement.</summary>
public sealed class NoInterstitials : IInterstitialAds
{
    public static readonly NoInterstitials Instance = new();

    public void PlayShowInterstitial()
    {
    }
}

/// <summary>The bonus win display; the machine shows a finished free-spin series' total on it.</summary>
public interface IBonusWinDisplay
{
    /// <summary>
    /// Opens the panel with <paramref name="BonusGameWinCoins"/>; <paramref name="isBonus"/> true also
    /// credits the amount when the panel closes. <paramref name="Call"/> runs when the player closes it.
    /// </summary>
    void ShowBonusGameWinNum(bool isBonus, long BonusGameWinCoins, Action Call);
}

/// <summary>The gem toss of a paid spin.</summary>
public interface IThrowCoin
{
    void Throwing(int EmeraldNum, long BetCoinsNow);
}

/// <summary>The free-spin look of a machine (backgrounds and ornaments).</summary>
public interface IFreeSpinModeSwitch
{
    /// <summary>True: back to the normal look; false: the free-spin look.</summary>
    void SwitchMode(bool Nor);
}

/// <summary>
/// The sticky-wild overlays and picture swap of the <c>New1Vamo</c> machines. The machine keeps the
/// sticky positions themselves (<see cref="SpinContext.ViscousWild"/>); this only shows them.
/// </summary>
public interface INew1VamoViscousWild
{
    /// <summary>A position became sticky.</summary>
    void AddWild(int x, int y);

    /// <summary>Every sticky position was released.</summary>
    void ClearWildRell();

    /// <summary>Shows every sticky overlay (the free-spin win state begins).</summary>
    void ShowWildRell();

    /// <summary>Swaps the symbol pictures for <paramref name="GM"/>.</summary>
    void ChangeImages(LevelData.GameMode GM);
}

/// <summary>The picture swap of the <c>New3atk</c> free spins.</summary>
public interface INew3atkFreeSpin
{
    void GetInFreeSpin();

    void OutFreeSpin();
}

/// <summary>The treasure map's hooks on the spin cycle.</summary>
public interface ITreasureMap
{
    void OnMachineInit();

    void AroundStart();
}

/// <summary>The piggy-bank panel, told when the machine is idle again.</summary>
public interface IPiggyBankPanel
{
    void OnIdle();
}

/// <summary>
/// The developer panel's manual window: when <see cref="Replace"/> is on, typed symbols replace the
/// drawn ones before the outcome is evaluated.
/// </summary>
public interface IWindowReplacement
{
    bool Replace { get; }

    List<CardType[]> ReplaceRell(List<CardType[]> list);
}
