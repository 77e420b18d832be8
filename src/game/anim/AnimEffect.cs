using System.Collections;
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Anim;

/// <summary>Which entrance an <see cref="AnimEffect"/> plays.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the animation toolkit's own names (animType.move, scale, fade)")]
public enum animType
{
    move = 0,
    scale = 1,
    fade = 2,
}

/// <summary>
/// A one-shot entrance effect of a UI object, replayed every time the object is shown: after
/// <see cref="delayTime"/> it slides to <see cref="endPos"/>, grows (and optionally keeps pulsing)
/// or fades in. Hiding the object stops the effect and completes its motion.
/// </summary>
public sealed class AnimEffect : Component
{
    public animType type = animType.move;
    public float delayTime;
    public float duringTime = 0.25f;
    public Vector3 endPos;
    public float startScaleRate;
    public float endScaleRate = 1f;
    public float endAlpha = 1f;
    public bool isLoop;

    /// <summary>Where the object stood when the effect was made (anchored when it has a UI rectangle).</summary>
    public Vector3 startPos;

    public Ease myEase = Ease.OutBack;

    private Sequence? playing;
    private Tween? scaleTween;
    private Tween? moveTween;

    private bool HasRect => transform.Size != Vector2.Zero;

    protected override void Awake() =>
        startPos = HasRect ? new Vector3(transform.anchoredPosition, 0) : transform.localPosition;

    protected override void OnEnable()
    {
        if (HasRect)
        {
            transform.anchoredPosition = new Vector2(startPos.X, startPos.Y);
        }
        else
        {
            transform.localPosition = startPos;
        }

        playing = StartSequence(PlayAnim());
    }

    protected override void OnDisable()
    {
        StopSequence(playing);
        playing = null;
        scaleTween?.Complete();
        moveTween?.Complete();
    }

    private IEnumerator PlayAnim()
    {
        transform.localScale = Vector3.Zero;
        var image = GetComponent<Graphic>();
        if (type == animType.fade && image != null)
        {
            image.alpha = 0f;
        }

        if (delayTime > 0)
        {
            yield return Wait.Seconds(delayTime);
        }

        transform.localScale = Vector3.One;
        switch (type)
        {
            case animType.fade:
                image?.DOFade(endAlpha, duringTime);
                break;
            case animType.scale:
                transform.localScale = Vector3.One * startScaleRate;
                DoScale();
                break;
            default:
                moveTween = HasRect
                    ? transform.DOAnchorPos(new Vector2(endPos.X, endPos.Y), duringTime).SetEase(myEase)
                    : transform.DOLocalMove(endPos, duringTime).SetEase(myEase);
                break;
        }
    }

    /// <summary>One grow of the scale effect; when looping, the shrink back follows and then the next grow.</summary>
    private void DoScale()
    {
        scaleTween = transform.DOScale(endScaleRate, duringTime).SetEase(myEase).OnComplete(() =>
        {
            if (isLoop && isActiveAndEnabled)
            {
                scaleTween = transform.DOScale(startScaleRate, duringTime).OnComplete(() =>
                {
                    if (isActiveAndEnabled)
                    {
                        DoScale();
                    }
                });
            }
        });
    }
}
