/*
 * Plays paid spins on a machine rig with a hand-driven clock and checks when each reel starts, is
 * told to land and comes down, and when the win is paid. Record subscribes to the machine's
 * events, steps the rig one frame at a time and gathers the moments in a Timeline, which the
 * timing theory compares with computed ranges. The remaining tests drive the rig themselves to
 * check what the cells show after a spin and how a second press cuts the spin short.
 */
using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>The moments of one paid spin on the manual clock.</summary>
public sealed class SpinTimingTests
{
    /// <summary>
    /// Flags are read once per frame, so a change can be seen up to one frame after it was due; the
    /// upper bounds below allow for that.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    // Once told, a reel lands at its cells' next resting position (at most five 1/40 s steps away)
    // and its last cell then takes 0.09 + 0.12 + 2/70 s to come down.
    private const double LandingAtMost = 5 * 0.025 + 0.09 + 0.12 + 2.0 / 70 + 2 * Frame;

    /// <summary>
    /// Moments are absolute rig times, so callers subtract SpinStart, and -1 means the moment has
    /// not been seen.
    /// </summary>
    private sealed class Timeline
    {
        public double SpinStart = -1;
        public readonly double[] Started = [-1, -1, -1, -1, -1];
        public readonly double[] Told = [-1, -1, -1, -1, -1];
        public readonly double[] Landed = [-1, -1, -1, -1, -1];
        public double Paid = -1;
    }

    /// <summary>
    /// Handlers are attached before MachineSpin so that nothing raised during that call is missed.
    /// The caller must check for -1, because a spin that never finishes still returns a timeline.
    /// </summary>
    private static Timeline Record(MachineRig rig)
    {
        var t = new Timeline();
        var m = rig.Machine;
        var reels = m.Stacks;
        m.Dele_OnSpinStart += () => t.SpinStart = rig.Now;
        m.Dele_Processing += () => t.Paid = rig.Now;
        m.Dele_OnStackStop += ss => t.Landed[ss.ColIndex] = rig.Now;
        m.MachineSpin();
        // Both conditions are needed: the win must be paid and the machine back at Idle. The cap
        // of 720 frames, 12 s, keeps a stuck spin from hanging the test.
        for (int f = 0; f < 60 * 12 && !(m.StateOfSpin == SpinStates.Idle && t.Paid >= 0); f++)
        {
            rig.Frames(1);
            for (int k = 0; k < 5; k++)
            {
                if (t.Started[k] < 0 && reels[k].CanAnima)
                {
                    t.Started[k] = rig.Now;
                }

                // CanAnima is also false before a reel starts, so a fall counts as the order to
                // land only once a start was recorded.
                if (t.Started[k] >= 0 && t.Told[k] < 0 && !reels[k].CanAnima)
                {
                    t.Told[k] = rig.Now;
                }
            }
        }

        return t;
    }

