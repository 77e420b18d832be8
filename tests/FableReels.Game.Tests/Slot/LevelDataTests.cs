/*
 * Tests how comma-separated strip texts become reel strips, from choosing the resource to handing
 * the strips to a machine. Most tests build a full text with Tokens or Text, place it in memory
 * resources through Setup, and read it with ReadCardsType. A read either fills the reels or fails
 * as a whole, with empty strips and an error that names the resource. The remaining tests call the
 * parsing, limiting and splitting helpers directly, or go through ReelStrips.
 */
using FableReels.Game.Slot;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Services;
using GM = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Tests.Slot;

public class LevelDataTests
{
    /// <summary>The tokens of a full strip set of <paramref name="mode"/>: B1 everywhere unless <paramref name="symbol"/> says otherwise.</summary>
    static List<string> Tokens(GM mode, Func<int, int, string?>? symbol = null)
    {
        var tokens = new List<string>();
        var lengths = LevelData.GameModeData[mode];
        for (int reel = 0; reel < lengths.Count; reel++)
        {
            for (int i = 0; i < lengths[reel]; i++)
            {
                // A null from the callback means "no override", so a test names only the places it
                // cares about. A reel of length 0 adds no tokens.
                tokens.Add(symbol?.Invoke(reel, i) ?? "B1");
            }
        }

        return tokens;
    }

    static string Text(GM mode, Func<int, int, string?>? symbol = null) => string.Join(",", Tokens(mode, symbol));

    /// <summary>
    /// Called without pairs it gives empty resources, so any read finds its text missing.
    /// </summary>
    static (LevelData Data, MemoryResources Resources, MemoryLog Log) Setup(params (string Path, string Text)[] texts)
    {
        var resources = new MemoryResources();
        foreach (var (path, text) in texts)
        {
            resources.Texts[path] = text;
        }

        var log = new MemoryLog();
        return (new LevelData(resources, log), resources, log);
    }

    /// <summary>
    /// Level 20 is the first to leave the novice strips, shown by the pairs at 19 and 20.
    /// New3atkFreeSpin reads the strips of New3atk, while New1VamoFreeSpin has its own. Only the
    /// expected path holds a text, so reading another one fails the test.
    /// </summary>
    [Theory]
    [InlineData(GM.New1Vamo, 19, "CardTypeData/New1VamoNovice")]
    [InlineData(GM.New1Vamo, 20, "CardTypeData/New1Vamo")]
    [InlineData(GM.New4Hexbrea, 19, "CardTypeData/New4HexbreaNovice")]
    [InlineData(GM.New4Hexbrea, 20, "CardTypeData/New4Hexbrea")]
    [InlineData(GM.New3atkFreeSpin, 1, "CardTypeData/New3atk")]
    [InlineData(GM.New3atkFreeSpin, 99, "CardTypeData/New3atk")]
    [InlineData(GM.New2Fishman, 1, "CardTypeData/New2Fishman")]
    [InlineData(GM.New1VamoFreeSpin, 1, "CardTypeData/New1VamoFreeSpin")]
    public void The_strip_set_depends_on_mode_and_player_level(GM mode, int level, string path)
    {
        var (data, _, _) = Setup((path, Text(mode)));
        var result = data.ReadCardsType(mode, level);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(path, result.ResourcePath);
    }

    [Fact]
    public void Tokens_are_dealt_to_the_reels_in_order_and_the_rest_is_ignored()
    {
        string[] perReel = ["A1", "A2", "A3", "A4", "B1"];
        var tokens = Tokens(GM.New2Fishman, (reel, _) => perReel[reel]);
        // The five reels use 47 + 46 + 48 + 50 + 50 = 241 tokens. "Nonsense" and B5 would each
        // fail the read inside a reel; behind token 241 they are not looked at.
        tokens.AddRange(["Nonsense", "B5", ""]);
        var (data, _, _) = Setup(("CardTypeData/New2Fishman", string.Join(",", tokens)));

        var result = data.ReadCardsType(GM.New2Fishman, 30);

        Assert.True(result.Ok, result.Error);
        // There are always six strips in this result; a reel the mode does not use gets an empty
        // one, not a missing one.
        Assert.Equal([47, 46, 48, 50, 50, 0], result.Strips.Select(s => s.Length));
        for (int reel = 0; reel < 5; reel++)
        {
            Assert.All(result.Strips[reel], s => Assert.Equal(Enum.Parse<CardType>(perReel[reel]), s));
        }
    }

    [Fact]
    public void Three_reel_strips_leave_the_other_reels_empty()
    {
        // The jackpot sits on the third reel, the place where this mode accepts it; on the first
        // reel it is refused.
        var (data, _, _) = Setup(("CardTypeData/Old18200B7", Text(GM.Old18200B7, (reel, i) => reel == 2 && i == 5 ? "Jackpot" : null)));
        var result = data.ReadCardsType(GM.Old18200B7, 30);
        Assert.True(result.Ok, result.Error);
        Assert.Equal([72, 72, 72, 0, 0, 0], result.Strips.Select(s => s.Length));
        Assert.Equal(CardType.Jackpot, result.Strips[2][5]);
    }

