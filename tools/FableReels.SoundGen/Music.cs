/*
 * Turns a Song into one loop of audio samples. Composer.Render seeds a single Rng, has Melody
 * write the tune as Notes, then goes bar by bar through pad, chords, bass and drums, mixing them
 * all into one buffer. Pitches stay scale degrees until Midi makes them note numbers, and times
 * stay beats until the local function At makes them sample positions. Tune, instruments and drums
 * share the Rng, so call order is part of the result: an added or moved draw changes what is drawn
 * after it. Finally the buffer is folded to loop length and run through echo, reverb and a DC
 * blocker.
 */
namespace FableReels.SoundGen;

/// <summary>
/// The switch in Composer.Render gives each pattern its own case, and a value without one plays
/// nothing, which is how None works. A new member therefore compiles but stays silent until it gets
/// a case. The choice has an effect only while Song.Chord is set.
/// </summary>
public enum Accomp { None, Block, Arp, Arp16, Waltz, OomPah, Alberti, Broken68, Offbeat }

/// <summary>
/// Chosen independently of Accomp. OomPah and Waltz exist in both enums, and a song must name both
/// to get the bass on the main beats with the chords in the gaps.
/// </summary>
public enum BassLine { None, Root, RootFifth, Walking, Pedal, OomPah, Eighths, Waltz, Jig }

/// <summary>
/// Selects the drum pattern in AddGroove. Swing here is only a pattern; the delay of the off-beats
/// comes from Song.Swing, so this groove with Song.Swing at 0 plays straight.
/// </summary>
public enum Groove { None, Pop, Light, March, Waltz, Taiko, Swing, Jig, Jingle, Spooky, Drive, Bossa }

/// <summary>Scales as semitone steps from the key note.</summary>
public static class Scales
{
    /// <summary>
    /// A scale starts at 0, rises and stays below 12, because Midi adds 12 per octave and looks up
    /// the remainder here. The length is free, since degree arithmetic uses Scale.Length. The
    /// arrays are shared and readonly guards only the reference, so their contents must not be
    /// changed.
    /// </summary>
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    public static readonly int[] PentatonicMajor = [0, 2, 4, 7, 9];
    /// <summary>Japanese "in" scale (miyako-bushi): the koto's tuning.</summary>
    public static readonly int[] In = [0, 1, 5, 7, 8];
}

