using FableReels.Game.Features.Nightingale;
using FableReels.Platform.Services;

namespace FableReels.Game.Features.Japan;

/// <summary>The card pick game of a <c>New2Fishman</c> machine: the chest game's rules (<see cref="NightingalePickRules"/>) with flipping cards.</summary>
public partial class New2jpanBonus
{
    public static PickBonusStyle Style => PickBonusStyle.Japan;

    /// <summary>A new card game at the machine's bet and line count.</summary>
    public static PickBonusGame NewGame(long betCoinsNow, int rewardLinesNumber, IRandomSource random) =>
        new(PickBonusVariant.Japan, betCoinsNow, rewardLinesNumber, random);
}
