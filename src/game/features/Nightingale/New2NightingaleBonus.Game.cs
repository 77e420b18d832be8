using FableReels.Platform.Services;

namespace FableReels.Game.Features.Nightingale;

public partial class New2NightingaleBonus
{
    public static PickBonusStyle Style => PickBonusStyle.Nightingale;

    /// <summary>A new chest game at the machine's bet and line count.</summary>
    public static PickBonusGame NewGame(long betCoinsNow, int rewardLinesNumber, IRandomSource random) =>
        new(PickBonusVariant.Nightingale, betCoinsNow, rewardLinesNumber, random);
}
