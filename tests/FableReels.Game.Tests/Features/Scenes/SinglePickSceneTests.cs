/*
 * Plays a whole single-pick bonus in a running machine scene: a queued window with three Bonus
 * symbols starts the stage, one tap picks an item, and the win passes from the game to the pending
 * payout and the machine's win figure. The coin balance rises only after the win display has
 * opened and its OK button was tapped. The later assertions rely on the steps before them.
 */
using FableReels.Game.Features;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>The rose-elf and loaf games on their machines: one tap wins one of five prizes of the whole bet.</summary>
public sealed class SinglePickSceneTests
{
    [Theory]
    [InlineData("New1VamoTheElfOfTheRose", 2.0)]
    [InlineData("New1VamoTrodOnTheLoaf", 4.0)]
    public void One_pick_wins_its_prize_the_others_show_and_the_balance_rises_after_ok(string scene, double reveal)
    {
        using var rig = new PickStageRig(scene);
        rig.SpinIntoBonus();
        var game = (SinglePickScene)rig.Game;
        Assert.NotNull(game.Game);
        Assert.Contains(string.Join(",", game.RewardValue.Order()), new[] { "5,10,20,30,50", "15,30,60,90,150", "50,100,200,300,500" });
        long coinsBefore = rig.Coins;
        long winBefore = rig.Machine.WinCoinsNow;
        // RewardValue holds multiples of the whole bet, and index 3 belongs to Item3, tapped
        // below: a drawn value of 30 at a bet of 100 must pay 3000.
        long expected = game.RewardValue[3] * rig.Machine.BetCoinsNow;

        rig.Host.Tap(rig.PathIn("RewardFather/Items/Item3"));
        Assert.Equal(expected, game.winCoins);
        Assert.Equal(expected, BonusPayout.ForPlayer(rig.Host.Engine).PendingTotal);
        Assert.Equal(winBefore + expected, rig.Machine.WinCoinsNow);
        Assert.All(game.Rewards, t => Assert.True(t.gameObject.activeSelf));
        Assert.Equal(expected.ToValue(), game.Rewards[3].text);

        // A second tap does nothing.
        rig.Host.Tap(rig.PathIn("RewardFather/Items/Item1"));
        game.GetReward(1);
        Assert.Equal(3, game.Game!.Picked);
        Assert.Equal(expected, game.winCoins);

        // Stopping 0.2 s short of the reveal time and then allowing 0.5 s more brackets the moment
        // the display opens.
        rig.Host.Advance(reveal - 0.2);
        Assert.False(rig.Display.IsOpen);
        rig.RunUntil(() => rig.Display.IsOpen, 0.5);
        Assert.Equal(expected, rig.Display.bonusGameWinCoins);
        Assert.Equal(coinsBefore, rig.Coins);

        // The stage hides under its fade, at the fade's peak a quarter second after "OK".
        rig.TapOk();
        rig.Host.Advance(0.3);
        Assert.False(rig.Holder.activeSelf);
        rig.Host.Advance(0.75);
        Assert.Equal(coinsBefore + expected, rig.Coins);
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning, 8);
        Assert.Equal(0, rig.Host.Engine.ExceptionCount);
    }
}
