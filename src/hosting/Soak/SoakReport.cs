using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FableReels.Game.Slot.Soak;

/// <summary>What one soak asks for.</summary>
public sealed record SoakOptions
{
    public required string Scene { get; init; }

    /// <summary>Paid spins to play (free spins they win are played on top).</summary>
    public int Spins { get; init; } = 1000;

    /// <summary>Seed of the outcome stream; the player's picks draw from a stream of their own made from it.</summary>
    public ulong Seed { get; init; } = 20190101;

    /// <summary>The player's level (it sets the bet ladder); the level rises with the bets as in play.</summary>
    public int Level { get; init; } = 1;

    /// <summary>The balance the player starts with.</summary>
    public long StartCoins { get; init; } = 10_000_000;

    /// <summary>
    /// Adds the game's feature set (dispatcher, bonus win display, treasure map, gem throw, free-spin
    /// looks) to a machine scene that has none of its own yet.
    /// </summary>
    public bool WithFeatures { get; init; }

    /// <summary>The game's resources folder to play from; null for the one beside the program.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>Game seconds per frame step are 1/60 times this.</summary>
    public float TimeScale { get; init; } = SoakPlayer.DefaultTimeScale;
}

/// <summary>The figures of one soak.</summary>
public sealed record SoakReport
{
    public required string Scene { get; init; }
    public required string Model { get; init; }
    public required int Spins { get; init; }

    /// <summary>The paid spins asked for (<see cref="SoakOptions.Spins"/>); a session that played fewer did not finish.</summary>
    public int SpinsAsked { get; init; }
    public required int FreeSpins { get; init; }
    public required int Lines { get; init; }

    /// <summary>The bet of a paid spin at the start (the level's largest; a level-up may raise it on the way).</summary>
    public required long Bet { get; init; }
    public required long TotalBet { get; init; }

    /// <summary>The largest coin win of one spin.</summary>
    public required long LargestWin { get; init; }
    public required long TotalWon { get; init; }
    public required long SpinWins { get; init; }
    public required long FeatureWins { get; init; }
    public required long Rewards { get; init; }
    public required long Grants { get; init; }
    public required long StartBalance { get; init; }
    public required long EndBalance { get; init; }
    public required bool LedgerBalanced { get; init; }
    public required IReadOnlyList<string> LedgerProblems { get; init; }
    public required string EndState { get; init; }
    public required IReadOnlyDictionary<string, int> Features { get; init; }

    /// <summary>Of <see cref="Features"/>, the bonus games the scene does not hold, so the dispatcher skipped them and they paid nothing.</summary>
    public required IReadOnlyDictionary<string, int> FeaturesNotPlayed { get; init; }
    /// <summary>The coin grabs played, when the session met one.</summary>
    public SoakCoinGrab? CoinGrab { get; init; }

    public required int PanelsAnswered { get; init; }
    public required IReadOnlyList<string> Errors { get; init; }
    public required double GameSeconds { get; init; }
    public required double WallSeconds { get; init; }

    /// <summary>Realised return: total won over total bet (0 when nothing was bet).</summary>
    public double Rtp => TotalBet == 0 ? 0 : (double)TotalWon / TotalBet;

    /// <summary>
    /// True when the session ended as a player's should: the books balanced and the machine resting in
    /// Idle, having played every paid spin asked for. Error lines are reported, not judged: some are
    /// the game's own notes (the unlock tip logs one whenever it is made).
    /// </summary>
    public bool Clean => LedgerBalanced && EndState == "Idle" && Spins >= SpinsAsked;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteString("model", Model);
            w.WriteNumber("spins", Spins);
            w.WriteNumber("spinsAsked", SpinsAsked);
            w.WriteNumber("freeSpins", FreeSpins);
            w.WriteNumber("lines", Lines);
            w.WriteNumber("bet", Bet);
            w.WriteNumber("totalBet", TotalBet);
            w.WriteNumber("totalWon", TotalWon);
            w.WriteNumber("largestWin", LargestWin);
            w.WriteNumber("rtp", Math.Round(Rtp, 6));
            w.WriteNumber("spinWins", SpinWins);
            w.WriteNumber("featureWins", FeatureWins);
            w.WriteNumber("rewards", Rewards);
            w.WriteNumber("grants", Grants);
            w.WriteNumber("startBalance", StartBalance);
            w.WriteNumber("endBalance", EndBalance);
            w.WriteBoolean("ledgerBalanced", LedgerBalanced);
            w.WriteStartArray("ledgerProblems");
            foreach (var p in LedgerProblems)
            {
                w.WriteStringValue(p);
            }

