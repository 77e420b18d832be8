using System.CommandLine;
using FableReels.Game.Slot;

namespace FableReels.Desktop;

public static partial class Program
{
    static partial void AddEvaluate(RootCommand root) => root.Subcommands.Add(CreateEvaluateCommand(Console.Out, Console.Error));

    /// <summary>
    /// <c>evaluate --mode MODE --lines N --bet N (--window W | --windows FILE) [--json]</c>: what a window
    /// pays. A window is one group per reel separated by "/", each the reel's three symbols top row first:
    /// <c>A1,A1,A1/B2,Wild,B3/...</c>. With --windows every line of FILE is a window and every answer one
    /// JSON object per line, in order.
    /// </summary>
    public static Command CreateEvaluateCommand(TextWriter stdout, TextWriter stderr)
    {
        var mode = new Option<string>("--mode") { Description = "Game mode: " + string.Join(", ", WindowEvaluation.MachineModes), Required = true };
        var lines = new Option<int>("--lines") { Description = "Active paylines (1 to 50; 1 on Old18200B7)", Required = true };
        var bet = new Option<long>("--bet") { Description = "Total bet of the spin, in coins", Required = true };
        var window = new Option<string>("--window") { Description = "One window: reels separated by \"/\", each three symbols top row first, e.g. A1,A1,A1/B2,Wild,B3/..." };
        var windows = new Option<string>("--windows") { Description = "A file with one window per line; prints one JSON object per line" };
        var json = new Option<bool>("--json") { Description = "Print JSON: records (WinType, WinNum, WinMultiple, Positive, WinLine) and coins" };

        var command = new Command("evaluate", "Prints the win records and the coin win of a window.");
        command.Options.Add(mode);
        command.Options.Add(lines);
        command.Options.Add(bet);
        command.Options.Add(window);
        command.Options.Add(windows);
        command.Options.Add(json);
        command.SetAction(parseResult =>
        {
            string? file = parseResult.GetValue(windows);
            string[]? windowLines = null;
            if (file is not null)
            {
                if (Directory.Exists(file))
                {
                    stderr.WriteLine($"cannot read --windows \"{file}\": it is a folder, not a file");
                    return 1;
                }

                try
                {
                    windowLines = File.ReadAllLines(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    stderr.WriteLine($"cannot read --windows \"{file}\": {e.Message}");
                    return 1;
                }
            }
            return WindowEvaluation.Run(parseResult.GetValue(mode) ?? "", parseResult.GetValue(lines), parseResult.GetValue(bet),
                parseResult.GetValue(window), windowLines, parseResult.GetValue(json), stdout, stderr);
        });
        return command;
    }
}
