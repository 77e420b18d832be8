using FableReels.Game.Profile;
using FableReels.Platform.Services;

namespace FableReels.Game.Features.LuckyCard;

/// <summary>The four suits of the lucky cards; <c>hei</c> and <c>ying</c> are black, <c>hong</c> and <c>fang</c> red.</summary>
public enum LuckyCardType
{
    hei = 0,
    hong = 1,
    ying = 2,
    fang = 3,
}

/// <summary>The guesses: a colour (pays x2) or a suit (pays x4).</summary>
public enum LuckyGuess
{
    Red,
    Black,
    Hei,
    Hong,
    Ying,
    Fang,
}

/// <summary>Where a gamble stands.</summary>
public enum LuckyCardState
{
    /// <summary>Not opened, or the stake could not be taken.</summary>
    Closed,
    /// <summary>A stake is in play; the player may guess or collect.</summary>
    Guessing,
    /// <summary>The stake was lost and the second chance is on offer.</summary>
    Offer,
    /// <summary>Collected, lost for good, or the offer declined.</summary>
    Ended,
}

/// <summary>
/// The lucky card gamble after a winning spin: the spin's win is taken back from the balance as the
/// stake, and each guess doubles it (colour), quadruples it (suit) or loses it. Once per gamble, a
/// stake lost from a spin win of at least <see cref="MinLuckyNeedCoin"/> may be restored by the second
/// chance.
/// <para>
/// A stake in play is owed to the player, so it is never lost to a closed window or a crash: taking it
/// writes it under <see cref="OwedKey"/> in the transaction of the debit, every settled guess rewrites
/// the owed amount (0 after a loss), the second chance writes the restored stake in the transaction
/// that spends the gems, and collecting pays it and clears the record in one transaction.
/// <see cref="CreditOnStart"/> pays a record left by a run that ended with a stake in play. A second
/// chance on offer when the run ends is lost, as declining it would be: the record holds 0 then.
/// </para>
/// <para>
/// The second chance bought in the store is granted inside the purchase manager's own transaction
/// (<see cref="WritePurchasedChance"/>): the restored stake's owed record lands with the purchase's
/// granted record, so a run that ends between the two can neither lose the purchase nor restore the
/// stake twice. A purchase can outlive its offer (the window closed, or the offer was declined while
/// the store was still busy); the lost stake on offer is kept under <see cref="SecondChanceKey"/> so
/// such a purchase pays it straight to the balance.
/// </para>
/// </summary>
public sealed class LuckyCardGamble
{
    /// <summary>The store key of the stake in play (decimal text).</summary>
    public const string OwedKey = "LuckyCardOwed";

    /// <summary>The store key of the last stake offered the second chance (decimal text); a purchase consumes it once.</summary>
    public const string SecondChanceKey = "LuckyCardSecondChance";

    /// <summary>Smallest spin win whose lost stake is offered the second chance.</summary>
    public const long MinLuckyNeedCoin = 10000;

    /// <summary>Gems the second chance costs.</summary>
    public const long ExtraNeedDiamond = 10;

    /// <summary>The store product that buys the second chance.</summary>
    public const string SecondChanceProduct = "vyn_luckycard_1p9";

    private const string Owner = "UILuckyCardPanel";

    private readonly IKeyValueStore store;
    private readonly Wallet wallet;

    /// <param name="spinWin">The spin's own win, which decides whether a loss is offered the second chance.</param>
    public LuckyCardGamble(IKeyValueStore store, Wallet wallet, long spinWin)
    {
        this.store = store;
        this.wallet = wallet;
        SpinWin = spinWin;
    }

    public long SpinWin { get; }

    /// <summary>The stake in play.</summary>
    public long curCoin { get; private set; }

    /// <summary>The stake lost by the last wrong guess (what the second chance restores).</summary>
    public long lastCoin { get; private set; }

    /// <summary>The second chance was already offered in this gamble.</summary>
    public bool isPurchase { get; private set; }

    public LuckyCardState State { get; private set; } = LuckyCardState.Closed;

    /// <summary>
    /// The gamble's button is offered after a spin that won, when no free spins remain to be played:
    /// not during a series, and again after its last spin (free spins back at 0).
    /// </summary>
    public static bool IsOffered(long spinWin, int freeSpinsLeft, bool inFreeSpinSeries) =>
        spinWin > 0 && freeSpinsLeft == 0 && !inFreeSpinSeries;

