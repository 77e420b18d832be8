/*
 * Generates and shapes mono sound sample by sample: seeded random numbers, oscillators, envelopes,
 * buffer arithmetic, filters, echo and reverb. The static helpers in Dsp keep no state, while the
 * filter and effect classes remember earlier samples, so an instance belongs to one signal and
 * must be fed in time order. Their Process methods take one sample and return one, which lets
 * Dsp.Process or Dsp.ProcessCircular run them over a whole buffer. Dsp.Rate ties durations and
 * default filter frequencies to sample counts.
 */
namespace FableReels.SoundGen;

/// <summary>Deterministic random numbers (SplitMix64), so every run writes the same bytes.</summary>
public sealed class Rng
{
    /// <summary>
    /// Advances once per draw, so adding, removing or reordering draws changes all later values
    /// from the same instance.
    /// </summary>
    private ulong _state;

    public Rng(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        // The state only steps by a fixed odd constant, wrapping at 64 bits; the shifts and
        // multiplies below scramble a copy, so neighbouring states give unrelated outputs.
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => NextDouble() * 2 - 1;

    /// <summary>Uniform integer in [min, max).</summary>
    public int Next(int min, int max) => min + (int)(NextDouble() * (max - min));

    /// <summary>
    /// Uses up a draw even when p is 0 (never true) or 1 (always true), so changing p leaves the
    /// later sequence aligned.
    /// </summary>
    public bool Chance(double p) => NextDouble() < p;

    /// <summary>
    /// An empty list makes Next return 0, and the index then throws.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];
}

public enum Wave { Sine, Triangle, Saw, Square, Pulse25 }

/// <summary>Signal building blocks working on mono double buffers at <see cref="Rate"/>.</summary>
public static class Dsp
{
    /// <summary>
    /// The per-sample constants in DcBlocker and Echo do not scale with this, so changing the rate
    /// also moves their cutoffs.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Math.Round sends exact halves to the even number: 0.25 s is 5512.5 samples and gives 5512.
    /// </summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it; fractional notes work, so 69.5 is a quarter tone
    /// higher.
    /// </summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Band-limited oscillator value for a phase in [0, 1) advancing by dt per sample (PolyBLEP edges).</summary>
    public static double Osc(Wave wave, double phase, double dt)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Wave.Triangle:
                // Starts at -1, peaks at 1 when phase is 0.5. It has no jump, so it needs no
                // PolyBLEP correction.
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Wave.Saw:
                return 2 * phase - 1 - PolyBlep(phase, dt);
            case Wave.Square:
                {
                    double v = phase < 0.5 ? 1 : -1;
                    v += PolyBlep(phase, dt);
                    // The falling edge is at phase 0.5; shifting by half a cycle moves it to 0,
                    // where PolyBlep expects a jump. The rising edge at 0 needs no shift.
                    v -= PolyBlep((phase + 0.5) % 1.0, dt);
                    return v;
                }
            default:
                {
                    // High for a quarter of the cycle and low for the rest, so the wave averages
                    // -0.5 rather than 0. The 0.75 shift below brings the falling edge at 0.25
                    // round to 0.
                    double v = phase < 0.25 ? 1 : -1;
                    v += PolyBlep(phase, dt);
                    v -= PolyBlep((phase + 0.75) % 1.0, dt);
                    return v;
                }
        }
    }

    /// <summary>
    /// Correction for an upward jump of 2 at phase 0, spread over one sample on either side. It
    /// climbs from 0 to 1 just before the wrap, restarts at -1 and returns to 0, so adding it turns
    /// a step into a short curve. Downward jumps subtract it.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Attack-decay-sustain-release level at time t of a note held for <paramref name="hold"/> seconds.</summary>
    public static double Adsr(double t, double hold, double a, double d, double s, double r)
    {
        if (t < 0)
        {
            return 0;
        }

        double level;
        if (t < a)
        {
            level = t / a;
        }
        else if (t < a + d)
        {
            level = 1 - (1 - s) * ((t - a) / d);
        }
        else
        {
            level = s;
        }

        if (t >= hold)
        {
            // Finds the level reached just before release, so a note let go during its attack
            // fades from there instead of jumping to the sustain level. With a = 0.1 and hold =
            // 0.05 that is about 0.5, and halfway through the release 0.5 * 0.25 = 0.125. The huge
            // hold keeps the inner call out of this branch, so it recurses only once.
            double held = Adsr(hold - 1e-9, double.MaxValue, a, d, s, r);
            double k = (t - hold) / r;
            return k >= 1 ? 0 : held * (1 - k) * (1 - k);
        }
        return level;
    }

    /// <summary>Percussive envelope: a short linear attack then exponential decay with time constant tau.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }

        // An attack of 0 skips this branch, avoiding a division by zero, and the decay starts at
        // full level.
        if (t < attack)
        {
            return t / attack;
        }

        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Smooth fade from 1 to 0 over the last <paramref name="fade"/> seconds before <paramref name="end"/>.</summary>
    public static double FadeOut(double t, double end, double fade)
    {
        if (t >= end)
        {
            return 0;
        }

        if (t <= end - fade)
        {
            return 1;
        }

        double x = (end - t) / fade;
        return x * x * (3 - 2 * x);
    }

    public static void Add(double[] dst, double[] src, int offset, double gain = 1)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = i + offset;
            // Samples landing outside dst are dropped: a negative offset cuts the start of src,
            // and a tail past the end is lost, so dst must already be long enough.
            if (j >= 0 && j < dst.Length)
            {
                dst[j] += src[i] * gain;
            }
        }
    }

    public static void Scale(double[] buf, double gain)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= gain;
        }
    }

    public static double Peak(ReadOnlySpan<double> buf)
    {
        double p = 0;
        foreach (double v in buf)
        {
            p = Math.Max(p, Math.Abs(v));
        }

        return p;
    }

    public static double Mean(ReadOnlySpan<double> buf)
    {
        double s = 0;
        foreach (double v in buf)
        {
            s += v;
        }

        return buf.Length == 0 ? 0 : s / buf.Length;
    }

    /// <summary>
    /// The floor avoids the logarithm of zero and joins the curve without a step, since 1e-12 is
    /// exactly -240 dB.
    /// </summary>
    public static double ToDb(double linear) => linear <= 1e-12 ? -240 : 20 * Math.Log10(linear);

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>Folds everything past <paramref name="loopLength"/> back onto the head, so a looping clip
    /// carries its own release and echo tails across the seam.</summary>
    public static double[] FoldLoop(double[] buf, int loopLength)
    {
        var loop = new double[loopLength];
        for (int i = 0; i < buf.Length; i++)
        {
            // The modulo wraps tails longer than one loop as often as needed: with a loop of 4,
            // samples 5 and 9 both add to index 1.
            loop[i % loopLength] += buf[i];
        }

        return loop;
    }

    /// <summary>Runs a stateful process over a periodic signal: two warm-up periods, then the kept one, so
    /// the filter state at the end of the loop equals the state it starts with.</summary>
    public static double[] ProcessCircular(double[] loop, Func<double, double> process, int warmPeriods = 2)
    {
        int n = loop.Length;
        int warm = Math.Max(warmPeriods, 1);
        for (int p = 0; p < warm; p++)
        {
            for (int i = 0; i < n; i++)
            {
                // The output is discarded; the call only settles the state held inside process.
                // Tails that outlast the warm-up periods are not fully settled when the kept pass
                // begins.
                process(loop[i]);
            }
        }

        var outBuf = new double[n];
        for (int i = 0; i < n; i++)
        {
            outBuf[i] = process(loop[i]);
        }

        return outBuf;
    }

    public static double[] Process(double[] buf, Func<double, double> process)
    {
        var outBuf = new double[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            outBuf[i] = process(buf[i]);
        }

        return outBuf;
    }
}

