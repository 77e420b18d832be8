using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Lobby;

/// <summary>
/// Every machine of a lobby page comes into view by the arrows, the wheel or the keys, before an arrow
/// turns the page; and no machine card is left under an arrow once the page has settled.
/// </summary>
public sealed class LobbyNavigationTests
{
    // The page's view: the arrows stand at x = ±585 (±48 wide); a card is 234 wide.
    private const float ArrowInnerEdge = 585 - 48;
    private const float CardHalfWidth = 300 * 0.78f / 2;

    [Fact]
    public void The_right_arrow_shows_the_pages_last_three_machines_before_it_turns_the_page()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        Assert.Equal(["New4HexbreaTheSnowQueen", "New1VamoTheElfOfTheRose", "New2FishmanTheTinSoldier"], InView(host));

        host.Tap("Lobby/LobbyUI/btnNextPage");
        host.Advance(1.0);
        Assert.Equal(nameof(MissionLevel.LobbyScene), host.Scene());
        Assert.Equal(["New3atkTheLittleMatchGirl", "New2FishmanTheNightingale", "Old18200B7PeaPrincess"], InView(host));

        // Back with the left arrow, then on to the second page with two taps on the right one.
        host.Tap("Lobby/LobbyUI/btnPrevPage");
        host.Advance(1.0);
        Assert.Equal("New4HexbreaTheSnowQueen", InView(host)[0]);
        host.Tap("Lobby/LobbyUI/btnNextPage");
        host.Advance(1.0);
        host.Tap("Lobby/LobbyUI/btnNextPage");
        host.RunUntil(nameof(MissionLevel.LobbyScene2), 1);
    }

    [Theory]
    // Each key press or wheel notch moves one machine; the view holds three of the page's six.
    [InlineData("R", 1)]
    [InlineData("RR", 2)]
    [InlineData("RRR", 3)]
    [InlineData("RRL", 1)]
    [InlineData("wW", 1)]
    [InlineData("WWW", 3)]
    [InlineData("WWwWW", 3)]
    public void Keys_and_the_wheel_move_the_page_a_machine_at_a_time(string presses, int firstInView)
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var order = new[] { "New4HexbreaTheSnowQueen", "New1VamoTheElfOfTheRose", "New2FishmanTheTinSoldier", "New3atkTheLittleMatchGirl", "New2FishmanTheNightingale", "Old18200B7PeaPrincess" };
        foreach (var p in presses)
        {
            switch (p)
            {
                case 'R': host.PressKey(Key.Right); host.ReleaseKey(Key.Right); break;
                case 'L': host.PressKey(Key.Left); host.ReleaseKey(Key.Left); break;
                // W: the wheel turned towards the player (down), w: away (up).
                case 'W': host.Engine.Input.ReportScroll(-1); host.Frames(1); break;
                default: host.Engine.Input.ReportScroll(1); host.Frames(1); break;
            }

            host.Advance(0.8);
        }

        Assert.Equal(nameof(MissionLevel.LobbyScene), host.Scene());
        Assert.Equal(order[firstInView..(firstInView + 3)], InView(host));
    }

    [Fact]
    public void After_a_drag_the_page_settles_with_no_card_under_an_arrow()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        host.PressAt(new Vector2(100, -150));
        for (var i = 0; i < 6; i++)
        {
            host.MoveTo(new Vector2(100 - 30 * (i + 1), -150));
        }

        host.Release();
        host.Advance(2.0);
        Assert.Equal(3, InView(host).Length);
    }

    /// <summary>The machines whose cards stand wholly between the arrows, left to right; fails on a card under an arrow.</summary>
    private static string[] InView(HeadlessHost host)
    {
        var seen = new List<(float X, string Name)>();
        foreach (var level in LevelManager.PageMachines(1))
        {
            var x = HeadlessHost.CentreOf(host.Find("Lobby/Background/Machines").FindDeep(level.ToString())!.transform).X;
            var inner = MathF.Abs(x) + CardHalfWidth;
            var outer = MathF.Abs(x) - CardHalfWidth;
            Assert.False(inner > ArrowInnerEdge && outer < 640, $"{level} at x = {x} is under an arrow (location {host.Find("Lobby/Background").GetComponent<LobbyScroll>()!.location})");
            if (inner <= ArrowInnerEdge)
            {
                seen.Add((x, level.ToString()));
            }
        }

        Assert.True(seen.Count == 3, string.Join(", ", seen) + $" (location {host.Find("Lobby/Background").GetComponent<LobbyScroll>()!.location})");
        return seen.OrderBy(s => s.X).Select(s => s.Name).ToArray();
    }
}
