using System.Globalization;
using System.Text.Json;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Simulation;
using FableReels.Platform.Services;

namespace FableReels.Game.Player;

/// <summary>One machine's (or all machines') play so far.</summary>
public sealed record MachineTotals(int Spins, int PaidSpins, long TotalBet, long TotalWon, int Hits, long BiggestWin, int Features)
{
    public static MachineTotals Empty { get; } = new(0, 0, 0, 0, 0, 0, 0);

    /// <summary>Coins won per coin bet (0 before the first bet).</summary>
    public double RealisedReturn => TotalBet == 0 ? 0 : (double)TotalWon / TotalBet;

    /// <summary>Share of spins that won something (0 before the first spin).</summary>
    public double HitFrequency => Spins == 0 ? 0 : (double)Hits / Spins;

    /// <summary>
    /// Figures a run of spins can leave: no count below zero, no part larger than its whole (paid
    /// spins, hits and features within the spins, the biggest win within the coins won).
    /// </summary>
    public bool IsWhole =>
        Spins >= 0 && PaidSpins >= 0 && TotalBet >= 0 && TotalWon >= 0 && Hits >= 0 && BiggestWin >= 0 && Features >= 0
        && PaidSpins <= Spins && Hits <= Spins && Features <= Spins && BiggestWin <= TotalWon;

    /// <summary>These totals with one more spin added (checked: an overflow refuses the change).</summary>
    public MachineTotals With(long bet, long win, bool feature) => checked(new(
        Spins + 1, PaidSpins + (bet > 0 ? 1 : 0), TotalBet + bet, TotalWon + win, Hits + (win > 0 ? 1 : 0),
        Math.Max(BiggestWin, win), Features + (feature ? 1 : 0)));

    /// <summary>The sum of two sets of totals; the biggest win is the larger of the two.</summary>
    public MachineTotals Plus(MachineTotals o) => checked(new(
        Spins + o.Spins, PaidSpins + o.PaidSpins, TotalBet + o.TotalBet, TotalWon + o.TotalWon, Hits + o.Hits,
        Math.Max(BiggestWin, o.BiggestWin), Features + o.Features));
}

/// <summary>
/// The statistics page's figures: per machine scene, the spins, bets, wins, hits, biggest win and
/// features met, kept in the store under "Stats:" + the scene as one JSON text, and written in the
/// transaction that books the spin, so they agree with the balance after any crash. The overall
/// figures are the sum of the machines'. The return each machine is built for is its model's total
/// from its par sheet (docs/par-sheets).
/// </summary>
public static class PlayStatistics
{
    public const string KeyPrefix = "Stats:";

    /// <summary>The machine scenes with statistics, in the lobby's order.</summary>
    public static IEnumerable<string> Scenes => MachineScenes.All.Select(s => s.Scene);

    /// <summary>The return a machine scene's model is built for, from its par sheet (null for an unknown scene).</summary>
    public static double? ParReturn(string scene)
    {
        if (scene == "Old18200B7TheUglyDuckling")
        {
            return 0.95554;
        }

        return MachineScenes.ModelOf(scene) switch
        {
            LevelData.GameMode.New1Vamo => 0.95454,
            LevelData.GameMode.New2Fishman => 0.95400,
            LevelData.GameMode.New3atk => 0.96069,
            LevelData.GameMode.New4Hexbrea => 0.95481,
            LevelData.GameMode.Old18200B7 => 0.95618,
            _ => null,
        };
    }

    /// <summary>
    /// Adds one spin to its machine's totals: the bet taken (0 for a free spin), the coins it won,
    /// whether it started a feature. It is written in the spin's booking, so it never refuses one:
    /// figures that cannot take another spin start again from it.
    /// </summary>
    public static void Record(IKeyValueStore store, string scene, long bet, long win, bool feature)
    {
        var t = Read(store, scene);
        Write(store, scene, Fits(() => t.With(bet, win, feature)) ?? MachineTotals.Empty.With(bet, win, feature));
    }

    /// <summary>The coins a bonus game or a free-spin total paid on top of the spin's lines (figures that cannot take them start again from them).</summary>
    public static void RecordExtraWin(IKeyValueStore store, string scene, long win)
    {
        var t = Read(store, scene);
        Write(store, scene, Fits(() => t with { TotalWon = checked(t.TotalWon + win), BiggestWin = Math.Max(t.BiggestWin, win) })
            ?? MachineTotals.Empty with { TotalWon = win, BiggestWin = win });
    }

    private static MachineTotals? Fits(Func<MachineTotals> add)
    {
        try
        {
            return add();
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// A machine's totals; empty when none are stored, or when the text is damaged or holds figures
    /// no run of spins leaves (named in <paramref name="log"/> when one is given).
    /// </summary>
    public static MachineTotals Read(IKeyValueStore store, string scene, ILog? log = null)
    {
        string key = KeyPrefix + scene;
        if (!store.HasKey(key))
        {
            return MachineTotals.Empty;
        }

        string text = store.GetString(key, "");
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            var totals = new MachineTotals(r.GetProperty("spins").GetInt32(), r.GetProperty("paid").GetInt32(),
                r.GetProperty("bet").GetInt64(), r.GetProperty("won").GetInt64(), r.GetProperty("hits").GetInt32(),
                r.GetProperty("biggest").GetInt64(), r.GetProperty("features").GetInt32());
            if (totals.IsWhole)
            {
                return totals;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
        }

        log?.Error($"PlayStatistics -> stored \"{key}\" is not valid (\"{Profile.StoredAmounts.Cut(text)}\"); the machine's figures start again");
        return MachineTotals.Empty;
    }

    /// <summary>Reads every machine's figures once, naming each damaged record in <paramref name="log"/> (at start-up).</summary>
    public static void Check(IKeyValueStore store, ILog log)
    {
        foreach (string scene in Scenes)
        {
            Read(store, scene, log);
        }
    }

    /// <summary>All machines together.</summary>
    public static MachineTotals Overall(IKeyValueStore store)
    {
        var sum = MachineTotals.Empty;
        foreach (string scene in Scenes)
        {
            sum = sum.Plus(Read(store, scene));
        }

        return sum;
    }

    private static void Write(IKeyValueStore store, string scene, MachineTotals t) =>
        store.SetString(KeyPrefix + scene, string.Create(CultureInfo.InvariantCulture,
            $"{{\"spins\":{t.Spins},\"paid\":{t.PaidSpins},\"bet\":{t.TotalBet},\"won\":{t.TotalWon},\"hits\":{t.Hits},\"biggest\":{t.BiggestWin},\"features\":{t.Features}}}"));
}
