/*
 * Packs 16-bit samples into QOA and unpacks them again. Encode and Decode share the tables and the
 * Lms predictor, and both feed the predictor only reconstructed samples, so the two sides stay in
 * step. Encode tries the sixteen scale factors on a copy of the predictor for each slice and keeps
 * the cheapest result. Predictor state runs on from slice to slice and is stored at the start of
 * each frame, from which Decode reloads it. A change to the tables, the rounding or Lms alters
 * both directions at once and breaks files already written.
 */
using System.Buffers.Binary;

namespace FableReels.SoundGen;

/// <summary>
/// The "Quite OK Audio" format, written from its public description: a file header ("qoaf", samples per
/// channel), then frames of up to 256 slices of 20 samples. Each slice is one big-endian 64-bit word: a
/// 4-bit scale factor and twenty 3-bit quantised residuals of a 4-tap sign-sign LMS predictor, whose
/// history and weights open every frame. About 3.2 bits per sample. Mono only here.
/// </summary>
public static class Qoa
{
    private const int SliceLen = 20;
    private const int SlicesPerFrame = 256;
    private const int FrameLen = SliceLen * SlicesPerFrame;
    private const int LmsLen = 4;

    /// <summary>
    /// Runs from 1 through 7 and 21 up to 2048, so a slice can suit near silence or large
    /// residuals.
    /// </summary>
    private static readonly int[] ScaleFactors = Enumerable.Range(0, 16).Select(s => (int)Math.Round(Math.Pow(s + 1, 2.75))).ToArray();
    /// <summary>
    /// 65536 divided by the factor, rounded up, which lets Div multiply and shift instead of
    /// dividing. Factor 7 gives 9363.
    /// </summary>
    private static readonly int[] Reciprocals = ScaleFactors.Select(sf => ((1 << 16) + sf - 1) / sf).ToArray();
    /// <summary>
    /// Indexed by the scaled residual plus 8. Even codes stand for positive steps and odd ones for
    /// negative: 3 maps to code 2 and -3 to code 3.
    /// </summary>
    private static readonly int[] QuantTab = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];
    private static readonly double[] DequantSteps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
    private static readonly int[,] Dequant = BuildDequant();

    private static int[,] BuildDequant()
    {
        var t = new int[16, 8];
        for (int s = 0; s < 16; s++)
        {
            for (int q = 0; q < 8; q++)
            {
                // Halves must round away from zero: at factor 1 the step 2.5 becomes 3, where the
                // default rounding would give 2 and decode differently.
                t[s, q] = (int)Math.Round(ScaleFactors[s] * DequantSteps[q], MidpointRounding.AwayFromZero);
            }
        }

        return t;
    }

    /// <summary>
    /// A struct on purpose: assignment copies the whole state, which gives each trial in Encode its
    /// own predictor to change.
    /// </summary>
    private struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;

        /// <summary>
        /// Weights carry 13 fractional bits, so 8192 means 1. The sum is taken in long because four
        /// products can exceed an int.
        /// </summary>
        public readonly int Predict() => (int)(((long)W0 * H0 + (long)W1 * H1 + (long)W2 * H2 + (long)W3 * H3) >> 13);

        /// <summary>
        /// Nudges each weight by the sign of its history sample, with zero counted as positive. The
        /// weights must change before the history shifts, since they belong to the samples that
        /// made the prediction.
        /// </summary>
        public void Update(int sample, int residual)
        {
            int delta = residual >> 4;
            W0 += H0 < 0 ? -delta : delta;
            W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta;
            W3 += H3 < 0 ? -delta : delta;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }
    }

    private static int Div(int v, int scaleFactor)
    {
        int reciprocal = Reciprocals[scaleFactor];
        int n = (int)(((long)v * reciprocal + (1 << 15)) >> 16);
        // Pushes a nonzero residual that rounded to 0 out to 1 or -1, so its sign is kept. With
        // factor 7, a residual of 3 rounds to 0 and becomes 1.
        n += Math.Sign(v) - Math.Sign(n);
        return n;
    }

    private static int ClampS16(int v) => v < -32768 ? -32768 : v > 32767 ? 32767 : v;

    public static byte[] Encode(short[] pcm, int rate)
    {
        int samples = pcm.Length;
        int frames = (samples + FrameLen - 1) / FrameLen;
        int slicesTotal = (samples + SliceLen - 1) / SliceLen;
        // File header, then 24 bytes for each frame and 8 for each slice. For 5130 samples that is
        // 2 frames and 257 slices: 8 + 48 + 2056 = 2112 bytes.
        var bytes = new byte[8 + frames * (8 + LmsLen * 4) + slicesTotal * 8];
        var s = bytes.AsSpan();
        "qoaf"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)samples);
        int p = 8;

        // Weights of -1 and 2 on the two newest samples continue a straight line: after 100 and
        // 110 the first guess is 120.
        var lms = new Lms { W2 = -(1 << 13), W3 = 1 << 14 };
        int prevScale = 0;
        for (int start = 0; start < samples; start += FrameLen)
        {
            int frameLen = Math.Min(FrameLen, samples - start);
            int slices = (frameLen + SliceLen - 1) / SliceLen;
            int frameSize = 8 + LmsLen * 4 + slices * 8;
            bytes[p] = 1;
            bytes[p + 1] = (byte)(rate >> 16); bytes[p + 2] = (byte)(rate >> 8); bytes[p + 3] = (byte)rate;
            BinaryPrimitives.WriteUInt16BigEndian(s[(p + 4)..], (ushort)frameLen);
            BinaryPrimitives.WriteUInt16BigEndian(s[(p + 6)..], (ushort)frameSize);
            p += 8;
            // The decoder reads 16-bit weights: carry on from exactly what it will read.
            lms.W0 = (short)lms.W0; lms.W1 = (short)lms.W1; lms.W2 = (short)lms.W2; lms.W3 = (short)lms.W3;
            ulong hist = 0, weights = 0;
            // Oldest sample goes in the top 16 bits, the order Decode unpacks. The history already
            // fits, because ClampS16 limits every sample stored in it.
            foreach (int h in new[] { lms.H0, lms.H1, lms.H2, lms.H3 })
            {
                hist = (hist << 16) | (ushort)(short)h;
            }

            foreach (int w in new[] { lms.W0, lms.W1, lms.W2, lms.W3 })
            {
                weights = (weights << 16) | (ushort)(short)w;
            }

            BinaryPrimitives.WriteUInt64BigEndian(s[p..], hist);
            BinaryPrimitives.WriteUInt64BigEndian(s[(p + 8)..], weights);
            p += 16;

            for (int sliceStart = start; sliceStart < start + frameLen; sliceStart += SliceLen)
            {
                int sliceLen = Math.Min(SliceLen, start + frameLen - sliceStart);
                ulong bestError = ulong.MaxValue, bestSlice = 0;
                Lms bestLms = lms;
                int bestScale = 0;
                for (int k = 0; k < 16; k++)
                {
                    // Trying the previous slice's scale first lets the error bound cut most trials short.
                    int sf = (k + prevScale) % 16;
                    var trial = lms;
                    ulong slice = (ulong)sf;
                    ulong error = 0;
                    for (int i = sliceStart; i < sliceStart + sliceLen; i++)
                    {
                        int sample = pcm[i];
                        int predicted = trial.Predict();
                        int residual = sample - predicted;
                        int scaled = Div(residual, sf);
                        int clamped = Math.Clamp(scaled, -8, 8);
                        int quantized = QuantTab[clamped + 8];
                        int dequantized = Dequant[sf, quantized];
                        int reconstructed = ClampS16(predicted + dequantized);
                        long e = sample - reconstructed;
                        error += (ulong)(e * e);
                        // An abandoned trial already exceeds bestError, so its half-built slice
                        // cannot win the comparison below.
                        if (error > bestError)
                        {
                            break;
                        }

                        // Uses the reconstructed sample, not the true one, because that is all the
                        // decoder will have.
                        trial.Update(reconstructed, dequantized);
                        slice = (slice << 3) | (uint)quantized;
                    }
                    // Large predictor weights make the next slices fragile: weigh them in like the reference encoder.
                    long penalty = (((long)trial.W0 * trial.W0 + (long)trial.W1 * trial.W1 + (long)trial.W2 * trial.W2 + (long)trial.W3 * trial.W3) >> 18) - 0x8ff;
                    if (penalty > 0 && error != ulong.MaxValue)
                    {
                        error += (ulong)(penalty * penalty);
                    }

                    if (error < bestError)
                    {
                        bestError = error;
                        bestSlice = slice;
                        bestLms = trial;
                        bestScale = sf;
                    }
                }
                prevScale = bestScale;
                lms = bestLms;
                // A short last slice is moved up so that the scale factor still lands in the top
                // four bits. Ten samples need a shift of 30.
                bestSlice <<= (SliceLen - sliceLen) * 3;
                BinaryPrimitives.WriteUInt64BigEndian(s[p..], bestSlice);
                p += 8;
            }
        }
        return bytes;
    }

    /// <summary>Decodes a mono or multi-channel file (channels averaged); null when it is not one.</summary>
    public static (short[] Pcm, int Rate)? Decode(byte[] bytes)
    {
        if (bytes.Length < 16 || !bytes.AsSpan(0, 4).SequenceEqual("qoaf"u8))
        {
            return null;
        }

        int samples = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4));
        var pcm = new short[samples];
        int p = 8, index = 0, rate = 0;
        while (index < samples)
        {
            if (p + 8 > bytes.Length)
            {
                return null;
            }

            int channels = bytes[p];
            rate = (bytes[p + 1] << 16) | (bytes[p + 2] << 8) | bytes[p + 3];
            int frameLen = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(p + 4));
            int frameSize = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(p + 6));
            // Zero channels would divide by zero below, and an empty frame would bring index no
            // closer to samples.
            if (channels == 0 || frameLen == 0 || p + frameSize > bytes.Length)
            {
                return null;
            }

            int frameStart = p;
            p += 8;
            var lms = new Lms[channels];
            for (int c = 0; c < channels; c++)
            {
                ulong hist = BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(p));
                ulong weights = BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(p + 8));
                p += 16;
                lms[c] = new Lms
                {
                    H0 = (short)(hist >> 48),
                    H1 = (short)(hist >> 32),
                    H2 = (short)(hist >> 16),
                    H3 = (short)hist,
                    W0 = (short)(weights >> 48),
                    W1 = (short)(weights >> 32),
                    W2 = (short)(weights >> 16),
                    W3 = (short)weights,
                };
            }
            // Sums the channels in int, since two loud samples together overflow a short.
            var mix = new int[frameLen];
            for (int sliceStart = 0; sliceStart < frameLen; sliceStart += SliceLen)
            {
                int sliceLen = Math.Min(SliceLen, frameLen - sliceStart);
                for (int c = 0; c < channels; c++)
                {
                    ulong slice = BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(p));
                    p += 8;
                    int sf = (int)(slice >> 60);
                    for (int i = 0; i < sliceLen; i++)
                    {
                        int predicted = lms[c].Predict();
                        // The scale factor fills bits 60 to 63, so the next code sits at 57 to 59;
                        // the shift then brings up the one after it.
                        int quantized = (int)((slice >> 57) & 7);
                        slice <<= 3;
                        int dequantized = Dequant[sf, quantized];
                        int reconstructed = ClampS16(predicted + dequantized);
                        lms[c].Update(reconstructed, dequantized);
                        mix[sliceStart + i] += reconstructed;
                    }
                }
            }
            for (int i = 0; i < frameLen && index < samples; i++)
            {
                // The average of 16-bit values fits a short again; the division truncates toward
                // zero, so 101 and 100 give 100.
                pcm[index++] = (short)(mix[i] / channels);
            }

            // Steps by the size stored in the header, which also skips any bytes left after the
            // last slice.
            p = frameStart + frameSize;
        }
        return (pcm, rate);
    }
}
