/*
 * Renders the catalogue's clips to encoded sound files, reads them back and judges them by
 * measurement. Main finds the repository root and hands it to one command; Generate is followed by
 * Verify, whose problem count decides the exit code. Report and Verify both decode from disk and
 * pass the samples to ClipAnalysis.Of, so they measure what was stored, not the signal in memory.
 * The catalogue entry ties the steps together: its kind, loop flag, extension and sample count
 * steer the rendering, the encoding and the checks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using FableReels.Platform.Audio;

namespace FableReels.SoundGen;

/// <summary>
/// dotnet run --project tools/FableReels.SoundGen            writes every clip under resources/Sound
/// dotnet run --project tools/FableReels.SoundGen -- report  decodes them and writes the table of docs/audio.md
/// dotnet run --project tools/FableReels.SoundGen -- verify  decodes them (ours and raylib's) and checks them
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 on success, 1 when Verify counts a problem or Report finds no table markers, and 2
    /// for an unknown command.
    /// </summary>
    public static int Main(string[] args)
    {
        // Both settings are needed: this one reaches threads that have no culture of their own,
        // the next one the current thread. Under a comma-decimal culture the tables would show 0,5
        // instead of 0.5.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string root = FindRepoRoot();
        string command = args.Length > 0 ? args[0] : "generate";
        switch (command)
        {
            case "generate":
                Generate(root);
                return Verify(root, raylib: false);
            case "report":
                return Report(root);
            case "verify":
                return Verify(root, raylib: true);
            default:
                Console.Error.WriteLine($"unknown command '{command}': use generate, report or verify");
                return 2;
        }
    }

    /// <summary>
    /// Climbs from the current folder first and from the program's own folder second, so the tool
    /// also works when started from elsewhere. The nearest folder that holds the solution file
    /// wins.
    /// </summary>
    private static string FindRepoRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "FableReels.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new InvalidOperationException("FableReels.sln not found above the current folder");
    }

    private static void Generate(string root)
    {
        var watch = Stopwatch.StartNew();
        string soundDir = System.IO.Path.Combine(root, "resources", "Sound");
        // Full paths on both sides of the lookup, because the set compares plain strings: another
        // spelling of the same path would make a wanted clip look stale and delete it.
        var wanted = Catalogue.All.Select(c => System.IO.Path.GetFullPath(System.IO.Path.Combine(root, "resources", c.FileName))).ToHashSet();
        if (Directory.Exists(soundDir))
        {
            foreach (string file in Directory.EnumerateFiles(soundDir, "*", SearchOption.AllDirectories))
            {
                // Only these two extensions may be deleted; other files in the folder stay. A clip
                // that moves from .wav to .qoa loses its old copy here.
                if ((file.EndsWith(".wav", StringComparison.Ordinal) || file.EndsWith(".qoa", StringComparison.Ordinal)) && !wanted.Contains(System.IO.Path.GetFullPath(file)))
                {
                    File.Delete(file);
                    Console.WriteLine($"removed stale {file}");
                }
            }
        }

        // Each clip owns its random stream, so the parallel run writes the same bytes as a serial one.
        Parallel.ForEach(Catalogue.All, entry =>
        {
            var signal = entry.Render();
            // Verify later holds the decoded file to the same declared count, so a mismatch stops
            // the run before this clip is written.
            if (signal.Length != entry.Samples)
            {
                throw new InvalidOperationException($"{entry.Path}: rendered {signal.Length} samples, declared {entry.Samples}");
            }

            var pcm = Master.Finish(signal, Catalogue.TargetLoudness(entry.Kind), entry.Loops);
            // Anything that is not .qoa is treated as WAV. Read and Verify make the same choice,
            // so a new format has to be added in all three places.
            byte[] bytes = entry.Extension == ".qoa" ? Qoa.Encode(pcm, Dsp.Rate) : Wav.Encode(pcm, Dsp.Rate);
            string file = System.IO.Path.Combine(root, "resources", entry.FileName);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        });
        Console.WriteLine($"wrote {Catalogue.All.Count} clips in {watch.Elapsed.TotalSeconds:F1} s");
    }

    private static int Report(string root)
    {
        // ToList decodes and measures each clip once; without it every later pass over rows would
        // repeat that work.
        var rows = Catalogue.All.Select(entry => (entry, a: ClipAnalysis.Of(Read(root, entry)))).ToList();
        var table = new StringBuilder();
        table.AppendLine("| Path | File | Role | Length (s) | Peak (dBFS) | Loudness (LUFS) | Loops |");
        table.AppendLine("|---|---|---|---:|---:|---:|---|");
        foreach (var (entry, a) in rows.OrderBy(r => r.entry.Kind).ThenBy(r => r.entry.Path, StringComparer.Ordinal))
        {
            table.AppendLine($"| \"{entry.Path}\" | `resources/{entry.FileName}` | {(entry.Kind == ClipKind.Effect ? "effect" : "music")} | " +
                $"{a.Seconds:F3} | {a.PeakDb:F1} | {a.Loudness:F1} | {(entry.Loops ? "yes" : "no")} |");
        }
        long bytes = Catalogue.All.Sum(s => new FileInfo(System.IO.Path.Combine(root, "resources", s.FileName)).Length);
        // Min and Max throw on an empty list, so the catalogue needs at least one effect and one
        // music clip.
        var effects = rows.Where(r => r.entry.Kind == ClipKind.Effect).Select(r => r.a.Loudness).ToList();
        var music = rows.Where(r => r.entry.Kind == ClipKind.Music).Select(r => r.a.Loudness).ToList();
        table.AppendLine();
        table.AppendLine($"{rows.Count} clips, {bytes / 1048576.0:F1} MB. Effects {effects.Min():F1} to {effects.Max():F1} LUFS " +
            $"(spread {effects.Max() - effects.Min():F1} dB); music {music.Min():F1} to {music.Max():F1} LUFS.");

        string doc = System.IO.Path.Combine(root, "docs", "audio.md");
        const string begin = "<!-- clip table: written by the sound generator's report -->";
        const string end = "<!-- end of clip table -->";
        string text = File.Exists(doc) ? File.ReadAllText(doc) : $"# Sound\n\n{begin}\n{end}\n";
        int b = text.IndexOf(begin, StringComparison.Ordinal), e = text.IndexOf(end, StringComparison.Ordinal);
        // A missing end marker is caught too: e is then -1, which is below any valid b.
        if (b < 0 || e < b)
        {
            Console.Error.WriteLine("docs/audio.md has no clip table markers");
            return 1;
        }
        // Replaces only what lies between the markers and keeps both, so the next run finds them
        // again and hand-written text around the table survives.
        text = text[..(b + begin.Length)] + "\n" + table + text[e..];
        File.WriteAllText(doc, text);
        Console.Write(table);
        return 0;
    }

    /// <summary>
    /// Throws when a clip does not decode, so Report never writes a partial table; Verify counts
    /// the failure and goes on.
    /// </summary>
    private static short[] Read(string root, ClipSpec entry)
    {
        byte[] bytes = File.ReadAllBytes(System.IO.Path.Combine(root, "resources", entry.FileName));
        var decoded = entry.Extension == ".qoa" ? Qoa.Decode(bytes) : Wav.Decode(bytes);
        return decoded?.Pcm ?? throw new InvalidDataException($"{entry.FileName} does not decode");
    }

    /// <summary>
    /// Each issue counts as one problem, so a single clip can add several. A missing file is not
    /// counted but ends the run with the exception from ReadAllBytes.
    /// </summary>
    private static int Verify(string root, bool raylib)
    {
        int problems = 0;
        var loud = new List<(ClipSpec Spec, double Lufs)>();
        Console.WriteLine($"{"clip",-44} {"len s",8} {"peak",6} {"LUFS",6} {"DC",8} {"seam",7} {"slope",7}");
        foreach (var entry in Catalogue.All)
        {
            string file = System.IO.Path.Combine(root, "resources", entry.FileName);
            byte[] bytes = File.ReadAllBytes(file);
            var decoded = entry.Extension == ".qoa" ? Qoa.Decode(bytes) : Wav.Decode(bytes);
            if (decoded is not { } d)
            {
                Console.WriteLine($"{entry.Path}: does not decode");
                problems++;
                // Skipping here also keeps the clip out of loud, so the loudness comparisons at
                // the end cover only clips that decoded.
                continue;
            }
            var a = ClipAnalysis.Of(d.Pcm);
            loud.Add((entry, a.Loudness));
            var issues = new List<string>();
            if (d.Rate != Dsp.Rate)
            {
                issues.Add($"rate {d.Rate}");
            }

            if (d.Pcm.Length != entry.Samples)
            {
                issues.Add($"{d.Pcm.Length} samples, expected {entry.Samples}");
            }

            // The tolerance absorbs floating-point error but not a missing sample: at 48000 Hz one
            // sample already lasts about 2.1e-5 s.
            if (!ClipInfo.TryReadLength(bytes, out double header) || Math.Abs(header - entry.Samples / (double)Dsp.Rate) > 1e-6)
            {
                issues.Add($"header length {header}");
            }

            if (a.PeakDb < -30)
            {
                issues.Add("nearly silent");
            }

            if (a.Clipped > 0)
            {
                issues.Add($"{a.Clipped} clipped samples");
            }

            // A mean of 0.002 of full scale is about 66 of the 32768 sample steps.
            if (Math.Abs(a.Dc) > 0.002)
            {
                issues.Add($"DC {a.Dc:F4}");
            }

            // Only a looping clip plays its end into its start, so only there do these two ratios
            // matter.
            if (entry.Loops && (a.Seam > 1 || a.SlopeJump > 1))
            {
                issues.Add("seam click");
            }

            // A one-shot clip starts from and falls back to silence, so its outer samples must be
            // near zero; 300 is about 0.9% of full scale.
            if (!entry.Loops && (Math.Abs(d.Pcm[0]) > 300 || Math.Abs(d.Pcm[^1]) > 300))
            {
                issues.Add("does not start and end at rest");
            }

            if (raylib)
            {
                issues.AddRange(RaylibCheck.Compare(file, d.Pcm));
            }

            Console.WriteLine($"{entry.Path,-44} {a.Seconds,8:F3} {a.PeakDb,6:F1} {a.Loudness,6:F1} {a.Dc,8:F5} {(entry.Loops ? a.Seam.ToString("F4") : "-"),7} " +
                $"{(entry.Loops ? a.SlopeJump.ToString("F4") : "-"),7} {string.Join("; ", issues)}");
            problems += issues.Count;
        }
        var effects = loud.Where(l => l.Spec.Kind == ClipKind.Effect).Select(l => l.Lufs).ToList();
        var music = loud.Where(l => l.Spec.Kind == ClipKind.Music).Select(l => l.Lufs).ToList();
        Console.WriteLine($"effects {effects.Min():F2} .. {effects.Max():F2} LUFS (spread {effects.Max() - effects.Min():F2} dB), " +
            $"music {music.Min():F2} .. {music.Max():F2} LUFS, music {effects.Min() - music.Max():F2} dB under the quietest effect");
        if (effects.Max() - effects.Min() > 3) { Console.WriteLine("effects spread more than 3 dB"); problems++; }
        // Equality fails as well: the loudest music clip must be strictly below the quietest
        // effect.
        if (music.Max() >= effects.Min()) { Console.WriteLine("music is not quieter than the effects"); problems++; }
        // Counts every file in the folder, whereas Report sums catalogue entries only, so the two
        // totals can differ.
        long total = Directory.EnumerateFiles(System.IO.Path.Combine(root, "resources", "Sound"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"resources/Sound: {total / 1048576.0:F2} MB");
        Console.WriteLine(problems == 0 ? "all clips good" : $"{problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }
}

/// <summary>Numbers that stand in for listening: length, peak, loudness, DC offset, clipping and the loop seam.</summary>
public readonly record struct ClipAnalysis(double Seconds, double PeakDb, double Loudness, double Dc, int Clipped, double Seam, double SlopeJump)
{
    /// <summary>
    /// Works on samples scaled to -1..1. Clips of three samples or fewer keep a seam and slope of
    /// 0.
    /// </summary>
    public static ClipAnalysis Of(short[] pcm)
    {
        var x = pcm.Select(s => s / 32768.0).ToArray();
        int clipped = pcm.Count(s => s is >= 32767 or <= -32768);
        double seam = 0, slope = 0;
        if (x.Length > 3)
        {
            // Across the seam the wave should move like it does anywhere else: the step from the last sample
            // to the first, and the change of slope there, as fractions of the largest (99.9th percentile)
            // step and slope change inside the clip. Above 1 would stand out as a click.
            var steps = new double[x.Length - 1];
            var bends = new double[x.Length - 2];
            for (int i = 0; i + 1 < x.Length; i++)
            {
                steps[i] = Math.Abs(x[i + 1] - x[i]);
            }

            for (int i = 0; i + 2 < x.Length; i++)
            {
                bends[i] = Math.Abs(x[i + 2] - 2 * x[i + 1] + x[i]);
            }

            Array.Sort(steps);
            Array.Sort(bends);
            // The index stays inside the array: 44099 steps give 44054, and a short clip gives its
            // largest step. The floor of 1e-4, about three sample steps, avoids dividing by zero
            // in silence.
            double stepRef = Math.Max(steps[(int)(steps.Length * 0.999)], 1e-4);
            double bendRef = Math.Max(bends[(int)(bends.Length * 0.999)], 1e-4);
            // A clip ending 0.10, 0.12 and starting 0.14, 0.16 has all three steps at 0.02, so its
            // slope jump is 0. Starting at 0.50 instead would make across 0.38 and push both
            // ratios up.
            double before = x[^1] - x[^2], across = x[0] - x[^1], after = x[1] - x[0];
            seam = Math.Abs(across) / stepRef;
            slope = Math.Max(Math.Abs(across - before), Math.Abs(after - across)) / bendRef;
        }
        // Loudness needs its namespace here, since the bare name means this record's own property.
        return new ClipAnalysis(pcm.Length / (double)Dsp.Rate, Dsp.ToDb(Dsp.Peak(x)), SoundGen.Loudness.Integrated(x), Dsp.Mean(x), clipped, seam, slope);
    }
}
