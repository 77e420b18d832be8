using System.Collections;
using System.Globalization;
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// The bar under the reels: total bet (and whether it is the top one), the last win counting up,
/// free spins left, the line count with its buttons, the max-bet button; it locks the buttons while
/// the reels run. It also hosts the level-up displays, the normal one and the large one of every
/// fifth level, which pay the level-up reward into the balance.
///
/// On the desktop the arrow keys work the buttons: Up and Down step the bet, Left and Right the lines,
/// whenever the matching button is usable.
/// </summary>
public sealed class UIBottomController : Component, IMachineBottomBar, ILevelUpDisplay
{
    public MachineController? MC;

    public static UIBottomController? instance => Engine.Current?.Registry.Get<UIBottomController>();

    public Text? WinCoinsText;
    public Text? BetCoinsText;
    public Text? FreeSpinView;
    public SceneObject? ImagE;

    /// <summary>The win field's caption ("WIN"), which steps aside while the free-spin badge shows.</summary>
    public Text? txtWinCaption;
    public Button? AddBet;
    public Button? ReduceBet;
    public SceneObject? ChangeRewardLine;
    public Button? AddRewardLine;
    public Button? SubRewardLine;
    public Button? MaxRewardLine;
    public Text? txtBetTip;
    public SceneObject? objBetTip;
    public SceneObject? LVUPPlane;
    public Text? NowLV;
    public Transform? LevelImage;
    public Transform? LevelPlane;
    public Text? RewardMoney;
    public Transform? FreeCreditsImage;
    public Transform? RewardMoneyPlane;
    public SceneObject? ExtraLVUPPlane;
    public Text? txtLevel;
    public Text? txtRewardMoney;
    public Image? imgBlackBg;
    public float levelLocalY;
    public SceneObject? BigLVUPPanle;
    public Text? BigNowLV;
    public Text? BigRewardMoney;

    public const string WinLoopClip = "Sound/Clip/animWinAroundNew";
    public const string TotalBetTip = "TOTAL BET";
    public const string MaxBetTip = "MAX BET";

    /// <summary>Seconds the large display stays before it closes itself.</summary>
    public const float ExtraLevelSeconds = 8.0f;

    private Sequence? winCount;
    private Sequence? extraClose;
    private bool started;

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        ImagE?.SetActive(false);
        MC = MachineController.curMachine;
        var data = DataManager.Instance;
        if (data != null)
        {
            data.levelUpDisplay = this;
            OnDestroyed(() =>
            {
                if (data.levelUpDisplay == this)
                {
                    data.levelUpDisplay = null;
                }
            });
        }

        PrepareLevelDisplays();
        if (MC == null)
        {
            Log.Error("UIBottomController -> no machine in this scene");
            return;
        }

        started = true;
        var machine = MC;
        machine.UIBottom = this;
        AddBet?.onClick.AddListener(machine.AddBetValue);
        ReduceBet?.onClick.AddListener(machine.ReduceBetValue);
        AddRewardLine?.onClick.AddListener(machine.AddRewardLine);
        SubRewardLine?.onClick.AddListener(machine.SubRewardLine);
        MaxRewardLine?.onClick.AddListener(OnMaxBet);

        SetWinCoins();
        ShowBetValue(machine.BetCoinsNow);
        ShowFreeSpinTime();

        machine.Dele_OnSpinStart += ResetWinCoinText;
        machine.Dele_OnSpinWinAnim += SetWinCoins;
        machine.Dele_UpdateBetValue += ShowBetValue;
        machine.Dele_Processing += ShowFreeSpinTime;
        OnDestroyed(() =>
        {
            machine.Dele_OnSpinStart -= ResetWinCoinText;
            machine.Dele_OnSpinWinAnim -= SetWinCoins;
            machine.Dele_UpdateBetValue -= ShowBetValue;
            machine.Dele_Processing -= ShowFreeSpinTime;
        });

