using System.Globalization;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// What must be true before a spin may be decided, beyond its bet: progress can be saved (for a paid
/// spin; <see cref="SaveGuard"/>), and no decided win is still waiting to be paid. A spin decides a
/// new pending win in place of the old one, so a win that could not be credited (a balance at the top
/// of the coin range) would be lost by the next spin; it is tried once more, and while it is still
/// held the spin is refused and the player told why.
/// </summary>
public static class SpinGate
{
    /// <summary>Why a spin may not start now (words for the player), or null when it may.</summary>
    public static string? WhyNot(Engine engine, bool paid)
    {
        if (paid && SaveGuard.Instance?.Problem is { } unsaved)
        {
            return SaveGuard.NoticeText(unsaved);
        }

        var store = engine.Services.Store;
        if (!store.HasKey(PendingWin.PendingKey))
        {
            return null;
        }

        PendingWin.CreditOnStart(engine);
        if (!store.HasKey(PendingWin.PendingKey))
        {
            return null;
        }

        // A damaged record holds no amount to pay (it is logged and kept at start-up); it does not stop play.
        long held = PendingWin.Amount(store);
        return held > 0
            ? $"A win of {held.ToString("n0", CultureInfo.InvariantCulture)} coins is waiting: your balance cannot hold more coins. Spins wait until it can be paid."
            : null;
    }

    /// <summary>Tells the player why the spin did not start (the save notice already says its own).</summary>
    public static void Show(string why)
    {
        if (SaveGuard.Instance?.Problem is null)
        {
            TipPanel.instance?.ShowTipPanelWithString(why);
        }
    }
}
