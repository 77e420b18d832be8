/*
 * Checks the order in which DataFolder.Resolve picks a folder, by removing or spoiling one source
 * at a time. Variables come from a dictionary through a delegate, so the machine's real
 * environment plays no part.
 */
using FableReels.Platform.Storage;

namespace FableReels.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_data_folder_follows_option_then_environment_then_xdg_then_home()
    {
        string option = folder.File("opt");
        string home = folder.File("home");
        string xdg = folder.File("xdg");
        var env = new Dictionary<string, string?> { ["FABLE_REELS_HOME"] = home, ["XDG_DATA_HOME"] = xdg };

        Assert.Equal(option, DataFolder.Resolve(option, k => env.GetValueOrDefault(k)));
        // Resolve must also create the folder, since the test only names it.
        Assert.True(Directory.Exists(option));
        Assert.Equal(home, DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
        // A blank option counts as not given.
        Assert.Equal(home, DataFolder.Resolve(" ", k => env.GetValueOrDefault(k)));
        if (OperatingSystem.IsLinux())
        {
            env.Remove("FABLE_REELS_HOME");
            Assert.Equal(Path.Combine(xdg, "fable-reels"), DataFolder.Resolve(null, k => env.GetValueOrDefault(k)));
            // A relative XDG path is ignored, and the choice falls to .local/share under the given
            // user folder.
            env["XDG_DATA_HOME"] = "relative/path";
            string user = folder.File("user");
            Assert.Equal(Path.Combine(user, ".local", "share", "fable-reels"), DataFolder.Resolve(null, k => env.GetValueOrDefault(k), user));
        }
    }
}
