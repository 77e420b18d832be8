using System.Globalization;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>
/// The treasure map's numbers: the chance of a fragment per spin, the box game's multiplier and the
/// decoy numbers shown in the boxes not picked, and the map's texts.
/// </summary>
public static class TreasureMapRules
{
    /// <summary>Fragments of a complete map.</summary>
    public const int MAX_MAP_COUNT = 10;

    /// <summary>Most multipliers one box game holds.</summary>
    public const int CAN_OPEN_BOX_COUNT = 10;

    /// <summary>
    /// The chance of a fragment in percent, with <paramref name="mapCount"/> fragments held and
    /// <paramref name="aroundTimes"/> spins since the last one (this spin included). None while free
    /// spins are left or the map is on screen.
    /// </summary>
    public static int RandomExtraBonus(int mapCount, int aroundTimes, bool freeSpinsLeft, bool mapShown)
    {
        if (freeSpinsLeft || mapShown)
        {
            return 0;
        }

        return mapCount switch
        {
            <= 1 => aroundTimes <= 10 ? 10 : 40,
            <= 5 => aroundTimes <= 20 ? 5 : 30,
            <= 8 => aroundTimes <= 50 ? 2 : 10,
            9 => aroundTimes <= 100 ? 1 : 5,
            _ => 100,
        };
    }

    /// <summary>The multiplier of a picked box: mostly 3 to 7, sometimes 1 or 2, 10 to 15, rarely 20 to 30.</summary>
    public static int DrawMultiplier(IRandomSource random)
    {
        int r = random.Range(0, 100);
        if (r < 85)
        {
            return random.Range(3, 8);
        }

        if (r < 90)
        {
            return random.Range(1, 3);
        }

        if (r < 99)
        {
            return random.Range(10, 16);
        }

        return random.Range(20, 31);
    }

    /// <summary>The number shown in a box that was not picked: 1 to 30, mostly small.</summary>
    public static int DrawDecoy(IRandomSource random)
    {
        int d = random.Range(1, 31);
        if (d >= 16 && random.Range(0, 100) < 90)
        {
            d = random.Range(1, 8);
        }

        return d;
    }

    /// <summary>"count/10".</summary>
    public static string Progress(int count) => count.ToString(CultureInfo.InvariantCulture) + "/" + MAX_MAP_COUNT.ToString(CultureInfo.InvariantCulture);

    /// <summary>The warning before leaving with fragments held.</summary>
    public static string ExitTip(int count) =>
        "You will lose " + Progress(count) + " treasure\nmap fragments you have\ncollected.";
}
