using FableReels.Platform.Core;

namespace FableReels.Platform.Tweening;

/// <summary>Fluent settings and callbacks; each returns the tween itself, so calls chain.</summary>
public static class TweenSettings
{
    /// <summary>The easing curve (default out-quad; sequences and shakes linear).</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.EaseKind = ease;
        return t;
    }

    /// <summary>Seconds before the tween starts; start values are read when it is over.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.DelaySeconds = Math.Max(0, seconds);
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: endless).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (t.Loops < 0 && t.Parent != null)
        {
            t.Loops = 1;
        }

        t.LoopKind = loopType;
        return t;
    }

    public static T SetId<T>(this T t, object id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>What <see cref="Tween.Complete(object)"/> and <see cref="Tween.Kill(object, bool)"/> find the tween by.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Kills the tween when the object is destroyed, and lets the object's key find it.</summary>
    public static T SetLink<T>(this T t, SceneObject obj) where T : Tween
    {
        t.link = obj;
        return t;
    }

    /// <summary>True: runs on unscaled time, unaffected by the time scale (menus while the game is slowed or paused).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.SetUnscaled(isIndependentUpdate);
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tween
    {
        t.AddOnStart(callback);
        return t;
    }

    /// <summary>Every time the tween is shown at a new position (each frame while it runs).</summary>
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween
    {
        t.AddOnUpdate(callback);
        return t;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween
    {
        t.AddOnStepComplete(callback);
        return t;
    }

    /// <summary>When the last loop ends or the tween is completed; not when it is killed.</summary>
    public static T OnComplete<T>(this T t, Action callback) where T : Tween
    {
        t.AddOnComplete(callback);
        return t;
    }

    /// <summary>When the tween is removed for any reason (after completion too).</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween
    {
        t.AddOnKill(callback);
        return t;
    }
}
