using System.Globalization;

namespace FableReels.Platform.Services;

/// <summary>
/// The desktop log: lines at or above <see cref="MinimumLevel"/> go to the console's error stream
/// (standard output stays free for commands that print results), error lines are also appended to
/// "log.txt" in the data folder. Every line, filtered or not, is raised through <see cref="Written"/>
/// for an on-screen log. Safe to call from a loading thread.
/// </summary>
public sealed class Logger : ILog
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "log.txt";

    /// <summary>Past this size the file is renamed to "log.txt.1" (replacing the older one) and started afresh.</summary>
    public const long MaxLogFileBytes = 1 << 20;

    private readonly ILocalClock clock;
    private readonly TextWriter console;
    private readonly object gate = new();
    private bool fileFailed;

    /// <param name="clock">stamps each line with the local time.</param>
    /// <param name="logFilePath">where error lines are appended; null for none.</param>
    /// <param name="console">where lines are printed; the process's standard error when null.</param>
    public Logger(ILocalClock clock, LogLevel minimumLevel = LogLevel.Info, string? logFilePath = null, TextWriter? console = null)
    {
        this.clock = clock;
        MinimumLevel = minimumLevel;
        LogFilePath = logFilePath;
        this.console = console ?? Console.Error;
    }

    /// <summary>A logger whose error lines go to "log.txt" in <paramref name="dataFolder"/>.</summary>
    public static Logger ForDataFolder(string dataFolder, ILocalClock clock, LogLevel minimumLevel = LogLevel.Info) =>
        new(clock, minimumLevel, Path.Combine(dataFolder, LogFileName));

    public LogLevel MinimumLevel { get; set; }

    public string? LogFilePath { get; }

    /// <summary>Raised for every line, whatever the level filter, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? Written;

    public void Write(LogLevel level, string message)
    {
        DateTime now = clock.Now;
        lock (gate)
        {
            if (level >= MinimumLevel)
            {
                console.WriteLine($"{now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Label(level)} {message}");
            }

            if (level == LogLevel.Error && LogFilePath is not null && !fileFailed)
            {
                AppendToFile(LogFilePath, $"{now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}  {message}\n");
            }
        }

        Written?.Invoke(level, message);
    }

    private void AppendToFile(string path, string line)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxLogFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once on the console; retrying on every error would only repeat it.
            fileFailed = true;
            console.WriteLine($"{Label(LogLevel.Error)} Logger -> the log file {path} cannot be written ({e.Message}); errors go to the console only");
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}

/// <summary>
/// The log of one class: writes its name and " -> " before each message, as the game's log lines
/// read ("DataManager -> Level Up"). With <see cref="IsLog"/> off only errors pass.
/// Components keep one of these, made from the engine's log; there is no global logger.
/// </summary>
public sealed class ClassLog : ILog
{
    private readonly ILog inner;
    private readonly string prefix;

    public ClassLog(ILog inner, string className, bool isLog = true)
    {
        this.inner = inner;
        ClassName = className;
        prefix = className + " -> ";
        IsLog = isLog;
    }

    public string ClassName { get; }

    /// <summary>The component's debug switch: when false, only error lines are written.</summary>
    public bool IsLog { get; set; }

    public void Write(LogLevel level, string message)
    {
        if (IsLog || level == LogLevel.Error)
        {
            inner.Write(level, prefix + message);
        }
    }
}

public static class ClassLogExtensions
{
    /// <summary>A log that writes "<paramref name="className"/> -> " before each message.</summary>
    public static ClassLog For(this ILog log, string className, bool isLog = true) => new(log, className, isLog);
}

/// <summary>A log that keeps its lines in memory for tests to read.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    /// <summary>True when some line of the level (any level when null) contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        Lines.Any(l => (level is null || l.Level == level) && l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }
}