/// <summary>A looping piece of music: key, metre, chords per bar, the voices that play and their style.
/// The melody is composed from the seed, so the same song always sounds the same.</summary>
public sealed class Song
{
    public required string Path { get; init; }
    /// <summary>
    /// Counts the same beats as BeatsPerBar, so in a six-beat bar it counts eighths: 180 gives 6 *
    /// 60 / 180 = 2 seconds per bar. It must be above zero because BeatSeconds divides by it.
    /// </summary>
    public required double Bpm { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public int Bars { get; init; } = 8;
    /// <summary>
    /// MIDI number of scale degree 0. For chord degrees of 0 and up, chord tones are brought below
    /// Root + 12 and bass roots lie 24 lower, so the default 60 gives chords in 60 to 71 and bass
    /// roots in 36 to 47.
    /// </summary>
    public int Root { get; init; } = 60;
    public required int[] Scale { get; init; }
    /// <summary>Scale degree of each bar's chord (repeats when shorter than the song).</summary>
    public required int[] Chords { get; init; }
    public required Instrument Lead { get; init; }
    public double LeadGain { get; init; } = 0.5;
    /// <summary>
    /// Semitones from Root to the lead's home note. The tune is written around degree n, already an
    /// octave above Root, so Render passes LeadOctave - 12 to Midi: with Root 60, a value of 12
    /// puts home at 72 and 0 puts it at 60.
    /// </summary>
    public int LeadOctave { get; init; } = 12;
    /// <summary>Second voice: answers the lead a third below in the second half of the loop.</summary>
    public Instrument? Counter { get; init; }
    public double CounterGain { get; init; } = 0.3;
    public Instrument? Chord { get; init; }
    public Accomp Accomp { get; init; } = Accomp.Block;
    public double ChordGain { get; init; } = 0.18;
    public Instrument? Pad { get; init; }
    public double PadGain { get; init; } = 0.1;
    /// <summary>
    /// The other optional voices default to null, but this one plays unless a song sets it to null
    /// or picks BassLine.None.
    /// </summary>
    public Instrument? Bass { get; init; } = Inst.Bass;
    public BassLine BassLine { get; init; } = BassLine.Root;
    public double BassGain { get; init; } = 0.4;
    public Groove Groove { get; init; } = Groove.None;
    public double DrumGain { get; init; } = 0.4;
    /// <summary>0 straight, 1 full triplet swing of the off-beat eighths.</summary>
    public double Swing { get; init; }
    /// <summary>Melody notes per beat on average: 0.5 calm, 1 moving, 2 busy.</summary>
    public double Density { get; init; } = 1;
    public double ReverbSize { get; init; } = 0.5;
    public double ReverbWet { get; init; } = 0.25;
    public double EchoSeconds { get; init; }
    /// <summary>
    /// The same generator is passed on to the instruments and drums once the tune is finished.
    /// Changing a voice therefore leaves the melody alone, while changing how the melody draws can
    /// alter the sound of the notes rendered after it.
    /// </summary>
    public ulong Seed { get; init; } = 1;

    public double BeatSeconds => 60.0 / Bpm;
    /// <summary>
    /// Rounded to whole samples once; LengthSeconds is taken from this count, so it matches the
    /// audio and not the nominal tempo. Eight bars of four beats at 120 BPM are 32 * 0.5 = 16
    /// seconds, times Dsp.Rate.
    /// </summary>
    public int LoopSamples => (int)Math.Round(Bars * BeatsPerBar * BeatSeconds * Dsp.Rate);
    public double LengthSeconds => LoopSamples / (double)Dsp.Rate;
}

/// <summary>
/// Beat counts from the start of the loop, not of the bar, and Beats is the length. Degree may run
/// past the scale: with seven notes, 7 is the key note an octave above Root and -1 is the scale
/// step just below Root.
/// </summary>
public readonly record struct Note(double Beat, double Beats, int Degree, double Velocity);

/// <summary>Composes the melody of a song and renders the whole arrangement as one seamless loop.</summary>
public static class Composer
{
    /// <summary>
    /// Each row must add up to the bar, here four beats. Free restarts its clock at every bar line,
    /// so a longer row would overlap the next bar and a shorter one would leave a hole. The same
    /// holds for the tables below, with three beats in Rhythms34 and six in Rhythms68.
    /// </summary>
    private static readonly double[][] Rhythms44 =
    [
        [1, 1, 1, 1], [1, 1, 2], [2, 1, 1], [1.5, 0.5, 1, 1], [0.5, 0.5, 1, 2], [1, 0.5, 0.5, 2], [3, 1], [2, 2],
        [0.5, 0.5, 0.5, 0.5, 1, 1], [1, 1, 0.5, 0.5, 1], [1.5, 0.5, 2],
    ];
    private static readonly double[][] Busy44 =
    [
        [0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 1], [0.5, 0.5, 1, 0.5, 0.5, 1], [1, 0.5, 0.5, 0.5, 0.5, 1], [0.75, 0.25, 0.5, 0.5, 1, 1],
        [0.5, 0.5, 0.5, 0.5, 2], [0.25, 0.25, 0.5, 1, 0.5, 0.5, 1],
    ];
    private static readonly double[][] Calm44 = [[2, 2], [3, 1], [4], [2, 1, 1], [1, 1, 2], [1.5, 0.5, 2]];
    private static readonly double[][] Rhythms34 = [[1, 1, 1], [2, 1], [1, 0.5, 0.5, 1], [1.5, 0.5, 1], [3], [0.5, 0.5, 1, 1], [1, 2]];
    private static readonly double[][] Rhythms68 = [[3, 3], [2, 1, 2, 1], [1, 1, 1, 3], [2, 1, 3], [1, 1, 1, 1, 1, 1], [3, 2, 1], [1, 1, 1, 2, 1]];

