using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FableReels.Desktop.Audio;

/// <summary>
/// ALSA prints its own complaints straight to the terminal while the audio device is looked for
/// (a dozen "ALSA lib ... cannot find card" lines on a machine without sound). While Raylib opens
/// the device they are kept quiet, so a missing device is reported in our single log line.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void While(Action body)
    {
        var quiet = OperatingSystem.IsLinux() && TrySetHandler(&Ignore);
        try
        {
            body();
        }
        finally
        {
            if (quiet)
            {
                TrySetHandler(null);
            }
        }
    }

    private static bool TrySetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The handler is variadic in C; the fixed arguments come first in registers, the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
