using FableReels.Game.Features;
using FableReels.Game.Tests.Support;
using Xunit.Abstractions;

namespace FableReels.Game.Tests.Features;

/// <summary>
/// The mean prize of the bird and frog games, worked out by hand from the two machines' tables, against
/// the rules' exact mean and against many seeded games.
/// </summary>
/// <remarks>
/// The working. Five shots at thirteen targets hit each target with chance 5/13, so the targets pay
/// 5/13 of the sum of their coins. Five treasures hide among the thirteen: the number found follows
/// C(5, k) × C(8, 5 − k) of the C(13, 5) = 1287 ways to choose the five targets, that is
/// 56, 350, 560, 280, 40 and 1 ways to find 0 to 5 treasures.
///
/// Four symbols: targets 5, 10, 12, 5, 10, 15, 15, 20, 25, 30, 40, 40, 90 (317 units); treasures
/// 15, 25, 75, 125, 1000 for 1 to 5 found.
///   At 5 coins a unit (bet 100 over 20 lines, nothing truncates):
///     targets 5 × 317 / 13 = 156,915 / 1287; treasures 15 × 350 + 25 × 560 + 75 × 280 + 125 × 40 +
///     1000 × 1 = 46,250 / 1287; together 203,165 / 1287 units = 1,015,825 / 1287 coins (789.30).
///   At 7/3 coins a unit (bet 7 over 3 lines, every prize truncated on its own):
///     targets 11, 23, 28, 11, 23, 35, 35, 46, 58, 70, 93, 93, 210 = 736 coins, 5 × 736 / 13 =
///     364,320 / 1287; treasures 35, 58, 175, 291, 2333 coins: 35 × 350 + 58 × 560 + 175 × 280 +
///     291 × 40 + 2333 = 107,703 / 1287; together 472,023 / 1287 coins (366.76).
///
/// Five symbols: targets 10, 20, 25, 20, 25, 30, 35, 40, 65, 90, 90, 140, 190 (780 units); treasures
/// 35, 150, 500, 1000, 3000.
///   At 5 coins a unit: targets 5 × 780 / 13 = 300 = 386,100 / 1287; treasures 35 × 350 + 150 × 560 +
///     500 × 280 + 1000 × 40 + 3000 = 279,250 / 1287; together 665,350 / 1287 units = 3,326,750 / 1287
///     coins (2584.89).
///   At 7/3 coins a unit: targets 23, 46, 58, 46, 58, 70, 81, 93, 151, 210, 210, 326, 443 = 1815 coins,
///     5 × 1815 / 13 = 898,425 / 1287; treasures 81, 350, 1166, 2333, 7000 coins: 81 × 350 + 350 × 560 +
///     1166 × 280 + 2333 × 40 + 7000 = 651,150 / 1287; together 1,549,575 / 1287 coins (1204.02).
/// </remarks>
public sealed class BonusAMeanPrizeTests(ITestOutputHelper output)
{
    const int Games = 40_000;

    [Theory]
    // symbols, bet, lines, hand-worked mean in coins
    [InlineData(4, 100L, 20, 1_015_825 / 1287.0)]
    [InlineData(4, 7L, 3, 472_023 / 1287.0)]
    [InlineData(5, 100L, 20, 3_326_750 / 1287.0)]
    [InlineData(5, 7L, 3, 1_549_575 / 1287.0)]
    public void The_bonus_A_mean_is_the_hand_worked_figure_exactly_and_over_many_seeded_games(int symbols, long bet, int lines, double handWorked)
    {
        Assert.Equal(handWorked, BonusExpectedValue.BonusA(symbols, bet, lines), 9);

        // Both games draw from the same tables; the birds are shot as soon as the gun is ready, the
        // frogs tapped at once. Tolerance: four standard errors of the measured spread of the prizes
        // (under 2 % of the mean at forty thousand games).
        foreach (var variant in new[] { BonusAVariant.SnowQueen, BonusAVariant.Thumbelina })
        {
            var random = new SeededRandom(1000 * symbols + (int)bet + (int)variant);
            double sum = 0, squares = 0;
            for (int game = 0; game < Games; game++)
            {
                double prize = BonusAGame.Play(variant, symbols, bet, lines, random);
                sum += prize;
                squares += prize * prize;
            }

            double mean = sum / Games;
            double error = Math.Sqrt((squares / Games - mean * mean) / Games);
            output.WriteLine($"{variant} {symbols} symbols, bet {bet} over {lines}: mean {mean:F2} coins, hand-worked {handWorked:F2}, standard error {error:F2}");
            Assert.InRange(mean, handWorked - 4 * error, handWorked + 4 * error);
            Assert.True(4 * error < 0.02 * handWorked, $"the tolerance {4 * error:F2} is wider than 2 % of {handWorked:F2}");
        }
    }
}
