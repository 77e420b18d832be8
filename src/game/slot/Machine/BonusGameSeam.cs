using FableReels.Game.Slot.Spin;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// Keeps the machine's bonus games in the store between runs (the feature dispatcher does): a game a
/// spin triggers is the player's from that spin on, and a game left unfinished by a crash or a closed
/// window is played on when the machine opens again, before any paid spin.
/// </summary>
public interface IBonusGameKeeper
{
    /// <summary>Inside the booking transaction of every spin: records the games <paramref name="outcome"/> triggers.</summary>
    void Triggered(SpinOutcome outcome);

    /// <summary>
    /// When the machine opens: resumes a game kept from an earlier run, calling <paramref name="hold"/>
    /// first so the spin cycle waits for it as for a spin's features; false when there is none.
    /// </summary>
    bool ResumeKept(Action hold);
}
