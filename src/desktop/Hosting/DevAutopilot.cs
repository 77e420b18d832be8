using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// The developer's hands on the spin button, for measurements and screenshots of a machine at work:
/// once a machine scene is up and resting, it switches auto-spin on the way the slider's reward does,
/// and switches it on again whenever the machine has rested a while with auto-spin off (a panel or a
/// feature that stopped it). Asked for one spin only, it starts one spin once the machine is up. It also
/// notes when the first spin started and whether a spin is running.
/// </summary>
public sealed class DevAutopilot
{
    /// <summary>Seconds a freshly shown machine rests before auto-spin is switched on (its reels are up by then).</summary>
    public const double StartAfterSeconds = 1.0;

    /// <summary>Seconds a machine may rest with auto-spin off before it is switched on again.</summary>
    public const double RestartAfterSeconds = 3.0;

    private readonly bool autoSpin;
    private readonly bool oneSpin;
    private MachineController? machine;
    private double restingSince = double.NaN;

    public DevAutopilot(bool autoSpin, bool oneSpin = false)
    {
        this.autoSpin = autoSpin;
        this.oneSpin = oneSpin && !autoSpin;
    }

    /// <summary>Play time of the first spin's start in the current machine; null before it.</summary>
    public double? FirstSpinAt { get; private set; }

    /// <summary>A machine is in the middle of a spin, its celebration or its features.</summary>
    public bool SpinRunning { get; private set; }

    /// <summary>After each frame's update, with the play time so far.</summary>
    public void AfterUpdate(double elapsed)
    {
        var current = MachineController.curMachine;
        if (!ReferenceEquals(current, machine))
        {
            machine = current;
            FirstSpinAt = null;
            restingSince = elapsed;
        }

        if (machine == null)
        {
            SpinRunning = false;
            return;
        }

        SpinRunning = machine.StateOfSpin != SpinStates.Idle || machine.SpinRunning;
        if (SpinRunning)
        {
            FirstSpinAt ??= elapsed;
            restingSince = double.NaN;
            return;
        }

        if (double.IsNaN(restingSince))
        {
            restingSince = elapsed;
        }

        if (oneSpin && FirstSpinAt == null && elapsed - restingSince >= StartAfterSeconds)
        {
            machine.MachineSpin();
            restingSince = double.NaN;
            return;
        }

        var wait = FirstSpinAt == null ? StartAfterSeconds : RestartAfterSeconds;
        if (autoSpin && !machine.IsAutoSpin && elapsed - restingSince >= wait && SpinButtonScript.instance is { } button)
        {
            button.SetAutoSpin(true);
            restingSince = double.NaN;
        }
    }
}
