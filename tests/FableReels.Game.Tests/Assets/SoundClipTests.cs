/*
 * Checks the sound clips under resources against the generator's catalogue: exact names, decoded
 * and header lengths, levels, loop seams, relative loudness and stray files. DecodedClips reads
 * and decodes the files up front, and the tests share that one result and only read it. A clip's
 * state shows in the dictionary: no key means no file, and a null Pcm means the file did not
 * decode. The header tests at the end work on bytes built in memory and need no clip files.
 */
using System.Text;
using FableReels.Platform.Audio;
using FableReels.SoundGen;

namespace FableReels.Game.Tests.Assets;

/// <summary>Decodes every clip once for the tests below.</summary>
public sealed class DecodedClips
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources");

    public DecodedClips()
    {
        // The loop bodies run on several threads, so results are gathered in a concurrent
        // dictionary. Once the loop has ended nothing writes any more, and a plain copy is enough
        // for the tests.
        var files = new System.Collections.Concurrent.ConcurrentDictionary<string, Decoded>();
        Parallel.ForEach(Catalogue.All, entry =>
        {
            string file = Path.Combine(Root, entry.FileName);
            // The return ends the turn of this one clip, not the loop. The clip then has no key in
            // Files, which the decode test reports as "no file".
            if (!File.Exists(file))
            {
                return;
            }

            byte[] bytes = File.ReadAllBytes(file);
            var decoded = entry.Extension == ".qoa" ? Qoa.Decode(bytes) : Wav.Decode(bytes);
            // A failed decode is still stored, with null Pcm, rate 0 and a default analysis. Check
            // Pcm before using Analysis, or those defaults pass for measurements.
            files[entry.Path] = new Decoded(bytes, decoded?.Pcm, decoded?.Rate ?? 0, decoded is null ? default : ClipAnalysis.Of(decoded.Value.Pcm));
        });
        Files = new Dictionary<string, Decoded>(files);
    }

    public sealed record Decoded(byte[] Bytes, short[]? Pcm, int Rate, ClipAnalysis Analysis);

    public Dictionary<string, Decoded> Files { get; }
}

/// <summary>
/// xUnit builds a new instance for each test case but one DecodedClips for the class, so the
/// decoding is not repeated. A test that changed the shared data would affect the others.
/// </summary>
public class SoundClipTests(DecodedClips clips) : IClassFixture<DecodedClips>
{
    private static readonly string[] MachineScenes =
    [
        "New1VamoTheElfOfTheRose", "New1VamoTrodOnTheLoaf", "New2FishmanTheNightingale", "New2FishmanTheTinSoldier",
        "New3atkTheLittleMermaid", "New3atkTheLittleMatchGirl", "New3atkTheSnowMan", "New4HexbreaTheSnowQueen",
        "New4HexbreaThumbelina", "Old18200B7PeaPrincess", "Old18200B7TheUglyDuckling", "New2japan",
    ];

    private static readonly string[] SalesWithPopups =
    [
        "LimitedTimeOffer", "HappyHour", "DealOfTheMonth", "WelcomeOffer", "MerryChristmas", "EasterDay", "NewYear",
        "Halloween", "StPatricksDay", "ValentinesDay", "ThanksgivingDay",
    ];

    /// <summary>
    /// These are appended to "Sound/Clip/", so an entry may hold a folder of its own: "Sound/Spin1"
    /// becomes "Sound/Clip/Sound/Spin1".
    /// </summary>
    private static readonly string[] EffectNames =
    [
        "AutoSpinOff", "AutoSpinOn", "Loop", "MaxBet", "MaxBetNearly", "SmallButton", "Sound/Spin1", "Sound/pa", "大升级图标出现",
        "幸运牌猜对", "幸运牌猜错", "alienCardStop", "animCoin", "animFiveOfKind", "animMegaWin", "animSuperWin", "animWinAroundNew",
        "animWinText", "autoSpin", "bellAppear", "bigWinBonusNew", "btnBubbleBonus", "btnCollect", "btnFastBonus", "btnLogoClick",
        "btnLucky", "btnMenu", "btnSpin", "cardStop", "collectAllMap", "collectMapBGM", "fastBonus", "findDiamondBox", "findMap",
        "findTreasureMap", "freeSpinBGM", "freespin", "gun", "jpanPickeMe", "levelUp", "longWild", "newRound", "panelShow",
        "panelStore", "scatter", "signIn", "startTreasureGame", "thunder", "wild", "zhuanpan",
    ];

