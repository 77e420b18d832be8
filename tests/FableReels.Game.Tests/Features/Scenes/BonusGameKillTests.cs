using System.Diagnostics;
using System.Reflection;
using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// A bonus game in a child process (the bonus probe: the game on a data folder, a rigged spin into the
/// machine's bonus game, some steps of it) is killed with SIGKILL in the middle of the game. The next
/// start on the same folder opens the machine with the same game standing as the child left it (the
/// same deal, the same steps), the player finishes it, and its prize reaches the balance once; a third
/// start has nothing left to resume or pay.
/// </summary>
public sealed class BonusGameKillTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fable-reels-bonus-kill", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Steps: spins of a board (the last drawn, not yet walked), or the token and then items of a pick game.
    [Theory]
    [InlineData("New4HexbreaTheSnowQueen", 2)]
    [InlineData("New4HexbreaThumbelina", 2)]
    [InlineData("New4HexbreaTheSnowQueen", 3, "A")]
    [InlineData("New4HexbreaThumbelina", 1, "A")]
    [InlineData("New2FishmanTheNightingale", 2)]
    [InlineData("New2japan", 1)]
    [InlineData("New2FishmanTheTinSoldier", 3)]
    [InlineData("New1VamoTheElfOfTheRose", 0)]
    [InlineData("New1VamoTrodOnTheLoaf", 0)]
    public void A_bonus_game_killed_mid_way_resumes_with_its_deal_and_steps_and_its_prize_is_paid_once(string scene, int steps, string game = "")
    {
        var (state, coins) = RunAndKill(scene, steps, game);

        long prize;
        using (var host = Open(scene, game, out var holder, out var display))
        {
            var kept = holder.GetComponent<IKeptBonusGame>()!;
            Run(host, () => holder.activeSelf && Ready(kept), 15);
            Assert.Equal(SpinStates.ShowFreeSpinWinAndRewardTransitions, MachineController.curMachine!.StateOfSpin);
            Assert.Equal((state, coins), (State(kept), DataManager.Instance!.TotalCoins));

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

        using (var host = Open(scene, game, out var holder, out _))
        {
            host.Advance(3);
            Assert.False(holder.activeSelf);
            Assert.Equal((SpinStates.Idle, coins + prize), (MachineController.curMachine!.StateOfSpin, DataManager.Instance!.TotalCoins));
        }
    }

    private static bool Ready(IKeptBonusGame game) => game switch
    {
        BonusBStage board => board.IsReady,
        BonusAStage shoot => shoot.IsReady,
        PickBonusScene pick => pick.Game != null,
        SinglePickScene single => single.Game != null,
        _ => false,
    };

    // What was dealt and the choices made, as the probe prints them.
    private static string State(IKeptBonusGame game) => game switch
    {
        BonusBStage board => " | " + string.Join(",", board.Board!.Spins),
        BonusAStage shoot => string.Join(",", shoot.Game!.Drawn) + " | " + string.Join(",", shoot.Game.Hits),
        PickBonusScene pick => string.Join(",", pick.Game!.Drawn) + " | " + string.Join(",", pick.Game.Choices),
        SinglePickScene single => string.Join(",", single.Game!.Drawn) + " | ",
        _ => "",
    };

    private static long DecidedTotal(IKeptBonusGame game) => game switch
    {
        BonusGameStage stage => stage.DecidedTotal,
        PickBonusScene pick => pick.AllWinCoins,
        SinglePickScene single => single.winCoins,
        _ => 0,
    };

    // Plays the rest of the game as a player: spins until the walk ends, the token and the items left, the first item.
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
            case BonusAStage shoot:
                for (int i = 0; i < BonusAStage.TargetCount && !shoot.Game!.IsFinished; i++)
                {
                    if (shoot.Game.IsHit(i))
                    {
                        continue;
                    }

                    if (shoot is Game.Features.SnowQueen.New4TheSnowQueenBonusA birds)
                    {
                        birds.Fire(i);
                    }
                    else
                    {
                        ((Game.Features.Thumbelina.New4ThumbelinaBonusA)shoot).GetReward(i);
                    }

                    host.Advance(1.6);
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

    private HeadlessHost Open(string scene, string game, out SceneObject holder, out BonusGameWinNum display)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = folder, Store = HeadlessStore.Sqlite });
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        GameRoot.Create();
        host.Engine.SceneManager.LoadScene(scene);
        host.Frames(3);
        Assert.Equal(scene, host.Engine.SceneManager.ActiveSceneName);
        var dispatcher = host.Find(FableReels.Game.Scenes.Machines.MachineSceneBuilder.RootName + "/FeatureLayer").GetComponentInChildren<SpecialRewardController>(true)!;
        holder = (scene.StartsWith("New4Hexbrea", StringComparison.Ordinal) && game != "A" ? dispatcher.BonusBFather : dispatcher.BonusFather)!;
        display = host.Find("Canvas").GetComponentInChildren<BonusGameWinNum>(true)!;
        return host;
    }

    private static void Run(HeadlessHost host, Func<bool> until, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !until(); i++)
        {
            host.Frames(1);
        }

        Assert.True(until(), $"not reached within {seconds} s: " + string.Join("; ", host.Log.Errors));
    }

    // Runs the probe until it holds in the middle of the game, kills it, and answers what it printed.
    private (string State, long Coins) RunAndKill(string scene, int steps, string game)
    {
        string probe = typeof(BonusGameKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "BonusProbe").Value!;
        Assert.True(File.Exists(probe), $"the probe was not built: {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(scene);
        start.ArgumentList.Add(steps.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(game);

        using var process = Process.Start(start)!;
        using var watchdog = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(90), Timeout.InfiniteTimeSpan);
        var stderr = process.StandardError.ReadToEndAsync();
        string? state = null, coins = null, line;
        while ((line = process.StandardOutput.ReadLine()) is not null && line != "held")
        {
            state = line.StartsWith("state ", StringComparison.Ordinal) ? line["state ".Length..] : state;
            coins = line.StartsWith("coins ", StringComparison.Ordinal) ? line["coins ".Length..] : coins;
        }

        // Process.Kill sends SIGKILL on Unix.
        Kill(process);
        process.WaitForExit();
        Assert.True(line == "held" && state != null && coins != null, $"the probe was not held: {stderr.Result}");
        Assert.True(process.ExitCode != 0, "the probe exited by itself");
        return (state, long.Parse(coins, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
