namespace FableReels.Game.Slot;

/// <summary>Family of a paying symbol: <c>A1</c>..<c>A4</c> are family A, <c>B1</c>..<c>B5</c> family B.</summary>
public enum ABType
{
    A = 0,
    B = 1,
}
