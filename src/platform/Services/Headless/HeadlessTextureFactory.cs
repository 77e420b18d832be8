using System.Buffers.Binary;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Services.Headless;

/// <summary>
/// Textures without pixels for the headless host: the size is read from the PNG header (signature,
/// then the IHDR chunk), nothing is decoded. Bytes that are not a PNG answer null.
/// </summary>
public sealed class HeadlessTextureFactory : ITextureFactory
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public Texture? Load(string path, byte[] bytes) =>
        TryReadSize(bytes, out int width, out int height) ? new Texture(path, width, height) : null;

    /// <summary>Width and height from a PNG's IHDR chunk; false for anything else.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        // Signature (8), chunk length (4) = 13, type "IHDR" (4), width (4), height (4), all big-endian.
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) ||
            BinaryPrimitives.ReadUInt32BigEndian(png[8..]) != 13 || !png[12..16].SequenceEqual("IHDR"u8))
        {
            return false;
        }

        uint w = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            return false;
        }

        width = (int)w;
        height = (int)h;
        return true;
    }
}
