using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Scenes;

/// <summary>
/// What the shell asks of the advert manager: the first-entry flag and interstitial for the
/// loading hold, and the rewarded video for the lobby's button. The advert manager on the root
/// object answers it; until it is there, <see cref="NetworkAdverts"/> asks the network directly.
/// </summary>
public interface IAdverts
{
    /// <summary>True until the first interstitial of the run was shown.</summary>
    bool firstIn { get; set; }

    bool HasInterstitial();

    void ShowInterstitial();

    bool HasRewardVideo();

    void ShowRewardVideo();

    /// <summary>Raised when a rewarded video has become ready.</summary>
    event Action? del_RewardVideoLoaded;
}

/// <summary>The adverts straight from the primary network, on the root object.</summary>
public sealed class NetworkAdverts : Component, IAdverts
{
    public bool firstIn { get; set; } = true;

    private IAdNetwork? Network => Services.Ads;

    public event Action? del_RewardVideoLoaded;

    protected override void Awake()
    {
        if (Network is { } net)
        {
            Action raise = () => del_RewardVideoLoaded?.Invoke();
            net.RewardedVideoLoaded += raise;
            OnDestroyed(() => net.RewardedVideoLoaded -= raise);
        }
    }

    public bool HasInterstitial() => Network?.IsInterstitialLoaded == true;

    public void ShowInterstitial()
    {
        if (HasInterstitial())
        {
            Network!.ShowInterstitial();
        }
    }

    public bool HasRewardVideo() => Network?.IsRewardedVideoLoaded == true;

    public void ShowRewardVideo()
    {
        if (HasRewardVideo())
        {
            Network!.ShowRewardedVideo();
        }
    }

    /// <summary>The adverts of the running game: the root object's advert manager, or this stand-in added to the root. Null without a root.</summary>
    public static IAdverts? Of(Engine engine)
    {
        var root = GameRoot.Find();
        if (root == null)
        {
            return null;
        }

        foreach (var c in root.Components)
        {
            if (c is IAdverts a && !c.IsDestroyed)
            {
                return a;
            }
        }

        return root.AddComponent<NetworkAdverts>();
    }
}
