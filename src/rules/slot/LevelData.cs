using System.Globalization;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot;

/// <summary>
/// The reel strips of every machine model: how long each reel's strip is per game mode, and how a strip
/// text of the game's resources becomes one circular strip per reel.
/// </summary>
public partial class LevelData
{
    /// <summary>The machine models and their variants.</summary>
    public enum GameMode
    {
        New1Vamo = 0,
        /// <summary>Strip set only: the easier strips of <c>New1Vamo</c> for players below level 20.</summary>
        New1VamoNovice = 1,
        /// <summary>Free spins of <c>New1Vamo</c>: own paytable and sticky wilds.</summary>
        New1VamoFreeSpin = 2,
        New2Fishman = 3,
        New3atk = 4,
        /// <summary>Free spins of <c>New3atk</c>: the same strips, all wins tripled.</summary>
        New3atkFreeSpin = 5,
        /// <summary>Pays both ways.</summary>
        New4Hexbrea = 6,
        /// <summary>Strip set only: the easier strips of <c>New4Hexbrea</c> for players below level 20.</summary>
        New4HexbreaNovice = 7,
        /// <summary>The classic three-reel model with blanks and jackpot combinations.</summary>
        Old18200B7 = 8,
        /// <summary>Named, but has no strips; no machine runs in it.</summary>
        Old2Money = 9,
    }

    /// <summary>Resource folder of the strip texts; a set's path is this followed by its mode name.</summary>
    public const string StripFolder = "CardTypeData/";

    /// <summary>Players below this level get the novice strip sets.</summary>
    public const int NoviceLevelLimit = 20;

    /// <summary>Reels a strip set may hold; the sixth is always empty.</summary>
    public const int MaxReels = 6;

    /// <summary>The strip length of each reel of a mode, six entries. <c>Old2Money</c> has none.</summary>
    public static readonly IReadOnlyDictionary<GameMode, IReadOnlyList<int>> GameModeData = BuildGameModeData();

    /// <summary>Every symbol name mapped to its symbol, exact and case-sensitive.</summary>
    public static readonly IReadOnlyDictionary<string, CardType> StringToCardType = BuildStringToCardType();

    readonly IResources _resources;
    readonly ILog? _log;

    public LevelData(IResources resources, ILog? log = null)
    {
        _resources = resources;
        _log = log;
    }

    static Dictionary<GameMode, IReadOnlyList<int>> BuildGameModeData()
    {
        int[] vamo = [64, 64, 64, 64, 64, 0];
        int[] atk = [32, 32, 32, 32, 32, 0];
        int[] hexbrea = [69, 67, 67, 67, 69, 0];
        return new Dictionary<GameMode, IReadOnlyList<int>>
        {
            [GameMode.New1Vamo] = vamo,
            [GameMode.New1VamoNovice] = vamo,
            [GameMode.New1VamoFreeSpin] = vamo,
            [GameMode.New2Fishman] = new[] { 47, 46, 48, 50, 50, 0 },
            [GameMode.New3atk] = atk,
            [GameMode.New3atkFreeSpin] = atk,
            [GameMode.New4Hexbrea] = hexbrea,
            [GameMode.New4HexbreaNovice] = hexbrea,
            [GameMode.Old18200B7] = new[] { 72, 72, 72, 0, 0, 0 },
        };
    }

    static Dictionary<string, CardType> BuildStringToCardType()
    {
        var map = new Dictionary<string, CardType>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<CardType>())
        {
            map[value.ToString()] = value;
        }

