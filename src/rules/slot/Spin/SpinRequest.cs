namespace FableReels.Game.Slot.Spin;

/// <summary>
/// What one spin is asked to be: the machine scene it runs in, the mode whose strips and paytable it
/// plays, the total bet and the line count the coin win is divided by, and whether it is a free spin
/// of a series (its bet was not taken).
/// </summary>
public sealed record SpinRequest(string Scene, LevelData.GameMode Mode, long Bet, int Lines, bool Free);
