/*
 * Checks the timed helpers of Tools: texts that count up to a value, with or without a sound to
 * stop, a delayed call, and the mail link. TestGame moves time only when a test calls Advance, so
 * the text can be checked at an exact step. ShownText stands for a text on screen, keeps a history
 * of what was shown and can be marked as gone.
 */
using FableReels.Game.Profile;
using FableReels.Game.Tests.TestSupport;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Profile;

public class CountUpTests
{
    private readonly TestGame game = new();
    private readonly Tools tools;

    /// <summary>
    /// The root has to exist first, since Tools.Instance is null without it. xUnit constructs the
    /// class anew for each test, so no count runs on into the next.
    /// </summary>
    public CountUpTests()
    {
        game.CreateRoot();
        tools = Tools.Instance!;
    }

    [Fact]
    public void Counts_up_in_steps_of_a_twentieth_of_a_second_and_ends_on_the_value()
    {
        var text = new ShownText { Value = "0" };
        bool done = false;
        // 1000 over 25 steps is 40 a step, one every 0.05 seconds: 24 steps in 1.2 seconds show
        // 960, and the 25th writes the end value and calls back.
        tools.ChangeValue(text.Target, 1000L, 25, () => done = true);

        Assert.Equal("0", text.Value);
        game.Advance(0.05);
        Assert.Equal("40", text.Value);
        game.Advance(1.15);
        Assert.Equal("960", text.Value);
        Assert.False(done);
        game.Advance(0.05);
        Assert.Equal("1,000", text.Value);
        Assert.True(done);
        Assert.Equal(Enumerable.Range(0, 25).Select(i => ((long)i * 40).ToStringN0()).Append("1,000"), text.History);
    }

    [Fact]
    public void Zero_steps_show_the_end_value_at_once_and_a_gone_text_stops_the_count()
    {
        var now = new ShownText { Value = "1,500" };
        // No time passes before the assertion, so the value must be written during the call
        // itself. The end may also lie below the start.
        tools.ChangeValue(now.Target, 25L, 0);
        Assert.Equal("25", now.Value);

        var gone = new ShownText { Value = "0" };
        bool done = false;
        tools.ChangeValue(gone.Target, 1000L, 25, () => done = true);
        game.Advance(0.1);
        gone.Gone = true;
        game.Advance(2);
        Assert.False(done);
        // The opening 0, then 40 and 80 from the two steps in 0.1 seconds; nothing is written
        // after the text is gone.
        Assert.Equal(3, gone.History.Count);
    }

    [Fact]
    public void A_ui_text_destroyed_with_its_scene_ends_the_count_without_writing()
    {
        var txt = new SceneObject("Coins").AddComponent<Text>();
        txt.text = "1,000";
        bool done = false;
        // The start is read from the text itself, thousands separator included: 1,000 plus two
        // steps of 100 gives 1,200.
        tools.ChangeValue(txt, 2000L, 10, () => done = true);
        game.Advance(0.1);
        Assert.Equal("1,200", txt.text);
        SceneObject.Destroy(txt.gameObject);
        game.Advance(1);
        Assert.False(done);
        Assert.Equal("1,200", txt.text);
    }

    [Fact]
    public void A_new_32_bit_count_up_stops_the_last_one_on_any_text()
    {
        var first = new ShownText { Value = "0" };
        var second = new ShownText { Value = "0" };
        // Without the L suffix these calls pick the 32-bit overload. The first count stops at 200,
        // two steps of 100, although the second runs on a different text.
        tools.ChangeValue(first.Target, 1000, 10);
        game.Advance(0.1);
        tools.ChangeValue(second.Target, 10, 5);
        game.Advance(1);
        Assert.Equal("200", first.Value);
        Assert.Equal("10", second.Value);
    }

    /// <summary>
    /// The size of the change picks the steps, not the end value: going from $1,000 to 1000 changes
    /// nothing and takes 5, the same as a win of 5. At a change of 100 the steps asked for are used
    /// in full.
    /// </summary>
    [Theory]
    [InlineData("$0", 35L, 40, 20)]
    [InlineData("$0", 5L, 40, 5)]
    [InlineData("$0", 15L, 40, 10)]
    [InlineData("$0", 99L, 40, 30)]
    [InlineData("$0", 100L, 40, 40)]
    [InlineData("$1,000", 1000L, 40, 5)]
    public void Money_count_up_picks_fewer_steps_for_small_wins(string start, long end, int steps, int shownSteps)
    {
        var text = new ShownText { Value = start };
        bool done = false;
        tools.ChangeValueAndStopEffect(text.Target, end, "Sound/Clip/animWinAroundNew", steps, () => done = true);
        // The extra 0.02 seconds put the check just past the last step.
        game.Advance(0.05 * shownSteps + 0.02);

        Assert.True(done);
        // One more than the steps, because the opening text is in the history too.
        Assert.Equal(shownSteps + 1, text.History.Count);
        Assert.Equal(CountUp.MoneyText(end), text.History[^1]);
        Assert.Equal(start == "$0" ? "$0" : "$1,000", text.History[0]);
    }

    [Fact]
    public void Money_count_up_stops_the_win_sound_when_it_lands()
    {
        game.Resources.Add("Sound/Clip/animWinAroundNew", 10);
        var loop = FableReels.Game.Audio.AudioManager.Instance!.PlayEffectFromRes("Sound/Clip/animWinAroundNew", true);
        var text = new ShownText { Value = "$0" };
        tools.ChangeValueAndStopEffect(text.Target, 5000L, "Sound/Clip/animWinAroundNew", 40);
        // 40 steps take 2 seconds, so the loop must still play at 1.9 and be silent at 2.1.
        game.Advance(1.9);
        Assert.True(loop.source.IsPlaying);
        game.Advance(0.2);
        Assert.False(loop.source.IsPlaying);
        Assert.Equal("$5,000", text.Value);
    }

    [Fact]
    public void A_text_that_is_not_a_number_is_refused_with_a_log_line()
    {
        var text = new ShownText { Value = "abc" };
        bool done = false;
        // The count needs a number to start from. Without one it writes nothing and does not call
        // back, so a caller waiting for the callback gets none.
        tools.ChangeValue(text.Target, 100L, 5, () => done = true);
        game.Advance(1);
        Assert.False(done);
        Assert.Equal("abc", text.Value);
        Assert.Contains(game.Log.Errors, e => e.Contains("\"abc\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_time_and_nothing_without_a_callback()
    {
        int calls = 0;
        tools.DelayCallFun(() => calls++, 0.5f);
        // A null callback schedules nothing and returns null.
        Assert.Null(tools.DelayCallFun(null, 0.5f));
        game.Advance(0.45);
        Assert.Equal(0, calls);
        game.Advance(0.1);
        game.Advance(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Mail_link_is_filled_and_percent_encoded()
    {
        Assert.True(tools.OpenEmail("help@example.com"));
        // The space in the subject must become %20. Single also fails if more than one link was
        // opened.
        Assert.Equal("mailto:help@example.com?subject=Fable%20Reels", game.Urls.Opened.Single());
    }
}
