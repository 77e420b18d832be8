using System.Numerics;

namespace FableReels.Platform.Input;

/// <summary>
/// Pointer and keyboard state for the current frame. Hosts report what the devices do (the desktop
/// host from the window, the headless host from a test) before each frame; the engine turns changes
/// into pressed-this-frame and released-this-frame answers.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> heldReported = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly Queue<(Key Key, bool Down)> keyEvents = new();
    private bool pointerReported;
    private bool pointerHeldNow;

    /// <summary>Pointer position on the canvas (origin at the centre, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld => pointerHeldNow;

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public float ScrollDelta { get; private set; }

    private Vector2 reportedPosition;
    private float reportedScroll;
    private readonly Queue<bool> pointerEvents = new();

    /// <summary>Host side: where the pointer is now.</summary>
    public void ReportPointerPosition(Vector2 canvasPosition) => reportedPosition = canvasPosition;

    /// <summary>Host side: the button went down or up. Several changes within one frame are kept in order and played one per frame.</summary>
    public void ReportPointerButton(bool isDown)
    {
        pointerEvents.Enqueue(isDown);
    }

    public void ReportScroll(float delta) => reportedScroll += delta;

    /// <summary>Host side: a key went down or up.</summary>
    public void ReportKey(Key key, bool isDown) => keyEvents.Enqueue((key, isDown));

    public bool GetKey(Key key) => held.Contains(key);

    public bool GetKeyDown(Key key) => down.Contains(key);

    public bool GetKeyUp(Key key) => up.Contains(key);

    internal void BeginFrame()
    {
        down.Clear();
        up.Clear();
        // One change per key per frame, so a tap reported between two frames still shows as down then up.
        var deferred = new List<(Key, bool)>();
        var seen = new HashSet<Key>();
        while (keyEvents.Count > 0)
        {
            var (k, isDown) = keyEvents.Dequeue();
            if (seen.Contains(k))
            {
                deferred.Add((k, isDown));
                continue;
            }

            seen.Add(k);
            if (isDown && heldReported.Add(k))
            {
                held.Add(k);
                down.Add(k);
            }
            else if (!isDown && heldReported.Remove(k))
            {
                held.Remove(k);
                up.Add(k);
            }
        }

        foreach (var e in deferred)
        {
            keyEvents.Enqueue(e);
        }

        PointerDelta = reportedPosition - PointerPosition;
        PointerPosition = reportedPosition;
        ScrollDelta = reportedScroll;
        reportedScroll = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        if (pointerEvents.Count > 0)
        {
            var isDown = pointerEvents.Dequeue();
            if (isDown && !pointerReported)
            {
                pointerReported = true;
                pointerHeldNow = true;
                PointerPressedThisFrame = true;
            }
            else if (!isDown && pointerReported)
            {
                pointerReported = false;
                pointerHeldNow = false;
                PointerReleasedThisFrame = true;
            }
        }
    }
}
