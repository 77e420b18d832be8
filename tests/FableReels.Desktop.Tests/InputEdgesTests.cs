using FableReels.Desktop.Input;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;

namespace FableReels.Desktop.Tests;

/// <summary>
/// The window's readings between frames (one character a millisecond: '#' the button or key held,
/// '.' not, '|' a frame) reach the engine's input as presses and releases in order, none lost,
/// however short the click.
/// </summary>
public class InputEdgesTests
{
    [Theory]
    // One 12 ms click inside one frame's wait: a press in the next frame, its release in the one after.
    [InlineData("..############..|................|................", "P|R|")]
    // Three 12 ms clicks, each inside a frame of its own.
    [InlineData("..############..|.############...|..############..|.....|.....|....", "P|R|P|R|P|R")]
    // Two clicks of 2 ms in one frame: played one change a frame, both clicks whole.
    [InlineData("..##...##.......|.....|.....|.....|.....", "P|R|P|R|")]
    // A press held over a frame and let go in the next.
    [InlineData("........########|################|######..........|.....", "P||R|")]
    public void Every_change_between_two_frames_reaches_the_pointer_in_order(string readings, string expected)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        var edges = new InputEdges();
        var seen = new List<string>();
        foreach (var frame in readings.Split('|'))
        {
            foreach (var reading in frame)
            {
                edges.SamplePointer(host.Engine.Input, reading == '#');
            }

            host.Frames(1);
            var input = host.Engine.Input;
            seen.Add((input.PointerPressedThisFrame ? "P" : "") + (input.PointerReleasedThisFrame ? "R" : ""));
        }

        // Frames with nothing left to play after the readings end.
        while (seen.Count < expected.Split('|').Length)
        {
            host.Frames(1);
            var input = host.Engine.Input;
            seen.Add((input.PointerPressedThisFrame ? "P" : "") + (input.PointerReleasedThisFrame ? "R" : ""));
        }

        Assert.Equal(expected, string.Join("|", seen));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_in_one_frame_and_up_in_the_next()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        var edges = new InputEdges();
        var input = host.Engine.Input;
        foreach (var held in new[] { false, true, true, true, false, false })
        {
            edges.SampleKey(input, Key.Escape, held);
        }

        host.Frames(1);
        Assert.True(input.GetKeyDown(Key.Escape));
        host.Frames(1);
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
    }
}
