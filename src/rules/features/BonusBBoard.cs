using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>The three board games of the second <c>New4Hexbrea</c> bonus; they share the track and differ in how laps and revisits pay.</summary>
public enum BonusBVariant
{
    /// <summary>Rotating ring and compass: laps add 1 to every unvisited space; a revisit adds nothing.</summary>
    SnowQueenRing,
    /// <summary>Rotating ring and counter: laps multiply the spaces by the lap count; a revisit pays again.</summary>
    ThumbelinaRing,
    /// <summary>A character walking a board: as the Thumbelina ring, counting spaces from the board's first.</summary>
    ThumbelinaBoard,
}

/// <summary>
/// One game on the ring of 23 spaces: each spin draws 1..12 steps, the marker walks them and collects
/// the space it lands on; the game ends on a space already visited or on the big space 11. The prize is
/// <see cref="AllMultiple"/> times the total bet, never divided by the lines.
/// </summary>
public sealed partial class BonusBBoard
{
    public const int Spaces = 23;

    /// <summary>The big space in the middle of the track, which ends the game.</summary>
    public const int BigSpace = 11;

    /// <summary>The multiplier of every space.</summary>
    public static readonly IReadOnlyList<int> Multiple = [1, 1, 1, 1, 1, 1, 2, 2, 2, 3, 4, 16, 4, 3, 2, 2, 2, 1, 1, 1, 1, 1, 1];

    public BonusBVariant Variant { get; }

    /// <summary>Laps completed (Snow Queen, from 0) or the lap being walked (Thumbelina, from 1).</summary>
    public int Round { get; private set; }

    /// <summary>
    /// The marker, -1 before the first step. On the rings it runs one ahead of the space it stands on
    /// (<see cref="Space"/>); on the board it is the space.
    /// </summary>
    public int NowPos { get; private set; } = -1;

    public readonly bool[] BeenHere = new bool[Spaces];

    /// <summary>Multipliers collected so far.</summary>
    public int AllMultiple { get; private set; }

    public bool Finished { get; private set; }

    public BonusBBoard(BonusBVariant variant)
    {
        Variant = variant;
        Round = variant == BonusBVariant.SnowQueenRing ? 0 : 1;
    }

    /// <summary>The space the marker stands on, or -1 before the first step.</summary>
    public int Space => NowPos < 0 && Variant != BonusBVariant.ThumbelinaBoard
        ? -1
        : Variant == BonusBVariant.ThumbelinaBoard ? NowPos : (NowPos - 1 + Spaces) % Spaces;

    /// <summary>What space <paramref name="i"/> pays if landed on now.</summary>
    public int SpaceValue(int i) => Variant == BonusBVariant.SnowQueenRing ? Multiple[i] + Round : Multiple[i] * Round;

    /// <summary>Draws the steps of one spin, 1..12.</summary>
    public static int DrawSteps(IRandomSource random) => random.Range(1, 13);

    /// <summary>Moves the marker one space on; true when the move completed a lap.</summary>
    public bool Step()
    {
        if (Variant == BonusBVariant.ThumbelinaBoard)
        {
            if (NowPos == Spaces - 1)
            {
                NowPos = 0;
                Round++;
                return true;
            }
            NowPos++;
            return false;
        }
        if (NowPos == -1)
        {
            NowPos = 1;
        }
        else if (NowPos == Spaces - 1)
        {
            NowPos = 0;
            Round++;
            return true;
        }
        else
        {
            NowPos++;
        }

        return false;
    }

    /// <summary>
    /// Lands after the last step: collects the space and ends the game on a revisit or on the big space.
    /// Returns what the landing added.
    /// </summary>
    public int Land()
    {
        int space = Space;
        bool visited = BeenHere[space];
        int added = visited && Variant == BonusBVariant.SnowQueenRing ? 0 : SpaceValue(space);
        AllMultiple += added;
        if (visited || space == BigSpace)
        {
            Finished = true;
        }

        BeenHere[space] = true;
        return added;
    }

    /// <summary>One spin of <paramref name="steps"/> (1..12): walk, then land. Nothing happens once the game is over.</summary>
    public int Spin(int steps)
    {
        if (Finished || steps < 1)
        {
            return 0;
        }

        for (int i = 0; i < steps; i++)
        {
            Step();
        }

        return Land();
    }

    /// <summary>Plays a whole game with random spins and returns the collected multipliers.</summary>
    public static int Play(BonusBVariant variant, IRandomSource random)
    {
        var board = new BonusBBoard(variant);
        while (!board.Finished)
        {
            board.Spin(DrawSteps(random));
        }

        return board.AllMultiple;
    }

    /// <summary>Coins for <paramref name="nowValue"/> collected multipliers: times the total bet.</summary>
    public static long GetRealReward(long nowValue, long betCoinsNow) => nowValue * betCoinsNow;
}
