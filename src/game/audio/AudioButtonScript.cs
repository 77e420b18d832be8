using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Audio;

/// <summary>Which switch an <see cref="AudioButtonScript"/> controls.</summary>
public enum ButtonType
{
    Sound = 0,
    Music = 1,
}

/// <summary>
/// An on/off button of the settings menu for the music or the sound effects. Its image shows
/// <see cref="ButtonOn"/> or <see cref="ButtonOff"/>; a press flips the switch (through the object's
/// button when it has one, so the button keeps its press look).
/// </summary>
public sealed class AudioButtonScript : Component, IPointerDownHandler
{
    private bool boundToButton;

    public ButtonType Button;

    public Sprite? ButtonOn;

    public Sprite? ButtonOff;

    /// <summary>The picture now shown (<see cref="ButtonOn"/> or <see cref="ButtonOff"/>).</summary>
    public Sprite? shownSprite { get; private set; }

    /// <summary>The switch this button controls; writing it persists it and applies the mute or the stop.</summary>
    public bool ButtonSwitch
    {
        get
        {
            var audio = AudioManager.Instance;
            return audio != null && (Button == ButtonType.Music ? audio.MusicSwitch : audio.SoundSwitch);
        }
        set
        {
            var audio = AudioManager.Instance;
            if (audio == null)
            {
                return;
            }

            if (Button == ButtonType.Music)
            {
                audio.MusicSwitch = value;
            }
            else
            {
                audio.SoundSwitch = value;
            }
        }
    }

    protected override void Start()
    {
        // Writing the stored switch back applies it (the mute or the stop) before the first frame.
        bool stored = ButtonSwitch;
        ButtonSwitch = stored;
        Show(ButtonSwitch ? ButtonOn : ButtonOff);
        boundToButton = gameObject.GetComponent<Button>() != null && ButtonClicks.TryBind(gameObject, this, OnPress);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!boundToButton)
        {
            OnPress();
        }
    }

    /// <summary>A press of the button: the switch flips and the picture follows.</summary>
    public void OnPress()
    {
        if (ButtonSwitch)
        {
            Show(ButtonOff);
            ButtonSwitch = false;
        }
        else
        {
            Show(ButtonOn);
            ButtonSwitch = true;
        }
    }

    private void Show(Sprite? sprite)
    {
        shownSprite = sprite;
        var image = GetComponent<Image>();
        if (image != null)
        {
            image.sprite = sprite;
        }
    }
}
