using System.Collections.ObjectModel;

namespace FableReels.Game.Slot.Spin;

/// <summary>
/// What one spin came to, decided before the reels move: the window the reels will show, the win
/// records, the coin win, the features triggered and what the spin did to the free-spin series. It is
/// handed to the reels, the celebration, the payline display and the feature dispatcher; none of them
/// works it out again. The window and the record list are copies no one can change.
/// </summary>
public sealed record SpinOutcome
{
    private readonly ReadOnlyCollection<ReadOnlyCollection<CardType>> window = Freeze([]);
    private readonly ReadOnlyCollection<SpinWinLine> wins = new([]);

    /// <summary>Nothing decided yet: an empty window, no records, no win.</summary>
    public static SpinOutcome None { get; } = new() { Request = new SpinRequest("", LevelData.GameMode.New1Vamo, 0, 0, false) };

    public required SpinRequest Request { get; init; }

    /// <summary>One list of three symbols per reel, row 0 on top.</summary>
    public IReadOnlyList<IReadOnlyList<CardType>> Window
    {
        get => window;
        init => window = Freeze(value);
    }

    /// <summary>The win records: features first, then the paylines in line order.</summary>
    public IReadOnlyList<SpinWinLine> Wins
    {
        get => wins;
        init => wins = new ReadOnlyCollection<SpinWinLine>([.. value]);
    }

    /// <summary>The coins the window pays at the request's bet and line count.</summary>
    public long CoinWin { get; init; }

    /// <summary>Free spins the window added to the series (8 for free-spin symbols, 10 for scatters on <c>New3atk</c>).</summary>
    public int FreeSpinsWon { get; init; }

    /// <summary>Free spins left once this spin is evaluated.</summary>
    public int FreeSpinsLeft { get; init; }

    /// <summary>The <c>New1VamoFreeSpin</c> multiplier after this spin (set by four or five free-spin symbols).</summary>
    public int SpinMultiple { get; init; } = 1;

    /// <summary>Seconds of the pause before the next spin (2 when this spin opened the scene's free spins), else 0.</summary>
    public float FreeSpinPause { get; init; }

    /// <summary>A pay the mode does not have, met while evaluating (a data error of the strips); null when none.</summary>
    public WindowDataError? DataError { get; init; }

    /// <summary>The features this spin triggered.</summary>
    public FeatureCounts Features => FeatureCounts.Of(wins);

    /// <summary>The window as the history keeps it ("A1,A2,B1/...").</summary>
    public string WindowText => Slot.WindowText.Format(CopyWindow());

    /// <summary>A fresh, changeable copy of the window (one array per reel).</summary>
    public List<CardType[]> CopyWindow() => [.. window.Select(reel => reel.ToArray())];

    private static ReadOnlyCollection<ReadOnlyCollection<CardType>> Freeze(IEnumerable<IEnumerable<CardType>> reels) =>
        new([.. reels.Select(reel => new ReadOnlyCollection<CardType>([.. reel]))]);
}
