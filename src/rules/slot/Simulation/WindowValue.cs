namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// What the simulator's spin reads off one window: the sum of its paylines' entries, packed as
/// <see cref="LineTable.Values"/> packs one line (the pay at multiplier 1, then the <c>BonusA</c> records
/// of four and of five), and its special-symbol counts (<see cref="SpinModel.Count"/>).
/// </summary>
public readonly struct WindowValue(int lines, int specials)
{
    public readonly int Lines = lines;
    public readonly int Specials = specials;

    /// <summary>The paylines' multiplier sum at mode multiplier 1 (without the scatter pay: <see cref="SpinModel.PayOf"/>).</summary>
    public int LinePay => Lines & (int)LineTable.PayMask;

    public int BonusAFours => (Lines >> LineTable.FoursShift) & 63;
    public int BonusAFives => (Lines >> LineTable.FivesShift) & 63;

    /// <summary>Records of <see cref="BonusAFours"/> and <see cref="BonusAFives"/> together, shifted: 0 when there are none.</summary>
    public int BonusARecords => Lines >> LineTable.FoursShift;
}
