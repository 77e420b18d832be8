/*
 * Searches for symbol counts and reel layouts whose return, hit frequency and feature shares come
 * close to the targets of a SetSpec. The constructor first prices the features by simulation,
 * since scoring multiplies those prices by trigger rates. Search then scales the starting counts
 * to the strip lengths and climbs: Mutate proposes changed counts, Evaluate lays them out and
 * scores them, and only a lower score replaces the best so far. Evaluate fills in the candidate it
 * is given, so strips and figures are meaningful only after it has run. The seeds of the search
 * and its layouts are fixed, which lets a run be repeated.
 */
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Tools.StripDesigner;

/// <summary>One candidate: symbol counts per reel, a layout seed, its strips and figures.</summary>
sealed class Candidate
{
    /// <summary>
    /// Layout trials share these dictionaries with the best candidate, so change counts only on a
    /// copy, as Mutate does.
    /// </summary>
    public required Dictionary<CardType, int>[] Counts;
    public required int LayoutSeed;
    public List<CardType[]> Strips = [];
    /// <summary>
    /// Base and Total are returns per bet, where 1 is the whole stake, and Hit is a chance per
    /// spin. Score is a penalty: 0 is perfect and lower is better.
    /// </summary>
    public double Base, Hit, Total, Score;

    /// <summary>The total as the machine itself plays the features, where that differs from the test.</summary>
    public double? GameTotal;
    /// <summary>
    /// The rate is triggers per spin and rtp is that rate times the value of a trigger in bets.
    /// Only features of the current mode get an entry.
    /// </summary>
    public readonly Dictionary<PayComponent, (double rate, double rtp)> Features = [];
}

/// <summary>
/// Apart from the random generator the fields stay as the constructor leaves them. Mutate advances
/// the generator, so a second Search on the same instance takes another path.
/// </summary>
sealed class Designer
{
    const long Bet = 100;
    readonly SetSpec spec;
    readonly string root;
    readonly int lines;
    readonly LineTable table;
    readonly List<int[]> rewardLines;
    readonly Random random;

    // Per-trigger values of the features, in bets, as the payback test plays them.
    static readonly double RoseElf = 0.888 * 23 + 0.102 * 69 + 0.010 * 230;
    /// <summary>
    /// The constructor replaces the first four by simulated means. The 12 bets remain in force
    /// where no free-game series is measured.
    /// </summary>
    double nightingale, snowQueen4, snowQueen5, board, vamoSeries = 12;

    // The Ugly Duckling's jackpots stand together: three in one window start its coin grab.
    bool JackpotRun => CoinGrabPrice.PlaysGrab(spec.Scene);
    readonly double coinGrab = CoinGrabPrice.Value(Bet, MachinePlan.CoinGrabGames, CoinGrabPrice.Seed).Bets;

    public Designer(SetSpec spec, string root)
    {
        this.spec = spec;
        this.root = root;
        lines = MachinePlan.DefaultLines(spec.Mode);
        // Mutations only move counts between symbols already on a reel, so the starting symbols
        // cover every later candidate. Wild is appended because the starting counts need not list
        // it.
        var symbols = spec.Start.SelectMany(d => d.Keys).Append(CardType.Wild);
        table = LineTable.For(spec.Mode, spec.Lengths.Length, symbols);
        var ctx = new SpinContext(spec.Mode, lines, Bet);
        rewardLines = ctx.RewardLines;
        // The seed depends on the set and on whether a scene is given, so variants with and
        // without a scene explore different paths.
        random = new Random(7 + (int)spec.Set + (spec.Scene is null ? 0 : 100));
        // The four features draw from this one generator in turn. Reordering or dropping a call
        // shifts the numbers the others receive and so changes their estimates slightly.
        var r = new SimRandom(12345);
        int games = 400_000;
        // These buffers are reused by all the games, which avoids allocating them 400,000 times.
        var prizes = new int[13];
        var slots = new int[13];
        var visited = new bool[23];
        double n = 0, q4 = 0, q5 = 0, b = 0;
        for (int i = 0; i < games; i++)
        {
            n += PaybackFeatures.NightingaleUnits(r);
            q4 += PaybackFeatures.SnowQueenUnits(r, 4, prizes, slots);
            q5 += PaybackFeatures.SnowQueenUnits(r, 5, prizes, slots);
            b += PaybackFeatures.BoardWalkUnits(r, visited);
        }
        // The first three results count units of a line's stake, so dividing by the lines turns
        // them into bets; the board walk is not divided. With 25 lines, 60,000,000 units over
        // 400,000 games make 150 units, or 6 bets.
        nightingale = n / games / lines;
        snowQueen4 = q4 / games / lines;
        snowQueen5 = q5 / games / lines;
        board = b / games;
        // The measurement loads resources and plays 8 million spins, so it is limited to the mode
        // whose score uses it.
        if (spec.Mode == LevelData.GameMode.New1Vamo)
        {
            vamoSeries = MeasureVamoSeries();
        }
    }

