using System.Collections;
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Ads;

/// <summary>Which advertising network serves a kind of advert.</summary>
public enum AdPlatform
{
    Google = 0,
    Chartboost = 1,
}

/// <summary>
/// The ad manager, on the root object: it keeps one interstitial and one rewarded video loaded
/// from the advertising network, reloads them after use, pays the video's reward the moment it is
/// earned, and tells the lobby when a video is ready. Interstitials are asked for through the gate
/// <see cref="ADmanagerManager"/>, which applies the advert cooldown and waits for a rest.
/// </summary>
/// <remarks>
/// The interstitial slot: empty, requested, loaded (<see cref="isSucceed"/>), shown, closed, then
/// requested again through <see cref="WaitForReq"/>. A failed request leaves the slot empty until
/// an advert closes or the game starts again. The rewarded slot: loaded, shown, paid if watched to
/// the end, closed, loaded again. "isNoAd" = 1 stops interstitials and banners, not videos.
/// </remarks>
public sealed class ADManager : Component, IAdverts, IRewardedVideo
{
    public const string IsNoAdKey = "isNoAd";

    /// <summary>Coins a video fly to the balance.</summary>
    public const int RewardCoinsFlown = 8;

    private const string Tag = "ADManager -> ";

    public bool IsLog = true;

    public AdPlatform bannerPlatform = AdPlatform.Google;
    public AdPlatform interstitialPlatform = AdPlatform.Google;
    public AdPlatform rewardVideoPlatform = AdPlatform.Chartboost;

    // Unit ids of the house network (ours: it serves whatever the unit asks for).
    public string android_bannerId = "house/banner";
    public string android_interstitialId = "house/interstitial";
    public string android_videoId = "house/rewarded";
    public string ios_bannerId = "house/banner";
    public string ios_interstitialId = "house/interstitial";
    public string ios_videoId = "house/rewarded";

    public bool isSucceed;
    public bool isFail;

    private IAdNetwork? network;
    private Sequence? waitForReq;
    private bool interstitialCreated;

    public static ADManager? instance => Engine.Current?.Registry.Get<ADManager>();

    /// <summary>True from the manager's creation until the loading screen showed the run's first interstitial.</summary>
    public bool firstIn { get; set; } = true;

