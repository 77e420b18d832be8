using System.Globalization;
using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

// Usage: FableReels.BonusProbe <data folder> <machine scene> <steps> [A]
// Starts the game on the folder in the machine, rigs a spin that triggers the machine's bonus game
// (bonus B on the Hexbrea machines, bonus A with "A", the coin grab of the jackpot), spins, and once the game waits for the player takes that many
// steps of it: spins of a board (the last one drawn and not yet walked), shots at targets (never the
// last), the token and then items of a pick game (never the last pick), coins grabbed a second
// apart after "Go"; a single pick takes none. Then prints
//   state <what was dealt> | <the choices made>
//   coins <the balance>
//   held
// and waits there until it is killed.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: FableReels.BonusProbe <data folder> <machine scene> <steps>");
    return 2;
}

string scene = args[1];
int steps = int.Parse(args[2], CultureInfo.InvariantCulture);
using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = args[0], Store = HeadlessStore.Sqlite });
host.Engine.MakeCurrent();
GameScenes.Register(host.Engine);
GameRoot.Create();
host.Engine.SceneManager.LoadScene(scene);
host.Frames(3);
if (MachineController.curMachine is not { IsSetUp: true } machine)
{
    Console.Error.WriteLine(scene + " did not open");
    return 1;
}

var theme = MachineThemes.Load(host.Services.Resources, scene).Theme!;
var features = host.Find(FableReels.Game.Scenes.Machines.MachineSceneBuilder.RootName + "/FeatureLayer");
var dispatcher = features.GetComponentInChildren<SpecialRewardController>(true)!;
bool targets = args.Length > 3 && args[3] == "A";
bool boardWalk = theme.GameMode == LevelData.GameMode.New4Hexbrea && !targets;
bool coinGrab = scene == SpecialFeatureOrder.GrabCoinScene;
var holder = coinGrab ? dispatcher.CoinGrabGame! : boardWalk ? dispatcher.BonusBFather! : dispatcher.BonusFather!;
if (coinGrab)
{
    // Three jackpots in the middle row: the developer tool's jackpot puts only one in the window.
    new SceneObject("ProbeWindow").AddComponent<ThreeJackpots>();
}
else if (targets)
{
    TestTool.isNeedBonusA = true;
}
else if (boardWalk)
{
    TestTool.isNeedBonusB = true;
}
else
{
    TestTool.isNeedBonus = true;
}

machine.MachineSpin();
bool Run(Func<bool> until, double seconds)
{
    for (int i = 0; i < seconds * 60 && !until(); i++)
    {
        host.Frames(1);
    }

    return until();
}

if (!Run(() => holder.activeSelf, 20))
{
    Console.Error.WriteLine("the bonus game did not start: " + string.Join("; ", host.Log.Errors));
    return 1;
}

string state;
switch (holder.GetComponent<IKeptBonusGame>())
{
    case BonusBStage board:
        Run(() => board.IsReady, 10);
        for (int k = 0; k < steps && !board.Board!.Finished; k++)
        {
            Run(() => board.Board.CanGo && board.GoButton!.interactable, 30);
            board.Go();
            if (k < steps - 1)
            {
                Run(() => board.Board.Finished || (board.Board.CanGo && board.GoButton!.interactable), 30);
            }
        }

        state = " | " + string.Join(",", board.Board!.Spins);
        break;
    case FableReels.Game.Features.UglyDuckling.GrabCoin grab:
        Run(() => grab.Game != null && grab.Game.IsPlaying(host.Engine.Clock.Time), 10);
        for (int k = 0; k < steps; k++)
        {
            Run(() => grab.listCoins.Any(c => c.Flight is { Shown: true }), 2);
            grab.OnBtnGrab(grab.listCoins.First(c => c.Flight is { Shown: true }));
            host.Advance(1);
        }

        state = grab.Game!.TotalGrabCoins.ToString(CultureInfo.InvariantCulture) + " | " + grab.Game.Grabs.ToString(CultureInfo.InvariantCulture);
        break;
    case BonusAStage shoot:
        Run(() => shoot.IsReady, 10);
        for (int k = 0; k < steps && shoot.Game!.CanOpenNum > 1; k++)
        {
            Hit(shoot, k);
            host.Advance(1.6);
        }

        state = string.Join(",", shoot.Game!.Drawn) + " | " + string.Join(",", shoot.Game.Hits);
        break;
    case PickBonusScene pick:
        Run(() => pick.Game != null && pick.RewardNumberChests[0].interactable, 12);
        var deal = pick.Game!;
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

        state = string.Join(",", deal.Drawn) + " | " + string.Join(",", deal.Choices);
        break;
    case SinglePickScene single:
        Run(() => single.Game != null, 10);
        state = string.Join(",", single.Game!.Drawn) + " | ";
        break;
    default:
        Console.Error.WriteLine("no kept game on " + holder.name);
        return 1;
}

Console.Out.WriteLine("state " + state);
Console.Out.WriteLine("coins " + DataManager.Instance!.TotalCoins.ToString(CultureInfo.InvariantCulture));
Console.Out.WriteLine("held");
Console.Out.Flush();
Console.In.ReadLine();
return 0;

// A shot at a bird, or a tap on a frog.
static void Hit(BonusAStage game, int target)
{
    if (game is FableReels.Game.Features.SnowQueen.New4TheSnowQueenBonusA birds)
    {
        birds.Fire(target);
    }
    else
    {
        ((FableReels.Game.Features.Thumbelina.New4ThumbelinaBonusA)game).GetReward(target);
    }
}

/// <summary>The next window of the coin-grab machine: three jackpots in the middle row, once.</summary>
internal sealed class ThreeJackpots : Component, IWindowReplacement
{
    private bool used;

    public bool Replace => !used;

    public List<CardType[]> ReplaceRell(List<CardType[]> list)
    {
        used = true;
        return [[CardType.A1, CardType.Jackpot, CardType.B1], [CardType.B1, CardType.Jackpot, CardType.B3], [CardType.A2, CardType.Jackpot, CardType.A4]];
    }
}
