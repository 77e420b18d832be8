using FableReels.Platform.Core;

namespace FableReels.Platform.Tweening;

/// <summary>The tweening service of an engine (filled in by the tweening work).</summary>
public sealed partial class TweenService
{
    private readonly Engine engine;

    internal TweenService(Engine engine)
    {
        this.engine = engine;
    }

    internal Engine Engine => engine;

    /// <summary>Advances every running tween to the frame's time.</summary>
    internal void Update()
    {
        UpdateCore();
    }

    partial void UpdateCore();
}
