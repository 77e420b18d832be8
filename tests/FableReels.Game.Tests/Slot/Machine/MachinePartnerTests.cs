/*
 * Checks the points where the machine hands control to a partner component and must wait to be
 * moved on. Each test attaches fakes through the rig's extra hook, which runs before the
 * MachineController is added, then spins and watches the machine's state. The fakes count their
 * calls; some advance the machine themselves, others leave that to the test, which shows that the
 * machine does not go on alone. The last two tests cover setup, where a partner supplies the
 * paylines or the shared interface supplies the top bar.
 */
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>The hand-overs to the celebration and the feature dispatcher, the plug-in points and the shared HUD.</summary>
public sealed class MachinePartnerTests
{
    private const string MiddleA1 = "A2,A1,B1/B1,A1,B3/A2,A1,A4/B2,B3,B4/A3,A4,B5";

    [Fact]
    public void The_machine_waits_for_the_celebration_and_the_dispatcher()
    {
        FakeCelebration? celebration = null;
        FakeDispatcher? dispatcher = null;
        using var rig = new MachineRig(extra: m =>
        {
            // The partners sit on an object of their own, so the machine has to find them in the
            // scene and not among its own components.
            var hud = new SceneObject("Features");
            dispatcher = hud.AddComponent<FakeDispatcher>();
            celebration = hud.AddComponent<FakeCelebration>();
            celebration.Dispatcher = dispatcher;
        });
        rig.Windows.Queue(MiddleA1);
        rig.Machine.MachineSpin();
        rig.RunUntil(() => rig.Machine.StateOfSpin == SpinStates.ShowFreeSpinWinAndRewardTransitions);
        long paid = rig.Data.TotalCoins;
        Assert.True(paid > 990, "the win is paid before the celebration starts");
        Assert.Equal(1, celebration!.StartCount);

        // The fake celebration calls the dispatcher after 2 seconds. Five seconds leave time for
        // that and for a machine that would wrongly move on by itself.
        rig.Advance(5);
        Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, rig.Machine.StateOfSpin);
        Assert.Equal(1, dispatcher!.Calls);

