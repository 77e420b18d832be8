/*
 * Turns properties of scene objects into tweens by pairing a getter and a setter on the live
 * object and handing both to the TweenService of that object's engine. Value tweens go through V3,
 * F or Rotation, or straight to the service, while shakes and punches build an OffsetTween and
 * register it with Offset. The start value is not read in these calls but by the getter once the
 * tween's delay is over, so a chained call such as SetRelative can still change how the end is
 * taken. The methods at the end of the class control running tweens, using the scene object as the
 * key.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Platform.Tweening;

/// <summary>How a rotation tween reaches its angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (never more than 180°).</summary>
    Fast,

    /// <summary>Straight to the given angle, turning as many times as that takes (720 = two turns from 0).</summary>
    FastBeyond360,

    /// <summary>The angle is added to the current one.</summary>
    LocalAxisAdd,
}

/// <summary>Tweens of transforms, graphics, canvas groups and images; each is linked to its object.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Takes the service from the object's own engine, so these methods work without
    /// Engine.Current, which the static methods of Tween need.
    /// </summary>
    private static TweenService Service(SceneObject o) => o.Engine.Tweens;

    /// <summary>
    /// Passes the transform as the target and its scene object as the owner, with no resolve step:
    /// the end value is used as given.
    /// </summary>
    private static Tweener V3(Transform tr, Func<Vector3> get, Action<Vector3> set, Vector3 end, float d) =>
        Service(tr.gameObject).Value<Vector3, Vector3Math>(get, set, end, d, null, tr, tr.gameObject);

    /// <summary>
    /// The target is the thing animated (a transform, graphic or group) and obj the scene object
    /// that owns it. When resolve is given, it gets the start and the requested end and returns the
    /// end to use.
    /// </summary>
    private static Tweener F(object target, SceneObject obj, Func<float> get, Action<float> set, float end, float d, Func<float, float, float>? resolve = null) =>
        Service(obj).Value<float, FloatMath>(get, set, end, d, resolve, target, obj);

    // ----- Move -----

    public static Tweener DOMove(this Transform tr, Vector3 world, float duration) =>
        V3(tr, () => tr.position, v => tr.position = v, world, duration);

    /// <summary>
    /// The setter reads the whole position again on each write and replaces X alone, so a DOMoveY
    /// running at the same time keeps its Y.
    /// </summary>
    public static Tweener DOMoveX(this Transform tr, float x, float duration) =>
        F(tr, tr.gameObject, () => tr.position.X, v => tr.position = tr.position with { X = v }, x, duration);

    public static Tweener DOMoveY(this Transform tr, float y, float duration) =>
        F(tr, tr.gameObject, () => tr.position.Y, v => tr.position = tr.position with { Y = v }, y, duration);

    public static Tweener DOLocalMove(this Transform tr, Vector3 local, float duration) =>
        V3(tr, () => tr.localPosition, v => tr.localPosition = v, local, duration);

    public static Tweener DOLocalMoveX(this Transform tr, float x, float duration) =>
        F(tr, tr.gameObject, () => tr.localPosition.X, v => tr.localPosition = tr.localPosition with { X = v }, x, duration);

    public static Tweener DOLocalMoveY(this Transform tr, float y, float duration) =>
        F(tr, tr.gameObject, () => tr.localPosition.Y, v => tr.localPosition = tr.localPosition with { Y = v }, y, duration);

    public static Tweener DOAnchorPos(this Transform tr, Vector2 anchored, float duration) =>
        Service(tr.gameObject).Value<Vector2, Vector2Math>(() => tr.anchoredPosition, v => tr.anchoredPosition = v, anchored, duration, null, tr, tr.gameObject);

    public static Tweener DOAnchorPosX(this Transform tr, float x, float duration) =>
        F(tr, tr.gameObject, () => tr.anchoredPosition.X, v => tr.anchoredPosition = tr.anchoredPosition with { X = v }, x, duration);

    public static Tweener DOAnchorPosY(this Transform tr, float y, float duration) =>
        F(tr, tr.gameObject, () => tr.anchoredPosition.Y, v => tr.anchoredPosition = tr.anchoredPosition with { Y = v }, y, duration);

    /// <summary>Moves by an offset from wherever the object is when the tween starts.</summary>
    public static Tweener DOLocalMoveBy(this Transform tr, Vector3 offset, float duration) =>
        tr.DOLocalMove(offset, duration).SetRelative();

    /// <summary>
    /// The size is the end value itself, not a difference added to the current size.
    /// </summary>
    public static Tweener DOSizeDelta(this Transform tr, Vector2 size, float duration) =>
        Service(tr.gameObject).Value<Vector2, Vector2Math>(() => tr.Size, v => tr.Size = v, size, duration, null, tr, tr.gameObject);

    // ----- Scale -----

    public static Tweener DOScale(this Transform tr, float scale, float duration) =>
        tr.DOScale(new Vector3(scale, scale, scale), duration);

    /// <summary>
    /// Writes the whole scale vector, so with a DOScaleX, DOScaleY or flip running on the same
    /// transform, the last one applied in a frame wins.
    /// </summary>
    public static Tweener DOScale(this Transform tr, Vector3 scale, float duration) =>
        V3(tr, () => tr.localScale, v => tr.localScale = v, scale, duration);

    /// <summary>
    /// Flip works out its base scale from this same X. At a flip angle of 180° the cosine is -1, so
    /// an X of 1 set here is read back as a base of -1.
    /// </summary>
    public static Tweener DOScaleX(this Transform tr, float x, float duration) =>
        F(tr, tr.gameObject, () => tr.localScale.X, v => tr.localScale = tr.localScale with { X = v }, x, duration);

    public static Tweener DOScaleY(this Transform tr, float y, float duration) =>
        F(tr, tr.gameObject, () => tr.localScale.Y, v => tr.localScale = tr.localScale with { Y = v }, y, duration);

    // ----- Rotate (degrees, counter-clockwise) -----

    /// <summary>Turns the world rotation to an angle.</summary>
    public static Tweener DORotate(this Transform tr, float angle, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(tr, () => tr.rotation, v => tr.rotation = v, angle, duration, mode);

    public static Tweener DOLocalRotate(this Transform tr, float angle, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(tr, () => tr.localRotation, v => tr.localRotation = v, angle, duration, mode);

    private static Tweener Rotation(Transform tr, Func<float> get, Action<float> set, float angle, float duration, RotateMode mode)
    {
        // Fast bends the end to the nearest equivalent angle once the start is known. The other
        // modes keep the number as given, so 0 to 720 really turns twice.
        var t = F(tr, tr.gameObject, get, set, angle, duration, mode == RotateMode.Fast ? ShortestWay : null);
        if (mode == RotateMode.LocalAxisAdd)
        {
            // Makes the angle an offset from the start: 90 from a start of 30 ends at 120.
            t.SetRelative();
        }

        return t;
    }

    /// <summary>The end angle the shortest way from the start: within 180° of it.</summary>
    internal static float ShortestWay(float start, float end)
    {
        // The remainder keeps its sign, so adding 540 makes it positive before the second one, and
        // delta lands in -180 up to but not including 180. From 350 to 10: -340 + 540 = 200, less
        // 180 gives 20. An exact half turn gives -180.
        var delta = ((end - start) % 360f + 540f) % 360f - 180f;
        // Left unwrapped on purpose of the interpolation: 350 runs to 370, whereas an end of 10
        // would turn back through 340°.
        return start + delta;
    }

    // ----- Shakes and punches: they always come back exactly to the start -----

    public static Tween DOShakePosition(this Transform tr, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        tr.DOShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    public static Tween DOShakePosition(this Transform tr, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(tr, () => tr.localPosition, v => tr.localPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Lifts the 2D position into a vector with Z 0, since offset tweens work on Vector3, and drops
    /// Z again on writing.
    /// </summary>
    public static Tween DOShakeAnchorPos(this Transform tr, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(tr, () => new Vector3(tr.anchoredPosition, 0), v => tr.anchoredPosition = new Vector2(v.X, v.Y), duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the rotation by up to <paramref name="strength"/> degrees either way.</summary>
    public static Tween DOShakeRotation(this Transform tr, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, () => new Vector3(0, 0, tr.localRotation), v => tr.localRotation = v.Z, duration, new Vector3(0, 0, strength), vibrato, randomness, false, fadeOut);

    /// <summary>
    /// X follows the cosine and Y the sine of the same random angle, so the object stretches
    /// unevenly instead of pulsing. Snapping is off because rounding would wipe out small scale
    /// offsets.
    /// </summary>
    public static Tween DOShakeScale(this Transform tr, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, () => tr.localScale, v => tr.localScale = v, duration, new Vector3(strength, strength, 0), vibrato, randomness, false, fadeOut);

    private static Tween Shake(Transform tr, Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var obj = tr.gameObject;
        // The random points are drawn here, at the call, but the start value is read only when the
        // tween starts. With vibrato 10 and 0.5 seconds there are 5 points, and never fewer than
        // 2.
        var shake = new ShakeTween(get, set, duration, strength, vibrato, randomness, fadeOut, obj.Engine.Services.CosmeticRandom) { Snapping = snapping };
        return Service(obj).Offset(shake, tr, obj);
    }

    /// <summary>
    /// Vibrato counts half waves, so 10 gives five swings towards the punch and five back past the
    /// start, the latter scaled by elasticity. The first peak, at t = 0.05, reaches about 0.95 of
    /// the punch.
    /// </summary>
    public static Tween DOPunchPosition(this Transform tr, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(tr.gameObject).Offset(new PunchTween(() => tr.localPosition, v => tr.localPosition = v, duration, punch, vibrato, elasticity), tr, tr.gameObject);

    /// <summary>
    /// The punch is added to the scale, not multiplied: 0.2 on a scale of 1 first peaks near 1.19.
    /// </summary>
    public static Tween DOPunchScale(this Transform tr, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(tr.gameObject).Offset(new PunchTween(() => tr.localScale, v => tr.localScale = v, duration, punch, vibrato, elasticity), tr, tr.gameObject);

    public static Tween DOPunchRotation(this Transform tr, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(tr.gameObject).Offset(new PunchTween(() => new Vector3(0, 0, tr.localRotation), v => tr.localRotation = v.Z, duration, new Vector3(0, 0, degrees), vibrato, elasticity), tr, tr.gameObject);

    // ----- Graphics -----

    public static Tweener DOFade(this Graphic g, float alpha, float duration) =>
        F(g, g.gameObject, () => g.color.A, v => g.color = g.color with { A = v }, alpha, duration);

    /// <summary>
    /// Writes alpha along with the other channels, so it competes with a DOFade on the same
    /// graphic.
    /// </summary>
    public static Tweener DOColor(this Graphic g, Color color, float duration) =>
        Service(g.gameObject).Value<Color, ColorMath>(() => g.color, v => g.color = v, color, duration, null, g, g.gameObject);

    public static Tweener DOFade(this CanvasGroup group, float alpha, float duration) =>
        F(group, group.gameObject, () => group.alpha, v => group.alpha = v, alpha, duration);

    /// <summary>
    /// The end is clamped before the tween is made, so 1.5 fills to 1.
    /// </summary>
    public static Tweener DOFillAmount(this Image image, float amount, float duration) =>
        F(image, image.gameObject, () => image.fillAmount, v => image.fillAmount = v, Math.Clamp(amount, 0f, 1f), duration);

    // ----- The tweens of an object -----

    /// <summary>Completes every tween of the object (end values, completion callbacks).</summary>
    public static int DOComplete(this Transform tr) => Service(tr.gameObject).Complete(tr.gameObject);

    public static int DOComplete(this Component c) => Service(c.gameObject).Complete(c.gameObject);

    public static int DOComplete(this SceneObject o) => Service(o).Complete(o);

    /// <summary>Kills every tween of the object; with <paramref name="complete"/> they end first.</summary>
    public static int DOKill(this Transform tr, bool complete = false) => Service(tr.gameObject).Kill(tr.gameObject, complete);

    /// <summary>
    /// Without complete, values stay where they are: a shake killed halfway leaves the object off
    /// its start, while completing puts it back.
    /// </summary>
    public static int DOKill(this Component c, bool complete = false) => Service(c.gameObject).Kill(c.gameObject, complete);

    public static int DOKill(this SceneObject o, bool complete = false) => Service(o).Kill(o, complete);

    public static int DOPause(this Transform tr) => Service(tr.gameObject).Pause(tr.gameObject);

    /// <summary>
    /// Playing moves a paused tween's start time forward, so one paused at 0.4 seconds resumes at
    /// 0.4 however long it was held.
    /// </summary>
    public static int DOPlay(this Transform tr) => Service(tr.gameObject).Play(tr.gameObject);
}
