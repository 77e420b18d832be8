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

    public static void Install(ILog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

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
        if (level < (int)TraceLogLevel.Warning || level >= (int)TraceLogLevel.None)
        {
            return;
        }

        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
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
