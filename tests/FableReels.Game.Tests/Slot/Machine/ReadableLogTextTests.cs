/*
 * Checks that ReadableLogText.ForScreen swaps known Chinese phrases for English ones and keeps the
 * numbers, prefixes and line breaks around them. One test feeds single log lines, the other a
 * block of several lines.
 */
using FableReels.Game.Dev;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>The developer read-outs show the game's Chinese log texts in English (the font has no Chinese glyphs).</summary>
public sealed class ReadableLogTextTests
{
    /// <summary>
    /// A full-width colon becomes a colon plus a space, so a text that already has a space after it
    /// ends up with two, as in the "no fill" row. An ASCII colon stays as it is, with no space
    /// added.
    /// </summary>
    [Theory]
    // the line as logged -> as the read-out shows it
    [InlineData("获取第机关的图片:010", "unlock picture for level:010")]
    [InlineData("++++++++++清除数据++++++++++", "++++++++++ all data cleared ++++++++++")]
    [InlineData("已开启error打印", "error display opened")]
    [InlineData("SPIN次数：120 中奖率：0.25 回收比：0.96", "spins: 120 hit rate: 0.25 payback: 0.96")]
    [InlineData("MachineController -> New2Fishman基础赔率0.6305846", "MachineController -> New2Fishman base return 0.6305846")]
    [InlineData("MachineController -> New2Fishman Bonus返还率0.3226724", "MachineController -> New2Fishman Bonus return 0.3226724")]
    [InlineData("MachineController -> New2Fishman 运行次数:200000 中奖率:0.3161 返还率:0.953257", "MachineController -> New2Fishman spins:200000 hit rate:0.3161 return:0.953257")]
    [InlineData("ADManager -> 请求插页2", "ADManager -> interstitial requested 2")]
    [InlineData("ADManager -> 插页加载失败3： no fill", "ADManager -> interstitial failed to load 3:  no fill")]
    [InlineData("ADManager -> 插页铺满打开", "ADManager -> interstitial opened full screen")]
    // Text without Chinese is left alone, spacing and all.
    [InlineData("DataManager -> experience 5 + 7 does not fit;  kept 5", "DataManager -> experience 5 + 7 does not fit;  kept 5")]
    [InlineData("", "")]
    public void A_chinese_log_text_reads_in_english_on_screen(string logged, string shown)
    {
        Assert.Equal(shown, ReadableLogText.ForScreen(logged));
    }

    /// <summary>
    /// The three lines go in as one string, and the newlines between them must survive.
    /// </summary>
    [Fact]
    public void Every_line_of_the_read_out_is_glossed_and_no_chinese_is_left()
    {
        string lines = "获取第机关的图片:010\nSPIN次数：3 中奖率：0 回收比：0\n插页关闭";
        string shown = ReadableLogText.ForScreen(lines);
        Assert.Equal("unlock picture for level:010\nspins: 3 hit rate: 0 payback: 0\ninterstitial closed", shown);
        // The ranges cover CJK punctuation and ideographs as well as full-width forms, so a
        // leftover full-width colon fails too. In the pattern, "and" binds tighter than "or",
        // which gives two separate ranges.
        Assert.DoesNotContain(shown, c => c is >= '\u3000' and <= '\u9fff' or >= '\uff00' and <= '\uffef');
    }
}
