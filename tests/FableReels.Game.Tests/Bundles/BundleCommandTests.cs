/*
 * Runs the bundle commands in process, through the same command object the program builds, and
 * checks exit codes and output. Run makes new writers and a new root command for each call, so the
 * steps of a test share only the files they leave in the fixture's folder.
 */
using FableReels.Desktop;

namespace FableReels.Game.Tests.Bundles;

/// <summary>The bundle commands as a publisher uses them: a key pair, a packed machine, verify's answer.</summary>
public sealed class BundleCommandTests : IDisposable
{
    private readonly BundleFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var root = new System.CommandLine.RootCommand();
        root.Subcommands.Add(Program.CreateBundleCommand(stdout, stderr, Path.Combine(AppContext.BaseDirectory, "resources")));
        int exit = root.Parse(["bundle", .. args]).Invoke();
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Keygen_pack_and_verify_make_a_bundle_only_its_own_key_vouches_for()
    {
        string keys = Path.Combine(fx.Folder, "keys");
        Assert.Equal(0, Run("keygen", "--out", keys).Exit);
        // A second run into the same folder must fail, since new keys over the old ones would
        // leave earlier bundles without their signer.
        Assert.Equal(1, Run("keygen", "--out", keys).Exit);

        string served = Path.Combine(fx.Folder, "out");
        var pack = Run("pack", "--scene", BundleFixture.Scene, "--key", Path.Combine(keys, "signing.key"), "--out", served);
        Assert.Equal(0, pack.Exit);
        // The packed file is named after the scene in lower case and has no extension.
        string bundle = Path.Combine(served, "new2fishmanthenightingale");
        Assert.True(File.Exists(bundle));

        var ok = Run("verify", bundle, "--trust", Path.Combine(keys, "signing.pub"));
        Assert.Equal(0, ok.Exit);
        Assert.Contains("ok: New2FishmanTheNightingale version 1", ok.Out);

        // The fixture's trust file does not hold the key just made, so the same bundle is now
        // refused.
        var stranger = Run("verify", bundle, "--trust", fx.TrustFile);
        Assert.Equal(1, stranger.Exit);
        Assert.Contains("does not trust", stranger.Err);

        var missing = Run("verify", Path.Combine(served, "nothing"), "--trust", fx.TrustFile);
        Assert.Equal(1, missing.Exit);
        Assert.Contains("there is no bundle file", missing.Err);
    }

    /// <summary>
    /// "New2Fishman" is only the beginning of a real scene name, so a prefix is not enough. Exit
    /// code 2 sets a wrong scene apart from the failures above, which give 1.
    /// </summary>
    [Theory]
    [InlineData("New2Fishman", 2)]
    [InlineData("LobbyScene", 2)]
    public void Pack_takes_machine_scenes_only(string scene, int exit) =>
        Assert.Equal(exit, Run("pack", "--scene", scene, "--key", "none.key", "--out", "unused").Exit);
}
