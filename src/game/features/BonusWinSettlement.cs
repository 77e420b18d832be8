namespace FableReels.Game.Features;

/// <summary>
/// The paying half of the bonus win display: it opens on a game's decided total, and the coins reach the
/// balance one second after "OK". Leaving the display in any other way (the scene is left, the panel is
/// destroyed) pays at once; a record left behind by a closed window is paid at the next start by
/// <see cref="BonusPayout.CreditPending"/>. A free-spin total is only shown: its wins were paid spin by spin.
/// Times are game seconds passed in by the caller.
/// </summary>
public sealed class BonusWinSettlement(BonusPayout payout)
{
    /// <summary>Seconds from "OK" to the credit.</summary>
    public const double PayDelay = 1;

    PendingCredit owed;
    double payAt = double.NaN;

    public bool IsOpen { get; private set; }

    /// <summary>True when the amount shown is a bonus prize, to be paid on closing.</summary>
    public bool isbonusGameWinCoins { get; private set; }

    /// <summary>The amount shown.</summary>
    public long bonusGameWinCoins { get; private set; }

    /// <summary>A credit is due at <see cref="PayAt"/>.</summary>
    public bool IsPaymentDue => !double.IsNaN(payAt);

    public double PayAt => payAt;

    /// <summary>
    /// Opens on <paramref name="amount"/>. For a bonus prize, <paramref name="credit"/> is the record made when
    /// the game decided it. A payment still waiting from the previous opening is made first, so a quick
    /// reopening never drops or swaps it.
    /// </summary>
    public void Open(bool isBonus, long amount, PendingCredit credit = default)
    {
        PayNow();
        IsOpen = true;
        isbonusGameWinCoins = isBonus;
        bonusGameWinCoins = amount;
        owed = isBonus ? credit : default;
    }

    /// <summary>"OK" at <paramref name="now"/>: false when the panel is not open (a second press). Schedules the credit.</summary>
    public bool Close(double now)
    {
        if (!IsOpen)
        {
            return false;
        }

        IsOpen = false;
        if (owed.IsOwed)
        {
            payAt = now + PayDelay;
        }

        return true;
    }

    /// <summary>Every frame: credits the prize when its second has passed; true on the frame it is paid.</summary>
    public bool Update(double now) => IsPaymentDue && now >= payAt && PayNow();

    /// <summary>The display goes away before paying (scene left, panel destroyed): pays what it holds at once.</summary>
    public bool Abandon()
    {
        IsOpen = false;
        return PayNow();
    }

    bool PayNow()
    {
        payAt = double.NaN;
        var credit = owed;
        owed = default;
        return credit.IsOwed && payout.Credit(credit);
    }
}
