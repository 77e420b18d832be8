using System.Globalization;

namespace FableReels.Desktop.Diagnostics;

/// <summary>Per-frame CPU times of update and draw, summarised as median and 99th percentile for <c>--perf-report</c>.</summary>
public sealed class FrameTimes
{
    private readonly List<double> update = new();
    private readonly List<double> draw = new();

    public int Frames => update.Count;

    public void Add(double updateMs, double drawMs)
    {
        update.Add(updateMs);
        draw.Add(drawMs);
    }

    /// <summary>The sample at the given fraction of the sorted samples (nearest rank); 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Report()
    {
        var total = update.Zip(draw, (u, d) => u + d).ToList();
        string Line(string name, IReadOnlyList<double> s) => string.Create(
            CultureInfo.InvariantCulture,
            $"  {name,-7} median {Percentile(s, 0.5),7:0.000} ms   p99 {Percentile(s, 0.99),7:0.000} ms");
        return string.Join(
            Environment.NewLine,
            $"frames: {Frames}",
            Line("update", update),
            Line("draw", draw),
            Line("total", total));
    }
}
