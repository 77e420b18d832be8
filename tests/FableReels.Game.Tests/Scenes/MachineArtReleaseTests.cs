/*
 * Walks a player from the lobby into a machine, back out and in again, watching which pictures
 * lose their textures. Leaving must release the machine's own art, while the icons the lobby shows
 * stay loaded, although they lie in the same folder. A second test checks ArtFolder, which gives
 * the folder for machine scenes and null for others.
 */
using FableReels.Game.Profile;
using FableReels.Game.Scenes;

namespace FableReels.Game.Tests.Scenes;

/// <summary>A machine's pictures are given back when the player leaves it, and read again when the player returns.</summary>
public sealed class MachineArtReleaseTests
{
    private const string Machine = nameof(MissionLevel.New4HexbreaTheSnowQueen);
    private const string Art = "Sprites/Machines/" + Machine + "/";

    [Fact]
    public void Leaving_a_machine_gives_back_its_pictures_but_not_the_lobby_buttons_and_a_return_reads_them_again()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var res = host.Services.Resources;
        // Loaded before the machine opens, so the test can see that the same sprite object
        // survives the whole visit.
        var lobbyIcon = res.LoadSprite(Art + "LobbyIcon")!;

        host.Tap(Machine);
        host.RunUntil(Machine, 2);
        // The same cached pictures the machine's scene shows.
        var background = res.LoadSprite(Art + "Background")!;
        var reelFrame = res.LoadSprite(Art + "ReelFrame")!;
        var miniIcon = res.LoadSprite(Art + "MiniIcon")!;
        Assert.False(background.Texture.IsReleased);

        host.Tap("HUD/TopBar/btnLobby");
        host.RunUntil(nameof(MissionLevel.LobbyScene), 2);
        Assert.True(background.Texture.IsReleased);
        Assert.True(reelFrame.Texture.IsReleased);
        Assert.False(lobbyIcon.Texture.IsReleased);
        Assert.False(miniIcon.Texture.IsReleased);
        Assert.Same(lobbyIcon, res.LoadSprite(Art + "LobbyIcon"));
        // Background and ReelFrame alone make two; the machine may release further pictures, so
        // the count is a lower bound.
        Assert.True(MachineArtRelease.Attach(host.Engine).Released >= 2);

        host.Tap(Machine);
        host.RunUntil(Machine, 2);
        var again = res.LoadSprite(Art + "Background")!;
        // The old sprite's texture is gone, so the cache must hand out a new object; returning the
        // old one would show a released picture.
        Assert.NotSame(background, again);
        Assert.False(again.Texture.IsReleased);
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("resource", StringComparison.Ordinal) || e.Contains("picture", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(nameof(MissionLevel.New4HexbreaTheSnowQueen), "Sprites/Machines/New4HexbreaTheSnowQueen/")]
    [InlineData(nameof(MissionLevel.New2japan), "Sprites/Machines/New2japan/")]
    [InlineData(nameof(MissionLevel.LobbyScene), null)]
    [InlineData(nameof(MissionLevel.LoadScene), null)]
    [InlineData("BonusPreviewPick", null)]
    public void Only_a_machine_scene_has_art_to_give_back(string scene, string? folder) =>
        Assert.Equal(folder, MachineArtRelease.ArtFolder(scene));
}
