/*
 * Adds one fixed zigzag line under the root it is given, with a component that rewrites only the
 * line's alpha on each update; shape and colour stay as set.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Desktop.Demo;

/// <summary>A glowing payline zigzagging across the foot of the start scene, its colour slowly pulsing.</summary>
internal static class Payline
{
    public static void Add(SceneObject root)
    {
        var line = PlatformDemo.Child(root, "Payline", new Vector2(0, -318), new Vector2(1280, 80));
        var polyline = line.AddComponent<Polyline>();
        // The ends lie at x = -660 and 660, 20 units beyond each side of the 1280-wide object.
        polyline.SetPositions(new Vector2[]
        {
            new(-660, 0), new(-470, 26), new(-280, -22), new(-90, 26), new(90, -22), new(280, 26), new(470, -22), new(660, 0),
        });
        polyline.width = 7f;
        polyline.joinType = LineJoin.Round;
        polyline.glow = true;
        polyline.glowWidth = 3f;
        polyline.glowAlpha = 0.35f;
        polyline.color = PlatformDemo.Gold;
        line.AddComponent<Pulse>();
    }

    private sealed class Pulse : Component
    {
        private Polyline? line;

        protected override void Start() => line = GetComponent<Polyline>();

        protected override void Update()
        {
            if (line != null)
            {
                // Swings between 0.5 and 1, so the line dims but stays visible; a cycle takes 2π /
                // 3, about 2.1 units of Time.Time.
                line.alpha = 0.75f + 0.25f * MathF.Sin((float)Time.Time * 3f);
            }
        }
    }
}
