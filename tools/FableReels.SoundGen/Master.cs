namespace FableReels.SoundGen;

/// <summary>Brings a rendered clip to its loudness target under the peak ceiling and turns it into 16-bit samples.</summary>
public static class Master
{
    public static short[] Finish(double[] signal, double targetLufs, bool loops)
    {
        double ceiling = Dsp.FromDb(Catalogue.PeakCeilingDb);
        double measured = Loudness.Integrated(signal);
        double gain = Dsp.FromDb(targetLufs - measured);
        double[] y = signal;
        for (int pass = 0; pass < 8; pass++)
        {
            y = signal.Select(v => v * gain).ToArray();
            if (Dsp.Peak(y) > ceiling)
            {
                y = loops ? LimitCircular(y, ceiling) : Limit(y, ceiling);
            }

            double now = Loudness.Integrated(y);
            if (Math.Abs(now - targetLufs) < 0.1)
            {
                break;
            }

            gain *= Dsp.FromDb(targetLufs - now);
        }
        var pcm = new short[y.Length];
        for (int i = 0; i < y.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(y[i] * 32767), -32767, 32767);
        }

        return pcm;
    }

    /// <summary>Look-ahead peak limiter: the gain has already come down when a peak arrives, and recovers over 60 ms.</summary>
    public static double[] Limit(double[] x, double ceiling)
    {
        int n = x.Length;
        int look = Dsp.Samples(0.0015);
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            need[i] = Math.Min(1, ceiling / Math.Max(1e-9, Math.Abs(x[i])));
        }
        // Forward minimum over the look-ahead window.
        var ahead = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            for (int j = i; j < Math.Min(n, i + look + 1); j++)
            {
                m = Math.Min(m, need[j]);
            }

            ahead[i] = m;
        }
        double release = 1 - Math.Exp(-1.0 / (0.06 * Dsp.Rate));
        var env = new double[n];
        double e = 1;
        for (int i = 0; i < n; i++)
        {
            e = Math.Min(ahead[i], e + (1 - e) * release);
            env[i] = e;
        }
        // Averaging over the window behind keeps every gain at or below what the peak ahead needs.
        var y = new double[n];
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += env[i];
            if (i > look)
            {
                sum -= env[i - look - 1];
            }

            double g = sum / Math.Min(i + 1, look + 1);
            y[i] = Math.Clamp(x[i] * g, -ceiling, ceiling);
        }
        return y;
    }

    private static double[] LimitCircular(double[] x, double ceiling)
    {
        int n = x.Length;
        var tripled = new double[n * 3];
        for (int k = 0; k < 3; k++)
        {
            Array.Copy(x, 0, tripled, k * n, n);
        }

        var limited = Limit(tripled, ceiling);
        return limited.AsSpan(n, n).ToArray();
    }
}
