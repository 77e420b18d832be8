using System.Globalization;
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Scenes;
using FableReels.Platform.UI;

namespace FableReels.Platform.Hosting;

/// <summary>
/// The scene frame costs are measured on: 300 cells of a picture with a caption below it (600
/// objects), each cell swaying and its caption counting up now and then, as a busy lobby or a
/// celebration would. The desktop opens it with <c>--bench-scene</c>; the benchmarks build it headless.
/// </summary>
public static class MeasureScene
{
    public const string Name = "MeasureScene";
    public const int Columns = 20;
    public const int Rows = 15;

    /// <summary>Objects below the scene's root: one picture and one caption per cell.</summary>
    public const int ObjectCount = Columns * Rows * 2;

    /// <param name="sprite">the cells' picture; <paramref name="font"/> their captions' font (null: the built-in one).</param>
    public static void Register(Engine engine, Func<Engine, Sprite?> sprite, Func<Engine, BitmapFont?> font, int buildIndex = 999) =>
        engine.SceneManager.Register(Name, buildIndex, scene => Build(scene, sprite(engine), font(engine)));

    public static void Build(Scene scene, Sprite? sprite, BitmapFont? font)
    {
        var root = new SceneObject("Measure");
        root.transform.Size = Transform.CanvasSize;
        for (var i = 0; i < Columns * Rows; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            var cell = new SceneObject("Cell" + i.ToString(CultureInfo.InvariantCulture), root);
            cell.transform.Size = new Vector2(48, 30);
            cell.transform.anchoredPosition = new Vector2(-608 + col * 64, 322 - row * 46);
            var image = cell.AddComponent<Image>();
            image.sprite = sprite;
            image.preserveAspect = true;
            var hue = i / (float)(Columns * Rows);
            image.color = new Color(0.6f + 0.4f * MathF.Sin(hue * 6.28f), 0.6f + 0.4f * MathF.Sin(hue * 6.28f + 2.1f), 0.6f + 0.4f * MathF.Sin(hue * 6.28f + 4.2f));

            var caption = new SceneObject("Caption", cell);
            caption.transform.Size = new Vector2(64, 16);
            caption.transform.anchoredPosition = new Vector2(0, -20);
            var text = caption.AddComponent<Text>();
            text.font = font;
            text.fontSize = 13;
            text.outline = true;
            text.text = (i * 250).ToString("n0", CultureInfo.InvariantCulture);

            var sway = cell.AddComponent<Sway>();
            sway.Index = i;
            sway.Caption = text;
        }
    }

    /// <summary>Rotates its cell a little every frame and counts its caption up every tenth frame.</summary>
    private sealed class Sway : Component
    {
        private long value;

        public int Index { get; set; }
        public Text? Caption { get; set; }

        protected internal override void Update()
        {
            transform.localRotation = 8f * MathF.Sin((float)Time.Time * 2f + Index * 0.37f);
            if (Caption != null && (Time.FrameCount + Index) % 10 == 0)
            {
                value += 125;
                Caption.text = (Index * 250 + value).ToString("n0", CultureInfo.InvariantCulture);
            }
        }
    }
}
