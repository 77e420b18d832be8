/*
 * Checks how the developer log handles text: trimming what it has collected, limiting the error
 * lines on screen and stamping messages with a time, each on a fresh log.
 */
using FableReels.Game.Dev;

namespace FableReels.Game.Tests.Slot.Machine;

public sealed class DeveloperLogTests
{
    [Theory]
    // length before, length kept: from position floor(0.7 × length) on
    [InlineData(100, 30)]
    [InlineData(10, 3)]
    [InlineData(7, 3)]    // floor(4.9) = 4: keeps 3
    [InlineData(1, 1)]    // floor(0.7) = 0: keeps all
    [InlineData(0, 0)]
    public void Clear_keeps_the_newest_part_from_seven_tenths_on(int length, int kept)
    {
        // The letters repeat only every 26 characters, so a cut one place off shows. Of the ten
        // letters a to j, the log must keep text[7..], "hij".
        var log = new DeveloperLog();
        string text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        log.Reset(text);
        log.OnBtnClearError();
        Assert.Equal(text[(length - kept)..], log.m_logs);
    }

    [Fact]
    public void The_screen_keeps_the_last_16_error_lines_each_after_a_break()
    {
        var log = new DeveloperLog();
        // Two lines more than the limit go in, so e1 and e2 must drop out and e3 to e18 remain.
        for (int i = 1; i <= 18; i++)
        {
            log.AddError("e" + i);
        }

        Assert.Equal(string.Concat(Enumerable.Range(3, 16).Select(i => "\r\ne" + i)), log.LogString);
    }

    [Fact]
    public void Messages_are_collected_with_their_short_time()
    {
        var log = new DeveloperLog();
        log.Append("13:05", "one");
        log.Append("13:06", "two");
        Assert.Equal("13:05  one\n13:06  two\n", log.m_logs);
    }
}
