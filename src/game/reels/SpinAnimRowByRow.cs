using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Reels;

/// <summary>
/// The row-drop start: instead of spinning, the outcome's cells drop into the window row by row from
/// the bottom row up, each row 0.3 s after the one below; the landing rows quiver and click. When the
/// last cell of the top window row has arrived the machine moves on twice (to the stop, then to the
/// payout). A plug-in of the machine object.
/// </summary>
public sealed class SpinAnimRowByRow : Component, ISetSpinStartAnim
{
    public const string StopClip = "Sound/Clip/alienCardStop";
    public const float DropSeconds = 0.3f;
    public const float FirstDropDelay = 0.5f;

    /// <summary>The four rows of cells: cell k of every reel, in reel order.</summary>
    public List<List<CardScript>> listRect = [];
    public List<CardScript> listRectCard = [];
    public List<CardScript> listRectCard1 = [];
    public List<CardScript> listRectCard2 = [];
    public List<CardScript> listRectCard3 = [];

    public float CellHeight = 125f;

    private MachineController? machine;
    private bool ready;

    protected override void Start() => EnsureRows();

    private void EnsureRows()
    {
        if (ready)
        {
            return;
        }

        machine = GetComponent<MachineController>() ?? MachineController.curMachine;
        if (machine == null || machine.AllCardsList.Count == 0)
        {
            return;
        }

        ready = true;
        listRectCard = Row(0);
        listRectCard1 = Row(1);
        listRectCard2 = Row(2);
        listRectCard3 = Row(3);
        listRect = [listRectCard, listRectCard1, listRectCard2, listRectCard3];
        var first = machine.AllCardsList[0].FirstOrDefault()?.Stack;
        if (first != null && first.OneHeight != 0)
        {
            CellHeight = first.OneHeight;
        }
    }

    private List<CardScript> Row(int k) =>
        machine!.AllCardsList.Where(reel => reel.Count > k).Select(reel => reel[k]).ToList();

    /// <summary>Drops the outcome in, rows 3, 2, 1 and 0 at 0.5, 0.8, 1.1 and 1.4 s.</summary>
    public void SetSpinStartAnim()
    {
        EnsureRows();
        if (!ready || machine == null)
        {
            Log.Error("SpinAnimRowByRow -> no reels to drop");
            return;
        }

        var mc = machine;
        for (int k = listRect.Count - 1; k >= 0; k--)
        {
            var row = listRect[k];
            int rowIndex = k;
            for (int i = 0; i < row.Count; i++)
            {
                var cell = row[i];
                bool firstOfRow = i == 0;
                bool lastOfRow = i == row.Count - 1;
                var tr = cell.transform;
                tr.DOKill();
                cell.SetRealCardImage();
                tr.localScale = Vector3.One;
                tr.anchoredPosition = new Vector2(0, CellHeight);
                tr.DOAnchorPosY(CellHeight - CellHeight * rowIndex, DropSeconds)
                    .SetDelay((3 - rowIndex) * DropSeconds + FirstDropDelay)
                    .SetLink(cell.gameObject)
                    .OnComplete(() => Arrived(mc, cell, rowIndex, firstOfRow, lastOfRow));
            }
        }
    }

    private void Arrived(MachineController mc, CardScript cell, int row, bool firstOfRow, bool lastOfRow)
    {
        var tr = cell.transform;
        if (row == 0)
        {
            tr.localScale = Vector3.Zero;
        }
        else
        {
            tr.DOShakeScale(Services.CosmeticRandom.Range(0.2f, 0.6f), 0.5f, 10, 90f, true).SetLink(cell.gameObject);
            if (firstOfRow)
            {
                AudioManager.Instance?.PlayEffectFromRes(StopClip, false);
            }
        }

        if (row == 1 && lastOfRow && !mc.IsDestroyed)
        {
            mc.NextState();
            mc.NextState();
        }
    }
}
