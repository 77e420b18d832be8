namespace FableReels.SoundGen;

/// <summary>
/// Integrated loudness in the manner of broadcast loudness meters: K-weighting (a high shelf of +4 dB
/// above 1.5 kHz and a 38 Hz high-pass), mean square over 400 ms blocks with 75 % overlap, an absolute
/// gate at -70 and a relative gate 10 dB below the ungated level. A clip shorter than one block is
/// measured as a single block. The result is in LUFS-like dB relative to full scale.
/// </summary>
public static class Loudness
{
    public static double Integrated(ReadOnlySpan<double> samples, int rate = Dsp.Rate)
    {
        if (samples.Length == 0)
        {
            return -240;
        }

        var shelf = Biquad.HighShelf(1500, 4, 0.7071, rate);
        var high = Biquad.HighPass(38, 0.5, rate);
        var power = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = high.Process(shelf.Process(samples[i]));
            power[i] = y * y;
        }

        int block = (int)(0.4 * rate);
        if (samples.Length <= block)
        {
            return ToLufs(power.Average());
        }

        int hop = block / 4;
        var blocks = new List<double>();
        double running = 0;
        for (int i = 0; i < block; i++)
        {
            running += power[i];
        }

        for (int start = 0; ; start += hop)
        {
            blocks.Add(running / block);
            int next = start + hop;
            if (next + block > power.Length)
            {
                break;
            }

            for (int i = start; i < next; i++)
            {
                running -= power[i];
            }

            for (int i = start + block; i < next + block; i++)
            {
                running += power[i];
            }
        }

        var gated = blocks.Where(z => ToLufs(z) > -70).ToList();
        if (gated.Count == 0)
        {
            return ToLufs(blocks.Average());
        }

        double relative = ToLufs(gated.Average()) - 10;
        var kept = gated.Where(z => ToLufs(z) > relative).ToList();
        return ToLufs(kept.Average());
    }

    private static double ToLufs(double meanSquare) => meanSquare <= 1e-24 ? -240 : -0.691 + 10 * Math.Log10(meanSquare);
}
