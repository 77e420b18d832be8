/*
 * Plays the game on a headless host and checks which scene is active, and after how much game
 * time, as taps and presses are sent in. All tests but one start their game through `NewGame`,
 * which records it in `games`; xUnit builds a new instance of the class for each test and calls
 * `Dispose` after it, where the recorded games are checked for exceptions. `Frames` and `Advance`
 * move the game on, and `RunUntil` steps it frame by frame until a scene comes up or the time
 * limit fails the test.
 */
using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Tests.Scenes;

/// <summary>The game from its first frame, played as a player plays it.</summary>
public sealed class SceneFlowTests : IDisposable
{
    // Every game a test starts: after the test, none of them may have swallowed an exception.
    private readonly List<HeadlessHost> games = [];

    /// <summary>
    /// A game has to be started here to be covered by the exception check in `Dispose`. The test
    /// still owns the host and disposes it.
    /// </summary>
    private HeadlessHost NewGame(bool skipHold = false)
    {
        var host = Play.NewGame(skipHold);
        games.Add(host);
        return host;
    }

    public void Dispose()
    {
        // By now the test's `using` has disposed each host, so just its count and log are read.
        // The engine counts a component's exception instead of letting it reach the test, which
        // could otherwise pass with a broken component.
        foreach (var host in games)
        {
            Assert.True(host.Engine.ExceptionCount == 0, "components threw: " + string.Join("\n", host.Log.Errors));
        }
    }

    private static string Scene(HeadlessHost host) => host.Scene();

    /// <summary>
    /// The result is game time in whole frames, and 0 if the scene is already active, so a wait for
    /// the current scene proves nothing.
    /// </summary>
    private static double RunUntil(HeadlessHost host, string scene, double seconds = 3) => host.RunUntil(scene, seconds);

    private static void EnterLobby(HeadlessHost host) => host.EnterLobby();

    private const string GiftButton = Play.GiftButton;

