using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Platform.Services;

namespace FableReels.Game.Features.Loaf;

/// <summary>The loaf machine's single pick: the rose-elf prizes among swaying figures.</summary>
public partial class New1VamoTrodOnTheLoafBonus
{
    /// <inheritdoc cref="New1TheElfOfTheRoseBonus.GetBonusProbability"/>
    public static int[] GetBonusProbability(IRandomSource random) => New1TheElfOfTheRoseBonus.GetBonusProbability(random);

    /// <inheritdoc cref="New1TheElfOfTheRoseBonus.GetRealReward"/>
    public static long GetRealReward(long nowValue, long betCoinsNow) => New1TheElfOfTheRoseBonus.GetRealReward(nowValue, betCoinsNow);

    /// <summary>A new loaf game at the machine's bet.</summary>
    public static SinglePickGame NewGame(long betCoinsNow, IRandomSource random) => new(SinglePickVariant.Loaf, betCoinsNow, random);
}
