/*
 * Checks how an interstitial and automatic spins wait for each other on one machine. A request
 * made during a spin stays pending in ADmanagerManager until the machine is idle; the advert then
 * holds back new spins until it is closed.
 */
using FableReels.Game.Ads;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;

namespace FableReels.Game.Tests.Ads;

public class InterstitialRestTests
{
    [Fact]
    public void An_interstitial_asked_for_during_a_spin_waits_for_idle_and_holds_the_next_automatic_spin()
    {
        using var rig = new MachineRig();
        rig.Frames(5); // the ad manager's first interstitial loads
        rig.Host.LocalClock.Now = new DateTime(2026, 5, 15, 14, 10, 0, DateTimeKind.Local);
        rig.Machine.IsAutoSpin = true;
        rig.Machine.OneSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.OnSpin);

        ADmanagerManager.instance!.PlayShowInterstitial();
        rig.Frames(10);
        Assert.Equal(0, rig.Host.Ads.InterstitialsShown);
        Assert.True(ADmanagerManager.instance.IsPending);

        rig.RunUntil(() => rig.Host.Ads.InterstitialsShown == 1);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        // Counted while the advert is up, so any spin that slips through raises the total.
        int spins = rig.Machine.totalSpinCount;
        rig.Advance(5); // the advert covers the machine: no automatic spin
        rig.Machine.OneSpin(); // nor one asked for directly
        rig.Advance(1);
        Assert.Equal(spins, rig.Machine.totalSpinCount);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);

        rig.Host.Ads.CloseInterstitial();
        rig.Machine.OneSpin();
        rig.RunUntil(() => rig.Machine.totalSpinCount > spins, 2);
        // Automatic spins go off first, so that the machine comes to rest instead of starting
        // another round.
        rig.Machine.IsAutoSpin = false;
        rig.RunUntilIdle();
    }
}
