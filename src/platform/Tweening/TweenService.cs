using FableReels.Platform.Core;

namespace FableReels.Platform.Tweening;

/// <summary>
/// The tweening service of an engine: every running tween, advanced once a frame after the delayed
/// calls (see <see cref="Engine.Tick"/>). Tweens of an object are killed, without completing, when
/// the object is destroyed.
/// </summary>
public sealed partial class TweenService
{
    private readonly Engine engine;

    internal TweenService(Engine engine)
    {
        this.engine = engine;
        engine.ObjectDestroyed += KillLinked;
    }

    internal Engine Engine => engine;

    /// <summary>Advances every running tween to the frame's time.</summary>
    internal void Update()
    {
        UpdateCore();
    }

    partial void UpdateCore();
}
