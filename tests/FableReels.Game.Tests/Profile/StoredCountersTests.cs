using System.Globalization;
using FableReels.Game.Audio;
using FableReels.Game.Player;
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Game.Tests.TestSupport;

namespace FableReels.Game.Tests.Profile;

/// <summary>
/// Every counter the game keeps in the store is read within its cycle: a value outside it (or no
/// integer at all) loads the default and names the key in the error log, as a damaged coin balance
/// does; a value inside it, or an absent key, loads without a word.
/// </summary>
public sealed class StoredCountersTests
{
    // The test clock reads 2026-03-10 12:00: day 2625 of the calendar (2019 to 2025 are 2557 days,
    // January and February 59 more, then 9), second 2625 × 86400 + 12 × 3600 = 226,843,200.
    private const int Today = 2625;
    private const int SecondsNow = 226_843_200;

    private readonly TestGame game = new();

    // Line counts of a machine for the stored line choice.
    private static readonly int[] LineChoices = [1, 10, 25];

    [Theory]
    // Level 1 needs 100 experience (4 × 25): 0 to 99 are experience inside the level.
    [InlineData("PlayerExp", "99", "99", false)]
    [InlineData("PlayerExp", "100", "0", true)]
    [InlineData("PlayerExp", "-1", "0", true)]
    // The piggy bank at level 1 holds 130,000 / 30 = 4,333 a dollar, six dollars 25,998, down to ten thousand: 20,000.
    [InlineData("PiggyBankCoins", "20000", "20000", false)]
    [InlineData("PiggyBankCoins", "20001", "0", true)]
    [InlineData("Sound", 0, "0", false)]
    [InlineData("Sound", 2, "1", true)]
    [InlineData("MapCount", null, "0", false)]
    [InlineData("MapCount", 10, "10", false)]
    [InlineData("MapCount", 11, "0", true)]
    [InlineData("MapCount", -1, "0", true)]
    [InlineData("MapCount", "3", "0", true)]
    [InlineData("MachineSpinCount", 30, "30", false)]
    [InlineData("MachineSpinCount", 31, "0", true)]
    [InlineData("MachineSpinCount", 2147483647, "0", true)]
    // The step is read with a bonus taken yesterday (a missed day would start the ladder again anyway).
    [InlineData("curBonusLevel", 6, "6", false)]
    [InlineData("curBonusLevel", 7, "0", true)]
    // Day 2,900,000 falls in the year 9958; day 3,000,000 is past the last date there is.
    // Never taken reads as two days ago: 2623.
    [InlineData("lastBonusDay", 2624, "2624", false)]
    [InlineData("lastBonusDay", 2900000, "2900000", false)]
    [InlineData("lastBonusDay", 3000000, "2623", true)]
    [InlineData("lastBonusDay", "yesterday", "2623", true)]
    [InlineData("collectCount", 4, "4", false)]
    [InlineData("collectCount", 5, "0", true)]
    // A deadline 800 s ahead stands; an unreadable one is replaced by 30 minutes less a second from now.
    [InlineData("nextSeconds", SecondsNow + 800, "226844000", false)]
    [InlineData("nextSeconds", "soon", "226844999", true)]
    [InlineData("ADCDMinute", 45, "45", false)]
    [InlineData("ADCDMinute", 60, "0", true)]
    // A show time that does not read counts as a day ago, so the offer may show.
    [InlineData("LimitShowTime", "2026-03-11T08:00:00.0000000", "2026-03-11 08:00", false)]
    [InlineData("LimitShowTime", "next week", "2026-03-09 12:00", true)]
    [InlineData("LimitShowTime", 5, "2026-03-09 12:00", true)]
    [InlineData("Touxiang", 5, "5", false)]
    [InlineData("Touxiang", 6, "0", true)]
    // A line count that is none of the machine's choices reads as the largest.
    [InlineData("Machinerewardline", 10, "10", false)]
    [InlineData("Machinerewardline", 7, "25", true)]
    [InlineData("isNoAd", 1, "1", false)]
    [InlineData("isNoAd", 7, "0", true)]
    [InlineData("IsRated", 2, "0", true)]
    [InlineData("isGetFirstCoin", -1, "0", true)]
    public void A_stored_counter_is_read_within_its_cycle_or_loads_its_default_and_names_the_key(string key, object? stored, string read, bool logged)
    {
        switch (stored)
        {
            case int number:
                game.Store.SetInt(key, number);
                break;
            case string text:
                game.Store.SetString(key, text);
                break;
        }

        if (key == "curBonusLevel")
        {
            game.Store.SetInt(DailyBonusLadder.LastBonusDayKey, Today - 1);
        }

        Assert.Equal(read, ReadBack(key));
        var named = game.Log.Errors.Where(e => e.Contains($"\"{key}\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged, named.Count > 0);
        Assert.Equal(named.Count, game.Log.Errors.Count());
    }

    // A machine's figures are one stored text, written with every spin's booking: a count at the top
    // of its type made the booking overflow, so no spin of that machine could be played.
    [Theory]
    // stored figures, logged at the start, the figures after one paid spin of 10 that wins nothing
    [InlineData("{\"spins\":2,\"paid\":2,\"bet\":20,\"won\":5,\"hits\":1,\"biggest\":5,\"features\":0}", false, 3, 3, 30, 5)]
    [InlineData("{\"spins\":2147483647,\"paid\":1,\"bet\":10,\"won\":0,\"hits\":0,\"biggest\":0,\"features\":0}", false, 1, 1, 10, 0)]
    [InlineData("{\"spins\":-3,\"paid\":0,\"bet\":0,\"won\":0,\"hits\":0,\"biggest\":0,\"features\":0}", true, 1, 1, 10, 0)]
    [InlineData("{\"spins\":2,\"paid\":2,\"bet\":20,\"won\":5,\"hits\":5,\"biggest\":5,\"features\":0}", true, 1, 1, 10, 0)]
    [InlineData("{not json", true, 1, 1, 10, 0)]
    public void Damaged_machine_figures_are_named_at_the_start_and_never_stop_a_spin(string stored, bool logged, int spins, int paid, long bet, long won)
    {
        string key = PlayStatisticsKey;
        using var rig = new MachineRig(prepare: s => s.SetString(key, stored));
        Assert.Equal(logged, rig.Errors.Any(e => e.Contains($"\"{key}\"", StringComparison.Ordinal)));

        rig.Windows.Queue("A1,A1,A1/B1,B1,B1/A2,A2,A2/B2,B2,B2/A3,A3,A3");
        rig.Spin();
        Assert.Equal((1, 990L), (rig.History.Count, rig.Data.TotalCoins));
        var figures = PlayStatistics.Read(rig.Host.Store, MachineRig.VamoScene);
        Assert.Equal((spins, paid, bet, won), (figures.Spins, figures.PaidSpins, figures.TotalBet, figures.TotalWon));
    }

    private const string PlayStatisticsKey = PlayStatistics.KeyPrefix + MachineRig.VamoScene;

    // Each key read the way its owner reads it.
    private string ReadBack(string key)
    {
        var store = game.Store;
        var log = game.Log;
        var clock = game.LocalClock;
        return key switch
        {
            "PlayerExp" => Text(Data().PlayerExp),
            "PiggyBankCoins" => Text(Data().PiggyBankCoins),
            "Sound" => SoundSwitch() ? "1" : "0",
            "MapCount" => Text(StoredCounters.MapCount.Read(store, log)),
            "MachineSpinCount" => Text(StoredCounters.SpinCount("Machine").Read(store, log)),
            "curBonusLevel" => Text(new DailyBonusLadder(clock, store, log, 1).curBonusLevel),
            "lastBonusDay" => Text(new DailyBonusLadder(clock, store, log, 1).LastBonusDay),
            "collectCount" => Text(new CollectBonusCycle(clock, store, log, 1).collectCount),
            "nextSeconds" => Text(new CollectBonusCycle(clock, store, log, 1).nextSeconds),
            "ADCDMinute" => AdvertMinute(),
            "LimitShowTime" => Calendar().LimitShowTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
            "Touxiang" => Text(StoredCounters.Avatar.Read(store, log)),
            "isNoAd" => Text(StoredCounters.NoAds.Read(store, log)),
            "IsRated" => new RatePrompt(store, log).IsRated ? "1" : "0",
            "isGetFirstCoin" => Text(StoredCounters.FirstCoinTaken.Read(store, log)),
            "Machinerewardline" => Text(StoredCounters.ReadLines(store, log, "UIBottomController", key, LineChoices)),
            _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no reader"),
        };

        DataManager Data()
        {
            game.CreateRoot();
            return DataManager.Instance!;
        }

        bool SoundSwitch()
        {
            game.CreateRoot();
            return AudioManager.Instance!.soundSwitch;
        }

        SaleCalendar Calendar() => new(clock, store, () => clock.Now, log);

        // At 12:00 the minute of the hour is 0: the cooldown's difference is 0 less the stored minute.
        string AdvertMinute()
        {
            Calendar().ADCD(out int d);
            return Text(-d);
        }
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
