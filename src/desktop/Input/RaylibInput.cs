using FableReels.Desktop.Rendering;
using FableReels.Platform.Input;
using Raylib_cs;

namespace FableReels.Desktop.Input;

/// <summary>
/// Reads the mouse and keyboard (many times a frame, see <see cref="InputEdges"/>) and reports them to the engine's input: the mouse
/// position through the letterbox onto the canvas, the left button as the pointer, the wheel as
/// scroll, and every key the game knows.
/// </summary>
public static class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys = BuildKeyTable();

    /// <summary>Each key of ours with the Raylib keys that are it (Enter and the keypad's Enter are one).</summary>
    private static readonly (Key Game, KeyboardKey[] Raylib)[] KeyGroups =
        Keys.GroupBy(k => k.Game).Select(g => (g.Key, g.Select(k => k.Raylib).ToArray())).ToArray();

    /// <summary>
    /// One reading of the window's devices (after <c>PollInputEvents</c>): the position, the wheel, and
    /// the button and keys through <paramref name="edges"/>, which reports what changed since the last reading.
    /// </summary>
    public static void Poll(InputState input, Letterbox box, InputEdges edges)
    {
        input.ReportPointerPosition(box.WindowToCanvas(Raylib.GetMousePosition()));
        edges.SamplePointer(input, Raylib.IsMouseButtonDown(MouseButton.Left));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.ReportScroll(wheel);
        }

        foreach (var (key, raylibKeys) in KeyGroups)
        {
            var held = false;
            foreach (var rl in raylibKeys)
            {
                held |= Raylib.IsKeyDown(rl);
            }

            edges.SampleKey(input, key, held);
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