    /// <summary>The pay factor of a guess on a card: 2 for its colour, 4 for its suit, else 0.</summary>
    public static int Factor(LuckyGuess guess, LuckyCardType card)
    {
        bool red = card is LuckyCardType.hong or LuckyCardType.fang;
        return guess switch
        {
            LuckyGuess.Red => red ? 2 : 0,
            LuckyGuess.Black => red ? 0 : 2,
            LuckyGuess.Hei => card == LuckyCardType.hei ? 4 : 0,
            LuckyGuess.Hong => card == LuckyCardType.hong ? 4 : 0,
            LuckyGuess.Ying => card == LuckyCardType.ying ? 4 : 0,
            LuckyGuess.Fang => card == LuckyCardType.fang ? 4 : 0,
            _ => 0,
        };
    }

    /// <summary>
    /// Takes the spin's win from the balance as the stake, with its owed record in the same
    /// transaction. False (nothing changes) when the balance does not cover it or the win is 0.
    /// </summary>
    public bool Open()
    {
        if (State != LuckyCardState.Closed || SpinWin <= 0)
        {
            return false;
        }

        if (!wallet.Debit(SpinWin, () => WriteOwed(SpinWin)))
        {
            return false;
        }

        curCoin = SpinWin;
        State = LuckyCardState.Guessing;
        return true;
    }

    /// <summary>Guessing is open and a suit's x4 still fits the balance's arithmetic.</summary>
    public bool CanGuess => State == LuckyCardState.Guessing && curCoin <= long.MaxValue / 4;

    /// <summary>
    /// Settles a guess on <paramref name="card"/> and answers its factor. A right guess multiplies the
    /// stake; a wrong one loses it and puts the second chance on offer when it is due (once per
    /// gamble, for a spin win of at least <see cref="MinLuckyNeedCoin"/>), else ends the gamble. The
    /// owed record follows in the store. Ignored (-1) when guessing is not open.
    /// </summary>
    public int Guess(LuckyGuess guess, LuckyCardType card)
    {
        if (!CanGuess)
        {
            return -1;
        }

        int factor = Factor(guess, card);
        long next = checked(curCoin * factor);
        bool offer = factor == 0 && !isPurchase && SpinWin >= MinLuckyNeedCoin;
        long lost = curCoin;
        wallet.Transaction(() =>
        {
            if (factor > 0)
            {
                WriteOwed(next);
            }
            else if (offer)
            {
                // Nothing owed while the offer stands; the lost stake waits for a purchase.
                WriteOwed(0);
                StoredAmounts.Write(store, SecondChanceKey, lost);
            }
            else
            {
                ClearStoredOwed();
            }
        });
        if (factor == 0)
        {
            lastCoin = lost;
            isPurchase |= offer;
            State = offer ? LuckyCardState.Offer : LuckyCardState.Ended;
        }

        curCoin = next;
        return factor;
    }

    /// <summary>
    /// The second chance bought with gems: <see cref="ExtraNeedDiamond"/> gems are spent and the lost
    /// stake is owed again, in one transaction. False (nothing changes, the offer stays) when the gems
    /// do not cover it.
    /// </summary>
    public bool UseDiamond() => UseDiamond(wallet.DebitGems);

    /// <summary>
    /// The second chance for gems spent by <paramref name="spend"/> (the gem shop's spending: gems and
    /// the writes given to it in one transaction, false when short). The restored stake's owed record
    /// is the write it carries.
    /// </summary>
    public bool UseDiamond(Func<long, Action, bool> spend)
    {
        if (State != LuckyCardState.Offer)
        {
            return false;
        }

        if (!spend(ExtraNeedDiamond, WriteRestored))
        {
            return false;
        }

        Restore();
        return true;
    }

    /// <summary>
    /// The second chance bought in the store: call with the purchase's own record write (the grant
    /// marked done) so the restored stake and the grant land together.
    /// </summary>
    public bool OnPurchaseSucceed(Action? alongside = null)
    {
        if (State != LuckyCardState.Offer)
        {
            return false;
        }

        wallet.Transaction(() =>
        {
            WriteRestored();
            alongside?.Invoke();
        });
        Restore();
        return true;
    }

    // The lost stake owed again, and the offer's record used up.
    private void WriteRestored()
    {
        WriteOwed(lastCoin);
        DeleteSecondChance(store);
    }

