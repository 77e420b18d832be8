/*
 * Plays the lobby on a headless host and checks what a player meets there: page contents, locks,
 * road pieces, avatars, scrolling, tips and links. The host tests build a fresh game with
 * Play.NewGame, enter the lobby, tap or drag scene objects, let simulated time pass with Advance
 * or Frames, and then read component fields or the store. The machine table tests need no host and
 * ask LevelManager and UnLockLevel directly. DataManager.Instance and LobbyManager.instance are
 * static, so the tests read them only after EnterLobby.
 */
using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Lobby;

/// <summary>The lobby pages as the player uses them, and the machine table behind them.</summary>
public sealed class LobbyTests
{
    /// <summary>
    /// Assert.Equal compares the arrays element by element, so a machine in the wrong place fails
    /// as surely as a missing one.
    /// </summary>
    [Fact]
    public void Each_page_holds_six_machines_in_unlock_order()
    {
        Assert.Equal(
            new[] { MissionLevel.New4HexbreaTheSnowQueen, MissionLevel.New1VamoTheElfOfTheRose, MissionLevel.New2FishmanTheTinSoldier, MissionLevel.New3atkTheLittleMatchGirl, MissionLevel.New2FishmanTheNightingale, MissionLevel.Old18200B7PeaPrincess },
            LevelManager.PageMachines(1));
        Assert.Equal(
            new[] { MissionLevel.New4HexbreaThumbelina, MissionLevel.New1VamoTrodOnTheLoaf, MissionLevel.New2japan, MissionLevel.New3atkTheLittleMermaid, MissionLevel.Old18200B7TheUglyDuckling, MissionLevel.New3atkTheSnowMan },
            LevelManager.PageMachines(2));
        // The unlock list starts with the second machine of page 1. The first,
        // New4HexbreaTheSnowQueen, can be played in a new game, as the gift test checks.
        Assert.Equal(MissionLevel.New1VamoTheElfOfTheRose, UnLockLevelList()[0]);
    }

    /// <summary>
    /// InitData runs before the static listLevels is read, so the result does not hang on another
    /// test having filled the list.
    /// </summary>
    private static MissionLevel[] UnLockLevelList()
    {
        UnLockLevel.InitData();
        return UnLockLevel.listLevels.Select(r => r.Level).ToArray();
    }

    /// <summary>
    /// The prefix up to the name proper is dropped and a space goes before each capital, so
    /// Old18200B7TheUglyDuckling gives " The Ugly Duckling". The leading space is part of the
    /// expected text.
    /// </summary>
    [Theory]
    [InlineData("Old18200B7TheUglyDuckling", " The Ugly Duckling")]
    [InlineData("New2FishmanTheTinSoldier", " The Tin Soldier")]
    [InlineData("New4HexbreaThumbelina", " Thumbelina")]
    public void Display_names_come_from_scene_names(string scene, string shown) => Assert.Equal(shown, LevelManager.GetLevelName(scene));

    /// <summary>
    /// Numbers 3 and 16 sit next to the named 4 and 15 and must give an empty string, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(4, "Jolly Roger")]
    [InlineData(15, "Maya Pyramids")]
    [InlineData(3, "")]
    [InlineData(16, "")]
    public void Display_names_by_number(int index, string shown) => Assert.Equal(shown, LevelManager.GetLevelName(index));

    /// <summary>
    /// Two levels light one piece, rounded down: level 7 on page 1 gives 7 / 2 = 3, and level 1
    /// gives 0. The 30 pieces of a page cover 60 levels, so page 2 counts from there: (65 - 60) / 2
    /// = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 3)]
    [InlineData(2, 65, 2)]
    [InlineData(1, 1, 0)]
    public void One_more_road_piece_lights_every_two_levels(int page, int level, int lit)
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        // The level changes after the lobby is already up, so both branches load a lobby scene
        // afterwards and the road is read from that one.
        DataManager.Instance!.PlayerLevel = level;
        if (page == 2)
        {
            // The first tap shows the page's last machines, the second turns the page.
            host.Tap("btnNextPage");
            // One second lets the page finish sliding, so the next tap finds it at its end and
            // turns the page.
            host.Advance(1.0);
            host.Tap("btnNextPage");
        }
        else
        {
            host.Engine.SceneManager.LoadScene(nameof(MissionLevel.LobbyScene));
            host.Frames(1);
        }

