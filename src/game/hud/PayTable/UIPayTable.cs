using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Reels;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.PayTableScreen;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;
using GameMode = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Hud.PayTable;

/// <summary>
/// The machine's help screen, opened from the machine menu: the base-game pays, the free-spin pays on
/// machines with free spins, the three-reel model's picture pages, and the paylines. What each page
/// shows comes from <see cref="PayTableRules"/>; this component lays it out from the running machine's
/// pictures, paytable and paylines each time a page is shown.
/// </summary>
public sealed class UIPayTable : Component
{
    public const string PageClip = "Sound/Clip/SmallButton";

    public static UIPayTable? instance => Engine.Current?.Registry.Get<UIPayTable>();

    /// <summary>The page title.</summary>
    public Text? curPageTitle;
    /// <summary>Where the page's content is built.</summary>
    public SceneObject? content;
    public SceneObject? PayButton;
    public SceneObject? LineButton;
    public int curPage = 1;

    /// <summary>Pages of the machine's model (counted when the screen opens).</summary>
    public int pageLenght => PayTableRules.PageCount(Mode);

    // Layout of the pays pages and the payline pictures.
    private const int RowColumns = 3;
    private static readonly Vector2 RowSize = new(310, 114);
    private const int LinesPerRow = 10;
    private static readonly Vector2 LinePictureSize = new(92, 84);
    private const float CellX = 16f, CellY = 14f;
    private static readonly Color LineCell = Color.FromBytes(0x00, 0x52, 0xC0);
    private static readonly Color PayRed = Color.FromBytes(0xFF, 0x00, 0x00);

    private static UITopController? Bar => UITopController.instance;

    private static MachineController? Machine => MachineController.curMachine;

    // The model the screen describes: a machine in its free spins still shows its own pays.
    private static GameMode Mode => PayTableRules.ScreenMode(Machine?.NowUseGameMode ?? GameMode.New1Vamo);

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    /// <summary>Opens (from the machine menu) or closes (its close button) the screen.</summary>
    public void ShowPanel(bool isTrue)
    {
        if (isTrue)
        {
            curPage = 1;
            ShowPage();
            HudAnim.ScaleOpen(gameObject, 0f, true);
            Bar?.CloseGameUI();
            Bar?.UTMask?.SetActive(true);
            return;
        }

        HudAnim.ScaleClose(gameObject, 0f);
        AudioManager.Instance?.PlayEffectFromRes(TipPanel.PaClip, false);
        curPage = 1;
        Bar?.UTMask?.SetActive(false);
    }

    /// <summary>The next page.</summary>
    public void ShowLinePanel() => Turn(+1);

    /// <summary>The previous page.</summary>
    public void ShowBetPanel() => Turn(-1);

    private void Turn(int by)
    {
        int page = Math.Clamp(curPage + by, 1, pageLenght);
        AudioManager.Instance?.PlayEffectFromRes(PageClip, false);
        if (page == curPage)
        {
            return;
        }

        curPage = page;
        ShowPage();
    }

    private void ShowPage()
    {
        var page = PayTableRules.Page(Mode, curPage);
        if (curPageTitle != null)
        {
            curPageTitle.text = page.Title;
        }

        PayButton?.SetActive(page.Previous);
        LineButton?.SetActive(page.Next);
        if (content == null)
        {
            return;
        }

        foreach (var child in content.Children.ToList())
        {
            child.SetActive(false);
            SceneObject.Destroy(child);
        }

        switch (page.Content)
        {
            case PayTableContent.BasePays:
                FillRows(false);
                break;
            case PayTableContent.FreeSpinPays:
                FillRows(true);
                break;
            case PayTableContent.Paylines:
                FillLines();
                break;
            default:
                FillPicturePage(page.Content);
                break;
        }
    }

    private static Sprite? PictureOf(CardType symbol) => Machine?.CardsImages?.GetSprite(symbol);

    private static int ReelCount => Machine is { } m && m.SlotsList_Original.Count > 0 ? m.SlotsList_Original.Count : 5;

    // The window's rows (every model shows three; a reel's cells include the ones above and below it).
    private static int RowCount => 3;

    private static Paytable Table()
    {
        var book = Machine?.cardsMultipleSetting?.paytable.Book ?? PaytableBook.Shipped;
        return new Paytable(book, Mode);
    }

