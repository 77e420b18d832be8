namespace FableReels.Platform.Services;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The game's log. Components write their class name and " -> " before the message themselves.
/// Error-level lines also go to the log file.
/// </summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
