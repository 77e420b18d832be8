namespace FableReels.Game.Dev;

/// <summary>
/// The developer tools' two read-outs of the log: the on-screen error lines (the last
/// <see cref="LogCount"/> error messages, each after a line break) and the error display's collected
/// log (every message with its short time), which the display can cut to its newest 30 %.
/// The file log.txt is the game's logger's own (appended and rotated there); nothing here writes it.
/// </summary>
public sealed class DeveloperLog
{
    /// <summary>Error lines kept on screen.</summary>
    public const int LogCount = 16;

    private readonly Queue<string> logQueue = new();

    /// <summary>The error display's collected log.</summary>
    public string m_logs { get; private set; } = "";

    /// <summary>The on-screen error lines: "\r\n" before each of the last 16.</summary>
    public string LogString { get; private set; } = "";

    /// <summary>An error message for the on-screen lines.</summary>
    public void AddError(string message)
    {
        logQueue.Enqueue(message);
        while (logQueue.Count > LogCount)
        {
            logQueue.Dequeue();
        }

        LogString = string.Concat(logQueue.Select(l => "\r\n" + l));
    }

    /// <summary>Any message for the error display: short time, two spaces, the message, a line break.</summary>
    public void Append(string shortTime, string message) => m_logs += shortTime + "  " + message + "\n";

    /// <summary>Drops the oldest 70 % of the collected log (by characters, the cut point rounded down).</summary>
    public void OnBtnClearError() => m_logs = m_logs[(int)(0.7 * m_logs.Length)..];

    /// <summary>Sets the collected log (tests, a display that starts with a text).</summary>
    public void Reset(string text) => m_logs = text;
}
