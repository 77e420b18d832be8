using FableReels.Game.Features;
using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Features.SnowQueen;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// Plays paid spins of one plan as the machine's payback test plays them: the spin's window, then every
/// feature the window started, valued by the feature's own prize tables. One player per thread; it
/// allocates nothing per spin.
/// </summary>
public sealed class SpinPlayer
{
    /// <summary>Free spins of one <c>New1Vamo</c> free-game series, and of a <c>New3atk</c> scatter series before retriggers.</summary>
    public const int FreeGameSpins = 8, ScatterFreeSpins = 10;

    /// <summary>
    /// Longest scatter series played: strips that retrigger one free spin in ten or more would otherwise
    /// never end a series. A series cut here is counted in <see cref="SimulationTotals.CutSeries"/>.
    /// </summary>
    public const int MaxSeriesSpins = 100_000;

    /// <summary>The free-spin multiplier by free-spin symbol count 3, 4, 5.</summary>
    static readonly int[] FreeGameMultiple = [1, 3, 10];

    readonly MachinePlan plan;
    readonly int[] starts = new int[6];
    readonly int[] window = new int[18];
    readonly long[] parts = new long[SimulationTotals.Components];
    readonly int[] prizes = new int[13];
    readonly int[] slots = new int[13];
    readonly bool[] visited = new bool[BonusBBoard.Spaces];

    public SpinPlayer(MachinePlan plan) => this.plan = plan;

    /// <summary>Plays one paid spin and adds it to <paramref name="t"/>.</summary>
    public void PlayPaidSpin(SimRandom random, SimulationTotals t)
    {
        var model = plan.Base;
        long bet = plan.Bet;
        int lines = plan.Lines;
        int specials, sum;
        if (model.Reels == 5)
        {
            sum = model.SpinFive(random, starts, out specials);
            if (plan.Mode == LevelData.GameMode.New4Hexbrea && model.MayHaveBonusA(starts))
            {
                model.GatherFive(starts, window);
            }
        }
        else
        {
            model.Draw(random, starts);
            specials = model.Gather(starts, window);
            sum = model.LinePays(window) + model.ScatterPays(specials);
        }
        long baseWin = sum == 0 ? 0 : bet * sum * model.ModeMultiplier / lines;
        parts[0] = baseWin;
        for (int i = 1; i < parts.Length; i++)
        {
            parts[i] = 0;
        }

        if (baseWin != 0)
        {
            t.BaseHitSpins++;
            t.WinningPlayedSpins++;
        }

        startedMask = 0;
        switch (plan.Mode)
        {
            case LevelData.GameMode.New1Vamo:
                PlayVamoFeatures(random, t, specials);
                break;
            case LevelData.GameMode.New2Fishman:
                if (SpinModel.Count(specials, SpinModel.BonusShift) >= 3)
                {
                    AddGame(t, PayComponent.Bonus, PaybackFeatures.NightingaleUnits(random) * bet / lines);
                }

                break;
            case LevelData.GameMode.New3atk:
                if (SpinModel.Count(specials, SpinModel.ScatterShift) >= 3)
                {
                    AddGame(t, PayComponent.Scatter, ScatterFreeGames(random, t));
                }

                break;
            case LevelData.GameMode.New4Hexbrea:
                PlayHexbreaFeatures(random, t, specials);
                break;
        }
        // The Ugly Duckling scene's coin grab: its pot at the modelled player's taps.
        if (plan.CoinGrabCoins > 0 && SpinModel.Count(specials, SpinModel.JackpotShift) >= 3)
        {
            AddGame(t, PayComponent.CoinGrab, plan.CoinGrabCoins);
        }

        t.Spins++;
        t.BetTotal += bet;
        if (startedMask == 0)
        {
            // The common case: the window alone.
            if (baseWin == 0)
            {
                return;
            }

            AddPart(t, 0, baseWin);
            t.TotalSquares += Square(baseWin);
            t.HitSpins++;
            if (baseWin > t.MaxWin)
            {
                t.MaxWin = baseWin;
            }

            if (baseWin > t.MaxBaseWin)
            {
                t.MaxBaseWin = baseWin;
            }

            return;
        }
        long total = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            long part = parts[i];
            if (part == 0)
            {
                continue;
            }

            total += part;
            AddPart(t, i, part);
        }
        t.TotalSquares += Square(total);
        if (total > 0)
        {
            t.HitSpins++;
        }

        if (total > t.MaxWin)
        {
            t.MaxWin = total;
        }

