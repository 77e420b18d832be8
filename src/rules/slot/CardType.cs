namespace FableReels.Game.Slot;

/// <summary>
/// The reel symbols of every machine. The values are stored in strip texts by name and must not be
/// renumbered.
/// </summary>
public enum CardType
{
    /// <summary>No symbol: a strip position the strip text did not fill, or a payline's match before its first paying symbol.</summary>
    None = 0,
    /// <summary>Three or more anywhere start free spins.</summary>
    FreeSpin = 1,
    /// <summary>Three or more anywhere start a bonus game.</summary>
    Bonus = 2,
    /// <summary>Counts on paylines: four or five in a row from the left start the first bonus game.</summary>
    BonusA = 3,
    /// <summary>Two or more anywhere start the second bonus game.</summary>
    BonusB = 4,
    Jackpot = 5,
    /// <summary>Substitutes for paying symbols on paylines.</summary>
    Wild = 6,
    /// <summary>Three or more anywhere pay by the scatter table.</summary>
    Scatter = 7,
    A1 = 8,
    A2 = 9,
    A3 = 10,
    A4 = 11,
    B1 = 12,
    B2 = 13,
    B3 = 14,
    B4 = 15,
    B5 = 16,
    /// <summary>The blank of the three-reel machines.</summary>
    Null = 17,
}