    /// <summary>Every path the game asks for, written as the game writes it (case included).</summary>
    public static TheoryData<string> GamePaths()
    {
        var data = new TheoryData<string>();
        foreach (string name in EffectNames)
        {
            data.Add("Sound/Clip/" + name);
        }

        data.Add("Sound/Bgm/freeSpinBg");
        // The small "c" in "clip" belongs to the path, which is compared with case.
        data.Add("Sound/clip/luckyCardsBGM");
        data.Add("Sound/Bgm/Lobby");
        foreach (string scene in MachineScenes)
        {
            data.Add("Sound/Bgm/" + scene);
        }

        foreach (string sale in SalesWithPopups)
        {
            data.Add("Sound/Bgm/" + sale);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GamePaths))]
    public void Every_path_the_game_plays_has_a_file_under_its_exact_name(string path)
    {
        // The comparison is ordinal, so a difference in case finds nothing. SingleOrDefault also
        // throws when two entries share the path, so a duplicate fails here as well.
        var entry = Catalogue.All.SingleOrDefault(c => c.Path == path);
        Assert.NotNull(entry);
        Assert.True(File.Exists(Path.Combine(DecodedClips.Root, entry.FileName)), $"missing resources/{entry.FileName}");
    }

    [Fact]
    public void Every_clip_decodes_to_its_length_with_sound_in_it_and_a_matching_header()
    {
        var problems = new StringBuilder();
        // Problems are collected and asserted once at the end, so a single run names all failing
        // clips. A clip without samples is skipped after its first problem, because the later
        // checks need them.
        foreach (var entry in Catalogue.All)
        {
            if (!clips.Files.TryGetValue(entry.Path, out var file)) { problems.AppendLine($"{entry.Path}: no file"); continue; }
            if (file.Pcm is null) { problems.AppendLine($"{entry.Path}: does not decode"); continue; }
            var a = file.Analysis;
            if (file.Rate != Dsp.Rate)
            {
                problems.AppendLine($"{entry.Path}: {file.Rate} Hz");
            }

            if (file.Pcm.Length != entry.Samples)
            {
                problems.AppendLine($"{entry.Path}: {file.Pcm.Length} samples, expected {entry.Samples}");
            }

            // The length is read from the raw bytes, apart from the decoder, and may differ from
            // the catalogue by a millisecond at most.
            if (!ClipInfo.TryReadLength(file.Bytes, out double seconds) || Math.Abs(seconds - entry.Seconds) > 1e-3)
            {
                problems.AppendLine($"{entry.Path}: header says {seconds} s, expected {entry.Seconds}");
            }

            // A peak of -30 dBFS is about 0.032 of full scale, near 1036 in 16-bit samples;
            // anything quieter counts as having no real sound.
            if (a.PeakDb < -30)
            {
                problems.AppendLine($"{entry.Path}: peak {a.PeakDb:F1} dBFS");
            }

            if (a.Clipped > 0)
            {
                problems.AppendLine($"{entry.Path}: {a.Clipped} clipped samples");
            }

            // Only looping clips are joined end to start, so the seam measures are left alone for
            // the rest. Either one above 1 is a problem.
            if (entry.Loops && (a.Seam > 1 || a.SlopeJump > 1))
            {
                problems.AppendLine($"{entry.Path}: loop seam stands out ({a.Seam:F2}, {a.SlopeJump:F2})");
            }
        }
        Assert.True(problems.Length == 0, problems.ToString());
    }

    [Fact]
    public void Effects_are_within_3_dB_of_each_other_and_music_sits_well_below_them()
    {
        // Missing and undecodable clips are left out, since they have no loudness to compare; the
        // decode test reports them.
        var loudness = Catalogue.All.Where(c => clips.Files.TryGetValue(c.Path, out var f) && f.Pcm is not null)
            .Select(c => (c.Kind, Lufs: clips.Files[c.Path].Analysis.Loudness)).ToList();
        var effects = loudness.Where(l => l.Kind == ClipKind.Effect).Select(l => l.Lufs).ToList();
        var music = loudness.Where(l => l.Kind == ClipKind.Music).Select(l => l.Lufs).ToList();
        // Max and Min throw on an empty list, so these two checks come first and give a clear
        // failure.
        Assert.NotEmpty(effects);
        Assert.NotEmpty(music);
        Assert.InRange(effects.Max() - effects.Min(), 0, 3);
        // The loudest music is held against the quietest effect, so the gap holds for any pair.
        // With effects from -18 to -16 LUFS the spread of 2 passes, and music may reach -24 at
        // most.
        Assert.True(music.Max() <= effects.Min() - 6, $"loudest music {music.Max():F1} LUFS, quietest effect {effects.Min():F1} LUFS");
    }

    [Fact]
    public void Nothing_under_resources_Sound_is_left_over_from_an_older_run()
    {
        // Both sides go through GetFullPath so that separators and relative parts cannot make
        // equal paths differ. The set compares with case, so a file whose name differs only in
        // case counts as stray.
        var known = Catalogue.All.Select(c => Path.GetFullPath(Path.Combine(DecodedClips.Root, c.FileName))).ToHashSet();
        var stray = Directory.EnumerateFiles(Path.Combine(DecodedClips.Root, "Sound"), "*", SearchOption.AllDirectories)
            .Where(f => !known.Contains(Path.GetFullPath(f))).ToList();
        Assert.Empty(stray);
    }

    /// <summary>
    /// Each header breaks off or goes wrong at a different point. The fmt chunk cut short announces
    /// 16 bytes and holds 2; the last QOA case has a whole frame header with rate 0x5622, which is
    /// 22050, but a channel count of 0.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableHeaders() => new()
    {
        { "empty", [] },
        { "not a sound", "hello, this is text"u8.ToArray() },
        { "RIFF WAVE without chunks", "RIFF\0\0\0\0WAVE"u8.ToArray() },
        { "data before fmt", [.. "RIFF\0\0\0\0WAVEdata"u8, 4, 0, 0, 0, 1, 2, 3, 4] },
        { "fmt cut short", [.. "RIFF\0\0\0\0WAVEfmt "u8, 16, 0, 0, 0, 1, 0] },
        { "QOA without a frame", [.. "qoaf"u8, 0, 0, 1, 0] },
        { "QOA with no channels", [.. "qoaf"u8, 0, 0, 1, 0, 0, 0, 0x56, 0x22, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(UnreadableHeaders))]
    public void A_header_that_cannot_be_read_answers_false(string _, byte[] bytes)
    {
        Assert.False(ClipInfo.TryReadLength(bytes, out double seconds));
        Assert.Equal(0, seconds);
    }

    [Fact]
    public void A_truncated_WAV_plays_what_it_holds()
    {
        var full = Wav.Encode(new short[22050], 22050);
        Assert.True(ClipInfo.TryReadLength(full, out double whole));
        Assert.Equal(1.0, whole, 6);
        // One second is 22050 samples of two bytes after a 44-byte header. Keeping 22050 data
        // bytes leaves 11025 samples, or 0.5 s, although the header still announces the full 44100
        // bytes.
        Assert.True(ClipInfo.TryReadLength(full[..(44 + 22050)], out double half));
        Assert.Equal(0.5, half, 3);
    }
}
