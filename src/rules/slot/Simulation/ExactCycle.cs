namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// The full cycle of a base game: every combination of the L − 1 starts of every reel, each window
/// once. Counts how many windows have each multiplier sum (paylines and scatter pays), so the return and
/// hit frequency at any bet and line count follow exactly, with the coin win's truncation, from integer
/// sums.
/// </summary>
/// <remarks>
/// The reels are fixed one after another (left to right; on the both-ways model the outer reels first,
/// the middle one last). A payline whose pay no longer depends on the reels still open is settled and
/// leaves the search; once no payline is open, the open reels only matter through their scatter count,
/// whose distribution is known in advance, so the whole subtree is counted at once. The last open reel
/// is swept with a table of what each of its symbols adds per row. Which pays are settled by which reels
/// is read off the line table itself, so the search knows no pay rule of its own.
/// </remarks>
public sealed class ExactCycle
{
    const int Open = int.MinValue, Unseen = int.MinValue + 1;

    readonly SpinModel model;
    readonly int reels, k;
    readonly int[] order;
    readonly int[] orderStride;          // K^d for the d-th reel fixed
    readonly int[][] settled;            // by depth d (reels fixed = d + 1): value once settled, or Open
    readonly long[][] scatterTail;       // by depth: distribution of the scatter count over the reels not yet fixed
    readonly int[] lineRows;             // line * reels + reel -> row
    readonly int[][] codes;              // reel -> start * 3 + row -> symbol code
    readonly int[][] scatters;           // reel -> start -> scatter count
    readonly int maxSum;

    public ExactCycle(SpinModel model)
    {
        this.model = model;
        reels = model.Reels;
        k = model.Table.K;
        order = reels == 5 && model.Mode == LevelData.GameMode.New4Hexbrea ? [0, 4, 1, 3, 2] : [.. Enumerable.Range(0, reels)];
        orderStride = new int[reels];
        for (int d = 0, s = 1; d < reels; d++, s *= k)
        {
            orderStride[d] = s;
        }

        lineRows = new int[model.Lines * reels];
        for (int i = 0; i < lineRows.Length; i++)
        {
            lineRows[i] = model.LineCells[i] % 3;
        }

        codes = new int[reels][];
        scatters = new int[reels][];
        for (int r = 0; r < reels; r++)
        {
            int starts = model.Starts[r];
            codes[r] = new int[starts * 3];
            scatters[r] = new int[starts];
            for (int p = 0; p < starts; p++)
            {
                for (int row = 0; row < 3; row++)
                {
                    codes[r][p * 3 + row] = model.Cells[r][p * 3 + row] / model.Table.Stride[r];
                }

                scatters[r][p] = SpinModel.Count(model.Specials[r][p], SpinModel.ScatterShift);
            }
        }

        // Which partial sequences settle a line: the table's value must be the same for every completion.
        settled = new int[reels][];
        for (int d = 0; d < reels; d++)
        {
            settled[d] = new int[orderStride[d] * k];
            Array.Fill(settled[d], Unseen);
        }
        var pay = model.Table.Pay;
        Span<int> code = stackalloc int[reels];
        for (int index = 0; index < pay.Length; index++)
        {
            int rest = index;
            for (int r = 0; r < reels; r++)
            {
                code[r] = rest % k;
                rest /= k;
            }
            int sub = 0;
            for (int d = 0; d < reels; d++)
            {
                sub += orderStride[d] * code[order[d]];
                ref int v = ref settled[d][sub];
                if (v == Unseen)
                {
                    v = pay[index];
                }
                else if (v != pay[index])
                {
                    v = Open;
                }
            }
        }

        scatterTail = new long[reels + 1][];
        scatterTail[reels] = [1];
        for (int d = reels - 1; d >= 0; d--)
        {
            var next = scatterTail[d + 1];
            var dist = new long[next.Length + 3];
            foreach (int n in scatters[order[d]])
            {
                for (int j = 0; j < next.Length; j++)
                {
                    dist[n + j] += next[j];
                }
            }

            scatterTail[d] = dist;
        }

        int maxLine = 0;
        foreach (int v in pay)
        {
            maxLine = Math.Max(maxLine, v);
        }

        maxSum = checked(maxLine * model.Lines + model.ScatterPay.Max());
    }

