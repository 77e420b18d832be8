using FableReels.Desktop.Rendering;
using FableReels.Platform.Input;
using Raylib_cs;

namespace FableReels.Desktop.Input;

/// <summary>
/// Reads the mouse and keyboard once a frame and reports them to the engine's input: the mouse
/// position through the letterbox onto the canvas, the left button as the pointer, the wheel as
/// scroll, and every key the game knows.
/// </summary>
public static class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys = BuildKeyTable();

    public static void Poll(InputState input, Letterbox box)
    {
        input.ReportPointerPosition(box.WindowToCanvas(Raylib.GetMousePosition()));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.ReportPointerButton(true);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.ReportPointerButton(false);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.ReportScroll(wheel);
        }

        foreach (var (rl, key) in Keys)
        {
            if (Raylib.IsKeyPressed(rl))
            {
                input.ReportKey(key, true);
            }

            if (Raylib.IsKeyReleased(rl))
            {
                input.ReportKey(key, false);
            }
        }
    }

    /// <summary>Our key for a Raylib key; <see cref="Key.None"/> for keys the game does not listen to.</summary>
    public static Key ToKey(KeyboardKey key)
    {
        foreach (var (rl, game) in Keys)
        {
            if (rl == key)
            {
                return game;
            }
        }

        return Key.None;
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        table.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        });
        return table.ToArray();
    }
}
