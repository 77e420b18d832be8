namespace FableReels.Game.Slot;

/// <summary>
/// The 50 payline shapes. Row n is payline n + 1; column k is the window row (0 top, 1 middle, 2 bottom)
/// the line takes on reel k + 1. The sixth column would serve a sixth reel, which no model has.
/// </summary>
public static class Paylines
{
    public const int Count = 50;

    public static readonly int[,] OriginalRewardLines_Five =
    {
        { 1, 1, 1, 1, 1, 1 }, { 0, 0, 0, 0, 0, 0 }, { 2, 2, 2, 2, 2, 2 }, { 0, 1, 2, 1, 0, 2 }, { 2, 1, 0, 1, 2, 0 },
        { 1, 0, 0, 0, 1, 2 }, { 1, 2, 2, 2, 1, 0 }, { 0, 0, 1, 2, 2, 1 }, { 2, 2, 1, 0, 0, 1 }, { 1, 0, 1, 2, 1, 1 },
        { 1, 2, 1, 0, 1, 1 }, { 0, 1, 1, 1, 0, 0 }, { 2, 1, 1, 1, 2, 0 }, { 0, 1, 0, 1, 0, 2 }, { 2, 1, 2, 1, 2, 2 },
        { 1, 1, 0, 1, 1, 1 }, { 1, 1, 2, 1, 1, 2 }, { 0, 0, 2, 0, 0, 0 }, { 2, 2, 0, 2, 2, 2 }, { 0, 2, 2, 2, 0, 2 },
        { 2, 0, 0, 0, 2, 2 }, { 1, 0, 2, 0, 1, 0 }, { 1, 2, 0, 2, 1, 0 }, { 0, 2, 0, 2, 0, 0 }, { 2, 0, 2, 0, 2, 1 },
        { 0, 2, 1, 0, 2, 1 }, { 2, 0, 1, 2, 0, 0 }, { 1, 0, 2, 1, 2, 2 }, { 0, 2, 1, 2, 0, 0 }, { 2, 1, 0, 0, 1, 1 },
        { 0, 1, 2, 2, 1, 0 }, { 1, 0, 1, 0, 1, 1 }, { 1, 2, 1, 2, 1, 0 }, { 0, 1, 0, 1, 2, 2 }, { 2, 1, 2, 0, 0, 1 },
        { 2, 0, 0, 1, 2, 1 }, { 1, 2, 2, 0, 0, 2 }, { 0, 0, 1, 1, 2, 1 }, { 2, 2, 0, 1, 0, 2 }, { 0, 0, 2, 2, 2, 2 },
        { 2, 2, 0, 0, 0, 0 }, { 1, 0, 2, 1, 0, 0 }, { 1, 2, 0, 1, 2, 2 }, { 0, 1, 2, 1, 1, 1 }, { 2, 1, 0, 2, 1, 0 },
        { 1, 0, 1, 2, 2, 2 }, { 1, 2, 1, 0, 0, 1 }, { 2, 2, 1, 2, 2, 0 }, { 0, 0, 1, 0, 0, 0 }, { 2, 1, 2, 0, 1, 2 },
    };

    /// <summary>
    /// Rebuilds <paramref name="rewardLines"/> with the first <paramref name="line"/> paylines, each cut to
    /// <paramref name="reelCount"/> reels. A count beyond the 50 shapes gives all 50; below 1 gives none.
    /// </summary>
    public static void SetRewardLines(List<int[]> rewardLines, int line, int reelCount)
    {
        rewardLines.Clear();
        int lines = Math.Clamp(line, 0, Count);
        int reels = Math.Clamp(reelCount, 0, OriginalRewardLines_Five.GetLength(1));
        for (int i = 0; i < lines; i++)
        {
            var shape = new int[reels];
            for (int k = 0; k < reels; k++)
            {
                shape[k] = OriginalRewardLines_Five[i, k];
            }

            rewardLines.Add(shape);
        }
    }
}
