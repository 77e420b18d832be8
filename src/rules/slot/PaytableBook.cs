using System.Text.Json;
using FableReels.Platform.Services;
using FableReels.Platform.Services.Headless;

namespace FableReels.Game.Slot;

/// <summary>The pay tables of one mode as its file gives them, in <see cref="PaytableBook.Symbols"/> order.</summary>
public sealed class ModePaytables
{
    readonly int[][] linePays;
    readonly int[][]? freeSpinDisplay;

    internal ModePaytables(LevelData.GameMode mode, int[][] linePays, int[][]? freeSpinDisplay)
    {
        Mode = mode;
        this.linePays = linePays;
        this.freeSpinDisplay = freeSpinDisplay;
    }

    public LevelData.GameMode Mode { get; }

    /// <summary>Whether the file gives the free-spin pays the pay table screen shows.</summary>
    public bool HasFreeSpinDisplay => freeSpinDisplay != null;

    /// <summary>A fresh copy of the line pays of <paramref name="symbol"/>, which its holder may change.</summary>
    public int[] LinePays(CardType symbol) => [.. linePays[PaytableBook.IndexOf(symbol)]];

    /// <summary>A fresh copy of the shown free-spin pays of <paramref name="symbol"/>; empty when the file gives none.</summary>
    public int[] FreeSpinDisplay(CardType symbol) => freeSpinDisplay is null ? [] : [.. freeSpinDisplay[PaytableBook.IndexOf(symbol)]];
}

/// <summary>What reading the pay table files gave: the book, or every problem that stops it, each naming the file and field.</summary>
public sealed record PaytableReadResult(PaytableBook? Book, IReadOnlyList<string> Problems)
{
    public bool Ok => Book != null && Problems.Count == 0;
}

/// <summary>
/// The pay tables of every game mode, read from "Paytables/&lt;Mode&gt;" (resources/Paytables/&lt;Mode&gt;.json,
/// described field by field in docs/paytables.md). Immutable once read: a <see cref="Paytable"/> copies a
/// mode's tables when it is rebuilt for that mode, so no file is read or parsed during play.
/// </summary>
public sealed class PaytableBook
{
    /// <summary>Resource folder of the pay table files; a mode's path is this followed by its name.</summary>
    public const string Folder = "Paytables/";

    /// <summary>Entries a table may hold: two, three, four and five of a kind.</summary>
    public const int MaxEntries = 4;

    /// <summary>The symbols every table block lists, in the order the files write them.</summary>
    public static readonly IReadOnlyList<CardType> Symbols =
    [
        CardType.FreeSpin, CardType.Bonus, CardType.Jackpot, CardType.Wild, CardType.Scatter,
        CardType.A1, CardType.A2, CardType.A3, CardType.A4,
        CardType.B1, CardType.B2, CardType.B3, CardType.B4, CardType.B5, CardType.Null,
    ];

    static readonly string[] SymbolNames = [.. Symbols.Select(s => s.ToString())];

    const string ModeField = "mode", LinePaysField = "linePays", DisplayField = "freeSpinDisplay";

    static readonly string[] KnownFields = [ModeField, LinePaysField, DisplayField];

    static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static readonly Lazy<PaytableReadResult> shipped = new(() => Load(ShippedResources()));

    readonly ModePaytables[] modes;

    PaytableBook(ModePaytables[] modes) => this.modes = modes;

    /// <summary>The tables of <paramref name="mode"/>.</summary>
    public ModePaytables this[LevelData.GameMode mode] => modes[(int)mode];

    /// <summary>The resource path of a mode's file.</summary>
    public static string PathOf(LevelData.GameMode mode) => Folder + mode;

    /// <summary>
    /// The files that ship with the game (the resources folder beside the program), read once. The
    /// machines, the simulator and the evaluate tool play these.
    /// </summary>
    public static PaytableReadResult ShippedResult => shipped.Value;

    /// <summary>The shipped book; a broken file stops here with every problem listed.</summary>
    public static PaytableBook Shipped => shipped.Value.Book
        ?? throw new InvalidDataException("The pay tables do not read:\n" + string.Join('\n', shipped.Value.Problems));

