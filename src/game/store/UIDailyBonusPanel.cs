using System.Collections;
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Store;

/// <summary>
/// The lobby's daily-bonus panel: the seven-step ladder with its amounts, check marks on the steps
/// already climbed, today's amount and the collect button, which pays the step and sends a shower
/// of coins to the top bar's coin box. The rules are <see cref="DailyBonusLadder"/>'s; the day comes
/// from the local clock service. A panel left open over midnight offers the new day's bonus.
/// </summary>
public sealed class UIDailyBonusPanel : Component
{
    public const string SignInClip = "Sound/Clip/signIn";

    public SceneObject? txtParent;
    public SceneObject? hookParent;
    public List<long> listDailyBonus = new();
    public SceneObject? animDailyBonus;
    public Text? txtDailyBonus;

    /// <summary>The caption before <see cref="txtDailyBonus"/>: "Today" with an amount to collect, "Next in" with the countdown to the next one.</summary>
    public Text? txtCaption;

    public const string TodayCaption = "Today";
    public const string NextCaption = "Next in";
    public Button? btnCollect;
    public int curBonusLevel;
    public Text[] txtBonus = [];
    public Image[] imgHook = [];
    public DateTime BaseTime;
    public int NowDay;
    public bool AfterStart;

    private DailyBonusLadder? ladder;
    private Sequence? dayWatch;

    /// <summary>Raised after a collection, so the lobby can refresh its daily-bonus button.</summary>
    public event VoidDelegate? Dele_UpdateDailyBonusBtn;

    public static UIDailyBonusPanel? instance => Engine.Current?.Registry.Get<UIDailyBonusPanel>();

