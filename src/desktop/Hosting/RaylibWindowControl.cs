using FableReels.Platform.Hosting;
using Raylib_cs;

namespace FableReels.Desktop.Hosting;

/// <summary>The open Raylib window as the game's settings change it: fullscreen (borderless, the monitor's size) and its windowed place.</summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    private (int X, int Y, int Width, int Height) windowed;

    public RaylibWindowControl() => windowed = Current();

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen)
            {
                return;
            }

            if (value)
            {
                windowed = Current();
            }

            Raylib.ToggleBorderlessWindowed();
            if (!value)
            {
                MoveTo(windowed.X, windowed.Y, windowed.Width, windowed.Height);
            }
        }
    }

    public (int X, int Y, int Width, int Height) Place => Fullscreen ? windowed : Current();

    public void MoveTo(int x, int y, int width, int height)
    {
        if (Fullscreen || width < 320 || height < 180)
        {
            return;
        }

        // A place on no monitor any more (one was unplugged) is not taken: the window stays visible.
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0 && (x < -width / 2 || y < 0 || x > mw - 80 || y > mh - 80))
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
        windowed = (x, y, width, height);
    }

    private static (int, int, int, int) Current()
    {
        var p = Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
