/*
 * Counts the gems flying during a spin, both by the thrower's InFlight figure and by the active
 * children beneath it, so the two must agree. One test runs a paid spin and then a free one on the
 * same machine; the other calls Throwing directly.
 */
using FableReels.Game.Features;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Features;

/// <summary>The gems of a paid spin.</summary>
public sealed class ThrowCoinTests
{
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    /// <summary>
    /// The end marker is a child of the same object and is left out, as it is not a gem.
    /// </summary>
    private static int Gems(FeatureRig f) => f.Set.Gems.gameObject.Children.Count(c => c.activeSelf && !c.IsDestroyed && c != f.Set.Gems.EndPosOBJ!.gameObject);

    [Fact]
    public void A_paid_spin_throws_one_gem_per_bet_step_and_a_free_spin_none()
    {
        using var f = new FeatureRig();
        // Index 2 is the third bet step, hence three gems.
        f.Machine.BetIndex = 2;
        f.Rig.Windows.Queue(NoWin, NoWin);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == Game.Slot.Machine.SpinStates.OnSpin, 2);
        Assert.Equal(3, f.Set.Gems.InFlight);
        Assert.Equal(3, Gems(f));
        f.Rig.RunUntilIdle();
        f.Rig.Advance(3);
        Assert.Equal((0, 0), (f.Set.Gems.InFlight, Gems(f)));

        f.Machine.FreeSpinTime = 1;
        long coins = f.Coins;
        f.Machine.OneSpin();
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == Game.Slot.Machine.SpinStates.OnSpin, 5);
        Assert.Equal(0, f.Set.Gems.InFlight);
        Assert.Equal(coins, f.Coins);
    }

    [Fact]
    public void No_gem_for_a_count_of_zero()
    {
        using var f = new FeatureRig();
        f.Set.Gems.Throwing(0, 100);
        f.Set.Gems.Throwing(-1, 100);
        Assert.Equal(0, f.Set.Gems.InFlight);
    }
}
