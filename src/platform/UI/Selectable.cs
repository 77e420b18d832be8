using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

/// <summary>How a widget shows that it is pressed or switched off.</summary>
public enum Transition { None, ColorTint, Scale }

/// <summary>
/// Base of the widgets the player presses (button, toggle, slider, input field). Not interactable
/// (itself, or under a canvas group that is not interactable) it greys out its target graphic and
/// ignores the pointer. Pressed, it tints the target graphic or scales it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool isInteractable = true;
    private Vector3 scaleBeforePress;
    private bool scaledDown;

    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            if (!value)
            {
                EndPress();
            }

            ApplyLook();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    public Transition transition { get; set; } = Transition.ColorTint;

    public Color normalColor { get; set; } = Color.White;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.75f);

    /// <summary>Scale of the target while pressed, for <see cref="Transition.Scale"/>.</summary>
    public float pressedScale { get; set; } = 0.92f;

    /// <summary>True between a press on the widget and the release.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Interactable itself and not under a canvas group that switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!isInteractable)
        {
            return false;
        }

        for (var o = gameObjectOrNull; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }

    protected Graphic? Target => targetGraphic ??= gameObjectOrNull?.GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyLook();

    protected internal override void OnDisable()
    {
        EndPress();
        isPressed = false;
        ApplyLook();
    }

    protected internal override void LateUpdate() => ApplyLook();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        isPressed = true;
        if (transition == Transition.Scale && Target != null)
        {
            scaleBeforePress = Target.transform.localScale;
            Target.transform.localScale = scaleBeforePress * pressedScale;
            scaledDown = true;
        }

        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        EndPress();
        ApplyLook();
    }

    private void EndPress()
    {
        isPressed = false;
        if (scaledDown && Target != null)
        {
            Target.transform.localScale = scaleBeforePress;
        }

        scaledDown = false;
    }

    private void ApplyLook()
    {
        var g = Target;
        if (g == null)
        {
            return;
        }

        if (!IsInteractable())
        {
            g.tintColor = disabledColor;
        }
        else if (isPressed && transition == Transition.ColorTint)
        {
            g.tintColor = pressedColor;
        }
        else
        {
            g.tintColor = normalColor;
        }
    }
}

/// <summary>A pressable widget that calls its <see cref="onClick"/> listeners on a click (press and release over it, no drag).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    /// <summary>A copy starts with no listeners, like every event of a copied template.</summary>
    protected internal override void OnInstantiated(CloneMap map) => onClick = new UIEvent();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && isActiveAndEnabled)
        {
            onClick.Invoke();
        }
    }
}
