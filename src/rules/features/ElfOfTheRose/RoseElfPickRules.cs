using FableReels.Platform.Services;

namespace FableReels.Game.Features.ElfOfTheRose;

/// <summary>
/// The prizes of the single-pick bonus of the <c>New1Vamo</c> machines: five items hide five prizes, in
/// units of the whole bet. The rose-elf game (<c>New1TheElfOfTheRoseBonus</c>) and the loaf game use them.
/// </summary>
public static class RoseElfPickRules
{
    /// <summary>
    /// The five prizes of a game, unshuffled: r uniform in 0..999 picks the common set (888 in 1000), the
    /// tripled set (102) or the tenfold set (10).
    /// </summary>
    public static int[] GetBonusProbability(IRandomSource random) => PrizeSetFor(random.Range(0, 1000));

    /// <summary>The prize set of draw <paramref name="r"/> (0..999).</summary>
    public static int[] PrizeSetFor(int r) => r switch
    {
        <= 887 => [5, 10, 20, 30, 50],
        <= 989 => [15, 30, 60, 90, 150],
        _ => [50, 100, 200, 300, 500],
    };

    /// <summary>The prizes of a game dealt over the five items (sorted along five random bytes).</summary>
    public static int[] DrawRewardValues(IRandomSource random)
    {
        var values = GetBonusProbability(random);
        PrizeShuffle.SortAlongRandomBytes(values, random);
        return values;
    }

    /// <summary>Coins for a prize of <paramref name="nowValue"/> units of the whole bet.</summary>
    public static long GetRealReward(long nowValue, long betCoinsNow) => nowValue * betCoinsNow;
}
