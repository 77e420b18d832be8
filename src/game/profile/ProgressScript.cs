using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>
/// The loading bar: the percentage, the fill and the marker on the fill's edge, and the
/// first-entry hold. On the first load of a run the lobby waits at 90 % until an interstitial can
/// be shown, for 7 seconds at most, and while that advert is on screen; later loads run straight through.
/// </summary>
public sealed class ProgressScript : Component
{
    /// <summary>Longest wait for the first interstitial, in seconds.</summary>
    public const float FirstInHoldSeconds = 7f;

    public Text? Percentage;
    public Image? Progress;
    public Transform? Light;
    public float progressWidth;
    public float lightInitPosX;

    /// <summary>Developer convenience: no first-entry hold (the interstitial of the first entry is skipped).</summary>
    public bool skipHold;

    private DelayedCall? pendingShow;

    // The first interstitial is on screen: the lobby comes in when it closes.
    private bool waitingForAdvert;

    protected override void Awake()
    {
        progressWidth = Progress?.transform.Size.X ?? 0f;
        lightInitPosX = Light?.localPosition.X ?? 0f;
    }

    protected override void Update()
    {
        var load = LoadController.instance?.Async;
        if (load == null)
        {
            return;
        }

        if (waitingForAdvert && !Ads.PlayRest.IsAdvertOnScreen(Engine))
        {
            waitingForAdvert = false;
            LetTheSceneIn(load);
        }

        var p = load.progress;
        if (Percentage != null)
        {
            Percentage.text = (p * 100f).ToString("n0", System.Globalization.CultureInfo.InvariantCulture) + "%";
        }

        if (Progress != null)
        {
            Progress.fillAmount = p;
        }

        if (Light != null)
        {
            var fill = Progress?.fillAmount ?? p;
            Light.localPosition = Light.localPosition with { X = lightInitPosX + fill * progressWidth, Z = Light.localPosition.Z };
        }

        HoldForFirstInterstitial(load);
    }

    private void HoldForFirstInterstitial(Platform.Scenes.SceneLoadOperation load)
    {
        if (GameRoot.Find() == null || load.progress < 0.9f || NetworkAdverts.Of(Engine) is not { firstIn: true } ads)
        {
            return;
        }

        if (skipHold)
        {
            ads.firstIn = false;
            return;
        }

        if (ads.HasInterstitial())
        {
            pendingShow?.Cancel();
            pendingShow = null;
            ShowInterstitialFirstIn();
        }
        else if (load.allowSceneActivation)
        {
            pendingShow = Delay(FirstInHoldSeconds, ShowInterstitialFirstIn);
            load.allowSceneActivation = false;
        }
    }

    /// <summary>
    /// Shows the run's first interstitial and lets the loaded scene in when it closes (at once when
    /// none could be shown), then asks for the start-of-game offers.
    /// </summary>
    public void ShowInterstitialFirstIn()
    {
        pendingShow?.Cancel();
        pendingShow = null;
        var ads = NetworkAdverts.Of(Engine);
        if (ads != null)
        {
            ads.ShowInterstitial();
            ads.firstIn = false;
        }

        if (Ads.PlayRest.IsAdvertOnScreen(Engine))
        {
            waitingForAdvert = true;
            if (LoadController.instance?.Async is { } holding)
            {
                holding.allowSceneActivation = false;
            }
        }
        else if (LoadController.instance?.Async is { } load)
        {
            LetTheSceneIn(load);
        }
    }

    private static void LetTheSceneIn(Platform.Scenes.SceneLoadOperation load)
    {
        load.allowSceneActivation = true;
        Store.PopupsControl.instance?.ShowSalePopups(Store.SaleTime.Null);
    }
}
