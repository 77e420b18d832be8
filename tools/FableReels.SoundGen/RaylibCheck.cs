/*
 * Cross-checks our decoders against raylib's by loading the same file and comparing sample by
 * sample. Compare returns the differences as text, which Verify adds to the clip's issues; an
 * empty list means both agree.
 */
using Raylib_cs;

namespace FableReels.SoundGen;

/// <summary>Loads a written clip through raylib (no audio device needed) and compares it with our own decoding.</summary>
public static unsafe class RaylibCheck
{
    private static bool _quiet;

    /// <summary>
    /// Builds its list in full before returning, so nothing reads the wave after it is unloaded.
    /// </summary>
    public static IEnumerable<string> Compare(string file, short[] ours)
    {
        if (!_quiet)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _quiet = true;
        }
        var wave = Raylib.LoadWave(file);
        try
        {
            if (wave.Data == null || wave.SampleCount == 0)
            {
                return ["raylib cannot load it"];
            }

            var issues = new List<string>();
            if (wave.SampleCount != ours.Length)
            {
                issues.Add($"raylib reads {wave.SampleCount} frames");
            }

            if (wave.SampleRate != Dsp.Rate || wave.Channels != 1)
            {
                issues.Add($"raylib reads {wave.SampleRate} Hz x {wave.Channels}");
            }

            // Reading the data as shorts is valid only for 16-bit samples, and with one channel
            // index i means the same moment in both arrays.
            if (wave.SampleSize == 16 && wave.Channels == 1)
            {
                var data = (short*)wave.Data;
                // Stops at the shorter length, as a length difference is already reported above.
                int n = (int)Math.Min(wave.SampleCount, (uint)ours.Length);
                int differ = 0;
                for (int i = 0; i < n; i++)
                {
                    if (data[i] != ours[i])
                    {
                        differ++;
                    }
                }

                if (differ > 0)
                {
                    issues.Add($"raylib decodes {differ} samples differently");
                }
            }
            return issues;
        }
        finally
        {
            // Frees raylib's memory on every way out, including the early return; data points into
            // it and is invalid afterwards.
            Raylib.UnloadWave(wave);
        }
    }
}
