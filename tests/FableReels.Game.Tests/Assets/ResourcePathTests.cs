using System.Globalization;
using System.Text.RegularExpressions;
using FableReels.Game.Features;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Store;
using FableReels.Game.Tests.Support;
using FableReels.Platform.Hosting;
using FableReels.Platform.Services;
using FableReels.Platform.Services.Headless;

namespace FableReels.Game.Tests.Assets;

/// <summary>
/// Every resource the game's code names is shipped: the path literals of src/**/*.cs, the interpolated
/// machine paths expanded over every machine, the prefixes completed at run time expanded from the
/// tables that feed them, and the paths the game builds from its tables (strip sets, theme records,
/// machine music, symbol pictures of each machine's model, avatars). Each is loaded through
/// <see cref="FileResources"/> on the repository's resources folder, extension-less as the game asks.
/// What only a builder knows (a bonus game's own pictures) is caught by building every lobby page,
/// machine and bonus stage on the headless host over the same folder.
/// </summary>
public sealed partial class ResourcePathTests
{
    static readonly string Root = ArtManifestTests.Root;

    /// <summary>A path literal with one of the five resource roots; group 1 is the text between the quotes.</summary>
    [GeneratedRegex("""(\$?)(?<!\\)"((?:Sound|Sprites|Fonts|CardTypeData|Machines)/[^"]*)"(\s*\+)?""")]
    private static partial Regex PathLiteral();

    /// <summary>A prefix constant or local completed with a literal: <c>LobbySprites + "Lock"</c>.</summary>
    [GeneratedRegex("""\b(\w+)\s*\+\s*"([^"{}]+)"(\s*\+)?""")]
    private static partial Regex PrefixUse();

    /// <summary>An interpolation that starts with a prefix constant: <c>$"{LobbySprites}Page{page}/Layer{k}"</c>.</summary>
    [GeneratedRegex("""\$"(\{(\w+)\}[^"]*)""")]
    private static partial Regex InterpolatedPrefix();

    /// <summary><c>const string Name = "Sprites/UI/Lobby/"</c> and <c>string art = "Sprites/Machines/" + scene + "/"</c>.</summary>
    [GeneratedRegex("""(?:const\s+)?string\s+(\w+)\s*=\s*"((?:Sound|Sprites|Fonts|CardTypeData|Machines)/[^"]*)"(\s*\+\s*\w+\s*\+\s*"(/[^"]*)")?""")]
    private static partial Regex PrefixDeclaration();

    static IEnumerable<string> Scenes => LevelManager.Machines.Select(m => m.Level.ToString());

    static LevelData.GameMode ModelOf(string scene) =>
        Game.Slot.Simulation.MachineScenes.ModelOf(scene) ?? throw new InvalidOperationException(scene + " has no model");

    /// <summary>
    /// The prefixes the code completes at run time, and the names that complete them. A prefix not listed
    /// here fails the test, so a new one is either expanded or skipped with its reason.
    /// </summary>
    static readonly Dictionary<string, Func<IEnumerable<string>>> Completions = new(StringComparer.Ordinal)
    {
        // Machine music is "Sound/Bgm/" + the scene; the free-spin background music is a literal of its own.
        ["Sound/Bgm/"] = () => Scenes,
        // SoundManager.PlayClip / DelayPlayClip take a clip name; every caller today names the full
        // "Sound/Clip/…" path instead, and those literals are checked as they stand.
        ["Sound/Clip/"] = () => [],
        ["Machines/"] = () => Scenes,
        ["CardTypeData/"] = () => StripSets().Select(s => s.ToString()),
        // The machine folder: the table-built paths below cover it, per model (symbols, sticky wilds).
        ["Sprites/Machines/"] = () => [],
        ["Sprites/UI/Avatars/"] = () => Headportrait.AvatarNames,
        ["Fonts/"] = () => [GameScenes.FontName, HudArt.TitleFont],
        // LobbyBuilder's sparkles: the three particle names of its own (private) list.
        ["Sprites/UI/Particles/"] = () => ["Sparkle", "Star", "Glow"],
        // The lucky card's back and its four faces.
        ["Sprites/UI/LuckyCard/"] = () => ["Back", "Black", "Red", "Club", "Diamond"],
        ["Sprites/UI/Daily/Day"] = () => Enumerable.Range(1, DailyBonusLadder.Steps).Select(d => d.ToString(CultureInfo.InvariantCulture)),
        // Lobby and map folders: completed with literals (LobbySprites + "Lock"), found by PrefixUse.
        ["Sprites/UI/Lobby/"] = () => [],
        ["Sprites/UI/Map/"] = () => [],
    };

