using System.Text.Json;

namespace FableReels.Game.Slot;

/// <summary>
/// A free-spin series as the store keeps it between runs: won free spins are the player's, so the
/// series is written in the same transaction as every spin that changes it and resumed when the
/// player next enters the machine. Holds what the next spin of the series needs: the spins left, the
/// spin multiple, the sticky wilds (reel, row), the series' total so far, and the bet and lines it
/// was won at.
/// </summary>
public sealed record FreeSpinSeriesState(string Scene, int SpinsLeft, int Multiple, long Total, long Bet, int Lines,
    IReadOnlyList<WinCell> StickyWilds)
{
    /// <summary>The store key of the series in progress (text, JSON).</summary>
    public const string Key = "FreeSpinSeries";

    public string ToText()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("scene", Scene);
            json.WriteNumber("spinsLeft", SpinsLeft);
            json.WriteNumber("multiple", Multiple);
            json.WriteNumber("total", Total);
            json.WriteNumber("bet", Bet);
            json.WriteNumber("lines", Lines);
            json.WriteStartArray("sticky");
            foreach (var cell in StickyWilds)
            {
                json.WriteStartArray();
                json.WriteNumberValue(cell.Reel);
                json.WriteNumberValue(cell.Row);
                json.WriteEndArray();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a text written by <see cref="ToText"/>; null for a damaged one or one that is no series a
    /// spin could have left (no spins left, a multiple or bet below 1, a negative total, a sticky wild
    /// off the grid).
    /// </summary>
    public static FreeSpinSeriesState? FromText(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            var sticky = new List<WinCell>();
            foreach (var cell in r.GetProperty("sticky").EnumerateArray())
            {
                int x = cell[0].GetInt32(), y = cell[1].GetInt32();
                if ((uint)x >= StickyWildGrid.Reels || (uint)y >= StickyWildGrid.Rows)
                {
                    return null;
                }

                sticky.Add(new WinCell(x, y));
            }

            var state = new FreeSpinSeriesState(r.GetProperty("scene").GetString() ?? "", r.GetProperty("spinsLeft").GetInt32(),
                r.GetProperty("multiple").GetInt32(), r.GetProperty("total").GetInt64(), r.GetProperty("bet").GetInt64(),
                r.GetProperty("lines").GetInt32(), sticky);
            return state is { SpinsLeft: >= 1, Multiple: >= 1, Total: >= 0, Bet: >= 1, Lines: >= 1 } && state.Scene.Length > 0 ? state : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
