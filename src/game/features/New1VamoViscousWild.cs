using System.Numerics;
using FableReels.Game.Reels;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Features;

/// <summary>
/// The look of the <c>New1Vamo</c> free spins: the symbol pictures swapped for the free-spin set, and
/// the sticky wilds of <c>New1VamoFreeSpin</c> shown as overlays over their cells until the series ends.
/// The machine keeps the sticky positions that count (<see cref="SpinContext.ViscousWild"/>); this
/// component mirrors them on screen.
/// </summary>
public sealed class New1VamoViscousWild : Component, INew1VamoViscousWild
{
    public const int Reels = StickyWildGrid.Reels;
    public const int Rows = StickyWildGrid.Rows;

    public Sprite? Normal_FreeSpin, Normal_Bonus, Normal_Wild, Normal_Type_A1, Normal_Type_A2, Normal_Type_A3, Normal_Type_A4,
        Normal_Type_B1, Normal_Type_B2, Normal_Type_B3, Normal_Type_B4, Normal_Type_B5;

    public Sprite? Special_FreeSpin, Special_Bonus, Special_Wild, Special_Type_A1, Special_Type_A2, Special_Type_A3, Special_Type_A4,
        Special_Type_B1, Special_Type_B2, Special_Type_B3, Special_Type_B4, Special_Type_B5;

    /// <summary>The sticky-wild overlays of reels 1 to 5, top row first.</summary>
    public List<SceneObject> WildRell1 = [], WildRell2 = [], WildRell3 = [], WildRell4 = [], WildRell5 = [];

    /// <summary>The overlays by reel.</summary>
    public List<List<SceneObject>> Wilds = [];

    /// <summary><c>Rell[reel, row]</c> is true where a sticky wild stands.</summary>
    public bool[,] Rell = new bool[Reels, Rows];

    /// <summary>The overlays of all sticky wilds, in the order they became sticky.</summary>
    public List<SceneObject> AllWild = [];

    private MachineController? machine;
    private bool normalsTaken;

