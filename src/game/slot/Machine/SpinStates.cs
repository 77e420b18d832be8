namespace FableReels.Game.Slot.Machine;

/// <summary>The spin cycle of a machine. The values are shown in logs and must not be renumbered.</summary>
public enum SpinStates
{
    /// <summary>Waiting for the player (or for the next automatic or free spin).</summary>
    Idle = 0,

    /// <summary>The reels are moving; the outcome is already known.</summary>
    OnSpin = 1,

    /// <summary>The reels have been told to land.</summary>
    OnStop = 2,

    /// <summary>The win is paid; lines, celebration and features are playing.</summary>
    ShowFreeSpinWinAndRewardTransitions = 3,

    /// <summary>A finished free-spin series' total is shown, if due.</summary>
    OnProcessing = 4,
}
