namespace FableReels.Game.Slot.Simulation;

/// <summary>The parts of a machine's return that the simulator keeps apart.</summary>
public enum PayComponent
{
    /// <summary>The paid spin's own window: paylines and scatter pays.</summary>
    Base = 0,
    /// <summary>The free games of <c>New1Vamo</c> (eight spins with sticky wilds).</summary>
    FreeGame = 1,
    /// <summary>The bonus game of <c>New1Vamo</c> (rose elf) or <c>New2Fishman</c> (nightingale).</summary>
    Bonus = 2,
    /// <summary>The scatter free games of <c>New3atk</c> (ten spins, all wins tripled).</summary>
    Scatter = 3,
    /// <summary>The first bonus of <c>New4Hexbrea</c> (five shots at thirteen targets).</summary>
    BonusA = 4,
    /// <summary>The board game of <c>New4Hexbrea</c>.</summary>
    BonusB = 5,
    /// <summary>The coin grab of the Ugly Duckling scene (three <c>Jackpot</c>), at the modelled player's pot.</summary>
    CoinGrab = 6,
}

/// <summary>
/// Integer totals of a run (or of a part of one). Every figure of a report is derived from these, and two
/// parts of one run merge by adding them, so shards spread over machines combine exactly.
/// </summary>
public sealed class SimulationTotals
{
    public const int Components = 7;

    /// <summary>Paid spins.</summary>
    public long Spins;

    /// <summary>Coins bet on the paid spins.</summary>
    public long BetTotal;

    /// <summary>Coins won, by component.</summary>
    public readonly Int128[] Win = new Int128[Components];

    /// <summary>Sum over paid spins of the square of each component's coins on that spin.</summary>
    public readonly UInt128[] WinSquares = new UInt128[Components];

    /// <summary>Sum over paid spins of the square of the spin's whole win.</summary>
    public UInt128 TotalSquares;

    /// <summary>Feature games (or free-game series) played, by component.</summary>
    public readonly long[] Triggers = new long[Components];

    /// <summary>Paid spins that started at least one game of the component.</summary>
    public readonly long[] TriggerSpins = new long[Components];

    /// <summary>Paid spins whose whole win (with everything they started) is above 0.</summary>
    public long HitSpins;

    /// <summary>Paid spins whose own window won coins.</summary>
    public long BaseHitSpins;

    /// <summary>Free spins played inside features.</summary>
    public long FreeSpins;

    /// <summary>Spins of any kind (paid and free) whose coin win is not 0, as the game's statistics count them.</summary>
    public long WinningPlayedSpins;

    /// <summary>The largest whole win of one paid spin, and the largest base win, in coins.</summary>
    public long MaxWin, MaxBaseWin;

    /// <summary><c>New1Vamo</c>: paid spins that won free games and a bonus together, and those bonuses' coins.</summary>
    public long BonusWithFreeGames;
    public Int128 BonusWithFreeGamesWin;

    /// <summary>Free-game series by trigger size (3, 4, 5 symbols) on <c>New1Vamo</c>.</summary>
    public readonly long[] FreeGamesBySize = new long[3];

    /// <summary><c>New4Hexbrea</c>: bonus A games started by four and by five <c>BonusA</c>.</summary>
    public long BonusAFours, BonusAFives;

    /// <summary>Paid spins whose window held more than one <c>BonusA</c> record (the game plays only one game).</summary>
    public long BonusAMultiRecordSpins;

    /// <summary>Scatter retriggers inside the free games of <c>New3atk</c>.</summary>
    public long Retriggers;

    /// <summary>Scatter series cut at <see cref="SpinPlayer.MaxSeriesSpins"/> (strips that retrigger too often).</summary>
    public long CutSeries;

    public long PlayedSpins => Spins + FreeSpins;

    public void Add(SimulationTotals o)
    {
        Spins += o.Spins;
        BetTotal += o.BetTotal;
        for (int i = 0; i < Components; i++)
        {
            Win[i] += o.Win[i];
            WinSquares[i] += o.WinSquares[i];
            Triggers[i] += o.Triggers[i];
            TriggerSpins[i] += o.TriggerSpins[i];
        }
        TotalSquares += o.TotalSquares;
        HitSpins += o.HitSpins;
        BaseHitSpins += o.BaseHitSpins;
        FreeSpins += o.FreeSpins;
        WinningPlayedSpins += o.WinningPlayedSpins;
        MaxWin = Math.Max(MaxWin, o.MaxWin);
        MaxBaseWin = Math.Max(MaxBaseWin, o.MaxBaseWin);
        BonusWithFreeGames += o.BonusWithFreeGames;
        BonusWithFreeGamesWin += o.BonusWithFreeGamesWin;
        for (int i = 0; i < FreeGamesBySize.Length; i++)
        {
            FreeGamesBySize[i] += o.FreeGamesBySize[i];
        }

        BonusAFours += o.BonusAFours;
        BonusAFives += o.BonusAFives;
        BonusAMultiRecordSpins += o.BonusAMultiRecordSpins;
        Retriggers += o.Retriggers;
        CutSeries += o.CutSeries;
    }

    public Int128 TotalWin
    {
        get
        {
            Int128 sum = 0;
            foreach (var w in Win)
            {
                sum += w;
            }

            return sum;
        }
    }

    /// <summary>Field-by-field equality of every total.</summary>
    public bool SameAs(SimulationTotals o) =>
        Spins == o.Spins && BetTotal == o.BetTotal && Win.SequenceEqual(o.Win) && WinSquares.SequenceEqual(o.WinSquares)
        && TotalSquares == o.TotalSquares && Triggers.SequenceEqual(o.Triggers) && TriggerSpins.SequenceEqual(o.TriggerSpins)
        && HitSpins == o.HitSpins && BaseHitSpins == o.BaseHitSpins && FreeSpins == o.FreeSpins
        && WinningPlayedSpins == o.WinningPlayedSpins && MaxWin == o.MaxWin && MaxBaseWin == o.MaxBaseWin
        && BonusWithFreeGames == o.BonusWithFreeGames && BonusWithFreeGamesWin == o.BonusWithFreeGamesWin
        && FreeGamesBySize.SequenceEqual(o.FreeGamesBySize) && BonusAFours == o.BonusAFours && BonusAFives == o.BonusAFives
        && BonusAMultiRecordSpins == o.BonusAMultiRecordSpins && Retriggers == o.Retriggers && CutSeries == o.CutSeries;
}
