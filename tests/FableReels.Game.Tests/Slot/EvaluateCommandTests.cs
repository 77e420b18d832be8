/*
 * Runs the desktop program's `evaluate` command in process and checks its exit code, output and
 * error text. Each test passes arguments through `Run`, which parses them as a command line and
 * captures both streams. Windows come from `--window` or from a file given by `--windows`, and
 * results are checked both as text and as JSON.
 */
using System.CommandLine;
using FableReels.Desktop;

namespace FableReels.Game.Tests.Slot;

public class EvaluateCommandTests
{
    /// <summary>
    /// Reels are separated by `/` and the symbols of a reel by commas. The middle row reads A1, A1,
    /// A1, B2, A1, so the run from the left stops at three.
    /// </summary>
    const string Line1Window = "B4,A1,B2/B3,A1,B5/B4,A1,B2/B3,B2,B5/B4,A1,B2";

    /// <summary>
    /// Builds new writers and a new root command for each call, so a second run within one test
    /// sees none of the first one's output.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var root = new RootCommand();
        root.Subcommands.Add(Program.CreateEvaluateCommand(stdout, stderr));
        int code = root.Parse(["evaluate", .. args]).Invoke();
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Json_holds_the_records_in_evaluation_order_and_the_coins()
    {
        var (code, output, error) = Run("--mode", "New3atk", "--lines", "20", "--bet", "2000", "--window", Line1Window, "--json");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The multiples add up to 40 + 3 + 3 = 46 and the line bet is 2000 / 20 = 100, which gives
        // 4600 coins. The two shorter wins leave the middle row on reel 3, where they meet B4 or
        // B2. Line endings are not normalised here, so the JSON has to end in a plain `\n`.
        Assert.Equal(
            "{\"records\":[" +
            "{\"WinType\":\"A1\",\"WinNum\":3,\"WinMultiple\":40,\"Positive\":true,\"WinLine\":[1,1,1,1,1]}," +
            "{\"WinType\":\"A1\",\"WinNum\":2,\"WinMultiple\":3,\"Positive\":true,\"WinLine\":[1,1,0,1,1]}," +
            "{\"WinType\":\"A1\",\"WinNum\":2,\"WinMultiple\":3,\"Positive\":true,\"WinLine\":[1,1,2,1,1]}" +
            "],\"coins\":4600}\n", output);
    }

