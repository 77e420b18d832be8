using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Bundles;

/// <summary>One download in progress and the machine button that shows it.</summary>
public sealed class LoadingAB
{
    public MissionLevel ml;
    public Image? DownloadProgress;
    public Text? DownloadProgressText;
    public Image? sprIcon;
    public required BundleDownload uwr;
}

/// <summary>The bundle a machine plays from: its scene, folder and manifest.</summary>
public sealed record LoadedBundle(MissionLevel Level, string Folder, BundleManifest Manifest);

/// <summary>
/// Downloadable machine content on the root object. A machine's bundle (its theme record, strips,
/// pictures and music, signed) is downloaded from the bundle server into the player's data folder
/// ("StreamingAssets/AssetBundles/&lt;platform&gt;/&lt;Scene&gt;/"), checked whole, and a machine
/// loaded from it plays with the bundle's files over the built-in ones (<see cref="LayeredResources"/>).
/// A bundle that fails a check, or whose theme record or strips fail the checks the built-in ones
/// pass, is refused and the machine plays built in. One second after the return to the lobby the
/// bundle is unloaded and its pictures and sounds released. The rules are plain classes in
/// src/rules/bundles; this component steps the downloads, shows them and logs.
/// </summary>
public sealed class AssetBundleManager : Component
{
    private const string Tag = "AssetBundleManager -> ";

    /// <summary>The delay between the return to the lobby and the unloading of the bundle.</summary>
    public const float UnloadDelay = 1f;

    /// <summary>The developer keys F1 to F11 and the machines they load (F3 from the server).</summary>
    public static readonly IReadOnlyList<(Key Key, MissionLevel Level, bool FromServer)> DeveloperKeys =
    [
        (Key.F1, MissionLevel.New1VamoTheElfOfTheRose, false),
        (Key.F2, MissionLevel.New1VamoTrodOnTheLoaf, false),
        (Key.F3, MissionLevel.New2FishmanTheNightingale, true),
        (Key.F4, MissionLevel.New2FishmanTheTinSoldier, false),
        (Key.F5, MissionLevel.New3atkTheLittleMatchGirl, false),
        (Key.F6, MissionLevel.New3atkTheLittleMermaid, false),
        (Key.F7, MissionLevel.New3atkTheSnowMan, false),
        (Key.F8, MissionLevel.New4HexbreaTheSnowQueen, false),
        (Key.F9, MissionLevel.New4HexbreaThumbelina, false),
        (Key.F10, MissionLevel.Old18200B7PeaPrincess, false),
        (Key.F11, MissionLevel.Old18200B7TheUglyDuckling, false),
    ];

    /// <summary>The local bundle folder.</summary>
    public string LocalBundlePath = "";

    /// <summary>The server's bundle folder, or null when no server is set.</summary>
    public string? serverBundleUrl;

    /// <summary>Bundles present, or being downloaded.</summary>
    public List<MissionLevel> LocalAssetList = [];

    /// <summary>A bundle was loaded and may need unloading.</summary>
    public bool Loaded;

    /// <summary>The bundle loaded last.</summary>
    public LoadedBundle? ab;

    public Dictionary<MissionLevel, LoadingAB> ListLoadingAsset = [];

    /// <summary>The last failure of each machine's download or load, as shown on its button.</summary>
    public Dictionary<MissionLevel, string> LastError = [];

    /// <summary>How downloads are retried; tests shorten it.</summary>
    public BundleRetry Retry = BundleRetry.Default;

    private TrustedKeys trust = new();

    public static AssetBundleManager? instance => GameRoot.Resolve<AssetBundleManager>();

    /// <summary>The platform folder: "Windows", "MacOS", "Linux" (a plain name: it becomes a folder).</summary>
    public static string GetPlatformStr() => BundlePaths.PlatformFolder();

    private LayeredResources? Layers => Services.Resources as LayeredResources;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        LocalBundlePath = BundlePaths.LocalFolder(Services.DataFolder, GetPlatformStr());
        Log.Info(Tag + "LocalBundlePath:" + LocalBundlePath);
        try
        {
            Directory.CreateDirectory(LocalBundlePath);
            BundleFolders.Tidy(LocalBundlePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "error: the bundle folder cannot be made: " + e.Message);
        }

        var options = GameScenes.OptionsOf(Engine);
        if (options.BundleServer is { Length: > 0 } server)
        {
            if (BundlePaths.IsServerAddress(server))
            {
                serverBundleUrl = BundlePaths.ServerFolder(server, GetPlatformStr());
            }
            else
            {
                Log.Error(Tag + $"error: the bundle server \"{server}\" is not an http or https address; machines play built in");
            }
        }