    /// <summary>The mean coins, in bets, of one eight-spin free-game series at multiplier 1 on the shipped free strips.</summary>
    double MeasureVamoSeries()
    {
        var levels = new LevelData(new TextFolderResources(Path.Combine(root, "resources")));
        var plan = MachinePlan.Create(levels, LevelData.GameMode.New1Vamo, 20, 0, Bet, out var error);
        if (plan is null)
        {
            // A plan that cannot be built does not stop the design run; the assumed value is
            // reported and used instead.
            Console.Error.WriteLine("free-game strips not measured (" + error + "); assuming 12 bets a series");
            return 12;
        }
        var t = PaybackSimulator.Run(plan, 8_000_000, 99, Environment.ProcessorCount, Shard.Whole);
        // The three sizes play at multipliers 1, 3 and 10, so weighting their counts gives the
        // equivalent number of series at multiplier 1. With 900, 90 and 10 series that is 900 +
        // 270 + 100 = 1270, and a win of 1,524,000 coins at a bet of 100 is 15,240 / 1270 = 12
        // bets.
        double mults = t.FreeGamesBySize[0] + 3.0 * t.FreeGamesBySize[1] + 10.0 * t.FreeGamesBySize[2];
        double series = mults == 0 ? 12 : (double)t.Win[(int)PayComponent.FreeGame] / Bet / mults;
        Console.WriteLine($"  free-game series at x1: {series:0.00} bets ({t.Triggers[(int)PayComponent.FreeGame]} series measured)");
        return series;
    }

    Candidate Start()
    {
        // Copies keep the specification's own dictionaries unchanged while the counts are scaled.
        var counts = spec.Start.Select(d => new Dictionary<CardType, int>(d)).ToArray();
        var lengths = spec.Lengths;
        for (int k = 0; k < counts.Length; k++)
        {
            var c = counts[k];
            int spaced = c.Where(e => spec.Spaced.Contains(e.Key)).Sum(e => e.Value);
            var payers = c.Keys.Where(s => !spec.Spaced.Contains(s)).ToList();
            // Spaced symbols keep their counts, and the payers are stretched or shrunk to fill
            // what is left. The old sum has to be taken before the loop, which overwrites the
            // counts it is based on.
            int want = lengths[k] - spaced, have = payers.Sum(s => c[s]);
            foreach (var s in payers)
            {
                c[s] = (int)Math.Round((double)c[s] * want / have);
            }

            // Rounding can miss the length, so the most common payer takes the difference, where
            // it distorts the mix least. Three payers of 1 stretched to 10 places become 3 each,
            // and one of them gets the missing 1. A reel needs at least one payer, or First
            // throws.
            int diff = want - payers.Sum(s => c[s]);
            var biggest = payers.OrderByDescending(s => c[s]).First();
            c[biggest] += diff;
        }
        return new Candidate { Counts = counts, LayoutSeed = 1 };
    }

