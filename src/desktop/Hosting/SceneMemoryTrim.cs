using System.Runtime;
using System.Runtime.InteropServices;
using FableReels.Platform.Scenes;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// After a scene change, once the old scene's objects are gone and its pictures given back, hands the
/// freed memory back to the system: a full collection that also compacts the large-object heap (the
/// picture files are read into large arrays) and, on Linux, <c>malloc_trim</c>, so the pages the
/// graphics driver freed with the textures leave the process instead of staying in its heap. Done at
/// the end of the frame after the change (the loading screen is up then), once per change.
/// </summary>
public sealed class SceneMemoryTrim
{
    private bool due;

    public SceneMemoryTrim(SceneManager scenes) => scenes.SceneChanged += (_, _) => due = true;

    /// <summary>Trims (at most once per scene change); answers whether it did.</summary>
    public bool AfterFrame()
    {
        if (!due)
        {
            return false;
        }

        due = false;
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
