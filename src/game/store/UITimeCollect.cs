using System.Collections;
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Store;

/// <summary>
/// The lobby's timed collect bonus: a countdown ticking every second to the next collection, the
/// collect button once the time is up, the collections left before the big bonus wheel. The rules
/// (amounts, the stored deadline, the cycle) are <see cref="CollectBonusCycle"/>'s; the coins are
/// credited in the same store transaction as the cycle's step.
/// </summary>
public sealed class UITimeCollect : Component
{
    public const string CollectClip = "Sound/Clip/btnCollect";
    public const string PanelShowClip = "Sound/Clip/panelShow";

    public Text? CollectProgress;
    public Text? txtTimeShow;
    public Button? btnCollect;
    public SceneObject? UiButten;

    private CollectBonusCycle? cycle;
    private Sequence? countdown;

    public static UITimeCollect? instance => Engine.Current?.Registry.Get<UITimeCollect>();

    /// <summary>The cycle the button shows (made when the button first runs).</summary>
    public CollectBonusCycle? Cycle => cycle;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
    }

    protected override void Start()
    {
        btnCollect?.onClick.AddListener(OnBtnCollect);
        cycle = new CollectBonusCycle(Services.LocalClock, Services.Store, Log, DataManager.Instance?.PlayerLevel ?? 1);
        btnCollect?.gameObject.SetActive(false);
        UpdateUI();
        RestartCountdown();
    }

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    public void UpdateUI() => UIShopPanel.SetText(CollectProgress, (cycle?.CollectionsLeft ?? 4).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Closelottery() => UiButten?.SetActive(false);

    public void UpdateTimeTxt()
    {
        if (cycle == null)
        {
            return;
        }

        UIShopPanel.SetText(txtTimeShow, cycle.CountdownText(v => v.ToValue()));
        if (cycle.IsReady)
        {
            // The countdown stops itself after this tick.
            btnCollect?.gameObject.SetActive(true);
        }
    }

    /// <summary>Takes the due collection: coins (with the cycle's step, one transaction) and their flight, or the big bonus wheel.</summary>
    public void OnBtnCollect()
    {
        var data = DataManager.Instance;
        if (cycle == null || data == null || !cycle.IsReady)
        {
            return;
        }

        btnCollect?.gameObject.SetActive(false);
        (long Coins, bool Wheel)? taken = null;
        data.Wallet.Transaction(() =>
        {
            taken = cycle.Collect();
            if (taken is { Coins: > 0 } t && !data.Wallet.Credit(t.Coins))
            {
                throw new InvalidOperationException("the collect bonus could not be credited");
            }
        });

        if (taken is not { } done)
        {
            return;
        }

        if (done.Wheel)
        {
            TimeCollectGame.StartGame();
            AudioManager.Instance?.PlayEffectFromRes(PanelShowClip, false);
        }
        else
        {
            HudAnim.CoinCollect(gameObject, transform.position, System.Numerics.Vector3.Zero, cycle.collectCount + 5, null, 1.5f);
        }

        UpdateUI();
        RestartCountdown();
        AudioManager.Instance?.PlayEffectFromRes(CollectClip, false);
    }

    private void RestartCountdown()
    {
        StopSequence(countdown);
        countdown = StartSequence(CollectTimeRunning());
    }

    private IEnumerator CollectTimeRunning()
    {
        while (true)
        {
            UpdateTimeTxt();
            if (cycle == null || cycle.IsReady)
            {
                yield break;
            }

            yield return Wait.Seconds(1f);
        }
    }
}

/// <summary>The hook through which the collect bonus opens the big bonus wheel.</summary>
public static class TimeCollectGame
{
    public static void StartGame() => BigBonusForm.instance?.ShowBigBonus();
}
