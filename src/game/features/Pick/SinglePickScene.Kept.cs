using FableReels.Game.Features.Loaf;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

public abstract partial class SinglePickScene
{
    // The game's progress as the store keeps it; null in a scene without a machine (the previews).
    private BonusGameRecord? kept;

    /// <summary>The game's name, as the machine's theme record gives it.</summary>
    public string KeptName => GetType().Name;

    private SinglePickVariant KeptVariant => this is New1VamoTrodOnTheLoafBonus ? SinglePickVariant.Loaf : SinglePickVariant.RoseElf;

    /// <summary>
    /// The deal of a game: the one the record already holds (from an earlier run), else a new one at the
    /// bet of the spin that triggered it; the record then holds the deal until the pick decides the prize.
    /// </summary>
    private SinglePickGame DealKept()
    {
        kept = null;
        if (MC == null)
        {
            return NewGame(0);
        }

        string scene = Engine.SceneManager.ActiveSceneName;
        string key = BonusGameRecord.KeyOf(scene, gameObject.name);
        var stored = Services.Store.HasKey(key) ? BonusGameRecord.FromText(Services.Store.GetString(key, "")) : null;
        var record = stored is { } r && r.Game == KeptName
            ? r
            : BonusGameRecord.Triggered(KeptName, scene, gameObject.name, MC.BetCoinsNow, MC.RewardLinesNumber, 0);
        var dealt = record.Dealt ? SinglePickGame.FromDrawn(KeptVariant, record.Bet, record.Drawn) : null;
        if (record.Dealt && dealt == null)
        {
            Log.Error($"{GetType().Name} -> the kept deal {string.Join(",", record.Drawn)} is no deal of this game; a new one is drawn");
        }

        dealt ??= NewGame(record.Bet);
        kept = record with { Dealt = true, Drawn = dealt.Drawn, Choices = [], Total = 0, Done = false };
        Services.Store.SetString(kept.Key, kept.ToText());
        return dealt;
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
