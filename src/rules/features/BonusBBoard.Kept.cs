namespace FableReels.Game.Features;

public sealed partial class BonusBBoard
{
    /// <summary>The steps of every spin taken so far, in order: with the variant they are the whole game.</summary>
    public List<int> Spins { get; } = [];

    /// <summary>
    /// The game as it stands after <paramref name="spins"/> (each 1..12) taken in order; null when a spin
    /// could not have been taken (out of range, or after the end).
    /// </summary>
    public static BonusBBoard? Replay(BonusBVariant variant, IEnumerable<int> spins)
    {
        var board = new BonusBBoard(variant);
        foreach (int steps in spins)
        {
            if (board.Go(steps) == 0)
            {
                return null;
            }

            while (board.GoStep > 0)
            {
                board.GoAndGo();
            }
        }

        return board;
    }
}
