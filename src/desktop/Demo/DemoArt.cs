using System.Numerics;
using FableReels.Desktop.Diagnostics;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Desktop.Demo;

/// <summary>
/// Pictures for the start scene, drawn in code (soft glow, coin, gem, ring) and uploaded through the
/// texture service like any PNG. The game's own sprite of the same name (resources/Sprites/...) is
/// used instead whenever it exists.
/// </summary>
public static class DemoArt
{
    /// <summary>Font atlases of the game's art ("Fonts/Title", "Fonts/Main"); the built-in dot font stands in until they exist.</summary>
    public const string TitleFont = "Title";
    public const string CaptionFont = "Main";

    /// <summary>The loading screen's painted night sky, when the art has it.</summary>
    public const string SkyPicture = "Sprites/UI/Loading/Background";

    public static Sprite Glow(ServiceSet s) => Make(s, "Sprites/UI/Particles/Glow", 128, 128, (x, y) =>
    {
        var r = Radius(x, y);
        var a = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 2.2f);
        return new Color(1, 1, 1, a);
    });

    public static Sprite Ring(ServiceSet s) => Make(s, "Sprites/Start/Ring", 256, 256, (x, y) =>
    {
        var r = Radius(x, y);
        var a = Edge(r, 0.98f) * (1f - Edge(r, 0.80f));
        return new Color(1, 1, 1, a);
    });

    public static Sprite Coin(ServiceSet s) => Make(s, "Sprites/UI/Items/Coin", 160, 160, (x, y) =>
    {
        var r = Radius(x, y);
        var light = 0.5f + 0.5f * Vector2.Dot(Vector2.Normalize(new Vector2(-1, 1)), new Vector2(x, -y)) / 1.4f;
        var gold = Color.Lerp(Color.FromBytes(0xB8, 0x6B, 0x10), Color.FromBytes(0xFF, 0xE0, 0x7A), Math.Clamp(light, 0, 1));
        var rim = Math.Clamp((r - 0.78f) / 0.04f, 0f, 1f) * (1f - Math.Clamp((r - 0.86f) / 0.03f, 0f, 1f));
        var c = Color.Lerp(gold, Color.FromBytes(0x8A, 0x4A, 0x05), rim * 0.7f);
        // An embossed star in the middle.
        var star = StarMask(x, y, 0.5f, 0.22f);
        c = Color.Lerp(c, Color.FromBytes(0xFF, 0xF4, 0xC8), star * 0.8f);
        return c with { A = Edge(r, 0.97f) };
    });

    public static Sprite Gem(ServiceSet s) => Make(s, "Sprites/UI/Items/Gem", 160, 160, (x, y) =>
    {
        // A cut stone: a flat crown above a pointed pavilion, facets lit from the top-left.
        var ay = -y;
        var crown = ay >= 0.25f && ay <= 0.6f && MathF.Abs(x) <= 0.85f - (ay - 0.25f);
        var pavilion = ay < 0.25f && ay > -0.85f && MathF.Abs(x) <= 0.85f * (ay + 0.85f) / 1.1f;
        if (!crown && !pavilion)
        {
            return Color.Clear;
        }

        var baseColor = Color.FromBytes(0x2A, 0xD4, 0xC8);
        float shade;
        if (crown)
        {
            shade = MathF.Abs(x) < 0.25f ? 1.25f : (x < 0 ? 1.05f : 0.8f);
        }
        else
        {
            shade = x < -0.05f ? 0.95f : (x > 0.05f ? 0.6f : 0.8f);
        }

        var c = new Color(Math.Clamp(baseColor.R * shade, 0, 1), Math.Clamp(baseColor.G * shade, 0, 1), Math.Clamp(baseColor.B * shade, 0, 1), 1f);
        var sparkle = MathF.Max(0, 1f - Vector2.Distance(new Vector2(x, ay), new Vector2(-0.22f, 0.45f)) / 0.12f);
        return Color.Lerp(c, Color.White, sparkle);
    });

    /// <summary>Distance from the picture's centre, 1 at the edge of the inscribed circle.</summary>
    private static float Radius(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>1 inside radius <paramref name="at"/>, fading to 0 over about a pixel.</summary>
    private static float Edge(float r, float at) => Math.Clamp((at - r) * 80f, 0f, 1f);

    private static float StarMask(float x, float y, float outer, float inner)
    {
        var angle = MathF.Atan2(-y, x) - MathF.PI / 2f;
        var sector = MathF.PI * 2f / 5f;
        var t = MathF.Abs(((angle % sector) + sector) % sector / sector - 0.5f) * 2f;
        var limit = inner + (outer - inner) * t;
        return Math.Clamp((limit - Radius(x, y)) * 60f, 0f, 1f);
    }

    private static Sprite Make(ServiceSet services, string name, int w, int h, Func<float, float, Color> pixel)
    {
        if (services.Resources.Exists(name) && services.Resources.LoadSprite(name) is { } drawn)
        {
            return drawn;
        }

        var rgba = new byte[w * h * 4];
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                // -1..1 across the picture, y down like the rows.
                var c = pixel((px + 0.5f) / w * 2f - 1f, (py + 0.5f) / h * 2f - 1f);
                var i = (py * w + px) * 4;
                rgba[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
                rgba[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
                rgba[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
                rgba[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255);
            }
        }

        var texture = services.Textures.Load(name, PngEncoder.Encode(w, h, rgba)) ?? new Texture(name, w, h);
        return new Sprite(texture, name);
    }
}
