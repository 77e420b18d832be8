using FableReels.Game.Slot;
using FableReels.Game.Slot.Spin;
using FableReels.Game.Tests.Support;
using GM = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Tests.Slot.Spin;

/// <summary>One spin request turned into its outcome, on strips small enough to work out by hand.</summary>
public sealed class SpinRulesTests
{
    // Every reel: eight positions, a window starts at 0 to 6 (never at the last) and wraps.
    //   0: A1,B1,B2   1: B1,B2,Scatter   2: B2,Scatter,A2   3: Scatter,A2,B3   4: A2,B3,B4   5: B3,B4,B5
    private static readonly CardType[] Strip =
        [CardType.A1, CardType.B1, CardType.B2, CardType.Scatter, CardType.A2, CardType.B3, CardType.B4, CardType.B5];

    private const string MatchGirl = "New3atkTheLittleMatchGirl";
    private const string Mermaid = "New3atkTheLittleMermaid";

    private static readonly List<CardType[]> Strips = [Strip, Strip, Strip, Strip, Strip];

    // The pays of the New3atk table used below (index = count - 2):
    //   A1 3,40,200,1000   B1 0,20,75,200   B2 0,15,50,100   Scatter 0,5,25,100; free spins triple them.
    [Theory]
    // mode, scene, starts, lines, bet, window, coin win, records, scatters, free spins won, pause
    [InlineData(GM.New3atk, Mermaid, "0,0,0,0,0", 1, 10, "A1,B1,B2/A1,B1,B2/A1,B1,B2/A1,B1,B2/A1,B1,B2", 2000, 1, 0, 0, 0f)]      // B1 x5 on the middle: 200 x 10 / 1
    [InlineData(GM.New3atk, Mermaid, "0,0,0,0,0", 3, 10, "A1,B1,B2/A1,B1,B2/A1,B1,B2/A1,B1,B2/A1,B1,B2", 4333, 3, 0, 0, 0f)]     // middle, top, bottom: (200 + 1000 + 100) x 10 / 3, rounded down
    [InlineData(GM.New3atk, Mermaid, "0,0,0,4,5", 1, 10, "A1,B1,B2/A1,B1,B2/A1,B1,B2/A2,B3,B4/B3,B4,B5", 200, 1, 0, 0, 0f)]       // B1 x3: 20 x 10
    [InlineData(GM.New3atk, Mermaid, "0,0,0,4,5", 3, 30, "A1,B1,B2/A1,B1,B2/A1,B1,B2/A2,B3,B4/B3,B4,B5", 750, 3, 0, 0, 0f)]       // B1 x3 20, A1 x3 40, B2 x3 15: 75 x 30 / 3
    [InlineData(GM.New3atk, MatchGirl, "1,2,3,4,5", 1, 10, "B1,B2,Scatter/B2,Scatter,A2/Scatter,A2,B3/A2,B3,B4/B3,B4,B5", 50, 1, 3, 10, 2f)] // 3 scatters: 5 x 10; ten free spins, the scene pauses
    [InlineData(GM.New3atk, Mermaid, "1,2,3,4,5", 1, 10, "B1,B2,Scatter/B2,Scatter,A2/Scatter,A2,B3/A2,B3,B4/B3,B4,B5", 50, 1, 3, 10, 0f)]   // another scene does not pause
    [InlineData(GM.New3atkFreeSpin, Mermaid, "1,2,3,4,5", 1, 10, "B1,B2,Scatter/B2,Scatter,A2/Scatter,A2,B3/A2,B3,B4/B3,B4,B5", 150, 1, 3, 0, 0f)] // 3 x 5 x 10, and no more spins
    [InlineData(GM.New3atkFreeSpin, Mermaid, "0,0,0,0,0", 1, 10, "A1,B1,B2/A1,B1,B2/A1,B1,B2/A1,B1,B2/A1,B1,B2", 6000, 1, 0, 0, 0f)]  // 3 x 200 x 10
    [InlineData(GM.New3atk, Mermaid, "0,0,1,4,5", 2, 20, "A1,B1,B2/A1,B1,B2/B1,B2,Scatter/A2,B3,B4/B3,B4,B5", 30, 1, 0, 0, 0f)]   // A1 x2 on top pays 3 x 20 / 2; B1 x2 pays 0 and makes no record; one scatter is none
    public void A_request_becomes_its_outcome(GM mode, string scene, string starts, int lines, long bet, string window,
        long coins, int records, int scatters, int freeSpinsWon, float pause)
    {
        var context = new SpinContext(mode, lines, bet);
        var random = new ScriptedRandom([.. starts.Split(',').Select(int.Parse)]);

        var outcome = SpinRules.Play(new SpinRequest(scene, mode, bet, lines, Free: false), Strips, context, random);

        Assert.Equal(window, outcome.WindowText);
        Assert.Equal(coins, outcome.CoinWin);
        Assert.Equal(records, outcome.Wins.Count);
        Assert.Equal(scatters, outcome.Features.Scatter);
        Assert.Equal((freeSpinsWon, freeSpinsWon, pause), (outcome.FreeSpinsWon, outcome.FreeSpinsLeft, outcome.FreeSpinPause));
        Assert.Equal(Enumerable.Repeat((0, 7), 5), random.Requests);
        Assert.Equal(scene, context.ActiveScene);
    }