    // 46 times the line bet, with a bet of 2^63 - 1 over 20 lines: about 2.1e19 coins, past the top of the range.
    [Theory]
    [InlineData(false, "coins 9223372036854775807 (capped: the win is more than a coin balance can hold)\n")]
    [InlineData(true, ",\"coins\":9223372036854775807,\"capped\":true}\n")]
    public void A_win_past_the_top_of_the_coin_range_is_said_to_be_capped(bool json, string ending)
    {
        string[] args = ["--mode", "New3atk", "--lines", "20", "--bet", "9223372036854775807", "--window", Line1Window];
        var (code, output, _) = Run(json ? [.. args, "--json"] : args);
        Assert.Equal(0, code);
        Assert.EndsWith(ending, output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void An_empty_windows_file_and_a_folder_given_as_the_file_are_errors_that_say_so()
    {
        var dir = Directory.CreateTempSubdirectory("evaluate-windows");
        try
        {
            string empty = Path.Combine(dir.FullName, "empty.txt");
            File.WriteAllText(empty, "");
            // A file without windows must fail and not pass as a run with no results.
            var none = Run("--mode", "New3atk", "--lines", "20", "--bet", "100", "--windows", empty);
            Assert.Equal(1, none.Code);
            Assert.Contains("holds no window", none.Err);

            var folder = Run("--mode", "New3atk", "--lines", "20", "--bet", "100", "--windows", dir.FullName);
            Assert.Equal(1, folder.Code);
            Assert.Contains("is a folder, not a file", folder.Err);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Text_names_each_win_and_the_coins()
    {
        // The middle row is B1, B2, Wild, Wild, Wild. Read from the right, the wilds join B2 for
        // four in a row and B1 ends the run; 100 times the bet of 100 over one line is 10000. The
        // two BonusB, on reels 1 and 3, are listed but add 0.
        var (code, output, _) = Run("--mode", "New4Hexbrea", "--lines", "1", "--bet", "100",
            "--window", "BonusB,B1,B3/B3,B2,B4/B4,Wild,BonusB/B3,Wild,B4/B4,Wild,B3");
        Assert.Equal(0, code);
        Assert.Contains("BonusB x2 anywhere: 0", output);
        Assert.Contains("B2 x4 line 1 [1,1,1,1,1] from the right: 100", output);
        Assert.EndsWith("coins 10000\n", output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_windows_file_gives_one_json_object_per_line_in_order()
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "A1,B1,B2/A1,A1,B1/Jackpot,B1,B2\nB1,B1,B1/B1,B2,B1/B2,Jackpot,B2\n");
            var (code, output, error) = Run("--mode", "Old18200B7", "--lines", "1", "--bet", "10", "--windows", file);
            Assert.Equal(0, code);
            Assert.Equal("", error);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.Equal("{\"records\":[],\"coins\":0}", lines[0]);
            // The middle row here is B1, B2, Jackpot, and the record names it B1 with a count of
            // 3: a win on this mode need not be three equal symbols. 10 times the bet of 10 gives
            // 100.
            Assert.Equal("{\"records\":[{\"WinType\":\"B1\",\"WinNum\":3,\"WinMultiple\":10,\"Positive\":true,\"WinLine\":[1,1,1]}],\"coins\":100}", lines[1]);

            File.WriteAllText(file, "A1,B1,B2/A1,B2,B1/Jackpot,B1,B2\nA1,B1/A1,B2,B1/B1,B1,B2\nWild,A1,A1/A1,A1,A1/A1,A1,A1\n");
            (code, output, error) = Run("--mode", "Old18200B7", "--lines", "1", "--bet", "10", "--windows", file);
            Assert.Equal(1, code);
            // Even the valid first line prints nothing, so a caller never gets partial results,
            // and reading stops at the first bad line.
            Assert.Equal("", output);
            Assert.Contains("line 2: malformed window: reel 1 has 2 symbols", error);
            Assert.DoesNotContain("line 3", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Messages count reels and rows from 1, so `wild` in the middle of the second reel is reel 2,
    /// row 2. Symbol names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("New1Vamo", "1", "A1,A1,A1/B1,B1,B1", "the window has 2 reels but the mode has 5")]
    [InlineData("New1Vamo", "1", "A1,A1/B1,B1,B1/A1,A1,A1/B1,B1,B1/A1,A1,A1", "reel 1 has 2 symbols")]
    [InlineData("New1Vamo", "1", "A1,A1,A1/B1,wild,B1/A1,A1,A1/B1,B1,B1/A1,A1,A1", "reel 2, row 2: \"wild\" is not a symbol name (did you mean Wild?)")]
    [InlineData("New1Vamo", "1", " ", "the window is empty")]
    [InlineData("Old2Money", "1", "A1,A1,A1", "mode Old2Money has no reels")]
    [InlineData("New1VamoNovice", "1", "A1,A1,A1", "evaluate on New1Vamo")]
    [InlineData("Vamo", "1", "A1,A1,A1", "\"Vamo\" is not a mode")]
    [InlineData("Old18200B7", "5", "A1,A1,A1/A1,A1,A1/A1,A1,A1", "has one line")]
    [InlineData("New3atk", "51", "A1,A1,A1/A1,A1,A1/A1,A1,A1/A1,A1,A1/A1,A1,A1", "--lines must be 1 to 50")]
    // Windows whose evaluation would read a pay the mode does not have.
    [InlineData("New2Fishman", "15", "B4,B5,B2/B3,B5,B4/B4,A1,B2/B3,B2,B4/B4,A1,B3", "symbol B5 cannot be used on mode New2Fishman")]
    [InlineData("New1Vamo", "1", "Scatter,A1,B2/B3,Scatter,B4/Scatter,A1,B2/B3,B2,B4/B4,A1,B3", "symbol Scatter cannot be used on mode New1Vamo")]
    [InlineData("Old18200B7", "1", "A1,A1,A1/B1,Wild,B1/B1,A1,B1", "symbol Wild cannot be used on mode Old18200B7")]
    public void Bad_input_is_refused_with_a_message_that_says_what_is_wrong(string mode, string lines, string window, string message)
    {
        // The exit code only has to be non-zero, but the output must stay empty: the reason goes
        // to the error stream alone.
        var (code, output, error) = Run("--mode", mode, "--lines", lines, "--bet", "100", "--window", window);
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Exactly_one_window_source_is_needed()
    {
        var (code, _, error) = Run("--mode", "New1Vamo", "--lines", "1", "--bet", "100");
        Assert.Equal(1, code);
        Assert.Contains("--window", error);

        (code, _, error) = Run("--mode", "New1Vamo", "--lines", "1", "--bet", "100", "--windows", "/nonexistent/windows.txt");
        // With `--windows` as the one source the command gets as far as opening the file, so the
        // error is now about reading it.
        Assert.Equal(1, code);
        Assert.Contains("cannot read --windows", error);
    }
}
