/*
 * Runs two games side by side with different start options and checks that each keeps its own
 * release flag and player level, although both are read through the static members of
 * `DataManager`.
 */
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Scenes;

/// <summary>How a game was started belongs to that game, even with another running beside it.</summary>
public class StartOptionsTests
{
    [Fact]
    public void A_developer_run_has_the_developer_keys_and_a_shipped_run_beside_it_does_not()
    {
        using var dev = Start(new StartOptions { IsRelease = false });
        using var shipped = Start(new StartOptions());

        // Developer key V: one level up.
        foreach (var host in new[] { dev, shipped })
        {
            host.Frames(3);
            host.PressKey(Key.V);
        }

        // Both keys are already pressed, so a leak between the games would show. The statics
        // answer for the game stepped last, so each is read right after its own frame: level 2 for
        // the developer run, 1 for the shipped one.
        dev.Frames(1);
        Assert.Equal((false, 2), (DataManager.isRelease, DataManager.Instance!.PlayerLevel));
        shipped.Frames(1);
        Assert.Equal((true, 1), (DataManager.isRelease, DataManager.Instance!.PlayerLevel));
        Assert.Equal(0, dev.Engine.ExceptionCount + shipped.Engine.ExceptionCount);
    }

    private static HeadlessHost Start(StartOptions options) =>
        new(new HeadlessHostOptions { Setup = GameScenes.Setup, Store = HeadlessStore.Memory, Start = options });
}
