using System.Globalization;
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Reels;

/// <summary>
/// The spin-count bar of every machine: it counts the spins made at the top bet step (and every spin
/// once it is full), never free spins. After 30 it switches auto-spin off at the next rest and offers
/// a coin reward of 0.6 to 1.5 times the bet, collected with a button.
/// </summary>
public sealed class SpinSlider : Component
{
    public static SpinSlider? instance => Engine.Current?.Registry.Get<SpinSlider>();

    public const int FULL_NEED_COUNT = StoredCounters.SpinCountFull;

    public Image? imgFill;
    public Text? txtRate;
    public ParticleEmitter? psSliderFill;
    public int spinCount;
    public SceneObject? objReward;
    public Text? txtReward;
    public Text? txtReward2;
    public Sprite? sprBoxOn;
    public Sprite? sprBoxOff;
    public Image? imgBox;
    public SceneObject? objRewardPanel;

    /// <summary>The reward waiting to be collected.</summary>
    public long reward;

    public Button? btnCollect;

    private MachineController? machine;
    private string countKey = "";

    /// <summary>The stored count of a machine scene.</summary>
    public static string SpinCountKey(string sceneName) => sceneName + "SpinCount";

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        machine = MachineController.curMachine;
        if (machine != null)
        {
            var m = machine;
            m.Dele_Idle += OnSpinEnd;
            m.Dele_OnSpinStart += OnSpinStart;
            OnDestroyed(() =>
            {
                m.Dele_Idle -= OnSpinEnd;
                m.Dele_OnSpinStart -= OnSpinStart;
            });
        }

        btnCollect?.onClick.AddListener(OnBtnCollect);
        if (imgFill != null)
        {
            imgFill.fillAmount = 0;
        }

        if (objReward != null)
        {
            objReward.transform.localScale = Vector3.Zero;
        }

        SetBox(sprBoxOff);
        objRewardPanel?.SetActive(false);
        InitSpinCount();
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    public void InitSpinCount()
    {
        countKey = SpinCountKey(Engine.SceneManager.ActiveSceneName);
        spinCount = StoredCounters.SpinCount(Engine.SceneManager.ActiveSceneName).Read(Services.Store, Log);
        ShowCount(spinCount);
    }

    /// <summary>Every spin: counted at the top bet step or once the bar is full, never in free spins.</summary>
    public void OnSpinStart()
    {
        var m = machine;
        if (m == null || m.FreeSpinTime > 0)
        {
            return;
        }

        bool topBet = m.BetList.Count > 0 && m.BetIndex == m.BetList.Count - 1;
        if (!topBet && spinCount < FULL_NEED_COUNT)
        {
            return;
        }

        spinCount += 1;
        // Kept with every counted spin, so the bar shows the same count after the lobby or a restart.
        StoreCount();
        if (spinCount > FULL_NEED_COUNT)
        {
            return;
        }

        ShowCount(spinCount);
        if (spinCount == FULL_NEED_COUNT)
        {
            psSliderFill?.Play();
        }
    }

    /// <summary>Every return to idle: a full bar pays out.</summary>
    public void OnSpinEnd()
    {
        if (spinCount < FULL_NEED_COUNT || machine == null)
        {
            return;
        }

        SpinButtonScript.instance?.SetAutoSpin(false);
        spinCount = 0;
        StoreCount();
        reward = (long)(Services.Random.Range(0.6f, 1.5f) * machine.BetCoinsNow);

        SetBox(sprBoxOn);
        if (imgBox != null && imgBox.gameObject.Parent != null)
        {
            var box = imgBox.gameObject;
            var copy = SceneObject.Instantiate(box, box.Parent);
            copy.transform.position = box.transform.position;
            var target = AnimTool.instance?.CoinBox?.position ?? AnimTool.DefaultCoinBoxPosition;
            copy.transform.DOMove(target, 2f);
            copy.GetComponent<Image>()?.DOFade(0f, 1f).SetDelay(1f).OnComplete(() => SceneObject.Destroy(copy));
            box.SetActive(false);
        }

        var audio = AudioManager.Instance;
        audio?.DecreaseBgVolume();
        audio?.PlayEffectFromRes("Sound/Clip/MaxBetNearly", false);
        Delay(0.35f, () => AudioManager.Instance?.PlayEffectFromRes("Sound/Clip/MaxBet", false));
        Delay(5.85f, () => AudioManager.Instance?.RecoverBgVolume());
        Delay(2f, () => ShowRewardPanel(true));

        var amount = reward.ToString(CultureInfo.InvariantCulture);
        if (txtReward != null)
        {
            txtReward.text = amount;
        }

        if (txtReward2 != null)
        {
            txtReward2.text = amount;
        }

        if (objReward != null)
        {
            var badge = objReward.transform;
            badge.localScale = Vector3.Zero;
            badge.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
            Delay(3f, () =>
            {
                badge.DOScale(0f, 0.2f);
                SetBox(sprBoxOff);
            });
        }

        ShowCount(0);
        psSliderFill?.Stop();
    }

    public void ShowRewardPanel(bool isTrue)
    {
        if (objRewardPanel == null)
        {
            return;
        }

        if (AnimTool.instance is { } tool)
        {
            tool.ScaleShow(objRewardPanel, isTrue);
        }
        else
        {
            objRewardPanel.SetActive(isTrue);
        }

        if (isTrue && btnCollect != null)
        {
            btnCollect.interactable = true;
        }
    }

    /// <summary>The collect button: the reward goes into the balance, once.</summary>
    public void OnBtnCollect()
    {
        if (btnCollect != null)
        {
            btnCollect.interactable = false;
        }

        if (reward <= 0)
        {
            return;
        }

        AnimTool.instance?.CoinCollect(Vector3.Zero, Vector3.Zero, 8, null, 1f);
        long paid = reward;
        reward = 0;
        DataManager.Instance?.AddCoins(paid);
        imgBox?.gameObject.SetActive(true);
        ShowRewardPanel(false);
    }

    /// <summary>True while the reward panel is open.</summary>
    public bool IsRewardPanelOpen => objRewardPanel is { activeSelf: true };

    private void ShowCount(int count)
    {
        if (txtRate != null)
        {
            txtRate.text = count.ToString(CultureInfo.InvariantCulture) + "/" + FULL_NEED_COUNT;
        }

        if (imgFill != null)
        {
            imgFill.DOKill();
            imgFill.DOFillAmount(count / (float)FULL_NEED_COUNT, 1f);
        }
    }

    private void StoreCount()
    {
        if (countKey.Length > 0)
        {
            // A full bar counts on in memory until it pays at the next rest; the store keeps it full.
            Services.Store.SetInt(countKey, Math.Min(spinCount, FULL_NEED_COUNT));
        }
    }

    private void SetBox(Sprite? sprite)
    {
        if (imgBox != null && sprite != null)
        {
            imgBox.sprite = sprite;
        }
    }
}
