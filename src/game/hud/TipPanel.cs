using System.Collections;
using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// The scene's small message panels: a banner sliding in from the top, a plain tip, a mini tip by a
/// control, a win panel with a counting amount, a reward panel, a confirm panel, the two piggy-bank
/// panels (full, emptied), the daily free-spin panel and flashes of accent pictures. Modal panels
/// lie over the shared mask <see cref="objMask"/>. Reached by every part of the game through <see cref="instance"/>.
/// </summary>
public sealed class TipPanel : Component
{
    public const string PaClip = "Sound/Clip/Sound/pa";

    public Transform? accessParent;
    public List<Transform> accessTrans = new();
    public bool isCanShowTip = true;
    public Transform? randAccess;
    public Transform? tipParentRect;
    public Text? txtTip;
    public SceneObject? objMask;
    public SceneObject? tipPanel;
    public Text? txtNormalTip;
    public string oriTip = "TIP PANEL";
    public SceneObject? miniTipPanel;
    public Text? txtMiniTip;
    public string oriMiniTip = "MINI TIP";
    public SceneObject? winPanel;
    public Text? txtWinTip;
    public string oriWinTip = "YOU WIN";
    public Text? txtWinCoins;
    public Button? btnWinCollect;
    public SceneObject? rewardPanel;
    public Text? txtRewardTip;
    public string oriRewardTip = "×5";
    public Image? imgReward;
    public SceneObject? funTipPanel;
    public Text? txtFunTip;
    public Button? btnFunOK;
    public Action? tempFun;
    public SceneObject? objPiggyFullTipPanel;
    public SceneObject? objPiggyRewardPanel;
    public Text? txtPiggyReward;
    public AudioClip? breakPiggyBank;
    public SceneObject? objPiggyPurchaseTip;
    public SceneObject? objDailyFreespinPanel;
    public Button? btnDailyFreespin;
    public SceneObject? objExitSliderTipPanel;
    public Text? txtSliderRate;

    private Sequence? accessFlash;
    private bool started;
    private bool fullTipOnStart;

    /// <summary>The scene's tip panel, or null when the scene has none.</summary>
    public static TipPanel? instance => Engine.Current?.Registry.Get<TipPanel>();

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    protected override void Start()
    {
        transform.localPosition = Vector3.Zero;
        accessTrans.Clear();
        if (accessParent != null)
        {
            CollectAccents(accessParent);
            for (var i = 1; i < accessTrans.Count; i++)
            {
                accessTrans[i].localScale = Vector3.Zero;
            }
        }

        if (tipParentRect != null)
        {
            tipParentRect.anchoredPosition = new Vector2(0, 200);
            tipParentRect.gameObject.SetActive(false);
        }

        foreach (var panel in new[] { objMask, tipPanel, miniTipPanel, winPanel, rewardPanel, funTipPanel, objPiggyRewardPanel, objPiggyPurchaseTip })
        {
            panel?.SetActive(false);
        }

        foreach (var panel in new[] { objDailyFreespinPanel, objPiggyFullTipPanel })
        {
            if (panel != null)
            {
                panel.transform.localPosition = Vector3.Zero;
                panel.SetActive(false);
            }
        }

        HudAnim.InitObjTransform(objExitSliderTipPanel);
        started = true;
        if (fullTipOnStart)
        {
            ShowPiggyFullTipPanel(true);
        }
    }

    // The accent parent first, then all its descendants in hierarchy order.
    private void CollectAccents(Transform t)
    {
        accessTrans.Add(t);
        for (var i = 0; i < t.childCount; i++)
        {
            CollectAccents(t.GetChild(i));
        }
    }

    /// <summary>Opens (pop) or closes (shrink) a panel; the mask is shown exactly while a panel is opened this way.</summary>
    public void ShowPanel(SceneObject? panel, bool isTrue)
    {
        if (panel == null)
        {
            return;
        }

        panel.DOComplete();
        if (isTrue)
        {
            HudAnim.ScaleOpen(panel, 0f, false);
        }
        else
        {
            HudAnim.ScaleClose(panel, 0f);
        }

        objMask?.SetActive(isTrue);
        if (isTrue)
        {
            // The mask lies right under the panel it guards.
            KeepMaskUnder(panel);
        }
    }

