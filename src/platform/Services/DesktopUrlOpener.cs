using System.ComponentModel;
using System.Diagnostics;

namespace FableReels.Platform.Services;

/// <summary>Which addresses the game hands to the desktop, and how a support mail link is built.</summary>
public static class UrlPolicy
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    /// <summary>True for an absolute http, https or mailto address without control characters.</summary>
    public static bool IsAllowed(string? url) =>
        !string.IsNullOrWhiteSpace(url) &&
        !url.Any(char.IsControl) &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase) &&
        (uri.Scheme == "mailto" || !string.IsNullOrEmpty(uri.Host));

    /// <summary>
    /// "mailto:{0}?subject={1}" with both parts escaped, so a subject with spaces, "&amp;" or "?" cannot
    /// change the link. The "@" of the address is kept as it is, since mail programs expect it.
    /// </summary>
    public static string MailTo(string address, string subject) =>
        string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "mailto:{0}?subject={1}",
            Uri.EscapeDataString(address).Replace("%40", "@", StringComparison.Ordinal),
            Uri.EscapeDataString(subject));
}

/// <summary>
/// Opens an address with the desktop's handler: xdg-open on Linux, open on macOS, explorer on
/// Windows. The address is one argument of a started program, never text for a shell.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private const string Tag = "DesktopUrlOpener -> ";

    private readonly ILog log;

    public DesktopUrlOpener(ILog log) => this.log = log;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Error($"{Tag}refused to open \"{url}\": only http, https and mailto addresses are opened");
            return false;
        }

        var start = StartInfo(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"{Tag}could not start {start.FileName} for \"{url}\": {e.Message}");
            return false;
        }
    }

    /// <summary>The program started for an address on this operating system.</summary>
    internal static ProcessStartInfo StartInfo(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }
}

/// <summary>An opener for tests: keeps every address it was asked to open, applying the same policy.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];
    private readonly List<string> refused = [];

    /// <summary>What <see cref="Open"/> answers for an allowed address (false plays a desktop with no handler).</summary>
    public bool Succeeds { get; set; } = true;

    public IReadOnlyList<string> Opened => opened;

    public IReadOnlyList<string> Refused => refused;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            refused.Add(url);
            return false;
        }

        opened.Add(url);
        return Succeeds;
    }
}
