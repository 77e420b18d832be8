/*
 * Checks SpinEvaluator and StripCheck with generated input instead of fixed examples. One test
 * draws random windows and compares the wins of each with those of its reversed copy. The other
 * builds random strip sets, keeps those that StripCheck.Check passes, and spins them to show that
 * the evaluator reports no error for them. The second test seeds its generator with the mode
 * number, so a failing strip set comes back on the next run.
 */
using CsCheck;
using FableReels.Game.Slot;
using FableReels.Game.Tests.Support;
using GM = FableReels.Game.Slot.LevelData.GameMode;

namespace FableReels.Game.Tests.Slot;

public class EvaluationPropertyTests
{
    static readonly CardType[] LineSymbols =
        [CardType.Wild, CardType.A1, CardType.A2, CardType.B1, CardType.B2, CardType.B3, CardType.BonusA, CardType.BonusB, CardType.Scatter];

    /// <summary>
    /// Cells are dealt reel by reel, three to a reel: cells 0 to 2 form the first reel, 3 to 5 the
    /// second. Each number is an index into LineSymbols.
    /// </summary>
    static List<CardType[]> Window(int[] cells) =>
        Enumerable.Range(0, 5).Select(reel => cells.Skip(reel * 3).Take(3).Select(i => LineSymbols[i]).ToArray()).ToList();

    [Fact]
    public void Both_ways_pays_are_mirror_images()
    {
        // Lines 1 to 5 read the same backwards, so a mirrored window swaps the left and right wins.
        Gen.Int[0, LineSymbols.Length - 1].Array[15].Sample(cells =>
        {
            var window = Window(cells);
            var mirror = Enumerable.Reverse(window).ToList();
            var ctx = new SpinContext(GM.New4Hexbrea, 5, 100);
            var mirrorCtx = new SpinContext(GM.New4Hexbrea, 5, 100);
            var wins = SpinEvaluator.JudgeReward(window, ctx)
                .Select(r => $"{r.WinType} {r.WinNum} {r.WinMultiple} {r.Positive} {ctx.RewardLines.IndexOf(r.WinLine)}").Order();
            // A win of one cell keeps its direction when mirrored, while longer ones flip it. Each
            // context holds its own RewardLines, so lines are matched by index, and both lists are
            // sorted because reversal may change the order of wins.
            var mirrored = SpinEvaluator.JudgeReward(mirror, mirrorCtx)
                .Select(r => $"{r.WinType} {r.WinNum} {r.WinMultiple} {(r.WinLine.Length == 1 ? r.Positive : !r.Positive)} {mirrorCtx.RewardLines.IndexOf(r.WinLine)}").Order();
            Assert.Equal(wins, mirrored);
        }, iter: 2000);
    }

    [Theory]
    [InlineData(GM.New1Vamo)]
    [InlineData(GM.New2Fishman)]
    [InlineData(GM.New3atk)]
    [InlineData(GM.New4Hexbrea)]
    [InlineData(GM.Old18200B7)]
    public void Strips_the_check_accepts_never_show_a_window_the_mode_cannot_pay(GM mode)
    {
        // Strips from a few random symbols each: the check and the evaluation must agree on what a mode can pay.
        var symbols = Enum.GetValues<CardType>();
        var random = new SeededRandom((int)mode);
        var lengths = LevelData.GameModeData[mode];
        int accepted = 0;
        for (int set = 0; set < 3000 && accepted < 40; set++)
        {
            // Five entries at most keep symbols frequent enough to form pays.
            var pool = Enumerable.Range(0, 4).Select(_ => symbols[random.Range(0, symbols.Length)]).Append(CardType.B1).ToArray();
            var strips = lengths.Select((length, reel) =>
                Enumerable.Range(0, length).Select(_ => pool[random.Range(0, pool.Length)]).ToArray()).ToList();
            if (StripCheck.Check(mode, strips) is not null)
            {
                continue;
            }

            accepted++;
            var ctx = new SpinContext(mode, mode == GM.Old18200B7 ? 1 : 50, 100);
            // A three-reel mode has zero-length strips for the unused reels, which cannot be spun.
            var reels = strips.Where(s => s.Length > 0).ToList();
            for (int spin = 0; spin < 200; spin++)
            {
                SpinEvaluator.JudgeReward(SpinEvaluator.GetRandomResult(reels, random), ctx, out var error);
                Assert.Null(error);
            }
        }
        // Without this floor the test would pass even if the check refused every set.
        Assert.True(accepted >= 10, $"only {accepted} strip sets accepted");
    }
}