    [Fact]
    public void A_rig_changes_the_drawn_window_before_it_is_evaluated_and_the_outcome_keeps_its_own_copy()
    {
        var context = new SpinContext(GM.New3atk, 1, 10);
        List<CardType[]>? rigged = null;
        var outcome = SpinRules.Play(new SpinRequest(Mermaid, GM.New3atk, 10, 1, Free: false), Strips, context, new ScriptedRandom(0, 0, 0, 0, 0),
            drawn =>
            {
                drawn[3][1] = CardType.B2;
                return rigged = drawn;
            });

        // B1 x3 instead of x5: 20 x 10.
        Assert.Equal("A1,B1,B2/A1,B1,B2/A1,B1,B2/A1,B2,B2/A1,B1,B2", outcome.WindowText);
        Assert.Equal(200, outcome.CoinWin);
        rigged![0][1] = CardType.Wild;
        Assert.Equal(CardType.B1, outcome.Window[0][1]);
        Assert.Equal(CardType.B1, outcome.CopyWindow()[0][1]);
    }

    [Fact]
    public void Four_free_spin_symbols_set_the_multiplier_and_add_eight_spins_to_those_left()
    {
        // The New1Vamo free-spin symbols: three pick x1, four x3, five x10; each trigger adds eight.
        CardType[] strip = [CardType.FreeSpin, CardType.A1, CardType.B1, CardType.B2];
        var context = new SpinContext(GM.New1Vamo, 1, 10) { FreeSpinTime = 2 };
        var outcome = SpinRules.Play(new SpinRequest("", GM.New1Vamo, 10, 1, Free: true), [strip, strip, strip, strip, [CardType.A1, CardType.B1, CardType.B2]],
            context, new ScriptedRandom(0, 0, 0, 0, 0));

        Assert.Equal(4, outcome.Features.FreeSpin);
        Assert.Equal((8, 10, 3), (outcome.FreeSpinsWon, outcome.FreeSpinsLeft, outcome.SpinMultiple));
        Assert.True(outcome.Request.Free);
    }

    [Fact]
    public void A_request_for_another_mode_than_the_context_is_refused()
    {
        var context = new SpinContext(GM.New3atk, 1, 10);
        Assert.Throws<ArgumentException>(() =>
            SpinRules.Play(new SpinRequest(Mermaid, GM.New3atkFreeSpin, 10, 1, Free: true), Strips, context, new ScriptedRandom()));
    }
}
