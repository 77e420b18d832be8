using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>
/// The gem chest's prize table: 34 coin prizes with weights summing to 100, walked in order. The
/// weights are kept in units of 10^-7 (the smallest listed weight), so the total is exactly
/// 1,000,000,000 and the draw is a whole number r in [0, total): every draw names an entry. (A walk
/// over a closed [0, 100] would find nothing at r = 100 and repeat the previous prize.) The chest
/// costs 2 gems; its mean prize is 59,783.15 coins.
/// </summary>
public static class GemChest
{
    /// <summary>Gems one opening costs.</summary>
    public const long Cost = 2;

    /// <summary>The prize shown as the top of the chest.</summary>
    public const long MaxReward = 1_000_000_000_000;

    /// <summary>Weight units per listed weight of 1.</summary>
    public const long UnitsPerWeight = 10_000_000;

    /// <summary>The prizes in walk order and their weights in units of 10^-7.</summary>
    public static IReadOnlyList<(long Coins, long Units)> Table { get; } =
    [
        (500, 5_000_000), (600, 5_000_000), (800, 5_000_000), (1_000, 5_000_000), (2_000, 10_000_000),
        (3_000, 10_000_000), (3_300, 10_000_000), (3_607, 20_000_000), (4_002, 30_000_000), (4_300, 40_000_000),
        (4_500, 50_000_000), (6_750, 60_000_000),
        (7_214, 70_000_000), (7_608, 80_000_000), (8_004, 70_000_000), (8_607, 80_000_000), (9_000, 90_000_000),
        (10_125, 120_000_000), (15_187, 80_000_000), (22_781, 60_000_000), (34_171, 40_000_000), (51_257, 20_000_000),
        (76_886, 5_000_000), (115_330, 3_000_000),
        (172_995, 2_000_000), (259_492, 9_870_000), (389_239, 6_999_000), (875_787, 6_999_900), (1_970_522, 5_999_900),
        (4_433_675, 99_999), (33_668_224, 30_000), (170_445_385, 1_000), (111_955_489_749, 200), (1_000_000_000_000, 1),
    ];

    /// <summary>The sum of the weights in units: 100 × 10^7.</summary>
    public static long TotalUnits { get; } = Table.Sum(e => e.Units);

    /// <summary>The entry a whole-number draw in [0, total) names: the first with t ≤ r &lt; t + weight.</summary>
    public static int IndexOf(long r)
    {
        long t = 0;
        for (int i = 0; i < Table.Count; i++)
        {
            if (r < t + Table[i].Units)
            {
                return i;
            }

            t += Table[i].Units;
        }

        // Only a draw outside [0, total) comes here; it is held to the last entry's bounds.
        return r < 0 ? 0 : Table.Count - 1;
    }

    /// <summary>Draws one prize (its table index).</summary>
    public static int Draw(IRandomSource random) => IndexOf(random.Range(0, (int)TotalUnits));
}
