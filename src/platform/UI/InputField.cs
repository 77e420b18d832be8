/*
 * Turns key presses into text by polling the keyboard in Update for as long as
 * Engine.Pointer.Focused is this field. New text, whether typed or set from code, goes through
 * SetText, which filters it, stores it, redraws and then notifies. Losing focus is not signalled
 * to the field: Update compares the pointer's current focus with wasFocused and ends the edit when
 * they disagree. EndEdit clears that flag, so each edit reports its end once.
 */
using System.Text;
using FableReels.Platform.Core;
using FableReels.Platform.Input;

namespace FableReels.Platform.UI;

public enum InputContentType { Standard, Alphanumeric, IntegerNumber }

/// <summary>
/// A one-line text entry: a click gives it the keyboard; letters, digits, space and backspace type
/// into it, Enter or Escape (or a press elsewhere) ends the edit. Shows its text through
/// <see cref="textComponent"/> with a blinking caret while focused, and <see cref="placeholder"/>
/// while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Never null: both public setters turn null into an empty string before it gets here.
    /// </summary>
    private string value = "";
    /// <summary>
    /// True from activation until EndEdit, so it can outlast the real focus; that gap is how Update
    /// notices a press elsewhere.
    /// </summary>
    private bool wasFocused;

    public UIEvent<string> onValueChanged { get; private set; } = new();

    /// <summary>Called with the text when the edit ends.</summary>
    public UIEvent<string> onEndEdit { get; private set; } = new();

    public Text? textComponent { get; set; }

    public Graphic? placeholder { get; set; }

    /// <summary>Most characters accepted; 0 means no limit.</summary>
    public int characterLimit { get; set; }

    public InputContentType contentType { get; set; } = InputContentType.Standard;

    public string text
    {
        get => value;
        set => SetText(value ?? "", notify: true);
    }

    public bool isFocused => gameObjectOrNull != null && Engine.Pointer.Focused == this;

    public void SetTextWithoutNotify(string s) => SetText(s ?? "", notify: false);

    private void SetText(string s, bool notify)
    {
        var filtered = new StringBuilder();
        foreach (var c in s)
        {
            // The limit counts accepted characters only: with IntegerNumber and a limit of 3,
            // "1a234" becomes "123".
            if (Accepts(c) && (characterLimit <= 0 || filtered.Length < characterLimit))
            {
                filtered.Append(c);
            }
        }

        var next = filtered.ToString();
        var changed = next != value;
        // Stored and shown before the event, so a listener that reads text already sees the new
        // value.
        value = next;
        Show();
        if (changed && notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private bool Accepts(char c) => contentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-',
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => !char.IsControl(c),
    };

    protected internal override void OnInstantiated(CloneMap map)
    {
        // Fresh events keep the copy from calling listeners that were added to its source.
        onValueChanged = new UIEvent<string>();
        onEndEdit = new UIEvent<string>();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && isActiveAndEnabled)
        {
            ActivateInputField();
        }
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        // Focus must be set before Show, which reads isFocused to decide on caret and placeholder.
        Engine.Pointer.Focused = this;
        wasFocused = true;
        Show();
    }

    public void DeactivateInputField()
    {
        if (Engine.Pointer.Focused == this)
        {
            Engine.Pointer.Focused = null;
        }

        EndEdit();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Only gives up the keyboard; wasFocused stays set, so onEndEdit waits for the next Update
        // that runs.
        if (gameObjectOrNull != null && Engine.Pointer.Focused == this)
        {
            Engine.Pointer.Focused = null;
        }
    }

    protected internal override void Update()
    {
        if (!isFocused)
        {
            if (wasFocused)
            {
                EndEdit();
            }

            return;
        }

        var input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var typed = value;
        // Keys of one frame apply in a fixed order, not as pressed: backspace, letters, digits,
        // space. With "ab", backspace and C together give "ac".
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0)
        {
            typed = typed[..^1];
        }

        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (input.GetKeyDown(k))
            {
                // Relies on Key.A to Key.Z being consecutive: Key.C is offset 2, hence 'c'.
                var c = (char)('a' + (k - Key.A));
                typed += shift ? char.ToUpperInvariant(c) : c;
            }
        }

        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            if (input.GetKeyDown(k))
            {
                typed += (char)('0' + (k - Key.Alpha0));
            }
        }

        if (input.GetKeyDown(Key.Space))
        {
            typed += ' ';
        }

        if (typed != value)
        {
            SetText(typed, notify: true);
        }
        else
        {
            // Redraws even without typing, since the caret's blink depends on the clock.
            Show();
        }
    }

    private void EndEdit()
    {
        if (!wasFocused)
        {
            return;
        }

        // Cleared before the event, so a listener may reactivate the field without its new edit
        // being cancelled here.
        wasFocused = false;
        Show();
        onEndEdit.Invoke(value);
    }

    private void Show()
    {
        if (textComponent != null)
        {
            // The caret blinks twice a second on unscaled time, so it blinks even while the game is paused.
            var caret = gameObjectOrNull != null && isFocused && (long)(Engine.Clock.UnscaledTime * 2) % 2 == 0;
            textComponent.supportRichText = false;
            // The caret exists only in the displayed string; value never contains it. At 3.2 s the
            // doubled time truncates to 6, even, so it shows; at 3.6 s it is 7 and hides.
            textComponent.text = caret ? value + "|" : value;
        }

        if (placeholder != null)
        {
            placeholder.enabled = value.Length == 0 && !(gameObjectOrNull != null && isFocused);
        }
    }
}
