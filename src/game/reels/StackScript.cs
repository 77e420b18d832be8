using System.Numerics;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Reels;

/// <summary>
/// One reel: a column of cells "Card01" to "Card05" (top to bottom) that step down slot by slot
/// while <see cref="CanAnima"/> is true and land on the outcome once the machine sets it false.
/// Optionally a child "StackImage" is the reel's anticipation frame.
/// </summary>
public sealed class StackScript : Component
{
    public static readonly string[] CellNames = ["Card01", "Card02", "Card03", "Card04", "Card05"];

    /// <summary>Reel index, 0 for reel 1: the reel object's position among its siblings.</summary>
    public int ColIndex;

    /// <summary>Strip cursor: the strip position whose symbol the next wrapping cell shows.</summary>
    public int RandomNum;

    /// <summary>The cells as found, top to bottom.</summary>
    public List<CardScript> CardsList = [];

    /// <summary>Slot height: local y of "Card02" minus local y of "Card03".</summary>
    public int OneHeight;

    /// <summary>Local position of slot 0, above the window.</summary>
    public Vector2 TopPos = new(0, 440);

    /// <summary>True: keep spinning; the machine sets it false to make the reel land.</summary>
    public bool CanAnima;

    /// <summary>The anticipation frame, when the reel has one.</summary>
    public Image? StackImage;

    private bool _canDoStop;

    /// <summary>When the reel last started, on the game clock; its cells time their steps from it.</summary>
    public double StartedAt { get; private set; }
    private bool setUp;

    protected override void Awake() => SetUp();

    /// <summary>Finds the cells and the frame and measures the slots; safe to call again.</summary>
    public void SetUp()
    {
        if (setUp)
        {
            return;
        }

        setUp = true;
        ColIndex = gameObject.SiblingIndex;
        CardsList = [];
        foreach (var cellName in CellNames)
        {
            var cell = gameObject.Find(cellName)?.GetComponent<CardScript>();
            if (cell != null)
            {
                CardsList.Add(cell);
            }
        }

        StackImage = gameObject.Find("StackImage")?.GetComponent<Image>();
        var second = gameObject.Find("Card02");
        var third = gameObject.Find("Card03");
        if (second != null && third != null)
        {
            OneHeight = (int)(second.transform.localPosition.Y - third.transform.localPosition.Y);
        }

        TopPos = new Vector2(0, OneHeight);
    }

    /// <summary>The machine whose reel this is.</summary>
    internal static MachineController? Machine => MachineController.curMachine;

    /// <summary>Starts spinning (the machine has set <see cref="CanAnima"/> true).</summary>
    public void StackCardsAnima() => StackCardsAnima(Time.Time);

    /// <summary>Starts spinning as of the moment <paramref name="startedAt"/> (game time, at most now).</summary>
    public void StackCardsAnima(double startedAt)
    {
        StartedAt = Math.Min(startedAt, Time.Time);
        SetUp();
        _canDoStop = false;
        var strips = Machine?.SlotsList_Original;
        int length = strips != null && ColIndex < strips.Count ? strips[ColIndex].Length : 0;
        RandomNum = length > 0 ? Services.CosmeticRandom.Range(0, length) : 0;
        foreach (var cell in CardsList)
        {
            cell.BeginCardAnima();
        }
    }

    /// <summary>True when the reel's last cell stands in the last slot.</summary>
    public bool CanDoStop()
    {
        _canDoStop = CardsList.Count > 0 && CardsList[^1].VectorIndex == SlotCount - 1;
        return _canDoStop;
    }

    /// <summary>Cells per reel: the first reel's count (all reels of a machine have the same).</summary>
    internal int SlotCount => Machine is { AllCardsList.Count: > 0 } m ? m.AllCardsList[0].Count : CardsList.Count;
}
