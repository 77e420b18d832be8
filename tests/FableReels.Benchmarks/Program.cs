/*
 * Routes the command line by its first argument, matched case-sensitively: the hand-timed
 * comparison runs in this process, anything else goes unchanged to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using FableReels.Benchmarks.Slot.Simulation;

namespace FableReels.Benchmarks;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher (--filter ...), or "native-ratio [ROUNDS]": see <see cref="NativeRatio"/>.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "native-ratio")
        {
            // With 21 rounds, an odd count, each median is one round's own value; text that is no
            // integer throws before anything is measured.
            NativeRatio.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 21);
        }
        else
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        }
    }
}
