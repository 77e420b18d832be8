using FableReels.Game.Features.Nightingale;
using FableReels.Platform.Services;

namespace FableReels.Game.Features.TinSoldier;

/// <summary>The card pick game of the tin soldier machine: the chest game's rules (<see cref="NightingalePickRules"/>) on a sliding table.</summary>
public partial class New2TinSoldierBonus
{
    public static PickBonusStyle Style => PickBonusStyle.TinSoldier;

    /// <summary>A new card game at the machine's bet and line count.</summary>
    public static PickBonusGame NewGame(long betCoinsNow, int rewardLinesNumber, IRandomSource random) =>
        new(PickBonusVariant.TinSoldier, betCoinsNow, rewardLinesNumber, random);
}
