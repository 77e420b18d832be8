using FableReels.Platform.Input;

namespace FableReels.Desktop.Input;

/// <summary>
/// The window is read many times a frame (about once a millisecond while the loop waits for the next
/// frame), and this keeps what the pointer button and the keys were at the last reading: every change
/// between two readings is reported to the engine's input, in order. The engine's input plays queued
/// changes one per frame, so a click whose press and release both fall between two frames still
/// reaches the pointer system as a press in one frame and a release in the next.
/// </summary>
public sealed class InputEdges
{
    private readonly HashSet<Key> keysHeld = new();
    private bool pointerHeld;

    /// <summary>One reading of the pointer button (held or not).</summary>
    public void SamplePointer(InputState input, bool held)
    {
        if (held != pointerHeld)
        {
            pointerHeld = held;
            input.ReportPointerButton(held);
        }
    }

    /// <summary>One reading of a key (held or not).</summary>
    public void SampleKey(InputState input, Key key, bool held)
    {
        if (held ? keysHeld.Add(key) : keysHeld.Remove(key))
        {
            input.ReportKey(key, held);
        }
    }
}
