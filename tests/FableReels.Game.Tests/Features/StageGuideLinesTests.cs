/*
 * Pins the exact texts StageGuideLines returns for the moments of a bonus stage: its opening, the
 * state after each move, and the end of a walk. A result pairs an instruction with a count, and
 * most tests compare the pair as one value, so a change in either part fails. The functions are
 * called directly with plain numbers; no stage or scene is created.
 */
using FableReels.Game.Features;

namespace FableReels.Game.Tests.Features;

/// <summary>The words of the bonus stages' guides: the line each stage opens with and the counts after each move.</summary>
public sealed class StageGuideLinesTests
{
    /// <summary>
    /// Chest, fan and drum stages open with an empty count because the first choice decides the
    /// number of picks; the single-pick and shooting stages can state theirs at once.
    /// </summary>
    [Theory]
    [InlineData(BonusStageKind.ChestPick, "Ring a bell: it holds your picks", "")]
    [InlineData(BonusStageKind.FanCardPick, "Choose a fan: it holds your picks", "")]
    [InlineData(BonusStageKind.DrumCardPick, "Beat a drum: it holds your picks", "")]
    [InlineData(BonusStageKind.RoseBasket, "Pick 1 rose basket", "1 pick left")]
    [InlineData(BonusStageKind.Loaf, "Pick 1 loaf", "1 pick left")]
    [InlineData(BonusStageKind.BirdShoot, "5 shots: hit the birds", "5 shots left")]
    [InlineData(BonusStageKind.FrogTap, "5 taps: tap the frogs", "5 taps left")]
    [InlineData(BonusStageKind.RingCompass, "Press GO to walk", "Walks: 0")]
    [InlineData(BonusStageKind.RingCounter, "Press GO to walk", "Walks: 0")]
    [InlineData(BonusStageKind.BoardWalk, "Press SPIN to walk", "Walks: 0")]
    [InlineData(BonusStageKind.CoinGrab, "Tap the flying coins: each one adds half your bet!", "")]
    public void Every_stage_opens_with_a_line_of_what_to_do(BonusStageKind kind, string instruction, string count)
    {
        Assert.Equal(new StageGuideLine(instruction, count), StageGuideLines.AtStart(kind));
    }

    /// <summary>
    /// The instruction keeps the total while only the count shrinks: three chests with one left
    /// still read "Pick 3 chests". One left uses the singular, and zero becomes "No picks left".
    /// </summary>
    [Theory]
    [InlineData(BonusStageKind.ChestPick, 3, 3, "Pick 3 chests", "3 picks left")]
    [InlineData(BonusStageKind.ChestPick, 3, 1, "Pick 3 chests", "1 pick left")]
    [InlineData(BonusStageKind.FanCardPick, 2, 2, "Pick 2 cards", "2 picks left")]
    [InlineData(BonusStageKind.DrumCardPick, 4, 0, "Pick 4 cards", "No picks left")]
    [InlineData(BonusStageKind.Loaf, 1, 0, "Pick 1 loaf", "No picks left")]
    [InlineData(BonusStageKind.RoseBasket, 1, 0, "Pick 1 rose basket", "No picks left")]
    public void A_pick_game_names_its_picks_and_counts_them_down(BonusStageKind kind, int picks, int left, string instruction, string count)
    {
        Assert.Equal(new StageGuideLine(instruction, count), StageGuideLines.Picking(kind, picks, left));
    }

    [Theory]
    [InlineData(BonusStageKind.BirdShoot, 4, "4 shots left")]
    [InlineData(BonusStageKind.BirdShoot, 1, "1 shot left")]
    [InlineData(BonusStageKind.BirdShoot, 0, "No shots left")]
    [InlineData(BonusStageKind.FrogTap, 2, "2 taps left")]
    [InlineData(BonusStageKind.FrogTap, 1, "1 tap left")]
    [InlineData(BonusStageKind.FrogTap, 0, "No taps left")]
    public void A_target_game_keeps_its_instruction_and_counts_the_shots_down(BonusStageKind kind, int left, string count)
    {
        // Five is the total number of shots, matching the opening line, so the instruction must
        // equal AtStart's whatever number is left.
        var line = StageGuideLines.Shooting(kind, 5, left);
        Assert.Equal(count, line.Count);
        Assert.Equal(StageGuideLines.AtStart(kind).Instruction, line.Instruction);
    }

    /// <summary>
    /// The walk count goes up, not down, and stays visible after the walk is over; only the
    /// instruction changes then.
    /// </summary>
    [Theory]
    [InlineData(BonusStageKind.RingCompass, 3, false, "Press GO to walk", "Walks: 3")]
    [InlineData(BonusStageKind.BoardWalk, 1, false, "Press SPIN to walk", "Walks: 1")]
    [InlineData(BonusStageKind.RingCounter, 7, true, "The walk is over", "Walks: 7")]
    public void A_board_counts_its_walks_and_says_when_the_walk_is_over(BonusStageKind kind, int walks, bool over, string instruction, string count)
    {
        Assert.Equal(new StageGuideLine(instruction, count), StageGuideLines.Walking(kind, walks, over));
    }

    /// <summary>
    /// KindOf links a pick game's rules variant to its wording; a wrong mapping would show one
    /// machine's nouns on another's stage.
    /// </summary>
    [Theory]
    [InlineData(PickBonusVariant.Nightingale, BonusStageKind.ChestPick)]
    [InlineData(PickBonusVariant.Japan, BonusStageKind.FanCardPick)]
    [InlineData(PickBonusVariant.TinSoldier, BonusStageKind.DrumCardPick)]
    public void Each_pick_game_has_its_own_words(PickBonusVariant variant, BonusStageKind kind)
    {
        Assert.Equal(kind, StageGuideLines.KindOf(variant));
    }
}
