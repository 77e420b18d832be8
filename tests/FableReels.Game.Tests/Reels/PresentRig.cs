using FableReels.Game.Hud;
using FableReels.Game.Reels;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Reels;

/// <summary>
/// The machine rig with the real presentation: cell pictures, the payline layer, the celebration,
/// the bottom bar with the spin button and slider, and a feature dispatcher that notes when the
/// celebration handed over (and then lets the spin go on).
/// </summary>
internal sealed class PresentRig : IDisposable
{
    public PresentRig(int level = 1, long? coins = null, Action<IKeyValueStore>? prepare = null)
    {
        Rig = new MachineRig(withHud: false, coins: coins, prepare: store =>
        {
            store.SetInt(FableReels.Game.Profile.DataManager.PlayerLevelKey, level);
            prepare?.Invoke(store);
        }, extra: machine =>
        {
            foreach (var cell in machine.GetComponentsInChildren<CardScript>(true))
            {
                cell.gameObject.AddComponent<Image>();
            }

            var dev = new SceneObject("Dev");
            windows = dev.AddComponent<FakeHax>();
            dev.AddComponent<FakeBonusWinDisplay>();
            Dispatcher = dev.AddComponent<RecordingDispatcher>();
            (Lines, Celebration) = WinPresentationBuilder.Build(null);
            var hud = new SceneObject("HUD");
            Bottom = UIBottomBuilder.Build(hud);
        });
        Button = SpinButtonScript.instance!;
        Slider = SpinSlider.instance!;
        Dispatcher.Rig = this;
    }

    private FakeHax windows = null!;

    public MachineRig Rig { get; }
    public MachineController Machine => Rig.Machine;
    public LinesController Lines { get; private set; } = null!;
    public WinAnimController Celebration { get; private set; } = null!;
    public UIBottomController Bottom { get; private set; } = null!;
    public SpinButtonScript Button { get; }
    public SpinSlider Slider { get; }
    public RecordingDispatcher Dispatcher { get; private set; } = null!;
    public Platform.Hosting.HeadlessHost Host => Rig.Host;
    public double Now => Rig.Now;

    public void Queue(params string[] windowTexts) => windows.Queue(windowTexts);

    public void Frames(int n) => Rig.Frames(n);

    public void Advance(double seconds) => Rig.Advance(seconds);

    public void Dispose() => Rig.Dispose();
}

/// <summary>The feature dispatcher's place: notes each hand-over and hands the spin straight back.</summary>
internal sealed class RecordingDispatcher : Component, ISpecialRewardController
{
    public PresentRig? Rig;
    public readonly List<double> HandOvers = [];

    /// <summary>When false the spin stays with the dispatcher (a celebration tested on its own).</summary>
    public bool PassOn = true;

    public void StartSpecailState()
    {
        HandOvers.Add(Time.Time);
        if (PassOn)
        {
            MachineController.curMachine?.NextState();
        }
    }
}
