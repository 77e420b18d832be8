using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Scenes.Machines;

/// <summary>The twelve machine scenes, built from their theme records and played for one paid spin.</summary>
public sealed class MachineScenesTests
{
    public static TheoryData<string> Scenes => new(MachineThemes.MachineScenes.Select(s => s.ToString()));

    internal const ulong PlainFirstSpinSeed = 7;

    /// <summary>
    /// A game whose root is in place, with the machine scene <paramref name="scene"/> opened as the start
    /// scene would open it. The default seed's first spin starts no bonus game
    /// on any model, so a test of one plain spin is not left waiting for a player's picks.
    /// </summary>
    internal static HeadlessHost OpenMachine(string scene, ulong seed = PlainFirstSpinSeed)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory, Seed = seed });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(scene);
        host.Frames(3);
        Assert.Equal(scene, host.Engine.SceneManager.ActiveSceneName);
        return host;
    }

    [Fact]
    public void Every_theme_record_loads_and_validates()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        var (results, problems) = MachineThemes.LoadAll(host.Services.Resources);
        Assert.Empty(problems);
        Assert.Equal(12, results.Count);
        Assert.Equal(12, results.Select(r => r.Theme!.Scene).Distinct().Count());
        Assert.All(results, r => Assert.Equal(MachineThemes.ModelOfScene(r.Theme!.Scene), r.Theme!.GameMode));

        // The record's music volume is the one the audio manager plays the scene's music at.
        var volumes = new Game.Audio.AudioManager().allMissionVolume;
        Assert.All(results, r => Assert.Equal(volumes[r.Theme!.Scene], r.Theme!.MusicVolume));
    }

    [Fact]
    public void A_broken_record_names_every_problem_with_its_file_and_field()
    {
        var res = new OneRecord("""
            { "scene": "New4HexbreaThumbelina", "title": "", "gameMode": "New4HexbreaNovice", "bonusGame": "New2jpanBonus",
              "bonusBGame": null, "jackpotGame": "GrabCoin", "music": "Sound/Bgm/Lobby", "musicVolume": 1.5,
              "palette": { "primary": "#7cb342", "secondary": "pink", "accent": "#ba68c8", "deep": "#1f3a12", "pale": "#f3fbe8" },
              "sprites": "Sprites/Machines/New4HexbreaThumbelina", "freeSpinPictures": false, "rowDropStart": false,
              "stackStopFastTime": 0.15, "colour": 3,
              "layout": { "reelCount": 3, "cellsPerReel": 5, "cellSize": 160, "slotHeight": 135, "reelSpacing": 144, "reelsX": 0, "reelsY": 17, "scale": 0.9 } }
            """);
        var result = MachineThemes.Load(res, "New4HexbreaThumbelina");
        Assert.False(result.Ok);
        string[] fields = ["title", "gameMode", "bonusGame", "jackpotGame", "music", "musicVolume", "palette.secondary", "colour", "layout.reelCount", "layout.cellSize"];
        foreach (var field in fields)
        {
            Assert.Contains(result.Problems, p => p.StartsWith("resources/Machines/New4HexbreaThumbelina.json: " + field + ":", StringComparison.Ordinal));
        }

        var missing = MachineThemes.Load(res, "New2japan");
        Assert.Equal(["resources/Machines/New2japan.json: the file is missing"], missing.Problems);
    }

    [Fact]
    public void A_machine_with_a_broken_record_says_so_on_screen_and_plays_nothing()
    {
        var root = Path.Combine(Path.GetTempPath(), "fable-reels-theme-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Machines"));
        File.WriteAllText(Path.Combine(root, "Machines", "New2japan.json"), "{ \"scene\": \"New2japan\", ");
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory, ResourcesRoot = root });
            host.Engine.MakeCurrent();
            GameScenes.Register(host.Engine);
            GameRoot.Create();
            host.Engine.SceneManager.LoadScene(nameof(MissionLevel.New2japan));
            host.Frames(3);
            Assert.Null(MachineController.curMachine);
            var shown = host.Find("Canvas/Problem").GetComponent<Platform.UI.Text>()!.text;
            Assert.StartsWith("resources/Machines/New2japan.json: ", shown, StringComparison.Ordinal);
            Assert.Contains(host.Log.Errors, e => e.Contains("New2japan.json", StringComparison.Ordinal));
            Assert.Equal(0, host.Engine.ExceptionCount);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_machine_builds_and_a_paid_spin_shows_its_outcome(string scene)
    {
        using var host = OpenMachine(scene);
        var machine = MachineController.curMachine!;
        var theme = MachineThemes.Load(host.Services.Resources, scene).Theme!;
        Assert.Equal(theme.GameMode, machine.NowUseGameMode);
        int reels = theme.Layout.ReelCount;
        Assert.Equal(reels, machine.AllCardsList.Count);
        Assert.Equal(reels * 5, machine.totalCardsCount);
        Assert.Equal(reels, machine.SlotsList_Original.Count);
        Assert.NotNull(host.Find("AnimaPool").GetComponent<CardAnimaController>());
        Assert.NotNull(host.Find("Canvas/BottomLayer/BottomBar/SpinButton"));
        // Every cell shows a symbol before the first spin, the ones outside the window too: they come
        // into sight as the reels start.
        Assert.All(machine.AllCardsList.SelectMany(c => c), cell => Assert.NotNull(cell.CardImage?.sprite));

        long before = DataManager.Instance!.TotalCoins;
        host.Tap("Canvas/BottomLayer/BottomBar/SpinButton");
        for (int i = 0; i < 10 && machine.StateOfSpin == SpinStates.Idle; i++)
        {
            host.Frames(1);
        }

        Assert.NotEqual(SpinStates.Idle, machine.StateOfSpin);
        for (int i = 0; i < 60 * 40 && (machine.StateOfSpin != SpinStates.Idle || machine.SpinRunning); i++)
        {
            host.Frames(1);
        }

        Assert.Equal(SpinStates.Idle, machine.StateOfSpin);
        Assert.Equal(before - machine.BetCoinsNow + machine.WinCoinsNow, DataManager.Instance.TotalCoins);
        for (int r = 0; r < reels; r++)
        {
            var cells = machine.AllCardsList[r];
            for (int row = 0; row < 3; row++)
            {
                var cell = cells[row + 1];
                Assert.Equal(ShownFor(machine, r, row), cell.ShownType);
                // The cell rests in its own slot, in the window.
                Assert.Equal(cell.SlotY(row + 1), cell.transform.localPosition.Y, 0.01f);
            }
        }

        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.DoesNotContain(host.Log.Errors, e => !e.StartsWith(UnlockTipLine, StringComparison.Ordinal));
    }

    // The unlock tip logs this line at error level whenever it is made.
    private const string UnlockTipLine = "获取第机关的图片:";

    // What a window cell shows: its outcome symbol; on the classic reels the rows around the middle
    // are blanks around a symbol, and symbols around a blank, except a jackpot, which stays.
    private static CardType ShownFor(MachineController machine, int reel, int row)
    {
        var column = machine.SlotsList_Result[reel];
        if (machine.NowUseGameMode != LevelData.GameMode.Old18200B7 || row == 1)
        {
            return column[row];
        }

        if (column[row] == CardType.Jackpot)
        {
            return CardType.Jackpot;
        }

        return column[1] != CardType.Null ? CardType.Null : column[row] != CardType.Null ? column[row] : machine.AllCardsList[reel][row + 1].TypeOfCard;
    }

    private sealed class OneRecord(string text) : Platform.Services.IResources
    {
        public string Root => "";
        public bool Exists(string path) => !path.StartsWith("Sound/Bgm/", StringComparison.Ordinal) || path.EndsWith("Lobby", StringComparison.Ordinal);
        public string? LoadText(string path) => path == "Machines/New4HexbreaThumbelina" ? text : null;
        public byte[]? LoadBytes(string path) => null;
        public Platform.Rendering.Sprite? LoadSprite(string path) => null;
        public Platform.Audio.AudioClip? LoadClip(string path) => null;
    }
}
