/*
 * Replays a fixed series of auto-spins and compares it, row by row, with a recorded text. The rig
 * supplies the seed and the strips, the machine spins by itself until forty rows are in its
 * history, and the rows and final balances are then formatted like the recording. Any change in
 * how many random numbers are drawn, or in what order, shows up as a different window.
 */
using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>
/// The same seed plays the same spins as it did before the outcome was made by one rule and the
/// coins moved through the wallet: forty auto-spins on the rig's mixed strips (with a free-spin
/// series), their bets, windows and wins, and the balances they leave. The rows were recorded with
/// the machine as it was before that change (commit a648838), not worked out by the code under test.
/// </summary>
public sealed class SeededSpinTests
{
    /// <summary>
    /// A row holds P for a paid or F for a free spin, then the mode, bet, window and win. Three
    /// FreeSpin symbols in the nineteenth row start the eight F rows. The totals can be checked by
    /// hand: 32 paid spins cost 800, the wins add up to 1947, and 1000 - 800 + 1947 = 2147. The
    /// piggy bank gets 22 per paid spin, and 32 x 22 = 704.
    /// </summary>
    private const string Recorded = """
        P New1Vamo 25 B3,B2,A4/B1,B4,A3/B3,B2,B1/B3,A4,A1/B3,B5,B1 0
        P New1Vamo 25 A2,Wild,A4/B5,Wild,B1/B4,A3,B1/A3,B4,A4/B3,A2,B3 126
        P New1Vamo 25 B2,B3,B1/A1,FreeSpin,B3/B1,Wild,B4/Bonus,B3,B1/B3,B1,B4 18
        P New1Vamo 25 A3,A2,Bonus/B3,B3,B1/B3,B3,B2/A4,A1,A3/B2,A4,A4 0
        P New1Vamo 25 B1,A3,A1/B5,A2,B2/B3,Bonus,A2/B4,A4,B1/B3,B5,B1 0
        P New1Vamo 25 B4,Wild,FreeSpin/B3,B5,Wild/B3,Wild,A2/B2,B2,A3/A2,B3,B3 225
        P New1Vamo 25 A3,A3,B2/A2,FreeSpin,B4/B2,A4,B3/B2,B3,B2/B1,B4,B4 0
        P New1Vamo 25 A3,A3,B2/A2,B2,A1/A3,B3,Bonus/FreeSpin,B2,B3/B4,B4,B1 0
        P New1Vamo 25 FreeSpin,B3,B5/B4,B5,A2/A2,A4,A2/A3,B1,FreeSpin/B2,A4,A4 0
        P New1Vamo 25 B1,FreeSpin,B3/B3,A1,A4/Wild,A3,B3/B3,B1,A3/B3,A2,B3 0
        P New1Vamo 25 B3,B5,B5/B3,B5,Wild/B3,B3,B2/B2,A3,B3/FreeSpin,B4,Bonus 81
        P New1Vamo 25 Wild,FreeSpin,FreeSpin/B5,A4,B4/A3,B3,Bonus/B3,A4,A1/Bonus,A1,A4 0
        P New1Vamo 25 A3,A3,B2/B1,B4,A1/B3,Wild,A3/A3,B4,A4/B2,B2,A3 0
        P New1Vamo 25 A3,B1,FreeSpin/B3,B1,A4/A2,B3,Wild/B3,B2,B5/B2,B3,A1 25
        P New1Vamo 25 A3,FreeSpin,B3/B4,B5,A2/B3,Wild,A2/A1,A3,B4/B1,B2,B3 0
        P New1Vamo 25 FreeSpin,A1,A4/A1,B1,B3/A4,B3,B3/B1,A3,B1/B5,B1,B3 7
        P New1Vamo 25 B1,A3,A1/B5,Wild,A1/Wild,FreeSpin,B2/B2,Bonus,B1/B4,B1,B5 202
        P New1Vamo 25 A2,Wild,A4/A4,B4,A1/B2,B4,A4/B3,B2,Bonus/B3,B3,B2 20
        P New1Vamo 25 FreeSpin,FreeSpin,B2/B4,B5,A2/B2,B3,Bonus/FreeSpin,B2,B3/A4,A4,B2 0
        F New1VamoFreeSpin 25 B1,B3,B1/B1,B5,B1/Bonus,A2,A2/Wild,FreeSpin,B1/B1,Wild,B2 0
        F New1VamoFreeSpin 25 B1,B3,B1/B1,B2,B4/B1,B2,Wild/A3,Wild,FreeSpin/B3,B5,B1 187
        F New1VamoFreeSpin 25 B4,B1,FreeSpin/FreeSpin,A3,A2/Bonus,A2,B1/FreeSpin,B5,Bonus/B5,B5,B2 0
        F New1VamoFreeSpin 25 B2,Bonus,B1/B2,B4,B1/Bonus,B1,Wild/B2,A1,B4/B5,B1,Wild 181
        F New1VamoFreeSpin 25 B4,A4,B1/Bonus,B1,B5/B2,A2,A3/FreeSpin,B5,Bonus/B5,B2,B3 250
        F New1VamoFreeSpin 25 B5,B5,B2/B1,B1,Bonus/B1,Bonus,B1/A1,B3,B1/B3,B2,B3 0
        F New1VamoFreeSpin 25 A2,FreeSpin,B4/B1,Bonus,A4/A2,B1,A3/B2,B1,Wild/B3,B5,B1 0
        F New1VamoFreeSpin 25 B2,A4,FreeSpin/B3,B3,B1/B4,A4,B4/FreeSpin,B2,Wild/A2,Wild,B2 0
        P New1Vamo 25 B1,B2,B2/A3,B4,B2/B3,B2,B1/A1,B3,A4/B2,A1,B1 37
        P New1Vamo 25 Wild,A2,B3/B5,Wild,A1/B1,Wild,B4/B2,B5,B2/B5,B1,B3 252
        P New1Vamo 25 A4,B3,B5/A4,B4,A1/A3,B1,A4/A3,FreeSpin,Bonus/B2,B2,A3 37
        P New1Vamo 25 A1,B2,B1/B3,B3,B1/B3,B2,B1/B2,Bonus,B1/B1,A3,Bonus 93
        P New1Vamo 25 B5,FreeSpin,B4/B2,A1,B1/Wild,A3,B3/Bonus,B1,B5/Bonus,B1,B2 0
        P New1Vamo 25 B1,FreeSpin,B3/A4,Bonus,B3/A2,B1,B5/A1,A2,FreeSpin/A4,B2,Bonus 0
        P New1Vamo 25 FreeSpin,B2,A2/B2,A1,B1/A2,FreeSpin,B3/Bonus,B2,B5/Wild,A3,B3 0
        P New1Vamo 25 FreeSpin,B2,A2/B3,B3,B2/A4,B3,B3/B1,B2,A3/B5,B1,B3 0
        P New1Vamo 25 B2,A4,B3/A4,Bonus,B3/A4,B3,B2/Bonus,B4,FreeSpin/Bonus,B5,Wild 56
        P New1Vamo 25 B1,A2,A4/B3,A1,A4/B3,Wild,A3/Bonus,B4,FreeSpin/B2,A3,B2 37
        P New1Vamo 25 B2,B1,A3/B2,B3,A4/B2,B2,B4/A3,A4,Bonus/B1,B3,B1 37
        P New1Vamo 25 A1,B2,B1/B5,Wild,A1/B1,FreeSpin,B1/A3,A4,Bonus/B1,B2,B3 65
        P New1Vamo 25 A4,B3,A1/B1,B4,A1/A4,B3,B2/B2,B2,Bonus/B1,B2,B3 11
        coins 2147 exp 0 piggy 704
        """;

