using System.Globalization;

namespace FableReels.Game.Bundles;

/// <summary>
/// Where bundles live: on the player's disk under the data folder, on the server under
/// "AssetBundles/" + the platform folder + "/" + the scene's name in lower case; and how a
/// download's progress is shown on a machine button (the fill in tenths, the whole percent).
/// </summary>
public static class BundlePaths
{
    /// <summary>The platform folder of the running system: "Windows", "MacOS", "Linux", else "Unknown" (a plain word: it names a folder).</summary>
    public static string PlatformFolder() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOS" : OperatingSystem.IsLinux() ? "Linux" : "Unknown";

    /// <summary>The local bundle folder: the data folder + "StreamingAssets/AssetBundles/" + the platform folder.</summary>
    public static string LocalFolder(string dataFolder, string platform) => Path.Combine(dataFolder, "StreamingAssets", "AssetBundles", platform);

    /// <summary>The server's bundle folder: the base address + "AssetBundles/" + the platform folder (no "/" at the end).</summary>
    public static string ServerFolder(string baseAddress, string platform) => baseAddress.TrimEnd('/') + "/AssetBundles/" + platform;

    /// <summary>The address of a scene's bundle: the server folder + "/" + the scene name in lower case.</summary>
    public static string ServerAddress(string baseAddress, string platform, string scene) =>
        ServerFolder(baseAddress, platform) + "/" + scene.ToLowerInvariant();

    /// <summary>An absolute http or https address, as a bundle server's base address must be.</summary>
    public static bool IsServerAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The button's fill: the progress rounded down to tenths (0.456 → 0.4).</summary>
    public static float Fill(float progress) => MathF.Floor(Math.Clamp(progress, 0f, 1f) * 10f + Slack) / 10f;

    /// <summary>The button's text: the whole percent and "%" (0.456 → "45%").</summary>
    public static string Percent(float progress) =>
        ((int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f + Slack)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A progress of 0.7 is 0.69999999 in single precision: the floor takes it as 70 %, not 69 %.</summary>
    private const float Slack = 1e-4f;
}
