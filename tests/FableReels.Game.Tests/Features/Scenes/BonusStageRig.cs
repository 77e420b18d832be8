using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// A machine scene with the real features and one of the stage games attached as a machine scene attaches
/// it; spins play the queued windows.
/// </summary>
internal sealed class BonusStageRig : IDisposable
{
    public const string SnowQueen = nameof(MissionLevel.New4HexbreaTheSnowQueen);
    public const string Thumbelina = nameof(MissionLevel.New4HexbreaThumbelina);
    public const string UglyDuckling = nameof(MissionLevel.Old18200B7TheUglyDuckling);
    public const string OkPath = "Canvas/Features/BonusGameWinNum/BonusGameWinNumPlane/OK";

    public BonusStageRig(string scene, LevelData.GameMode mode, string? bonusGame = null, string? bonusBGame = null, string? jackpotGame = null,
        string? dataFolder = null)
    {
        List<BonusGameStage>? built = null;
        F = new FeatureRig(scene, mode, store: dataFolder == null ? HeadlessStore.Memory : HeadlessStore.Sqlite, dataFolder: dataFolder,
            extra: set => built = BoardBonusScene.Attach(set.Root, scene, bonusGame, bonusBGame, jackpotGame));
        Games = built!;
    }

    public FeatureRig F { get; }
    public List<BonusGameStage> Games { get; }
    public MachineController Machine => F.Machine;
    public long Coins => F.Coins;
    public long Owed => BonusPayout.ForPlayer(F.Rig.Engine).PendingTotal;

    public T Game<T>() where T : BonusGameStage => Games.OfType<T>().Single();

    /// <summary>Spins <paramref name="window"/> and plays on until the game is ready for the player.</summary>
    public void SpinInto(BonusGameStage game, string window)
    {
        F.Rig.Windows.Queue(window);
        Machine.MachineSpin();
        for (int i = 0; i < 20 * 60 && !game.IsReady; i++)
        {
            F.Rig.Frames(1);
        }

        Assert.True(game.IsReady, string.Join("\n", F.Rig.Host.Log.Lines.Select(l => l.Message).Where(m => !m.StartsWith("missing resource", StringComparison.Ordinal))));
    }

    public void Tap(string path) => F.Rig.Host.Tap(path);

    public void Advance(double seconds) => F.Rig.Advance(seconds);

    /// <summary>Waits for the win display, checks nothing is paid while it shows, presses OK and lets the second pass.</summary>
    public void CloseDisplayAndWait(long expectedPrize)
    {
        F.Rig.RunUntil(() => F.Display.IsOpen, 30);
        long before = Coins;
        Assert.Equal(expectedPrize, Owed);
        Advance(3);
        Assert.Equal(before, Coins);
        Tap(OkPath);
        Advance(1.2);
        Assert.Equal((before + expectedPrize, 0L), (Coins, Owed));
    }

    public void Dispose() => F.Dispose();
}
