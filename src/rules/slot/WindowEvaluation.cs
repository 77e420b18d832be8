using System.Text;
using System.Text.Json;

namespace FableReels.Game.Slot;

/// <summary>What a window pays: its win records in evaluation order and the coin win, or why it cannot be valued.</summary>
public sealed record WindowOutcome(IReadOnlyList<SpinWinLine> Records, long Coins, IReadOnlyList<int[]> RewardLines, WindowDataError? Error);

/// <summary>
/// The designer's question "what does this window pay": evaluates a typed window on a fresh machine
/// state (no free spins running, <c>spinMultiple</c> 1, no sticky wilds) and writes the answer as text
/// or JSON.
/// </summary>
public static class WindowEvaluation
{
    /// <summary>The modes a machine can run in; the novice sets and <c>Old2Money</c> are not among them.</summary>
    public static readonly IReadOnlyList<LevelData.GameMode> MachineModes =
    [
        LevelData.GameMode.New1Vamo, LevelData.GameMode.New1VamoFreeSpin, LevelData.GameMode.New2Fishman,
        LevelData.GameMode.New3atk, LevelData.GameMode.New3atkFreeSpin, LevelData.GameMode.New4Hexbrea,
        LevelData.GameMode.Old18200B7,
    ];

    /// <summary>Reads a mode name (case-insensitive) that a machine can run in.</summary>
    public static bool TryParseMode(string? text, out LevelData.GameMode mode, out string error)
    {
        mode = default;
        error = "";
        string name = text?.Trim() ?? "";
        foreach (var value in Enum.GetValues<LevelData.GameMode>())
        {
            if (!string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (MachineModes.Contains(value))
            {
                mode = value;
                return true;
            }
            error = value switch
            {
                LevelData.GameMode.New1VamoNovice => "New1VamoNovice is a strip set, not a machine mode: evaluate on New1Vamo",
                LevelData.GameMode.New4HexbreaNovice => "New4HexbreaNovice is a strip set, not a machine mode: evaluate on New4Hexbrea",
                _ => $"mode {value} has no reels and no paytable",
            };
            return false;
        }
        error = $"\"{name}\" is not a mode (modes: {string.Join(", ", MachineModes)})";
        return false;
    }

    /// <summary>Checks a line count and bet for <paramref name="mode"/>; null when they are usable.</summary>
    public static string? CheckSetup(LevelData.GameMode mode, int lines, long bet)
    {
        if (mode == LevelData.GameMode.Old18200B7 && lines != 1)
        {
            return $"mode {mode} has one line, the middle row: use --lines 1";
        }

        if (lines < 1 || lines > Paylines.Count)
        {
            return $"--lines must be 1 to {Paylines.Count}, not {lines}";
        }

        if (bet < 1)
        {
            return $"--bet must be at least 1, not {bet}";
        }

        return null;
    }

    /// <summary>Evaluates <paramref name="window"/> on a fresh state of <paramref name="mode"/>.</summary>
    public static WindowOutcome Evaluate(LevelData.GameMode mode, int lines, long bet, IReadOnlyList<CardType[]> window)
    {
        var ctx = new SpinContext(mode, lines, bet);
        var records = SpinEvaluator.JudgeReward(window, ctx, out var error);
        long coins = SpinEvaluator.GetWinCoins(records, ctx.BetCoinsNow, ctx.RewardLinesNumber);
        return new WindowOutcome(records, coins, ctx.RewardLines, error);
    }

    /// <summary>The outcome as one JSON object: <c>records</c> (in evaluation order) and <c>coins</c>.</summary>
    public static string ToJson(WindowOutcome outcome)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartArray("records");
            foreach (var record in outcome.Records)
            {
                json.WriteStartObject();
                json.WriteString("WinType", record.WinType.ToString());
                json.WriteNumber("WinNum", record.WinNum);
                json.WriteNumber("WinMultiple", record.WinMultiple);
                json.WriteBoolean("Positive", record.Positive);
                json.WriteStartArray("WinLine");
                foreach (int row in record.WinLine)
                {
                    json.WriteNumberValue(row);
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteNumber("coins", outcome.Coins);
            if (IsCapped(outcome))
            {
                json.WriteBoolean("capped", true);
            }

            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The outcome as lines a designer reads: one per record, then the coin win.</summary>
    public static string ToText(LevelData.GameMode mode, int lines, long bet, IReadOnlyList<CardType[]> window, WindowOutcome outcome)
    {
        var text = new StringBuilder();
        text.AppendLine($"{mode}, {lines} line{(lines == 1 ? "" : "s")}, bet {bet}: {WindowText.Format(window)}");
        if (outcome.Records.Count == 0)
        {
            text.AppendLine("  no win");
        }

        foreach (var record in outcome.Records)
        {
            int lineIndex = IndexOfLine(outcome.RewardLines, record.WinLine);
            string where = lineIndex < 0
                ? "anywhere"
                : $"line {lineIndex + 1} [{string.Join(",", record.WinLine)}] from the {(record.Positive ? "left" : "right")}";
            string what = record.WinType == CardType.None ? "Wild" : record.WinType.ToString();
            text.AppendLine($"  {what} x{record.WinNum} {where}: {record.WinMultiple.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
        text.AppendLine(IsCapped(outcome)
            ? $"coins {outcome.Coins} (capped: the win is more than a coin balance can hold)"
            : $"coins {outcome.Coins}");
        return text.ToString();
    }

    /// <summary>True when the coin win stopped at the top of the coin range (the evaluation saturates there).</summary>
    public static bool IsCapped(WindowOutcome outcome) => outcome.Coins == long.MaxValue;

    static int IndexOfLine(IReadOnlyList<int[]> rewardLines, int[] line)
    {
        for (int i = 0; i < rewardLines.Count; i++)
        {
            if (ReferenceEquals(rewardLines[i], line))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The whole evaluate tool: one window (<paramref name="window"/>, text or JSON) or many
    /// (<paramref name="windowLines"/>, one JSON object per line, in order). Every bad window is reported
    /// on <paramref name="stderr"/> and nothing is printed then. Returns the exit code: 0, or 1 for bad input.
    /// </summary>
    public static int Run(string mode, int lines, long bet, string? window, IReadOnlyList<string>? windowLines, bool json,
        TextWriter stdout, TextWriter stderr)
    {
        if (!TryParseMode(mode, out var gameMode, out string modeError))
        {
            return Fail(stderr, modeError);
        }

        if (CheckSetup(gameMode, lines, bet) is { } setupError)
        {
            return Fail(stderr, setupError);
        }

        if ((window is null) == (windowLines is null))
        {
            return Fail(stderr, "give exactly one of --window and --windows");
        }

        int reels = LevelData.ReelCount(gameMode);
        if (window is not null)
        {
            if (!WindowText.TryParse(window, reels, out var cells, out string error))
            {
                return Fail(stderr, "malformed window: " + error);
            }

            var outcome = Evaluate(gameMode, lines, bet, cells);
            if (outcome.Error is { } dataError)
            {
                return Fail(stderr, dataError.Message);
            }

            stdout.Write(json ? ToJson(outcome) + "\n" : ToText(gameMode, lines, bet, cells, outcome));
            return 0;
        }

        if (windowLines!.Count == 0)
        {
            return Fail(stderr, "the --windows file holds no window");
        }

        var output = new List<string>(windowLines.Count);
        var problems = new List<string>();
        for (int i = 0; i < windowLines.Count; i++)
        {
            if (!WindowText.TryParse(windowLines[i], reels, out var cells, out string error))
            {
                problems.Add($"line {i + 1}: malformed window: {error}");
                continue;
            }
            var outcome = Evaluate(gameMode, lines, bet, cells);
            if (outcome.Error is { } dataError)
            {
                problems.Add($"line {i + 1}: {dataError.Message}");
            }
            else
            {
                output.Add(ToJson(outcome));
            }
        }
        if (problems.Count > 0)
        {
            foreach (string problem in problems)
            {
                stderr.WriteLine(problem);
            }

            return 1;
        }
        foreach (string line in output)
        {
            stdout.Write(line + "\n");
        }

        return 0;
    }

    static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine(message);
        return 1;
    }
}