    private void KeepMaskUnder(SceneObject panel)
    {
        if (objMask == null || objMask.Parent != panel.Parent)
        {
            return;
        }

        int target = panel.SiblingIndex;
        if (objMask.SiblingIndex < target)
        {
            target -= 1;
        }

        objMask.SiblingIndex = target;
    }

    public void OpenPanel(SceneObject? panel) => ShowPanel(panel, true);

    public void ClosePanel(SceneObject? panel) => ShowPanel(panel, false);

    /// <summary>Slides the banner in from the top, keeps it for <paramref name="showTime"/> seconds and slides it out.</summary>
    public void ShowBannerTip(string tip, float showTime)
    {
        if (!isCanShowTip || tipParentRect == null)
        {
            return;
        }

        var banner = tipParentRect;
        banner.DOComplete();
        banner.gameObject.SetActive(true);
        banner.DOAnchorPos(Vector2.Zero, 0.5f);
        banner.DOAnchorPos(new Vector2(0, 200), 0.5f).SetDelay(0.5f + showTime).OnComplete(() => banner.gameObject.SetActive(false));
        if (txtTip != null)
        {
            txtTip.text = tip;
        }
    }

    /// <summary>The plain tip with a text (its default text when empty).</summary>
    public void ShowTipPanelWithString(string? tip)
    {
        if (txtNormalTip != null)
        {
            txtNormalTip.text = string.IsNullOrEmpty(tip) ? oriTip : tip;
        }

        ShowPanel(tipPanel, true);
    }

    /// <summary>The mini tip one unit above a control (in the middle without one), for 3 s.</summary>
    /// <summary>The mini tip's least width and the room left on each side of its words.</summary>
    public const float MiniTipWidth = 320f, MiniTipMargin = 20f;

    /// <summary>
    /// Where the mini tip of a control at <paramref name="control"/> stands: one unit above it, or one
    /// unit below it where above would leave the screen (the top bar's controls), and moved sideways as
    /// far as it takes to stay wholly on the screen.
    /// </summary>
    public static Vector3 MiniTipPlace(Vector3 control, Vector2 size)
    {
        var half = Transform.CanvasSize / 2;
        float y = control.Y + Transform.PixelsPerUnit;
        if (y + size.Y / 2 > half.Y)
        {
            y = control.Y - Transform.PixelsPerUnit;
        }

        float x = Math.Clamp(control.X, -half.X + size.X / 2, half.X - size.X / 2);
        return new Vector3(x, y, control.Z);
    }

    public void ShowMiniTipPanelWithString(string? tip, Transform? target)
    {
        if (miniTipPanel == null)
        {
            return;
        }

        // The panel is as wide as its words (never narrower than its own picture).
        var panel = miniTipPanel.transform;
        if (txtMiniTip != null)
        {
            txtMiniTip.text = string.IsNullOrEmpty(tip) ? oriMiniTip : tip;
            float width = MathF.Max(MiniTipWidth, txtMiniTip.preferredWidth + 2 * MiniTipMargin);
            txtMiniTip.transform.Size = new Vector2(width - MiniTipMargin, txtMiniTip.transform.Size.Y);
            panel.Size = new Vector2(width, panel.Size.Y);
        }

        miniTipPanel.DOComplete();
        if (target != null)
        {
            panel.position = MiniTipPlace(target.position, panel.Size);
        }
        else
        {
            panel.anchoredPosition = Vector2.Zero;
        }

        HudAnim.ScaleOpen(miniTipPanel, 0f, true);
        HudAnim.DelaySetUnVisible(miniTipPanel, 3f);
    }

