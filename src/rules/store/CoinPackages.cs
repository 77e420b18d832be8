namespace FableReels.Game.Store;

/// <summary>
/// The nine coin packages of the shop and what they are worth at a player level. The shop is the
/// game's yardstick: adverts, the bonus wheel, level-up gifts and the piggy bank's capacity are
/// priced in the coins one dollar buys here. Plain rules; the shop panel shows them.
/// </summary>
public static class CoinPackages
{
    /// <summary>Package slots in shop order.</summary>
    public const int SlotCount = 9;

    /// <summary>The value of a slot the level does not show.</summary>
    public const long HiddenValue = 1000;

    /// <summary>First level of the large packages (slots 2, 7 and 8 shown, 1, 4 and 6 hidden).</summary>
    public const int LargePackagesLevel = 40;

    /// <summary>Store identifiers of the coin packages, slot 0 to 8.</summary>
    public static IReadOnlyList<string> CoinProducts { get; } =
    [
        "vyn_coin2_2p9", "vyn_coin_4p9", "vyn_coin_5p9", "vyn_coin3_9p9", "vyn_coin_14p9",
        "vyn_coin4_19p9", "vyn_coin_29p9", "vyn_coin5_49p9", "vyn_coin6_99p9",
    ];

    /// <summary>Prices in US dollars, slot 0 to 8 (the shop's <c>listUsds</c>).</summary>
    public static IReadOnlyList<float> Usds { get; } = [2.99f, 4.99f, 5.99f, 9.99f, 14.99f, 19.99f, 29.99f, 49.99f, 99.99f];

    // Values below level 10; levels 10 to 39 pay twice these. Zero marks a hidden slot.
    private static readonly long[] SmallValues = [10000, 18000, 0, 38000, 58000, 80000, 130000, 0, 0];

    // From level 40: these times 1.6 to the power (whole tens above 40) + 1. Zero marks a hidden slot.
    private static readonly long[] LargeValues = [20000, 0, 40000, 76000, 0, 160000, 0, 563000, 1875000];

    /// <summary>Whether the level shows the slot (the other three of the six small/large ones are hidden).</summary>
    public static bool IsShown(int level, int slot) =>
        slot is >= 0 and < SlotCount && (level < LargePackagesLevel ? SmallValues[slot] : LargeValues[slot]) != 0;

    /// <summary>The multiplier of the large packages from level 40, in single precision.</summary>
    public static float LargeMultiplier(int level) => MathF.Pow(1.6f, (level - LargePackagesLevel) / 10 + 1);

    /// <summary>The coin value of every slot at a level (the shop's <c>listNewValues</c>); hidden slots hold 1000.</summary>
    public static List<long> NewValues(int level)
    {
        var values = new List<long>(SlotCount);
        for (int slot = 0; slot < SlotCount; slot++)
        {
            values.Add(HiddenValue);
        }

        if (level < LargePackagesLevel)
        {
            long times = level < 10 ? 1 : 2;
            for (int slot = 0; slot < SlotCount; slot++)
            {
                if (SmallValues[slot] != 0)
                {
                    values[slot] = SmallValues[slot] * times;
                }
            }

            return values;
        }

        float x = LargeMultiplier(level);
        for (int slot = 0; slot < SlotCount; slot++)
        {
            if (LargeValues[slot] != 0)
            {
                float product = x * LargeValues[slot];
                values[slot] = product >= long.MaxValue ? long.MaxValue / 1000 * 1000 : (long)product / 1000 * 1000;
            }
        }

        return values;
    }

    /// <summary>Coins per dollar: the cheapest package's value divided by 3.</summary>
    public static long OneDollarCoins(int level) => NewValues(level)[0] / 3;

    /// <summary>The slot of the reference package of the offers: $29.99 below level 40, $99.99 from it.</summary>
    public static int OneDollarCoinsMaxSlot(int level) => level < LargePackagesLevel ? 6 : 8;

    /// <summary>Coins per dollar of the reference package: its value divided by 30 or by 100.</summary>
    public static long OneDollarCoinsMax(int level) =>
        NewValues(level)[OneDollarCoinsMaxSlot(level)] / (level < LargePackagesLevel ? 30 : 100);

    /// <summary>The piggy bank's capacity: six dollars' worth of the reference package, rounded down to ten thousand.</summary>
    public static long PiggyBankCapacity(int level)
    {
        long perDollar = OneDollarCoinsMax(level);
        return perDollar > long.MaxValue / 6 ? long.MaxValue / 10000 * 10000 : perDollar * 6 / 10000 * 10000;
    }
}
