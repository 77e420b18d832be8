using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;

namespace FableReels.Platform.UI;

/// <summary>The procedural motions an animated symbol can play.</summary>
public enum SymbolMotionKind
{
    /// <summary>Grows by <c>amplitude</c> (a share of its size) and back.</summary>
    Pulse,

    /// <summary>Rises by <c>amplitude</c> pixels and back.</summary>
    Bob,

    /// <summary>Rocks <c>amplitude</c> degrees either way.</summary>
    Wobble,

    /// <summary>Turns full circles (clockwise), one per period.</summary>
    Spin,

    /// <summary>Flashes the glow layer from invisible up to its own alpha (fully, if it was invisible) and back to invisible.</summary>
    GlowFlash,
}

/// <summary>
/// Animated symbol: simple procedural motions on a symbol's layered sprites in place of skeletal
/// animation. Each motion moves one layer (the object itself unless <see cref="layer"/> is set; the
/// glow flash moves <see cref="glow"/>), once (there and back) or looping, and <see cref="Stop"/>
/// puts every layer back exactly where it was. Several motions may run at once on different layers.
/// </summary>
public sealed class SymbolMotion : Component
{
    private Tween? running;
    private Vector3 restPosition;
    private float restRotation;
    private Vector3 restScale;
    private float restGlowAlpha;
    private Transform? movedLayer;

    public SymbolMotionKind motion { get; set; } = SymbolMotionKind.Pulse;

    /// <summary>Seconds of one there-and-back (one turn for a spin).</summary>
    public float period { get; set; } = 0.8f;

    /// <summary>How far the motion goes; its unit depends on the motion (see <see cref="SymbolMotionKind"/>).</summary>
    public float amplitude { get; set; } = 0.12f;

    public bool loop { get; set; } = true;

    /// <summary>Starts as soon as the symbol is enabled.</summary>
    public bool playOnEnable { get; set; }

    /// <summary>The layer that moves; the symbol's own object when not set.</summary>
    public Transform? layer { get; set; }

    /// <summary>The glow layer for <see cref="SymbolMotionKind.GlowFlash"/>.</summary>
    public Graphic? glow { get; set; }

    public bool isPlaying => running is { IsKilled: false };

    /// <summary>Raised when a motion played once has finished.</summary>
    public event Action? Finished;

    protected internal override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>A copy does not own the template's running motion.</summary>
    protected internal override void OnInstantiated(CloneMap map) => running = null;

    /// <summary>Plays the motion set in <see cref="motion"/> (stopping the one running).</summary>
    public void Play() => Play(motion, loop);

    public void Play(SymbolMotionKind kind, bool looping)
    {
        Stop();
        motion = kind;
        loop = looping;
        var tr = layer ?? transform;
        movedLayer = tr;
        restPosition = tr.localPosition;
        restRotation = tr.localRotation;
        restScale = tr.localScale;
        restGlowAlpha = glow?.alpha ?? 0f;
        var half = Math.Max(0.01f, period / 2);
        Tween? t = kind switch
        {
            SymbolMotionKind.Pulse => tr.DOScale(restScale * (1 + amplitude), half).SetEase(Ease.InOutSine),
            SymbolMotionKind.Bob => tr.DOLocalMove(restPosition + new Vector3(0, amplitude, 0), half).SetEase(Ease.InOutSine),
            SymbolMotionKind.Wobble => Wobble(tr, half),
            SymbolMotionKind.Spin => tr.DOLocalRotate(restRotation - 360f, Math.Max(0.01f, period), RotateMode.FastBeyond360).SetEase(Ease.Linear),
            SymbolMotionKind.GlowFlash when glow != null => Flash(glow, half),
            _ => null,
        };

        if (t == null)
        {
            return;
        }

        if (kind is SymbolMotionKind.Spin)
        {
            t.SetLoops(looping ? -1 : 1, LoopType.Incremental);
        }
        else if (kind is not SymbolMotionKind.Wobble)
        {
            t.SetLoops(looping ? -1 : 2, LoopType.Yoyo);
        }
        else if (looping)
        {
            t.SetLoops(-1);
        }

        t.SetLink(gameObject).OnComplete(() => Finished?.Invoke());
        running = t;
    }

    private TweenSequence Wobble(Transform tr, float half) =>
        Tween.Sequence()
            .Append(tr.DOLocalRotate(restRotation + amplitude, half / 2, RotateMode.FastBeyond360).SetEase(Ease.OutSine))
            .Append(tr.DOLocalRotate(restRotation - amplitude, half, RotateMode.FastBeyond360).SetEase(Ease.InOutSine))
            .Append(tr.DOLocalRotate(restRotation, half / 2, RotateMode.FastBeyond360).SetEase(Ease.InSine));

    private static Tweener Flash(Graphic g, float half)
    {
        var a = g.alpha;
        g.alpha = 0f;
        return g.DOFade(a <= 0 ? 1f : a, half).SetEase(Ease.Flash);
    }

    /// <summary>Stops the motion and puts the layers back at rest.</summary>
    public void Stop()
    {
        if (running == null)
        {
            return;
        }

        running.Kill();
        running = null;
        if (movedLayer != null)
        {
            movedLayer.localPosition = restPosition;
            movedLayer.localRotation = restRotation;
            movedLayer.localScale = restScale;
        }

        if (glow != null && motion == SymbolMotionKind.GlowFlash)
        {
            glow.alpha = restGlowAlpha;
        }
    }
}
