/*
 * Checks which reel strips a machine scene loads, and that unusable strips are reported by name
 * instead of being played. The failure tests build a temporary resource folder around one replaced
 * strip file, run a headless host or the soak player on it, and delete it afterwards. The strip
 * set name is tested apart from the file contents, in the theme record check and in LevelData's
 * reader.
 */
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Scenes.Machines;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>A machine scene plays the strip set its theme record names, or its model's; a bad scene set is logged and the machine does not open.</summary>
public sealed class SceneStripSetTests
{
    /// <summary>
    /// The same text names the scene, its theme record and its strip file.
    /// </summary>
    private const string UglyDuckling = "Old18200B7TheUglyDuckling";
    /// <summary>
    /// Tokens are counted from zero, so B9 is token 4. The strip is also far too short, but the bad
    /// symbol is the problem that gets reported.
    /// </summary>
    private const string BrokenStrip = "A1,A2,B1,Jackpot,B9";

    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// Parses the shipped file and keeps its first three strips, as the machines compared with it
    /// have three reels.
    /// </summary>
    private static List<CardType[]> ShippedStrips(string set) =>
        [.. LevelData.ParseStrips(LevelData.GameMode.Old18200B7, LevelData.StripFolder + set,
            File.ReadAllText(Path.Combine(Resources, "CardTypeData", set + ".txt"))).Strips.Take(3)];

    /// <summary>
    /// The second scene names no set of its own, so SceneStripSet is null and the file named after
    /// the game mode is used.
    /// </summary>
    [Theory]
    [InlineData(UglyDuckling, UglyDuckling)]
    [InlineData("Old18200B7PeaPrincess", "Old18200B7")]
    public void Each_three_reel_machine_plays_on_its_strip_set(string scene, string set)
    {
        using var host = MachineScenesTests.OpenMachine(scene);
        var machine = MachineController.curMachine!;
        Assert.Equal(set == UglyDuckling ? set : null, machine.SceneStripSet);
        Assert.Equal(ShippedStrips(set), machine.SlotsList_Original);

        // The two sets differ where it matters: only the Ugly Duckling's third reel holds a run of three jackpots.
        Assert.Equal(set == UglyDuckling ? 3 : 1, StripCheck.MaxVisible([machine.SlotsList_Original[2]], CardType.Jackpot));
    }

    /// <summary>
    /// A null text means no file at all, while an empty text is a file with nothing in it, and the
    /// two give different messages. A full set is 3 reels of 72 symbols, or 216, so "A1,A2,B1"
    /// stops after 3 with reel one unfinished.
    /// </summary>
    [Theory]
    [InlineData(null, "strip resource is missing")]
    [InlineData(BrokenStrip, "token 4 \"B9\" is not a symbol name")]
    [InlineData("Old18200B7,too", "is not a symbol name")]
    [InlineData("", "the strip text is empty: reel 1 has 0 of its 72 symbols")]
    [InlineData("A1,A2,B1", "the strip text ends after 3 of 216 symbols: reel 1 has 3 of its 72 symbols")]
    public void A_missing_broken_or_cut_short_scene_strip_file_shows_the_cannot_open_screen(string? text, string problem)
    {
        string root = ResourcesWithDucklingStrips(text);
        try
        {
            // The host is created inside the try block so that it is disposed before the finally
            // block deletes the folder it reads from.
            using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory, ResourcesRoot = root, Seed = MachineScenesTests.PlainFirstSpinSeed });
            host.Engine.MakeCurrent();
            GameScenes.Register(host.Engine);
            GameRoot.Create();
            // DataManager.Instance is read after GameRoot.Create has run. The balance is kept to
            // show that a failed opening costs nothing.
            long before = DataManager.Instance!.TotalCoins;
            host.Engine.SceneManager.LoadScene(UglyDuckling);
            host.Frames(3);

