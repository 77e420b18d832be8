using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.BoardBonus;

public abstract partial class BonusAStage
{
    /// <summary>
    /// The deal of a game: the one the record holds (from an earlier run, with its hits taken again), else
    /// a new one for the trigger's symbols at the kept bet; the record then holds the deal.
    /// </summary>
    private BonusAGame DealKept()
    {
        if (TakeKept() is not { } kept)
        {
            return new BonusAGame(Variant, NowBonusANum, Bet, Lines, Services.Random, TreasureTransform);
        }

        if (kept.Symbols is >= 4 and <= 5)
        {
            NowBonusANum = kept.Symbols;
        }

        var dealt = kept.Dealt ? BonusAGame.FromDrawn(Variant, NowBonusANum, Bet, Lines, kept.Drawn, kept.Choices) : null;
        if (kept.Dealt && dealt == null)
        {
            Log.Error($"{GetType().Name} -> the kept deal {string.Join(",", kept.Drawn)} with hits {string.Join(",", kept.Choices)} is no game of this trigger; a new one is dealt");
        }

        dealt ??= new BonusAGame(Variant, NowBonusANum, Bet, Lines, Services.Random, TreasureTransform);
        Keep(kept with { Symbols = NowBonusANum, Dealt = true, Drawn = dealt.Drawn, Choices = [.. dealt.Hits], Total = dealt.Total, Done = false });
        return dealt;
    }

    // After a new stage is laid out: the targets a resumed game had hit show as hit, with their prizes and treasures.
    private void ReplayHits()
    {
        if (Game is not { Hits.Count: > 0 } game)
        {
            return;
        }

        var targets = TargetButtons;
        foreach (int i in game.Hits)
        {
            targets[i].interactable = false;
            if (targets[i].targetGraphic is Image img)
            {
                img.color = img.color with { A = 0 };
            }

            ShowPrize(i);
            if (game.TreasureTransform[i] is int t and > 0)
            {
                FindTreasure(t);
            }
        }

        CanOpenNum = game.CanOpenNum;
        AllWinCoins = game.AllWinCoins;
        ShowShots();
    }

    // After each hit that did not end the game: the record holds every hit and the coins so far.
    private void KeepHits()
    {
        if (Kept is { } kept && Game != null)
        {
            Keep(kept with { Choices = [.. Game.Hits], Total = Game.Total });
        }
    }
}
