/*
 * Builds PNG bytes from a bitmap without calling an image library's encoder. Encode copies the
 * pixels into one straight-alpha RGBA array, optionally lets Quantizer.Reduce rewrite that array
 * in place, then asks TryPalette whether the colours fit an index byte. That answer sets the
 * header, the palette chunks and the bytes per pixel given to Filter, whose output is compressed
 * and framed by WriteChunk. The reduction has to come before the palette attempt, because it is
 * what brings a rich picture down to 256 colours. ReadSize stands apart and only looks at the
 * start of an existing file.
 */
using System.IO.Compression;
using SkiaSharp;

namespace FableReels.AssetGen;

/// <summary>
/// Our own PNG writer: the same pixels always give the same bytes, whatever libpng the machine has.
/// Pictures with at most 256 distinct colours are written as indexed PNGs (smaller, lossless);
/// everything else as 8-bit RGBA.
/// </summary>
public static class Png
{
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// The quantize flag controls only the lossy step. A picture that already has 256 colours or
    /// fewer becomes indexed either way; with the flag off, a richer one stays RGBA.
    /// </summary>
    public static byte[] Encode(SKBitmap bitmap, bool quantize)
    {
        var width = bitmap.Width;
        var height = bitmap.Height;
        var rgba = ReadUnpremultiplied(bitmap);
        if (quantize)
        {
            // Reduce leaves at most 256 distinct colours in the array, so TryPalette cannot return
            // null after it.
            Quantizer.Reduce(rgba, width, height);
        }

        var palette = TryPalette(rgba);
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)width);
        WriteBE(ihdr, 4, (uint)height);
        ihdr[8] = 8;
        // PNG colour type 3 is indexed and 6 is RGBA, both at 8 bits here. The last three header
        // bytes stay zero: deflate, the standard filter set and no interlacing.
        ihdr[9] = palette is null ? (byte)6 : (byte)3;
        WriteChunk(ms, "IHDR", ihdr);
        byte[] raw;
        int bpp;
        if (palette is null)
        {
            raw = rgba;
            bpp = 4;
        }
        else
        {
            var (colours, indices) = palette.Value;
            var plte = new byte[colours.Length * 3];
            var trns = new byte[colours.Length];
            // Holds the index of the last entry whose alpha is below 255; -1 means the palette is
            // fully opaque and needs no tRNS chunk.
            var lastOpaque = -1;
            for (var i = 0; i < colours.Length; i++)
            {
                plte[i * 3] = (byte)(colours[i] >> 24);
                plte[i * 3 + 1] = (byte)(colours[i] >> 16);
                plte[i * 3 + 2] = (byte)(colours[i] >> 8);
                trns[i] = (byte)colours[i];
                if (trns[i] != 255)
                {
                    lastOpaque = i;
                }
            }

            WriteChunk(ms, "PLTE", plte);
            if (lastOpaque >= 0)
            {
                // PNG treats palette entries beyond the end of tRNS as opaque, so the tail can be
                // cut: 3 translucent colours out of 200 need 3 bytes. The chunk must stand after
                // PLTE and before IDAT.
                WriteChunk(ms, "tRNS", trns.AsSpan(0, lastOpaque + 1).ToArray());
            }

            raw = indices;
            bpp = 1;
        }

        // The stride is in bytes, not pixels: a row of 100 pixels is 400 bytes as RGBA and 100 as
        // indices, plus one filter byte added by Filter.
        WriteChunk(ms, "IDAT", Compress(Filter(raw, width * bpp, height, bpp)));
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// PNG stores colour that is not multiplied by alpha, so the pixels are converted here. The
    /// result has four bytes per pixel in R, G, B, A order, which the palette, filter and quantizer
    /// code all index by hand.
    /// </summary>
    static byte[] ReadUnpremultiplied(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var target = new SKBitmap(info);
        using (var pixmap = target.PeekPixels())
        using (var source = bitmap.PeekPixels())
        {
            if (!source.ReadPixels(pixmap))
            {
                throw new InvalidOperationException("could not read the rendered pixels");
            }
        }

        var bytes = target.GetPixelSpan().ToArray();

        // Fully transparent pixels carry no colour; clearing them keeps the files small and stable.
        for (var i = 0; i < bytes.Length; i += 4)
        {
            if (bytes[i + 3] == 0)
            {
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 0;
            }
        }

        return bytes;
    }

    /// <summary>
    /// Numbers the colours in order of first appearance, then renumbers them so translucent ones
    /// lead. Returns null as soon as a 257th colour turns up.
    /// </summary>
    static (uint[] Colours, byte[] Indices)? TryPalette(byte[] rgba)
    {
        var map = new Dictionary<uint, int>();
        var order = new List<uint>();
        var indices = new byte[rgba.Length / 4];
        for (var i = 0; i < indices.Length; i++)
        {
            var c = (uint)(rgba[i * 4] << 24 | rgba[i * 4 + 1] << 16 | rgba[i * 4 + 2] << 8 | rgba[i * 4 + 3]);
            if (!map.TryGetValue(c, out var idx))
            {
                // Tested before adding, so 256 colours still pass and the highest index is 255,
                // the largest a byte can hold.
                if (map.Count == 256)
                {
                    return null;
                }

                idx = map.Count;
                map[c] = idx;
                order.Add(c);
            }

            indices[i] = (byte)idx;
        }

        // Translucent entries first so the tRNS chunk stays short.
        var sorted = order.Select((c, i) => (c, i)).OrderBy(e => (e.c & 0xFF) == 255 ? 1 : 0).ThenBy(e => e.i).ToArray();
        // Maps first-seen numbers to sorted ones. If colours 0 and 2 are opaque and 1 is
        // translucent, the sorted order is 1, 0, 2, so remap holds 1, 0, 2 and pixels with index 1
        // become 0.
        var remap = new byte[sorted.Length];
        for (var k = 0; k < sorted.Length; k++)
        {
            remap[sorted[k].i] = (byte)k;
        }

        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = remap[indices[i]];
        }

        return (sorted.Select(e => e.c).ToArray(), indices);
    }

    /// <summary>
    /// Puts a filter type byte before each row and keeps the candidate with the smallest sum of
    /// absolute differences, a cheap guess at what deflate will pack best. Predictions read the raw
    /// rows, never the filtered output.
    /// </summary>
    static byte[] Filter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[5][];
        for (var f = 0; f < 5; f++)
        {
            candidate[f] = new byte[stride];
        }

        for (var y = 0; y < height; y++)
        {
            var row = y * stride;
            var prev = row - stride;
            var best = 0;
            long bestScore = long.MaxValue;
            for (var f = 0; f < 5; f++)
            {
                // Indexed rows compress best unfiltered; colour rows try every filter.
                if (bpp == 1 && f != 0)
                {
                    break;
                }

                var line = candidate[f];
                long score = 0;
                for (var x = 0; x < stride; x++)
                {
                    // Left, above and upper-left neighbours, with 0 standing in beyond the edge as
                    // PNG requires. Stepping back by bpp compares red with red, not with the
                    // neighbouring channel.
                    int a = x >= bpp ? raw[row + x - bpp] : 0;
                    int b = y > 0 ? raw[prev + x] : 0;
                    int c = x >= bpp && y > 0 ? raw[prev + x - bpp] : 0;
                    int v = raw[row + x];
                    var o = f switch
                    {
                        0 => v,
                        1 => v - a,
                        2 => v - b,
                        3 => v - (a + b) / 2,
                        _ => v - Paeth(a, b, c),
                    };
                    // Differences wrap modulo 256 and the decoder wraps them back: 5 - 250 = -245
                    // is stored as 11.
                    line[x] = (byte)o;
                    // Read as signed, a byte of 250 counts as -6 and scores 6, so small steps down
                    // cost as little as small steps up.
                    int signed = (sbyte)(byte)o;
                    score += signed < 0 ? -signed : signed;
                }

                // The strict comparison gives ties to the lower filter number, which keeps the
                // output repeatable.
                if (score < bestScore)
                {
                    bestScore = score;
                    best = f;
                }
            }

            output[y * (stride + 1)] = (byte)best;
            Buffer.BlockCopy(candidate[best], 0, output, y * (stride + 1) + 1, stride);
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With 10, 20 and 15 the estimate is 15, so c wins.
    /// Ties must go to a, then b, because decoders use the same order.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // This inner using has to end before ToArray: disposing the stream writes the final
        // deflate data and the zlib checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(data);
        }

        return ms.ToArray();
    }

    /// <summary>
    /// The length field counts only the data, while the checksum covers the type and the data.
    /// </summary>
    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        // Chaining the two calls gives the same checksum as one pass over the joined bytes. The
        // register starts as all ones and is inverted at the end, as PNG's CRC-32 demands.
        crc = Crc(crc, typeBytes);
        crc = Crc(crc, data);
        var crcBytes = new byte[4];
        WriteBE(crcBytes, 0, crc ^ 0xFFFFFFFFu);
        s.Write(crcBytes);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is n pushed through eight steps of the bit-reversed CRC-32 polynomial, letting Crc
    /// handle a byte per lookup. For n = 128 only the last step finds a set bit, so the entry is
    /// the polynomial itself.
    /// </summary>
    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    static void WriteBE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24);
        b[o + 1] = (byte)(v >> 16);
        b[o + 2] = (byte)(v >> 8);
        b[o + 3] = (byte)v;
    }

    /// <summary>Reads width and height from a PNG header; null when the bytes are not a PNG.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> head)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // The 24 bytes cover the signature, the chunk length, the chunk type and the two sizes. Of
        // the type, only the first two letters are compared.
        if (head.Length < 24 || !head[..8].SequenceEqual(sig) || head[12] != 'I' || head[13] != 'H')
        {
            return null;
        }

        return ((head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19], (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23]);
    }
}

