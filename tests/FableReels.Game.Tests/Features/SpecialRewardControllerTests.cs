using FableReels.Game.Features;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Features;

/// <summary>The order of a spin's features, resuming after each, and the skip of a feature the scene lacks.</summary>
public sealed class SpecialRewardControllerTests
{
    private const string Bonus3 = "Bonus,A2,B1/Bonus,B2,B3/Bonus,A3,A4/B2,B3,B4/A3,A4,B5";
    private const string FreeAndBonus = "FreeSpin,Bonus,B1/FreeSpin,Bonus,B3/FreeSpin,Bonus,A4/B2,B3,B4/A3,A4,B5";
    private const string Ugly = SpecialRewardSteps.CoinGrabScene;
    private const string Rose = MachineRig.VamoScene;

    [Theory]
    // step, mode, scene, symbols counted, map pending, gem-chest roll, next check
    [InlineData(0, LevelData.GameMode.New1Vamo, Rose, "FreeSpin,Bonus", false, 0.5f, 1)]
    [InlineData(1, LevelData.GameMode.New1Vamo, Rose, "FreeSpin,Bonus", false, 0.5f, 2)]
    [InlineData(2, LevelData.GameMode.New1Vamo, Rose, "FreeSpin,Bonus", true, 0.5f, 7)]
    [InlineData(0, LevelData.GameMode.New1VamoFreeSpin, Rose, "FreeSpin,Bonus", false, 0.5f, 0)]
    [InlineData(0, LevelData.GameMode.New2Fishman, Rose, "Bonus", false, 0.5f, 3)]
    [InlineData(0, LevelData.GameMode.New4Hexbrea, Rose, "BonusA,BonusB", false, 0.5f, 4)]
    [InlineData(4, LevelData.GameMode.New4Hexbrea, Rose, "BonusA,BonusB", true, 0.5f, 5)]
    [InlineData(5, LevelData.GameMode.New4Hexbrea, Rose, "BonusA,BonusB", true, 0.01f, 7)]
    [InlineData(7, LevelData.GameMode.New4Hexbrea, Rose, "BonusA,BonusB", true, 0.01f, 8)]
    [InlineData(8, LevelData.GameMode.New4Hexbrea, Rose, "BonusA,BonusB", true, 0.01f, 0)]
    [InlineData(0, LevelData.GameMode.Old18200B7, Ugly, "Jackpot", false, 0.5f, 6)]
    [InlineData(0, LevelData.GameMode.Old18200B7, nameof(FableReels.Game.Profile.MissionLevel.Old18200B7PeaPrincess), "Jackpot", false, 0.5f, 0)]
    [InlineData(0, LevelData.GameMode.New1Vamo, Rose, "", false, 0.015f, 0)]
    [InlineData(0, LevelData.GameMode.New1Vamo, Rose, "", false, 0.0149f, 8)]
    public void Checks_fire_in_order_and_resume_after_the_last(int step, LevelData.GameMode mode, string scene, string symbols, bool map, float roll, int expected)
    {
        var present = symbols.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<CardType>).ToHashSet();
        int rolls = 0;
        int next = SpecialRewardSteps.Next(step, mode, scene, ct => present.Contains(ct) ? 3 : 0, map, () =>
        {
            rolls++;
            return roll;
        });
        Assert.Equal(expected, next);
        Assert.True((rolls == 1) == (step < SpecialRewardSteps.DiamondBox && expected is 0 or 8), "the gem chest is rolled once, only when its check is reached");
    }

    [Fact]
    public void A_bonus_game_holds_the_machine_until_it_ends_and_the_map_follows_it()
    {
        FakeBonusGame? game = null;
        using var f = new FeatureRig(withMap: true, extra: set =>
        {
            var father = new SceneObject("BonusFather", set.Root);
            game = father.AddComponent<FakeBonusGame>();
            father.SetActive(false);
            set.Dispatcher.BonusFather = father;
        });
        f.Rig.Host.Store.SetInt(ExtraBonus.MapCountKey, 3);
        f.Map.isNeedShowMap = true;
        f.Rig.Windows.Queue(Bonus3);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => game!.Starts == 1, 10);
        Assert.Equal(SpecialRewardSteps.VamoBonus, f.Dispatcher.Step);
        Assert.Equal(3, f.Map.MapCount);

        f.Rig.Advance(10);
        Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, f.Machine.StateOfSpin);

        game!.Finish();
        Assert.Equal(SpecialRewardSteps.TreasureMap, f.Dispatcher.Step);
        Assert.Equal(4, f.Map.MapCount);
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == SpinStates.Idle, 6);
        Assert.Equal(0, f.Dispatcher.Step);
        Assert.Equal(1, game.Starts);
    }

    [Fact]
    public void A_missing_game_is_skipped_with_a_log_line_and_the_spin_goes_on()
    {
        using var f = new FeatureRig();
        f.Rig.Windows.Queue(Bonus3);
        f.Rig.Spin();
        Assert.Equal(SpinStates.Idle, f.Machine.StateOfSpin);
        Assert.Equal(1, f.Rig.Host.Log.Lines.Count(l => l.Message.Contains("no bonus game", StringComparison.Ordinal)));
        Assert.DoesNotContain(f.Rig.Errors, e => e.Contains("SpecialRewardController", StringComparison.Ordinal));
    }

    [Fact]
    public void Free_spins_won_with_a_bonus_start_at_once_and_the_bonus_is_not_offered()
    {
        FakeBonusGame? game = null;
        using var f = new FeatureRig(extra: set =>
        {
            var father = new SceneObject("BonusFather", set.Root);
            game = father.AddComponent<FakeBonusGame>();
            father.SetActive(false);
            set.Dispatcher.BonusFather = father;
        });
        f.Rig.Windows.Queue(FreeAndBonus);
        f.Machine.MachineSpin();
        f.Rig.RunUntil(() => f.Machine.StateOfSpin == SpinStates.Idle && f.Machine.FreeSpinTime > 0, 10);
        Assert.Equal(SpecialRewardSteps.FreeSpinEntry, f.Dispatcher.Step);
        Assert.Equal(0, game!.Starts);

        // The first free spin's dispatch starts after the free-spin check and ends the dispatch.
        f.Rig.RunUntil(() => f.Machine.FreeSpinTime == 7 && f.Machine.StateOfSpin == SpinStates.Idle, 20);
        Assert.Equal(0, f.Dispatcher.Step);
        Assert.Equal(0, game.Starts);
    }
}
