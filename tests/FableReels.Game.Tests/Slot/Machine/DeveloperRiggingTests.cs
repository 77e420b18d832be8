using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>The developer tool's wishes forced into a drawn window.</summary>
public sealed class DeveloperRiggingTests
{
    private const string Drawn = "A1,A2,A3/A1,A2,A3/A1,A2,A3/A1,A2,A3/A1,A2,A3";

    [Theory]
    // big win, wanted symbol ("" none), jackpot placement, five of a kind, picture present, window after
    [InlineData(false, "", false, false, true, Drawn)]
    [InlineData(true, "", false, false, true, "B1,B1,B1/B1,B1,B1/B1,B1,B1/B1,B1,B1/B1,B1,B1")]
    // The symbol on the middle of reels 1 to 3, with the fixed cells that keep it from paying by accident.
    [InlineData(false, "FreeSpin", false, false, true, "B1,FreeSpin,A3/A1,FreeSpin,B1/A1,FreeSpin,B2/A1,A2,Wild/Wild,A2,A3")]
    [InlineData(false, "Jackpot", true, false, true, "B1,A2,A3/A1,A2,B1/A1,Jackpot,B2/A1,A2,Wild/Wild,A2,A3")]
    [InlineData(false, "Scatter", false, false, false, Drawn)]                                               // no picture of it here
    [InlineData(false, "", false, true, true, "B1,B1,A3/A1,B1,B1/A1,B1,B2/A1,B1,Wild/Wild,B1,A3")]          // five of a kind of B1
    [InlineData(false, "Bonus", false, true, true, "B1,Bonus,A3/A1,Bonus,B1/A1,Bonus,B2/A1,Bonus,Wild/Wild,Bonus,A3")]
    // The three-reel jackpot: only the middle of reel 3; the fixed cells of reels 4 and 5 are skipped.
    [InlineData(false, "Jackpot", true, false, true, "B1,A2,A3/A1,A2,B1/A1,Jackpot,B2", 3)]
    [InlineData(false, "BonusB", false, false, false, "A1,A2,A3/A1,A2,A3/A1,A2,A3", 3)]                   // a symbol the machine lacks
    public void A_wish_is_forced_into_the_window(bool bigWin, string wanted, bool jackpot, bool fiveKind, bool picture, string after, int reels = 5)
    {
        var window = MachineRig.W(string.Join("/", Drawn.Split('/').Take(reels)));
        var log = new Platform.Services.MemoryLog();
        var notes = new List<string>();
        var wish = new RigWish(bigWin, wanted.Length == 0 ? null : Enum.Parse<CardType>(wanted), jackpot, fiveKind);

        DeveloperRigging.Apply(window, wish, _ => picture, log, notes.Add);

        Assert.Equal(after, WindowText.Format(window));
        Assert.Equal(!picture, log.Lines.Any(l => l.Message == "this level no " + wanted));
        Assert.Equal(picture && (wanted.Length > 0 || fiveKind), notes.Count == 1);
    }

    [Theory]
    // model, wanted symbol ("" none), jackpot placement, five of a kind, reels, window after, error logged ("" none), tip on screen ("" none)
    // The three-reel jackpot fills reel 3 (three jackpots) behind a pair of B1 on the middle line.
    [InlineData(LevelData.GameMode.Old18200B7, "Jackpot", true, false, 3, "B1,B1,A3/A1,B1,B1/Jackpot,Jackpot,Jackpot", "", "")]
    // The New3atk model's free spins come from scatters: its "free-spin" places them.
    [InlineData(LevelData.GameMode.New3atk, "FreeSpin", false, false, 5, "B1,Scatter,A3/A1,Scatter,B1/A1,Scatter,B2/A1,A2,Wild/Wild,A2,A3", "", "")]
    // A model without free spins says so, in the log and on screen, and leaves the window.
    [InlineData(LevelData.GameMode.New2Fishman, "FreeSpin", false, false, 5, Drawn, "this level no FreeSpin", "Test spin: this machine has no free spins")]
    // Five of a kind on three reels cannot be: said so, the window left as drawn.
    [InlineData(LevelData.GameMode.Old18200B7, "", false, true, 3, "A1,A2,A3/A1,A2,A3/A1,A2,A3", "this level no FiveKind", "Test spin: this machine has no five of a kind")]
    public void A_wish_follows_the_machine_s_model(LevelData.GameMode mode, string wanted, bool jackpot, bool fiveKind, int reels, string after, string error, string tip)
    {
        var window = MachineRig.W(string.Join("/", Drawn.Split('/').Take(reels)));
        var log = new Platform.Services.MemoryLog();
        var told = new List<string>();
        var wish = new RigWish(false, wanted.Length == 0 ? null : Enum.Parse<CardType>(wanted), jackpot, fiveKind);

        DeveloperRigging.Apply(window, wish, symbol => symbol != CardType.FreeSpin, log, _ => { }, mode, told.Add);

        Assert.Equal(after, WindowText.Format(window));
        Assert.Equal(error.Length == 0 ? [] : [error], log.Errors);
        Assert.Equal(tip.Length == 0 ? [] : [tip], told);
    }
}
