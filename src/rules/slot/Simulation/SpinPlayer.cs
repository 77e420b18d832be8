using System.Runtime.CompilerServices;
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
    readonly long[] parts = new long[SimulationTotals.Components];
    readonly int[] prizes = new int[13];
    readonly int[] slots = new int[13];
    readonly bool[] visited = new bool[BonusBBoard.Spaces];

    // The block loop's test for "this window may start a game": ((specials + triggerBias) & triggerMask)
    // | (lines & recordMask) is not 0. Each special count a feature of the plan reads gets 16 - (its
    // threshold) added, so that its five-bit field reaches bit 4 exactly at the threshold; recordMask
    // keeps the BonusA records of the window's line sum where they start games (New4Hexbrea).
    readonly int triggerBias, triggerMask, recordMask;

    // The coin win of a window alone.
    readonly CoinRule coins;

    // Whether every win of a window alone stays below 2^24 coins, so that 2^16 of them and their squares
    // add up in 64 bits, and within what CoinRule.Of pays exactly; a plan at a larger bet plays every spin
    // on the exact path.
    readonly bool blockSums;

    public SpinPlayer(MachinePlan plan)
    {
        this.plan = plan;
        var model = plan.Base;
        int bias = 0, mask = 0;
        void Trigger(int shift, int threshold)
        {
            bias += (16 - threshold) << shift;
            mask |= 16 << shift;
        }
        switch (plan.Mode)
        {
            case LevelData.GameMode.New1Vamo:
                Trigger(SpinModel.FreeSpinShift, 3);
                Trigger(SpinModel.BonusShift, 3);
                break;
            case LevelData.GameMode.New2Fishman:
                Trigger(SpinModel.BonusShift, 3);
                break;
            case LevelData.GameMode.New3atk:
                Trigger(SpinModel.ScatterShift, 3);
                break;
            case LevelData.GameMode.New4Hexbrea:
                Trigger(SpinModel.BonusBShift, 2);
                recordMask = ~(int)LineTable.PayMask;
                break;
        }
        if (plan.CoinGrabCoins > 0)
        {
            Trigger(SpinModel.JackpotShift, 3);
        }

        (triggerBias, triggerMask) = (bias, mask);

        coins = new CoinRule(plan.Bet, model.ModeMultiplier, plan.Lines);
        blockSums = model.LargestSum <= coins.LargestFastSum && coins.Exactly(model.LargestSum) < 1 << 24;
    }

    /// <summary>
    /// Compiles now, fully optimised (each is marked for it), the paths a paid spin of this player's plan
    /// can take: its block loop and, for the plan's mode, the features it plays. A run's speed then counts
    /// spins and not the compiler: a run of 200,000 spins would otherwise spend more time compiling than
    /// spinning. The simulator calls it before its clock starts (<see cref="PaybackSimulator.Prepare"/>).
    /// </summary>
    public void Prepare()
    {
        var paths = new List<Delegate> { PlayBlock, PlayStarted, AddGame, AddPart };
        paths.Add(plan.Base.Reels == 5 ? PlayFiveReels : PlayThreeReels);
        switch (plan.Mode)
        {
            case LevelData.GameMode.New1Vamo:
                paths.AddRange([PlayVamoFeatures, VamoFreeGames, PaybackFeatures.RoseElfUnits]);
                break;
            case LevelData.GameMode.New2Fishman:
                paths.Add(PaybackFeatures.NightingaleUnits);
                break;
            case LevelData.GameMode.New3atk:
                paths.Add(ScatterFreeGames);
                break;
            case LevelData.GameMode.New4Hexbrea:
                paths.AddRange([PlayHexbreaFeatures, SnowQueenCoins, PaybackFeatures.SnowQueenUnits, PaybackFeatures.BoardWalkUnits]);
                break;
        }
        RuntimeHelpers.RunClassConstructor(typeof(PaybackFeatures).TypeHandle);
        foreach (var path in paths)
        {
            RuntimeHelpers.PrepareMethod(path.Method.MethodHandle);
        }
    }

    /// <summary>Plays one paid spin and adds it to <paramref name="t"/>.</summary>
    public void PlayPaidSpin(SimRandom random, SimulationTotals t) => PlayBlock(random, 1, t);

    /// <summary>
    /// Plays <paramref name="spins"/> paid spins (at most <see cref="PaybackSimulator.BlockSize"/>) on
    /// <paramref name="random"/> and adds them to <paramref name="t"/>: the simulator's hot loop.
    /// </summary>
    /// <remarks>
    /// A spin whose window starts nothing only adds its win to 64-bit sums of the block, folded into the
    /// totals once at its end; a spin that may start a game (rare) is played by <see cref="PlayStarted"/>,
    /// which adds to the totals at once. The stream lives in a local while the loop runs, and goes back
    /// into <paramref name="random"/> whenever the features draw from it.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PlayBlock(SimRandom random, int spins, SimulationTotals t)
    {
        if (spins > PaybackSimulator.BlockSize)
        {
            throw new ArgumentOutOfRangeException(nameof(spins), spins, "a block holds at most BlockSize spins");
        }

        var sums = plan.Base.Reels == 5 ? PlayFiveReels(random, spins, t) : PlayThreeReels(random, spins, t);
        t.Spins += spins;
        t.BetTotal += plan.Bet * spins;
        sums.AddTo(t);
    }

    // The five- and three-reel loops are the same loop around a different spin: kept as two so that
    // each inlines its own spin into the hot loop (a shared loop behind a delegate or an interface would not).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    BlockSums PlayFiveReels(SimRandom random, int spins, SimulationTotals t)
    {
        var model = plan.Base;
        int bias = triggerBias, mask = blockSums ? triggerMask : -1, records = recordMask;
        var coin = coins;
        Span<int> drawn = starts;
        var stream = random.Stream;
        var sums = new BlockSums();
        for (int i = 0; i < spins; i++)
        {
            var value = model.SpinFive(ref stream, drawn);
            if ((((value.Specials + bias) & mask) | (value.Lines & records)) != 0)
            {
                random.Stream = stream;
                PlayStarted(random, t, value);
                stream = random.Stream;
                continue;
            }
            sums.Add(coin.Of(model.PayOf(value)));
        }
        random.Stream = stream;
        return sums;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    BlockSums PlayThreeReels(SimRandom random, int spins, SimulationTotals t)
    {
        var model = plan.Base;
        int bias = triggerBias, mask = blockSums ? triggerMask : -1, records = recordMask;
        var coin = coins;
        Span<int> drawn = starts;
        var stream = random.Stream;
        var sums = new BlockSums();
        for (int i = 0; i < spins; i++)
        {
            var value = model.SpinThree(ref stream, drawn);
            if ((((value.Specials + bias) & mask) | (value.Lines & records)) != 0)
            {
                random.Stream = stream;
                PlayStarted(random, t, value);
                stream = random.Stream;
                continue;
            }
            sums.Add(coin.Of(model.PayOf(value)));
        }
        random.Stream = stream;
        return sums;
    }

    /// <summary>The block's 64-bit sums of the spins that started nothing: the base component of the totals.</summary>
    struct BlockSums
    {
        long wins, hits, largest;
        ulong squares;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(long win)
        {
            wins += win;
            squares += (ulong)(win * win);
            hits += win != 0 ? 1 : 0;
            largest = Math.Max(largest, win);
        }

        public readonly void AddTo(SimulationTotals t)
        {
            t.Win[0] += wins;
            t.WinSquares[0] += squares;
            t.TotalSquares += squares;
            t.HitSpins += hits;
            t.BaseHitSpins += hits;
            t.WinningPlayedSpins += hits;
            t.MaxWin = Math.Max(t.MaxWin, largest);
            t.MaxBaseWin = Math.Max(t.MaxBaseWin, largest);
        }
    }

    /// <summary>
    /// A paid spin whose window may start a game, with everything it starts, added to the totals at once
    /// in their exact 128-bit sums (the spin itself and its bet are counted by the block).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PlayStarted(SimRandom random, SimulationTotals t, WindowValue value)
    {
        var model = plan.Base;
        long bet = plan.Bet;
        int lines = plan.Lines;
        int specials = value.Specials, sum = model.PayOf(value);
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
                PlayHexbreaFeatures(random, t, specials, value.BonusAFours, value.BonusAFives);
                break;
        }
        // The Ugly Duckling scene's coin grab: its pot at the modelled player's taps.
        if (plan.CoinGrabCoins > 0 && SpinModel.Count(specials, SpinModel.JackpotShift) >= 3)
        {
            AddGame(t, PayComponent.CoinGrab, plan.CoinGrabCoins);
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddPart(SimulationTotals t, int component, long coins)
    {
        t.Win[component] += coins;
        t.WinSquares[component] += Square(coins);
    }

    // Components that started a game on the current spin: a spin counts once in TriggerSpins.
    int startedMask;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PlayHexbreaFeatures(SimRandom random, SimulationTotals t, int specials, int fours, int fives)
    {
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
        if (SpinModel.Count(specials, SpinModel.BonusBShift) >= 2)
        {
            AddGame(t, PayComponent.BonusB, BonusBBoard.GetRealReward(PaybackFeatures.BoardWalkUnits(random, visited), plan.Bet));
        }
    }

    /// <summary>
    /// Eight free spins on the free-game strips at the trigger's multiplier; every wild that shows stays
    /// for the rest of the series. Returns the coins of the series.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    long VamoFreeGames(SimRandom random, SimulationTotals t, int multiple)
    {
        var model = plan.Free!;
        long bet = plan.Bet;
        int lines = plan.Lines;
        int sticky = 0;
        long coins = 0;
        var stream = random.Stream;
        Span<int> drawn = starts;
        for (int spin = 0; spin < FreeGameSpins; spin++)
        {
            var value = model.SpinFive(ref stream, drawn, sticky);
            // Free-spin symbols landing in the free games set the multiplier before the lines are valued;
            // a symbol under a sticky wild no longer counts.
            int freeSymbols = SpinModel.Count(value.Specials, SpinModel.FreeSpinShift);
            if (freeSymbols is >= 3 and <= 5)
            {
                multiple = FreeGameMultiple[freeSymbols - 3];
            }

            int sum = model.PayOf(value);
            long win = bet * sum * multiple / lines;
            sticky |= model.WildsAt(drawn);
            t.FreeSpins++;
            if (win != 0)
            {
                t.WinningPlayedSpins++;
            }

            coins += win;
        }
        random.Stream = stream;
        return coins;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    long SnowQueenCoins(SimRandom random, int symbols) =>
        TargetBonusRules.GetRealReward(PaybackFeatures.SnowQueenUnits(random, symbols, prizes, slots), plan.Bet, plan.Lines);

    /// <summary>Ten free spins with every win tripled; each scatter win inside adds ten more.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    long ScatterFreeGames(SimRandom random, SimulationTotals t)
    {
        var model = plan.Free!;
        long bet = plan.Bet;
        int lines = plan.Lines;
        long coins = 0;
        int played = 0;
        var stream = random.Stream;
        for (int counter = 0; counter < ScatterFreeSpins; counter++)
        {
            if (++played > MaxSeriesSpins)
            {
                t.CutSeries++;
                break;
            }
            var value = model.SpinFive(ref stream, starts);
            int specials = value.Specials;
            int sum = model.PayOf(value);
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
        random.Stream = stream;
        return coins;
    }
}
