using FableReels.Platform.Core;

namespace FableReels.Game.Slot;

/// <summary>
/// The running game's sums of paid bets and of coins won (bonus games included), from which a
/// machine works out its payback. One per engine, made at the first bet or win; they start at 0
/// with every run and are never stored.
/// </summary>
public sealed class SpinTotals
{
    public long Cost;
    public long Win;

    /// <summary>The sums of the engine of this thread, or null before anything was counted there.</summary>
    public static SpinTotals? Current => Engine.Current?.Registry.Get<SpinTotals>();

    /// <summary>The sums of <paramref name="engine"/>, made at 0 when first asked for.</summary>
    public static SpinTotals Of(Engine engine) => engine.Registry.GetOrAdd(() => new SpinTotals());

    /// <summary>The sums of the engine of this thread, to be added to; there is nothing to count into outside a running game.</summary>
    public static SpinTotals Require() =>
        Of(Engine.Current ?? throw new InvalidOperationException("SpinTotals -> no running game to count into"));
}