    [Fact]
    public void The_same_seed_plays_the_spins_it_played_before()
    {
        // Step 1 is the bet of 25 seen in the rows. The stored step has to be set before the
        // machine is built.
        using var rig = new MachineRig(mixedStrips: true, prepare: s => s.SetInt(Game.Slot.Bets.BetLadder.BetIndexKey, 1));
        // Auto-spin is switched on before the first spin so that the machine carries on by itself
        // after it.
        rig.Machine.IsAutoSpin = true;
        rig.Machine.OneSpin();
        rig.RunUntil(() => rig.History.Count >= 40, 600);
        // Auto-spin must stop as soon as the fortieth row is there. One more paid spin would take
        // another 25 coins and change the last line.
        rig.Machine.IsAutoSpin = false;
        // The totals are read once the last win has been paid and no spin or free-spin series is
        // still going.
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.Idle && !rig.Machine.SpinRunning && rig.Machine.FreeSpinTime == 0, 600);

        // The history lists the newest spin first, so it is reversed to match the order of the
        // recording.
        var played = rig.History.Reverse().Take(40).Select(r => $"{(r.FreeSpin ? "F" : "P")} {r.Mode} {r.Bet} {r.Window} {r.Win}").ToList();
        played.Add($"coins {rig.Data.TotalCoins} exp {rig.Data.PlayerExp} piggy {rig.Data.PiggyBankCoins}");
        // Trimming the recorded lines drops a carriage return left by Windows line endings, which
        // would otherwise make equal rows differ.
        Assert.Equal(Recorded.Split('\n').Select(l => l.Trim()), played);
    }
}
