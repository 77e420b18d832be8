using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Game.Scenes.Machines;

/// <summary>
/// The look and make-up of one machine scene, read from "Machines/&lt;Scene&gt;" (resources/Machines/&lt;Scene&gt;.json).
/// Immutable data: the machine's spin state lives in its controller. Every field is described in docs/themes.md.
/// </summary>
public sealed record MachineTheme
{
    public string Scene { get; init; } = "";
    public string Title { get; init; } = "";
    public LevelData.GameMode GameMode { get; init; }

    /// <summary>The machine's own strip set for its base game ("CardTypeData/" + the name), or null for the model's set. Optional.</summary>
    public string? StripSet { get; init; }
    public string? BonusGame { get; init; }
    public string? BonusBGame { get; init; }
    public string? JackpotGame { get; init; }
    public string Music { get; init; } = "";
    public float MusicVolume { get; init; }
    public ThemePalette Palette { get; init; } = new();
    public string Sprites { get; init; } = "";
    public bool FreeSpinPictures { get; init; }
    public bool RowDropStart { get; init; }
    public float StackStopFastTime { get; init; }
    public ThemeLayout Layout { get; init; } = new();

    /// <summary>
    /// The machine is delivered by download: while a bundle server is set, its lobby button stays grey
    /// until its bundle is present, downloads it on a tap and then plays from it. Optional (false).
    /// </summary>
    public bool Download { get; init; }

    /// <summary>The resource path of a scene's theme record.</summary>
    public static string PathOf(string scene) => "Machines/" + scene;
}

/// <summary>The machine's colours, "#rrggbb".</summary>
public sealed record ThemePalette
{
    public string Primary { get; init; } = "";
    public string Secondary { get; init; } = "";
    public string Accent { get; init; } = "";
    public string Deep { get; init; } = "";
    public string Pale { get; init; } = "";

    public static bool TryParse(string? hex, out Color color)
    {
        color = Color.White;
        if (hex is not { Length: 7 } || hex[0] != '#' ||
            !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
        {
            return false;
        }

        color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    public Color Get(string hex) => TryParse(hex, out var c) ? c : Color.White;
}

/// <summary>Where the reels stand on the 1280 × 720 canvas and how big they are.</summary>
public sealed record ThemeLayout
{
    public int ReelCount { get; init; }
    public int CellsPerReel { get; init; }
    public float CellSize { get; init; }
    public float SlotHeight { get; init; }
    public float ReelSpacing { get; init; }
    public float ReelsX { get; init; }
    public float ReelsY { get; init; }
    public float Scale { get; init; }
}

/// <summary>What reading one theme record gave: the record, or the problems that stop it, each naming the file and field.</summary>
public sealed record ThemeReadResult(string File, MachineTheme? Theme, IReadOnlyList<string> Problems)
{
    public bool Ok => Theme != null && Problems.Count == 0;
}

/// <summary>Reads and checks the machines' theme records.</summary>
public static class MachineThemes
{
    /// <summary>The bonus games a model's "BonusFather" can hold.</summary>
    public static readonly IReadOnlyDictionary<LevelData.GameMode, string[]> BonusGames = new Dictionary<LevelData.GameMode, string[]>
    {
        [LevelData.GameMode.New1Vamo] = ["New1TheElfOfTheRoseBonus", "New1VamoTrodOnTheLoafBonus"],
        [LevelData.GameMode.New2Fishman] = ["New2NightingaleBonus", "New2jpanBonus", "New2TinSoldierBonus"],
        [LevelData.GameMode.New4Hexbrea] = ["New4TheSnowQueenBonusA", "New4ThumbelinaBonusA"],
    };

    /// <summary>The board games a <c>New4Hexbrea</c> machine's "BonusBFather" can hold.</summary>
    public static readonly string[] BonusBGames = ["New4TheSnowQueenBonusB", "New4ThumbelinaBonusB", "New4ThumblinaBonusBNew"];

    /// <summary>The jackpot game of the classic machines.</summary>
    public const string GrabCoin = "GrabCoin";

    /// <summary>The models a machine scene can be of (the novice and free-spin modes are strip sets of these).</summary>
    public static readonly LevelData.GameMode[] Models =
    [
        LevelData.GameMode.New1Vamo, LevelData.GameMode.New2Fishman, LevelData.GameMode.New3atk,
        LevelData.GameMode.New4Hexbrea, LevelData.GameMode.Old18200B7, LevelData.GameMode.Old2Money,
    ];

    /// <summary>Pictures every machine's sprite folder must hold.</summary>
    public static readonly string[] RequiredPictures = ["Background", "FreeSpinBackground", "ReelBack", "ReelFrame", "JustMissing"];

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly FrozenSet<string> KnownFields = typeof(MachineTheme).GetProperties().Select(p => Camel(p.Name)).ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Fields a record may leave out.</summary>
    private static readonly FrozenSet<string> OptionalFields = new[] { Camel(nameof(MachineTheme.StripSet)), Camel(nameof(MachineTheme.Download)) }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The machine scenes, in <see cref="MissionLevel"/> order.</summary>
    public static IEnumerable<MissionLevel> MachineScenes =>
        Enum.GetValues<MissionLevel>().Where(l => l >= MissionLevel.New1VamoTheElfOfTheRose);

    /// <summary>Reads and checks the theme record of one scene.</summary>
    public static ThemeReadResult Load(IResources resources, string scene)
    {
        string file = $"resources/{MachineTheme.PathOf(scene)}.json";
        var problems = new List<string>();
        string? text = resources.LoadText(MachineTheme.PathOf(scene));
        if (text == null)
        {
            problems.Add($"{file}: the file is missing");
            return new ThemeReadResult(file, null, problems);
        }

        MachineTheme? theme;
        try
        {
            using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{file}: the record is not a JSON object");
                    return new ThemeReadResult(file, null, problems);
                }

                foreach (var p in doc.RootElement.EnumerateObject().Where(p => !KnownFields.Contains(p.Name)))
                {
                    problems.Add($"{file}: {p.Name}: unknown field");
                }

                foreach (var field in KnownFields.Where(f => !OptionalFields.Contains(f) && !doc.RootElement.TryGetProperty(f, out _)))
                {
                    problems.Add($"{file}: {field}: missing");
                }
            }

            theme = JsonSerializer.Deserialize<MachineTheme>(text, Json);
        }
        catch (JsonException e)
        {
            string where = e.Path is { Length: > 2 } path ? path.TrimStart('$', '.') : "(record)";
            problems.Add($"{file}: {where}: {FirstLine(e.Message)}");
            return new ThemeReadResult(file, null, problems);
        }

        if (theme == null)
        {
            problems.Add($"{file}: the record is empty");
            return new ThemeReadResult(file, null, problems);
        }

        Check(theme, scene, file, resources, problems);
        return new ThemeReadResult(file, theme, problems);
    }