        string trustFile = options.BundleTrustFile ?? Path.Combine(Services.Resources.Root, "Bundles", "trusted-keys.pub");
        try
        {
            trust = TrustedKeys.Load(trustFile);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + $"error: the trusted keys in {trustFile} cannot be read ({e.Message}); no bundle will be accepted");
        }
    }

    protected override void Start()
    {
        foreach (var level in MachineThemes.MachineScenes)
        {
            if (HaveDownloaded(level) && !LocalAssetList.Contains(level))
            {
                LocalAssetList.Add(level);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var loading in ListLoadingAsset.Values)
        {
            loading.uwr.Cancel();
        }

        Engine.Registry.Clear(this);
    }

    /// <summary>Whether a server is set, so machines delivered by download can be fetched.</summary>
    public bool HasServer => serverBundleUrl is not null;

    /// <summary>The bundle of <paramref name="Level"/> is on this disk.</summary>
    public bool HaveDownloaded(MissionLevel Level) => LocalBundlePath.Length > 0 && BundleFolders.Has(LocalBundlePath, Level.ToString());

    public bool LoadedAssetBundle(MissionLevel bundleName) => LocalAssetList.Contains(bundleName);

    public bool LoadingAssetBundle(MissionLevel bundleName) => ListLoadingAsset.ContainsKey(bundleName);

    /// <summary>
    /// Downloads the bundle of <paramref name="Level"/> (<paramref name="isTestFromServer"/>), showing the
    /// progress on <paramref name="ms"/> when given, or loads the local bundle and opens its machine.
    /// </summary>
    public void LoadSceneAssets(MissionScript? ms, MissionLevel Level, bool isTestFromServer)
    {
        if (isTestFromServer)
        {
            Download(ms, Level);
        }
        else
        {
            LoadLocal(Level);
        }
    }

    /// <summary>After <see cref="UnloadDelay"/>: drops the loaded bundle and releases what was loaded from it.</summary>
    public void UnloadAssetBundle()
    {
        // The lobby must not draw from a machine's bundle: it leaves the lookups now, its pictures go later.
        var detached = Layers?.Detach();
        Delay(UnloadDelay, () => UnloadAssetBundleInvoke(detached));
    }

    private void UnloadAssetBundleInvoke(FileResources? detached)
    {
        if (Loaded && ab is { } bundle)
        {
            int released = detached?.Release() ?? 0;
            Log.Info(Tag + $"unloaded the bundle of {bundle.Level} ({released} pictures and sounds released)");
            ab = null;
        }

        Loaded = false;
    }

    /// <summary>Points each download in progress at the button of the same machine in <paramref name="buttons"/> (a lobby page built again).</summary>
    public void SetUIDownloadProgress(IEnumerable<MissionScript> buttons)
    {
        foreach (var ms in buttons)
        {
            if (ListLoadingAsset.TryGetValue(ms.Level, out var loading))
            {
                loading.DownloadProgress = ms.DownloadProgress;
                loading.DownloadProgressText = ms.DownloadProgressText;
                loading.sprIcon = ms.sprIcon;
            }
        }
    }

    protected override void Update()
    {
        StepDownloads();
        DeveloperKeysDown();
    }

    /// <summary>Moves every download on, shows its progress and finishes those that ended.</summary>
    public void StepDownloads()
    {
        if (ListLoadingAsset.Count == 0)
        {
            return;
        }

        double now = Engine.Clock.UnscaledTime;
        foreach (var loading in ListLoadingAsset.Values.ToList())
        {
            var download = loading.uwr;
            download.Step(now);
            if (loading.DownloadProgress is { } image && !image.gameObject.IsDestroyed)
            {
                if (!image.gameObject.activeSelf)
                {
                    image.gameObject.SetActive(true);
                }

                image.fillAmount = BundlePaths.Fill(download.Progress);
            }

            if (loading.DownloadProgressText is { } text && !text.gameObject.IsDestroyed)
            {
                text.text = BundlePaths.Percent(download.Progress);
            }

            if (download.IsFinished)
            {
                Finish(loading);
            }
        }
    }

    private void Download(MissionScript? ms, MissionLevel level)
    {
        if (serverBundleUrl is null)
        {
            Refuse(ms, level, "no bundle server is set");
            return;
        }

        if (LoadingAssetBundle(level))
        {
            return;
        }

        string url = serverBundleUrl + "/" + level.ToString().ToLowerInvariant();
        Log.Info(Tag + "Loadpath:" + url);
        var loading = new LoadingAB
        {
            ml = level,
            DownloadProgress = ms?.DownloadProgress,
            DownloadProgressText = ms?.DownloadProgressText,
            sprIcon = ms?.sprIcon,
            uwr = new BundleDownload(Services.Http, url, LocalBundlePath, level.ToString(), trust, Retry),
        };
        LastError.Remove(level);
        ListLoadingAsset[level] = loading;
        if (!LocalAssetList.Contains(level))
        {
            LocalAssetList.Add(level);
        }

        loading.uwr.Step(Engine.Clock.UnscaledTime);
    }

    private void Finish(LoadingAB loading)
    {
        var download = loading.uwr;
        ListLoadingAsset.Remove(loading.ml);
        if (download.State == BundleDownloadState.Installed)
        {
            if (!LocalAssetList.Contains(loading.ml))
            {
                LocalAssetList.Add(loading.ml);
            }

            if (loading.DownloadProgress is { } image && !image.gameObject.IsDestroyed)
            {
                image.gameObject.SetActive(false);
            }

            if (loading.DownloadProgressText is { } text && !text.gameObject.IsDestroyed)
            {
                text.text = "";
            }

            if (loading.sprIcon is { } icon && !icon.gameObject.IsDestroyed)
            {
                icon.color = Color.White;
            }

            Log.Info(Tag + $"Done ({loading.ml} version {download.Manifest!.Version}, {download.Manifest.Files.Count} files)");
        }
        else
        {
            // What was there before (a bundle, or none) is still there.
            if (!HaveDownloaded(loading.ml))
            {
                LocalAssetList.Remove(loading.ml);
            }

            Refuse(loading.DownloadProgressText, loading.ml, download.Error ?? "the download failed");
        }

        Loaded = true;
    }

    private void Refuse(MissionScript? ms, MissionLevel level, string reason) => Refuse(ms?.DownloadProgressText, level, reason);

    private void Refuse(Text? tip, MissionLevel level, string reason)
    {
        Log.Error(Tag + $"error:{reason} ({level})");
        LastError[level] = reason;
        if (tip is { } text && !text.gameObject.IsDestroyed)
        {
            text.text = MissionScript.DownloadFailedTip;
        }
    }

    /// <summary>
    /// Plays <paramref name="level"/> from its bundle: the bundle is checked again, whole, then put over
    /// the built-in resources; its theme record and strips must pass the checks the built-in ones pass.
    /// Otherwise the machine plays built in. Nothing while its download is still running.
    /// </summary>
    public void LoadLocal(MissionLevel level)
    {
        if (LoadingAssetBundle(level))
        {
            return;
        }

        string scene = level.ToString();
        Log.Info(Tag + "Loadpath:" + BundleFolders.Of(LocalBundlePath, scene));
        ab = null;
        ReleaseLater(Layers?.Detach());
        if (!HaveDownloaded(level))
        {
            Log.Error(Tag + $"error:there is no bundle of {scene}; nothing is loaded");
            return;
        }

        if (Use(level) is { } problem)
        {
            Layers?.Detach()?.Release();
            Log.Error(Tag + $"error:the bundle of {scene} is refused: {problem}; the machine plays built in");
            LastError[level] = problem;
        }

        Loaded = true;
        MissionsManager.Instance?.LoadLevel(level);
    }

    /// <summary>Releases a bundle's pictures and sounds once the scene that shows them has gone.</summary>
    private void ReleaseLater(FileResources? layer)
    {
        if (layer is not null)
        {
            Delay(UnloadDelay, () => layer.Release());
        }
    }

    /// <summary>Puts the bundle of <paramref name="level"/> on top of the resources; null, or why it was refused.</summary>
    private string? Use(MissionLevel level)
    {
        string scene = level.ToString();
        var check = BundleFolders.CheckInstalled(LocalBundlePath, scene, trust);
        if (!check.Ok)
        {
            return check.Problem;
        }

        if (Layers is not { } layers)
        {
            return "the resources of this game take no bundle";
        }

        string folder = BundleFolders.Of(LocalBundlePath, scene);
        layers.Add(folder);
        var theme = MachineThemes.Load(layers, scene);
        if (!theme.Ok)
        {
            return string.Join("; ", theme.Problems);
        }

        var strips = new LevelData(layers, null);
        foreach (var file in check.Manifest!.Files.Where(f => f.Path.StartsWith(LevelData.StripFolder, StringComparison.Ordinal)))
        {
            string set = Path.GetFileNameWithoutExtension(file.Path);
            var mode = Enum.TryParse<LevelData.GameMode>(set, out var named) && named.ToString() == set ? named : theme.Theme!.GameMode;
            var read = strips.ReadCardsType(mode, DataManager.Instance?.PlayerLevel ?? 1, set);
            if (!read.Ok)
            {
                return read.Error;
            }
        }

        ab = new LoadedBundle(level, folder, check.Manifest);
        return null;
    }

    /// <summary>F1 to F11 in a machine scene (in release builds too).</summary>
    private void DeveloperKeysDown()
    {
        foreach (var (key, level, fromServer) in DeveloperKeys)
        {
            if (Engine.Input.GetKeyDown(key))
            {
                if (Enum.TryParse<MissionLevel>(Engine.SceneManager.ActiveSceneName, out var current) && current >= MissionLevel.New1VamoTheElfOfTheRose)
                {
                    LoadSceneAssets(null, level, fromServer);
                }

                return;
            }
        }
    }
}