    /// <summary>
    /// The grant of the store's second chance, written inside the purchase manager's grant
    /// transaction (the caller's). With <paramref name="live"/> on offer, its lost stake is owed again
    /// (the gamble goes on once <see cref="ApplyPurchasedChance"/> is called after the transaction);
    /// otherwise a stake left on offer by an earlier gamble (<see cref="SecondChanceKey"/>) is credited
    /// to the balance, the gamble being over. Each offer's record is used once. Answers what was
    /// granted; 0 coins when there was no offer to restore (logged).
    /// </summary>
    public static SecondChanceGrant WritePurchasedChance(IKeyValueStore store, ILog log, Wallet wallet, LuckyCardGamble? live)
    {
        if (live is { State: LuckyCardState.Offer })
        {
            live.WriteRestored();
            return new SecondChanceGrant(live.lastCoin, ToGamble: true);
        }

        long left = store.HasKey(SecondChanceKey) ? StoredAmounts.Read(store, log, Owner, SecondChanceKey, 0, minimum: 0) : 0;
        if (left > 0 && wallet.Credit(left))
        {
            DeleteSecondChance(store);
            log.Info($"{Owner} -> second chance bought after its gamble ended: the lost stake of {left} coins credited");
            return new SecondChanceGrant(left, ToGamble: false);
        }

        log.Error($"{Owner} -> second chance bought with no stake on offer; nothing to restore");
        return new SecondChanceGrant(0, ToGamble: false);
    }

    /// <summary>
    /// After the purchase's grant transaction has landed (<see cref="WritePurchasedChance"/> answered
    /// <see cref="SecondChanceGrant.ToGamble"/>): guessing goes on with the lost stake. False when the
    /// gamble was not on offer.
    /// </summary>
    public bool ApplyPurchasedChance()
    {
        if (State != LuckyCardState.Offer)
        {
            return false;
        }

        Restore();
        return true;
    }

    private static void DeleteSecondChance(IKeyValueStore store)
    {
        if (store.HasKey(SecondChanceKey))
        {
            store.DeleteKey(SecondChanceKey);
        }
    }

    private void Restore()
    {
        curCoin = lastCoin;
        State = LuckyCardState.Guessing;
    }

    /// <summary>
    /// The offer declined: the stake stays lost and the gamble ends. The offer's record stays for a
    /// purchase the store may still deliver.
    /// </summary>
    public void Decline()
    {
        if (State == LuckyCardState.Offer)
        {
            ClearOwed();
            State = LuckyCardState.Ended;
        }
    }

    /// <summary>
    /// Pays the stake in play and clears its record in one transaction; answers the coins paid.
    /// Nothing is paid twice: a second call finds the stake at 0.
    /// </summary>
    public long Collect()
    {
        if (State != LuckyCardState.Guessing)
        {
            return 0;
        }

        long paid = curCoin;
        if (paid > 0 && !wallet.Credit(paid, ClearStoredOwed))
        {
            return 0;
        }

        if (paid == 0)
        {
            ClearOwed();
        }

        curCoin = 0;
        State = LuckyCardState.Ended;
        return paid;
    }

    private void WriteOwed(long amount) => StoredAmounts.Write(store, OwedKey, amount);

    private void ClearStoredOwed()
    {
        if (store.HasKey(OwedKey))
        {
            store.DeleteKey(OwedKey);
        }
    }

    private void ClearOwed() => wallet.Transaction(ClearStoredOwed);

    /// <summary>The owed stake in the store; 0 when none.</summary>
    public static long Owed(IKeyValueStore store, ILog log) => StoredAmounts.Read(store, log, Owner, OwedKey, 0, minimum: 0);

    /// <summary>
    /// Pays a stake left in play by a run that ended (closed, crashed, or the machine was left with
    /// the panel open): credited and cleared in one transaction, to the running wallet when there is
    /// one, else to the stored balance it will load. A damaged record is kept for a look by hand and
    /// logged. Returns the coins credited.
    /// </summary>
    public static long CreditOnStart(IKeyValueStore store, ILog log, Wallet? wallet)
    {
        if (!store.HasKey(OwedKey))
        {
            return 0;
        }

        string text = store.GetString(OwedKey, "");
        if (!long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long owed))
        {
            log.Error($"{Owner} -> stored \"{OwedKey}\" is not a valid amount (\"{text}\"); not credited");
            return 0;
        }

        void Clear()
        {
            if (store.HasKey(OwedKey))
            {
                store.DeleteKey(OwedKey);
            }
        }

        bool credited = false;
        if (owed == 0)
        {
            store.Transaction(Clear);
            return 0;
        }

        if (wallet != null)
        {
            credited = wallet.Credit(owed, Clear);
        }
        else
        {
            store.Transaction(() =>
            {
                credited = Wallet.CreditStored(store, log, Owner, owed);
                if (credited)
                {
                    Clear();
                }
            });
        }

        if (!credited)
        {
            log.Error($"{Owner} -> owed stake of {owed} coins could not be credited; kept for the next start");
            return 0;
        }

        log.Info($"{Owner} -> owed stake of {owed} coins from a gamble in play credited");
        return owed;
    }
}

/// <summary>What the store's second chance granted: the coins, and whether they went back into the live gamble.</summary>
public readonly record struct SecondChanceGrant(long Coins, bool ToGamble);