        if (baseWin > t.MaxBaseWin)
        {
            t.MaxBaseWin = baseWin;
        }
    }

    static UInt128 Square(long v) => v is >= 0 and <= uint.MaxValue ? (ulong)v * (ulong)v : (UInt128)((Int128)v * v);

    static void AddPart(SimulationTotals t, int component, long coins)
    {
        t.Win[component] += coins;
        t.WinSquares[component] += Square(coins);
    }

    // Components that started a game on the current spin: a spin counts once in TriggerSpins.
    int startedMask;

    void AddGame(SimulationTotals t, PayComponent component, long coins)
    {
        int bit = 1 << (int)component;
        if ((startedMask & bit) == 0)
        {
            startedMask |= bit;
            t.TriggerSpins[(int)component]++;
        }
        t.Triggers[(int)component]++;
        parts[(int)component] += coins;
    }

    void PlayVamoFeatures(SimRandom random, SimulationTotals t, int specials)
    {
        int freeSymbols = SpinModel.Count(specials, SpinModel.FreeSpinShift);
        if (freeSymbols is >= 3 and <= 5)
        {
            t.FreeGamesBySize[freeSymbols - 3]++;
            AddGame(t, PayComponent.FreeGame, VamoFreeGames(random, t, FreeGameMultiple[freeSymbols - 3]));
        }
        if (SpinModel.Count(specials, SpinModel.BonusShift) >= 3)
        {
            long coins = RoseElfPickRules.GetRealReward(PaybackFeatures.RoseElfUnits(random), plan.Bet);
            AddGame(t, PayComponent.Bonus, coins);
            if (freeSymbols >= 3)
            {
                // The machine enters the free games at once and never offers this bonus.
                t.BonusWithFreeGames++;
                t.BonusWithFreeGamesWin += coins;
            }
        }
    }

    void PlayHexbreaFeatures(SimRandom random, SimulationTotals t, int specials)
    {
        if (plan.Base.MayHaveBonusA(starts))
        {
            plan.Base.BonusARecords(window, out int fours, out int fives);
            if (fours + fives > 1)
            {
                t.BonusAMultiRecordSpins++;
            }

            for (int i = 0; i < fours; i++)
            {
                t.BonusAFours++;
                AddGame(t, PayComponent.BonusA, SnowQueenCoins(random, 4));
            }
            for (int i = 0; i < fives; i++)
            {
                t.BonusAFives++;
                AddGame(t, PayComponent.BonusA, SnowQueenCoins(random, 5));
            }
        }
        if (SpinModel.Count(specials, SpinModel.BonusBShift) >= 2)
        {
            AddGame(t, PayComponent.BonusB, BonusBBoard.GetRealReward(PaybackFeatures.BoardWalkUnits(random, visited), plan.Bet));
        }
    }

    /// <summary>
    /// Eight free spins on the free-game strips at the trigger's multiplier; every wild that shows stays
    /// for the rest of the series. Returns the coins of the series.
    /// </summary>
    long VamoFreeGames(SimRandom random, SimulationTotals t, int multiple)
    {
        var model = plan.Free!;
        long bet = plan.Bet;
        int lines = plan.Lines;
        int sticky = 0;
        long coins = 0;
        for (int spin = 0; spin < FreeGameSpins; spin++)
        {
            model.Draw(random, starts);
            int specials = model.Gather(starts, window);
            if (sticky != 0)
            {
                specials = OverlayWilds(model, sticky, specials);
            }
            // Free-spin symbols landing in the free games set the multiplier before the lines are valued.
            int freeSymbols = SpinModel.Count(specials, SpinModel.FreeSpinShift);
            if (freeSymbols is >= 3 and <= 5)
            {
                multiple = FreeGameMultiple[freeSymbols - 3];
            }

            int sum = model.LinePays(window) + model.ScatterPays(specials);
            long win = bet * sum * multiple / lines;
            for (int k = 0; k < model.Reels; k++)
            {
                sticky |= model.WildRows[k][starts[k]] << (3 * k);
            }

            t.FreeSpins++;
            if (win != 0)
            {
                t.WinningPlayedSpins++;
            }

            coins += win;
        }
        return coins;
    }

    long SnowQueenCoins(SimRandom random, int symbols) =>
        TargetBonusRules.GetRealReward(PaybackFeatures.SnowQueenUnits(random, symbols, prizes, slots), plan.Bet, plan.Lines);

    int OverlayWilds(SpinModel model, int sticky, int specials)
    {
        for (int cell = 0; cell < model.Reels * 3; cell++)
        {
            if ((sticky & (1 << cell)) == 0)
            {
                continue;
            }

            int reel = cell / 3, row = cell % 3;
            specials -= SpinModel.SpecialBit(model.SymbolAt(reel, starts[reel], row));
            window[cell] = model.WildCode * model.Table.Stride[reel];
        }
        return specials;
    }

    /// <summary>Ten free spins with every win tripled; each scatter win inside adds ten more.</summary>
    long ScatterFreeGames(SimRandom random, SimulationTotals t)
    {
        var model = plan.Free!;
        long bet = plan.Bet;
        int lines = plan.Lines;
        long coins = 0;
        int played = 0;
        for (int counter = 0; counter < ScatterFreeSpins; counter++)
        {
            if (++played > MaxSeriesSpins)
            {
                t.CutSeries++;
                break;
            }
            int sum = model.SpinFive(random, starts, out int specials);
            long win = bet * sum * model.ModeMultiplier / lines;
            if (SpinModel.Count(specials, SpinModel.ScatterShift) >= 3)
            {
                counter -= ScatterFreeSpins;
                t.Retriggers++;
            }
            t.FreeSpins++;
            if (win != 0)
            {
                t.WinningPlayedSpins++;
            }

            coins += win;
        }
        return coins;
    }
}
