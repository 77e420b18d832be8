using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;
using FableReels.Platform.Core;

namespace FableReels.Game.Ads;

/// <summary>
/// The gate through which play asks for an interstitial (after a bonus win display closes, during
/// long auto-spin): the sale calendar's advert cooldown decides first, and an allowed advert waits
/// for the next rest of play (<see cref="PlayRest"/>) so it never breaks into a spin, a bonus game or
/// an open panel. The cooldown is spent when it allows, even when no advert is loaded.
/// </summary>
public sealed class ADmanagerManager : Component, IInterstitialAds
{
    /// <summary>An allowed interstitial is waiting for the next rest.</summary>
    public bool IsPending { get; private set; }

    public static ADmanagerManager? instance => Engine.Current?.Registry.Get<ADmanagerManager>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        Engine.Registry.Set<IInterstitialAds>(this);
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
        Engine.Registry.Clear<IInterstitialAds>(this);
    }

    public bool IsShowing => PlayRest.IsAdvertOnScreen(Engine);

    public void PlayShowInterstitial()
    {
        if (Time_Manager.Instance?.ADCD() == true)
        {
            IsPending = true;
            ShowIfAtRest();
        }
    }

    protected override void Update() => ShowIfAtRest();

    private void ShowIfAtRest()
    {
        if (IsPending && PlayRest.IsAtRest(Engine))
        {
            IsPending = false;
            ADManager.instance?.ShowInterstitial();
        }
    }
}

/// <summary>A scene button that asks for a rewarded video.</summary>
public sealed class ADManagerRend : Component
{
    public static ADManagerRend? instance => Engine.Current?.Registry.Get<ADManagerRend>();

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    public void ManagerShowRewardVideo() => ADManager.instance?.ShowRewardVideo();
}

/// <summary>A scene button that asks for an interstitial through the gate.</summary>
public sealed class InsertPlay : Component
{
    public void Inserts() => ADmanagerManager.instance?.PlayShowInterstitial();
}
