using System.Text.Json;
using System.Text.Json.Serialization;

namespace FableReels.Game.Ads;

/// <summary>What a house advert shows.</summary>
public enum CreativeKind
{
    /// <summary>The machine that opens at the player's next unlock level.</summary>
    NextUnlock,

    /// <summary>An open machine the player has not played yet.</summary>
    Untried,

    /// <summary>One named machine.</summary>
    Featured,
}

/// <summary>One house advert of resources/Ads/creatives.json: its id, what it shows, the headline and call to action ({machine} and {level} filled in).</summary>
public sealed record Creative
{
    public string Id { get; init; } = "";
    public CreativeKind Kind { get; init; }

    /// <summary>The machine's scene name, for <see cref="CreativeKind.Featured"/>.</summary>
    public string? Scene { get; init; }

    public string Headline { get; init; } = "";
    public string Call { get; init; } = "";
}

/// <summary>A house advert made concrete for a player: the machine, the texts to show.</summary>
public readonly record struct CreativeShow(string Scene, string Headline, string Call);

/// <summary>
/// The creatives of the house advert network and how one is made concrete for a player: the
/// machine it shows and its texts. A creative that has nothing to show for this player (every
/// machine open, every open machine tried) shows the player's newest open machine instead.
/// </summary>
public sealed class HouseCreatives
{
    public const string ResourcePath = "Ads/creatives.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private HouseCreatives(IReadOnlyList<Creative> all) => All = all;

    public IReadOnlyList<Creative> All { get; }

    /// <summary>Reads the creatives file; every problem is listed, none is fatal to the others.</summary>
    public static HouseCreatives Parse(string json, out List<string> problems)
    {
        problems = [];
        List<Creative> list = [];
        try
        {
            var file = JsonSerializer.Deserialize<CreativesFile>(json, Json);
            foreach (var c in file?.Creatives ?? [])
            {
                if (c.Id.Length == 0 || c.Headline.Length == 0)
                {
                    problems.Add($"{ResourcePath}: a creative without an id or headline (\"{c.Id}\")");
                }
                else if (c.Kind == CreativeKind.Featured && string.IsNullOrEmpty(c.Scene))
                {
                    problems.Add($"{ResourcePath}: creative \"{c.Id}\" features no scene");
                }
                else
                {
                    list.Add(c);
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{ResourcePath}: {e.Message}");
        }

        return new HouseCreatives(list);
    }

    public Creative? Find(string id) => All.FirstOrDefault(c => c.Id == id);

    /// <summary>
    /// The machine and texts of a creative for a player of <paramref name="level"/>, given the
    /// machines with their unlock levels and whether the player has played each.
    /// </summary>
    public static CreativeShow Show(Creative creative, int level, IReadOnlyList<(string Scene, string Title, int UnlockLevel)> machines, Func<string, bool> tried)
    {
        var open = machines.Where(m => m.UnlockLevel <= level).OrderBy(m => m.UnlockLevel).ToList();
        (string Scene, string Title, int UnlockLevel)? pick = creative.Kind switch
        {
            CreativeKind.NextUnlock => machines.Where(m => m.UnlockLevel > level).OrderBy(m => m.UnlockLevel).Cast<(string, string, int)?>().FirstOrDefault(),
            CreativeKind.Untried => open.Where(m => !tried(m.Scene)).Cast<(string, string, int)?>().FirstOrDefault(),
            _ => machines.Where(m => m.Scene == creative.Scene).Cast<(string, string, int)?>().FirstOrDefault(),
        };
        if (pick is null)
        {
            var newest = open.Count > 0 ? open[^1] : machines[0];
            return new CreativeShow(newest.Scene, "Spin " + newest.Title + " today!", "Free to play in the lobby");
        }

        var m = pick.Value;
        string Fill(string text) => text.Replace("{machine}", m.Title, StringComparison.Ordinal)
            .Replace("{level}", m.UnlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return new CreativeShow(m.Scene, Fill(creative.Headline), Fill(creative.Call));
    }

    private sealed record CreativesFile
    {
        public List<Creative> Creatives { get; init; } = [];
    }
}
