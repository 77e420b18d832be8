using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.UI;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// Developer mode: presses buttons by object name, one at a time at play times given in seconds
/// (<c>--press btnMenu@3,btnPayTable@4</c>), to reach a screen for a screenshot the way a player
/// would; a toggle, a text field or another pressable object is clicked. A name with nothing
/// pressable at its time is logged and skipped. <c>key:Q@5</c> presses a key instead (down for one
/// frame).
/// </summary>
internal sealed class DevPresses
{
    private readonly Queue<(string Name, double At)> due;
    private readonly List<Key> held = [];

    private DevPresses(IEnumerable<(string, double)> presses) => due = new(presses.OrderBy(p => p.Item2));

    /// <summary>Reads "NAME@SECONDS,NAME@SECONDS"; null (and why) when a part is not of that form.</summary>
    public static DevPresses? Parse(string? text, out string? problem)
    {
        problem = null;
        var presses = new List<(string, double)>();
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.LastIndexOf('@');
            if (at <= 0 || !double.TryParse(part[(at + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds < 0)
            {
                problem = $"\"{part}\" is not NAME@SECONDS";
                return null;
            }

            presses.Add((part[..at], seconds));
        }

        return new DevPresses(presses);
    }

    /// <summary>After each frame's update: presses every button whose time has come.</summary>
    public void AfterUpdate(Engine engine, double elapsed, Action<string> log)
    {
        foreach (var key in held)
        {
            engine.Input.ReportKey(key, false);
        }

        held.Clear();
        while (due.Count > 0 && due.Peek().At <= elapsed)
        {
            var (name, _) = due.Dequeue();
            if (name.StartsWith("key:", StringComparison.Ordinal) && Enum.TryParse<Key>(name[4..], out var key))
            {
                engine.Input.ReportKey(key, true);
                held.Add(key);
                log($"DevPresses -> key {key} at {elapsed:0.00} s");
            }
            else if (SceneObject.Find(engine, name)?.GetComponent<Button>() is { } button)
            {
                button.onClick.Invoke();
                log($"DevPresses -> pressed {name} at {elapsed:0.00} s");
            }
            else if (SceneObject.Find(engine, name)?.GetComponent<IPointerClickHandler>() is { } clickable)
            {
                // A toggle, a text field or another pressable thing that is not a button.
                clickable.OnPointerClick(new PointerEventData());
                log($"DevPresses -> pressed {name} at {elapsed:0.00} s");
            }
            else
            {
                log($"DevPresses -> no active button {name} at {elapsed:0.00} s");
            }
        }
    }
}
