namespace FableReels.SoundGen;

/// <summary>Every sound effect of the game. One shared palette: glockenspiel and harp for magic, brass for
/// big wins, coins for money, soft pops and clicks for buttons. Lengths follow how long the game lets
/// each sound play (celebration waits, the max-bet flourish, the treasure-map result).</summary>
public static class Effects
{
    private static Sfx New(double seconds, ulong seed) => new(seconds, seed);

    /// <summary>A looping effect: drawn on a longer canvas, folded back so the tail crosses the seam.</summary>
    private static double[] Loop(double seconds, ulong seed, Action<Sfx> draw, double reverb = 0.4, double wet = 0.15)
    {
        var longer = new Sfx(seconds + 2, seed);
        draw(longer);
        var loop = new Sfx(seconds, seed);
        return longer.WrapInto(loop).FinishLoop(reverb, wet);
    }

    /// <summary>A short knock: a body (drum or block) with a small metallic ping on top, in a small room.</summary>
    private static double[] Knock(double seconds, ulong seed, Func<Rng, double[]> body, double ping, double pingGain, double wet)
    {
        var s = New(seconds, seed);
        s.Hit(body(s.Rng), 0, 0.8);
        s.Ping(0, ping, pingGain, 0.03);
        return s.Finish(0.2, wet, 0.03);
    }

    // A rising major fanfare: brass chord stabs, glockenspiel run and a cymbal.
    private static Sfx Fanfare(Sfx s, double at, int root, double scale)
    {
        s.Chord(Inst.Brass, at, [root, root + 4, root + 7], 0.14, 0.7 * scale);
        s.Chord(Inst.Brass, at + 0.16, [root, root + 4, root + 7], 0.14, 0.7 * scale);
        s.Chord(Inst.Brass, at + 0.32, [root + 5, root + 9, root + 12], 0.3, 0.8 * scale);
        s.Chord(Inst.Brass, at + 0.64, [root + 7, root + 12, root + 16], 0.9, 0.9 * scale);
        s.Arp(Inst.Glock, at + 0.3, 0.06, [root + 24, root + 28, root + 31, root + 36], 0.35 * scale);
        s.Hit(Drums.Crash(0.8, s.Rng), at + 0.64, 0.6 * scale);
        s.Hit(Drums.Kick(0.9, s.Rng), at + 0.64, 0.6 * scale);
        return s;
    }