    /// <summary>Lays out each reel from its counts: spaced symbols evenly around the strip, payers shuffled between.</summary>
    List<CardType[]> Layout(Dictionary<CardType, int>[] counts, int seed)
    {
        var strips = new List<CardType[]>();
        for (int k = 0; k < counts.Length; k++)
        {
            int l = spec.Lengths[k];
            var strip = new CardType[l];
            var filled = new bool[l];
            // Each reel has its own generator, so changing the counts of one reel leaves the
            // layout of the others as it was. Seed 1 gives 98 for the first reel and 111 for the
            // second.
            var rng = new Random(seed * 97 + k * 13 + 1);
            var spaced = new List<CardType>();
            foreach (var s in spec.Spaced)
            {
                if (counts[k].TryGetValue(s, out int n))
                {
                    // Equal symbols must enter as one block, because the sort key below takes a
                    // copy's rank from its distance to the first one. Two of kind A and one of B
                    // get the keys 0.25, 0.75 and 0.5, which orders them A, B, A.
                    spaced.AddRange(Enumerable.Repeat(s, n));
                }
            }
            // Interleave the kinds so equal specials sit far apart.
            spaced = [.. spaced.Select((s, i) => (s, key: (i - spaced.IndexOf(s) + 0.5) / spaced.Count(x => x == s)))
                .OrderBy(e => e.key).ThenBy(e => e.s).Select(e => e.s)];
            // A random turn of the whole pattern keeps the specials from starting at the same
            // position on all reels.
            int offset = rng.Next(l);
            for (int i = 0; i < spaced.Count; i++)
            {
                // Multiplying before dividing spreads the remainder around the strip: 3 specials
                // on 40 places land at 0, 13 and 26 past the offset. In a jackpot run they take
                // neighbouring places instead, so that one window can show several.
                int pos = (offset + (JackpotRun ? i : (int)((long)i * l / spaced.Count))) % l;
                strip[pos] = spaced[i];
                filled[pos] = true;
            }
            var payers = new List<CardType>();
            foreach (var (s, n) in counts[k])
            {
                if (!spec.Spaced.Contains(s))
                {
                    payers.AddRange(Enumerable.Repeat(s, n));
                }
            }

            Shuffle(payers, rng);
            // Free places and payers must match in number. Start makes the counts add up to the
            // strip length, and the unit moves in Mutate keep that sum.
            int next = 0;
            for (int pos = 0; pos < l; pos++)
            {
                if (!filled[pos])
                {
                    strip[pos] = payers[next++];
                }
            }

            strips.Add(strip);
        }
        return strips;
    }

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            // The upper bound includes i itself, so an element may stay where it is; this is what
            // makes all orders equally likely.
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    bool SpacingHolds(List<CardType[]> strips)
    {
        // The jackpots are placed side by side on purpose, so the distance test would reject such
        // a layout.
        if (JackpotRun)
        {
            return true;
        }

        foreach (var strip in strips)
        {
            int l = strip.Length;
            for (int i = 0; i < l; i++)
            {
                if (!spec.Spaced.Contains(strip[i]))
                {
                    continue;
                }

                // A window shows three rows, so a gap of two other symbols is enough to keep two
                // spaced symbols out of one window. The index wraps because the strip is a ring.
                for (int d = 1; d <= 2; d++)
                {
                    if (spec.Spaced.Contains(strip[(i + d) % l]))
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    void Evaluate(Candidate c)
    {
        c.Strips = Layout(c.Counts, c.LayoutSeed);
        if (!SpacingHolds(c.Strips))
        {
            // The worst finite score makes the candidate lose to any properly scored one, and the
            // costly figures below are not computed for it.
            c.Score = double.MaxValue;
            return;
        }
        var model = new SpinModel(spec.Mode, c.Strips, lines);
        int m = model.ModeMultiplier;
        var f = Analysis.RowFrequencies(table, c.Strips);
        // This is the exact mean of the summed line pays, so small changes in the counts are not
        // hidden by sampling noise.
        double lineMean = Analysis.Expect(table, f, rewardLines, i => table.Pay[i]);
        var scat = Analysis.CountDistribution(c.Strips, CardType.Scatter);
        double scatterMean = 0;
        for (int n = 3; n < scat.Length; n++)
        {
            // ScatterPays expects the count in its packed position, the form in which a window's
            // specials are gathered, hence the shift.
            scatterMean += scat[n] * model.ScatterPays(n << SpinModel.ScatterShift);
        }

        // The stake is spread over all the lines, so dividing by their number expresses the mean
        // in bets.
        c.Base = (lineMean + scatterMean) * m / lines;
        // The fixed seed puts all candidates through the same random sequence, so their hit rates
        // compare more fairly. The sampled mean is dropped in favour of the exact one above.
        var (hit, _) = Analysis.Sample(model, Bet, 60_000, 5);
        c.Features.Clear();
        // A mode without a case here has no features, and its total is then just the base return.
        switch (spec.Mode)
        {
            case LevelData.GameMode.New1Vamo:
                {
                    var fs = Analysis.CountDistribution(c.Strips, CardType.FreeSpin);
                    double r3 = fs.ElementAtOrDefault(3), r4 = fs.ElementAtOrDefault(4), r5 = fs.ElementAtOrDefault(5);
                    // The weights 1, 3 and 10 match those in MeasureVamoSeries, and the two must
                    // change together. Rates of 0.005, 0.0004 and 0.00002 weigh 0.005 + 0.0012 +
                    // 0.0002 = 0.0064, which at 12 bets returns 0.0768.
                    c.Features[PayComponent.FreeGame] = (r3 + r4 + r5, (r3 + 3 * r4 + 10 * r5) * vamoSeries);
                    double rb = Analysis.AtLeast(Analysis.CountDistribution(c.Strips, CardType.Bonus), 3);
                    c.Features[PayComponent.Bonus] = (rb, rb * RoseElf);
                    break;
                }
            case LevelData.GameMode.New2Fishman:
                {
                    double rb = Analysis.AtLeast(Analysis.CountDistribution(c.Strips, CardType.Bonus), 3);
                    c.Features[PayComponent.Bonus] = (rb, rb * nightingale);
                    break;
                }
            case LevelData.GameMode.New3atk:
                {
                    double p = Analysis.AtLeast(scat, 3);
                    // Each of the 10 free spins can win 10 more, which sums to a geometric series:
                    // at p = 0.005 a trigger is worth 10 / 0.95, about 10.5 spins. The formula
                    // holds only while p is below 0.1.
                    double spins = 10 / (1 - 10 * p);
                    c.Features[PayComponent.Scatter] = (p, p * spins * 3 * c.Base);
                    // The machine's figure takes a fixed number of free spins per trigger, without
                    // the further spins counted above.
                    c.GameTotal = c.Base + p * SpinPlayer.ScatterFreeSpins * 3 * c.Base;
                    break;
                }
            case LevelData.GameMode.New4Hexbrea:
                {
                    var flags = table.BonusAFlags;
                    // Expect adds up over the reward lines, so this is a mean number of fours per
                    // spin; a line that has one from the left and one from the right counts twice.
                    double r4 = flags is null ? 0 : Analysis.Expect(table, f, rewardLines,
                        i => ((flags[i] & LineTable.Left4) != 0 ? 1 : 0) + ((flags[i] & LineTable.Right4) != 0 ? 1 : 0));
                    double r5 = flags is null ? 0 : Analysis.Expect(table, f, rewardLines,
                        i => ((flags[i] & LineTable.Left5) != 0 ? 1 : 0) + ((flags[i] & LineTable.Right5) != 0 ? 1 : 0));
                    c.Features[PayComponent.BonusA] = (r4 + r5, r4 * snowQueen4 + r5 * snowQueen5);
                    // Two of this symbol are enough, where the other counted bonuses need three.
                    double rb = Analysis.AtLeast(Analysis.CountDistribution(c.Strips, CardType.BonusB), 2);
                    c.Features[PayComponent.BonusB] = (rb, rb * board);
                    break;
                }
            case LevelData.GameMode.Old18200B7 when JackpotRun:
                {
                    double rg = Analysis.AtLeast(Analysis.CountDistribution(c.Strips, CardType.Jackpot), 3);
                    c.Features[PayComponent.CoinGrab] = (rg, rg * coinGrab);
                    break;
                }
        }
        double anyFeature = c.Features.Values.Sum(v => v.rate);
        // A feature makes a hit only out of spins that did not already pay, treating the two as
        // independent: 0.30 with features at 0.01 gives 0.307.
        c.Hit = hit + anyFeature * (1 - hit);
        c.Total = c.Base + c.Features.Values.Sum(v => v.rtp);

        // The divisor sets the tolerance: a total 0.004 away from the target costs 1 point and
        // 0.008 away costs 4.
        double score = Sq((c.Total - spec.RtpTarget) / 0.004);
        score += Band(c.Hit, spec.HitLow, spec.HitHigh, 0.01);
        if (c.GameTotal is { } game)
        {
            score += Band(game, 0.945, 0.965, 0.004);
        }

        foreach (var (rate, rtp) in c.Features.Values)
        {
            // A feature should carry 10 to 35 percent of the return. A share of 0.06 costs (0.04 /
            // 0.02) squared, which is 4.
            score += Band(c.Total > 0 ? rtp / c.Total : 0, 0.10, 0.35, 0.02);
            if (rate < 1 / 200.0)
            {
                // Features rarer than one in 200 spins are penalised: one in 240 costs (40 / 20)
                // squared, again 4. A rate of zero makes the score infinite, so a feature that
                // cannot start loses to any finite score.
                score += Sq((1 / rate - 200) / 20);
            }
        }
        c.Score = score;
    }

    static double Sq(double x) => x * x;
    /// <summary>
    /// Both limits count as inside and cost nothing; outside, the cost grows with the square of the
    /// distance, so one large miss weighs more than several small ones.
    /// </summary>
    static double Band(double v, double lo, double hi, double scale) => v < lo ? Sq((lo - v) / scale) : v > hi ? Sq((v - hi) / scale) : 0;

    /// <summary>
    /// Returns the best candidate found even when it misses the targets, so the caller has to look
    /// at its score.
    /// </summary>
    public Candidate Search()
    {
        var best = Start();
        Evaluate(best);
        // The free-spin strips are only scaled, laid out and scored, never altered by the search.
        if (spec.Set == LevelData.GameMode.New1VamoFreeSpin)
        {
            return best;
        }

        int iterations = 3000;
        // The loop ends early once the score is practically zero. A refused mutation still uses up
        // one of the 3000 tries.
        for (int it = 0; it < iterations && best.Score > 1e-3; it++)
        {
            var next = Mutate(best);
            if (next is null)
            {
                continue;
            }

            Evaluate(next);
            if (next.Score < best.Score)
            {
                best = next;
            }
        }
        // Try a few layouts of the best counts for the hit frequency.
        for (int s = 2; s < 12 && best.Score > 1e-3; s++)
        {
            // Sharing the counts is fine here because Evaluate only reads them; seeds 2 to 11
            // change nothing but the arrangement.
            var next = new Candidate { Counts = best.Counts, LayoutSeed = s };
            Evaluate(next);
            if (next.Score < best.Score)
            {
                best = next;
            }
        }
        return best;
    }

    /// <summary>One to three unit moves: a position of some reel changes from one symbol to another.</summary>
    Candidate? Mutate(Candidate c)
    {
        // Working on copies leaves the current best intact when a move is refused halfway.
        var counts = c.Counts.Select(d => new Dictionary<CardType, int>(d)).ToArray();
        int moves = 1 + random.Next(3);
        for (int move = 0; move < moves; move++)
        {
            int k = random.Next(counts.Length);
            var keys = counts[k].Keys.Where(spec.Movable.Contains).ToList();
            if (keys.Count < 2)
            {
                return null;
            }

            var from = keys[random.Next(keys.Count)];
            var to = keys[random.Next(keys.Count)];
            // A reel must keep at least MinCount of the symbol that gives one up. Any refused move
            // discards the whole proposal, including moves already made.
            if (from == to || counts[k][from] <= spec.MinCount)
            {
                return null;
            }

            // Taking one and adding one keeps the reel's total, which Layout relies on to fill the
            // strip exactly.
            counts[k][from]--;
            counts[k][to]++;
            int spaced = counts[k].Where(e => spec.Spaced.Contains(e.Key)).Sum(e => e.Value);
            // A spaced symbol needs three places, itself and two others, so at most a third of the
            // strip may be spaced: 13 fit on 40 places, 14 do not. Refusing here saves an
            // evaluation that SpacingHolds would reject.
            if (spaced * 3 > spec.Lengths[k])
            {
                return null;
            }
        }
        // Keeping the layout seed means a better score comes from the counts and not from a
        // different random stream.
        return new Candidate { Counts = counts, LayoutSeed = c.LayoutSeed };
    }

    /// <summary>
    /// Expects a candidate that has been through Evaluate, since the figures are printed as stored.
    /// </summary>
    public string Describe(Candidate c)
    {
        var parts = new List<string>
        {
            $"total {Program.P(c.Total)}",
            $"base {Program.P(c.Base)}",
            $"hit {Program.P(c.Hit)}",
        };
        if (c.GameTotal is { } game)
        {
            parts.Add($"as the machine plays it {Program.P(game)}");
        }

        foreach (var (comp, (rate, rtp)) in c.Features)
        {
            // The rate is shown as its inverse, so 0.005 reads as every 200 spins, and the share
            // of return guards against a total of zero.
            parts.Add($"{comp} every {1 / rate:0} spins, {Program.P(rtp)} ({Program.P(c.Total > 0 ? rtp / c.Total : 0)} of return)");
        }

        parts.Add($"score {c.Score:0.000}");
        // Symbols whose count has fallen to zero are left out, and reels are numbered from one for
        // the reader.
        var reels = c.Counts.Select((d, k) => $"reel {k + 1}: " + string.Join(" ", d.Where(e => e.Value > 0).OrderBy(e => e.Key).Select(e => $"{e.Key}x{e.Value}")));
        return string.Join(", ", parts) + "\n  " + string.Join("\n  ", reels);
    }
}
