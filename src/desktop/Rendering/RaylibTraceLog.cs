using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FableReels.Platform.Services;
using Raylib_cs;

namespace FableReels.Desktop.Rendering;

/// <summary>
/// Routes Raylib's own trace lines (warnings and errors only) into our log. Raylib reports most of
/// its failures here and nowhere else, so this is set before the window opens.
/// </summary>
public static unsafe class RaylibTraceLog
{
    private static ILog? target;
    private static List<string>? held;

    private static bool listening;

    /// <summary>The OpenGL renderer's name as Raylib reported it while the window opened; null if it did not.</summary>
    public static string? GlRenderer { get; private set; }

    public static void Install(ILog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// Runs <paramref name="openWindow"/> with Raylib's information lines on, to learn the OpenGL
    /// renderer's name (<see cref="GlRenderer"/>); the other information lines are dropped as usual.
    /// </summary>
    public static void ListenForRenderer(Action openWindow)
    {
        listening = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            openWindow();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            listening = false;
        }
    }

    /// <summary>Mesa's software rasterisers (llvmpipe, softpipe, swrast) and other renderers that say they are software.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && SoftwareRenderers.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software"];

    /// <summary>
    /// Keeps Raylib's lines back while <paramref name="body"/> runs and hands them to the caller,
    /// who decides whether they are worth showing (an absent audio device is reported in one line).
    /// </summary>
    public static List<string> Capture(Action body)
    {
        var lines = new List<string>();
        held = lines;
        try
        {
            body();
        }
        finally
        {
            held = null;
        }

        return lines;
    }

    /// <summary>Writes lines captured earlier as warnings.</summary>
    public static void Replay(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            target?.Warning("Raylib -> " + line);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (level >= (int)TraceLogLevel.None || (level < (int)TraceLogLevel.Warning && !listening))
        {
            return;
        }

        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            if (level < (int)TraceLogLevel.Warning)
            {
                // "    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", among the OpenGL lines of the window's opening
                const string Mark = "Renderer:";
                int at = message.IndexOf(Mark, StringComparison.Ordinal);
                if (at >= 0)
                {
                    GlRenderer = message[(at + Mark.Length)..].Trim();
                }

                return;
            }

            if (held != null)
            {
                held.Add(message);
                return;
            }

            target?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "Raylib -> " + message);
        }
        catch (Exception)
        {
            // An exception must never cross back into native code; a lost trace line is the lesser harm.
        }
    }
}
