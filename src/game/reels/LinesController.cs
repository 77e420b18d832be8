using System.Collections;
using System.Numerics;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Reels;

/// <summary>The symbol animations a win can play on its cells (the animation pool of the machine).</summary>
public interface ICardAnimaController
{
    /// <summary>The win animation template of a symbol, or null when it has none.</summary>
    SceneObject? GetSpecialAnima(CardType type);

    /// <summary>The free-spin look's win animation template of a symbol, or null.</summary>
    SceneObject? GetFreeSpinSpecialAnima(CardType type);
}

/// <summary>One drawn win of the last spin: its line (none for a feature), rows, animations and colours.</summary>
public sealed class LineStruct
{
    /// <summary>The drawn line; null for a feature record.</summary>
    public SceneObject? line;

    /// <summary>Window rows of the matched reels in reel order; one entry holding 0 for a feature record.</summary>
    public int[] win = [0];

    /// <summary>
    /// The win's animation instances (or, for a feature without animation, the cell pictures). For a
    /// payline win one entry per matched reel, null where that symbol has no animation.
    /// </summary>
    public List<SceneObject?>? list;

    public bool HaveAnima;
    public bool Special;
    public bool Positive = true;
    public Color startColor;
    public Color endColor;

    // The instances this display made itself (destroyed with the lines); cell pictures are not among them.
    internal readonly List<SceneObject> made = [];

    public LineStruct Copy()
    {
        var copy = (LineStruct)MemberwiseClone();
        return copy;
    }
}

/// <summary>
/// Draws the paylines: after a spin every winning line appears, 0.1 s apart, then the wins take
/// turns forever, one a second (the line fades in its colour, its cells light up against greyed
/// reels and their animations play) until the next spin. A line-count change previews every
/// active payline for a moment.
///
/// The lines are polylines through the reel centres at the rows the payline takes, reaching half a
/// reel beyond the outer reels; each is a copy of <see cref="TempLine"/>, a dark edge with the
/// coloured stroke as its child.
/// </summary>
public sealed class LinesController : Component, ILinesController
{
    /// <summary>The machine's payline display.</summary>
    public static LinesController? instance => Engine.Current?.Registry.Get<LinesController>();

    public MachineController? MC;

    // The outcome the lines are drawn for, as the machine handed it over.
    private SpinOutcome outcome = SpinOutcome.None;

    /// <summary>The animation pool; found in the scene when not set.</summary>
    public ICardAnimaController? CA;

    /// <summary>Template of every drawn line: a polyline (the edge) with a polyline child (the stroke).</summary>
    public SceneObject? TempLine;

    /// <summary>The first reel; its slot height is the row spacing.</summary>
    public StackScript? CardHeight;

    /// <summary>What is drawn now.</summary>
    public List<LineStruct> Lines = [];

    /// <summary>[reel, k]: the picture of cell k + 1 of the reel, so [reel, row] is window row <c>row</c>.</summary>
    public Image?[,]? CardImages;

    public Sequence? ct_OneByOne;
    public Sequence? ct_ShowAllLine;

    /// <summary>Horizontal distance between reel centres.</summary>
    public float _stackOffset = 165f;

    /// <summary>Scale applied to the green and blue parts of the base colours.</summary>
    public const float colorRate = 1f;

    /// <summary>The line colours, cycled by line number from the first line (set when the component wakes).</summary>
    public Color[] colors = MixColors();

    /// <summary>Red, yellow, green, cyan, blue and magenta, in this order.</summary>
    public static readonly Color[] BaseColors =
    [
        new(1f, 0f, 0f), new(1f, 0.92f, 0.016f), new(0f, 1f, 0f), new(0f, 1f, 1f), new(0f, 0f, 1f), new(1f, 0f, 1f),
    ];

    /// <summary>
    /// The six line colours: each base colour with its green and blue parts scaled by <see cref="colorRate"/>,
    /// then mixed 75 % with 25 % white, fully opaque.
    /// </summary>
    public static Color[] MixColors()
    {
        var mixed = new Color[BaseColors.Length];
        for (var i = 0; i < BaseColors.Length; i++)
        {
            var b = BaseColors[i];
            mixed[i] = new Color(Mix(b.R), Mix(b.G * colorRate), Mix(b.B * colorRate), 1f);
        }

        return mixed;

        static float Mix(float c) => 0.75f * c + 0.25f;
    }

