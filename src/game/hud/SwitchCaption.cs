using FableReels.Game.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>Writes "On" or "Off" after the caption of a music or sound switch, as the switch stands.</summary>
public sealed class SwitchCaption : Component
{
    public string caption = "";
    public Text? text;
    public AudioButtonScript? button;

    protected override void LateUpdate()
    {
        if (text == null || button == null)
        {
            return;
        }

        var shown = caption + (button.ButtonSwitch ? ": On" : ": Off");
        if (text.text != shown)
        {
            text.text = shown;
        }
    }
}
