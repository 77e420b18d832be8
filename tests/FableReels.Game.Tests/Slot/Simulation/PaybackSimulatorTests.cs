/*
 * Proves the optimised payback simulator by playing the same spins a second time with the game's
 * ordinary rule classes and comparing the totals field by field. The theory builds small random
 * strips, turns them into a plan, runs PaybackSimulator.Run on one thread and then PlainPayback
 * with the same seed. Both sides consume one random stream, so a draw added, dropped or reordered
 * on either side shifts every later spin and breaks the equality. Halves adapts that stream to the
 * evaluator's random interface and reproduces how the simulator shares draws between reels.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

public class PaybackSimulatorTests
{
    /// <summary>
    /// The payback test written plainly on the game's own rules: draw with <see cref="SpinEvaluator.GetRandomResult(IReadOnlyList{CardType[]}, FableReels.Platform.Services.IRandomSource)"/>
    /// (its reel starts taken as the simulator takes them, see <see cref="Halves"/>), evaluate with
    /// <c>JudgeReward</c>, pay with <c>GetWinCoins</c>, play the features from the records. It reads the
    /// random stream in the same order as the simulator, so the totals must agree exactly.
    /// </summary>
    static SimulationTotals PlainPayback(MachinePlan plan, IReadOnlyList<CardType[]> baseStrips, IReadOnlyList<CardType[]>? freeStrips,
        long spins, ulong seed)
    {
        var t = new SimulationTotals();
        var random = new SimRandom(0);
        // Block 0 is the only block seeded here, so the comparison holds only while the spin count
        // fits in one simulator block.
        random.ReseedBlock(seed, 0);
        long bet = plan.Bet;
        int lines = plan.Lines;
        var ctx = new SpinContext(plan.Mode, lines, bet);
        // These work buffers are handed to the feature players and reused from spin to spin;
        // nothing is read from them here.
        var prizes = new int[13];
        var slots = new int[13];
        var visited = new bool[23];
        for (long s = 0; s < spins; s++)
        {
            var parts = new long[SimulationTotals.Components];
            // A new Halves for each window restarts the reel count at zero, so an unused low half
            // from the last window is dropped rather than carried over.
            var window = SpinEvaluator.GetRandomResult(baseStrips, new Halves(random));
            // The context is shared by all base spins, so the multiple is set again before each
            // judging.
            ctx.spinMultiple = 1;
            var records = SpinEvaluator.JudgeReward(window, ctx);
            long win = SpinEvaluator.GetWinCoins(records, bet, lines);
            // Slot 0 is the base win. Features add to the slot of their own PayComponent, so the
            // sum over the array is the whole spin's win.
            parts[0] = win;
            if (win != 0)
            {
                // A winning base window raises both counters; a winning free spin raises only
                // WinningPlayedSpins, through Played.
                t.BaseHitSpins++;
                t.WinningPlayedSpins++;
            }
            // Takes the count from the first record of this type whose WinLine has a single entry,
            // and gives 0 when there is none.
            int Num(CardType type) => records.FirstOrDefault(r => r.WinType == type && r.WinLine.Length == 1)?.WinNum ?? 0;
            switch (plan.Mode)
            {
                case LevelData.GameMode.New1Vamo:
                    {
                        int free = Num(CardType.FreeSpin);
                        if (free is >= 3 and <= 5)
                        {
                            // The multiple follows from the symbol count: 3 gives index 0 and pays
                            // x1, 4 pays x3, 5 pays x10. The context is made per trigger, so
                            // collected wilds do not reach a later free game.
                            var fctx = new SpinContext(LevelData.GameMode.New1VamoFreeSpin, lines, bet) { spinMultiple = new[] { 1, 3, 10 }[free - 3] };
                            for (int i = 0; i < 8; i++)
                            {
                                var w = SpinEvaluator.GetRandomResult(freeStrips!, new Halves(random));
                                long c = SpinEvaluator.GetWinCoins(SpinEvaluator.JudgeReward(w, fctx), bet, lines);
                                // Wilds are added after the window has been judged and paid, so
                                // they can only affect the free spins that follow.
                                fctx.ViscousWild.AddWilds(w);
                                Played(t, c);
                                parts[(int)PayComponent.FreeGame] += c;
                            }
                            Game(t, PayComponent.FreeGame);
                        }
                        // One spin can start both features. The free game must come first because
                        // both draw from the same stream.
                        if (Num(CardType.Bonus) >= 3)
                        {
                            parts[(int)PayComponent.Bonus] += RoseElfPickRules.GetRealReward(PaybackFeatures.RoseElfUnits(random), bet);
                            Game(t, PayComponent.Bonus);
                        }
                        break;
                    }
                case LevelData.GameMode.New2Fishman:
                    if (Num(CardType.Bonus) >= 3)
                    {
                        // Multiplying before the integer division keeps the fraction until the
                        // end: 7 units at bet 100 on 15 lines pay 700 / 15 = 46, whereas 7 * (100
                        // / 15) would pay 42.
                        parts[(int)PayComponent.Bonus] += PaybackFeatures.NightingaleUnits(random) * bet / lines;
                        Game(t, PayComponent.Bonus);
                    }
                    break;
                case LevelData.GameMode.New3atk:
                    if (Num(CardType.Scatter) >= 3)
                    {
                        var fctx = new SpinContext(LevelData.GameMode.New3atkFreeSpin, lines, bet);
                        int played = 0;
                        // Ten spins are played unless a retrigger pushes the counter back. A
                        // scatter on the first spin takes it from 0 to -10, the increment makes it
                        // -9, and 19 more spins follow, 20 in all. MaxSeriesSpins cuts off a
                        // series that keeps retriggering.
                        for (int counter = 0; counter < 10 && ++played <= SpinPlayer.MaxSeriesSpins; counter++)
                        {
                            var w = SpinEvaluator.GetRandomResult(baseStrips, new Halves(random));
                            var r = SpinEvaluator.JudgeReward(w, fctx);
                            // One scatter record of any size is enough here, unlike the three
                            // needed to start the series, and several in one window still add only
                            // ten spins.
                            if (r.Any(x => x.WinType == CardType.Scatter))
                            {
                                counter -= 10;
                            }

                            long c = SpinEvaluator.GetWinCoins(r, bet, lines);
                            Played(t, c);
                            parts[(int)PayComponent.Scatter] += c;
                        }
                        Game(t, PayComponent.Scatter);
                    }
                    break;
                case LevelData.GameMode.New4Hexbrea:
                    {
                        var bonusA = records.Where(r => r.WinType == CardType.BonusA).ToList();
                        // Each matching record plays its own game, all runs of four before any run
                        // of five. With one of each, the four draws its random numbers first
                        // whatever the order of the records.
                        foreach (int size in new[] { 4, 5 })
                        {
                            foreach (var _ in bonusA.Where(r => r.WinNum == size))
                            {
                                parts[(int)PayComponent.BonusA] += TargetBonusRules.GetRealReward(
                                    PaybackFeatures.SnowQueenUnits(random, size, prizes, slots), bet, lines);
                                Game(t, PayComponent.BonusA);
                            }
                        }

                        // This feature starts at two symbols, not three, and draws after all
                        // BonusA games.
                        if (Num(CardType.BonusB) >= 2)
                        {
                            parts[(int)PayComponent.BonusB] += BonusBBoard.GetRealReward(PaybackFeatures.BoardWalkUnits(random, visited), bet);
                            Game(t, PayComponent.BonusB);
                        }
                        break;
                    }
            }
            // Summed once the features are done, so a spin with no base win but a paying feature
            // counts in HitSpins and not in BaseHitSpins.
            long total = parts.Sum();
            for (int i = 0; i < parts.Length; i++)
            {
                t.Win[i] += parts[i];
            }

            t.Spins++;
            // The bet is added once per paid spin; free spins add to the wins but not to the
            // stakes.
            t.BetTotal += bet;
            if (total > 0)
            {
                t.HitSpins++;
            }

            t.MaxWin = Math.Max(t.MaxWin, total);
        }
        return t;

        static void Played(SimulationTotals t, long coins)
        {
            t.FreeSpins++;
            if (coins != 0)
            {
                t.WinningPlayedSpins++;
            }
        }

        // Counts games started, including those that paid nothing.
        static void Game(SimulationTotals t, PayComponent c) => t.Triggers[(int)c]++;
    }

    /// <summary>
    /// Old18200B7 matches no case of the plain player's switch, so its row compares the base game
    /// alone.
    /// </summary>
    public static TheoryData<LevelData.GameMode, int> PlainModes => new()
    {
        { LevelData.GameMode.New1Vamo, 20 },
        { LevelData.GameMode.New2Fishman, 15 },
        { LevelData.GameMode.New3atk, 50 },
        { LevelData.GameMode.New4Hexbrea, 20 },
        { LevelData.GameMode.Old18200B7, 1 },
    };

    /// <summary>
    /// A spin's reel starts as the simulator draws them, written out plainly: reels 1 and 2 from the high
    /// and the low 32 bits of one 64-bit draw, 3 and 4 of the next, reel 5 (or reel 3 of three) from the
    /// high 32 bits of a draw of its own, each as the high word of bits · n, a rejected value (low word
    /// below 2^32 mod n) replaced by the high 32 bits of the next draw. One of these per window.
    /// </summary>
    sealed class Halves(SimRandom random) : FableReels.Platform.Services.IRandomSource
    {
        /// <summary>
        /// Counts the calls made for this window; an even count starts a new draw.
        /// </summary>
        int reel;
        /// <summary>
        /// Keeps the last paired draw so that the next reel can take its low half.
        /// </summary>
        ulong draw;

        public int Range(int min, int max)
        {
            // The reduction below yields values from 0 up to max - 1, so it is only right for a
            // lower bound of zero.
            Assert.Equal(0, min);
            uint bits = reel % 2 == 0 ? (uint)((draw = random.NextUInt64()) >> 32) : (uint)draw;
            reel++;
            ulong n = (ulong)max;
            // For n = 20 the remainder of 2^32 is 16, so bits = 0 (low word 0) is rejected and
            // bits = 1 (low word 20) is kept. A replacement draw is not stored in the field, so
            // the next reel still gets the low half of the first draw.
            while ((bits * n % (1UL << 32)) < (1UL << 32) % n)
            {
                bits = (uint)(random.NextUInt64() >> 32);
            }
            return (int)(bits * n >> 32);
        }

        /// <summary>
        /// Throwing here exposes a window draw that uses anything but the integer range.
        /// </summary>
        public float Range(float min, float max) => throw new NotSupportedException();

        public void NextBytes(Span<byte> buffer) => throw new NotSupportedException();

        public void Reseed(ulong seed) => throw new NotSupportedException();
    }

    [Theory]
    [MemberData(nameof(PlainModes))]
    public void The_fast_player_plays_exactly_the_plain_payback_test(LevelData.GameMode mode, int lines)
    {
        // Random short strips: stacked features, both-way BonusA runs and retriggers all come up.
        var baseStrips = SimulationFixtures.RandomStrips(mode, 20, 11);
        // One scatter a reel at most: a series must end (the test's retrigger rule never stops above one in ten).
        foreach (var strip in baseStrips)
        {
            // Starts just after the first scatter. Without one, IndexOf gives -1, i starts at 0
            // and the condition i > 0 skips the strip.
            for (int i = Array.IndexOf(strip, CardType.Scatter) + 1; i > 0 && i < strip.Length; i++)
            {
                if (strip[i] == CardType.Scatter)
                {
                    strip[i] = CardType.B5;
                }
            }
        }

        var freeStrips = mode == LevelData.GameMode.New1Vamo ? SimulationFixtures.RandomStrips(LevelData.GameMode.New1VamoFreeSpin, 20, 12) : null;
        var plan = PlanOf(mode, lines, baseStrips, freeStrips);
        const long spins = 6000;
        // One thread and the whole shard, with the same seed and spin count as the plain run
        // below.
        var fast = PaybackSimulator.Run(plan, spins, 77, 1, Shard.Whole);
        var plain = PlainPayback(plan, baseStrips, freeStrips, spins, 77);

        Assert.Equal(plain.Win, fast.Win);
        Assert.Equal(plain.Triggers, fast.Triggers);
        Assert.Equal(plain.HitSpins, fast.HitSpins);
        Assert.Equal(plain.BaseHitSpins, fast.BaseHitSpins);
        Assert.Equal(plain.FreeSpins, fast.FreeSpins);
        Assert.Equal(plain.WinningPlayedSpins, fast.WinningPlayedSpins);
        Assert.Equal(plain.MaxWin, fast.MaxWin);
        // Without this check the totals could agree although no feature was ever played. Skip(1)
        // leaves out the base slot.
        Assert.True(fast.Triggers.Skip(1).Sum() > 0 || mode == LevelData.GameMode.Old18200B7, "the strips should start features");
    }

    internal static MachinePlan PlanOf(LevelData.GameMode mode, int lines, List<CardType[]> strips, List<CardType[]>? free, long bet = 100) =>
        MachinePlan.FromStrips(mode, 20, lines, bet, strips, free);
}
