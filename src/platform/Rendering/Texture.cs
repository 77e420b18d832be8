namespace FableReels.Platform.Rendering;

/// <summary>
/// A picture held by the drawing backend. The platform never looks inside <see cref="Native"/>;
/// the desktop backend keeps its GPU texture there, the headless one nothing.
/// </summary>
public sealed class Texture
{
    public Texture(string path, int width, int height, object? native = null)
    {
        Path = path;
        Width = width;
        Height = height;
        Native = native;
    }

    /// <summary>The resource path it was loaded from (or a generated name).</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public object? Native { get; set; }

    /// <summary>Its pixels were given back (<see cref="ITextureFactory.Release"/>): it draws nothing from then on.</summary>
    public bool IsReleased { get; set; }
}

/// <summary>A rectangle of a texture in texture pixels, y down from the texture's top-left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>A sprite: a region of a texture with its native size in canvas pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, PixelRect region, string name)
    {
        Texture = texture;
        Region = region;
        Name = name;
    }

    public Sprite(Texture texture, string name) : this(texture, new PixelRect(0, 0, texture.Width, texture.Height), name)
    {
    }

    public Texture Texture { get; }
    public PixelRect Region { get; }
    public string Name { get; }
    public float Width => Region.Width;
    public float Height => Region.Height;
}
