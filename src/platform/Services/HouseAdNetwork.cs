namespace FableReels.Platform.Services;

/// <summary>What the house network has on screen.</summary>
public enum HouseAdKind
{
    Interstitial,
    RewardedVideo,
}

/// <summary>An advert on screen: its kind, its creative and how long it has run (paused while the player is asked to forfeit).</summary>
public sealed class HouseAdShowing
{
    internal HouseAdShowing(HouseAdKind kind, string creative)
    {
        Kind = kind;
        Creative = creative;
    }

    public HouseAdKind Kind { get; }

    /// <summary>The creative's id in the creatives file.</summary>
    public string Creative { get; }

    public double Elapsed { get; internal set; }

    /// <summary>A rewarded video watched to its end (the reward was paid at that moment).</summary>
    public bool Earned { get; internal set; }

    /// <summary>The player pressed close on a rewarded video before its end and is asked whether to give up the reward.</summary>
    public bool AskingToForfeit { get; internal set; }

    /// <summary>The close button is shown: an interstitial's after 3 s, a video's always (an early close asks first).</summary>
    public bool CanClose => Kind == HouseAdKind.RewardedVideo || Elapsed >= HouseAdNetwork.CloseAfterSeconds;

    /// <summary>Whole seconds left of a rewarded video, counted up (15 at the start, 0 at the end).</summary>
    public int SecondsLeft => Kind == HouseAdKind.RewardedVideo
        ? (int)Math.Ceiling(Math.Max(0, HouseAdNetwork.VideoSeconds - Elapsed))
        : 0;
}

/// <summary>
/// Our own advert network: it serves the game's own adverts (its creatives, in rotation) with no
/// network access. A load takes <see cref="LoadSeconds"/> of game time and fails with "no fill"
/// while <see cref="HasFill"/> is false, so every failure path runs for real. An interstitial shows
/// its close button after 3 s; a rewarded video runs 15 s and pays only when watched to the end
/// (the earned event is raised that moment), and an early close asks before the reward is given up.
/// The game draws what <see cref="Showing"/> says and forwards the player's taps; the host calls
/// <see cref="Advance"/> once a frame.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const double CloseAfterSeconds = 3;
    public const double VideoSeconds = 15;
    public const string NoFill = "no fill";

    private readonly IReadOnlyList<string> creatives;
    private double interstitialLoadLeft = -1;
    private double videoLoadLeft = -1;
    private int nextCreative;

    /// <param name="creatives">Creative ids, shown in turn; at least one.</param>
    public HouseAdNetwork(IReadOnlyList<string> creatives)
    {
        if (creatives.Count == 0)
        {
            throw new ArgumentException("the house network needs at least one creative", nameof(creatives));
        }

        this.creatives = creatives;
    }

    public string Name => "house";

    /// <summary>Game seconds a load takes.</summary>
    public double LoadSeconds { get; set; } = 1.5;

    /// <summary>False plays a network with nothing to give: every load fails with "no fill".</summary>
    public bool HasFill { get; set; } = true;

    public bool IsInitialized { get; private set; }
    public bool IsInterstitialLoaded { get; private set; }
    public bool IsRewardedVideoLoaded { get; private set; }

    /// <summary>The advert on screen, or null.</summary>
    public HouseAdShowing? Showing { get; private set; }

    public event Action? InterstitialLoaded;
    public event Action<string>? InterstitialFailedToLoad;
    public event Action? InterstitialOpening;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoLoaded;
    public event Action? RewardedVideoEarned;
    public event Action? RewardedVideoClosed;

    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized();
    }

    public void LoadInterstitial(string unitId)
    {
        if (!IsInterstitialLoaded && interstitialLoadLeft < 0)
        {
            interstitialLoadLeft = LoadSeconds;
        }
    }

    public void LoadRewardedVideo(string unitId)
    {
        if (!IsRewardedVideoLoaded && videoLoadLeft < 0)
        {
            videoLoadLeft = LoadSeconds;
        }
    }

    public void DestroyInterstitial()
    {
        IsInterstitialLoaded = false;
        interstitialLoadLeft = -1;
    }

    /// <summary>One frame: loads count down and finish; the advert on screen runs on (not while its player is asked to forfeit).</summary>
    public void Advance(double seconds)
    {
        if (interstitialLoadLeft >= 0 && (interstitialLoadLeft -= seconds) <= 0)
        {
            interstitialLoadLeft = -1;
            if (HasFill)
            {
                IsInterstitialLoaded = true;
                InterstitialLoaded?.Invoke();
            }
            else
            {
                InterstitialFailedToLoad?.Invoke(NoFill);
            }
        }

        if (videoLoadLeft >= 0 && (videoLoadLeft -= seconds) <= 0)
        {
            videoLoadLeft = -1;
            if (HasFill)
            {
                IsRewardedVideoLoaded = true;
                RewardedVideoLoaded?.Invoke();
            }
        }

        if (Showing is { AskingToForfeit: false } shown)
        {
            shown.Elapsed += seconds;
            if (shown.Kind == HouseAdKind.RewardedVideo && !shown.Earned && shown.Elapsed >= VideoSeconds)
            {
                shown.Earned = true;
                RewardedVideoEarned?.Invoke();
            }
        }
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialLoaded || Showing != null)
        {
            return;
        }

        IsInterstitialLoaded = false;
        Showing = new HouseAdShowing(HouseAdKind.Interstitial, NextCreative());
        InterstitialOpening?.Invoke();
    }

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoLoaded || Showing != null)
        {
            return;
        }

        IsRewardedVideoLoaded = false;
        Showing = new HouseAdShowing(HouseAdKind.RewardedVideo, NextCreative());
    }

    /// <summary>
    /// The close button: closes an interstitial once its button shows and a video watched to the end;
    /// a video closed early asks first (<see cref="ConfirmForfeit"/> or <see cref="KeepWatching"/>).
    /// </summary>
    public void RequestClose()
    {
        if (Showing is not { CanClose: true } shown)
        {
            return;
        }

        if (shown.Kind == HouseAdKind.RewardedVideo && !shown.Earned)
        {
            shown.AskingToForfeit = true;
            return;
        }

        Close(shown);
    }

    /// <summary>The player gives up the reward: the video closes unpaid.</summary>
    public void ConfirmForfeit()
    {
        if (Showing is { AskingToForfeit: true } shown)
        {
            Close(shown);
        }
    }

    /// <summary>The player goes back to the video, which runs on from where it stopped.</summary>
    public void KeepWatching()
    {
        if (Showing is { } shown)
        {
            shown.AskingToForfeit = false;
        }
    }

    private void Close(HouseAdShowing shown)
    {
        Showing = null;
        if (shown.Kind == HouseAdKind.Interstitial)
        {
            InterstitialClosed?.Invoke();
        }
        else
        {
            RewardedVideoClosed?.Invoke();
        }
    }

    private string NextCreative()
    {
        var id = creatives[nextCreative];
        nextCreative = (nextCreative + 1) % creatives.Count;
        return id;
    }

    // The house network sells no banners.
    public void ShowBanner(string unitId)
    {
    }

    public void DestroyBanner()
    {
    }
}
