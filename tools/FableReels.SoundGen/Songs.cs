/*
 * Holds the fixed score sheet of the game's music as data, with no playing or rendering code of
 * its own. An entry names its output path and gives tempo, bars, key, scale and chord list, then
 * picks an instrument and a level for the lead, chords and the optional counter, pad and bass
 * parts, along with a groove. Settings an entry leaves out take whatever default Song gives them,
 * so changing such a default alters many tunes at once. Entries do not refer to one another, so
 * one can be retuned alone. The seeds all differ and are written out rather than drawn, which
 * keeps the random source of a tune tied to its own entry.
 */
namespace FableReels.SoundGen;

/// <summary>Every music loop of the game: the lobby, each machine's tale, free spins, the card gamble and
/// the sale seasons. Chords are scale degrees, one per bar (0 = the key's own chord).</summary>
public static class Songs
{
    /// <summary>
    /// The initializer runs once, when the class is first used, and later reads return the same
    /// Song objects. When adding an entry, keep its path and seed unique and let the chord count
    /// divide Bars evenly, as it does throughout: 4 chords for 8 bars, 8 for 16, 12 for 12. Degrees
    /// run from 0 to 6, and the pentatonic tune stays within 0 to 4 because its scale has five
    /// notes. EchoSeconds is in seconds but was matched to the beat: at 92 Bpm a beat lasts 60 / 92
    /// = 0.652 s and the echo of 0.326 is half of it, so a new Bpm needs a new echo.
    /// </summary>
    public static IReadOnlyList<Song> All { get; } =
    [
        // The lobby: a bright storybook opening, harp and glockenspiel over strings.
        new Song
        {
            // Root is a MIDI note number, and 60 is middle C, so in C major the degrees 0, 5, 3,
            // 4, 0, 3, 1, 4 stand on C, A, F, G, C, F, D, G. Degrees count from zero, which makes
            // 5 the sixth note of the scale and not the fifth. Eight chords at one per bar cover
            // half of the 16 bars, so the progression has to go round twice. It ends on G, the
            // dominant, which pulls back to the opening C when the loop restarts. The levels keep
            // the lead in front at 0.45 and the sustained strings far behind at 0.07.
            Path = "Sound/Bgm/Lobby", Bpm = 108, Bars = 16, Root = 60, Scale = Scales.Major, Chords = [0, 5, 3, 4, 0, 3, 1, 4],
            Lead = Inst.Glock, LeadGain = 0.45, Counter = Inst.Flute, CounterGain = 0.22, Chord = Inst.Harp, Accomp = Accomp.Arp, ChordGain = 0.22,
            Pad = Inst.Strings, PadGain = 0.07, BassGain = 0.3, BassLine = BassLine.RootFifth, Groove = Groove.Light, DrumGain = 0.3, Seed = 101,
        },
        // The elf of the rose: a garden waltz, flute over harp.
        new Song
        {
            Path = "Sound/Bgm/New1VamoTheElfOfTheRose", Bpm = 132, BeatsPerBar = 3, Bars = 16, Root = 65, Scale = Scales.Major,
            Chords = [0, 0, 3, 4, 5, 1, 4, 0], Lead = Inst.Flute, LeadGain = 0.42, Counter = Inst.Harp, CounterGain = 0.2,
            Chord = Inst.Harp, Accomp = Accomp.Waltz, ChordGain = 0.17, Pad = Inst.Strings, PadGain = 0.06, BassLine = BassLine.Waltz,
            Bass = Inst.PluckBass, Groove = Groove.Waltz, DrumGain = 0.25, ReverbWet = 0.3, Seed = 205,
        },
        // The girl who trod on the loaf: sombre reed and pizzicato in harmonic minor, a slow heavy tread.
        new Song
        {
            Path = "Sound/Bgm/New1VamoTrodOnTheLoaf", Bpm = 84, Bars = 8, Root = 62, Scale = Scales.HarmonicMinor,
            Chords = [0, 3, 4, 0, 5, 3, 4, 4], Lead = Inst.Reed, LeadGain = 0.36, Density = 0.8, Counter = Inst.Strings, CounterGain = 0.18,
            Chord = Inst.Pizzicato, Accomp = Accomp.Alberti, ChordGain = 0.25, Pad = Inst.Pad, PadGain = 0.06, BassLine = BassLine.Root,
            Bass = Inst.Tuba, BassGain = 0.35, Groove = Groove.Spooky, DrumGain = 0.35, ReverbSize = 0.7, Seed = 311,
        },
        // The nightingale: the emperor's garden, a whistling bird over a plucked zither in the pentatonic.
        new Song
        {
            Path = "Sound/Bgm/New2FishmanTheNightingale", Bpm = 92, Bars = 8, Root = 67, Scale = Scales.PentatonicMajor,
            Chords = [0, 3, 4, 0, 1, 3, 4, 0], Lead = Inst.Whistle, LeadGain = 0.34, Density = 1.6, Chord = Inst.Koto, Accomp = Accomp.Arp,
            ChordGain = 0.2, Pad = Inst.Strings, PadGain = 0.05, Bass = Inst.PluckBass, BassLine = BassLine.RootFifth,
            Groove = Groove.None, EchoSeconds = 0.326, ReverbWet = 0.3, Seed = 419,
        },
        // The steadfast tin soldier: a toy march, brass and glockenspiel, snare and bass drum, a tuba oom-pah.
        new Song
        {
            Path = "Sound/Bgm/New2FishmanTheTinSoldier", Bpm = 116, Bars = 16, Root = 58, Scale = Scales.Major,
            Chords = [0, 4, 0, 4, 3, 0, 4, 0], Lead = Inst.Brass, LeadGain = 0.36, Counter = Inst.Glock, CounterGain = 0.25,
            Chord = Inst.Brass, Accomp = Accomp.OomPah, ChordGain = 0.1, Bass = Inst.Tuba, BassLine = BassLine.OomPah, BassGain = 0.28,
            Groove = Groove.March, DrumGain = 0.42, ReverbSize = 0.35, ReverbWet = 0.18, Seed = 523,
        },
        // The little mermaid: under the sea in six-eight, harp waves, celesta and a soft pad, echoing.
        new Song
        {
            Path = "Sound/Bgm/New3atkTheLittleMermaid", Bpm = 200, BeatsPerBar = 6, Bars = 12, Root = 64, Scale = Scales.Lydian,
            Chords = [0, 1, 0, 1, 5, 4, 3, 4, 0, 1, 3, 4], Lead = Inst.Celesta, LeadGain = 0.45, Chord = Inst.Harp, Accomp = Accomp.Broken68,
            ChordGain = 0.22, Pad = Inst.Pad, PadGain = 0.08, Bass = Inst.Bass, BassLine = BassLine.Jig, BassGain = 0.3,
            Groove = Groove.None, EchoSeconds = 0.45, ReverbSize = 0.8, ReverbWet = 0.35, Seed = 617,
        },
        // The little match girl: a music box in a cold street, three-four in A minor.
        new Song
        {
            Path = "Sound/Bgm/New3atkTheLittleMatchGirl", Bpm = 96, BeatsPerBar = 3, Bars = 16, Root = 69, Scale = Scales.Minor,
            Chords = [0, 3, 6, 2, 5, 3, 4, 0], Lead = Inst.MusicBox, LeadGain = 0.5, Chord = Inst.MusicBox, Accomp = Accomp.Waltz, ChordGain = 0.12,
            Pad = Inst.Strings, PadGain = 0.05, Bass = Inst.MusicBox, BassLine = BassLine.Waltz, BassGain = 0.28,
            Groove = Groove.None, ReverbSize = 0.7, ReverbWet = 0.32, Seed = 727,
        },
        // The snow man: a bouncy winter day, celesta and pizzicato, shaker and triangle-bright bells.
        new Song
        {
            Path = "Sound/Bgm/New3atkTheSnowMan", Bpm = 126, Bars = 16, Root = 67, Scale = Scales.Major,
            Chords = [0, 3, 4, 0, 5, 1, 4, 0], Lead = Inst.Celesta, LeadGain = 0.45, Density = 1.6, Counter = Inst.Glock, CounterGain = 0.2,
            Chord = Inst.Pizzicato, Accomp = Accomp.Offbeat, ChordGain = 0.2, Bass = Inst.PluckBass, BassLine = BassLine.RootFifth,
            Groove = Groove.Light, DrumGain = 0.35, Seed = 829,
        },
        // The snow queen: icy bells over slow strings in E dorian, a long frozen hall.
        new Song
        {
            Path = "Sound/Bgm/New4HexbreaTheSnowQueen", Bpm = 100, Bars = 8, Root = 64, Scale = Scales.Dorian,
            Chords = [0, 3, 0, 6, 0, 3, 4, 0], Lead = Inst.IceBell, LeadGain = 0.42, Chord = Inst.Glock, Accomp = Accomp.Arp, ChordGain = 0.1,
            Pad = Inst.Strings, PadGain = 0.09, Bass = Inst.Bass, BassLine = BassLine.Pedal, BassGain = 0.3,
            Groove = Groove.None, ReverbSize = 0.95, ReverbWet = 0.45, EchoSeconds = 0.3, Seed = 937,
        },
        // Thumbelina: tiny and quick, marimba and flute among the flowers.
        new Song
        {
            Path = "Sound/Bgm/New4HexbreaThumbelina", Bpm = 112, Bars = 16, Root = 62, Scale = Scales.Major,
            Chords = [0, 4, 5, 3, 0, 4, 3, 0], Lead = Inst.Flute, LeadGain = 0.38, Counter = Inst.Celesta, CounterGain = 0.25,
            Chord = Inst.Marimba, Accomp = Accomp.Arp, ChordGain = 0.2, Bass = Inst.PluckBass, BassLine = BassLine.RootFifth,
            Groove = Groove.Light, DrumGain = 0.25, Seed = 1031,
        },
        // The princess and the pea: a court minuet, harpsichord and strings.
        new Song
        {
            Path = "Sound/Bgm/Old18200B7PeaPrincess", Bpm = 120, BeatsPerBar = 3, Bars = 16, Root = 67, Scale = Scales.Major,
            Chords = [0, 4, 0, 3, 1, 4, 4, 0], Lead = Inst.Harpsichord, LeadGain = 0.38, LeadOctave = 0, Counter = Inst.Strings, CounterGain = 0.12,
            Chord = Inst.Harpsichord, Accomp = Accomp.Alberti, ChordGain = 0.15, Bass = Inst.Harpsichord, BassLine = BassLine.Waltz,
            BassGain = 0.3, Groove = Groove.None, ReverbSize = 0.5, ReverbWet = 0.25, Seed = 1129,
        },
        // The ugly duckling: a pastoral by the pond, an oboe-like reed with guitar, growing into strings.
        new Song
        {
            Path = "Sound/Bgm/Old18200B7TheUglyDuckling", Bpm = 100, Bars = 16, Root = 65, Scale = Scales.Major,
            Chords = [0, 3, 0, 4, 5, 3, 4, 0], Lead = Inst.Reed, LeadGain = 0.32, Counter = Inst.Strings, CounterGain = 0.16,
            Chord = Inst.Guitar, Accomp = Accomp.Arp, ChordGain = 0.22, Bass = Inst.PluckBass, BassLine = BassLine.RootFifth,
            Groove = Groove.Light, DrumGain = 0.22, Seed = 1231,
        },
        // Japan: koto and a breathy bamboo flute in the in scale, taiko drums.
        new Song
        {
            Path = "Sound/Bgm/New2japan", Bpm = 96, Bars = 8, Root = 64, Scale = Scales.In,
            Chords = [0, 0, 3, 0, 2, 3, 4, 0], Lead = Inst.Shakuhachi, LeadGain = 0.42, Density = 0.8, Counter = Inst.Koto, CounterGain = 0.25,
            Chord = Inst.Koto, Accomp = Accomp.Arp, ChordGain = 0.2, Bass = Inst.PluckBass, BassLine = BassLine.Pedal, BassGain = 0.25,
            Groove = Groove.Taiko, DrumGain = 0.45, ReverbSize = 0.6, ReverbWet = 0.3, Seed = 1327,
        },
        // Free spins (machine scenes' free-spin background): driving and sparkling.
        new Song
        {
            Path = "Sound/Bgm/freeSpinBg", Bpm = 132, Bars = 8, Root = 60, Scale = Scales.Minor,
            Chords = [0, 5, 2, 6, 0, 5, 3, 4], Lead = Inst.SynthLead, LeadGain = 0.3, Density = 1.6, Counter = Inst.Glock, CounterGain = 0.2,
            Chord = Inst.EPiano, Accomp = Accomp.Arp16, ChordGain = 0.14, Pad = Inst.Pad, PadGain = 0.06, BassLine = BassLine.Eighths,
            BassGain = 0.22, Groove = Groove.Drive, DrumGain = 0.4, Seed = 1423,
        },
        // The series music when free spins begin: bright brass and bells, a major lift.
        new Song
        {
            Path = "Sound/Clip/freeSpinBGM", Bpm = 140, Bars = 8, Root = 62, Scale = Scales.Major,
            Chords = [0, 4, 5, 3, 0, 4, 3, 4], Lead = Inst.Brass, LeadGain = 0.32, Density = 1.6, Counter = Inst.Glock, CounterGain = 0.22,
            Chord = Inst.Harp, Accomp = Accomp.Arp16, ChordGain = 0.15, Pad = Inst.Strings, PadGain = 0.06, BassLine = BassLine.Eighths,
            BassGain = 0.2, Groove = Groove.Pop, DrumGain = 0.4, Seed = 1523,
        },
        // The lucky card gamble: a smoky card table, vibraphone and walking bass, brushed swing.
        new Song
        {
            Path = "Sound/clip/luckyCardsBGM", Bpm = 120, Bars = 8, Root = 62, Scale = Scales.Dorian,
            Chords = [0, 3, 0, 3, 4, 3, 1, 4], Lead = Inst.Vibes, LeadGain = 0.38, Chord = Inst.EPiano, Accomp = Accomp.Offbeat, ChordGain = 0.1,
            Bass = Inst.PluckBass, BassLine = BassLine.Walking, BassGain = 0.4, Groove = Groove.Swing, DrumGain = 0.35, Swing = 0.8, Seed = 1627,
        },
        // Sale seasons, one tune per offer that has its own popup.
        new Song
        {
            Path = "Sound/Bgm/LimitedTimeOffer", Bpm = 128, Bars = 8, Root = 60, Scale = Scales.Major, Chords = [0, 4, 5, 3],
            Lead = Inst.Marimba, LeadGain = 0.45, Density = 1.6, Chord = Inst.EPiano, Accomp = Accomp.Offbeat, ChordGain = 0.12,
            BassLine = BassLine.Eighths, BassGain = 0.2, Groove = Groove.Pop, DrumGain = 0.38, Seed = 2101,
        },
        new Song
        {
            Path = "Sound/Bgm/HappyHour", Bpm = 116, Bars = 8, Root = 65, Scale = Scales.Mixolydian, Chords = [0, 3, 0, 4, 0, 3, 1, 4],
            Lead = Inst.EPiano, LeadGain = 0.42, Chord = Inst.Organ, Accomp = Accomp.Offbeat, ChordGain = 0.08, Bass = Inst.PluckBass,
            BassLine = BassLine.Walking, BassGain = 0.4, Groove = Groove.Swing, Swing = 0.7, DrumGain = 0.35, Seed = 2203,
        },
        new Song
        {
            Path = "Sound/Bgm/DealOfTheMonth", Bpm = 120, Bars = 8, Root = 62, Scale = Scales.Major, Chords = [0, 5, 3, 4],
            Lead = Inst.Glock, LeadGain = 0.42, Counter = Inst.Brass, CounterGain = 0.15, Chord = Inst.Guitar, Accomp = Accomp.Arp,
            ChordGain = 0.2, BassGain = 0.3, BassLine = BassLine.RootFifth, Groove = Groove.Pop, DrumGain = 0.35, Seed = 2309,
        },
        new Song
        {
            Path = "Sound/Bgm/WelcomeOffer", Bpm = 100, Bars = 8, Root = 67, Scale = Scales.Major, Chords = [0, 3, 5, 4],
            Lead = Inst.Celesta, LeadGain = 0.45, Chord = Inst.Harp, Accomp = Accomp.Arp, ChordGain = 0.22, Pad = Inst.Strings, PadGain = 0.07,
            BassLine = BassLine.Root, Groove = Groove.Light, DrumGain = 0.25, Seed = 2411,
        },
        new Song
        {
            Path = "Sound/Bgm/MerryChristmas", Bpm = 132, Bars = 8, Root = 65, Scale = Scales.Major, Chords = [0, 3, 4, 0, 1, 4, 0, 0],
            Lead = Inst.TubeBell, LeadGain = 0.35, Counter = Inst.Brass, CounterGain = 0.16, Chord = Inst.Celesta, Accomp = Accomp.Offbeat,
            ChordGain = 0.12, BassLine = BassLine.OomPah, Bass = Inst.Tuba, BassGain = 0.3, Groove = Groove.Jingle, DrumGain = 0.35, Seed = 2503,
        },
        new Song
        {
            Path = "Sound/Bgm/EasterDay", Bpm = 192, BeatsPerBar = 6, Bars = 8, Root = 65, Scale = Scales.Major, Chords = [0, 4, 3, 4],
            Lead = Inst.Flute, LeadGain = 0.4, Chord = Inst.Pizzicato, Accomp = Accomp.Broken68, ChordGain = 0.22, Bass = Inst.PluckBass,
            BassLine = BassLine.Jig, Groove = Groove.Jig, DrumGain = 0.25, Seed = 2609,
        },
        new Song
        {
            Path = "Sound/Bgm/NewYear", Bpm = 124, Bars = 8, Root = 60, Scale = Scales.Major, Chords = [0, 4, 5, 3, 0, 4, 3, 4],
            Lead = Inst.Brass, LeadGain = 0.34, Counter = Inst.Glock, CounterGain = 0.2, Chord = Inst.Strings, Accomp = Accomp.Block, ChordGain = 0.08,
            BassLine = BassLine.Eighths, BassGain = 0.18, Groove = Groove.Drive, DrumGain = 0.35, Seed = 2707,
        },
        new Song
        {
            Path = "Sound/Bgm/Halloween", Bpm = 104, Bars = 8, Root = 62, Scale = Scales.HarmonicMinor, Chords = [0, 0, 3, 4, 5, 3, 4, 4],
            Lead = Inst.Organ, LeadGain = 0.32, Chord = Inst.Pizzicato, Accomp = Accomp.Alberti, ChordGain = 0.24, Bass = Inst.Tuba,
            BassLine = BassLine.OomPah, BassGain = 0.32, Groove = Groove.Spooky, DrumGain = 0.4, ReverbSize = 0.8, ReverbWet = 0.35, Seed = 2801,
        },
        new Song
        {
            Path = "Sound/Bgm/StPatricksDay", Bpm = 228, BeatsPerBar = 6, Bars = 16, Root = 62, Scale = Scales.Mixolydian, Chords = [0, 0, 6, 6, 0, 0, 4, 0],
            Lead = Inst.Whistle, LeadGain = 0.34, Counter = Inst.Fiddle, CounterGain = 0.14, Chord = Inst.Guitar, Accomp = Accomp.Broken68, ChordGain = 0.2,
            Bass = Inst.PluckBass, BassLine = BassLine.Jig, Groove = Groove.Jig, DrumGain = 0.32, Seed = 2903,
        },
        new Song
        {
            Path = "Sound/Bgm/ValentinesDay", Bpm = 84, Bars = 8, Root = 58, Scale = Scales.Major, Chords = [0, 5, 1, 4, 0, 5, 3, 4],
            Lead = Inst.EPiano, LeadGain = 0.42, Density = 0.8, Counter = Inst.Strings, CounterGain = 0.14, Pad = Inst.Strings, PadGain = 0.07,
            Chord = Inst.Harp, Accomp = Accomp.Arp, ChordGain = 0.15, BassGain = 0.25, BassLine = BassLine.Root, Groove = Groove.Bossa, DrumGain = 0.25, Seed = 3001,
        },
        new Song
        {
            Path = "Sound/Bgm/ThanksgivingDay", Bpm = 100, Bars = 8, Root = 67, Scale = Scales.Major, Chords = [0, 3, 0, 4, 0, 3, 4, 0],
            Lead = Inst.Fiddle, LeadGain = 0.3, Counter = Inst.Accordion, CounterGain = 0.12, Chord = Inst.Guitar, Accomp = Accomp.Arp, ChordGain = 0.24,
            Bass = Inst.PluckBass, BassLine = BassLine.RootFifth, Groove = Groove.Light, DrumGain = 0.28, Seed = 3109,
        },
    ];
}
