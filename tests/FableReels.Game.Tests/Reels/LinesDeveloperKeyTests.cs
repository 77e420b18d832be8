/*
 * Presses A on a machine with its real payline layer and counts the prepared lines: none with the
 * release flag set, all 20 active ones without it.
 */
using FableReels.Game.Profile;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Reels;

/// <summary>The developer key A previews the paylines, in developer builds only.</summary>
public sealed class LinesDeveloperKeyTests : IDisposable
{
    /// <summary>
    /// The flag is static, so it is put back for later tests.
    /// </summary>
    public void Dispose() => DataManager.isRelease = true;

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 20)]
    public void Key_A_previews_every_active_payline_in_developer_builds(bool release, int drawn)
    {
        using var rig = new PresentRig();
        rig.Advance(3);
        DataManager.isRelease = release;
        rig.Host.PressKey(Key.A);
        Assert.Equal(drawn, rig.Lines.Lines.Count);
    }
}
