using FableReels.Platform.Services;

namespace FableReels.Game.Features.Nightingale;

/// <summary>
/// The prizes of the pick bonus of the <c>New2Fishman</c> machines: a token tells how many of nine prize
/// items the player opens. The chest game (<c>New2NightingaleBonus</c>) and the card games of the same
/// model use them.
/// </summary>
public static class NightingalePickRules
{
    /// <summary>Upper bound (exclusive) of the prize draw.</summary>
    public const int DrawRange = 322;

    /// <summary>
    /// One prize unit draw: r uniform in 0..321, mapped by the prize table. Units are multiples of the
    /// bet per line; the rarest draws (5 in 322) are worth 250.
    /// </summary>
    public static int GetBonusProbability(IRandomSource random) => UnitsFor(random.Range(0, DrawRange));

    /// <summary>The prize of draw <paramref name="r"/> (0..321); 0 outside.</summary>
    public static int UnitsFor(int r) => r switch
    {
        < 0 => 0,
        <= 9 => 10,
        <= 14 => 5,
        <= 19 => 6,
        <= 24 => 7,
        <= 29 => 8,
        <= 39 => 10,
        <= 49 => 15,
        <= 59 => 12,
        <= 79 => 20,
        <= 99 => 22,
        <= 119 => 25,
        <= 139 => 27,
        <= 158 => 30,
        <= 180 => 35,
        <= 204 => 45,
        <= 223 => 50,
        <= 238 => 55,
        <= 253 => 60,
        <= 268 => 65,
        <= 283 => 70,
        <= 298 => 75,
        <= 308 => 100,
        <= 316 => 150,
        <= 321 => 250,
        _ => 0,
    };

    /// <summary>
    /// The prize of one item, in units: the sum of two draws, and a third one half of the time (a draw is
    /// added while its index is below a fresh uniform draw from {2, 3}).
    /// </summary>
    public static long DrawRewardValue(IRandomSource random)
    {
        long sum = 0;
        for (int i = 0; i < random.Range(2, 4); i++)
        {
            sum += GetBonusProbability(random);
        }

        return sum;
    }

    /// <summary>The nine item prizes of a game, fixed when it starts.</summary>
    public static long[] DrawRewardValues(IRandomSource random, int items = 9)
    {
        var values = new long[items];
        for (int i = 0; i < items; i++)
        {
            values[i] = DrawRewardValue(random);
        }

        return values;
    }

    /// <summary>The pick counts behind the three tokens: 2, 3 and 4, shuffled anew each game.</summary>
    public static int[] DrawRewardNumbers(IRandomSource random)
    {
        int[] numbers = [2, 3, 4];
        PrizeShuffle.SortAlongRandomBytes(numbers, random);
        return numbers;
    }

    /// <summary>Coins for a prize of <paramref name="nowValue"/> units: units x bet / lines, truncating; 0 without lines.</summary>
    public static long GetRealReward(long nowValue, long betCoinsNow, int rewardLinesNumber) =>
        PrizeShuffle.PerLine(nowValue, betCoinsNow, rewardLinesNumber);
}
