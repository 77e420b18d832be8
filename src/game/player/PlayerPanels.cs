/*
 * Keeps a set of named panels that are built once, hidden, and then shown through a small stack
 * with a shared mask. Build must run before Open, because Open ignores a name it has no panel for.
 * Open empties and refills the panel's Content node through Fill, which picks the matching Fill
 * method; the buttons made there change PlayerControls or this class's own choice fields and then
 * call Refill to redraw the same panel. The list of open panels decides what is on top, what Close
 * takes away and where the mask lies. A reality check arrives as an event from PlayerControls,
 * subscribed in Start and released in OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Player;

/// <summary>
/// The player's panels of a top bar: settings, game history with a row's reel window, autoplay,
/// the reality check, statistics and help. One shows at a time over its own mask (a history row's
/// window lies over the history and goes back to it); Escape closes the top-most, H opens and closes
/// help. Their contents are rebuilt from the player's controls and the store each time they open,
/// so they never hold a figure of their own. Nothing here touches money: a decided win is paid by the
/// machine whether a panel is open or not.
/// </summary>
public sealed class PlayerPanels : Component
{
    /// <summary>
    /// These names do several jobs: they are the keys of the panel dictionary, the names given to
    /// the panel objects and the values TopPanel is compared with. OpenByName also relies on their
    /// shared "Panel" ending, so a new name should keep it.
    /// </summary>
    public const string Settings = "SettingsPanel";
    public const string History = "HistoryPanel";
    public const string HistoryRow = "HistoryRowPanel";
    public const string Autoplay = "AutoplayPanel";
    public const string Reality = "RealityCheckPanel";
    public const string Statistics = "StatisticsPanel";
    public const string Help = "HelpPanel";

    /// <summary>History rows a page.</summary>
    public const int RowsPerPage = 8;

    /// <summary>The single-win and loss limits the autoplay panel offers (0: none).</summary>
    public static readonly IReadOnlyList<long> AmountChoices = [0, 100, 500, 1_000, 5_000, 10_000, 50_000];

    private readonly Dictionary<string, SceneObject> panels = new(StringComparer.Ordinal);
    /// <summary>
    /// Ordered from bottom to top, so the last entry is what TopPanel reports. Open and Close
    /// change this list together with each panel's active flag; changing one without the other
    /// would leave the mask and the key handling out of step with the screen.
    /// </summary>
    private readonly List<SceneObject> open = [];
    private SceneObject? mask;
    /// <summary>
    /// Zero-based and kept between openings, so the history comes back on the page last looked at;
    /// FillHistory clamps it to the pages that exist.
    /// </summary>
    private int historyPage;
    /// <summary>
    /// An index into AutoplayLimits.SpinChoices, starting on its last entry. winChoice and
    /// lossChoice index AmountChoices in the same way and start at 0, which is the "No limit"
    /// entry. ChosenLimits uses all three without a range check, so whatever sets them must keep
    /// them inside their lists.
    /// </summary>
    private int spinChoice = AutoplayLimits.SpinChoices.Count - 1;
    private int winChoice;
    private int lossChoice;
    private bool featureStop;
    /// <summary>
    /// The controls object that Start subscribed to. It is remembered so that OnDestroy
    /// unsubscribes from that same object, even if PlayerControls.Instance has become another one
    /// or null by then.
    /// </summary>
    private PlayerControls? watched;

    /// <summary>The player's panels of the running scene.</summary>
    public static PlayerPanels? instance => Engine.Current?.Registry.Get<PlayerPanels>();

    /// <summary>True in a machine's top bar (autoplay can start from it).</summary>
    public bool InMachine { get; set; }

    /// <summary>The panel on top, or null when none is open.</summary>
    public string? TopPanel => open.Count == 0 ? null : open[^1].name;

    /// <summary>Called by the top bar's lobby button.</summary>
    public Action? BackToLobby { get; set; }

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void OnDestroy()
    {
        if (watched != null)
        {
            watched.RealityCheckDue -= OnRealityCheck;
        }

        Engine.Registry.Clear(this);
    }

    protected override void Start()
    {
        // Developer look at one panel (--panel NAME): opened once the scene has been up a moment.
        if (Engine.Registry.Get<StartOptions>() is { OpenPanel: { } name } options && !options.IsRelease)
        {
            Delay((float)options.OpenPanelAfter, () => OpenByName(name));
        }

        watched = PlayerControls.Instance;
        if (watched != null)
        {
            watched.RealityCheckDue += OnRealityCheck;
            // The event only reports checks that fall due after the subscription. One already
            // showing when this component starts, for example after a change of scene, would
            // otherwise get no panel here.
            if (watched.RealityCheckShowing)
            {
                OnRealityCheck();
            }
        }
    }

    /// <summary>Builds the panels under <paramref name="layer"/>, all hidden.</summary>
    public void Build(SceneObject layer)
    {
        // The mask is made before the panels and shared by them all. Its Button has no listener
        // and no transition, so pressing the mask neither closes a panel nor changes its look.
        mask = Mask(layer, "PlayerMask", 0.6f).gameObject;
        mask.AddComponent<Button>().transition = Transition.None;
        mask.SetActive(false);
        foreach (var (name, title, size) in new[]
        {
            (Settings, "Settings", new Vector2(700, 600)),
            (History, "Game History", new Vector2(1040, 640)),
            (HistoryRow, "Spin", new Vector2(760, 620)),
            (Autoplay, "Autoplay", new Vector2(760, 600)),
            (Reality, "Reality Check", new Vector2(640, 500)),
            (Statistics, "Statistics", new Vector2(1200, 660)),
            (Help, "Help", new Vector2(900, 590)),
        })
        {
            string panelName = name;
            var panel = Panel(layer, name, size, title, () => Close(panelName));
            if (name == Reality)
            {
                // Without a close button, the reality check can be left only through the two
                // answer buttons that FillReality makes. CloseTop refuses this panel for the same
                // reason.
                SceneObject.Destroy(panel.Find("btnClose"));
            }

            // Everything that changes goes under this node. Fill destroys all its children on each
            // rebuild, so the frame, title and close button must stay outside it.
            Node(panel, "Content", Vector2.Zero, size);
            panel.SetActive(false);
            panels[name] = panel;
        }
    }

    /// <summary>Opens a panel (above any open one for a history row; in place of them otherwise).</summary>
    public void Open(string name)
    {
        if (!panels.TryGetValue(name, out var panel))
        {
            return;
        }

        // Any name but HistoryRow hides and forgets what was open, so panels replace each other.
        // The row's window skips this step, which leaves the history on the list and visible
        // beneath it: [HistoryPanel] becomes [HistoryPanel, HistoryRowPanel].
        if (name != HistoryRow)
        {
            foreach (var p in open)
            {
                p.SetActive(false);
            }

            open.Clear();
        }

        Fill(name, panel);
        // Removing before adding moves a panel that is already listed to the top. Without it,
        // opening a second row while the row's window is up would list that window twice, and
        // Close would leave a hidden panel on the list.
        open.Remove(panel);
        open.Add(panel);
        panel.SetActive(true);
        panel.transform.SetAsLastSibling();
        mask?.SetActive(true);
        // The mask goes directly under the panel just raised, so for a row's window it also covers
        // the history below. Math.Max keeps the index from becoming negative when the panel is the
        // first sibling.
        mask?.transform.SetSiblingIndex(Math.Max(0, panel.transform.GetSiblingIndex() - 1));
        AudioManager.Instance?.PlayEffectFromRes(UITopController.MenuClip, false);
    }

    /// <summary>Closes the panel (and, for the history, the row above it); the reality check closes only by its answers.</summary>
    public void Close(string name)
    {
        if (!panels.TryGetValue(name, out var panel) || !open.Contains(panel))
        {
            return;
        }

        int at = open.IndexOf(panel);
        // Takes away the named panel and everything above it. With [HistoryPanel, HistoryRowPanel]
        // open, closing the history starts at index 0 and removes both, while closing the row
        // starts at 1 and leaves the history. Counting down keeps RemoveAt from shifting entries
        // still to be visited.
        for (int i = open.Count - 1; i >= at; i--)
        {
            open[i].SetActive(false);
            open.RemoveAt(i);
        }

        if (open.Count == 0)
        {
            mask?.SetActive(false);
        }
        else
        {
            // A panel is still open, so the mask stays on and drops back beneath it; left where it
            // was, it would go on covering the history after its row's window had closed.
            mask?.transform.SetSiblingIndex(Math.Max(0, open[^1].transform.GetSiblingIndex() - 1));
        }
    }

    /// <summary>Closes the top-most panel; false when none was open (Escape then means something else).</summary>
    public bool CloseTop()
    {
        // An open reality check also gives false and stays up, so the caller cannot tell it from
        // having no panel open.
        if (TopPanel is not { } top || top == Reality)
        {
            return false;
        }

        Close(top);
        return true;
    }

    /// <summary>
    /// H works only when nothing is open or help itself is on top. Open would otherwise replace the
    /// current panel, and a reality check could be dismissed with a key instead of an answer.
    /// </summary>
    protected override void Update()
    {
        var input = Engine.Input;
        // Escape reaches the panels through the game's one Escape handler (EscapeCloser), which asks
        // them first.
        if (input.GetKeyDown(Key.H) && TopPanel is null or Help)
        {
            if (TopPanel == Help)
            {
                Close(Help);
            }
            else
            {
                Open(Help);
            }
        }
    }

    /// <summary>
    /// Goes through the ordinary Open, so a check that falls due replaces whatever panel the player
    /// has up.
    /// </summary>
    private void OnRealityCheck() => Open(Reality);

    // "History" or "HistoryPanel"; "HistoryRow" opens the history and its newest winning row.
    private void OpenByName(string name)
    {
        // "Help" becomes "HelpPanel", while "HelpPanel" is left as it is. The comparison is
        // case-sensitive, and a name that matches no panel ends in Open, which ignores it.
        string full = name.EndsWith("Panel", StringComparison.Ordinal) ? name : name + "Panel";
        if (full == HistoryRow)
        {
            Open(History);
            var rows = PendingWin.History(Services.Store);
            // Tries three choices in list order: the first row with more than one Paid entry, then
            // the first with any win, then simply the first row. With an empty history no row is
            // opened and the history panel stays up alone.
            var row = rows.FirstOrDefault(r => r.Paid.Count > 1) ?? rows.FirstOrDefault(r => r.Win > 0) ?? (rows.Count > 0 ? rows[0] : null);
            if (row != null)
            {
                OpenRow(row);
            }

            return;
        }

        if (full == Reality)
        {
            OnRealityCheck();
            return;
        }

        Open(full);
    }

    // ---- contents ---------------------------------------------------------------------------------

    private void Fill(string name, SceneObject panel)
    {
        var content = panel.Find("Content")!;
        // The children are copied to a list first, because destroying them may change the
        // collection being walked.
        foreach (var child in content.Children.ToList())
        {
            SceneObject.Destroy(child);
        }

        // HistoryRow has no case here, so Fill only empties that panel; its contents depend on a
        // particular row, which OpenRow supplies afterwards.
        switch (name)
        {
            case Settings:
                FillSettings(content);
                break;
            case History:
                FillHistory(content);
                break;
            case Autoplay:
                FillAutoplay(content);
                break;
            case Reality:
                FillReality(content);
                break;
            case Statistics:
                FillStatistics(content);
                break;
            case Help:
                FillHelp(content);
                break;
        }
    }

    /// <summary>
    /// Rebuilds a panel in place after one of its buttons changed something, without touching the
    /// open list or the mask and without playing the menu sound. A panel that is not active is
    /// skipped, since Open fills it anyway.
    /// </summary>
    private void Refill(string name)
    {
        if (panels.TryGetValue(name, out var panel) && panel.activeSelf)
        {
            Fill(name, panel);
        }
    }

    private void FillSettings(SceneObject c)
    {
        var controls = PlayerControls.Instance;
        if (controls == null)
        {
            return;
        }

        var s = controls.Settings;
        float y = 190;
        // The handlers read controls.Settings again instead of using the captured s. Moving a
        // slider does not refill the panel, so s can be out of date: if Music went from 80 to 40
        // and Sound was then changed from s, the copy made by "with" would put Music back to 80.
        VolumeRow(c, "Music", s.MusicVolume, y, v => controls.Change(controls.Settings with { MusicVolume = v }));
        y -= 84;
        VolumeRow(c, "Sound", s.SoundVolume, y, v => controls.Change(controls.Settings with { SoundVolume = v }));
        y -= 84;
        SwitchRow(c, "Fullscreen (Alt+Enter)", s.Fullscreen, y, () => controls.Change(controls.Settings with { Fullscreen = !controls.Settings.Fullscreen }));
        y -= 76;
        SwitchRow(c, "Reduced motion", s.ReducedMotion, y, () => controls.Change(controls.Settings with { ReducedMotion = !controls.Settings.ReducedMotion }));
        y -= 76;
        SwitchRow(c, "Fast play", s.FastPlay, y, () => controls.Change(controls.Settings with { FastPlay = !controls.Settings.FastPlay }));
        y -= 76;
        Label(c, "RealityCaption", "Reality check every", new Vector2(-120, y), new Vector2(360, 50), 26, Cream, TextAnchor.MiddleLeft);
        Press(c, "btnReality", HudArt.ButtonOrange, new Vector2(190, y), new Vector2(200, 64), () =>
        {
            controls.Change(controls.Settings with { RealityCheckMinutes = PlayerSettings.NextInterval(controls.Settings.RealityCheckMinutes) });
            Refill(Settings);
        }, $"{s.RealityCheckMinutes} min", 26);
    }

    private static void VolumeRow(SceneObject c, string caption, int volume, float y, Action<int> changed)
    {
        Label(c, caption + "Caption", caption, new Vector2(-230, y), new Vector2(160, 50), 28, Cream, TextAnchor.MiddleLeft);
        var back = Picture(c, caption + "Slider", "Sprites/UI/Hud/SliderBack", new Vector2(40, y), new Vector2(320, 30));
        var fill = Picture(back.gameObject, "Fill", "Sprites/UI/Hud/SliderFill", Vector2.Zero, new Vector2(320, 30));
        fill.type = ImageType.Filled;
        // The fill and the handle take no pointer hits, so a press on either lands on the back
        // picture, which carries the Slider.
        fill.raycastTarget = false;
        var handle = Picture(back.gameObject, "Handle", HudArt.Coin, Vector2.Zero, new Vector2(44, 44));
        handle.raycastTarget = false;
        var value = Label(c, caption + "Value", volume.ToString(CultureInfo.InvariantCulture), new Vector2(260, y), new Vector2(90, 50), 28, Gold);
        var slider = back.gameObject.AddComponent<Slider>();
        slider.fillImage = fill;
        slider.handleRect = handle.transform;
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        // The stored volume is set silently and before the listener is added, so merely opening
        // the panel does not count as a change of settings.
        slider.SetValueWithoutNotify(volume);
        // Updates the number label directly instead of calling Refill, which would destroy the
        // slider while the player is still dragging it.
        slider.onValueChanged.AddListener(v =>
        {
            value.text = ((int)v).ToString(CultureInfo.InvariantCulture);
            changed((int)v);
        });
    }

    private void SwitchRow(SceneObject c, string caption, bool on, float y, Action toggle)
    {
        Label(c, "Caption", caption, new Vector2(-120, y), new Vector2(360, 50), 26, Cream, TextAnchor.MiddleLeft);
        // The button's look and text come from the value of "on" at build time, so after toggling
        // the whole panel is refilled to show the new state. The object name is the caption
        // without its spaces: "Fast play" gives "btnFastplay".
        Press(c, "btn" + caption.Replace(" ", "", StringComparison.Ordinal), on ? HudArt.ButtonGreen : HudArt.ButtonBlue, new Vector2(190, y), new Vector2(200, 64), () =>
        {
            toggle();
            Refill(Settings);
        }, on ? "On" : "Off", 26);
    }

    private void FillHistory(SceneObject c)
    {
        var rows = PendingWin.History(Services.Store);
        // Rounds up: 17 rows give (17 + 7) / 8 = 3 pages. No rows give 7 / 8 = 0, which Math.Max
        // lifts to 1 so that the clamp below has a valid range and the footer reads "Page 1 of 1".
        int pages = Math.Max(1, (rows.Count + RowsPerPage - 1) / RowsPerPage);
        // The only upper limit on the page. The next button just adds one and refills, so on the
        // last of 3 pages the index goes from 2 to 3 and is brought back to 2 here.
        historyPage = Math.Clamp(historyPage, 0, pages - 1);
        for (int k = 0; k < HistoryHeads.Length; k++)
        {
            Label(c, "Head" + k, HistoryHeads[k], new Vector2(HistoryCols[k] + HistoryWidths[k] / 2, 232), new Vector2(HistoryWidths[k], 36), 20, Gold, TextAnchor.MiddleLeft);
        }

        if (rows.Count == 0)
        {
            Label(c, "Empty", "No spins yet: your last 100 spins will show here.", new Vector2(0, 40), new Vector2(800, 50), 28);
        }

        float y = 186;
        for (int i = historyPage * RowsPerPage; i < Math.Min(rows.Count, (historyPage + 1) * RowsPerPage); i++)
        {
            // Declared inside the loop so that each button's handler keeps its own row. Using
            // rows[i] in the handler would read the shared loop counter after it had moved on.
            var row = rows[i];
            var press = Press(c, "Row" + (i - historyPage * RowsPerPage), HudArt.ValueBox, new Vector2(0, y), new Vector2(960, 50), () => OpenRow(row));
            var cells = RowCells(row);
            for (int k = 0; k < cells.Length; k++)
            {
                // Every cell is gold for a win credited at start-up; otherwise only the win column
                // (k = 3) is gold, and only when something was won.
                Label(press.gameObject, "Text" + k, cells[k], new Vector2(HistoryCols[k] + HistoryWidths[k] / 2, 2), new Vector2(HistoryWidths[k], 44), 20,
                    row.CreditedAtStart || (k == 3 && row.Win > 0) ? Gold : Cream, TextAnchor.MiddleLeft);
            }

            y -= 54;
        }

        Label(c, "Page", $"Page {historyPage + 1} of {pages}  |  {rows.Count} rows", new Vector2(0, -262), new Vector2(400, 40), 22);
        Press(c, "btnPrev", "Sprites/UI/Lobby/PagePrev", new Vector2(-300, -262), new Vector2(56, 56), () =>
        {
            historyPage = Math.Max(0, historyPage - 1);
            Refill(History);
        });
        Press(c, "btnNext", "Sprites/UI/Lobby/PageNext", new Vector2(300, -262), new Vector2(56, 56), () =>
        {
            historyPage++;
            Refill(History);
        });
    }

    /// <summary>
    /// These three arrays and the cells from RowCells run in parallel, six entries each, so a new
    /// column has to be added to all four. HistoryCols holds left edges, while labels are placed by
    /// their centre, hence the half width added where they are drawn: -460 + 180 / 2 = -370 for the
    /// time.
    /// </summary>
    private static readonly string[] HistoryHeads = ["Time", "Machine", "Bet x lines", "Win", "Play", "Feature"];
    private static readonly float[] HistoryCols = [-460f, -280f, -40f, 90f, 190f, 300f];
    private static readonly float[] HistoryWidths = [180f, 240f, 130f, 100f, 110f, 180f];

    /// <summary>The columns of a history row as the list shows them.</summary>
    public static string[] RowCells(SpinHistoryRow row)
    {
        string time = row.Time.ToString("MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        string machine = Shorten(TitleOf(row.Scene), 20);
        string win = row.Win.ToString("N0", CultureInfo.InvariantCulture);
        // Rows that are not spins have no bet or feature, so the bet cell is left blank, the kind
        // takes the Play column and the note takes the Feature column. The count stays at six to
        // match the headings.
        if (row.Kind != HistoryKind.Spin)
        {
            return [time, machine, "", win, row.Kind.ToString(), row.Note];
        }

        // The start-up mark takes the place of the feature list here, whereas RowText shows both.
        // Stored features are joined by bare commas, so "A,B" is shown as "A, B".
        string feature = row.CreditedAtStart ? "credited at start-up" : row.Features.Replace(",", ", ", StringComparison.Ordinal);
        return [time, machine, string.Create(CultureInfo.InvariantCulture, $"{row.Bet:N0} x {row.Lines}"), win, row.FreeSpin ? "Free spin" : "Paid", feature];
    }

    /// <summary>The line of a history row as the list shows it.</summary>
    public static string RowText(SpinHistoryRow row)
    {
        string time = row.Time.ToString("MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        string machine = Shorten(TitleOf(row.Scene), 24);
        if (row.Kind != HistoryKind.Spin)
        {
            return $"{time}  {machine,-24}  {row.Kind}: {row.Note}  +{row.Win:N0}";
        }

        string play = row.FreeSpin ? "Free spin" : "Paid";
        string mark = row.CreditedAtStart ? "  (interrupted, credited at start-up)" : "";
        string feature = row.Features.Length == 0 ? "" : row.Features.Replace(",", ", ", StringComparison.Ordinal);
        // The widths line the columns up in plain text: a negative width pads on the right, a
        // positive one on the left. A bet of 1,000 on 5 lines becomes " 1,000x5 ". Padding never
        // cuts, so a longer value pushes the rest of its line along.
        return string.Create(CultureInfo.InvariantCulture, $"{time}  {machine,-24}  {row.Bet,6:N0}x{row.Lines,-2}  {row.Win,8:N0}  {play,-9}  {feature}{mark}");
    }

    private static string Shorten(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "...";

    /// <summary>
    /// Falls back to the scene name when there is no running engine, the theme did not load or its
    /// title is empty, so a row always has something to show. An empty scene name comes back empty.
    /// </summary>
    private static string TitleOf(string scene)
    {
        var engine = Engine.Current;
        if (engine == null || scene.Length == 0)
        {
            return scene;
        }

        return MachineThemes.Load(engine.Services.Resources, scene).Theme?.Title is { Length: > 0 } title ? title : scene;
    }

    private void OpenRow(SpinHistoryRow row)
    {
        // Open has to come first, because its call to Fill empties the Content node and would wipe
        // out anything already drawn there.
        Open(HistoryRow);
        var content = panels[HistoryRow].Find("Content")!;
        foreach (var child in content.Children.ToList())
        {
            SceneObject.Destroy(child);
        }

        HistoryRowView.Fill(content, row, TitleOf(row.Scene));
    }

    private void FillAutoplay(SceneObject c)
    {
        Label(c, "SpinsCaption", "Number of spins", new Vector2(0, 200), new Vector2(600, 40), 28, Gold);
        for (int i = 0; i < AutoplayLimits.SpinChoices.Count; i++)
        {
            // A for loop's counter is shared by all handlers made in it. Without this copy, every
            // button would set spinChoice to SpinChoices.Count, one past the last valid index.
            int k = i;
            var n = AutoplayLimits.SpinChoices[i];
            Press(c, "btnSpins" + (n?.ToString(CultureInfo.InvariantCulture) ?? "Until"), k == spinChoice ? HudArt.ButtonGreen : HudArt.ButtonBlue,
                new Vector2(-264 + 132 * i, 140), new Vector2(124, 64), () =>
                {
                    spinChoice = k;
                    Refill(Autoplay);
                }, n?.ToString(CultureInfo.InvariantCulture) ?? "Until stop", n == null ? 20 : 28);
        }

        // The row receives only a copy of the index, so the lambda is what moves the field. The
        // remainder wraps it round: after 50,000 at index 6, (6 + 1) % 7 gives 0, which is "No
        // limit" again.
        AmountRow(c, "btnWinLimit", "Stop when a single win exceeds", winChoice, 50, () => winChoice = (winChoice + 1) % AmountChoices.Count);
        AmountRow(c, "btnLossLimit", "Stop when the balance drops by over", lossChoice, -30, () => lossChoice = (lossChoice + 1) % AmountChoices.Count);
        Label(c, "FeatureCaption", "Stop on any feature", new Vector2(-110, -110), new Vector2(460, 50), 22, Cream, TextAnchor.MiddleLeft);
        Press(c, "btnFeatureStop", featureStop ? HudArt.ButtonGreen : HudArt.ButtonBlue, new Vector2(230, -110), new Vector2(200, 64), () =>
        {
            featureStop = !featureStop;
            Refill(Autoplay);
        }, featureStop ? "On" : "Off", 26);

        var last = PlayerControls.Instance?.LastStop ?? "";
        Label(c, "LastStop", last.Length > 0 ? last : "Holding the spin button starts autoplay with these limits too.", new Vector2(0, -176), new Vector2(680, 40), 20, last.Length > 0 ? Gold : Cream);
        if (InMachine)
        {
            Press(c, "btnStart", HudArt.ButtonGreen, new Vector2(0, -240), new Vector2(260, 80), () =>
            {
                Close(Autoplay);
                PlayerControls.Instance?.StartAutoplay(ChosenLimits());
            }, "Start");
        }
        else
        {
            Label(c, "Hint", "Choose a machine to start autoplay.", new Vector2(0, -240), new Vector2(600, 40), 24, Gold);
        }

        if (PlayerControls.Instance is { } controls)
        {
            // Runs on every fill, so a choice reaches the controls as soon as it is clicked,
            // without pressing Start. Opening the panel is enough to replace controls.Limits with
            // the choices held here. An amount of 0 is handed over as null, meaning no limit.
            controls.Limits = ChosenLimits();
        }
    }

    /// <summary>The limits the panel shows chosen.</summary>
    public AutoplayLimits ChosenLimits() => new(
        AutoplayLimits.SpinChoices[spinChoice],
        AmountChoices[winChoice] > 0 ? AmountChoices[winChoice] : null,
        AmountChoices[lossChoice] > 0 ? AmountChoices[lossChoice] : null,
        featureStop);

    private void AmountRow(SceneObject c, string name, string caption, int choice, float y, Action next)
    {
        Label(c, name + "Caption", caption, new Vector2(-110, y), new Vector2(460, 50), 22, Cream, TextAnchor.MiddleLeft);
        long amount = AmountChoices[choice];
        Press(c, name, amount > 0 ? HudArt.ButtonOrange : HudArt.ButtonBlue, new Vector2(230, y), new Vector2(200, 64), () =>
        {
            next();
            Refill(Autoplay);
        }, amount > 0 ? amount.ToString("N0", CultureInfo.InvariantCulture) : "No limit", 26);
    }

    private void FillReality(SceneObject c)
    {
        var controls = PlayerControls.Instance;
        if (controls == null)
        {
            return;
        }

        // The figures are turned into text once, and nothing refills this panel, so they stand
        // still while the player reads them.
        var r = controls.Reality;
        var now = Services.LocalClock.Now;
        Label(c, "Intro", "You have been playing for", new Vector2(0, 170), new Vector2(560, 40), 26);
        Label(c, "Played", RealityCheck.Format(r.Played(now)), new Vector2(0, 120), new Vector2(560, 56), 44, Gold);
        float y = 60;
        foreach (var (caption, value) in new[]
        {
            ("Spins", r.Spins.ToString("N0", CultureInfo.InvariantCulture)),
            ("Total bet", r.TotalBet.ToString("N0", CultureInfo.InvariantCulture)),
            ("Total won", r.TotalWon.ToString("N0", CultureInfo.InvariantCulture)),
            ("Net result", (r.Net >= 0 ? "+" : "") + r.Net.ToString("N0", CultureInfo.InvariantCulture)),
        })
        {
            Label(c, caption, caption, new Vector2(-110, y), new Vector2(240, 40), 26, Cream, TextAnchor.MiddleLeft);
            // The caption doubles as the key that picks out the net row, so rewording it means
            // changing this test too. A net of 0 shows as "+0" in gold; -250 brings its own minus
            // sign and turns reddish.
            Label(c, caption + "Value", value, new Vector2(130, y), new Vector2(240, 40), 28, caption == "Net result" && r.Net < 0 ? Color.FromBytes(0xFF, 0x9A, 0x8A) : Gold, TextAnchor.MiddleRight);
            y -= 44;
        }

        Press(c, "btnContinue", HudArt.ButtonGreen, new Vector2(-140, -190), new Vector2(240, 76), () =>
        {
            // Both buttons answer through the controls before closing, because Close only hides
            // the panel and tells the controls nothing.
            controls.AnswerRealityCheck();
            Close(Reality);
        }, "Continue");
        Press(c, "btnLobby", HudArt.ButtonBlue, new Vector2(140, -190), new Vector2(240, 76), () =>
        {
            controls.AnswerRealityCheck();
            Close(Reality);
            // Called last, once the check is answered and the panel is off the list. With no
            // handler set, the button does the same as Continue.
            BackToLobby?.Invoke();
        }, "Back to lobby", 24);
    }

    private void FillStatistics(SceneObject c)
    {
        var store = Services.Store;
        // Column centres, except the first, which is a left edge: 150, half of its 300 width, is
        // added wherever it is used.
        var cols = new[] { -560f, -270f, -170f, -55f, 85f, 235f, 350f, 470f };
        string[] heads = ["Machine", "Spins", "Bet", "Won", "Return / par", "Hits", "Biggest", "Features"];
        for (int k = 0; k < heads.Length; k++)
        {
            Label(c, "Head" + k, heads[k], new Vector2(cols[k] + (k == 0 ? 150 : 0), 252), new Vector2(k == 0 ? 300 : k == 4 ? 190 : 120, 34), 20, Gold, k == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        }

        float y = 214;
        // The empty name added at the end stands for the totals row. It selects Overall instead of
        // one machine's figures, has no par value and gets the gold text and backing box.
        foreach (var scene in PlayStatistics.Scenes.Append(""))
        {
            var t = scene.Length == 0 ? PlayStatistics.Overall(store) : PlayStatistics.Read(store, scene);
            double? par = scene.Length == 0 ? null : PlayStatistics.ParReturn(scene);
            // A dash replaces the return when nothing was bet and the hit rate when nothing was
            // spun, as neither ratio means anything then. Par is added after a slash for single
            // machines only. P1 multiplies by 100, so 0.953 reads as 95.3 percent.
            string[] cells =
            [
                scene.Length == 0 ? "All machines" : Shorten(TitleOf(scene), 26),
                t.Spins.ToString("N0", CultureInfo.InvariantCulture),
                t.TotalBet.ToString("N0", CultureInfo.InvariantCulture),
                t.TotalWon.ToString("N0", CultureInfo.InvariantCulture),
                (t.TotalBet == 0 ? "-" : t.RealisedReturn.ToString("P1", CultureInfo.InvariantCulture)) + (par is { } p ? " / " + p.ToString("P1", CultureInfo.InvariantCulture) : ""),
                t.Spins == 0 ? "-" : t.HitFrequency.ToString("P1", CultureInfo.InvariantCulture),
                t.BiggestWin.ToString("N0", CultureInfo.InvariantCulture),
                t.Features.ToString("N0", CultureInfo.InvariantCulture),
            ];
            if (scene.Length == 0)
            {
                y -= 8;
                // Created before the row's labels so that they are drawn over it.
                Picture(c, "OverallBack", HudArt.ValueBox, new Vector2(0, y), new Vector2(1120, 40));
            }

            for (int k = 0; k < cells.Length; k++)
            {
                Label(c, $"{(scene.Length == 0 ? "All" : scene)}.{k}", cells[k], new Vector2(cols[k] + (k == 0 ? 150 : 0), y), new Vector2(k == 0 ? 300 : k == 4 ? 190 : 120, 34), 19,
                    scene.Length == 0 ? Gold : Cream, k == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
            }

            y -= 38;
        }

        Label(c, "Note", "Return is coins won per coin bet; par is what the machine returns over a very long run.", new Vector2(0, -292), new Vector2(1100, 30), 18);
    }

    private static void FillHelp(SceneObject c)
    {
        string[] lines =
        [
            "Space or Enter: spin; while the reels turn, stop them at once",
            "Hold the spin button: autoplay (its limits: Menu > Autoplay)",
            "Up / Down: bet up or down     Left / Right: fewer or more lines",
            "F1 to F11: open a machine     Alt+Enter: fullscreen",
            "H: this help     Escape: close the top-most panel",
            "",
            "Top bar: the coin and gem boxes open the shops, the piggy bank",
            "collects a share of every bet, the menu holds settings, history,",
            "statistics, autoplay, music and sound.",
            "Bottom bar: bet, lines, max bet and spin. A machine's pay table",
            "button shows what every symbol pays.",
        ];
        float y = 210;
        foreach (var line in lines)
        {
            // Lines with a colon are key hints and get the brighter cream; the exceptions are
            // those starting with "Top" or "Bottom", which open the descriptive text and share its
            // duller shade. A new key hint therefore needs a colon.
            Label(c, "Line", line, new Vector2(0, y), new Vector2(820, 38), 24, line.Contains(':', StringComparison.Ordinal) && !line.StartsWith("Top", StringComparison.Ordinal) && !line.StartsWith("Bottom", StringComparison.Ordinal) ? Cream : Color.FromBytes(0xE8, 0xDC, 0xC0), TextAnchor.MiddleLeft);
            // The blank line takes a full step too. Eleven lines run from 210 down to -230, and
            // the panel's lower edge is at -295, so there is room for one more line at most.
            y -= 44;
        }
    }
}
