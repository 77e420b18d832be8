/*
 * Works the spin button through real press and release input and follows the effect on the
 * machine's spin count, auto-spin flag and button label. Down and Up hide whether the pointer or a
 * key is used, so one test body covers each way of pressing. A release decides a short press,
 * whereas holding past half a second arms auto-spin, so the time between Down and Up is what each
 * scenario turns on.
 */
using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Reels;

/// <summary>The spin button as a player works it: with the pointer, or with Space or Enter.</summary>
public sealed class SpinButtonTests
{
    /// <summary>
    /// B1 is on the first two reels but not on the third, so no symbol runs across the first three
    /// reels.
    /// </summary>
    private const string NoWin = "A1,A2,B1/B1,B2,B3/A2,A3,A4/B2,B3,B4/A3,A4,B5";

    private static void Down(PresentRig rig, Key key)
    {
        // Key.None stands for the pointer here, which must be aimed at a named object; a key needs
        // no target.
        if (key == Key.None)
        {
            rig.Host.Press("SpinButton");
        }
        else
        {
            rig.Host.PressKey(key);
        }
    }

    private static void Up(PresentRig rig, Key key)
    {
        if (key == Key.None)
        {
            rig.Host.Release();
        }
        else
        {
            rig.Host.ReleaseKey(key);
        }
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_short_press_spins_once(Key key)
    {
        using var rig = new PresentRig();
        var m = rig.Machine;
        // A second outcome is ready although one spin is expected, so an unwanted extra spin could
        // run and be counted.
        rig.Queue(NoWin, NoWin);
        Down(rig, key);
        rig.Advance(0.3);
        Assert.Equal(0, m.totalSpinCount);
        Up(rig, key);
        rig.Rig.RunUntil(() => m.totalSpinCount == 1, 0.5);
        Assert.Equal(SpinButtonScript.SpinLabel, rig.Button.Label);
        Assert.Same(rig.Button.OnButtonNomal, rig.Button.ThisImage!.sprite);

        rig.Rig.RunUntilIdle();
        rig.Advance(1);
        Assert.Equal(1, m.totalSpinCount);
        Assert.False(m.IsAutoSpin);
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Holding_half_a_second_arms_auto_spin_and_a_tap_ends_it_stopping_the_reels_early(Key key)
    {
        using var rig = new PresentRig(coins: 100_000);
        var m = rig.Machine;
        for (int i = 0; i < 6; i++)
        {
            rig.Queue(NoWin);
        }

        Down(rig, key);
        // 0.45 s is just short of the limit and the next 0.1 s passes it, which brackets the half
        // second.
        rig.Advance(0.45);
        Assert.NotEqual(SpinButtonScript.HoldLabel, rig.Button.Label);
        rig.Advance(0.1);
        Assert.Equal(SpinButtonScript.HoldLabel, rig.Button.Label);
        Assert.Same(rig.Button.OnButtonHold, rig.Button.ThisImage!.sprite);
        Assert.Equal(0, m.totalSpinCount);

        Up(rig, key);
        Assert.Equal(SpinButtonScript.AutoLabel, rig.Button.Label);
        Assert.True(m.IsAutoSpin);
        rig.Rig.RunUntil(() => m.totalSpinCount == 2, 15);

        // A tap during the second automatic spin: auto-spin ends on the press, the reels stop early on release.
        rig.Rig.RunUntil(() => m.StateOfSpin == SpinStates.OnSpin, 2);
        rig.Advance(0.2);
        // If processing never runs, -1 minus the release time is negative and falls outside the
        // range checked below. The handler is added during the second spin, so the first cannot
        // set it.
        double processed = -1;
        m.Dele_Processing += () => processed = rig.Now;
        Down(rig, key);
        Assert.False(m.IsAutoSpin);
        Assert.Equal(SpinButtonScript.AutoLabel, rig.Button.Label);
        double released = rig.Now;
        Up(rig, key);
        Assert.Equal(SpinButtonScript.SpinLabel, rig.Button.Label);
        rig.Rig.RunUntilIdle();
        Assert.InRange(processed - released, 0, 2.0);
        rig.Advance(2);
        Assert.Equal(2, m.totalSpinCount);
    }

    [Fact]
    public void A_key_and_the_pointer_do_not_release_each_other()
    {
        using var rig = new PresentRig();
        var m = rig.Machine;
        rig.Queue(NoWin);
        rig.Host.PressKey(Key.Space);
        rig.Host.Press("SpinButton");
        // Space is still down, so letting go of the pointer must not count as the release that
        // spins.
        rig.Host.Release();
        Assert.Equal(0, m.totalSpinCount);
        rig.Host.ReleaseKey(Key.Space);
        rig.Rig.RunUntil(() => m.totalSpinCount == 1, 0.5);
    }
}
