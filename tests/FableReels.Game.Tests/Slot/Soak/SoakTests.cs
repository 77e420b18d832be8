/*
 * Plays short automated sessions on real machine scenes and checks that every coin is accounted
 * for. Most tests call SoakPlayer.Run and read its SoakReport; the command tests go through Run,
 * which parses a command line and captures the exit code and both output streams. The last test
 * drives SoakLedger alone, booking balances by hand and closing the books. The seeds are fixed
 * because the number of features met in a few hundred spins depends on them.
 */
using System.CommandLine;
using System.Text.Json;
using FableReels.Desktop;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Soak;

namespace FableReels.Game.Tests.Slot.Soak;

/// <summary>Short soaks of real machine scenes, the soak's ledger and its command.</summary>
public sealed class SoakTests
{
    // The unlock tip logs this line at error level whenever it is made.
    private const string UnlockTipLine = "获取第机关的图片:";

    /// <summary>
    /// A fresh root command and fresh writers are made for each call, so options take the real
    /// parsing path and no output carries over between tests. The word "soak" is put in front here,
    /// so callers pass only the options.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var root = new RootCommand();
        root.Subcommands.Add(Program.CreateSoakCommand(stdout, stderr));
        int code = root.Parse(["soak", .. args]).Invoke();
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData(nameof(MissionLevel.New1VamoTheElfOfTheRose), "New1Vamo", 20, false)]
    [InlineData(nameof(MissionLevel.Old18200B7TheUglyDuckling), "Old18200B7", 1, false)]
    [InlineData(nameof(MissionLevel.New1VamoTrodOnTheLoaf), "New1Vamo", 20, true)]
    public void A_short_soak_balances_its_ledger_and_rests_in_Idle_without_errors(string scene, string model, int lines, bool withFeatures)
    {
        var report = SoakPlayer.Run(new SoakOptions { Scene = scene, Spins = 300, Seed = 7, WithFeatures = withFeatures }, out var error);
        Assert.Null(error);
        Assert.NotNull(report);
        Assert.Equal(model, report.Model);
        Assert.Equal(300, report.Spins);
        Assert.Equal(lines, report.Lines);
        Assert.True(report.LedgerBalanced, string.Join("\n", report.LedgerProblems));
        Assert.Equal("Idle", report.EndState);
        // The unlock tip's line is the one error let through; any other logged error fails the
        // soak.
        Assert.DoesNotContain(report.Errors, e => !e.StartsWith(UnlockTipLine, StringComparison.Ordinal));
        Assert.True(report.TotalBet > 0);
        // Rewards and grants stay out of TotalWon, which is why the balance check at the end adds
        // them separately.
        Assert.Equal(report.SpinWins + report.FeatureWins, report.TotalWon);
        if (withFeatures)
        {
            // The free-spin total waits for its "OK" on the bonus win display.
            Assert.True(report.Features.ContainsKey("FreeSpin"));
            Assert.True(report.PanelsAnswered > 0);
        }

        // The balance is worked out again from the report's own sums, independently of the
        // LedgerBalanced flag.
        Assert.Equal(report.StartBalance - report.TotalBet + report.TotalWon + report.Rewards + report.Grants, report.EndBalance);
    }

    [Fact]
    public void The_coin_grab_is_tapped_a_coin_a_second_and_its_pots_are_booked_as_feature_wins()
    {
        // Seed 11 starts three coin grabs in the ugly duckling's first 300 spins.
        var report = SoakPlayer.Run(new SoakOptions { Scene = nameof(MissionLevel.Old18200B7TheUglyDuckling), Spins = 300, Seed = 11, Level = 25 }, out var error)!;
        Assert.Null(error);
        Assert.True(report.LedgerBalanced, string.Join("\n", report.LedgerProblems));
        Assert.Equal("Idle", report.EndState);
        var grab = report.CoinGrab!;
        Assert.Equal(report.Features["GrabCoin"], grab.Games);
        Assert.True(grab.Games >= 2);

        // Nineteen seconds of play, a tap at the middle of each (one may go to closing a tip over the game).
        Assert.InRange(grab.MeanTaps, 18, 19);
        // Each game is worth two bets plus half a bet for each tap. Two games of 19 taps, for
        // example, give 4 + 19 = 23 bets.
        Assert.Equal(grab.Games * 2 * report.Bet + grab.Taps * (report.Bet / 2), grab.Pots);
        // Only a lower bound holds, since feature wins may also include coins from other features.
        Assert.True(report.FeatureWins >= grab.Pots);
    }

    [Fact]
    public void The_same_seed_plays_the_same_session_whatever_the_clock_speed()
    {
        // The runs differ in TimeScale alone, so a difference in the totals means that the clock
        // speed leaked into the play.
        SoakReport Soak(float scale) => SoakPlayer.Run(new SoakOptions
        {
            Scene = nameof(MissionLevel.New3atkTheLittleMermaid),
            Spins = 120,
            Seed = 11,
            TimeScale = scale,
        }, out _)!;
        var slow = Soak(1);
        var fast = Soak(SoakPlayer.DefaultTimeScale);
        Assert.Equal((slow.TotalBet, slow.TotalWon, slow.FreeSpins), (fast.TotalBet, fast.TotalWon, fast.FreeSpins));
        Assert.Equal(slow.Features, fast.Features);
    }

    [Fact]
    public void Json_holds_the_figures_the_features_and_the_error_lines()
    {
        var (code, output, error) = Run("--scene", nameof(MissionLevel.New1VamoTheElfOfTheRose), "--spins", "150", "--seed", "3", "--json");
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(nameof(MissionLevel.New1VamoTheElfOfTheRose), root.GetProperty("scene").GetString());
        Assert.Equal(150, root.GetProperty("spins").GetInt32());
        long bet = root.GetProperty("totalBet").GetInt64();
        long won = root.GetProperty("totalWon").GetInt64();
        Assert.Equal((double)won / bet, root.GetProperty("rtp").GetDouble(), 5);
        Assert.True(root.GetProperty("ledgerBalanced").GetBoolean());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("errors").ValueKind);
        Assert.All(root.GetProperty("errors").EnumerateArray(), e => Assert.Equal(JsonValueKind.String, e.ValueKind));
        var features = root.GetProperty("features");
        Assert.Equal(JsonValueKind.Object, features.ValueKind);
        // A feature that was not met is left out of the object rather than listed with a zero.
        Assert.All(features.EnumerateObject(), f => Assert.True(f.Value.GetInt32() > 0));

        // The scene has no bonus game of its own yet: each one met is also one not played.
        var notPlayed = root.GetProperty("featuresNotPlayed");
        // GetProperty throws on a missing name, so a feature listed as not played must also be
        // listed as met.
        Assert.All(notPlayed.EnumerateObject(), f => Assert.True(f.Value.GetInt32() <= features.GetProperty(f.Name).GetInt32()));
    }

    [Theory]
    [InlineData("--scene", "NoSuchMachine")]
    [InlineData("--scene", "LobbyScene")]
    [InlineData("--scene", "New2japan", "--spins", "0")]
    [InlineData("--scene", "New2japan", "--level", "0")]
    public void A_soak_that_cannot_start_exits_non_zero_with_a_message(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.StartsWith("soak: ", error, StringComparison.Ordinal);
        // Only the unknown name is checked for its full message, which must also name a machine
        // scene that does exist.
        if (args[1] == "NoSuchMachine")
        {
            Assert.Contains("unknown machine scene \"NoSuchMachine\"", error, StringComparison.Ordinal);
            Assert.Contains(nameof(MissionLevel.New2japan), error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_ledger_finds_a_missing_credit_a_bet_it_did_not_expect_and_a_debit_that_was_no_bet()
    {
        // Book takes the balance after a change, not the amount, and the ledger works out the
        // difference: 1000 to 975 is a bet of 25, 975 to 1015 a spin win of 40, and 1015 to 1515 a
        // feature win of 500. The expected bets and spin wins are set separately and compared when
        // the books are closed.
        var ledger = new SoakLedger(1000);
        ledger.ExpectedBets = 25;
        ledger.ExpectedSpinWins = 40;
        ledger.Book(975, LedgerEntryKind.Bet);
        ledger.Book(1015, LedgerEntryKind.SpinWin);
        ledger.Book(1515, LedgerEntryKind.FeatureWin);
        Assert.Empty(ledger.Close(1515));
        Assert.Equal(540, ledger.Won);

        // The player holds less than the entries lead to: a change went past the books.
        Assert.Contains(ledger.Close(1500), p => p.Contains("but the balance is 1500", StringComparison.Ordinal));

        // A credit booked as a bet is booked as what it is; the bets no longer match the machine's.
        var wrong = new SoakLedger(1000) { ExpectedBets = 25 };
        // The balance rises by 100, so the entry cannot be a debit. It goes under Reward, and the
        // bets stay at 0 against the 25 expected.
        wrong.Book(1100, LedgerEntryKind.Bet);
        Assert.Equal(100, wrong.Sum(LedgerEntryKind.Reward));
        Assert.Contains(wrong.Close(1100), p => p.StartsWith("bets debited 0", StringComparison.Ordinal));

        var other = new SoakLedger(1000);
        other.Book(900, LedgerEntryKind.OtherDebit);
        // Comparing the whole list shows that this debit is the only problem reported; the closing
        // balance of 900 agrees with the entry.
        Assert.Equal(["100 coins debited that were no bet"], other.Close(900));
    }
}