    /// <summary>
    /// One game runs through all the steps, and later ones rest on earlier ones: the daily bonus is
    /// measured against the gift's 21000 coins, and the last check needs the gift to have been
    /// taken.
    /// </summary>
    [Fact]
    public void First_run_holds_for_the_advert_then_plays_through_the_lobby_and_back()
    {
        using var host = NewGame();
        Assert.Equal(nameof(MissionLevel.StartScene), Scene(host));
        Assert.NotNull(host.Engine.SceneManager.FindObject("GameManager"));

        // The loading scene stops at 90 % while no interstitial is ready, for 7 seconds: the network has none to give.
        host.Ads.HasFill = false;
        RunUntil(host, nameof(MissionLevel.LoadScene));
        host.Advance(6.5);
        Assert.Equal(nameof(MissionLevel.LoadScene), Scene(host));
        Assert.Equal("90%", host.Find("Canvas/Percentage").GetComponent<Platform.UI.Text>()!.text);
        var bar = host.Find("Canvas/ProgressBar");
        // The bar runs from -360 to 360, so at 90 % its light stands at -360 + 648 = 288.
        Assert.Equal(-360f + 0.9f * 720f, bar.Find("Light")!.transform.localPosition.X, 1);
        // The 6.5 s already spent are added back, so the lobby has to come 0.4 to 0.7 s after this
        // point; the 1.5 s limit is just where the wait gives up.
        var waited = 6.5 + RunUntil(host, nameof(MissionLevel.LobbyScene), 1.5);
        Assert.InRange(waited, 6.9, 7.2);

        // 14 March: the St. Patrick's Day sale popup opens once after the first loading; the player closes it.
        host.Frames(40);
        host.Tap("PersistentUI/PopupLayer/SalePopups/StPatricksDay/btnCommonClose");
        host.Advance(0.5);

        // The first-start gift.
        Assert.True(host.Engine.SceneManager.FindObject("FirstCoinPanel") != null, string.Join("\n", host.Log.Errors));
        Assert.True(host.Find("FirstCoinPanel").activeInHierarchy);
        Assert.Equal(0.75f, host.Find("Lobby/LobbyUI/FirstCoinPanel/mask").GetComponent<Platform.UI.Image>()!.color.A, 2);
        host.Tap(GiftButton);
        var data = DataManager.Instance!;
        // Read before any further frame: the tap itself credits the coins and stores the key,
        // while the panel takes up to 2.5 s more to go.
        Assert.Equal(21000, data.TotalCoins);
        Assert.Equal(1, host.Store.GetInt(LobbyManager.FirstCoinKey));
        host.Advance(2.5);
        Assert.Null(host.Engine.SceneManager.FindObject("FirstCoinPanel"));

        // The daily bonus: offered on the first day, collected once.
        host.Tap("Lobby/LobbyUI/btnDailyBonus/Ready");
        host.Advance(2.0);
        var dailyPanel = Game.Store.UIDailyBonusPanel.instance!;
        Assert.True(dailyPanel.gameObject.activeSelf);
        host.Tap("HUD/Panels/UIDailyBonusPanel/btnCollect");
        Assert.True(data.TotalCoins > 21000);
        // Kept to show below that neither the coin animation nor closing the panel pays the bonus
        // a second time.
        var afterDaily = data.TotalCoins;
        Assert.True(host.Find("Lobby/LobbyUI/btnDailyBonus/Idle").activeSelf);
        host.Advance(2.5);
        dailyPanel.ClosePanel();
        host.Advance(0.5);
        Assert.Equal(afterDaily, data.TotalCoins);

        // A locked machine refuses: the lock shakes and nothing loads.
        host.Tap(nameof(MissionLevel.New2FishmanTheTinSoldier));
        var lockObj = host.Find(nameof(MissionLevel.New2FishmanTheTinSoldier)).GetComponent<MissionScript>()!.Lock!;
        // Checked straight after the tap, while the shake is still running; the second that
        // follows gives a wrongly started load time to show.
        Assert.True(Tween.IsTweening(lockObj));
        host.Advance(1);
        Assert.Equal(nameof(MissionLevel.LobbyScene), Scene(host));

        // An open machine loads after 0.2 s through the loading scene, without the hold this time.
        host.Tap(nameof(MissionLevel.New4HexbreaTheSnowQueen));
        host.Advance(0.15);
        Assert.Equal(nameof(MissionLevel.LobbyScene), Scene(host));
        RunUntil(host, nameof(MissionLevel.LoadScene), 0.2);
        // The network still has no advert to give, so a repeated hold would take about 7 s and
        // overrun this 1 s limit.
        RunUntil(host, nameof(MissionLevel.New4HexbreaTheSnowQueen), 1);

        // Back to the page the player came from.
        host.Tap("HUD/TopBar/btnLobby");
        RunUntil(host, nameof(MissionLevel.LobbyScene), 2);
        host.Frames(2);
        Assert.Null(host.Engine.SceneManager.FindObject("FirstCoinPanel"));
    }

    // Won free spins are played out in the machine, as a bonus game is: the back button waits for them.
    [Fact]
    public void The_back_button_is_refused_while_free_spins_are_left()
    {
        using var host = NewGame(skipHold: true);
        RunUntil(host, nameof(MissionLevel.LobbyScene), 2);
        host.Frames(40);
        host.Tap(GiftButton);
        host.Advance(2.5);
        host.Tap(nameof(MissionLevel.New4HexbreaTheSnowQueen));
        RunUntil(host, nameof(MissionLevel.New4HexbreaTheSnowQueen), 2);
        host.Frames(2);

        var machine = Game.Slot.Machine.MachineController.curMachine!;
        // Set directly, so the test doesn't depend on a spin that wins free spins. The same tap is
        // made with 3 left and with 0, which leaves the counter as the one thing that decides.
        machine.FreeSpinTime = 3;
        host.Tap("HUD/TopBar/btnLobby");
        host.Advance(1);
        Assert.Equal(nameof(MissionLevel.New4HexbreaTheSnowQueen), Scene(host));

        machine.FreeSpinTime = 0;
        host.Tap("HUD/TopBar/btnLobby");
        RunUntil(host, nameof(MissionLevel.LobbyScene), 2);
    }

