using System.Numerics;
using FableReels.Platform.Core;

namespace FableReels.Platform.UI;

/// <summary>
/// Each frame, before updates: finds the top-most graphic under the pointer (<see cref="TreeWalker.HitTest"/>)
/// and sends press, release, click and drag events to the nearest object at or above it that
/// handles them. A click needs the release over the object that took the press and no drag in
/// between; a drag starts once the pointer has moved <see cref="DragThreshold"/> pixels from where
/// it went down, and only when an object under the press handles drags.
/// </summary>
public sealed partial class PointerEventSystem
{
    private readonly PointerEventData data = new();
    private Component? downHandler;
    private Component? clickHandler;
    private Component? upHandler;
    private Component? beginDragHandler;
    private Component? dragHandler;
    private Component? endDragHandler;
    private bool pressed;

    /// <summary>Pixels the pointer must travel from the press before a drag begins (the lobby's machine buttons rely on 5).</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>The widget that has the keyboard (an input field being typed into); a press elsewhere clears it.</summary>
    public Component? Focused { get; set; }

    /// <summary>The graphic under the pointer at the latest frame.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>True while a drag is in progress.</summary>
    public bool IsDragging => data.dragging;

    partial void ProcessCore()
    {
        var input = engine.Input;
        var pos = input.PointerPosition;
        data.position = pos;
        data.delta = input.PointerDelta;
        Hovered = TreeWalker.HitTest(engine, pos);
        data.hit = Hovered;

        if (input.PointerPressedThisFrame)
        {
            Press(pos);
        }

        if (pressed && input.PointerHeld)
        {
            Move(pos);
        }

        if (pressed && input.PointerReleasedThisFrame)
        {
            Release();
        }
    }

    private void Press(Vector2 pos)
    {
        pressed = true;
        data.pressPosition = pos;
        data.dragging = false;
        data.pressHit = Hovered;
        var start = Hovered?.gameObject;
        downHandler = Find<IPointerDownHandler>(start);
        clickHandler = Find<IPointerClickHandler>(start);
        upHandler = Find<IPointerUpHandler>(start);
        beginDragHandler = Find<IBeginDragHandler>(start);
        dragHandler = Find<IDragHandler>(start);
        endDragHandler = Find<IEndDragHandler>(start);
        data.pointerPress = (downHandler ?? clickHandler)?.gameObject;
        if (Focused != null && (Focused.IsDestroyed || Focused != downHandler && Focused != clickHandler))
        {
            Focused = null;
        }

        if (downHandler is IPointerDownHandler h)
        {
            Send(downHandler, () => h.OnPointerDown(data));
        }
    }

    private void Move(Vector2 pos)
    {
        if (dragHandler == null && beginDragHandler == null)
        {
            return;
        }

        if (!data.dragging)
        {
            var threshold = dragHandler is IDragWithoutThreshold ? 0f : DragThreshold;
            if (Vector2.Distance(pos, data.pressPosition) < threshold || pos == data.pressPosition)
            {
                return;
            }

            data.dragging = true;
            // A drag takes the gesture: the press will not turn into a click.
            clickHandler = null;
            if (beginDragHandler is IBeginDragHandler begin && Alive(beginDragHandler))
            {
                Send(beginDragHandler, () => begin.OnBeginDrag(data));
            }
        }

        if (data.delta != Vector2.Zero && dragHandler is IDragHandler drag && Alive(dragHandler))
        {
            Send(dragHandler, () => drag.OnDrag(data));
        }
    }

    private void Release()
    {
        pressed = false;
        var over = Hovered?.gameObject;
        if (upHandler is IPointerUpHandler up && Alive(upHandler))
        {
            Send(upHandler, () => up.OnPointerUp(data));
        }

        if (clickHandler is IPointerClickHandler click && Alive(clickHandler) && Find<IPointerClickHandler>(over) == clickHandler)
        {
            Send(clickHandler, () => click.OnPointerClick(data));
        }

        if (data.dragging && endDragHandler is IEndDragHandler end && Alive(endDragHandler))
        {
            Send(endDragHandler, () => end.OnEndDrag(data));
        }

        data.dragging = false;
        downHandler = null;
        upHandler = null;
        clickHandler = null;
        beginDragHandler = null;
        dragHandler = null;
        endDragHandler = null;
        data.pointerPress = null;
    }

    private static bool Alive(Component c) => !c.IsDestroyed && c.isActiveAndEnabled;

    /// <summary>The first live component of the kind on the object or the nearest parent that has one.</summary>
    private static Component? Find<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].isActiveAndEnabled)
                {
                    return comps[i];
                }
            }
        }

        return null;
    }

    private void Send(Component target, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, target);
        }
    }
}
