/*
 * Checks the rules behind the panels on plain objects, with no scene. PlayerSettings goes through
 * a memory store and back, AutoplayRun is fed spin results one by one, RealityCheck is asked about
 * moments passed to it, and PlayStatistics adds up spins kept in a store. Every test builds its
 * own objects, so the order in which they run does not matter.
 */
using System.Globalization;
using FableReels.Game.Player;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Player;

/// <summary>The player's own rules on their own: settings in the store, autoplay limits, the reality check, statistics.</summary>
public sealed class PlayerRulesTests
{
    /// <summary>
    /// A fixed moment in place of the real clock, so that the due times below are exact on whatever
    /// day the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 1, 20, 0, 0);

    [Fact]
    public void Settings_read_back_as_written_and_default_when_never_stored()
    {
        var store = new MemoryKeyValueStore();
        var fresh = PlayerSettings.Load(store);
        // Needs PlayerSettings to compare by value, as the two are separate objects.
        Assert.Equal(new PlayerSettings(), fresh);
        Assert.Equal((100, 100, 60, false), (fresh.MusicVolume, fresh.SoundVolume, fresh.RealityCheckMinutes, fresh.HasWindowPlace));

        var chosen = new PlayerSettings
        {
            MusicVolume = 35,
            SoundVolume = 70,
            Fullscreen = true,
            WindowX = 40,
            WindowY = 60,
            WindowWidth = 1600,
            WindowHeight = 900,
            ReducedMotion = true,
            FastPlay = true,
            RealityCheckMinutes = 30,
        };
        chosen.Save(store);
        // Comparing whole objects covers all the properties at once: one that Save or Load leaves
        // out fails here, provided the value chosen above differs from its default.
        Assert.Equal(chosen, PlayerSettings.Load(store));
        Assert.Equal(0.35f, chosen.MusicLevel);
    }

