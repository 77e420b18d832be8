using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>Prize arithmetic and the shuffle the bonus games share.</summary>
public static class PrizeShuffle
{
    /// <summary>
    /// Shuffles <paramref name="values"/> in place by sorting them along as many random bytes (ties keep
    /// their order), the way every prize table of the bonus games is dealt over its items.
    /// </summary>
    public static void SortAlongRandomBytes<T>(T[] values, IRandomSource random)
    {
        int n = values.Length;
        if (n < 2)
        {
            return;
        }

        var keys = new byte[n];
        random.NextBytes(keys);
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        var sorted = new T[n];
        for (int i = 0; i < n; i++)
        {
            sorted[i] = values[order[i]];
        }

        sorted.CopyTo(values, 0);
    }

    /// <summary>Coins for a prize in units of the bet per line: units x bet / lines, truncating; 0 without lines.</summary>
    public static long PerLine(long units, long betCoinsNow, int rewardLinesNumber) =>
        rewardLinesNumber == 0 ? 0 : units * betCoinsNow / rewardLinesNumber;
}