    internal static int IndexOf(CardType symbol)
    {
        for (int k = 0; k < Symbols.Count; k++)
        {
            if (Symbols[k] == symbol)
            {
                return k;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(symbol), symbol, "no pay table is kept for this symbol");
    }

    /// <summary>Reads and checks every mode's file; the problems of all files are listed, not only the first.</summary>
    public static PaytableReadResult Load(IResources resources)
    {
        var problems = new List<string>();
        var all = Enum.GetValues<LevelData.GameMode>();
        var modes = new ModePaytables[all.Max(m => (int)m) + 1];
        foreach (var mode in all)
        {
            if (LoadMode(resources, mode, problems) is { } tables)
            {
                modes[(int)mode] = tables;
            }
        }

        return problems.Count == 0 ? new PaytableReadResult(new PaytableBook(modes), problems) : new PaytableReadResult(null, problems);
    }

    static ModePaytables? LoadMode(IResources resources, LevelData.GameMode mode, List<string> problems)
    {
        string file = $"resources/{PathOf(mode)}.json";
        string? text = resources.LoadText(PathOf(mode));
        if (text == null)
        {
            problems.Add($"{file}: the file is missing");
            return null;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Json);
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: line {e.LineNumber + 1}: not JSON ({FirstLine(e.Message)})");
            return null;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{file}: the file is not a JSON object");
                return null;
            }

            int before = problems.Count;
            foreach (var p in root.EnumerateObject().Where(p => !KnownFields.Contains(p.Name)))
            {
                problems.Add($"{file}: {p.Name}: unknown field");
            }

            if (!root.TryGetProperty(ModeField, out var modeName))
            {
                problems.Add($"{file}: {ModeField}: missing");
            }
            else if (modeName.ValueKind != JsonValueKind.String || modeName.GetString() != mode.ToString())
            {
                problems.Add($"{file}: {ModeField}: {modeName.GetRawText()} is not this file's mode \"{mode}\"");
            }

            int[][]? linePays = null;
            if (!root.TryGetProperty(LinePaysField, out var lines))
            {
                problems.Add($"{file}: {LinePaysField}: missing");
            }
            else
            {
                linePays = ReadTables(file, LinePaysField, lines, problems);
            }

            int[][]? display = root.TryGetProperty(DisplayField, out var shown) ? ReadTables(file, DisplayField, shown, problems) : null;
            return problems.Count == before ? new ModePaytables(mode, linePays!, display) : null;
        }
    }

    /// <summary>A block of tables, one per symbol of <see cref="Symbols"/>, each given once.</summary>
    static int[][]? ReadTables(string file, string field, JsonElement block, List<string> problems)
    {
        if (block.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{file}: {field}: not an object of symbol tables");
            return null;
        }

        var tables = new int[Symbols.Count][];
        var given = new bool[Symbols.Count];
        foreach (var p in block.EnumerateObject())
        {
            int k = Array.IndexOf(SymbolNames, p.Name);
            if (k < 0)
            {
                problems.Add($"{file}: {field}.{p.Name}: not a symbol with a pay table ({string.Join(", ", Symbols)})");
                continue;
            }

            if (given[k])
            {
                problems.Add($"{file}: {field}.{p.Name}: given twice");
                continue;
            }

            given[k] = true;
            tables[k] = ReadTable(file, $"{field}.{p.Name}", p.Value, problems) ?? [];
        }

        for (int k = 0; k < Symbols.Count; k++)
        {
            if (!given[k])
            {
                problems.Add($"{file}: {field}.{Symbols[k]}: missing");
            }
        }

        return tables;
    }

    /// <summary>One table: at most <see cref="MaxEntries"/> whole numbers, none below 0.</summary>
    static int[]? ReadTable(string file, string field, JsonElement table, List<string> problems)
    {
        if (table.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{file}: {field}: {table.GetRawText()} is not a list of pays");
            return null;
        }

        int count = table.GetArrayLength();
        if (count > MaxEntries)
        {
            problems.Add($"{file}: {field}: {count} entries; a table pays two to five of a kind, at most {MaxEntries} entries");
        }

        var pays = new int[count];
        int i = 0;
        foreach (var entry in table.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out int pay))
            {
                problems.Add($"{file}: {field}[{i}]: {entry.GetRawText()} is not a whole number");
            }
            else if (pay < 0)
            {
                problems.Add($"{file}: {field}[{i}]: {pay} is below 0");
            }
            else
            {
                pays[i] = pay;
            }

            i++;
        }

        return pays;
    }

    static string FirstLine(string message) => message.Split('\n')[0].Trim();

    /// <summary>
    /// The resources folder beside the program, or, for a tool run from its build folder, the one at the
    /// root of the source tree.
    /// </summary>
    static FileResources ShippedResources()
    {
        string root = Path.Combine(AppContext.BaseDirectory, "resources");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); !Directory.Exists(root) && dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FableReels.sln")) && Directory.Exists(Path.Combine(dir.FullName, "resources")))
            {
                root = Path.Combine(dir.FullName, "resources");
            }
        }

        return new FileResources(new HeadlessTextureFactory(), new SilentAudioOutput(), new MemoryLog(), root);
    }
}
