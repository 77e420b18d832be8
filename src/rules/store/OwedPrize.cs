using System.Globalization;
using FableReels.Game.Profile;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>
/// A prize decided on screen but not yet collected, kept under its own store key as decimal text.
/// It is written in the same transaction as the step that decides it (the wheel's start, the gem
/// chest's gems) and cleared in the same transaction as the credit, so a window closed or a process
/// killed in between finds it at the next start and pays it then, once.
/// </summary>
public sealed class OwedPrize(string key)
{
    /// <summary>The big bonus wheel's prize, decided when the wheels start.</summary>
    public static OwedPrize BigBonusWheel { get; } = new("BigBonusOwed");

    /// <summary>The gem chest's prize, decided when the gems are spent.</summary>
    public static OwedPrize GemChest { get; } = new("GemChestOwed");

    public string Key { get; } = key;

    /// <summary>Records the decided prize; call inside the transaction of the deciding step.</summary>
    public void Record(IKeyValueStore store, long coins) => store.SetString(Key, StoredAmounts.ToText(coins));

    /// <summary>The prize owed; 0 when none or when the stored text is damaged.</summary>
    public long Amount(IKeyValueStore store) =>
        store.HasKey(Key) && long.TryParse(store.GetString(Key, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;

    public bool IsOwed(IKeyValueStore store) => store.HasKey(Key);

    /// <summary>
    /// Pays the owed prize: the coins credited and the record cleared in one transaction. Answers
    /// the coins paid (0 when nothing was owed or the credit was refused; a refused credit keeps the
    /// record for a later try).
    /// </summary>
    public long Pay(Wallet wallet, IKeyValueStore store)
    {
        if (!store.HasKey(Key))
        {
            return 0;
        }

        long coins = Amount(store);
        if (coins == 0)
        {
            store.Transaction(() => store.DeleteKey(Key));
            return 0;
        }

        return wallet.Credit(coins, () => store.DeleteKey(Key)) ? coins : 0;
    }
}
