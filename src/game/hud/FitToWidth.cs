using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// Keeps a one-line number inside its frame: when the text grows wider than the label's rectangle
/// (a 19-digit balance), the font size goes down just enough to fit, and back up to the size it was
/// built with when the text is short again. Looks only when the text changed.
/// </summary>
public sealed class FitToWidth : Component
{
    private Text? label;
    private float fullSize;
    private string? fitted;

    protected override void Start()
    {
        label = GetComponent<Text>();
        fullSize = label?.fontSize ?? 0;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Sizes the text for what it holds now.</summary>
    public void Fit()
    {
        if (label == null || label.text == fitted || fullSize <= 0)
        {
            return;
        }

        fitted = label.text;
        label.fontSize = fullSize;
        float width = label.preferredWidth;
        float room = label.transform.Size.X;
        if (width > room && width > 0)
        {
            label.fontSize = fullSize * room / width;
        }
    }
}
