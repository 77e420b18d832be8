using System.Text.Json;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Spin;

namespace FableReels.Game.Features;

/// <summary>
/// A bonus game in progress as the store keeps it between runs: a triggered game is the player's, so it
/// is written in the same transaction as the spin that triggers it, rewritten with every step the player
/// takes, and resumed when the player next enters the machine. Holds what a game needs to stand again as
/// it stood: which game (<see cref="Game"/>, on the machine's holder <see cref="Slot"/>), the bet and
/// lines it was won at, the trigger's symbol count, whether its values were dealt and what was dealt
/// (<see cref="Drawn"/>), the choices made in order (<see cref="Choices"/>: picks, shots, the steps of
/// each spin of a board; for the coin grab, the grabs and the tenths of a second of play used), and the
/// total so far. <see cref="Done"/> says the choices end the game:
/// its prize, <see cref="Total"/>, is then settled and must be paid.
/// </summary>
public sealed record BonusGameRecord(string Game, string Scene, string Slot, long Bet, int Lines, int Symbols, bool Dealt,
    IReadOnlyList<long> Drawn, IReadOnlyList<int> Choices, long Total, bool Done)
{
    /// <summary>The start of every record's key: "BonusGame." + scene + "." + holder.</summary>
    public const string KeyPrefix = "BonusGame.";

    /// <summary>Where unreadable records are kept for a look by hand.</summary>
    public const string DamagedKey = "BonusGameDamaged";

    /// <summary>The holders of a machine's bonus games, as the dispatcher names them.</summary>
    public const string BonusSlot = "BonusFather", BonusBSlot = "BonusBFather", GrabCoinSlot = "GrabCoin";

    public static string KeyOf(string scene, string slot) => KeyPrefix + scene + "." + slot;

    public string Key => KeyOf(Scene, Slot);

    /// <summary>A game just triggered: nothing dealt, nothing chosen.</summary>
    public static BonusGameRecord Triggered(string game, string scene, string slot, long bet, int lines, int symbols) =>
        new(game, scene, slot, bet, lines, symbols, false, [], [], 0, false);

    /// <summary>
    /// The holders a spin's features start a game on, in the dispatcher's order, with the symbol count
    /// that triggered each: the bonus game of <c>New1Vamo</c> (not on a spin that enters free spins,
    /// which offers nothing else), of <c>New2Fishman</c>, bonus A and bonus B of <c>New4Hexbrea</c>, and the
    /// coin grab of the jackpot on its scene.
    /// </summary>
    public static List<(string Slot, int Symbols)> SlotsTriggered(LevelData.GameMode mode, string scene, FeatureCounts features)
    {
        var slots = new List<(string, int)>();
        if ((mode == LevelData.GameMode.New1Vamo && features.FreeSpin == 0 && features.Bonus != 0)
            || (mode == LevelData.GameMode.New2Fishman && features.Bonus != 0))
        {
            slots.Add((BonusSlot, features.Bonus));
        }

        if (mode == LevelData.GameMode.New4Hexbrea && features.BonusA != 0)
        {
            slots.Add((BonusSlot, features.BonusA));
        }

        if (mode == LevelData.GameMode.New4Hexbrea && features.BonusB != 0)
        {
            slots.Add((BonusBSlot, features.BonusB));
        }

        if (scene == SpecialFeatureOrder.GrabCoinScene && features.Jackpot != 0)
        {
            slots.Add((GrabCoinSlot, features.Jackpot));
        }

        return slots;
    }

    public string ToText()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("game", Game);
            json.WriteString("scene", Scene);
            json.WriteString("slot", Slot);
            json.WriteNumber("bet", Bet);
            json.WriteNumber("lines", Lines);
            json.WriteNumber("symbols", Symbols);
            json.WriteBoolean("dealt", Dealt);
            json.WriteStartArray("drawn");
            foreach (long v in Drawn)
            {
                json.WriteNumberValue(v);
            }

            json.WriteEndArray();
            json.WriteStartArray("choices");
            foreach (int c in Choices)
            {
                json.WriteNumberValue(c);
            }

            json.WriteEndArray();
            json.WriteNumber("total", Total);
            json.WriteBoolean("done", Done);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a text written by <see cref="ToText"/>; null for a damaged one or one no game could have left
    /// (no game or scene named, a bet or lines below 1, a negative total or value, a done game without
    /// choices).
    /// </summary>
    public static BonusGameRecord? FromText(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            var drawn = r.GetProperty("drawn").EnumerateArray().Select(e => e.GetInt64()).ToList();
            var choices = r.GetProperty("choices").EnumerateArray().Select(e => e.GetInt32()).ToList();
            var record = new BonusGameRecord(r.GetProperty("game").GetString() ?? "", r.GetProperty("scene").GetString() ?? "",
                r.GetProperty("slot").GetString() ?? "", r.GetProperty("bet").GetInt64(), r.GetProperty("lines").GetInt32(),
                r.GetProperty("symbols").GetInt32(), r.GetProperty("dealt").GetBoolean(), drawn, choices,
                r.GetProperty("total").GetInt64(), r.GetProperty("done").GetBoolean());
            bool sound = record is { Bet: >= 1, Lines: >= 1, Symbols: >= 0, Total: >= 0 }
                && record.Game.Length > 0 && record.Scene.Length > 0 && record.Slot.Length > 0
                && drawn.All(v => v >= 0) && (!record.Done || choices.Count > 0);
            return sound ? record : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Value equality over the lists as well (a record read back equals the one written).</summary>
    public bool Equals(BonusGameRecord? other) => other is not null && Game == other.Game && Scene == other.Scene && Slot == other.Slot
        && Bet == other.Bet && Lines == other.Lines && Symbols == other.Symbols && Dealt == other.Dealt
        && Drawn.SequenceEqual(other.Drawn) && Choices.SequenceEqual(other.Choices) && Total == other.Total && Done == other.Done;

    public override int GetHashCode() => HashCode.Combine(Game, Scene, Slot, Bet, Total, Choices.Count);
}