/// <summary>Second-order filter section (RBJ cookbook designs).</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here lets Process leave it out of the per-sample sum.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public static Biquad LowPass(double fc, double q = 0.7071, double fs = Dsp.Rate)
    {
        var (cos, alpha) = Prep(fc, q, fs);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double fc, double q = 0.7071, double fs = Dsp.Rate)
    {
        var (cos, alpha) = Prep(fc, q, fs);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad BandPass(double fc, double q, double fs = Dsp.Rate)
    {
        var (cos, alpha) = Prep(fc, q, fs);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(double fc, double gainDb, double q, double fs = Dsp.Rate)
    {
        // This is the square root of the linear gain, because the design applies it twice: +6 dB
        // gives about 1.41, and the top of the shelf ends near 2. Low frequencies keep a gain of
        // 1.
        double a = Math.Pow(10, gainDb / 40);
        var (cos, alpha) = Prep(fc, q, fs);
        double sq = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + sq),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - sq),
            (a + 1) - (a - 1) * cos + sq,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - sq);
    }

    private static (double Cos, double Alpha) Prep(double fc, double q, double fs)
    {
        // Staying below half the sample rate keeps the sine, and so alpha, positive for a positive
        // q, which the filter needs to be stable. At the default rate the limit is 9922.5 Hz.
        fc = Math.Clamp(fc, 10, fs * 0.45);
        double w0 = 2 * Math.PI * fc / fs;
        return (Math.Cos(w0), Math.Sin(w0) / (2 * q));
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values must move first, or both history slots would hold the newest sample.
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    public void Apply(double[] buf)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = Process(buf[i]);
        }
    }
}