    private void FillRows(bool freeSpin)
    {
        var rows = PayTableRules.Rows(Mode, Table(), freeSpin, s => PictureOf(s) != null, ReelCount);
        int lines = (rows.Count + RowColumns - 1) / RowColumns;
        for (int i = 0; i < rows.Count; i++)
        {
            int column = i % RowColumns, line = i / RowColumns;
            var at = new Vector2((column - (RowColumns - 1) / 2f) * RowSize.X, ((lines - 1) / 2f - line) * RowSize.Y);
            PayRowView(content!, rows[i].Symbol, rows[i].Text, at);
        }
    }

    // One pay row: the symbol's picture and, to its right, its text with the pay figures in red.
    private static void PayRowView(SceneObject parent, CardType symbol, string text, Vector2 at)
    {
        var row = Node(parent, "PayInfo", at, RowSize);
        var icon = Node(row, "imgIcon", new Vector2(-RowSize.X / 2 + 40, 0), new Vector2(76, 76)).AddComponent<Image>();
        icon.sprite = PictureOf(symbol);
        icon.preserveAspect = true;
        var label = Label(row, "txtPay", text.TrimEnd('\n'), new Vector2(42, 0), new Vector2(RowSize.X - 88, RowSize.Y), 17, Cream, TextAnchor.MiddleLeft);
        label.supportRichText = true;
        label.wrapping = true;
        label.lineSpacing = 0.9f;
    }

    private void FillLines()
    {
        var machine = Machine;
        var lines = machine?.RewardLines ?? [];
        int reels = ReelCount, rows = RowCount;
        int shownRows = Math.Max(1, (lines.Count + LinesPerRow - 1) / LinesPerRow);
        for (int i = 0; i < lines.Count; i++)
        {
            int column = i % LinesPerRow, line = i / LinesPerRow;
            var at = new Vector2((column - (LinesPerRow - 1) / 2f) * LinePictureSize.X, ((shownRows - 1) / 2f - line) * LinePictureSize.Y);
            var picture = Node(content!, "WinLine" + (i + 1), at, LinePictureSize);
            Flat(picture, "Back", Color.FromBytes(0x2A, 0x14, 0x40, 0xE0), Vector2.Zero, LinePictureSize - new Vector2(6, 6));
            foreach (var cell in PayTableRules.Grid(reels, rows, lines[i], CellX, CellY))
            {
                var image = Flat(picture, "bgCell", cell.OnLine ? LineCell : Color.White, new Vector2(cell.X, cell.Y - 10), new Vector2(CellX - 3, CellY - 3));
                image.raycastTarget = false;
            }

            var number = Label(picture, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 28), new Vector2(80, 26), 20, Color.FromBytes(0xFF, 0xD7, 0x4C));
            number.raycastTarget = false;
        }
    }

    // The three-reel model's pages: its symbols and what three of them pay; the mixed lines; the
    // jackpot and the blank.
    private void FillPicturePage(PayTableContent page)
    {
        var mode = Mode;
        var table = Table();
        int reels = ReelCount;
        CardType[] symbols = page switch
        {
            PayTableContent.FirstPicture => [CardType.A1, CardType.A2, CardType.B1, CardType.B2, CardType.B3],
            PayTableContent.ThirdPicture => [CardType.Jackpot, CardType.Null],
            _ => [],
        };
        for (int i = 0; i < symbols.Length; i++)
        {
            var at = new Vector2(((i % 3) - 1) * RowSize.X, (symbols.Length > 3 ? 50 : 0) - i / 3 * 110);
            PayRowView(content!, symbols[i], PayTableRules.RowText(mode, symbols[i], table.GetMultiple(symbols[i]), reels), at);
        }

        if (page == PayTableContent.SecondPicture)
        {
            var combinations = PayTableRules.MixedLines();
            for (int i = 0; i < combinations.Count; i++)
            {
                var (shown, caption) = combinations[i];
                var at = new Vector2((i % 2 - 0.5f) * 460, 190 - i / 2 * 92);
                var row = Node(content!, "Mixed", at, new Vector2(440, 86));
                for (int k = 0; k < shown.Count; k++)
                {
                    var icon = Node(row, "Symbol", new Vector2(-180 + k * 64, 0), new Vector2(60, 60)).AddComponent<Image>();
                    icon.sprite = PictureOf(shown[k]);
                    icon.preserveAspect = true;
                }

                Label(row, "txtPay", caption, new Vector2(90, 0), new Vector2(240, 60), 22, Cream, TextAnchor.MiddleLeft).supportRichText = true;
            }
        }
        else if (page == PayTableContent.ThirdPicture)
        {
            Label(content!, "Rules", "Wins pay on the line from left to right.\nThe bet per line multiplies every pay.", new Vector2(0, -150), new Vector2(800, 90), 22, Gold);
        }
    }
}
