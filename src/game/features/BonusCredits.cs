using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Game.Features;

/// <summary>
/// The owed bonus prizes of the running game: one <see cref="BonusPayout"/> over the player's store that
/// credits through the player profile. Whoever decides a prize records it here; the bonus win display
/// (or the treasure-map box game) pays it.
/// </summary>
public static class BonusCredits
{
    /// <summary>The payout of <paramref name="engine"/>'s store; prizes are refused (and stay owed) while no profile runs.</summary>
    public static BonusPayout For(Engine engine) =>
        new(engine.Services.Store, amount => DataManager.Instance?.AddCoins(amount) ?? false, engine.Services.Log);
}
