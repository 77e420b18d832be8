using System.Numerics;
using FableReels.Platform.Core;

namespace FableReels.Platform.UI;

/// <summary>What a pointer handler is told: where the pointer is and where it went down.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position on the canvas (origin at the centre, y up).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>True once the pointer has moved past the drag threshold with a drag handler under it.</summary>
    public bool dragging { get; internal set; }

    /// <summary>The object whose handler took the press (null when nothing did).</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The graphic under the pointer now.</summary>
    public Graphic? hit { get; internal set; }

    /// <summary>The graphic that was hit when the pointer went down.</summary>
    public Graphic? pressHit { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Pressed and released over the same object without a drag starting in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>A drag handler whose drag starts with the first movement, without the threshold (a slider's knob).</summary>
public interface IDragWithoutThreshold
{
}
