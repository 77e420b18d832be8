using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Platform.Services;

namespace FableReels.Game.Features.Loaf;

/// <summary>The loaf machine's single pick: the rose-elf prizes (<see cref="RoseElfPickRules"/>) among swaying figures.</summary>
public partial class New1VamoTrodOnTheLoafBonus
{
    /// <summary>A new loaf game at the machine's bet.</summary>
    public static SinglePickGame NewGame(long betCoinsNow, IRandomSource random) => new(SinglePickVariant.Loaf, betCoinsNow, random);
}
