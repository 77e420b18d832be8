using FableReels.Game.Profile;

namespace FableReels.Game.Slot.Bets;

/// <summary>
/// The ladder of total bets a machine offers: 10, then the largest bet of every level the player has
/// reached, each value once, in level order. The chosen step is shared by all machines ("BetIndex").
/// </summary>
public static class BetLadder
{
    /// <summary>The store key of the chosen step.</summary>
    public const string BetIndexKey = "BetIndex";

    /// <summary>The first step of every ladder.</summary>
    public const long LowestBet = 10;

    /// <summary>The store key of a machine scene's line count: the scene name followed by "rewardline".</summary>
    public static string RewardLineKey(string sceneName) => sceneName + "rewardline";

    /// <summary>The ladder at <paramref name="playerLevel"/>.</summary>
    public static List<long> Build(int playerLevel)
    {
        var list = new List<long> { LowestBet };
        for (int level = 1; level <= playerLevel; level++)
        {
            long bet = PlayerProgression.GetCurMaxBet(level);
            if (!list.Contains(bet))
            {
                list.Add(bet);
            }
        }

        return list;
    }

    /// <summary>A stored step held to the ladder: below 0 becomes 0, past the end the last step.</summary>
    public static int ClampIndex(int stored, int ladderLength) =>
        ladderLength <= 0 ? 0 : Math.Clamp(stored, 0, ladderLength - 1);

    /// <summary>The highest step whose bet the balance covers (equal is enough); -1 when none.</summary>
    public static int HighestAffordable(IReadOnlyList<long> ladder, long coins)
    {
        for (int i = ladder.Count - 1; i >= 0; i--)
        {
            if (ladder[i] <= coins)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The line count a machine scene comes back with: the stored one when it is among the mode's
    /// choices, else the largest choice; the stored value when the mode offers no choice.
    /// </summary>
    public static int RestoreLines(IReadOnlyList<int> choices, int stored)
    {
        if (choices.Count == 0)
        {
            return stored;
        }

        return choices.Contains(stored) ? stored : choices[^1];
    }
}
