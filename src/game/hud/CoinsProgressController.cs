using FableReels.Platform.Core;

namespace FableReels.Game.Hud;

/// <summary>The top bar's piggy bank.</summary>
public sealed partial class CoinsProgressController : Component
{
    /// <summary>The piggy bank's capacity; 0 until the shop has worked it out for the player's level.</summary>
    [ThreadStatic]
    public static long maxCoins;
}
