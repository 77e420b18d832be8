using System.Globalization;
using System.Text;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>A prize that has been decided and is owed to the player until it is credited.</summary>
/// <param name="Id">Its number among the owed prizes; 0 for "nothing owed".</param>
/// <param name="Amount">Coins owed.</param>
/// <param name="Source">The game that decided it (its class name).</param>
public readonly record struct PendingCredit(int Id, long Amount, string Source)
{
    public bool IsOwed => Id != 0;
}

/// <summary>
/// Makes sure a decided prize is never lost. A game records its total as owed in the store the moment it
/// is decided, in one transaction with anything else the caller writes then; the win display credits it
/// one second after "OK", removing the record in the same transaction as the coins. A record still there
/// at the next start (the window was closed, the scene was left or the process died in between) is
/// credited then. Records live under <see cref="PendingKey"/> as lines "id amount source".
/// </summary>
public sealed partial class BonusPayout
{
    /// <summary>The kind of credit this payout keeps: bonus-game prizes.</summary>
    public const string BonusKind = "bonus";

    readonly IKeyValueStore store;
    readonly Func<long, bool> addCoins;
    readonly ILog log;
    readonly Action<Action> transaction;

    /// <param name="addCoins">Credits the player's coin balance through the store (false when it could not).</param>
    /// <param name="kind">What is owed, part of the keys: "bonus" for bonus prizes.</param>
    /// <param name="transaction">Runs a credit with its record change as one transaction: the store's, or the wallet's around it.</param>
    public BonusPayout(IKeyValueStore store, Func<long, bool> addCoins, ILog log, string kind = BonusKind, Action<Action>? transaction = null)
    {
        this.store = store;
        this.addCoins = addCoins;
        this.log = log;
        this.transaction = transaction ?? store.Transaction;
        Kind = kind;
        PendingKey = "PendingCredits_" + kind;
        SequenceKey = "PendingCreditsSeq_" + kind;
        DamagedKey = "PendingCreditsDamaged_" + kind;
    }

    public string Kind { get; }

    /// <summary>Text key of the owed prizes.</summary>
    public string PendingKey { get; }

    /// <summary>Integer key of the last number given to a record, so that a number is never reused.</summary>
    public string SequenceKey { get; }

    /// <summary>Text key where unreadable lines are kept for a look by hand rather than thrown away.</summary>
    public string DamagedKey { get; }

    /// <summary>The prizes owed now, oldest first.</summary>
    public IReadOnlyList<PendingCredit> Pending => Read();

    /// <summary>Coins owed now.</summary>
    public long PendingTotal => Read().Sum(p => p.Amount);

    /// <summary>
    /// Records <paramref name="amount"/> coins decided by <paramref name="source"/> as owed. Nothing is owed
    /// for 0; a negative amount is refused and logged. <paramref name="alongside"/> runs in the same
    /// transaction (the game's own writes of the decision).
    /// </summary>
    public PendingCredit Decide(string source, long amount, Action? alongside = null)
    {
        if (amount < 0)
        {
            log.Error($"BonusPayout -> {source} decided a negative prize {amount}; nothing is owed");
        }

        if (amount <= 0)
        {
            alongside?.Invoke();
            return new PendingCredit(0, 0, source);
        }
        var entry = default(PendingCredit);
        store.Transaction(() =>
        {
            var list = Read();
            int id = NextId(list);
            store.SetInt(SequenceKey, id);
            entry = new PendingCredit(id, amount, Clean(source));
            list.Add(entry);
            Write(list);
            alongside?.Invoke();
            RecordInHistory(entry);
        });
        return entry;
    }

    // One past the stored sequence, and past every id still owed, so two owed prizes never share an id and
    // none gets 0 ("nothing owed"). A sequence out of its range (negative, or at the top of an int) is
    // logged and numbering goes on from the owed ids; should those reach the top too, the lowest free id.
    private int NextId(List<PendingCredit> owed)
    {
        int stored = Profile.StoredAmounts.ReadInt(store, log, "BonusPayout", SequenceKey, 0, 0, int.MaxValue - 1);
        int highest = owed.Count == 0 ? 0 : owed.Max(p => p.Id);
        int last = Math.Max(stored, highest);
        if (last < int.MaxValue)
        {
            return last + 1;
        }

        var taken = owed.Select(p => p.Id).ToHashSet();
        int free = 1;
        while (taken.Contains(free))
        {
            free++;
        }
        return free;
    }