    /// <summary>The dark edge under every line.</summary>
    public static readonly Color EdgeColor = Color.FromBytes(0x16, 0x0F, 0x33);

    public const float StrokeWidth = 6f;
    public const float EdgeWidth = StrokeWidth + 4f;

    private static readonly Color CellGrey = new(0.5f, 0.5f, 0.5f, 1f);

    private int reelCount = 5;
    private bool setUp;

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start() => SetUp();

    /// <summary>Finds the machine and its reels and places the line layer over them; safe to call again.</summary>
    public void SetUp()
    {
        if (setUp)
        {
            return;
        }

        MC ??= MachineController.curMachine;
        if (MC == null)
        {
            Log.Error("LinesController -> no machine in this scene");
            return;
        }

        setUp = true;
        MC.LineController = this;
        var machine = MC;
        CA ??= machine.GetComponentInChildren<ICardAnimaController>(true) ?? FindInScene<ICardAnimaController>();
        var first = SceneObject.Find(Engine, "Stack1");
        var second = SceneObject.Find(Engine, "Stack2");
        CardHeight = first?.GetComponent<StackScript>();
        reelCount = Math.Max(1, machine.AllCardsList.Count);
        if (first != null && second != null)
        {
            _stackOffset = second.transform.position.X - first.transform.position.X;
        }

        PlaceLayer(first);
        TempLine ??= MakeTemplate();
        TempLine.SetActive(false);
        BuildCardImages();

        outcome = machine.Outcome;
        machine.Dele_OnSpinOutcome += Follow;
        machine.Dele_OnSpinStart += SetLines;
        machine.Dele_Processing += ShowLines;
        OnDestroyed(() =>
        {
            machine.Dele_OnSpinOutcome -= Follow;
            machine.Dele_OnSpinStart -= SetLines;
            machine.Dele_Processing -= ShowLines;
        });
    }

    private void Follow(SpinOutcome decided) => outcome = decided;

