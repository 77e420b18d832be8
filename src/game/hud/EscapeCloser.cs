using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Scenes;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// Escape, on every screen, closes the top-most open panel by pressing its close button, as a tap on
/// it would: of the close buttons that can be pressed, the one drawn last and not covered by anything
/// at its centre. With no panel open Escape does nothing (it never quits the game).
/// </summary>
public sealed class EscapeCloser : Component
{
    /// <summary>The name every panel's close button has.</summary>
    public const string CloseButtonName = "btnClose";

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        // One press closes one panel: the player's own panels (settings, history, ...) lie over the
        // game's and go first; the reality check is not closed by Escape.
        if (Engine.Registry.Get<Player.PlayerPanels>() is { } panels && (panels.CloseTop() || panels.TopPanel != null))
        {
            return;
        }

        TopMostClose(Engine)?.onClick.Invoke();
    }

    /// <summary>The close button Escape presses now, or null.</summary>
    public static Button? TopMostClose(Engine engine)
    {
        var candidates = new List<Button>();
        var sm = engine.SceneManager;
        // Drawing order: the active scene, then the persistent layer over it.
        Collect(sm.ActiveScene, candidates);
        Collect(sm.Persistent, candidates);
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var button = candidates[i];
            var (left, bottom, w, h) = button.transform.LocalRect;
            var centre = button.transform.TransformPoint(new Vector2(left + w / 2, bottom + h / 2));
            var hit = TreeWalker.HitTest(engine, centre);
            if (hit != null && IsWithin(hit.gameObject, button.gameObject))
            {
                return button;
            }
        }

        return null;
    }

    private static void Collect(Scene scene, List<Button> into)
    {
        if (!scene.IsActivated)
        {
            return;
        }

        foreach (var root in scene.Roots)
        {
            Collect(root, into);
        }
    }

    private static void Collect(SceneObject obj, List<Button> into)
    {
        if (!obj.activeSelf)
        {
            return;
        }

        if (obj.name == CloseButtonName && obj.GetComponent<Button>() is { } button && button.isActiveAndEnabled && button.interactable)
        {
            into.Add(button);
        }

        foreach (var child in obj.Children)
        {
            Collect(child, into);
        }
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
