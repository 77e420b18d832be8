/*
 * Polls the house advert network once a frame and mirrors its current showing as a tree of UI
 * objects. Update compares the showing with the one last drawn: a different one makes it drop the
 * old tree and Build a new one, and Refresh then copies the changing figures and flags onto it
 * each frame. How the advert proceeds is decided in the network, so taps only call it, and their
 * effect appears here when a later Update reads the showing again. Pick supplies the machine and
 * wording, using the player's level and the saved spin counts.
 */
using System.Globalization;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Ads;

/// <summary>
/// Draws what the house advert network has on screen, over everything, and hands the player's taps
/// back to it: an interstitial with its close button after 3 s (a count until then), or the 15 s
/// rewarded spot with its countdown and progress bar, a close button that asks before the reward is
/// given up, and "reward earned" the moment it is paid. The advert shows one of our own machines,
/// chosen for this player from the creatives file (<see cref="HouseCreatives"/>).
/// </summary>
public sealed class HouseAdScreen : Component
{
    public const string ObjectName = "HouseAdvert";
    private const float BarWidth = 820f;

    private HouseAdNetwork? network;
    private HouseCreatives? creatives;
    /// <summary>
    /// The showing that view was built for. It is compared by reference, so changes inside the same
    /// object reach the screen through Refresh alone, without a rebuild.
    /// </summary>
    private HouseAdShowing? drawn;
    private SceneObject? view;
    private Text? countText;
    private Image? closeButton;
    /// <summary>
    /// This field and the four after it are assigned only when a rewarded video is built. Hide does
    /// not clear them, so they may refer to a destroyed tree and must be read only while a video is
    /// showing.
    /// </summary>
    private SceneObject? timer;
    private Text? timerText;
    private Image? bar;
    private SceneObject? forfeit;
    private Text? earnedText;