    // The developer key A previews the active paylines (developer builds only).
    protected override void Update()
    {
        if (Profile.DataManager.DeveloperKeysOn && Engine.Input.GetKeyDown(Platform.Input.Key.A))
        {
            ShowAllLines();
        }
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    // The layer's origin sits on the middle row of the reel the polyline's point 3 is drawn at, so
    // reel 1 lies two reel spacings to its left whatever the number of reels.
    private void PlaceLayer(SceneObject? firstReel)
    {
        if (firstReel == null || MC == null || MC.AllCardsList.Count == 0)
        {
            return;
        }

        var cells = MC.AllCardsList[0];
        float middleY = cells.Count > 2 ? cells[2].transform.position.Y : firstReel.transform.position.Y;
        var reel1 = firstReel.transform.position;
        transform.position = new Vector3(reel1.X + 2 * _stackOffset, middleY, transform.position.Z);
    }

    private SceneObject MakeTemplate()
    {
        var template = new SceneObject("TempLine", gameObject);
        var edge = template.AddComponent<Polyline>();
        edge.width = EdgeWidth;
        edge.color = EdgeColor;
        edge.raycastTarget = false;
        var stroke = new SceneObject("Stroke", template).AddComponent<Polyline>();
        stroke.width = StrokeWidth;
        stroke.raycastTarget = false;
        foreach (var p in new[] { edge, stroke })
        {
            p.joinType = LineJoin.Round;
            p.cornerVertices = 90;
            p.capVertices = 90;
        }

        return template;
    }

    private void BuildCardImages()
    {
        if (MC == null)
        {
            return;
        }

        var reels = MC.AllCardsList;
        int cells = reels.Count > 0 ? reels.Max(r => r.Count) - 1 : 0;
        CardImages = new Image?[reels.Count, Math.Max(0, cells)];
        for (int r = 0; r < reels.Count; r++)
        {
            for (int k = 1; k < reels[r].Count; k++)
            {
                var cell = reels[r][k];
                CardImages[r, k - 1] = cell.CardImage ?? cell.GetComponentInChildren<Image>(true);
            }
        }
    }

    /// <summary>Row spacing: the slot height of the first reel.</summary>
    private float RowHeight => CardHeight != null && CardHeight.OneHeight != 0 ? CardHeight.OneHeight : 125f;

    /// <summary>The polyline of a payline with one row per reel.</summary>
    public Vector3[] TransVec(int[] ori)
    {
        int n = ori.Length;
        if (n == 0)
        {
            return [];
        }

        float h = RowHeight;
        float d = _stackOffset;
        var points = new Vector3[n + 2];
        points[0] = new Vector3(d * -2.5f, h - h * ori[0], 0);
        for (int i = 1; i <= n; i++)
        {
            points[i] = new Vector3(d * (i - 3), h - h * ori[i - 1], 0);
        }

        points[n + 1] = new Vector3(d * (n - 2.5f), h - h * ori[n - 1], 0);
        return points;
    }

    public Color GetColor(int index) => colors[((index % colors.Length) + colors.Length) % colors.Length];

    /// <summary>Builds <see cref="Lines"/> from the records of the outcome the machine handed over; nothing shows until the cycle starts.</summary>
    public void SetLines()
    {
        SetUp();
        if (MC == null)
        {
            return;
        }

        StopSequence(ct_OneByOne);
        StopSequence(ct_ShowAllLine);
        PaintCells(Color.White);
        ClearLines();
        Log.Debug("MC.WinResultList " + outcome.Wins.Count);
        int c = 0;
        foreach (var record in outcome.Wins)
        {
            LineStruct oneLine;
            if (SpinEvaluator.IsSpecialCard(record.WinType))
            {
                oneLine = FeatureStruct(record);
            }
            else
            {
                oneLine = PaylineStruct(record, GetColor(c));
                c++;
            }

            Lines.Add(CheckSpecialObjs(record, oneLine));
        }
    }

    private LineStruct FeatureStruct(SpinWinLine record)
    {
        var one = new LineStruct { list = [], Positive = record.Positive };
        var template = CA?.GetSpecialAnima(record.WinType);
        if (MC != null && CardImages != null)
        {
            var reels = MC.AllCardsList;
            for (int r = 0; r < reels.Count; r++)
            {
                for (int k = 0; k < CardImages.GetLength(1) && k + 1 < reels[r].Count; k++)
                {
                    var picture = CardImages[r, k];
                    if (picture == null || reels[r][k + 1].TypeOfCard != record.WinType)
                    {
                        continue;
                    }

                    if (template != null)
                    {
                        var anim = MakeAnim(template, picture.gameObject);
                        one.list.Add(anim);
                        one.made.Add(anim);
                        one.HaveAnima = true;
                    }
                    else
                    {
                        one.list.Add(picture.gameObject);
                    }
                }
            }
        }

        if (!record.Positive)
        {
            one.list.Reverse();
        }

        return one;
    }

    private LineStruct PaylineStruct(SpinWinLine record, Color color)
    {
        var one = new LineStruct { Positive = record.Positive, startColor = color, endColor = color };
        if (TempLine != null)
        {
            var line = SceneObject.Instantiate(TempLine, gameObject);
            line.name = "Line";
            ResetLocal(line);
            SetPoints(line, TransVec(record.WinLine));
            SetLineColor(line, color);
            line.SetActive(false);
            one.line = line;
        }

        int reels = record.WinLine.Length;
        int num = Math.Clamp(record.WinNum, 0, reels);
        var list = new List<SceneObject?>();
        bool free = MC!.NowUseGameMode is LevelData.GameMode.New1VamoFreeSpin or LevelData.GameMode.New3atkFreeSpin;
        foreach (int reel in MatchedReels(record.Positive, num, reels))
        {
            var picture = Picture(reel, record.WinLine[reel]);
            if (picture == null)
            {
                list.Add(null);
                continue;
            }

            var type = CellType(reel, record.WinLine[reel]);
            var template = free ? CA?.GetFreeSpinSpecialAnima(type) : CA?.GetSpecialAnima(type);
            if (template == null)
            {
                list.Add(null);
                continue;
            }

            var anim = MakeAnim(template, picture.gameObject);
            list.Add(anim);
            one.made.Add(anim);
            one.HaveAnima = true;
        }

        one.win = record.Positive ? record.WinLine[..num] : record.WinLine[(reels - num)..];
        if (one.HaveAnima)
        {
            if (!record.Positive)
            {
                // Kept in reel order, like the rows.
                list.Reverse();
            }

            one.list = list;
        }

        return one;
    }

    // Matched reels in the order they were matched: left to right, or from the last reel down.
    private static IEnumerable<int> MatchedReels(bool positive, int num, int reels)
    {
        if (positive)
        {
            for (int r = 0; r < num; r++)
            {
                yield return r;
            }
        }
        else
        {
            for (int r = reels - 1; r >= reels - num; r--)
            {
                yield return r;
            }
        }
    }

    public LineStruct CheckSpecialObjs(SpinWinLine winLine, LineStruct oneLine)
    {
        var copy = oneLine.Copy();
        copy.Special = SpinEvaluator.IsSpecialCard(winLine.WinType);
        return copy;
    }

    /// <summary>Destroys what is drawn: the lines and the win animations (cell pictures stay).</summary>
    public void ClearLines()
    {
        foreach (var one in Lines)
        {
            if (one.line != null)
            {
                SceneObject.Destroy(one.line);
            }

            foreach (var anim in one.made)
            {
                RestoreParent(anim);
                SceneObject.Destroy(anim);
            }

            one.made.Clear();
            one.list?.Clear();
        }

        Lines.Clear();
    }

    /// <summary>Starts the line cycle (the reels have stopped).</summary>
    public void ShowLines()
    {
        SetUp();
        StopSequence(ct_OneByOne);
        ct_OneByOne = StartSequence(OneByOne());
    }

    private IEnumerator OneByOne()
    {
        foreach (var one in Lines)
        {
            yield return Wait.Seconds(0.1f);
            one.line?.SetActive(true);
        }

        if (Lines.Count == 0)
        {
            yield break;
        }

        yield return Wait.Seconds(1f);
        while (true)
        {
            foreach (var one in Lines)
            {
                one.line?.SetActive(false);
            }

            PaintCells(CellGrey);
            foreach (var one in Lines)
            {
                if (one.line != null)
                {
                    one.line.SetActive(true);
                    FadeLine(one.line, one.startColor);
                }

                LightWin(one);
                yield return Wait.Seconds(1f);
                StopAnima(one);
            }

            yield return Wait.Seconds(1f);
        }
    }

    // The line fades in over 0.2 s and, 0.8 s after it began, out again over 0.2 s.
    private static void FadeLine(SceneObject line, Color color)
    {
        foreach (var stroke in line.GetComponentsInChildren<Polyline>(true))
        {
            stroke.DOKill();
            var full = stroke.gameObject == line ? EdgeColor : color;
            stroke.color = full.WithAlpha(0);
            stroke.DOColor(full, 0.2f);
            stroke.DOColor(full.WithAlpha(0), 0.2f).SetDelay(0.8f);
        }
    }

    private void LightWin(LineStruct one)
    {
        if ((one.HaveAnima || one.Special) && one.list != null)
        {
            if (one.line == null)
            {
                // A feature: every cell of its symbol, wherever it stands.
                foreach (var entry in one.list)
                {
                    LightEntry(one, entry, null);
                }

                return;
            }

            int i = 0;
            foreach (int reel in LitReels(one))
            {
                var entry = i < one.list.Count ? one.list[i] : null;
                LightEntry(one, entry, Picture(reel, one.win[i]));
                i++;
            }

            return;
        }

        int j = 0;
        foreach (int reel in LitReels(one))
        {
            var picture = Picture(reel, one.win[j]);
            if (picture != null)
            {
                picture.color = Color.White;
            }

            j++;
        }
    }

    // Reel indices of a struct's rows: from reel 0 for a left match, from (reels − matched) for a right one.
    private IEnumerable<int> LitReels(LineStruct one)
    {
        int start = one.Positive ? 0 : Math.Max(0, reelCount - one.win.Length);
        for (int i = 0; i < one.win.Length; i++)
        {
            yield return start + i;
        }
    }

    // An animation shows over its cell (whose still picture goes transparent); a cell picture just lights.
    private static void LightEntry(LineStruct one, SceneObject? entry, Image? cellPicture)
    {
        if (entry == null || entry.IsDestroyed)
        {
            if (cellPicture != null)
            {
                cellPicture.color = Color.White;
            }

            return;
        }

        entry.SetActive(true);
        if (one.made.Contains(entry))
        {
            if (entry.Parent?.GetComponent<Image>() is { } still)
            {
                still.color = still.color.WithAlpha(0);
            }
        }
        else if (entry.GetComponent<Image>() is { } picture)
        {
            picture.color = Color.White;
        }
    }

    /// <summary>Ends the display of one win: its animations hide, the reels grey, its line hides.</summary>
    public void StopAnima(LineStruct line)
    {
        if (line.HaveAnima && line.list != null)
        {
            foreach (var entry in line.list)
            {
                if (entry is { IsDestroyed: false } && line.made.Contains(entry))
                {
                    entry.SetActive(false);
                }
            }
        }

        PaintCells(CellGrey);
        line.line?.SetActive(false);
    }

    /// <summary>Previews every active payline briefly (after a line-count change).</summary>
    public void ShowAllLines()
    {
        SetUp();
        ClearLines();
        StopSequence(ct_OneByOne);
        StopSequence(ct_ShowAllLine);
        ct_ShowAllLine = StartSequence(DoShowAllLines());
    }

    private IEnumerator DoShowAllLines()
    {
        if (CardImages == null)
        {
            BuildCardImages();
        }

        PaintCells(Color.White);
        ClearLines();
        if (MC != null && TempLine != null)
        {
            var paylines = MC.RewardLines;
            for (int i = 0; i < paylines.Count; i++)
            {
                var line = SceneObject.Instantiate(TempLine, gameObject);
                line.name = "Line";
                ResetLocal(line);
                SetPoints(line, TransVec(paylines[i]));
                SetLineColor(line, GetColor(i));
                line.SetActive(false);
                Lines.Add(new LineStruct { line = line, startColor = GetColor(i), endColor = GetColor(i) });
            }
        }

        foreach (var one in Lines)
        {
            yield return Wait.Seconds(0.1f);
            one.line?.SetActive(true);
        }

        yield return Wait.Seconds(0.5f);
        ClearLines();
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private Image? Picture(int reel, int row)
    {
        if (CardImages == null || reel < 0 || reel >= CardImages.GetLength(0) || row < 0 || row >= CardImages.GetLength(1))
        {
            return null;
        }

        return CardImages[reel, row];
    }

    private CardType CellType(int reel, int row)
    {
        var reels = MC?.AllCardsList;
        return reels != null && reel < reels.Count && row + 1 < reels[reel].Count ? reels[reel][row + 1].TypeOfCard : CardType.None;
    }

    private void PaintCells(Color color)
    {
        if (CardImages == null)
        {
            return;
        }

        foreach (var picture in CardImages)
        {
            if (picture is { IsDestroyed: false })
            {
                picture.color = color;
            }
        }
    }

    private static SceneObject MakeAnim(SceneObject template, SceneObject cellPicture)
    {
        var anim = SceneObject.Instantiate(template, cellPicture);
        anim.name = template.name + "(Anim)";
        ResetLocal(anim);
        anim.SetActive(false);
        return anim;
    }

    private static void RestoreParent(SceneObject anim)
    {
        if (anim.Parent?.GetComponent<Image>() is { } picture)
        {
            picture.color = picture.color.WithAlpha(1);
        }
    }

    private static void ResetLocal(SceneObject o)
    {
        o.transform.localPosition = Vector3.Zero;
        o.transform.localRotation = 0;
        o.transform.localScale = Vector3.One;
    }

    private static void SetPoints(SceneObject line, Vector3[] points)
    {
        foreach (var p in line.GetComponentsInChildren<Polyline>(true))
        {
            p.SetPositions(points);
        }
    }

    private static void SetLineColor(SceneObject line, Color color)
    {
        foreach (var p in line.GetComponentsInChildren<Polyline>(true))
        {
            p.color = p.gameObject == line ? EdgeColor : color;
        }
    }

    private T? FindInScene<T>() where T : class
    {
        foreach (var root in gameObject.Scene.Roots)
        {
            if (root.GetComponentInChildren<T>(true) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
