using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>
/// The player's coins and gems, kept in the store as decimal text. This is the one place that
/// checks, debits and credits them:
/// <list type="bullet">
/// <item>arithmetic is <c>checked</c>: a credit that would pass 2^63 - 1 is refused and nothing changes;</item>
/// <item>a debit answers whether it happened: a negative amount or one the balance does not cover is
/// refused and nothing changes;</item>
/// <item>a change that belongs with other records (the spin's bet with its history row and pending win,
/// a paid prize with its cleared owed record) is made with <c>alongside</c> or inside
/// <see cref="Transaction"/>: the balance and those records land in one store transaction or not at
/// all, and the balance held here follows the store;</item>
/// <item>every change that happens raises <see cref="CoinsChanged"/> or <see cref="GemsChanged"/> once, with the new balance.</item>
/// </list>
/// </summary>
public sealed class Wallet
{
    public const string CoinsKey = "TotalCoins";
    public const string GemsKey = "Diamond";
    public const long StartCoins = 1000;
    public const long StartGems = 10;

    private readonly IKeyValueStore store;
    private readonly ILog log;
    private readonly string owner;
    private long coins;
    private long gems;

    /// <summary>Loads both balances; an absent key gives the starting balance, a damaged or negative one too (logged by <paramref name="owner"/>).</summary>
    public Wallet(IKeyValueStore store, ILog log, string owner)
    {
        this.store = store;
        this.log = log;
        this.owner = owner;
        coins = StoredAmounts.Read(store, log, owner, CoinsKey, StartCoins, minimum: 0);
        gems = StoredAmounts.Read(store, log, owner, GemsKey, StartGems, minimum: 0);
    }

    /// <summary>Raised with the new coin balance after every coin change.</summary>
    public event Action<long>? CoinsChanged;

    /// <summary>Raised with the new gem balance after every gem change.</summary>
    public event Action<long>? GemsChanged;

    public long Coins => coins;

    public long Gems => gems;

    /// <summary>True when a debit of <paramref name="amount"/> coins would happen now.</summary>
    public bool Covers(long amount) => amount >= 0 && amount <= coins;

    /// <summary>Credits coins; false (nothing changes) for a negative amount or a balance that would overflow.</summary>
    public bool Credit(long amount, Action? alongside = null) => Credit(Purse.Coins, amount, alongside);

    /// <summary>Debits coins when the balance covers them; answers whether the debit happened.</summary>
    public bool Debit(long amount, Action? alongside = null) => Debit(Purse.Coins, amount, alongside);

    /// <summary>Credits gems; false (nothing changes) for a negative amount or a balance that would overflow.</summary>
    public bool CreditGems(long amount, Action? alongside = null) => Credit(Purse.Gems, amount, alongside);

    /// <summary>Debits gems when the balance covers them; answers whether the debit happened.</summary>
    public bool DebitGems(long amount, Action? alongside = null) => Debit(Purse.Gems, amount, alongside);

    /// <summary>Sets the coin balance outright (the developer panel, tests); a negative value is refused as 0 and logged.</summary>
    public void SetCoins(long value) => Set(Purse.Coins, value);

    /// <summary>Sets the gem balance outright; a negative value is refused as 0 and logged.</summary>
    public void SetGems(long value) => Set(Purse.Gems, value);

    /// <summary>
    /// Runs <paramref name="body"/> in one store transaction. The wallet's changes inside it land with
    /// the body's other writes or not at all: when the body throws, the store rolls back and both
    /// balances return to what they were, announced again if a change had been announced. Calls nest;
    /// a store transaction opened around this one by someone else is not watched, so the whole of a
    /// transaction that changes a balance should be this one.
    /// </summary>
    public void Transaction(Action body)
    {
        long coinsBefore = coins, gemsBefore = gems;
        try
        {
            store.Transaction(body);
        }
        catch
        {
            // Each level goes back to its own start, as the store's savepoint does.
            Restore(ref coins, coinsBefore, CoinsChanged);
            Restore(ref gems, gemsBefore, GemsChanged);
            throw;
        }
    }

    /// <summary>
    /// Credits coins to the stored balance when no wallet is running (before the player data loads):
    /// read, added with <c>checked</c> arithmetic and written back. False (nothing written) for a
    /// negative amount or a balance that would overflow. A damaged stored balance is logged by
    /// <paramref name="owner"/> and the starting balance used.
    /// </summary>
    public static bool CreditStored(IKeyValueStore store, ILog log, string owner, long amount)
    {
        long balance = StoredAmounts.Read(store, log, owner, CoinsKey, StartCoins, minimum: 0);
        if (amount < 0 || !TryAdd(balance, amount, out long sum))
        {
            return false;
        }

        StoredAmounts.Write(store, CoinsKey, sum);
        return true;
    }

    private enum Purse
    {
        Coins,
        Gems,
    }

    private bool Credit(Purse purse, long amount, Action? alongside)
    {
        string what = purse == Purse.Coins ? "coins" : "gems";
        long balance = Balance(purse);
        if (amount < 0)
        {
            log.Error($"{owner} -> refused to add {amount} {what}");
            return false;
        }

        if (!TryAdd(balance, amount, out long sum))
        {
            log.Error($"{owner} -> refused to add {amount} {what} to {balance}: the balance would overflow");
            return false;
        }

        Land(purse, sum, alongside);
        return true;
    }

    // A debit the balance does not cover is refused without a word, as before any wallet existed.
    private bool Debit(Purse purse, long amount, Action? alongside)
    {
        long balance = Balance(purse);
        if (amount < 0 || amount > balance)
        {
            return false;
        }

        Land(purse, checked(balance - amount), alongside);
        return true;
    }

    private void Land(Purse purse, long value, Action? alongside)
    {
        if (alongside == null)
        {
            Write(purse, value);
            return;
        }

        Transaction(() =>
        {
            Write(purse, value);
            alongside();
        });
    }

    private static bool TryAdd(long balance, long amount, out long sum)
    {
        try
        {
            sum = checked(balance + amount);
            return true;
        }
        catch (OverflowException)
        {
            sum = balance;
            return false;
        }
    }

    private void Set(Purse purse, long value)
    {
        if (value < 0)
        {
            log.Error((purse == Purse.Coins ? "TotalCoins error " : "diamond error ") + value);
            value = 0;
        }

        Write(purse, value);
    }

    private long Balance(Purse purse) => purse == Purse.Coins ? coins : gems;

    private void Write(Purse purse, long value)
    {
        if (purse == Purse.Coins)
        {
            StoredAmounts.Write(store, CoinsKey, value);
            coins = value;
            CoinsChanged?.Invoke(value);
        }
        else
        {
            StoredAmounts.Write(store, GemsKey, value);
            gems = value;
            GemsChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Takes both balances again from the store, for when writes stopped landing: the player is shown
    /// what is saved, not what a lost write would have made it. Announces a balance that changes.
    /// </summary>
    public void ReloadSaved()
    {
        Restore(ref coins, StoredAmounts.Read(store, log, owner, CoinsKey, StartCoins, minimum: 0), CoinsChanged);
        Restore(ref gems, StoredAmounts.Read(store, log, owner, GemsKey, StartGems, minimum: 0), GemsChanged);
    }

    private static void Restore(ref long balance, long before, Action<long>? changed)
    {
        if (balance != before)
        {
            balance = before;
            changed?.Invoke(before);
        }
    }
}
