namespace FableReels.Platform.Services;

/// <summary>
/// An advertising network: banners, interstitials and rewarded videos, each loaded, shown and
/// reported through events. Called and answered on the main thread (the host polls it).
/// </summary>
public interface IAdNetwork
{
    string Name { get; }
    void Initialize(Action onInitialized);

    void LoadInterstitial(string unitId);
    bool IsInterstitialLoaded { get; }
    void ShowInterstitial();
    void DestroyInterstitial();
    event Action? InterstitialLoaded;
    event Action<string>? InterstitialFailedToLoad;
    event Action? InterstitialOpening;
    event Action? InterstitialClosed;

    void LoadRewardedVideo(string unitId);
    bool IsRewardedVideoLoaded { get; }
    void ShowRewardedVideo();
    event Action? RewardedVideoLoaded;
    /// <summary>The player watched to the end and earned the reward.</summary>
    event Action? RewardedVideoEarned;
    event Action? RewardedVideoClosed;

    void ShowBanner(string unitId);
    void DestroyBanner();
}
