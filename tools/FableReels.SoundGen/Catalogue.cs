namespace FableReels.SoundGen;

public enum ClipKind { Effect, Music }

/// <summary>One clip the game plays: its resource path (as the game names it), role, declared length and renderer.</summary>
public sealed record ClipSpec(string Path, ClipKind Kind, double Seconds, bool Loops, Func<double[]> Render)
{
    /// <summary>Music under "Sound/Bgm/" is written as QOA; everything else (the effect folders, including
    /// the two music loops the game keeps there) as 16-bit PCM WAV.</summary>
    public string Extension => Path.StartsWith("Sound/Bgm/", StringComparison.Ordinal) ? ".qoa" : ".wav";

    public string FileName => Path + Extension;

    /// <summary>Sample count of the written file.</summary>
    public int Samples => Dsp.Samples(Seconds);
}

/// <summary>Every clip of the game and the loudness targets they are matched to.</summary>
public static class Catalogue
{
    /// <summary>Integrated loudness every effect is matched to.</summary>
    public const double EffectLoudness = -18;
    /// <summary>Music sits 6.5 dB under the effects before the scene's music volume (0.2 to 0.4) lowers it further.</summary>
    public const double MusicLoudness = -24.5;
    /// <summary>No sample may exceed this (dBFS).</summary>
    public const double PeakCeilingDb = -1;

    public static IReadOnlyList<ClipSpec> All { get; } = Build();

    private static List<ClipSpec> Build()
    {
        var list = new List<ClipSpec>();
        foreach (var (path, seconds, loops, render) in Effects.All)
        {
            list.Add(new ClipSpec(path, ClipKind.Effect, seconds, loops, render));
        }

        foreach (var song in Songs.All)
        {
            list.Add(new ClipSpec(song.Path, ClipKind.Music, song.LoopSamples / (double)Dsp.Rate, true, () => Composer.Render(song)));
        }

        return list;
    }

    public static double TargetLoudness(ClipKind kind) => kind == ClipKind.Effect ? EffectLoudness : MusicLoudness;
}