    /// <summary>
    /// The tune, in eight-bar phrases of four two-bar motifs: A, A' (A's contour moved to the chords),
    /// a contrasting B, and A again with a cadence home to the key note. A sixteen-bar song repeats the
    /// phrase with a fresh B, so the loop has a memorable shape rather than a random walk.
    /// </summary>
    public static List<Note> Melody(Song song, Rng rng)
    {
        int bpb = song.BeatsPerBar;
        // Density acts as a three-way switch, not a measured rate: 1.6 and up takes the busy rows,
        // 0.6 and below the calm ones, anything between the normal ones. With three or six beats
        // per bar it has no effect.
        double[][] pool = bpb switch
        {
            3 => Rhythms34,
            6 => Rhythms68,
            _ => song.Density >= 1.6 ? Busy44 : song.Density <= 0.6 ? Calm44 : Rhythms44,
        };
        int n = song.Scale.Length;
        int degree = n; // the key note of the lead register
        var notes = new List<Note>();
        List<Note>? motifA = null;
        for (int phrase = 0; phrase * 8 < song.Bars; phrase++)
        {
            int b0 = phrase * 8;
            int barsHere = Math.Min(8, song.Bars - b0);
            // Motif A is drawn once and kept for the whole song. Later phrases replay it through
            // Moved without drawing new random numbers, which is what makes the tune recognisable.
            if (motifA is null)
            {
                motifA = Free(song, rng, b0, [rng.Pick(pool), rng.Pick(pool)], ref degree);
                notes.AddRange(motifA);
            }
            else
            {
                notes.AddRange(Moved(song, motifA, b0, 0));
            }
            // A last phrase may be short. Ten bars leave two, which get only A; twelve leave four,
            // which get A and A' with the cadence pulled forward to bar b0 + 3. Five to seven bars
            // pass both tests, and the helpers drop what would start at or beyond song.Bars.
            if (barsHere <= 2)
            {
                break;
            }

            // The limit keeps A' near the register of A when the chords are far apart. Going from
            // chord 0 to chord 5 asks for 5 steps but moves only 3; Moved then pulls the strong
            // beats onto the new chord.
            int shift = Math.Clamp(Chord(song, b0 + 2) - Chord(song, b0), -3, 3);
            var aPrime = Moved(song, motifA, b0 + 2, shift);
            notes.AddRange(barsHere <= 4 ? WithCadence(song, aPrime, b0 + 3) : aPrime);
            if (barsHere <= 4)
            {
                break;
            }

            // Free continues from this value, so B sets off from the note where A' stopped and not
            // from the end of motif A.
            degree = aPrime.Count > 0 ? aPrime[^1].Degree : degree;
            notes.AddRange(Free(song, rng, b0 + 4, [rng.Pick(pool), rng.Pick(pool)], ref degree));
            notes.AddRange(WithCadence(song, Moved(song, motifA, b0 + 6, 0), b0 + 7));
        }
        return notes;
    }

    /// <summary>
    /// The list wraps, so bar 5 of a four-chord list reads entry 1. It needs at least one entry, or
    /// the modulo divides by zero.
    /// </summary>
    private static int Chord(Song song, int bar) => song.Chords[bar % song.Chords.Length];

    /// <summary>
    /// Takes a beat counted from the start of the loop. In four, beat 18 gives 18 % 4 = 2 and is
    /// strong; in three only the first beat of the bar is. The tolerance allows for floating-point
    /// rounding.
    /// </summary>
    private static bool Strong(int bpb, double beat)
    {
        double inBar = beat % bpb;
        return Math.Abs(inBar) < 1e-9 || (bpb == 4 && Math.Abs(inBar - 2) < 1e-9) || (bpb == 6 && Math.Abs(inBar - 3) < 1e-9);
    }

    /// <summary>
    /// Stacks every other scale step and wraps to 0..n-1, the form NearestOf compares with: chord 5
    /// in a seven-note scale gives 5, 0 and 2. In a five-note scale the stack is not a plain triad;
    /// chord 0 of PentatonicMajor gives semitones 0, 4 and 9.
    /// </summary>
    private static int[] ChordClasses(Song song, int bar)
    {
        int n = song.Scale.Length, c = Chord(song, bar);
        return [c % n, (c + 2) % n, (c + 4) % n];
    }

    /// <summary>Two bars of new tune: chord tones on the strong beats, steps between them.</summary>
    private static List<Note> Free(Song song, Rng rng, int firstBar, double[][] rhythms, ref int degree)
    {
        int bpb = song.BeatsPerBar, n = song.Scale.Length;
        var notes = new List<Note>();
        for (int k = 0; k < rhythms.Length; k++)
        {
            int bar = firstBar + k;
            if (bar >= song.Bars)
            {
                break;
            }

            double beat = bar * bpb;
            foreach (double len in rhythms[k])
            {
                bool strong = Strong(bpb, beat);
                int previous = degree;
                if (strong)
                {
                    // A small random offset first, then the snap to the chord, so the line wanders
                    // while strong beats stay in harmony. The result is written to the ref
                    // parameter, which carries the position across bars and back to Melody.
                    degree = NearestOf(degree + rng.Next(-2, 3), ChordClasses(song, bar), n);
                    // A strong beat that repeats the last note moves to the next chord tone instead.
                    if (degree == previous)
                    {
                        degree = NearestOf(degree + (rng.Chance(0.5) ? 2 : -2), ChordClasses(song, bar), n);
                    }
                }
                else
                {
                    // With an even draw from 0 to 1 this means one step up or down at 38 % each,
                    // two up at 11 %, two down at 10 %, and a repeated note in the last 3 %.
                    double r = rng.NextDouble();
                    degree += r < 0.38 ? 1 : r < 0.76 ? -1 : r < 0.87 ? 2 : r < 0.97 ? -2 : 0;
                }
                // Keep the tune within a singable range around the lead register.
                if (degree < n - 2)
                {
                    degree += 2;
                }

                if (degree > 2 * n - 1)
                {
                    degree -= 2;
                }

                double vel = (strong ? 0.95 : 0.8) * (0.92 + 0.08 * rng.NextDouble());
                // Only weak beats in rows of four or more notes can fall silent. The degree has
                // already moved and the beat still advances, so a rest leaves a gap without
                // shifting the notes after it.
                bool rest = !strong && rhythms[k].Length > 3 && rng.Chance(0.08);
                if (!rest)
                {
                    notes.Add(new Note(beat, len, degree, vel));
                }

                beat += len;
            }
        }
        return notes;
    }

