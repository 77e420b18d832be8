/*
 * Renders single notes and drum hits as sample buffers at Dsp.Rate. Pitched sounds come from four
 * recipes: Partials adds decaying sines, PluckString simulates a string, Sustained filters an
 * oscillator under an envelope, and Held evaluates a formula for each sample; IceBell and EPiano
 * run their own frequency-modulation loops. Drums use filtered noise, falling sine sweeps or
 * Inst.Partials, and layer these with Dsp.Add. The classes keep no state of their own, but methods
 * that draw from the caller's Rng advance it, so the order of calls and the buffer lengths affect
 * every later random sound.
 */
namespace FableReels.SoundGen;

/// <summary>Renders one note: frequency in Hz, held duration in seconds, velocity 0..1. The result may run
/// past the held duration (release, ringing); the sequencer mixes it in where the note starts.</summary>
public delegate double[] Instrument(double freq, double dur, double vel, Rng rng);

/// <summary>The instrument palette of the game's music and jingles.</summary>
public static class Inst
{
    /// <summary>Sum of decaying sine partials: (ratio, level, decay time constant).</summary>
    public static double[] Partials(double freq, double length, double vel, double attack, params (double Ratio, double Level, double Tau)[] partials)
    {
        int n = Dsp.Samples(length);
        var buf = new double[n];
        foreach (var (ratio, level, tau) in partials)
        {
            // Ratios need not be whole numbers; values such as 2.76 give the clang of struck metal
            // or wood.
            double f = freq * ratio;
            // Nyquist is 0.5 of the sample rate, and a partial above it would fold back as a false
            // lower tone. Those from 0.45 up are dropped, so very high notes lose overtones but
            // keep their length.
            if (f >= Dsp.Rate * 0.45)
            {
                continue;
            }

            double w = 2 * Math.PI * f / Dsp.Rate;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)Dsp.Rate;
                buf[i] += Math.Sin(w * i) * level * Dsp.Perc(t, attack, tau);
            }
        }
        Dsp.Scale(buf, vel);
        return buf;
    }

    /// <summary>
    /// The tone rings for its fixed 2.2 s whatever dur says, so short notes overlap the ones after
    /// them. The same holds for the other struck instruments that pass a constant length to
    /// Partials.
    /// </summary>
    public static double[] MusicBox(double f, double dur, double vel, Rng rng) =>
        Partials(f, 2.2, vel, 0.002, (1, 1, 0.9), (2, 0.18, 0.35), (3.01, 0.12, 0.18), (5.93, 0.08, 0.06), (8.9, 0.03, 0.03));

    public static double[] Celesta(double f, double dur, double vel, Rng rng) =>
        Partials(f, 1.6, vel, 0.003, (1, 1, 0.6), (4, 0.22, 0.12), (2, 0.1, 0.3));

    public static double[] Glock(double f, double dur, double vel, Rng rng) =>
        Partials(f, 1.8, vel, 0.001, (1, 1, 0.7), (2.76, 0.35, 0.25), (5.4, 0.15, 0.08), (8.93, 0.06, 0.04));

    public static double[] Marimba(double f, double dur, double vel, Rng rng) =>
        Partials(f, 0.9, vel, 0.002, (1, 1, 0.28), (3.93, 0.25, 0.05), (10.0, 0.05, 0.015));

    public static double[] Vibes(double f, double dur, double vel, Rng rng)
    {
        // The length follows the held time but has a floor: a dur of 0.1 gives 0.3 + 1.2 = 1.5 s.
        var buf = Partials(f, Math.Max(dur, 0.3) + 1.2, vel, 0.002, (1, 1, 1.0), (4, 0.2, 0.2), (10, 0.04, 0.03));
        for (int i = 0; i < buf.Length; i++)
        {
            // Tremolo at 5.5 Hz: the gain swings between 0.75 and 1, so it only ever lowers the
            // level.
            buf[i] *= 1 - 0.25 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 5.5 * i / Dsp.Rate));
        }

        return buf;
    }

    /// <summary>Frequency-modulated bell with an inharmonic ratio: cold and glassy.</summary>
    public static double[] IceBell(double f, double dur, double vel, Rng rng)
    {
        int n = Dsp.Samples(3.0);
        var buf = new double[n];
        // Angular steps per sample: the carrier, its modulator at 3.5 times the pitch, and a
        // separate overtone at 2.76 times.
        double wc = 2 * Math.PI * f / Dsp.Rate, wm = wc * 3.5, w2 = wc * 2.76;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            // The modulation depth decays with a 0.5 s constant, faster than the carrier's 1.3, so
            // the strike is bright and the tail settles towards a plain sine.
            double index = 2.2 * Math.Exp(-t / 0.5);
            double env = Dsp.Perc(t, 0.002, 1.3);
            buf[i] = (Math.Sin(wc * i + index * Math.Sin(wm * i)) * env + 0.25 * Math.Sin(w2 * i) * Dsp.Perc(t, 0.001, 0.3)) * vel;
        }
        return buf;
    }

    /// <summary>Church-like tubular bell for festive tracks.</summary>
    public static double[] TubeBell(double f, double dur, double vel, Rng rng) =>
        Partials(f, 2.8, vel, 0.002, (1, 1, 1.2), (2.0, 0.5, 0.8), (3.0, 0.3, 0.5), (4.2, 0.25, 0.3), (5.4, 0.15, 0.2));

    /// <summary>Electric piano: 1:1 FM with a fading index.</summary>
    public static double[] EPiano(double f, double dur, double vel, Rng rng)
    {
        // Even the shortest note lasts 0.2 + 0.6 = 0.8 s. The same len goes to FadeOut below, so
        // buffer and fade must change together.
        double len = Math.Max(dur, 0.2) + 0.6;
        int n = Dsp.Samples(len);
        var buf = new double[n];
        double w = 2 * Math.PI * f / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            // Carrier and modulator share one frequency, so the overtones stay harmonic; the index
            // falls from 1.4 with a 0.25 s constant, which softens the tone after the strike.
            double index = 1.4 * Math.Exp(-t / 0.25);
            double env = Dsp.Perc(t, 0.003, 1.1) * Dsp.FadeOut(t, len, 0.5);
            buf[i] = Math.Sin(w * i + index * Math.Sin(w * i)) * env * vel;
        }
        return buf;
    }

    /// <summary>Plucked string (Karplus-Strong) with a brightness 0..1 and a ring time (to -60 dB).</summary>
    public static double[] PluckString(double f, double length, double vel, Rng rng, double brightness, double ring)
    {
        // The string runs at an integer period and is resampled to the exact pitch afterwards.
        // The loop filter delays by 'damp' samples, so the string's true period is size + damp.
        double period = Dsp.Rate / f;
        // Brightness 1 gives 0.05 and brightness 0 gives 0.5, a plain average of neighbouring
        // samples, which removes the most treble on each pass.
        double damp = 0.5 - 0.45 * brightness;
        // Truncation makes the string slightly short and so slightly sharp; ratio corrects it.
        // With period 100.3 and brightness 0.55, damp is 0.2525, size is 100 and ratio is 100.2525
        // / 100.3, about 0.9995. The floor of 2 keeps the delay line usable at extreme pitches.
        int size = Math.Max(2, (int)(period - damp));
        double ratio = (size + damp) / period;
        int n = Dsp.Samples(length);
        // The two extra samples give the interpolation below a right-hand neighbour for its last
        // output sample.
        int raw = (int)(n * ratio) + 2;
        var buf = new double[raw];
        var line = new double[size];
        double lp = 0;
        for (int i = 0; i < size; i++)
        {
            // Darker strings get a softer pick.
            lp += (0.25 + 0.7 * brightness) * (rng.Bipolar() - lp);
            line[i] = lp;
        }
        // The loop filter passes a constant offset at full strength, so any bias in the noise
        // would linger under the note. Subtracting the mean removes it before the string starts.
        double mean = line.Average();
        for (int i = 0; i < size; i++)
        {
            line[i] -= mean;
        }

        // The line is traversed ring * Rate / period times in ring seconds, and the gains of all
        // passes must multiply to 0.001, which is -60 dB. If that is 1000 passes, each gets about
        // 0.9931. Treble fades sooner, since the filter weakens it as well.
        double loopGain = Math.Pow(0.001, period / (ring * Dsp.Rate));
        double prev = 0;
        int pos = 0;
        for (int i = 0; i < raw; i++)
        {
            double y = line[pos];
            // The old sample is read before its slot is overwritten with the damped mix, and prev
            // takes the unfiltered value only afterwards. Changing this order alters the loop
            // delay that the tuning relies on.
            line[pos] = ((1 - damp) * y + damp * prev) * loopGain;
            prev = y;
            pos = (pos + 1) % size;
            buf[i] = y * vel;
        }
        var tuned = new double[n];
        for (int i = 0; i < n; i++)
        {
            double src = i * ratio;
            int s0 = (int)src;
            if (s0 + 1 >= raw)
            {
                break;
            }

            // Linear interpolation: src 10.25 takes three quarters of sample 10 and one quarter of
            // sample 11. The fade keeps a string that is still ringing at the end from stopping
            // with a click.
            tuned[i] = (buf[s0] + (buf[s0 + 1] - buf[s0]) * (src - s0)) * Dsp.FadeOut(i / (double)Dsp.Rate, length, 0.05);
        }
        return tuned;
    }

    /// <summary>
    /// The last two arguments are brightness and ring time. The plucks with a constant length
    /// ignore dur, as the string is not damped when the note ends.
    /// </summary>
    public static double[] Harp(double f, double dur, double vel, Rng rng) => PluckString(f, 2.0, vel, rng, 0.55, 1.6);

    public static double[] Guitar(double f, double dur, double vel, Rng rng) => PluckString(f, 1.4, vel, rng, 0.45, 1.0);

    public static double[] Koto(double f, double dur, double vel, Rng rng) => PluckString(f, 1.6, vel, rng, 0.85, 1.2);

    public static double[] Harpsichord(double f, double dur, double vel, Rng rng)
    {
        // Two strings, the second an octave higher, quieter and 0.2 s shorter, so the loop stops
        // at its end and the main string finishes alone.
        var a = PluckString(f, 1.2, vel * 0.7, rng, 0.8, 0.9);
        var b = PluckString(f * 2.0, 1.0, vel * 0.25, rng, 0.7, 0.6);
        for (int i = 0; i < a.Length && i < b.Length; i++)
        {
            a[i] += b[i];
        }

        return a;
    }

    public static double[] Pizzicato(double f, double dur, double vel, Rng rng) => PluckString(f, 0.6, vel, rng, 0.35, 0.35);

    /// <summary>Sustained voice from a waveform through an envelope, with vibrato and a low-pass.</summary>
    public static double[] Sustained(double f, double dur, double vel, Wave wave, double cutoffRatio, double a, double d, double s, double r,
        double vibratoDepth = 0.004, double vibratoRate = 5.2, double detuneCents = 0, double breath = 0, Rng? rng = null, double cutoffEnv = 0)
    {
        // Covers the hold, the release and a 0.02 s margin: dur 0.5 with r 0.1 gives 0.62 s.
        double len = dur + r + 0.02;
        int n = Dsp.Samples(len);
        var buf = new double[n];
        // Any positive detune switches to three oscillators: one flat, one in tune and one sharp.
        int voices = detuneCents > 0 ? 3 : 1;
        var filter = new SweepFilter();
        // The air noise is centred an octave above the note but at most at 4000 Hz, so notes above
        // 2000 Hz share one centre.
        var breathFilter = Biquad.BandPass(Math.Min(f * 2, 4000), 2.0);
        var phases = new double[voices];
        for (int v = 0; v < voices; v++)
        {
            // Staggered starts of 0, 0.31 and 0.62 of a cycle keep the voices from beginning in
            // step, which would sound like one louder voice at the attack.
            phases[v] = v * 0.31;
        }

        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            // Vibrato grows to full depth over the first 0.3 s, so the attack is on pitch and
            // short notes barely waver.
            double vib = 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoRate * t) * Math.Min(1, t / 0.3);
            double sum = 0;
            for (int v = 0; v < voices; v++)
            {
                double cents = voices == 1 ? 0 : (v - 1) * detuneCents;
                // 1200 cents make an octave, so a detune of 8 multiplies the outer voices by about
                // 0.9954 and 1.0046.
                double fv = f * vib * Math.Pow(2, cents / 1200);
                double dt = fv / Dsp.Rate;
                sum += Dsp.Osc(wave, phases[v], dt);
                phases[v] += dt;
                // One subtraction is enough to bring the phase back into 0..1 as long as the step
                // dt stays below 1, that is, while the pitch is under the sample rate.
                if (phases[v] >= 1)
                {
                    phases[v] -= 1;
                }
            }
            // Averaging keeps a detuned note no louder than a single voice.
            sum /= voices;
            double env = Dsp.Adsr(t, dur, a, d, s, r);
            // The cutoff follows the pitch, so low and high notes share a timbre. A positive
            // cutoffEnv opens the filter at the attack: Brass starts at 7.5 times the pitch and
            // settles at 2.5 times.
            double cutoff = f * (cutoffRatio + cutoffEnv * Math.Exp(-t / 0.15));
            double y = filter.LowPass(sum, cutoff, 0.2);
            // Breath needs a generator too; with rng left null it is skipped silently. It is mixed
            // in before the envelope, so the air swells and dies with the note.
            if (breath > 0 && rng is not null)
            {
                y += breath * breathFilter.Process(rng.Bipolar()) * 3;
            }

            buf[i] = y * env * vel;
        }
        return buf;
    }

    public static double[] Flute(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Triangle, 3, 0.05, 0.1, 0.85, 0.12, 0.005, 5.0, 0, 0.05, rng);

    /// <summary>Breathy bamboo flute: more air, a slow swell, a deeper vibrato.</summary>
    public static double[] Shakuhachi(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Sine, 2, 0.09, 0.2, 0.8, 0.2, 0.009, 4.2, 0, 0.14, rng);

    public static double[] Whistle(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Sine, 2, 0.02, 0.05, 0.9, 0.06, 0.012, 7.0, 0, 0.03, rng);

    /// <summary>
    /// The 0.5 s release lets a note run about half a second past dur, so successive chords
    /// overlap. No rng is passed on, so the caller's stream does not advance.
    /// </summary>
    public static double[] Strings(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Saw, 3.2, 0.25, 0.3, 0.8, 0.5, 0.003, 5.0, 8);

    public static double[] Fiddle(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Saw, 4, 0.04, 0.1, 0.8, 0.1, 0.006, 5.8, 3);

    public static double[] Pad(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Saw, 2.0, 0.5, 0.5, 0.8, 0.9, 0.002, 4.0, 12);

    public static double[] Brass(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Saw, 2.5, 0.03, 0.12, 0.75, 0.1, 0.003, 5.0, 4, 0, null, 5);

    public static double[] Reed(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Square, 2.5, 0.03, 0.1, 0.8, 0.08, 0.004, 5.2, 0);

    public static double[] Accordion(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Pulse25, 3.5, 0.03, 0.05, 0.9, 0.06, 0.002, 6.0, 10);

    /// <summary>A held note built sample by sample from its time and its phase angle (radians of the fundamental).</summary>
    private static double[] Held(double f, double dur, double a, double d, double sus, double r, Func<double, double, double> voice)
    {
        int n = Dsp.Samples(dur + r + 0.01);
        var buf = new double[n];
        double w = 2 * Math.PI * f / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            // The phase angle is not wrapped, so a voice can multiply it by whole numbers to get
            // harmonics that stay locked to the fundamental.
            buf[i] = voice(t, w * i) * Dsp.Adsr(t, dur, a, d, sus, r);
        }
        return buf;
    }

    /// <summary>Drawbar organ: four harmonics and a gentle tremolo.</summary>
    public static double[] Organ(double f, double dur, double vel, Rng rng) =>
        Held(f, dur, 0.02, 0.05, 0.9, 0.06, (t, p) =>
            (Math.Sin(p) + 0.5 * Math.Sin(2 * p) + 0.3 * Math.Sin(3 * p) + 0.15 * Math.Sin(4 * p)) / 1.6
            * (1 + 0.08 * Math.Sin(2 * Math.PI * 6.5 * t)) * vel);

    public static double[] SynthLead(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Square, 4, 0.01, 0.15, 0.6, 0.08, 0.004, 5.5, 6, 0, null, 4);

    /// <summary>Round electric bass: the fundamental with a short bright second harmonic at the pluck.</summary>
    public static double[] Bass(double f, double dur, double vel, Rng rng) =>
        Held(f, dur, 0.008, 0.2, 0.6, 0.07, (t, p) =>
            (Math.Sin(p) + 0.3 * Math.Sin(2 * p) * Math.Exp(-t / 0.1) + 0.12 * Math.Sin(3 * p)) * vel);

    public static double[] Tuba(double f, double dur, double vel, Rng rng) =>
        Sustained(f, dur, vel, Wave.Saw, 3, 0.02, 0.1, 0.7, 0.08, 0, 5, 0, 0, null, 3);

    /// <summary>
    /// Unlike the other plucks this one follows dur, with a floor of 0.5 s: a dur of 0.9 renders
    /// 1.1 s.
    /// </summary>
    public static double[] PluckBass(double f, double dur, double vel, Rng rng) => PluckString(f, Math.Max(0.5, dur + 0.2), vel, rng, 0.25, 0.9);
}