            // No machine is built: the screen names the file and the problem, and the log has it too.
            Assert.Null(MachineController.curMachine);
            Assert.Contains("cannot open", host.Find("Canvas/Title").GetComponent<Platform.UI.Text>()!.text, StringComparison.Ordinal);
            string shown = host.Find("Canvas/Problem").GetComponent<Platform.UI.Text>()!.text;
            Assert.Contains("\"CardTypeData/" + UglyDuckling + "\"", shown, StringComparison.Ordinal);
            Assert.Contains(problem, shown, StringComparison.Ordinal);
            Assert.Contains(host.Log.Errors, e => e.Contains("\"CardTypeData/" + UglyDuckling + "\"", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
            Assert.Equal(before, DataManager.Instance.TotalCoins);
            // The failure has to be handled by the scene; an exception caught by the engine would
            // be counted here.
            Assert.Equal(0, host.Engine.ExceptionCount);
        }
        finally
        {
            // A recursive delete removes the symbolic links themselves and does not follow them,
            // so the shipped resources stay in place.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The soak player has no screen to show the problem on, so it returns no report and puts the
    /// file name in the error text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A1,A2,B1")]
    [InlineData(BrokenStrip)]
    public void A_soak_on_a_broken_strip_file_fails_naming_it(string text)
    {
        string root = ResourcesWithDucklingStrips(text);
        try
        {
            var report = FableReels.Game.Slot.Soak.SoakPlayer.Run(new FableReels.Game.Slot.Soak.SoakOptions { Scene = UglyDuckling, Spins = 30, ResourcesRoot = root }, out var error);
            Assert.Null(report);
            Assert.Contains("\"CardTypeData/" + UglyDuckling + "\"", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// A parent path, a trailing space and an empty name must be turned down in both places,
    /// because the reader can be handed a name that did not come through the record check.
    /// </summary>
    [Theory]
    [InlineData("../Old18200B7")]
    [InlineData("Old18200B7 ")]
    [InlineData("")]
    public void A_strip_set_name_that_leaves_the_strip_folder_is_refused_by_the_record_check_and_the_reader(string name)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        // The replacement depends on the exact spacing in the JSON. If it matched nothing, the
        // record would keep its valid name and the check on Problems would fail.
        var text = File.ReadAllText(Path.Combine(Resources, "Machines", UglyDuckling + ".json"))
            .Replace($"\"stripSet\": \"{UglyDuckling}\"", $"\"stripSet\": \"{name}\"", StringComparison.Ordinal);
        var record = MachineThemes.Load(new OneText(host.Services.Resources, "Machines/" + UglyDuckling, text), UglyDuckling);
        Assert.Contains(record.Problems, p => p.StartsWith($"resources/Machines/{UglyDuckling}.json: stripSet:", StringComparison.Ordinal));

        var log = new Platform.Services.MemoryLog();
        var read = new LevelData(host.Services.Resources, log).ReadCardsType(LevelData.GameMode.Old18200B7, 30, name);
        Assert.False(read.Ok);
        Assert.Empty(read.Strips);
        Assert.Contains(log.Lines, l => l.Level == Platform.Services.LogLevel.Error && l.Message.StartsWith("LevelData -> ", StringComparison.Ordinal)
            && l.Message.Contains("is not a strip set name", StringComparison.Ordinal));
    }

    // A copy of the game's resources (links to its folders and files) with the Ugly Duckling's strip file replaced or left out.
    private static string ResourcesWithDucklingStrips(string? text)
    {
        // A new GUID for each call keeps test cases from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "fable-reels-scene-strips", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "CardTypeData"));
        // CardTypeData is left out here and made as a real folder above. Were it a link, the strip
        // file written below would land in the shipped resources.
        foreach (var entry in new DirectoryInfo(Resources).EnumerateFileSystemInfos().Where(e => e.Name != "CardTypeData"))
        {
            if (entry is DirectoryInfo)
            {
                Directory.CreateSymbolicLink(Path.Combine(root, entry.Name), entry.FullName);
            }
            else
            {
                File.CreateSymbolicLink(Path.Combine(root, entry.Name), entry.FullName);
            }
        }

        // The Ugly Duckling file is not linked, so the write below creates a new file and does not
        // write through a link into the shipped one.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Resources, "CardTypeData")).Where(f => Path.GetFileNameWithoutExtension(f) != UglyDuckling))
        {
            File.CreateSymbolicLink(Path.Combine(root, "CardTypeData", Path.GetFileName(file)), file);
        }

        if (text != null)
        {
            File.WriteAllText(Path.Combine(root, "CardTypeData", UglyDuckling + ".txt"), text);
        }

        return root;
    }

    /// <summary>
    /// Answers for one text path with the given text and passes all other requests on, so a changed
    /// record can be loaded without touching the disk.
    /// </summary>
    private sealed class OneText(Platform.Services.IResources inner, string path, string text) : Platform.Services.IResources
    {
        public string Root => inner.Root;
        public bool Exists(string p) => p == path || inner.Exists(p);
        public string? LoadText(string p) => p == path ? text : inner.LoadText(p);
        public byte[]? LoadBytes(string p) => inner.LoadBytes(p);
        public Platform.Rendering.Sprite? LoadSprite(string p) => inner.LoadSprite(p);
        public Platform.Audio.AudioClip? LoadClip(string p) => inner.LoadClip(p);
    }
}