    /// <summary>A motif played again from another bar, moved by some scale degrees; notes on strong beats
    /// that no longer fit the chord slide to its nearest tone.</summary>
    private static List<Note> Moved(Song song, List<Note> motif, int firstBar, int shift)
    {
        int bpb = song.BeatsPerBar, n = song.Scale.Length;
        // Rounds the first note down to its bar line, so notes keep their place within the bar
        // when moved. This relies on the motif's first note lying in its first bar, which Free
        // ensures because a strong beat never rests.
        double start = motif.Count > 0 ? Math.Floor(motif[0].Beat / bpb) * bpb : 0;
        var moved = new List<Note>();
        foreach (var note in motif)
        {
            double beat = note.Beat - start + firstBar * bpb;
            int bar = (int)(beat / bpb);
            // Notes are in time order, so the first one past the end of the song means the rest
            // are too.
            if (bar >= song.Bars)
            {
                break;
            }

            int degree = note.Degree + shift;
            if (Strong(bpb, beat))
            {
                degree = NearestOf(degree, ChordClasses(song, bar), n);
            }

            moved.Add(note with { Beat = beat, Degree = degree });
        }
        return moved;
    }

    /// <summary>Replaces the given bar with a stepwise close onto the key note.</summary>
    private static List<Note> WithCadence(Song song, List<Note> notes, int bar)
    {
        int bpb = song.BeatsPerBar, n = song.Scale.Length;
        if (bar >= song.Bars)
        {
            return notes;
        }

        // Drops the notes that start in the cadence bar or later, so the closing notes do not
        // sound on top of the old ones.
        var kept = notes.Where(m => m.Beat < bar * bpb).ToList();
        double[] rhythm = bpb == 6 ? [2, 1, 3] : bpb == 3 ? [1, 2] : [1, 1, 2];
        int[] steps = rhythm.Length == 3 ? [2, 1, 0] : [1, 0];
        // Home is the key note nearest to where the tune is, leaning downward, kept in the lead register.
        int from = kept.Count > 0 ? kept[^1].Degree : n;
        // Subtracting one tips near ties downward. With n = 7 and the tune on 11, the search
        // starts from 10 and finds 7 at distance 3 before 14 at distance 4; from 11 itself it
        // would have climbed to 14.
        int home = NearestOf(from - 1, [0], n);
        // Home is a multiple of n, and the two corrections leave n or 2n for the range the tune
        // moves in: 0 is raised to n, and 3n is lowered to 2n.
        if (home < n - 3)
        {
            home += n;
        }

        if (home > 2 * n)
        {
            home -= n;
        }

        double beat = bar * bpb;
        for (int i = 0; i < rhythm.Length; i++)
        {
            kept.Add(new Note(beat, rhythm[i], home + steps[i], i == rhythm.Length - 1 ? 0.9 : 0.85));
            beat += rhythm[i];
        }
        return kept;
    }

    /// <summary>
    /// Scans one octave either side, enough to meet any class in 0..n-1. Going upward with a strict
    /// comparison makes the lower note win a tie: degree 8 with classes 0, 2, 4 and n = 7 gives 7,
    /// not 9. If no class matches, the degree comes back unchanged.
    /// </summary>
    private static int NearestOf(int degree, int[] classes, int n)
    {
        int best = degree, bestDist = int.MaxValue;
        for (int d = degree - n; d <= degree + n; d++)
        {
            // The remainder operator keeps the sign in C#, so n is added to bring negative degrees
            // into range: -1 with n = 7 becomes 6.
            int cls = ((d % n) + n) % n;
            if (!classes.Contains(cls))
            {
                continue;
            }

            int dist = Math.Abs(d - degree);
            if (dist < bestDist) { best = d; bestDist = dist; }
        }
        return best;
    }

