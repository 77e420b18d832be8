/*
 * Builds the pay table screen once, hidden, and wires its controls to UIPayTable, which fills in
 * the content whenever a page is shown. MenuEntry calls Build while the menu is being built, so a
 * press only shows the existing screen.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Hud.PayTable;

/// <summary>Builds the machine's pay table screen among the top bar's panels, and its machine menu entry.</summary>
public static class PayTableBuilder
{
    public const string MenuCaption = "Pay Table";

    /// <summary>The screen, hidden, in <paramref name="panels"/>.</summary>
    public static UIPayTable Build(SceneObject panels)
    {
        var size = new Vector2(1040, 640);
        // Declared before the panel because the close handler captures the variable; it is
        // assigned on the line after, before any click can read it.
        UIPayTable? screen = null;
        var panel = Panel(panels, "UIPayTable", size, PayTableRulesTitle, () => screen?.ShowPanel(false));
        screen = panel.AddComponent<UIPayTable>();
        screen.curPageTitle = panel.Find("Title")?.GetComponent<Text>();
        // Page content gets its own node because UIPayTable destroys every child of it on each
        // page change; the title and buttons must stay outside.
        screen.content = Node(panel, "Content", new Vector2(0, 0), new Vector2(960, 480));
        screen.PayButton = Press(panel, "PayButton", HudArt.ButtonBlue, new Vector2(-380, -size.Y / 2 + 44), new Vector2(180, 64), screen.ShowBetPanel, "< Back", 26).gameObject;
        screen.LineButton = Press(panel, "LineButton", HudArt.ButtonGreen, new Vector2(380, -size.Y / 2 + 44), new Vector2(180, 64), screen.ShowLinePanel, "Next >", 26).gameObject;
        panel.SetActive(false);
        return screen;
    }

    private const string PayTableRulesTitle = FableReels.Game.Slot.PayTableScreen.PayTableRules.BaseTitle;

    /// <summary>The machine menu's entry: closes the menu and opens the screen.</summary>
    public static void MenuEntry(SceneObject menu, UITopController bar, Vector2 position)
    {
        var screen = bar.PanelLayer != null ? Build(bar.PanelLayer) : null;
        Press(menu, "btnPayTable", HudArt.ButtonBlue, position, new Vector2(260, 80), () => screen?.ShowPanel(true), MenuCaption);
    }
}
