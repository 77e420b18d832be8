using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>The machine books a spin, then hands its outcome on: to the cells, to those who show it, to the payout.</summary>
public sealed class SpinOutcomeHandOverTests
{
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";

    [Fact]
    public void The_booked_outcome_reaches_the_cells_and_its_followers_before_the_reels_start()
    {
        using var rig = new MachineRig();
        long win = WindowEvaluation.Evaluate(LevelData.GameMode.New1Vamo, 20, 10, MachineRig.W(MiddleA1)).Coins;
        rig.Windows.Queue(MiddleA1);
        var seen = new List<(SpinOutcome Outcome, bool Started, long Pending, int Rows, string Cells)>();
        bool started = false;
        rig.Machine.Dele_OnSpinStart += () => started = true;
        rig.Machine.Dele_OnSpinOutcome += o => seen.Add((o, started, PendingWin.Amount(rig.Host.Store), rig.History.Count, Cells(rig)));

        rig.Spin();

        // First the last spin's win is cleared (nothing booked yet), then the booked outcome arrives,
        // its win pending in the store and its symbols in the cells, before the reels start.
        Assert.Equal(2, seen.Count);
        Assert.Equal((0L, 0, false, 0), (seen[0].Outcome.CoinWin, seen[0].Outcome.Wins.Count, seen[0].Started, seen[0].Rows));
        var decided = seen[1];
        Assert.Equal((MiddleA1, win, false), (decided.Outcome.WindowText, decided.Outcome.CoinWin, decided.Started));
        Assert.Equal((win, 1, MiddleA1), (decided.Pending, decided.Rows, decided.Cells));
        Assert.Equal(new SpinRequest(MachineRig.VamoScene, LevelData.GameMode.New1Vamo, 10, 20, Free: false), decided.Outcome.Request);
        Assert.Same(decided.Outcome, rig.Machine.Outcome);
        Assert.Equal(990 + win, rig.Data.TotalCoins);
    }

    [Fact]
    public void A_bet_the_balance_no_longer_covers_books_nothing_and_leaves_the_reels_as_they_were()
    {
        using var rig = new MachineRig();
        rig.Windows.Queue(MiddleA1);
        string before = Cells(rig);
        int outcomes = 0;

        // Something spends the coins between the spin's balance check and its debit.
        rig.Machine.Dele_OnSpinInit += () => rig.Data.TotalCoins = 5;
        rig.Machine.Dele_OnSpinOutcome += _ => outcomes++;
        rig.Machine.MachineSpin();
        rig.Advance(3);

        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        Assert.Equal(5, rig.Data.TotalCoins);
        Assert.Empty(rig.History);
        Assert.False(rig.Host.Store.HasKey(PendingWin.PendingKey));
        Assert.Equal(before, Cells(rig));
        Assert.Equal(1, outcomes);
        Assert.Contains(rig.Errors, e => e == "MachineController -> spin refused: the bet of 10 could not be taken");
        Assert.Single(rig.Windows.Next);
    }

    private static string Cells(MachineRig rig) =>
        string.Join("/", rig.Machine.AllCardsList.Select(reel => string.Join(",", reel.Skip(1).Take(3).Select(c => c.TypeOfCard))));
}