    /// <summary>
    /// Floor, not integer division, keeps the scale index valid below zero. In Major with Root 60,
    /// degree 9 is octave 1, index 2, so 60 + 12 + 4 = 76; degree -1 is octave -1, index 6, so 60 -
    /// 12 + 11 = 59.
    /// </summary>
    public static int Midi(Song song, int degree, int octaveShift)
    {
        int n = song.Scale.Length;
        int oct = (int)Math.Floor(degree / (double)n);
        int cls = degree - oct * n;
        return song.Root + octaveShift + 12 * oct + song.Scale[cls];
    }

    /// <summary>The complete loop, tails folded back onto the head and the room run circularly.</summary>
    public static double[] Render(Song song)
    {
        var rng = new Rng(song.Seed);
        int loop = song.LoopSamples;
        // Four seconds of extra buffer catch notes that ring on past the loop point, until
        // FoldLoop brings them back to the start.
        int tail = Dsp.Samples(4);
        var mix = new double[loop + tail];
        double beatSec = song.BeatSeconds;
        int bpb = song.BeatsPerBar;
        int n = song.Scale.Length;

        // All onsets pass through here, so tune, chords, bass and drums swing together. Full swing
        // moves 0.5 to 0.5 + 1/6 = 0.667. Only exact halves move, quarter positions such as 0.25
        // stay, and six-beat bars are left alone because they already divide in threes.
        int At(double beat)
        {
            double frac = beat - Math.Floor(beat);
            // Swing moves off-beat eighths toward the triplet.
            if (song.Swing > 0 && Math.Abs(frac - 0.5) < 1e-9 && bpb != 6)
            {
                beat += song.Swing * (1.0 / 6);
            }

            return (int)Math.Round(beat * beatSec * Dsp.Rate);
        }

        // Sounds the note for 95 % of its written length, leaving a small gap before the next. The
        // returned buffer is changed in place by the ramp, so an instrument must hand out a fresh
        // array on each call; a cached one would be faded again at every use.
        void Play(Instrument inst, double beat, double beats, int midi, double vel, double gain)
        {
            var note = inst(Dsp.MidiToHz(midi), beats * beatSec * 0.95, vel, rng);
            // A 1.5 ms onset ramp: no note starts with a step, at the loop seam or anywhere else.
            int ramp = Math.Min(note.Length, 33);
            for (int i = 0; i < ramp; i++)
            {
                note[i] *= i / (double)ramp;
            }

            Dsp.Add(mix, note, At(beat), gain);
        }

        void Hit(double[] sound, double beat, double gain) => Dsp.Add(mix, sound, At(beat), gain);

        // Composed before any voice is rendered, so the tune depends only on the seed and the
        // song's musical settings, not on which instruments play.
        var melody = Melody(song, rng);
        foreach (var note in melody)
        {
            Play(song.Lead, note.Beat, note.Beats, Midi(song, note.Degree, song.LeadOctave - 12), note.Velocity, song.LeadGain);
        }

        if (song.Counter is { } counter)
        {
            // Integer division: nine bars give 4, so the second voice enters at beat 16 in four.
            // Songs under four bars have it throughout. Its distance of two scale degrees is a
            // third in seven-note scales and can be wider in five-note ones.
            double half = song.Bars / 2 * bpb;
            foreach (var note in melody.Where(m => m.Beat >= half || song.Bars < 4))
            {
                Play(counter, note.Beat, note.Beats, Midi(song, note.Degree - 2, song.LeadOctave - 12), note.Velocity * 0.9, song.CounterGain);
            }
        }

        for (int bar = 0; bar < song.Bars; bar++)
        {
            int chord = song.Chords[bar % song.Chords.Length];
            double b0 = bar * bpb;
            int[] tones = [Midi(song, chord, 0), Midi(song, chord + 2, 0), Midi(song, chord + 4, 0)];
            // Voice the chords within one octave above the key note so they never jump.
            for (int i = 0; i < 3; i++)
            {
                while (tones[i] >= song.Root + 12)
                {
                    tones[i] -= 12;
                }
            }

            // After sorting, tones[0] is the lowest note and not necessarily the chord's root.
            // Chord 4 in Major on 60 gives 67, 71, 74, then 62, 67, 71 once folded and sorted; the
            // bass therefore works out its root separately.
            Array.Sort(tones);
            int rootMidi = Midi(song, chord, 0);
            while (rootMidi >= song.Root + 12)
            {
                rootMidi -= 12;
            }

            int bassRoot = rootMidi - 24;
            // Folded into the octave above the bass root so the fifth always lies over it. For
            // chord 4 in Major on 60, the root is 43 and the fifth 74 - 24 = 50.
            int bassFifth = Midi(song, chord + 4, 0) - 24;
            while (bassFifth >= bassRoot + 12)
            {
                bassFifth -= 12;
            }

            while (bassFifth < bassRoot)
            {
                bassFifth += 12;
            }

            if (song.Pad is { } pad)
            {
                foreach (int t in tones)
                {
                    Play(pad, b0, bpb, t, 0.8, song.PadGain);
                }
            }

            if (song.Chord is { } ci)
            {
                double g = song.ChordGain;
                switch (song.Accomp)
                {
                    case Accomp.Block:
                        foreach (int t in tones)
                        {
                            Play(ci, b0, bpb, t, 0.8, g);
                        }

                        break;
                    case Accomp.Arp:
                    case Accomp.Arp16:
                        {
                            double step = song.Accomp == Accomp.Arp ? 0.5 : 0.25;
                            // Up through the chord to the octave of its lowest note and back down.
                            // The counter restarts with each bar, so eight half-beat steps play
                            // all six entries and then the first two again.
                            int[] seq = [tones[0], tones[1], tones[2], tones[0] + 12, tones[2], tones[1]];
                            int k = 0;
                            for (double b = 0; b < bpb - 1e-9; b += step, k++)
                            {
                                Play(ci, b0 + b, step, seq[k % seq.Length], k % 2 == 0 ? 0.85 : 0.7, g);
                            }

                            break;
                        }
                    case Accomp.Waltz:
                        for (int beat = 1; beat < bpb; beat++)
                        {
                            foreach (int t in tones)
                            {
                                Play(ci, b0 + beat, 0.7, t, 0.7, g);
                            }
                        }

                        break;
                    case Accomp.OomPah:
                        // Odd beats only, which leaves beats 0 and 2 to BassLine.OomPah.
                        for (int beat = 1; beat < bpb; beat += 2)
                        {
                            foreach (int t in tones)
                            {
                                Play(ci, b0 + beat, 0.5, t, 0.75, g);
                            }
                        }

                        break;
                    case Accomp.Offbeat:
                        for (double b = 0.5; b < bpb; b += 1)
                        {
                            foreach (int t in tones)
                            {
                                Play(ci, b0 + b, 0.4, t, 0.7, g);
                            }
                        }

                        break;
                    case Accomp.Alberti:
                        {
                            int[] seq = [tones[0], tones[2], tones[1], tones[2]];
                            int k = 0;
                            for (double b = 0; b < bpb - 1e-9; b += 0.5, k++)
                            {
                                Play(ci, b0 + b, 0.5, seq[k % 4], 0.75, g);
                            }

                            break;
                        }
                    case Accomp.Broken68:
                        {
                            int[] seq = [tones[0], tones[1], tones[2], tones[0] + 12, tones[2], tones[1]];
                            for (int k = 0; k < bpb; k++)
                            {
                                Play(ci, b0 + k, 1, seq[k % 6], k % 3 == 0 ? 0.85 : 0.65, g);
                            }

                            break;
                        }
                }
            }

            if (song.Bass is { } bass)
            {
                double g = song.BassGain;
                switch (song.BassLine)
                {
                    case BassLine.Root:
                        // Play shortens this further, so in four the note lasts 4 * 0.9 * 0.95 =
                        // 3.42 beats, against 3.8 for Pedal.
                        Play(bass, b0, bpb * 0.9, bassRoot, 0.9, g);
                        break;
                    case BassLine.Pedal:
                        Play(bass, b0, bpb, bassRoot, 0.8, g);
                        break;
                    case BassLine.RootFifth:
                        // Dividing by 2.0 keeps the half exact: in a three-beat bar the fifth
                        // enters at 1.5, not at 1.
                        Play(bass, b0, bpb / 2.0, bassRoot, 0.9, g);
                        Play(bass, b0 + bpb / 2.0, bpb / 2.0, bassFifth, 0.8, g);
                        break;
                    case BassLine.OomPah:
                        for (int beat = 0; beat < bpb; beat += 2)
                        {
                            Play(bass, b0 + beat, 0.8, beat % 4 == 0 ? bassRoot : bassFifth, 0.9, g);
                        }

                        break;
                    case BassLine.Waltz:
                        Play(bass, b0, 1, bassRoot, 0.9, g);
                        break;
                    case BassLine.Walking:
                        {
                            // Looks one bar ahead so the line can lead into the next chord. In the
                            // last bar the index wraps to the first chord when Bars is a multiple
                            // of the chord count, which carries the bass across the loop point.
                            int nextChord = song.Chords[(bar + 1) % song.Chords.Length];
                            int next = Midi(song, nextChord, 0) - 24;
                            while (next >= bassRoot + 7)
                            {
                                next -= 12;
                            }

                            while (next < bassRoot - 5)
                            {
                                next += 12;
                            }

                            int third = Midi(song, chord + 2, 0) - 24;
                            while (third < bassRoot)
                            {
                                third += 12;
                            }

                            while (third >= bassRoot + 12)
                            {
                                third -= 12;
                            }

                            // Root, third, fifth, then a semitone beside the next root, on the
                            // side nearer the current one. From chord 0 to chord 3 in Major on 60
                            // the next root is 41, so the walk is 36, 40, 43, 40.
                            int[] walk = [bassRoot, third, bassFifth, next > bassRoot ? next - 1 : next + 1];
                            for (int beat = 0; beat < bpb; beat++)
                            {
                                Play(bass, b0 + beat, 0.9, walk[beat % 4], beat == 0 ? 0.9 : 0.75, g);
                            }

                            break;
                        }
                    case BassLine.Eighths:
                        for (double b = 0; b < bpb - 1e-9; b += 0.5)
                        {
                            Play(bass, b0 + b, 0.45, bassRoot, b % 1 == 0 ? 0.9 : 0.7, g);
                        }

                        break;
                    case BassLine.Jig:
                        Play(bass, b0, 2.5, bassRoot, 0.9, g);
                        Play(bass, b0 + 3, 2.5, bassFifth, 0.8, g);
                        break;
                }
            }

            // Passing Hit, and not the buffer, sends the drums through At, so they swing with the
            // other voices.
            AddGroove(song, bar, b0, rng, Hit);
        }

        // Folding comes first because the circular pass below has to work on exactly one loop with
        // the ringing tails already in it. The effects keep state between samples, so they are
        // created anew for each render.
        var looped = Dsp.FoldLoop(mix, loop);
        var room = new Reverb(song.ReverbSize, 0.4, song.ReverbWet);
        var echo = song.EchoSeconds > 0 ? new Echo(song.EchoSeconds, 0.35, 0.3) : null;
        var dc = new DcBlocker();
        return Dsp.ProcessCircular(looped, x =>
        {
            double y = echo is null ? x : echo.Process(x);
            return dc.Process(room.Process(y));
        });
    }

