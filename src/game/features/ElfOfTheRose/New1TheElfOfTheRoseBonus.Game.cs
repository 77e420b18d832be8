using FableReels.Platform.Services;

namespace FableReels.Game.Features.ElfOfTheRose;

public partial class New1TheElfOfTheRoseBonus
{
    /// <summary>A new basket game at the machine's bet.</summary>
    public static SinglePickGame NewGame(long betCoinsNow, IRandomSource random) => new(SinglePickVariant.RoseElf, betCoinsNow, random);
}