    /// <summary>The win panel: its title pops, the amount counts up from 0, then the collect button pops in.</summary>
    public void ShowWinPanelWithString(bool isTrue, long winCoins, string? tip)
    {
        if (txtWinTip != null)
        {
            txtWinTip.text = string.IsNullOrEmpty(tip) ? oriWinTip : tip;
        }

        ShowPanel(winPanel, isTrue);
        if (txtWinCoins != null)
        {
            txtWinCoins.text = "0";
        }

        if (!isTrue || txtWinTip == null)
        {
            return;
        }

        var title = txtWinTip.transform;
        title.DOComplete();
        title.DOScale(2f, 0.5f);
        btnWinCollect?.gameObject.SetActive(false);
        title.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.5f).OnComplete(() =>
            HudAnim.ChangeValue(txtWinCoins, winCoins, 25, () =>
            {
                if (btnWinCollect == null || btnWinCollect.IsDestroyed)
                {
                    return;
                }

                var b = btnWinCollect.transform;
                btnWinCollect.gameObject.SetActive(true);
                b.localScale = Vector3.Zero;
                b.DOScale(1f, 0.3f).SetDelay(0.3f).SetEase(Ease.OutBack);
            }));
    }

    /// <summary>The reward panel: the reward's picture and "×" with its amount (or the given text).</summary>
    public void ShowRewardTipPanelWithString(RewardData reward, string? tip)
    {
        if (txtRewardTip != null)
        {
            txtRewardTip.text = string.IsNullOrEmpty(tip) ? "×" + reward.num.ToValue2() : tip;
        }

        if (imgReward != null)
        {
            imgReward.sprite = reward.sprReward;
        }

        ShowPanel(rewardPanel, true);
    }

    /// <summary>The confirm panel: its button closes it and runs <paramref name="fun"/>.</summary>
    public void ShowFunTipPanelWithString(string tip, Action? fun)
    {
        if (txtFunTip != null)
        {
            txtFunTip.text = tip;
        }

        tempFun = fun;
        ShowPanel(funTipPanel, true);
        if (btnFunOK != null)
        {
            btnFunOK.onClick.RemoveAllListeners();
            btnFunOK.onClick.AddListener(OnBtnFunOK);
        }
    }

    public void OnBtnFunOK()
    {
        ShowPanel(funTipPanel, false);
        tempFun?.Invoke();
    }

    /// <summary>The notice that the piggy bank is full (with its own backdrop).</summary>
    public void ShowPiggyFullTipPanel(bool isTrue)
    {
        if (!started)
        {
            // Asked for at scene start, before the panels are laid out: shown once they are.
            fullTipOnStart = isTrue;
            return;
        }

        HudAnim.ScaleShow(objPiggyFullTipPanel, isTrue);
    }

    /// <summary>The emptied piggy bank: music down and the breaking sound while it shows; closing it leaves a 3 s notice.</summary>
    public void ShowPiggyRewardPanel(bool isTrue)
    {
        var audio = AudioManager.Instance;
        if (isTrue)
        {
            audio?.DecreaseBgVolume();
            if (breakPiggyBank != null)
            {
                audio?.PlayEffect(breakPiggyBank, false);
            }

            HudAnim.ScaleShow(objPiggyRewardPanel, true);
            return;
        }

        HudAnim.ScaleOpen(objPiggyPurchaseTip, 0f, false);
        HudAnim.ScaleClose(objPiggyPurchaseTip, 3f);
        HudAnim.ScaleShow(objPiggyRewardPanel, false);
        audio?.PlayEffectFromRes(PaClip, false);
        audio?.RecoverBgVolume();
        if (breakPiggyBank != null)
        {
            audio?.StopEffect(breakPiggyBank);
        }
    }

    public void UpdatePiggyReward(long reward)
    {
        if (txtPiggyReward != null)
        {
            txtPiggyReward.text = reward.ToStringN0();
        }
    }

    public void ShowDailyFreespinPanel(bool isTrue)
    {
        if (isTrue && btnDailyFreespin != null)
        {
            btnDailyFreespin.enabled = true;
        }

        HudAnim.ScaleShow(objDailyFreespinPanel, isTrue);
    }

    /// <summary>Flashes one accent picture after <paramref name="delayTime"/>; a later call replaces a pending flash.</summary>
    public void ShowAccess(float delayTime, int accessIndex)
    {
        if (accessTrans.Count == 0)
        {
            return;
        }

        randAccess?.DOComplete();
        randAccess = accessTrans[Math.Clamp(accessIndex, 0, accessTrans.Count - 1)];
        StopSequence(accessFlash);
        accessFlash = StartSequence(FlashAccent(randAccess, delayTime));
    }

    private static IEnumerator FlashAccent(Transform accent, float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        accent.DOComplete();
        accent.gameObject.GetComponent<Image>()?.DOFade(1f, 0.1f);
        accent.localScale = Vector3.One * 0.8f;
        accent.DOScale(1f, 0.3f).SetDelay(0.1f);
        accent.DOScale(1.2f, 0.5f).SetDelay(0.8f);
        accent.gameObject.GetComponent<Image>()?.DOFade(0f, 0.5f).SetDelay(0.8f);
    }
}
