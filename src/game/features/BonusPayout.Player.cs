using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Game.Features;

public sealed partial class BonusPayout
{
    /// <summary>
    /// The payout of the running game: prizes go to the player data's balance, or, before the player
    /// data runs, to the stored balance it will load (as a pending spin win is paid).
    /// </summary>
    public static BonusPayout ForPlayer(Engine engine)
    {
        var services = engine.Services;
        var store = services.Store;
        return new BonusPayout(store, amount =>
        {
            if (DataManager.Instance is { } data && data.Engine == engine)
                return data.AddCoins(amount);
            long balance = StoredAmounts.Read(store, services.Log, nameof(BonusPayout), DataManager.TotalCoinsKey, DataManager.StartCoins, minimum: 0);
            if (amount > long.MaxValue - balance)
                return false;
            StoredAmounts.Write(store, DataManager.TotalCoinsKey, balance + amount);
            return true;
        }, services.Log);
    }

    /// <summary>Pays the bonus prizes a run decided and did not pay before it ended; called at start-up beside the pending spin win.</summary>
    public static long CreditOnStart(Engine engine) => ForPlayer(engine).CreditPending();
}
