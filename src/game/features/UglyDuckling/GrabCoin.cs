using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.UglyDuckling;

/// <summary>
/// The coin grab on screen: a countdown of 3, 2, 1 and "Go", then coins fly across the band for the
/// game's clock and every tap on one adds half the bet to the pot. When time is up the coins shrink away,
/// a shower flies into the pot, and the bonus win display pays it. The rules are <see cref="GrabCoinGame"/>.
/// </summary>
public sealed partial class GrabCoin : BonusGameStage, IKeptBonusGame
{
    public const int TIMER = GrabCoinGame.TIMER;
    public const int AREA_Y = GrabCoinGame.AREA_Y;

    public List<FlyCoin> listCoins = [];
    public Sprite? sprCoin;
    public Text? txtTimer;
    public Text? txtTotalGrabCoins;

    /// <summary>The tap effect, shown for 0.2 s where a coin was grabbed.</summary>
    public SceneObject? grabAnim;

    /// <summary>The countdown text.</summary>
    public Text? txtTip;

    private string shownTip = "";
    private bool over;

    public static GrabCoin? instance => Engine.Current?.Registry.Get<GrabCoin>();

    /// <summary>The game under way.</summary>
    public GrabCoinGame? Game { get; private set; }

    public long TotalGrabCoins => Game?.TotalGrabCoins ?? 0;

    public int Timer => Game?.Timer(Time.Time) ?? 0;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        listCoins = [.. GetComponentsInChildren<FlyCoin>(true)];
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    protected override void Start()
    {
        foreach (var coin in listCoins)
        {
            if (coin.imgCoin != null && sprCoin != null)
            {
                coin.imgCoin.sprite = sprCoin;
            }
        }
    }

    // The dispatcher fades into the game itself and the game leaves through the dispatcher's fade.
    protected override Image? ExitFade => SpecialRewardController.instance?.imgTransition;

    protected override void SetUp()
    {
        TakeKept();
        ResetGame();
        ResumeGrabs();
        StartGame();
    }

    public void ResetGame()
    {
        float coinWidth = sprCoin?.Width ?? 100;
        int width = listCoins.Count > 0 ? listCoins[0].screenWidth : 1280;
        Game = new GrabCoinGame(Bet, listCoins.Count, width, coinWidth, Services.CosmeticRandom);
        over = false;
        shownTip = "";
        for (int i = 0; i < listCoins.Count; i++)
        {
            var coin = listCoins[i];
            coin.Flight = Game.listCoins[i];
            coin.transform.DOKill();
            coin.transform.localScale = Vector3.One;
            coin.ResetTransform();
        }

        if (txtTip != null)
        {
            txtTip.text = "";
        }

        ShowTexts();
    }

    public void StartGame() => Game?.StartGame(Time.Time);

    protected override void Update()
    {
        if (Game == null || over)
        {
            return;
        }

        // Developer key: the countdown again, with a fresh pot, while the game is shown.
        if (!DataManager.isRelease && IsReady && Engine.Input.GetKeyDown(Key.M))
        {
            SetUp();
            return;
        }

        double now = Time.Time;
        bool ended = Game.Frame(now);
        foreach (var coin in listCoins)
        {
            coin.Show();
        }

        string tip = Game.Tip(now);
        if (tip != shownTip && txtTip != null)
        {
            shownTip = tip;
            if (tip.Length > 0)
            {
                txtTip.text = tip;
                txtTip.color = Color.White;
                txtTip.transform.localScale = Vector3.One * 1.4f;
                txtTip.transform.DOScale(1f, 0.3f);
                txtTip.DOFade(0f, 1f).SetEase(Ease.InQuad);
            }
        }

        ShowTexts();
        if (ended)
        {
            GameOver();
        }
        else
        {
            KeepGrabsEverySecond(now);
        }
    }

    private void ShowTexts()
    {
        if (Game == null)
        {
            return;
        }

        if (txtTimer != null)
        {
            txtTimer.text = Game.TimerText(Time.Time);
        }

        if (txtTotalGrabCoins != null)
        {
            txtTotalGrabCoins.text = Game.TotalGrabCoins.ToStringN0();
        }
    }

    /// <summary>A tap on <paramref name="coin"/>: refused before "Go", after time is up and on a coin already grabbed.</summary>
    public void OnBtnGrab(FlyCoin coin)
    {
        if (Game == null || over || coin.Flight == null || !Game.OnBtnGrab(coin.Flight, Time.Time))
        {
            return;
        }

        coin.Show();
        KeepGrabs();
        ShowTexts();
        txtTotalGrabCoins?.transform.DOPunchScale(new Vector3(0.15f, 0.15f, 0), 0.2f);
        if (grabAnim != null)
        {
            var fx = SceneObject.Instantiate(grabAnim, gameObject);
            fx.SetActive(true);
            fx.transform.position = coin.transform.position;
            SceneObject.Destroy(fx, 0.2f);
        }
    }

    /// <summary>Time is up: the pot is decided, the coins shrink away and a shower flies into the pot before the win display opens.</summary>
    public void GameOver()
    {
        if (Game == null || over)
        {
            return;
        }

        over = true;
        Decide(Game.TotalGrabCoins);
        foreach (var coin in listCoins)
        {
            coin.transform.DOScale(0f, 0.5f);
        }

        var from = transform.position - new Vector3(0, 5 * Transform.PixelsPerUnit, 0);
        var to = txtTotalGrabCoins?.transform.position ?? transform.position;
        if (AnimTool.instance is { } anim)
        {
            anim.CoinCollect(from, to, 10, CloseAll, 1.5f);
        }
        else
        {
            CloseAll();
        }
    }

    /// <summary>Leaves the game through the dispatcher's fade (the win display's continuation).</summary>
    public void ExitGame() => TransitionOut();
}