    /// <summary>Every strip set a machine mode can read, novice sets included.</summary>
    static IEnumerable<LevelData.GameMode> StripSets() =>
        LevelData.GameModeData.Keys
            .SelectMany(mode => new[] { LevelData.StripSetFor(mode, 1), LevelData.StripSetFor(mode, LevelData.NoviceLevelLimit) })
            .Distinct();

    /// <summary>
    /// Pictures the desktop's demo start screen draws itself when they are not shipped (DemoArt.Make tries
    /// the resource first): not missing when absent.
    /// </summary>
    static readonly HashSet<string> DrawnWhenAbsent = new(StringComparer.Ordinal) { "Sprites/Start/Ring" };

    sealed record Wanted(string Path, string Where);

    static List<Wanted> FromSource(List<string> problems)
    {
        var wanted = new List<Wanted>();
        var files = Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") &&
                        !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            var prefixes = new Dictionary<string, (string Value, bool PerMachine, string Folder)>(StringComparer.Ordinal);
            foreach (var line in lines.Select(Code))
            {
                foreach (Match m in PrefixDeclaration().Matches(line))
                {
                    prefixes[m.Groups[1].Value] = (m.Groups[2].Value, m.Groups[3].Success, m.Groups[4].Value);
                }
            }

            // Constants of other files used here (Headportrait.AvatarFolder, TreasureMapBuilder.MapArt ...).
            foreach (var (name, value) in SharedPrefixes.Value)
            {
                prefixes.TryAdd(name, (value, false, ""));
            }

            string rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
            for (int i = 0; i < lines.Length; i++)
            {
                string line = Code(lines[i]);
                string where = $"{rel}:{i + 1}";
                foreach (Match m in PathLiteral().Matches(line))
                {
                    string text = m.Groups[2].Value;
                    bool interpolated = m.Groups[1].Value == "$" || Regex.IsMatch(text, @"\{\d+\}");
                    bool completed = m.Groups[3].Success || text.EndsWith('/');
                    if (interpolated && text.Contains('{'))
                    {
                        wanted.AddRange(Interpolated(text, where, problems));
                    }
                    else if (completed)
                    {
                        if (!Completions.TryGetValue(text, out var names))
                        {
                            problems.Add($"{where}: \"{text}\" is completed at run time; expand it from its table in {nameof(Completions)}");
                            continue;
                        }

                        wanted.AddRange(names().Select(n => new Wanted(text + n, where)));
                    }
                    else
                    {
                        wanted.Add(new Wanted(text, where));
                    }
                }

                foreach (Match m in InterpolatedPrefix().Matches(line))
                {
                    if (prefixes.ContainsKey(m.Groups[2].Value))
                    {
                        wanted.AddRange(Interpolated(m.Groups[1].Value, where, problems));
                    }
                }

                foreach (Match m in PrefixUse().Matches(line))
                {
                    if (!prefixes.TryGetValue(m.Groups[1].Value, out var prefix) || m.Groups[3].Success)
                    {
                        // Not a resource prefix, or completed further at run time ("Fragment" + number).
                        continue;
                    }

                    var suffix = m.Groups[2].Value;
                    if (!prefix.PerMachine)
                    {
                        wanted.Add(new Wanted(prefix.Value + suffix, where));
                    }
                    else if (prefix.Folder == "/" && !suffix.StartsWith("Symbols/", StringComparison.Ordinal) && suffix != "StickyWild"
                             && !rel.StartsWith("src/game/features/", StringComparison.Ordinal))
                    {
                        // Symbols and sticky wilds belong to some models only: the table-built paths check them.
                        wanted.AddRange(Scenes.Select(s => new Wanted($"{prefix.Value}{s}/{suffix}", where)));
                    }

                    // A machine's sub-folder ("…/" + scene + "/Bonus/") holds one bonus game's art, which
                    // differs per game, and the bonus stages under src/game/features/ name their machine's
                    // folder only for the games that machine has: Every_scene_builds_without_a_missing_resource
                    // builds every machine (with its games) and every stage preview instead.
                }
            }
        }

