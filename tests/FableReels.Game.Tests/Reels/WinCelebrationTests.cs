/*
 * Checks how a win's size picks the celebration level and how the celebration then unfolds over
 * time. The timing test sets the win on the machine by hand, starts the celebration and samples it
 * frame by frame until the dispatcher records a hand-over. The last test runs a real spin instead,
 * to cover the cell markers and the win text, which must go when the next spin starts.
 */
using FableReels.Game.Reels;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Reels;

/// <summary>The celebration's levels, the order and length of its banners, its markers and the hand-over.</summary>
public sealed class WinCelebrationTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The steps lie at 8, 15 and 20 times the bet: 200/25 is 8, 375/25 is 15 and 500/25 is 20,
    /// while -1 means no celebration. The last row is just under 8, and a ratio rounded to float
    /// precision would wrongly reach it.
    /// </summary>
    [Theory]
    [InlineData(0, 25, -1)]
    [InlineData(199, 25, -1)]
    [InlineData(200, 25, 0)]
    [InlineData(374, 25, 0)]
    [InlineData(375, 25, 1)]
    [InlineData(499, 25, 1)]
    [InlineData(500, 25, 2)]
    [InlineData(5_000_000_000_000, 250_000_000_000, 2)]
    [InlineData(1_999_999_999_999, 250_000_000_000, -1)]
    public void The_level_is_the_highest_ratio_the_win_reaches(long win, long bet, int level) =>
        Assert.Equal(level, WinAnimController.CelebrationLevel(win, bet));

    // Times from the start of the celebration: when each banner shows, and when the dispatcher takes over.
    [Theory]
    [InlineData(0, false, new double[0], 0.5)]
    [InlineData(7, false, new double[0], 1.8 + 0.5)]
    [InlineData(8, false, new[] { 1.8 }, 1.8 + 2 + 0.5)]
    [InlineData(20, false, new[] { 1.8, 3.8, 5.8 }, 1.8 + 6 + 0.5)]
    [InlineData(0, true, new double[0], 2 + 0.5)]
    [InlineData(15, true, new[] { 3.8, 5.8 }, 1.8 + 2 + 4 + 0.5)]
    public void Banners_follow_one_another_and_then_the_features_begin(int timesBet, bool fiveOfAKind, double[] bannerTimes, double handOver)
    {
        using var rig = new PresentRig();
        rig.Dispatcher.PassOn = false;
        var m = rig.Machine;
        // A win takes 1.8 s before any banner, five of a kind adds 2 s, each level reached adds a
        // 2 s banner, and 0.5 s follows. At 15 times the bet with five of a kind that is 1.8 + 2 +
        // 4 + 0.5 = 8.3 s, within the 10 s limit below.
        m.WinCoinsNow = timesBet * m.BetCoinsNow;
        m.WinResultList = fiveOfAKind
            ? [new SpinWinLine(CardType.BonusA, 5) { WinLine = [1, 1, 1, 1, 1] }]
            : [];
        var banners = rig.Celebration.winAnims;
        var firstShown = new double[banners.Count];
        // -1 marks a banner not yet seen, since 0 would be a valid time.
        Array.Fill(firstShown, -1);
        double fiveShown = -1;
        double start = rig.Now;
        rig.Celebration.StartWinAnim();
        for (int f = 0; f < 60 * 10 && rig.Dispatcher.HandOvers.Count == 0; f++)
        {
            for (int i = 0; i < banners.Count; i++)
            {
                if (firstShown[i] < 0 && banners[i].activeSelf)
                {
                    firstShown[i] = rig.Now - start;
                }
            }

            if (fiveShown < 0 && rig.Celebration.fiveKindAnim!.activeSelf)
            {
                fiveShown = rig.Now - start;
            }

            // Never two celebration banners at once.
            Assert.True(banners.Count(b => b.activeSelf) <= 1);
            rig.Frames(1);
        }

        Assert.Equal(bannerTimes.Length, firstShown.Count(t => t >= 0));
        for (int i = 0; i < bannerTimes.Length; i++)
        {
            // Up to three frames late is accepted, because changes are only seen at frame ends;
            // the tiny lower margin absorbs rounding.
            Assert.InRange(firstShown[i], bannerTimes[i] - 1e-6, bannerTimes[i] + 3 * Frame);
        }

        Assert.Equal(fiveOfAKind, fiveShown >= 0);
        Assert.Single(rig.Dispatcher.HandOvers);
        Assert.InRange(rig.Dispatcher.HandOvers[0] - start, handOver - 1e-6, handOver + 3 * Frame);
        Assert.All(banners, b => Assert.False(b.activeSelf));
        Assert.Equal(timesBet > 0 ? 1 : 0, m.totalWinCount);
    }

    [Fact]
    public void A_paid_spin_celebrates_marks_shared_cells_once_and_clears_them_next_spin()
    {
        using var rig = new PresentRig();
        var m = rig.Machine;
        m.winCellAnim = WinPresentationBuilder.CellMarker(rig.Celebration.gameObject);

        // Lines 1 and 4 of the 20-line machine share the first cells of the middle row.
        rig.Queue("B1,B1,B1/B1,B1,B1/B1,B1,B1/A2,A3,A4/A3,A4,B5");
        rig.Machine.MachineSpin();
        rig.Rig.RunUntil(() => m.WinResultList.Count > 1 && m.StateOfSpin == SpinStates.Idle, 30);

        var cells = m.WinResultList.SelectMany(r => r.listWinCard).Distinct().Count();
        // Guards the test itself: without shared cells, one marker per record and one per cell
        // would give the same count.
        Assert.True(m.WinResultList.SelectMany(r => r.listWinCard).Count() > cells, "the records share cells");
        Assert.Equal(cells, rig.Celebration.listWinCellAnim.Count);
        Assert.Equal("$" + m.WinCoinsNow.ToString("n0", System.Globalization.CultureInfo.InvariantCulture), rig.Bottom.WinCoinsText!.text);

        rig.Queue("A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5");
        m.MachineSpin();
        // Three frames are far too few for the reels to stop, so the clearing must belong to the
        // start of the spin.
        rig.Frames(3);
        Assert.Empty(rig.Celebration.listWinCellAnim);
        Assert.Equal("$0", rig.Bottom.WinCoinsText!.text);
    }
}
