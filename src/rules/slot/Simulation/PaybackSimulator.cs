namespace FableReels.Game.Slot.Simulation;

/// <summary>Which part of a run to play: the K-th of N disjoint parts (1-based), or the whole run.</summary>
public readonly record struct Shard(int Index, int Count)
{
    public static readonly Shard Whole = new(1, 1);

    public bool IsValid => Count >= 1 && Index >= 1 && Index <= Count;

    public override string ToString() => $"{Index}/{Count}";

    /// <summary>Reads "K/N".</summary>
    public static bool TryParse(string text, out Shard shard)
    {
        shard = Whole;
        var parts = text.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int k) || !int.TryParse(parts[1], out int n))
        {
            return false;
        }

        shard = new Shard(k, n);
        return shard.IsValid;
    }
}

/// <summary>
/// The payback simulator: plays a plan's paid spins with everything they start, on as many threads as
/// asked. A run is cut into blocks of <see cref="BlockSize"/> spins, each with its own random stream
/// drawn from the seed and the block's number; threads and shards only decide who plays which block,
/// so a seed gives the same totals on any number of threads, and the shards of a run add up to it.
/// </summary>
public static class PaybackSimulator
{
    public const int BlockSize = 1 << 16;

    /// <summary>Throwaway spins <see cref="Prepare"/> plays before a timed run (a few milliseconds).</summary>
    public const int WarmUpSpins = 1 << 16;

    /// <summary>Blocks of a run of <paramref name="spins"/> spins.</summary>
    public static long BlockCount(long spins) => (spins + BlockSize - 1) / BlockSize;

    /// <summary>Paid spins that shard <paramref name="shard"/> of a run of <paramref name="spins"/> plays.</summary>
    public static long ShardSpins(long spins, Shard shard)
    {
        long total = 0;
        for (long b = shard.Index - 1; b < BlockCount(spins); b += shard.Count)
        {
            total += Math.Min(BlockSize, spins - b * BlockSize);
        }

        return total;
    }

    /// <summary>
    /// Builds and compiles what a run of <paramref name="plan"/> executes (the free games' model, the hot
    /// loop and the plan's features fully optimised, see <see cref="SpinPlayer.Prepare"/>, and the run's
    /// own steps by playing one block of throwaway spins, which also brings the strips and line tables into
    /// the caches and trains the core's branch predictors), so that a run timed after it reports the
    /// simulator's speed from its first spin, on <paramref name="threads"/> workers. The throwaway block
    /// has its own totals and stream: the run's results are the same with or without it.
    /// </summary>
    public static void Prepare(MachinePlan plan, int threads = 1)
    {
        _ = plan.Free;
        new SpinPlayer(plan).Prepare();
        Run(plan, WarmUpSpins, 0, 1, Shard.Whole);
        // The workers run on the shared pool: start its threads now (where the line tables' build has not).
        if (threads > 1)
        {
            Parallel.For(0, 2 * threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ => Thread.SpinWait(1 << 14));
        }
    }

    /// <summary>
    /// Plays the blocks of <paramref name="shard"/> of a run of <paramref name="spins"/> paid spins.
    /// <paramref name="progress"/> is told the spins of every finished block (from worker threads).
    /// </summary>
    public static SimulationTotals Run(MachinePlan plan, long spins, ulong seed, int threads, Shard shard,
        Action<long>? progress = null, CancellationToken cancel = default)
    {
        if (!shard.IsValid)
        {
            throw new ArgumentOutOfRangeException(nameof(shard), shard, "shard must be K/N with 1 <= K <= N");
        }

        long blocks = BlockCount(spins);
        long shardBlocks = blocks <= shard.Index - 1 ? 0 : (blocks - shard.Index) / shard.Count + 1;
        threads = (int)Math.Clamp(threads, 1, Math.Max(1, shardBlocks));
        var results = new SimulationTotals[threads];
        long next = -1;

        void Work(int worker)
        {
            var totals = new SimulationTotals();
            var player = new SpinPlayer(plan);
            var random = new SimRandom(0);
            while (!cancel.IsCancellationRequested)
            {
                long j = Interlocked.Increment(ref next);
                if (j >= shardBlocks)
                {
                    break;
                }

                long block = shard.Index - 1 + j * shard.Count;
                random.ReseedBlock(seed, block);
                int count = (int)Math.Min(BlockSize, spins - block * BlockSize);
                player.PlayBlock(random, count, totals);
                progress?.Invoke(count);
            }
            results[worker] = totals;
        }

        // The workers run on the shared pool, whose threads the line tables' build has already started.
        if (threads == 1)
        {
            Work(0);
        }
        else
        {
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, Work);
        }

        var all = new SimulationTotals();
        foreach (var r in results)
        {
            all.Add(r);
        }

        return all;
    }
}
