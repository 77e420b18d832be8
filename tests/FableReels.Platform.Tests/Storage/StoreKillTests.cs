using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Platform.Tests.Storage;

/// <summary>
/// A child process writes to the store and prints every write once its setter returned; it is
/// killed with SIGKILL at a random point, over and over, on the same file. After every kill each
/// printed write must be in the store with its value (or a later value the child was writing when
/// it died: every value is the step number, which only grows).
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Rounds = 30;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_acknowledged_write_survives_a_SIGKILL()
    {
        string probe = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbe").Value!;
        Assert.True(File.Exists(probe), $"the probe was not built: {probe}");

        var ints = new Dictionary<string, long>();
        var texts = new Dictionary<string, string>();
        var spins = new HashSet<long>();
        var random = new Random(20261223);
        long nextStep = 0;
        int acknowledged = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int killAfter = random.Next(1, 200);
            var lines = RunAndKill(probe, nextStep, random.Next(), killAfter);
            Assert.True(lines.Count >= killAfter, $"round {round}: the probe stopped after {lines.Count} lines");

            foreach (string line in lines)
            {
                foreach (string write in line.Split(" | "))
                {
                    string[] f = write.Split(' ', 3);
                    switch (f[0])
                    {
                        case "I": ints[f[1]] = long.Parse(f[2], CultureInfo.InvariantCulture); break;
                        case "T": texts[f[1]] = f[2]; break;
                        case "J": spins.Add(long.Parse(f[2], CultureInfo.InvariantCulture)); break;
                        default: Assert.Fail($"unexpected probe line: {line}"); break;
                    }
                }

                acknowledged++;
            }

            // Every step of this round has a higher number than all earlier ones.
            nextStep += 1_000_000;

            var log = new MemoryLog();
            using var store = SqliteKeyValueStore.Open(folder.Path, log, new ManualLocalClock());
            Assert.Empty(log.Errors);
            foreach (var (key, value) in ints)
            {
                Assert.True(store.GetInt(key, -1) >= value, $"round {round}: {key} is {store.GetInt(key, -1)}, {value} was acknowledged");
            }

            foreach (var (key, value) in texts)
            {
                string stored = store.GetString(key, "<missing>");
                Assert.True(stored == value || Step(stored) > Step(value), $"round {round}: {key} lost {Step(value)}, has {Step(stored)}");
            }

            var history = store.Recent("spin", int.MaxValue).Select(e => long.Parse(e.Text, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(history.Count, history.Distinct().Count());
            Assert.Empty(spins.Except(history));
        }

        Assert.True(acknowledged > Rounds, "the probe wrote almost nothing");
    }

    /// <summary>The step a text was written at: "v123:xxx", "v123" or "123".</summary>
    private static long Step(string text)
    {
        string digits = text.StartsWith('v') ? text[1..] : text;
        int colon = digits.IndexOf(':');
        return long.TryParse(colon < 0 ? digits : digits[..colon], CultureInfo.InvariantCulture, out long step) ? step : -1;
    }

    private List<string> RunAndKill(string probe, long firstStep, int seed, int killAfter)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(firstStep.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        // A probe that hangs must not hang the test run.
        using var watchdog = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan);
        var stderr = process.StandardError.ReadToEndAsync();

        var lines = new List<string>();
        Assert.Equal("ready", process.StandardOutput.ReadLine());
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            lines.Add(line);
            if (lines.Count == killAfter)
            {
                // Process.Kill sends SIGKILL on Unix; whatever the probe printed before it died was acknowledged.
                Kill(process);
            }
        }

        process.WaitForExit();
        Assert.True(process.ExitCode != 0, $"the probe exited by itself: {stderr.Result}");
        return lines;
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