        return wanted;
    }

    static readonly Lazy<Dictionary<string, string>> SharedPrefixes = new(() => new(StringComparer.Ordinal)
    {
        [nameof(Headportrait.AvatarFolder)] = Headportrait.AvatarFolder,
        [nameof(TreasureMapBuilder.MapArt)] = TreasureMapBuilder.MapArt,
        [nameof(LobbyBuilder.LobbySprites)] = LobbyBuilder.LobbySprites,
    });

    /// <summary>An interpolated path: machine folders over every machine, the lobby layers over both pages.</summary>
    static IEnumerable<Wanted> Interpolated(string text, string where, List<string> problems)
    {
        var machine = Regex.Match(text, @"^Sprites/Machines/\{\w+\}/([^{}]+)$");
        if (machine.Success)
        {
            return Scenes.Select(s => new Wanted($"Sprites/Machines/{s}/{machine.Groups[1].Value}", where));
        }

        if (text == "{LobbySprites}Page{page}/Layer{k}")
        {
            // LobbyBuilder: four layers on page 1, five on page 2.
            return new[] { (1, 4), (2, 5) }.SelectMany(p => Enumerable.Range(0, p.Item2)
                .Select(k => new Wanted($"{LobbyBuilder.LobbySprites}Page{p.Item1}/Layer{k}", where)));
        }

        problems.Add($"{where}: \"{text}\" is built at run time; expand it in {nameof(Interpolated)}");
        return [];
    }

    /// <summary>The code of a line: comment lines give nothing, a trailing comment is cut off.</summary>
    static string Code(string line)
    {
        var t = line.TrimStart();
        if (t.StartsWith("//", StringComparison.Ordinal) || t.StartsWith('*') || t.StartsWith("/*", StringComparison.Ordinal))
        {
            return "";
        }

        bool inString = false;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            if (line[i] == '"' && (i == 0 || line[i - 1] != '\\'))
            {
                inString = !inString;
            }
            else if (!inString && line[i] == '/' && line[i + 1] == '/')
            {
                return line[..i];
            }
        }

        return line;
    }

    /// <summary>The paths the game builds from its tables.</summary>
    static List<Wanted> FromTables(FileResources resources, List<string> problems)
    {
        var wanted = new List<Wanted>();
        foreach (var set in StripSets())
        {
            wanted.Add(new Wanted(LevelData.StripResourcePath(set), "strip set " + set));
        }

        var levelData = new LevelData(resources);
        foreach (var scene in Scenes)
        {
            wanted.Add(new Wanted(MachineTheme.PathOf(scene), "theme record of " + scene));
            wanted.Add(new Wanted("Sound/Bgm/" + scene, "music of " + scene));
            var model = ModelOf(scene);
            string? sceneStrips = MachineThemes.StripSetOf(resources, scene, out _);
            if (sceneStrips != null)
            {
                wanted.Add(new Wanted(LevelData.StripFolder + sceneStrips, "strip set of " + scene));
            }

            // Every symbol on the strips the scene plays (the model's normal and novice ones, or the
            // scene's own) has its picture; the free-spin looks of New1Vamo and New3atk swap in a
            // Special_ picture of each.
            var symbols = new SortedSet<CardType>();
            foreach (int level in new[] { 1, LevelData.NoviceLevelLimit })
            {
                var read = levelData.ReadCardsType(model, level, sceneStrips);
                if (read.Error != null)
                {
                    problems.Add($"{scene}: {read.Error}");
                }

                foreach (var strip in read.Strips)
                {
                    symbols.UnionWith(strip);
                }
            }

            bool swaps = model is LevelData.GameMode.New1Vamo or LevelData.GameMode.New3atk;
            foreach (var symbol in symbols)
            {
                wanted.Add(new Wanted($"Sprites/Machines/{scene}/Symbols/{symbol}", $"symbol of {scene} ({model})"));
                if (swaps)
                {
                    wanted.Add(new Wanted($"Sprites/Machines/{scene}/Symbols/Special_{symbol}", $"free-spin symbol of {scene} ({model})"));
                }
            }

            if (model == LevelData.GameMode.New1Vamo)
            {
                wanted.Add(new Wanted($"Sprites/Machines/{scene}/StickyWild", $"sticky wilds of {scene}"));
            }
        }

        for (int i = 1; i <= TreasureMapRules.MAX_MAP_COUNT; i++)
        {
            wanted.Add(new Wanted(TreasureMapBuilder.MapArt + "Fragment" + i.ToString("00", CultureInfo.InvariantCulture), "map fragment " + i));
        }

        return wanted;
    }

    /// <summary>Whether a path loads the way the game loads it: pictures, clips, texts; a font both as atlas and table.</summary>
    static bool Loads(FileResources resources, string path) => path.Split('/')[0] switch
    {
        "Sprites" => resources.LoadSprite(path) != null,
        "Sound" => resources.LoadClip(path) != null,
        "Fonts" => resources.LoadSprite(path) != null && resources.LoadText(path) != null,
        _ => resources.LoadText(path) != null,
    };

    [Fact]
    public void Every_resource_the_code_names_loads_from_the_resources_folder()
    {
        var log = new MemoryLog();
        var resources = new FileResources(new HeadlessTextureFactory(), new SilentAudioOutput(), log, Path.Combine(Root, "resources"));
        var problems = new List<string>();
        var wanted = FromSource(problems).Concat(FromTables(resources, problems)).ToList();
        Assert.True(wanted.Count > 400, $"only {wanted.Count} resource paths found in the code");

        var missing = wanted.GroupBy(w => w.Path, StringComparer.Ordinal)
            .Where(g => !DrawnWhenAbsent.Contains(g.Key) && !Loads(resources, g.Key))
            .Select(g => $"{g.Key}  (named by {string.Join(", ", g.Select(w => w.Where).Distinct().Take(3))})")
            .Order(StringComparer.Ordinal);
        problems.AddRange(missing);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems));
    }

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        data.Add(nameof(MissionLevel.LobbyScene));
        data.Add(nameof(MissionLevel.LobbyScene2));
        foreach (var scene in Scenes)
        {
            data.Add(scene);
        }

        foreach (var name in BonusStagePreviewScene.Names)
        {
            data.Add(name);
        }

        foreach (var name in Game.Features.BoardBonus.BoardBonusPreviewScene.Names)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// What the builders load at run time: each lobby page, machine and bonus stage is built on the
    /// headless host over the real resources folder, and nothing it asks for is missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_without_a_missing_resource(string scene)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory, ResourcesRoot = Path.Combine(Root, "resources") });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        BonusStagePreviewScene.Register(host.Engine.SceneManager, 150);
        Game.Features.BoardBonus.BoardBonusPreviewScene.Register(host.Engine.SceneManager, 170);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(scene);
        host.Frames(5);
        // A bonus preview opens its machine's scene and plays the stage there.
        Assert.NotNull(host.Engine.SceneManager.ActiveSceneName);
        var missing = host.Log.Errors.Where(e => e.Contains("missing resource", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{scene}:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("    // \"Sprites/UI/Gone\" in a comment", "")]
    [InlineData("    /// <summary>\"Sound/Clip/Click\"</summary>", "")]
    [InlineData("x = \"Sprites/UI/A\"; // \"Sprites/UI/B\"", "x = \"Sprites/UI/A\"; ")]
    [InlineData("x = \"http://a\" + \"Sprites/UI/A\";", "x = \"http://a\" + \"Sprites/UI/A\";")]
    public void Comments_are_not_read_as_resource_paths(string line, string code) => Assert.Equal(code, Code(line));
}
