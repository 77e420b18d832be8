using System.Numerics;
using FableReels.Game.Features;
using FableReels.Game.Reels.Effects;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;

namespace FableReels.Game.Reels;

/// <summary>
/// The symbol animations of a machine, on the scene object "AnimaPool": one template per symbol for
/// the base game and a few for the free-spin look, each optional. A landing special symbol and every
/// winning cell show a copy of its template in place of the picture. A feature win ripples the screen.
/// </summary>
public sealed class CardAnimaController : Component, ICardAnimaController
{
    public const string MermaidScene = "New3atkTheLittleMermaid";

    public SceneObject? A1;
    public SceneObject? A2;
    public SceneObject? A3;
    public SceneObject? A4;
    public SceneObject? Scatter;
    public SceneObject? FreeSpin;
    public SceneObject? Jackpot;
    public SceneObject? Wild;
    public SceneObject? Bonus;
    public SceneObject? BonusA;
    public SceneObject? BonusB;

    public SceneObject? FA1;
    public SceneObject? FA2;
    public SceneObject? FA3;
    public SceneObject? FA4;
    public SceneObject? FScatter;
    public SceneObject? FWild;

    private MachineController? machine;

    // The outcome being celebrated, as the machine handed it over.
    private SpinOutcome outcome = SpinOutcome.None;

    protected override void Start()
    {
        machine = MachineController.curMachine;
        if (machine != null)
        {
            var mc = machine;
            outcome = mc.Outcome;
            mc.Dele_OnSpinOutcome += Follow;
            mc.Dele_OnSpinWinAnim += OnSpinWinAnim;
            OnDestroyed(() =>
            {
                mc.Dele_OnSpinOutcome -= Follow;
                mc.Dele_OnSpinWinAnim -= OnSpinWinAnim;
            });
        }

        if (IsScene(MermaidScene))
        {
            ScreenEffects.Find(Engine)?.WaterDrop(new Vector2(0.5f, 0.5f), 1.5f, 2f);
        }
    }

    /// <summary>The base game's template of a symbol; none for the symbols without one.</summary>
    public SceneObject? GetSpecialAnima(CardType type) => type switch
    {
        CardType.FreeSpin => FreeSpin,
        CardType.Bonus => Bonus,
        CardType.BonusA => BonusA,
        CardType.BonusB => BonusB,
        CardType.Jackpot => Jackpot,
        CardType.Wild => Wild,
        CardType.Scatter => Scatter,
        CardType.A1 => A1,
        CardType.A2 => A2,
        CardType.A3 => A3,
        CardType.A4 => A4,
        _ => null,
    };

    /// <summary>Sets the base game's template of a symbol (symbols without a template field are ignored).</summary>
    public void Set(CardType ct, SceneObject? template)
    {
        switch (ct)
        {
            case CardType.FreeSpin: FreeSpin = template; break;
            case CardType.Bonus: Bonus = template; break;
            case CardType.BonusA: BonusA = template; break;
            case CardType.BonusB: BonusB = template; break;
            case CardType.Jackpot: Jackpot = template; break;
            case CardType.Wild: Wild = template; break;
            case CardType.Scatter: Scatter = template; break;
            case CardType.A1: A1 = template; break;
            case CardType.A2: A2 = template; break;
            case CardType.A3: A3 = template; break;
            case CardType.A4: A4 = template; break;
        }
    }

    /// <summary>Sets the free-spin look's template of a symbol (<c>A1</c> .. <c>A4</c>, <c>Scatter</c>, <c>Wild</c>).</summary>
    public void SetFreeSpin(CardType ct, SceneObject? template)
    {
        switch (ct)
        {
            case CardType.Wild: FWild = template; break;
            case CardType.Scatter: FScatter = template; break;
            case CardType.A1: FA1 = template; break;
            case CardType.A2: FA2 = template; break;
            case CardType.A3: FA3 = template; break;
            case CardType.A4: FA4 = template; break;
        }
    }

    /// <summary>The free-spin look's template of a symbol; none for the symbols without one.</summary>
    public SceneObject? GetFreeSpinSpecialAnima(CardType type) => type switch
    {
        CardType.Wild => FWild,
        CardType.Scatter => FScatter,
        CardType.A1 => FA1,
        CardType.A2 => FA2,
        CardType.A3 => FA3,
        CardType.A4 => FA4,
        _ => null,
    };

    /// <summary>A feature win: on the mermaid machine outside free spins the free-spin look comes in; elsewhere the screen ripples.</summary>
    public void OnSpinWinAnim()
    {
        var mc = machine ?? MachineController.curMachine;

        // A machine found only now (none at Start) has handed nothing over yet: its last outcome counts.
        var shown = machine != null ? outcome : mc?.Outcome;
        if (mc == null || shown == null || !shown.Wins.Any(r => ReelStrips.IsSpecialType(r.WinType)))
        {
            return;
        }

        if (IsScene(MermaidScene) && mc.LastFreeSpinTime <= 0)
        {
            mc.FindInScene<FreeSpinModeSwitch>()?.InitTransitionAnim();
            return;
        }

        ScreenEffects.Find(Engine)?.ShockWave(new Vector2(0.5f, 0.5f), 1.5f, 2f);
    }

    private void Follow(SpinOutcome decided) => outcome = decided;

    private bool IsScene(string name) => gameObject.Scene?.Name == name;
}
