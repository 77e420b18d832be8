/*
 * Tests the player's settings, autoplay limits, history, reality check and statistics through
 * PlayerControls.Instance and a MachineRig. The rig takes queued reel windows in order, one a
 * spin, so a test knows each result before it plays. Spin plays one spin through, while
 * MachineSpin with RunUntil lets a test step in halfway. Host time moves by Frames, Advance and
 * RunUntil, whereas LocalClock.AdvanceSeconds skips wall-clock time without playing anything. The
 * restart tests close one rig and open a second on the same Sqlite folder.
 */
using FableReels.Game.Audio;
using FableReels.Game.Player;
using FableReels.Game.Reels.Effects;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Player;

/// <summary>
/// The player's controls in a running machine on the headless host: settings reach the audio and
/// the motion at once, the history keeps the last 100 rows with a crash-credited spin marked,
/// autoplay stops at its limits, the reality check waits for a rest, statistics add up.
/// </summary>
public sealed class PlayerControlsTests
{
    // The rig's strips put one symbol on each reel: these windows are chosen by the test.
    private const string Plain = "A1,A1,A1/B1,B1,B1/A2,A2,A2/B2,B2,B2/A3,A3,A3";
    /// <summary>
    /// Slashes part the reels and commas the cells of a reel from row 0 down. Row 1 of reels 0 to 2
    /// holds A1, and reel 3 has none, so the middle line ends at three of a kind.
    /// </summary>
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";
    /// <summary>
    /// A FreeSpin symbol on each of the first three reels starts the free spins feature.
    /// </summary>
    private const string ThreeFreeSpins = "FreeSpin,A2,B1/FreeSpin,B2,B3/FreeSpin,A3,A4/B2,B3,B4/A3,A4,B5";

    /// <summary>
    /// The win comes from the game's own evaluation of the window at 20 lines and a bet of 10, so
    /// the tests follow the pay table instead of repeating a number from it.
    /// </summary>
    private static long MiddleA1Win => WindowEvaluation.Evaluate(LevelData.GameMode.New1Vamo, 20, 10, MachineRig.W(MiddleA1)).Coins;

    [Fact]
    public void Volumes_reach_the_audio_service_at_once_and_agree_with_the_menu_switches()
    {
        using var rig = new MachineRig();
        var controls = PlayerControls.Instance!;
        var audio = AudioManager.Instance!;
        // Started before the change, so the check below shows that a sound already playing is
        // turned down too: 0.8 × 0.25 = 0.2.
        var before = audio.PlayEffectFromRes("Sound/Clip/btnSpin", true, 0.8f);

        controls.Change(controls.Settings with { MusicVolume = 50, SoundVolume = 25 });
        Assert.Equal(0.2f, before.source.Volume, 4);                                   // 0.8 of the sound's quarter, while it plays
        Assert.Equal(0.25f, audio.PlayEffectFromRes("Sound/Clip/btnSpin", false).source.Volume, 4);
        audio.PlayMusic(null, true);
        // The player's volume scales the scene's own music volume and does not replace it.
        Assert.Equal(audio.SceneMusicVolume() * 0.5f, audio.musicSourceClip.Volume, 4);
        // Loading the settings afresh from the store proves that the change was saved, not only
        // applied.
        Assert.Equal((50, 25), (PlayerSettings.Load(rig.Host.Store).MusicVolume, PlayerSettings.Load(rig.Host.Store).SoundVolume));

        // The slider at 0 is the switch off; the menu's switch on again brings full volume back.
        controls.Change(controls.Settings with { MusicVolume = 0 });
        Assert.False(audio.MusicSwitch);
        Assert.True(audio.musicSourceClip.Mute);
        audio.MusicSwitch = true;
        // The level before the mute was 50; it is not remembered, and 100 comes back.
        Assert.Equal(100, controls.Settings.MusicVolume);
        Assert.Equal(100, PlayerSettings.Load(rig.Host.Store).MusicVolume);
        audio.SoundSwitch = false;
        Assert.Equal(0, controls.Settings.SoundVolume);
    }

