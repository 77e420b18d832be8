using FableReels.Platform.Core;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// What keeps the spins that start themselves (auto-spin, free spins) from starting: a panel the
/// player is to read (a new machine opening) holds them while it shows and lets go when it goes.
/// A held spin asks again a moment later, as it does while an advert covers the machine; one the
/// player starts is never held. When auto-spin was switched off while a spin waited, that spin
/// does not start at all.
/// </summary>
public sealed class SpinHolds
{
    private readonly HashSet<Component> holders = [];
    private bool waited;

    /// <summary>The holds of the game running on <paramref name="engine"/>.</summary>
    public static SpinHolds Of(Engine engine) => engine.Registry.GetOrAdd(() => new SpinHolds());

    /// <summary>True while a living holder holds the spins.</summary>
    public bool Held
    {
        get
        {
            holders.RemoveWhere(h => h.IsDestroyed);
            return holders.Count > 0;
        }
    }

    public void Hold(Component by) => holders.Add(by);

    public void Release(Component by) => holders.Remove(by);

    /// <summary>True when <paramref name="machine"/>'s next spin starts itself and is held now: it is to ask again in a moment.</summary>
    public bool Waits(MachineController machine)
    {
        waited = Held && StartsItself(machine);
        return waited;
    }

    /// <summary>True (once) when a spin waited for a hold and, meanwhile, auto-spin went off: it is dropped.</summary>
    public bool Dropped(MachineController machine)
    {
        bool dropped = waited && !StartsItself(machine);
        waited &= !dropped;
        return dropped;
    }

    private static bool StartsItself(MachineController machine) => machine.IsAutoSpin || machine.FreeSpinTime > 0;
}