    /// <summary>The ladder the panel shows (made when the panel is created).</summary>
    public DailyBonusLadder? Ladder => ladder;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        BaseTime = GameCalendar.BaseTime;
        ladder = new DailyBonusLadder(Services.LocalClock, Services.Store, Log, DataManager.Instance?.PlayerLevel ?? 1);
        NowDay = ladder.NowDay;
        listDailyBonus = ladder.listDailyBonus.ToList();
        btnCollect?.onClick.AddListener(OnBtnCollect);
    }

    protected override void OnEnable()
    {
        if (AfterStart)
        {
            dayWatch = StartSequence(WatchTheDay());
        }
    }

    protected override void OnDisable() => StopSequence(dayWatch);

    protected override void Start()
    {
        AfterStart = true;
        transform.localPosition = System.Numerics.Vector3.Zero;
        gameObject.SetActive(false);
        imgHook = hookParent?.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.gameObject != hookParent).ToArray() ?? [];
        txtBonus = txtParent?.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.gameObject != txtParent).ToArray() ?? [];
        if (imgHook.Length != DailyBonusLadder.Steps || txtBonus.Length != DailyBonusLadder.Steps)
        {
            Log.Error($"UIDailyBonusPanel -> the panel needs {DailyBonusLadder.Steps} amount labels and check marks, found {txtBonus.Length} and {imgHook.Length}");
        }

        StartDailyBonus();
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    // Once a second while shown: a new day refreshes the ladder.
    private IEnumerator WatchTheDay()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (ladder != null && ladder.Today > NowDay)
            {
                StartDailyBonus();
            }
            else
            {
                ShowCountdown();
            }
        }
    }

    /// <summary>Whether a bonus waits today (the lobby highlights its button).</summary>
    public bool IsCanGetBonus() => ladder?.IsCanGetBonus() ?? false;

    /// <summary>Rebuilds the panel from the stored ladder state for today.</summary>
    public void StartDailyBonus()
    {
        if (ladder == null)
        {
            return;
        }

        bool canCollect = ladder.Refresh();
        NowDay = ladder.NowDay;
        curBonusLevel = ladder.curBonusLevel;
        for (int i = 0; i < txtBonus.Length && i < listDailyBonus.Count; i++)
        {
            txtBonus[i].text = listDailyBonus[i].ToStringN0();
        }

        if (txtDailyBonus != null)
        {
            txtDailyBonus.text = "";
        }

        animDailyBonus?.SetActive(canCollect);
        btnCollect?.gameObject.SetActive(canCollect);
        ShowCountdown();
        if (canCollect)
        {
            if (txtDailyBonus != null)
            {
                txtDailyBonus.text = listDailyBonus[curBonusLevel].ToStringN0();
            }

            PlaceHighlight(curBonusLevel);
        }

        for (int i = 0; i < imgHook.Length; i++)
        {
            bool hooked = i < curBonusLevel;
            imgHook[i].gameObject.SetActive(hooked);
            if (i < txtBonus.Length)
            {
                txtBonus[i].gameObject.SetActive(!hooked);
            }
        }
    }

    // The highlight sits behind the step that today pays.
    private void PlaceHighlight(int step)
    {
        if (animDailyBonus == null || step >= imgHook.Length)
        {
            return;
        }

        var hook = imgHook[step].transform.position;
        var at = animDailyBonus.transform.position;
        animDailyBonus.transform.position = at with { X = hook.X };
    }

    /// <summary>Opens the panel over the top bar's mask, or closes it.</summary>
    public void ShowDailyBonusPanel(bool isTrue)
    {
        var mask = UITopController.instance?.UTMask;
        if (isTrue)
        {
            mask?.SetActive(true);
            HudAnim.ScaleOpen(gameObject, 0f, true);
            HudAnim.DoPanelItemScale(gameObject, 0.3f, 0f, 0.1f);
        }
        else
        {
            mask?.SetActive(false);
            HudAnim.ScaleClose(gameObject, 0f);
            AudioManager.Instance?.PlayEffectFromRes(TipPanel.PaClip, false);
        }
    }

    public void ClosePanel() => ShowDailyBonusPanel(false);

    /// <summary>Collected today: the caption and the amount field show when the next bonus is due, to the second.</summary>
    private void ShowCountdown()
    {
        if (ladder == null)
        {
            return;
        }

        var waiting = ladder.IsCanGetBonus();
        if (txtCaption != null)
        {
            txtCaption.text = waiting ? TodayCaption : NextCaption;
        }

        if (!waiting && txtDailyBonus != null)
        {
            txtDailyBonus.text = GameCalendar.Countdown(ladder.NextBonusIn);
        }
    }

    /// <summary>Pays today's step once: coins to the balance, the check mark, the coin shower and the next step stored.</summary>
    public void OnBtnCollect()
    {
        var player = DataManager.Instance;
        if (ladder == null || player == null)
        {
            Log.Error("UIDailyBonusPanel -> no player data; the daily bonus stays for later");
            return;
        }

        var paid = ladder.Collect();
        if (paid == null)
        {
            // Already collected today (a second tap, or the clock went back): nothing to pay.
            StartDailyBonus();
            return;
        }

        var (step, amount) = paid.Value;
        player.AddCoins(amount);
        if (step < imgHook.Length)
        {
            imgHook[step].gameObject.SetActive(true);
        }

        if (step < txtBonus.Length)
        {
            txtBonus[step].gameObject.SetActive(false);
        }

        animDailyBonus?.SetActive(false);
        btnCollect?.gameObject.SetActive(false);
        var from = step < imgHook.Length ? imgHook[step].transform.position : transform.position;
        HudAnim.CoinCollect(gameObject, from, System.Numerics.Vector3.Zero, DailyBonusLadder.FlyingCoins(step), null, 1f);
        NowDay = ladder.NowDay;
        curBonusLevel = ladder.curBonusLevel;
        ShowCountdown();
        AudioManager.Instance?.PlayEffectFromRes(SignInClip, false);
        LobbyManager.instance?.UpdateDailyBonusBtn();
        Dele_UpdateDailyBonusBtn?.Invoke();
    }
}
