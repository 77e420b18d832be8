/*
 * Presses V and R on a TestGame and checks what they change in DataManager, the store and the
 * running machine. Each test sets the static DataManager.isRelease before its first press, and
 * Dispose puts it back to true so that developer mode does not leak into later tests.
 */
using FableReels.Game.Profile;
using FableReels.Game.Tests.TestSupport;
using FableReels.Platform.Core;
using FableReels.Platform.Input;

namespace FableReels.Game.Tests.Profile;

/// <summary>The developer keys, on or off with the build switch of the test's own game.</summary>
public sealed class DeveloperKeyTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly DataManager data;

    public DeveloperKeyTests()
    {
        game.CreateRoot();
        data = DataManager.Instance!;
        game.Frames(1);
    }

    public void Dispose() => DataManager.isRelease = true;

    /// <summary>
    /// Runs a frame after the press and another after the release, so that the game meets the two
    /// in separate frames.
    /// </summary>
    private void Press(Key key)
    {
        game.Engine.Input.ReportKey(key, true);
        game.Frames(1);
        game.Engine.Input.ReportKey(key, false);
        game.Frames(1);
    }

    [Fact]
    public void In_the_shipped_game_the_keys_do_nothing()
    {
        DataManager.isRelease = true;
        Press(Key.V);
        Press(Key.R);
        Assert.Equal(1, data.PlayerLevel);
        Assert.True(game.Store.HasKey("FirstPlayDateTime"));
    }

    [Fact]
    public void V_raises_the_level_with_a_reward_of_50_and_R_clears_the_store_and_the_machine()
    {
        DataManager.isRelease = false;
        int events = 0;
        data.Dele_PlayerLevelUp += () => events++;
        Press(Key.V);
        // A fresh profile has 1000 coins at level 1, so one level-up with its 50 gives 1050.
        Assert.Equal((2, 1, 1050L), (data.PlayerLevel, events, data.TotalCoins));

        var machine = new SceneObject("Machine");
        DataManager.runningMachine = () => machine;
        try
        {
            Press(Key.R);
        }
        finally
        {
            // The hook is static, so it is cleared even when the press throws.
            DataManager.runningMachine = null;
        }

        Assert.True(machine.IsDestroyed);
        Assert.Empty(game.Store.Keys);
        Assert.Contains("++++++++++清除数据++++++++++", game.Log.Errors);
    }
}
