/*
 * Compares what Logger sends to its three outlets: the console writer, the log file and the
 * Written event. A fixed clock makes the expected lines exact, and a second logger on the same
 * file stands for a later run.
 */
using FableReels.Platform.Services;

namespace FableReels.Platform.Tests.Services;

public sealed class LoggerTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The 250 milliseconds show in the console's time stamp, while the file's stamp stops at
    /// seconds.
    /// </summary>
    private readonly ManualLocalClock clock = new(new DateTime(2026, 5, 1, 8, 30, 15, 250));

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_are_filtered_by_level_and_errors_are_appended_to_the_log_file()
    {
        var console = new StringWriter();
        var logger = new Logger(clock, LogLevel.Info, folder.File(Logger.LogFileName), console);
        var seen = new List<string>();
        logger.Written += (level, message) => seen.Add($"{level} {message}");

        var machine = logger.For("MachineController");
        machine.Debug("spin 1");
        machine.Info("spin 2");
        logger.For("DataManager").Error("TotalCoins error -5");
        // The switch silences this class's Info lines, but its errors must still come through.
        machine.IsLog = false;
        machine.Info("hidden");
        machine.Error("++++++++++清除数据++++++++++");

        Assert.Equal(
            ["08:30:15.250 INFO  MachineController -> spin 2",
             "08:30:15.250 ERROR DataManager -> TotalCoins error -5",
             "08:30:15.250 ERROR MachineController -> ++++++++++清除数据++++++++++"],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Every line that passed a class switch reaches the listeners, whatever the console's level.
        Assert.Equal(4, seen.Count);
        // The Debug line is below the console's Info level, yet listeners get it.
        Assert.Equal("Debug MachineController -> spin 1", seen[0]);

        // The earlier errors must survive a new logger on the same file. Info lines such as "spin
        // 2" are not expected there.
        logger = new Logger(clock, LogLevel.Error, folder.File(Logger.LogFileName), TextWriter.Null);
        logger.Error("second run");
        Assert.Equal(
            "2026-05-01 08:30:15  DataManager -> TotalCoins error -5\n" +
            "2026-05-01 08:30:15  MachineController -> ++++++++++清除数据++++++++++\n" +
            "2026-05-01 08:30:15  second run\n",
            File.ReadAllText(folder.File("log.txt")));
    }

    [Fact]
    public void An_unwritable_log_file_is_said_once_on_the_console()
    {
        // A directory under the log file's name makes each attempt to write the file fail.
        Directory.CreateDirectory(folder.File("log.txt"));
        var console = new StringWriter();
        var logger = new Logger(clock, LogLevel.Warning, folder.File("log.txt"), console);
        logger.Error("one");
        logger.Error("two");
        // Two errors are logged, but only one line may carry the notice.
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("cannot be written"));
    }
}
