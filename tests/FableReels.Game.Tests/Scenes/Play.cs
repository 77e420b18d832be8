using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Scenes;

/// <summary>Steps a player takes through the game on the headless host.</summary>
internal static class Play
{
    public const string GiftButton = "Lobby/LobbyUI/FirstCoinPanel/btnCollect";

    public static HeadlessHost NewGame(bool skipHold = false) =>
        new(new HeadlessHostOptions
        {
            Setup = GameScenes.Setup,
            Store = HeadlessStore.Memory,
            Start = new StartOptions { SkipAdHold = skipHold },
        });

    public static string Scene(this HeadlessHost host) => host.Engine.SceneManager.ActiveSceneName;

    /// <summary>Runs frames until the scene is the one named (at most <paramref name="seconds"/>); returns the seconds it took.</summary>
    public static double RunUntil(this HeadlessHost host, string scene, double seconds = 3)
    {
        var start = host.Elapsed;
        while (host.Scene() != scene && host.Elapsed - start < seconds)
        {
            host.Frames(1);
        }

        Assert.True(scene == host.Scene(), $"still in {host.Scene()}:\n" + string.Join("\n", host.Log.Errors));
        return host.Elapsed - start;
    }

    /// <summary>Into the lobby without the advert hold, the first-start gift taken, the coins landed.</summary>
    public static void EnterLobby(this HeadlessHost host)
    {
        host.RunUntil(nameof(MissionLevel.LobbyScene), 2);
        host.Frames(40);
        host.Tap(GiftButton);
        host.Advance(2.5);
    }

    /// <summary>A machine from the lobby and back to the page the player came from.</summary>
    public static void VisitMachine(this HeadlessHost host, MissionLevel machine)
    {
        var page = host.Scene();
        host.Tap(machine.ToString());
        host.RunUntil(machine.ToString(), 2);
        host.Tap("HUD/TopBar/btnLobby");
        host.RunUntil(page, 2);
        host.Frames(2);
    }
}