    // A bonus game's prize is a row of its own in the game history and counts in its machine's
    // statistics, written with the decision.
    private void RecordInHistory(PendingCredit entry)
    {
        if (Kind != BonusKind || Platform.Core.Engine.Current is not { } engine)
        {
            return;
        }

        string scene = engine.SceneManager.ActiveSceneName;
        var mode = Slot.Simulation.MachineScenes.ModelOf(scene) ?? Slot.LevelData.GameMode.New1Vamo;
        Slot.Machine.PendingWin.Record(store, new Slot.Machine.SpinHistoryRow(engine.Services.LocalClock.Now, scene, mode, false, 0, 0, "", entry.Amount)
        {
            Kind = Slot.Machine.HistoryKind.BonusGame,
            Note = entry.Source,
        });
        Player.PlayStatistics.RecordExtraWin(store, scene, entry.Amount);
    }

    /// <summary>
    /// Credits one owed prize and forgets it, together. False when it is not owed (never was, or paid
    /// already) or the balance refused it, in which case it stays owed.
    /// </summary>
    public bool Credit(PendingCredit credit)
    {
        if (!credit.IsOwed)
        {
            return false;
        }

        bool paid = false;
        transaction(() =>
        {
            var list = Read();
            int index = list.FindIndex(p => p.Id == credit.Id);
            if (index < 0)
            {
                return;
            }

            paid = Pay(list[index]);
            if (!paid)
            {
                return;
            }

            list.RemoveAt(index);
            Write(list);
        });
        return paid;
    }

    /// <summary>Credits every prize still owed (at start, once the balance is loaded); returns the coins credited.</summary>
    public long CreditPending()
    {
        long total = 0;
        transaction(() =>
        {
            var list = Read();
            var kept = new List<PendingCredit>();
            foreach (var credit in list)
            {
                if (Pay(credit))
                {
                    total += credit.Amount;
                    log.Info($"BonusPayout -> credited {credit.Amount} coins of {credit.Source} won before the game was left");
                }
                else
                {
                    kept.Add(credit);
                }
            }
            if (kept.Count != list.Count)
            {
                Write(kept);
            }
        });
        return total;
    }

    bool Pay(PendingCredit credit)
    {
        if (addCoins(credit.Amount))
        {
            return true;
        }

        log.Error($"BonusPayout -> the balance refused {credit.Amount} coins of {credit.Source}; they stay owed");
        return false;
    }

    static string Clean(string source) => string.IsNullOrWhiteSpace(source) ? "bonus" : source.Replace(' ', '_').Replace('\n', '_');

    List<PendingCredit> Read()
    {
        var list = new List<PendingCredit>();
        string text = store.GetString(PendingKey, "");
        if (text.Length == 0)
        {
            return list;
        }

        var damaged = new StringBuilder();
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = line.Split(' ', 3);
            if (parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0
                && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long amount) && amount > 0)
            {
                list.Add(new PendingCredit(id, amount, parts[2]));
            }
            else
            {
                damaged.Append(line).Append('\n');
            }
        }
        if (damaged.Length > 0)
        {
            // Keep what cannot be read where a person can find it, and go on with the rest.
            log.Error($"BonusPayout -> unreadable owed prizes under \"{PendingKey}\": \"{damaged.ToString().TrimEnd()}\"; kept under \"{DamagedKey}\"");
            store.Transaction(() =>
            {
                store.SetString(DamagedKey, store.GetString(DamagedKey, "") + damaged);
                Write(list);
            });
        }
        return list;
    }

    void Write(List<PendingCredit> list)
    {
        if (list.Count == 0)
        {
            store.DeleteKey(PendingKey);
            return;
        }
        var text = new StringBuilder();
        foreach (var p in list)
        {
            text.Append(CultureInfo.InvariantCulture, $"{p.Id} {p.Amount} {p.Source}\n");
        }

        store.SetString(PendingKey, text.ToString());
    }
}
