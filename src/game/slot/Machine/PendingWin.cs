using System.Globalization;
using System.Text;
using System.Text.Json;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>One spin as the history keeps it.</summary>
public sealed record SpinHistoryRow(
    DateTime Time, string Scene, LevelData.GameMode Mode, bool FreeSpin, long Bet, int Lines, string Window, long Win)
{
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
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a row written by <see cref="ToJson"/>; null for a text that is not one.</summary>
    public static SpinHistoryRow? FromJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            return new SpinHistoryRow(
                DateTime.ParseExact(r.GetProperty("time").GetString() ?? "", "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
                r.GetProperty("scene").GetString() ?? "",
                Enum.Parse<LevelData.GameMode>(r.GetProperty("mode").GetString() ?? ""),
                r.GetProperty("free").GetBoolean(),
                r.GetProperty("bet").GetInt64(),
                r.GetProperty("lines").GetInt32(),
                r.GetProperty("window").GetString() ?? "",
                r.GetProperty("win").GetInt64());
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

        if (store is IJournal journal)
        {
            journal.Append(JournalKind, row.ToJson());
            journal.Trim(JournalKind, HistoryRows);
        }
    }

    /// <summary>The win decided and not yet paid; 0 when none (or when the stored text is damaged).</summary>
    public static long Amount(IKeyValueStore store) =>
        store.HasKey(PendingKey) && long.TryParse(store.GetString(PendingKey, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;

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
        var data = DataManager.Instance;
        bool credited = false;
        if (data != null && win == 0)
        {
            credited = true;
            store.Transaction(() => Clear(store));
        }
        else if (data != null)
        {
            credited = data.Wallet.Credit(win, () => Clear(store));
        }
        else
        {
            // No player profile is running: add to the stored balance it will load.
            store.Transaction(() =>
            {
                credited = Wallet.CreditStored(store, services.Log, "MachineController", win);
                if (credited)
                {
                    Clear(store);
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
