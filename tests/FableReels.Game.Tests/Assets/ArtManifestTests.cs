/*
 * Compares the picture table in docs/assets.md with the files under resources/, in both
 * directions. Manifest reads the table anew on each call and PngSize reads a picture's dimensions
 * from its first bytes without decoding it. The machine test checks names against the table alone
 * and relies on the first test to prove that listed files exist. The font test reads each atlas's
 * JSON table and holds its glyph boxes against the size of the PNG. Root anchors these paths and
 * is shared with ResourcePathTests.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace FableReels.Game.Tests.Assets;

/// <summary>
/// The art under resources/ must match docs/assets.md: every listed picture exists, is a PNG and has
/// the listed size; the font atlases' tables parse and cover every character the game draws.
/// </summary>
public sealed partial class ArtManifestTests
{
    /// <summary>The repository root, found above the test binaries by its solution file.</summary>
    internal static readonly string Root = FindRoot();

    /// <summary>
    /// Starts at the test binaries rather than the working directory, so the result doesn't depend
    /// on where the run was started. Climbing past the top folder makes dir null, which ends the
    /// loop and throws.
    /// </summary>
    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FableReels.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches a row such as "| `resources/Sprites/A.png` | 128 | 64 |" and captures path, width
    /// and height. The path must be in backticks and the sizes bare digits.
    /// </summary>
    [GeneratedRegex(@"^\| `(resources/[^`]+\.png)` \| (\d+) \| (\d+) \|")]
    private static partial Regex ManifestRow();

    /// <summary>
    /// Lines that don't match, such as headings and prose, are dropped without an error, so a badly
    /// formed row shows up only as a picture missing from the list. Duplicates are kept for the
    /// test that looks for them.
    /// </summary>
    static List<(string Path, int Width, int Height)> Manifest() =>
        File.ReadLines(Path.Combine(Root, "docs", "assets.md"))
            .Select(line => ManifestRow().Match(line))
            .Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value)))
            .ToList();

    /// <summary>
    /// Returns null when the file is too short or isn't a PNG. The 24 bytes are the 8-byte
    /// signature, the length and type of the first chunk (4 each), then width and height (4 each).
    /// </summary>
    static (int Width, int Height)? PngSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using var file = File.OpenRead(path);
        if (file.Read(head) < 24)
        {
            return null;
        }

        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // PNG requires IHDR as the first chunk, which is what puts the dimensions at fixed
        // offsets.
        if (!head[..8].SequenceEqual(signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
        {
            return null;
        }

        // The numbers are big-endian: bytes 00 00 02 80 give 2 × 256 + 128 = 640.
        return ((head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19],
            (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23]);
    }

    [Fact]
    public void Every_listed_picture_exists_as_a_png_of_the_listed_size()
    {
        var rows = Manifest();
        // Without this floor, a changed table format would yield no rows and the loop below would
        // pass with nothing checked.
        Assert.True(rows.Count > 500, $"the manifest lists only {rows.Count} pictures");
        Assert.Equal(rows.Count, rows.Select(r => r.Path).Distinct().Count());
        // Problems are gathered rather than asserted one by one, so a single run names every bad
        // picture.
        var problems = new List<string>();
        foreach (var (path, width, height) in rows)
        {
            var full = Path.Combine(Root, path);
            if (!File.Exists(full))
            {
                problems.Add(path + ": missing");
                // PngSize opens the file and would throw on a missing one, hiding the rest of the
                // list.
                continue;
            }

            var size = PngSize(full);
            if (size is null)
            {
                problems.Add(path + ": not a PNG");
            }
            else if (size.Value != (width, height))
            {
                problems.Add($"{path}: {size.Value.Width} × {size.Value.Height}, listed as {width} × {height}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_picture_on_disk_is_listed_and_the_art_stays_within_budget()
    {
        var listed = Manifest().Select(r => r.Path).ToHashSet();
        var onDisk = new[] { "resources/Sprites", "resources/Fonts" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(Root, folder), "*.png", SearchOption.AllDirectories))
            .ToList();
        // The manifest writes paths from the root with forward slashes, so Windows separators are
        // turned round before the lookup.
        var unlisted = onDisk.Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Where(p => !listed.Contains(p)).ToList();
        Assert.True(unlisted.Count == 0, "not in the manifest:\n" + string.Join("\n", unlisted));
        var bytes = onDisk.Sum(f => new FileInfo(f).Length);
        // The limit is 36,700,160 bytes for the pictures of both folders together, listed or not.
        Assert.True(bytes < 35L * 1024 * 1024, $"pictures take {bytes / 1048576.0:0.0} MB");
    }

    /// <summary>
    /// Each row pairs a machine's folder name with its symbol pictures. The list is split at commas
    /// without trimming, so a space after a comma would become part of a file name.
    /// </summary>
    public static TheoryData<string, string> MachineSymbols() => new()
    {
        { "New1VamoTheElfOfTheRose", "FreeSpin,Bonus,Wild,A1,A2,A3,A4,B1,B2,B3,B4,B5,Special_Wild,Special_FreeSpin,Special_B5" },
        { "New1VamoTrodOnTheLoaf", "FreeSpin,Bonus,Wild,A1,A4,B5,Special_Bonus,Special_A1" },
        { "New2FishmanTheNightingale", "Bonus,Wild,Scatter,A1,A2,A3,A4,B1,B2,B3,B4" },
        { "New2FishmanTheTinSoldier", "Bonus,Wild,Scatter,A1,A4,B4" },
        { "New2japan", "Bonus,Wild,Scatter,A1,A4,B4" },
        { "New3atkTheLittleMermaid", "Wild,Scatter,A1,A4,B1,B5,Special_Wild,Special_Scatter,Special_A1,Special_B5" },
        { "New3atkTheLittleMatchGirl", "Wild,Scatter,A1,B5,Special_Scatter" },
        { "New3atkTheSnowMan", "Wild,Scatter,A4,B5,Special_A4" },
        { "New4HexbreaTheSnowQueen", "BonusA,BonusB,Wild,Scatter,A1,A4,B1,B4" },
        { "New4HexbreaThumbelina", "BonusA,BonusB,Wild,Scatter,A1,A4,B1,B4" },
        { "Old18200B7PeaPrincess", "Jackpot,A1,A2,B1,B2,B3,Null" },
        { "Old18200B7TheUglyDuckling", "Jackpot,A1,A2,B1,B2,B3,Null" },
    };

    [Theory]
    [MemberData(nameof(MachineSymbols))]
    public void Each_machine_has_the_symbols_its_model_uses_and_its_scene_pictures(string scene, string symbols)
    {
        var listed = Manifest().Select(r => r.Path).ToHashSet();
        var folder = $"resources/Sprites/Machines/{scene}/";
        // The symbols are joined by eight pictures that each machine needs: New2japan, with six
        // symbols, asks for 14 paths.
        var wanted = symbols.Split(',').Select(s => folder + "Symbols/" + s + ".png")
            .Concat(new[] { "Background", "FreeSpinBackground", "ReelFrame", "ReelBack", "JustMissing", "LobbyIcon", "LobbyIconLocked", "MiniIcon" }.Select(n => folder + n + ".png"));
        var missing = wanted.Where(p => !listed.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "missing:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Title")]
    public void Font_atlas_table_parses_and_covers_the_game_characters(string name)
    {
        var png = Path.Combine(Root, "resources", "Fonts", name + ".png");
        var atlas = PngSize(png);
        // Must come before the glyph loop, which reads atlas.Value.
        Assert.NotNull(atlas);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "resources", "Fonts", name + ".json")));
        var font = doc.RootElement;
        Assert.Equal(name, font.GetProperty("name").GetString());
        var size = font.GetProperty("size").GetInt32();
        var ascent = font.GetProperty("ascent").GetInt32();
        // Both ends are allowed: a size of 64 accepts an ascent from 32 to 128.
        Assert.InRange(ascent, size / 2, size * 2);
        Assert.True(font.GetProperty("lineHeight").GetInt32() >= ascent);

        // Keyed by character code; ToDictionary throws on a repeated key, so a character listed
        // twice fails the test as well.
        var glyphs = font.GetProperty("glyphs").EnumerateArray().ToDictionary(g => g.GetProperty("c").GetInt32());
        const string required = "0123456789$,.×%+-:/!?'() ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
        var absent = required.Where(ch => !glyphs.ContainsKey(ch)).ToList();
        Assert.True(absent.Count == 0, "not covered: " + string.Concat(absent));

        foreach (var g in glyphs.Values)
        {
            int x = g.GetProperty("x").GetInt32(), y = g.GetProperty("y").GetInt32();
            int w = g.GetProperty("w").GetInt32(), h = g.GetProperty("h").GetInt32();
            // A box may touch the right or bottom edge, since x + w is the first column past the
            // glyph.
            Assert.True(x >= 0 && y >= 0 && x + w <= atlas.Value.Width && y + h <= atlas.Value.Height, $"glyph {g.GetProperty("c")} lies outside the atlas");
            Assert.True(g.GetProperty("adv").GetInt32() > 0, $"glyph {g.GetProperty("c")} does not advance the pen");
            // A space has nothing to draw, so it may have an empty box, but it still has to
            // advance the pen. Every other glyph needs at least 9 × 9 pixels, the full stop
            // included.
            if (g.GetProperty("c").GetInt32() != ' ')
            {
                Assert.True(w > 8 && h > 8, $"glyph {g.GetProperty("c")} has an empty box");
            }
        }
    }
}
