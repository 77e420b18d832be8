/*
 * Checks that TestSpins.Rig sets its flag in the engine it is given and returns false for a name
 * it does not accept.
 */
using FableReels.Desktop.Hosting;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Hosting;

namespace FableReels.Desktop.Tests;

public class TestSpinsTests
{
    [Fact]
    public void A_test_spin_rigs_the_game_it_is_given_and_no_other()
    {
        using var rigged = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        using var other = new HeadlessHost(new HeadlessHostOptions { Store = HeadlessStore.Memory });
        Assert.True(TestSpins.Rig(rigged.Engine, "big-win"));
        Assert.False(TestSpins.Rig(rigged.Engine, "big-loss"));

        // The static TestTool flags are read through the current engine, so each host is made
        // current before its flags are checked.
        other.Engine.MakeCurrent();
        Assert.False(TestTool.isNeedBigWin);
        rigged.Engine.MakeCurrent();
        Assert.Equal((true, false), (TestTool.isNeedBigWin, TestTool.isNeedWild));
    }
}
