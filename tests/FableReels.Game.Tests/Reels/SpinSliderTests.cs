/*
 * Checks the bar mostly by calling OnSpinStart and OnSpinEnd directly, so counting can be tested
 * without waiting for reels. OnSpinStart decides whether a spin counts and stores the new count;
 * OnSpinEnd, once the bar is full, draws the reward, empties the bar and later opens the panel.
 * The bar reads its count when the rig is built, so a stored value has to be prepared before that.
 */
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Tests.Slot.Machine;

namespace FableReels.Game.Tests.Reels;

/// <summary>The spin-count bar: what counts, the reward at the next rest, and its collection.</summary>
public sealed class SpinSliderTests
{
    [Fact]
    public void Only_top_bet_spins_fill_the_bar_then_the_next_rest_offers_a_reward_collected_once()
    {
        // Starting at 28 leaves two counted spins to go, so both the last partial step and the
        // full bar are reached quickly.
        using var rig = new PresentRig(level: 12, coins: 10_000_000, prepare: s => s.SetInt(SpinSlider.SpinCountKey(MachineRig.VamoScene), 28));
        var m = rig.Machine;
        var slider = rig.Slider;
        Assert.Equal(28, slider.spinCount);
        Assert.Equal("28/30", slider.txtRate!.text);

        // A spin at a lower step does not count.
        slider.OnSpinStart();
        Assert.Equal(28, slider.spinCount);

        m.BetIndex = m.BetList.Count - 1;
        m.SetBetValue(m.BetIndex);
        slider.OnSpinStart();
        Assert.Equal("29/30", slider.txtRate.text);
        // With free spins left, a start at top bet is not counted, so the count stays at 29.
        m.FreeSpinTime = 3;
        slider.OnSpinStart();
        m.FreeSpinTime = 0;
        Assert.Equal(29, slider.spinCount);
        slider.OnSpinStart();
        Assert.Equal(30, slider.spinCount);
        Assert.True(slider.psSliderFill!.isPlaying);

        // Full: a lower bet still counts, without a new text.
        m.BetIndex = 0;
        m.SetBetValue(0);
        slider.OnSpinStart();
        Assert.Equal(31, slider.spinCount);
        Assert.Equal("30/30", slider.txtRate.text);

        // Auto-spin is switched on to show that offering the reward ends it; otherwise the next
        // spin could start under the panel.
        m.IsAutoSpin = true;
        // The bet is the lowest step by now, and the reward is measured against it, not against
        // the top bets that filled the bar.
        long bet = m.BetCoinsNow;
        slider.OnSpinEnd();
        Assert.False(m.IsAutoSpin);
        Assert.Equal(0, slider.spinCount);
        Assert.InRange(slider.reward, (long)(0.6 * bet), (long)(1.5 * bet));
        Assert.Equal("0/30", slider.txtRate.text);
        Assert.False(slider.IsRewardPanelOpen);
        rig.Advance(2.1);
        Assert.True(slider.IsRewardPanelOpen);

        var data = DataManager.Instance!;
        long before = data.TotalCoins;
        long reward = slider.reward;
        rig.Advance(0.6);
        rig.Host.Tap("btnCollect");
        rig.Advance(1);
        Assert.Equal(before + reward, data.TotalCoins);
        // Calls the handler again directly, as a repeated press would; the reward must not be paid
        // twice.
        slider.OnBtnCollect();
        Assert.Equal(before + reward, data.TotalCoins);
        Assert.False(slider.IsRewardPanelOpen);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(250_000)]
    public void The_reward_is_between_six_tenths_and_one_and_a_half_bets(long bet)
    {
        using var rig = new PresentRig();
        var m = rig.Machine;
        m.BetCoinsNow = bet;
        for (int i = 0; i < 40; i++)
        {
            // OnSpinEnd empties the bar, so it is refilled for each of the 40 draws. A bet of 1000
            // must give 600 to 1500.
            rig.Slider.spinCount = SpinSlider.FULL_NEED_COUNT;
            rig.Slider.OnSpinEnd();
            Assert.InRange(rig.Slider.reward, bet * 6 / 10, bet * 15 / 10);
        }
    }
}

/// <summary>The bar's count survives what rebuilds the bar: a trip to the lobby and a restart both read it back from the store.</summary>
public sealed class SpinSliderCountTests
{
    [Fact]
    public void Three_counted_spins_show_3_of_30_again_after_the_bar_is_built_anew_and_a_full_bar_starts_again_from_0()
    {
        // Carries the count out of the first rig, whose store goes away with it, into the second
        // through prepare.
        var stored = new Dictionary<string, int>();
        var key = SpinSlider.SpinCountKey(MachineRig.VamoScene);
        using (var rig = new PresentRig(level: 12, coins: 10_000_000))
        {
            var m = rig.Machine;
            m.BetIndex = m.BetList.Count - 1;
            m.SetBetValue(m.BetIndex);
            for (var i = 0; i < 3; i++)
            {
                rig.Slider.OnSpinStart();
            }

            // Written with each counted spin, not only when the lobby button is pressed.
            stored[key] = rig.Host.Store.GetInt(key, -1);
        }

        Assert.Equal(3, stored[key]);
        using (var again = new PresentRig(level: 12, coins: 10_000_000, prepare: s => s.SetInt(key, stored[key])))
        {
            Assert.Equal("3/30", again.Slider.txtRate!.text);
            var m = again.Machine;
            m.BetIndex = m.BetList.Count - 1;
            m.SetBetValue(m.BetIndex);
            // Begins at the restored 3, so 27 more spins fill the bar to 30.
            for (var i = 3; i < SpinSlider.FULL_NEED_COUNT; i++)
            {
                again.Slider.OnSpinStart();
            }

            Assert.Equal(30, again.Host.Store.GetInt(key, -1));
            again.Slider.OnSpinEnd();
            Assert.Equal(0, again.Host.Store.GetInt(key, -1));
        }
    }
}
