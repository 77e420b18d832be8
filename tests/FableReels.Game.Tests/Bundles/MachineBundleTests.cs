/*
 * Plays the whole game on a headless host to check where a machine's data comes from. The tests
 * pack a Nightingale bundle whose strip set differs from the built-in one, deliver it through the
 * server or install it directly, and enter the machine by lobby button, key or manager call.
 * SceneStripSet and LayerRoot then tell whether the bundle or the built-in resources are in use.
 * The game's managers are reached through static instances, so they are read only once a host is
 * running.
 */
using FableReels.Desktop.Bundles;
using FableReels.Game.Bundles;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Bundles;

/// <summary>
/// The game with a bundle server: the Nightingale is delivered by download, its lobby button downloads
/// it with the progress on the button, the machine plays from the bundle (its own strip set) and, with
/// the bundle deleted, built in again.
/// </summary>
public sealed class MachineBundleTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Has to name the same scene as BundleFixture.Scene, since fx.Serve stores the bundle under
    /// that name.
    /// </summary>
    private const MissionLevel Nightingale = MissionLevel.New2FishmanTheNightingale;
    /// <summary>
    /// The built-in machine reports a null strip set, so seeing this name proves that the theme
    /// record came from the bundle.
    /// </summary>
    private const string BundleStrips = "NightingaleBundle";
    private readonly BundleFixture fx = new();
    private BundleServer server = null!;

    public async Task InitializeAsync() => server = await BundleServer.StartAsync(fx.Served, port: 0);

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        fx.Dispose();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Needs the started server, whose address it passes on. The trust file holds the fixture's
    /// public key, so bundles signed with fx.PrivateKey are accepted.
    /// </summary>
    private HeadlessHost NewGame() => new(new HeadlessHostOptions
    {
        Setup = GameScenes.Setup,
        Store = HeadlessStore.Memory,
        Start = new StartOptions { SkipAdHold = true, BundleServer = server.Address.ToString(), BundleTrustFile = fx.TrustFile },
    });

    /// <summary>
    /// The Nightingale's bundle: its theme record naming a strip set of its own, and that set: the model's
    /// strips with every symbol moved on by <paramref name="shift"/> places (same reel lengths, other
    /// stops), or <paramref name="strips"/> as given.
    /// </summary>
    private string NightingaleBundle(string name, int shift = 7, string? strips = null)
    {
        // The bundle is derived from the built-in resources beside the test assembly, so it
        // follows changes made to them.
        string resources = Path.Combine(AppContext.BaseDirectory, "resources");
        // Adds the stripSet property in front of "scene". The match is literal: if the record
        // spelled that key differently, nothing would be inserted and the machine would report no
        // strip set.
        string theme = File.ReadAllText(Path.Combine(resources, "Machines", Nightingale + ".json"))
            .Replace("\"scene\":", $"\"stripSet\": \"{BundleStrips}\",\n  \"scene\":", StringComparison.Ordinal);
        var symbols = File.ReadAllText(Path.Combine(resources, "CardTypeData", "New2Fishman.txt")).Trim().Split(',');
        // Rotates the list: a shift of 2 turns A,B,C,D into C,D,A,B. The number of symbols stays
        // the same, so the reel lengths still fit.
        strips ??= string.Join(",", symbols.Skip(shift).Concat(symbols.Take(shift)));
        string dir = Path.Combine(fx.Folder, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "theme.json"), theme);
        File.WriteAllText(Path.Combine(dir, "strips.txt"), strips);
        string zip = Path.Combine(fx.Folder, name + ".zip");
        // The paths inside the archive repeat the layout of the resources folder, Machines and
        // CardTypeData, so the bundle can be laid over it. The 3 is the content version.
        BundleFolders.Pack(Nightingale.ToString(), 3,
            [($"Machines/{Nightingale}.json", Path.Combine(dir, "theme.json")), ($"CardTypeData/{BundleStrips}.txt", Path.Combine(dir, "strips.txt"))],
            fx.PrivateKey, zip);
        return zip;
    }

    private static void EnterLobbyAtLevel(HeadlessHost host, int level)
    {
        // The lobby is loaded twice: the first entry brings up DataManager, where the level can be
        // set, and the reload makes the buttons with that level in force.
        host.EnterLobby();
        DataManager.Instance!.PlayerLevel = level;
        host.Engine.SceneManager.LoadScene(nameof(MissionLevel.LobbyScene));
        host.Frames(2);
    }

    [Fact]
    public async Task The_lobby_button_downloads_the_machine_which_then_plays_from_its_bundle_and_built_in_once_it_is_deleted()
    {
        fx.Serve(NightingaleBundle("v3"));
        using var host = NewGame();
        EnterLobbyAtLevel(host, 40);
        var bundles = AssetBundleManager.instance!;
        var button = host.Find(Nightingale.ToString()).GetComponent<MissionScript>()!;
        // A server is configured and no bundle is installed, so the button offers a download.
        // Without a server the same button opens the machine at once.
        Assert.True(button.NeedDownLoad);
        Assert.False(bundles.HaveDownloaded(Nightingale));
        Assert.True(button.objDownload!.activeSelf);
        Assert.Equal(MissionScript.LockedTint, button.sprIcon!.color);
        Assert.Equal(MissionScript.DownloadTip, button.DownloadProgressText!.text);

        // A tap downloads (and opens nothing yet).
        host.Tap(Nightingale.ToString());
        Assert.True(bundles.LoadingAssetBundle(Nightingale));
        // LoadedAssetBundle is already true while the download is still running, so it does not
        // show that the bundle is ready; HaveDownloaded is checked for that after the loop.
        Assert.True(bundles.LoadedAssetBundle(Nightingale));
        // The entry leaves the list once the download is over. Waiting on Pending covers the
        // network work, and the frame gives the game its turn to act on the result; both are
        // needed for the loop to end.
        while (bundles.ListLoadingAsset.TryGetValue(Nightingale, out var loading))
        {
            await loading.uwr.Pending.WaitAsync(TimeSpan.FromSeconds(20));
            host.Frames(1);
        }

        // One more frame lets the button show the new state.
        host.Frames(1);
        Assert.Equal(nameof(MissionLevel.LobbyScene), host.Scene());
        Assert.True(bundles.HaveDownloaded(Nightingale));
        Assert.False(button.objDownload.activeSelf);
        Assert.Equal(Platform.Rendering.Color.White, button.sprIcon.color);
        // The address already ends in a slash. The platform folder in the middle varies with the
        // system, so the start and the end of the message are matched separately.
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("AssetBundleManager -> Loadpath:" + server.Address + "AssetBundles/", StringComparison.Ordinal) &&
            l.Message.EndsWith("/new2fishmanthenightingale", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("AssetBundleManager -> Done", StringComparison.Ordinal));

        // The next tap plays it from the bundle: its own strip set, read from the bundle's folder.
        host.Tap(Nightingale.ToString());
        host.RunUntil(Nightingale.ToString());
        host.Frames(30);
        var machine = MachineController.curMachine!;
        Assert.Equal(BundleStrips, machine.SceneStripSet);
        var layers = (LayeredResources)host.Engine.Services.Resources;
        // While the machine runs, the resource layer points at the bundle's folder, which is how
        // its files take the place of the built-in ones.
        Assert.Equal(BundleFolders.Of(bundles.LocalBundlePath, Nightingale.ToString()), layers.LayerRoot);
        Assert.NotNull(bundles.ab);
        long before = DataManager.Instance!.TotalCoins;
        machine.MachineSpin();
        host.Advance(8);
        Assert.NotEqual(before, DataManager.Instance.TotalCoins);

        // Back in the lobby the bundle is unloaded one second later, its pictures released.
        UITopController.instance!.ReturnLobby();
        // Leaving happens in two stages: the layer is dropped at once, but the bundle stays loaded
        // for a second. Checks at 0.9 and 1.1 seconds lie on either side of that moment.
        host.Advance(0.9);
        Assert.True(bundles.Loaded);
        Assert.Null(layers.LayerRoot);
        host.Advance(0.2);
        Assert.False(bundles.Loaded);
        Assert.Null(bundles.ab);
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("unloaded the bundle of New2FishmanTheNightingale", StringComparison.Ordinal));

        // Deleted, the machine plays built in.
        Assert.True(BundleFolders.Delete(bundles.LocalBundlePath, Nightingale.ToString()));
        // Goes through the manager instead of the button, so no new download comes between.
        MissionsManager.Instance!.LoadLevel(Nightingale);
        host.RunUntil(Nightingale.ToString());
        host.Frames(30);
        Assert.Null(MachineController.curMachine!.SceneStripSet);
        Assert.Null(layers.LayerRoot);
        // The loading scene logs its next scene at error level; nothing else may be there.
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("AssetBundleManager", StringComparison.Ordinal) ||
            e.Contains("missing resource", StringComparison.Ordinal) || e.Contains("Exception", StringComparison.Ordinal) ||
            e.Contains("MachineSceneBuilder", StringComparison.Ordinal) || e.Contains("LevelData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bundle_whose_strips_fail_the_checks_is_refused_whole_and_the_machine_plays_built_in()
    {
        using var host = NewGame();
        EnterLobbyAtLevel(host, 40);
        var bundles = AssetBundleManager.instance!;
        // The install succeeds because signature and hashes are in order. The strips themselves
        // are judged only when the game loads the bundle, so the refusal has to come from there.
        var check = BundleFolders.Install(NightingaleBundle("bad", strips: "Banana,Wild,A1"), bundles.LocalBundlePath, Nightingale.ToString(), fx.Trust);
        Assert.True(check.Ok, check.Problem);

        // With isTestFromServer false the locally installed bundle is used, although a server is
        // configured.
        bundles.LoadSceneAssets(null, Nightingale, isTestFromServer: false);
        host.RunUntil(Nightingale.ToString());
        host.Frames(30);

        // The bundle's theme record names a strip set, so null here shows that the theme was
        // dropped along with the bad strips.
        Assert.Null(MachineController.curMachine!.SceneStripSet);
        Assert.Null(((LayeredResources)host.Engine.Services.Resources).LayerRoot);
        Assert.Contains(host.Log.Errors, l => l.Contains("AssetBundleManager -> error:the bundle of New2FishmanTheNightingale is refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task In_a_machine_F3_downloads_the_Nightingale_and_F1_opens_a_local_bundle_only_when_there_is_one()
    {
        fx.Serve(NightingaleBundle("v3"));
        using var host = NewGame();
        EnterLobbyAtLevel(host, 40);
        var bundles = AssetBundleManager.instance!;
        MissionsManager.Instance!.LoadLevel(MissionLevel.New4HexbreaTheSnowQueen);
        host.RunUntil(nameof(MissionLevel.New4HexbreaTheSnowQueen));

        host.PressKey(Key.F1);
        // The key is held for one whole frame so that the game's input sees it; the frames after
        // the release would let a wrongly started scene change show itself.
        host.Frames(1);
        host.ReleaseKey(Key.F1);
        host.Frames(5);
        Assert.Equal(nameof(MissionLevel.New4HexbreaTheSnowQueen), host.Scene());
        // F1 asks for a different machine from F3, one for which this test installs no bundle, so
        // it logs an error and the scene stays.
        Assert.Contains(host.Log.Errors, l => l.Contains("error:there is no bundle of New1VamoTheElfOfTheRose", StringComparison.Ordinal));

        host.PressKey(Key.F3);
        host.Frames(1);
        host.ReleaseKey(Key.F3);
        Assert.True(bundles.LoadingAssetBundle(Nightingale));
        while (bundles.ListLoadingAsset.TryGetValue(Nightingale, out var loading))
        {
            await loading.uwr.Pending.WaitAsync(TimeSpan.FromSeconds(20));
            host.Frames(1);
        }

        Assert.True(bundles.HaveDownloaded(Nightingale));
        // A download started inside a machine only fetches the bundle; the player stays where they
        // are.
        Assert.Equal(nameof(MissionLevel.New4HexbreaTheSnowQueen), host.Scene());
    }

    [Fact]
    public void Without_a_server_the_Nightingale_plays_built_in_from_its_button()
    {
        // The same start as NewGame but without a bundle server, which leaves serverBundleUrl null
        // and lets a single tap open the machine.
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameScenes.Setup, Store = HeadlessStore.Memory, Start = new StartOptions { SkipAdHold = true } });
        EnterLobbyAtLevel(host, 40);
        var button = host.Find(Nightingale.ToString()).GetComponent<MissionScript>()!;
        Assert.False(button.NeedDownLoad);
        Assert.False(button.objDownload!.activeSelf);
        host.Tap(Nightingale.ToString());
        host.RunUntil(Nightingale.ToString());
        Assert.Null(AssetBundleManager.instance!.serverBundleUrl);
    }
}
