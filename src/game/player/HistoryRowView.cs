/*
 * Turns one stored spin row into labels, pictures and lines under the node the caller passes in.
 * Fill writes the heading, tries to parse the window text, and then lists the payouts whether or
 * not a window could be drawn. DrawWindow takes the parsed window, and CellCentre gives it the
 * same grid positions for symbols, lines and marks, so these stay aligned. No state is kept
 * between calls, and Fill only adds nodes.
 */
using System.Globalization;
using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Player;

/// <summary>
/// One history row opened: the spin's reel window drawn small with the machine's own symbols, a line
/// through the cells of each record that paid (in the payline colours), and the records listed with
/// what they paid. A row written without its records (an older row) shows the window alone.
/// </summary>
public static class HistoryRowView
{
    public const float Cell = 92f;

    /// <summary>The colours of the drawn lines, in record order (round again after the last).</summary>
    public static readonly Color[] LineColours =
    [
        Color.FromBytes(0xFF, 0xD3, 0x5C), Color.FromBytes(0x7F, 0xE3, 0xFF), Color.FromBytes(0xFF, 0x7A, 0xB8),
        Color.FromBytes(0x9C, 0xFF, 0x86), Color.FromBytes(0xC8, 0x9B, 0xFF), Color.FromBytes(0xFF, 0xA0, 0x50),
    ];

    public static void Fill(SceneObject c, SpinHistoryRow row, string title)
    {
        string when = row.Time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Label(c, "Machine", title, new Vector2(0, 240), new Vector2(680, 40), 28, Gold);
        string play = row.FreeSpin ? "free spin" : "paid spin";
        Label(c, "When", string.Create(CultureInfo.InvariantCulture, $"{when}  |  {play}  |  bet {row.Bet:N0} on {row.Lines} lines"), new Vector2(0, 204), new Vector2(700, 32), 22);

        // Splitting an empty string would still give one piece, so an empty window is counted as 0
        // reels here. Otherwise the pieces between slashes set the reel count the parser is given:
        // "a/b/c" gives 3.
        int reels = row.Window.Length == 0 ? 0 : row.Window.Split('/').Length;
        if (reels > 0 && WindowText.TryParse(row.Window, reels, out var window, out _))
        {
            DrawWindow(c, row, window);
        }
        else
        {
            // Reached with an empty window or one that fails to parse; a row that is not a spin
            // shows its note instead.
            Label(c, "NoWindow", row.Kind == HistoryKind.Spin ? "(no window kept)" : row.Note, new Vector2(0, 40), new Vector2(600, 40), 26);
        }

        // The credited notice moves the lines below it down by 30: records go from -170 to -200,
        // and the win from -210 to -240.
        float y = -170;
        if (row.CreditedAtStart)
        {
            Label(c, "Credited", "Interrupted: this win was credited when the game next started.", new Vector2(0, y), new Vector2(700, 30), 20, Gold);
            y -= 30;
        }

        // With no records but a positive win the text stays blank, since "No win" would contradict
        // the win line below. At most six records are listed, so eight end with "... 2 more".
        string records = row.Paid.Count == 0
            ? (row.Win > 0 ? "" : "No win")
            : string.Join("   ", row.Paid.Take(6).Select((p, i) => string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {p.Symbol} x{p.Count}")));
        if (row.Paid.Count > 6)
        {
            records += $"   ... {row.Paid.Count - 6} more";
        }

        Label(c, "Records", records, new Vector2(0, y), new Vector2(700, 30), 20).wrapping = true;
        string features = row.Features.Length > 0 ? "  |  started " + row.Features.Replace(",", ", ", StringComparison.Ordinal) : "";
        Label(c, "Win", string.Create(CultureInfo.InvariantCulture, $"Win {row.Win:N0}{features}"), new Vector2(0, y - 40), new Vector2(700, 40), 30, Gold);
    }

    private static void DrawWindow(SceneObject c, SpinHistoryRow row, List<CardType[]> window)
    {
        int reels = window.Count;
        // The tallest reel sets the grid height; Max throws on an empty list, so the caller checks
        // for reels first.
        int rows = window.Max(r => r.Length);
        var res = c.Engine.Services.Resources;
        // Without a theme the path is empty, no symbols load, and each cell falls back to its type
        // name on the plain box.
        string sprites = MachineThemes.Load(res, row.Scene).Theme?.Sprites ?? "";
        var symbols = sprites.Length == 0 ? [] : MachineSceneBuilder.LoadSymbols(res, sprites + "/Symbols/");
        var size = new Vector2(reels * Cell + 28, rows * Cell + 28);
        var centre = new Vector2(0, 30);
        string back = sprites + "/ReelBack";
        var frame = sprites.Length > 0 && res.Exists(back) ? Picture(c, "ReelBack", back, centre, size) : Picture(c, "ReelBack", HudArt.ValueBox, centre, size);
        frame.raycastTarget = false;
        for (int k = 0; k < reels; k++)
        {
            for (int r = 0; r < window[k].Length; r++)
            {
                var at = CellCentre(k, r, reels, rows) + centre;
                var type = window[k][r];
                if (symbols.TryGetValue(type, out var sprite))
                {
                    var img = Node(c, $"Cell{k}{r}", at, new Vector2(Cell - 6, Cell - 6)).AddComponent<Image>();
                    img.sprite = sprite;
                    img.preserveAspect = true;
                    img.raycastTarget = false;
                }
                else
                {
                    Label(c, $"Cell{k}{r}", type.ToString(), at, new Vector2(Cell, 40), 24);
                }
            }
        }

        for (int i = 0; i < row.Paid.Count; i++)
        {
            var cells = row.Paid[i].CellList();
            // A line needs two points. Skipped records still use up their index, so colours keep
            // matching record order.
            if (cells.Count < 2)
            {
                continue;
            }

            var line = Node(c, "Line" + i, centre, size).AddComponent<Polyline>();
            line.width = 6f;
            line.color = LineColours[i % LineColours.Length];
            line.glow = true;
            line.raycastTarget = false;
            // These points are relative to the line's node, already placed at centre; the marks
            // below hang from c and must add centre themselves.
            line.SetPositions(cells.Select(w => CellCentre(w.Reel, w.Row, reels, rows)));
            foreach (var w in cells)
            {
                var ring = Picture(c, $"Mark{i}", HudArt.Glow, CellCentre(w.Reel, w.Row, reels, rows) + centre, new Vector2(Cell, Cell));
                ring.color = line.color.WithAlpha(0.35f);
                ring.raycastTarget = false;
            }
        }
    }

    /// <summary>
    /// Offsets from the grid's middle, with row 0 at the top. For 5 reels and 3 rows, reel 0 row 0
    /// is (-184, 92) and reel 4 row 2 is (184, -92).
    /// </summary>
    private static Vector2 CellCentre(int reel, int row, int reels, int rows) =>
        new((reel - (reels - 1) / 2f) * Cell, ((rows - 1) / 2f - row) * Cell);
}
