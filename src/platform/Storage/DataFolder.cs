namespace FableReels.Platform.Storage;

/// <summary>
/// The player's data folder: the store ("store.db"), the error log ("log.txt") and downloaded
/// bundles live here.
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the data folder (tests always set it).</summary>
    public const string HomeVariable = "FABLE_REELS_HOME";

    private const string AppFolder = "fable-reels";

    /// <summary>
    /// The folder to use, created when missing: the <c>--data-dir</c> option when given, else
    /// <c>$FABLE_REELS_HOME</c>, else <c>$XDG_DATA_HOME/fable-reels</c>, else
    /// <c>~/.local/share/fable-reels</c> (on Windows <c>%LOCALAPPDATA%\fable-reels</c>, on macOS
    /// <c>~/Library/Application Support/fable-reels</c>). Relative paths are taken from the current
    /// folder; an XDG_DATA_HOME that is not absolute is ignored, as the XDG rules say.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder
    /// cannot be created; the caller reports it and stops, as there is nowhere to keep progress.
    /// </summary>
    public static string Resolve(string? dataDirOption) => Resolve(dataDirOption, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? dataDirOption, Func<string, string?> environment, string? userProfile = null)
    {
        string folder = Path.GetFullPath(Choose(dataDirOption, environment, userProfile ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Choose(string? dataDirOption, Func<string, string?> environment, string user)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return dataDirOption;
        }

        string? home = environment(HomeVariable);
        if (!string.IsNullOrWhiteSpace(home))
        {
            return home;
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(user, "Library", "Application Support", AppFolder);
        }

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        return Path.Combine(user, ".local", "share", AppFolder);
    }
}