    public static IReadOnlyList<(string Path, double Seconds, bool Loops, Func<double[]> Render)> All { get; } =
    [
        ("Sound/Clip/AutoSpinOff", 0.25, false, () => New(0.25, 11)
            .Tone(0, 0.09, 880, 860, Wave.Triangle, 0.6, 0.003, 0.04).Tone(0.09, 0.14, 660, 620, Wave.Triangle, 0.6, 0.003, 0.08).Finish(0.3, 0.1)),
        ("Sound/Clip/AutoSpinOn", 0.25, false, () => New(0.25, 12)
            .Tone(0, 0.09, 660, 680, Wave.Triangle, 0.6, 0.003, 0.04).Tone(0.09, 0.14, 880, 900, Wave.Triangle, 0.6, 0.003, 0.08).Finish(0.3, 0.1)),
        // Anticipation while a reel that may start a feature keeps spinning (held 1.14 s).
        ("Sound/Clip/Loop", 1.25, false, () =>
        {
            var s = New(1.25, 13);
            for (int i = 0; i < 14; i++)
            {
                double t = i * 0.08;
                s.Ping(t, 900 * Math.Pow(2, i / 14.0), 0.35 + 0.3 * i / 14.0, 0.05);
            }
            s.Tone(0, 1.15, 220, 440, Wave.Saw, 0.12, 0.3, 0.15, 0.02, 9, 1400);
            return s.Finish(0.4, 0.2);
        }),
        // The max-bet flourish: it follows MaxBetNearly by 0.35 s and the music stays down until 5.85 s.
        ("Sound/Clip/MaxBet", 5.4, false, () =>
        {
            var s = New(5.4, 14);
            Fanfare(s, 0, 60, 1);
            s.Chord(Inst.Strings, 0.6, [60, 64, 67, 72], 3.2, 0.6);
            s.Arp(Inst.Harp, 1.5, 0.09, [72, 76, 79, 84, 88, 91, 96, 91, 88, 84], 0.35);
            s.Coins(1.2, 2.2, 26, 0.22);
            s.Sparkle(2.4, 1.5, 20, 2000, 5000, 0.16);
            s.Chord(Inst.TubeBell, 3.3, [72, 76, 79], 1.5, 0.5);
            return s.Finish(0.6, 0.25, 0.4);
        }),
        ("Sound/Clip/MaxBetNearly", 0.45, false, () => New(0.45, 15)
            .Noise(0, 0.4, 400, 6000, 0.5, 0.25, 0.08).Arp(Inst.Glock, 0.05, 0.05, [72, 76, 79, 84, 88, 91], 0.35).Finish(0.3, 0.1)),
        ("Sound/Clip/SmallButton", 0.06, false, () => New(0.06, 16).Tone(0, 0.05, 1800, 1400, Wave.Sine, 0.7, 0.001, 0.04).Finish(0, 0, 0.01)),
        ("Sound/Clip/Sound/Spin1", 0.12, false, () => New(0.12, 17)
            .Tone(0, 0.1, 700, 1300, Wave.Sine, 0.7, 0.002, 0.07).Tone(0, 0.02, 3000, 2500, Wave.Triangle, 0.2, 0.001, 0.015).Finish(0, 0, 0.02)),
        ("Sound/Clip/Sound/pa", 0.15, false, () => New(0.15, 18)
            .Tone(0, 0.12, 420, 160, Wave.Sine, 0.8, 0.001, 0.09).Noise(0, 0.04, 3000, 800, 0.3, 0.001, 0.03).Finish(0, 0, 0.02)),
        // The big level-up badge: a grand fanfare with a choir of strings and a glitter tail.
        ("Sound/Clip/大升级图标出现", 3.6, false, () =>
        {
            var s = New(3.6, 19);
            s.Hit(Drums.SnareRoll(0.6, 0.8, s.Rng), 0, 0.5);
            Fanfare(s, 0.6, 62, 1);
            s.Chord(Inst.Strings, 1.2, [62, 66, 69, 74], 1.8, 0.7);
            s.Sparkle(1.3, 1.4, 24, 1500, 6000, 0.16);
            return s.Finish(0.7, 0.25, 0.4);
        }),
        // Lucky card guessed right / wrong.
        ("Sound/Clip/幸运牌猜对", 1.0, false, () => New(1.0, 20)
            .Arp(Inst.Glock, 0, 0.07, [72, 76, 79, 84], 0.55).Chord(Inst.EPiano, 0.28, [72, 76, 79, 84], 0.5, 0.5).Coins(0.25, 0.4, 8, 0.2).Finish(0.5, 0.2)),
        ("Sound/Clip/幸运牌猜错", 1.3, false, () =>
        {
            var s = New(1.3, 21);
            s.Tone(0, 0.3, Dsp.MidiToHz(55), Dsp.MidiToHz(54.6), Wave.Saw, 0.35, 0.02, 0.08, 0.004, 5, 900);
            s.Tone(0.32, 0.3, Dsp.MidiToHz(54), Dsp.MidiToHz(53.6), Wave.Saw, 0.35, 0.02, 0.08, 0.004, 5, 900);
            s.Tone(0.64, 0.6, Dsp.MidiToHz(53), Dsp.MidiToHz(51), Wave.Saw, 0.4, 0.02, 0.3, 0.012, 6, 800);
            return s.Finish(0.4, 0.15, 0.1);
        }),
        // A row of the cascade machine lands.
        ("Sound/Clip/alienCardStop", 0.22, false, () => Knock(0.22, 22, rng => Drums.Tom(140, 0.9, rng), 1250, 0.25, 0.08)),
        // The coin shower of a win worth eight bets.
        ("Sound/Clip/animCoin", 2.0, false, () =>
        {
            var s = New(2.0, 23);
            s.Coins(0, 1.6, 60, 0.22);
            s.Arp(Inst.Glock, 0, 0.06, [84, 88, 91, 96], 0.3);
            return s.Finish(0.4, 0.15, 0.3);
        }),
        ("Sound/Clip/animFiveOfKind", 2.0, false, () =>
        {
            var s = New(2.0, 24);
            s.Arp(Inst.Brass, 0, 0.12, [60, 64, 67, 72, 76], 0.6, 0.1);
            s.Chord(Inst.Brass, 0.6, [64, 67, 72, 76], 0.8, 0.9);
            s.Arp(Inst.Glock, 0, 0.12, [72, 76, 79, 84, 88], 0.3);
            s.Hit(Drums.Crash(0.8, s.Rng), 0.6, 0.5);
            return s.Finish(0.5, 0.2, 0.3);
        }),
        ("Sound/Clip/animMegaWin", 2.2, false, () =>
        {
            var s = New(2.2, 25);
            Fanfare(s, 0, 62, 1);
            s.Coins(0.6, 1.2, 30, 0.18);
            return s.Finish(0.55, 0.22, 0.3);
        }),
        ("Sound/Clip/animSuperWin", 2.6, false, () =>
        {
            var s = New(2.6, 26);
            s.Hit(Drums.SnareRoll(0.5, 0.9, s.Rng), 0, 0.5);
            Fanfare(s, 0.45, 65, 1);
            s.Chord(Inst.TubeBell, 1.1, [77, 81, 84], 1.2, 0.5);
            s.Coins(1.0, 1.2, 34, 0.18);
            return s.Finish(0.6, 0.25, 0.35);
        }),
        // Count-up of the win in the bottom bar: a coin counter that loops until the count ends.
        ("Sound/Clip/animWinAroundNew", 1.0, true, () => Loop(1.0, 27, s =>
        {
            for (int i = 0; i < 16; i++) { s.Ping(i / 16.0, i % 2 == 0 ? 2637 : 3136, i % 4 == 0 ? 0.5 : 0.35, 0.03, 0.2); } }, 0.3, 0.1)),
        ("Sound/Clip/animWinText", 0.6, false, () => New(0.6, 28)
            .Noise(0, 0.3, 600, 5000, 0.35, 0.15, 0.1).Ping(0.28, 2093, 0.6, 0.12).Ping(0.28, 3136, 0.3, 0.1).Finish(0.4, 0.15, 0.1)),
        ("Sound/Clip/autoSpin", 0.45, false, () => New(0.45, 29)
            .Noise(0, 0.4, 300, 2500, 0.4, 0.05, 0.2).Tone(0, 0.05, 1500, 900, Wave.Square, 0.15, 0.001, 0.03).Finish(0.2, 0.05, 0.1)),
        // Bells appearing over the pick tokens.
        ("Sound/Clip/bellAppear", 1.3, false, () =>
        {
            var s = New(1.3, 30);
            s.Arp(Inst.TubeBell, 0, 0.09, [79, 84, 88], 0.45);
            s.Sparkle(0.05, 0.6, 14, 2500, 5000, 0.15);
            return s.Finish(0.6, 0.3, 0.25);
        }),
        // The bonus win display; the music comes back 4.8 s later.
        ("Sound/Clip/bigWinBonusNew", 4.5, false, () =>
        {
            var s = New(4.5, 31);
            Fanfare(s, 0, 60, 1);
            s.Arp(Inst.Brass, 1.2, 0.15, [67, 69, 71, 72, 76, 79], 0.55, 0.13);
            s.Chord(Inst.Brass, 2.1, [60, 64, 67, 72], 1.5, 0.9);
            s.Chord(Inst.Strings, 2.1, [48, 60, 64, 67], 1.8, 0.5);
            s.Hit(Drums.Crash(0.8, s.Rng), 2.1, 0.5);
            s.Coins(2.1, 1.6, 30, 0.15);
            return s.Finish(0.6, 0.25, 0.5);
        }),
        // A chest pops open in the pick games.
        ("Sound/Clip/btnBubbleBonus", 0.4, false, () => New(0.4, 32)
            .Tone(0, 0.12, 300, 1100, Wave.Sine, 0.7, 0.002, 0.05).Sparkle(0.08, 0.2, 6, 2500, 4000, 0.2).Finish(0.3, 0.12, 0.06)),
        ("Sound/Clip/btnCollect", 0.85, false, () =>
        {
            var s = New(0.85, 33);
            s.Coins(0, 0.35, 14, 0.25);
            s.Ping(0.12, 1568, 0.5, 0.15).Ping(0.24, 2093, 0.5, 0.2);
            return s.Finish(0.4, 0.15, 0.15);
        }),
        // A box of the treasure game or an item of the loaf game is picked.
        ("Sound/Clip/btnFastBonus", 0.55, false, () =>
        {
            var s = New(0.55, 34);
            s.Hit(Drums.WoodBlock(520, 0.8, s.Rng), 0, 0.7);
            s.Noise(0.02, 0.12, 1200, 400, 0.25, 0.005, 0.06);
            s.Arp(Inst.Glock, 0.08, 0.06, [79, 84, 91], 0.35);
            return s.Finish(0.4, 0.15, 0.1);
        }),
        ("Sound/Clip/btnLogoClick", 0.2, false, () => Knock(0.2, 35, rng => Drums.WoodBlock(880, 0.9, rng), 1760, 0.2, 0.06)),
        // A card turns over.
        ("Sound/Clip/btnLucky", 0.3, false, () => New(0.3, 36)
            .Noise(0, 0.12, 1500, 6000, 0.5, 0.01, 0.05, 0.5, true).Noise(0.1, 0.04, 4000, 2000, 0.6, 0.001, 0.03).Finish(0.2, 0.08, 0.05)),
        ("Sound/Clip/btnMenu", 0.16, false, () => New(0.16, 37)
            .Tone(0, 0.12, 500, 900, Wave.Sine, 0.7, 0.002, 0.08).Tone(0.04, 0.08, 1350, 1350, Wave.Triangle, 0.2, 0.002, 0.06).Finish(0, 0, 0.02)),
        // The spin lever: a clack and the reels whooshing off.
        ("Sound/Clip/btnSpin", 0.5, false, () =>
        {
            var s = New(0.5, 38);
            s.Hit(Drums.WoodBlock(700, 0.8, s.Rng), 0, 0.6);
            s.Noise(0.02, 0.45, 250, 3000, 0.5, 0.04, 0.25, 0.4);
            s.Tone(0.02, 0.3, 200, 600, Wave.Triangle, 0.2, 0.01, 0.2);
            return s.Finish(0.2, 0.05, 0.1);
        }),
        ("Sound/Clip/cardStop", 0.16, false, () =>
        {
            var s = New(0.16, 39);
            // Mostly the wooden knock: a deep thump alone would vanish on small speakers.
            s.Hit(Drums.Kick(0.7, s.Rng), 0, 0.3);
            s.Hit(Drums.WoodBlock(420, 0.7, s.Rng), 0, 0.7);
            return s.Finish(0, 0, 0.03);
        }),
        // All ten map pieces: the music comes back after 2.6 s.
        ("Sound/Clip/collectAllMap", 2.6, false, () =>
        {
            var s = New(2.6, 40);
            s.Arp(Inst.Brass, 0, 0.14, [62, 67, 71], 0.6, 0.12);
            s.Chord(Inst.Brass, 0.42, [62, 67, 71, 74], 1.2, 0.9);
            s.Arp(Inst.Harp, 0.42, 0.07, [74, 79, 83, 86, 91, 95], 0.35);
            s.Hit(Drums.Crash(0.8, s.Rng), 0.42, 0.5);
            s.Coins(0.5, 1.2, 24, 0.16);
            return s.Finish(0.6, 0.25, 0.4);
        }),
        // The treasure game's result: plays while the player looks at the prize, until they collect.
        ("Sound/Clip/collectMapBGM", 9.0, false, () =>
        {
            var s = New(9.0, 41);
            int[] tune = [62, 66, 69, 74, 73, 71, 69, 66, 67, 69, 71, 74, 76, 74, 73, 74];
            int[] chords = [50, 55, 57, 50];
            for (int i = 0; i < tune.Length; i++) { s.Note(Inst.Glock, 0.3 + i * 0.25, tune[i] + 12, 0.2, 0.45); } for (int i = 0; i < tune.Length; i++) { s.Note(Inst.Harp, 0.3 + i * 0.25, tune[i], 0.2, 0.3); } for (int b = 0; b < 4; b++)
            {
                s.Chord(Inst.Strings, 0.3 + b * 1.0, [chords[b] + 12, chords[b] + 16, chords[b] + 19], 0.95, 0.35);
                s.Note(Inst.PluckBass, 0.3 + b * 1.0, chords[b] - 12, 0.9, 0.5);
                s.Hit(Drums.Tom(110, 0.6, s.Rng), 0.3 + b * 1.0, 0.35);
            }
            Fanfare(s, 4.3, 62, 0.9);
            s.Chord(Inst.Strings, 5.0, [62, 66, 69, 74], 3.0, 0.5);
            s.Sparkle(5.0, 2.5, 30, 2000, 5000, 0.12);
            s.Coins(0.3, 3.8, 20, 0.12);
            return s.Finish(0.65, 0.25, 1.2);
        }),
        // A bonus game starts.
        ("Sound/Clip/fastBonus", 1.6, false, () =>
        {
            var s = New(1.6, 42);
            s.Noise(0, 0.7, 300, 7000, 0.4, 0.4, 0.1, 0.5);
            s.Arp(Inst.Glock, 0.1, 0.05, [67, 71, 74, 79, 83, 86, 91, 95], 0.35);
            s.Chord(Inst.Brass, 0.55, [67, 71, 74, 79], 0.8, 0.8);
            s.Hit(Drums.Crash(0.8, s.Rng), 0.55, 0.4);
            return s.Finish(0.5, 0.2, 0.3);
        }),
        // The rare gem chest appears.
        ("Sound/Clip/findDiamondBox", 1.6, false, () =>
        {
            var s = New(1.6, 43);
            s.Sparkle(0, 0.9, 30, 1200, 7000, 0.18);
            s.Chord(Inst.IceBell, 0.7, [84, 88, 91], 0.8, 0.6);
            s.Tone(0, 0.9, 200, 1600, Wave.Sine, 0.15, 0.3, 0.3);
            return s.Finish(0.7, 0.3, 0.3);
        }),
        // A map piece is found: a paper flutter and a chime (0.5 s after findTreasureMap).
        ("Sound/Clip/findMap", 0.8, false, () => New(0.8, 44)
            .Noise(0, 0.25, 2500, 1500, 0.3, 0.01, 0.1, 0.6, true).Noise(0.08, 0.2, 3500, 2000, 0.25, 0.01, 0.1, 0.6, true)
            .Ping(0.18, 1976, 0.5, 0.2).Finish(0.4, 0.15, 0.15)),
        ("Sound/Clip/findTreasureMap", 1.0, false, () => New(1.0, 45)
            .Arp(Inst.Brass, 0, 0.13, [62, 69, 74], 0.6, 0.11).Note(Inst.Brass, 0.39, 74, 0.4, 0.6).Arp(Inst.Glock, 0.39, 0.05, [86, 90, 93], 0.3)
            .Finish(0.5, 0.2, 0.15)),
        // Free spins begin.
        ("Sound/Clip/freespin", 1.9, false, () =>
        {
            var s = New(1.9, 46);
            s.Arp(Inst.Harp, 0, 0.05, [60, 64, 67, 72, 76, 79, 84, 88, 91, 96], 0.4);
            s.Chord(Inst.Strings, 0.4, [60, 64, 67, 72], 1.1, 0.6);
            s.Chord(Inst.Glock, 0.5, [84, 88, 91], 0.6, 0.5);
            s.Sparkle(0.5, 1.0, 18, 2500, 6000, 0.14);
            return s.Finish(0.6, 0.25, 0.3);
        }),
        // The snow queen's shot: an icy crack.
        ("Sound/Clip/gun", 0.55, false, () =>
        {
            var s = New(0.55, 47);
            s.Noise(0, 0.12, 6000, 1500, 0.7, 0.001, 0.1);
            s.Tone(0, 0.25, 1800, 200, Wave.Saw, 0.25, 0.001, 0.2, 0, 6, 3000);
            s.Hit(Drums.Kick(0.8, s.Rng), 0, 0.5);
            s.Chord(Inst.IceBell, 0.05, [96, 101], 0.3, 0.25);
            return s.Finish(0.5, 0.2, 0.1);
        }),
        // A token pick on the Japan machine: a koto pluck and a small gong.
        ("Sound/Clip/jpanPickeMe", 0.5, false, () =>
        {
            var s = New(0.5, 48);
            s.Note(Inst.Koto, 0, 76, 0.4, 0.8).Note(Inst.Koto, 0.06, 81, 0.4, 0.6);
            s.Hit(Inst.Partials(320, 0.45, 0.3, 0.003, (1, 1, 0.3), (1.48, 0.5, 0.2), (2.3, 0.3, 0.12)), 0);
            return s.Finish(0.4, 0.15, 0.08);
        }),
        ("Sound/Clip/levelUp", 1.5, false, () =>
        {
            var s = New(1.5, 49);
            s.Arp(Inst.Glock, 0, 0.08, [72, 76, 79, 84, 88], 0.5);
            s.Chord(Inst.Brass, 0.35, [60, 64, 67, 72], 0.7, 0.7);
            s.Sparkle(0.4, 0.8, 14, 2500, 6000, 0.14);
            return s.Finish(0.5, 0.2, 0.3);
        }),
        // A wild grows and spins on its reel.
        ("Sound/Clip/longWild", 2.0, false, () =>
        {
            var s = New(2.0, 50);
            s.Noise(0, 1.5, 300, 5000, 0.35, 0.3, 0.4, 0.6, true);
            s.Tone(0.3, 1.2, 300, 1200, Wave.Triangle, 0.2, 0.3, 0.3, 0.05, 7);
            s.Sparkle(0.8, 0.8, 16, 2000, 5000, 0.15);
            s.Chord(Inst.Glock, 1.5, [79, 84, 88], 0.4, 0.45);
            return s.Finish(0.5, 0.2, 0.2);
        }),
        // The board game passes its start: a new round.
        ("Sound/Clip/newRound", 0.8, false, () => New(0.8, 51)
            .Note(Inst.TubeBell, 0, 84, 0.3, 0.5).Note(Inst.TubeBell, 0.15, 91, 0.3, 0.5).Finish(0.5, 0.2, 0.2)),
        ("Sound/Clip/panelShow", 0.3, false, () => New(0.3, 52)
            .Noise(0, 0.2, 800, 4000, 0.3, 0.05, 0.1).Tone(0.05, 0.15, 700, 1100, Wave.Sine, 0.5, 0.005, 0.1).Finish(0.3, 0.1, 0.05)),
        ("Sound/Clip/panelStore", 0.6, false, () =>
        {
            var s = New(0.6, 53);
            s.Ping(0, 1319, 0.5, 0.12).Ping(0.09, 1760, 0.5, 0.18);
            s.Coins(0.05, 0.25, 8, 0.2);
            return s.Finish(0.4, 0.15, 0.1);
        }),
        // A special symbol lands.
        ("Sound/Clip/scatter", 0.7, false, () => New(0.7, 54)
            .Chord(Inst.Glock, 0, [84, 88, 91], 0.3, 0.6).Sparkle(0.02, 0.3, 8, 3000, 5500, 0.15).Finish(0.5, 0.2, 0.1)),
        ("Sound/Clip/signIn", 1.3, false, () =>
        {
            var s = New(1.3, 55);
            s.Arp(Inst.Celesta, 0, 0.1, [72, 76, 79, 84, 79, 84, 88], 0.5);
            s.Coins(0.3, 0.6, 10, 0.15);
            return s.Finish(0.5, 0.2, 0.25);
        }),
        // The treasure hunt is introduced: a horn call.
        ("Sound/Clip/startTreasureGame", 1.6, false, () =>
        {
            var s = New(1.6, 56);
            s.Note(Inst.Brass, 0, 62, 0.25, 0.7).Note(Inst.Brass, 0.28, 67, 0.25, 0.7).Note(Inst.Brass, 0.56, 74, 0.7, 0.8);
            s.Hit(Drums.Tom(100, 0.8, s.Rng), 0, 0.4).Hit(Drums.Tom(100, 0.8, s.Rng), 0.56, 0.5);
            s.Chord(Inst.Strings, 0.56, [50, 57, 62], 0.8, 0.4);
            return s.Finish(0.6, 0.25, 0.3);
        }),
        // The match girl's free spins: rain, wind and a far thunder, looped under the music.
        ("Sound/Clip/thunder", 8.0, true, () => Loop(8.0, 57, s =>
        {
            s.Noise(0, 8.0, 1800, 1800, 0.25, 0.001, 0.001, 0.1);
            s.Noise(0, 8.0, 400, 700, 0.15, 0.001, 0.001, 0.5, true);
            s.Noise(2.0, 3.5, 180, 90, 0.9, 0.05, 2.5, 0.2);
            s.Hit(Drums.Tom(55, 0.7, s.Rng), 2.0, 0.5);
            for (int i = 0; i < 40; i++) { s.Ping(s.Rng.NextDouble() * 8.0, 3000 + s.Rng.NextDouble() * 2000, 0.05, 0.01, 0.05); } }, 0.8, 0.3)),
        // A wild lands.
        ("Sound/Clip/wild", 0.7, false, () => New(0.7, 58)
            .Tone(0, 0.35, 200, 800, Wave.Triangle, 0.35, 0.01, 0.15).Chord(Inst.Glock, 0.15, [79, 86, 91], 0.3, 0.5)
            .Sparkle(0.15, 0.35, 8, 2500, 5000, 0.15).Finish(0.5, 0.2, 0.1)),
        // The big bonus wheel: a ratchet clicking faster then slowing to a stop.
        ("Sound/Clip/zhuanpan", 4.2, false, () =>
        {
            var s = New(4.2, 59);
            double t = 0, gap = 0.11;
            while (t < 3.9)
            {
                s.Hit(Drums.WoodBlock(1500, 0.7, s.Rng), t, 0.6);
                double k = t / 3.9;
                gap = k < 0.2 ? 0.11 - 0.3 * k : 0.05 + 0.25 * Math.Pow((k - 0.2) / 0.8, 2);
                t += gap;
            }
            s.Noise(0, 3.9, 500, 300, 0.15, 0.3, 1.5, 0.2);
            return s.Finish(0.3, 0.12, 0.2);
        }),
    ];
}
