/*
 * Checks the payouts of the bonus game and its rules for accepting a shot. A prize in units
 * becomes coins as units x bet / lines, cut to a whole number; treasures found add one further
 * prize by their count. Payout tests use a random source that leaves the deal in order, so exact
 * sums can be stated, while the rule tests use seeded games. SnowQueen targets are taken with the
 * timed Fire and Thumbelina targets with Tap, a difference that Shoot hides.
 */
using FableReels.Game.Features;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Features;

public class BonusAGameTests
{
    // Zero random bytes keep both deals in their order: prizes as in the table, treasures behind targets 0..4.
    static BonusAGame Unshuffled(BonusAVariant variant, int bonusA, long bet = 100, int lines = 20) =>
        new(variant, bonusA, bet, lines, new ScriptedRandom());

    static BonusAHit Shoot(BonusAGame game, int target, ref double now)
    {
        BonusAHit hit;
        bool taken = game.Variant == BonusAVariant.SnowQueen ? game.Fire(target, now, out hit) : game.Tap(target, out hit);
        Assert.True(taken);
        // Moves the clock on by the gun's pause so that the next Fire is accepted; a tap takes no
        // time.
        now += BonusAGame.GunSeconds;
        return hit;
    }

    /// <summary>
    /// The bonusA value changes the prizes, not the number of shots: the fifth hit is the last for
    /// both 4 and 5. In the third row targets 0, 1 and 2 give three treasures, worth 75 units, so
    /// at 100 / 20 = 5 coins a unit the total is (82 + 75) x 5 = 785.
    /// </summary>
    [Theory]
    // Targets 0..4 hold the first five table prizes and all five treasures; 8.. hold neither.
    [InlineData(BonusAVariant.SnowQueen, 4, "0 1 2 3 4", 42, 1000)]
    [InlineData(BonusAVariant.Thumbelina, 5, "0 1 2 3 4", 100, 3000)]
    [InlineData(BonusAVariant.SnowQueen, 4, "0 1 2 8 9", 27 + 25 + 30, 75)]
    [InlineData(BonusAVariant.Thumbelina, 5, "4 8 9 10 11", 25 + 65 + 90 + 90 + 140, 35)]
    [InlineData(BonusAVariant.SnowQueen, 5, "5 6 7 8 12", 30 + 35 + 40 + 65 + 190, 0)]
    [InlineData(BonusAVariant.Thumbelina, 4, "0 1 5 6 7", 5 + 10 + 15 + 15 + 20, 25)]
    public void Targets_pay_their_prize_and_the_treasures_found_add_the_treasure_prize(
        BonusAVariant variant, int bonusA, string targets, int targetUnits, int treasureUnits)
    {
        var game = Unshuffled(variant, bonusA);
        double now = 0;
        // ToList plays the shots once and in order; a lazy query would fire them again at each use
        // below.
        var hits = targets.Split(' ').Select(int.Parse).Select(t => Shoot(game, t, ref now)).ToList();

        Assert.Equal([false, false, false, false, true], hits.Select(h => h.Last));
        Assert.True(game.IsFinished);
        Assert.Equal(targetUnits * 5, game.AllWinCoins);
        Assert.Equal(treasureUnits, game.TreasureUnits);
        Assert.Equal((targetUnits + treasureUnits) * 5L, game.Total);
        Assert.Equal(hits.Count(h => h.Treasure != 0), game.FoundTreasure.Count);
    }

    [Fact]
    public void Each_target_is_truncated_on_its_own()
    {
        // 5 units x 7 / 3 = 11 per target; the treasure prize of 1000 units is 2333.
        var game = Unshuffled(BonusAVariant.Thumbelina, 4, bet: 7, lines: 3);
        double now = 0;
        foreach (int target in new[] { 0, 3 })
        {
            Assert.Equal(11, Shoot(game, target, ref now).Coins);
        }

        foreach (int target in new[] { 1, 2, 4 })
        {
            Shoot(game, target, ref now);
        }

        // The sum is 96. The five prizes of 5, 10, 12, 5 and 10 units taken together would give 42
        // x 7 / 3 = 98.
        Assert.Equal(11 + 23 + 28 + 11 + 23, game.AllWinCoins);
        Assert.Equal(2333, game.TreasureCoins);
    }

    [Fact]
    public void The_gun_takes_no_shot_within_one_and_a_half_seconds_of_the_last()
    {
        var game = New4TheSnowQueenBonusA.NewGame(4, 100, 20, new SeededRandom(2));
        Assert.True(game.Fire(3, 10.0, out _));
        Assert.False(game.CanFire(11.49));
        Assert.False(game.Fire(4, 11.49, out _));
        // Tried after the pause is over, so only the earlier hit can be the reason. The next shot
        // at 11.5 passes, which shows that the pause ends exactly there and that refused shots do
        // not restart it.
        Assert.False(game.Fire(3, 12.0, out _)); // already hit
        Assert.True(game.Fire(4, 11.5, out _));
        Assert.Equal(3, game.CanOpenNum);
        Assert.False(game.Tap(5, out _)); // birds are shot, not tapped
    }

    [Fact]
    public void Taps_are_refused_on_a_frog_already_tapped_and_after_the_fifth()
    {
        var game = New4ThumbelinaBonusA.NewGame(5, 100, 20, new SeededRandom(4));
        Assert.True(game.Tap(0, out _));
        Assert.True(game.Tap(1, out _)); // no gun: taps follow at once
        Assert.False(game.Tap(1, out _));
        // There are 13 targets, 0 to 12, so 13 is just out of range.
        Assert.False(game.Tap(13, out _));
        Assert.False(game.Fire(2, 100, out _));
        for (int frog = 2; frog < 5; frog++)
        {
            Assert.True(game.Tap(frog, out _));
        }

        long total = game.Total;
        // Frog 6 is still untouched; it is refused because the five taps are used up.
        Assert.False(game.Tap(6, out _));
        Assert.Equal(total, game.Total);
    }

    [Fact]
    public void Each_game_deals_the_table_and_five_treasures_over_the_targets_anew()
    {
        // One source serves all the games, so each deal draws on from the last; seeding anew for
        // each game would repeat the same layout.
        var random = new SeededRandom(9);
        var layouts = new HashSet<string>();
        for (int n = 0; n < 50; n++)
        {
            var game = New4ThumbelinaBonusA.NewGame(5, 100, 20, random);
            // Dealing only moves the prizes about, so their sum stays the same, and each treasure
            // from 1 to 5 appears once.
            Assert.Equal(780, game.RewardValue.Sum());
            Assert.Equal([1, 2, 3, 4, 5], game.TreasureTransform.Where(t => t != 0).Order());
            layouts.Add(string.Join(',', game.TreasureTransform));
        }
        Assert.True(layouts.Count > 40);

        // A scene layout is kept as authored, only dealt anew; a stray entry names no treasure.
        var authored = new BonusAGame(BonusAVariant.SnowQueen, 4, 100, 20, new ScriptedRandom(), [0, 0, 5, 0, 4, 0, 3, 0, 2, 0, 1, 0, 9]);
        Assert.Equal([0, 0, 5, 0, 4, 0, 3, 0, 2, 0, 1, 0, 0], authored.TreasureTransform);
    }
}
