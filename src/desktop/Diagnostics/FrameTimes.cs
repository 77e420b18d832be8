using System.Globalization;

namespace FableReels.Desktop.Diagnostics;

/// <summary>
/// Per-frame CPU times of update and draw, summarised as median and 99th percentile for <c>--perf-report</c>;
/// the frames in which a machine was spinning are summarised again on their own.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> update = new();
    private readonly List<double> draw = new();
    private readonly List<double> spinning = new();
    private readonly List<double> intervals = new();

    public int Frames => update.Count;

    public void Add(double updateMs, double drawMs, bool spinRunning = false)
    {
        update.Add(updateMs);
        draw.Add(drawMs);
        if (spinRunning)
        {
            spinning.Add(updateMs + drawMs);
        }
    }

    /// <summary>Wall time from one frame's start to the next: the CPU work, the GPU's and the wait for the 60 Hz pace.</summary>
    public void AddInterval(double ms) => intervals.Add(ms);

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
        var lines = new List<string> { $"frames: {Frames}", Line("update", update), Line("draw", draw), Line("total", total) };
        if (spinning.Count > 0)
        {
            lines.Add($"frames with a spin running: {spinning.Count}");
            lines.Add(Line("total", spinning));
        }

        if (intervals.Count > 0)
        {
            lines.Add("frame to frame, wall clock:");
            lines.Add(Line("total", intervals));
        }

        return string.Join(Environment.NewLine, lines);
    }
}