        // Subscribed only now, so the count covers just the Idle caused by the dispatcher's
        // hand-back.
        int idles = 0;
        rig.Machine.Dele_Idle += () => idles++;
        dispatcher.EndSpecailState(rig.Machine);
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
        Assert.Equal(1, idles);
        // The win was credited before the celebration; reaching Idle must not credit it again.
        Assert.Equal(paid, rig.Data.TotalCoins);
    }

    [Fact]
    public void A_row_drop_start_replaces_the_reels_and_advances_the_machine_twice()
    {
        FakeRowDrop? drop = null;
        using var rig = new MachineRig(extra: m => drop = m.AddComponent<FakeRowDrop>());
        rig.Windows.Queue(MiddleA1);
        rig.Machine.MachineSpin();
        rig.RunUntil(() => drop!.Calls == 1);
        // A second press while the replacement animation runs must neither stop the spin nor
        // advance it, as the two steps belong to the partner.
        rig.Machine.MachineSpin();
        Assert.Equal(SpinStates.OnSpin, rig.Machine.StateOfSpin);
        rig.RunUntilIdle(5);
        // The reels' own animation must not have been switched on, since the partner takes its
        // place.
        Assert.All(rig.Machine.Stacks, r => Assert.False(r.CanAnima));
        Assert.True(rig.Data.TotalCoins > 990);
    }

    [Fact]
    public void Own_stop_and_all_landed_steps_take_over()
    {
        FakeStops? stops = null;
        using var rig = new MachineRig(extra: m => stops = m.AddComponent<FakeStops>());
        rig.Machine.MachineSpin();
        rig.RunUntil(() => stops!.StopCalls == 1, 3);
        // The partner was asked to stop the reels but does nothing, so the machine stays in OnSpin
        // until StopAnima is called from outside.
        Assert.Equal(SpinStates.OnSpin, rig.Machine.StateOfSpin);
        rig.Machine.StopAnima(0.1f);
        rig.RunUntil(() => stops!.AllStopCalls == 1, 3);
        Assert.Equal(SpinStates.OnStop, rig.Machine.StateOfSpin);
        // No window was queued, so the plain strips gave no win and a single step leads from
        // OnStop to Idle.
        rig.Machine.NextState();
        Assert.Equal(SpinStates.Idle, rig.Machine.StateOfSpin);
    }

    [Fact]
    public void Own_payline_builder_takes_over()
    {
        FakeLines? lines = null;
        using var rig = new MachineRig(extra: m => lines = m.AddComponent<FakeLines>());
        // The builder is asked once, for 20 lines, yet the machine ends with just the two it
        // added, so no default lines are mixed in.
        Assert.Equal([20], lines!.Asked);
        Assert.Equal(2, rig.Machine.RewardLines.Count);
    }

    [Fact]
    public void A_scene_without_a_top_bar_gets_the_shared_interface()
    {
        // Without the HUD the rig's own Top stays null, so the bar is read from the machine's
        // UITop. The template is switched off and kept across scene loads, as only its copy should
        // be active.
        using var rig = new MachineRig(withHud: false, extra: _ =>
        {
            var template = new SceneObject("SharedUI");
            var bar = new SceneObject("TopBar", template);
            bar.transform.localPosition = new System.Numerics.Vector3(40, 300, 5);
            bar.AddComponent<FakeTopBar>();
            template.SetActive(false);
            template.Engine.SceneManager.DontDestroyOnLoad(template);
            MissionsManager.Instance!.objUI = template;
        });
        var top = Assert.IsType<FakeTopBar>(rig.Machine.UITop);
        Assert.True(top.gameObject.activeInHierarchy, "the copy, not the template");
        // The copy keeps the height of 300 while x and z, 40 and 5 in the template, are set to 0.
        Assert.Equal(new System.Numerics.Vector3(0, 300, 0), top.transform.localPosition);

        // Five coins do not cover the bet of 10, so pressing spin opens the shop on the shared
        // bar.
        rig.Data.TotalCoins = 5;
        rig.Machine.MachineSpin();
        rig.Advance(1);
        Assert.Equal(1, top.ShopOpened);
    }
}

internal sealed class FakeDispatcher : Component, ISpecialRewardController
{
    public int Calls;

    public void StartSpecailState() => Calls++;

    /// <summary>
    /// Moves the machine exactly one state on; StartSpecailState only counts, which leaves the
    /// moment of this step to the test.
    /// </summary>
    public void EndSpecailState(MachineController machine) => machine.NextState();
}

internal sealed class FakeCelebration : Component, IWinAnimController
{
    public int StartCount;
    public ISpecialRewardController? Dispatcher;

    public void StartWinAnim()
    {
        StartCount++;
        Delay(2f, () => Dispatcher?.StartSpecailState());
    }
}

internal sealed class FakeRowDrop : Component, ISetSpinStartAnim
{
    public int Calls;

    public void SetSpinStartAnim()
    {
        Calls++;
        var machine = GetComponent<MachineController>()!;
        // The delay stands for the drop animation. The two steps take the machine past both the
        // spinning and the stopping state, which the reels would otherwise have done.
        Delay(1.4f, () =>
        {
            machine.NextState();
            machine.NextState();
        });
    }
}

internal sealed class FakeStops : Component, IStopAnima, IAllCardStop
{
    public int StopCalls;
    public int AllStopCalls;

    /// <summary>
    /// Counting without stopping anything keeps the machine waiting, so the test can tell who
    /// drives each step.
    /// </summary>
    public void StopAnima() => StopCalls++;

    public void AllCardStop() => AllStopCalls++;
}

internal sealed class FakeLines : Component, ISetRewardLine
{
    public readonly List<int> Asked = [];

    public void SetRewardLine(int line)
    {
        Asked.Add(line);
        var machine = GetComponent<MachineController>()!;
        machine.RewardLines.Add(Paylines.OriginalRewardLines_Five.Row(0, 5));
        machine.RewardLines.Add(Paylines.OriginalRewardLines_Five.Row(1, 5));
    }
}