    /// <summary>
    /// A 1 marks a reel held back for anticipation. With Scatter on reels 1 and 2, reels 3 to 5 are
    /// held; with Bonus on reels 1 and 4, only reel 5 is.
    /// </summary>
    [Theory]
    [InlineData("A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("Scatter,A2,B1/Scatter,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", new[] { 0, 0, 1, 1, 1 })]
    [InlineData("FreeSpin,FreeSpin,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", new[] { 0, 0, 1, 1, 1 })]
    [InlineData("A1,A2,B1/BonusB,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5", new[] { 0, 0, 1, 1, 1 })]
    [InlineData("Bonus,A2,B1/B1,B2,B3/A2,A3,A4/Bonus,B3,B4/A3,A4,B5", new[] { 0, 0, 0, 0, 1 })]
    public void One_paid_spin_starts_lands_and_pays_on_time(string window, int[] anticipation)
    {
        using var rig = new MachineRig();
        rig.Windows.Queue(window);
        var t = Record(rig);

        Assert.True(t.SpinStart >= 0 && t.Paid >= 0);
        for (int k = 0; k < 5; k++)
        {
            // Reels start 0.02 s apart, counted from the spin's start.
            Assert.InRange(t.Started[k] - t.SpinStart, 0.02 * (k + 1) - 1e-6, 0.02 * (k + 1) + Frame);

            // Reel 1 is told to land 1 s after the start, each further one 0.5 s later, an anticipation reel 1.14 s later still.
            double held = anticipation.Take(k + 1).Sum() * 1.14;
            // Holds add up from reel to reel. For 0,0,1,1,1 the third reel is told at 1 + 1 + 1.14
            // = 3.14 s and the fifth at 1 + 2 + 3.42 = 6.42 s.
            double told = 1.0 + 0.5 * k + held;
            Assert.InRange(t.Told[k] - t.SpinStart, told - 1e-6, told + Frame + 1e-6);
            Assert.InRange(t.Landed[k] - t.Told[k], 0, LandingAtMost);
        }

        // The win is paid 0.5 s after the last cell has landed.
        double lastLanded = t.Landed.Max();
        Assert.InRange(t.Paid - lastLanded, 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
    }

    [Fact]
    public void Every_cell_lands_once_per_spin_and_shows_the_outcome()
    {
        using var rig = new MachineRig();
        int landed = 0;
        rig.Windows.Queue("A1,Wild,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5");
        var cells = rig.Machine.AllCardsList;
        rig.Machine.Dele_OnStackStop += _ => landed++;
        rig.Spin();

        Assert.Equal(5, landed);
        Assert.Equal(25, rig.Machine.totalCardsCount);
        for (int k = 0; k < 5; k++)
        {
            for (int row = 0; row < 3; row++)
            {
                // Result rows 0 to 2 sit in cells 1 to 3 of a reel's five, hence the shift by one.
                Assert.Equal(rig.Machine.SlotsList_Result[k][row], cells[k][row + 1].ShownType);
            }

            // Every cell back in its own slot.
            Assert.Equal([0, 1, 2, 3, 4], cells[k].Select(c => c.VectorIndex));
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_second_press_stops_the_reels_early(float fastTime)
    {
        using var rig = new MachineRig();
        rig.Machine.StackStopFastTime = fastTime;
        var reels = rig.Machine.Stacks;
        var told = new double[5];
        rig.Machine.MachineSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);
        double start = rig.Now;
        // The fifth reel starts 0.1 s into the spin, so after 0.3 s a false CanAnima can only mean
        // the reel was told to land.
        rig.Advance(0.3);
        rig.Machine.MachineSpin();
        double pressed = rig.Now;
        // A further press must not shift the stops, which are still measured from the press before
        // it.
        rig.Machine.MachineSpin();
        rig.RunUntil(() =>
        {
            for (int k = 0; k < 5; k++)
            {
                if (told[k] == 0 && !reels[k].CanAnima)
                {
                    told[k] = rig.Now;
                }
            }

            return told.All(x => x > 0);
        }, 5);

        for (int k = 0; k < 5; k++)
        {
            // With 0.1 the reels are told at 0, 0.1, 0.2, 0.3 and 0.4 s after the press; with 0
            // they are all told together at 0.2 s.
            double expected = fastTime == 0 ? 0.2 : fastTime * k;
            Assert.InRange(told[k] - pressed, expected - 1e-6, expected + Frame + 1e-6);
        }

        rig.RunUntilIdle();
        // Untouched, the fifth reel is not even told to land until 3 s after the start, so 2.5 s
        // tells the two apart.
        Assert.True(rig.Now - start < 2.5, "a quick stop ends the spin well before the timed one");
    }

    [Fact]
    public void A_quick_stop_before_the_reels_have_started_still_lands_every_reel()
    {
        using var rig = new MachineRig();
        // The last stop falls due 4 × 0.005 = 0.02 s after the press, while the fifth reel starts
        // only at 0.1 s, so stops come due before their reels move.
        rig.Machine.StackStopFastTime = 0.005f;
        rig.Machine.MachineSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);
        rig.Machine.MachineSpin();
        rig.RunUntilIdle(10);
        Assert.All(rig.Machine.Stacks, r => Assert.False(r.CanAnima));
    }
}
