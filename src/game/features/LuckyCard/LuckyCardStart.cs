using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Game.Features.LuckyCard;

/// <summary>
/// The lucky card's ties to the rest of the game: the stake left in play by an ended run is paid at
/// start-up and when a machine is left.
/// </summary>
public static class LuckyCardStart
{
    /// <summary>
    /// Pays a stake left owed: to the running player data's wallet, or before it runs to the stored
    /// balance it will load. Returns the coins credited.
    /// </summary>
    public static long CreditOnStart(Engine engine)
    {
        var services = engine.Services;
        var wallet = DataManager.Instance is { } data && data.Engine == engine ? data.Wallet : null;
        return LuckyCardGamble.CreditOnStart(services.Store, services.Log, wallet);
    }
}
