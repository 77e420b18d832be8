using System.Runtime.InteropServices;
using FableReels.Platform.Services;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// The X window system's ways of ending the window that are not its close button: the window
/// destroyed under the game (a protocol error on the next call that uses it) and the connection cut
/// (xkill, the window manager killing the client, the X server ending). Xlib's own handlers end the
/// process at once with exit code 1, leaving the store's journal files behind. Here a protocol error
/// asks the loop to close as the close button does; a cut connection cannot be drawn on again, so the
/// handler closes the store itself and exits 0 (Xlib ends the process when that handler returns).
/// </summary>
public sealed class X11CloseGuard
{
    private const string LibX11 = "libX11.so.6";

    private readonly ErrorHandler onError;
    private readonly IoErrorHandler onIoError;
    private readonly Action requestClose;
    private readonly Action closeNow;
    private readonly ILog log;

    private X11CloseGuard(Action requestClose, Action closeNow, ILog log)
    {
        this.requestClose = requestClose;
        this.closeNow = closeNow;
        this.log = log;
        onError = OnError;
        onIoError = OnIoError;
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    private delegate int IoErrorHandler(IntPtr display);

    /// <summary>
    /// Installs the handlers (after the window is open; on a system without Xlib it does nothing and
    /// answers null). <paramref name="requestClose"/> ends the loop; <paramref name="closeNow"/> closes
    /// the store and the audio when the connection is gone.
    /// </summary>
    public static X11CloseGuard? Install(Action requestClose, Action closeNow, ILog log)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibX11, out _))
        {
            return null;
        }

        var guard = new X11CloseGuard(requestClose, closeNow, log);
        try
        {
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(guard.onError));
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(guard.onIoError));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return guard;
    }

    [DllImport(LibX11)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(LibX11)]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    private int OnError(IntPtr display, IntPtr errorEvent)
    {
        requestClose();
        return 0;
    }

    private int OnIoError(IntPtr display)
    {
        log.Error("DesktopHost -> the connection to the X server was lost; the store is closed and the game ends");
        closeNow();
        Environment.Exit(DesktopHost.ExitOk);
        return 0;
    }
}
