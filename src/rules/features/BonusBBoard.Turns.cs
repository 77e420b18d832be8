using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>What one step of the walk did.</summary>
/// <param name="Lap">The step completed a lap: the spaces are worth more from now on.</param>
/// <param name="Landed">It was the spin's last step: the marker landed and collected <paramref name="Added"/>.</param>
/// <param name="Finished">The landing ended the game.</param>
public readonly record struct BonusBStep(bool Lap, bool Landed, int Added, bool Finished);

public sealed partial class BonusBBoard
{
    /// <summary>Steps left of the spin under way; 0 while the spin button waits.</summary>
    public int GoStep { get; private set; }

    /// <summary>Whether the spin button takes a spin now: not while the marker walks, not after the end.</summary>
    public bool CanGo => !Finished && GoStep == 0;

    /// <summary>The spin button: draws 1..12 steps and returns them; 0 when refused (walking or over).</summary>
    public int Go(IRandomSource random) => Go(DrawSteps(random));

    /// <summary>A spin of <paramref name="steps"/> (1..12) decided elsewhere; 0 when refused.</summary>
    public int Go(int steps)
    {
        if (!CanGo || steps is < 1 or > 12)
        {
            return 0;
        }

        GoStep = steps;
        Spins.Add(steps);
        return steps;
    }

    /// <summary>
    /// One step of the walk, run by each step's animation: moves the marker on and, after the spin's last
    /// step, lands. Does nothing (default result) when no steps are left.
    /// </summary>
    public BonusBStep GoAndGo()
    {
        if (GoStep <= 0 || Finished)
        {
            return default;
        }

        bool lap = Step();
        GoStep--;
        if (GoStep > 0)
        {
            return new BonusBStep(lap, false, 0, false);
        }

        int added = Land();
        return new BonusBStep(lap, true, added, Finished);
    }

    /// <summary>The game's prize in coins at the machine's bet.</summary>
    public long Prize(long betCoinsNow) => GetRealReward(AllMultiple, betCoinsNow);
}
