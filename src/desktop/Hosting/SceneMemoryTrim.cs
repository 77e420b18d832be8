using System.Runtime;
using System.Runtime.InteropServices;
using FableReels.Platform.Scenes;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// After a scene change, once the old scene's objects are gone and its pictures given back, hands the
/// freed memory back to the system: a full collection that also compacts the large-object heap (the
/// picture files are read into large arrays) and, on Linux, <c>malloc_trim</c>, so the pages the
/// graphics driver freed with the textures leave the process instead of staying in its heap. Done at
/// the end of the frame after the change (the loading screen is up then), once per change; and once
/// every <see cref="EverySeconds"/> of play in a long stay on one machine, whose spins and bonus games
/// leave garbage the collector would otherwise keep committed (one short pause a minute).
/// </summary>
public sealed class SceneMemoryTrim
{
    public const double EverySeconds = 60.0;

    private bool due;
    private double sinceTrim;

    public SceneMemoryTrim(SceneManager scenes) => scenes.SceneChanged += (_, _) => due = true;

    /// <summary>Trims after a scene change or a minute of play; answers whether it did.</summary>
    public bool AfterFrame(double dt)
    {
        sinceTrim += dt;
        if (!due && sinceTrim < EverySeconds)
        {
            return false;
        }

        due = false;
        sinceTrim = 0;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // 1 when memory was given back, 0 when there was none to give: either is fine.
                _ = MallocTrim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not glibc: its allocator gives memory back in its own time.
            }
        }

        return true;
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
