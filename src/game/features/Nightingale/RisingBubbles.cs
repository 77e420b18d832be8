using System.Numerics;
using FableReels.Platform.Core;

namespace FableReels.Game.Features.Nightingale;

/// <summary>The bubbles of the chest game's stage: each child drifts up and sways, and starts again at the bottom once it leaves the top.</summary>
public sealed class RisingBubbles : Component
{
    /// <summary>Canvas pixels per second.</summary>
    public float speed = 90f;

    public float bottom = -420f, top = 420f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float t = (float)Time.Time;
        int k = 0;
        foreach (var child in gameObject.Children)
        {
            var p = child.transform.localPosition;
            float y = p.Y + speed * (0.7f + 0.15f * (k % 4)) * dt;
            if (y > top)
            {
                y = bottom;
            }

            float x = p.X + MathF.Sin(t * 1.7f + k) * 20f * dt;
            child.transform.localPosition = new Vector3(x, y, p.Z);
            k++;
        }
    }
}