/// <summary>Unpitched percussion, each rendered from its own noise stream.</summary>
public static class Drums
{
    public static double[] Kick(double vel, Rng rng)
    {
        int n = Dsp.Samples(0.35);
        var buf = new double[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            // The pitch drops from 155 Hz towards 45 Hz, reaching about 85 Hz after 0.03 s.
            // Because it changes, the phase is summed step by step; multiplying the current
            // frequency by t would give a wrong sweep.
            double f = 45 + 110 * Math.Exp(-t / 0.03);
            phase += f / Dsp.Rate;
            buf[i] = Math.Sin(2 * Math.PI * phase) * Dsp.Perc(t, 0.001, 0.12) * vel;
        }
        return buf;
    }

    /// <summary>
    /// The filter carries memory from sample to sample, so each hit needs a new one. One random
    /// value is drawn per sample, so changing length shifts what later sounds draw from the same
    /// rng.
    /// </summary>
    public static double[] Noise(double length, double vel, Rng rng, Biquad filter, double attack, double tau)
    {
        int n = Dsp.Samples(length);
        var buf = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            buf[i] = filter.Process(rng.Bipolar()) * Dsp.Perc(t, attack, tau) * vel * Dsp.FadeOut(t, length, 0.02);
        }
        return buf;
    }

    public static double[] Snare(double vel, Rng rng)
    {
        var buf = Noise(0.25, vel * 0.8, rng, Biquad.HighPass(1200, 0.7), 0.001, 0.06);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            // A 190 Hz tone gives the drum its body; it decays faster than the noise (0.04 against
            // 0.06), leaving only the rattle at the end.
            buf[i] += Math.Sin(2 * Math.PI * 190 * t) * Dsp.Perc(t, 0.001, 0.04) * vel * 0.6;
        }
        return buf;
    }

    public static double[] Brush(double vel, Rng rng) => Noise(0.2, vel * 0.5, rng, Biquad.BandPass(3000, 0.8), 0.01, 0.07);

    public static double[] HatClosed(double vel, Rng rng) => Noise(0.06, vel * 0.5, rng, Biquad.HighPass(7000, 0.7), 0.001, 0.015);

    public static double[] HatOpen(double vel, Rng rng) => Noise(0.3, vel * 0.4, rng, Biquad.HighPass(6500, 0.7), 0.001, 0.12);

    public static double[] Shaker(double vel, Rng rng) => Noise(0.08, vel * 0.4, rng, Biquad.BandPass(6000, 1.5), 0.015, 0.025);

    public static double[] Clap(double vel, Rng rng)
    {
        var buf = new double[Dsp.Samples(0.2)];
        for (int k = 0; k < 3; k++)
        {
            // Three bursts 11 ms apart blur into one clap. The last starts at 0.022 s and ends at
            // 0.172 s, inside the 0.2 s buffer.
            Dsp.Add(buf, Noise(0.15, vel * 0.6, rng, Biquad.BandPass(1500, 1.2), 0.001, 0.03), Dsp.Samples(k * 0.011));
        }

        return buf;
    }

    public static double[] Crash(double vel, Rng rng) => Noise(1.6, vel * 0.45, rng, Biquad.HighPass(4000, 0.6), 0.002, 0.5);

    public static double[] Tom(double freq, double vel, Rng rng)
    {
        int n = Dsp.Samples(0.5);
        var buf = new double[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            // The pitch starts at 1.5 times freq and sinks to it: a 140 Hz tom begins at 210 Hz.
            // As in Kick, the phase is accumulated to follow the sweep.
            double f = freq * (1 + 0.5 * Math.Exp(-t / 0.04));
            phase += f / Dsp.Rate;
            buf[i] = Math.Sin(2 * Math.PI * phase) * Dsp.Perc(t, 0.002, 0.18) * vel;
        }
        return buf;
    }

    /// <summary>Big barrel drum: a deep pitched body and a hide slap.</summary>
    public static double[] Taiko(double vel, Rng rng)
    {
        // The body must come first: its 0.5 s buffer is the one returned, and the 0.08 s slap is
        // added into it.
        var buf = Tom(70, vel, rng);
        Dsp.Add(buf, Noise(0.08, vel * 0.3, rng, Biquad.LowPass(900, 0.7), 0.001, 0.02), 0);
        return buf;
    }

    public static double[] WoodBlock(double freq, double vel, Rng rng) =>
        Inst.Partials(freq, 0.15, vel, 0.0005, (1, 1, 0.03), (2.6, 0.4, 0.015));

    public static double[] Triangle(double vel, Rng rng) =>
        Inst.Partials(2400, 1.2, vel * 0.5, 0.001, (1, 1, 0.5), (2.8, 0.5, 0.3), (5.1, 0.3, 0.2));

    public static double[] SleighBells(double vel, Rng rng)
    {
        var buf = new double[Dsp.Samples(0.25)];
        for (int k = 0; k < 6; k++)
        {
            // Six small bells get random pitches from 3200 to 5700 Hz and random starts within 30
            // ms, so they jingle rather than ring as a chord. The latest ends by 0.23 s, within
            // the buffer. Pitch is drawn before the start time, and swapping the draws changes the
            // sound.
            double f = 3200 + rng.NextDouble() * 2500;
            Dsp.Add(buf, Inst.Partials(f, 0.2, vel * 0.25, 0.001, (1, 1, 0.05), (1.5, 0.5, 0.03)), Dsp.Samples(rng.NextDouble() * 0.03));
        }
        Dsp.Add(buf, Shaker(vel * 0.8, rng), 0);
        return buf;
    }

    public static double[] Tambourine(double vel, Rng rng)
    {
        var buf = Noise(0.2, vel * 0.4, rng, Biquad.BandPass(7000, 2), 0.001, 0.06);
        Dsp.Add(buf, Inst.Partials(4300, 0.2, vel * 0.15, 0.001, (1, 1, 0.06), (1.4, 0.7, 0.05)), 0);
        return buf;
    }

    public static double[] SnareRoll(double length, double vel, Rng rng)
    {
        // The extra 0.3 s holds the 0.25 s tail of the last stroke.
        var buf = new double[Dsp.Samples(length + 0.3)];
        // Strokes come every 35 ms, so 0.6 s gives 17. A length under 0.035 gives none and returns
        // silence.
        int hits = (int)(length / 0.035);
        for (int k = 0; k < hits; k++)
        {
            // The roll grows from 0.4 to full strength on the last stroke. Max prevents a division
            // by zero when there is only one stroke, which then plays at 0.4.
            double rise = 0.4 + 0.6 * k / Math.Max(1, hits - 1);
            Dsp.Add(buf, Snare(vel * rise * 0.5, rng), Dsp.Samples(k * 0.035));
        }
        return buf;
    }
}
