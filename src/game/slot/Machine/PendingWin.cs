using System.Globalization;
using System.Text;
using System.Text.Json;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Simulation;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>What a history row records: a spin, or a win paid apart from one.</summary>
public enum HistoryKind
{
    /// <summary>A spin, paid or free (rows written before there were kinds are spins).</summary>
    Spin,

    /// <summary>The win of an interrupted spin, credited at the next start.</summary>
    Recovered,

    /// <summary>A bonus game's prize.</summary>
    BonusGame,

    /// <summary>A wheel's prize.</summary>
    WheelPrize,

    /// <summary>A purchase in the shop.</summary>
    Purchase,
}

/// <summary>One record that paid in a spin: its symbol, how many, the cells that made it ("reel:row" pairs) and what it paid in bets per line.</summary>
public sealed record PaidRecord(string Symbol, int Count, string Cells, float Pays)
{
    /// <summary>The record of a spin's win line.</summary>
    public static PaidRecord Of(SpinWinLine w) =>
        new(w.WinType.ToString(), w.WinNum, string.Join(",", w.listWinCard.Select(c => $"{c.Reel}:{c.Row}")), w.WinMultiple);

    /// <summary>The cells as (reel, row) pairs; a damaged pair is left out.</summary>
    public IReadOnlyList<WinCell> CellList()
    {
        var cells = new List<WinCell>();
        foreach (string pair in Cells.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int reel)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int row))
            {
                cells.Add(new WinCell(reel, row));
            }
        }

        return cells;
    }
}

