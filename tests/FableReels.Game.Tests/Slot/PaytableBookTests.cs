/*
 * Checks that the paytable files load into a book holding the expected pays, and that damaged
 * files are refused with precise messages. Tests start from an in-memory copy of the files that
 * ship with the build; some use it unchanged through Shipped, others edit its text before calling
 * PaytableBook.Load. The edits are plain text replacements, so they depend on the exact spelling
 * and spacing of the JSON.
 */
using FableReels.Game.Slot;
using FableReels.Game.Tests.Support;
using GM = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Tests.Slot;

public class PaytableBookTests
{
    /// <summary>
    /// The files are read from beside the test binaries, so they must be copied to the output
    /// folder by the build.
    /// </summary>
    static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "resources", "Paytables");

    /// <summary>The shipped files, in memory, to be broken one field at a time.</summary>
    static MemoryResources ShippedCopy()
    {
        // Each call builds a new set of texts, so a test can damage its copy without touching the
        // files or another test. Keys are the folder plus the file name without extension, the
        // form PathOf gives.
        var res = new MemoryResources();
        foreach (var file in Directory.GetFiles(ShippedFolder, "*.json"))
        {
            res.Texts[PaytableBook.Folder + Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
        }

        return res;
    }

    static PaytableBook Shipped()
    {
        var result = PaytableBook.Load(ShippedCopy());
        // The problems are joined into the failure message, so a bad file names its own faults
        // when a test using this helper fails.
        Assert.True(result.Ok, string.Join('\n', result.Problems));
        return result.Book!;
    }

    /// <summary>
    /// "lines" reads LinePays and "shown" reads FreeSpinDisplay. An empty string means the list has
    /// no entries, which differs from "0 0 0 0", four entries that pay nothing. Old18200B7 lists
    /// only two entries, so "0 75" is nothing for two of a kind and 75 for three.
    /// </summary>
    [Theory]
    // Rows copied from the tables the game built in code before they became files.
    [InlineData(GM.New1Vamo, "lines", CardType.Wild, "10 100 500 5000")]
    [InlineData(GM.New1Vamo, "lines", CardType.A1, "3 50 200 1000")]
    [InlineData(GM.New1Vamo, "lines", CardType.FreeSpin, "0 0 0 0")]
    [InlineData(GM.New1Vamo, "lines", CardType.Null, "")]
    [InlineData(GM.New1Vamo, "shown", CardType.Wild, "0 0 0 0")]
    [InlineData(GM.New1Vamo, "shown", CardType.B1, "0 20 75 200")]
    [InlineData(GM.New1Vamo, "shown", CardType.FreeSpin, "")]
    [InlineData(GM.New1VamoFreeSpin, "lines", CardType.A2, "0 40 150 500")]
    [InlineData(GM.New1VamoFreeSpin, "lines", CardType.Wild, "0 0 0 0")]
    [InlineData(GM.New1VamoFreeSpin, "lines", CardType.FreeSpin, "")]
    [InlineData(GM.New2Fishman, "lines", CardType.Scatter, "0 5 25 200")]
    [InlineData(GM.New2Fishman, "lines", CardType.A1, "2 40 200 1000")]
    [InlineData(GM.New2Fishman, "lines", CardType.B4, "0 5 30 150")]
    [InlineData(GM.New3atk, "lines", CardType.Wild, "5 50 500 5000")]
    [InlineData(GM.New3atk, "shown", CardType.A2, "2 30 150 500")]
    [InlineData(GM.New3atkFreeSpin, "shown", CardType.Scatter, "0 5 25 100")]
    [InlineData(GM.New4Hexbrea, "lines", CardType.Wild, "5 100 1000 10000")]
    [InlineData(GM.New4Hexbrea, "lines", CardType.B3, "0 5 25 150")]
    [InlineData(GM.Old18200B7, "lines", CardType.A2, "0 75")]
    [InlineData(GM.Old18200B7, "lines", CardType.Null, "0 1")]
    [InlineData(GM.Old18200B7, "lines", CardType.Wild, "")]
    [InlineData(GM.New1VamoNovice, "lines", CardType.Scatter, "1 1 1 1")]
    [InlineData(GM.Old2Money, "lines", CardType.A1, "1 1 1 1")]
    public void Shipped_files_hold_the_games_tables(GM mode, string table, CardType symbol, string pays)
    {
        var tables = Shipped()[mode];
        var got = table == "lines" ? tables.LinePays(symbol) : tables.FreeSpinDisplay(symbol);
        Assert.Equal(pays, string.Join(' ', got));
    }

    [Fact]
    public void Only_the_modes_that_show_free_spin_pays_have_them()
    {
        var book = Shipped();
        // Every mode is looked up, so the book must hold an entry for each one. The expected modes
        // have to stand in ascending enum value, the order in which GetValues returns them.
        Assert.Equal([GM.New1Vamo, GM.New3atk, GM.New3atkFreeSpin],
            Enum.GetValues<GM>().Where(m => book[m].HasFreeSpinDisplay));
    }

    [Fact]
    public void A_paytable_plays_the_numbers_of_its_file()
    {
        var res = ShippedCopy();
        string path = PaytableBook.PathOf(GM.New3atk);
        // Replace changes every occurrence of this row in the text. If the file's A1 row were
        // edited, nothing would match and the checks for 9, 8, 7, 6 would fail.
        res.Texts[path] = res.Texts[path].Replace("\"A1\": [3, 40, 200, 1000]", "\"A1\": [9, 8, 7, 6]", StringComparison.Ordinal);
        var book = PaytableBook.Load(res).Book!;

        var pay = new Paytable(book, GM.New3atk);
        Assert.Equal([9, 8, 7, 6], pay.mul_Type_A1);
        Assert.Equal([9, 8, 7, 6], pay.fmul_Type_A1);
        // Each rebuild hands out its own arrays, so a machine that changes one leaves the book alone.
        pay.mul_Type_A1[0] = 999;
        // A shared array would show 999 here in place of the 9.
        Assert.Equal([9, 8, 7, 6], new Paytable(book, GM.New3atk).mul_Type_A1);
    }

    [Fact]
    public void Broken_files_are_reported_together_each_naming_file_and_field()
    {
        // Four files are damaged in different ways: one removed, one cut off in the middle, two
        // edited field by field. Load must go on past each fault for all of them to be listed.
        var res = ShippedCopy();
        res.Texts.Remove(PaytableBook.PathOf(GM.Old2Money));
        res.Texts[PaytableBook.PathOf(GM.New1VamoNovice)] = "{ \"mode\": \"New1VamoNovice\", ";
        string fish = PaytableBook.PathOf(GM.New2Fishman);
        // Seven faults go into one file, each giving one message: wrong mode, unknown field,
        // negative pay, unknown symbol, quoted number, a fifth entry and a missing symbol. The
        // last edit matches only with four spaces of indent and a bare newline.
        res.Texts[fish] = res.Texts[fish]
            .Replace("\"mode\": \"New2Fishman\"", "\"mode\": \"New3atk\", \"lineCount\": 15", StringComparison.Ordinal)
            .Replace("\"A1\": [2, 40, 200, 1000]", "\"A1\": [2, -40, 200, 1000], \"C7\": [1]", StringComparison.Ordinal)
            .Replace("\"A2\": [0, 25, 100, 500]", "\"A2\": [0, 25, \"100\", 500]", StringComparison.Ordinal)
            .Replace("\"Wild\": [5, 100, 500, 10000]", "\"Wild\": [5, 100, 500, 10000, 20000]", StringComparison.Ordinal)
            .Replace("    \"B5\": [],\n", "", StringComparison.Ordinal);
        string hex = PaytableBook.PathOf(GM.New4Hexbrea);
        res.Texts[hex] = res.Texts[hex].Replace("\"B1\": [0, 10, 30, 200]", "\"B1\": 200", StringComparison.Ordinal)
            .Replace("\"A4\": [0, 10, 50, 250]", "\"A4\": [0, 10, 50, 2.5]", StringComparison.Ordinal);

        var result = PaytableBook.Load(res);

        Assert.False(result.Ok);
        // A single fault withholds the whole book; the undamaged modes are not handed out alone.
        Assert.Null(result.Book);
        // Order matters: files go by name, and the symbol faults within a file follow its text,
        // with the missing symbol last. Indexes in brackets count from 0, so A1[1] is the pay for
        // three of a kind. For the cut-off file only the text before " (" is compared, which
        // leaves the detail in the parentheses free to vary.
        Assert.Equal(
        [
            "resources/Paytables/New1VamoNovice.json: line 1: not JSON",
            "resources/Paytables/New2Fishman.json: lineCount: unknown field",
            "resources/Paytables/New2Fishman.json: mode: \"New3atk\" is not this file's mode \"New2Fishman\"",
            "resources/Paytables/New2Fishman.json: linePays.Wild: 5 entries; a table pays two to five of a kind, at most 4 entries",
            "resources/Paytables/New2Fishman.json: linePays.A1[1]: -40 is below 0",
            "resources/Paytables/New2Fishman.json: linePays.C7: not a symbol with a pay table (FreeSpin, Bonus, Jackpot, Wild, Scatter, A1, A2, A3, A4, B1, B2, B3, B4, B5, Null)",
            "resources/Paytables/New2Fishman.json: linePays.A2[2]: \"100\" is not a whole number",
            "resources/Paytables/New2Fishman.json: linePays.B5: missing",
            "resources/Paytables/New4Hexbrea.json: linePays.A4[3]: 2.5 is not a whole number",
            "resources/Paytables/New4Hexbrea.json: linePays.B1: 200 is not a list of pays",
            "resources/Paytables/Old2Money.json: the file is missing",
        ], result.Problems.Select(p => p.StartsWith("resources/Paytables/New1VamoNovice.json", StringComparison.Ordinal) ? p[..p.IndexOf(" (", StringComparison.Ordinal)] : p));
    }
}
