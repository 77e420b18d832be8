/*
 * Tests the pick bonus shared by three machines, which differ in variant and staging but follow
 * the same rules. A new game draws nine item prizes and hides the pick counts 2, 3 and 4 behind
 * three tokens. ChooseToken must come first and sets how many picks are allowed; each Pick then
 * reveals one prize, converts its units to coins and adds them to the total until the game is
 * decided. Scripted random numbers fix exact prizes, seeded ones cover many games.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.Japan;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Features.TinSoldier;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Features;

public class PickBonusGameTests
{
    // Every item prize is two draws of 10 units (r = 0) with no third (the loop test draws 2).
    static ScriptedRandom TenUnitItems()
    {
        var script = new List<int>();
        for (int item = 0; item < PickBonusGame.Items; item++)
        {
            // The order matters: loop test, prize draw, loop test, prize draw, closing loop test.
            // Two prize draws of 0 give 10 units each, so every item is worth 20.
            script.AddRange([2, 0, 2, 0, 2]);
        }

        return new ScriptedRandom([.. script]);
    }

    [Theory]
    [InlineData(PickBonusVariant.Nightingale)]
    [InlineData(PickBonusVariant.Japan)]
    [InlineData(PickBonusVariant.TinSoldier)]
    public void Each_of_two_three_and_four_picks_sits_behind_exactly_one_token(PickBonusVariant variant)
    {
        var random = new SeededRandom(11);
        var seenAt = new HashSet<(int Token, int Count)>();
        for (int game = 0; game < 300; game++)
        {
            var pick = new PickBonusGame(variant, 100, 20, random);
            Assert.Equal([2, 3, 4], pick.RewardNumber.Order());
            // Rotating the chosen token lets 300 games reach all nine pairs of three tokens and
            // three counts.
            int token = game % PickBonusGame.Tokens;
            int count = pick.ChooseToken(token);
            Assert.Equal(pick.RewardNumber[token], count);
            seenAt.Add((token, count));
            // A second choice answers 0 and leaves the first token in force.
            Assert.Equal(0, pick.ChooseToken((token + 1) % PickBonusGame.Tokens));
            Assert.Equal(token, pick.ChosenToken);
        }
        // Every count turns up behind every token over the games.
        Assert.Equal(9, seenAt.Count);
    }

    [Theory]
    [InlineData(PickBonusVariant.Nightingale)]
    [InlineData(PickBonusVariant.Japan)]
    [InlineData(PickBonusVariant.TinSoldier)]
    public void Picks_are_refused_before_the_token_twice_on_an_item_and_after_the_last(PickBonusVariant variant)
    {
        var random = TenUnitItems();
        // Token bytes: 2, 3, 4 in order (equal bytes keep it), so token 0 gives two picks.
        var game = new PickBonusGame(variant, 7, 3, random);
        Assert.Equal(new long[9].Select(_ => 20L), game.RewardValue);

        Assert.False(game.Pick(0, out _));
        Assert.Equal(2, game.ChooseToken(0));
        Assert.True(game.Pick(4, out long first));
        Assert.False(game.Pick(4, out _));
        // Items are numbered 0 to 8, so 9 is out of range. A refused pick does not use up the
        // allowance, which is why the pick of item 8 below still succeeds.
        Assert.False(game.Pick(9, out _));
        Assert.False(game.IsDecided);
        Assert.True(game.Pick(8, out long second));
        Assert.True(game.IsDecided);
        Assert.False(game.Pick(1, out _));

        // 20 units x 7 / 3 = 46 per item, truncated per item: 92, not 280 / 3 = 93.
        Assert.Equal(46, first);
        Assert.Equal(92, game.AllWinCoins);
        Assert.Equal([4, 8], game.Picks);
        // NowRewardNumber counts the picks still left, falling from 2 to 0 here.
        Assert.Equal(0, game.NowRewardNumber);
    }

    [Fact]
    public void The_nine_prizes_are_drawn_when_the_game_starts_and_picking_only_reveals_them()
    {
        var random = new SeededRandom(5);
        var game = New2NightingaleBonus.NewGame(100, 20, random);
        var before = game.RewardValue.ToArray();
        // The bounds follow from the draws: two at the lowest prize of 5 units make 10, three at
        // the highest of 250 make 750.
        Assert.All(before, units => Assert.InRange(units, 10, 750));
        game.ChooseToken(2);
        // Has to be read before the loop, because each pick lowers it.
        int picks = game.NowRewardNumber;
        long sum = 0;
        for (int i = 0; i < picks; i++)
        {
            game.Pick(i, out long coins);
            Assert.Equal(before[i] * 100 / 20, coins);
            sum += coins;
        }
        // Compared with the copy taken before picking, which would expose a prize redrawn or
        // altered on reveal.
        Assert.Equal(before, game.RewardValue);
        Assert.Equal(sum, game.AllWinCoins);
        Assert.Equal(PickBonusVariant.Japan, New2jpanBonus.NewGame(1, 1, random).Variant);
        Assert.Equal(PickBonusVariant.TinSoldier, New2TinSoldierBonus.NewGame(1, 1, random).Variant);
    }

    [Fact]
    public void No_lines_pay_nothing_rather_than_fail()
    {
        // Zero lines would be the divisor when units become coins. Picks are still accepted and
        // used up, so the game can reach its end with a total of 0.
        var game = new PickBonusGame(PickBonusVariant.Japan, 100, 0, new SeededRandom(1));
        game.ChooseToken(0);
        while (!game.IsDecided)
        {
            // Items are picked in order from 0, so the number already picked is also the next free
            // item.
            Assert.True(game.Pick(game.Picks.Count, out _));
        }

        Assert.Equal(0, game.AllWinCoins);
    }

    [Theory]
    [InlineData(PickBonusVariant.Nightingale, true, 5.667, 2.83, "Sound/Clip/btnLogoClick", -320, -810f, false, true)]
    [InlineData(PickBonusVariant.Japan, true, 0, 0, "Sound/Clip/jpanPickeMe", -400, -760f, true, true)]
    [InlineData(PickBonusVariant.TinSoldier, false, 0, 0, null, -350, null, true, true)]
    public void The_staging_table_of_the_three_games(PickBonusVariant variant, bool fadeIn, double setup, double tokensAfter,
        string? sound, float tokenX, float? lastItemY, bool totalAfterFlip, bool fadeOut)
    {
        var style = PickBonusStyle.For(variant);
        Assert.Equal(variant, style.Variant);
        Assert.Equal(fadeIn, style.FadeIn);
        Assert.Equal(setup, style.SetupDelay);
        Assert.Equal(tokensAfter, style.TokensEnabledAfter);
        Assert.Equal(sound, style.TokenPickSound);
        Assert.Equal(tokenX, style.ChosenTokenX);
        Assert.Equal(lastItemY, style.ItemDropY(8));
        Assert.Equal(totalAfterFlip, style.TotalAfterFlip);
        Assert.Equal(fadeOut, style.FadeOut);
        Assert.Equal(TokenIdleMotion.None, style.IdleMotionIn(PickBonusStyle.StillTokensScene));
        // Same instance, not just equal values: each bonus class must hand out the very style
        // object that For returns.
        Assert.Same(style, variant switch
        {
            PickBonusVariant.Japan => New2jpanBonus.Style,
            PickBonusVariant.TinSoldier => New2TinSoldierBonus.Style,
            _ => New2NightingaleBonus.Style,
        });
    }
}
