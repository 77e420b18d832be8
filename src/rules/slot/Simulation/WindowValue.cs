namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// What the simulator's spin reads off one window: the sum of its paylines' table entries and its
/// special-symbol counts. When no payline holds a <c>BonusA</c> record the sum is the paylines' pay at
/// multiplier 1; a window with one is valued again by the generic evaluator, which counts the records.
/// </summary>
public readonly struct WindowValue
{
    /// <summary>Bit 15 of a payline's sixteen-bit table entry: the line holds a <c>BonusA</c> record.</summary>
    public const int LineBonusAFlag = 1 << 15;

    /// <summary>The sum of the paylines' table entries.</summary>
    public readonly int Lines;

    /// <summary>The special-symbol counts (<see cref="SpinModel.Count"/>) and <see cref="SpinModel.BonusARecordBit"/>.</summary>
    public readonly int Specials;

    /// <param name="lines">the sum of the paylines' entries</param>
    /// <param name="specials">the special counts</param>
    /// <param name="entries">the entries or-ed together</param>
    public WindowValue(int lines, int specials, int entries)
    {
        Lines = lines;
        Specials = specials | ((entries & LineBonusAFlag) != 0 ? SpinModel.BonusARecordBit : 0);
    }

    public bool HasBonusARecord => (Specials & SpinModel.BonusARecordBit) != 0;
}
