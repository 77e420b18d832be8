using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>The coin grab of the ugly duckling machine: countdown, taps worth half the bet, the pot paid by the display.</summary>
public sealed class GrabCoinSceneTests
{
    private const string ThreeJackpots = "A1,Jackpot,B1/B1,Jackpot,B3/A2,Jackpot,A4";

    private static string PathOf(FlyCoin coin) => "Canvas/Features/GrabCoin/RewardFather/Coins/" + coin.name;

    // A coin well on screen that no other coin covers, so a tap on its centre can only hit it.
    private static FlyCoin? OnScreen(GrabCoin game) =>
        game.listCoins.FirstOrDefault(c => c.Flight is { IsOnScreen: true, Shown: true } f && f.X is > -560 and < 400
            && !game.listCoins.Any(o => o != c && o.Flight is { Shown: true } g
                && Math.Abs(g.X - f.X) < g.CoinWidth + 20 && Math.Abs(g.Y - f.Y) < g.CoinWidth + 20));

    [Fact]
    public void Taps_count_only_between_Go_and_the_end_and_the_pot_is_paid_once_after_OK()
    {
        using var r = new BonusStageRig(BonusStageRig.UglyDuckling, LevelData.GameMode.Old18200B7, jackpotGame: nameof(GrabCoin));
        var game = r.Game<GrabCoin>();
        r.SpinInto(game, ThreeJackpots);
        long bet = r.Machine.BetCoinsNow;
        Assert.Equal(2 * bet, game.TotalGrabCoins);

        // Countdown: the coins wait at the left, a press on one adds nothing.
        var coin = game.listCoins[0];
        game.OnBtnGrab(coin);
        Assert.Equal(2 * bet, game.TotalGrabCoins);
        r.Advance(4.1);
        Assert.Equal(GrabCoinPhase.Playing, game.Game!.Phase);

        int taps = 0;
        for (int i = 0; i < 200 && taps < 6; i++)
        {
            if (OnScreen(game) is { } c)
            {
                r.Tap(PathOf(c));
                taps++;
                Assert.False(c.Flight!.Shown);
            }
            else
            {
                r.Advance(1 / 60.0);
            }
        }

        Assert.Equal(6, taps);
        long pot = 2 * bet + 6 * (long)(bet * 0.5f);
        Assert.Equal(pot, game.TotalGrabCoins);

        r.F.Rig.RunUntil(() => game.Game.IsOver, 25);
        game.OnBtnGrab(game.listCoins[1]);
        Assert.Equal(pot, game.TotalGrabCoins);
        r.CloseDisplayAndWait(pot);
        r.F.Rig.RunUntil(() => r.Machine.StateOfSpin == SpinStates.Idle, 10);
        Assert.False(game.gameObject.activeSelf);
    }
}
