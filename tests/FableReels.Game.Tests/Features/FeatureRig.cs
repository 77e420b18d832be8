using FableReels.Game.Features;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Features;

/// <summary>
/// A machine scene with the real features in place of the machine rig's recording win display.
/// Without <c>withMap</c> the treasure map is left out, so no fragment roll interrupts a spin.
/// </summary>
internal sealed class FeatureRig : IDisposable
{
    public FeatureRig(string scene = MachineRig.VamoScene, LevelData.GameMode mode = LevelData.GameMode.New1Vamo,
        bool withMap = false, HeadlessStore store = HeadlessStore.Memory, string? dataFolder = null, Action<FeatureSet>? extra = null)
    {
        FeatureSet? set = null;
        Rig = new MachineRig(scene, mode, store, dataFolder, extra: _ =>
        {
            set = FeatureSet.AddTo(new SceneObject("Canvas"), scene, mode);
            if (!withMap)
            {
                SceneObject.DestroyImmediate(set.Map.gameObject);
            }

            extra?.Invoke(set);
        });
        Set = set!;
        Component.Destroy(Rig.WinDisplay);
        Rig.Frames(1);
    }

    public MachineRig Rig { get; }
    public FeatureSet Set { get; }
    public MachineController Machine => Rig.Machine;
    public SpecialRewardController Dispatcher => Set.Dispatcher;
    public BonusGameWinNum Display => Set.WinDisplay;
    public ExtraBonus Map => Set.Map;
    public long Coins => Rig.Data.TotalCoins;

    public bool Logged(string text) => Rig.Host.Log.Contains(text);

    public void Dispose() => Rig.Dispose();
}

/// <summary>A bonus game that records its start and ends when the test says so.</summary>
internal sealed class FakeBonusGame : Component, IBonusGame
{
    public int Starts;

    protected internal override void OnEnable() => Starts++;

    public void Finish()
    {
        gameObject.SetActive(false);
        SpecialRewardController.instance?.StartSpecailState();
    }
}

internal sealed class FakeDiamondPanel : Component, IDiamondPanel
{
    public int Shown;

    public void ShowPanel(bool isTrue) => Shown++;
}