    public static HouseAdScreen? instance => Engine.Current?.Registry.Get<HouseAdScreen>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        // Null under any other advert network; the creatives are then not loaded and Update never
        // finds a showing to draw.
        network = Services.Ads as HouseAdNetwork;
        if (network != null && Services.Resources.LoadText(HouseCreatives.ResourcePath) is { } json)
        {
            creatives = HouseCreatives.Parse(json, out var problems);
            foreach (var p in problems)
            {
                Log.Error("HouseAdScreen -> " + p);
            }
        }
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
        // The view is a root object of its own, kept across scene loads, so it would outlive this
        // component if it were not destroyed here.
        Hide();
    }

    protected override void Update()
    {
        var showing = network?.Showing;
        if (!ReferenceEquals(showing, drawn))
        {
            Hide();
            // Must follow Hide, which resets drawn to null; the other way round, the advert would
            // be rebuilt on every frame.
            drawn = showing;
            if (showing != null)
            {
                Build(showing);
            }
        }

        if (showing != null)
        {
            Refresh(showing);
        }
    }

    private void Refresh(HouseAdShowing s)
    {
        bool video = s.Kind == HouseAdKind.RewardedVideo;
        closeButton?.gameObject.SetActive(s.CanClose && !s.AskingToForfeit);
        if (countText != null)
        {
            // Rounds up, so a started second counts whole: with 3 s to wait, 0.4 s elapsed leaves
            // 2.6 and shows 3, and 2.1 s elapsed shows 1.
            int left = (int)Math.Ceiling(HouseAdNetwork.CloseAfterSeconds - s.Elapsed);
            countText.gameObject.SetActive(!video && !s.CanClose);
            countText.text = left.ToString(CultureInfo.InvariantCulture);
        }

        if (video)
        {
            timerText!.text = s.Earned ? "OK" : s.SecondsLeft.ToString(CultureInfo.InvariantCulture);
            // The share watched is capped at 1, so the bar stops at its full 820 when time runs
            // over; 7.5 s of a 15 s video gives 410.
            bar!.transform.Size = bar.transform.Size with { X = BarWidth * (float)Math.Min(1, s.Elapsed / HouseAdNetwork.VideoSeconds) };
            bar.transform.localPosition = bar.transform.localPosition with { X = -BarWidth / 2 + bar.transform.Size.X / 2 };
            forfeit!.SetActive(s.AskingToForfeit);
            earnedText!.gameObject.SetActive(s.Earned);
        }
    }

    private void Hide()
    {
        if (view is { IsDestroyed: false })
        {
            SceneObject.Destroy(view);
        }

        view = null;
        drawn = null;
    }

    private void Build(HouseAdShowing s)
    {
        var show = Pick(s.Creative);
        var pictures = "Sprites/Machines/" + show.Scene + "/";
        view = new SceneObject(ObjectName);
        Engine.SceneManager.DontDestroyOnLoad(view);
        view.transform.Size = Transform.CanvasSize;

        // Covers the whole 1280 × 720 canvas and takes raycasts, so taps beside the buttons land
        // here and not on the game beneath.
        Ui.Flat(view, "Backdrop", new Color(0.02f, 0.01f, 0.06f, 0.92f), 0, 0, 1280, 720, raycast: true);
        Ui.Picture(view, "Card", "Sprites/UI/Adverts/Card", 0, -10, 1000, 600);
        Ui.Picture(view, "Scenery", pictures + "Background", 0, -30, 920, 470);
        Ui.Flat(view, "Shade", new Color(0.05f, 0.02f, 0.12f, 0.45f), 170, -30, 560, 470);
        var burst = Ui.Picture(view, "Burst", "Sprites/UI/Adverts/Burst", -250, -40, 380, 380);
        // A full turn ends at the angle it began with, and the linear ease keeps the speed even,
        // so the restart does not show.
        burst.transform.DORotate(360f, 12f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        var icon = Ui.Picture(view, "Icon", pictures + "LobbyIcon", -250, -40, 270, 270);
        icon.transform.DOScale(1.08f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Ui.Picture(view, "Logo", pictures + "Logo", 170, 95, 460, 170);
        // Longer headlines get smaller type to fit the box: 30 characters still use size 32, 31
        // drop to 26.
        Ui.Label(view, "Headline", show.Headline, 170, -35, 540, 60, show.Headline.Length > 30 ? 26 : 32, Ui.Gold);
        Ui.Label(view, "Call", show.Call, 170, -95, 560, 50, 26, Ui.Cream);
        var free = Ui.Picture(view, "FreeToPlay", "Sprites/UI/Panels/ButtonGreen", 170, -175, 300, 80);
        Ui.Label(free.gameObject, "Caption", "FREE TO PLAY", 0, 2, 280, 60, 28, Ui.Cream);
        free.transform.DOScale(1.06f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        Ui.Picture(view, "Ribbon", "Sprites/UI/Adverts/Ribbon", 0, 282, 620, 110);
        Ui.Picture(view, "Tag", "Sprites/UI/Adverts/Tag", -430, 238, 96, 48);

        closeButton = Ui.Picture(view, "btnClose", "Sprites/UI/Panels/Close", 462, 262, 76, 76);
        Ui.Clickable(closeButton, () => network?.RequestClose());
        // Shares the close button's place. Refresh shows the count only before closing is allowed
        // and the button only after, so the two never appear together.
        countText = Ui.Label(view, "CloseCount", "3", 462, 262, 76, 76, 36, Ui.Cream);

        if (s.Kind == HouseAdKind.RewardedVideo)
        {
            // Uses the same calculation ADManager pays from. It is read once, so the captions keep
            // this figure while the advert is up; without a manager they say 0.
            long coins = ADManager.instance?.GetRewardCoins() ?? 0;
            timer = Ui.Picture(view, "Timer", "Sprites/UI/Adverts/Timer", -430, -232, 110, 110).gameObject;
            timerText = Ui.Label(timer, "Seconds", "15", 0, 0, 100, 80, 44, Ui.Cream);
            Ui.Flat(view, "BarBack", new Color(0, 0, 0, 0.6f), 40, -265, BarWidth, 18);
            bar = Ui.Flat(view, "Bar", Ui.Gold, 40 - BarWidth / 2, -265, 0, 18);
            Ui.Label(view, "Watch", "Watch to the end for " + coins.ToStringN0() + " coins", 40, -232, 700, 40, 26, Ui.Cream);
            earnedText = Ui.Label(view, "Earned", "Reward earned: +" + coins.ToStringN0() + " coins!", 170, 190, 600, 50, 32, Ui.Gold);

            forfeit = Ui.Panel(view, "Forfeit", "Leave the video?", 700, 380);
            Ui.Label(forfeit, "Ask", "Close now and the " + coins.ToStringN0() + " coins are lost.", 0, 60, 620, 50, 28, Ui.Cream);
            Ui.Label(forfeit, "Ask2", "The video waits where you left it.", 0, 10, 620, 50, 26, Ui.Cream);
            var keep = Ui.Picture(forfeit, "btnKeepWatching", "Sprites/UI/Panels/ButtonGreen", 140, -100, 250, 86);
            Ui.Label(keep.gameObject, "Caption", "KEEP WATCHING", 0, 2, 240, 70, 24, Ui.Cream);
            Ui.Clickable(keep, () => network?.KeepWatching());
            var leave = Ui.Picture(forfeit, "btnForfeit", "Sprites/UI/Panels/ButtonOrange", -140, -100, 250, 86);
            Ui.Label(leave.gameObject, "Caption", "CLOSE", 0, 2, 240, 70, 26, Ui.Cream);
            Ui.Clickable(leave, () => network?.ConfirmForfeit());
        }

        Refresh(s);
    }

    private CreativeShow Pick(string id)
    {
        // The stand-by creative keeps an advert drawable when the file did not load or has no
        // entry for this id.
        var creative = creatives?.Find(id) ?? new Creative { Id = id, Kind = CreativeKind.Untried, Headline = "Have you tried {machine}?", Call = "It is waiting in the lobby" };
        var machines = LevelManager.Machines
            .Select(m => (m.Level.ToString(), LevelManager.GetLevelName(m.Level.ToString()).Trim(), m.UnlockLevel))
            .ToList();
        int level = DataManager.Instance?.PlayerLevel ?? 1;
        // The last argument tests whether a spin count is saved for a scene, not how large it is.
        // A player without loaded data is treated as level 1.
        return HouseCreatives.Show(creative, level, machines, scene => Services.Store.HasKey(scene + Hud.UITopController.SpinCountKeySuffix));
    }
}
