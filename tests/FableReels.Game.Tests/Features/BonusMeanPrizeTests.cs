using FableReels.Game.Features;
using FableReels.Game.Features.Nightingale;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Services;
using Xunit.Abstractions;

namespace FableReels.Game.Tests.Features;

/// <summary>
/// Every bonus game played headless by a player who chooses uniformly: the mean prize in bets over many
/// games agrees with the mean worked out exactly from the game's tables.
/// </summary>
public class BonusMeanPrizeTests(ITestOutputHelper output)
{
    const int Games = 10_000;

    // A bet of 7 over 3 lines makes every per-line prize truncate.
    const long Bet = 7;
    const int Lines = 3;

    public static TheoryData<string> Variants =>
    [
        "Nightingale", "Japan", "TinSoldier",
        "SnowQueenA4", "SnowQueenA5", "ThumbelinaA4", "ThumbelinaA5",
        "RoseElf", "Loaf",
    ];

    static (Func<IRandomSource, long> Play, double Exact) Game(string name) => name switch
    {
        "Nightingale" => (r => PickBonusGame.Play(PickBonusVariant.Nightingale, Bet, Lines, r), BonusExpectedValue.PickGame(Bet, Lines)),
        "Japan" => (r => PickBonusGame.Play(PickBonusVariant.Japan, Bet, Lines, r), BonusExpectedValue.PickGame(Bet, Lines)),
        "TinSoldier" => (r => PickBonusGame.Play(PickBonusVariant.TinSoldier, Bet, Lines, r), BonusExpectedValue.PickGame(Bet, Lines)),
        "SnowQueenA4" => (r => BonusAGame.Play(BonusAVariant.SnowQueen, 4, Bet, Lines, r), BonusExpectedValue.BonusA(4, Bet, Lines)),
        "SnowQueenA5" => (r => BonusAGame.Play(BonusAVariant.SnowQueen, 5, Bet, Lines, r), BonusExpectedValue.BonusA(5, Bet, Lines)),
        "ThumbelinaA4" => (r => BonusAGame.Play(BonusAVariant.Thumbelina, 4, Bet, Lines, r), BonusExpectedValue.BonusA(4, Bet, Lines)),
        "ThumbelinaA5" => (r => BonusAGame.Play(BonusAVariant.Thumbelina, 5, Bet, Lines, r), BonusExpectedValue.BonusA(5, Bet, Lines)),
        "RoseElf" => (r => SinglePickGame.Play(SinglePickVariant.RoseElf, Bet, r), BonusExpectedValue.SinglePick(Bet)),
        _ => (r => SinglePickGame.Play(SinglePickVariant.Loaf, Bet, r), BonusExpectedValue.SinglePick(Bet)),
    };