    [Fact]
    public void Fast_play_stops_the_reels_as_soon_as_they_have_all_started()
    {
        using var rig = new MachineRig();
        // Measures only the time spent in OnSpin, from the first frame seen in that state to the
        // first outside it. The closing RunUntilIdle lets the spin finish, so that the next
        // measurement starts from rest.
        double TimeToStop()
        {
            rig.Windows.Queue(Plain);
            rig.Machine.MachineSpin();
            rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);
            double from = rig.Now;
            rig.RunUntil(() => rig.Machine.StateOfSpin != SpinStates.OnSpin);
            double took = rig.Now - from;
            rig.RunUntilIdle();
            return took;
        }

        // Normally reel 1 is told to land 1.0 s in; with fast play 0.15 s in.
        Assert.InRange(TimeToStop(), 0.99, 1.05);
        var controls = PlayerControls.Instance!;
        controls.Change(controls.Settings with { FastPlay = true });
        Assert.InRange(TimeToStop(), PlayerControls.FastStopSeconds - 0.01, PlayerControls.FastStopSeconds + 0.05);
        // The plain windows pay nothing, so two spins at 10 each take the 1000 coins to 980. Fast
        // play changes neither the bet nor the result.
        Assert.Equal(990 - 10, rig.Data.TotalCoins);
    }

    [Fact]
    public void Reduced_motion_removes_the_shakes_the_drops_and_the_drift()
    {
        using var rig = new MachineRig();
        var shaken = new SceneObject("Shaken");
        var effects = new SceneObject(ScreenEffects.ObjectName).AddComponent<ScreenEffects>();
        effects.shakeRoot = shaken.transform;
        rig.Frames(1);

        // The effects run once with normal motion first. Without that, the zeros checked later
        // would also pass if the effects never worked at all.
        effects.Earthquake(1f, 20f, 2f);
        effects.WaterDrop(new System.Numerics.Vector2(0.5f, 0.5f), 1f, 1f);
        Assert.True(rig.Engine.Tweens.IsTweening(shaken.transform));
        Assert.Equal(3, effects.RunningRings);
        rig.Advance(1.5);
        // The first shake must be over before the setting changes, or its tween would still be
        // found afterwards.
        Assert.False(rig.Engine.Tweens.IsTweening(shaken.transform));

        var controls = PlayerControls.Instance!;
        controls.Change(controls.Settings with { ReducedMotion = true });
        Assert.True(PlayerSettings.Load(rig.Host.Store).ReducedMotion);
        effects.Earthquake(1f, 20f, 2f);
        effects.WaterDrop(new System.Numerics.Vector2(0.5f, 0.5f), 1f, 1f);
        effects.ShockWave(new System.Numerics.Vector2(0.5f, 0.5f), 1f, 1f);
        Assert.False(rig.Engine.Tweens.IsTweening(shaken.transform));
        Assert.Equal(0, effects.RunningRings);
        // The object stands at its origin again, so the first shake left no offset and the second
        // never moved it.
        Assert.Equal(System.Numerics.Vector3.Zero, shaken.transform.localPosition);
    }

    [Fact]
    public void The_history_after_120_spins_holds_the_last_100_with_the_crash_credited_spin_marked()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fable-reels-recall", Guid.NewGuid().ToString("N"));
        try
        {
            var start = default(DateTime);
            // The 119 losing spins cost 1190 coins, more than the usual 1000, hence the larger
            // balance. Sqlite in a named folder is what lets the second rig read this run's data.
            using (var first = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder, coins: 100_000))
            {
                start = first.Host.LocalClock.Now;
                for (int i = 1; i <= 119; i++)
                {
                    first.Windows.Queue(Plain);
                    first.Spin();
                    first.Host.LocalClock.AdvanceSeconds(60);
                }

                // Spin 120 wins, and the run ends while its reels still turn.
                first.Windows.Queue(MiddleA1);
                // MachineSpin and not Spin, which would play on until the win was paid. Leaving
                // the using block 1.2 s into the spin is what cuts it off.
                first.Machine.MachineSpin();
                first.RunUntil(() => first.Machine.StateOfSpin == SpinStates.OnSpin);
                first.Advance(1.2);
            }

            using var second = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder);
            var rows = second.History;
            Assert.Equal(100, rows.Count);

            // Newest first: the spin credited at start-up (marked), then spins 119 down to 21.
            Assert.Equal((HistoryKind.Spin, MiddleA1Win, true), (rows[0].Kind, rows[0].Win, rows[0].CreditedAtStart));
            // Spin k is played k - 1 minutes and k - 1 spins (about 4 s each) after the start.
            Assert.InRange(rows[0].Time, start.AddMinutes(119), start.AddMinutes(119 * 1.1));
            // Row 99 is spin 120 - 99 = 21, played 20 minutes after the start. A step is about 60
            // + 4 = 64 s, some 7 % over a minute, so the 10 % allowance holds it.
            Assert.InRange(rows[99].Time, start.AddMinutes(20), start.AddMinutes(20 * 1.1));
            Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.Time > p.Second.Time));
            Assert.All(rows.Skip(1), r => Assert.False(r.CreditedAtStart));
            // The middle line's three A1, and the lines that share its first two cells and then leave it.
            Assert.Equal("A1x3,A1x2,A1x2", string.Join(",", rows[0].Paid.Select(p => $"{p.Symbol}x{p.Count}")));
            // The other two entries pay for A1 on reels 0 and 1 only, so they list the same two
            // cells.
            Assert.All(rows[0].Paid.Skip(1), p => Assert.Equal([new WinCell(0, 1), new WinCell(1, 1)], p.CellList()));
            Assert.Equal([new WinCell(0, 1), new WinCell(1, 1), new WinCell(2, 1)], rows[0].Paid[0].CellList());
        }
        finally
        {
            // The second rig is disposed of as the try block ends, before this runs, so its
            // database is closed when the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A row's windows are played first, in order. In the single win row the third spin is the
    /// first to pay more than 1, and in the feature row the second window starts free spins long
    /// before the 25 spins are used up.
    /// </summary>
    public static TheoryData<AutoplayLimits, string[], int, AutoplayStop> Limits => new()
    {
        // limits, the rigged windows (the rest plain), the paid spin auto-spin stops after, why
        { new AutoplayLimits(Spins: 10), [], 10, AutoplayStop.SpinCount },
        { new AutoplayLimits(LossAbove: 45), [], 5, AutoplayStop.Loss },                           // 10 a spin: 50 > 45 after five
        { new AutoplayLimits(SingleWinAbove: 1), [Plain, Plain, MiddleA1], 3, AutoplayStop.SingleWin },
        { new AutoplayLimits(Spins: 25, StopOnFeature: true), [Plain, ThreeFreeSpins], 2, AutoplayStop.Feature },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Autoplay_stops_at_its_first_limit_on_the_right_spin(AutoplayLimits limits, string[] windows, int paidSpins, AutoplayStop reason)
    {
        using var rig = new MachineRig();
        var controls = PlayerControls.Instance!;
        var stops = new List<string>();
        controls.AutoplayStopped += stops.Add;
        rig.Windows.Queue(windows);
        // Tops the queue up to 40 windows, two special ones being followed by 38 plain, so that
        // free spins and any spin past the limit also have a known result.
        for (int i = windows.Length; i < 40; i++)
        {
            rig.Windows.Queue(Plain);
        }

        controls.StartAutoplay(limits);
        rig.RunUntil(() => !rig.Machine.IsAutoSpin, 300);
        // Auto-spin can be switched off before the last spin has finished, free spins included, so
        // the test also waits for the machine to rest.
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning);
        // Three more seconds give an unwanted further spin the chance to start and show in the
        // counts.
        rig.Advance(3);

        // Free spins have rows of their own but do not count towards the limit, so they are left
        // out.
        Assert.Equal(paidSpins, rig.History.Count(r => !r.FreeSpin));
        // Comparing the whole list shows that the stop was announced exactly once, with its own
        // reason.
        Assert.Equal([limits.Describe(reason)], stops);
        Assert.Equal(limits.Describe(reason), controls.LastStop);
        Assert.Null(controls.Run);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
    }

    [Fact]
    public void Holding_the_spin_button_without_limits_keeps_going_until_stopped()
    {
        using var rig = new MachineRig();
        // The switch is set directly, without StartAutoplay, so no limits are attached to the run.
        rig.Machine.IsAutoSpin = true;
        rig.Machine.OneSpin();
        rig.RunUntil(() => rig.History.Count >= 12, 120);
        Assert.True(rig.Machine.IsAutoSpin);
        Assert.Equal("", PlayerControls.Instance!.LastStop);
        rig.Machine.IsAutoSpin = false;
        rig.RunUntilIdle();
    }

    [Fact]
    public void The_reality_check_waits_for_the_rest_after_its_interval_and_never_shows_in_a_spin()
    {
        using var rig = new MachineRig();
        var controls = PlayerControls.Instance!;
        controls.Change(controls.Settings with { RealityCheckMinutes = 30 });
        int shown = 0;
        controls.RealityCheckDue += () => shown++;

        // Three spins at 10 with one win give the totals checked below: bet 30, won MiddleA1Win,
        // net MiddleA1Win - 30.
        rig.Windows.Queue(Plain, MiddleA1, Plain);
        rig.Spin();
        // 29 minutes leave the interval of 30 open even with the few seconds the spins take, so
        // the rest after the second spin must show nothing.
        rig.Host.LocalClock.AdvanceSeconds(29 * 60);
        rig.Spin();
        Assert.Equal(0, shown);

        // The interval ends while the reels turn: nothing shows until the machine rests.
        rig.Machine.MachineSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);
        // 29 minutes and 61 seconds make 30 minutes and 1 second, so the check falls due while the
        // reels turn.
        rig.Host.LocalClock.AdvanceSeconds(61);
        while (rig.Machine.StateOfSpin != SpinStates.Idle || rig.Machine.SpinRunning)
        {
            Assert.Equal(0, shown);
            Assert.False(controls.RealityCheckShowing);
            rig.Frames(1);
        }

        // One frame at rest is enough to show the check that was held back.
        rig.Frames(1);
        Assert.Equal(1, shown);
        Assert.True(controls.RealityCheckShowing);
        var check = controls.Reality;
        Assert.Equal((3, 30L, MiddleA1Win, MiddleA1Win - 30), (check.Spins, check.TotalBet, check.TotalWon, check.Net));
        Assert.Equal("30 min", RealityCheck.Format(check.Played(rig.Host.LocalClock.Now)));

        // Answered: the next one is due 30 minutes later, not before.
        controls.AnswerRealityCheck();
        rig.Host.LocalClock.AdvanceSeconds(29 * 60);
        // The interval starts again at the answer, so after 29 minutes the count still stands at
        // 1.
        rig.Frames(5);
        Assert.Equal(1, shown);
        rig.Host.LocalClock.AdvanceSeconds(60);
        rig.Frames(1);
        Assert.Equal(2, shown);
    }

    [Fact]
    public void A_reality_check_due_in_auto_spin_stops_it_at_the_next_rest()
    {
        using var rig = new MachineRig();
        var controls = PlayerControls.Instance!;
        int shown = 0;
        controls.RealityCheckDue += () => shown++;
        // With no limits set, only the reality check can end this run. Its interval is left at the
        // default, and the hour skipped below is long enough to pass it.
        controls.StartAutoplay(AutoplayLimits.None);
        rig.RunUntil(() => rig.History.Count == 3);
        rig.Host.LocalClock.AdvanceSeconds(3600);
        rig.RunUntil(() => shown == 1, 20);
        Assert.False(rig.Machine.IsAutoSpin);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        int spins = rig.History.Count;
        // Longer than a spin of about 4 s, so a run that had not really stopped would add a row.
        rig.Advance(5);
        Assert.Equal(spins, rig.History.Count);
        Assert.Equal(spins, controls.Reality.Spins);
    }

    [Fact]
    public void A_bonus_prize_is_a_history_row_of_its_own_and_counts_in_the_statistics()
    {
        using var rig = new MachineRig();
        rig.Windows.Queue(Plain);
        rig.Spin();
        // The 500 is recorded within the call: the rows are read straight afterwards, with no
        // frames between.
        FableReels.Game.Features.BonusPayout.ForPlayer(rig.Engine).Decide("PickBonusScene", 500);

        var rows = rig.History;
        Assert.Equal((HistoryKind.BonusGame, 500L, "PickBonusScene", MachineRig.VamoScene), (rows[0].Kind, rows[0].Win, rows[0].Note, rows[0].Scene));
        Assert.Equal(HistoryKind.Spin, rows[1].Kind);
        // The prize adds 500 to the coins won and stands as the largest win, but the count of
        // winning spins, the fifth value, stays 0 because the only spin lost.
        Assert.Equal(new MachineTotals(1, 1, 10, 500, 0, 500, 0), PlayStatistics.Read(rig.Host.Store, MachineRig.VamoScene));
    }

    /// <summary>
    /// The first row has no kind, features or paid entries and must read back as a plain Spin with
    /// an empty text and an empty list.
    /// </summary>
    [Theory]
    // a row as the game wrote it before rows had kinds, features and records; and a later one
    [InlineData("{\"time\":\"2026-03-01 10:00:00.000\",\"scene\":\"New1VamoTheElfOfTheRose\",\"mode\":\"New1Vamo\",\"free\":false,\"bet\":10,\"lines\":20,\"window\":\"A1,A1,A1/B1,B1,B1/A2,A2,A2/B2,B2,B2/A3,A3,A3\",\"win\":0}", HistoryKind.Spin, "", 0)]
    [InlineData("{\"time\":\"2026-03-01 10:00:00.000\",\"scene\":\"New1VamoTheElfOfTheRose\",\"mode\":\"New1Vamo\",\"free\":true,\"bet\":10,\"lines\":20,\"window\":\"\",\"win\":40,\"kind\":\"Spin\",\"features\":\"Free Spins\",\"paid\":[{\"symbol\":\"A1\",\"count\":3,\"cells\":\"0:1,1:1,2:1\",\"pays\":4}]}", HistoryKind.Spin, "Free Spins", 1)]
    public void History_rows_old_and_new_read_back(string json, HistoryKind kind, string features, int paid)
    {
        var row = SpinHistoryRow.FromJson(json)!;
        Assert.Equal((kind, features, paid), (row.Kind, row.Features, row.Paid.Count));
        // A record compares a list member by reference, so the reread row is given the first row's
        // Paid list before the comparison. This checks the other members; the paid entries are
        // covered only by their count above. A row that failed to read back gives null and fails.
        Assert.Equal(row with { }, SpinHistoryRow.FromJson(row.ToJson()) is { } back ? back with { Paid = row.Paid } : null);
    }

    [Fact]
    public void Statistics_after_a_known_sequence_equal_its_sums_and_survive_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fable-reels-stats", Guid.NewGuid().ToString("N"));
        try
        {
            long win = MiddleA1Win;
            using (var first = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder))
            {
                // Two wins in four spins give a hit frequency of 2 / 4 = 0.5.
                first.Windows.Queue(Plain, MiddleA1, Plain, MiddleA1);
                for (int i = 0; i < 4; i++)
                {
                    first.Spin();
                }
            }

            using var second = new MachineRig(store: HeadlessStore.Sqlite, dataFolder: folder);
            var totals = PlayStatistics.Read(second.Host.Store, MachineRig.VamoScene);
            Assert.Equal(new MachineTotals(4, 4, 40, 2 * win, 2, win, 0), totals);
            Assert.Equal(0.5, totals.HitFrequency);
            // Only one machine was played, so the overall totals must equal that machine's own.
            Assert.Equal(totals, PlayStatistics.Overall(second.Host.Store));
            // The balance has to agree with the statistics after the restart: 1000, less four bets
            // of 10, plus both wins.
            Assert.Equal(1000 - 40 + 2 * win, second.Data.TotalCoins);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