    [Fact]
    public void The_second_page_is_reached_directly_and_a_machine_returns_to_it()
    {
        using var host = NewGame(skipHold: true);
        var took = RunUntil(host, nameof(MissionLevel.LobbyScene), 2);
        Assert.True(took < 1, $"the lobby took {took:0.00} s of game time without the hold");
        host.Frames(40);
        host.Tap(GiftButton);
        DataManager.Instance!.PlayerLevel = 60;
        // The first tap shows the first page's last machines; the second turns the page.
        host.Tap("btnNextPage");
        host.Advance(1.0);
        host.Tap("btnNextPage");
        // A single frame is enough here: turning the page switches scenes directly, whereas a
        // machine is reached through the loading scene.
        host.Frames(1);
        Assert.Equal(nameof(MissionLevel.LobbyScene2), Scene(host));
        Assert.Equal(MissionLevel.LobbyScene2, MissionsManager.Instance!.LastLobbyScence);

        host.Frames(2);
        host.Tap(nameof(MissionLevel.New4HexbreaThumbelina));
        RunUntil(host, nameof(MissionLevel.New4HexbreaThumbelina), 2);
        host.Tap("HUD/TopBar/btnLobby");
        RunUntil(host, nameof(MissionLevel.LobbyScene2), 2);

        host.Frames(2);
        host.Tap("btnPrevPage");
        host.Frames(1);
        Assert.Equal(nameof(MissionLevel.LobbyScene), Scene(host));
        Assert.Equal(MissionLevel.LobbyScene, MissionsManager.Instance!.LastLobbyScence);
    }

    /// <summary>
    /// Pins the threshold from both sides: 4 pixels still open the machine, 5 already do not.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(5f, false)]
    [InlineData(30f, false)]
    public void A_press_that_moves_five_pixels_is_a_drag_not_a_tap(float moved, bool opens)
    {
        using var host = NewGame(skipHold: true);
        EnterLobby(host);
        var at = host.CentreOf(nameof(MissionLevel.New4HexbreaTheSnowQueen));
        host.PressAt(at);
        host.MoveTo(at + new Vector2(moved, 0));
        host.Release();
        host.Advance(0.5);
        // Half a second is past the 0.2 s delay before a machine loads, but the game may then be
        // in the loading scene or in the machine, so the test asks just whether the lobby was
        // left.
        Assert.Equal(opens, Scene(host) != nameof(MissionLevel.LobbyScene));
    }

    [Theory]
    [InlineData(nameof(MissionLevel.New2japan))]
    [InlineData(nameof(MissionLevel.LoadScene))]
    [InlineData(nameof(MissionLevel.LobbyScene))]
    public void A_scene_opened_without_the_root_restarts_from_the_start_scene(string scene)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        // Registers the scenes without the game's `Setup`, so the named scene can open while no
        // `GameManager` exists.
        GameScenes.Register(host.Engine);
        host.Engine.SceneManager.LoadScene(scene);
        host.Frames(1);
        Assert.Equal(scene, Scene(host));
        Assert.Null(host.Engine.SceneManager.FindObject("GameManager"));
        // The start scene has to be awaited first: in the `LoadScene` case the next wait would
        // otherwise be met by the scene the test opened itself.
        RunUntil(host, nameof(MissionLevel.StartScene), 1);
        RunUntil(host, nameof(MissionLevel.LoadScene), 1);
        Assert.NotNull(host.Engine.SceneManager.FindObject("GameManager"));
    }

    [Fact]
    public void A_ready_interstitial_is_shown_at_once_and_the_first_lobby_comes_in_when_it_closes()
    {
        using var host = NewGame();
        // Requested before the loading scene comes up, so that the advert is ready when that scene
        // looks for one.
        host.Ads.LoadInterstitial("first");
        RunUntil(host, nameof(MissionLevel.LoadScene));
        host.Advance(1);
        Assert.Equal(1, host.Ads.InterstitialsShown);
        Assert.True(host.Ads.IsInterstitialShowing);
        Assert.False(NetworkAdverts.Of(host.Engine)!.firstIn);
        host.Advance(10); // past the 7 s a missing advert would wait
        Assert.Equal(nameof(MissionLevel.LoadScene), Scene(host));

        host.Ads.CloseInterstitial();
        // Timed from the closing of the advert: the 11 s it was on screen do not count, and no
        // further hold may follow.
        var took = RunUntil(host, nameof(MissionLevel.LobbyScene), 2);
        Assert.True(took < 1, $"the lobby waited {took:0.00} s after the advert closed");
        host.Frames(5);
        Assert.True(NetworkAdverts.Of(host.Engine)!.HasInterstitial()); // the next one was asked for at once
    }
}
