namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// The full cycle of a base game: every combination of the L − 1 starts of every reel, each window
/// once. Three exact answers, all from integer sums: how many windows have each multiplier sum
/// (<see cref="Histogram"/>, from which the return and hit frequency at any bet and line count follow
/// with the coin win's truncation); the cycle's multiplier sum without visiting a window
/// (<see cref="SumByLines"/>); and how many windows reach a multiplier sum (<see cref="WindowsAtLeast"/>).
/// </summary>
/// <remarks>
/// <para>
/// The sum by lines: the reels are independent, so over the cycle a payline's pays add up to the sum,
/// over every sequence of symbols the line can show, of the sequence's pay times the number of starts
/// of each reel that put its symbol on the line's row; the scatter pays to the sum over scatter counts
/// of the count's pay times the windows that show it. That is a few million multiplications where the
/// cycle has a billion windows.
/// </para>
/// <para>
/// The reels are fixed one after another (left to right; on the both-ways model the outer reels first,
/// the middle one last). A payline whose pay no longer depends on the reels still open is settled and
/// leaves the search; once no payline is open, the open reels only matter through their scatter count,
/// whose distribution is known in advance, so the whole subtree is counted at once. The last open reel
/// is swept with a table of what each of its symbols adds per row. Which pays are settled by which reels
/// is read off the line table itself, so the search knows no pay rule of its own. Counting the windows
/// that reach a sum walks the same tree and stops wherever the sum is reached by the lines already
/// settled (every window below is one), which on a line game is after two or three reels.
/// </para>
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
    readonly long[] below;               // by depth: windows of the reels from that depth on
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

        below = new long[reels + 1];
        below[reels] = 1;
        for (int d = reels - 1; d >= 0; d--)
        {
            below[d] = below[d + 1] * model.Starts[order[d]];
        }

        int maxLine = 0;
        foreach (int v in pay)
        {
            maxLine = Math.Max(maxLine, v);
        }

        maxSum = checked(maxLine * model.Lines + model.ScatterPay.Max());
    }

    /// <summary>
    /// The cycle's multiplier sum at mode multiplier 1 (every window's paylines and scatter pay), line by
    /// line, on <paramref name="threads"/> threads.
    /// </summary>
    public Int128 SumByLines(int threads)
    {
        // rowCounts[reel][row * K + code]: the starts of the reel that show the code on the row.
        var rowCounts = new long[reels][];
        for (int r = 0; r < reels; r++)
        {
            rowCounts[r] = new long[3 * k];
            for (int p = 0; p < model.Starts[r]; p++)
            {
                for (int row = 0; row < 3; row++)
                {
                    rowCounts[r][row * k + codes[r][p * 3 + row]]++;
                }
            }
        }
        // The last reel's digit is the table's highest: summed out first, once for each of its rows.
        var pay = model.Table.Pay;
        int top = reels - 1, rest = pay.Length / k;
        var lastSummed = new long[3][];
        for (int row = 0; row < 3; row++)
        {
            var v = lastSummed[row] = new long[rest];
            for (int code = 0; code < k; code++)
            {
                long n = rowCounts[top][row * k + code];
                if (n == 0)
                {
                    continue;
                }

                for (int j = 0, o = code * rest; j < rest; j++)
                {
                    v[j] += pay[o + j] * n;
                }
            }
        }
        var perLine = new Int128[model.Lines];
        void SumLine(int line)
        {
            long[] v = lastSummed[lineRows[line * reels + top]];
            for (int r = top - 1; r >= 0; r--)
            {
                int size = v.Length / k;
                var next = new long[size];
                var counts = rowCounts[r];
                int row = lineRows[line * reels + r];
                for (int code = 0; code < k; code++)
                {
                    long n = counts[row * k + code];
                    if (n == 0)
                    {
                        continue;
                    }

                    for (int j = 0, o = code * size; j < size; j++)
                    {
                        next[j] += v[o + j] * n;
                    }
                }
                v = next;
            }
            perLine[line] = v[0];
        }
        if (threads <= 1 || model.Lines == 1)
        {
            for (int line = 0; line < model.Lines; line++)
            {
                SumLine(line);
            }
        }
        else
        {
            Parallel.For(0, model.Lines, new ParallelOptions { MaxDegreeOfParallelism = threads }, SumLine);
        }

        Int128 sum = 0;
        foreach (var s in perLine)
        {
            sum += s;
        }

        var scatter = scatterTail[0];
        for (int n = 0; n < scatter.Length; n++)
        {
            sum += (Int128)scatter[n] * model.ScatterPay[n];
        }

        return sum;
    }

    /// <summary>
    /// The windows of the cycle whose multiplier sum is above 0, counted as all windows less those where
    /// nothing pays; null where the line table does not allow this count (then <see cref="WindowsAtLeast"/>).
    /// </summary>
    /// <remarks>
    /// A payline of five reels pays when its reading from the left pays or (both ways) its reading from the
    /// right does. Where the table shows that whether the left reading pays is decided by the line's first
    /// three symbols, and the right reading's by its last three, a window pays nothing exactly when, with
    /// its middle reel fixed, no line pays from the left on reels 1 to 3, none pays from the right on reels
    /// 3 to 5, and its scatters pay nothing. The two sides do not meet, so for each start of the middle reel
    /// the windows paying nothing are products of each side's count, by scatter count: some ten million
    /// table reads where the cycle has a billion windows.
    /// </remarks>
    public long? WinningWindows(int threads)
    {
        if (reels != 5)
        {
            return null;
        }

        var pay = model.Table.Pay;
        var right = model.Table.RightPay;
        int k2 = k * k, k3 = k2 * k;
        // Whether a line's first three symbols pay from the left, and its last three from the right:
        // 1 pays, 2 pays nothing, 0 not seen; every sequence sharing them must agree.
        var leftPays = new sbyte[k3];
        var rightPays = new sbyte[k3];
        static bool Agree(sbyte[] table, int at, bool pays)
        {
            sbyte v = pays ? (sbyte)1 : (sbyte)2;
            if (table[at] == 0)
            {
                table[at] = v;
            }

            return table[at] == v;
        }
        for (int index = 0; index < pay.Length; index++)
        {
            int fromRight = right?[index] ?? 0;
            if (!Agree(leftPays, index % k3, pay[index] - fromRight > 0) || !Agree(rightPays, index / k2, fromRight > 0))
            {
                return null;
            }
        }

        int lines = model.Lines;
        var scatterPay = model.ScatterPay;
        long zeros = 0;
        Parallel.For(0, model.Starts[2], new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, p2 =>
        {
            // Scatter count of reels 1 and 2 (of 4 and 5) -> windows of those reels where no line pays on its side.
            var quiet = new long[2, 7];
            for (int side = 0; side < 2; side++)
            {
                int near = side == 0 ? 1 : 3, far = side == 0 ? 0 : 4;
                var table = side == 0 ? leftPays : rightPays;
                for (int pf = 0; pf < model.Starts[far]; pf++)
                {
                    for (int pn = 0; pn < model.Starts[near]; pn++)
                    {
                        bool pays = false;
                        for (int line = 0; line < lines && !pays; line++)
                        {
                            int at = codes[far][pf * 3 + lineRows[line * 5 + far]] + k * codes[near][pn * 3 + lineRows[line * 5 + near]]
                                + k2 * codes[2][p2 * 3 + lineRows[line * 5 + 2]];
                            pays = table[side == 0 ? at : Reverse(at)] == 1;
                        }
                        if (!pays)
                        {
                            quiet[side, scatters[far][pf] + scatters[near][pn]]++;
                        }
                    }
                }
            }
            long none = 0;
            for (int a = 0; a < 7; a++)
            {
                for (int b = 0; b < 7; b++)
                {
                    if (scatterPay[a + scatters[2][p2] + b] == 0)
                    {
                        none += quiet[0, a] * quiet[1, b];
                    }
                }
            }

            Interlocked.Add(ref zeros, none);
        });
        return Windows - zeros;

        // The right side is read far (reel 5) + K near (reel 4) + K² middle; its table is by middle + K reel 4 + K² reel 5.
        int Reverse(int at) => at / k2 + (at / k % k) * k + (at % k) * k2;
    }

    /// <summary>
    /// The windows of the cycle whose multiplier sum at mode multiplier 1 is at least <paramref name="goal"/>
    /// (at least 1), on <paramref name="threads"/> threads.
    /// </summary>
    public long WindowsAtLeast(int goal, int threads)
    {
        if (goal < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(goal), goal, "every window reaches a sum of 0");
        }

        long total = 0;
        Walk(threads, () => new Search(this, null, goal), search => Interlocked.Add(ref total, search.Reached));
        return total;
    }

    /// <summary>Number of windows of the cycle: the product of every reel's L − 1.</summary>
    public long Windows => model.Starts.Aggregate(1L, (a, b) => a * b);

    /// <summary>
    /// Runs the cycle on <paramref name="threads"/> threads and returns, for every multiplier sum at mode
    /// multiplier 1, the number of windows that have it.
    /// </summary>
    public long[] Histogram(int threads)
    {
        var all = new long[maxSum + 1];
        Walk(threads, () => new Search(this, new long[maxSum + 1], 0), search =>
        {
            lock (all)
            {
                for (int i = 0; i < all.Length; i++)
                {
                    all[i] += search.Hist![i];
                }
            }
        });
        return all;
    }

    /// <summary>Runs searches on <paramref name="threads"/> threads over the starts of the first two reels fixed, then hands each its result.</summary>
    void Walk(int threads, Func<Search> create, Action<Search> done)
    {
        int first = order[0], second = order[1];
        int jobs = model.Starts[first] * model.Starts[second];
        long next = -1;
        void Work()
        {
            var search = create();
            while (true)
            {
                long j = Interlocked.Increment(ref next);
                if (j >= jobs)
                {
                    break;
                }

                search.Root((int)(j / model.Starts[second]), (int)(j % model.Starts[second]));
            }
            done(search);
        }
        // A thread for every million windows at most: a small cycle is over before threads would start.
        threads = (int)Math.Clamp(threads, 1, Math.Min(jobs, 1 + Windows / (1 << 20)));
        if (threads == 1)
        {
            Work();
            return;
        }
        var pool = Enumerable.Range(0, threads).Select(_ => new Thread(Work) { IsBackground = true }).ToArray();
        foreach (var t in pool)
        {
            t.Start();
        }

        foreach (var t in pool)
        {
            t.Join();
        }
    }

    /// <summary>One thread's depth-first walk over the starts.</summary>
    sealed class Search
    {
        readonly ExactCycle c;
        readonly int goal;                   // 0: a histogram of the sums; else count the windows reaching it
        public readonly long[]? Hist;
        public long Reached;
        readonly int[][] alive, sub, full;   // by depth: open lines, their partial index in fixing order and in table order
        readonly int[] aliveCount;
        readonly int[] sweep;                // row * K + code -> what the last reel adds

        public Search(ExactCycle cycle, long[]? histogram, int goal)
        {
            c = cycle;
            Hist = histogram;
            this.goal = goal;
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
            if (goal > 0 && sum >= goal)
            {
                // The lines settled so far reach the goal, so every window below does (pays only add).
                Reached += c.below[d];
                return;
            }
            if (aliveCount[d] == 0)
            {
                // No line is open: the open reels matter only through their scatters.
                var tail = c.scatterTail[d];
                for (int n = 0; n < tail.Length; n++)
                {
                    if (tail[n] == 0)
                    {
                        continue;
                    }

                    int s = sum + scatterPay[scat + n];
                    if (goal == 0)
                    {
                        Hist![s] += tail[n];
                    }
                    else if (s >= goal)
                    {
                        Reached += tail[n];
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
                    int s = sum + sweep[reelCodes[p * 3]] + sweep[k + reelCodes[p * 3 + 1]] + sweep[2 * k + reelCodes[p * 3 + 2]]
                        + scatterPay[scat + reelScatters[p]];
                    if (goal == 0)
                    {
                        Hist![s]++;
                    }
                    else
                    {
                        Reached += s >= goal ? 1 : 0;
                    }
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

/// <summary>How an exact cycle was valued.</summary>
public enum ExactMethod
{
    /// <summary>The return from the cycle's sum by lines, the hit frequency from the windows that reach a sum of 1.</summary>
    ByLines,
    /// <summary>Every window's multiplier sum counted in a histogram.</summary>
    Enumeration,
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

    /// <summary>How the cycle was valued.</summary>
    public required ExactMethod Method { get; init; }

    /// <summary>
    /// Runs the cycle of a model and values it at <paramref name="bet"/>. Where bet × mode multiplier
    /// divides by the lines, every window's coins are its multiplier sum times the quotient, so the
    /// cycle's coins follow from its sum by lines and its winning windows are those whose sum is at least 1
    /// (<see cref="ExactMethod.ByLines"/>); else every window's truncated coin win is counted from the
    /// histogram of the sums (<see cref="ExactMethod.Enumeration"/>, also when <paramref name="enumerate"/>).
    /// </summary>
    public static ExactResult Compute(SpinModel model, string stripSet, long bet, int threads, bool enumerate = false)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var cycle = new ExactCycle(model);
        int m = model.ModeMultiplier;
        long perSum = bet * m;
        if (!enumerate && perSum % model.Lines == 0)
        {
            Int128 sum = cycle.SumByLines(threads);
            return new ExactResult
            {
                Mode = model.Mode,
                StripSet = stripSet,
                Lines = model.Lines,
                Bet = bet,
                Windows = cycle.Windows,
                CoinSum = sum * (perSum / model.Lines),
                HitWindows = cycle.WinningWindows(threads) ?? cycle.WindowsAtLeast(1, threads),
                MultipleSum = sum * m,
                Seconds = clock.Elapsed.TotalSeconds,
                Method = ExactMethod.ByLines,
            };
        }
        var hist = cycle.Histogram(threads);
        Int128 coins = 0, multiples = 0;
        long hits = 0, windows = 0;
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
            Method = ExactMethod.Enumeration,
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
