using System.Diagnostics;
using System.Reflection;

namespace FableReels.Game.Tests.Support;

/// <summary>
/// Starts one of the test probes (small programs that play the game on a data folder, built before the
/// tests, whose paths the test assembly carries as metadata) as a child process that a test can kill.
/// </summary>
public static class ProbeProcess
{
    /// <summary>
    /// The start of the probe named <paramref name="key"/> with <paramref name="args"/>, its output and
    /// errors read by the test (and its input too when <paramref name="input"/>).
    /// </summary>
    public static ProcessStartInfo Start(string key, bool input, params string[] args)
    {
        string probe = typeof(ProbeProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == key).Value!;
        Assert.True(File.Exists(probe), $"the probe was not built: {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = input,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
