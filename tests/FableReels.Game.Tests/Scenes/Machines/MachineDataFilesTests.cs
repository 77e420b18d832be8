/*
 * Starts a machine scene on a copy of the game's resources in which one file is missing or
 * damaged. Symbol and reel pictures must stop the machine and name the file on screen, whereas
 * music must leave the machine playable but silent. Each test builds a ResourcesCopy, passes its
 * root to Open, and then looks at the machine, the log and the exception count. The copy is
 * declared before the host, so the host is disposed first and the folder is deleted after it.
 */
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Scenes.Machines;

/// <summary>
/// A missing or damaged picture of a machine's symbols or reels is a data error of that machine: the
/// reels drew another symbol in its place (a J where the paid window held A1). A missing or cut-off
/// music file, by contrast, kept the whole machine shut: it now plays silent and says so in the log.
/// </summary>
public sealed class MachineDataFilesTests
{
    private const string Scene = "Old18200B7PeaPrincess";
    private const string Pictures = "Sprites/Machines/" + Scene;

    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>
    /// A null replacement leaves the file out; any other text is written in its place, which gives
    /// a file that exists but cannot be read as a picture.
    /// </summary>
    [Theory]
    [InlineData(Pictures + "/Symbols/A1.png", null, "the picture is missing")]
    [InlineData(Pictures + "/Symbols/Jackpot.png", "not a png", "the picture does not read")]
    [InlineData(Pictures + "/ReelFrame.png", null, "the picture is missing")]
    public void A_missing_or_damaged_symbol_or_reel_picture_shows_the_cannot_open_screen(string file, string? replacement, string problem)
    {
        using var copy = new ResourcesCopy(file, replacement);
        using var host = Open(copy.Root);

        Assert.Null(MachineController.curMachine);
        string shown = host.Find("Canvas/Problem").GetComponent<Text>()!.text;
        Assert.Contains($"\"resources/{file}\": {problem}", shown, StringComparison.Ordinal);
        Assert.Contains(host.Log.Errors, e => e.Contains($"\"resources/{file}\"", StringComparison.Ordinal));
        // The problem has to be reported through the screen and the log, not by an exception
        // reaching the engine.
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    /// <summary>
    /// The first case has no music file at all; the second has one that begins with "qoaf" and
    /// holds nothing but zero bytes after that.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("qoaf\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0")]
    public void A_missing_or_cut_off_music_file_plays_the_machine_silent_and_logs_it(string? replacement)
    {
        using var copy = new ResourcesCopy($"Sound/Bgm/{Scene}.qoa", replacement);
        using var host = Open(copy.Root);

        var machine = MachineController.curMachine;
        Assert.NotNull(machine);
        Assert.True(machine.IsSetUp);
        Assert.Null(machine.BGM);
        Assert.Contains(host.Log.Errors, e => e.Contains($"\"Sound/Bgm/{Scene}\"", StringComparison.Ordinal) && e.Contains("plays without it", StringComparison.Ordinal));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    /// <summary>
    /// Loads the machine directly, without passing through the lobby. The scenes must be registered
    /// and the game root created before LoadScene, and the three frames let the scene build itself
    /// before the tests look at it.
    /// </summary>
    private static HeadlessHost Open(string root)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory, ResourcesRoot = root, Seed = MachineScenesTests.PlainFirstSpinSeed });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(Scene);
        host.Frames(3);
        return host;
    }

    /// <summary>The game's resources as links, with one file left out or replaced by <c>replacement</c>.</summary>
    private sealed class ResourcesCopy : IDisposable
    {
        /// <summary>
        /// Walks down the path of the one file. On each level it makes a real folder and links
        /// everything except the next step. For Sprites/Machines/X/Symbols/A1.png, the root links
        /// all but Sprites, Sprites links all but Machines, and so on until Symbols links all but
        /// A1.png.
        /// </summary>
        public ResourcesCopy(string file, string? replacement)
        {
            Root = Path.Combine(Path.GetTempPath(), "fable-reels-data-files", Guid.NewGuid().ToString("N"));
            string[] steps = file.Split('/');
            string from = Resources, to = Root;
            for (int i = 0; i < steps.Length; i++)
            {
                // These must be real folders: writing the replacement through a linked folder
                // would change the game's own resources.
                Directory.CreateDirectory(to);
                foreach (var entry in new DirectoryInfo(from).EnumerateFileSystemInfos().Where(e => e.Name != steps[i]))
                {
                    string link = Path.Combine(to, entry.Name);
                    if (entry is DirectoryInfo)
                    {
                        Directory.CreateSymbolicLink(link, entry.FullName);
                    }
                    else
                    {
                        File.CreateSymbolicLink(link, entry.FullName);
                    }
                }

                from = Path.Combine(from, steps[i]);
                to = Path.Combine(to, steps[i]);
            }

            // After the loop, "to" is the full path of the file that was left out, and its folder
            // already exists.
            if (replacement != null)
            {
                File.WriteAllText(to, replacement);
            }
        }

        public string Root { get; }

        /// <summary>
        /// A recursive delete removes the links themselves and does not follow them, so the real
        /// resources stay.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
