namespace FableReels.Game.Features.Thumbelina;

/// <summary>The walking-character board game of the Thumbelina machine; the walk is <see cref="BonusBBoard"/> in <see cref="BonusBVariant.ThumbelinaBoard"/>.</summary>
public partial class New4ThumblinaBonusBNew
{
    /// <summary>The multiplier of every space of the track.</summary>
    public static IReadOnlyList<int> Multiple => BonusBBoard.Multiple;

    public static BonusBBoard NewGame() => new(BonusBVariant.ThumbelinaBoard);
}
