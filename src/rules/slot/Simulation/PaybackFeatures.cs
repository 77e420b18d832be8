using System.Runtime.CompilerServices;
using FableReels.Game.Features;
using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Features.SnowQueen;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// The bonus games as the machine's payback test values them: drawn from each game's own prize tables,
/// but played by the test's own short loops (see the par sheets for where these differ from the games).
/// </summary>
public static class PaybackFeatures
{
    /// <summary>The 13 treasure slots behind the targets of bonus A: five treasures and eight empty.</summary>
    static readonly int[] TreasureSlots = [1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The nightingale's prize of every draw, read once off its rules: a pick is one table read.</summary>
    static readonly int[] NightingalePrizes = [.. Enumerable.Range(0, NightingalePickRules.DrawRange).Select(NightingalePickRules.UnitsFor)];

    /// <summary>The bonus A target prizes of four and of five symbols, read once off their rules.</summary>
    static readonly int[] SnowQueenFour = TargetBonusRules.GetBonusProbability(4), SnowQueenFive = TargetBonusRules.GetBonusProbability(5);

    /// <summary>The rose-elf prize: one of the five prizes of a drawn set, at a uniform index, in units of the bet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int RoseElfUnits(SimRandom random)
    {
        var set = RoseElfPickRules.GetBonusProbability(random);
        return set[random.Range(0, set.Length)];
    }

    /// <summary>
    /// The nightingale picks as the payback test draws them: an outer loop while its counter is below a
    /// fresh draw from 2..4, an inner one while its counter is below a fresh draw from 2..3, one prize
    /// draw per inner pass. Returns the units.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static long NightingaleUnits(SimRandom random)
    {
        // The draws come from the stream held in a local, then handed back (as in every loop below).
        var stream = random.Stream;
        long units = 0;
        for (int i = 0; i < stream.Range(2, 5); i++)
        {
            for (int j = 0; j < stream.Range(2, 4); j++)
            {
                units += NightingalePrizes[stream.Range(0, NightingalePickRules.DrawRange)];
            }
        }

        random.Stream = stream;
        return units;
    }

    /// <summary>
    /// Five shots of bonus A: the prize table and the treasure slots are each shuffled by swapping every
    /// index with a uniformly drawn one; the first five of each are hit. Returns the units (of the bet
    /// per line), target prizes and treasure prize together. The buffers hold 13 entries.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static long SnowQueenUnits(SimRandom random, int symbols, int[] prizes, int[] slots)
    {
        var table = symbols switch { 4 => SnowQueenFour, 5 => SnowQueenFive, _ => TargetBonusRules.GetBonusProbability(symbols) };
        table.CopyTo(prizes, 0);
        TreasureSlots.CopyTo(slots, 0);
        var stream = random.Stream;
        Shuffle(prizes, ref stream);
        Shuffle(slots, ref stream);
        random.Stream = stream;
        long units = 0;
        int treasures = 0;
        for (int i = 0; i < TargetBonusRules.Shots; i++)
        {
            units += prizes[i];
            if (slots[i] != 0)
            {
                treasures++;
            }
        }
        return units + TargetBonusRules.GetBonusTreasureMultiple(symbols, treasures);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Shuffle(int[] values, ref SimStream random)
    {
        for (int i = 0; i < values.Length; i++)
        {
            int j = random.Range(0, values.Length);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }

    /// <summary>
    /// The board walk as the payback test plays it: from space 0 (visited) on lap 1, steps of 1..12,
    /// each landing pays lap × the space's multiplier; the walk ends on space 11 or a space seen before.
    /// Returns the collected multipliers (units of the whole bet). <paramref name="visited"/> holds 23 entries.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static long BoardWalkUnits(SimRandom random, bool[] visited)
    {
        Array.Clear(visited);
        visited[0] = true;
        int cell = 0, lap = 1;
        long units = 0;
        var stream = random.Stream;
        while (true)
        {
            int steps = stream.Range(1, 13);
            for (int i = 0; i < steps; i++)
            {
                cell++;
                if (cell == BonusBBoard.Spaces)
                {
                    cell = 0;
                    lap++;
                }
            }
            units += (long)lap * BonusBBoard.Multiple[cell];
            if (cell == BonusBBoard.BigSpace || visited[cell])
            {
                random.Stream = stream;
                return units;
            }
            visited[cell] = true;
        }
    }
}
