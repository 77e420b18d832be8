using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Reels.Effects;

/// <summary>
/// The machine's screen effects, on the scene object "ScreenEffects" that lies over the machine: an
/// earthquake that shakes the machine's root, a water drop (a few rings spreading from a point) and a
/// shock wave (one bright ring that races out). Each is short and leaves nothing behind.
/// </summary>
public sealed class ScreenEffects : Component
{
    public const string ObjectName = "ScreenEffects";

    /// <summary>What the earthquake shakes: the machine's root (the HUD stays put).</summary>
    public Transform? shakeRoot;

    /// <summary>Colour of the rings (alpha is the strongest the rings get).</summary>
    public Color ringColor = new(1f, 1f, 1f, 0.55f);

    /// <summary>The screen effects of the running scene, if it has them.</summary>
    public static ScreenEffects? Find(Engine engine) => SceneObject.Find(engine, ObjectName)?.GetComponent<ScreenEffects>();

    /// <summary>
    /// Shakes the machine: <paramref name="seconds"/> long, up to <paramref name="strength"/> pixels
    /// off, <paramref name="frequency"/> shakes per tenth of a second, fading out.
    /// </summary>
    public void Earthquake(float seconds, float strength, float frequency)
    {
        var target = shakeRoot;
        if (target == null || seconds <= 0 || Player.PlayerControls.ReducedMotion(Engine))
        {
            return;
        }

        target.DOComplete();
        int vibrato = Math.Max(1, (int)MathF.Round(frequency * 10 * seconds));
        target.DOShakePosition(seconds, new Vector3(strength, strength, 0), vibrato, 90f, false, true).SetLink(target.gameObject);
    }

    /// <summary>
    /// A drop into water at <paramref name="centre"/> (0..1 of the screen, y up): three thin rings
    /// spread one after another to <paramref name="size"/> half screen heights and fade.
    /// </summary>
    public void WaterDrop(Vector2 centre, float seconds, float size)
    {
        if (Player.PlayerControls.ReducedMotion(Engine))
        {
            return;
        }

        for (int i = 0; i < 3; i++)
        {
            Ring(centre, seconds * (1 - 0.2f * i), size * (1 - 0.15f * i), 5f, seconds * 0.2f * i, "WaterDrop");
        }
    }

    /// <summary>A shock wave from <paramref name="centre"/>: one broad ring races out to <paramref name="size"/> half screen heights.</summary>
    public void ShockWave(Vector2 centre, float seconds, float size)
    {
        if (!Player.PlayerControls.ReducedMotion(Engine))
        {
            Ring(centre, seconds, size, 18f, 0f, "ShockWave");
        }
    }

    /// <summary>Rings still spreading.</summary>
    public int RunningRings => gameObject.Children.Count(c => c.GetComponent<Ripple>() != null);

    private void Ring(Vector2 centre, float seconds, float size, float width, float delay, string name)
    {
        if (seconds <= 0 || size <= 0)
        {
            return;
        }

        var canvas = Transform.CanvasSize;
        var ring = new SceneObject(name, gameObject);
        ring.transform.localPosition = new Vector3((centre.X - 0.5f) * canvas.X, (centre.Y - 0.5f) * canvas.Y, 0);
        var line = ring.AddComponent<Polyline>();
        line.width = width;
        line.color = ringColor;
        line.raycastTarget = false;
        line.glow = true;
        var ripple = ring.AddComponent<Ripple>();
        ripple.StartsAt = Time.Time + delay;
        ripple.Seconds = seconds;
        ripple.EndRadius = size * canvas.Y * 0.5f;
        ripple.Peak = ringColor.A;
    }
}

/// <summary>One spreading ring: its radius grows with an out-quad curve while it fades; it removes itself at the end.</summary>
public sealed class Ripple : Component
{
    public const int Points = 64;

    public double StartsAt;
    public float Seconds = 1f;
    public float EndRadius = 360f;
    public float Peak = 0.5f;

    private readonly Vector2[] ring = new Vector2[Points + 1];

    protected override void Update()
    {
        var line = GetComponent<Polyline>();
        if (line == null)
        {
            return;
        }

        float t = (float)((Time.Time - StartsAt) / Seconds);
        if (t >= 1)
        {
            SceneObject.Destroy(gameObject);
            return;
        }

        if (t < 0)
        {
            line.alpha = 0;
            return;
        }

        float r = 8f + (EndRadius - 8f) * Easing.Evaluate(Ease.OutQuad, t);
        for (int i = 0; i <= Points; i++)
        {
            float a = MathF.Tau * i / Points;
            ring[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        line.SetPositions(ring);
        line.alpha = Peak * (1 - t) * Math.Min(1f, t * 8f);
    }
}