    // Played turn by turn as the component drives it: spin, then one step per call until the landing.
    static long BoardGame(BonusBVariant variant, IRandomSource random)
    {
        var board = new BonusBBoard(variant);
        while (!board.Finished)
        {
            board.Go(random);
            while (board.GoStep > 0)
            {
                board.GoAndGo();
            }
        }
        return board.Prize(Bet);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_mean_prize_over_ten_thousand_games_agrees_with_the_tables(string variant)
    {
        var (play, exact) = Game(variant);
        var random = new SeededRandom(variant.Sum(c => c));
        var (mean, error) = Measure(() => (double)play(random) / Bet, Games);
        double expected = exact / Bet;
        output.WriteLine($"{variant}: mean {mean:F4} bets over {Games} games, exact {expected:F4}, standard error {error:F4}");
        Assert.InRange(mean, expected - 4 * error, expected + 4 * error);
    }

    // The exact figures above come from the same tables the games draw from, so a wrong table would
    // agree with itself. Worked by hand from the three prize sets' means (23, 69 and 230 units, drawn
    // 888, 102 and 10 times in 1000): 0.888 × 23 + 0.102 × 69 + 0.010 × 230 = 29.762 units of the bet.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(100)]
    public void The_single_pick_mean_is_the_hand_worked_figure(long bet) =>
        Assert.Equal(29.762 * bet, BonusExpectedValue.SinglePick(bet), 6);

    // The pick table by hand: 322 draws whose prizes add up to 14,175 units (10 × 10 + 5 × 5 + 5 × 6 +
    // 5 × 7 + 5 × 8 + 10 × 10 + 10 × 15 + 10 × 12 + 20 × 20 + 20 × 22 + 20 × 25 + 20 × 27 + 19 × 30 +
    // 22 × 35 + 24 × 45 + 19 × 50 + 15 × (55 + 60 + 65 + 70 + 75) + 10 × 100 + 8 × 150 + 5 × 250).
    // An item is two draws and a third half of the time (2.5 draws), a game three items on average:
    // 7.5 × 14,175 / 322 = 106,312.5 / 322 units of the line bet. With a bet the lines divide nothing
    // truncates.
    [Theory]
    [InlineData(20, 20, 1)]
    [InlineData(60, 20, 3)]
    [InlineData(50, 10, 5)]
    public void The_pick_game_mean_is_the_hand_worked_figure(long bet, int lines, int lineBet) =>
        Assert.Equal(106_312.5 / 322 * lineBet, BonusExpectedValue.PickGame(bet, lines), 6);

    // The board games' future depends on every space visited, too many walks to add up exactly; they are
    // checked against a model of the track written apart from the board, run a hundred times as often.
    [Theory]
    [InlineData(BonusBVariant.SnowQueenRing)]
    [InlineData(BonusBVariant.ThumbelinaRing)]
    [InlineData(BonusBVariant.ThumbelinaBoard)]
    public void The_board_games_mean_agrees_with_a_model_of_the_track(BonusBVariant variant)
    {
        var (mean, error) = Measure(() => BoardGame(variant, boardRandom) / (double)Bet, Games);
        var (model, modelError) = Measure(() => TrackModel(variant, modelRandom), 100 * Games);
        output.WriteLine($"{variant}: mean {mean:F4} bets over {Games} games, model {model:F4} +- {modelError:F4} over {100 * Games}, standard error {error:F4}");
        Assert.InRange(mean - model, -4 * Math.Sqrt(error * error + modelError * modelError), 4 * Math.Sqrt(error * error + modelError * modelError));
    }

    readonly SeededRandom boardRandom = new(17);
    readonly Random modelRandom = new(23);

    static readonly int[] Track = [1, 1, 1, 1, 1, 1, 2, 2, 2, 3, 4, 16, 4, 3, 2, 2, 2, 1, 1, 1, 1, 1, 1];

    // The track as distance walked: after d steps the rings stand on space (d - 1) mod 23 with d / 23 laps
    // behind them, the board likewise with its lap counted from the first step past space 22.
    static double TrackModel(BonusBVariant variant, Random random)
    {
        int d = 0, visited = 0, total = 0;
        while (true)
        {
            d += random.Next(1, 13);
            int space = (d - 1) % 23;
            bool again = (visited >> space & 1) != 0;
            total += variant switch
            {
                BonusBVariant.SnowQueenRing => again ? 0 : Track[space] + d / 23,
                BonusBVariant.ThumbelinaRing => Track[space] * (1 + d / 23),
                _ => Track[space] * (1 + (d - 1) / 23),
            };
            if (again || space == 11)
            {
                return total;
            }

            visited |= 1 << space;
        }
    }

    static (double Mean, double Error) Measure(Func<double> play, int games)
    {
        double sum = 0, squares = 0;
        for (int game = 0; game < games; game++)
        {
            double x = play();
            sum += x;
            squares += x * x;
        }
        double mean = sum / games;
        return (mean, Math.Sqrt((squares / games - mean * mean) / games));
    }

    [Theory]
    [InlineData(100, 20)]
    [InlineData(7, 3)]
    public void The_exact_means_follow_the_tables(long bet, int lines)
    {
        Assert.Equal(0.888 * 23 * bet + 0.102 * 69 * bet + 0.010 * 230 * bet, BonusExpectedValue.SinglePick(bet), 9);
        double meanDraw = Enumerable.Range(0, 322).Average(NightingalePickRules.UnitsFor);
        if (bet == 100)
        {
            // Without truncation (5 coins a unit): five of thirteen targets and the hypergeometric treasures
            // (5 treasures among 13, 5 shots: 350, 560, 280, 40 and 1 ways in 1287 to find 1..5) ...
            Assert.Equal((5 * 317 / 13.0 + (15 * 350 + 25 * 560 + 75 * 280 + 125 * 40 + 1000) / 1287.0) * 5,
                BonusExpectedValue.BonusA(4, bet, lines), 9);
            // ... and three picks on average of two and a half draws each.
            Assert.Equal(3 * 2.5 * meanDraw * 5, BonusExpectedValue.PickGame(bet, lines), 9);
        }
        else
        {
            // Truncating every item loses a little against the untruncated mean, never more than a coin an item.
            double untruncated = 3 * 2.5 * meanDraw * bet / lines;
            Assert.InRange(BonusExpectedValue.PickGame(bet, lines), untruncated - 3, untruncated);
        }
    }
}