/// <summary>
/// Reduces a picture to at most 256 colours (median cut over RGBA), so it can be stored indexed.
/// Deterministic: boxes split on the widest channel, ties by channel order.
/// </summary>
public static class Quantizer
{
    /// <summary>
    /// Edits the array in place. Work is done on distinct colours with their pixel counts, and the
    /// pixels are touched only in the last loop.
    /// </summary>
    public static void Reduce(byte[] rgba, int width, int height)
    {
        var counts = new Dictionary<uint, int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var c = Key(rgba, i);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }

        // A picture that already fits is left exactly as it was, so no colour shifts.
        if (counts.Count <= 256)
        {
            return;
        }

        // Sorting by key gives a fixed starting order instead of relying on dictionary
        // enumeration.
        var colours = counts.OrderBy(kv => kv.Key).Select(kv => (kv.Key, kv.Value)).ToArray();
        // Boxes are half-open ranges into colours that never overlap and together cover the array.
        // A split sorts only inside its own range, so the other boxes stay valid.
        var boxes = new List<(int Start, int End)> { (0, colours.Length) };
        while (boxes.Count < 256)
        {
            var pick = -1;
            var pickScore = 0L;
            var pickChannel = 0;
            for (var b = 0; b < boxes.Count; b++)
            {
                var (s, e) = boxes[b];
                if (e - s < 2)
                {
                    continue;
                }

                var (channel, range) = WidestChannel(colours, s, e);
                long pop = 0;
                for (var k = s; k < e; k++)
                {
                    pop += colours[k].Value;
                }

                // Weighs colour spread against the root of the pixel count. Range 40 over 10000
                // pixels scores 4000 and beats range 200 over 100 pixels at 2000. Ties keep the
                // earlier box.
                var score = range * (long)Math.Sqrt(pop);
                if (score > pickScore)
                {
                    pickScore = score;
                    pick = b;
                    pickChannel = channel;
                }
            }

            if (pick < 0)
            {
                break;
            }

            var (start, end) = boxes[pick];
            var shift = 24 - pickChannel * 8;
            Array.Sort(colours, start, end - start, Comparer<(uint Key, int Value)>.Create((x, y) =>
            {
                var cx = (x.Key >> shift) & 0xFF;
                var cy = (y.Key >> shift) & 0xFF;
                // Falling back to the whole key matters because Array.Sort is not stable; keys are
                // distinct, so the order is fully fixed.
                return cx != cy ? cx.CompareTo(cy) : x.Key.CompareTo(y.Key);
            }));
            long total = 0;
            for (var k = start; k < end; k++)
            {
                total += colours[k].Value;
            }

            long acc = 0;
            var mid = start + 1;
            // Finds the pixel-weighted median. Counts 5, 1, 1, 1 total 8, and the first colour
            // alone reaches half, so it gets its own box. Stopping before end - 1 leaves at least
            // one colour on both sides.
            for (var k = start; k < end - 1; k++)
            {
                acc += colours[k].Value;
                mid = k + 1;
                if (acc * 2 >= total)
                {
                    break;
                }
            }

            boxes[pick] = (start, mid);
            boxes.Add((mid, end));
        }

