using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// A real machine scene on a data folder, played as the bonus probe plays it: a rigged spin into the
/// machine's bonus game ("A" for the target game of a Hexbrea machine, else its board there), steps of
/// the game, and the rest of it to the prize. <see cref="ResumeFinishAndPayOnce"/> is the next start.
/// </summary>
internal static class KeptGamePlay
{
    public static HeadlessHost Open(string folder, string scene, string game, out SceneObject holder, out BonusGameWinNum display)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder, Store = HeadlessStore.Sqlite });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(scene);
        host.Frames(3);
        Assert.Equal(scene, host.Engine.SceneManager.ActiveSceneName);
        var dispatcher = host.Find(Game.Scenes.Machines.MachineSceneBuilder.RootName + "/FeatureLayer").GetComponentInChildren<SpecialRewardController>(true)!;
        holder = (scene == SpecialFeatureOrder.GrabCoinScene ? dispatcher.CoinGrabGame
            : scene.StartsWith("New4Hexbrea", StringComparison.Ordinal) && game != "A" ? dispatcher.BonusBFather : dispatcher.BonusFather)!;
        display = host.Find("Canvas").GetComponentInChildren<BonusGameWinNum>(true)!;
        return host;
    }

    /// <summary>Rigs the next spin to start the holder's game, spins, and waits until the player may act.</summary>
    public static IKeptBonusGame SpinInto(HeadlessHost host, SceneObject holder, string scene, string game)
    {
        if (scene == SpecialFeatureOrder.GrabCoinScene)
        {
            // The developer tool's jackpot puts only one in the window: three in the middle row.
            new SceneObject("TestWindows").AddComponent<Slot.Machine.FakeHax>().Queue("A1,Jackpot,B1/B1,Jackpot,B3/A2,Jackpot,A4");
        }
        else if (game == "A")
        {
            TestTool.isNeedBonusA = true;
        }
        else if (scene.StartsWith("New4Hexbrea", StringComparison.Ordinal))
        {
            TestTool.isNeedBonusB = true;
        }
        else
        {
            TestTool.isNeedBonus = true;
        }

        MachineController.curMachine!.MachineSpin();
        Run(host, () => holder.activeSelf, 20);
        var kept = holder.GetComponent<IKeptBonusGame>()!;
        Run(host, () => Ready(kept), 15);
        return kept;
    }

    /// <summary>As the probe: spins of a board, shots at targets and picks (never the last), the token first.</summary>
    public static void TakeSteps(HeadlessHost host, IKeptBonusGame game, int steps)
    {
        switch (game)
        {
            case BonusBStage board:
                for (int k = 0; k < steps && !board.Board!.Finished; k++)
                {
                    Run(host, () => board.Board.CanGo && board.GoButton!.interactable, 30);
                    board.Go();
                    Run(host, () => board.Board.Finished || (board.Board.CanGo && board.GoButton!.interactable), 30);
                }

                break;
            case GrabCoin grab:
                Grab(host, grab, steps);
                break;
            case BonusAStage shoot:
                Run(host, () => shoot.IsReady, 10);
                for (int k = 0; k < steps && shoot.Game!.CanOpenNum > 1; k++)
                {
                    Hit(shoot, k);
                    host.Advance(1.6);
                }

                break;
            case PickBonusScene pick:
                Run(host, () => pick.RewardNumberChests[0].interactable, 12);
                if (steps > 0)
                {
                    pick.GetRewardNumber(0);
                    host.Advance(4);
                    for (int i = 0; i < steps - 1 && pick.NowRewardNumber > 1; i++)
                    {
                        pick.Chests[i].onClick.Invoke();
                        host.Advance(0.7);
                    }
                }

                break;
        }
    }

    public static bool Ready(IKeptBonusGame game) => game switch
    {
        BonusGameStage stage => stage.IsReady,
        PickBonusScene pick => pick.Game != null,
        SinglePickScene single => single.Game != null,
        _ => false,
    };

    /// <summary>What was dealt and the choices made, as the probe prints them.</summary>
    public static string State(IKeptBonusGame game) => game switch
    {
        BonusBStage board => " | " + string.Join(",", board.Board!.Spins),
        BonusAStage shoot => string.Join(",", shoot.Game!.Drawn) + " | " + string.Join(",", shoot.Game.Hits),
        GrabCoin grab => grab.Game!.TotalGrabCoins + " | " + grab.Game.Grabs,
        PickBonusScene pick => string.Join(",", pick.Game!.Drawn) + " | " + string.Join(",", pick.Game.Choices),
        SinglePickScene single => string.Join(",", single.Game!.Drawn) + " | ",
        _ => "",
    };

    /// <summary>
    /// The next start: the machine opens with the game standing as <paramref name="state"/> says, on
    /// <paramref name="coins"/>; the back button and the spin button are refused while it plays; the player
    /// finishes it and its prize reaches the balance once, after "OK"; a further start has nothing to resume.
    /// </summary>
    public static void ResumeFinishAndPayOnce(string folder, string scene, string game, string state, long coins)
    {
        long prize;
        using (var host = Open(folder, scene, game, out var holder, out var display))
        {
            var kept = holder.GetComponent<IKeptBonusGame>()!;
            Run(host, () => holder.activeSelf && Ready(kept), 15);
            var machine = MachineController.curMachine!;
            Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, machine.StateOfSpin);
            Assert.Equal((state, coins), (State(kept), DataManager.Instance!.TotalCoins));

            // Neither a paid spin nor the way out while the game waits for the player.
            int rows = PendingWin.History(host.Store).Count;
            machine.MachineSpin();
            UITopController.instance!.ReturnLobby();
            host.Frames(30);
            Assert.Equal((scene, rows, coins), (host.Engine.SceneManager.ActiveSceneName, PendingWin.History(host.Store).Count, DataManager.Instance!.TotalCoins));

            Finish(host, kept);
            Run(host, () => display.IsOpen, 30);
            prize = DecidedTotal(kept);
            Assert.True(prize > 0, "no prize decided");
            Assert.Equal((coins, prize), (DataManager.Instance!.TotalCoins, BonusPayout.ForPlayer(host.Engine).PendingTotal));
            host.Tap(PickStageRig.PathOf(display.OK!.gameObject));
            host.Advance(1.2);
            Assert.Equal((coins + prize, 0L), (DataManager.Instance!.TotalCoins, BonusPayout.ForPlayer(host.Engine).PendingTotal));
            Run(host, () => MachineController.curMachine!.StateOfSpin == SpinStates.Idle, 15);
            Assert.False(host.Store.HasKey(BonusGameRecord.KeyOf(scene, holder.name)));
            Assert.True(host.Engine.ExceptionCount == 0, "components threw: " + string.Join("\n", host.Log.Errors));
        }

        using (var host = Open(folder, scene, game, out var holder, out _))
        {
            host.Advance(3);
            Assert.False(holder.activeSelf);
            Assert.Equal((SpinStates.Idle, coins + prize), (MachineController.curMachine!.StateOfSpin, DataManager.Instance!.TotalCoins));
            Assert.True(host.Engine.ExceptionCount == 0, "components threw: " + string.Join("\n", host.Log.Errors));
        }
    }

    private static long DecidedTotal(IKeptBonusGame game) => game switch
    {
        BonusGameStage stage => stage.DecidedTotal,
        PickBonusScene pick => pick.AllWinCoins,
        SinglePickScene single => single.winCoins,
        _ => 0,
    };

    // Plays the rest of the game as a player: spins until the walk ends, the targets, the token and the items left, an item.
    private static void Finish(HeadlessHost host, IKeptBonusGame game)
    {
        switch (game)
        {
            case BonusBStage board:
                for (int i = 0; i < 40 && !board.Board!.Finished; i++)
                {
                    Run(host, () => board.Board.Finished || (board.Board.CanGo && board.GoButton!.interactable), 30);
                    board.Go();
                }

                Run(host, () => board.DecidedTotal > 0, 30);
                break;
            case GrabCoin grab:
                // The clock goes on with the time the kept game had left: the grabs were made a second
                // apart from "Go", so at least one second fewer than grabs has gone.
                int grabs = grab.Game!.Grabs;
                Run(host, () => grab.Game.IsPlaying(host.Engine.Clock.Time), 10);
                Assert.True(grabs == 0 || grab.Timer <= GrabCoinGame.TIMER - grabs, $"after {grabs} grabs the clock starts at {grab.Timer}");
                Grab(host, grab, 2);
                break;
            case BonusAStage shoot:
                for (int i = 0; i < BonusAStage.TargetCount && !shoot.Game!.IsFinished; i++)
                {
                    if (!shoot.Game.IsHit(i))
                    {
                        Hit(shoot, i);
                        host.Advance(1.6);
                    }
                }

                break;
            case PickBonusScene pick:
                if (pick.Game!.Phase == PickBonusPhase.ChoosingToken)
                {
                    pick.GetRewardNumber(1);
                }

                host.Advance(4);
                for (int i = 0; i < PickBonusGame.Items && pick.NowRewardNumber > 0; i++)
                {
                    if (!pick.Game.IsPicked(i))
                    {
                        pick.Chests[i].onClick.Invoke();
                        host.Advance(0.7);
                    }
                }

                break;
            case SinglePickScene single:
                single.GetReward(2);
                break;
        }
    }

    // After "Go": coins grabbed a second apart.
    private static void Grab(HeadlessHost host, GrabCoin grab, int coins)
    {
        Run(host, () => grab.Game!.IsPlaying(host.Engine.Clock.Time), 10);
        for (int k = 0; k < coins; k++)
        {
            Run(host, () => grab.listCoins.Any(c => c.Flight is { Shown: true }), 2);
            grab.OnBtnGrab(grab.listCoins.First(c => c.Flight is { Shown: true }));
            host.Advance(1);
        }
    }

    // A shot at a bird, or a tap on a frog.
    private static void Hit(BonusAStage game, int target)
    {
        if (game is New4TheSnowQueenBonusA birds)
        {
            birds.Fire(target);
        }
        else
        {
            ((New4ThumbelinaBonusA)game).GetReward(target);
        }
    }

    public static void Run(HeadlessHost host, Func<bool> until, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !until(); i++)
        {
            host.Frames(1);
        }

        Assert.True(until(), $"not reached within {seconds} s: " + string.Join("; ", host.Log.Errors));
    }
}