    public static New1VamoViscousWild? instance => Engine.Current?.Registry.Get<New1VamoViscousWild>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        Rell = new bool[Reels, Rows];
        Wilds = [WildRell1, WildRell2, WildRell3, WildRell4, WildRell5];
        ClearWildRell();
    }

    protected override void Start()
    {
        machine = MachineController.curMachine;
        if (machine == null)
        {
            return;
        }

        machine.Dele_OnSpinStart += OnSpinStart;
        var mc = machine;
        OnDestroyed(() => mc.Dele_OnSpinStart -= OnSpinStart);
        TakeNormals();
        transform.localPosition = machine.transform.localPosition;
        for (int reel = 0; reel < Wilds.Count && reel < machine.AllCardsList.Count; reel++)
        {
            var cells = machine.AllCardsList[reel];
            for (int row = 0; row < Wilds[reel].Count && row + 1 < cells.Count; row++)
            {
                var cell = cells[row + 1].transform;
                var overlay = Wilds[reel][row].transform;
                overlay.position = cell.position;
                if (cell.Size.X > 0 && cell.Size.Y > 0)
                {
                    // As big as the cell's symbol (a square as wide as the cell).
                    float side = Math.Min(cell.Size.X, cell.Size.Y) * cell.lossyScale.X / Math.Max(1e-6f, overlay.parent?.lossyScale.X ?? 1f);
                    overlay.Size = new Vector2(side, side);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    /// <summary>Spin start: sticky cells show only their overlay while the reels move; new wilds become sticky.</summary>
    public void OnSpinStart()
    {
        var mc = machine;
        if (mc == null)
        {
            return;
        }

        for (int reel = 0; reel < mc.AllCardsList.Count && reel < Reels; reel++)
        {
            var cells = mc.AllCardsList[reel];
            for (int r = 0; r <= cells.Count - 2; r++)
            {
                bool sticky = r < Rows && Rell[reel, r];
                cells[r + 1].transform.localScale = sticky ? new Vector3(0, 0, 1) : Vector3.One;
            }
        }

        if (mc.NowUseGameMode != LevelData.GameMode.New1VamoFreeSpin)
        {
            return;
        }

        var window = mc.Outcome.Window;
        for (int x = 0; x < Reels && x < window.Count; x++)
        {
            for (int y = 0; y < Rows && y < window[x].Count; y++)
            {
                if (window[x][y] == CardType.Wild)
                {
                    AddWild(x, y);
                }
            }
        }
    }

    /// <summary>A position became sticky (a second time changes nothing).</summary>
    public void AddWild(int x, int y)
    {
        if ((uint)x >= Reels || (uint)y >= Rows || Rell[x, y])
        {
            return;
        }

        Rell[x, y] = true;
        if (x < Wilds.Count && y < Wilds[x].Count)
        {
            AllWild.Add(Wilds[x][y]);
        }
    }

    /// <summary>Every overlay shows, with a shake (the free-spin win state begins).</summary>
    public void ShowWildRell()
    {
        foreach (var o in AllWild)
        {
            o.SetActive(true);
            o.transform.DOShakeScale(0.5f, 0.2f, 10, 90f, true);
        }
    }

    /// <summary>Every position loose again; the overlays hide and the cells show.</summary>
    public void ClearWildRell()
    {
        Array.Clear(Rell);
        foreach (var reel in Wilds)
        {
            foreach (var o in reel)
            {
                o.SetActive(false);
            }
        }

        AllWild.Clear();
        if (machine != null)
        {
            foreach (var cells in machine.AllCardsList)
            {
                foreach (var cell in cells)
                {
                    cell.transform.localScale = Vector3.One;
                }
            }
        }
    }

    /// <summary>Sets every sticky position of <paramref name="list"/> to <c>Wild</c>, in place, and returns it.</summary>
    public List<CardType[]> ReplaceRell(List<CardType[]> list)
    {
        for (int x = 0; x < Reels && x < list.Count; x++)
        {
            for (int y = 0; y < Rows && y < list[x].Length; y++)
            {
                if (Rell[x, y])
                {
                    list[x][y] = CardType.Wild;
                }
            }
        }

        return list;
    }

    /// <summary>The free-spin pictures for <c>New1VamoFreeSpin</c>, the normal ones for <c>New1Vamo</c>.</summary>
    public void ChangeImages(LevelData.GameMode GM)
    {
        TakeNormals();
        if (Pictures() is not { } s)
        {
            return;
        }

        if (GM == LevelData.GameMode.New1VamoFreeSpin)
        {
            Write(s, Special_FreeSpin ?? Normal_FreeSpin, Special_Bonus ?? Normal_Bonus, Special_Wild ?? Normal_Wild,
                Special_Type_A1 ?? Normal_Type_A1, Special_Type_A2 ?? Normal_Type_A2, Special_Type_A3 ?? Normal_Type_A3, Special_Type_A4 ?? Normal_Type_A4,
                Special_Type_B1 ?? Normal_Type_B1, Special_Type_B2 ?? Normal_Type_B2, Special_Type_B3 ?? Normal_Type_B3,
                Special_Type_B4 ?? Normal_Type_B4, Special_Type_B5 ?? Normal_Type_B5);
        }
        else if (GM == LevelData.GameMode.New1Vamo && normalsTaken)
        {
            Write(s, Normal_FreeSpin, Normal_Bonus, Normal_Wild, Normal_Type_A1, Normal_Type_A2, Normal_Type_A3, Normal_Type_A4,
                Normal_Type_B1, Normal_Type_B2, Normal_Type_B3, Normal_Type_B4, Normal_Type_B5);
        }
    }

    // The machine's own pictures, kept to be written back; taken once, when the machine has them.
    private void TakeNormals()
    {
        if (normalsTaken || Pictures() is not { s_Wild: not null } s)
        {
            return;
        }

        normalsTaken = true;
        Normal_FreeSpin = s.s_FreeSpin;
        Normal_Bonus = s.s_Bonus;
        Normal_Wild = s.s_Wild;
        Normal_Type_A1 = s.s_Type_A1;
        Normal_Type_A2 = s.s_Type_A2;
        Normal_Type_A3 = s.s_Type_A3;
        Normal_Type_A4 = s.s_Type_A4;
        Normal_Type_B1 = s.s_Type_B1;
        Normal_Type_B2 = s.s_Type_B2;
        Normal_Type_B3 = s.s_Type_B3;
        Normal_Type_B4 = s.s_Type_B4;
        Normal_Type_B5 = s.s_Type_B5;
    }

    private static void Write(CardsImagesSetting s, Sprite? freeSpin, Sprite? bonus, Sprite? wild, Sprite? a1, Sprite? a2, Sprite? a3, Sprite? a4,
        Sprite? b1, Sprite? b2, Sprite? b3, Sprite? b4, Sprite? b5)
    {
        s.s_FreeSpin = freeSpin;
        s.s_Bonus = bonus;
        s.s_Wild = wild;
        s.s_Type_A1 = a1;
        s.s_Type_A2 = a2;
        s.s_Type_A3 = a3;
        s.s_Type_A4 = a4;
        s.s_Type_B1 = b1;
        s.s_Type_B2 = b2;
        s.s_Type_B3 = b3;
        s.s_Type_B4 = b4;
        s.s_Type_B5 = b5;
    }

    private static CardsImagesSetting? Pictures() => MachineController.curMachine?.CardsImages ?? CardsImagesSetting.instance;
}
