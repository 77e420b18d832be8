namespace FableReels.Game.Features.Thumbelina;

/// <summary>The ring-and-counter board game of the Thumbelina machine; the walk is <see cref="BonusBBoard"/> in <see cref="BonusBVariant.ThumbelinaRing"/>.</summary>
public partial class New4ThumbelinaBonusB
{
    /// <summary>The multiplier of every space of the track.</summary>
    public static IReadOnlyList<int> Multiple => BonusBBoard.Multiple;

    public static BonusBBoard NewGame() => new(BonusBVariant.ThumbelinaRing);
}
