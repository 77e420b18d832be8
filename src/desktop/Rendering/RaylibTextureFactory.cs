using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using Raylib_cs;
using Texture = FableReels.Platform.Rendering.Texture;

namespace FableReels.Desktop.Rendering;

/// <summary>The GPU side of a <see cref="Texture"/>.</summary>
public sealed class RaylibTexture
{
    internal RaylibTexture(Texture2D handle) => Handle = handle;

    public Texture2D Handle { get; }
}

/// <summary>
/// Uploads PNG pictures as GPU textures (bilinear filtering). Raylib never throws: a picture it
/// cannot read comes back as an empty image or an invalid texture, so both are checked and logged.
/// Needs the window's GL context, so it is made after the window opens.
/// </summary>
public sealed class RaylibTextureFactory : ITextureFactory, IDisposable
{
    private readonly ILog log;
    private readonly List<Texture2D> loaded = new();

    public RaylibTextureFactory(ILog log) => this.log = log;

    public Texture? Load(string path, byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            log.Error($"RaylibTextureFactory -> \"{path}\" is empty; no texture");
            return null;
        }

        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image))
        {
            log.Error($"RaylibTextureFactory -> \"{path}\" is not a readable PNG ({bytes.Length} bytes); no texture");
            return null;
        }

        try
        {
            var handle = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(handle))
            {
                log.Error($"RaylibTextureFactory -> \"{path}\" ({image.Width} × {image.Height}) could not be uploaded to the GPU; no texture");
                return null;
            }

            Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
            loaded.Add(handle);
            return new Texture(path, handle.Width, handle.Height, new RaylibTexture(handle));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Release(Texture texture)
    {
        if (texture.Native is RaylibTexture { Handle: var handle } && loaded.RemoveAll(t => t.Id == handle.Id) > 0)
        {
            Raylib.UnloadTexture(handle);
            texture.Native = null;
        }
    }

    public void Dispose()
    {
        foreach (var t in loaded)
        {
            Raylib.UnloadTexture(t);
        }

        loaded.Clear();
    }
}