/// <summary>
/// One row of the game history: a spin as the history keeps it, or (by <see cref="Kind"/>) a win
/// paid apart from a spin. <see cref="Features"/> names the features a spin started, <see cref="Paid"/>
/// the records that paid; rows written before those fields existed read with none.
/// <see cref="CreditedAtStart"/> is worked out when the history is read: the spin whose win was
/// paid at the next start, after the run that decided it ended.
/// </summary>
public sealed record SpinHistoryRow(
    DateTime Time, string Scene, LevelData.GameMode Mode, bool FreeSpin, long Bet, int Lines, string Window, long Win)
{
    public HistoryKind Kind { get; init; } = HistoryKind.Spin;

    /// <summary>The features the spin started, comma-separated ("FreeSpin,Bonus"); empty for none.</summary>
    public string Features { get; init; } = "";

    /// <summary>The records that paid.</summary>
    public IReadOnlyList<PaidRecord> Paid { get; init; } = [];

    /// <summary>What the row is about beyond a spin: the bonus game, prize or product.</summary>
    public string Note { get; init; } = "";

    /// <summary>The spin's win was credited at a later start (worked out on reading, never stored).</summary>
    public bool CreditedAtStart { get; init; }

    /// <summary>The feature names of an outcome's counts, in the dispatcher's words.</summary>
    public static string FeatureNames(FeatureCounts f)
    {
        var names = new List<string>();
        if (f.FreeSpin > 0)
        {
            names.Add("Free Spins");
        }

        if (f.Bonus > 0 || f.BonusA > 0 || f.BonusB > 0)
        {
            names.Add("Bonus");
        }

        if (f.Jackpot > 0)
        {
            names.Add("Jackpot");
        }

        if (f.Scatter > 0)
        {
            names.Add("Scatter");
        }

        return string.Join(",", names);
    }

    /// <summary>The compact JSON text of the journal row.</summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WriteString("scene", Scene);
            json.WriteString("mode", Mode.ToString());
            json.WriteBoolean("free", FreeSpin);
            json.WriteNumber("bet", Bet);
            json.WriteNumber("lines", Lines);
            json.WriteString("window", Window);
            json.WriteNumber("win", Win);
            if (Kind != HistoryKind.Spin)
            {
                json.WriteString("kind", Kind.ToString());
            }

            if (Features.Length > 0)
            {
                json.WriteString("features", Features);
            }

            if (Note.Length > 0)
            {
                json.WriteString("note", Note);
            }

            if (Paid.Count > 0)
            {
                json.WriteStartArray("paid");
                foreach (var p in Paid)
                {
                    json.WriteStartObject();
                    json.WriteString("symbol", p.Symbol);
                    json.WriteNumber("count", p.Count);
                    json.WriteString("cells", p.Cells);
                    json.WriteNumber("pays", p.Pays);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a row written by <see cref="ToJson"/> (old rows without the later fields too); null for a text that is not one.</summary>
    public static SpinHistoryRow? FromJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            var paid = new List<PaidRecord>();
            if (r.TryGetProperty("paid", out var list))
            {
                foreach (var p in list.EnumerateArray())
                {
                    paid.Add(new PaidRecord(p.GetProperty("symbol").GetString() ?? "", p.GetProperty("count").GetInt32(),
                        p.GetProperty("cells").GetString() ?? "", p.GetProperty("pays").GetSingle()));
                }
            }

            return new SpinHistoryRow(
                DateTime.ParseExact(r.GetProperty("time").GetString() ?? "", "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
                r.GetProperty("scene").GetString() ?? "",
                Enum.Parse<LevelData.GameMode>(r.GetProperty("mode").GetString() ?? ""),
                r.GetProperty("free").GetBoolean(),
                r.GetProperty("bet").GetInt64(),
                r.GetProperty("lines").GetInt32(),
                r.GetProperty("window").GetString() ?? "",
                r.GetProperty("win").GetInt64())
            {
                Kind = r.TryGetProperty("kind", out var kind) ? Enum.Parse<HistoryKind>(kind.GetString() ?? "") : HistoryKind.Spin,
                Features = r.TryGetProperty("features", out var f) ? f.GetString() ?? "" : "",
                Note = r.TryGetProperty("note", out var n) ? n.GetString() ?? "" : "",
                Paid = paid,
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>
/// A decided win is never lost. The outcome of a spin and its coin win are fixed before the reels
/// move, but paid only when they have landed, two to three seconds later. So at the moment of the
/// decision the bet's debit, the win still to pay ("PendingWin") and a history row are written in
/// one transaction, and paying the win clears the pending key in the same transaction as the
/// credit. A game closed (or killed) in between finds the pending win on its next start and pays it
/// then; a machine left in between pays it as it goes.
/// </summary>
public static class PendingWin
{
    /// <summary>The store key of the win decided but not yet paid (decimal text).</summary>
    public const string PendingKey = "PendingWin";

    /// <summary>The machine scene the pending win was decided in (text), for the log.</summary>
    public const string PendingSceneKey = "PendingWinScene";

    /// <summary>The journal kind of the spin history.</summary>
    public const string JournalKind = "spin";

    /// <summary>The journal kind of the wins of interrupted spins credited at a later start (they mark their spin's row).</summary>
    public const string CreditJournalKind = "spin-credit";

    /// <summary>History rows kept.</summary>
    public const int HistoryRows = 100;

    private const string Tag = "MachineController -> ";

    /// <summary>
    /// Records a decided spin: its win as pending (none for a spin that won nothing) and its history
    /// row, trimmed to the last 100. Call inside the transaction that also takes the bet.
    /// </summary>
    public static void Decide(IKeyValueStore store, SpinHistoryRow row)
    {
        if (row.Win > 0)
        {
            store.SetString(PendingKey, StoredAmounts.ToText(row.Win));
            store.SetString(PendingSceneKey, row.Scene);
        }
        else
        {
            Clear(store);
        }

        Record(store, row);
    }

    /// <summary>The win decided and not yet paid; 0 when none (or when the stored text is damaged).</summary>
    public static long Amount(IKeyValueStore store) =>
        store.HasKey(PendingKey) && long.TryParse(store.GetString(PendingKey, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;

    /// <summary>Appends a history row (a spin, or a win paid apart from one) and keeps the last 100; call inside the transaction that pays it.</summary>
    public static void Record(IKeyValueStore store, SpinHistoryRow row)
    {
        if (store is IJournal journal)
        {
            journal.Append(JournalKind, row.ToJson());
            journal.Trim(JournalKind, HistoryRows);
        }
    }

    /// <summary>A row for a win paid apart from a spin (a wheel prize, a purchase), in the active scene; call inside the transaction that pays it.</summary>
    public static void RecordApart(Engine engine, HistoryKind kind, long amount, string note)
    {
        string scene = engine.SceneManager.ActiveSceneName;
        Record(engine.Services.Store, new SpinHistoryRow(engine.Services.LocalClock.Now, scene,
            MachineScenes.ModelOf(scene) ?? LevelData.GameMode.New1Vamo, false, 0, 0, "", amount)
        { Kind = kind, Note = note });
    }

    /// <summary>Forgets the pending win (call in the transaction that credits it).</summary>
    public static void Clear(IKeyValueStore store)
    {
        if (store.HasKey(PendingKey))
        {
            store.DeleteKey(PendingKey);
        }

        if (store.HasKey(PendingSceneKey))
        {
            store.DeleteKey(PendingSceneKey);
        }
    }

    /// <summary>The newest history rows, newest first.</summary>
    public static IReadOnlyList<SpinHistoryRow> History(IKeyValueStore store, int count = HistoryRows)
    {
        if (store is not IJournal journal)
        {
            return [];
        }

        var rows = new List<SpinHistoryRow>();
        foreach (var entry in journal.Recent(JournalKind, count))
        {
            if (SpinHistoryRow.FromJson(entry.Text) is { } row)
            {
                rows.Add(row);
            }
        }

        // Each credit at start-up paid the newest spin of its machine with that win not yet marked (the
        // clock of a later run is not trusted to be later: the credit is matched by machine and win).
        foreach (var entry in journal.Recent(CreditJournalKind, HistoryRows))
        {
            if (SpinHistoryRow.FromJson(entry.Text) is not { } credit)
            {
                continue;
            }

            int i = rows.FindIndex(r => r.Kind == HistoryKind.Spin && !r.CreditedAtStart && r.Scene == credit.Scene
                && r.Win == credit.Win);
            if (i >= 0)
            {
                rows[i] = rows[i] with { CreditedAtStart = true };
            }
        }

        return rows;
    }

    /// <summary>
    /// Pays a win left pending by a run that ended before its reels landed: credited to the coin
    /// balance and cleared in one transaction, and logged. Called at start-up and when a machine is
    /// set up or left. Returns the coins credited.
    /// </summary>
    public static long CreditOnStart(Engine engine)
    {
        var services = engine.Services;
        var store = services.Store;
        if (!store.HasKey(PendingKey))
        {
            return 0;
        }

        string text = store.GetString(PendingKey, "");
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long win) || win < 0)
        {
            // Keep the text for a look by hand rather than guess an amount.
            services.Log.Error($"{Tag}stored \"{PendingKey}\" is not a valid amount (\"{text}\"); not credited");
            return 0;
        }

        string scene = store.GetString(PendingSceneKey, "");
        var mark = new SpinHistoryRow(services.LocalClock.Now, scene, MachineScenes.ModelOf(scene) ?? LevelData.GameMode.New1Vamo,
            false, 0, 0, "", win)
        { Kind = HistoryKind.Recovered, Note = "credited at start-up" };
        void Settle()
        {
            Clear(store);
            if (win > 0 && store is IJournal journal)
            {
                journal.Append(CreditJournalKind, mark.ToJson());
                journal.Trim(CreditJournalKind, HistoryRows);
            }
        }

        var data = DataManager.Instance;
        bool credited = false;
        if (data != null && win == 0)
        {
            credited = true;
            store.Transaction(() => Clear(store));
        }
        else if (data != null)
        {
            credited = data.Wallet.Credit(win, Settle);
        }
        else
        {
            // No player profile is running: add to the stored balance it will load.
            store.Transaction(() =>
            {
                credited = Wallet.CreditStored(store, services.Log, "MachineController", win);
                if (credited)
                {
                    Settle();
                }
            });
        }

        if (!credited)
        {
            services.Log.Error($"{Tag}pending win of {win} coins could not be credited; kept for the next start");
            return 0;
        }

        services.Log.Info($"{Tag}pending win of {win} coins from {(scene.Length == 0 ? "a machine" : scene)} credited");
        return win;
    }
}
