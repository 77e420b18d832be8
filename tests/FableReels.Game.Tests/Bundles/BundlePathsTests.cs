/*
 * Pins down the small calculations around a bundle download: button fill and percent text from the
 * progress, the server address and local folder from platform and scene, and the wait before each
 * retry. Each theory row pairs one input with its exact result.
 */
using FableReels.Game.Bundles;

namespace FableReels.Game.Tests.Bundles;

/// <summary>Where bundles are asked for and kept, and how a download shows on a machine button.</summary>
public sealed class BundlePathsTests
{
    /// <summary>
    /// Both values are cut, not rounded, so 0.999 still shows 99% and only 1 shows full. 0.7f is
    /// stored slightly below 0.7; a plain cut of its exact value would give 0.6 and 69%.
    /// </summary>
    [Theory]
    [InlineData(0.456f, 0.4f, "45%")]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.099f, 0f, "9%")]
    [InlineData(0.1f, 0.1f, "10%")]
    [InlineData(0.7f, 0.7f, "70%")]
    [InlineData(0.999f, 0.9f, "99%")]
    [InlineData(1f, 1f, "100%")]
    public void The_button_fills_in_tenths_and_shows_the_whole_percent(float progress, float fill, string text)
    {
        Assert.Equal(fill, BundlePaths.Fill(progress), 5);
        Assert.Equal(text, BundlePaths.Percent(progress));
    }

    /// <summary>
    /// The address comes out the same with or without a trailing slash on the server. Only the
    /// scene name is lowered; the platform keeps its case.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/", "Linux", "New2japan", "https://cdn.example/AssetBundles/Linux/new2japan")]
    [InlineData("http://127.0.0.1:5000", "Windows", "New2FishmanTheNightingale", "http://127.0.0.1:5000/AssetBundles/Windows/new2fishmanthenightingale")]
    public void The_server_is_asked_for_the_lower_case_name_under_the_platform_folder(string server, string platform, string scene, string url) =>
        Assert.Equal(url, BundlePaths.ServerAddress(server, platform, scene));

    [Fact]
    public void The_local_bundle_is_named_as_the_scene_is_written_in_a_folder_name_without_a_colon()
    {
        string platform = BundlePaths.PlatformFolder();
        Assert.Contains(platform, new[] { "Linux", "Windows", "MacOS", "Unknown" });
        string folder = BundlePaths.LocalFolder("/data", platform);
        Assert.Equal(Path.Combine("/data", "StreamingAssets", "AssetBundles", platform), folder);
        Assert.Equal(Path.Combine(folder, "New2japan"), BundleFolders.Of(folder, "New2japan"));
        Assert.DoesNotContain(':', platform);
    }

    /// <summary>
    /// The wait is 2 to the power of (attempt - 1), capped at 8: attempt 3 gives 4, attempt 9 would
    /// give 256 and gets 8.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(2, 2.0)]
    [InlineData(3, 4.0)]
    [InlineData(4, 8.0)]
    [InlineData(9, 8.0)]
    public void Retries_wait_twice_as_long_each_time_up_to_eight_seconds(int failedAttempt, double seconds) =>
        Assert.Equal(seconds, BundleRetry.Default.DelayAfter(failedAttempt));
}
