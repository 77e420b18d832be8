/*
 * Turns the integer totals of a simulated run into returns, deviations and confidence intervals,
 * and carries them as log lines or JSON. A report starts in From, after a run, or in FromJson,
 * which rebuilds one from the settings and raw totals that ToJson wrote and rejects it if Problem
 * finds a fault. Merge then adds the totals of several reports of one run into a new report. The
 * derived figures are not stored: they are computed from Totals, Bet and Seconds on every read, so
 * merged and reloaded reports need no extra step to get them right.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// A finished run (or a merge of shards): what was played, its integer totals, and every figure derived
/// from them. Returns are fractions of the amount bet (0.955, not 95.5).
/// </summary>
public sealed class SimulationReport
{
    /// <summary>
    /// Together with Scene this selects, through Features, which components LogLines and ToJson
    /// report on.
    /// </summary>
    public required LevelData.GameMode Mode { get; init; }
    public required int Level { get; init; }
    public required int Lines { get; init; }
    public required long Bet { get; init; }
    public required ulong Seed { get; init; }

    /// <summary>Paid spins of the whole run the shards belong to.</summary>
    public required long RunSpins { get; init; }

    /// <summary>
    /// The N of the K/N shards. An undivided run has 1 here and the single entry 1 in Shards.
    /// </summary>
    public required int ShardCount { get; init; }

    /// <summary>The shards this report holds (1-based), in order.</summary>
    public required IReadOnlyList<int> Shards { get; init; }

    /// <summary>
    /// For a merged report this is the largest thread count among its parts, and Seconds is the sum
    /// of their times.
    /// </summary>
    public required int Threads { get; init; }
    public required double Seconds { get; init; }
    public required string StripSet { get; init; }
    public string? FreeStripSet { get; init; }
    /// <summary>
    /// From and the initialiser keep the reference they are given, so adding to the same totals
    /// object later changes every figure read from this report.
    /// </summary>
    public required SimulationTotals Totals { get; init; }

    /// <summary>The machine scene the run played, when it named one.</summary>
    public string? Scene { get; init; }

    /// <summary>The features of the mode (and of the scene), in report order.</summary>
    public IReadOnlyList<PayComponent> Features => MachinePlan.FeaturesOf(Mode, Scene);

    /// <summary>
    /// Starts a report that holds one shard only; Merge is what builds longer shard lists. The
    /// run's settings come from the plan, while runSpins is the size of the whole run and not of
    /// this shard, whose own count is in the totals.
    /// </summary>
    public static SimulationReport From(MachinePlan plan, SimulationTotals totals, long runSpins, ulong seed, Shard shard, int threads, double seconds) => new()
    {
        Mode = plan.Mode,
        Level = plan.Level,
        Lines = plan.Lines,
        Bet = plan.Bet,
        Seed = seed,
        RunSpins = runSpins,
        ShardCount = shard.Count,
        Shards = [shard.Index],
        Threads = threads,
        Seconds = seconds,
        StripSet = plan.StripSetName,
        FreeStripSet = plan.FreeStripSet?.ToString(),
        Scene = plan.Scene,
        Totals = totals,
    };

    public long Spins => Totals.Spins;
    /// <summary>
    /// Comparing counts is enough because the shards are meant to be distinct and within 1 to
    /// ShardCount. Shards 1 and 3 of 4 give 2 against 4, so that report is partial.
    /// </summary>
    public bool IsWhole => Shards.Count == ShardCount;

    /// <summary>
    /// The zero case lets a run without spins or bets report 0. A floating-point 0/0 would give
    /// NaN, which Utf8JsonWriter refuses to write as a number.
    /// </summary>
    static double Ratio(Int128 a, long b) => b == 0 ? 0 : (double)a / b;

    public double Rtp => Ratio(Totals.TotalWin, Totals.BetTotal);
    public double BaseRtp => ComponentRtp(PayComponent.Base);
    /// <summary>
    /// The enum value is the index into the totals' arrays. Every component is divided by the same
    /// total bet, not by the bets of the spins that started it, so the returns of different
    /// components can be added and compared.
    /// </summary>
    public double ComponentRtp(PayComponent c) => Ratio(Totals.Win[(int)c], Totals.BetTotal);
    /// <summary>
    /// Counted per paid spin. The win rate in the log lines divides by PlayedSpins instead, so the
    /// two figures can differ.
    /// </summary>
    public double HitFrequency => Ratio(Totals.HitSpins, Spins);
    public double BaseHitFrequency => Ratio(Totals.BaseHitSpins, Spins);
    public double SpinsPerSecond => Seconds > 0 ? Spins / Seconds : 0;

    /// <summary>Standard deviation of the whole win of a paid spin, in bets.</summary>
    public double StandardDeviation => Deviation(Totals.Win.Aggregate(Int128.Zero, (a, b) => a + b), Totals.TotalSquares);

    /// <summary>
    /// Divides by all paid spins, so a spin on which the component paid nothing counts as a win of
    /// zero.
    /// </summary>
    public double ComponentDeviation(PayComponent c) => Deviation(Totals.Win[(int)c], Totals.WinSquares[(int)c]);

    /// <summary>
    /// Sample deviation from a sum and a sum of squares, in units of the bet. With a bet of 100 and
    /// four spins winning 0, 0, 0 and 400, the sum is 400 and the squares 160000. The mean is then
    /// 1, the mean square 4, the variance (4 - 1) * 4 / 3 = 4 and the result 2.
    /// </summary>
    double Deviation(Int128 sum, UInt128 squares)
    {
        // A single spin has no spread to estimate, and n - 1 below would be zero.
        if (Spins < 2)
        {
            return 0;
        }

        // Taken as doubles so that the divisions below keep their fractions and bet * bet cannot
        // overflow a long.
        double n = Spins, bet = Bet;
        double mean = (double)sum / n / bet;
        double meanSquare = (double)squares / n / (bet * bet);
        // When all spins win nearly the same, rounding can leave the difference slightly below
        // zero, and the square root would be NaN; hence the floor at 0. The factor n / (n - 1)
        // turns the population variance into the sample variance.
        return Math.Sqrt(Math.Max(0, meanSquare - mean * mean) * n / (n - 1));
    }

    /// <summary>Half-width of the 95 % confidence interval of the total return.</summary>
    public double RtpCi95 => Spins < 2 ? 0 : 1.959964 * StandardDeviation / Math.Sqrt(Spins);

    /// <summary>
    /// 1.959964 is the two-sided 95 % point of the normal distribution. A deviation of 10 bets over
    /// 1,000,000 spins gives 1.959964 * 10 / 1000, about 0.0196; four times the spins halve it.
    /// </summary>
    public double ComponentCi95(PayComponent c) => Spins < 2 ? 0 : 1.959964 * ComponentDeviation(c) / Math.Sqrt(Spins);

    /// <summary>Paid spins per feature game started (0 when none was).</summary>
    public double SpinsPerTrigger(PayComponent c) => Totals.TriggerSpins[(int)c] == 0 ? 0 : (double)Spins / Totals.TriggerSpins[(int)c];

    // ---- the payback test's log lines ----------------------------------------------------------

    static string F(double v) => ((float)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>The label of a feature's line in the payback log.</summary>
    public static string LogLabel(PayComponent c) => c switch
    {
        PayComponent.FreeGame => " FreeGame返还率",
        PayComponent.Bonus => " Bonus返还率",
        PayComponent.Scatter => " Scatter返还率",
        PayComponent.BonusA => " BonusA返还率",
        PayComponent.BonusB => " BonusB返还率",
        _ => "基础赔率",
    };

    /// <summary>The lines the machine's payback test writes to its log, in order.</summary>
    public IEnumerable<string> LogLines()
    {
        string mode = Mode.ToString();
        // F narrows the value to a float first, so the log shows fewer digits than the JSON, which
        // keeps the double.
        yield return mode + "基础赔率" + F(BaseRtp);
        // The machine's own test has no line for the coin grab; its share shows in the final return only.
        foreach (var c in Features.Where(c => c != PayComponent.CoinGrab))
        {
            // LogLabel gives the base game's label to any component it has no case for, so a new
            // feature needs its own case there or its line will read like the base line.
            yield return mode + LogLabel(c) + F(ComponentRtp(c));
        }

        // The win rate is taken over PlayedSpins, while the count printed before it is of paid
        // spins.
        yield return mode + " 运行次数:" + Spins + " 中奖率:" + F(Ratio(Totals.WinningPlayedSpins, Totals.PlayedSpins))
            + " 返还率:" + F(Rtp);
    }

    // ---- JSON ----------------------------------------------------------------------------------

    public static string ComponentName(PayComponent c) => c switch
    {
        PayComponent.Base => "base",
        PayComponent.FreeGame => "freeGames",
        PayComponent.Bonus => "bonus",
        PayComponent.Scatter => "scatterFreeGames",
        PayComponent.BonusA => "bonusA",
        PayComponent.BonusB => "bonusB",
        PayComponent.CoinGrab => "coinGrab",
        _ => c.ToString(),
    };

    /// <summary>
    /// Writes the settings, the derived figures and the exact totals. FromJson reads back only the
    /// settings, the shard list and the totals, so the derived figures are there for other readers
    /// and editing them in the text changes nothing on reload.
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream, before
        // the bytes are taken at the end of the method.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("mode", Mode.ToString());
            w.WriteString("stripSet", StripSet);
            // An absent scene or free strip set is left out rather than written as null; FromJson
            // treats both members as optional.
            if (Scene is not null)
            {
                w.WriteString("scene", Scene);
            }

            if (FreeStripSet is not null)
            {
                w.WriteString("freeStripSet", FreeStripSet);
            }

            w.WriteNumber("level", Level);
            w.WriteNumber("lines", Lines);
            w.WriteNumber("bet", Bet);
            w.WriteNumber("spins", Spins);
            w.WriteNumber("runSpins", RunSpins);
            w.WriteNumber("seed", Seed);
            // A display form: a complete run of four shards gives 4/4, and shards 1 and 3 of four
            // give 1,3/4. FromJson uses the shards array and shardCount instead.
            w.WriteString("shard", IsWhole ? $"{ShardCount}/{ShardCount}" : string.Join(",", Shards) + "/" + ShardCount);
            w.WriteStartArray("shards");
            foreach (int s in Shards)
            {
                w.WriteNumberValue(s);
            }

            w.WriteEndArray();
            w.WriteNumber("shardCount", ShardCount);
            // Each block has its own random stream, so a seed reproduces a run only at the same
            // block size.
            w.WriteNumber("blockSize", PaybackSimulator.BlockSize);
            w.WriteNumber("threads", Threads);
            w.WriteNumber("rtp", Rtp);
            w.WriteNumber("baseRtp", BaseRtp);
            w.WriteNumber("hitFrequency", HitFrequency);
            w.WriteNumber("baseHitFrequency", BaseHitFrequency);
            w.WriteNumber("rtpCi95", RtpCi95);
            w.WriteNumber("standardDeviation", StandardDeviation);
            w.WriteNumber("maxWin", Totals.MaxWin);
            // The largest win in bets: 25000 at a bet of 100 is 250.
            w.WriteNumber("maxWinBets", Bet == 0 ? 0 : (double)Totals.MaxWin / Bet);
            w.WriteNumber("seconds", Seconds);
            w.WriteNumber("spinsPerSecond", SpinsPerSecond);
            w.WriteStartObject("components");
            // Base is put in front here because the feature list is also used where the base game
            // has its own line, as in LogLines.
            foreach (var c in Features.Prepend(PayComponent.Base))
            {
                w.WriteStartObject(ComponentName(c));
                w.WriteNumber("rtp", ComponentRtp(c));
                w.WriteNumber("rtpCi95", ComponentCi95(c));
                // The base game is played on every paid spin and is not triggered, so trigger
                // figures are written for features only.
                if (c != PayComponent.Base)
                {
                    w.WriteNumber("games", Totals.Triggers[(int)c]);
                    w.WriteNumber("triggerSpins", Totals.TriggerSpins[(int)c]);
                    w.WriteNumber("spinsPerTrigger", SpinsPerTrigger(c));
                    // The part of the whole return that comes from this feature: 0.19 out of 0.95
                    // is 0.2. The zero test avoids dividing by a zero return.
                    w.WriteNumber("shareOfReturn", Rtp == 0 ? 0 : ComponentRtp(c) / Rtp);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartArray("log");
            foreach (var line in LogLines())
            {
                w.WriteStringValue(line);
            }

            w.WriteEndArray();
            WriteTotals(w, Totals);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The member names here are a contract with FromJson, which fails on a missing one. A new
    /// total has to be added in both places, or it is lost when shards are saved and merged.
    /// </summary>
    static void WriteTotals(Utf8JsonWriter w, SimulationTotals t)
    {
        // Exact integers; 128-bit sums as decimal text so no reader rounds them.
        w.WriteStartObject("totals");
        w.WriteNumber("spins", t.Spins);
        w.WriteNumber("betTotal", t.BetTotal);
        WriteArray(w, "win", t.Win.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        WriteArray(w, "winSquares", t.WinSquares.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        w.WriteString("totalSquares", t.TotalSquares.ToString(CultureInfo.InvariantCulture));
        WriteArray(w, "triggers", t.Triggers.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        WriteArray(w, "triggerSpins", t.TriggerSpins.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        w.WriteNumber("hitSpins", t.HitSpins);
        w.WriteNumber("baseHitSpins", t.BaseHitSpins);
        w.WriteNumber("freeSpins", t.FreeSpins);
        w.WriteNumber("winningPlayedSpins", t.WinningPlayedSpins);
        w.WriteNumber("maxWin", t.MaxWin);
        w.WriteNumber("maxBaseWin", t.MaxBaseWin);
        w.WriteNumber("bonusWithFreeGames", t.BonusWithFreeGames);
        w.WriteString("bonusWithFreeGamesWin", t.BonusWithFreeGamesWin.ToString(CultureInfo.InvariantCulture));
        WriteArray(w, "freeGamesBySize", t.FreeGamesBySize.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        w.WriteNumber("bonusAFours", t.BonusAFours);
        w.WriteNumber("bonusAFives", t.BonusAFives);
        w.WriteNumber("bonusAMultiRecordSpins", t.BonusAMultiRecordSpins);
        w.WriteNumber("retriggers", t.Retriggers);
        w.WriteNumber("cutSeries", t.CutSeries);
        w.WriteEndObject();
    }

    /// <summary>
    /// Elements are written as strings even for 64-bit counts, since ReadArray reads each element
    /// with GetString, which throws on a JSON number.
    /// </summary>
    static void WriteArray(Utf8JsonWriter w, string name, IEnumerable<string> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values)
        {
            w.WriteStringValue(v);
        }

        w.WriteEndArray();
    }

    /// <summary>Reads a report written by <see cref="ToJson"/>; null and a message when it is not one.</summary>
    public static SimulationReport? FromJson(string json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            var t = new SimulationTotals();
            var tt = Need(r, "totals");
            t.Spins = Need(tt, "spins").GetInt64();
            t.BetTotal = Need(tt, "betTotal").GetInt64();
            ReadArray(tt, "win", t.Win, s => Int128.Parse(s, CultureInfo.InvariantCulture));
            ReadArray(tt, "winSquares", t.WinSquares, s => UInt128.Parse(s, CultureInfo.InvariantCulture));
            // The null-forgiving mark only quiets the compiler: a JSON null makes Parse throw
            // ArgumentNullException, which the catch below handles as an ArgumentException.
            t.TotalSquares = UInt128.Parse(Need(tt, "totalSquares").GetString()!, CultureInfo.InvariantCulture);
            ReadArray(tt, "triggers", t.Triggers, s => long.Parse(s, CultureInfo.InvariantCulture));
            ReadArray(tt, "triggerSpins", t.TriggerSpins, s => long.Parse(s, CultureInfo.InvariantCulture));
            t.HitSpins = Need(tt, "hitSpins").GetInt64();
            t.BaseHitSpins = Need(tt, "baseHitSpins").GetInt64();
            t.FreeSpins = Need(tt, "freeSpins").GetInt64();
            t.WinningPlayedSpins = Need(tt, "winningPlayedSpins").GetInt64();
            t.MaxWin = Need(tt, "maxWin").GetInt64();
            t.MaxBaseWin = Need(tt, "maxBaseWin").GetInt64();
            t.BonusWithFreeGames = Need(tt, "bonusWithFreeGames").GetInt64();
            t.BonusWithFreeGamesWin = Int128.Parse(Need(tt, "bonusWithFreeGamesWin").GetString()!, CultureInfo.InvariantCulture);
            ReadArray(tt, "freeGamesBySize", t.FreeGamesBySize, s => long.Parse(s, CultureInfo.InvariantCulture));
            t.BonusAFours = Need(tt, "bonusAFours").GetInt64();
            t.BonusAFives = Need(tt, "bonusAFives").GetInt64();
            t.BonusAMultiRecordSpins = Need(tt, "bonusAMultiRecordSpins").GetInt64();
            t.Retriggers = Need(tt, "retriggers").GetInt64();
            t.CutSeries = Need(tt, "cutSeries").GetInt64();
            var report = new SimulationReport
            {
                Mode = Enum.Parse<LevelData.GameMode>(Need(r, "mode").GetString()!),
                Level = Need(r, "level").GetInt32(),
                Lines = Need(r, "lines").GetInt32(),
                Bet = Need(r, "bet").GetInt64(),
                Seed = Need(r, "seed").GetUInt64(),
                RunSpins = Need(r, "runSpins").GetInt64(),
                ShardCount = Need(r, "shardCount").GetInt32(),
                Shards = [.. Need(r, "shards").EnumerateArray().Select(e => e.GetInt32())],
                Threads = Need(r, "threads").GetInt32(),
                Seconds = Need(r, "seconds").GetDouble(),
                StripSet = Need(r, "stripSet").GetString()!,
                FreeStripSet = r.TryGetProperty("freeStripSet", out var fs) ? fs.GetString() : null,
                Scene = r.TryGetProperty("scene", out var sc) ? sc.GetString() : null,
                Totals = t,
            };
            // Syntax and types are settled by now; this checks the values against each other. The
            // caller gets either a report or a message, never both.
            error = Problem(report);
            return error is null ? report : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException
            or FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            // The listed exceptions are what bad input raises: malformed JSON, a member of the
            // wrong kind, a missing member, an unreadable or too large number, an unknown mode
            // name, or an array that is too long. Other exceptions pass through to the caller.
            error = "not a simulate --json result: " + e.Message;
            return null;
        }
    }

    /// <summary>The member <paramref name="name"/>; a missing one is named.</summary>
    static JsonElement Need(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) ? value : throw new FormatException($"\"{name}\" is missing");

    /// <summary>What makes a read result no part of a sound run (a shard beyond the count, negative totals), or null.</summary>
    static string? Problem(SimulationReport r)
    {
        var t = r.Totals;
        if (r.ShardCount < 1 || r.Shards.Count == 0 || r.Shards.Any(k => k < 1 || k > r.ShardCount))
        {
            return $"shards {string.Join(",", r.Shards)} of {r.ShardCount} do not form part of one run (each shard is 1 to the shard count)";
        }

        // A bet of at least 1 also matters to Deviation, which divides by it.
        if (r.Bet < 1 || r.Lines < 1 || r.RunSpins < 1 || r.Level < 1)
        {
            return $"bet {r.Bet}, lines {r.Lines}, spins {r.RunSpins} and level {r.Level} must each be at least 1";
        }

        // Gathers the 64-bit counts for one test. The 128-bit wins are tested beside them, and the
        // sums of squares are unsigned, so they cannot be negative.
        long[] counts = [t.Spins, t.BetTotal, t.HitSpins, t.BaseHitSpins, t.FreeSpins, t.WinningPlayedSpins, t.MaxWin, t.MaxBaseWin,
            t.BonusWithFreeGames, t.BonusAFours, t.BonusAFives, t.BonusAMultiRecordSpins, t.Retriggers, t.CutSeries,
            .. t.Triggers, .. t.TriggerSpins, .. t.FreeGamesBySize];
        if (counts.Any(c => c < 0) || t.Win.Any(w => w < 0) || t.BonusWithFreeGamesWin < 0)
        {
            return "a total is negative";
        }

        // Equality is allowed, as a complete run has played all its spins.
        if (t.Spins > r.RunSpins)
        {
            return $"the totals do not fit the run ({t.Spins} spins of a run of {r.RunSpins})";
        }

        return null;
    }

    /// <summary>
    /// Fills an array the totals already own, so its length is the limit: a longer JSON array
    /// throws IndexOutOfRangeException, which FromJson reports, and a shorter one leaves the
    /// remaining entries as they were.
    /// </summary>
    static void ReadArray<T>(JsonElement parent, string name, T[] into, Func<string, T> parse)
    {
        int i = 0;
        foreach (var e in Need(parent, name).EnumerateArray())
        {
            into[i++] = parse(e.GetString()!);
        }
    }

    /// <summary>
    /// Combines shards of one run exactly: their totals add, their shard lists join. Refuses shards of
    /// different runs (mode, strips, lines, bet, seed, spins, shard count) and a shard given twice.
    /// </summary>
    public static SimulationReport? Merge(IReadOnlyList<SimulationReport> parts, out string? error)
    {
        error = null;
        if (parts.Count == 0)
        {
            error = "nothing to merge";
            return null;
        }
        var first = parts[0];
        // Add returns false for a shard already present, which exposes duplicates, and the set
        // keeps ascending order, so merging 3/4 before 1/4 still lists 1, 3.
        var shards = new SortedSet<int>();
        // Sums go into a new object so that the first part's own totals are not added to.
        var totals = new SimulationTotals();
        double seconds = 0;
        int threads = 0;
        foreach (var p in parts)
        {
            // Threads and Seconds are not compared, because they describe how a shard was played
            // and do not affect its totals.
            if (p.Mode != first.Mode || p.Lines != first.Lines || p.Bet != first.Bet || p.Seed != first.Seed
                || p.RunSpins != first.RunSpins || p.ShardCount != first.ShardCount || p.StripSet != first.StripSet
                || p.FreeStripSet != first.FreeStripSet || p.Level != first.Level || p.Scene != first.Scene)
            {
                error = $"these results are not parts of one run (mode {p.Mode}/{first.Mode}, lines {p.Lines}/{first.Lines}, "
                    + $"bet {p.Bet}/{first.Bet}, seed {p.Seed}/{first.Seed}, spins {p.RunSpins}/{first.RunSpins}, "
                    + $"shards of {p.ShardCount}/{first.ShardCount}, strips {p.StripSet}/{first.StripSet})";
                return null;
            }
            foreach (int s in p.Shards)
            {
                if (!shards.Add(s))
                {
                    error = $"shard {s}/{p.ShardCount} is given twice";
                    return null;
                }
            }
            totals.Add(p.Totals);
            // Times add as if the shards had run one after another: 1,000,000 spins in 2 s and as
            // many in 3 s give 400,000 spins per second.
            seconds += p.Seconds;
            threads = Math.Max(threads, p.Threads);
        }
        // Missing shards are not an error. The result may still be partial, which IsWhole shows,
        // and can be merged again with the rest.
        return new SimulationReport
        {
            Mode = first.Mode,
            Level = first.Level,
            Lines = first.Lines,
            Bet = first.Bet,
            Seed = first.Seed,
            RunSpins = first.RunSpins,
            ShardCount = first.ShardCount,
            Shards = [.. shards],
            Threads = threads,
            Seconds = seconds,
            StripSet = first.StripSet,
            FreeStripSet = first.FreeStripSet,
            Scene = first.Scene,
            Totals = totals,
        };
    }
}
