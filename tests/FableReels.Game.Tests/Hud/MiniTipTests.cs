using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Hud;

/// <summary>The short tip a tapped control shows beside itself: always wholly on the screen, as wide as its words.</summary>
public sealed class MiniTipTests
{
    [Theory]
    // the control's place, the tip's size, where the tip stands
    [InlineData(0f, -60f, 320f, 70f, 0f, 40f)]        // a lobby card: one unit above it
    [InlineData(130f, 312f, 560f, 70f, 130f, 212f)]   // the top bar's experience bar: above would leave the screen, so below
    [InlineData(600f, 0f, 400f, 70f, 440f, 100f)]     // near the right edge: moved left until it fits
    [InlineData(-600f, 300f, 320f, 70f, -480f, 200f)] // the top left corner: below, and moved right
    public void The_tip_stands_by_its_control_on_the_screen(float x, float y, float w, float h, float tipX, float tipY) =>
        Assert.Equal(new Vector3(tipX, tipY, 0), TipPanel.MiniTipPlace(new Vector3(x, y, 0), new Vector2(w, h)));

    [Theory]
    [InlineData("LevelBar")]
    [InlineData("MapIcon")]
    [InlineData(nameof(MissionLevel.New1VamoTheElfOfTheRose))]
    public void A_tapped_control_s_tip_is_on_the_screen_with_all_its_words(string control)
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var target = host.Find("Lobby").FindDeep(control)!;
        host.PressAt(HeadlessHost.CentreOf(target.transform));
        host.Release();
        host.Frames(30);
        var tips = TipPanel.instance!;
        Assert.True(tips.miniTipPanel!.activeSelf);

        var t = tips.miniTipPanel.transform;
        var (l, b, w, h) = t.LocalRect;
        var corners = new[] { new Vector2(l, b), new Vector2(l + w, b + h) }.Select(t.TransformPoint).ToArray();
        Assert.All(corners, c => Assert.True(MathF.Abs(c.X) <= 640.5f && MathF.Abs(c.Y) <= 360.5f, $"the tip's corner {c} is off the screen"));
        Assert.True(tips.txtMiniTip!.preferredWidth <= w - TipPanel.MiniTipMargin, $"\"{tips.txtMiniTip.text}\" is wider than its tip ({w})");
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
