/*
 * Plays the lobby's timed bonus through a full round of five collections and checks the prices on
 * the big wheel. Two clocks are involved: the local clock decides when a bonus is due, and engine
 * time lets the lobby notice it and turns the wheels. The first four collections pay at once,
 * while the fifth opens the wheel, whose prize is stored as owed before it is paid.
 */
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Game.Tests.Scenes;

namespace FableReels.Game.Tests.Lobby;

/// <summary>The lobby's collect bonus on the manual local clock, and the big bonus wheel its fifth collection opens.</summary>
public sealed class CollectBonusLobbyTests
{
    [Fact]
    public void Five_collections_pay_the_rewards_then_the_wheel_pays_its_owed_prize_once()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var data = DataManager.Instance!;
        var collect = UITimeCollect.instance!;
        // Counts the collections left before the wheel: from 4 down to 0, then back to 4 once the
        // wheel opens.
        Assert.Equal("4", collect.CollectProgress!.text);
        // The last digit is left out because a few seconds may have passed while entering the
        // lobby.
        Assert.StartsWith("Next Bonus\n$21 in 00:29:5", collect.txtTimeShow!.text, StringComparison.Ordinal);
        Assert.False(collect.btnCollect!.gameObject.activeSelf);

        var paid = new List<long>();
        for (int k = 0; k < 4; k++)
        {
            // Half an hour passes on the local clock only; the 1.1 s of engine time after it lets
            // the button appear.
            host.LocalClock.AdvanceSeconds(1800);
            host.Advance(1.1);
            Assert.True(collect.btnCollect.gameObject.activeSelf);
            long before = data.TotalCoins;
            collect.OnBtnCollect();
            paid.Add(data.TotalCoins - before);
            Assert.False(collect.btnCollect.gameObject.activeSelf);
        }

        Assert.Equal([21L, 28L, 35L, 42L], paid);
        Assert.Equal("0", collect.CollectProgress.text);
        Assert.StartsWith("Next Bonus\nWHEEL in", collect.txtTimeShow.text, StringComparison.Ordinal);

        host.LocalClock.AdvanceSeconds(1800);
        host.Advance(1.1);
        long coins = data.TotalCoins;
        collect.OnBtnCollect();
        var form = BigBonusForm.instance!;
        Assert.True(form.gameObject.activeSelf);
        // Opening the wheel pays nothing yet.
        Assert.Equal(coins, data.TotalCoins);
        Assert.Equal("4", collect.CollectProgress.text);
        Assert.Equal(0, form.TotalCollectValue);
        Assert.False(form.IsCanCollect);

        // The prize is decided and owed when the wheels start; Collect appears when all three stop.
        form.SpinBonus();
        long owed = OwedPrize.BigBonusWheel.Amount(host.Store);
        Assert.True(owed > 0);
        // At 2.5 s at least one wheel is still turning; at 3.5 s all have stopped.
        host.Advance(2.5);
        Assert.False(form.IsCanCollect);
        host.Advance(1);
        Assert.True(form.IsCanCollect);
        Assert.Equal(owed, form.TotalCollectValue);
        // The bet wheel multiplies the sum of the other two wheels.
        Assert.Equal(form.BigBonusBetValue * (form.BigBonusCollectValue + form.BigBonusBonusValue), owed);

        // The second call must pay nothing, as the first one settles the debt.
        form.CollectBonus();
        form.CollectBonus();
        Assert.Equal(coins + owed, data.TotalCoins);
        Assert.False(OwedPrize.BigBonusWheel.IsOwed(host.Store));
    }

    [Fact]
    public void The_wheel_segments_are_priced_from_the_coins_a_dollar_buys()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var form = BigBonusForm.instance!;
        var collect = form.wheels.Single(w => w.myBonusType == BigBonusType.collect);
        // Level 1: 10,000 coins for $2.99, 3,333 a dollar; the fixed segments are 5 and 3.5 dollars.
        Assert.Equal(16600, collect.values[4]);
        // 3.5 × 3,333 is about 11,665, rounded down to whole hundreds; the five-dollar segment
        // goes from 16,665 to 16,600 the same way.
        Assert.Equal(11600, collect.values[19]);
        Assert.Equal(BigBonusWheel.BetMultipliers, form.wheels.Single(w => w.myBonusType == BigBonusType.bet).values);
        Assert.Equal(20, collect.labels.Count);
        // The short form keeps whole thousands.
        Assert.Equal("16K", collect.labels[4].text);
    }
}
