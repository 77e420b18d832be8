namespace FableReels.Game.Features.SnowQueen;

/// <summary>The ring-and-compass board game of the Snow Queen machine; the walk is <see cref="BonusBBoard"/> in <see cref="BonusBVariant.SnowQueenRing"/>.</summary>
public partial class New4TheSnowQueenBonusB
{
    /// <summary>The multiplier of every space of the track.</summary>
    public static IReadOnlyList<int> Multiple => BonusBBoard.Multiple;

    public static BonusBBoard NewGame() => new(BonusBVariant.SnowQueenRing);
}
