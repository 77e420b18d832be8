using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Bets;

/// <summary>
/// The player's bet choice, held in one place: the ladder of the player's level, the chosen step and
/// the bet of a spin, and the store key the step is kept under (shared by all machines).
/// <para>
/// The bet is the step's value once chosen, but stays what it is while the step alone is moved (the
/// gem toss reads the step). Choosing a step stores <see cref="Index"/> as it stands, so a caller
/// that moves to a new step sets <see cref="Index"/> first, or saves afterwards.
/// </para>
/// </summary>
/// <param name="store">The store the step is kept in (asked for at the moment of use).</param>
/// <param name="log">Where a stored step off the ladder is named (asked for at the moment of use).</param>
public sealed class BetSelection(Func<IKeyValueStore> store, Func<ILog?>? log = null)
{
    /// <summary>The ladder of total bets, lowest first.</summary>
    public List<long> Ladder { get; private set; } = [];

    /// <summary>The chosen step of <see cref="Ladder"/>.</summary>
    public int Index { get; set; }

    /// <summary>The total bet of a spin.</summary>
    public long Bet { get; set; }

    /// <summary>A higher step exists.</summary>
    public bool CanStepUp => Index < Ladder.Count - 1;

    /// <summary>A lower step exists.</summary>
    public bool CanStepDown => Index > 0 && Ladder.Count > 0;

    /// <summary>Builds the ladder of <paramref name="playerLevel"/> and takes the stored step, held to the ladder, with its bet.</summary>
    public void Rebuild(int playerLevel)
    {
        Ladder = BetLadder.Build(playerLevel);
        int stored = store().GetInt(BetLadder.BetIndexKey, 0);
        Index = BetLadder.ClampIndex(stored, Ladder.Count);
        if (Index != stored)
        {
            log?.Invoke()?.Error($"BetSelection -> stored \"{BetLadder.BetIndexKey}\" {stored} is off the ladder of {Ladder.Count} steps; step {Index} taken");
        }
        Bet = Ladder[Index];
    }

    /// <summary>Makes <c>Ladder[step]</c> the bet and stores the current <see cref="Index"/>; false (nothing changes) for a step off the ladder.</summary>
    public bool Choose(int step)
    {
        if (step < 0 || step >= Ladder.Count)
        {
            return false;
        }

        Bet = Ladder[step];
        Save();
        return true;
    }

    /// <summary>The highest step whose bet <paramref name="coins"/> cover; -1 when none does.</summary>
    public int HighestAffordable(long coins) => BetLadder.HighestAffordable(Ladder, coins);

    /// <summary>Stores the chosen step.</summary>
    public void Save() => store().SetInt(BetLadder.BetIndexKey, Index);
}
