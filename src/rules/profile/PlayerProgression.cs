namespace FableReels.Game.Profile;

/// <summary>
/// The two tables that drive progression (largest bet per level, experience multiplier per level)
/// and the arithmetic built on them. Plain rules: no store, no scene.
/// </summary>
public static class PlayerProgression
{
    /// <summary>Largest bet of levels 1 to 39; later levels grow by half every ten levels from the last entry.</summary>
    public static IReadOnlyList<long> BetsArray { get; } =
    [
        25, 25, 25, 50, 250, 250, 250, 500, 1000, 1000,
        1000, 2000, 5000, 6000, 6000, 7000, 7000, 8000, 10000, 10000,
        15000, 15000, 15000, 20000, 20000, 20000, 25000, 25000, 30000, 30000,
        40000, 40000, 50000, 50000, 75000, 75000, 80000, 80000, 100000,
    ];

    /// <summary>
    /// Experience multiplier of levels 1 to 59 (59 entries). Levels above 59 cycle through the last
    /// ten entries by their last digit.
    /// </summary>
    /// <summary>
    /// The highest level a stored value may hold. Far beyond any player's reach (the largest bet is
    /// already saturated there); a stored level above it is a damaged store.
    /// </summary>
    public const int MaxLevel = 999;

    public static IReadOnlyList<long> LevelUpCount { get; } =
    [
        4, 8, 8, 10, 6, 8, 12, 16, 20, 10,
        12, 12, 14, 16, 10, 12, 8, 6, 6, 8,
        10, 12, 16, 20, 13, 14, 15, 16, 17, 18,
        19, 20, 22, 24, 26, 28, 30, 35, 40, 20,
        20, 30, 30, 30, 40, 40, 50, 50, 60, 20,
        20, 30, 30, 30, 40, 40, 50, 50, 60,
    ];

    /// <summary>The largest bet of a level. Levels below 1 (a damaged store) count as level 1.</summary>
    public static long GetCurMaxBet(int level)
    {
        level = Math.Max(1, level);
        int count = BetsArray.Count;
        if (level <= count)
        {
            return BetsArray[level - 1];
        }

        double factor = 1.0;
        double last = BetsArray[count - 1];
        while (level > count)
        {
            level -= 10;
            factor *= 1.5;
            if (factor * last >= long.MaxValue)
            {
                // Far beyond any reachable level: the largest bet the coin type can hold.
                return long.MaxValue / 100 * 100;
            }
        }

        return (long)(factor * last) / 100 * 100;
    }

    /// <summary>Experience needed to finish a level: its multiplier times its largest bet (saturating).</summary>
    public static long GetExpToLevelUP(int level)
    {
        level = Math.Max(1, level);
        int count = LevelUpCount.Count;
        long multiplier = level <= count
            ? LevelUpCount[level - 1]
            : LevelUpCount[count + (level % 10) - 10];
        long bet = GetCurMaxBet(level);
        return bet > long.MaxValue / multiplier ? long.MaxValue : multiplier * bet;
    }

    /// <summary>
    /// The coins paid for leaving <paramref name="level"/>: a tenth of the coins one dollar buys, times
    /// (level / 10 + 1), in single precision, truncated.
    /// </summary>
    public static long LevelUpFreeCoins(long oneDollarCoins, int level)
    {
        float reward = oneDollarCoins * 0.1f * (Math.Max(1, level) / 10 + 1);
        return reward >= long.MaxValue ? long.MaxValue : (long)reward;
    }

    /// <summary>
    /// Experience after adding <paramref name="exp"/> inside the level: the threshold is taken off
    /// once when reached (the top bar raises the level when its fill runs past the end). Null when
    /// the sum does not fit the experience type.
    /// </summary>
    public static long? AddExp(long playerExp, long exp, int level)
    {
        long sum;
        try
        {
            sum = checked(playerExp + exp);
        }
        catch (OverflowException)
        {
            return null;
        }

        long need = GetExpToLevelUP(level);
        return sum >= need ? sum - need : sum;
    }
}
