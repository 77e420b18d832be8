/*
 * Checks the nearest-rank percentiles and the text report built from recorded update and draw
 * times.
 */
using FableReels.Desktop.Diagnostics;

namespace FableReels.Desktop.Tests;

public class FrameTimesTests
{
    [Fact]
    public void Median_and_99th_percentile_are_nearest_rank_values_of_the_samples()
    {
        // 1..100 ms: the median is the 50th value, the 99th percentile the 99th; one slow frame of 500 ms.
        var samples = Enumerable.Range(1, 100).Select(i => (double)i).Append(500).ToList();

        // With 101 samples the rank is the share times 101, rounded up: 50.5 gives the 51st value
        // and 99.99 the 100th. An empty list gives 0.
        Assert.Equal(51, FrameTimes.Percentile(samples, 0.5));
        Assert.Equal(100, FrameTimes.Percentile(samples, 0.99));
        Assert.Equal(500, FrameTimes.Percentile(samples, 1.0));
        Assert.Equal(0, FrameTimes.Percentile([], 0.5));
    }

    [Fact]
    public void The_report_names_frames_update_and_draw()
    {
        var times = new FrameTimes();
        times.Add(1.0, 2.0);
        times.Add(3.0, 4.0);

        var report = times.Report();

        Assert.Contains("frames: 2", report);
        // Of two samples, the median takes the lower and p99 the higher, with no averaging.
        Assert.Contains("update  median   1.000 ms   p99   3.000 ms", report);
        Assert.Contains("draw    median   2.000 ms   p99   4.000 ms", report);
    }

    [Fact]
    public void Frames_with_a_spin_running_are_summarised_on_their_own()
    {
        var times = new FrameTimes();
        times.Add(1.0, 1.0);
        times.Add(2.0, 3.0, spinRunning: true);
        times.Add(3.0, 4.0, spinRunning: true);

        var report = times.Report();

        Assert.Contains("frames with a spin running: 2", report);
        // Totals add update and draw per frame, 2 + 3 and 3 + 4; the frame without a spin, at 2
        // ms, is left out. This section ends the report and is missing when no spin ran.
        Assert.EndsWith("total   median   5.000 ms   p99   7.000 ms", report);
        Assert.DoesNotContain("spin running", new FrameTimes().Report());
    }
}