    /// <summary>
    /// Volume is clamped to 0..100, while the interval snaps to the nearest of 30, 60 and 90
    /// minutes: 44 is 14 from 30 and 16 from 60, so it loads as 30, and 46 loads as 60.
    /// </summary>
    [Theory]
    // stored volume, stored interval -> loaded volume, interval
    [InlineData(-5, 0, 0, 30)]
    [InlineData(250, 44, 100, 30)]
    [InlineData(50, 46, 50, 60)]
    [InlineData(50, 75, 50, 60)]   // a tie goes to the shorter
    [InlineData(50, 500, 50, 90)]
    public void A_damaged_setting_is_brought_back_into_range(int volume, int minutes, int expectVolume, int expectMinutes)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerSettings.MusicVolumeKey, volume);
        store.SetInt(PlayerSettings.RealityCheckKey, minutes);
        var log = new MemoryLog();
        var s = PlayerSettings.Load(store, log: log);
        Assert.Equal((expectVolume, expectMinutes), (s.MusicVolume, s.RealityCheckMinutes));
        // Every value brought back is named by its key, and only those.
        Assert.Equal(volume != expectVolume, log.Lines.Any(l => l.Message.Contains($"\"{PlayerSettings.MusicVolumeKey}\"")));
        Assert.Equal(minutes != expectMinutes, log.Lines.Any(l => l.Message.Contains($"\"{PlayerSettings.RealityCheckKey}\"")));
    }

    /// <summary>
    /// Off is simply volume 0. On leaves an audible volume alone, but a volume of 0 holds no
    /// earlier level to return to, so it becomes 100.
    /// </summary>
    [Theory]
    // volume before, switch -> volume after
    [InlineData(40, false, 0)]
    [InlineData(40, true, 40)]
    [InlineData(0, true, 100)]
    [InlineData(0, false, 0)]
    public void The_menu_switch_and_the_slider_agree(int before, bool on, int after)
    {
        var s = new PlayerSettings { MusicVolume = before, SoundVolume = before };
        Assert.Equal(after, s.WithMusicSwitch(on).MusicVolume);
        Assert.Equal(after, s.WithSoundSwitch(on).SoundVolume);
    }

    [Fact]
    public void A_switched_off_sound_loads_as_silence_whatever_the_slider_said()
    {
        var store = new MemoryKeyValueStore();
        new PlayerSettings { MusicVolume = 80, SoundVolume = 60 }.Save(store);
        // The switch wins over the stored volume in one direction only: music off turns 80 into 0,
        // sound on leaves 60 as it is.
        var s = PlayerSettings.Load(store, musicOn: false, soundOn: true);
        Assert.Equal((0, 60), (s.MusicVolume, s.SoundVolume));
    }

    /// <summary>
    /// The win and loss limits are exclusive: a win of 100 passes a limit of 100 and 101 stops; a
    /// balance of 970 is a loss of exactly 30 and passes, 960 stops. Loss is measured from the
    /// starting balance, not the highest one: in the fourth row the balance peaks at 1020, and a
    /// loss counted from there would stop at 980, on spin 6 instead of 8.
    /// </summary>
    [Theory]
    // limits (spins, single win above, loss above, feature), start balance 1000, then spins as "win:feature:balance";
    // the spin (1-based) auto-spin stops after and why
    [InlineData(10, null, null, false, "0:-:990,0:-:980,0:-:970,0:-:960,0:-:950,0:-:940,0:-:930,0:-:920,0:-:910,0:-:900,0:-:890", 10, AutoplayStop.SpinCount)]
    [InlineData(null, 100L, null, false, "50:-:1030,100:-:1120,101:-:1211,0:-:1201", 3, AutoplayStop.SingleWin)]
    [InlineData(null, null, 30L, false, "0:-:990,0:-:980,0:-:970,0:-:960", 4, AutoplayStop.Loss)]
    [InlineData(null, null, 30L, false, "0:-:990,40:-:1020,0:-:1010,0:-:1000,0:-:990,0:-:980,0:-:970,0:-:960", 8, AutoplayStop.Loss)]
    [InlineData(25, null, null, true, "0:-:990,0:F:980,0:-:970", 2, AutoplayStop.Feature)]
    [InlineData(null, null, null, true, "0:-:990,0:-:980", 0, AutoplayStop.None)]
    [InlineData(2, 10L, null, true, "0:-:990,500:F:1480", 2, AutoplayStop.Feature)]   // the feature is named first
    public void Autoplay_stops_at_the_first_limit_reached(int? spins, long? winAbove, long? lossAbove, bool feature, string sequence, int stopsAfter, AutoplayStop reason)
    {
        var run = new AutoplayRun(new AutoplayLimits(spins, winAbove, lossAbove, feature), 1000);
        int stoppedAt = 0;
        int n = 0;
        // Spins are fed on past the stop on purpose. Only the first stop is noted in stoppedAt,
        // and the check of run.Stopped afterwards shows that later spins do not replace the first
        // reason.
        foreach (var spin in sequence.Split(','))
        {
            var p = spin.Split(':');
            n++;
            if (run.After(long.Parse(p[0], CultureInfo.InvariantCulture), p[1] == "F", long.Parse(p[2], CultureInfo.InvariantCulture)) != AutoplayStop.None && stoppedAt == 0)
            {
                stoppedAt = n;
            }
        }

        Assert.Equal((stopsAfter, reason), (stoppedAt, run.Stopped));
        // A real reason must have a text to show the player; for None, Describe is not called and
        // the dash lets the assertion pass.
        Assert.NotEqual("", reason == AutoplayStop.None ? "-" : run.Limits.Describe(reason));
    }

    [Fact]
    public void Reality_check_falls_due_each_interval_from_the_last_answer()
    {
        var check = new RealityCheck(Start, TimeSpan.FromMinutes(60));
        Assert.False(check.Due(Start.AddMinutes(59.9)));
        Assert.True(check.Due(Start.AddMinutes(60)));
        // Answering late moves the next check: 64 + 60 makes it due at minute 124, not at 120.
        check.Acknowledge(Start.AddMinutes(64));
        Assert.False(check.Due(Start.AddMinutes(123)));
        Assert.True(check.Due(Start.AddMinutes(124)));

        // Two paid spins of 20 and one free spin; 30 + 0 + 15 won: 2 spins, 40 bet, 45 won, +5.
        check.Record(20, 30);
        check.Record(20, 0);
        check.Record(0, 15);
        Assert.Equal((2, 40L, 45L, 5L), (check.Spins, check.TotalBet, check.TotalWon, check.Net));
        // Time played runs from the start of the session and is not reset by the answer at minute
        // 64. Format drops what is left over, so 7.5 minutes read as 7.
        Assert.Equal("2 h 04 min", RealityCheck.Format(check.Played(Start.AddMinutes(124))));
        Assert.Equal("7 min", RealityCheck.Format(TimeSpan.FromMinutes(7.5)));
        Assert.Equal("under a minute", RealityCheck.Format(TimeSpan.FromSeconds(59)));
    }

    [Fact]
    public void Statistics_are_the_sums_of_the_spins_per_machine_and_overall()
    {
        var store = new MemoryKeyValueStore();
        const string Rose = "New1VamoTheElfOfTheRose", Duck = "Old18200B7TheUglyDuckling";

        // Rose: bets 10, 10, 0 (free), 20; wins 0, 25, 40, 0; the second starts free spins.
        PlayStatistics.Record(store, Rose, 10, 0, false);
        PlayStatistics.Record(store, Rose, 10, 25, true);
        PlayStatistics.Record(store, Rose, 0, 40, false);
        PlayStatistics.Record(store, Rose, 20, 0, false);
        // An extra win adds to the amount won without counting as a spin or as a winning one.
        PlayStatistics.RecordExtraWin(store, Rose, 5);
        PlayStatistics.Record(store, Duck, 50, 500, false);

        var rose = PlayStatistics.Read(store, Rose);
        // Four spins, three of them paid, 10 + 10 + 20 = 40 bet, 25 + 40 + 5 = 70 won, two winning
        // spins, a best win of 40 and one start of free spins.
        Assert.Equal(new MachineTotals(4, 3, 40, 70, 2, 40, 1), rose);
        // 70 won / 40 bet = 1.75. Hit frequency below divides by all four spins, the free one
        // included: 2 / 4 = 0.5.
        Assert.Equal(1.75, rose.RealisedReturn, 6);
        Assert.Equal(0.5, rose.HitFrequency, 6);
        // Overall adds the machines up, except for the best win, which is the larger of 40 and
        // 500.
        Assert.Equal(new MachineTotals(5, 4, 90, 570, 3, 500, 1), PlayStatistics.Overall(store));
        Assert.Equal(0.95454, PlayStatistics.ParReturn(Rose));
        Assert.Equal(0.95554, PlayStatistics.ParReturn(Duck));
        // Par return is looked up by name, without the store; a name that is not a machine's has
        // none.
        Assert.Null(PlayStatistics.ParReturn("LobbyScene"));

        // Text that does not parse reads as empty totals instead of throwing.
        store.SetString(PlayStatistics.KeyPrefix + Duck, "{not json");
        Assert.Equal(MachineTotals.Empty, PlayStatistics.Read(store, Duck));
    }
}
