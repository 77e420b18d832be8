/*
 * Walks the active and the persistent scene depth first, once to draw and once to find the graphic
 * under a canvas point. Drawing takes the active scene first, and in each object its own graphics
 * before its children, so later items cover earlier ones. Hit testing goes through the same tree
 * backwards and stops at the first match, which is the top-most. Nothing is kept between calls,
 * and a change to the order of one walk needs the same change in the other.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Scenes;

namespace FableReels.Platform.UI;

/// <summary>Draws the scene tree and finds what the pointer hits, in the same order.</summary>
public static class TreeWalker
{
    public static void Draw(Engine engine, IRenderer renderer)
    {
        var sm = engine.SceneManager;
        DrawScene(sm.ActiveScene, renderer);
        DrawScene(sm.Persistent, renderer);
    }

    private static void DrawScene(Scene scene, IRenderer renderer)
    {
        if (!scene.IsActivated)
        {
            return;
        }

        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            DrawObject(roots[i], Matrix3x2.Identity, 1f, renderer);
        }
    }

    private static void DrawObject(SceneObject obj, Matrix3x2 parentWorld, float parentAlpha, IRenderer renderer)
    {
        if (!obj.activeSelf)
        {
            return;
        }

        // Row-vector order: the local matrix applies first, then the parent's, so a child at x 10
        // under a parent scaled by 2 lands at 20.
        var world = obj.transform.LocalMatrix * parentWorld;
        var alpha = parentAlpha;
        var clip = false;
        var comps = obj.Components;
        // Groups and clips are gathered before anything is drawn, so a CanvasGroup listed after a
        // graphic still fades it. Nested groups multiply: 0.5 inside 0.5 gives 0.25.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    break;
                case RectClip r when r.enabled:
                    clip = true;
                    break;
            }
        }

        // Returning here drops the whole subtree, and comes before PushClip so that pushes and
        // pops stay paired.
        if (alpha <= 0.001f)
        {
            return;
        }

        var ctx = new DrawContext(world, alpha);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
            {
                g.Draw(renderer, ctx);
            }
        }

        // Pushed after the object's own graphics, so only its children are clipped.
        if (clip)
        {
            var (left, bottom, w, h) = obj.transform.LocalRect;
            var a = Vector2.Transform(new Vector2(left, bottom), world);
            var b = Vector2.Transform(new Vector2(left + w, bottom + h), world);
            // A negative scale swaps the corners, hence the minimum and absolute values: an x span
            // of 0 to 100 mirrored gives 0 and -100, so left is -100 and the width 100.
            renderer.PushClip(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawObject(children[i], world, alpha, renderer);
        }

        if (clip)
        {
            renderer.PopClip();
        }
    }

    /// <summary>
    /// The top-most graphic under a canvas point that accepts the pointer (raycast target, not under a
    /// canvas group that lets the pointer through, not clipped away), or null.
    /// </summary>
    public static Graphic? HitTest(Engine engine, Vector2 point)
    {
        var sm = engine.SceneManager;
        return HitScene(sm.Persistent, point) ?? HitScene(sm.ActiveScene, point);
    }

    private static Graphic? HitScene(Scene scene, Vector2 point)
    {
        if (!scene.IsActivated)
        {
            return null;
        }

        var roots = scene.RootList;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitObject(roots[i], Matrix3x2.Identity, point);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static Graphic? HitObject(SceneObject obj, Matrix3x2 parentWorld, Vector2 point)
    {
        if (!obj.activeSelf)
        {
            return null;
        }

        var world = obj.transform.LocalMatrix * parentWorld;
        var comps = obj.Components;
        var clip = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Such a group takes its whole subtree out of the test, so the pointer can reach
                // what lies behind it.
                case CanvasGroup g when g.enabled && (!g.blocksRaycasts || g.alpha <= 0.001f):
                    return null;
                case RectClip r when r.enabled:
                    clip = true;
                    break;
            }
        }

        if (clip && !Contains(obj.transform, world, point))
        {
            return null;
        }

        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitObject(children[i], world, point);
            if (hit != null)
            {
                return hit;
            }
        }

        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && !g.IsDestroyed && g.HitTest(point, world))
            {
                return g;
            }
        }

        return null;
    }

    private static bool Contains(Transform t, Matrix3x2 world, Vector2 point)
    {
        // A matrix squashed to zero scale has no inverse, so no point counts as inside.
        if (!Matrix3x2.Invert(world, out var inv))
        {
            return false;
        }

        // Testing in the object's own space keeps the check exact under rotation; points on the
        // edges count as inside.
        var l = Vector2.Transform(point, inv);
        var (left, bottom, w, h) = t.LocalRect;
        return l.X >= left && l.X <= left + w && l.Y >= bottom && l.Y <= bottom + h;
    }
}