        host.Frames(2);
        var road = host.Find("RoadConconl").GetComponent<RoadConconl>()!;
        Assert.Equal(30, road.RoadImage.Count);
        Assert.Equal(lit, road.RoadImage.Count(i => i.sprite == road.OnRoad));
        // The count alone would accept lit pieces anywhere; this demands that they are the first
        // ones. With lit at 0 the sequence is empty and passes, so there the count does the
        // checking.
        Assert.True(road.RoadImage.Take(lit).All(i => i.sprite == road.OnRoad));
    }

    [Fact]
    public void The_gift_is_given_once_and_locks_show_their_level_on_grey_icons()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        // EnterLobby leaves the gift already taken: a new player's 1000 coins plus a gift of
        // 20000.
        Assert.Equal(21000, DataManager.Instance!.TotalCoins);
        var tin = host.Find(nameof(MissionLevel.New2FishmanTheTinSoldier)).GetComponent<MissionScript>()!;
        Assert.False(tin.CanPlay);
        Assert.Equal("20", tin.Lock!.GetComponentInChildren<Text>()!.text);
        // Same compares references, so the icon must show the very sprite kept for the locked
        // state, not a similar one.
        Assert.Same(tin.sprIconLocked, tin.sprIcon!.sprite);
        var queen = host.Find(nameof(MissionLevel.New4HexbreaTheSnowQueen)).GetComponent<MissionScript>()!;
        Assert.True(queen.CanPlay);
        Assert.False(queen.Lock!.activeSelf);

        // A second tap while the panel closes pays nothing more.
        LobbyManager.instance!.OnBtnGetFirstCoin();
        Assert.Equal(21000, DataManager.Instance!.TotalCoins);

        // The visit leaves the lobby and comes back to it, so the gift panel has a second chance
        // to open and pay. It must stay hidden, with the balance unchanged.
        host.VisitMachine(MissionLevel.New4HexbreaTheSnowQueen);
        Assert.False(host.Find("Lobby/LobbyUI").Find("FirstCoinPanel")!.activeSelf);
        Assert.Equal(21000, DataManager.Instance!.TotalCoins);
    }

    /// <summary>
    /// The tile's place in the row is the stored number: Tou is 0, Tou3 is 3, Tou5 is 5. The
    /// picture's name differs from the tile's, so both are given.
    /// </summary>
    [Theory]
    [InlineData("Tou", 0, "Bao")]
    [InlineData("Tou3", 3, "Lang")]
    [InlineData("Tou5", 5, "Xiong")]
    public void Choosing_an_avatar_keeps_it_and_shows_it(string tile, int stored, string picture)
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        // Starting from avatar 2, which no row chooses, makes every choice a real change.
        host.Store.SetInt(Headportrait.AvatarKey, 2);
        host.Tap("Lobby/LobbyUI/TopBar/Avatar/MyHead");
        host.Advance(0.7);
        host.Tap($"Lobby/LobbyUI/Headportraits/{tile}/btnCommonClose");
        host.Advance(0.5);
        // The fallback of -1 keeps a missing key from passing as avatar 0.
        Assert.Equal(stored, host.Store.GetInt(Headportrait.AvatarKey, -1));
        Assert.False(host.Find("Lobby/LobbyUI").Find("Headportraits")!.activeSelf);
        Assert.EndsWith(picture, host.Find("Lobby/LobbyUI/TopBar/Avatar/MyHead").GetComponent<Image>()!.sprite!.Texture.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fling_runs_on_for_0_6_seconds_within_the_page_and_the_page_comes_back_where_it_was_left()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var scroll = host.Find("Lobby/Background").GetComponent<BankegrdNew>()!;
        var from = new Vector2(400, -300);
        host.PressAt(from);
        // Four moves of 60 take the pointer from x = 400 to 160. Dragging to the left raises
        // location.
        for (var i = 1; i <= 4; i++)
        {
            host.MoveTo(from - new Vector2(60 * i, 0));
        }

        host.Release();
        // Read before any time passes, so later growth can only come from the fling and not from
        // the drag.
        var released = scroll.location;
        Assert.InRange(released, 0.05f, 1f);
        host.Advance(0.3);
        var midFling = scroll.location;
        Assert.True(midFling > released, "the fling goes on after the release");
        host.Advance(0.4);
        var ended = scroll.location;
        // By now 0.3 + 0.4 = 0.7 s have passed since the release, more than the fling's 0.6 s, so
        // its tween must be over.
        Assert.False(scroll.tweened);

        // Then it settles on the nearest machine step (a third of the page) and stays there.
        var settled = MathF.Round(ended * 3f) / 3f;
        // Had the fling ended at 0.6, then 0.6 × 3 = 1.8 rounds to 2 and the page settles at 2/3.
        // The second check, half a second later, shows that it has stopped there.
        host.Advance(1.0);
        Assert.Equal(settled, scroll.location, 3);
        host.Advance(0.5);
        Assert.Equal(settled, scroll.location, 3);

        // A long fast drag never leaves the page.
        host.PressAt(from);
        // Ten moves of 3000 drag 30000 units in all, far beyond the page, so location has to be
        // held at its upper end.
        for (var i = 1; i <= 10; i++)
        {
            host.MoveTo(from - new Vector2(3000 * i, 0));
        }

        host.Release();
        host.Advance(1);
        // No tolerance here: the end of the page is exactly 1, and layer 0 then stands at 951 -
        // 640 = 311.
        Assert.Equal(1f, scroll.location);
        Assert.Equal(951f - 640f, scroll.Layers[0].localPosition.X, 1);

        host.VisitMachine(MissionLevel.New4HexbreaTheSnowQueen);
        // The component is looked up again because the visit loaded the lobby anew; the earlier
        // scroll variable belongs to the scene that was left.
        var back = host.Find("Lobby/Background").GetComponent<BankegrdNew>()!;
        Assert.Equal(1f, back.location);
        Assert.Equal(951f - 640f, back.Layers[0].localPosition.X, 1);
    }

    [Fact]
    public void The_video_button_shows_only_when_a_video_is_ready_and_the_mail_link_is_escaped()
    {
        using var host = Play.NewGame(skipHold: true);
        host.Ads.HasFill = false; // the ad manager's first video does not load
        host.EnterLobby();
        var video = host.Find("Lobby/LobbyUI").Find("btnAd")!;
        Assert.False(video.activeSelf);
        // Allowing ads loads nothing by itself. The request on the next line does, and the five
        // frames give its result time to reach the button.
        host.Ads.HasFill = true;
        host.Ads.LoadRewardedVideo("test");
        host.Frames(5);
        Assert.True(video.activeSelf);

        host.Tap("btnContactUs");
        // Single also proves that one tap opened exactly one link. The space in the subject must
        // arrive as %20.
        Assert.Equal("mailto:" + LobbyManager.SupportAddress + "?subject=Fable%20Reels", Assert.Single(host.Urls.Opened));
    }

    /// <summary>
    /// The address is shown in both cases, so a player without a mail program can still copy it;
    /// only the second line of the tip depends on the link having opened.
    /// </summary>
    [Theory]
    [InlineData(true, "Write to us at support@fablereels.example\n(your mail program opens a letter, if there is one)")]
    [InlineData(false, "Write to us at support@fablereels.example")]
    public void The_at_button_shows_the_support_address_with_or_without_a_mail_program(bool mailProgram, string shown)
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        host.Urls.Succeeds = mailProgram;
        host.Tap("btnContactUs");
        host.Advance(0.5);
        var tips = FableReels.Game.Hud.TipPanel.instance!;
        Assert.True(tips.tipPanel!.activeSelf);
        Assert.Equal(shown, tips.txtNormalTip!.text);
    }

    [Fact]
    public void A_tap_on_a_locked_machine_shakes_its_lock_and_says_the_level_it_opens_at()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var tin = host.Find("Lobby/Background/Machines").FindDeep(nameof(MissionLevel.New2FishmanTheTinSoldier))!.GetComponentInChildren<MissionScript>(true)!;
        // The resting place is noted before the tap, as the shake moves the lock away from it.
        var rest = tin.Lock!.transform.localPosition;
        host.Tap(nameof(MissionLevel.New2FishmanTheTinSoldier));
        // Six frames fall inside the shake. Waiting much longer could find the lock back at rest
        // and fail the comparison.
        host.Frames(6);
        Assert.NotEqual(rest, tin.Lock.transform.localPosition);
        var tips = FableReels.Game.Hud.TipPanel.instance!;
        Assert.True(tips.miniTipPanel!.activeSelf);
        Assert.Equal("Opens at level 20", tips.txtMiniTip!.text);
        host.Advance(1.5);
        // Still being in the lobby after 1.5 s proves that the tap did not open the locked
        // machine.
        Assert.Equal(nameof(MissionLevel.LobbyScene), host.Scene());
    }

    [Theory]
    [InlineData("LevelBar", FableReels.Game.Hud.TopBarBuilder.ExperienceTip)]
    [InlineData("MapIcon", FableReels.Game.Hud.TopBarBuilder.MapTip)]
    public void A_tap_on_the_experience_bar_or_the_map_counter_says_what_it_is(string part, string tip)
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var target = host.Find("Lobby/LobbyUI/TopBar").FindDeep(part)!;
        // Pressing at a point instead of tapping by name sends the press through whatever lies on
        // top there, so a part covered by something else would fail.
        host.PressAt(FableReels.Platform.Hosting.HeadlessHost.CentreOf(target.transform));
        host.Release();
        host.Frames(6);
        var tips = FableReels.Game.Hud.TipPanel.instance!;
        Assert.True(tips.miniTipPanel!.activeSelf);
        Assert.Equal(tip, tips.txtMiniTip!.text);
    }

    [Fact]
    public void The_avatar_chooser_marks_the_avatar_in_use_and_only_it()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        host.Store.SetInt(Headportrait.AvatarKey, 2);
        host.Tap("Lobby/LobbyUI/TopBar/Avatar/MyHead");
        host.Advance(0.7);
        // Comparing the whole row catches a second mark left on as well as a missing one. Index 2
        // is the stored avatar 2.
        Assert.Equal([false, false, true, false, false, false], Marks(host));

        host.Tap("Lobby/LobbyUI/Headportraits/Tou4/btnCommonClose");
        host.Advance(0.5);
        host.Tap("Lobby/LobbyUI/TopBar/Avatar/MyHead");
        host.Advance(0.7);
        Assert.Equal([false, false, false, false, true, false], Marks(host));
    }

    /// <summary>
    /// The tiles are listed in stored order, so the index of the true entry equals the avatar's
    /// number.
    /// </summary>
    private static bool[] Marks(FableReels.Platform.Hosting.HeadlessHost host) =>
        new[] { "Tou", "Tou1", "Tou2", "Tou3", "Tou4", "Tou5" }.Select(t => host.Find("Lobby/LobbyUI/Headportraits/" + t).FindDeep(Headportrait.ChosenMarkName)!.activeSelf).ToArray();
}
