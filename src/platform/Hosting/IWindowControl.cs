namespace FableReels.Platform.Hosting;

/// <summary>
/// The program's window as the game may change it: fullscreen on and off, and its place and size
/// (screen pixels) to remember between runs. The desktop host puts one in the engine's registry once
/// its window is open; headless runs have none.
/// </summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }

    /// <summary>The windowed place and size: left, top, width, height.</summary>
    (int X, int Y, int Width, int Height) Place { get; }

    /// <summary>Moves and sizes the window (ignored while fullscreen).</summary>
    void MoveTo(int x, int y, int width, int height);
}
