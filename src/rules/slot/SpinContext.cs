namespace FableReels.Game.Slot;

/// <summary>
/// What the spin rules read and change on a machine: its game mode with the matching paytable, the
/// active paylines, the bet and line count, and the free-spin counters. The machine holds one and
/// passes it to <see cref="SpinEvaluator"/>; the payback simulator and the evaluate tool make their own.
/// </summary>
public sealed class SpinContext
{
    /// <summary>The machine's current mode; change it with <see cref="ChangeGameMode"/> so the paytable follows.</summary>
    public LevelData.GameMode NowUseGameMode { get; private set; }

    /// <summary>The paytable of <see cref="NowUseGameMode"/>.</summary>
    public Paytable Paytable { get; }

    /// <summary>The active paylines, one row array per line, in line order.</summary>
    public readonly List<int[]> RewardLines = [];

    /// <summary>Free-spin multiplier of <c>New1VamoFreeSpin</c>.</summary>
    public int spinMultiple = 1;

    /// <summary>Free spins still to play.</summary>
    public int FreeSpinTime;

    /// <summary>Seconds of the pause before the next spin when free spins are entered.</summary>
    public float transitionFreespinTime;

    /// <summary>The total bet of the spin.</summary>
    public long BetCoinsNow;

    /// <summary>The number of active paylines.</summary>
    public int RewardLinesNumber;

    /// <summary>The active scene's name (a machine scene such as "New3atkTheLittleMatchGirl"); empty outside a scene.</summary>
    public string ActiveScene = "";

    /// <summary>The sticky wilds of <c>New1VamoFreeSpin</c>.</summary>
    public readonly StickyWildGrid ViscousWild = new();

    /// <summary>Scratch window for the sticky-wild overlay, so the drawn window stays as the reels show it.</summary>
    internal readonly List<CardType[]> OverlayWindow = [];

    public SpinContext(LevelData.GameMode mode)
    {
        Paytable = new Paytable(mode);
        NowUseGameMode = mode;
    }

    /// <summary>A context on an existing paytable (the machine's own), rebuilt for <paramref name="mode"/>.</summary>
    public SpinContext(LevelData.GameMode mode, Paytable paytable)
    {
        Paytable = paytable;
        Paytable.ReBet(mode);
        NowUseGameMode = mode;
    }

    /// <summary>A context in <paramref name="mode"/> with the first <paramref name="lines"/> paylines active and a total bet.</summary>
    public SpinContext(LevelData.GameMode mode, int lines, long bet) : this(mode)
    {
        RewardLinesNumber = lines;
        BetCoinsNow = bet;
        SetRewardLines(lines);
    }

    /// <summary>Number of reels of the current mode.</summary>
    public int ReelCount => LevelData.ReelCount(NowUseGameMode);

    /// <summary>Switches the mode and rebuilds the paytable for it.</summary>
    public void ChangeGameMode(LevelData.GameMode mode)
    {
        NowUseGameMode = mode;
        Paytable.ReBet(mode);
    }

    /// <summary>Rebuilds <see cref="RewardLines"/> with the first <paramref name="line"/> paylines.</summary>
    public void SetRewardLines(int line) => Paylines.SetRewardLines(RewardLines, line, ReelCount);
}