    /// <summary>Number of windows of the cycle: the product of every reel's L − 1.</summary>
    public long Windows => model.Starts.Aggregate(1L, (a, b) => a * b);

    /// <summary>
    /// Runs the cycle on <paramref name="threads"/> threads and returns, for every multiplier sum at mode
    /// multiplier 1, the number of windows that have it.
    /// </summary>
    public long[] Histogram(int threads)
    {
        int first = order[0], second = order[1];
        int jobs = model.Starts[first] * model.Starts[second];
        var results = new List<long[]>();
        long next = -1;
        void Work()
        {
            var hist = new long[maxSum + 1];
            var search = new Search(this, hist);
            while (true)
            {
                long j = Interlocked.Increment(ref next);
                if (j >= jobs)
                {
                    break;
                }

                search.Root((int)(j / model.Starts[second]), (int)(j % model.Starts[second]));
            }
            lock (results)
            {
                results.Add(hist);
            }
        }
        threads = Math.Clamp(threads, 1, jobs);
        var pool = Enumerable.Range(0, threads).Select(_ => new Thread(Work) { IsBackground = true }).ToArray();
        foreach (var t in pool)
        {
            t.Start();
        }

        foreach (var t in pool)
        {
            t.Join();
        }

        var all = new long[maxSum + 1];
        foreach (var h in results)
        {
            for (int i = 0; i < h.Length; i++)
            {
                all[i] += h[i];
            }
        }

        return all;
    }

    /// <summary>One thread's depth-first walk over the starts.</summary>
    sealed class Search
    {
        readonly ExactCycle c;
        readonly long[] hist;
        readonly int[][] alive, sub, full;   // by depth: open lines, their partial index in fixing order and in table order
        readonly int[] aliveCount;
        readonly int[] sweep;                // row * K + code -> what the last reel adds

        public Search(ExactCycle cycle, long[] histogram)
        {
            c = cycle;
            hist = histogram;
            int lines = c.model.Lines;
            alive = new int[c.reels + 1][];
            sub = new int[c.reels + 1][];
            full = new int[c.reels + 1][];
            for (int d = 0; d <= c.reels; d++)
            {
                alive[d] = new int[lines];
                sub[d] = new int[lines];
                full[d] = new int[lines];
            }
            aliveCount = new int[c.reels + 1];
            sweep = new int[3 * c.k];
            for (int i = 0; i < lines; i++)
            {
                alive[0][i] = i;
            }

            aliveCount[0] = lines;
        }

        public void Root(int p0, int p1)
        {
            int s0 = Fix(0, p0, 0, 0, out int n0);
            Fix(1, p1, s0, n0, out _, descend: true);
        }

        // Fixes the reel at depth d on start p: settles what it can, then goes on (or counts the rest at once).
        int Fix(int d, int p, int sum, int scat, out int scatOut, bool descend = false)
        {
            int reel = c.order[d];
            var reelCodes = c.codes[reel];
            int stride = c.orderStride[d], tableStride = c.model.Table.Stride[reel];
            var settledD = c.settled[d];
            int lines = c.model.Reels;
            var from = alive[d];
            var fromSub = sub[d];
            var fromFull = full[d];
            var to = alive[d + 1];
            var toSub = sub[d + 1];
            var toFull = full[d + 1];
            int n = 0;
            for (int a = 0; a < aliveCount[d]; a++)
            {
                int line = from[a];
                int code = reelCodes[p * 3 + c.lineRows[line * lines + reel]];
                int s = fromSub[a] + stride * code;
                int v = settledD[s];
                if (v != Open)
                {
                    sum += v;
                    continue;
                }
                to[n] = line;
                toSub[n] = s;
                toFull[n] = fromFull[a] + tableStride * code;
                n++;
            }
            aliveCount[d + 1] = n;
            scatOut = scat + c.scatters[reel][p];
            if (descend)
            {
                Descend(d + 1, sum, scatOut);
            }

            return sum;
        }