        return map;
    }

    /// <summary>Number of reels of a mode (strips of non-zero length): five, or three on <c>Old18200B7</c>; 0 for a mode without strips.</summary>
    public static int ReelCount(GameMode mode)
    {
        if (!GameModeData.TryGetValue(mode, out var lengths))
        {
            return 0;
        }

        int n = 0;
        foreach (int length in lengths)
        {
            if (length > 0)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// The strip set read for <paramref name="GM"/>: free spins of <c>New3atk</c> use its base strips, and
    /// players below level 20 get the novice sets of <c>New1Vamo</c> and <c>New4Hexbrea</c>.
    /// </summary>
    public static GameMode StripSetFor(GameMode GM, int playerLevel)
    {
        if (GM == GameMode.New3atkFreeSpin)
        {
            return GameMode.New3atk;
        }

        if (playerLevel < NoviceLevelLimit)
        {
            if (GM == GameMode.New1Vamo)
            {
                return GameMode.New1VamoNovice;
            }

            if (GM == GameMode.New4Hexbrea)
            {
                return GameMode.New4HexbreaNovice;
            }
        }
        return GM;
    }

    /// <summary>The resource path of a strip set.</summary>
    public static string StripResourcePath(GameMode stripSet) => StripFolder + stripSet;

    /// <summary>
    /// Whether <paramref name="name"/> can name a strip set of its own: letters, digits and "_" only, so
    /// its resource is a file of the strip folder and nothing outside it.
    /// </summary>
    public static bool IsStripSetName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>
    /// Reads the strips of reels 1..6 for <paramref name="GM"/> at <paramref name="playerLevel"/>. A failed
    /// read (missing resource, a token that is not a symbol name, a mode without strips, or strips the
    /// mode's paytable cannot value) returns no strips at all and logs the error.
    /// </summary>
    /// <param name="sceneStripSet">
    /// The strip set a machine scene names for its base game ("CardTypeData/" + the name, in the format and
    /// lengths of <paramref name="GM"/>); it replaces the mode's own set (and the novice choice). Null reads
    /// the mode's set.
    /// </param>
    public StripReadResult ReadCardsType(GameMode GM, int playerLevel, string? sceneStripSet = null)
    {
        string path = sceneStripSet is null ? StripResourcePath(StripSetFor(GM, playerLevel)) : StripFolder + sceneStripSet;
        StripReadResult result;
        if (!GameModeData.ContainsKey(GM))
        {
            result = StripReadResult.Failed(GM, path, $"\"{path}\": mode {GM} has no reel strips");
        }
        else if (sceneStripSet is not null && !IsStripSetName(sceneStripSet))
        {
            result = StripReadResult.Failed(GM, path, $"\"{Escape(path)}\": \"{Escape(sceneStripSet)}\" is not a strip set name (letters, digits and _ only)");
        }
        else
        {
            string? text = _resources.LoadText(path);
            result = text is null
                ? StripReadResult.Failed(GM, path, $"\"{path}\": strip resource is missing")
                : ParseStrips(GM, path, text);
        }
        if (!result.Ok)
        {
            _log?.Error("LevelData -> " + result.Error);
        }

        return result;
    }

    /// <summary>
    /// Reads every strip set a machine of <paramref name="GM"/> can play, whole, and answers every
    /// problem (none when all are sound): the scene's own set, or the mode's set both below and at the
    /// novice level limit (a player who levels up mid-session switches sets), and the set of its free
    /// spins. A machine checks these when it opens, so a broken file is named before any bet is taken.
    /// </summary>
    public IReadOnlyList<string> CheckMachine(GameMode GM, string? sceneStripSet = null) => CheckMachine(GM, sceneStripSet, out _);

    /// <summary>As <see cref="CheckMachine(GameMode, string?)"/>, also answering every symbol the sound sets can show.</summary>
    public IReadOnlyList<string> CheckMachine(GameMode GM, string? sceneStripSet, out IReadOnlySet<CardType> symbols)
    {
        var shown = new SortedSet<CardType>();
        symbols = shown;
        var problems = new List<string>();
        var seen = new HashSet<(GameMode, string)>();
        void Read(GameMode mode, int level, string? stripSet)
        {
            string path = stripSet is null ? StripResourcePath(StripSetFor(mode, level)) : StripFolder + stripSet;
            if (!seen.Add((mode, path)))
            {
                return;
            }

            var result = ReadCardsType(mode, level, stripSet);
            if (!result.Ok)
            {
                problems.Add(result.Error!);
                return;
            }

            foreach (var strip in result.Strips)
            {
                shown.UnionWith(strip);
            }
        }

        Read(GM, 1, sceneStripSet);
        if (sceneStripSet is null)
        {
            Read(GM, NoviceLevelLimit, null);
        }

        if (Simulation.MachinePlan.FreeModeOf(GM) is { } free)
        {
            Read(free, NoviceLevelLimit, null);
        }

        return problems;
    }

    /// <summary>
    /// Turns a strip text into the strips of <paramref name="GM"/> and checks them against the mode's
    /// paytable. The text is the reels' symbol names, concatenated in reel order and separated by ",".
    /// A UTF-8 byte-order mark at the start and line breaks (or one comma) ending the text are harmless;
    /// tokens after the last reel's share are ignored. A text too short to fill every reel is refused,
    /// naming the first short reel, as is a "None" token: a blank strip position would play as a symbol.
    /// </summary>
    public static StripReadResult ParseStrips(GameMode GM, string resourcePath, string text)
    {
        if (!GameModeData.TryGetValue(GM, out var lengths))
        {
            return StripReadResult.Failed(GM, resourcePath, $"\"{resourcePath}\": mode {GM} has no reel strips");
        }

        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        text = text.TrimEnd('\r', '\n');
        if (text.EndsWith(','))
        {
            text = text[..^1];
        }

        var strips = new List<CardType[]>(MaxReels);
        int total = 0;
        foreach (int length in lengths)
        {
            strips.Add(new CardType[length]);
            total += length;
        }

        string[] tokens = StringToAnyTypeArray<string>(text, ',') ?? [];
        int reel = 0, reelStart = 0;
        for (int i = 0; i < tokens.Length && i < total; i++)
        {
            while (i >= reelStart + lengths[reel])
            {
                reelStart += lengths[reel];
                reel++;
            }
            if (!StringToCardType.TryGetValue(tokens[i], out var symbol))
            {
                return StripReadResult.Failed(GM, resourcePath,
                    $"\"{resourcePath}\": token {i} \"{Escape(tokens[i])}\" is not a symbol name", i, tokens[i]);
            }

            if (symbol == CardType.None)
            {
                return StripReadResult.Failed(GM, resourcePath,
                    $"\"{resourcePath}\": token {i} \"None\" is no symbol a reel can show", i, tokens[i]);
            }

            strips[reel][i - reelStart] = symbol;
        }

        // A cut-short or empty file would play blank positions as if they were symbols: every reel
        // must be whole.
        if (tokens.Length < total)
        {
            return StripReadResult.Failed(GM, resourcePath, ShortText(resourcePath, tokens.Length, lengths));
        }

        string? problem = StripCheck.Check(GM, strips);
        if (problem is not null)
        {
            return StripReadResult.Failed(GM, resourcePath, $"\"{resourcePath}\": {problem}");
        }

        return StripReadResult.Succeeded(GM, resourcePath, strips);
    }

    /// <summary>Names the first reel a text of <paramref name="count"/> tokens leaves short.</summary>
    static string ShortText(string resourcePath, int count, IReadOnlyList<int> lengths)
    {
        int start = 0;
        int reel = 0;
        while (reel < lengths.Count - 1 && count >= start + lengths[reel])
        {
            start += lengths[reel];
            reel++;
        }

        int total = lengths.Sum();
        string what = count == 0 ? "is empty" : $"ends after {count} of {total} symbols";
        return $"\"{resourcePath}\": the strip text {what}: reel {reel + 1} has {count - start} of its {lengths[reel]} symbols";
    }

    /// <summary>Shows the characters that hide in a bad token (line breaks, tabs) so a log line names them.</summary>
    internal static string Escape(string token) =>
        token.Replace("\r", "\\r").Replace("\n", "\\n").Replace("\t", "\\t").Replace("\uFEFF", "\\uFEFF");

    /// <summary>
    /// Splits <paramref name="str"/> on <paramref name="split"/> (empty pieces kept, nothing trimmed) and
    /// converts every piece to <typeparamref name="T"/> with the invariant culture. Null for a null or
    /// empty text, and null when a piece does not convert.
    /// </summary>
    public static T[]? StringToAnyTypeArray<T>(string? str, char split)
    {
        if (string.IsNullOrEmpty(str))
        {
            return null;
        }

        string[] pieces = str.Split(split);
        if (typeof(T) == typeof(string))
        {
            return (T[])(object)pieces;
        }

        var result = new T[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            try
            {
                result[i] = (T)Convert.ChangeType(pieces[i], typeof(T), CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                return null;
            }
        }
        return result;
    }

    /// <summary>The most <c>BonusA</c> symbols a strip keeps after <see cref="LimitCardCount"/>.</summary>
    public const int BonusALimit = 7;

    /// <summary>
    /// A tuning aid for strip data: keeps the first seven <c>BonusA</c> of every strip and turns each later
    /// one into <c>B2</c> (51 in 100) or <c>B1</c>.
    /// </summary>
    public static void LimitCardCount(List<CardType[]> cardTypes, IRandomSource random)
    {
        foreach (var strip in cardTypes)
        {
            int count = 0;
            for (int i = 0; i < strip.Length; i++)
            {
                if (strip[i] != CardType.BonusA)
                {
                    continue;
                }

                if (count >= BonusALimit)
                {
                    strip[i] = random.Range(0, 100) <= 50 ? CardType.B2 : CardType.B1;
                }

                count++;
            }
        }
    }
}

/// <summary>The outcome of reading a mode's strips: six strips, or an error and no strips at all.</summary>
public sealed class StripReadResult
{
    public LevelData.GameMode Mode { get; private init; }

    /// <summary>The resource the strips were (to be) read from.</summary>
    public string ResourcePath { get; private init; } = "";

    /// <summary>The strips of reels 1..6; empty when the read failed.</summary>
    public IReadOnlyList<CardType[]> Strips { get; private init; } = [];

    /// <summary>What went wrong, naming the resource (and the token or symbol); null on success.</summary>
    public string? Error { get; private init; }

    /// <summary>Index of the bad token, or -1.</summary>
    public int TokenIndex { get; private init; } = -1;

    /// <summary>The bad token as it stands in the text, or null.</summary>
    public string? Token { get; private init; }

    public bool Ok => Error is null;

    internal static StripReadResult Succeeded(LevelData.GameMode mode, string path, List<CardType[]> strips) =>
        new() { Mode = mode, ResourcePath = path, Strips = strips };

    internal static StripReadResult Failed(LevelData.GameMode mode, string path, string error, int tokenIndex = -1, string? token = null) =>
        new() { Mode = mode, ResourcePath = path, Error = error, TokenIndex = tokenIndex, Token = token };
}
