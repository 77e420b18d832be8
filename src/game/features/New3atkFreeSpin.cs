/*
 * Swaps the machine's symbol sprites by overwriting the fields of its shared picture set. The
 * normal sprites are copied out once, on Awake or, if the set was not ready then, at the first
 * entry that finds it ready. Entering free spins writes the special sprites and leaving writes the
 * copies back, both through one write method that looks the picture set up afresh.
 */
using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Game.Features;

/// <summary>The symbol pictures of the <c>New3atk</c> free spins: swapped in when they begin, back when they end.</summary>
public sealed class New3atkFreeSpin : Component, INew3atkFreeSpin
{
    public Sprite? Normal_Wild, Normal_Scatter, Normal_Type_A1, Normal_Type_A2, Normal_Type_A3, Normal_Type_A4,
        Normal_Type_B1, Normal_Type_B2, Normal_Type_B3, Normal_Type_B4, Normal_Type_B5;

    public Sprite? Special_Wild, Special_Scatter, Special_Type_A1, Special_Type_A2, Special_Type_A3, Special_Type_A4,
        Special_Type_B1, Special_Type_B2, Special_Type_B3, Special_Type_B4, Special_Type_B5;

    /// <summary>
    /// Null when no engine is current, so callers need a null check.
    /// </summary>
    public static New3atkFreeSpin? instance => Engine.Current?.Registry.Get<New3atkFreeSpin>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        TakeNormals();
    }

    // The machine's own pictures, kept to be written back; taken once, when the machine has them.
    private bool normalsTaken;

    private void TakeNormals()
    {
        // A null wild marks a set that is not filled yet, and the copy is left for a later call.
        // The flag keeps a second entry from copying the special sprites as if they were the
        // normal ones.
        if (normalsTaken || Pictures() is not { s_Wild: not null } s)
        {
            return;
        }

        normalsTaken = true;

        Normal_Wild = s.s_Wild;
        Normal_Scatter = s.s_Scatter;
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

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    /// <summary>The free-spin pictures (a missing one keeps its normal picture).</summary>
    public void GetInFreeSpin()
    {
        TakeNormals();
        // The fallback works symbol by symbol: with only Special_Wild set, the wild changes and
        // the other ten are written with their normal sprites.
        Write(Special_Wild ?? Normal_Wild, Special_Scatter ?? Normal_Scatter, Special_Type_A1 ?? Normal_Type_A1, Special_Type_A2 ?? Normal_Type_A2,
            Special_Type_A3 ?? Normal_Type_A3, Special_Type_A4 ?? Normal_Type_A4, Special_Type_B1 ?? Normal_Type_B1, Special_Type_B2 ?? Normal_Type_B2,
            Special_Type_B3 ?? Normal_Type_B3, Special_Type_B4 ?? Normal_Type_B4, Special_Type_B5 ?? Normal_Type_B5);
    }

    /// <summary>The normal pictures again.</summary>
    public void OutFreeSpin()
    {
        // Without a copy the Normal fields may still be null, and writing them would blank the
        // machine's symbols.
        if (normalsTaken)
        {
            WriteNormals();
        }
    }

    private void WriteNormals() => Write(Normal_Wild, Normal_Scatter, Normal_Type_A1, Normal_Type_A2, Normal_Type_A3, Normal_Type_A4,
        Normal_Type_B1, Normal_Type_B2, Normal_Type_B3, Normal_Type_B4, Normal_Type_B5);

    /// <summary>
    /// All eleven parameters share one type, so the compiler cannot catch swapped arguments; both
    /// callers must keep this order.
    /// </summary>
    private static void Write(Sprite? wild, Sprite? scatter, Sprite? a1, Sprite? a2, Sprite? a3, Sprite? a4,
        Sprite? b1, Sprite? b2, Sprite? b3, Sprite? b4, Sprite? b5)
    {
        if (Pictures() is not { } s)
        {
            return;
        }

        s.s_Wild = wild;
        s.s_Scatter = scatter;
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

    /// <summary>
    /// The current machine's own set comes first, the global one only when there is no machine or
    /// it has no set.
    /// </summary>
    private static CardsImagesSetting? Pictures() => MachineController.curMachine?.CardsImages ?? CardsImagesSetting.instance;
}
