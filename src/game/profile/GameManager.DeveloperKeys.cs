/*
 * Polls the developer keys and turns each press into a call on the running machine, the player
 * data or the developer overlay. The key checks are independent, so several can act in one frame,
 * in the order written. Only the figures of `ShowHax` pass through a field: it fills the overlay's
 * `txtPayBack`, which the overlay's own `Update` copies to the panel while that is open.
 */
using System.Globalization;
using FableReels.Game.Dev;
using FableReels.Game.Hud;
using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Simulation;
using FableReels.Platform.Input;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

public sealed partial class GameManager
{
    /// <summary>Time scales of the keys W, S and X.</summary>
    public const float FastTimeScale = 20f, NormalTimeScale = 1f, SlowTimeScale = 0.1f;

    /// <summary>Coins of the key Z.</summary>
    public const long DeveloperCoins = 1_000_000_000;

    partial void OnDeveloperKeys()
    {
        var input = Engine.Input;
        // Fetched on every call, not just for F, T and Y: the first call creates the overlay,
        // which gathers log messages only from then on.
        var overlay = DeveloperOverlay.Ensure(Engine);
        if (input.GetKeyDown(Key.W))
        {
            Time.TimeScale = FastTimeScale;
        }

        if (input.GetKeyDown(Key.S))
        {
            Time.TimeScale = NormalTimeScale;
        }

        if (input.GetKeyDown(Key.X))
        {
            Time.TimeScale = SlowTimeScale;
        }

        if (input.GetKeyDown(Key.C))
        {
            SkipPanels();
        }

        if (input.GetKeyDown(Key.Q))
        {
            ShowHax();
        }

        if (input.GetKeyDown(Key.P) && DataManager.Instance is { } piggyData)
        {
            // The floor keeps a `maxCoins` below 100 from storing a negative saving; the setter
            // then caps the value at the capacity of the player's level.
            piggyData.PiggyBankCoins = Math.Max(0, CoinsProgressController.maxCoins - 100);
            CoinsProgressController.isFullTip = false;
        }

        var machine = MachineController.curMachine;
        if (input.GetKeyDown(Key.D))
        {
            machine?.MachineSpin();
        }

        if (input.GetKeyDown(Key.A))
        {
            LinesController.instance?.ShowAllLines();
        }

        if (input.GetKeyDown(Key.Z))
        {
            DataManager.Instance?.AddCoins(DeveloperCoins);
        }

        if (input.GetKeyDown(Key.F))
        {
            overlay.OnBtnShowError();
        }

        if (input.GetKeyDown(Key.E) && machine != null)
        {
            // Each win lists its symbols with a comma after each and two spaces at its end, as in
            // "A,A,A,  K,K,K,  ".
            var text = string.Concat(machine.WinResultList.Select(r =>
                string.Concat(r.listWinCard.Select(c => machine.SlotsList_Result[c.Reel][c.Row] + ",")) + "  "));
            // Logged as an error because the overlay's red read-out takes only that level.
            Services.Log.Error(text);
        }

        if (machine != null && (input.GetKeyDown(Key.T) || input.GetKeyDown(Key.Y)))
        {
            // T decides the count when both keys go down in one frame.
            int spins = input.GetKeyDown(Key.T) ? PaybackTest.KeyTSpins : PaybackTest.KeyYSpins;
            if (machine.TestPayback(spins) is { } report)
            {
                overlay.ShowPayback(report);
            }
        }
    }

    /// <summary>
    /// The live statistics (key Q): shows or hides the developer panel, and with a machine running writes its spins, hit rate and payback to the log and the panel.
    /// </summary>
    public void ShowHax()
    {
        var overlay = DeveloperOverlay.Ensure(Engine);
        // Toggled before the machine check, so Q also works with no machine running; the panel
        // then keeps its earlier figures.
        overlay.TogglePanel();
        if (MachineController.curMachine is not { } machine)
        {
            return;
        }

        // The cast keeps the fraction: 3 wins in 12 spins give 0.25. Zero spins give 0 rather than
        // NaN.
        double hit = machine.totalSpinCount == 0 ? 0 : (double)machine.totalWinCount / machine.totalSpinCount;
        long cost = MachineController.totalCost;
        double payBack = cost == 0 ? 0 : (double)MachineController.totalWin / cost;
        // The makers' own wording, in the log.
        Services.Log.Debug("SPIN次数：" + machine.totalSpinCount + " 中奖率：" + hit.ToString(CultureInfo.InvariantCulture) + " 回收比：" + payBack.ToString(CultureInfo.InvariantCulture));
        overlay.txtPayBack = string.Create(CultureInfo.InvariantCulture, $"Spins: {machine.totalSpinCount}   Hit rate: {hit:0.####}   Payback: {payBack:0.####}");
    }
}
