namespace FableReels.Game.Features.BoardBonus;

public abstract partial class BonusGameStage
{
    /// <summary>The game's progress as the store keeps it; null in a scene without a machine (the previews).</summary>
    protected BonusGameRecord? Kept { get; private set; }

    /// <summary>The game's name, as the machine's theme record gives it.</summary>
    public string KeptName => GetType().Name;

    /// <summary>
    /// When a game is dealt: the record the triggering spin (or an earlier run) left for this game, or a
    /// new one at the machine's bet; none without a machine.
    /// </summary>
    protected BonusGameRecord? TakeKept()
    {
        Kept = null;
        if (Machine is not { } mc)
        {
            return null;
        }

        string scene = Engine.SceneManager.ActiveSceneName;
        string key = BonusGameRecord.KeyOf(scene, gameObject.name);
        var stored = Services.Store.HasKey(key) ? BonusGameRecord.FromText(Services.Store.GetString(key, "")) : null;
        Kept = stored is { } r && r.Game == KeptName
            ? r
            : BonusGameRecord.Triggered(KeptName, scene, gameObject.name, mc.BetCoinsNow, mc.RewardLinesNumber, 0);
        return Kept;
    }

    /// <summary>Writes the game's progress: <paramref name="record"/> becomes the kept one.</summary>
    protected void Keep(BonusGameRecord record)
    {
        Kept = record;
        Services.Store.SetString(record.Key, record.ToText());
    }

    // In the transaction that records the prize as owed: the game is over, its record goes.
    private void ForgetKept()
    {
        if (Kept is { } kept && Services.Store.HasKey(kept.Key))
        {
            Services.Store.DeleteKey(kept.Key);
        }
    }
}
