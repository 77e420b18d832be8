using FableReels.Game.Features;
using FableReels.Game.Profile;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Scenes.Machines;
using FableReels.Game.Tests.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// A real machine scene with its features and the bonus game its theme record names, on the headless
/// host with a memory store. Windows chosen by the test land through a window replacement.
/// </summary>
internal sealed class PickStageRig : IDisposable
{
    /// <summary>Three bonus symbols on the first three reels.</summary>
    public const string Bonus3 = "Bonus,A2,B1/Bonus,B2,B3/Bonus,A3,A4/B2,B3,B4/A3,A4,B5";

    public PickStageRig(string scene)
    {
        Host = MachineScenesTests.OpenMachine(scene);
        Machine = MachineController.curMachine!;
        var theme = MachineThemes.Load(Host.Services.Resources, scene).Theme!;
        var features = Host.Find(MachineSceneBuilder.RootName + "/FeatureLayer");
        Dispatcher = features.GetComponentInChildren<SpecialRewardController>(true)!;
        Display = Host.Find("Canvas").GetComponentInChildren<BonusGameWinNum>(true)!;

        // No map fragment or its introduction after the game: these tests are about the game alone.
        if ((Host.Find("Canvas").GetComponentInChildren<ExtraBonus>(true) ?? features.GetComponentInChildren<ExtraBonus>(true)) is { } map)
        {
            SceneObject.DestroyImmediate(map.gameObject);
        }

        Game = Dispatcher.BonusFather?.GetComponent<IBonusGame>() as Component
            ?? BonusGameStages.Attach(features, theme)
            ?? throw new InvalidOperationException(scene + " got no bonus game");
        Holder = Game.gameObject;
        Windows = new SceneObject("TestWindows").AddComponent<FakeHax>();
        Host.Frames(2);
    }

    public HeadlessHost Host { get; }
    public MachineController Machine { get; }
    public SpecialRewardController Dispatcher { get; }
    public Component Game { get; }
    public SceneObject Holder { get; }
    public FakeHax Windows { get; }
    public BonusGameWinNum Display { get; }
    public long Coins => DataManager.Instance!.TotalCoins;

    /// <summary>Spins the window <paramref name="window"/> and waits until the bonus game has started.</summary>
    public void SpinIntoBonus(string window = Bonus3)
    {
        Windows.Queue(window);
        Host.Tap("Canvas/BottomLayer/BottomBar/SpinButton");
        RunUntil(() => Holder.activeSelf, 20);
    }

    public void RunUntil(Func<bool> condition, double limitSeconds)
    {
        for (int i = 0; i < limitSeconds * 60 && !condition(); i++)
        {
            Host.Frames(1);
        }

        Assert.True(condition(), $"not reached within {limitSeconds} s");
    }

    /// <summary>Path from the root of the holder's child <paramref name="relative"/>.</summary>
    public string PathIn(string relative) => PathOf(Holder) + "/" + relative;

    public static string PathOf(SceneObject o) => o.Parent == null ? o.name : PathOf(o.Parent) + "/" + o.name;

    public void TapOk() => Host.Tap(PathOf(Display.OK!.gameObject));

    public void Dispose() => Host.Dispose();
}
