using FableReels.Game.Player;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// The money of a spin. <see cref="Book"/> takes the bet (or one free spin of the series), decides
/// the outcome and records the win still to pay with the spin's history row, all in one wallet
/// transaction: a spin is booked whole or not at all. <see cref="Pay"/> credits the decided win and
/// clears the pending record in one transaction once the reels have landed; a run that ends in
/// between pays it at its next start (<see cref="PendingWin"/>).
/// </summary>
internal sealed class SpinBooking(MachineController machine, FreeSpinSeries freeSpins)
{
    private const string Tag = "MachineController -> ";

    /// <summary>Books one spin; null when the bet could not be taken (nothing was written then).</summary>
    public SpinOutcome? Book(bool paid)
    {
        var data = DataManager.Instance;
        var services = machine.Services;
        string scene = machine.Engine.SceneManager.ActiveSceneName;
        SpinOutcome? decided = null;
        void Body()
        {
            if (!paid)
            {
                freeSpins.TakeOne(scene);
            }
            else if (TakeBet(data))
            {
                freeSpins.LastFreeSpinTime = -1;
            }
            else
            {
                return;
            }

            var request = new SpinRequest(scene, machine.NowUseGameMode, machine.BetCoinsNow, machine.RewardLinesNumber, Free: !paid);
            var rigging = new DeveloperRigging(machine.FindInScene<IWindowReplacement>,
                symbol => machine.CardsImages?.CardsImagesList.ContainsKey(symbol) ?? false, machine.Log, machine.Logger,
                machine.NowUseGameMode, tip => Hud.TipPanel.instance?.ShowMiniTipPanelWithString(tip, null));
            var outcome = SpinRules.Play(request, machine.SlotsList_Original, machine.Spin, services.Random, rigging.Rig);
            if (outcome.DataError != null)
            {
                machine.Log.Error(Tag + outcome.DataError.Message);
            }

            string features = SpinHistoryRow.FeatureNames(outcome.Features);
            PendingWin.Decide(services.Store, new SpinHistoryRow(services.LocalClock.Now, scene, request.Mode, request.Free,
                request.Bet, request.Lines, outcome.WindowText, outcome.CoinWin)
            {
                Features = features,
                Paid = [.. outcome.Wins.Where(w => w.WinMultiple > 0).Select(PaidRecord.Of)],
            });
            PlayStatistics.Record(services.Store, scene, paid ? request.Bet : 0, outcome.CoinWin, features.Length > 0);
            SeriesRecord.Write(services.Store, scene, machine, paid, freeSpins.WinCoins, outcome.CoinWin);
            (machine.SRController as IBonusGameKeeper)?.Triggered(outcome);
            decided = outcome;
        }

        if (data != null)
        {
            data.Wallet.Transaction(Body);
        }
        else
        {
            services.Store.Transaction(Body);
        }

        return decided;
    }

    /// <summary>Credits the decided coin win with the pending record's clearing; false (logged, kept for the next start) when it could not be.</summary>
    public bool Pay(SpinOutcome outcome)
    {
        long win = outcome.CoinWin;
        var store = machine.Services.Store;
        if (DataManager.Instance is not { } data)
        {
            machine.Log.Error($"{Tag}no player data: win of {win} kept for the next start");
            return false;
        }

        if (win <= 0)
        {
            store.Transaction(() => PendingWin.Clear(store));
            return true;
        }

        if (!data.Wallet.Credit(win, () => PendingWin.Clear(store)))
        {
            machine.Log.Error($"{Tag}win of {win} could not be credited; kept for the next start");
            return false;
        }

        return true;
    }

    // The bet of a paid spin: experience, the debit (which answers), the piggy bank's share and the gem toss.
    private bool TakeBet(DataManager? data)
    {
        long bet = machine.BetCoinsNow;
        if (data == null || bet < 0)
        {
            return false;
        }

        data.AddExp(bet);
        if (!data.Wallet.Debit(bet))
        {
            return false;
        }

        data.PiggyBankCoins += (long)(bet * 0.9f);
        machine.FindInScene<IThrowCoin>()?.Throwing(machine.BetIndex + 1, bet);
        return true;
    }
}