        RestoreRewardLines();
    }

    protected override void OnDestroy()
    {
        winCount?.Stop();
        Engine.Registry.Clear(this);
    }

    protected override void Update()
    {
        if (!started)
        {
            return;
        }

        var input = Engine.Input;
        if (input.GetKeyDown(Key.Up))
        {
            Click(AddBet);
        }
        else if (input.GetKeyDown(Key.Down))
        {
            Click(ReduceBet);
        }
        else if (input.GetKeyDown(Key.Right))
        {
            Click(AddRewardLine);
        }
        else if (input.GetKeyDown(Key.Left))
        {
            Click(SubRewardLine);
        }
    }

    // A key works a button exactly as a click on it would, and only when the button is usable.
    private static void Click(Button? button)
    {
        if (button != null && button.IsInteractable() && button.gameObject.activeInHierarchy)
        {
            button.onClick.Invoke();
        }
    }

    // The stored line count comes back through the machine's own line steps, so the line text, the
    // key, the preview and the buttons all follow as they do for a click.
    private void RestoreRewardLines()
    {
        var machine = MC!;
        var setting = machine.cardsMultipleSetting?.paytable;
        if (setting == null)
        {
            return;
        }

        var choices = setting.GetLimitLines();
        if (choices.Length == 0)
        {
            return;
        }

        var key = Slot.Bets.BetLadder.RewardLineKey(Engine.SceneManager.ActiveSceneName);
        int stored = StoredCounters.ReadLines(Services.Store, Log, nameof(UIBottomController), key, choices);
        machine.RewardLinesNumber = choices[^1];
        int index = Array.IndexOf(choices, stored);
        if (index >= 0)
        {
            for (int i = 0; i < index + 1; i++)
            {
                machine.AddRewardLine();
            }
        }
        else
        {
            machine.SetRewardLines(machine.RewardLinesNumber);
            SetRewardLineText(machine.RewardLinesNumber.ToString(CultureInfo.InvariantCulture));
        }

        machine.CheckRewardLine();
    }

    private void PrepareLevelDisplays()
    {
        if (ExtraLVUPPlane != null)
        {
            ExtraLVUPPlane.transform.localScale = Vector3.Zero;
            ExtraLVUPPlane.transform.localPosition = new Vector3(0, 20, 0);
        }

        if (imgBlackBg != null)
        {
            imgBlackBg.alpha = 0;
        }

        if (LVUPPlane != null)
        {
            levelLocalY = LVUPPlane.transform.localPosition.Y;
            LVUPPlane.transform.localPosition = new Vector3(0, -1000, 0);
            LVUPPlane.SetActive(false);
        }
    }

    // ---- win, bet and free spins -----------------------------------------------------------------

    /// <summary>Counts the win figure up to the last win (or the free-spin series' running total).</summary>
    public void SetWinCoins()
    {
        if (MC == null || WinCoinsText == null)
        {
            return;
        }

        if (MC.WinCoinsNow > 0)
        {
            AudioManager.Instance?.PlayEffectFromRes(WinLoopClip, true);
        }

        long end = MC.LastFreeSpinTime < 0 ? MC.WinCoinsNow : MC.FreeSpinWinCoins;
        winCount?.Stop();
        if (!CountUp.TryParseShown(WinCoinsText.text, money: true, out _))
        {
            WinCoinsText.text = CountUp.MoneyText(0);
        }

        var tools = Tools.Instance;
        if (tools != null)
        {
            winCount = tools.ChangeValueAndStopEffect(WinCoinsText, end, WinLoopClip, 40);
        }
        else
        {
            AudioManager.Instance?.StopEffect(WinLoopClip);
            WinCoinsText.text = CountUp.MoneyText(end);
        }
    }

    /// <summary>A new spin: the win figure goes back to "$0", except during a free-spin series.</summary>
    public void ResetWinCoinText()
    {
        if (MC == null || WinCoinsText == null || MC.LastFreeSpinTime >= 0)
        {
            return;
        }

        winCount?.Stop();
        winCount = null;
        AudioManager.Instance?.StopEffect(WinLoopClip);
        WinCoinsText.text = CountUp.MoneyText(0);
    }

    public void ShowBetValue(long bet)
    {
        if (BetCoinsText != null)
        {
            BetCoinsText.text = bet.ToValue();
        }

        bool max = MC != null && MC.BetList.Count > 0 && MC.BetCoinsNow == MC.BetList[^1];
        if (txtBetTip != null)
        {
            txtBetTip.text = max ? MaxBetTip : TotalBetTip;
        }

        objBetTip?.SetActive(max);
    }

    public void ShowFreeSpinTime()
    {
        if (MC == null || FreeSpinView == null)
        {
            return;
        }

        FreeSpinView.text = MC.FreeSpinTime != 0 ? MC.FreeSpinTime.ToString(CultureInfo.InvariantCulture) : "";
        bool shown = FreeSpinView.text.Length > 0;
        ImagE?.SetActive(shown);
        if (txtWinCaption != null)
        {
            txtWinCaption.transform.localPosition = new Vector3(shown ? UIBottomBuilder.WinCaptionAsideX : UIBottomBuilder.WinCaptionX, UIBottomBuilder.CaptionY, 0);
        }
    }

    public void SetRewardLineText(string text)
    {
        var label = ChangeRewardLine?.GetComponentInChildren<Text>(true);
        if (label != null)
        {
            label.text = text;
        }
    }

    // ---- buttons ---------------------------------------------------------------------------------

    /// <summary>Locks (false) or unlocks the bet and line buttons; unlocking narrows them to those that can move.</summary>
    public void SetButtonActive(bool act)
    {
        foreach (var button in new[] { AddRewardLine, SubRewardLine, MaxRewardLine, AddBet, ReduceBet })
        {
            if (button != null)
            {
                button.interactable = act;
            }
        }

        if (act && MC != null)
        {
            MC.CheckRewardLine();
            MC.UpdateBetValue();
        }
    }

    public void SetButtonMaxMin(bool AddButton, bool SubButton)
    {
        if (AddBet != null)
        {
            AddBet.interactable = AddButton;
        }

        if (ReduceBet != null)
        {
            ReduceBet.interactable = SubButton;
        }
    }

    public void SetLineButtonMaxMin(bool AddButton, bool SubButton)
    {
        if (AddRewardLine != null)
        {
            AddRewardLine.interactable = AddButton;
        }

        if (SubRewardLine != null)
        {
            SubRewardLine.interactable = SubButton;
        }
    }

    /// <summary>The max-bet button: the top bet step and every line the machine allows.</summary>
    public void OnMaxBet()
    {
        var machine = MC;
        if (machine == null || machine.StateOfSpin != SpinStates.Idle)
        {
            return;
        }

        for (int guard = 0; guard < machine.BetList.Count && machine.FreeSpinTime <= 0 && machine.BetIndex < machine.BetList.Count - 1; guard++)
        {
            machine.AddBetValue();
        }

        var choices = machine.cardsMultipleSetting?.paytable.GetLimitLines() ?? [];
        for (int guard = 0; guard < choices.Length && choices.Length > 0 && machine.RewardLinesNumber != choices[^1]; guard++)
        {
            machine.AddRewardLine();
        }
    }

    // ---- level-up displays -----------------------------------------------------------------------

    /// <summary>True for the levels that get the large display: 5, 10, 15 ...</summary>
    public static bool IsLargeLevel(int level) => level > 4 && level % 5 == 0;

    /// <summary>Shows the level-up and pays its reward: at once on the large display, at the end of the normal one's show.</summary>
    public void ShowLVUPPlane(int level, int reward)
    {
        bool large = IsLargeLevel(level);
        if (NowLV != null)
        {
            NowLV.text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (RewardMoney != null)
        {
            RewardMoney.text = reward.ToValue();
        }

        foreach (var t in new[] { LevelImage, LevelPlane, FreeCreditsImage, RewardMoneyPlane })
        {
            if (t != null)
            {
                t.DOKill();
                t.localScale = Vector3.Zero;
            }
        }

        if (large)
        {
            ShowLarge(reward);
        }
        else
        {
            ShowNormal(reward);
        }

        if (txtLevel != null)
        {
            txtLevel.text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (txtRewardMoney != null)
        {
            txtRewardMoney.text = reward.ToValue();
        }

        imgBlackBg?.DOFade(0.5f, 2f);
    }

    private void ShowLarge(int reward)
    {
        if (ExtraLVUPPlane != null)
        {
            if (AnimTool.instance is { } tool)
            {
                tool.ScaleOpen(ExtraLVUPPlane, 0f, true);
            }
            else
            {
                ExtraLVUPPlane.SetActive(true);
                ExtraLVUPPlane.transform.localScale = Vector3.One;
            }
        }

        AudioManager.Instance?.DecreaseBgVolume();
        PlayEffect("Sound/Clip/大升级图标出现");
        var from = LVUPPlane?.transform.position ?? Vector3.Zero;
        AnimTool.instance?.CoinCollect(from, CoinBoxPosition, 8, null, 1f);
        Pay(reward);
        StopSequence(extraClose);
        extraClose = StartSequence(DoDelayCloseExraLevelPlane(ExtraLevelSeconds));
    }

    private IEnumerator DoDelayCloseExraLevelPlane(float seconds)
    {
        yield return Wait.Seconds(seconds);
        extraClose = null;
        CloseExtra();
        AudioManager.Instance?.RecoverBgVolume();
    }

    // The normal display: slides up, shows the level, then the reward, pays it and slides away.
    private void ShowNormal(int reward)
    {
        if (LVUPPlane == null)
        {
            Pay(reward);
            return;
        }

        var plane = LVUPPlane;
        var t = plane.transform;
        t.DOKill();
        plane.SetActive(true);
        PlayEffect("Sound/Clip/levelUp");
        var glow = plane.Children.Count > 0 ? plane.Children[0].GetComponent<Image>() : null;
        if (glow != null)
        {
            glow.DOKill();
            glow.alpha = 0;
        }

        // Tweens on the plane and its parts are linked to the plane: leaving the machine ends the
        // chain with the scene, and its reward is not paid.
        var chain = Tween.Sequence().SetLink(plane);
        chain.Append(t.DOLocalMoveY(levelLocalY, 0.5f));
        Stage(chain, LevelImage, 1f, 0f, LevelPlane, 1f, 0.1f);
        Stage(chain, LevelImage, 0f, 1f, LevelPlane, 1f, 1.1f);
        Stage(chain, FreeCreditsImage, 1f, 0f, RewardMoneyPlane, 1f, 0.1f);
        chain.AppendCallback(() =>
        {
            AnimTool.instance?.CoinCollect(t.position, CoinBoxPosition, 8, null, 1f);
            Pay(reward);
            t.DOLocalMoveY(-1000f, 0.5f).SetDelay(1f).SetLink(plane).OnComplete(() => plane.SetActive(false));
            glow?.DOFade(0f, 0.3f).SetDelay(0.5f).SetLink(plane);
        });
    }

    // Two scalings side by side, each after its own delay; the next stage starts when both have ended.
    private static void Stage(TweenSequence chain, Transform? a, float aScale, float aDelay, Transform? b, float bScale, float bDelay)
    {
        float at = chain.Length;
        float length = 0;
        if (a != null)
        {
            chain.Insert(at + aDelay, a.DOScale(aScale, 0.5f));
            length = Math.Max(length, aDelay + 0.5f);
        }

        if (b != null)
        {
            chain.Insert(at + bDelay, b.DOScale(bScale, 0.5f));
            length = Math.Max(length, bDelay + 0.5f);
        }

        if (chain.Length < at + length)
        {
            chain.AppendInterval(at + length - chain.Length);
        }
    }

    private static void Pay(int reward)
    {
        if (reward > 0)
        {
            DataManager.Instance?.AddCoins(reward);
        }
    }

    /// <summary>The large display's close button: closes it before its time.</summary>
    public void CloseExtraLevelPlay()
    {
        StopSequence(extraClose);
        extraClose = null;
        CloseExtra();
        AudioManager.Instance?.RecoverBgVolume();
        if (imgBlackBg != null)
        {
            imgBlackBg.DOComplete();
            imgBlackBg.DOFade(0f, 0.2f);
        }
    }

    private void CloseExtra()
    {
        if (ExtraLVUPPlane != null && ExtraLVUPPlane.activeSelf)
        {
            if (AnimTool.instance is { } tool)
            {
                tool.ScaleClose(ExtraLVUPPlane, 0f);
            }
            else
            {
                ExtraLVUPPlane.SetActive(false);
            }
        }

        PlayEffect("Sound/Clip/Sound/pa");
    }

    /// <summary>Writes the level and reward as plain digits into the normal display's texts.</summary>
    public void BigShowLVUPPlane(int level, int reward)
    {
        if (NowLV != null)
        {
            NowLV.text = level.ToString(CultureInfo.InvariantCulture);
        }

        if (RewardMoney != null)
        {
            RewardMoney.text = reward.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static Vector3 CoinBoxPosition => AnimTool.instance?.CoinBox?.position ?? AnimTool.DefaultCoinBoxPosition;

    private static void PlayEffect(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);
}
