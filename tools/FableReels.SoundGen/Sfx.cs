namespace FableReels.SoundGen;

/// <summary>A canvas for one sound effect of fixed length: tones, glides, noise, instrument notes and
/// drums placed in time, then a room and a short fade so the clip ends on silence.</summary>
public sealed class Sfx
{
    private readonly double[] _buf;

    public Sfx(double seconds, ulong seed)
    {
        _buf = new double[Dsp.Samples(seconds)];
        Rng = new Rng(seed);
    }

    public Rng Rng { get; }

    public double Seconds => _buf.Length / (double)Dsp.Rate;

    /// <summary>A tone gliding exponentially from f0 to f1, with an attack and a decay (or a hold then release).</summary>
    public Sfx Tone(double at, double dur, double f0, double f1, Wave wave, double gain, double attack = 0.005, double release = 0.05,
        double vibrato = 0, double vibratoRate = 6, double cutoff = 0)
    {
        int start = Dsp.Samples(at);
        int n = Dsp.Samples(dur);
        double phase = 0;
        var filter = cutoff > 0 ? new SweepFilter() : null;
        for (int i = 0; i < n && start + i < _buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double k = t / dur;
            double f = f0 * Math.Pow(f1 / f0, k) * (1 + vibrato * Math.Sin(2 * Math.PI * vibratoRate * t));
            double dt = f / Dsp.Rate;
            double env = Dsp.Adsr(t, dur - release, attack, 0.001, 1, release);
            double v = Dsp.Osc(wave, phase, dt);
            if (filter is not null)
            {
                v = filter.LowPass(v, cutoff, 0.2);
            }

            phase += dt;
            phase -= Math.Floor(phase);
            if (start + i >= 0)
            {
                _buf[start + i] += v * env * gain;
            }
        }
        return this;
    }

    /// <summary>A struck tone: instant attack and exponential decay.</summary>
    public Sfx Ping(double at, double freq, double gain, double tau, double length = 0)
    {
        var note = Inst.Partials(freq, length > 0 ? length : tau * 6, gain, 0.001, (1, 1, tau), (2.76, 0.25, tau * 0.4), (5.4, 0.1, tau * 0.15));
        Dsp.Add(_buf, note, Dsp.Samples(at));
        return this;
    }

    public Sfx Note(Instrument inst, double at, int midi, double dur, double vel)
    {
        Dsp.Add(_buf, inst(Dsp.MidiToHz(midi), dur, vel, Rng), Dsp.Samples(at));
        return this;
    }

    public Sfx Arp(Instrument inst, double at, double step, int[] midis, double vel, double noteDur = 0.2)
    {
        for (int i = 0; i < midis.Length; i++)
        {
            Note(inst, at + i * step, midis[i], noteDur, vel);
        }

        return this;
    }

    public Sfx Chord(Instrument inst, double at, int[] midis, double dur, double vel)
    {
        foreach (int m in midis)
        {
            Note(inst, at, m, dur, vel / Math.Sqrt(midis.Length));
        }

        return this;
    }

    /// <summary>Filtered noise whose band moves from fc0 to fc1 (band-pass when q is given, else low-pass).</summary>
    public Sfx Noise(double at, double dur, double fc0, double fc1, double gain, double attack = 0.005, double release = 0.05,
        double resonance = 0.3, bool band = false)
    {
        int start = Dsp.Samples(at);
        int n = Dsp.Samples(dur);
        var filter = new SweepFilter();
        for (int i = 0; i < n && start + i < _buf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double fc = fc0 * Math.Pow(fc1 / fc0, t / dur);
            double x = Rng.Bipolar();
            double v = band ? filter.BandPass(x, fc, resonance) : filter.LowPass(x, fc, resonance);
            _buf[start + i] += v * Dsp.Adsr(t, dur - release, attack, 0.001, 1, release) * gain;
        }
        return this;
    }

    public Sfx Hit(double[] sound, double at, double gain = 1)
    {
        Dsp.Add(_buf, sound, Dsp.Samples(at), gain);
        return this;
    }

    /// <summary>A handful of coins: bright metallic pings with random pitch and timing.</summary>
    public Sfx Coins(double at, double spread, int count, double gain)
    {
        for (int i = 0; i < count; i++)
        {
            double t = at + Rng.NextDouble() * spread;
            double f = 2600 + Rng.NextDouble() * 2200;
            var ping = Inst.Partials(f, 0.35, gain * (0.6 + 0.4 * Rng.NextDouble()), 0.0005, (1, 1, 0.08), (1.47, 0.6, 0.06), (2.09, 0.4, 0.04));
            Dsp.Add(_buf, ping, Dsp.Samples(t));
        }
        return this;
    }

    /// <summary>Upward glitter: many tiny high pings rising in pitch.</summary>
    public Sfx Sparkle(double at, double dur, int count, double f0, double f1, double gain)
    {
        for (int i = 0; i < count; i++)
        {
            double k = i / (double)Math.Max(1, count - 1);
            double t = at + k * dur + Rng.NextDouble() * 0.02;
            double f = f0 * Math.Pow(f1 / f0, k) * (0.94 + 0.12 * Rng.NextDouble());
            Dsp.Add(_buf, Inst.Partials(f, 0.5, gain * (0.5 + 0.5 * Rng.NextDouble()), 0.001, (1, 1, 0.12), (2.0, 0.3, 0.05)), Dsp.Samples(t));
        }
        return this;
    }

    /// <summary>Room, DC removal and a final fade to silence.</summary>
    public double[] Finish(double reverbSize = 0.4, double wet = 0.15, double fade = 0.03)
    {
        var room = new Reverb(reverbSize, 0.45, wet);
        var dc = new DcBlocker();
        var outBuf = Dsp.Process(_buf, x => dc.Process(wet > 0 ? room.Process(x) : x));
        for (int i = 0; i < outBuf.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            outBuf[i] *= Dsp.FadeOut(t, Seconds, fade) * Math.Min(1, t / 0.0015);
        }
        return outBuf;
    }

    /// <summary>For a looping effect: the same room run circularly so the seam is continuous.</summary>
    public double[] FinishLoop(double reverbSize = 0.4, double wet = 0.15)
    {
        var room = new Reverb(reverbSize, 0.45, wet);
        var dc = new DcBlocker();
        return Dsp.ProcessCircular(_buf, x => dc.Process(room.Process(x)));
    }

    /// <summary>Folds whatever the loop placed past its end back onto its head.</summary>
    public Sfx WrapInto(Sfx loop)
    {
        var folded = Dsp.FoldLoop(_buf, loop._buf.Length);
        Dsp.Add(loop._buf, folded, 0);
        return loop;
    }
}
