using FableReels.Platform.Services;

namespace FableReels.Game.Features;

public abstract partial class PickBonusScene
{
    // The game's progress as the store keeps it; null in a scene without a machine (the previews).
    private BonusGameRecord? kept;

    /// <summary>The game's name, as the machine's theme record gives it.</summary>
    public string KeptName => GetType().Name;

    /// <summary>
    /// The deal of a game: the one the record already holds (from an earlier run), else a new one at the
    /// bet of the spin that triggered it; the record then holds the deal.
    /// </summary>
    private PickBonusGame DealKept()
    {
        kept = null;
        if (MC == null)
        {
            return NewGame(0, 0);
        }

        string scene = Engine.SceneManager.ActiveSceneName;
        string key = BonusGameRecord.KeyOf(scene, gameObject.name);
        var stored = Services.Store.HasKey(key) ? BonusGameRecord.FromText(Services.Store.GetString(key, "")) : null;
        var record = stored is { } r && r.Game == KeptName
            ? r
            : BonusGameRecord.Triggered(KeptName, scene, gameObject.name, MC.BetCoinsNow, MC.RewardLinesNumber, 0);
        var dealt = record.Dealt ? PickBonusGame.FromDrawn(Staging.Variant, record.Bet, record.Lines, record.Drawn) : null;
        if (record.Dealt && dealt == null)
        {
            Log.Error($"{GetType().Name} -> the kept deal {string.Join(",", record.Drawn)} is no deal of this game; a new one is drawn");
        }

        if (dealt == null)
        {
            dealt = NewGame(record.Bet, record.Lines);
            record = record with { Choices = [], Total = 0, Done = false };
        }

        kept = record with { Dealt = true, Drawn = dealt.Drawn };
        Services.Store.SetString(kept.Key, kept.ToText());
        return dealt;
    }

    // After the deal is laid out: the token and the items the record holds are chosen again, as the player chose them.
    private void ReplayKept()
    {
        if (kept is not { Choices.Count: > 0 } record || game == null)
        {
            return;
        }

        GetRewardNumber(record.Choices[0]);
        foreach (int item in record.Choices.Skip(1))
        {
            OnItem(item);
        }

        if (game.Choices.Count != record.Choices.Count)
        {
            Log.Error($"{GetType().Name} -> the kept choices {string.Join(",", record.Choices)} could be made only as {string.Join(",", game.Choices)}");
        }
    }

    // After each choice that did not end the game: the record holds every choice and the coins so far.
    private void KeepChoices()
    {
        if (kept == null || game == null)
        {
            return;
        }

        kept = kept with { Choices = game.Choices, Total = game.AllWinCoins };
        Services.Store.SetString(kept.Key, kept.ToText());
    }

    // In the transaction that records the prize as owed: the game is over, its record goes.
    private void ForgetKept()
    {
        if (kept is { } record && Services.Store.HasKey(record.Key))
        {
            Services.Store.DeleteKey(record.Key);
        }
    }
}
