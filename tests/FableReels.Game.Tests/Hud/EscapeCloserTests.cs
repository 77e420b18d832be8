using FableReels.Game.Hud;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Hud;

/// <summary>Escape closes the top-most open panel, one a press, and with none open does nothing.</summary>
public class EscapeCloserTests
{
    [Fact]
    public void Escape_closes_stacked_panels_from_the_top_one_a_press_then_does_nothing()
    {
        // The piggy panel, and over it a tip.
        using var hud = new HudHost();
        var tip = hud.Tips.tipPanel!;
        var piggy = hud.Piggy.gameObject;
        hud.Piggy.ShowPanel(true);
        hud.Advance(0.6);
        hud.Tips.ShowTipPanelWithString("Over the piggy bank");
        hud.Advance(0.6);
        Assert.True(tip.activeSelf && piggy.activeSelf);
        var first = EscapeCloser.TopMostClose(hud.Host.Engine)!;
        var firstPanel = IsUnder(first.gameObject, tip) ? tip : piggy;
        var secondPanel = ReferenceEquals(firstPanel, tip) ? piggy : tip;

        Escape(hud);
        Assert.False(firstPanel.activeSelf);
        Assert.True(secondPanel.activeSelf);

        Escape(hud);
        Assert.False(secondPanel.activeSelf);

        var scene = hud.Host.Engine.SceneManager.ActiveSceneName;
        Assert.Null(EscapeCloser.TopMostClose(hud.Host.Engine));
        Escape(hud);
        Assert.Equal(scene, hud.Host.Engine.SceneManager.ActiveSceneName);
    }

    private static void Escape(HudHost hud)
    {
        hud.Host.PressKey(Key.Escape);
        hud.Host.ReleaseKey(Key.Escape);
        hud.Advance(0.6);
    }

    private static bool IsUnder(Platform.Core.SceneObject obj, Platform.Core.SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>The full bank's tip does not stay under the piggy panel it points at.</summary>
public class PiggyTipTests
{
    [Fact]
    public void Opening_the_piggy_panel_closes_the_full_banks_tip()
    {
        using var hud = new HudHost(p => p.PiggyBankCoins = 25000);
        var tip = hud.Tips.objPiggyFullTipPanel!;
        Assert.True(tip.activeSelf);
        // Opened as the piggy button opens it.
        hud.Piggy.ShowPanel(true);
        hud.Advance(0.6);
        Assert.True(hud.Piggy.gameObject.activeSelf);
        Assert.False(tip.activeSelf);
    }
}
