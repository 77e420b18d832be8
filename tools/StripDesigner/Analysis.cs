using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Tools.StripDesigner;

/// <summary>
/// Quick figures of a candidate strip set: the base game's mean multiplier sum exactly from each reel's
/// symbol frequencies (the reels are independent and a payline reads one cell per reel), the feature
/// trigger rates exactly from each reel's count distributions, and the hit frequency by sampling.
/// </summary>
static class Analysis
{
    /// <summary>Per reel, row and code: the share of starts that show the code in that row.</summary>
    public static double[][][] RowFrequencies(LineTable table, IReadOnlyList<CardType[]> strips)
    {
        var f = new double[strips.Count][][];
        for (int k = 0; k < strips.Count; k++)
        {
            var strip = strips[k];
            int l = strip.Length, starts = l - 1;
            f[k] = new double[3][];
            for (int row = 0; row < 3; row++)
            {
                f[k][row] = new double[table.K];
                for (int p = 0; p < starts; p++)
                {
                    f[k][row][table.CodeOf(strip[(p + row) % l])] += 1.0 / starts;
                }
            }
        }
        return f;
    }

    /// <summary>
    /// The expectation over the window of Σ over paylines of <paramref name="values"/>[line's sequence],
    /// contracting the table reel by reel from the last, shared between lines with the same rows.
    /// </summary>
    public static double Expect(LineTable table, double[][][] f, IReadOnlyList<int[]> lines, Func<int, double> values)
    {
        int reels = table.Reels, k = table.K;
        var full = new double[table.Pay.Length];
        for (int i = 0; i < full.Length; i++)
        {
            full[i] = values(i);
        }

        var memo = new Dictionary<string, double[]>();
        double total = 0;
        foreach (var line in lines)
        {
            // Contract reels reels-1 .. 1; key by the rows of the contracted suffix.
            double[] current = full;
            int size = full.Length;
            string key = "";
            for (int r = reels - 1; r >= 1; r--)
            {
                key = line[r] + "," + key;
                if (!memo.TryGetValue(key, out var next))
                {
                    int lower = size / k;
                    next = new double[lower];
                    var fr = f[r][line[r]];
                    for (int c = 0; c < k; c++)
                    {
                        double w = fr[c];
                        if (w == 0)
                        {
                            continue;
                        }

                        int offset = c * lower;
                        for (int i = 0; i < lower; i++)
                        {
                            next[i] += w * current[offset + i];
                        }
                    }
                    memo[key] = next;
                }
                current = next;
                size /= k;
            }
            var f0 = f[0][line[0]];
            for (int c = 0; c < k; c++)
            {
                total += f0[c] * current[c];
            }
        }
        return total;
    }

    /// <summary>Distribution of the window count of <paramref name="symbol"/> over all reels.</summary>
    public static double[] CountDistribution(IReadOnlyList<CardType[]> strips, CardType symbol)
    {
        double[] dist = [1];
        foreach (var strip in strips)
        {
            int l = strip.Length, starts = l - 1;
            var reel = new double[4];
            for (int p = 0; p < starts; p++)
            {
                int n = 0;
                for (int row = 0; row < 3; row++)
                {
                    if (strip[(p + row) % l] == symbol)
                    {
                        n++;
                    }
                }

                reel[n] += 1.0 / starts;
            }
            var next = new double[dist.Length + 3];
            for (int i = 0; i < dist.Length; i++)
            {
                for (int j = 0; j < 4; j++)
                {
                    next[i + j] += dist[i] * reel[j];
                }
            }

            dist = next;
        }
        return dist;
    }

    public static double AtLeast(double[] dist, int n)
    {
        double p = 0;
        for (int i = n; i < dist.Length; i++)
        {
            p += dist[i];
        }

        return p;
    }

    /// <summary>Share of sampled windows whose multiplier sum is above 0, and their mean coin win in bets.</summary>
    public static (double hit, double mean) Sample(SpinModel model, long bet, int spins, ulong seed)
    {
        var random = new SimRandom(seed);
        Span<int> starts = stackalloc int[6];
        Span<int> window = stackalloc int[18];
        long hits = 0, coins = 0;
        int m = model.ModeMultiplier;
        for (int i = 0; i < spins; i++)
        {
            model.Draw(random, starts);
            int specials = model.Gather(starts, window);
            int sum = model.LinePays(window) + model.ScatterPays(specials);
            long coin = bet * sum * m / model.Lines;
            coins += coin;
            if (coin > 0)
            {
                hits++;
            }
        }
        return ((double)hits / spins, (double)coins / spins / bet);
    }
}