    // New3atk: five reels of 32, 160 symbols. 100 tokens fill reels 1 to 3 (96) and 4 of reel 4.
    [Theory]
    [InlineData(GM.New3atk, 100, "ends after 100 of 160 symbols: reel 4 has 4 of its 32 symbols")]
    [InlineData(GM.New3atk, 159, "ends after 159 of 160 symbols: reel 5 has 31 of its 32 symbols")]
    [InlineData(GM.New3atk, 0, "is empty: reel 1 has 0 of its 32 symbols")]
    [InlineData(GM.Old18200B7, 72, "ends after 72 of 216 symbols: reel 2 has 0 of its 72 symbols")]
    public void A_text_that_does_not_fill_every_reel_is_refused_naming_the_short_reel(GM mode, int count, string problem)
    {
        // The short reel follows from the count: 159 tokens fill four reels of 32 (128) and leave
        // 31 for reel 5. With 72 tokens reel 1 is exactly full, so reel 2 is named with 0.
        var tokens = Tokens(mode).Take(count);
        var (data, _, log) = Setup(("CardTypeData/" + mode, string.Join(",", tokens)));

        var result = data.ReadCardsType(mode, 30);

        Assert.False(result.Ok);
        Assert.Empty(result.Strips);
        Assert.Equal($"\"CardTypeData/{mode}\": the strip text {problem}", result.Error);
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void A_none_token_is_refused_as_no_symbol_of_the_reels()
    {
        var (data, _, _) = Setup(("CardTypeData/New3atk", Text(GM.New3atk, (reel, i) => reel == 2 && i == 5 ? "None" : null)));
        var result = data.ReadCardsType(GM.New3atk, 30);
        Assert.False(result.Ok);
        // Token indexes count from 0 across all reels: 2 * 32 + 5 = 69.
        Assert.Equal(69, result.TokenIndex);
    }

    /// <summary>
    /// If the mark or line break stayed, it would stick to the first or last B1 and make it an
    /// unknown name. A final comma only adds an empty token after the 160 needed, where the rest is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF", "")]
    [InlineData("", "\n")]
    [InlineData("", "\r\n")]
    [InlineData("", ",")]
    [InlineData("\uFEFF", ",\r\n")]
    public void A_byte_order_mark_and_a_final_line_break_are_harmless(string head, string tail)
    {
        var (data, _, log) = Setup(("CardTypeData/New3atk", head + Text(GM.New3atk) + tail));
        var result = data.ReadCardsType(GM.New3atk, 30);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(CardType.B1, result.Strips[0][0]);
        Assert.Equal(CardType.B1, result.Strips[4][31]);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Names match exactly, so a leading space or lower case fails, and a line break does not
    /// separate tokens. An empty token is refused here because index 100 lies inside a reel. The
    /// last column is the token as the error shows it, with line breaks escaped.
    /// </summary>
    [Theory]
    [InlineData(10, " A1", "\" A1\"")]
    [InlineData(40, "A1\nA2", "\"A1\\nA2\"")]
    [InlineData(63, "Wlid", "\"Wlid\"")]
    [InlineData(0, "a1", "\"a1\"")]
    [InlineData(100, "", "\"\"")]
    public void A_token_that_is_not_a_symbol_name_fails_the_whole_read(int index, string token, string shown)
    {
        // Turns reel and position into the flat token index; index 100 is reel 3, position 4.
        var (data, _, log) = Setup(("CardTypeData/New3atk", Text(GM.New3atk, (reel, i) => reel * 32 + i == index ? token : null)));

        var result = data.ReadCardsType(GM.New3atk, 30);

        Assert.False(result.Ok);
        Assert.Empty(result.Strips);
        Assert.Equal(index, result.TokenIndex);
        Assert.Equal(token, result.Token);
        Assert.Contains("CardTypeData/New3atk", result.Error);
        Assert.Contains($"token {index} {shown}", result.Error);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("LevelData -> ", line.Message);
    }

    /// <summary>
    /// The first mode has strips but no text is present, the second has no strip set at all. Both
    /// must name the path and log once.
    /// </summary>
    [Theory]
    [InlineData(GM.New4Hexbrea, 30, "CardTypeData/New4Hexbrea")]
    [InlineData(GM.Old2Money, 30, "CardTypeData/Old2Money")]
    public void A_missing_resource_or_a_mode_without_strips_fails_the_read(GM mode, int level, string path)
    {
        var (data, _, log) = Setup();
        var result = data.ReadCardsType(mode, level);
        Assert.False(result.Ok);
        Assert.Empty(result.Strips);
        Assert.Contains(path, result.Error);
        Assert.Single(log.Lines);
    }

    [Theory]
    // Three scatters can show on New1Vamo, which has no scatter pays; one scatter per strip set cannot make three.
    [InlineData(GM.New1Vamo, "Scatter", "0:5,1:9,2:30", "Scatter")]
    [InlineData(GM.New1Vamo, "Scatter", "0:5,0:6,0:7", "Scatter")]
    [InlineData(GM.New1Vamo, "Scatter", "0:5,0:10", null)]
    [InlineData(GM.New2Fishman, "B5", "3:7", "B5")]
    [InlineData(GM.New4Hexbrea, "B5", "0:0", "B5")]
    [InlineData(GM.New1Vamo, "Null", "4:3", "Null")]
    [InlineData(GM.Old18200B7, "Wild", "1:3", "Wild")]
    [InlineData(GM.Old18200B7, "A3", "0:3", "A3")]
    [InlineData(GM.Old18200B7, "Jackpot", "0:3", "Jackpot")]
    [InlineData(GM.Old18200B7, "Jackpot", "2:3", null)]
    [InlineData(GM.New4Hexbrea, "BonusB", "0:3,1:3,2:3", null)]
    [InlineData(GM.New1Vamo, "Bonus", "0:3,1:3,2:3", null)]
    public void Strips_that_can_show_a_pay_the_mode_lacks_are_refused(GM mode, string token, string places, string? refused)
    {
        // Places are written as reel:position, both from 0. Positions 5, 6 and 7 of one reel can
        // show together in a three-row view and make three scatters, while 5 and 10 cannot.
        var at = places.Split(',').Select(p => p.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToHashSet();
        string path = LevelData.StripResourcePath(mode);
        // ParseStrips is static and takes the text itself, so this test needs neither resources
        // nor a log.
        var result = LevelData.ParseStrips(mode, path, Text(mode, (reel, i) => at.Contains((reel, i)) ? token : null));
        if (refused is null)
        {
            Assert.True(result.Ok, result.Error);
            return;
        }
        Assert.False(result.Ok);
        Assert.Empty(result.Strips);
        Assert.Contains(path, result.Error);
        Assert.Contains($"symbol {refused}", result.Error);
        Assert.Contains($"mode {mode}", result.Error);
    }

    [Fact]
    public void Bonus_a_beyond_seven_per_strip_becomes_b2_or_b1()
    {
        var strip = Enumerable.Repeat(CardType.BonusA, 10).Prepend(CardType.A1).ToArray();
        // One roll is used for each BonusA past the seventh: 50 gives B2, 51 gives B1 and 0 gives
        // B2, so 50 is the last roll that yields B2. The strip is changed in place: index 0 is A1,
        // 1 to 7 stay, 8 to 10 are replaced.
        var random = new ScriptedRandom(50, 51, 0);
        LevelData.LimitCardCount([strip], random);
        Assert.Equal(7, strip.Count(s => s == CardType.BonusA));
        Assert.All(strip.Skip(1).Take(7), s => Assert.Equal(CardType.BonusA, s));
        Assert.Equal([CardType.B2, CardType.B1, CardType.B2], strip[8..]);
        Assert.All(random.Requests, r => Assert.Equal((0, 100), r));
    }

    /// <summary>
    /// Null and empty text give null, not an empty array. Pieces are not trimmed, and one piece
    /// that cannot be converted makes the whole result null.
    /// </summary>
    [Fact]
    public void Splitting_text_keeps_empty_pieces_and_converts_them()
    {
        Assert.Null(LevelData.StringToAnyTypeArray<string>(null, ','));
        Assert.Null(LevelData.StringToAnyTypeArray<string>("", ','));
        Assert.Equal(["A1", "", " B1"], LevelData.StringToAnyTypeArray<string>("A1,, B1", ',')!);
        Assert.Equal([1, 22, -3], LevelData.StringToAnyTypeArray<int>("1;22;-3", ';')!);
        Assert.Null(LevelData.StringToAnyTypeArray<int>("1,x", ','));
    }

    [Fact]
    public void A_machine_takes_one_strip_per_reel_view_and_none_after_a_failed_read()
    {
        var (data, resources, _) = Setup(("CardTypeData/New3atk", Text(GM.New3atk)));
        var setting = new ReelStrips();
        setting.GetData(data, GM.New3atk, 30, reelViewCount: 5);
        Assert.Equal(5, setting.listStackTypes.Count);

        // The strips of the earlier good read must go too, or the machine would spin on old data
        // after a failure.
        resources.Texts["CardTypeData/New3atk"] = "B1,Oops";
        var failed = setting.GetData(data, GM.New3atk, 30, reelViewCount: 5);
        Assert.False(failed!.Ok);
        Assert.Empty(setting.listStackTypes);

        // Without a LevelData there is no read and so no result, but the list is still emptied.
        Assert.Null(setting.GetData(null, GM.New3atk, 30, reelViewCount: 5));
        Assert.Empty(setting.listStackTypes);
    }

    [Fact]
    public void Picture_symbols_leave_out_the_blank()
    {
        var setting = new ReelStrips();
        setting.SetPictureSymbols([CardType.A1, CardType.Null, CardType.Jackpot]);
        Assert.Equal([CardType.A1, CardType.Jackpot], setting.listAllCardTypes);
    }
}
