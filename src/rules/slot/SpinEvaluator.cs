using System.Runtime.CompilerServices;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot;

/// <summary>
/// A window whose evaluation would read a pay the mode does not have: a data error of the strips (or of
/// a window typed into the evaluate tool). The evaluation skips the pay and reports it here.
/// </summary>
public sealed record WindowDataError(CardType Symbol, LevelData.GameMode Mode, string Message);

/// <summary>
/// The spin rules of every machine: drawing the window from the strips, evaluating it into win records
/// (features anywhere, paylines from the left, both ways on <c>New4Hexbrea</c>, the three-reel rules of
/// <c>Old18200B7</c>) and turning the records into a coin win.
/// </summary>
public static class SpinEvaluator
{
    /// <summary>Rows of the window: 0 top, 1 middle, 2 bottom.</summary>
    public const int Rows = 3;

    /// <summary>Scene whose scatters pause 2 s before the free spins.</summary>
    public const string MatchGirlScene = "New3atkTheLittleMatchGirl";

    /// <summary>Scene whose free-spin symbols pause 2 s before the free spins.</summary>
    public const string ElfOfTheRoseScene = "New1VamoTheElfOfTheRose";

    /// <summary>Free-spin symbols add this many free spins, in every mode.</summary>
    public const int FreeSpinsPerTrigger = 8;

    /// <summary>Scatters of <c>New3atk</c> add this many free spins.</summary>
    public const int FreeSpinsPerScatter = 10;

    // ---- the window ----------------------------------------------------------------------------

    /// <summary>A fresh random window: three symbols per strip, in reel order.</summary>
    public static List<CardType[]> GetRandomResult(IReadOnlyList<CardType[]> strips, IRandomSource random)
    {
        var window = new List<CardType[]>(strips.Count);
        GetRandomResult(strips, random, window);
        return window;
    }

    /// <summary>
    /// Draws a window into <paramref name="window"/>, reusing its arrays. Each reel starts at a position
    /// drawn from [0, L - 1), so the last strip position never shows as the top row; the window wraps
    /// from the strip's end to its start. An empty strip shows <c>None</c>.
    /// </summary>
    public static void GetRandomResult(IReadOnlyList<CardType[]> strips, IRandomSource random, List<CardType[]> window)
    {
        while (window.Count > strips.Count)
        {
            window.RemoveAt(window.Count - 1);
        }

        for (int reel = 0; reel < strips.Count; reel++)
        {
            if (window.Count <= reel)
            {
                window.Add(new CardType[Rows]);
            }
            else if (window[reel].Length != Rows)
            {
                window[reel] = new CardType[Rows];
            }

            var strip = strips[reel];
            var cells = window[reel];
            int length = strip.Length;
            if (length == 0)
            {
                Array.Clear(cells);
                continue;
            }
            int p = random.Range(0, length - 1);
            for (int row = 0; row < Rows; row++)
            {
                cells[row] = strip[(p + row) % length];
            }
        }
    }

    /// <summary>Rotates each strip in place by a random offset k drawn from 0..L - 1: positions k..L - 1, then 0..k - 1.</summary>
    public static void DisorderArrays(List<CardType[]> list, IRandomSource random)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var strip = list[i];
            if (strip.Length == 0)
            {
                continue;
            }

