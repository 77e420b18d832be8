using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Scenes;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>
/// The lobby beyond its machine buttons: the first-start gift of 20000 coins, the daily-bonus
/// button's look, the rewarded-video button (shown only while a video is ready), the support mail.
/// </summary>
public sealed class LobbyManager : Component
{
    public const string FirstCoinKey = "isGetFirstCoin";

    /// <summary>The support address of this build.</summary>
    public const string SupportAddress = "support@fablereels.example";

    public SceneObject? dailyBonusImg;
    public SceneObject? dailyBonusAnim;
    public Button? btnAd;
    public SceneObject? objFirstCoinPanel;
    public int firstCoin = 20000;
    public Text? txtFirstCoin;

    private IAdverts? adverts;

    public static LobbyManager? instance => Engine.Current?.Registry.Get<LobbyManager>();

    protected override void Awake()
    {
        if (DataManager.Instance == null)
        {
            Log.Error("LobbyManager -> no player data; back to the start scene");
            Engine.SceneManager.LoadScene(0);
            return;
        }

        Engine.Registry.Set(this);
        adverts = NetworkAdverts.Of(Engine);
        if (adverts != null)
        {
            adverts.del_RewardVideoLoaded += OnRewardVideoLoaded;
            var subscribed = adverts;
            OnDestroyed(() => subscribed.del_RewardVideoLoaded -= OnRewardVideoLoaded);
        }
    }

    protected override void Start()
    {
        Log.Info($"LobbyManager -> {Engine.SceneManager.ActiveSceneName} shown");
        if (objFirstCoinPanel != null)
        {
            objFirstCoinPanel.transform.localPosition = Vector3.Zero;
            ShowFirstCoinPanel(false);
        }

        UpdateDailyBonusBtn();
        if (StoredCounters.FirstCoinTaken.Read(Services.Store, Log) != 1 && objFirstCoinPanel != null)
        {
            if (txtFirstCoin != null)
            {
                txtFirstCoin.text = ((long)firstCoin).ToStringN0();
            }

            ShowFirstCoinPanel(true);
        }

        if (StartupCredit.Untold(Engine) is { } credit)
        {
            // After the lobby's panels have set themselves up (the tip panel starts hidden).
            credit.Told = true;
            Delay(0.5f, () => Hud.TipPanel.instance?.ShowTipPanelWithString(credit.Text(Services.Resources)));
        }

        if (btnAd != null)
        {
            btnAd.gameObject.SetActive(adverts?.HasRewardVideo() == true);
            btnAd.transform.DOScale(0.9f, 1.2f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Pays the gift once: the coins, the stored flag, the panel away and a shower into the balance.</summary>
    public void OnBtnGetFirstCoin()
    {
        if (StoredCounters.FirstCoinTaken.Read(Services.Store, Log) == 1)
        {
            ShowFirstCoinPanel(false);
            return;
        }

        DataManager.Instance?.AddCoins(firstCoin);
        Services.Store.SetInt(FirstCoinKey, 1);
        ShowFirstCoinPanel(false);
        var from = objFirstCoinPanel?.transform.position ?? Vector3.Zero;
        AnimTool.instance?.CoinCollect(from, Vector3.Zero, 8, null, 1f);
    }

    public void ShowFirstCoinPanel(bool isShow)
    {
        if (objFirstCoinPanel == null)
        {
            return;
        }

        if (isShow && AnimTool.instance is { } anim)
        {
            anim.ScaleShow(objFirstCoinPanel, true);
        }
        else
        {
            objFirstCoinPanel.SetActive(isShow);
        }
    }

    /// <summary>The daily-bonus button shows its "ready" picture while today's bonus waits.</summary>
    public void UpdateDailyBonusBtn()
    {
        var ready = new DailyBonusLadder(Services.LocalClock, Services.Store, Log, DataManager.Instance?.PlayerLevel ?? 0).IsCanGetBonus();
        if (dailyBonusAnim != null)
        {
            dailyBonusImg?.SetActive(!ready);
            dailyBonusAnim.SetActive(ready);
        }
        else
        {
            dailyBonusImg?.SetActive(true);
        }
    }

    public void OnBtnDailyBonus()
    {
        if (GameScenes.HooksOf(Engine).OpenDailyBonus is { } open)
        {
            open();
        }
        else
        {
            Log.Error("LobbyManager -> the daily bonus panel is not part of this build yet");
        }
    }

    /// <summary>The support button: a mail to the support address with the game's name as subject.</summary>
    public void OnBtnContactUs()
    {
        var link = UrlPolicy.MailTo(SupportAddress, Services.ProductName);
        var opened = Services.Urls.Open(link);
        if (!opened)
        {
            Log.Error("LobbyManager -> the mail program could not be opened for " + SupportAddress);
        }

        // A desktop may start its opener and still have no mail program: the address is always on screen.
        Hud.TipPanel.instance?.ShowTipPanelWithString(ContactTip(opened));
    }

    /// <summary>The tip of the "@" button.</summary>
    public static string ContactTip(bool mailProgramStarted) => mailProgramStarted
        ? $"Write to us at {SupportAddress}\n(your mail program opens a letter, if there is one)"
        : $"Write to us at {SupportAddress}";

    public void testGoogleInter() => adverts?.ShowInterstitial();

    public void testGoogleVideo() => adverts?.ShowRewardVideo();

    public void OnRewardVideoLoaded() => btnAd?.gameObject.SetActive(true);
}

/// <summary>A lobby page without its lobby canvas makes one from its template.</summary>
public sealed class CkeckLobbyUI : Component
{
    /// <summary>Builds the lobby canvas into the scene.</summary>
    public Action<SceneObject>? lobbyUI;

    protected override void Start()
    {
        if (LobbyManager.instance == null && lobbyUI != null)
        {
            lobbyUI(gameObject);
        }
    }
}