    /// <summary>
    /// The strip set the record of <paramref name="scene"/> names, read from the record alone (for the tools
    /// that read strips and nothing else): null when it names none, or when the record cannot be read or
    /// names a bad one, with <paramref name="error"/> saying so.
    /// </summary>
    public static string? StripSetOf(IResources resources, string scene, out string? error)
    {
        error = null;
        string file = $"resources/{MachineTheme.PathOf(scene)}.json";
        string? text = resources.LoadText(MachineTheme.PathOf(scene));
        if (text == null)
        {
            error = $"{file}: the file is missing";
            return null;
        }

        MachineTheme? theme;
        try
        {
            theme = JsonSerializer.Deserialize<MachineTheme>(text, Json);
        }
        catch (JsonException e)
        {
            error = $"{file}: {FirstLine(e.Message)}";
            return null;
        }

        if (theme?.StripSet is not { } set)
        {
            return null;
        }

        if (!LevelData.IsStripSetName(set))
        {
            error = $"{file}: stripSet: \"{set}\" is not a strip set name";
            return null;
        }

        return set;
    }

    /// <summary>Whether the record of <paramref name="scene"/> marks it as delivered by download (false when it cannot be read).</summary>
    public static bool IsDownloaded(IResources resources, string scene)
    {
        if (resources.LoadText(MachineTheme.PathOf(scene)) is not { } text)
        {
            return false;
        }

        try
        {
            return JsonSerializer.Deserialize<MachineTheme>(text, Json)?.Download ?? false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Reads all twelve records; the problems of all of them, listed together.</summary>
    public static (IReadOnlyList<ThemeReadResult> Results, IReadOnlyList<string> Problems) LoadAll(IResources resources)
    {
        var results = MachineScenes.Select(s => Load(resources, s.ToString())).ToList();
        return (results, results.SelectMany(r => r.Problems).ToList());
    }

    private static void Check(MachineTheme t, string scene, string file, IResources res, List<string> problems)
    {
        void Problem(string field, string what) => problems.Add($"{file}: {field}: {what}");

        if (t.Scene != scene)
        {
            Problem("scene", $"\"{t.Scene}\" does not match the file's scene \"{scene}\"");
        }

        if (!Enum.TryParse<MissionLevel>(scene, out var level) || level < MissionLevel.New1VamoTheElfOfTheRose)
        {
            Problem("scene", $"\"{scene}\" is not a machine scene");
        }

        if (string.IsNullOrWhiteSpace(t.Title))
        {
            Problem("title", "empty");
        }

        if (!Models.Contains(t.GameMode))
        {
            Problem("gameMode", $"{t.GameMode} is a strip set, not a machine model");
        }
        else if (ModelOfScene(scene) is { } expected && expected != t.GameMode)
        {
            Problem("gameMode", $"{t.GameMode} does not fit the scene (its family is {expected})");
        }

        var bonusChoices = BonusGames.GetValueOrDefault(t.GameMode) ?? [];
        if (bonusChoices.Length > 0 && !bonusChoices.Contains(t.BonusGame))
        {
            Problem("bonusGame", $"\"{t.BonusGame}\" is not a bonus game of {t.GameMode} ({string.Join(", ", bonusChoices)})");
        }
        else if (bonusChoices.Length == 0 && t.BonusGame != null)
        {
            Problem("bonusGame", $"{t.GameMode} has no bonus game; must be null");
        }

        if (t.GameMode == LevelData.GameMode.New4Hexbrea && !BonusBGames.Contains(t.BonusBGame))
        {
            Problem("bonusBGame", $"\"{t.BonusBGame}\" is not a board game ({string.Join(", ", BonusBGames)})");
        }
        else if (t.GameMode != LevelData.GameMode.New4Hexbrea && t.BonusBGame != null)
        {
            Problem("bonusBGame", $"only {LevelData.GameMode.New4Hexbrea} machines have a board game; must be null");
        }

        if (t.JackpotGame != null && (t.JackpotGame != GrabCoin || t.GameMode != LevelData.GameMode.Old18200B7))
        {
            Problem("jackpotGame", $"\"{t.JackpotGame}\": only {LevelData.GameMode.Old18200B7} machines have one, \"{GrabCoin}\"");
        }

        // Only the name is checked here: the machine reads the strips, and a missing or broken file is
        // handled there as a broken strip set of the model is (logged, the machine refuses to spin).
        if (t.StripSet != null && !LevelData.IsStripSetName(t.StripSet))
        {
            Problem("stripSet", $"\"{t.StripSet}\" is not a strip set name (letters, digits and _ only; the file is \"resources/{LevelData.StripFolder}<name>.txt\")");
        }

        // A missing music file is not checked here: the machine plays silent without it (and logs it).
        if (t.Music != "Sound/Bgm/" + scene)
        {
            Problem("music", $"\"{t.Music}\" should be \"Sound/Bgm/{scene}\"");
        }

        if (!(t.MusicVolume > 0 && t.MusicVolume <= 1))
        {
            Problem("musicVolume", $"{t.MusicVolume.ToString(CultureInfo.InvariantCulture)} is outside (0, 1]");
        }

        foreach (var (name, value) in new[]
        {
            ("primary", t.Palette.Primary), ("secondary", t.Palette.Secondary), ("accent", t.Palette.Accent),
            ("deep", t.Palette.Deep), ("pale", t.Palette.Pale),
        })
        {
            if (!ThemePalette.TryParse(value, out _))
            {
                Problem("palette." + name, $"\"{value}\" is not a colour \"#rrggbb\"");
            }
        }

        if (t.Sprites != "Sprites/Machines/" + scene)
        {
            Problem("sprites", $"\"{t.Sprites}\" should be \"Sprites/Machines/{scene}\"");
        }
        else
        {
            foreach (var picture in RequiredPictures.Where(p => !res.Exists($"{t.Sprites}/{p}")))
            {
                Problem("sprites", $"\"{t.Sprites}/{picture}\" does not exist");
            }

            if (t.FreeSpinPictures && !res.Exists($"{t.Sprites}/Symbols/Special_A1"))
            {
                Problem("freeSpinPictures", $"true, but \"{t.Sprites}/Symbols/Special_A1\" does not exist");
            }
        }

        if (t.StackStopFastTime < 0 || t.StackStopFastTime > 0.5f)
        {
            Problem("stackStopFastTime", $"{t.StackStopFastTime.ToString(CultureInfo.InvariantCulture)} is outside [0, 0.5]");
        }

        var l = t.Layout;
        int reels = LevelData.ReelCount(t.GameMode);
        if (l.ReelCount != reels)
        {
            Problem("layout.reelCount", $"{l.ReelCount}, but {t.GameMode} has {reels} reels");
        }

        if (l.CellsPerReel is < 4 or > 5)
        {
            Problem("layout.cellsPerReel", $"{l.CellsPerReel}: a reel has 4 or 5 cells (a hidden one above the three rows, and one below)");
        }

        foreach (var (name, value) in new[] { ("cellSize", l.CellSize), ("slotHeight", l.SlotHeight), ("reelSpacing", l.ReelSpacing), ("scale", l.Scale) })
        {
            if (!(value > 0))
            {
                Problem("layout." + name, "must be above 0");
            }
        }

        if (l.ReelSpacing > 0 && l.CellSize > l.ReelSpacing)
        {
            Problem("layout.cellSize", "wider than the reel spacing: neighbouring reels would overlap");
        }

        if (Math.Abs(l.ReelsX) > 640 || Math.Abs(l.ReelsY) > 360)
        {
            Problem("layout.reelsX", "the reels' centre lies off the canvas");
        }
    }

    /// <summary>The model a scene's name gives it (its family prefix; the Japan machine is a <c>New2Fishman</c>).</summary>
    public static LevelData.GameMode? ModelOfScene(string scene)
    {
        if (scene.StartsWith("New2japan", StringComparison.Ordinal))
        {
            return LevelData.GameMode.New2Fishman;
        }

        foreach (var model in Models.OrderByDescending(m => m.ToString().Length))
        {
            if (scene.StartsWith(model.ToString(), StringComparison.Ordinal))
            {
                return model;
            }
        }

        return null;
    }

    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private static string FirstLine(string message) => message.Split('\n')[0].Trim();
}
