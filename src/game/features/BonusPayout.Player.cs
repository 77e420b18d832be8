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
        // While the player data runs, a prize and its cleared record go through its wallet's transaction,
        // so a failed write takes back the balance it holds as well as the stored one.
        DataManager? Player() => DataManager.Instance is { } data && data.Engine == engine ? data : null;
        return new BonusPayout(store, amount =>
            Player() is { } data ? data.AddCoins(amount) : Wallet.CreditStored(store, services.Log, nameof(BonusPayout), amount),
            services.Log, transaction: body =>
            {
                if (Player() is { } data)
                {
                    data.Wallet.Transaction(body);
                }
                else
                {
                    store.Transaction(body);
                }
            });
    }

    /// <summary>Pays the bonus prizes a run decided and did not pay before it ended; called at start-up beside the pending spin win.</summary>
    public static long CreditOnStart(Engine engine) => ForPlayer(engine).CreditPending();
}