            int k = random.Range(0, strip.Length);
            list[i] = [.. strip.AsSpan(k), .. strip.AsSpan(0, k)];
        }
    }

    // ---- small rules ---------------------------------------------------------------------------

    /// <summary>Same answer as <see cref="ReelStrips.IsSpecialType"/>.</summary>
    public static bool IsSpecialCard(CardType cardType) => ReelStrips.IsSpecialType(cardType);

    public static bool ContainsType(CardType[] types, CardType type) => Array.IndexOf(types, type) >= 0;

    /// <summary>The mode multiplier: <c>spinMultiple</c> in <c>New1VamoFreeSpin</c>, 3 in <c>New3atkFreeSpin</c>, else 1.</summary>
    public static float GetCurMultiple(LevelData.GameMode mode, int spinMultiple) => mode switch
    {
        LevelData.GameMode.New1VamoFreeSpin => spinMultiple,
        LevelData.GameMode.New3atkFreeSpin => 3,
        _ => 1,
    };

    public static float GetCurMultiple(SpinContext ctx) => GetCurMultiple(ctx.NowUseGameMode, ctx.spinMultiple);

    /// <summary>
    /// The coin win of <paramref name="records"/>: the sum of their multipliers truncated toward zero,
    /// times the total bet, divided by the line count (integer division); 0 for no lines.
    /// </summary>
    public static long GetWinCoins(IReadOnlyList<SpinWinLine> records, long betCoinsNow, int rewardLinesNumber)
    {
        float sum = 0;
        foreach (var record in records)
        {
            sum += record.WinMultiple;
        }

        return GetWinCoins(sum, betCoinsNow, rewardLinesNumber);
    }

    /// <summary>The coin win of a multiplier sum; see <see cref="GetWinCoins(IReadOnlyList{SpinWinLine}, long, int)"/>.</summary>
    public static long GetWinCoins(float multipleSum, long betCoinsNow, int rewardLinesNumber)
    {
        if (rewardLinesNumber == 0)
        {
            return 0;
        }
        // A sum too large for 64 bits cannot come from any paytable; clamp rather than wrap.
        var units = (Int128)Math.Clamp((double)MathF.Truncate(multipleSum), long.MinValue, long.MaxValue);
        var coins = units * betCoinsNow / rewardLinesNumber;
        return coins > long.MaxValue ? long.MaxValue : coins < long.MinValue ? long.MinValue : (long)coins;
    }

    // ---- evaluation ----------------------------------------------------------------------------

    /// <summary>All win records of <paramref name="ct"/> under the context's mode; see the other overload.</summary>
    public static List<SpinWinLine> JudgeReward(IReadOnlyList<CardType[]> ct, SpinContext ctx) =>
        JudgeReward(ct, ctx, out _);

    /// <summary>
    /// All win records of the window <paramref name="ct"/> under the context's mode: the feature records
    /// (Bonus, BonusB, Scatter, Jackpot, FreeSpin, each at most once), then the payline records. Changes the
    /// context's free-spin counters as the features say (free spins, <c>spinMultiple</c>, the pause before
    /// free spins). A pay the mode does not have is skipped and reported in <paramref name="error"/>.
    /// </summary>
    public static List<SpinWinLine> JudgeReward(IReadOnlyList<CardType[]> ct, SpinContext ctx, out WindowDataError? error)
    {
        var records = new List<SpinWinLine>();
        error = JudgeReward(ct, ctx, records);
        return records;
    }

    /// <summary>
    /// As <see cref="JudgeReward(IReadOnlyList{CardType[]}, SpinContext, out WindowDataError?)"/>, into a
    /// list the caller reuses (it is cleared first); returns the data error, or null.
    /// </summary>
    // Compiled fully optimised at once: the simulator's line tables evaluate every sequence of a mode through
    // here on every core as the program starts, where counting calls would only slow them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WindowDataError? JudgeReward(IReadOnlyList<CardType[]> ct, SpinContext ctx, List<SpinWinLine> records)
    {
        WindowDataError? error = null;
        var mode = ctx.NowUseGameMode;
        var pay = ctx.Paytable;
        records.Clear();

        if (mode == LevelData.GameMode.New1VamoFreeSpin)
        {
            ct = OverlayStickyWilds(ct, ctx);
        }

        int bonus = 0, bonusB = 0, freeSpin = 0, jackpot = 0, scatter = 0;
        foreach (var reel in ct)
        {
            foreach (var symbol in reel)
            {
                switch (symbol)
                {
                    case CardType.Bonus: bonus++; break;
                    case CardType.BonusB: bonusB++; break;
                    case CardType.FreeSpin: freeSpin++; break;
                    case CardType.Jackpot: jackpot++; break;
                    case CardType.Scatter: scatter++; break;
                }
            }
        }

        if (bonus >= 3)
        {
            records.Add(FeatureRecord(CardType.Bonus, Math.Min(bonus, 5), 0));
        }

        if (bonusB >= 2)
        {
            records.Add(FeatureRecord(CardType.BonusB, Math.Min(bonusB, 5), 0));
        }

        if (scatter >= 3)
        {
            int n = Math.Min(scatter, 5);
            float multiple = 0;
            if (n - 2 < pay.mul_Scatter.Length)
            {
                multiple = GetCurMultiple(ctx) * pay.mul_Scatter[n - 2];
            }
            else
            {
                error ??= MissingPay(CardType.Scatter, mode, $"{n} Scatter");
            }

            records.Add(FeatureRecord(CardType.Scatter, n, multiple));
            if (mode == LevelData.GameMode.New3atk)
            {
                ctx.FreeSpinTime += FreeSpinsPerScatter;
            }

            if (ctx.ActiveScene == MatchGirlScene)
            {
                ctx.transitionFreespinTime = 2;
            }
        }
        if (jackpot >= 3)
        {
            records.Add(FeatureRecord(CardType.Jackpot, Math.Min(jackpot, 5), 0));
        }

        if (freeSpin >= 3)
        {
            records.Add(FeatureRecord(CardType.FreeSpin, freeSpin, 0));
            switch (freeSpin)
            {
                case 3: ctx.spinMultiple = 1; break;
                case 4: ctx.spinMultiple = 3; break;
                case 5: ctx.spinMultiple = 10; break;
            }
            ctx.FreeSpinTime += FreeSpinsPerTrigger;
            if (ctx.ActiveScene == ElfOfTheRoseScene)
            {
                ctx.transitionFreespinTime = 2;
            }
        }

        if (mode == LevelData.GameMode.Old18200B7)
        {
            foreach (var line in ctx.RewardLines)
            {
                JudgeThreeReelLine(ct, line, mode, pay, records, ref error);
            }
        }
        else
        {
            float m = GetCurMultiple(ctx);
            foreach (var line in ctx.RewardLines)
            {
                JudgeLine(ct, line, mode, pay, m, fromLeft: true, records, ref error);
            }

            if (mode == LevelData.GameMode.New4Hexbrea)
            {
                foreach (var line in ctx.RewardLines)
                {
                    JudgeLine(ct, line, mode, pay, m, fromLeft: false, records, ref error);
                }
            }
        }
        return error;
    }

    static List<CardType[]> OverlayStickyWilds(IReadOnlyList<CardType[]> ct, SpinContext ctx)
    {
        var overlay = ctx.OverlayWindow;
        while (overlay.Count > ct.Count)
        {
            overlay.RemoveAt(overlay.Count - 1);
        }

        for (int reel = 0; reel < ct.Count; reel++)
        {
            if (overlay.Count <= reel)
            {
                overlay.Add(new CardType[ct[reel].Length]);
            }
            else if (overlay[reel].Length != ct[reel].Length)
            {
                overlay[reel] = new CardType[ct[reel].Length];
            }

            ct[reel].CopyTo(overlay[reel], 0);
        }
        ctx.ViscousWild.ReplaceRell(overlay);
        return overlay;
    }

    static SpinWinLine FeatureRecord(CardType type, int num, float multiple) =>
        new(type, num) { WinLine = [0], WinMultiple = multiple };

    static WindowDataError MissingPay(CardType symbol, LevelData.GameMode mode, string what) =>
        new(symbol, mode, $"{what} would be paid from an empty table: symbol {symbol} cannot be used on mode {mode}");

    /// <summary>
    /// One payline of a five-reel model, from the left (reel 1 onward) or from the right. A run of wilds
    /// that opens the line pays the better of the symbol pay and the wild pay; <c>BonusA</c> never
    /// combines with wilds, and four or five of it make a record that pays nothing itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void JudgeLine(IReadOnlyList<CardType[]> ct, int[] line, LevelData.GameMode mode, Paytable pay,
        float m, bool fromLeft, List<SpinWinLine> records, ref WindowDataError? error)
    {
        int length = Math.Min(line.Length, ct.Count);
        Span<WinCell> cells = stackalloc WinCell[length];
        var matchType = CardType.None;
        int wildCount = 0, count = 0;
        for (int step = 0; step < length; step++)
        {
            int reel = fromLeft ? step : length - 1 - step;
            int row = line[reel];
            var s = ct[reel][row];
            if (ReelStrips.IsSpecialType(s))
            {
                break;
            }

            if (s != CardType.Wild && matchType != CardType.None && s != matchType)
            {
                break;
            }

            if (s == CardType.Wild && (matchType == CardType.None || wildCount == 0))
            {
                wildCount++;
            }

            if (wildCount >= 1 && (s == CardType.BonusA || matchType == CardType.BonusA))
            {
                break;
            }

            if (s != CardType.Wild)
            {
                matchType = s;
            }

            cells[count++] = new WinCell(reel, row);
        }
        if (count < 2)
        {
            return;
        }

        // An A1 run without wilds pays five-fold on the both-ways model; its other lines pay single.
        float lineMultiple = mode == LevelData.GameMode.New4Hexbrea
            ? (matchType == CardType.A1 && wildCount == 0 ? 5 : 1)
            : m;

        float multiple = 0;
        var table = pay.GetMultiple(matchType);
        if (count - 2 < table.Length)
        {
            multiple = lineMultiple * table[count - 2];
        }
        else
        {
            error ??= MissingPay(matchType, mode, $"a line of {count} {matchType}");
        }

        if (wildCount >= 2)
        {
            if (wildCount - 2 < pay.mul_Wild.Length)
            {
                multiple = Math.Max(multiple, lineMultiple * pay.mul_Wild[wildCount - 2]);
            }
            else
            {
                error ??= MissingPay(CardType.Wild, mode, $"a run of {wildCount} Wild");
            }
        }

        if (multiple > 0 || (matchType == CardType.BonusA && count >= 4))
        {
            records.Add(LineRecord(line, count, matchType, multiple, fromLeft, cells[..count]));
        }
    }

    /// <summary>
    /// One payline of the three-reel model: whole lines of three of a kind or of one family, and the
    /// jackpot combinations of the two symbols before a <c>Jackpot</c> on the third reel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void JudgeThreeReelLine(IReadOnlyList<CardType[]> ct, int[] line, LevelData.GameMode mode, Paytable pay,
        List<SpinWinLine> records, ref WindowDataError? error)
    {
        int length = Math.Min(Math.Min(line.Length, ct.Count), 3);
        if (length < 3)
        {
            return;
        }

        Span<WinCell> cells = stackalloc WinCell[3];
        float multiple = 0;
        for (int r = 0; r < 3; r++)
        {
            int row = line[r];
            var f = ct[0][row];
            var s = ct[r][row];
            if (s == CardType.Jackpot)
            {
                cells[r] = new WinCell(r, row);
                if (r != 2)
                {
                    // The jackpot rule reads the two symbols before it; the model's strips keep it on the third reel.
                    error ??= new WindowDataError(CardType.Jackpot, mode,
                        $"symbol Jackpot on reel {r + 1} cannot be used on mode {mode}: the jackpot pays on the third reel only");
                    return;
                }
                var x = ct[0][row];
                var y = ct[1][row];
                SpecialPay? combination = null;
                if (x == y)
                {
                    combination = x switch
                    {
                        CardType.Null => SpecialPay.Null2JP,
                        CardType.A1 => SpecialPay.A12JP,
                        CardType.A2 => SpecialPay.A22JP,
                        CardType.B1 => SpecialPay.B12JP,
                        CardType.B2 => SpecialPay.B22JP,
                        CardType.B3 => SpecialPay.B32JP,
                        _ => null,
                    };
                }
                else if (pay.CardABType.TryGetValue(x, out var family))
                {
                    combination = family == ABType.A ? SpecialPay.ATypeJ2P : SpecialPay.BType2JP;
                }

                if (combination is { } c)
                {
                    multiple = Math.Max(multiple, Paytable.GetOld18200B7SpecialBet(c));
                }

                records.Add(LineRecord(line, r + 1, f, multiple, true, cells[..(r + 1)]));
                return;
            }
            if (s != f)
            {
                if (f == CardType.Null || s == CardType.Null)
                {
                    return;
                }

                if (!pay.CardABType.TryGetValue(f, out var familyF) || !pay.CardABType.TryGetValue(s, out var familyS))
                {
                    var unknown = pay.CardABType.ContainsKey(f) ? s : f;
                    error ??= new WindowDataError(unknown, mode,
                        $"symbol {unknown} cannot be used on mode {mode}: its paytable does not know it");
                    return;
                }
                if (familyF != familyS)
                {
                    return;
                }
            }
            cells[r] = new WinCell(r, row);
            if (r == 2)
            {
                if (f == ct[1][row] && f == s)
                {
                    var table = pay.GetMultiple(f);
                    if (table.Length > 1)
                    {
                        multiple = Math.Max(multiple, table[1]);
                    }
                    else
                    {
                        error ??= MissingPay(f, mode, $"three {f}");
                    }
                }
                else
                {
                    var combination = pay.CardABType[s] == ABType.A ? SpecialPay.SameAllAType : SpecialPay.SameAllBType;
                    multiple = Math.Max(multiple, Paytable.GetOld18200B7SpecialBet(combination));
                }
                records.Add(LineRecord(line, 3, f, multiple, true, cells));
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static SpinWinLine LineRecord(int[] line, int count, CardType type, float multiple, bool positive, ReadOnlySpan<WinCell> cells)
    {
        var record = new SpinWinLine(type, count)
        {
            WinLine = line,
            WinMultiple = multiple,
            Positive = positive,
            listWinCard = new List<WinCell>(cells.Length),
        };
        foreach (var cell in cells)
        {
            record.listWinCard.Add(cell);
        }

        return record;
    }
}
