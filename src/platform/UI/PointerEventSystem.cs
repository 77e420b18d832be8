using FableReels.Platform.Core;

namespace FableReels.Platform.UI;

/// <summary>Turns the pointer's state into press, release, click and drag events on the top-most object (filled in by the UI work).</summary>
public sealed partial class PointerEventSystem
{
    private readonly Engine engine;

    internal PointerEventSystem(Engine engine)
    {
        this.engine = engine;
    }

    internal Engine Engine => engine;

    internal void Process()
    {
        ProcessCore();
    }

    partial void ProcessCore();
}