/// <summary>State-variable low-pass whose cutoff may change every sample (filter sweeps).</summary>
public sealed class SweepFilter
{
    private double _low, _band;

    public double LowPass(double x, double cutoff, double resonance = 0.5)
    {
        // Converts the cutoff to a per-sample step size, limited to 20 to 4410 Hz whatever the
        // caller asks for.
        double f = 2 * Math.Sin(Math.PI * Math.Clamp(cutoff, 20, Dsp.Rate * 0.2) / Dsp.Rate);
        // Damping is the inverse of resonance; the lower limit leaves a little even when resonance
        // is 1 or more.
        double q = Math.Clamp(1 - resonance, 0.05, 1.4);
        double high = x - _low - q * _band;
        _band += f * high;
        _low += f * _band;
        return _low;
    }

    public double BandPass(double x, double cutoff, double resonance = 0.5)
    {
        // Advances the shared state and then reads the band output, so calling both methods for
        // the same sample would step the filter twice.
        LowPass(x, cutoff, resonance);
        return _band;
    }
}

/// <summary>Removes DC with a one-pole high-pass at about 20 Hz.</summary>
public sealed class DcBlocker
{
    private double _x1, _y1;
    /// <summary>
    /// The pole sets the cutoff: (1 - 0.9943) * 22050 / (2 * pi) is about 20 Hz.
    /// </summary>
    private const double R = 0.9943;

    public double Process(double x)
    {
        double y = x - _x1 + R * _y1;
        _x1 = x; _y1 = y;
        return y;
    }
}

/// <summary>Feedback echo with a low-passed return.</summary>
public sealed class Echo
{
    private readonly double[] _line;
    private readonly double _feedback, _mix;
    private int _pos;
    private double _lp;

    public Echo(double seconds, double feedback, double mix)
    {
        _line = new double[Math.Max(1, Dsp.Samples(seconds))];
        _feedback = feedback;
        _mix = mix;
    }

    public double Process(double x)
    {
        double delayed = _line[_pos];
        // The low-pass sits inside the feedback path, so successive repeats get duller. The slot
        // is read before being overwritten, which makes the delay exactly the line length.
        _lp += 0.45 * (delayed - _lp);
        _line[_pos] = x + _lp * _feedback;
        _pos = (_pos + 1) % _line.Length;
        return x + _lp * _mix;
    }
}

/// <summary>A small Schroeder-Moorer room: four damped combs in parallel and two all-passes in series.</summary>
public sealed class Reverb
{
    private readonly double[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combLp;
    private readonly double[][] _alls;
    private readonly int[] _allPos;
    private readonly double _feedback, _damp, _wet;

    public Reverb(double size, double damp, double wet)
    {
        int[] combMs = [1116, 1188, 1277, 1356];
        int[] allMs = [556, 341];
        // Delay lengths in samples at 44.1 kHz, scaled to our rate.
        _combs = combMs.Select(n => new double[Math.Max(8, (int)(n * Dsp.Rate / 44100.0 * (0.7 + 0.6 * size)))]).ToArray();
        _combPos = new int[_combs.Length];
        _combLp = new double[_combs.Length];
        _alls = allMs.Select(n => new double[Math.Max(4, (int)(n * Dsp.Rate / 44100.0))]).ToArray();
        _allPos = new int[_alls.Length];
        // Runs from 0.70 to 0.96 for sizes 0 to 1; it must stay below 1 for the tail to die away.
        _feedback = 0.70 + 0.26 * size;
        _damp = damp;
        _wet = wet;
    }

    public double Process(double x)
    {
        double input = x * 0.25;
        double sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            double y = line[_combPos[c]];
            // Damping affects only what recirculates, since sum takes the undamped y. Higher
            // values darken the tail faster.
            _combLp[c] = y * (1 - _damp) + _combLp[c] * _damp;
            line[_combPos[c]] = input + _combLp[c] * _feedback;
            _combPos[c] = (_combPos[c] + 1) % line.Length;
            sum += y;
        }
        for (int a = 0; a < _alls.Length; a++)
        {
            var line = _alls[a];
            double b = line[_allPos[a]];
            line[_allPos[a]] = sum + b * 0.5;
            _allPos[a] = (_allPos[a] + 1) % line.Length;
            // The result feeds the next all-pass, which thickens the echoes in turn; the dry
            // signal is added back at full level only at the end.
            sum = b - sum;
        }
        return x + sum * _wet;
    }
}
