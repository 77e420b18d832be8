using FableReels.Game.Audio;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The cabinet's two light columns, which blink from the moment a winning spin is processed until the
/// next spin starts, and the optional free-spin backdrop.
/// </summary>
public sealed class TubeController : Component
{
    public const string FreeSpinMusic = "Sound/Bgm/freeSpinBg";

    /// <summary>The current machine, taken when the component first runs.</summary>
    public MachineController? MC;

    public SceneObject? LeftLight, RightLight;

    /// <summary>The free-spin backdrop (optional).</summary>
    public Image? imgFreeSpinBg;

    public static TubeController? instance => Engine.Current?.Registry.Get<TubeController>();

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        MC = MachineController.curMachine;
        if (MC != null)
        {
            var mc = MC;
            mc.Dele_Processing += StartBlink;
            mc.Dele_OnSpinStart += StopBlink;
            OnDestroyed(() =>
            {
                mc.Dele_Processing -= StartBlink;
                mc.Dele_OnSpinStart -= StopBlink;
            });
        }

        if (imgFreeSpinBg != null)
        {
            imgFreeSpinBg.DOFade(0f, 0.1f);
            imgFreeSpinBg.DOComplete();
        }
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    /// <summary>A spin with a win was processed: both lights blink.</summary>
    public void StartBlink()
    {
        if (MC is { WinCoinsNow: > 0 })
        {
            SetBlink(true);
        }
    }

    /// <summary>A spin starts: the lights finish their fade and stay dark.</summary>
    public void StopBlink() => SetBlink(false);

    /// <summary>Fades the free-spin backdrop in while free spins are left, out when none are, with its music.</summary>
    public void CheckFreeSpinBg()
    {
        if (MC == null || imgFreeSpinBg == null)
        {
            return;
        }

        if (MC.FreeSpinTime <= 0 && imgFreeSpinBg.alpha == 1f)
        {
            imgFreeSpinBg.DOFade(0f, 2f);
            if (MC.BGM != null)
            {
                AudioManager.Instance?.PlayMusic(MC.BGM, false);
            }
        }
        else if (MC.FreeSpinTime > 0 && imgFreeSpinBg.alpha == 0f)
        {
            imgFreeSpinBg.DOFade(1f, 2f);
            AudioManager.Instance?.PlayMusicFromRes(FreeSpinMusic, true);
        }
    }

    private void SetBlink(bool act)
    {
        LeftLight?.GetComponent<LightScript>()?.SetBlink(act);
        RightLight?.GetComponent<LightScript>()?.SetBlink(act);
    }
}

/// <summary>One blinking light: its image's alpha fades between dark and lit while it may blink.</summary>
public sealed class LightScript : Component
{
    /// <summary>Blink as soon as enabled.</summary>
    public bool PlayAwake;

    /// <summary>Seconds per half blink.</summary>
    public float BlinkOneTime = 0.5f;

    /// <summary>Alpha when lit.</summary>
    public float MaxLight = 1f;

    /// <summary>Alpha when dark.</summary>
    public float MinLitgt;

    public Ease ShowEase = Ease.Flash;

    /// <summary>Its own image, taken when created.</summary>
    public Image? image;

    /// <summary>True while the light may keep blinking.</summary>
    public bool _canBlinkStop;

    /// <summary>The last fade went to <see cref="MaxLight"/>.</summary>
    public bool _isLight;

    // A fade is under way; a new blink waits for it to end rather than start a second chain.
    private bool fading;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (PlayAwake)
        {
            _canBlinkStop = true;
            Blink();
        }
    }

    protected override void OnDisable() => fading = false;

    /// <summary>Starts blinking, or lets the light finish its fade and stop dark.</summary>
    public void SetBlink(bool act)
    {
        if (act)
        {
            _canBlinkStop = true;
            if (!fading)
            {
                Blink();
            }
        }
        else
        {
            _canBlinkStop = false;
        }
    }

    /// <summary>One half blink; each ends by calling the next.</summary>
    public void Blink()
    {
        if (image == null)
        {
            return;
        }

        float to;
        if (_isLight)
        {
            _isLight = false;
            to = MinLitgt;
        }
        else if (!_canBlinkStop)
        {
            fading = false;
            return;
        }
        else
        {
            _isLight = true;
            to = MaxLight;
        }

        fading = true;
        image.DOFade(to, BlinkOneTime).SetEase(ShowEase).OnComplete(() =>
        {
            fading = false;
            Blink();
        });
    }
}

/// <summary>The win flag of a machine's animated ornament: "isWin" is set while a spin's win is shown.</summary>
public sealed class LevelItemAnim : Component
{
    public const string WinParameter = "isWin";

    public BoolAnimator? animator;

    protected override void Start()
    {
        animator ??= GetComponent<BoolAnimator>() ?? GetComponentInChildren<BoolAnimator>(true);
        if (MachineController.curMachine is { } mc)
        {
            mc.Dele_OnSpinStart += SpinStart;
            mc.Dele_Processing += SpinEnd;
            OnDestroyed(() =>
            {
                mc.Dele_OnSpinStart -= SpinStart;
                mc.Dele_Processing -= SpinEnd;
            });
        }
    }

    public void SpinStart() => animator?.SetBool(WinParameter, false);

    public void SpinEnd()
    {
        if (MachineController.curMachine is { WinCoinsNow: > 0 })
        {
            animator?.SetBool(WinParameter, true);
        }
    }
}
