using System.Reflection;
using System.Runtime.InteropServices;

namespace FableReels.Benchmarks.Slot.Simulation;

/// <summary>The C reference of the base games (tools/csim, built by <c>make -C tools/csim</c>), loaded from its build folder.</summary>
static partial class NativeReference
{
    const string Library = "csim";

    [StructLayout(LayoutKind.Sequential)]
    public record struct Totals
    {
        public long Spins, CoinWin, MultipleSum, HitSpins;
        public long FreeSpins3, FreeSpins4, FreeSpins5, Bonus, BonusB, Scatter, Jackpot, BonusAFours, BonusAFives;
    }

    [LibraryImport(Library, EntryPoint = "csim_open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr Open(string resources, string model, string? set, int lines, long bet, byte[] error, int errorSize);

    [LibraryImport(Library, EntryPoint = "csim_seed")]
    public static partial void Seed(IntPtr game, ulong seed, long block);

    [LibraryImport(Library, EntryPoint = "csim_spins")]
    public static partial long Spins(IntPtr game, long n);

    [LibraryImport(Library, EntryPoint = "csim_get_totals")]
    public static partial void GetTotals(IntPtr game, out Totals totals);

    [LibraryImport(Library, EntryPoint = "csim_close")]
    public static partial void Close(IntPtr game);

    static NativeReference() => NativeLibrary.SetDllImportResolver(typeof(NativeReference).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }
        // The benchmark runs from a folder below the checkout (BenchmarkDotNet builds its own copy).
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "tools", "csim", "build", "libcsim.so");
            if (File.Exists(file))
            {
                return NativeLibrary.Load(file);
            }
        }
        throw new DllNotFoundException("tools/csim/build/libcsim.so is missing: run make -C tools/csim first");
    }

    /// <summary>Opens the C game of a model on a strip set; throws with its message when it refuses.</summary>
    public static IntPtr OpenGame(string resources, string model, string? set, int lines, long bet)
    {
        var error = new byte[4200];
        var game = Open(resources, model, set, lines, bet, error, error.Length);
        if (game == IntPtr.Zero)
        {
            throw new InvalidOperationException("csim: " + System.Text.Encoding.UTF8.GetString(error).TrimEnd('\0'));
        }

        return game;
    }
}