        var lookup = new Dictionary<uint, uint>();
        foreach (var (s, e) in boxes)
        {
            double r = 0, g = 0, bl = 0, a = 0, w = 0;
            for (var k = s; k < e; k++)
            {
                var (key, n) = colours[k];
                r += (key >> 24) * (double)n;
                g += ((key >> 16) & 0xFF) * (double)n;
                bl += ((key >> 8) & 0xFF) * (double)n;
                a += (key & 0xFF) * (double)n;
                w += n;
            }

            var alpha = (uint)Math.Round(a / w);
            // A mean alpha that rounds to 0 clears the colour too, matching the cleared
            // transparent pixels from ReadUnpremultiplied and avoiding several invisible palette
            // entries.
            var mean = alpha == 0 ? 0u : (uint)Math.Round(r / w) << 24 | (uint)Math.Round(g / w) << 16 | (uint)Math.Round(bl / w) << 8 | alpha;
            for (var k = s; k < e; k++)
            {
                lookup[colours[k].Key] = mean;
            }
        }

        for (var i = 0; i < rgba.Length; i += 4)
        {
            var m = lookup[Key(rgba, i)];
            rgba[i] = (byte)(m >> 24);
            rgba[i + 1] = (byte)(m >> 16);
            rgba[i + 2] = (byte)(m >> 8);
            rgba[i + 3] = (byte)m;
        }
    }

    /// <summary>
    /// Red in the top byte, alpha in the lowest. TryPalette packs the same way, and channel ch is
    /// read back with a shift of 24 - ch * 8.
    /// </summary>
    static uint Key(byte[] p, int i) => (uint)(p[i] << 24 | p[i + 1] << 16 | p[i + 2] << 8 | p[i + 3]);

    /// <summary>
    /// Looks at colours s up to but not including e. Equal ranges go to the earlier channel in R,
    /// G, B, A order.
    /// </summary>
    static (int Channel, int Range) WidestChannel((uint Key, int Value)[] colours, int s, int e)
    {
        var best = 0;
        var bestRange = -1;
        for (var ch = 0; ch < 4; ch++)
        {
            var shift = 24 - ch * 8;
            uint lo = 255, hi = 0;
            for (var k = s; k < e; k++)
            {
                var v = (colours[k].Key >> shift) & 0xFF;
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }

            var range = (int)(hi - lo);
            if (range > bestRange)
            {
                bestRange = range;
                best = ch;
            }
        }

        return (best, bestRange);
    }
}
