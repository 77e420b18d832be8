/*
 * Builds a static showcase screen once and leaves all motion to small components attached to its
 * objects. Build creates a root the size of the canvas and hangs every picture and text under it
 * through Child, working from the sky at the back to the payline at the front. Pictures come from
 * DemoArt and fonts from BitmapFont, while Backdrop draws a gradient sky when no painted one
 * loads. Bob and Twinkle read their starting state in Start, after Build has placed and filled
 * their objects, and then compute each frame from the clock and their own Phase.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Scenes;
using FableReels.Platform.UI;

namespace FableReels.Desktop.Demo;

/// <summary>
/// A showcase of the engine layer's drawing (`--scene PlatformDemo`): night sky, the product name in
/// outlined text with a colour tag, a coin and a gem, a radial ring at 70 % and a payline sweeping
/// under it. The CI smoke run and the engine's screenshot use it.
/// </summary>
public static class PlatformDemo
{
    public const string Name = "PlatformDemo";

    /// <summary>
    /// Payline uses this colour too, so a change here recolours the title, the ring and the line
    /// together.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD3, 0x5C);
    public static readonly Color DeepBrown = Color.FromBytes(0x3B, 0x16, 0x04);

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Start");
        var services = root.Engine.Services;
        var titleFont = BitmapFont.Load(root.Engine, DemoArt.TitleFont);
        var mainFont = BitmapFont.Load(root.Engine, DemoArt.CaptionFont);
        root.transform.Size = Transform.CanvasSize;

        var sky = Child(root, "Sky", Vector2.Zero, Transform.CanvasSize);
        // Both tests are needed: the picture may be absent, or present but load as null, and
        // either case falls back to the drawn gradient.
        if (services.Resources.Exists(DemoArt.SkyPicture) && services.Resources.LoadSprite(DemoArt.SkyPicture) is { } painted)
        {
            sky.AddComponent<Image>().sprite = painted;
        }
        else
        {
            sky.AddComponent<Backdrop>();
        }

        var glow = DemoArt.Glow(services);
        var stars = Child(root, "Stars", Vector2.Zero, Transform.CanvasSize);
        var random = services.CosmeticRandom;
        // Each star draws x, y, size and then phase from the shared random source, so reordering
        // these calls changes the layout. The y range of -40 to 340 keeps star centres out of the
        // lower part of the screen.
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector2(random.Range(-620f, 620f), random.Range(-40f, 340f));
            var size = random.Range(10f, 26f);
            var star = Child(stars, "Star" + i, p, new Vector2(size, size));
            var img = star.AddComponent<Image>();
            img.sprite = glow;
            img.color = Color.FromBytes(0xFF, 0xF6, 0xD8, 0xC0);
            // 6.28 is about 2π, a full sine cycle, so the stars start at unrelated points and do
            // not brighten in unison.
            star.AddComponent<Twinkle>().Phase = random.Range(0f, 6.28f);
        }

        // Created before the title so that it lies behind the letters; the coin and gem glows
        // below follow the same order.
        var halo = Child(root, "TitleGlow", new Vector2(0, 170), new Vector2(900, 300));
        var haloImg = halo.AddComponent<Image>();
        haloImg.sprite = glow;
        haloImg.color = Gold.WithAlpha(0.22f);

        var title = Child(root, "Title", new Vector2(0, 180), new Vector2(1100, 140));
        var titleText = title.AddComponent<Text>();
        titleText.text = services.ProductName;
        titleText.font = titleFont;
        titleText.fontSize = 110;
        titleText.color = Gold;
        titleText.outline = true;
        titleText.outlineColor = DeepBrown;
        titleText.outlineWidth = 5;
        titleText.shadow = true;
        titleText.shadowOffset = new Vector2(0, -7);
        titleText.shadowColor = new Color(0, 0, 0, 0.45f);

        var subtitle = Child(root, "Subtitle", new Vector2(0, 75), new Vector2(1100, 50));
        var sub = subtitle.AddComponent<Text>();
        sub.text = "Twelve <color=#7fe8ffff>fairy-tale</color> machines are waking up";
        sub.font = mainFont;
        sub.fontSize = 32;
        sub.color = Color.FromBytes(0xF3, 0xE9, 0xFF);
        sub.outline = true;
        sub.outlineColor = Color.FromBytes(0x1A, 0x0B, 0x2E);
        sub.outlineWidth = 2;

        Glowing(root, "CoinGlow", new Vector2(-380, -110), glow, Gold.WithAlpha(0.40f), 320f);
        var coin = Child(root, "Coin", new Vector2(-380, -110), new Vector2(170, 170));
        coin.AddComponent<Image>().sprite = DemoArt.Coin(services);
        coin.AddComponent<Bob>().Phase = 0f;

        Glowing(root, "GemGlow", new Vector2(380, -110), glow, Color.FromBytes(0x5C, 0xF2, 0xE6, 0x60), 320f);
        var gem = Child(root, "Gem", new Vector2(380, -110), new Vector2(170, 170));
        gem.AddComponent<Image>().sprite = DemoArt.Gem(services);
        // An offset of 1.6 is about a quarter cycle from the coin's 0: at time 0 the coin is at
        // its rest height while the gem is near the top of its swing.
        gem.AddComponent<Bob>().Phase = 1.6f;

        var ringSprite = DemoArt.Ring(services);
        var loading = Child(root, "Loading", new Vector2(0, -120), new Vector2(210, 210));
        var shade = Child(loading, "Shade", Vector2.Zero, new Vector2(330, 330));
        var shadeImg = shade.AddComponent<Image>();
        shadeImg.sprite = glow;
        shadeImg.color = Color.FromBytes(0x10, 0x06, 0x24, 0xC0);
        // Track and fill share one ring sprite at the same size and place: the faint track shows
        // the whole circle and the gold fill covers part of it.
        var track = Child(loading, "Track", Vector2.Zero, new Vector2(210, 210));
        var trackImg = track.AddComponent<Image>();
        trackImg.sprite = ringSprite;
        trackImg.color = new Color(1, 1, 1, 0.14f);
        var fill = Child(loading, "Fill", Vector2.Zero, new Vector2(210, 210));
        var fillImg = fill.AddComponent<Image>();
        fillImg.sprite = ringSprite;
        fillImg.color = Gold;
        fillImg.type = ImageType.Filled;
        fillImg.fillMethod = FillMethod.Radial360;
        fillImg.fillOrigin = (int)Origin360.Top;
        fillImg.fillClockwise = true;
        // Fills 0.7 × 360 = 252 degrees clockwise from the top. The "70%" text below is a separate
        // literal, so change both together.
        fillImg.fillAmount = 0.7f;
        var percent = Child(loading, "Percent", Vector2.Zero, new Vector2(200, 60));
        var percentText = percent.AddComponent<Text>();
        percentText.text = "70%";
        percentText.font = mainFont;
        percentText.fontSize = 44;
        percentText.color = Color.White;
        percentText.outline = true;
        percentText.outlineColor = DeepBrown;
        percentText.outlineWidth = 3;

        var caption = Child(root, "Caption", new Vector2(0, -262), new Vector2(800, 40));
        var captionText = caption.AddComponent<Text>();
        captionText.text = "Shuffling the reels ...";
        captionText.font = mainFont;
        captionText.fontSize = 26;
        captionText.color = Color.FromBytes(0xC9, 0xB8, 0xE8);

        Payline.Add(root);
    }

    /// <summary>
    /// Position is relative to the parent. Payline builds its object through this helper as well.
    /// </summary>
    internal static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.transform.Size = size;
        o.transform.anchoredPosition = position;
        return o;
    }

    private static void Glowing(SceneObject parent, string name, Vector2 position, Sprite glow, Color color, float size)
    {
        var g = Child(parent, name, position, new Vector2(size, size));
        var img = g.AddComponent<Image>();
        img.sprite = glow;
        img.color = color;
    }

    /// <summary>The night sky: a vertical gradient from deep blue to violet with a warm band at the horizon.</summary>
    public sealed class Backdrop : Graphic
    {
        /// <summary>
        /// Ordered from top to bottom, with At as a fraction of the height. Each neighbouring pair
        /// becomes one strip, so the list must keep descending and run from 1 to 0 to cover the
        /// whole rectangle.
        /// </summary>
        private static readonly (float At, Color Color)[] Bands =
        {
            (1.0f, Color.FromBytes(0x0B, 0x0A, 0x2A)),
            (0.55f, Color.FromBytes(0x26, 0x16, 0x55)),
            (0.22f, Color.FromBytes(0x5A, 0x22, 0x6E)),
            (0.08f, Color.FromBytes(0x9A, 0x44, 0x66)),
            (0.0f, Color.FromBytes(0x2A, 0x0F, 0x33)),
        };

        /// <summary>
        /// Five stops make four strips of two triangles, 4 × 6 = 24 vertices. The array is reused
        /// by every Draw, and its size follows Bands.
        /// </summary>
        private readonly Vertex[] vertices = new Vertex[(Bands.Length - 1) * 6];

        public Backdrop()
        {
            raycastTarget = false;
        }

        protected override void Draw(IRenderer renderer, in DrawContext ctx)
        {
            var (left, bottom, w, h) = transform.LocalRect;
            var n = 0;
            for (var i = 0; i < Bands.Length - 1; i++)
            {
                var (topAt, topColor) = Bands[i];
                var (lowAt, lowColor) = Bands[i + 1];
                // Scaling by the context's alpha lets the sky fade with whatever opacity it is
                // drawn under.
                var top = topColor with { A = topColor.A * ctx.Alpha };
                var low = lowColor with { A = lowColor.A * ctx.Alpha };
                // With bottom = -50 and h = 100, the first strip runs from y = 50 down to -50 + 55
                // = 5, exactly where the second begins, so no gap shows.
                var tl = ctx.ToCanvas(new Vector2(left, bottom + h * topAt));
                var tr = ctx.ToCanvas(new Vector2(left + w, bottom + h * topAt));
                var bl = ctx.ToCanvas(new Vector2(left, bottom + h * lowAt));
                var br = ctx.ToCanvas(new Vector2(left + w, bottom + h * lowAt));
                // Two triangles share the diagonal from top left to bottom right; equal colours
                // along each horizontal edge make the blend vertical.
                vertices[n++] = new Vertex(tl, Vector2.Zero, top);
                vertices[n++] = new Vertex(tr, Vector2.Zero, top);
                vertices[n++] = new Vertex(br, Vector2.Zero, low);
                vertices[n++] = new Vertex(tl, Vector2.Zero, top);
                vertices[n++] = new Vertex(br, Vector2.Zero, low);
                vertices[n++] = new Vertex(bl, Vector2.Zero, low);
            }

            renderer.DrawTriangles(null, vertices.AsSpan(0, n));
        }
    }

    /// <summary>A slow float up and down.</summary>
    public sealed class Bob : Component
    {
        private Vector2 home;

        public float Phase { get; set; }

        /// <summary>
        /// The rest position is read once, so Build must place the object before this runs; a later
        /// move from outside is overwritten by the next Update.
        /// </summary>
        protected override void Start() => home = transform.anchoredPosition;

        protected override void Update()
        {
            var t = (float)Time.Time;
            // Computed from home rather than added to the current position, so the motion cannot
            // drift. Height swings by 9 units and rotation by 4, at different rates, which keeps
            // the two from moving in lockstep.
            transform.anchoredPosition = home + new Vector2(0, 9f * MathF.Sin(t * 1.7f + Phase));
            transform.localRotation = 4f * MathF.Sin(t * 1.1f + Phase);
        }
    }

    /// <summary>A star's breathing brightness.</summary>
    public sealed class Twinkle : Component
    {
        private Image? image;

        public float Phase { get; set; }

        protected override void Start() => image = GetComponent<Image>();

        protected override void Update()
        {
            if (image != null)
            {
                // Ranges from 0.45 - 0.4 = 0.05 to 0.85, so a star nearly fades out but never
                // reaches zero.
                image.alpha = 0.45f + 0.4f * MathF.Sin((float)Time.Time * 2.3f + Phase);
            }
        }
    }
}
