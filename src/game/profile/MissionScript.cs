using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>
/// One machine button of the lobby. A tap opens the machine after 0.2 s when the player's level
/// (read when the button started) reaches <see cref="unLockLevel"/>; a locked machine only plays
/// the refusal sound and shakes its lock. A press that ends 5 pixels or more from where it began
/// was a drag of the lobby and opens nothing. A machine delivered by download (its theme record says
/// so and a bundle server is set) is grey with a "tap to download" bar until its bundle is present; a
/// tap downloads it with the progress on the bar, and once it is there a tap plays it from the bundle.
/// Also used as a plain record of the machine table.
/// </summary>
public sealed class MissionScript : Component
{
    public const string LockedClip = "Sound/Clip/btnLogoClick";

    /// <summary>How far the pointer may move between press and tap, in pixels, for the tap to count.</summary>
    public const float DragLimit = 5f;

    public const float OpenDelay = 0.2f;

    /// <summary>The bar's text before a download.</summary>
    public const string DownloadTip = "Tap to download";

    /// <summary>The bar's text after a failed download (the log says why).</summary>
    public const string DownloadFailedTip = "Download failed: tap to retry";

    public MissionLevel Level = MissionLevel.Null;
    public bool NeedDownLoad;
    public Image? DownloadProgress;
    public Text? DownloadProgressText;

    /// <summary>The download bar (its back, the fill <see cref="DownloadProgress"/> and the text), shown while the bundle is missing.</summary>
    public SceneObject? objDownload;
    public int unLockLevel;
    public SceneObject? Lock;

    /// <summary>How far a tapped lock shakes, in canvas pixels (enough to see at a glance).</summary>
    public const float LockShake = 14f;

    /// <summary>The tip over a tapped locked machine.</summary>
    public static string LockedTip(int level) => $"Opens at level {level}";
    public Button? Levelbutton;
    public Image? sprIcon;
    public Sprite? sprMiniIcon;

    /// <summary>The grey picture shown while locked; without one the icon is tinted grey.</summary>
    public Sprite? sprIconLocked;

    public bool CanPlay;
    public Vector2 ClickBegin;

    private Sprite? sprIconOpen;

    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Start()
    {
        var bundles = Bundles.AssetBundleManager.instance;
        NeedDownLoad = bundles is { HasServer: true } && Scenes.Machines.MachineThemes.IsDownloaded(Services.Resources, Level.ToString());
        Levelbutton ??= GetComponent<Button>();
        Levelbutton?.onClick.AddListener(GotoLevel);
        if (Lock?.GetComponentInChildren<Text>(true) is { } lockText)
        {
            lockText.text = unLockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        CanPlay = (DataManager.Instance?.PlayerLevel ?? 0) >= unLockLevel;
        if (sprIcon != null)
        {
            sprIconOpen ??= sprIcon.sprite;
            if (sprIconLocked != null)
            {
                sprIcon.sprite = CanPlay ? sprIconOpen : sprIconLocked;
                sprIcon.color = Color.White;
            }
            else
            {
                sprIcon.color = CanPlay ? Color.White : LockedTint;
            }
        }

        Lock?.SetActive(!CanPlay);
        bool missing = NeedDownLoad && !bundles!.HaveDownloaded(Level);
        if (missing && CanPlay && sprIcon != null)
        {
            sprIcon.color = LockedTint;
        }

        objDownload?.SetActive(missing);
        DownloadProgress?.gameObject.SetActive(false);
        if (missing && DownloadProgressText != null)
        {
            DownloadProgressText.text = bundles!.LastError.ContainsKey(Level) ? DownloadFailedTip : DownloadTip;
        }

        if (NeedDownLoad && bundles!.LoadingAssetBundle(Level))
        {
            bundles.SetUIDownloadProgress([this]);
        }
    }

    protected override void Update()
    {
        if (NeedDownLoad && objDownload is { activeSelf: true } bar && Bundles.AssetBundleManager.instance is { } bundles &&
            !bundles.LoadingAssetBundle(Level) && bundles.HaveDownloaded(Level))
        {
            bar.SetActive(false);
        }

        if (Engine.Input.PointerPressedThisFrame)
        {
            ClickBegin = Engine.Input.PointerPosition;
        }
    }

    /// <summary>The button's tap.</summary>
    public void GotoLevel()
    {
        if (Level == MissionLevel.Null)
        {
            return;
        }

        if (Vector2.Distance(Engine.Input.PointerPosition, ClickBegin) >= DragLimit)
        {
            return;
        }

        if (!CanPlay)
        {
            AudioManager.Instance?.PlayEffectFromRes(LockedClip, false);
            if (Lock != null)
            {
                Lock.transform.DOComplete();
                Lock.transform.DOShakePosition(0.8f, LockShake, 20, 90, false, true);
            }

            // Says what the lock is for: the level it opens at.
            Hud.TipPanel.instance?.ShowMiniTipPanelWithString(LockedTip(unLockLevel), transform);

            return;
        }

        var level = Level;
        if (NeedDownLoad && Bundles.AssetBundleManager.instance is { } bundles)
        {
            if (bundles.LoadingAssetBundle(level))
            {
                return;
            }

            if (!bundles.HaveDownloaded(level))
            {
                bundles.LoadSceneAssets(this, level, isTestFromServer: true);
                return;
            }

            Delay(OpenDelay, () => bundles.LoadSceneAssets(this, level, isTestFromServer: false));
            return;
        }

        Delay(OpenDelay, () => MissionsManager.Instance?.LoadLevel(level));
    }
}
