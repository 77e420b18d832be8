namespace FableReels.Game.Slot;

/// <summary>
/// The jackpot and mixed-family combinations of the three-reel machines, read on a whole line of three.
/// Their pays are <see cref="Paytable.GetOld18200B7SpecialBet"/>.
/// </summary>
public enum SpecialPay
{
    /// <summary>Three family-A symbols, not all the same.</summary>
    SameAllAType = 0,
    /// <summary>Three family-B symbols, not all the same.</summary>
    SameAllBType = 1,
    A12JP = 2,
    A22JP = 3,
    B12JP = 4,
    B22JP = 5,
    B32JP = 6,
    Null2JP = 7,
    /// <summary>Two different family-A symbols, then <c>Jackpot</c>.</summary>
    ATypeJ2P = 8,
    /// <summary>Two different family-B symbols, then <c>Jackpot</c>.</summary>
    BType2JP = 9,
}