            w.WriteEndArray();
            w.WriteString("endState", EndState);
            WriteCounts(w, "features", Features);
            WriteCounts(w, "featuresNotPlayed", FeaturesNotPlayed);
            if (CoinGrab is { } grab)
            {
                w.WriteStartObject("coinGrab");
                w.WriteNumber("games", grab.Games);
                w.WriteNumber("taps", grab.Taps);
                w.WriteNumber("pots", grab.Pots);
                w.WriteNumber("meanTaps", Math.Round(grab.MeanTaps, 3));
                w.WriteNumber("meanPotBets", Math.Round(grab.MeanPotBets, 4));
                w.WriteEndObject();
            }

            w.WriteNumber("panelsAnswered", PanelsAnswered);
            w.WriteStartArray("errors");
            foreach (var e in Errors)
            {
                w.WriteStringValue(e);
            }

            w.WriteEndArray();
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 1));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 2));
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteCounts(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, int> counts)
    {
        w.WriteStartObject(name);
        foreach (var (key, times) in counts.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            w.WriteNumber(key, times);
        }

        w.WriteEndObject();
    }

    private static string Counts(IReadOnlyDictionary<string, int> counts) =>
        counts.Count == 0 ? "none" : string.Join(", ", counts.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => $"{f.Key} x{f.Value:n0}"));

    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"scene        {Scene} ({Model}, {Lines} lines, bet {Bet:n0})");
        sb.AppendLine(c, $"spins        {Spins:n0} paid, {FreeSpins:n0} free");
        if (Spins < SpinsAsked)
        {
            sb.AppendLine(c, $"unfinished   {Spins:n0} of the {SpinsAsked:n0} paid spins asked for were played");
        }

        sb.AppendLine(c, $"total bet    {TotalBet:n0}");
        sb.AppendLine(c, $"total won    {TotalWon:n0} (spins {SpinWins:n0}, features {FeatureWins:n0}); largest spin win {LargestWin:n0}");
        sb.AppendLine(c, $"return       {Rtp * 100:0.000} %");
        sb.AppendLine(c, $"features     {Counts(Features)}");
        if (FeaturesNotPlayed.Count > 0)
        {
            sb.AppendLine(c, $"not played   {Counts(FeaturesNotPlayed)} (this scene has no such game yet)");
        }

        if (CoinGrab is { } grab)
        {
            sb.AppendLine(c, $"coin grab    {grab.Games:n0} games, {grab.MeanTaps:0.00} taps and a pot of {grab.MeanPotBets:0.000} bets a game");
        }

        sb.AppendLine(c, $"other coins  rewards {Rewards:n0}, grants {Grants:n0}; {PanelsAnswered:n0} panels answered");
        sb.AppendLine(c, $"ledger       {(LedgerBalanced ? "balanced" : "NOT balanced")}: start {StartBalance:n0}, end {EndBalance:n0}");
        foreach (var p in LedgerProblems)
        {
            sb.AppendLine(c, $"             {p}");
        }

        sb.AppendLine(c, $"end state    {EndState}");
        sb.AppendLine(c, $"errors       {Errors.Count}");
        foreach (var e in Errors.Take(20))
        {
            sb.AppendLine(c, $"             {e}");
        }

        sb.Append(c, $"time         {GameSeconds:n0} game seconds in {WallSeconds:0.00} s");
        return sb.ToString();
    }
}

/// <summary>The coin grabs of a soak: games finished, taps that counted, and the pots they decided (with the bets they were played at).</summary>
public sealed record SoakCoinGrab(int Games, int Taps, long Pots, long Bets)
{
    public double MeanTaps => Games == 0 ? 0 : (double)Taps / Games;

    /// <summary>The mean pot in bets of the games.</summary>
    public double MeanPotBets => Bets == 0 ? 0 : (double)Pots / Bets;
}
