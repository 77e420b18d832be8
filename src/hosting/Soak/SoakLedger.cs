namespace FableReels.Game.Slot.Soak;

/// <summary>What moved the player's coins.</summary>
public enum LedgerEntryKind
{
    /// <summary>The bet of a paid spin.</summary>
    Bet,

    /// <summary>A spin's own coin win, paid when the reels have stopped.</summary>
    SpinWin,

    /// <summary>A prize of a feature (bonus game, coin grab, box game), paid while the features play.</summary>
    FeatureWin,

    /// <summary>Coins put in by the soak so the player never runs dry.</summary>
    Grant,

    /// <summary>Any other credit: level-up gift, spin-count reward, a win owed from before.</summary>
    Reward,

    /// <summary>Any debit that is not a bet.</summary>
    OtherDebit,
}

/// <summary>
/// The coins of one soak, entry by entry: every change of the balance is booked as a debit or a credit
/// of one kind. It balances when start + credits − debits equals the balance at the end, the bets
/// booked equal the bets the machine took, and the spin wins booked equal the wins it decided.
/// </summary>
public sealed class SoakLedger
{
    private readonly long[] sums = new long[Enum.GetValues<LedgerEntryKind>().Length];
    private long balance;

    public SoakLedger(long start)
    {
        Start = start;
        balance = start;
    }

    public long Start { get; }

    /// <summary>The balance the entries lead to.</summary>
    public long Balance => balance;

    public long Credits => Sum(LedgerEntryKind.SpinWin) + Sum(LedgerEntryKind.FeatureWin) + Sum(LedgerEntryKind.Grant) + Sum(LedgerEntryKind.Reward);

    public long Debits => Sum(LedgerEntryKind.Bet) + Sum(LedgerEntryKind.OtherDebit);

    /// <summary>What the machine paid back: spin wins and feature prizes.</summary>
    public long Won => Sum(LedgerEntryKind.SpinWin) + Sum(LedgerEntryKind.FeatureWin);

    public int Entries { get; private set; }

    /// <summary>Bets the machine says it took (added once per paid spin by whoever watches it).</summary>
    public long ExpectedBets { get; set; }

    /// <summary>Spin wins the machine decided (added once per spin).</summary>
    public long ExpectedSpinWins { get; set; }

    public long Sum(LedgerEntryKind kind) => sums[(int)kind];

    /// <summary>Books a change of the balance to <paramref name="newBalance"/>; the kind must fit its sign.</summary>
    public void Book(long newBalance, LedgerEntryKind kind)
    {
        long delta = checked(newBalance - balance);
        if (delta == 0)
        {
            return;
        }

        bool debit = kind is LedgerEntryKind.Bet or LedgerEntryKind.OtherDebit;
        if (debit != delta < 0)
        {
            // A change of the wrong sign for its kind: booked as what it is.
            kind = delta < 0 ? LedgerEntryKind.OtherDebit : LedgerEntryKind.Reward;
        }

        sums[(int)kind] = checked(sums[(int)kind] + Math.Abs(delta));
        balance = newBalance;
        Entries++;
    }

    /// <summary>The problems found when the books are closed on <paramref name="end"/> (the balance the player has); empty when they balance.</summary>
    public IReadOnlyList<string> Close(long end)
    {
        var problems = new List<string>();
        long expected = checked(Start + Credits - Debits);
        if (expected != end)
        {
            problems.Add($"start {Start} + credits {Credits} - debits {Debits} = {expected}, but the balance is {end}");
        }

        if (Sum(LedgerEntryKind.Bet) != ExpectedBets)
        {
            problems.Add($"bets debited {Sum(LedgerEntryKind.Bet)}, bets taken by the machine {ExpectedBets}");
        }

        if (Sum(LedgerEntryKind.SpinWin) != ExpectedSpinWins)
        {
            problems.Add($"spin wins credited {Sum(LedgerEntryKind.SpinWin)}, spin wins decided by the machine {ExpectedSpinWins}");
        }

        if (Sum(LedgerEntryKind.OtherDebit) != 0)
        {
            problems.Add($"{Sum(LedgerEntryKind.OtherDebit)} coins debited that were no bet");
        }

        return problems;
    }
}