    public event Action? del_RewardVideoLoaded;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        interstitialPlatform = AdPlatform.Google;
        rewardVideoPlatform = AdPlatform.Google;
        network = Services.Ads;
        HudLinks.Of(Engine).rewardedVideo = this;
        if (network != null)
        {
            network.InterstitialLoaded += OnInterstitialLoaded;
            network.InterstitialFailedToLoad += OnInterstitialFailed;
            network.InterstitialOpening += OnInterstitialOpening;
            network.InterstitialClosed += OnInterstitialClosed;
            network.RewardedVideoLoaded += OnRewardedVideoLoaded;
            network.RewardedVideoEarned += OnRewardedVideoEarned;
            network.RewardedVideoClosed += OnRewardedVideoClosed;
        }
    }

    protected override void Start()
    {
        InitAd();
        firstIn = true;
    }

    protected override void OnDestroy()
    {
        if (network != null)
        {
            network.InterstitialLoaded -= OnInterstitialLoaded;
            network.InterstitialFailedToLoad -= OnInterstitialFailed;
            network.InterstitialOpening -= OnInterstitialOpening;
            network.InterstitialClosed -= OnInterstitialClosed;
            network.RewardedVideoLoaded -= OnRewardedVideoLoaded;
            network.RewardedVideoEarned -= OnRewardedVideoEarned;
            network.RewardedVideoClosed -= OnRewardedVideoClosed;
        }

        var links = HudLinks.Of(Engine);
        if (links.rewardedVideo == this)
        {
            links.rewardedVideo = null;
        }

        Engine.Registry.Clear(this);
    }

    public void InitAd()
    {
        del_RewardVideoLoaded += () => { };
        if (!IsNoAd())
        {
            RequestInterstitial();
        }

        network?.Initialize(() => { });
        LoadGoogleAd();
    }

    public bool IsNoAd() => StoredCounters.NoAds.Read(Services.Store, Log) == 1;

    public void RequestInterstitial()
    {
        Logger("请求插页2");
        if (network == null)
        {
            return;
        }

        interstitialCreated = true;
        network.LoadInterstitial(android_interstitialId);
    }

    public bool HasInterstitial() => interstitialCreated && network?.IsInterstitialLoaded == true;

    public void ShowInterstitial()
    {
        if (!HasInterstitial() || IsNoAd())
        {
            return;
        }

        network!.ShowInterstitial();
        RequestInterstitial();
    }

    public bool HasRewardVideo() => network?.IsRewardedVideoLoaded == true;

    public void ShowRewardVideo()
    {
        if (HasRewardVideo())
        {
            network!.ShowRewardedVideo();
        }
    }

    public void LoadGoogleAd() => network?.LoadRewardedVideo(android_videoId);

    /// <summary>The video's reward: the whole part of 0.05 × the coins one dollar buys (333 at levels 10 to 39).</summary>
    public long GetRewardCoins() => (long)(0.05f * UIShopPanel.GetOneDollarCoins());

    /// <summary>Switches interstitials and banners off for good.</summary>
    public void ClearAds()
    {
        Services.Store.SetInt(IsNoAdKey, 1);
        network?.DestroyBanner();
        network?.DestroyInterstitial();
        interstitialCreated = false;
    }

    public void ShowBanner()
    {
        if (!IsNoAd() && bannerPlatform == AdPlatform.Google)
        {
            RequestBanner();
        }
    }

    public void RequestBanner()
    {
        network?.DestroyBanner();
        network?.ShowBanner(android_bannerId);
    }

    /// <summary>Starts the interstitial re-request sequence.</summary>
    public void Requ()
    {
        StopWaitForReq();
        waitForReq = StartSequence(WaitForReq());
    }

    private IEnumerator WaitForReq()
    {
        Logger("协程请求1");
        RequestInterstitial();
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (isSucceed)
            {
                yield break;
            }

            if (isFail)
            {
                Logger("4");
                isFail = false;
                yield break;
            }
        }
    }

    private void StopWaitForReq()
    {
        waitForReq?.Stop();
        waitForReq = null;
    }

    private void OnInterstitialLoaded()
    {
        Logger("插页加载完成3");
        isSucceed = true;
        StopWaitForReq();
    }

    private void OnInterstitialFailed(string message)
    {
        Logger("插页加载失败3： " + message);
        network?.DestroyInterstitial();
        interstitialCreated = false;
        isFail = true;
    }

    private void OnInterstitialOpening() => Logger("插页铺满打开");

    private void OnInterstitialClosed()
    {
        Logger("插页关闭");
        network?.DestroyInterstitial();
        interstitialCreated = false;
        isSucceed = false;
        Requ();
    }

    private void OnRewardedVideoLoaded() => del_RewardVideoLoaded?.Invoke();

    private void OnRewardedVideoEarned() => StartSequence(RewardMe());

    private void OnRewardedVideoClosed() => LoadGoogleAd();

    private IEnumerator RewardMe()
    {
        yield return Wait.EndOfFrame;
        AnimTool.instance?.CoinCollect(Vector3.One, Vector3.Zero, RewardCoinsFlown);
        long coins = GetRewardCoins();
        if (DataManager.Instance is { } data && !data.AddCoins(coins))
        {
            Log.Error(Tag + "the video's reward of " + coins + " coins was refused by the wallet");
        }

        if (UITopController.instance is { } top)
        {
            HudAnim.ScaleClose(top.ADMask, 0f);
            top.UTMask?.SetActive(false);
        }

        LobbyManager.instance?.btnAd?.gameObject.SetActive(false);
    }

    private void Logger(string message)
    {
        if (IsLog)
        {
            Log.Info(Tag + message);
        }
    }
}
