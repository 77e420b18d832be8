using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>
/// A bonus game the dispatcher holds and keeps in the store (its progress as a <see cref="BonusGameRecord"/>
/// under its holder's key): it takes the record when it sets up and rewrites it with every step.
/// </summary>
public interface IKeptBonusGame : IBonusGame
{
    /// <summary>The game's name, as the machine's theme record gives it.</summary>
    string KeptName { get; }
}

/// <summary>
/// The dispatcher's half of keeping bonus games: every game a spin triggers is recorded in the spin's
/// booking, and a recorded game whose holder is idle is started before the dispatch goes on, so a game
/// left by an earlier run is played when the machine opens, and a spin that triggers two games plays
/// both. A record that cannot be read, or names a game this machine does not hold, is logged and put
/// aside; a prize it had already settled is paid, once.
/// </summary>
public sealed partial class SpecialRewardController : IBonusGameKeeper
{
    private static readonly string[] KeptSlots = [BonusGameRecord.BonusSlot, BonusGameRecord.BonusBSlot, BonusGameRecord.GrabCoinSlot];

    /// <inheritdoc/>
    public void Triggered(SpinOutcome outcome)
    {
        var request = outcome.Request;
        foreach (var (slot, symbols) in BonusGameRecord.SlotsTriggered(request.Mode, request.Scene, outcome.Features))
        {
            if (KeptGameOn(slot) is { } game)
            {
                var record = BonusGameRecord.Triggered(game.KeptName, request.Scene, slot, request.Bet, request.Lines, symbols);
                Services.Store.SetString(record.Key, record.ToText());
            }
        }
    }

    /// <inheritdoc/>
    public bool ResumeKept(Action hold)
    {
        if (NextKept() is not { } kept)
        {
            return false;
        }

        Log.Info($"{Tag}a {kept.Record.Game} left unfinished resumes ({kept.Record.Choices.Count} steps made)");
        hold();
        MC?.UIBottom?.SetButtonActive(false);
        Follow(MC);
        Start(kept);
        return true;
    }

    // Starts the next recorded game whose holder is idle; false when there is none.
    private bool PlayKept()
    {
        if (NextKept() is not { } kept)
        {
            return false;
        }

        Start(kept);
        return true;
    }

    private void Start((SceneObject Holder, BonusGameRecord Record) kept)
    {
        // The dispatch goes on after the game as it does after that game's own check.
        Step = kept.Record.Slot switch
        {
            BonusGameRecord.BonusBSlot => 5,
            BonusGameRecord.GrabCoinSlot => 6,
            _ => 4,
        };
        Logger($"step {Step}: kept game {kept.Record.Game}");
        if (kept.Record.Slot == BonusGameRecord.GrabCoinSlot)
        {
            StartCoinGrab();
            return;
        }

        kept.Holder.SetActive(true);
        PlayEffect(FastBonusClip);
    }

    private IKeptBonusGame? KeptGameOn(string slot)
    {
        var holder = slot switch
        {
            BonusGameRecord.BonusSlot => BonusFather,
            BonusGameRecord.BonusBSlot => BonusBFather,
            _ => CoinGrabGame,
        };
        return holder == null || holder.IsDestroyed ? null : holder.GetComponentInChildren<IKeptBonusGame>(true);
    }

    // The first sound record of this scene whose game is here and not running; the others are settled on the way.
    private (SceneObject Holder, BonusGameRecord Record)? NextKept()
    {
        var store = Services.Store;
        string scene = Engine.SceneManager.ActiveSceneName;
        foreach (string slot in KeptSlots)
        {
            string key = BonusGameRecord.KeyOf(scene, slot);
            if (!store.HasKey(key))
            {
                continue;
            }

            string text = store.GetString(key, "");
            var record = BonusGameRecord.FromText(text);
            if (record == null || record.Scene != scene || record.Slot != slot)
            {
                Log.Error($"{Tag}stored \"{key}\" is not a bonus game of this machine (\"{Profile.StoredAmounts.Cut(text)}\"); kept under \"{BonusGameRecord.DamagedKey}\"");
                store.Transaction(() =>
                {
                    store.SetString(BonusGameRecord.DamagedKey, store.GetString(BonusGameRecord.DamagedKey, "") + key + " " + text + "\n");
                    store.DeleteKey(key);
                });
                continue;
            }

            var game = KeptGameOn(slot);
            if (game == null || game.KeptName != record.Game)
            {
                Settle(record, $"names {record.Game}, which this machine does not hold on {slot}");
                continue;
            }

            if (game is Component { gameObject.activeSelf: false } running)
            {
                return (running.gameObject, record);
            }
        }

        return null;
    }

    // A record that cannot be played here: a prize its steps had settled is paid; anything less is logged and dropped.
    private void Settle(BonusGameRecord record, string why)
    {
        var store = Services.Store;
        if (record.Done && record.Total > 0)
        {
            Log.Error($"{Tag}the kept bonus game {record.Key} {why}; its settled prize of {record.Total} is paid");
            var payout = BonusPayout.ForPlayer(Engine);
            payout.Credit(payout.Decide(record.Game, record.Total, () => store.DeleteKey(record.Key)));
            return;
        }

        Log.Error($"{Tag}the kept bonus game {record.Key} {why}; it had settled no prize ({record.Total} so far), dropped");
        store.DeleteKey(record.Key);
    }
}
