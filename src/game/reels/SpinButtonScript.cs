using FableReels.Game.Audio;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Reels;

/// <summary>
/// The machine's spin button. A tap spins, or stops the turning reels early; holding it half a
/// second shows "HOLD" and arms auto-spin, which starts when the button is let go ("AUTO"); a press
/// during auto-spin ends it. On the desktop, Space and Enter are the button too, press for press.
/// </summary>
public sealed class SpinButtonScript : Component, IPointerDownHandler, IPointerUpHandler
{
    public static SpinButtonScript? instance => Engine.Current?.Registry.Get<SpinButtonScript>();

    /// <summary>Seconds a press must last to become a hold.</summary>
    public const float HoldSeconds = 0.5f;

    public const string SpinLabel = "SPIN";
    public const string HoldLabel = "HOLD";
    public const string AutoLabel = "AUTO";

    /// <summary>When true, writes "SpinButtonScript -> " + message to the debug log.</summary>
    public bool IsLog = true;

    public Sprite? OnButtonNomal;
    public Sprite? OnButtonDown;
    public Sprite? OnButtonHold;
    public Sprite? OnButtonAuto;

    public Image? ThisImage;
    public Text? txtSpin;
    public MachineController? MC;

    /// <summary>The press has become a hold (and auto-spin is on once it is let go).</summary>
    public bool IsHold;

    /// <summary>The keys that work the button like a pointer.</summary>
    public static readonly Key[] SpinKeys = [Key.Space, Key.Enter];

    private DelayedCall? holdCall;

    // Which input holds the button down now, so a key and the pointer do not release each other.
    private bool pointerDown;
    private Key keyDown = Key.None;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        ThisImage ??= GetComponent<Image>();
    }

    protected override void Start()
    {
        MC ??= MachineController.curMachine;
        SetFace(OnButtonNomal);
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (keyDown == Key.None)
        {
            if (pointerDown)
            {
                return;
            }

            // Alt+Enter is the fullscreen switch, not a spin.
            bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
            foreach (var key in SpinKeys)
            {
                if (input.GetKeyDown(key) && !(alt && key == Key.Enter))
                {
                    keyDown = key;
                    Press();
                    return;
                }
            }
        }
        else if (input.GetKeyUp(keyDown) || !input.GetKey(keyDown))
        {
            keyDown = Key.None;
            Release();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (keyDown != Key.None || pointerDown)
        {
            return;
        }

        pointerDown = true;
        Press();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pointerDown)
        {
            return;
        }

        pointerDown = false;
        Release();
    }

    private void Press()
    {
        if (IsHold)
        {
            IsHold = false;
            if (Machine is { } m)
            {
                m.IsAutoSpin = false;
            }

            AudioManager.Instance?.StopEffect("Sound/Clip/AutoSpinOff");
            SetFace(OnButtonDown);
            Logger("Button is nomal now");
            return;
        }

        holdCall?.Cancel();
        holdCall = Delay(HoldSeconds, CutDown);
        SetFace(OnButtonDown);
    }

    private void Release()
    {
        var machine = Machine;
        if (IsHold)
        {
            if (machine != null)
            {
                machine.AutoSpinADCD = Services.LocalClock.Now;
                machine.MachineSpin();
                machine.IsAutoSpin = true;
            }

            AudioManager.Instance?.StopEffect("Sound/Clip/AutoSpinOn");
            SetFace(OnButtonAuto);
            SetLabel(AutoLabel);
            return;
        }

        Logger("Nomal Spin");
        machine?.MachineSpin();
        holdCall?.Cancel();
        holdCall = null;
        SetFace(OnButtonNomal);
        SetLabel(SpinLabel);
    }

    /// <summary>The press has lasted half a second: it is a hold.</summary>
    public void CutDown()
    {
        holdCall = null;
        Logger("Hold the Spin Button");
        IsHold = true;
        SetFace(OnButtonHold);
        SetLabel(HoldLabel);
    }

    /// <summary>Switches auto-spin from code (the slider's reward, the card gamble, developer keys).</summary>
    public void SetAutoSpin(bool isTrue)
    {
        var machine = Machine;
        if (machine != null)
        {
            machine.IsAutoSpin = isTrue;
        }

        SetFace(isTrue ? OnButtonAuto : OnButtonNomal);
        if (isTrue)
        {
            machine?.OneSpin();
            SetLabel(AutoLabel);
        }
        else
        {
            SetLabel(SpinLabel);
        }
    }

    /// <summary>The label shown now.</summary>
    public string Label => txtSpin?.text ?? "";

    private MachineController? Machine => MC is { IsDestroyed: false } m ? m : MC = MachineController.curMachine;

    private void SetFace(Sprite? face)
    {
        if (ThisImage != null && face != null)
        {
            ThisImage.sprite = face;
        }
    }

    private void SetLabel(string text)
    {
        if (txtSpin != null)
        {
            txtSpin.text = text;
        }
    }

    private void Logger(string message)
    {
        if (IsLog)
        {
            Log.Debug("SpinButtonScript -> " + message);
        }
    }
}
