namespace FableReels.Platform.Services;

/// <summary>
/// An advertising network for tests and the desktop build. A load takes <see cref="PollsToLoad"/>
/// calls of <see cref="Poll"/> (the host polls once a frame) and then succeeds, or fails while
/// <see cref="HasFill"/> is false. A shown advert stays open until the test closes it; a rewarded
/// video pays only when the test says the player watched it (<see cref="EarnReward"/>).
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    private int interstitialPolls = -1;
    private int rewardedPolls = -1;
    private bool rewardEarned;

    public FakeAdNetwork(string name = "fake") => Name = name;

    public string Name { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Polls a load takes; 0 loads on the next poll.</summary>
    public int PollsToLoad { get; set; } = 3;

    /// <summary>False plays a network with no advert to give: loads fail with "no fill".</summary>
    public bool HasFill { get; set; } = true;

    public bool IsInterstitialLoaded { get; private set; }
    public bool IsRewardedVideoLoaded { get; private set; }
    public bool IsInterstitialShowing { get; private set; }
    public bool IsRewardedVideoShowing { get; private set; }
    public string? InterstitialUnit { get; private set; }
    public string? RewardedVideoUnit { get; private set; }

    /// <summary>The banner's unit while one is shown.</summary>
    public string? BannerUnit { get; private set; }

    public int InterstitialsShown { get; private set; }
    public int RewardedVideosShown { get; private set; }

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
        InterstitialUnit = unitId;
        if (!IsInterstitialLoaded && interstitialPolls < 0)
        {
            interstitialPolls = PollsToLoad;
        }
    }

    public void LoadRewardedVideo(string unitId)
    {
        RewardedVideoUnit = unitId;
        if (!IsRewardedVideoLoaded && rewardedPolls < 0)
        {
            rewardedPolls = PollsToLoad;
        }
    }

    /// <summary>One frame of the network: loads in progress count down and finish.</summary>
    public void Poll()
    {
        if (interstitialPolls >= 0 && interstitialPolls-- == 0)
        {
            interstitialPolls = -1;
            if (HasFill)
            {
                IsInterstitialLoaded = true;
                InterstitialLoaded?.Invoke();
            }
            else
            {
                InterstitialFailedToLoad?.Invoke("no fill");
            }
        }

        if (rewardedPolls >= 0 && rewardedPolls-- == 0)
        {
            rewardedPolls = -1;
            // A rewarded video without fill simply stays unloaded (the interface has no failure event for it).
            if (HasFill)
            {
                IsRewardedVideoLoaded = true;
                RewardedVideoLoaded?.Invoke();
            }
        }
    }

    /// <summary>Shows the loaded interstitial (ignored when none is loaded or one is already open).</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialLoaded || IsInterstitialShowing)
        {
            return;
        }

        IsInterstitialLoaded = false;
        IsInterstitialShowing = true;
        InterstitialsShown++;
        InterstitialOpening?.Invoke();
    }

    /// <summary>The player closes the interstitial.</summary>
    public void CloseInterstitial()
    {
        if (IsInterstitialShowing)
        {
            IsInterstitialShowing = false;
            InterstitialClosed?.Invoke();
        }
    }

    public void DestroyInterstitial()
    {
        IsInterstitialLoaded = false;
        interstitialPolls = -1;
    }

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoLoaded || IsRewardedVideoShowing)
        {
            return;
        }

        IsRewardedVideoLoaded = false;
        IsRewardedVideoShowing = true;
        rewardEarned = false;
        RewardedVideosShown++;
    }

    /// <summary>The player watched to the end: the reward is earned (once per showing).</summary>
    public void EarnReward()
    {
        if (IsRewardedVideoShowing && !rewardEarned)
        {
            rewardEarned = true;
            RewardedVideoEarned?.Invoke();
        }
    }

    /// <summary>The player closes the video, watched or not.</summary>
    public void CloseRewardedVideo()
    {
        if (IsRewardedVideoShowing)
        {
            IsRewardedVideoShowing = false;
            RewardedVideoClosed?.Invoke();
        }
    }

    public void ShowBanner(string unitId) => BannerUnit = unitId;

    public void DestroyBanner() => BannerUnit = null;
}