    /// <summary>
    /// Adds one bar of drums, with b0 as its first beat. March, Taiko, Bossa, Jingle and Spooky use
    /// fixed positions from beat 3 on and so expect four beats per bar; in a three-beat bar those
    /// hits would fall into the next one.
    /// </summary>
    private static void AddGroove(Song song, int bar, double b0, Rng rng, Action<double[], double, double> hit)
    {
        double g = song.DrumGain;
        int bpb = song.BeatsPerBar;
        // Marks bars 3, 7, 11 and so on, the last of each group of four, where some grooves add or
        // swap hits.
        bool fill = bar % 4 == 3;
        switch (song.Groove)
        {
            case Groove.Pop:
                for (int beat = 0; beat < bpb; beat++)
                {
                    if (beat % 2 == 0)
                    {
                        hit(Drums.Kick(0.9, rng), b0 + beat, g);
                    }
                    else
                    {
                        hit(Drums.Snare(0.7, rng), b0 + beat, g);
                    }
                }
                for (double b = 0; b < bpb; b += 0.5)
                {
                    hit(Drums.HatClosed(b % 1 == 0 ? 0.8 : 0.5, rng), b0 + b, g);
                }

                if (fill)
                {
                    hit(Drums.Kick(0.6, rng), b0 + bpb - 0.5, g);
                }

                break;
            case Groove.Drive:
                for (int beat = 0; beat < bpb; beat++)
                {
                    hit(Drums.Kick(0.9, rng), b0 + beat, g);
                }

                for (int beat = 1; beat < bpb; beat += 2)
                {
                    hit(Drums.Clap(0.7, rng), b0 + beat, g);
                }

                for (double b = 0.5; b < bpb; b += 1)
                {
                    hit(Drums.HatOpen(0.5, rng), b0 + b, g);
                }

                for (double b = 0; b < bpb; b += 0.25)
                {
                    hit(Drums.HatClosed(0.3, rng), b0 + b, g);
                }

                break;
            case Groove.Light:
                hit(Drums.Kick(0.6, rng), b0, g);
                // Skips the second kick in bars shorter than four beats, leaving one on the
                // downbeat.
                if (bpb >= 4)
                {
                    hit(Drums.Kick(0.4, rng), b0 + 2, g);
                }

                for (double b = 0; b < bpb; b += 0.5)
                {
                    hit(Drums.Shaker(b % 1 == 0 ? 0.7 : 0.45, rng), b0 + b, g);
                }

                break;
            case Groove.March:
                hit(Drums.Kick(0.9, rng), b0, g);
                hit(Drums.Kick(0.7, rng), b0 + 2, g);
                if (bar % 8 == 0)
                {
                    hit(Drums.Crash(0.6, rng), b0, g);
                }

                if (fill)
                {
                    hit(Drums.Snare(0.7, rng), b0 + 1, g);
                    hit(Drums.SnareRoll(1.0, 0.8, rng), b0 + 2, g);
                    hit(Drums.Snare(0.9, rng), b0 + 3.5, g);
                }
                else
                {
                    hit(Drums.Snare(0.7, rng), b0 + 1, g);
                    hit(Drums.Snare(0.45, rng), b0 + 1.5, g);
                    hit(Drums.Snare(0.7, rng), b0 + 3, g);
                    hit(Drums.Snare(0.4, rng), b0 + 3.75, g);
                }
                break;
            case Groove.Waltz:
                hit(Drums.Kick(0.6, rng), b0, g);
                hit(Drums.Brush(0.6, rng), b0 + 1, g);
                hit(Drums.Brush(0.6, rng), b0 + 2, g);
                break;
            case Groove.Taiko:
                hit(Drums.Taiko(1.0, rng), b0, g);
                hit(Drums.Taiko(0.6, rng), b0 + 1.5, g);
                hit(Drums.Taiko(0.8, rng), b0 + 2, g);
                hit(Drums.WoodBlock(1100, 0.5, rng), b0 + 3, g);
                if (fill) { hit(Drums.Taiko(0.7, rng), b0 + 3.5, g); hit(Drums.Taiko(0.8, rng), b0 + 3.75, g); }
                break;
            case Groove.Swing:
                for (int beat = 0; beat < bpb; beat++)
                {
                    hit(Drums.HatClosed(0.7, rng), b0 + beat, g);
                    // The extra hat lies on an exact half beat, so At delays it by Song.Swing / 6
                    // of a beat.
                    if (beat % 2 == 1) { hit(Drums.Brush(0.8, rng), b0 + beat, g); hit(Drums.HatClosed(0.45, rng), b0 + beat + 0.5, g); }
                }
                hit(Drums.Kick(0.5, rng), b0, g);
                break;
            case Groove.Bossa:
                hit(Drums.Kick(0.6, rng), b0, g);
                hit(Drums.Kick(0.5, rng), b0 + 1.5, g);
                hit(Drums.Kick(0.6, rng), b0 + 2, g);
                hit(Drums.Kick(0.5, rng), b0 + 3.5, g);
                // The remainder wraps the last position into the bar: 4.5 % 4 = 0.5. The list is
                // then out of time order, which does no harm because At places each hit on its
                // own.
                foreach (double b in new[] { 0, 1.5, 3, 4.5 % bpb })
                {
                    hit(Drums.WoodBlock(1800, 0.35, rng), b0 + b, g);
                }

                for (double b = 0; b < bpb; b += 0.5)
                {
                    hit(Drums.Shaker(0.5, rng), b0 + b, g);
                }

                break;
            case Groove.Jig:
                hit(Drums.Tom(110, 0.8, rng), b0, g);
                hit(Drums.Tom(110, 0.6, rng), b0 + 3, g);
                // Accents beats 0 and 3, the two groups of three in a six-beat bar, where the toms
                // above also fall.
                for (int b = 0; b < bpb; b++)
                {
                    hit(Drums.Shaker(b % 3 == 0 ? 0.7 : 0.4, rng), b0 + b, g);
                }

                break;
            case Groove.Jingle:
                hit(Drums.Kick(0.8, rng), b0, g);
                hit(Drums.Kick(0.6, rng), b0 + 2, g);
                hit(Drums.Snare(0.6, rng), b0 + 1, g);
                hit(Drums.Snare(0.6, rng), b0 + 3, g);
                for (double b = 0; b < bpb; b += 0.5)
                {
                    hit(Drums.SleighBells(b % 1 == 0 ? 0.8 : 0.5, rng), b0 + b, g);
                }

                break;
            case Groove.Spooky:
                hit(Drums.Tom(80, 0.8, rng), b0, g);
                hit(Drums.WoodBlock(700, 0.6, rng), b0 + 1.5, g);
                hit(Drums.WoodBlock(900, 0.5, rng), b0 + 3, g);
                if (fill)
                {
                    hit(Drums.Tom(65, 0.9, rng), b0 + 3.5, g);
                }

                break;
        }
    }
}
