using FableReels.Game.Profile;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Lobby;

/// <summary>The tips a machine shows when a level-up opens the next machine.</summary>
public sealed class UnlockTipTests
{
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 20)]
    [InlineData(15, 20)]
    [InlineData(110, 120)]
    public void The_current_tip_is_the_next_multiple_of_ten(int level, int tip) => Assert.Equal(tip, UILevelUnlockTip.NextTipLevel(level));

    [Theory]
    [InlineData(640f, 196f)]
    [InlineData(960f, 354f)]
    [InlineData(720f, 236f)]
    public void The_tip_height_follows_the_screen(float screen, float y) => Assert.Equal(y, UILevelUnlockTip.TargetYFor(screen));

    private static (HeadlessHost Host, UILevelUnlockTip Tip, UnLockLevel Icon) InMachineAtLevel(int level)
    {
        var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        DataManager.Instance!.PlayerLevel = level;
        host.Tap(nameof(MissionLevel.New4HexbreaTheSnowQueen));
        host.RunUntil(nameof(MissionLevel.New4HexbreaTheSnowQueen), 2);
        host.Frames(2);
        var canvas = host.Find("Canvas");
        return (host, canvas.Find("UILevelUnlockTip")!.GetComponent<UILevelUnlockTip>()!, canvas.Find("UnLockLevel")!.GetComponent<UnLockLevel>()!);
    }

    [Fact]
    public void Reaching_level_ten_shows_both_tips_then_the_next_page_becomes_current()
    {
        var (host, tip, icon) = InMachineAtLevel(9);
        using var _ = host;
        Assert.Equal(10, tip.curUnlockTip!.unLockLevel);
        Assert.False(tip.gameObject.activeSelf);

        DataManager.Instance!.PlayerLevelUp();
        Assert.True(tip.gameObject.activeSelf);
        Assert.True(icon.gameObject.activeSelf);
        host.Advance(1.1);
        Assert.Equal(236f, tip.transform.localPosition.Y, 1);
        Assert.Equal(icon.startPos, icon.transform.position);
        Assert.NotNull(icon.imgIcon!.sprite);
        Assert.Contains(nameof(MissionLevel.New1VamoTheElfOfTheRose), icon.imgIcon.sprite!.Texture.Path, StringComparison.Ordinal);

        host.Advance(5.2);
        Assert.False(tip.gameObject.activeSelf);
        Assert.False(icon.gameObject.activeSelf);
        Assert.Equal(20, tip.curUnlockTip!.unLockLevel);

        // Level 11 opens nothing: neither tip shows.
        DataManager.Instance!.PlayerLevelUp();
        Assert.False(tip.gameObject.activeSelf);
        Assert.False(icon.gameObject.activeSelf);
    }

    [Fact]
    public void The_tip_s_button_opens_the_new_machine()
    {
        var (host, tip, _) = InMachineAtLevel(9);
        using var __ = host;
        DataManager.Instance!.PlayerLevelUp();
        host.Advance(1.1);
        tip.GoUnlockMission();
        host.RunUntil(nameof(MissionLevel.New1VamoTheElfOfTheRose), 2);
    }
}
