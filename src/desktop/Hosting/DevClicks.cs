using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using FableReels.Platform.Core;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// Developer mode: clicks with the pointer at points of the screen at play times
/// (<c>--click 640,360@3,100,40@5</c>), to reach what only a tap shows (a tip, a shaken lock) for a
/// screenshot. A point is in the pixels of the 1280 × 720 canvas as a screenshot shows it (origin at
/// the top left, y down). The click goes through the pointer as a player's does: the pointer moves
/// there and stays, the button goes down for one frame and up in the next, and hit-testing decides
/// what it lands on.
/// </summary>
internal sealed partial class DevClicks
{
    private readonly Queue<(Vector2 At, double Seconds)> due;
    private bool down;

    private DevClicks(IEnumerable<(Vector2, double)> clicks) => due = new(clicks.OrderBy(c => c.Item2));

    /// <summary>Where the pointer is held for the clicks (canvas point, origin at the centre, y up), once the first has come.</summary>
    public Vector2? Pointer { get; private set; }

    [GeneratedRegex(@"^\s*(-?\d+(?:\.\d+)?)\s*,\s*(-?\d+(?:\.\d+)?)\s*@\s*(\d+(?:\.\d+)?)\s*$")]
    private static partial Regex OneClick();

    /// <summary>Reads "X,Y@SECONDS,X,Y@SECONDS..."; null (and why) when a part is not of that form or lies off the canvas.</summary>
    public static DevClicks? Parse(string? text, out string? problem)
    {
        problem = null;
        var clicks = new List<(Vector2, double)>();
        // Split after each "@SECONDS": the commas inside a point belong to it.
        foreach (Match part in Regex.Matches(text ?? "", @"[^@]+@[^,]*"))
        {
            var m = OneClick().Match(part.Value.TrimStart(','));
            if (!m.Success)
            {
                problem = $"\"{part.Value.TrimStart(',')}\" is not X,Y@SECONDS";
                return null;
            }

            float x = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            float y = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            if (x < 0 || x > Transform.CanvasSize.X || y < 0 || y > Transform.CanvasSize.Y)
            {
                problem = $"{x},{y} lies off the {Transform.CanvasSize.X} × {Transform.CanvasSize.Y} canvas";
                return null;
            }

            clicks.Add((ToCanvas(new Vector2(x, y)), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
        }

        if (clicks.Count == 0)
        {
            problem = "no click given";
            return null;
        }

        return new DevClicks(clicks);
    }

    /// <summary>A screenshot's pixel (top left, y down) as a canvas point (centre, y up).</summary>
    public static Vector2 ToCanvas(Vector2 pixel) => new(pixel.X - Transform.CanvasSize.X / 2, Transform.CanvasSize.Y / 2 - pixel.Y);

    /// <summary>After each frame's update: lifts the button pressed in the frame before, or presses where a click is due.</summary>
    public void AfterUpdate(Engine engine, double elapsed, Action<string> log)
    {
        if (down)
        {
            engine.Input.ReportPointerButton(false);
            down = false;
            return;
        }

        if (due.Count > 0 && due.Peek().Seconds <= elapsed)
        {
            var (at, _) = due.Dequeue();
            Pointer = at;
            engine.Input.ReportPointerPosition(at);
            engine.Input.ReportPointerButton(true);
            down = true;
            log($"DevClicks -> click at {at.X:0},{at.Y:0} (canvas) at {elapsed:0.00} s");
        }
    }
}