        void Descend(int d, int sum, int scat)
        {
            var scatterPay = c.model.ScatterPay;
            if (aliveCount[d] == 0)
            {
                // No line is open: the open reels matter only through their scatters.
                var tail = c.scatterTail[d];
                for (int n = 0; n < tail.Length; n++)
                {
                    if (tail[n] != 0)
                    {
                        hist[sum + scatterPay[scat + n]] += tail[n];
                    }
                }

                return;
            }
            int reel = c.order[d];
            int starts = c.model.Starts[reel];
            if (d == c.reels - 1)
            {
                // The last reel: what each of its symbols adds, per row, then one sweep over its starts.
                Array.Clear(sweep);
                var pay = c.model.Table.Pay;
                int tableStride = c.model.Table.Stride[reel];
                for (int a = 0; a < aliveCount[d]; a++)
                {
                    int line = alive[d][a];
                    int row = c.lineRows[line * c.reels + reel];
                    int baseIndex = full[d][a];
                    for (int code = 0; code < c.k; code++)
                    {
                        sweep[row * c.k + code] += pay[baseIndex + tableStride * code];
                    }
                }
                var reelCodes = c.codes[reel];
                var reelScatters = c.scatters[reel];
                int k = c.k;
                for (int p = 0; p < starts; p++)
                {
                    int s = sum + sweep[reelCodes[p * 3]] + sweep[k + reelCodes[p * 3 + 1]] + sweep[2 * k + reelCodes[p * 3 + 2]];
                    hist[s + scatterPay[scat + reelScatters[p]]]++;
                }
                return;
            }
            for (int p = 0; p < starts; p++)
            {
                Fix(d, p, sum, scat, out _, descend: true);
            }
        }
    }
}

/// <summary>The exact base figures of a cycle at one bet and line count.</summary>
public sealed class ExactResult
{
    public required LevelData.GameMode Mode { get; init; }
    public required string StripSet { get; init; }
    public required int Lines { get; init; }
    public required long Bet { get; init; }
    public required long Windows { get; init; }

    /// <summary>Coins won over the whole cycle (each window's coin win, truncated as the game pays it).</summary>
    public required Int128 CoinSum { get; init; }

    /// <summary>Windows whose coin win is above 0.</summary>
    public required long HitWindows { get; init; }

    /// <summary>The multiplier sum over the cycle, before the coin win's truncation.</summary>
    public required Int128 MultipleSum { get; init; }

    public required double Seconds { get; init; }

    /// <summary>Coins bet over the cycle.</summary>
    public Int128 BetSum => (Int128)Windows * Bet;

    public double BaseRtp => (double)CoinSum / (double)BetSum;
    public double BaseHitFrequency => (double)HitWindows / Windows;

    /// <summary>Runs the cycle of a model and values it at <paramref name="bet"/>.</summary>
    public static ExactResult Compute(SpinModel model, string stripSet, long bet, int threads)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var cycle = new ExactCycle(model);
        var hist = cycle.Histogram(threads);
        Int128 coins = 0, multiples = 0;
        long hits = 0, windows = 0;
        int m = model.ModeMultiplier;
        for (int s = 0; s < hist.Length; s++)
        {
            long count = hist[s];
            if (count == 0)
            {
                continue;
            }

            windows += count;
            long coin = bet * s * m / model.Lines;
            coins += (Int128)coin * count;
            multiples += (Int128)s * m * count;
            if (coin > 0)
            {
                hits += count;
            }
        }
        return new ExactResult
        {
            Mode = model.Mode,
            StripSet = stripSet,
            Lines = model.Lines,
            Bet = bet,
            Windows = windows,
            CoinSum = coins,
            HitWindows = hits,
            MultipleSum = multiples,
            Seconds = clock.Elapsed.TotalSeconds,
        };
    }

    /// <summary>A fraction p/q as a decimal with <paramref name="digits"/> digits after the point, truncated.</summary>
    public static string Decimal(Int128 p, Int128 q, int digits = 12)
    {
        var whole = p / q;
        var rest = p % q;
        var sb = new System.Text.StringBuilder(whole.ToString()).Append('.');
        for (int i = 0; i < digits; i++)
        {
            rest *= 10;
            sb.Append((char)('0' + (int)(rest / q)));
            rest %= q;
        }
        return sb.ToString();
    }
}
