/*
 * Keeps a number in a range and converts it both ways: into the place of a fill image and a
 * handle, and from a pointer position back into the number. Writes from code and from the pointer
 * all end in Set, which limits, stores and shows the value before it tells listeners. Presses and
 * drags reach it through MoveTo and normalizedValue, so player input notifies like an assignment
 * to value. Changing the range, direction or images redraws nothing until the next Set or enable.
 */
using System.Numerics;
using FableReels.Platform.Core;

namespace FableReels.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar with a value between <see cref="minValue"/> and <see cref="maxValue"/>: shows it with a fill
/// image (its fill amount when filled, else its width or height) and a handle, and lets the player
/// press or drag along it when interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IDragWithoutThreshold
{
    private float current;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public Image? fillImage { get; set; }

    /// <summary>Moved along the bar to the value's place.</summary>
    public Transform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // An empty or inverted range reads as 0, so nothing divides by zero.
        get => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // NaN would pass through the clamp and compare unequal to any value, so it is dropped and
        // the old value stays.
        if (float.IsNaN(v))
        {
            return;
        }

        // Math.Clamp throws when its lower bound exceeds the upper, so the two limits are ordered
        // first.
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        // Compared after clamping and rounding, so a drag within one whole step raises no event:
        // with wholeNumbers, 3.2 and 3.4 both give 3.
        var changed = v != current;
        current = v;
        Show();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnInstantiated(CloneMap map) => onValueChanged = new UIEvent<float>();

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Show()
    {
        var n = normalizedValue;
        if (fillImage != null)
        {
            if (fillImage.type == ImageType.Filled)
            {
                fillImage.fillMethod = Horizontal ? FillMethod.Horizontal : FillMethod.Vertical;
                fillImage.fillOrigin = Reversed ? 1 : 0;
                fillImage.fillAmount = n;
            }
            else if (gameObjectOrNull != null)
            {
                // Stretch the fill from the bar's start edge.
                var (l, b, w, h) = transform.LocalRect;
                var ft = fillImage.transform;
                if (Horizontal)
                {
                    // The size is set first because the position is computed from it. With l -100,
                    // w 200 and n 0.25 the fill is 50 wide; reversed, its left edge is at 50 and a
                    // pivot of 0.5 puts localPosition.X at 75.
                    ft.Size = new Vector2(w * n, ft.Size.Y);
                    var left = Reversed ? l + w - w * n : l;
                    ft.localPosition = new Vector3(left + ft.Pivot.X * ft.Size.X, ft.localPosition.Y, ft.localPosition.Z);
                }
                else
                {
                    ft.Size = new Vector2(ft.Size.X, h * n);
                    var bottom = Reversed ? b + h - h * n : b;
                    ft.localPosition = new Vector3(ft.localPosition.X, bottom + ft.Pivot.Y * ft.Size.Y, ft.localPosition.Z);
                }
            }
        }

        if (handleRect != null && gameObjectOrNull != null)
        {
            var (l, b, w, h) = transform.LocalRect;
            var k = Reversed ? 1 - n : n;
            var p = handleRect.localPosition;
            handleRect.localPosition = Horizontal ? p with { X = l + w * k } : p with { Y = b + h * k };
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) => MoveTo(eventData.position);

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.position);

    private void MoveTo(Vector2 canvas)
    {
        // Checked again here because the base press handler returns without telling its caller,
        // and drags do not pass through it.
        if (!IsInteractable())
        {
            return;
        }

        var local = transform.InverseTransformPoint(canvas);
        var (l, b, w, h) = transform.LocalRect;
        var k = Horizontal ? (w > 0 ? (local.X - l) / w : 0) : (h > 0 ? (local.Y - b) / h : 0);
        k = Math.Clamp(k, 0f, 1f);
        // k runs from the left or bottom edge, so reversed directions flip it, undoing the flip in
        // Show.
        normalizedValue = Reversed ? 1 - k : k;
    }
}
